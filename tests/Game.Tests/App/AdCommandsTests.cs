/*
 * Checks the scripts' ad commands, expect-ad, ad-close and ad-skip, from parsing to their effect
 * on a running game. Tests start a TestGame, show ads through AdsManager.Instance and pass script
 * lines to the private Run, which returns the exit code and the error text. Several Run calls can
 * follow each other on one game: each parses its own lines, so line numbers in messages start
 * again at 1, while the game keeps its state and its clock.
 */
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Ads;

namespace HeavyHaul.Game.Tests.App;

public sealed class AdCommandsTests
{
    [Theory]
    [InlineData("script:1: unknown ad 'banner3' (banner1, banner2, interstitial or rewarded) (usage: expect-ad banner1|banner2|interstitial|rewarded shown|hidden)", "expect-ad banner3 shown")]
    [InlineData("script:1: the state must be shown or hidden (usage: expect-ad banner1|banner2|interstitial|rewarded shown|hidden)", "expect-ad banner1 visible")]
    [InlineData("script:1: usage: expect-ad banner1|banner2|interstitial|rewarded shown|hidden", "expect-ad rewarded")]
    [InlineData("script:2: usage: ad-close", "frames 1", "ad-close now")]
    [InlineData("script:1: usage: ad-skip", "ad-skip 1")]
    public void BadAdLinesAreRefusedBeforeAnythingRuns(string message, params string[] lines)
    {
        // Only the parser is called and no game exists, so the refusal cannot depend on anything a
        // script has done.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse(lines, StandardCommands.Create()));
        Assert.Equal(message, error.ToString());
    }

    [Fact]
    public void AWatchedVideoClosedThroughItsControlPaysOneHundred()
    {
        var game = InTheGarage();
        Run(game, "expect-ad rewarded hidden");

        AdsManager.Instance.ShowRewardedVideoAd();

        // The close control is offered only after a while, hence the wait. One more frame passes
        // before the checks, and the balance must have gone from 2000 to 2100.
        var (exit, error) = Run(game, "expect-ad rewarded shown", "expect-ad interstitial hidden", "wait 5", "ad-close", "frames 1", "expect-ad rewarded hidden", "expect-pref MBRW_Curreny 2100");
        Assert.True(exit == 0, error);
    }

    [Fact]
    public void ASkipThroughItsControlPaysNothing()
    {
        var game = InTheGarage();

        AdsManager.Instance.ShowRewardedVideoAd();

        // Unlike closing, skipping a rewarded video needs no wait. The balance stays at the 2000
        // the game starts with.
        var (exit, error) = Run(game, "ad-skip", "frames 1", "expect-ad rewarded hidden", "expect-pref MBRW_Curreny 2000");
        Assert.True(exit == 0, error);
    }

    /// <summary>
    /// The first row has no ad on screen at all. The other two have an interstitial that has only
    /// just opened, and the message must tell these cases apart.
    /// </summary>
    [Theory]
    [InlineData(false, "ad-close", "script:1: expected a full-screen ad offering its close control but no full-screen ad is on screen")]
    [InlineData(true, "ad-close", "script:1: expected the interstitial to offer its close control but it does not (yet)")]
    [InlineData(true, "ad-skip", "script:1: expected the interstitial to offer its skip control but it does not (yet)")]
    public void AControlThatIsNotOfferedFails(bool showInterstitial, string line, string message)
    {
        var game = InTheGarage();
        if (showInterstitial)
        {
            AdsManager.Instance.ShowAdmobInterstitialOnLoading();
        }

        var (exit, error) = Run(game, line);

        Assert.Equal(1, exit);
        // Trimmed because the runner's error text may end in a line break.
        Assert.Equal(message, error.Trim());
    }

    [Fact]
    public void AnInterstitialClosesThroughItsControlOnceOffered()
    {
        var game = InTheGarage();

        AdsManager.Instance.ShowAdmobInterstitialOnLoading();

        // No frame is run between the close and the last check, so the interstitial has to count
        // as hidden at once.
        var (exit, error) = Run(game, "expect-ad interstitial shown", "wait 2", "ad-close", "expect-ad interstitial hidden");
        Assert.True(exit == 0, error);
    }

