/*
 * Runs the top-up once with a video and once without in the main menu, the garage and the map. The
 * ads manager only raises or clears flags on the game manager; the view on screen turns them into
 * a message and resets them, so the checks read the view's objects as well as the balance.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Ads;

/// <summary>The rewarded-video top-up as each of the three views shows it, driven through their own controls.</summary>
public sealed class TopUpDisplayTests
{
    private const int StartBalance = 2000;

    public static TheoryData<GameScene> Views => new(GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP);

    [Theory]
    [MemberData(nameof(Views))]
    public void AWatchedVideoAddsExactlyOneHundredAndTheLabelShowsTheStoredBalance(GameScene kind)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(kind);
        // The walk to an early view can be quicker than the load, so the video is waited for.
        Assert.True(game.Until(() => AdsManager.Instance.rewardBasedVideo!.IsLoaded(), 2));
        Assert.Equal(StartBalance.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(kind));

        game.Click("OnAddCurrencyButtonClicked");
        game.Frames(5 * 60);
        game.Click(nameof(FullScreenAdView.OnAdCloseButtonClicked));
        // Frames for the queued payment to run and for the view to react to it.
        game.Frames(2);

        Assert.Equal(StartBalance + 100, game.Store.GetInt(GameUtils.TAG_CURRENCY));
        Assert.Equal((StartBalance + 100).ToString(System.Globalization.CultureInfo.InvariantCulture), Label(kind));
        Assert.True(Scale(kind, "videoCoinsRewardedMsg").X > 0f, "the reward message pops up");
        // The view has used up the flag, so the reward is not announced again.
        Assert.False(game.Manager.isVideoRewardEarned);
        Assert.Empty(TestGame.Errors);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void WithNoVideoReadyTheNotAvailableMessagePopsUpAtTheNextStepAndTheFlagIsSetAgain(GameScene kind)
    {
        // A fill rate of 0 leaves every request without an ad.
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: new AdNetworkOptions { FillRate = 0 });
        game.WalkTo(kind);
        game.Wait(2);

        // The press and release take two frames; the view's step of the release frame reports it,
        // and the pop-up's grow shows from the next frame on.
        game.Click("OnAddCurrencyButtonClicked");
        Assert.True(game.Manager.isRewardedVideoAvailable);
        game.Frames(1);
        Assert.True(Scale(kind, "videoNotAvailableMsg").X > 0f, "the message is growing");
        game.Wait(1.1);

        // Back at zero scale after 1.1 seconds: the message closes by itself.
        Assert.Equal(0f, Scale(kind, "videoNotAvailableMsg").X);
        Assert.Equal(StartBalance, game.Manager.curreny);
        Assert.Null(AdNetwork.For(game.World).FullScreenAd);
    }

    /// <summary>
    /// Each view's root object is named after its enum value, as in "MAP/CurrencyBar/currency".
    /// </summary>
    private static string Label(GameScene kind) => GameObject.Find(kind + "/CurrencyBar/currency")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Messages are hidden by scale, so X is 0 while one is closed and above 0 while it shows.
    /// </summary>
    private static System.Numerics.Vector3 Scale(GameScene kind, string message) => GameObject.Find(kind + "/" + message)!.transform.localScale;
}
