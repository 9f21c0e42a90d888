/*
 * Follows the coin top-up from the button click through the rewarded ad to the label and the
 * store, once with an ad to show and once without. Each test runs one headless process on a fresh
 * store and passes when its script exits with 0.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>The rewarded-video top-up driven by automation scripts in a headless game process.</summary>
public sealed class TopUpScriptTests
{
    [Fact]
    public void APaidTopUpAddsOneHundredToTheLabelAndTheStore()
    {
        using var dir = new TempDir();
        // The interstitial has to be shown and closed before the top-up is clicked, so that the
        // later ad-close acts on the rewarded video. That one is closed after 5.1 seconds, and the
        // 2000 starting coins become 2100 in both label and store.
        var script = dir.Script(
            "wait 1.2",
            "click OnIAgreeButtonClicked",
            "expect-view MAINMENU",
            "# the menu offers an interstitial one second in",
            "wait 3.5",
            "expect-ad interstitial shown",
            "ad-close",
            "frames 1",
            "click OnAddCurrencyButtonClicked",
            "expect-ad rewarded shown",
            "wait 5.1",
            "ad-close",
            "frames 2",
            "expect-ad rewarded hidden",
            "expect-text MAINMENU/CurrencyBar/currency 2100",
            "expect-pref MBRW_Curreny 2100");
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public void WithNoFillTheVideoIsNotAvailableAndNothingIsPaid()
    {
        using var dir = new TempDir();
        // The message must be there one frame after the click and gone 1.1 seconds later, with the
        // coins still at 2000.
        var script = dir.Script(
            "wait 1.2",
            "click OnIAgreeButtonClicked",
            "click OnPlayButtonClicked",
            "expect-view SELECTION",
            "wait 2",
            "click OnAddCurrencyButtonClicked",
            "frames 1",
            "expect-ad rewarded hidden",
            "expect-visible SELECTION/videoNotAvailableMsg true",
            "wait 1.1",
            "expect-visible SELECTION/videoNotAvailableMsg false",
            "expect-text SELECTION/CurrencyBar/currency 2000",
            "expect-pref MBRW_Curreny 2000");
        // A fill of 0 means that no ad is ever available.
        var run = GameProcess.Run("--headless", "--ads-fill", "0", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }
}
