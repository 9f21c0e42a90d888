/*
 * Checks how ad loads are answered: after how many frames, with which creative, and with what
 * failure reason. Latency is turned into frames at 60 to the second, and most timing tests look
 * one frame before the answer is due or journal the exact frame through AdKit.Listen. Tests on the
 * shared scene use AdKit.Network, while those about fill rate and seed build worlds of their own
 * and reduce a series of loads to a string of 1s and 0s through Fills.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Ads;

public sealed class AdLoadTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Frames are latency times 60, so 1.5 s gives 90, but at least 1: zero latency still answers a
    /// frame later. The rows with a time scale of 0 show that a paused game does not hold up a
    /// load.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 1)]
    [InlineData(0.5, 1f, 30)]
    [InlineData(1.5, 1f, 90)]
    [InlineData(1.5, 0f, 90)]
    [InlineData(0.25, 0f, 15)]
    public void ALoadAnswersAfterTheLatencyInRealTimeNeverInsideTheCall(double latency, float timeScale, int frames)
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = latency });
        scene.Frames(3);
        Time.timeScale = timeScale;
        var ad = network.CreateInterstitial("unit");

        ad.LoadAd(new AdRequest());
        Assert.False(ad.IsLoaded());
        Assert.Equal(AdLoadState.Loading, ad.State);

        // For the one-frame row this runs no frames at all, and the check simply repeats the one
        // after the call.
        scene.Frames(frames - 1);
        Assert.False(ad.IsLoaded());
        scene.Frames(1);
        Assert.True(ad.IsLoaded());
    }

    [Fact]
    public void TheDefaultsAreAFullFillAfterOneAndAHalfSeconds()
    {
        var options = new AdNetworkOptions();

        Assert.Equal(1.0, options.FillRate);
        Assert.Equal(1.5, options.LoadLatency);
    }

    /// <summary>
    /// Each row has one bad value beside a good one, so a refusal can be laid to that value. NaN
    /// needs its own row because it compares false with both bounds.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 1.5)]
    [InlineData(1.01, 1.5)]
    [InlineData(double.NaN, 1.5)]
    [InlineData(0.5, -1.0)]
    [InlineData(0.5, double.PositiveInfinity)]
    public void OptionsOutOfRangeAreRefused(double fill, double latency) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AdNetworkOptions { FillRate = fill, LoadLatency = latency });

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    public void AFillRateOfNoneOrAllFillsNoneOrAll(double fill, int filled)
    {
        var (_, driver, network) = AdKit.SeededWorld(7, new AdNetworkOptions { FillRate = fill, LoadLatency = 0 });

        Assert.Equal(filled, Fills(driver, network, 40).Count(f => f == '1'));
    }

    [Fact]
    public void FillsFollowTheSeed()
    {
        var options = new AdNetworkOptions { FillRate = 0.5, LoadLatency = 0.1 };
        var first = Fills(AdKit.SeededWorld(1, options), 40);
        var again = Fills(AdKit.SeededWorld(1, options), 40);
        var other = Fills(AdKit.SeededWorld(2, options), 40);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // An even chance gives about 20 fills in 40; the range is wide enough for ordinary spread,
        // yet catches a rate that is ignored.
        Assert.InRange(first.Count(f => f == '1'), 10, 30);
    }

    [Fact]
    public void EveryFillIsOneOfTheCreativesTheNetworkWasHanded()
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 0 });
        var served = new HashSet<HouseAd>();
        for (var i = 0; i < 40; i++)
        {
            var ad = network.CreateInterstitial("unit");
            ad.LoadAd(new AdRequest());
            Assert.True(scene.Driver.Until(ad.IsLoaded, 5));
            served.Add(ad.Creative!);
        }

        // Set equality works both ways: a creative from elsewhere fails, and so does one of the
        // two that never turned up in 40 loads.
        Assert.Equal(AdKit.Creatives.ToHashSet(), served);
        Assert.Equal(AdKit.Creatives, network.Creatives);
        Assert.Contains(Log.Lines, l => l.Contains("loaded: " + AdKit.Creatives[0].Headline, StringComparison.Ordinal));
    }

    [Fact]
    public void ANetworkHandedNoCreativesServesItsPlainTestAd()
    {
        // The empty list is not null, so AdKit does not put its own creatives in its place.
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 0 }, creatives: []);
        var ad = network.CreateInterstitial("unit");

        ad.LoadAd(new AdRequest());
        scene.Frames(2);

        Assert.True(ad.IsLoaded());
        Assert.Equal(("Test ad", null), (ad.Creative!.Headline, ad.Creative.Picture));
        Assert.Empty(network.Creatives);
        Assert.Contains(Log.Lines, l => l.EndsWith("loaded: Test ad", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingCreativeIsRefusedAtInstallation()
    {
        Assert.Throws<ArgumentException>(() => AdNetwork.Install(scene.World, new AdNetworkOptions(), [AdKit.Creatives[0], null!]));
        // The refused installation must leave the world able to take a network; this fails only if
        // the second installation throws.
        Assert.NotNull(AdKit.Network(scene));
    }

    [Theory]
    [InlineData("", true, AdFailedToLoadEventArgs.InvalidAdUnitId)]
    [InlineData("   ", true, AdFailedToLoadEventArgs.InvalidAdUnitId)]
    [InlineData(null, true, AdFailedToLoadEventArgs.InvalidAdUnitId)]
    [InlineData("video", false, AdFailedToLoadEventArgs.NotInitialized)]
    public void AnEmptyAdUnitOrAnUninitialisedNetworkFailsToLoadWithItsReason(string? unit, bool initialise, string reason)
    {
        // Installed directly, since AdKit.Network would initialise it in every case.
        var network = AdNetwork.Install(scene.World, new AdNetworkOptions { LoadLatency = 0.5 });
        if (initialise)
        {
            network.Initialize(AdKit.App);
        }

        var heard = AdKit.Listen(network.RewardedVideo);
        scene.Frames(1);

        network.RewardedVideo.LoadAd(new AdRequest(), unit);
        scene.Frames(30);

        // Failures wait out the latency like fills: asked for at frame 1, 0.5 s or 30 frames later
        // is 31.
        Assert.Equal(["FailedToLoad " + reason + "@31"], heard.Select(h => h.Event));
        Assert.Equal(AdLoadState.Failed, network.RewardedVideo.State);
    }

    [Fact]
    public void AShownAdReportsNotLoadedUntilANewLoadCompletes()
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 1 });
        var video = network.RewardedVideo;
        AdKit.LoadVideo(scene, network);

        video.Show();
        Assert.False(video.IsLoaded());
        Assert.Equal(AdLoadState.Shown, video.State);
        // The next load may start while the ad is still up. It needs 60 frames, and its completion
        // leaves the shown ad on screen, so being loaded and being on screen are separate facts.
        video.LoadAd(new AdRequest(), "video");
        scene.Frames(59);
        Assert.False(video.IsLoaded());
        scene.Frames(1);

        Assert.True(video.IsLoaded());
        Assert.True(video.IsOnScreen);
    }

    [Fact]
    public void ALoadAskedForWhileOneIsUnderWayJoinsItAndAnswersOnce()
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 0.5 });
        var heard = AdKit.Listen(network.RewardedVideo);
        scene.Frames(1);

        network.RewardedVideo.LoadAd(new AdRequest(), "video");
        scene.Frames(10);
        network.RewardedVideo.LoadAd(new AdRequest(), "video");
        network.RewardedVideo.LoadAd(new AdRequest(), "video");
        // This runs up to frame 41, when a separate load asked for at frame 11 would answer, so a
        // second answer would be journalled.
        scene.Frames(30);

        Assert.Equal(["Loaded@31"], heard.Select(h => h.Event));
    }

    private static string Fills((World World, Hosting.GameDriver Driver, AdNetwork Network) run, int count) =>
        Fills(run.Driver, run.Network, count);

    // One interstitial load after another: '1' for a fill, '0' for none.
    private static string Fills(Hosting.GameDriver driver, AdNetwork network, int count)
    {
        // The test class's scene has a world too, so the run's own world is made current before
        // any ad is created.
        driver.World.MakeCurrent();
        var fills = new char[count];
        for (var i = 0; i < count; i++)
        {
            var ad = network.CreateInterstitial("unit");
            ad.LoadAd(new AdRequest());
            // Waits for the load to end either way; waiting for IsLoaded would time out on a load
            // that gets no fill.
            Assert.True(driver.Until(() => ad.State != AdLoadState.Loading, 5));
            fills[i] = ad.IsLoaded() ? '1' : '0';
        }

        return new string(fills);
    }
}
