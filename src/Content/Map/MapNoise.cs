namespace HeavyHaul.Content.Map;

/// <summary>
/// Seeded value noise for the map art: a fixed integer hash, so the same picture comes out on every
/// run and every thread, without a random number generator.
/// </summary>
internal static class MapNoise
{
    /// <summary>A hash of the lattice point in 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smoothly interpolated lattice noise in 0..1, one lattice cell per unit.</summary>
    public static float Value(float x, float y, int seed)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf;
        var yi = (int)yf;
        var tx = Smooth(x - xf);
        var ty = Smooth(y - yf);
        var a = Hash(xi, yi, seed);
        var b = Hash(xi + 1, yi, seed);
        var c = Hash(xi, yi + 1, seed);
        var d = Hash(xi + 1, yi + 1, seed);
        var top = a + ((b - a) * tx);
        var bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice the frequency and half the weight, normalised to 0..1.</summary>
    public static float Fractal(float x, float y, int seed, int octaves)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + (o * 31)) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2.03f;
            y *= 2.03f;
        }

        return sum / total;
    }

    public static float Smooth(float t) => t * t * (3f - (2f * t));

    /// <summary>0 at or below <paramref name="edge0"/>, 1 at or above <paramref name="edge1"/> (either order), smooth between.</summary>
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return Smooth(t);
    }
}
