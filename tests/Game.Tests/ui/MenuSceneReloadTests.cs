/*
 * Loads the menu scene from scenes without menus and checks that it comes up with the right view
 * and without doubled managers. Begin starts a session and takes it along one of four routes, then
 * a test usually loads the menu scene and waits for a view. AssertOneLiveView compares what the
 * navigation manager claims with what is really in the world. Begin has to run first in a test,
 * since it fills the session field that the other steps use.
 */
using HeavyHaul.App;
using HeavyHaul.Content;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.UI;

/// <summary>The menu scene loaded again from a scene that has no menus of its own: a test track, or a bare scene with a game manager.</summary>
public sealed class MenuSceneReloadTests : IDisposable
{
    private const string BareScene = "BareWithGameManager";

    /// <summary>
    /// Null until Begin has started a session. xUnit makes a new instance for each test case and
    /// disposes it afterwards, so sessions are not shared between cases.
    /// </summary>
    private GameSession? session;

    public enum Route
    {
        /// <summary>Menus, a level, back to the map, then a test track (the soak's lap).</summary>
        GameplayThenTrack,

        /// <summary>Menus up to the main menu, then a test track.</summary>
        MainMenuThenTrack,

        /// <summary>A run that starts on the test track.</summary>
        TrackFirst,

        /// <summary>A run that starts on a scene holding only a game manager.</summary>
        BareSceneFirst,
    }

    public void Dispose() => session?.Dispose();

    [Theory]
    [InlineData(Route.GameplayThenTrack)]
    [InlineData(Route.MainMenuThenTrack)]
    [InlineData(Route.TrackFirst)]
    [InlineData(Route.BareSceneFirst)]
    public void TheMenuSceneLandsOnTheMainMenuWithOneOfEachManager(Route route)
    {
        Begin(route, TestGame.ConsentGiven());

        session!.World.LoadScene(SceneNames.Menu);
        // The scene name is tested first, so the navigation manager is asked for its view only
        // once the menu scene is active. The message is built after the wait has ended and so
        // names the view at that moment.
        Assert.True(session.Driver.Until(() => session.World.ActiveSceneName == SceneNames.Menu && CurrentView() == GameScene.MAINMENU, 2), "the main menu shows; the view is " + CurrentView());
        // The extra half second lets a late second view or manager turn up before the count.
        session.Driver.Wait(0.5);

        AssertOneLiveView(GameScene.MAINMENU);
        Assert.Empty(TestGame.Errors);
    }

