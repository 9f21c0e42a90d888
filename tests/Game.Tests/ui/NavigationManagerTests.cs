/*
 * Checks how the navigation manager's history and the view on screen change on the back key and on
 * direct scene replacement. Tests walk a TestGame to a view, press Escape or call the manager, and
 * compare the stack, oldest entry first, with the live views. The stack is a history and may hold
 * a kind several times, while a single menu view is alive. What Escape does depends on the view:
 * it can clear the stack, swap the top entry or do nothing.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.UI;

public sealed class NavigationManagerTests
{
    [Fact]
    public void BackOnTheGarageLeavesOnlyTheMainMenu()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.SELECTION);
        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION], game.Stack);

        game.Key(KeyCode.Escape);

        // Back from the garage does not pop one entry: three entries shrink to a single main menu.
        Assert.Equal([GameScene.MAINMENU], game.Stack);
        Assert.Equal(1, game.Count<MainView>());
        Assert.Equal(0, game.Count<SelectionView>());
    }

    [Fact]
    public void BackOnTheMapLeadsToTheGarageAndThenToTheMainMenu()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAP);

        game.Key(KeyCode.Escape);

        // Back from the map swaps the top entry, so MAP becomes a second SELECTION and the count
        // stays at four. The next back starts from the garage and clears the stack as usual.
        Assert.Equal([GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.SELECTION], game.Stack);
        Assert.Equal(1, game.Count<SelectionView>());
        Assert.Equal(0, game.Count<MapView>());

        game.Key(KeyCode.Escape);

        Assert.Equal([GameScene.MAINMENU], game.Stack);
        Assert.Equal(1, game.Count<MainView>());
        Assert.Equal(0, game.Count<SelectionView>());
    }

    [Theory]
    [InlineData(GameScene.GDPR, false)]
    [InlineData(GameScene.MAINMENU, false)]
    [InlineData(GameScene.LOADING, false)]
    public void BackDoesNothingWhilePausedOrOnAViewThatIgnoresIt(GameScene view, bool paused)
    {
        // The consent view stays up only without stored consent, hence no store for that row.
        var game = TestGame.Start(view == GameScene.GDPR ? null : TestGame.ConsentGiven());
        game.WalkTo(view);
        game.Manager.isGamePaused = paused;
        var stack = game.Stack;
        var showing = game.Navigation.runningScene;

        game.Key(KeyCode.Escape);

        Assert.Equal(stack, game.Stack);
        // The same living instance is required, because an equal stack alone would not rule out a
        // view rebuilt in place.
        Assert.Same(showing, game.Navigation.runningScene);
        Assert.True(showing!.IsAlive);
    }

    /// <summary>Paused, the manager leaves the key alone; the garage's own back step still leads to the main menu, as its Back control does.</summary>
    [Fact]
    public void WhilePausedOnlyTheGaragesOwnBackStepActs()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.SELECTION);
        game.Manager.isGamePaused = true;
        var stack = game.Stack;

        game.Key(KeyCode.Escape);
        game.Frames(1);

        // The stack tells which step acted: the manager's would leave only MAINMENU, whereas the
        // garage's own adds MAINMENU on top of the three entries already there.
        Assert.Equal([.. stack, GameScene.MAINMENU], game.Stack);
        Assert.Equal(1, game.Count<MainView>());
        Assert.Equal(0, game.Count<SelectionView>());
    }

    [Theory]
    [InlineData(GameScene.MAINMENU)]
    [InlineData(GameScene.SELECTION)]
    [InlineData(GameScene.MAP)]
    public void ShowingTheSameKindTwiceReplacesTheViewWithAFreshCopy(GameScene kind)
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAINMENU);
        var before = game.Stack;

        game.Navigation.ReplaceScene(kind);
        var first = game.Navigation.runningScene!;
        game.Navigation.ReplaceScene(kind);
        game.Frames(1);

        var second = game.Navigation.runningScene!;
        // Replacing adds an entry even for the same kind: for MAP the stack ends as GDPR,
        // MAINMENU, MAP, MAP.
        Assert.Equal([.. before, kind, kind], game.Stack);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Equal(kind.ToString(), second.name);
        Assert.Equal(1, CountViews(game, kind));
        // The sum over the three kinds also rules out the main menu view that was showing before
        // the first replacement.
        Assert.Equal(1, CountViews(game, GameScene.MAINMENU) + CountViews(game, GameScene.SELECTION) + CountViews(game, GameScene.MAP));
    }

    [Fact]
    public void ReplaceSceneWithClearLeavesOnlyTheNewKind()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.MAP);

        game.Navigation.ReplaceSceneWithClear(GameScene.SELECTION);
        game.Frames(1);

        // Unlike ReplaceScene, this drops the four entries gathered on the walk to the map.
        Assert.Equal([GameScene.SELECTION], game.Stack);
        Assert.Equal(1, game.Count<SelectionView>());
        Assert.Equal(0, game.Count<MapView>());
    }

    [Fact]
    public void AfterGameplayTheMapShowsOverTheOlderEntries()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        game.WalkTo(GameScene.LOADING);
        Assert.True(game.Until(() => game.Scene == "GamePlay", seconds: 4));

        game.LeaveLevelForMap();

        Assert.Equal("GameScene", game.Scene);
        // Returning from the level adds a second MAP above LOADING; the entries from before the
        // level survive the scene change.
        Assert.Equal(
            [GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP, GameScene.LOADING, GameScene.MAP],
            game.Stack);
        Assert.Equal(1, game.Count<MapView>());
        var camera = game.Navigation.runningScene!.GetComponent<Canvas>()!.worldCamera;
        Assert.NotNull(camera);
        Assert.Same(Camera.main, camera);
        Assert.True(camera.IsAlive, "the view renders through the reloaded scene's camera");

        game.Key(KeyCode.Escape);

        // Back swaps only the top MAP for SELECTION and leaves the earlier MAP and LOADING below
        // it.
        Assert.Equal(
            [GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP, GameScene.LOADING, GameScene.SELECTION],
            game.Stack);
        Assert.Equal(1, game.Count<SelectionView>());
    }

    /// <summary>
    /// Kinds other than the first two fall through to the map count, so pass only MAINMENU,
    /// SELECTION or MAP.
    /// </summary>
    private static int CountViews(TestGame game, GameScene kind) => kind switch
    {
        GameScene.MAINMENU => game.Count<MainView>(),
        GameScene.SELECTION => game.Count<SelectionView>(),
        _ => game.Count<MapView>(),
    };
}
