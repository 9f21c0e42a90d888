/*
 * Runs the game as a separate process with a script of clicks, waits and expectations, and judges
 * each run by its exit code, with the process output as the assertion message. The expectations
 * sit in the script lines, so the C# side mostly checks that the status is 0. A test starts either
 * on an empty data folder through RunFresh, or calls ConsentGiven first so that the game opens on
 * the main menu. Processes share state through the data folder, which is how consent and settings
 * reach a later run. Waits add up along a script, so changing one shifts every check after it.
 */
using HeavyHaul.Content;
using HeavyHaul.Content.Audio;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The menus end to end: a headless game process on its own data folder, driven by a script.</summary>
public sealed class MenuScriptTests
{
    /// <summary>
    /// Joined from two constants, so the link test compares the whole address the game asks for,
    /// store id included.
    /// </summary>
    private const string StorePage = RateUs.StorePagePrefix + PublisherSettings.StoreId;

    [Fact]
    public void AFreshStoreWaitsForConsentThenStoresItAndTheJoystick()
    {
        // The preference is checked as absent before any click, so the later value 1 can only come
        // from the agree button. Opening the privacy policy in between must leave the consent view
        // in place.
        var run = RunFresh(
            "wait 1",
            "expect-view GDPR",
            "expect-pref GDPR_Consent absent",
            "wait 0.2",
            "click OnPrivacyPolicyButtonClicked",
            "expect-url " + PublisherSettings.PrivacyPolicyUrl,
            "expect-view GDPR",
            "click OnIAgreeButtonClicked",
            "expect-pref GDPR_Consent 1",
            "expect-pref _joystickControl 1",
            "frames 2",
            "expect-view MAINMENU",
            "expect-control-mode joystick");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public void SettingsOutliveACleanQuitAndARestart()
    {
        // One folder serves both processes; it must outlive the second run, because the stored
        // settings are what the test carries over.
        using var dir = new TempDir();
        ConsentGiven(dir);
        var first = Run(dir, [],
            "wait 0.2",
            "expect-view MAINMENU",
            "click OnSettingsButtonClicked",
            "wait 0.3",
            "slide bgMusicVolume 0.25",
            "slide soundVolume 0.5",
            "click OnArrowControlButtonClick",
            "expect-control-mode buttons",
            "click OnBackButtonClicked",
            "click OnQuitButtonClicked",
            "wait 0.3",
            "click OnQuitYesButtonClicked");
        Assert.True(first.ExitCode == 0, first.Output + first.Error);

        // The same folder without any clicks, so the values must come from the store. The joystick
        // preference stays 1 beside the arrow preference, and the control mode must still read as
        // buttons.
        var second = Run(dir, [],
            "wait 0.2",
            "expect-view MAINMENU",
            "frames 2",
            "expect-value bgMusicVolume 0.25",
            "expect-value soundVolume 0.5",
            "expect-control-mode buttons",
            "expect-mixer musicVolume 0.25",
            "expect-mixer gameSound 0.5",
            "expect-pref _arrowControl 1",
            "expect-pref _joystickControl 1",
            "expect-pref _steeringControl 0");
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
    }

    /// <summary>The main menu opens about 0.12 s in: the start plays once from 3 s after that, the idle loops from 5 s.</summary>
    [Fact]
    public void TheShowcaseEngineStartsAtThreeSecondsAndIdlesFromFive()
    {
        using var dir = new TempDir();
        ConsentGiven(dir);
        // With the menu open at about 0.12 s, the engine start is due near 3.12 s and the idle
        // near 5.12 s. The checks fall at 3.0 s (neither has played), 3.2 s (start heard), 4.9 s
        // (no idle yet), 5.2 s (idle loops) and 7.2 s (still looping). Each margin is only 0.1 to
        // 0.2 s, so a changed wait can move a check across its event.
        var run = Run(dir, [],
            "wait 0.2",
            "expect-view MAINMENU",
            "wait 2.8",
            "expect-playing " + GameSounds.EngineStartName + " 0",
            "expect-playing " + GameSounds.EngineIdleName + " 0",
            "wait 0.2",
            "expect-sound LiveScene/Player " + GameSounds.EngineStartName + " once",
            "wait 1.7",
            "expect-playing " + GameSounds.EngineIdleName + " 0",
            "wait 0.3",
            "expect-sound LiveScene/Player " + GameSounds.EngineIdleName + " loop",
            "wait 2",
            "expect-sound LiveScene/Player " + GameSounds.EngineIdleName + " loop");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public void TheMainMenusLinksAskForThePublishersAddresses()
    {
        using var dir = new TempDir();
        ConsentGiven(dir);
        // No address may have been requested before the first click, so the first match is known
        // to come from the button.
        var run = Run(dir, [],
            "wait 3.3",
            "expect-view MAINMENU",
            "expect-url none",
            "click OnPrivacyPolicyButtonClicked",
            "expect-url " + PublisherSettings.PrivacyPolicyUrl,
            "click OnMoreFunButtonClicked",
            "expect-url " + PublisherSettings.DeveloperPageUrl,
            "click OnRateUsButtonClicked",
            "expect-url " + StorePage,
            "expect-log Open URL (headless, not opened): " + StorePage,
            "expect-view MAINMENU");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // Exit code 0 covers only the script's own expectations; this also catches errors the game
        // logged while the script went on.
        Assert.DoesNotContain("ERROR", run.Output + run.Error, StringComparison.Ordinal);
    }

    /// <summary>Ads load in 0.5 s here, so the main menu's offer at 1 s finds an interstitial ready.</summary>
    [Fact]
    public void BannersShowForTheMainMenusFirstThreeSecondsAndTheLoadingViewOffersAnInterstitialAtOne()
    {
        using var dir = new TempDir();
        ConsentGiven(dir);
        // The menu opens at about 0.12 s, so its offer falls near 1.12 s: hidden at 0.9 s, shown
        // at 1.2 s. By 3.3 s the banners' three seconds are over, and the interstitial is closed
        // before the banners are checked as hidden. The loading view is then bracketed the same
        // way, hidden after 0.9 s and shown after 1.1 s.
        var run = Run(dir, ["--ads-fill", "1", "--ads-latency", "0.5"],
            "wait 0.2",
            "expect-view MAINMENU",
            "wait 0.7",
            "expect-ad banner1 shown",
            "expect-ad banner2 shown",
            "expect-ad interstitial hidden",
            "wait 0.3",
            "expect-ad interstitial shown",
            "wait 2.1",
            "ad-close",
            "frames 2",
            "expect-ad interstitial hidden",
            "expect-ad banner1 hidden",
            "expect-ad banner2 hidden",
            "click OnPlayButtonClicked",
            "wait 0.2",
            "click OnPlayButtonClicked",
            "expect-view MAP",
            "wait 0.25",
            "click OnLevelButtonClicked 1",
            "expect-view LOADING",
            "wait 0.9",
            "expect-ad interstitial hidden",
            "wait 0.2",
            "expect-ad interstitial shown",
            "expect-ad banner1 shown",
            "expect-ad banner2 shown",
            "wait 1.7",
            "expect-scene GameScene",
            "expect-view LOADING",
            "wait 0.3",
            "expect-scene GamePlay");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    private static GameProcess.Result RunFresh(params string[] lines)
    {
        // The folder is deleted when this method returns, so the result carries all that a caller
        // can still inspect.
        using var dir = new TempDir();
        return Run(dir, [], lines);
    }

    /// <summary>
    /// Extra options go between the fixed arguments; the script lines are handed over as a single
    /// argument made by dir.Script.
    /// </summary>
    private static GameProcess.Result Run(TempDir dir, string[] options, params string[] lines) =>
        GameProcess.Run(["--headless", .. options, "--data-dir", dir.Path, "--script", dir.Script(lines)], underXvfb: false);

    private static void ConsentGiven(TempDir dir)
    {
        // Written by a process of its own that must succeed before the game starts; otherwise the
        // game would open on the consent view and the main menu expectations would fail.
        var set = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", GDPRConsent.TAG_GRPD, "int", "1");
        Assert.True(set.ExitCode == 0, set.Error);
    }
}
