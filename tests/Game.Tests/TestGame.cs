using HeavyHaul.Engine.Core;
using HeavyHaul.App;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests;

/// <summary>
/// The real game in a headless host, driven the way a player would drive it. Each start gets the
/// statics of a fresh process and an empty log history.
/// </summary>
internal sealed class TestGame
{
    private readonly GameDriver driver;

    private TestGame(GameSession session)
    {
        World = session.World;
        Store = session.Store;
        driver = session.Driver;
    }

    public World World { get; }

    public PreferenceStore Store { get; }

    public GameManager Manager => GameManager.instance;

    public NavigationManager Navigation => NavigationManager.instance;

    /// <summary>The kind of menu view showing now.</summary>
    public GameScene? View => Navigation.CurrentScene;

    /// <summary>The navigation stack from the bottom (the launch view) to the top.</summary>
    public GameScene[] Stack => [.. Navigation.navigationStack.Reverse()];

    public string Scene => World.ActiveSceneName;

    /// <summary>The log quiet and empty, and the managers' statics as a fresh process has them.</summary>
    public static void ResetProcessStatics()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        GameManager.ResetStatics();
        NavigationManager.ResetStatics();
        AdsManager.ResetStatics();
    }

    /// <summary>
    /// Builds the world with the game's scenes and loads the menu scene; nothing has started yet.
    /// <paramref name="duringMenuBuild"/> runs inside the menu scene's build, after its objects
    /// exist and before any of them has been created. <paramref name="buildGamePlay"/>, when
    /// given, builds the gameplay scene in place of the game's own.
    /// </summary>
    public static TestGame Start(PreferenceStore? store = null, bool debugLogs = true, Action? duringMenuBuild = null, AdNetworkOptions? ads = null, IPlatformServices? platform = null, Action? buildGamePlay = null, int seed = 0)
    {
        ResetProcessStatics();

        var session = GameSession.Start(store ?? PreferenceStore.InMemory(), seed: seed, debugLogs: debugLogs, platform: platform, ads: ads, editScenes: scenes =>
        {
            if (buildGamePlay != null)
            {
                scenes.Register(SceneNames.GamePlay, buildGamePlay);
            }

            if (duringMenuBuild == null)
            {
                return;
            }

            var buildMenu = scenes.Find(SceneNames.Menu)!;
            scenes.Register(SceneNames.Menu, () =>
            {
                buildMenu();
                duringMenuBuild();
            });
        });
        return new TestGame(session);
    }

    /// <summary>An in-memory store holding the given int values, as an earlier run left them.</summary>
    public static PreferenceStore StoreWith(params (string Key, int Value)[] values)
    {
        var store = PreferenceStore.InMemory();
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        store.Flush();
        return store;
    }

    /// <summary>A store from a player who agreed to the consent view before.</summary>
    public static PreferenceStore ConsentGiven(params (string Key, int Value)[] values) =>
        StoreWith([(GDPRConsent.TAG_GRPD, 1), .. values]);

    public void Frames(int count) => driver.Frames(count);

    public void Wait(double seconds) => driver.Wait(seconds);

    public bool Until(Func<bool> condition, double seconds) => driver.Until(condition, seconds);

    public void Key(KeyCode key) => driver.Key(key);

    public GameDriver Driver => driver;

    /// <summary>Clicks the visible control wired to the handler; fails the test when none shows.</summary>
    public void Click(string handler, string? argument = null) =>
        Assert.True(driver.Click(handler, argument), "no visible control is wired to " + handler + (argument == null ? "" : "(" + argument + ")"));

    /// <summary>Leaves a level for the menus as a player does: the pause button, then the pause panel's map button.</summary>
    public void LeaveLevelForMap()
    {
        UntilShown(nameof(HeavyHaul.Game.Gameplay.PlayUI.OnPause));
        Click(nameof(HeavyHaul.Game.Gameplay.PlayUI.OnPause));
        UntilShown(nameof(HeavyHaul.Game.Gameplay.PlayUI.OnMapClick));
        Click(nameof(HeavyHaul.Game.Gameplay.PlayUI.OnMapClick));
    }

    /// <summary>
    /// Runs frames until a control wired to the handler shows where the pointer can press it, has
    /// come to rest (the map's panel slides in 0.1 s after it opens) and takes clicks (one that just
    /// came under the pointer ignores them a moment); fails the test after a second.
    /// </summary>
    public void UntilShown(string handler, string? argument = null, double seconds = 1)
    {
        System.Numerics.Vector2? last = null;
        var settled = Until(
            () =>
            {
                var button = World.Ui.FindTopmostButton(handler, argument);
                var centre = button?.GetComponent<Engine.UI.RectTransform>()!.ScreenCenter;
                var still = centre != null && centre == last && !button!.IgnoresClicks;
                last = centre;
                return still;
            },
            seconds);
        Assert.True(settled, "no control wired to " + handler + (argument == null ? "" : "(" + argument + ")") + " showed within " + seconds + " s");
    }

    /// <summary>Walks from the start through the menus, by their controls, until <paramref name="target"/> shows.</summary>
    public void WalkTo(GameScene target)
    {
        Frames(1);
        GameScene[] route = [GameScene.GDPR, GameScene.MAINMENU, GameScene.SELECTION, GameScene.MAP, GameScene.LOADING];
        foreach (var step in route)
        {
            Assert.Equal(step, View);
            if (step == target)
            {
                return;
            }

            switch (step)
            {
                case GameScene.GDPR when Store.GetInt(GDPRConsent.TAG_GRPD) == 1:
                    Assert.True(Until(() => View != GameScene.GDPR, 1), "the consent view passes on by itself");
                    break;
                case GameScene.GDPR:
                    // The dialog drops in over a second, 0.1 s after the view opens.
                    UntilShown(nameof(GDPRConsent.OnIAgreeButtonClicked), seconds: 2);
                    Click(nameof(GDPRConsent.OnIAgreeButtonClicked));
                    break;
                case GameScene.MAINMENU:
                    Click(nameof(MainView.OnPlayButtonClicked));
                    break;
                case GameScene.SELECTION:
                    // Play shows once the garage has put its first truck on the stand, 0.1 s after it opens.
                    Assert.True(Until(() => World.Ui.FindTopmostButton(nameof(SelectionView.OnPlayButtonClicked), null) != null, 1), "the garage shows Play");
                    Click(nameof(SelectionView.OnPlayButtonClicked));
                    break;
                default:
                    UntilShown(nameof(MapView.OnLevelButtonClicked), "1");
                    Click(nameof(MapView.OnLevelButtonClicked), "1");
                    break;
            }
        }
    }

    /// <summary>
    /// Closes the interstitial on screen through its own control, waiting until it offers it; fails
    /// the test when no interstitial shows.
    /// </summary>
    public void CloseInterstitial()
    {
        var network = AdNetwork.For(World);
        Assert.True(network.FullScreenAd is { Kind: FullScreenAdKind.Interstitial }, "an interstitial shows");
        var handler = nameof(FullScreenAdView.OnAdCloseButtonClicked);
        Assert.True(Until(() => World.Ui.FindTopmostButton(handler, null) != null, AdNetwork.InterstitialCloseDelay + 0.1), "the interstitial offers its close control");
        Click(handler);
        Assert.Null(network.FullScreenAd);
    }

    /// <summary>How many loaded objects, not yet marked for destruction, carry a <typeparamref name="T"/>.</summary>
    public int Count<T>()
        where T : Component
    {
        var count = 0;
        World.ForEachObject(o =>
        {
            if (!o.IsMarkedForDestruction && o.GetComponent<T>() != null)
            {
                count++;
            }
        });
        return count;
    }

    /// <summary>The error lines written to the log since the start.</summary>
    public static string[] Errors => [.. Log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal))];
}
