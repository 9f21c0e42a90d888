using HeavyHaul.Content;
using HeavyHaul.Content.Ads;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.State;

namespace HeavyHaul.App;

/// <summary>
/// One run of the game: the store, the world with the game's scenes, a host and a driver.
/// The executable, the tests and the benchmarks all start the game through here.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private bool quit;

    private GameSession(PreferenceStore store, World world, IHost host)
    {
        Store = store;
        World = world;
        Host = host;
        Driver = new GameDriver(host);
    }

    public PreferenceStore Store { get; }

    public World World { get; }

    public IHost Host { get; }

    public GameDriver Driver { get; }

    /// <summary>Builds the world on <paramref name="store"/> and loads the menu scene.</summary>
    /// <param name="createHost">Makes the host; headless when none is given.</param>
    /// <param name="editScenes">Lets a test change the registered scenes before the first one loads.</param>
    /// <param name="ads">How the simulated ad network behaves; its defaults when none is given.</param>
    /// <param name="testDriveTruck">A truck's catalogue index: the run starts on the test track driving it, whatever <paramref name="firstScene"/> says.</param>
    public static GameSession Start(PreferenceStore store, int seed = 0, bool debugLogs = false, Func<World, IHost>? createHost = null, IPlatformServices? platform = null, Action<SceneRegistry>? editScenes = null, AdNetworkOptions? ads = null, string firstScene = SceneNames.Menu, int? testDriveTruck = null)
    {
        var settings = new ContentSettings(ShowDebugLogs: debugLogs);
        var scenes = GameContent.CreateScenes(settings);
        if (testDriveTruck is { } truck)
        {
            // Registered for this run only: the track is built round the one truck asked for.
            scenes.Register(TestTrackScene.SceneName, () => TestTrackScene.Build(truck, settings));
            firstScene = TestTrackScene.SceneName;
        }

        editScenes?.Invoke(scenes);
        var world = new World(scenes, store, platform, seed);
        AdNetwork.Install(world, ads ?? new AdNetworkOptions(), HouseAds.All);
        var host = createHost?.Invoke(world) ?? new HeadlessHost(world);
        var session = new GameSession(store, world, host);
        if (debugLogs)
        {
            store.Flushed += session.LogFlushedBalance;
        }

        world.LoadSceneNow(firstScene);
        return session;
    }

    /// <summary>A clean quit: the scripts' quit and destruction steps, then a flush of the store.</summary>
    public void Quit()
    {
        if (quit)
        {
            return;
        }

        quit = true;
        World.Shutdown();
        Store.Flush();
    }

    /// <summary>The kill campaign's witness: each line names a balance that was on disk when it was written.</summary>
    private void LogFlushedBalance()
    {
        var balance = Store.TryGetEntry(GameUtils.TAG_CURRENCY, out var entry) && entry.Type == PreferenceType.Int
            ? entry.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "none";
        Log.Info("Store flushed: balance " + balance);
    }

    public void Dispose()
    {
        Quit();
        Store.Flushed -= LogFlushedBalance;
        Host.Dispose();
        Store.Dispose();
    }
}
