/*
 * Breaks a healthy main menu in one way at a time and expects FuzzInvariants.Check to report it.
 * Start brings a session to the main menu, a check there must come back empty, and only then is
 * the fault made and the check repeated on the same instance. The store file is tested apart, with
 * a file that is no database.
 */
using HeavyHaul.App;
using HeavyHaul.App.Fuzz;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Each of the fuzzer's checks catches the fault it is there for, and a sound game passes them all.</summary>
public sealed class FuzzInvariantsTests
{
    [Fact]
    public void ASoundMainMenuPassesEveryCheck()
    {
        using var session = Start();
        var invariants = new FuzzInvariants(session.World, session.Store, storeFile: null);

        Assert.Empty(invariants.Check("main", settled: true));
        // A second check by the same instance must stay empty too, as nothing in the game has
        // changed between the two.
        Assert.Empty(invariants.Check("main", settled: true));
    }

    [Theory]
    [InlineData("balance", "the store holds a balance of")]
    [InlineData("shown", "the main menu shows a balance of")]
    [InlineData("error", "an error was logged: ERROR broken on purpose")]
    [InlineData("clock", "time runs at 0 outside a pause")]
    [InlineData("views", "the navigation manager shows 2 views")]
    [InlineData("leak", "the main screen has")]
    public void EachFaultIsCaughtByItsCheck(string fault, string expected)
    {
        using var session = Start();
        var invariants = new FuzzInvariants(session.World, session.Store, storeFile: null);
        // The clean result here shows that whatever is reported later comes from the fault made
        // below.
        Assert.Empty(invariants.Check("main", settled: true));

        var manager = GameManager.instance;
        switch (fault)
        {
            case "balance":
                manager.curreny += 5;
                break;
            case "shown":
                // Changes the label only; the balance behind it stays as it was.
                session.World.FindObjectOfType<MainView>()!.currency!.text = "1";
                break;
            case "error":
                Log.Error("broken on purpose");
                break;
            case "clock":
                session.World.Clock.TimeScale = 0f;
                break;
            case "views":
                NavigationManager.instance.GetGameSceneInstance(NavigationManager.instance.mainMenu!).SetActive(true);
                break;
            case "leak":
                // Goes straight through the world, so the extra view's objects appear without the
                // navigation manager being asked for a view.
                session.World.Instantiate(NavigationManager.instance.GDPR!);
                break;
        }

        var failures = invariants.Check("main", settled: true);
        // One fault may trip several checks; it is enough that one report starts with the expected
        // words.
        Assert.Contains(failures, f => f.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheStoreFileIsCheckedForIntegrity()
    {
        using var dir = new TempDir();
        var file = dir.File("prefs.db");
        File.WriteAllText(file, "not a database at all, just some text that is long enough to be read as a header");
        // The session is not given this file, so the bad content reaches only the checker.
        using var session = Start();

        var failures = new FuzzInvariants(session.World, session.Store, file).Check("main", settled: false);

        Assert.Contains(failures, f => f.StartsWith("the store", StringComparison.Ordinal));
    }

    /// <summary>
    /// Leaves the caller a session to dispose. The assertion guards the precondition of these
    /// tests: after 90 frames the main menu must be the current scene.
    /// </summary>
    private static GameSession Start()
    {
        TestGame.ResetProcessStatics();
        var session = GameSession.Start(TestGame.ConsentGiven());
        session.Driver.Frames(90);
        Assert.Equal(GameScene.MAINMENU, NavigationManager.instance.CurrentScene);
        return session;
    }
}
