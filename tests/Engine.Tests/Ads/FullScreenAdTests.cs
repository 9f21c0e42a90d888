/*
 * Checks interstitials and rewarded videos from Show to close: when the buttons are offered, which
 * events are heard, and how the ad shields the game below it. AdKit supplies a network with an ad
 * already loaded, Show puts a view into network.FullScreenAd, and closing or skipping sets that
 * back to null. The network has one such slot, so a second ad can't show while it is taken. Time
 * passes through scene.Frames at 60 frames a second, which is why frame counts stand for exact
 * durations. While an ad is up it also holds InputCapture, which has to be released when it goes.
 */
using System.Numerics;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Tests.UI;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.Ads;

public sealed class FullScreenAdTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A time scale of 0 is a paused game; the close button must arrive after the same number of
    /// frames as at normal speed.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AnInterstitialOffersCloseAfterTwoSecondsOfRealTime(float timeScale)
    {
        var network = AdKit.Network(scene);
        var ad = AdKit.LoadedInterstitial(scene, network);
        Time.timeScale = timeScale;

        ad.Show();
        var view = network.FullScreenAd!;
        Assert.True(ad.IsOnScreen);
        Assert.Equal(FullScreenAdKind.Interstitial, view.Kind);
        Assert.False(view.CloseOffered);
        Assert.False(scene.Driver.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked)));
        // After 119 of the 120 frames about 0.017 s remain, which the hint rounds up to 1; the
        // next frame completes the two seconds.
        scene.Frames(119);
        Assert.False(view.CloseOffered);
        Assert.Equal("Close in 1", Label(view, "Hint"));
        scene.Frames(1);
        Assert.True(view.CloseOffered);

        Assert.True(scene.Driver.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked)));

        // Closing uses the ad up: the slot is free, the view is destroyed and the ad would have to
        // be loaded again.
        Assert.Null(network.FullScreenAd);
        Assert.False(ad.IsOnScreen);
        Assert.False(ad.IsLoaded());
        Assert.False(view.IsAlive);
    }

    [Fact]
    public void AnInterstitialShowsTheHouseAdAboveEverything()
    {
        var network = AdKit.Network(scene);
        // A game canvas with a high sorting order gives the ad something to beat; the last entry
        // in Canvases is the topmost.
        UiKit.Canvas("Game", sortingOrder: 1000);

        var ad = AdKit.LoadedInterstitial(scene, network);
        ad.Show();
        scene.World.Ui.Layout();

        var view = network.FullScreenAd!;
        var creative = ad.Creative!;
        Assert.Contains(creative, AdKit.Creatives);
        Assert.Same(view.GetComponent<Canvas>(), scene.World.Ui.Canvases[^1]);
        Assert.Equal("Advertisement", Label(view, "Header"));
        Assert.Equal(AdKit.Advertiser, Label(view, "Poster/Title"));
        Assert.Equal(AdKit.Tagline, Label(view, "Poster/Tagline"));
        // The poster puts each word of the headline on its own line.
        Assert.Equal(creative.Headline.Replace(' ', '\n'), Label(view, "Poster/Headline"));
        Assert.NotNull(view.transform.Find("Poster/Picture/Mark " + creative.Headline));
        // The point lies 5 units from the screen's edges, so the blocker has to cover the corners
        // too, not just the poster.
        Assert.Same(view.transform.Find("Blocker")!.gameObject.GetComponent<Image>(), scene.World.Ui.HitTest(new Vector2(5f, 715f)));
    }

    [Fact]
    public void ARewardedVideoOffersSkipFromTheStartAndCloseAtTheEnd()
    {
        var network = AdKit.Network(scene);
        AdKit.LoadVideo(scene, network);

        network.RewardedVideo.Show();
        var view = network.FullScreenAd!;
        Assert.True(view.SkipOffered);
        Assert.False(view.CloseOffered);
        // The video lasts 5 s, or 300 frames. At frame 150 progress is 0.5 and the 2.5 s left are
        // shown as 3.
        scene.Frames(150);
        Assert.Equal(0.5f, view.Progress, 3);
        Assert.Equal(0.5f, view.transform.Find("ProgressTrack/ProgressFill")!.gameObject.GetComponent<Image>()!.fillAmount, 3);
        Assert.Equal("Reward in 3 s", Label(view, "Hint"));
        // This reaches frame 299, the last one on which the video can still be skipped.
        scene.Frames(149);
        Assert.True(view.SkipOffered);
        scene.Frames(1);

        Assert.False(view.SkipOffered);
        Assert.True(view.CloseOffered);
        Assert.True(view.Watched);
    }

    /// <summary>
    /// The values are watch, framesBeforeSkip and the expected events; the frame count is unused
    /// when watch is true. Skipping at frame 297 of 300, after 4.95 s, must still earn nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Opening", "Started", "Rewarded Bolts 250", "Closed")]
    [InlineData(false, 0, "Opening", "Started", "Closed")]
    [InlineData(false, 297, "Opening", "Started", "Closed")]
    public void OnlyAFullyWatchedVideoRewardsAndTheRewardComesBeforeClosed(bool watch, int framesBeforeSkip, params string[] expected)
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { RewardType = "Bolts", RewardAmount = 250 });
        AdKit.LoadVideo(scene, network);
        // Listening starts after the load and before Show, so the list begins with Opening and
        // holds no load events.
        var heard = AdKit.Listen(network.RewardedVideo);
        network.RewardedVideo.Show();

        if (watch)
        {
            scene.Frames(300);
            Assert.True(scene.Driver.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked)));
        }
        else
        {
            scene.Frames(framesBeforeSkip);
            Assert.True(scene.Driver.Click(nameof(FullScreenAdView.OnAdSkipButtonClicked)));
        }

        // An entry is the event followed by '@' and further detail; only the part before '@' is
        // compared. An entry without '@' would make the slice throw.
        Assert.Equal(expected, heard.Select(h => h.Event[..h.Event.IndexOf('@', StringComparison.Ordinal)]));
        Assert.Null(network.FullScreenAd);
    }

    [Fact]
    public void FollowingTheAdReportsLeavingTheApplicationAndKeepsTheVideoOnScreen()
    {
        var network = AdKit.Network(scene);
        AdKit.LoadVideo(scene, network);
        var heard = AdKit.Listen(network.RewardedVideo);
        network.RewardedVideo.Show();

        Assert.True(scene.Driver.Click(nameof(FullScreenAdView.OnAdLearnMoreButtonClicked)));

        Assert.Contains(heard, h => h.Event.StartsWith("LeftApplication@", StringComparison.Ordinal));
        Assert.True(network.RewardedVideo.IsOnScreen);
    }

    [Fact]
    public void ASecondFullScreenAdWaitsItsTurnAndStaysReady()
    {
        var network = AdKit.Network(scene);
        var first = AdKit.LoadedInterstitial(scene, network);
        AdKit.LoadVideo(scene, network);
        first.Show();

        // The refused Show must not use up the loaded video, so it can still be shown later.
        network.RewardedVideo.Show();

        Assert.True(first.IsOnScreen);
        Assert.False(network.RewardedVideo.IsOnScreen);
        Assert.True(network.RewardedVideo.IsLoaded());
    }

    [Fact]
    public void AFullScreenAdStaysUpAcrossASceneLoad()
    {
        scene.Scenes.Register("A", () => scene.Spawn("InA"));
        scene.Scenes.Register("B", () => scene.Spawn("InB"));
        scene.World.LoadSceneNow("A");
        var network = AdKit.Network(scene);
        AdKit.LoadVideo(scene, network);
        network.RewardedVideo.Show();
        var view = network.FullScreenAd!;

        scene.World.LoadScene("B");
        scene.Frames(2);

        // InA being gone proves that the scene really changed; without this the two checks below
        // could pass with no load at all.
        Assert.Null(GameObject.Find("InA"));
        Assert.True(view.IsAlive);
        Assert.True(network.RewardedVideo.IsOnScreen);
    }

    [Fact]
    public void ClicksUnderAFullScreenAdNeverReachTheGame()
    {
        var network = AdKit.Network(scene);
        var handler = new GameObject("Handler").AddComponent<ClickHandler>();
        var button = UiKit.Button("Back", UiKit.Canvas("Game"), handler, nameof(ClickHandler.OnBack));
        AdKit.LoadVideo(scene, network);
        network.RewardedVideo.Show();
        // The button's centre is known only after layout, and the click has to land exactly where
        // the button would take it.
        scene.World.Ui.Layout();

        scene.Driver.ClickAt(button.GetComponent<RectTransform>()!.ScreenCenter);

        Assert.DoesNotContain("OnBack", scene.Journal);
        Assert.True(network.RewardedVideo.IsOnScreen);
    }

    [Fact]
    public void EscapeUnderAFullScreenAdNeverReachesTheGameScripts()
    {
        var network = AdKit.Network(scene);
        scene.Spawn("Game");
        // The hook plays the part of a game script: it marks the journal whenever Update sees
        // Escape or the pointer, so an empty journal means that the ad kept the input to itself.
        scene.On("Game", "Update", _ =>
        {
            if (Input.BackKeyDown)
            {
                scene.Mark("back down");
            }

            if (Input.GetKeyUp(KeyCode.Escape))
            {
                scene.Mark("back up");
            }

            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0))
            {
                scene.Mark("pointer");
            }
        });
        var ad = AdKit.LoadedInterstitial(scene, network);
        ad.Show();

        // Before close is offered Escape does nothing at all; once it is, Escape closes the ad.
        scene.Driver.Key(KeyCode.Escape);
        scene.Driver.ClickAt(new Vector2(20f, 700f));
        Assert.Same(ad, network.FullScreenAd!.Source);
        scene.Frames(120);
        scene.Driver.Key(KeyCode.Escape);
        Assert.Null(network.FullScreenAd);
        // One more frame gives the release of the key that closed the ad a chance to leak through
        // to the game.
        scene.Frames(1);
        Assert.DoesNotContain(scene.Journal, e => e.StartsWith("back", StringComparison.Ordinal) || e.StartsWith("pointer", StringComparison.Ordinal));

        // With no ad up, the same hook must hear one press and one release. This shows that the
        // silence before came from the ad and not from a dead hook.
        scene.Driver.Key(KeyCode.Escape);

        Assert.Equal(["back down", "back up"], scene.Journal.Where(e => e.StartsWith("back", StringComparison.Ordinal)));
        Assert.False(InputCapture.IsCapturedIn(scene.World));
    }

    [Fact]
    public void AShutdownWithAnAdUpGivesTheInputBack()
    {
        var network = AdKit.Network(scene);
        AdKit.LoadedInterstitial(scene, network).Show();
        // Checked before the shutdown as well, so that the later False means released and not
        // never captured.
        Assert.True(InputCapture.IsCapturedIn(scene.World));

        scene.World.Shutdown();

        Assert.Null(network.FullScreenAd);
        Assert.False(InputCapture.IsCapturedIn(scene.World));
    }

    /// <summary>
    /// The path runs from the view's transform through child names separated by '/'. A missing
    /// child or Text throws and so fails the test.
    /// </summary>
    private static string Label(FullScreenAdView view, string path) => view.transform.Find(path)!.gameObject.GetComponent<Text>()!.text;
}
