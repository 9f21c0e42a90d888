using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Trucks;

/// <summary>The small textures of the shared truck materials: tyre tread, glass, chrome, wood, lamps.</summary>
internal static class TrimTextures
{
    public const int LampCells = 4;

    /// <summary>Tread blocks over the top half, plain sidewall rubber below; u runs round the tyre.</summary>
    public static Texture2D Tread()
    {
        const int size = 64;
        var texture = new Texture2D("TruckTread", size, size);
        var block = new Color(0.2f, 0.2f, 0.21f);
        var groove = new Color(0.06f, 0.06f, 0.065f);
        var sidewall = new Color(0.14f, 0.14f, 0.15f);
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                Color c;
                if (v >= 0.5f)
                {
                    c = sidewall;
                }
                else
                {
                    // Blocks in two staggered rows, a groove round the middle and across between blocks.
                    var across = v / 0.5f;
                    var row = across < 0.5f ? 0 : 1;
                    var phase = (u + (row * 0.25f)) % 0.5f;
                    var inGroove = MathF.Abs(across - 0.5f) < 0.06f || phase < 0.09f || across < 0.05f || across > 0.95f;
                    c = inGroove ? groove : block;
                }

                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Dark blue-grey, the sky's light along the top and a soft diagonal sheen.</summary>
    public static Texture2D Glass()
    {
        const int size = 64;
        var texture = new Texture2D("TruckGlass", size, size);
        var top = new Color(0.36f, 0.42f, 0.5f);
        var bottom = new Color(0.1f, 0.12f, 0.16f);
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var c = Color.Lerp(top, bottom, MathF.Pow(v, 0.7f));
                var streak = MathF.Abs((u * 0.8f) + v - 0.75f);
                var sheen = MathF.Max(0f, 1f - (streak / 0.12f)) * 0.16f;
                texture.SetPixel(x, y, new Color(c.r + sheen, c.g + sheen, c.b + sheen));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Bands across u, as a polished tube or panel mirrors the sky, horizon and ground.</summary>
    public static Texture2D Chrome()
    {
        const int size = 64;
        var texture = new Texture2D("TruckChrome", size, size);
        for (var x = 0; x < size; x++)
        {
            var u = (x + 0.5f) / size;
            var wave = (0.5f * MathF.Cos(u * 4f * MathF.PI)) + (0.25f * MathF.Cos((u * 10f * MathF.PI) + 1f));
            var shade = Math.Clamp(0.68f + (0.28f * wave), 0.25f, 1f);
            var c = new Color(shade * 0.97f, shade * 0.98f, shade);
            for (var y = 0; y < size; y++)
            {
                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Planks along u, four across the texture, with grain and dark joints.</summary>
    public static Texture2D Wood()
    {
        const int size = 128;
        var texture = new Texture2D("TruckWood", size, size);
        var light = new Color(0.62f, 0.45f, 0.28f);
        var dark = new Color(0.45f, 0.31f, 0.18f);
        var joint = new Color(0.22f, 0.15f, 0.09f);
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            var plank = (int)(v * 4f);
            var within = (v * 4f) - plank;
            var tone = 0.85f + (0.15f * (((plank * 7) % 4) / 3f));
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var grain = 0.5f + (0.5f * MathF.Sin((u * 40f) + (MathF.Sin((v * 23f) + (plank * 1.7f)) * 3f)));
                var c = Color.Lerp(light, dark, grain * 0.6f);
                c = new Color(c.r * tone, c.g * tone, c.b * tone);
                if (within < 0.05f || within > 0.95f)
                {
                    c = joint;
                }

                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>One cell per <see cref="LampColor"/>, wide enough that mipmaps keep them apart.</summary>
    public static Texture2D Lamps()
    {
        const int cell = 16;
        var texture = new Texture2D("TruckLamps", cell * LampCells, cell);
        Color[] colors =
        [
            new(1f, 0.97f, 0.86f),
            new(0.92f, 0.08f, 0.06f),
            new(1f, 0.58f, 0.08f),
            new(0.93f, 0.94f, 0.97f),
        ];
        for (var y = 0; y < cell; y++)
        {
            for (var x = 0; x < cell * LampCells; x++)
            {
                texture.SetPixel(x, y, colors[x / cell]);
            }
        }

        texture.Apply();
        return texture;
    }
}
