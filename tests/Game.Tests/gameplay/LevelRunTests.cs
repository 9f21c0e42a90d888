/*
 * Runs the gameplay scene in a headless GameSession, once to look at what the set-up switched on
 * and once per level to drive it to its end. Both tests go through Level, which loads the scene,
 * makes the choice on the GameManager and loads the scene again. They then read the result from
 * the static PlayUI, Player and GameManager instances, so a session has to stay open until its
 * checks are done.
 */
using HeavyHaul.App;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>
/// The real gameplay scene, headless: its contract (what it holds and what the set-up switches on)
/// and every level driven through by the autopilot with the truck of its group.
/// </summary>
public sealed class LevelRunTests
{
    /// <summary>
    /// Zero-based indexes into the level list; the failure messages add one to match the names
    /// Level1 to Level15.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(0, 15));

    [Fact]
    public void TheSceneHoldsEveryTruckAndLevelSwitchedOffButTheChosenOnes()
    {
        using var session = Level(level: 4, truck: 3);
        var playUi = PlayUI.instance!;
        var trucks = DataProvider.GetCarsDataList();

        Assert.Equal(trucks.Select(t => t.baseName), playUi.trucks.Select(t => t!.name));
        Assert.Equal(Enumerable.Range(1, 15).Select(n => "Level" + n), playUi.levels.Select(l => l!.name));
        // Compares the full list of active indexes, so a second truck left on fails as surely as
        // the wrong one.
        Assert.Equal([3], Enumerable.Range(0, 5).Where(i => playUi.trucks[i]!.activeSelf));
        Assert.Equal([4], Enumerable.Range(0, 15).Where(i => playUi.levels[i]!.activeSelf));
        Assert.Same(playUi.trucks[3], Player.instance!.gameObject);
        foreach (var level in playUi.levels)
        {
            Assert.Single(Descendants(level!.transform), t => t.gameObject.tag == Player.StartPositionTag);
            Assert.DoesNotContain(Descendants(level.transform), t => t.gameObject.tag is LevelFail.BarrelTag or Player.CarTag);
        }

        // The carrier keeps its health display; the detector stays off.
        Assert.True(playUi.healthImage!.activeSelf);
        Assert.False(playUi.Trn!.GetComponent<LevelFail>()!.enabled);
        Assert.Single(Enumerable.Range(1, 3), k => Player.instance.transform.Find("car" + k)!.gameObject.activeSelf);
        Assert.Equal(4, playUi.getWhichLevel);
        Assert.Equal(3, playUi.getWhichTruck);
        // 160 seconds, the time limit of the level at index 4.
        Assert.Equal("02:40", playUi.totalTimeText!.text);
        Assert.Empty(Errors());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheAutopilotDeliversEveryLevelWithTheTruckOfItsGroup(int level)
    {
        // Three levels share a truck: levels 0 to 2 take truck 0, and levels 12 to 14 take truck
        // 4.
        var truck = level / 3;
        using var session = Level(level, truck);
        var player = Player.instance!;
        var limit = GameManager.instance.selectedLevel!.levelTime;
        player.gameObject.AddComponent<Autopilot>().Drive(AutopilotRoute.FindActive(session.World)!);

        // Running out of time ends the game as well, so the wait goes two seconds past the limit
        // and the complete panel below tells a delivery from a time-up.
        var ended = session.Driver.Until(() => GameManager.instance.isGameEnded, limit + 2);

        var playUi = PlayUI.instance!;
        Assert.True(ended, "level " + (level + 1) + " did not end in its " + limit + " s");
        Assert.True(playUi.levelCompletePanel!.activeSelf, "level " + (level + 1) + " ended but not completed");
        // levelTime counts down, so this is the time left. The division is between whole numbers:
        // a limit of 160 asks for at least 32 seconds.
        Assert.True(playUi.levelTime >= limit / 5, "level " + (level + 1) + " completed with " + playUi.levelTime + " s of " + limit + " left");
        Assert.True(TruckLoads.AllLoadsOn(player.transform), "level " + (level + 1) + " lost its load");
        if (player.GetComponent<TruckHealth>() is { } health)
        {
            Assert.Equal(100, health.health);
        }

        Assert.Empty(Errors());
    }

    // The scene loaded a second time with the choice made, as the map's start control leaves it.
    private static GameSession Level(int level, int truck)
    {
        // The log is static and shared between tests; clearing it before the session starts keeps
        // an earlier test's errors out of Errors.
        Log.WriteToConsole = false;
        Log.ClearHistory();
        var session = GameSession.Start(PreferenceStore.InMemory(), firstScene: SceneNames.GamePlay);
        // The first load brings up the manager that the choice is written to. The scene reads that
        // choice as it is set up, so only the second load shows it.
        session.Driver.Frames(2);
        var manager = GameManager.instance;
        manager.selectedLevel = manager.levelsDataList[level];
        manager.selectedTruck = manager.trucksDataList[truck];
        session.World.LoadScene(SceneNames.GamePlay);
        session.Driver.Frames(2);
        return session;
    }

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        // Walks depth first by child index, without the root itself and without asking whether an
        // object is active, so the switched-off levels are searched too.
        for (var i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            yield return child;
            foreach (var deeper in Descendants(child))
            {
                yield return deeper;
            }
        }
    }

    private static List<string> Errors() => [.. Log.Lines.Where(l => l.StartsWith("ERROR", StringComparison.Ordinal))];
}
