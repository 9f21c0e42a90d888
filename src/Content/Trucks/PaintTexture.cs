using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// A truck paint: the colour its name gives, lighter towards the top, with the truck's livery
/// in a contrasting colour. Each truck has its own livery layout, shared by its five paints. In
/// texture space u runs from the rear (0) to the nose (1) and v from the top (0) down.
/// </summary>
/// <remarks>
/// Drawn once per process, so the methods that run for every pixel are compiled fully optimised
/// from the start instead of in the quick first tier.
/// </remarks>
internal static class PaintTexture
{
    public const int Width = 512;
    public const int Height = 256;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture2D Build(string name, int truck)
    {
        var texture = new Texture2D(name, Width, Height);
        var (paint, accent, lower) = Palette(name);
        var pixels = texture.Pixels;
        const float px = 1f / Height;
        for (var y = 0; y < Height; y++)
        {
            var v = (y + 0.5f) / Height;

            // A soft sheen towards the top, a touch darker at the bottom.
            var shade = 1.1f - (0.2f * v);
            var body = Scale(paint, shade);
            var under = Scale(lower, shade);
            var trim = Scale(accent, shade * 0.95f);

            // Most liveries are the same all along a row.
            var along = RunsAlong(truck);
            var row = along ? body : Livery(truck, 0f, v, px, body, trim, under);
            for (var x = 0; x < Width; x++)
            {
                var c = along ? Livery(truck, (x + 0.5f) / Width, v, px, body, trim, under) : row;
                Write(pixels, ((y * Width) + x) * 4, c);
            }
        }

        texture.Apply();
        return texture;
    }

    // The paint's colour as its name starts ("WhiteTruck2" is white), its livery's contrast, its lower band.
    private static (Color Paint, Color Accent, Color Lower) Palette(string name) => name switch
    {
        _ when name.StartsWith("Red", StringComparison.Ordinal) => (new(0.72f, 0.1f, 0.09f), new(0.96f, 0.93f, 0.85f), new(0.4f, 0.05f, 0.05f)),
        _ when name.StartsWith("White", StringComparison.Ordinal) => (new(0.9f, 0.9f, 0.88f), new(0.12f, 0.2f, 0.4f), new(0.7f, 0.72f, 0.74f)),
        _ when name.StartsWith("Green", StringComparison.Ordinal) => (new(0.12f, 0.46f, 0.2f), new(0.95f, 0.79f, 0.3f), new(0.05f, 0.24f, 0.1f)),
        _ when name.StartsWith("Yellow", StringComparison.Ordinal) => (new(0.95f, 0.73f, 0.1f), new(0.1f, 0.1f, 0.11f), new(0.8f, 0.5f, 0.05f)),
        _ when name.StartsWith("Blue", StringComparison.Ordinal) => (new(0.1f, 0.3f, 0.66f), new(0.94f, 0.95f, 0.97f), new(0.05f, 0.14f, 0.34f)),
        _ => (Color.Gray, Color.White, new(0.3f, 0.3f, 0.3f)),
    };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Livery(int truck, float u, float v, float px, Color body, Color accent, Color lower) => truck switch
    {
        // Cargo truck: twin pinstripes over a dark lower band.
        0 => Over(Over(Over(body, lower, Band(v, 0.8f, 2f, px)), accent, Stripe(v, 0.72f, 0.014f, px)), accent, Stripe(v, 0.755f, 0.006f, px)),

        // Tanker: a dark band below the middle edged with pinstripes.
        1 => Over(Over(Over(body, lower, Stripe(v, 0.68f, 0.05f, px)), accent, Stripe(v, 0.622f, 0.007f, px)), accent, Stripe(v, 0.738f, 0.007f, px)),

        // Tractor with a box trailer: a swoosh that sweeps down and widens towards the nose, a dark lower band under it.
        2 => Swoosh(u, v, px, body, accent, lower),

        // Car carrier: a broad stripe that kinks upwards near the nose, a thin one under it.
        3 => Kinked(u, v, px, body, accent, lower),

        // Heavy tractor: two-tone, a belt-line stripe and a pinstripe between the colours.
        _ => Over(Over(Over(body, lower, Band(v, 0.7f, 2f, px)), accent, Stripe(v, 0.64f, 0.022f, px)), accent, Stripe(v, 0.685f, 0.005f, px)),
    };

    // Whether the truck's livery changes along the length, not only with the height.
    private static bool RunsAlong(int truck) => truck is 2 or 3;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Swoosh(float u, float v, float px, Color body, Color accent, Color lower)
    {
        var center = 0.45f + (0.3f * MathF.Pow(u, 1.5f));
        var half = 0.012f + (0.045f * u);
        var slope = 0.45f * MathF.Pow(u, 0.5f) * Height / PaintTexture.Width;
        var across = MathF.Sqrt(1f + (slope * slope));
        var c = Over(body, lower, Band(v, center + half + 0.08f, 2f, px));
        c = Over(c, accent, Stripe(v, center, half * across, px));
        return Over(c, lower, Stripe(v, center + half + 0.035f, 0.007f * across, px));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Kinked(float u, float v, float px, Color body, Color accent, Color lower)
    {
        var rise = MathF.Max(0f, u - 0.7f) * 0.6f;
        var across = MathF.Sqrt(1f + (u > 0.7f ? 0.6f * 0.6f * Height * Height / (float)(Width * Width) : 0f));
        var c = Over(body, lower, Band(v, 0.84f, 2f, px));
        c = Over(c, accent, Stripe(v, 0.6f - rise, 0.04f * across, px));
        return Over(c, accent, Stripe(v, 0.685f - rise, 0.007f * across, px));
    }

    // How much of a pixel at v a stripe covers, anti-aliased over one pixel.
    private static float Stripe(float v, float center, float half, float px) =>
        Math.Clamp(((half - MathF.Abs(v - center)) / px) + 0.5f, 0f, 1f);

    // Everything below v0 (to v0 + height).
    private static float Band(float v, float v0, float height, float px) => Stripe(v, v0 + (height / 2f), height / 2f, px);

    private static Color Over(Color under, Color over, float cover) => cover <= 0f ? under : Color.Lerp(under, over, cover);

    private static Color Scale(Color c, float k) => new(MathF.Min(1f, c.r * k), MathF.Min(1f, c.g * k), MathF.Min(1f, c.b * k));

    private static void Write(byte[] pixels, int i, Color c)
    {
        pixels[i] = Texture2D.ToByte(c.r);
        pixels[i + 1] = Texture2D.ToByte(c.g);
        pixels[i + 2] = Texture2D.ToByte(c.b);
        pixels[i + 3] = 255;
    }

}
