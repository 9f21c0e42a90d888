using System.Numerics;

namespace HeavyHaul.Engine.Physics;

/// <summary>FNV-1a, 64 bits, over the bit patterns of floats: equal only when every bit is.</summary>
internal static class StateHasher
{
    public const ulong Start = 14695981039346656037UL;

    private const ulong Prime = 1099511628211UL;

    public static ulong Add(ulong hash, float value)
    {
        var bits = (uint)BitConverter.SingleToInt32Bits(value);
        for (var i = 0; i < 4; i++)
        {
            hash ^= (bits >> (i * 8)) & 0xFF;
            hash *= Prime;
        }

        return hash;
    }

    public static ulong Add(ulong hash, Vector3 value) => Add(Add(Add(hash, value.X), value.Y), value.Z);
}
