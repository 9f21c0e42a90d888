/*
 * Each test writes a script into a temporary folder and runs it in a headless game process, where
 * exit status 0 means that its checks held. Tests that need a second start reuse the same data
 * folder, so what one process stored is what the next one loads. Preferences are set between or
 * before runs by short prefs processes, which must finish before the game starts. The prices are
 * not stated anywhere here; they show in the balance before and after a purchase.
 */
namespace HeavyHaul.Game.Tests.App;

/// <summary>The garage and the level map driven by automation scripts in headless game processes, each on a fresh store.</summary>
public sealed class ShowroomScriptTests
{
    /// <summary>
    /// The steps for a store without consent, where the agreement comes up before the main menu. A
    /// start on a store that already has consent must not use them, as there is no such button to
    /// click.
    /// </summary>
    private static readonly string[] ToTheGarage =
    [
        "wait 1.2",
        "click OnIAgreeButtonClicked",
        "click OnPlayButtonClicked",
        "expect-view SELECTION",
        "wait 0.2",
    ];

    [Fact]
    public void TheOilTankerCannotBeBoughtWithTheStartingCoinsButCanWithFiveThousand()
    {
        using var dir = new TempDir();
        // The refused purchase must change nothing: the balance stays at 2000 and the purchase
        // keys are absent, not merely zero.
        var tooPoor = dir.Script(
            [.. ToTheGarage,
            "expect-stand CargoTruck",
            "click OnRightArrowButtonClicked",
            "expect-stand OilTanker",
            "click OnBuyButtonClicked",
            "frames 20",
            "expect-visible lessCurrencyMsg true",
            "expect-text currency 2000",
            "expect-pref MBRW_Curreny 2000",
            "expect-pref OilTanker_isLocked absent",
            "expect-pref UpgradeCount absent"]);
        var first = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", tooPoor);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);

        // Raises the balance while no game is running, so the next start loads 5000 from the
        // store.
        var topUp = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "MBRW_Curreny", "int", "5000");
        Assert.True(topUp.ExitCode == 0, topUp.Output + topUp.Error);
        // Consent was stored by the first run, so this one begins at the main menu. The tanker
        // takes 4000 of the 5000 coins, leaving 1000, and its lock key turns to 0.
        var rich = dir.Script(
            "wait 0.2",
            "expect-view MAINMENU",
            "click OnPlayButtonClicked",
            "wait 0.2",
            "click OnRightArrowButtonClicked",
            "expect-stand OilTanker",
            "click OnBuyButtonClicked",
            "frames 20",
            "expect-visible vehicleUnlockedMsg true",
            "expect-text currency 1000",
            "expect-pref MBRW_Curreny 1000",
            "expect-pref UpgradeCount 1",
            "expect-pref OilTanker_isLocked 0",
            "expect-pref OilTanker_isUpgraded 0");
        var second = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", rich);
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
    }

    [Fact]
    public void LevelFourNeedsTheOilTankerUntilItIsBought()
    {
        using var dir = new TempDir();
        // A lock value of 0 means unlocked, so levels 2 to 4 are open and the truck is the only
        // thing left to stop level 4. The 5000 coins cover the tanker's 4000.
        foreach (var (key, value) in new[] { ("Level2_isLocked", "0"), ("Level3_isLocked", "0"), ("Level4_isLocked", "0"), ("MBRW_Curreny", "5000") })
        {
            var set = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", key, "int", value);
            Assert.True(set.ExitCode == 0, set.Output + set.Error);
        }

        // The same level button is clicked twice. The first click stays on the map and shows the
        // upgrade panel; after the purchase the second one leads to loading. The wait-control step
        // is needed because Play may not take clicks the moment the truck is bought.
        var script = dir.Script(
            [.. ToTheGarage,
            "click OnPlayButtonClicked",
            "expect-view MAP",
            "wait 0.3",
            "expect-map-level 4",
            "click OnLevelButtonClicked 4",
            "wait 0.5",
            "expect-view MAP",
            "expect-visible upgrade true",
            "expect-log Upgrade",
            "click OnUpgradeCloseButtonClicked",
            "frames 2",
            "expect-visible upgrade false",
            "click OnBackButtonClicked",
            "expect-view SELECTION",
            "wait 0.2",
            "click OnRightArrowButtonClicked",
            "click OnBuyButtonClicked",
            "expect-pref OilTanker_isLocked 0",
            "wait-control 1 OnPlayButtonClicked",
            "click OnPlayButtonClicked",
            "expect-view MAP",
            "wait 0.3",
            "expect-map-level 4",
            "click OnLevelButtonClicked 4",
            "frames 2",
            "expect-view LOADING",
            "expect-log Loading"]);
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public void AColourBoughtOnOneStartIsOnTheTruckAtTheNext()
    {
        using var dir = new TempDir();
        // Picking colour 1 already shows it on the truck, before it is paid for. Buying takes 500
        // of the starting 2000 coins, leaving 1500, and records 1 as the truck's last colour.
        var buy = dir.Script(
            [.. ToTheGarage,
            "expect-texture truck 0 RedTruck1",
            "click OnColorSelectionButtonClicked",
            "wait 0.6",
            "click OnColorDesignButtonClicked 1",
            "expect-texture truck 0 WhiteTruck1",
            "click OnBuyButtonClicked",
            "expect-pref WhiteTruck1_isLocked 0",
            "expect-pref CargoTruck_lastUpdatedColor 1",
            "expect-pref MBRW_Curreny 1500"]);
        var first = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", buy);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);

        // The first check comes before any wait, so the bought colour has to be on the truck from
        // the start, not just after the garage opens.
        var look = dir.Script(
            "expect-texture truck 0 WhiteTruck1",
            "wait 0.2",
            "click OnPlayButtonClicked",
            "wait 0.2",
            "expect-stand CargoTruck",
            "expect-texture truck 0 WhiteTruck1",
            "expect-texture rim 0 Rim1Truck1");
        var second = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", look);
        Assert.True(second.ExitCode == 0, second.Output + second.Error);
    }
}
