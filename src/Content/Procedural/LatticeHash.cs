namespace HeavyHaul.Content.Procedural;

/// <summary>
/// A fixed integer hash of a lattice point, for procedural art that must come out the same on
/// every run and every thread without a random number generator.
/// </summary>
internal static class LatticeHash
{
    /// <summary>A value in 0..1 for the point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static float Value(int x, int y)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
