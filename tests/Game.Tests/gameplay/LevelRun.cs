using System.Numerics;
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>
/// One run of a level in the fixture scene: the real menus start (the managers), then the level
/// and truck are chosen as the map and garage would and "GamePlay" is loaded. The interstitial has
/// loaded by then, so an ad moment shows one.
/// </summary>
internal sealed class LevelRun
{
    public static readonly AdNetworkOptions QuickAds = new() { FillRate = 1, LoadLatency = 0.1 };

    private LevelRun(TestGame game) => Game = game;

    public TestGame Game { get; }

    public World World => Game.World;

    public GameManager Manager => Game.Manager;

    public PlayUI Play => PlayUI.instance!;

    public Player Player => Player.instance!;

    /// <summary>Game time when the set-up ran.</summary>
    public double SetUpTime { get; private set; }

    /// <summary>
    /// Level <paramref name="level"/> (1-15) with truck <paramref name="truck"/> (1-5). A
    /// <paramref name="timeLimit"/> replaces the level's own in this run's catalogue;
    /// <paramref name="beforeLoad"/> runs in the menus just before "GamePlay" loads.
    /// </summary>
    public static LevelRun Start(int level, int truck, int? timeLimit = null, int seed = 0, PreferenceStore? store = null, IPlatformServices? platform = null, Action? beforeLoad = null)
    {
        var game = TestGame.Start(store ?? TestGame.ConsentGiven(), ads: QuickAds, platform: platform, buildGamePlay: GamePlayFixture.Build, seed: seed);
        game.Wait(0.2);
        var manager = game.Manager;
        manager.selectedLevel = manager.levelsDataList[level - 1];
        manager.selectedTruck = manager.trucksDataList[truck - 1];
        if (timeLimit is { } limit)
        {
            manager.selectedLevel.levelTime = limit;
        }

        beforeLoad?.Invoke();
        var run = new LevelRun(game);
        run.Load();
        return run;
    }

    /// <summary>Loads "GamePlay" (again) and runs the frame its start steps take.</summary>
    public void Load()
    {
        World.LoadScene(SceneNames.GamePlay);
        Game.Frames(1);
        SetUpTime = World.Clock.Time;
        Game.Frames(1);
    }

    public GameObject Truck(int truck) => Play.trucks[truck - 1]!;

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the set-up.</summary>
    public void UntilGameTime(double seconds)
    {
        while (World.Clock.Time + 1e-6 < SetUpTime + seconds)
        {
            Game.Frames(1);
        }
    }

    /// <summary>A static box zone tagged <paramref name="tag"/>, <paramref name="ahead"/> metres in front of the truck.</summary>
    public GameObject Zone(string tag, float ahead, Vector3? size = null)
    {
        var truck = Player.transform;
        var zone = new GameObject(tag + "Zone") { tag = tag };
        zone.transform.position = truck.position + (truck.forward * ahead);
        zone.transform.rotation = truck.rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size ?? new Vector3(8f, 4f, 4f);
        box.isTrigger = true;
        return zone;
    }

    /// <summary>Moves the truck's body forward by <paramref name="metres"/> over the next physics step.</summary>
    public void Drive(float metres)
    {
        var truck = Player.transform;
        Player.GetComponent<Rigidbody>()!.MovePosition(truck.position + (truck.forward * metres));
        Game.Frames(1);
    }

    /// <summary>A report of a new contact with <paramref name="other"/>'s body, as the engine makes it.</summary>
    public static Collision ContactWith(GameObject other) =>
        new(other, other.GetComponent<Collider>()!, other.GetComponent<Rigidbody>(), Vector3.UnitZ);

    /// <summary>A static wall far from everything, to crash into.</summary>
    public static GameObject Wall()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 5f, 3000f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 1f);
        return wall;
    }

    public int Lines(string line) => Log.Lines.Count(l => l == line);
}
