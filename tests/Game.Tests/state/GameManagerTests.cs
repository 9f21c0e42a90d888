/*
 * Checks the life of the GameManager inside a running test game: its state after starting, a
 * second load of its scene, shutdown, early access through the static instance, and its logging.
 * Each test starts a game with consent already given, advances it by frames or walks it to a view,
 * then looks at the manager, the navigation or the shared log. The log is static, so a test that
 * cares only about later lines clears it first.
 */
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.State;

public sealed class GameManagerTests
{
    [Fact]
    public void StartSetsTheFlagsAndBuildsTheCatalogue()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.Frames(1);
        var manager = game.Manager;

        // Comparing one tuple covers eight members at once; the two nulls mean that neither a
        // level nor a truck is selected yet.
        Assert.Equal(
            (false, false, true, true, false, false, null, null),
            (manager.isGameEnded, manager.isGamePaused, manager.isGameFirstLoop, manager.isRewardedVideoAvailable, manager.isVideoRewardEarned, manager.isSettingsOn, manager.selectedLevel, manager.selectedTruck));
        Assert.Equal(DataProvider.GetCarsDataList().Select(t => t.baseName), manager.trucksDataList.Select(t => t.baseName));
        Assert.Equal(DataProvider.GetLevelsDataList().Select(l => l.baseName), manager.levelsDataList.Select(l => l.baseName));
    }

    [Fact]
    public void LoadingTheMenuSceneAgainKeepsTheFirstManagerAndShowsTheMap()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.SELECTION);
        var manager = game.Manager;
        var trucks = manager.trucksDataList;
        var levels = manager.levelsDataList;
        // The selection and the balance are moved away from their starting values, so a manager
        // rebuilt by the second scene load could not pass as the first one. The balance goes from
        // 2000 to 1850.
        manager.selectedTruck = trucks[0];
        manager.UpdateCurrencyStatus(-150);

        game.World.LoadScene("GameScene");
        game.Frames(1);

        Assert.Equal(1, game.Count<GameManager>());
        Assert.Equal(1, game.Count<NavigationManager>());
        // Identity is checked, not equality: the manager, its selected truck and both lists must
        // be the very objects from before the load.
        Assert.Same(manager, game.Manager);
        Assert.Equal(1850, manager.curreny);
        Assert.Same(trucks[0], manager.selectedTruck);
        Assert.Same(trucks, manager.trucksDataList);
        Assert.Same(levels, manager.levelsDataList);
        Assert.Equal(GameScene.MAP, game.View);
        Assert.Equal(1, game.Count<MapView>());
        Assert.True(GameManager.applicationIsQuitting, "the leaving copy's destruction sets the flag");
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void QuittingFromTheMainMenuOpensNoView()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        var navigation = game.Navigation;
        var stack = game.Stack;
        // Emptied just before shutdown, so the lines and errors checked below can only come from
        // quitting.
        Log.ClearHistory();

        game.World.Shutdown();

        // The stack was captured before shutdown, so equality shows that quitting neither pushed
        // nor popped a view. Reverse brings the navigation's own enumeration into the order of the
        // captured copy.
        Assert.Equal(stack, navigation.navigationStack.Reverse());
        Assert.Equal(0, game.Count<MapView>());
        Assert.Contains("GameManager OnApplicationQuit", Log.Lines);
        Assert.Contains("GameManager OnDisable", Log.Lines);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void InstanceReadBeforeCreationRegistersTheSceneManager()
    {
        GameManager? early = null;
        var createdBeforeRead = true;
        var game = TestGame.Start(TestGame.ConsentGiven(), duringMenuBuild: () =>
        {
            // Records whether Awake had been logged when the callback ran. Without this the test
            // could pass on an instance read after normal creation, which is not the case it is
            // about.
            createdBeforeRead = Log.Contains("GameManager Awake");
            early = GameManager.instance;
        });
        game.Frames(1);

        Assert.False(createdBeforeRead);
        Assert.NotNull(early);
        // The instance handed out early must be the one the game goes on to use, not a spare that
        // the scene's manager later replaces.
        Assert.Same(early, game.Manager);
        Assert.Equal(1, game.Count<GameManager>());
        Assert.True(early.IsAlive);
        Assert.True(early.gameObject.SurvivesSceneLoads);
        Assert.Equal(5, early.trucksDataList.Count);
        Assert.Contains("GameManager Start", Log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugLinesFollowTheSwitchButLifecycleLinesAlwaysShow(bool showDebugLogs)
    {
        var game = TestGame.Start(TestGame.ConsentGiven(), debugLogs: showDebugLogs);
        game.WalkTo(GameScene.SELECTION);

        game.Manager.LogDebug("checking");
        game.Manager.LogErrorDebug("checking errors");

        Assert.Equal(showDebugLogs, Log.Lines.Contains("GameManager >> Play Clicked"));
        Assert.Equal(showDebugLogs, Log.Lines.Contains("GameManager >> checking"));
        Assert.Equal(showDebugLogs, Log.Lines.Contains("ERROR GameManager >> checking errors"));
        Assert.Equal(showDebugLogs, Log.Lines.Contains("GameManager >> Balance set: 2000"));
        // Four of the five switched lines are matched by text above. The total also catches any
        // further line containing ">>" that appears, or that ignores the switch.
        Assert.Equal(showDebugLogs ? 5 : 0, Log.Lines.Count(l => l.Contains(">>", StringComparison.Ordinal)));
        // Debug lines also begin with "GameManager ", so those with ">>" are filtered out. What
        // remains must be exactly these three lines, in this order, for both settings.
        Assert.Equal(
            ["GameManager Awake", "GameManager OnEnable", "GameManager Start"],
            Log.Lines.Where(l => l.StartsWith("GameManager ", StringComparison.Ordinal) && !l.Contains(">>", StringComparison.Ordinal)));
    }
}
