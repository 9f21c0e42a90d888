/*
 * Reading a property runs its Lazy's factory the first time and returns that same texture
 * afterwards. Each factory calls Speckle, which fills a small grid with seeded random values and
 * mixes its two colours by them at each point. Sample supplies the smooth values between grid
 * points, wrapping at the edges.
 */
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The pictures of the two sets the levels' looks swap between, snow and green: the ground, rock,
/// leaves and bark, each a small seamless noise in its colours; built once per process.
/// </summary>
public static class LookTextures
{
    private const int Size = 64;

    private static readonly Lazy<Texture2D> SnowGroundTexture = new(() => Speckle("SnowGround", new Color(0.93f, 0.95f, 0.98f), new Color(0.8f, 0.84f, 0.9f), 1));
    private static readonly Lazy<Texture2D> SnowRockTexture = new(() => Speckle("SnowRock", new Color(0.82f, 0.84f, 0.88f), new Color(0.45f, 0.46f, 0.5f), 2));
    private static readonly Lazy<Texture2D> GreenRockTexture = new(() => Speckle("GreenRock", new Color(0.55f, 0.54f, 0.5f), new Color(0.36f, 0.35f, 0.32f), 3));
    private static readonly Lazy<Texture2D> SnowLeavesTexture = new(() => Speckle("SnowLeaves", new Color(0.9f, 0.93f, 0.96f), new Color(0.22f, 0.36f, 0.26f), 4));
    private static readonly Lazy<Texture2D> GreenLeavesTexture = new(() => Speckle("GreenLeaves", new Color(0.3f, 0.5f, 0.24f), new Color(0.16f, 0.3f, 0.14f), 5));
    private static readonly Lazy<Texture2D> SnowBarkTexture = new(() => Speckle("SnowBark", new Color(0.55f, 0.5f, 0.46f), new Color(0.3f, 0.22f, 0.16f), 6));
    private static readonly Lazy<Texture2D> GreenBarkTexture = new(() => Speckle("GreenBark", new Color(0.42f, 0.31f, 0.2f), new Color(0.26f, 0.18f, 0.11f), 7));

    public static Texture2D SnowGround => SnowGroundTexture.Value;

    public static Texture2D SnowRock => SnowRockTexture.Value;

    public static Texture2D GreenRock => GreenRockTexture.Value;

    public static Texture2D SnowLeaves => SnowLeavesTexture.Value;

    public static Texture2D GreenLeaves => GreenLeavesTexture.Value;

    public static Texture2D SnowBark => SnowBarkTexture.Value;

    public static Texture2D GreenBark => GreenBarkTexture.Value;

    // Two colours mixed by a tiling value noise, so the picture repeats without a seam.
    private static Texture2D Speckle(string name, Color light, Color dark, int seed)
    {
        var lattice = new float[8, 8];
        // The seed alone decides the grid, so changing it changes the pattern but not the colours.
        var random = new Random(seed);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                lattice[x, y] = random.NextSingle();
            }
        }

        var painter = new IconPainter(Size, Size);
        painter.Shade((u, v) =>
        {
            // A step of 1 in u or v crosses 8 or 24 cells, both multiples of the grid's 8, so
            // opposite edges match; a fractional number of grid widths would show a seam. The
            // weights add up to 1, keeping t between 0 and 1: samples of 0.5 and 1 give 0.35 + 0.3
            // = 0.65.
            var t = (Sample(lattice, u * 8f, v * 8f) * 0.7f) + (Sample(lattice, u * 8f * 3f, v * 8f * 3f) * 0.3f);
            return Color.Lerp(dark, light, t);
        });
        return painter.ToTexture(name);
    }

    private static float Sample(float[,] lattice, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // C# remainders keep the sign, hence the added 8: index -1 becomes 7, and 8 becomes 0.
        float At(int i, int j) => lattice[((i % 8) + 8) % 8, ((j % 8) + 8) % 8];
        // Blends along x on two neighbouring rows, then between them along y; x = 7.5 lies halfway
        // between columns 7 and 0.
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * fx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx);
        return top + ((bottom - top) * fy);
    }
}
