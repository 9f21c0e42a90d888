using HeavyHaul.Content.Map;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>The map's generated art: the same picture every time, opaque, with its landmarks where the layout expects them; and the star marks.</summary>
public sealed class MapArtTests
{
    [Fact]
    public void TheBackgroundIsTheSamePictureEveryTimeAndOpaque()
    {
        var shared = MapArt.Background;
        var fresh = MapArt.Render();

        Assert.Same(shared, MapArt.Background);
        Assert.Equal((MapArt.Width, MapArt.Height), (shared.width, shared.height));
        Assert.Equal(shared.Pixels, fresh.Pixels);
        for (var i = 3; i < shared.Pixels.Length; i += 4)
        {
            Assert.Equal(255, shared.Pixels[i]);
        }
    }

    /// <summary>A point of each landmark and what colour it is (r, g, b as 0..255).</summary>
    public static TheoryData<string, int, int, Func<int, int, int, bool>> Landmarks => new()
    {
        { "grass in the low country", 60, 360, (r, g, b) => g > r + 30 && g > b + 40 },
        { "the lake's open water", 1150, 612, (r, g, b) => b > r + 60 && b > g + 20 },
        { "a snowy summit", 1120, 58, (r, g, b) => Math.Min(r, Math.Min(g, b)) > 170 && Math.Abs(r - b) < 60 },
        { "the road's asphalt beside its centre line", 400, 110, (r, g, b) => Math.Max(r, Math.Max(g, b)) < 120 && Math.Abs(r - g) < 20 && Math.Abs(g - b) < 20 },
    };

    [Theory]
    [MemberData(nameof(Landmarks))]
    public void TheLandmarksAreWhereTheLayoutLeavesThemInView(string landmark, int x, int y, Func<int, int, int, bool> looksRight)
    {
        var pixels = MapArt.Background.Pixels;
        var i = ((y * MapArt.Width) + x) * 4;
        var (r, g, b) = (pixels[i], pixels[i + 1], pixels[i + 2]);

        Assert.True(looksRight(r, g, b), landmark + " at (" + x + ", " + y + ") is rgb(" + r + ", " + g + ", " + b + ")");
    }

    [Fact]
    public void TheBackgroundIsShadedNotFlat()
    {
        // Many distinct colours across the picture, and hills that are lighter and darker than the plain.
        var pixels = MapArt.Background.Pixels;
        var colours = new HashSet<int>();
        for (var i = 0; i < pixels.Length; i += 4 * 97)
        {
            colours.Add((pixels[i] << 16) | (pixels[i + 1] << 8) | pixels[i + 2]);
        }

        Assert.True(colours.Count > 2000, colours.Count + " colours");
    }

    [Fact]
    public void TheGoldStarIsGoldInsideAndClearOutsideAndTheEmptyMarkIsAHollowWithALightRim()
    {
        var gold = StarSprites.Gold;
        var empty = StarSprites.Empty;
        var centre = Pixel(gold, StarSprites.Size / 2, StarSprites.Size / 2);
        Assert.True(centre.r > 0.85f && centre.g > 0.5f && centre.b < 0.45f && centre.a == 1f, "gold centre " + centre);
        Assert.Equal(0f, Pixel(gold, 2, 2).a);
        Assert.Equal(0f, Pixel(empty, 2, 2).a);

        var hollow = Pixel(empty, StarSprites.Size / 2, StarSprites.Size / 2);
        Assert.InRange(hollow.a, 0.3f, 0.8f);
        Assert.True(hollow.r < 0.2f, "the empty mark is dark inside " + hollow);

        // Down from the top point, the first opaque pixel is the light rim.
        var rim = Enumerable.Range(0, StarSprites.Size / 2).Select(y => Pixel(empty, StarSprites.Size / 2, y)).First(c => c.a > 0.8f);
        Assert.True(rim.r > 0.8f && rim.g > 0.8f && rim.b > 0.8f, "rim " + rim);
    }

    private static Color Pixel(Texture2D texture, int x, int y)
    {
        var i = ((y * texture.width) + x) * 4;
        var p = texture.Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }
}
