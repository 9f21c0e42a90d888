/*
 * Drives the real game executable, headless, with scripts that click through the menus into level
 * 1 and check panels, texts, stored values and the time scale. Each test takes a data folder from
 * Consented, runs the whole script in one process through Run, and passes when that process exits
 * with 0. The expectations therefore live in the script lines, while the C# side only prepares the
 * folder and reports the output. Lines run in order against game time, so every wait depends on
 * those before it.
 */
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// A level run end to end: a headless game process on a fresh data folder, through the menus into
/// level 1 and out again, driven by a script as a player would drive it.
/// </summary>
public sealed class GameplayScriptTests
{
    /// <summary>
    /// Starts at the main menu, which needs the consent that Consented stores. The order and count
    /// matter: the interstitial test takes only the first ten lines, up to the LOADING view,
    /// because an ad interrupts what follows there.
    /// </summary>
    private static readonly string[] IntoLevelOne =
    [
        "wait 0.2",
        "expect-view MAINMENU",
        "click OnPlayButtonClicked",
        "expect-view SELECTION",
        "wait 0.2",
        "click OnPlayButtonClicked",
        "expect-view MAP",
        "wait 0.25",
        "click OnLevelButtonClicked 1",
        "expect-view LOADING",
        "wait-scene GamePlay 5",
        "frames 2",
        "expect-panel playing",
    ];

