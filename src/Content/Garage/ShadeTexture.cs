using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Garage;

/// <summary>A soft band for the garage's edge shades: opaque in the middle row, clear at the top and bottom rows.</summary>
internal static class ShadeTexture
{
    private const int Height = 128;

    private static readonly Lazy<Texture2D> Texture = new(Build);

    public static Texture2D Band => Texture.Value;

    private static Texture2D Build()
    {
        var texture = new Texture2D("ShadeBand", 2, Height);
        for (var y = 0; y < Height; y++)
        {
            // 1 at the middle, 0 at both ends, eased.
            var depth = 1f - MathF.Abs(((y + 0.5f) / Height * 2f) - 1f);
            depth = Math.Clamp((depth - 0.02f) / 0.98f, 0f, 1f);
            var alpha = depth * depth * (3f - (2f * depth));
            for (var x = 0; x < 2; x++)
            {
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.Apply();
        return texture;
    }
}