    /// <summary>
    /// Only the routes that start outside the menus fit an empty store: the other two wait in Begin
    /// for the main menu, which consent would hold up.
    /// </summary>
    [Theory]
    [InlineData(Route.TrackFirst)]
    [InlineData(Route.BareSceneFirst)]
    public void APlayerWhoNeverSawTheMenusIsAskedForConsentFirst(Route route)
    {
        Begin(route, PreferenceStore.InMemory());

        session!.World.LoadScene(SceneNames.Menu);
        session.Driver.Frames(1);
        Assert.Equal(SceneNames.Menu, session.World.ActiveSceneName);
        // Checked after a single frame, so even a map shown briefly on the way to the consent view
        // would fail.
        Assert.Equal(0, Count<MapView>());
        session.Driver.Wait(1.5);

        AssertOneLiveView(GameScene.GDPR);
        Assert.Equal([GameScene.GDPR], NavigationManager.instance.navigationStack.ToArray());
        Assert.True(session.Driver.Click(nameof(GDPRConsent.OnIAgreeButtonClicked)), "the consent dialog offers its control");
        session.Driver.Wait(0.3);
        AssertOneLiveView(GameScene.MAINMENU);
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void ATestTrackLoadedFromTheMainMenuShowsNoMenuView()
    {
        // Begin already ends on the track for this route, so nothing is left to do but count.
        Begin(Route.MainMenuThenTrack, TestGame.ConsentGiven());

        Assert.Equal(TestTrackScene.SceneName, session!.World.ActiveSceneName);
        Assert.Equal(0, LiveViews());
        Assert.Equal(1, Count<GameManager>());
        Assert.Empty(TestGame.Errors);
    }

    [Fact]
    public void TheMainMenuReachedThroughATrackLeadsOnThroughTheGarageToALevelAndBackToTheMap()
    {
        Begin(Route.GameplayThenTrack, TestGame.ConsentGiven());
        session!.World.LoadScene(SceneNames.Menu);
        Assert.True(session.Driver.Until(() => CurrentView() == GameScene.MAINMENU, 2));

        // Begin has made this walk once for this route. The second pass shows that the garage, map
        // and level still work after the menu scene was reloaded.
        WalkFromMainMenuToGameplay();
        LeaveLevelForMap(session.Driver);
        session.Driver.Frames(1);

        Assert.Equal(SceneNames.Menu, session.World.ActiveSceneName);
        AssertOneLiveView(GameScene.MAP);
        Assert.Empty(TestGame.Errors);
    }

    private static GameScene? CurrentView() => NavigationManager.instance.CurrentScene;

    /// <summary>
    /// Counts objects in the current world that carry a T; two on one object count once. Objects
    /// marked for destruction are skipped, because a replaced view can still be visited while it
    /// waits to be removed.
    /// </summary>
    private static int Count<T>()
        where T : Component
    {
        var count = 0;
        World.Current.ForEachObject(o =>
        {
            if (!o.IsMarkedForDestruction && o.GetComponent<T>() != null)
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>
    /// Counts views by component and not through the navigation manager, so a leftover view that
    /// the manager no longer points to is still found.
    /// </summary>
    private static int LiveViews() =>
        Count<GDPRConsent>() + Count<MainView>() + Count<SelectionView>() + Count<MapView>() + Count<LoadingView>();

    /// <summary>
    /// The running view must be alive and named after its kind, such as MAP, and be the only menu
    /// view in the world. The camera check catches a view still tied to the camera of an unloaded
    /// scene.
    /// </summary>
    private static void AssertOneLiveView(GameScene kind)
    {
        var navigation = NavigationManager.instance;
        Assert.Equal(kind, navigation.CurrentScene);
        Assert.True(navigation.runningScene is { IsAlive: true }, "the navigation manager shows a live view");
        Assert.Equal(kind.ToString(), navigation.runningScene!.name);
        Assert.Equal(1, LiveViews());
        var camera = navigation.runningScene.GetComponent<Canvas>()!.worldCamera;
        Assert.True(camera is { IsAlive: true }, "the view renders through a camera of the new scene");

        Assert.Equal(1, Count<GameManager>());
        Assert.Equal(1, Count<NavigationManager>());
        Assert.Equal(1, Count<SoundManager>());
        Assert.Equal(1, Count<AdsManager>());
    }

    /// <summary>
    /// Leaves the session on a scene without menus. GameplayThenTrack goes main menu, garage, map,
    /// level, map, track; MainMenuThenTrack skips from the main menu to the track; the other two
    /// start on their scene. Statics are reset before the session starts, so that managers of an
    /// earlier test do not leak in.
    /// </summary>
    private void Begin(Route route, PreferenceStore store)
    {
        TestGame.ResetProcessStatics();
        var settings = new ContentSettings(ShowDebugLogs: true);
        var first = route switch
        {
            Route.TrackFirst => TestTrackScene.SceneName,
            Route.BareSceneFirst => BareScene,
            _ => SceneNames.Menu,
        };
        // The track and the bare scene are registered as builders, so each load makes new objects.
        // Registration happens while the session is being set up, because either scene may be the
        // first one.
        session = GameSession.Start(store, debugLogs: true, firstScene: first, editScenes: scenes =>
        {
            scenes.Register(TestTrackScene.SceneName, () => TestTrackScene.Build(0, settings));
            scenes.Register(BareScene, () =>
            {
                _ = Stage.MainCamera(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ);
                new GameObject("GameManager").AddComponent<GameManager>();
            });
        });
        var driver = session.Driver;
        driver.Frames(1);

        if (route == Route.GameplayThenTrack)
        {
            Assert.True(driver.Until(() => CurrentView() == GameScene.MAINMENU, 1));
            WalkFromMainMenuToGameplay();
            LeaveLevelForMap(driver);
            Assert.True(driver.Until(() => CurrentView() == GameScene.MAP, 1));
            driver.Wait(0.5);
        }
        else if (route == Route.MainMenuThenTrack)
        {
            Assert.True(driver.Until(() => CurrentView() == GameScene.MAINMENU, 1));
        }

        // The other two routes already stand on their scene and load nothing more.
        if (route is Route.GameplayThenTrack or Route.MainMenuThenTrack)
        {
            session.World.LoadScene(TestTrackScene.SceneName);
            Assert.True(driver.Until(() => session.World.ActiveSceneName == TestTrackScene.SceneName, 1));
        }

        driver.Wait(1);
    }

    /// <summary>
    /// Expects the main menu to be showing and ends in level 1 with the interstitial closed. Each
    /// step waits for its view before the next click, since a click on a control that is not there
    /// yet returns false and fails the test.
    /// </summary>
    private void WalkFromMainMenuToGameplay()
    {
        var driver = session!.Driver;
        Assert.True(driver.Click(nameof(MainView.OnPlayButtonClicked)));
        Assert.True(driver.Until(() => session.World.Ui.FindTopmostButton(nameof(SelectionView.OnPlayButtonClicked), null) != null, 1), "the garage shows Play");
        Assert.True(driver.Click(nameof(SelectionView.OnPlayButtonClicked)));
        Assert.True(driver.Until(() => CurrentView() == GameScene.MAP, 1));
        driver.Wait(0.5);
        Assert.True(driver.Click(nameof(MapView.OnLevelButtonClicked), "1"));
        Assert.True(driver.Until(() => session.World.ActiveSceneName == SceneNames.GamePlay, 5), "the level loads");

        // The loading view's interstitial is still up over the level.
        var close = nameof(FullScreenAdView.OnAdCloseButtonClicked);
        // The limit follows the ad network's own close delay, with a tenth of a second to spare.
        Assert.True(driver.Until(() => session.World.Ui.FindTopmostButton(close, null) != null, AdNetwork.InterstitialCloseDelay + 0.1), "the interstitial offers its close control");
        Assert.True(driver.Click(close));
    }

    // The pause button, then the pause panel's map button, each once it takes clicks.
    private static void LeaveLevelForMap(Engine.Hosting.GameDriver driver)
    {
        // A button can be found while it still ignores clicks, so the wait asks for both. The
        // pattern is also false for null, which covers a button that is not there yet.
        foreach (var handler in new[] { nameof(PlayUI.OnPause), nameof(PlayUI.OnMapClick) })
        {
            Assert.True(driver.Until(() => driver.World.Ui.FindTopmostButton(handler, null) is { IgnoresClicks: false }, 1), handler + " shows");
            Assert.True(driver.Click(handler));
        }
    }
}
