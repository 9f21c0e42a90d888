using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// A level in miniature, loaded as the "GamePlay" scene of a headless world: a game manager that
/// holds the selected level and truck (as the menus leave it), and the gameplay controller over its
/// five panels, a health label and a parking bar. With trucks, the scene also holds all five built
/// to drive, each with its <see cref="Player"/> and a <see cref="TruckHealth"/> on the label, and
/// fifteen levels with a start marker and an autopilot route each, all off until the controller
/// switches its pair on; nested, they sit under a parent apiece rather than at the root.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    public const int Trucks = 5;
    public const int Levels = 15;

    /// <summary>How far apart the levels lie along x, so where a truck stands tells whose start it took.</summary>
    public const float LevelSpacing = 60f;

    private readonly ScriptCommandSet commands = StandardCommands.Create();

    private GameplayFixture(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
        Driver = new GameDriver(Host);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameDriver Driver { get; }

    public PlayUI PlayUI { get; private set; } = null!;

    public Text Health { get; private set; } = null!;

    public Image Parking { get; private set; } = null!;

    public GameObject[] TruckObjects { get; } = new GameObject[Trucks];

    public GameObject[] LevelObjects { get; } = new GameObject[Levels];

    /// <summary>Level <paramref name="level"/> (1 to 15) with truck <paramref name="truck"/> (1 to 5), one frame in.</summary>
    public static GameplayFixture Start(int level = 1, int truck = 2, bool withTrucks = false, bool nested = false)
    {
        TestGame.ResetProcessStatics();
        var scenes = new SceneRegistry();
        var world = new World(scenes);
        var fixture = new GameplayFixture(world);
        scenes.Register(SceneNames.GamePlay, () => fixture.Build(level, truck, withTrucks, nested));
        scenes.Register(SceneNames.Menu, () => { });
        world.LoadSceneNow(SceneNames.GamePlay);

        // The menus' manager started long before a level; its start must not clear the selection the level was set up with.
        fixture.Host.Step();
        GameManager.instance.selectedLevel = DataProvider.GetLevelsDataList()[level - 1];
        GameManager.instance.selectedTruck = DataProvider.GetCarsDataList()[truck - 1];
        return fixture;
    }

    /// <summary>Runs one script line as a script would; null when it passed.</summary>
    public string? Run(string line)
    {
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(Driver, TextWriter.Null));
    }

    /// <summary>The level's start marker, where its autopilot route begins.</summary>
    public static Vector3 StartOf(int index) => new(index * LevelSpacing, 0f, 0f);

    /// <summary>Leaves the level for the (empty) menu scene, as the map button does.</summary>
    public void LeaveLevel()
    {
        World.LoadScene(SceneNames.Menu);
        Host.Step();
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.Shutdown();
        Host.Dispose();
    }

    private void Build(int level, int truck, bool withTrucks, bool nested)
    {
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.selectedLevel = DataProvider.GetLevelsDataList()[level - 1];
        manager.selectedTruck = DataProvider.GetCarsDataList()[truck - 1];

        var hud = UiBuilder.HudCanvas("PlayUI");
        var play = Panel(hud, nameof(PlayUI.playPanel), active: true);
        Health = UiBuilder.Label("healthText", play.transform, "100%", 28f, new Vector2(0f, 0f), new Vector2(24f, 24f), new Vector2(160f, 40f), color: Color.White);
        Parking = UiBuilder.Fill(nameof(Player.parkingImage), play.transform, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 20f), FillMethod.Horizontal, 0f);

        PlayUI = hud.AddComponent<PlayUI>();
        PlayUI.playPanel = play;
        PlayUI.pausePanel = Panel(hud, nameof(PlayUI.pausePanel), active: false);
        PlayUI.levelFailedPanel = Panel(hud, nameof(PlayUI.levelFailedPanel), active: false);
        PlayUI.levelCompletePanel = Panel(hud, nameof(PlayUI.levelCompletePanel), active: false);
        PlayUI.timesUpPanel = Panel(hud, nameof(PlayUI.timesUpPanel), active: false);
        if (!withTrucks)
        {
            return;
        }

        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(LevelSpacing * Levels / 2f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(LevelSpacing * (Levels + 2), 1f, 400f);
        var truckParent = nested ? new GameObject("Trucks").transform : null;
        var levelParent = nested ? new GameObject("Levels").transform : null;
        var catalogue = DataProvider.GetCarsDataList();
        for (var i = 0; i < Trucks; i++)
        {
            var root = DrivingTruck.Build(i, catalogue[i].baseName, TruckMaterials.Current);
            root.transform.SetParent(truckParent);
            root.AddComponent<Player>().parkingImage = Parking;
            root.AddComponent<TruckHealth>().healthText = Health;
            root.SetActive(false);
            TruckObjects[i] = root;
        }

        for (var i = 0; i < Levels; i++)
        {
            var obj = new GameObject("Level" + (i + 1));
            obj.transform.SetParent(levelParent);
            var start = new GameObject("StartPosition") { tag = Player.StartPositionTag };
            start.transform.SetParent(obj.transform);
            start.transform.position = StartOf(i);
            var route = obj.AddComponent<AutopilotRoute>();
            route.waypoints.Add(StartOf(i) + new Vector3(0f, 0f, 40f));
            route.parkingCenter = StartOf(i) + new Vector3(0f, 0f, 70f);
            route.parkingSize = new Vector3(8f, 0f, 24f);
            obj.SetActive(false);
            LevelObjects[i] = obj;
        }

        PlayUI.trucks = TruckObjects;
        PlayUI.levels = LevelObjects;
    }

    private static GameObject Panel(GameObject hud, string name, bool active)
    {
        var panel = UiBuilder.Panel(name, hud.transform, Color.Black, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f)).gameObject;
        panel.SetActive(active);
        return panel;
    }
}
