/*
 * Checks the generated paint and rim textures by their names, sharing and pixels. Small image
 * measures stand in for the eye: Average and ColourOf turn a paint into a colour word, Edges and
 * Overlap compare the layout of two liveries, DifferingShare compares two rims, and Changes counts
 * dark spots along a circle. All read Pixels as four values per pixel and use the first three. The
 * limits in the tests and in these measures belong together, so changing one can shift the results
 * of the other.
 */
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Trucks;

public sealed class TruckTextureTests
{
    /// <summary>Every paint of the catalogue and the colour a player expects from its name.</summary>
    public static TheoryData<int, int, string> Paints => new()
    {
        { 0, 0, "red" }, { 0, 1, "white" }, { 0, 2, "green" }, { 0, 3, "yellow" }, { 0, 4, "blue" },
        { 1, 0, "white" }, { 1, 1, "green" }, { 1, 2, "yellow" }, { 1, 3, "blue" }, { 1, 4, "red" },
        { 2, 0, "green" }, { 2, 1, "white" }, { 2, 2, "yellow" }, { 2, 3, "blue" }, { 2, 4, "red" },
        { 3, 0, "blue" }, { 3, 1, "green" }, { 3, 2, "white" }, { 3, 3, "yellow" }, { 3, 4, "red" },
        { 4, 0, "green" }, { 4, 1, "blue" }, { 4, 2, "white" }, { 4, 3, "yellow" }, { 4, 4, "red" },
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PaintsAndRimsAreNamedAndOrderedAsTheCatalogueNamesThem(int truck)
    {
        var item = DataProvider.GetCarsDataList()[truck];

        Assert.Equal(
            [item.color1Name, item.color2Name, item.color3Name, item.color4Name, item.color5Name],
            TruckTextures.Colors(truck).Select(t => t.name));
        Assert.Equal(
            [item.rim1Name, item.rim2Name, item.rim3Name, item.rim4Name, item.rim5Name],
            TruckTextures.Rims(truck).Select(t => t.name));

        // Fresh arrays of the same textures: a caller may reorder its copy, the textures stay shared.
        var first = TruckTextures.Colors(truck);
        // Overwrites a slot in the caller's array only; the next call must still give the first
        // paint in its place.
        first[0] = first[1];
        Assert.Equal(item.color1Name, TruckTextures.Colors(truck)[0].name);
        Assert.Same(TruckTextures.Rims(truck)[2], TruckTextures.Rims(truck)[2]);
    }

    [Theory]
    [MemberData(nameof(Paints))]
    public void EachPaintIsOnAverageTheColourItsNameSays(int truck, int index, string colour)
    {
        var texture = TruckTextures.Colors(truck)[index];
        Assert.StartsWith(colour, texture.name, StringComparison.OrdinalIgnoreCase);

        var (r, g, b) = Average(texture);

        Assert.True(ColourOf(r, g, b) == colour, texture.name + " averages (" + r + ", " + g + ", " + b + "), which reads as " + ColourOf(r, g, b));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AllFivePaintsOfATruckShareItsLiveryAndTheLayoutsOfTrucksDiffer(int truck)
    {
        // Where the livery's edges run: rows (and columns) where the colour changes sharply.
        var edges = Edges(TruckTextures.Colors(truck)[0]);
        // Edge positions depend on where the brightness jumps and not on the hue, so paints of one
        // livery can be compared across colours.
        foreach (var paint in TruckTextures.Colors(truck).Skip(1))
        {
            Assert.True(Overlap(edges, Edges(paint)) > 0.8, paint.name + " does not follow " + TruckTextures.Colors(truck)[0].name + "'s livery");
        }

        // The remainder wraps round, so the last truck is compared with truck 0.
        var other = Edges(TruckTextures.Colors((truck + 1) % TruckTextures.Trucks)[0]);
        Assert.True(Overlap(edges, other) < 0.6, "truck " + truck + " has the next truck's livery");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFiveRimDesignsOfATruckDifferPixelByPixel(int truck)
    {
        var rims = TruckTextures.Rims(truck);
        for (var a = 0; a < rims.Length; a++)
        {
            // Starting at a + 1 compares each pair once and no rim with itself; five rims make ten
            // pairs.
            for (var b = a + 1; b < rims.Length; b++)
            {
                var share = DifferingShare(rims[a], rims[b]);
                Assert.True(share > 0.15, rims[a].name + " and " + rims[b].name + " differ in only " + share.ToString("P1") + " of their pixels");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void RimKOfEveryTruckShowsDesignK(int truck)
    {
        for (var k = 0; k < TruckTextures.PerTruck; k++)
        {
            // The pixels must match in content while each truck keeps a texture object of its own.
            // Truck 0 is the reference and so has no row above.
            Assert.Equal(TruckTextures.Rims(0)[k].Pixels, TruckTextures.Rims(truck)[k].Pixels);
            Assert.NotSame(TruckTextures.Rims(0)[k], TruckTextures.Rims(truck)[k]);
        }
    }

    [Fact]
    public void EveryRimHasTenNutsRoundItsHubAndAPlainFlange()
    {
        foreach (var rim in TruckTextures.Rims(0))
        {
            Assert.Equal(rim.width, rim.height);

            // Somewhere round the hub a circle crosses ten nuts; along the flange only the light's
            // gradient from the upper left changes the shade, once round.
            var crossed = Enumerable.Range(15, 21).Select(r => Changes(rim, r / 100f)).ToArray();
            Assert.True(crossed.Contains(10), rim.name + " shows no ring of ten nuts round its hub: " + string.Join(", ", crossed));
            Assert.True(Changes(rim, 0.95f) <= 1, rim.name + "'s flange is not a plain ring");
        }
    }

    private static (double R, double G, double B) Average(Texture2D texture)
    {
        double r = 0, g = 0, b = 0;
        var p = texture.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
        }

        // The number of pixels times 255 scales the sums to 0 to 1: a channel that averages 204
        // gives 0.8.
        var n = p.Length / 4 * 255.0;
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Takes channels from 0 to 1, and the first match wins. The colourless cases come first, so
    /// what reaches the hue tests has a spread of at least 0.2.
    /// </summary>
    private static string ColourOf(double r, double g, double b)
    {
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        if (min > 0.6 && max - min < 0.12)
        {
            return "white";
        }

        if (max - min < 0.2)
        {
            return "grey";
        }

        // The exact comparison holds because max is a copy of one of the three values.
        if (r == max && g < r * 0.45 && b < r * 0.45)
        {
            return "red";
        }

        // Does not ask for red to be the largest: (0.7, 0.72, 0.1) is still yellow, since 0.72 >
        // 0.385 and 0.1 < 0.288.
        if (r > 0.5 && g > r * 0.55 && b < g * 0.4)
        {
            return "yellow";
        }

        if (g == max && g > r * 1.4 && g > b * 1.4)
        {
            return "green";
        }

        return b == max && b > r * 1.5 && b > g * 1.15 ? "blue" : "other";
    }

    // The pixels where brightness jumps against the pixel below or to the right.
    private static HashSet<int> Edges(Texture2D t)
    {
        var edges = new HashSet<int>();
        // Both loops stop one short of the end because each pixel is compared with the one below
        // and the one to its right.
        for (var y = 0; y + 1 < t.height; y++)
        {
            for (var x = 0; x + 1 < t.width; x++)
            {
                var here = Brightness(t, x, y);
                if (Math.Abs(here - Brightness(t, x, y + 1)) > 0.06 || Math.Abs(here - Brightness(t, x + 1, y)) > 0.06)
                {
                    // The position is stored as one number, row times width plus column, so two
                    // sets can be compared only for textures of equal width.
                    edges.Add((y * t.width) + x);
                }
            }
        }

        // An empty set on both sides would make Overlap divide zero by zero.
        Assert.NotEmpty(edges);
        return edges;
    }

    /// <summary>
    /// Divides by the larger set, so extra edges on either side lower the result: 900 shared out of
    /// 1000 and 1200 give 0.75.
    /// </summary>
    private static double Overlap(HashSet<int> a, HashSet<int> b) => a.Intersect(b).Count() / (double)Math.Max(a.Count, b.Count);

    private static double Brightness(Texture2D t, int x, int y)
    {
        var i = ((y * t.width) + x) * 4;
        return (t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2]) / (3 * 255.0);
    }

    private static double DifferingShare(Texture2D a, Texture2D b)
    {
        Assert.Equal(a.Pixels.Length, b.Pixels.Length);
        var differing = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            // The three differences are added up: 8 in each channel makes 24 and does not count, 9
            // in each makes 27 and does.
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) + Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) + Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > 24)
            {
                differing++;
            }
        }

        return differing / (a.Pixels.Length / 4.0);
    }

    // How many dark spots a circle of the radius (a fraction of the disc's) crosses: dips from the
    // circle's light level to its dark one and back, counted with hysteresis so edge pixels do not count.
    private static int Changes(Texture2D t, float radius)
    {
        const int steps = 1440;
        var samples = new double[steps];
        for (var s = 0; s < steps; s++)
        {
            var angle = s * 2 * Math.PI / steps;
            // A radius of 1 reaches the texture's side. With a width of 256, radius 0.95 at angle
            // 0 gives 0.975 * 256, column 249. At radius 1 the result would be 256, one past the
            // end, which the clamp below brings back.
            var x = (int)((0.5 + (0.5 * radius * Math.Cos(angle))) * t.width);
            var y = (int)((0.5 + (0.5 * radius * Math.Sin(angle))) * t.height);
            samples[s] = Brightness(t, Math.Clamp(x, 0, t.width - 1), Math.Clamp(y, 0, t.height - 1));
        }

        var (min, max) = (samples.Min(), samples.Max());
        // On a nearly even circle the limits below would lie so close together that slight shading
        // counted as spots.
        if (max - min < 0.15)
        {
            return 0;
        }

        // A dip must fall below the lower limit to count and rise above the upper one to end.
        // Between 0.2 and 0.8 these are 0.41 and 0.59, so 0.8, 0.3, 0.5, 0.3, 0.8 is one spot.
        var (low, high) = (min + (0.35 * (max - min)), min + (0.65 * (max - min)));
        // Begins on a light sample, so a spot lying across angle 0 is not counted twice. One is
        // always found, because the brightest sample is above the upper limit.
        var start = Array.FindIndex(samples, b => b > high);
        var dark = false;
        var spots = 0;
        // Runs up to and including steps, so the walk closes the circle on the sample it began
        // with.
        for (var i = 1; i <= steps; i++)
        {
            var b = samples[(start + i) % steps];
            if (!dark && b < low)
            {
                dark = true;
                spots++;
            }
            else if (dark && b > high)
            {
                dark = false;
            }
        }

        return spots;
    }
}
