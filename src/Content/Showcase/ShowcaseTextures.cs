using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// The yard's pictures, drawn once per process: the golden-hour sky, the concrete slabs, the
/// ribbed container walls and the dry grass. Grain comes from a fixed hash, so every run draws the
/// same pictures.
/// </summary>
internal static class ShowcaseTextures
{
    /// <summary>Where the sun stands in the sky texture: a fraction of the way round (u) from +Z towards +X.</summary>
    public const float SunAzimuth = 0.66f;

    private static readonly Lazy<Texture2D> SkyTexture = new(BuildSky);
    private static readonly Lazy<Texture2D> ConcreteTexture = new(BuildConcrete);
    private static readonly Lazy<Texture2D> RibsTexture = new(BuildRibs);
    private static readonly Lazy<Texture2D> GrassTexture = new(BuildGrass);

    /// <summary>u once round the horizon, v from the zenith (0) to a little below the horizon (1).</summary>
    public static Texture2D Sky => SkyTexture.Value;

    /// <summary>Two by two cast slabs with their joints; repeats seamlessly.</summary>
    public static Texture2D Concrete => ConcreteTexture.Value;

    /// <summary>One rib of a container's corrugated wall across u, lit from above along v; tinted by the material.</summary>
    public static Texture2D Ribs => RibsTexture.Value;

    /// <summary>Broad patches of dry and greener grass, laid once over the whole ground.</summary>
    public static Texture2D Grass => GrassTexture.Value;

    private static Texture2D BuildSky()
    {
        const int width = 128;
        const int height = 64;
        var zenith = new Color(0.2f, 0.32f, 0.55f);
        var high = new Color(0.42f, 0.5f, 0.7f);
        var middle = new Color(0.78f, 0.7f, 0.74f);
        var horizon = new Color(1f, 0.8f, 0.58f);
        var glow = new Color(1f, 0.66f, 0.34f);
        var texture = new Texture2D("ShowcaseSky", width, height);
        for (var y = 0; y < height; y++)
        {
            // v 0.85 is the horizon; the last rows lie under it.
            var v = y / (height - 1f);
            var up = Math.Clamp(1f - (v / 0.85f), 0f, 1f);
            // Peach at the horizon, lavender a little higher, the evening blue from a third of the way up.
            var sky = up < 0.14f ? Color.Lerp(horizon, middle, Smooth(up / 0.14f))
                : up < 0.34f ? Color.Lerp(middle, high, Smooth((up - 0.14f) / 0.2f))
                : Color.Lerp(high, zenith, Smooth((up - 0.34f) / 0.66f));
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)width;
                var away = MathF.Abs(u - SunAzimuth);
                away = MathF.Min(away, 1f - away);

                // The sun's warmth spreads wide along the horizon and fades upwards.
                var warmth = MathF.Exp(-away * away * 30f) * MathF.Pow(1f - up, 5f);
                var color = Color.Lerp(sky, glow, warmth * 0.75f);
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildConcrete()
    {
        const int size = 128;
        const int slab = size / 2;
        var texture = new Texture2D("ShowcaseConcrete", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var tone = (Hash((x / slab) + 11, (y / slab) + 5) - 0.5f) * 0.06f;
                var grain = (Hash(x, y) - 0.5f) * 0.06f;
                var stain = MathF.Sin((x * 0.09f) + (MathF.Sin(y * 0.05f) * 2f)) * 0.015f;
                var v = 0.72f + tone + grain + stain;
                var edge = Math.Min(Math.Min(x % slab, y % slab), Math.Min(slab - 1 - (x % slab), slab - 1 - (y % slab)));
                if (edge < 1)
                {
                    v *= 0.78f;
                }

                texture.SetPixel(x, y, new Color(v, v * 0.98f, v * 0.94f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildRibs()
    {
        const int width = 16;
        const int height = 16;
        var texture = new Texture2D("ShowcaseRibs", width, height);
        for (var y = 0; y < height; y++)
        {
            // Darker near the bottom rail, a bright top rail.
            var rail = y < 1 ? 1.1f : y >= height - 1 ? 0.6f : 1f;
            for (var x = 0; x < width; x++)
            {
                var rib = 0.78f + (0.22f * MathF.Cos(x * MathF.Tau / width));
                var grain = (Hash(x + 40, y) - 0.5f) * 0.04f;
                var v = (rib * rail) + grain;
                texture.SetPixel(x, y, new Color(v, v, v));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildGrass()
    {
        const int size = 128;
        var dry = new Color(0.62f, 0.55f, 0.34f);
        var green = new Color(0.42f, 0.47f, 0.26f);
        var texture = new Texture2D("ShowcaseGrass", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var patch = 0.5f + (0.25f * MathF.Sin((x * 0.11f) + (MathF.Sin(y * 0.07f) * 2.2f))) + (0.25f * MathF.Sin((y * 0.13f) - (x * 0.05f)));
                var grain = (Hash(x + 90, y + 17) - 0.5f) * 0.05f;
                var color = Color.Lerp(dry, green, Math.Clamp(patch, 0f, 1f));
                texture.SetPixel(x, y, new Color(color.r + grain, color.g + grain, color.b + grain));
            }
        }

        texture.Apply();
        return texture;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A fixed pseudo-random value in [0, 1) for a pixel.</summary>
    private static float Hash(int x, int y)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263)));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777216f;
    }
}