    [Fact]
    public void ExpectAdSeesTheBannerSlotsOnScreen()
    {
        // Past the main menu's first three seconds, which show the banners and then hide them.
        var game = TestGame.Start(TestGame.ConsentGiven());
        Run(game, "wait 3.5");
        var manager = AdsManager.Instance;

        manager.ShowBannerAtTop();
        manager.ShowBannerAtTop2();
        // Asking for a banner does not put it on screen immediately: it is still hidden at first
        // and both slots show within 1.5 seconds.
        Assert.Equal(0, Run(game, "expect-ad banner1 hidden", "wait 1.5", "expect-ad banner1 shown", "expect-ad banner2 shown").Exit);
        // One call clears both slots, as the two checks after it confirm.
        manager.HideBanner();
        Assert.Equal(0, Run(game, "expect-ad banner1 hidden", "expect-ad banner2 hidden").Exit);

        var (exit, error) = Run(game, "expect-ad banner2 shown");
        Assert.Equal(1, exit);
        Assert.Equal("script:1: expected banner2 shown but it is hidden", error.Trim());
    }

    // The main menu offers an interstitial one second in; the garage offers nothing by itself.
    private static TestGame InTheGarage()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        // Play is pressed at 0.2 seconds, ahead of the menu's offer at one second. The exit code
        // proves that the garage was really reached before a test relies on it.
        Assert.Equal(0, Run(game, "wait 0.2", "click OnPlayButtonClicked", "expect-view SELECTION", "wait 2").Exit);
        return game;
    }

    /// <summary>
    /// Chance decides which loads are filled, so equal logs show that the draws repeat from run to
    /// run.
    /// </summary>
    [Fact]
    public void TheSameRunTwiceLogsTheSameLines()
    {
        var first = PlayAds();
        var second = PlayAds();

        Assert.Equal(first, second);
        // These three make sure that the compared logs hold a failed load, a successful one and a
        // shown ad. Two logs without any ads would be equal too.
        Assert.Contains(first, l => l.EndsWith("failed to load: " + AdFailedToLoadEventArgs.NoFill, StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("' loaded: ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.EndsWith(" shown", StringComparison.Ordinal));
    }

    // Offers a video and an interstitial again and again on a network that fills half the time,
    // watching, skipping and closing whatever shows, through the scripts' ad commands.
    private static string[] PlayAds()
    {
        var game = TestGame.Start(TestGame.ConsentGiven(), ads: new AdNetworkOptions { FillRate = 0.5, LoadLatency = 0.3 });
        Run(game, "wait 1");
        var manager = AdsManager.Instance;
        var network = AdNetwork.For(game.World);
        for (var round = 0; round < 8; round++)
        {
            manager.ShowRewardedVideoAd();
            // With half the loads unfilled there may be nothing to show, and a control command
            // would then fail the script.
            if (network.FullScreenAd != null)
            {
                // Even rounds watch to the end and close, odd rounds skip after a second, so both
                // ways out are part of the log.
                Assert.Equal(0, Run(game, round % 2 == 0 ? ["wait 5", "ad-close"] : ["wait 1", "ad-skip"]).Exit);
            }

            game.Manager.isRewardedVideoAvailable = true;
            manager.ShowAdmobInterstitialOnLoading();
            if (network.FullScreenAd != null)
            {
                Assert.Equal(0, Run(game, "wait 2", "ad-close").Exit);
            }

            // Longer than the 0.3 second load latency, so a load requested by now is answered
            // before the next round.
            Run(game, "wait 0.5");
        }

        Run(game, "frames 2");
        Assert.Empty(TestGame.Errors);
        // The spread copies the lines into a new array, which a later game cannot change. The
        // balance is added so that payouts are compared as well.
        return [.. Log.Lines, "balance " + game.Manager.curreny];
    }

    private static (int Exit, string Error) Run(TestGame game, params string[] lines)
    {
        // The same command set parses and runs the steps. A line that does not parse throws
        // ScriptError from here and never becomes an exit code.
        var commands = StandardCommands.Create();
        var steps = ScriptParser.Parse(lines, commands);
        using var error = new StringWriter();
        var exit = ScriptRunner.Run(steps, commands, new ScriptContext(game.Driver, TextWriter.Null), error);
        return (exit, error.ToString());
    }
}
