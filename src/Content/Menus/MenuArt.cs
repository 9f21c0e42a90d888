using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Menus;

/// <summary>The main menu's soft shapes, drawn once per process: white with alpha, tinted by the image's colour.</summary>
public static class MenuArt
{
    private static readonly Lazy<Texture2D> WashTexture = new(BuildWash);
    private static readonly Lazy<Texture2D> GlowTexture = new(BuildGlow);

    /// <summary>Solid over its left half (but for its two outermost texels), fading smoothly to nothing before its right edge.</summary>
    public static Texture2D Wash => WashTexture.Value;

    /// <summary>A round glow: solid in the middle, fading to nothing at the edge.</summary>
    public static Texture2D Glow => GlowTexture.Value;

    private static Texture2D BuildWash()
    {
        const int width = 128;
        var texture = new Texture2D("MenuWash", width, 4);
        for (var x = 0; x < width; x++)
        {
            // Clear well before the edge: a repeating sampler blends the last texels with the first.
            var t = Math.Clamp((((x + 0.5f) / width) - 0.5f) / 0.42f, 0f, 1f);
            var alpha = x < 2 ? 0f : 1f - (t * t * (3f - (2f * t)));
            for (var y = 0; y < 4; y++)
            {
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildGlow()
    {
        const int size = 64;
        var texture = new Texture2D("MenuGlow", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var t = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var alpha = (1f - t) * (1f - t);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.Apply();
        return texture;
    }
}
