using HeavyHaul.Content.Procedural;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Garage;

/// <summary>
/// The showroom's surfaces, drawn once per process: polished stone floor tiles, the turntable's
/// machined top, and the wall's dark panels. The grain comes from a fixed hash, so every run
/// draws the same pictures.
/// </summary>
internal static class ShowroomTextures
{
    private static readonly Lazy<Texture2D> FloorTexture = new(BuildFloor);
    private static readonly Lazy<Texture2D> TurntableTexture = new(BuildTurntable);

    /// <summary>Two by two floor tiles, each a little different in tone; repeats seamlessly.</summary>
    public static Texture2D Floor => FloorTexture.Value;

    /// <summary>The turntable's top seen from above: brushed rings, grooves and a bright rim.</summary>
    public static Texture2D Turntable => TurntableTexture.Value;

    private static Texture2D BuildFloor()
    {
        const int size = 256;
        const int tile = size / 2;
        var texture = new Texture2D("ShowroomFloor", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var tx = x % tile;
                var ty = y % tile;
                var tileTone = (LatticeHash.Value((x / tile) + 7, (y / tile) + 3) - 0.5f) * 0.035f;

                // Soft veins across the stone, and a fine grain.
                var vein = MathF.Pow(MathF.Abs(MathF.Sin((x * 0.021f) + (MathF.Sin((y * 0.017f) + (x * 0.006f)) * 1.6f) + (y * 0.009f))), 30f) * 0.022f;
                var grain = (LatticeHash.Value(x, y) - 0.5f) * 0.018f;

                // A polished sheen: lighter towards one corner of each tile.
                var sheen = (1f - ((tx + ty) / (2f * tile))) * 0.03f;
                var v = 0.2f + tileTone + vein + grain + sheen;
                var color = new Color(v * 0.94f, v * 0.97f, v * 1.06f);

                var edge = Math.Min(Math.Min(tx, ty), Math.Min(tile - 1 - tx, tile - 1 - ty));
                if (edge < 1)
                {
                    color = new Color(0.07f, 0.075f, 0.085f);
                }
                else if (edge < 2)
                {
                    color = new Color(v * 1.25f, v * 1.28f, v * 1.35f);
                }

                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildTurntable()
    {
        const int size = 512;
        var texture = new Texture2D("Turntable", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx);

                // Brushed metal: fine rings that shift with the angle, like a lathe's marks.
                var brushed = (MathF.Sin((r * 420f) + (MathF.Sin(angle * 3f) * 0.6f)) * 0.012f) + ((LatticeHash.Value(x, y) - 0.5f) * 0.02f);
                var v = 0.27f + brushed + ((1f - r) * 0.05f);
                var color = new Color(v, v * 1.01f, v * 1.05f);

                // Grooves between the rings of the plate.
                var ring = r * 6f;
                if (r < 0.9f && MathF.Abs(ring - MathF.Round(ring)) < 0.012f && r > 0.1f)
                {
                    color = new Color(0.12f, 0.125f, 0.135f);
                }

                // The hub and the rim band are brighter steel.
                if (r < 0.1f)
                {
                    var hub = 0.42f + (MathF.Sin(r * 140f) * 0.03f);
                    color = new Color(hub, hub, hub * 1.04f);
                }
                else if (r > 0.92f)
                {
                    var rim = 0.5f - ((r - 0.92f) * 2.2f) + ((LatticeHash.Value(x + 11, y) - 0.5f) * 0.02f);
                    color = new Color(rim, rim, rim * 1.03f);
                }
                else if (r > 0.9f)
                {
                    color = new Color(0.1f, 0.1f, 0.11f);
                }

                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }
}
