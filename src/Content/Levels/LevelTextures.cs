using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The level pieces' repeating pictures, drawn once per process: the chequered banner of a
/// checkpoint, the red and white bands of a gate's boom, and the yellow and black warning stripes
/// round a pit. Each repeats once across u (and v), so meshes lay them out by metres.
/// </summary>
internal static class LevelTextures
{
    private static readonly Lazy<Texture2D> ChequerTexture = new(BuildChequer);
    private static readonly Lazy<Texture2D> BoomTexture = new(() => Bands("LevelBoomBands", new Color(0.86f, 0.1f, 0.08f), new Color(0.95f, 0.95f, 0.93f)));
    private static readonly Lazy<Texture2D> WarningTexture = new(() => Bands("LevelWarningBands", new Color(0.96f, 0.76f, 0.1f), new Color(0.08f, 0.08f, 0.08f)));

    /// <summary>Two by two squares, black and white.</summary>
    public static Texture2D Chequer => ChequerTexture.Value;

    /// <summary>A red band then a white one across u.</summary>
    public static Texture2D Boom => BoomTexture.Value;

    /// <summary>A yellow band then a black one across u.</summary>
    public static Texture2D Warning => WarningTexture.Value;

    private static Texture2D BuildChequer()
    {
        const int size = 16;
        var texture = new Texture2D("LevelChequer", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var white = ((x / (size / 2)) + (y / (size / 2))) % 2 == 0;
                texture.SetPixel(x, y, white ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.07f, 0.07f, 0.08f));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D Bands(string name, Color first, Color second)
    {
        const int size = 16;
        var texture = new Texture2D(name, size, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, x < size / 2 ? first : second);
            }
        }

        texture.Apply();
        return texture;
    }
}
