/*
 * Checks the loading view's timetable: an interstitial after one second, the gameplay scene after
 * three, and both banners on screen. Each test walks or jumps to the view with an ad network that
 * either fills every request or none, then watches the clock and the network. The schedule must
 * hold whether or not an ad is available and at any time scale.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Menus;

public sealed class LoadingViewTests
{
    private static readonly AdNetworkOptions Filled = new() { FillRate = 1, LoadLatency = 0.3 };

    // The waits are real time: a frozen game still leaves for the level three seconds in.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheLevelLoadsThreeSecondsInAfterAnInterstitialAtOneSecondAtAnyTimeScale(float timeScale)
    {
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: Filled);
        game.WalkTo(GameScene.LOADING);
        var network = AdNetwork.For(game.World);
        // Set after the walk, so that only the loading view's own waits meet the frozen clock.
        Time.timeScale = timeScale;
        var opened = game.World.Clock.RealTime;

        // Together these two calls bracket the ad: none by 0.98 seconds, one by about 1.02.
        Assert.False(game.Until(() => network.FullScreenAd != null, 0.98));
        Assert.True(game.Until(() => network.FullScreenAd != null, 0.04));
        Assert.InRange(game.World.Clock.RealTime - opened, 0.99, 1.02);
        Assert.True(AdsManager.Instance.AdmobBanner!.IsOnScreen);
        // The limit subtracts the time already used, so the check ends 2.98 seconds after opening:
        // if the ad came at 1.00, it runs for 1.98 more.
        Assert.False(game.Until(() => game.Scene == SceneNames.GamePlay, 1.98 - (game.World.Clock.RealTime - opened - 1)));
        Assert.True(game.Until(() => game.Scene == SceneNames.GamePlay, 0.05));
        Assert.InRange(game.World.Clock.RealTime - opened, 2.99, 3.04);
        Assert.False(GameManager.applicationIsQuitting);
        // The interstitial is still up, so loading the level does not wait for it to be closed.
        Assert.Equal(FullScreenAdKind.Interstitial, network.FullScreenAd?.Kind);
        Assert.True(AdsManager.Instance.AdmobBanner.IsOnScreen, "the banners stay up into the level");
    }

    [Fact]
    public void WhenNoViewHasMadeTheBannersYetTheLoadingViewMakesBoth()
    {
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: Filled);
        game.WalkTo(GameScene.MAP);
        var ads = AdsManager.Instance;
        ads.AdmobBanner!.Destroy();
        ads.AdmobBanner2!.Destroy();
        (ads.AdmobBanner, ads.AdmobBanner2) = (null, null);
        // Removing the banners is not enough; this flag must be set too for the view to make them,
        // and it is cleared once they exist.
        game.Manager.isGameFirstLoop = true;

        game.Navigation.ReplaceScene(GameScene.LOADING);
        // Past the one-second step but well before the level loads at three.
        game.Wait(1.6);

        Assert.False(game.Manager.isGameFirstLoop);
        Assert.Equal(AdPosition.TopLeft, ads.AdmobBanner!.Position);
        Assert.Equal(AdPosition.TopRight, ads.AdmobBanner2!.Position);
        Assert.True(ads.AdmobBanner.IsOnScreen && ads.AdmobBanner2.IsOnScreen);
    }

    [Fact]
    public void WithNoInterstitialLoadedTheTimingStaysTheSame()
    {
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: new AdNetworkOptions { FillRate = 0 });
        game.WalkTo(GameScene.LOADING);

        Assert.False(game.Until(() => game.Scene == SceneNames.GamePlay, 2.98));
        Assert.True(game.Until(() => game.Scene == SceneNames.GamePlay, 0.05));
        Assert.Null(AdNetwork.For(game.World).FullScreenAd);
        Assert.Empty(TestGame.Errors);
    }
}
