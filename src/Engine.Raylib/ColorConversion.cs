using System.Numerics;
using Color = HeavyHaul.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace HeavyHaul.Engine.Raylib;

/// <summary>Engine colours (0..1 floats) to what raylib and the shader take.</summary>
internal static class ColorConversion
{
    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Vector3 ToVector3(Color c) => new(c.r, c.g, c.b);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
