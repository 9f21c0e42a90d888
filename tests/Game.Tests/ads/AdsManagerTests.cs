/*
 * Checks the ads manager against the simulated ad network: what it requests on its first frame,
 * how rewarded videos pay, when interstitials are replaced, and how the two banner slots are
 * filled, shown and hidden. Most tests start the full game, run one frame so that the manager has
 * made its requests, then call the manager directly and read the result from the network, the game
 * manager or the log. Two tests use a world without scenes instead. Managers are reached through
 * process-wide statics, so each test resets those before it builds its world.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The balance of a game begun on an empty store; the tests of a paid video expect 2100 after
    /// it.
    /// </summary>
    private const int StartBalance = 2000;

    /// <summary>
    /// Each row sets size and place for both slots and lists the log lines expected, first slot
    /// first. The last two rows cast a number outside the enum for one slot, and that slot then
    /// writes no line: size 7 at the top for the second slot leaves only "Simple Bottom" from the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerSize.Smart, AdsManager.BannerAt.Top, AdsManager.BannerSize2.Simple, AdsManager.BannerAt2.Bottom, "smart top", "Simple Bottom")]
    [InlineData(AdsManager.BannerSize.Smart, AdsManager.BannerAt.Bottom, AdsManager.BannerSize2.Smart, AdsManager.BannerAt2.Top, "smart Bottom", "smart top")]
    [InlineData(AdsManager.BannerSize.Simple, AdsManager.BannerAt.Top, AdsManager.BannerSize2.Smart, AdsManager.BannerAt2.Bottom, "Simple top", "smart Bottom")]
    [InlineData(AdsManager.BannerSize.Simple, AdsManager.BannerAt.Bottom, (AdsManager.BannerSize2)7, AdsManager.BannerAt2.Top, "Simple Bottom")]
    [InlineData(AdsManager.BannerSize.Simple, (AdsManager.BannerAt)2, AdsManager.BannerSize2.Simple, AdsManager.BannerAt2.Top, "Simple top")]
    public void StartWritesTheBannerChoicesAndCreatesNoBanner(AdsManager.BannerSize size, AdsManager.BannerAt at, AdsManager.BannerSize2 size2, AdsManager.BannerAt2 at2, params string[] lines)
    {
        string[] choices = ["smart top", "smart Bottom", "Simple top", "Simple Bottom"];
        // The choices have to be in place before the first frame, because the manager writes them
        // out when it starts. The build hook is the point where the component exists but has not
        // run yet.
        var game = TestGame.Start(duringMenuBuild: () =>
        {
            var ads = Component.FindObjectOfType<AdsManager>()!;
            (ads.Banner_Size, ads.Banner_Position, ads.Banner_Size2, ads.Banner_Position2) = (size, at, size2, at2);
        });

        game.Frames(1);

        // Other log lines are filtered out, while the order of the remaining ones still counts.
        Assert.Equal(lines, Log.Lines.Where(choices.Contains));
        var manager = AdsManager.Instance;
        Assert.Null(manager.AdmobBanner);
        Assert.Null(manager.AdmobBanner2);
        Assert.Empty(AdNetwork.For(game.World).Banners);
    }

    [Fact]
    public void StartInitialisesTheNetworkAndLoadsAnInterstitialAndTheVideo()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var manager = AdsManager.Instance;
        var network = AdNetwork.For(game.World);

        Assert.True(network.IsInitialized);
        Assert.Equal(manager.ApplicationId, network.ApplicationId);
        Assert.Equal(AdLoadState.Loading, manager.AdmobInterstitial!.State);
        Assert.Equal(manager.InterstitialAdId, manager.AdmobInterstitial.AdUnitId);
        Assert.Same(network.RewardedVideo, manager.rewardBasedVideo);
        Assert.Equal(AdLoadState.Loading, manager.rewardBasedVideo!.State);
        Assert.Equal(manager.RewardedVideoId, manager.rewardBasedVideo.AdUnitId);
        // Exactly one handler for each event kind: a second subscription would handle the same
        // event twice, and a missing one would lose it.
        Assert.All(Enum.GetValues<AdEventKind>(), kind => Assert.Equal(1, manager.rewardBasedVideo.HandlerCount(kind)));
    }

    [Fact]
    public void AskingForAVideoWhenNoneIsLoadedPaysNothingAndClearsTheAvailabilityFlag()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var manager = AdsManager.Instance;
        var network = AdNetwork.For(game.World);

        // The second press repeats the first from the same state, since the flag is raised by hand
        // in between. Both must leave the start-up request loading and the balance at 2000.
        for (var press = 0; press < 2; press++)
        {
            manager.ShowRewardedVideoAd();

            Assert.False(game.Manager.isRewardedVideoAvailable);
            Assert.Null(network.FullScreenAd);
            Assert.Equal(AdLoadState.Loading, manager.rewardBasedVideo!.State);

            // The view that reports it sets the flag again.
            game.Manager.isRewardedVideoAvailable = true;
            game.Frames(10);
            Assert.Equal(StartBalance, game.Manager.curreny);
            Assert.False(game.Manager.isVideoRewardEarned);
        }
    }

    /// <summary>
    /// The reported amount and type are ignored: 10, 0, 250 and -5 "Gems" all end at 2000 + 100 =
    /// 2100, in memory and in the store.
    /// </summary>
    [Theory]
    [InlineData(10.0)]
    [InlineData(0.0)]
    [InlineData(250.0)]
    [InlineData(-5.0)]
    public void AFullyWatchedVideoPaysExactlyOneHundredWhateverTheNetworkReports(double reported)
    {
        var game = TestGame.Start(ads: new AdNetworkOptions { RewardAmount = reported, RewardType = "Gems" });
        var manager = WithVideoLoaded(game);

        manager.ShowRewardedVideoAd();
        Assert.True(manager.rewardBasedVideo!.IsOnScreen);
        // After 300 frames the video counts as watched and offers its close control; the skip test
        // stops at 200, where the skip control is still the one to click.
        game.Frames(300);
        game.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked));
        // The payment is queued for the main thread, so the balance changes only when a frame runs
        // after the click.
        game.Frames(1);

        Assert.Equal(StartBalance + 100, game.Manager.curreny);
        Assert.Equal(StartBalance + 100, game.Store.GetInt(GameUtils.TAG_CURRENCY));
        Assert.True(game.Manager.isVideoRewardEarned);
        Assert.True(game.Manager.isRewardedVideoAvailable);
    }

    [Fact]
    public void ASkippedVideoPaysNothing()
    {
        var game = TestGame.Start();
        var manager = WithVideoLoaded(game);

        manager.ShowRewardedVideoAd();
        game.Frames(200);
        game.Click(nameof(FullScreenAdView.OnAdSkipButtonClicked));
        game.Frames(2);

        Assert.Equal(StartBalance, game.Manager.curreny);
        Assert.False(game.Manager.isVideoRewardEarned);
        Assert.Null(AdNetwork.For(game.World).FullScreenAd);
    }

    [Fact]
    public void TheRewardReportedOnTheCallbackThreadChangesTheBalanceOnlyOnTheMainThread()
    {
        var game = TestGame.Start();
        var manager = WithVideoLoaded(game);
        // Each entry records the thread of the callback and what the game manager held at that
        // moment, which shows whether the manager's handler had touched the balance directly.
        var seen = new List<(int Thread, int Balance, bool Earned)>();
        // Subscribed after the manager, so it runs once the manager's handler has returned.
        manager.rewardBasedVideo!.Rewarded += (_, _) => seen.Add((Environment.CurrentManagedThreadId, game.Manager.curreny, game.Manager.isVideoRewardEarned));

        manager.ShowRewardedVideoAd();
        game.Frames(300);
        game.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked));

        // The list is read right after the click without waiting, so this relies on the callback
        // having finished by the time the click returns.
        var (thread, balance, earned) = Assert.Single(seen);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal((StartBalance, false), (balance, earned));
        Assert.Equal(StartBalance, game.Manager.curreny);
        // One pending action is the payment itself. It stays queued until the next frame drains
        // it, and until then the balance reads 2000.
        Assert.Equal(1, game.World.MainThread.Pending);

        game.Frames(1);

        Assert.Equal(StartBalance + 100, game.Manager.curreny);
        Assert.True(game.Manager.isVideoRewardEarned);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void AnInterstitialOfferWhenNoneIsReadyShowsNothingAndLeavesANewRequest(double fill)
    {
        var game = TestGame.Start(ads: new AdNetworkOptions { FillRate = fill });
        // Two ways of having nothing ready: with a fill of 1 a single frame leaves the request
        // still loading, and with a fill of 0 the 120 frames give it time to be answered without
        // an ad.
        game.Frames(fill == 0 ? 120 : 1);
        var manager = AdsManager.Instance;
        var before = manager.AdmobInterstitial!;
        Assert.False(before.IsLoaded());

        manager.ShowAdmobInterstitialOnLoading();

        Assert.Null(AdNetwork.For(game.World).FullScreenAd);
        // The old request is dropped in both cases, even the one still loading, and a different
        // object takes its place.
        Assert.NotSame(before, manager.AdmobInterstitial);
        Assert.Equal(AdLoadState.Loading, manager.AdmobInterstitial!.State);
    }

    [Fact]
    public void AnInterstitialOfferWhenOneIsReadyShowsItAndLeavesANewRequest()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var manager = AdsManager.Instance;
        var ready = manager.AdmobInterstitial!;
        Assert.True(game.Until(ready.IsLoaded, 2));

        manager.ShowAdmobInterstitialOnLoading();

        Assert.True(ready.IsOnScreen);
        // The shown ad is held only by the local from here on, because the manager's property
        // already points at the next request.
        Assert.NotSame(ready, manager.AdmobInterstitial);
        Assert.Equal(AdLoadState.Loading, manager.AdmobInterstitial!.State);
    }

    /// <summary>
    /// Unlike the loading offer, this one replaces the request only when nothing was ready. With a
    /// ready ad the property keeps the same object, now in state Shown; without one it holds a new
    /// object in state Loading.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGameOverOfferShowsAReadyInterstitialWithoutANewRequest(bool ready)
    {
        var game = TestGame.Start();
        // 91 frames are enough for the start-up request to load, and one frame is not.
        game.Frames(ready ? 91 : 1);
        var manager = AdsManager.Instance;
        var before = manager.AdmobInterstitial!;

        manager.ShowAdsOnGameOver();

        Assert.Equal(ready, before.IsOnScreen);
        Assert.Equal(ready, ReferenceEquals(before, manager.AdmobInterstitial));
        Assert.Equal(ready ? AdLoadState.Shown : AdLoadState.Loading, manager.AdmobInterstitial!.State);
    }

    [Fact]
    public void BannersAreCreatedOnFirstUseThenOnlyShownAndHidden()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var manager = AdsManager.Instance;
        // Showing and hiding before any banner was created must not create one.
        manager.ShowBanner();
        manager.HideBanner();
        Assert.Null(manager.AdmobBanner);

        manager.ShowBannerAtTop();
        manager.ShowBannerAtTop2();
        var (first, second) = (manager.AdmobBanner!, manager.AdmobBanner2!);
        // A new banner appears only once it has loaded, hence the wait before the next check.
        Assert.False(first.IsOnScreen);
        game.Wait(1.5);
        Assert.True(first.IsOnScreen && second.IsOnScreen);
        Assert.Equal((AdPosition.TopLeft, AdPosition.TopRight), (first.Position, second.Position));

        manager.HideBanner();
        Assert.False(first.IsOnScreen || second.IsOnScreen);
        manager.ShowBanner();

        Assert.True(first.IsOnScreen && second.IsOnScreen);
        // The same two objects come back after hiding, and the network still counts two, so
        // showing again made no new request.
        Assert.Equal((first, second), (manager.AdmobBanner, manager.AdmobBanner2));
        Assert.Equal(2, AdNetwork.For(game.World).Banners.Count);
    }

    /// <summary>
    /// Method name, slot it fills, size as text, and place. The plain banners differ between the
    /// slots: top left against top right, and bottom against bottom right, while the smart ones use
    /// the same places in both.
    /// </summary>
    public static TheoryData<string, int, string, AdPosition> Creates => new()
    {
        { nameof(AdsManager.InitSmartBannerAtTop), 1, "smart", AdPosition.Top },
        { nameof(AdsManager.InitSmartBannerAtBottom), 1, "smart", AdPosition.Bottom },
        { nameof(AdsManager.InitBannerAtTop), 1, "standard", AdPosition.TopLeft },
        { nameof(AdsManager.InitBannerAtBottom), 1, "standard", AdPosition.Bottom },
        { nameof(AdsManager.InitSmartBannerAtTop2), 2, "smart", AdPosition.Top },
        { nameof(AdsManager.InitSmartBannerAtBottom2), 2, "smart", AdPosition.Bottom },
        { nameof(AdsManager.InitBannerAtTop2), 2, "standard", AdPosition.TopRight },
        { nameof(AdsManager.InitBannerAtBottom2), 2, "standard", AdPosition.BottomRight },
    };

    [Theory]
    [MemberData(nameof(Creates))]
    public void EachCreateFillsItsSlotWithItsSizeAndPlaceLoading(string create, int slot, string size, AdPosition position)
    {
        TestGame.Start().Frames(1);
        var manager = AdsManager.Instance;

        // Looked up by name so that one test body serves the whole table. This finds public
        // methods only, and an overload of one of them would make the lookup ambiguous.
        typeof(AdsManager).GetMethod(create)!.Invoke(manager, null);

        var banner = slot == 1 ? manager.AdmobBanner : manager.AdmobBanner2;
        Assert.NotNull(banner);
        // The other slot has to stay empty, which catches a method that writes to the wrong one.
        Assert.Null(slot == 1 ? manager.AdmobBanner2 : manager.AdmobBanner);
        Assert.Equal(slot == 1 ? manager.BannerAdId : manager.BannerAdId2, banner.AdUnitId);
        Assert.Equal((size, position, AdLoadState.Loading), (banner.Size.ToString(), banner.Position, banner.State));
    }

    [Fact]
    public void CreatingABannerAgainTakesTheOneItReplacesOffTheScreen()
    {
        var game = TestGame.Start();
        game.Frames(1);
        var manager = AdsManager.Instance;
        manager.ShowBannerAtTop();
        var first = manager.AdmobBanner!;
        game.Wait(1.5);
        Assert.True(first.IsOnScreen);

        manager.ShowBannerAtTop();
        game.Wait(1.5);

        Assert.True(first.IsDestroyed);
        Assert.False(first.IsOnScreen);
        Assert.True(manager.AdmobBanner!.IsOnScreen);
        // The replaced banner also leaves the network's list; only hiding it would keep two
        // entries there.
        Assert.Equal([manager.AdmobBanner], AdNetwork.For(game.World).Banners);
    }

    [Fact]
    public void EscapeUnderAFullScreenAdNeverReachesTheNavigation()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.SELECTION);
        game.Wait(1.5);
        AdsManager.Instance.ShowAdmobInterstitialOnLoading();
        Assert.NotNull(AdNetwork.For(game.World).FullScreenAd);

        // Pressed as soon as the ad opens, this must neither close it nor navigate. Had it closed
        // the ad, the second Escape would have reached the garage and left for the main menu.
        game.Key(KeyCode.Escape);
        game.Wait(2);
        game.Key(KeyCode.Escape);

        Assert.Null(AdNetwork.For(game.World).FullScreenAd);
        Assert.Equal(GameScene.SELECTION, game.View);
        // With the ad gone the same key works as usual, so the earlier presses were held back by
        // the ad and not by the view.
        game.Key(KeyCode.Escape);
        Assert.Equal(GameScene.MAINMENU, game.View);
    }

    [Fact]
    public void CallsBeforeTheManagersStartCountAsNothingLoaded()
    {
        // No frame is run here, so the manager exists but has not yet fetched the video or
        // requested an interstitial.
        var game = TestGame.Start();
        var manager = AdsManager.Instance;
        Assert.Null(manager.rewardBasedVideo);

        Assert.Null(Record.Exception(manager.ShowAdmobInterstitialOnLoading));
        Assert.Null(Record.Exception(manager.ShowAdsOnGameOver));
        Assert.Null(Record.Exception(manager.ShowRewardedVideoAd));
        Assert.Null(Record.Exception(manager.ShowBanner));
        Assert.Null(Record.Exception(manager.HideBanner));
        // Even this early, asking for a video clears the flag, just as it does when a video is
        // still loading.
        Assert.False(game.Manager.isRewardedVideoAvailable);
        Assert.Null(AdNetwork.For(game.World).FullScreenAd);

        // The early calls must not disturb the normal start: the first frame still connects the
        // manager to the network's video.
        game.Frames(1);
        Assert.Same(AdNetwork.For(game.World).RewardedVideo, manager.rewardBasedVideo);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void InstanceTakesTheScenesManagerBeforeItsCreationStepRan()
    {
        AdsManager? early = null;
        // Reading the instance inside the build makes the getter search the scene. If it made a
        // manager of its own, the count below would be 2, or the id would not be the one
        // configured in the scene.
        var game = TestGame.Start(duringMenuBuild: () => early = AdsManager.Instance);

        game.Frames(1);

        Assert.NotNull(early);
        Assert.Equal(1, game.Count<AdsManager>());
        Assert.Same(early, AdsManager.Instance);
        Assert.Equal("heavyhaul-test/interstitial", early.InterstitialAdId);
        Assert.True(early.IsAlive);
    }

    [Fact]
    public void InstanceMakesAManagerWithEmptyIdsWhenNoneIsLoaded()
    {
        using var bare = BareWorld();

        // Nothing is loaded, so the getter has to create the object itself, and a second read has
        // to return that one instead of creating another.
        var made = AdsManager.Instance;
        // Time for the manager to start and for both of its requests to end, here as failures.
        bare.Driver.Frames(100);

        Assert.Equal("AdsManager", made.name);
        Assert.Same(made, AdsManager.Instance);
        Assert.Equal("", made.RewardedVideoId);
        Assert.Equal(AdLoadState.Failed, made.rewardBasedVideo!.State);
        Assert.Equal(AdLoadState.Failed, made.AdmobInterstitial!.State);
        made.ShowRewardedVideoAd();
        Assert.Null(AdNetwork.For(bare.World).FullScreenAd);
    }

    [Fact]
    public void AVideoRewardWithoutAGameManagerDoesNoHarm()
    {
        using var bare = BareWorld();
        // The ids are set before the first frame because the manager requests its ads in that
        // frame.
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        (ads.ApplicationId, ads.RewardedVideoId) = ("app", "video");
        bare.Driver.Frames(1);
        Assert.True(bare.Driver.Until(() => ads.rewardBasedVideo!.IsLoaded(), 2));

        ads.ShowRewardedVideoAd();
        bare.Driver.Frames(300);
        Assert.True(bare.Driver.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked)));
        // The reward reaches the main thread in a later frame, and it is there that the missing
        // game manager is noticed and logged instead of throwing.
        bare.Driver.Frames(2);

        Assert.Empty(TestGame.Errors);
        Assert.Contains("AdsManager: no game manager to credit the video reward to", Log.Lines);
    }

    [Fact]
    public void TheMenuScenesNextLoadKeepsTheFirstManager()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(1);
        var first = AdsManager.Instance;

        // Building the menu scene again brings a second manager with it. That one has to give way
        // to the first, which the static still refers to and which survives the scene change.
        game.World.LoadScene(SceneNames.Menu);
        game.Frames(2);

        Assert.Equal(1, game.Count<AdsManager>());
        Assert.Same(first, AdsManager.Instance);
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>
    /// Runs the manager's start, then waits up to two seconds for the video. The frame has to come
    /// first: until then the video is null and the condition would throw.
    /// </summary>
    private static AdsManager WithVideoLoaded(TestGame game)
    {
        game.Frames(1);
        var manager = AdsManager.Instance;
        Assert.True(game.Until(() => manager.rewardBasedVideo!.IsLoaded(), 2));
        return manager;
    }

    /// <summary>
    /// Statics are cleared before the world is made; otherwise the instance getter could hand back
    /// a manager from an earlier test's world. The caller disposes the result.
    /// </summary>
    private static BareGame BareWorld()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        GameManager.ResetStatics();
        AdsManager.ResetStatics();
        return new BareGame();
    }

    /// <summary>A world with no scene at all: no game manager, no ads manager.</summary>
    private sealed class BareGame : IDisposable
    {
        public World World { get; } = new(prefs: Engine.Prefs.PreferenceStore.InMemory());

        /// <summary>
        /// Made on first use, since an initializer cannot refer to another instance member such as
        /// the world. Later reads return the same driver, so frames and clicks act on one host.
        /// </summary>
        public Engine.Hosting.GameDriver Driver => driver ??= new Engine.Hosting.GameDriver(new Engine.Hosting.HeadlessHost(World));

        private Engine.Hosting.GameDriver? driver;

        /// <summary>
        /// The world was given a store of its own, so it is released here with the test.
        /// </summary>
        public void Dispose() => World.Prefs.Dispose();
    }
}
