using HeavyHaul.Content.Procedural;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// The test track's tiling pictures, drawn once per process from a fixed hash (every run draws the
/// same): asphalt grain and mown grass. Both wrap seamlessly, so the meshes repeat them freely.
/// </summary>
internal static class TrackTextures
{
    private static readonly Lazy<Texture2D> AsphaltTexture = new(BuildAsphalt);
    private static readonly Lazy<Texture2D> GrassTexture = new(BuildGrass);

    /// <summary>Dark grain with lighter stones; white, so the material's colour sets the tone.</summary>
    public static Texture2D Asphalt => AsphaltTexture.Value;

    /// <summary>Mown stripes and patches of greener and drier grass.</summary>
    public static Texture2D Grass => GrassTexture.Value;

    private static Texture2D BuildAsphalt()
    {
        const int size = 64;
        var texture = new Texture2D("TrackAsphalt", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var grain = (LatticeHash.Value(x, y) - 0.5f) * 0.16f;
                var stone = LatticeHash.Value(x + 101, y + 37) > 0.93f ? 0.12f : 0f;
                var patch = (PeriodicNoise(x, y, 16, size, 3) - 0.5f) * 0.08f;
                var v = Math.Clamp(0.86f + grain + stone + patch, 0f, 1f);
                texture.SetPixel(x, y, new Color(v, v, v));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D BuildGrass()
    {
        const int size = 128;
        var lush = new Color(0.36f, 0.55f, 0.24f);
        var dry = new Color(0.55f, 0.58f, 0.3f);
        var texture = new Texture2D("TrackGrass", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var patches = PeriodicNoise(x, y, 32, size, 7);
                var blend = Math.Clamp((patches * 1.4f) - 0.3f, 0f, 1f);
                var color = Color.Lerp(lush, dry, blend * 0.6f);

                // The mower's stripes: two shades in broad bands along one axis.
                var stripe = (y / 32) % 2 == 0 ? 1.04f : 0.96f;
                var blade = 1f + ((LatticeHash.Value(x + 7, y + 3) - 0.5f) * 0.16f);
                var k = stripe * blade;
                texture.SetPixel(x, y, new Color(color.r * k, color.g * k, color.b * k));
            }
        }

        texture.Apply();
        return texture;
    }

    // Value noise on a lattice of `cell` pixels that wraps at `size`, so the picture tiles.
    private static float PeriodicNoise(int x, int y, int cell, int size, int salt)
    {
        var cells = size / cell;
        var gx = x / cell;
        var gy = y / cell;
        var fx = Smooth((x % cell) / (float)cell);
        var fy = Smooth((y % cell) / (float)cell);
        var a = LatticeHash.Value((gx % cells) + (salt * 13), (gy % cells) + salt);
        var b = LatticeHash.Value(((gx + 1) % cells) + (salt * 13), (gy % cells) + salt);
        var c = LatticeHash.Value((gx % cells) + (salt * 13), ((gy + 1) % cells) + salt);
        var d = LatticeHash.Value(((gx + 1) % cells) + (salt * 13), ((gy + 1) % cells) + salt);
        var top = a + ((b - a) * fx);
        var bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
