using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Map;

/// <summary>
/// A row of small round dots, one per level, drawn into one texture so that a panel's pager is a
/// single image (each panel lights its own dot on top). Built once per process on first use.
/// </summary>
public static class PagerSprite
{
    /// <summary>Texture pixels per dot pitch; the dots are drawn at twice the canvas size they show at.</summary>
    public const int PixelsPerDot = 40;
    public const int PixelHeight = 28;

    private static readonly Lazy<Texture2D> Row = new(Build);

    /// <summary>Dots for the fifteen levels.</summary>
    public static Texture2D Dots => Row.Value;

    public static int Count => 15;

    private static Texture2D Build()
    {
        var texture = new Texture2D("PagerDots", PixelsPerDot * Count, PixelHeight);
        var radius = 9f;
        for (var y = 0; y < PixelHeight; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                var cx = ((x / PixelsPerDot) * PixelsPerDot) + (PixelsPerDot * 0.5f);
                var cy = PixelHeight * 0.5f;
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));

                // A pale dot with a soft dark halo, so it reads on light and dark ground alike.
                var dot = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var halo = Math.Clamp((radius + 3f - d) / 3f, 0f, 1f) * 0.35f;
                var alpha = MathF.Max(dot * 0.7f, halo);
                var shade = dot > 0f ? 1f : 0f;
                texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
            }
        }

        texture.Apply();
        return texture;
    }
}
