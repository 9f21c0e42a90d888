/*
 * Runs banner ads through a TestScene and checks where they sit, when they are drawn and what
 * takes them away. Each test gets a network from AdKit, creates a banner, calls LoadAd and lets
 * the scene run, because a banner comes on screen only after its load has succeeded. Visibility is
 * read from the banner's own IsOnScreen and, in several tests, also from DrawnTexts, which looks
 * at what the UI really draws.
 */
using System.Numerics;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The columns are smart, position, x, y, width and height, measured from the top left of a
    /// 1280 by 720 screen. A plain banner is 320 by 50, so centred it starts at (1280 - 320) / 2 =
    /// 480 and at the bottom at 720 - 50 = 670. A smart one spans the full width and starts at 0.
    /// </summary>
    public static TheoryData<bool, AdPosition, float, float, float, float> Places => new()
    {
        { false, AdPosition.Top, 480f, 0f, 320f, 50f },
        { false, AdPosition.Bottom, 480f, 670f, 320f, 50f },
        { false, AdPosition.TopLeft, 0f, 0f, 320f, 50f },
        { false, AdPosition.TopRight, 960f, 0f, 320f, 50f },
        { false, AdPosition.BottomRight, 960f, 670f, 320f, 50f },
        { true, AdPosition.Top, 0f, 0f, 1280f, 50f },
        { true, AdPosition.Bottom, 0f, 670f, 1280f, 50f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ABannerSitsAtItsPlaceInItsSize(bool smart, AdPosition position, float x, float y, float width, float height)
    {
        var network = AdKit.Network(scene);
        var banner = network.CreateBanner("banner", smart ? AdSize.SmartBanner : AdSize.Banner, position);
        banner.LoadAd(new AdRequest());
        Assert.True(scene.Driver.Until(() => banner.IsOnScreen, 5));

        // Layout works out the rectangle that Area reports, so it comes before the position is
        // read.
        scene.World.Ui.Layout();

        Assert.Equal(new Vector2(x, y), banner.Area.ScreenMin);
        Assert.Equal(new Vector2(width, height), banner.Area.ScreenSize);
    }

    [Fact]
    public void ABannerIsOnScreenOnceLoadedAndNotHidden()
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 0.5 });
        var banner = network.CreateBanner("banner", AdSize.Banner, AdPosition.TopLeft);
        scene.Frames(1);
        banner.LoadAd(new AdRequest());
        // Hide comes while the load is still running. The 30 frames, at 60 a second, cover the 0.5
        // s latency, so the ad ends up loaded but hidden.
        banner.Hide();
        scene.Frames(30);
        Assert.True(banner.IsLoaded());
        Assert.False(banner.IsOnScreen);
        Assert.Empty(DrawnTexts());

        banner.Show();
        Assert.True(banner.IsOnScreen);
        Assert.Contains(AdKit.Advertiser, DrawnTexts());
        Assert.Contains(AdKit.Tagline, DrawnTexts());
        Assert.Contains("Ad", DrawnTexts());
        Assert.Single(DrawnTexts(), t => AdKit.Creatives.Any(a => a.Headline == t));
        Assert.Contains(banner.Creative, AdKit.Creatives);
        Assert.Equal(AdNetwork.BannerSortingOrder, scene.World.Ui.Canvases[^1].sortingOrder);

        banner.Hide();
        Assert.False(banner.IsOnScreen);
        Assert.Empty(DrawnTexts());
    }

    [Fact]
    public void ABannerThatDoesNotFillStaysOffScreen()
    {
        // A fill rate of 0 makes the load fail, and the Show made before the result must not bring
        // the banner up later.
        var network = AdKit.Network(scene, new AdNetworkOptions { FillRate = 0 });
        var banner = network.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        banner.Show();

        scene.Frames(120);

        Assert.Equal(AdLoadState.Failed, banner.State);
        Assert.False(banner.IsOnScreen);
        Assert.Empty(DrawnTexts());
    }

    [Fact]
    public void ADestroyedBannerLeavesTheScreenForGood()
    {
        var network = AdKit.Network(scene);
        var banner = network.CreateBanner("banner", AdSize.Banner, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Assert.True(scene.Driver.Until(() => banner.IsOnScreen, 5));

        banner.Destroy();
        // Show on a destroyed banner must neither throw nor bring it back.
        banner.Show();
        scene.Frames(1);

        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsOnScreen);
        Assert.Empty(network.Banners);
        Assert.Null(GameObject.Find("AdBanner1"));
    }

    [Fact]
    public void BannersStayAcrossSceneLoads()
    {
        scene.Scenes.Register("A", () => scene.Spawn("InA"));
        scene.World.LoadSceneNow("A");
        var network = AdKit.Network(scene);
        var banner = network.CreateBanner("banner", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        Assert.True(scene.Driver.Until(() => banner.IsOnScreen, 5));

        scene.World.LoadScene("A");
        scene.Frames(1);

        Assert.True(banner.IsOnScreen);
        Assert.Contains(AdKit.Advertiser, DrawnTexts());
    }

    /// <summary>
    /// Lays the UI out first so that the draw list matches the current state, then keeps the text
    /// of those items that have one. Repeats stay in, so Assert.Single would notice a headline
    /// drawn twice.
    /// </summary>
    private string[] DrawnTexts()
    {
        scene.World.Ui.Layout();
        var texts = new List<string>();
        foreach (var item in scene.World.Ui.DrawList)
        {
            if (item.Text != null)
            {
                texts.Add(item.Text.text);
            }
        }

        return [.. texts];
    }
}