    /// <summary>
    /// The bay has to be held for a while: after 3 seconds the bar has filled to 0.9 and the level
    /// is still playing, and one second later it is complete. Reward and bonus are both paid into
    /// the stored balance, 1000 + 294 = 1294 above the starting currency.
    /// </summary>
    [Fact]
    public void ParkingInTheBayPaysTheRewardAndTheBonusAndUnlocksLevelTwo()
    {
        using var dir = Consented();
        var run = Run(dir, ["--ads-fill", "0"], [
            .. IntoLevelOne,
            "expect-text TotalTimeText 02:30",
            "expect-active HealthImage false",
            "teleport CargoTruck tag:Parking",
            "wait 3",
            "expect-panel playing",
            "expect-fill ParkingImage 0.9",
            "wait 1",
            "expect-panel complete",
            "expect-playing success 1",
            "expect-text RewardText 1000",
            "expect-text BonusText 294",
            "expect-text LevelCompletePanel/Dialog/Line Level 02 is open.",
            "expect-pref " + GameUtils.TAG_CURRENCY + " " + (GameUtils.START_CURRENCY + 1000 + 294),
            "expect-pref Level2_isLocked 0",
            "expect-timescale 0",
            "click OnMapClick",
            "wait-scene GameScene 2",
            "frames 2",
            "expect-view MAP",
            "wait 0.5",
            "expect-map-level 2",
        ]);

        // A failed expectation is named on standard error, so both streams go into the assertion
        // message.
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// Each hit costs 5%: ten boxes leave 50%, five more 25%, and the last five bring the twentieth
    /// hit that fails the level. The coupling is checked before and after, since the failure is
    /// also what releases the trailer.
    /// </summary>
    [Fact]
    public void TwentyCrashesFailTheTrailerTruckAndLeaveItsTrailerBehind()
    {
        using var dir = Consented();
        // The truck must be unlocked before the game starts; two clicks on the right arrow then
        // bring it up for selection.
        Pref(dir, "TrailerTruck_isLocked", "0");
        var run = Run(dir, ["--ads-fill", "0"], [
            "wait 0.2",
            "click OnPlayButtonClicked",
            "expect-view SELECTION",
            "wait 0.2",
            "click OnRightArrowButtonClicked",
            "wait 0.3",
            "click OnRightArrowButtonClicked",
            "wait 0.3",
            "click OnPlayButtonClicked",
            "expect-view MAP",
            "wait 0.25",
            "click OnLevelButtonClicked 1",
            "wait-scene GamePlay 5",
            "frames 2",
            "expect-active HealthImage true",
            "expect-coupled TrailerTruck true",
            "drop-boxes TrailerTruck 10",
            "expect-text HealthText 50%",
            "expect-color HealthText FFEB04",
            "drop-boxes TrailerTruck 5",
            "expect-text HealthText 25%",
            "expect-color HealthText FF0000",
            "expect-panel playing",
            "drop-boxes TrailerTruck 5",
            "expect-panel failed",
            "expect-playing failure 1",
            "expect-text LevelFailedPanel/Dialog/Line " + FailReason.Crashed,
            "expect-coupled TrailerTruck false",
            "expect-timescale 0",
        ]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// The spin tips the barrels off within the first 2 seconds, when no panel shows at all. The
    /// failure panel is looked for 3 seconds after that check, which covers the delay even if the
    /// load fell just before it.
    /// </summary>
    [Fact]
    public void ADroppedLoadTakesTheHudAwayAndFailsTheLevelThreeSecondsLater()
    {
        using var dir = Consented();
        var run = Run(dir, ["--ads-fill", "0", "--verbose"], [
            .. IntoLevelOne,
            "spin CargoTruck 0 0 -8",
            "wait 2",
            "expect-log Barrel",
            "expect-panel none",
            "wait 3",
            "expect-panel failed",
            "expect-text LevelFailedPanel/Dialog/Line " + FailReason.LoadLost,
        ]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// The level lasts 150 seconds and the clock rounds up: after 148.5 seconds about 1.5 remain
    /// and it reads 00:02, and 1.05 seconds into the replay about 148.95 remain and it reads 02:29.
    /// Running out of time leaves the balance alone and writes no lock entry for level 2.
    /// </summary>
    [Fact]
    public void TimeRunsOutAtZeroAndReplayStartsTheLevelAfresh()
    {
        using var dir = Consented();
        var run = Run(dir, ["--ads-fill", "0"], [
            .. IntoLevelOne,
            "wait 148.5",
            "expect-panel playing",
            "expect-text TimeText 00:02",
            "wait 2",
            "expect-panel timesup",
            "expect-pref " + GameUtils.TAG_CURRENCY + " " + GameUtils.START_CURRENCY,
            "expect-pref Level2_isLocked absent",
            "wait-control 1 OnReplay",
            "click OnReplay",
            "wait-scene GamePlay 2",
            "frames 2",
            "expect-panel playing",
            "expect-timescale 1",
            "expect-text TotalTimeText 02:30",
            "wait 1.05",
            "expect-text TimeText 02:29",
        ]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// Runs without the option that the other tests pass to keep ads away. An ad holds the time
    /// scale at 0 until it is closed, even where the playing panel already shows, as after loading
    /// or resuming. Pausing by button and by Escape are both covered, and the script closes each ad
    /// before it uses the next control.
    /// </summary>
    [Fact]
    public void PauseResumeAndReplayWithTheirInterstitials()
    {
        using var dir = Consented();
        var run = Run(dir, [], [
            .. IntoLevelOne[..10],
            "wait 1.2",
            "expect-ad interstitial shown",
            "wait-scene GamePlay 5",
            "frames 2",
            "expect-timescale 0",
            "wait 2",
            "ad-close",
            "frames 2",
            "expect-timescale 1",
            "expect-panel playing",
            "wait-control 1 OnPause",
            "click OnPause",
            "expect-panel pause",
            "expect-timescale 0",
            "wait 1.1",
            "expect-ad interstitial shown",
            "wait 2",
            "ad-close",
            "wait-control 1 OnResume",
            "click OnResume",
            "expect-panel playing",
            "expect-timescale 1",
            "key Escape",
            "expect-panel pause",
            "wait 3.1",
            "ad-close",
            "key Escape",
            "expect-panel playing",
            "wait-control 1 OnPause",
            "click OnPause",
            "wait-control 1 OnResume",
            "click OnResume",
            "expect-panel playing",
            "expect-timescale 1",
            "wait 1",
            "expect-ad interstitial shown",
            "expect-panel playing",
            "expect-timescale 0",
            "wait 2",
            "ad-close",
            "frames 2",
            "expect-timescale 1",
            "wait-control 1 OnPause",
            "click OnPause",
            "wait 3.1",
            "ad-close",
            "wait-control 1 OnReplay",
            "click OnReplay",
            "wait-scene GamePlay 2",
            "frames 2",
            "expect-panel playing",
            "expect-timescale 1",
        ]);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    /// <summary>
    /// Stores the consent up front so the game opens on the main menu instead of the consent view.
    /// The caller owns the folder and disposes of it.
    /// </summary>
    private static TempDir Consented()
    {
        var dir = new TempDir();
        Pref(dir, GDPRConsent.TAG_GRPD, "1");
        return dir;
    }

    /// <summary>
    /// Writes an integer through the executable's own prefs command, in a process that ends before
    /// the game starts. A failed write stops the test here rather than as a puzzling script failure
    /// later.
    /// </summary>
    private static void Pref(TempDir dir, string key, string value)
    {
        var set = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", key, "int", value);
        Assert.True(set.ExitCode == 0, set.Error);
    }

    private static GameProcess.Result Run(TempDir dir, string[] options, string[] lines) =>
        GameProcess.Run(["--headless", .. options, "--data-dir", dir.Path, "--script", dir.Script(lines)], underXvfb: false);
}
