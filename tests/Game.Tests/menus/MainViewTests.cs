/*
 * Follows the main view along its timeline and through its dialogs, with MainMenu opening the game
 * and measuring time from the moment the menu opened. From there the showcase comes at 0.2
 * seconds, an interstitial at 1, the overlay and banners go at 3, and the engine loop follows at
 * 5. Tests look just before and just after such a moment, at 60 frames a second. Dialogs are
 * judged by local scale and by the number of tweens still running on them. Ad options decide
 * whether an interstitial can come up at all.
 */
using System.Numerics;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

public sealed class MainViewTests
{
    // Every ad fills, quickly: the interstitial is loaded long before the menu offers it.
    private static readonly AdNetworkOptions Filled = new() { FillRate = 1, LoadLatency = 0.3 };

    /// <summary>
    /// Each moment is bracketed by about one frame on either side, so a step that comes slightly
    /// early or late fails the test.
    /// </summary>
    [Fact]
    public void TheFirstThreeSecondsShowTheOverlayAndTheBannersThenTheEngineStartsAndIdles()
    {
        var menu = MainMenu.Open(ads: Filled);
        var view = menu.View;
        var ads = AdsManager.Instance;
        Assert.True(view.loadingImage!.activeSelf);
        // Already cleared by the time the menu is open, so a later visit is not taken for the
        // first one.
        Assert.False(menu.Game.Manager.isGameFirstLoop);
        Assert.NotNull(ads.AdmobBanner);
        Assert.NotNull(ads.AdmobBanner2);

        menu.UntilAge(0.9);
        Assert.True(ads.AdmobBanner!.IsOnScreen && ads.AdmobBanner2!.IsOnScreen);
        Assert.Null(menu.Ads.FullScreenAd);
        // The interstitial was absent at 0.9 seconds and is up now, which places it at one second.
        menu.UntilAge(1.02);
        Assert.Equal(FullScreenAdKind.Interstitial, menu.Ads.FullScreenAd?.Kind);

        menu.UntilAge(2.98);
        Assert.True(view.loadingImage.activeSelf);
        Assert.False(view.engineSource!.isPlaying);
        menu.UntilAge(3.02);
        Assert.False(view.loadingImage.activeSelf);
        Assert.False(ads.AdmobBanner.IsOnScreen || ads.AdmobBanner2!.IsOnScreen);
        AssertPlaying(view.engineSource, view.engineStartSound, loop: false);

        menu.UntilAge(4.98);
        AssertPlaying(view.engineSource, view.engineStartSound, loop: false);
        menu.UntilAge(5.02);
        AssertPlaying(view.engineSource, view.engineRunningSound, loop: true);
        // Four seconds into the loop it must still be the running clip, not silence or the start
        // sound again.
        menu.UntilAge(9);
        AssertPlaying(view.engineSource, view.engineRunningSound, loop: true);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void LaterVisitsOnlyShowTheBannersAgainAndHideThemAtThreeSeconds()
    {
        var menu = MainMenu.Open(ads: Filled);
        var ads = AdsManager.Instance;
        // Kept to show that the second visit reuses these two banner objects instead of requesting
        // new ones.
        var (first, second) = (ads.AdmobBanner, ads.AdmobBanner2);
        menu.UntilAge(3.5);
        menu.Game.CloseInterstitial();
        Assert.False(first!.IsOnScreen);

        // Sets the menu's age back to zero, so the times below count from the second opening.
        menu.VisitAgain();

        Assert.Same(first, ads.AdmobBanner);
        Assert.Same(second, ads.AdmobBanner2);
        menu.Game.Frames(1);
        Assert.True(first.IsOnScreen && second!.IsOnScreen);
        menu.UntilAge(0.9);
        Assert.True(first.IsOnScreen && second.IsOnScreen);
        menu.UntilAge(3.02);
        Assert.False(first.IsOnScreen || second.IsOnScreen);
    }

    [Fact]
    public void TheShowcaseComesAfterAFifthOfASecondAndItsPlayerCarriesTheEngineSource()
    {
        var menu = MainMenu.Open();
        // Before the 0.2 seconds are up there must be no showcase, and the view's reference must
        // be null too.
        menu.UntilAge(0.18);
        Assert.Equal(0, Showcases(menu.Game));
        Assert.Null(menu.View.liveScene);

        menu.UntilAge(0.22);

        var view = menu.View;
        Assert.Equal(1, Showcases(menu.Game));
        var player = GameObject.FindWithTag(MainView.PlayerTag);
        Assert.NotNull(player);
        Assert.True(player.transform.IsChildOf(view.liveScene!.transform));
        Assert.Same(player.GetComponent<AudioSource>(), view.engineSource);
    }

    [Fact]
    public void TheShowcaseGoesWithTheViewHoweverTheViewGoes()
    {
        var menu = MainMenu.Open();
        menu.UntilAge(0.5);
        Assert.Equal(1, Showcases(menu.Game));

        // Replaces the scene without the Play control, so the clean-up has to come from the view's
        // own end and not from a click handler.
        menu.Game.Navigation.ReplaceScene(GameScene.MAP);
        menu.Game.Frames(1);

        Assert.Equal(0, Showcases(menu.Game));
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>
    /// Frames 0 to 15 cover a quarter of a second at 60 frames a second and lie on both sides of
    /// frame 12, where the showcase is made.
    /// </summary>
    public static TheoryData<int> FirstQuarterSecond => [.. Enumerable.Range(0, 16)];

    // The showcase is made 0.2 s in (frame 12): pressing Play on any frame before, at or after it
    // leaves neither a showcase nor its pending creation behind, and the banners stay up.
    [Theory]
    [MemberData(nameof(FirstQuarterSecond))]
    public void PlayAtAnyFrameOfTheFirstQuarterSecondLeavesNoShowcaseBehind(int framesBefore)
    {
        var menu = MainMenu.Open(ads: Filled);
        menu.Game.Frames(framesBefore);

        menu.Game.Click(nameof(MainView.OnPlayButtonClicked));
        Assert.Equal(GameScene.SELECTION, menu.Game.View);
        // Outlasts everything the menu schedules: the showcase at 0.2 seconds, the interstitial at
        // 1 and the hiding of the banners at 3. Any step that survived the view would show in the
        // checks below.
        menu.Game.Wait(4);

        Assert.Equal(0, Showcases(menu.Game));
        Assert.Equal(0, menu.Game.Count<MainView>());
        Assert.Null(GameObject.FindWithTag(MainView.PlayerTag));
        Assert.True(AdsManager.Instance.AdmobBanner!.IsOnScreen, "leaving early keeps the banners up");
        Assert.Null(menu.Ads.FullScreenAd);
        Assert.Empty(TestGame.Errors);
    }

    // Both orders in which the two views can take their per-frame steps.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABackPressWithTheSettingsOpenOnlyClosesThemAndTheNextOpensTheQuitDialog(bool settingsStepFirst)
    {
        // With no ad fills, no interstitial can come up over the panels and take the key or the
        // clicks.
        var menu = MainMenu.Open(ads: new AdNetworkOptions { FillRate = 0 });
        var view = menu.View;
        if (settingsStepFirst)
        {
            // A behaviour enabled again takes its steps after those that stayed live.
            view.enabled = false;
            view.enabled = true;
        }

        menu.Game.Click(nameof(MainView.OnSettingsButtonClicked));
        menu.Game.Wait(0.3);
        Assert.True(menu.Game.Manager.isSettingsOn);
        Assert.Equal(Vector3.One, view.settingsPanel!.transform.localScale);

        // The panel must be closed in the very frame of the key press, so nothing is waited for
        // before the checks.
        Press(menu);

        Assert.Equal(Vector3.Zero, view.settingsPanel.transform.localScale);
        Assert.False(menu.Game.Manager.isSettingsOn);
        Assert.Equal(Vector3.Zero, view.quitPopup!.transform.localScale);
        // Scale 0 alone could hide a dialog that is just about to grow. No tween means that its
        // opening was never started, and the wait below confirms it.
        Assert.Equal(0, Tween.Count(view.quitPopup));
        menu.Game.Wait(0.5);
        Assert.Equal(Vector3.Zero, view.quitPopup.transform.localScale);

        Press(menu);
        menu.Game.Wait(0.3);
        Assert.Equal(Vector3.One, view.quitPopup.transform.localScale);
    }

    [Fact]
    public void TheQuitDialogGrowsOverAQuarterSecondThenOffersAnInterstitialAndNoShutsItAtOnce()
    {
        var menu = MainMenu.Open(ads: Filled);
        // Past the overlay and the interstitial of the first seconds. That ad is closed next, so a
        // later one can only come from the quit dialog.
        menu.UntilAge(3.5);
        menu.Game.CloseInterstitial();
        menu.Game.Wait(0.5);
        var quit = menu.View.quitPopup!;

        menu.Game.Click(nameof(MainView.OnQuitButtonClicked));
        // Five frames are about 0.08 seconds, a third of the way through the growth, so the scale
        // lies strictly between 0 and 1.
        menu.Game.Frames(5);
        Assert.InRange(quit.transform.localScale.X, 0.01f, 0.99f);
        Assert.Null(menu.Ads.FullScreenAd);
        // Brings the total to about 0.28 seconds, just past the quarter second. The interstitial
        // is offered when the growth ends, not when the button is clicked.
        menu.Game.Wait(0.2);
        Assert.Equal(Vector3.One, quit.transform.localScale);
        Assert.Equal(FullScreenAdKind.Interstitial, menu.Ads.FullScreenAd?.Kind);
        menu.Game.CloseInterstitial();

        // Open already: the back key does nothing, and no second interstitial comes.
        Press(menu);
        menu.Game.Wait(1);
        Assert.Equal(Vector3.One, quit.transform.localScale);
        Assert.Null(menu.Ads.FullScreenAd);

        menu.Game.Click(nameof(MainView.OnQuitNoButtonClicked));
        // Read straight after the click: closing is immediate and has no shrinking tween.
        Assert.Equal(Vector3.Zero, quit.transform.localScale);
        Assert.Equal(0, Tween.Count(quit));
        Assert.True(Log.Contains("GameManager >> QuitNo Clicked"));
    }

    [Fact]
    public void ClosingAGrowingDialogOrPanelStopsItsGrowth()
    {
        var menu = MainMenu.Open(ads: Filled);
        menu.UntilAge(3.5);
        menu.Game.CloseInterstitial();
        menu.Game.Wait(0.5);
        var view = menu.View;

        menu.Game.Click(nameof(MainView.OnQuitButtonClicked));
        // Two frames leave the growth barely begun, which is the state in which closing has to
        // stop it.
        menu.Game.Frames(2);

        // A control still growing under the pointer takes no pointer press yet (the click guard): press it as Enter would.
        menu.Game.World.Ui.FindTopmostButton(nameof(MainView.OnQuitNoButtonClicked), null)!.Click();
        menu.Game.Click(nameof(MainView.OnSettingsButtonClicked));
        menu.Game.Frames(2);
        Press(menu);
        // Far longer than either growth takes. A tween left running would have brought its panel
        // back to full scale by now.
        menu.Game.Wait(1);

        Assert.Equal(Vector3.Zero, view.quitPopup!.transform.localScale);
        Assert.Equal(Vector3.Zero, view.settingsPanel!.transform.localScale);
        Assert.False(menu.Game.Manager.isSettingsOn);
        // The interstitial follows the end of the dialog's growth, so its absence shows that this
        // last step was dropped along with the tween.
        Assert.Null(menu.Ads.FullScreenAd);
    }

    [Fact]
    public void TheMainMenuOpensWithTheSettingsFlagClear()
    {
        var menu = MainMenu.Open();
        menu.Game.Click(nameof(MainView.OnSettingsButtonClicked));
        // Set by hand as well, so the flag is certainly on when the menu is replaced without its
        // settings being closed.
        menu.Game.Manager.isSettingsOn = true;

        menu.Game.Navigation.ReplaceScene(GameScene.MAINMENU);

        Assert.False(menu.Game.Manager.isSettingsOn);
        menu.Game.Frames(1);
        // A flag left on would make this press count as closing the settings. With it clear, the
        // quit dialog opens.
        Press(menu);
        menu.Game.Wait(0.3);
        Assert.Equal(Vector3.One, menu.View.quitPopup!.transform.localScale);
    }

    [Fact]
    public void TheLinksOpenThePublishersPagesAndTheStorePage()
    {
        var menu = MainMenu.Open();
        // The headless platform records the addresses in the order they are opened and starts no
        // browser.
        var opened = ((HeadlessPlatformServices)menu.Game.World.Platform).OpenedUrls;
        var view = menu.View;

        menu.Game.Click(nameof(MainView.OnMoreFunButtonClicked));
        menu.Game.Click(nameof(MainView.OnPrivacyPolicyButtonClicked));
        menu.Game.Click(nameof(MainView.OnRateUsButtonClicked));
        menu.Game.Click(nameof(MainView.OnNoAdsButtonClicked));

        var rateUs = Component.FindObjectOfType<RateUs>()!;
        // Four clicks but three addresses: the No Ads control writes its log line and opens
        // nothing. The order follows the clicks above.
        Assert.Equal([view.developerPageUrl, view.privacyPolicyUrl, RateUs.StorePagePrefix + rateUs.AndroidBundleID], opened);
        Assert.All(opened, url => Assert.StartsWith(url.StartsWith("market:", StringComparison.Ordinal) ? "market://details?id=" : "https://", url, StringComparison.Ordinal));
        foreach (var line in new[] { "MoreFun Clicked", "PrivacyPolicy Clicked", "RateUs Clicked", "NoAds Clicked" })
        {
            Assert.True(Log.Contains("GameManager >> " + line), line);
        }
    }

    [Fact]
    public void QuitYesAsksTheHostToQuit()
    {
        var menu = MainMenu.Open();
        menu.Game.Click(nameof(MainView.OnQuitButtonClicked));
        menu.Game.Wait(0.3);

        menu.Game.Click(nameof(MainView.OnQuitYesButtonClicked));

        // Quitting is only a request on the world, so the test can go on reading the game
        // afterwards.
        Assert.True(menu.Game.World.QuitRequested);
        Assert.True(Log.Contains("GameManager >> QuitYes Clicked"));
    }

    [Fact]
    public void ARewardWhileTheMenuShowsPopsItsMessageAndTheLabelFollowsInTheNextFrame()
    {
        var menu = MainMenu.Open();
        menu.Game.Frames(2);
        var manager = menu.Game.Manager;

        // The balance and the flag are set separately, as for a watched video: the first feeds the
        // label, the second the message.
        manager.UpdateCurrencyStatus(AdsManager.VIDEO_REWARD);
        manager.isVideoRewardEarned = true;
        menu.Game.Frames(1);

        Assert.Equal("2100", menu.View.currency!.text);
        Assert.False(manager.isVideoRewardEarned);
        Assert.Equal(2, Tween.Count(menu.View.videoCoinsRewardedMsg!)); // its growth and the second it stays
    }

    private static void Press(MainMenu menu) => menu.Game.Key(KeyCode.Escape);

    /// <summary>
    /// Counts by template name. Objects already marked for destruction are left out, since they can
    /// still be listed until they are removed.
    /// </summary>
    private static int Showcases(TestGame game)
    {
        var count = 0;
        game.World.ForEachObject(o =>
        {
            if (o.name == MainView.LiveSceneTemplate && !o.IsMarkedForDestruction)
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>
    /// The null checks come first, as a missing clip would otherwise equal a source without one.
    /// Comparing the clip itself tells the start sound from the running sound.
    /// </summary>
    private static void AssertPlaying(AudioSource? source, AudioClip? clip, bool loop)
    {
        Assert.NotNull(source);
        Assert.NotNull(clip);
        Assert.Same(clip, source.clip);
        Assert.True(source.isPlaying, clip.name + " plays");
        Assert.Equal(loop, source.loop);
    }
}
