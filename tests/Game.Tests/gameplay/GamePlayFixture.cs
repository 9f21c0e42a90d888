/*
 * Builds a gameplay scene in code around one PlayUI, filling its fields with small stand-alone
 * objects. Build makes the HUD first, because the cargo-loss detector needs its play panel and the
 * trucks need its health label and parking bar. The world, the levels and the trucks follow.
 * Levels and trucks are left inactive, so choosing and switching them on falls to the code under
 * test. Build returns nothing: callers reach the objects through the scene or through PlayUI's
 * fields.
 */
using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>
/// A small gameplay scene with everything the run's rules reach: five trucks (each with its sound
/// group, cab parts and all six loads; the two trailer trucks with a coupled "Trailer"), fifteen
/// levels with a start marker each, a flat terrain that carries the cargo-loss detector, the HUD's
/// panels, labels and buttons, and the weather's materials, textures, tree sets and sun. No zones:
/// the tests put those where they need them.
/// </summary>
internal static class GamePlayFixture
{
    public const int SoundsPerTruck = 3;
    public const string HudName = "Hud";

    /// <summary>The truck's box: 2 m wide and tall, 6 m long, its centre at the root.</summary>
    public static readonly Vector3 TruckSize = new(2f, 2f, 6f);

    /// <summary>The mixer group the trucks' sounds use before the routing.</summary>
    public static readonly AudioMixerGroup Unrouted = new AudioMixer("Fixture").AddGroup("Vehicle");

    /// <summary>
    /// Truck assigns these by position to woodBarrels, treeLogs and woodBarrels2, so a changed
    /// order would put names on the wrong loads.
    /// </summary>
    public static readonly string[] CargoNames = ["WoodBarrels", "TreeLogs", "WoodBarrels2"];
    public static readonly string[] CarNames = ["Car1", "Car2", "Car3"];

    /// <summary>Where level <paramref name="index"/>'s start marker stands: high enough that a truck there never touches the ground.</summary>
    public static Vector3 StartPosition(int index) => new(60f * index, 3f, 25f * index);

    /// <summary>
    /// The yaw is in radians and differs for each level: 0.3 for index 0, up to 4.5 for index 14,
    /// less than a full turn. None is zero, so a truck that was never turned to its marker can be
    /// told apart.
    /// </summary>
    public static Quaternion StartRotation(int index) => Quaternion.CreateFromYawPitchRoll(0.3f * (index + 1), 0f, 0f);

    /// <summary>
    /// Must run with a current World, since BuildWorld writes to that world's scene settings. The
    /// two loops take their lengths from PlayUI's own arrays and replace the entries in place.
    /// </summary>
    public static void Build()
    {
        var play = new GameObject("GamePlay").AddComponent<PlayUI>();
        BuildHud(play);
        BuildWorld(play);
        for (var i = 0; i < play.levels.Length; i++)
        {
            play.levels[i] = Level(i);
        }

        var names = DataProvider.GetCarsDataList();
        for (var i = 0; i < play.trucks.Length; i++)
        {
            // Trucks at indices 2 and 4 get trailers. The label and the bar are looked up under
            // the HUD built above, and the trucks share them, so a missing or renamed element
            // fails here.
            play.trucks[i] = Truck(names[i].baseName, withTrailer: i is 2 or 4, healthText: play.healthImage!.GetComponentInChildren<Text>()!, parking: play.playPanel!.transform.Find("Parking")!.gameObject.GetComponent<Image>()!);
        }
    }

    /// <summary>
    /// Buttons are bound to PlayUI by method name through nameof, so a renamed handler is caught
    /// when compiling.
    /// </summary>
    private static void BuildHud(PlayUI play)
    {
        var hud = UiBuilder.HudCanvas(HudName).transform;
        var playPanel = UiBuilder.Element("PlayPanel", hud, out var rect);
        rect.Stretch();
        play.playPanel = playPanel;
        UiBuilder.Button("Pause", playPanel.transform, "Pause", new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(160f, 60f), play, nameof(PlayUI.OnPause));
        play.lightButton = UiBuilder.Button("Lights", playPanel.transform, "Lights", new Vector2(0.5f, 0.5f), new Vector2(-100f, 0f), new Vector2(160f, 60f), play, nameof(PlayUI.HeadlightsOnOff));
        UiBuilder.Button("Wiper", playPanel.transform, "Wiper", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(160f, 60f), play, nameof(PlayUI.OnViperOnOffClick));
        UiBuilder.Button("Camera", playPanel.transform, "Camera", new Vector2(0.5f, 0.5f), new Vector2(300f, 0f), new Vector2(160f, 60f), play, nameof(PlayUI.OnChangeCameraClick));
        play.totalTimeText = Label("TotalTime", playPanel.transform, "--:--");
        play.timeText = Label("Time", playPanel.transform, "--:--");
        // Build finds this bar by the name "Parking"; it starts empty, with a fill of 0.
        UiBuilder.Fill("Parking", playPanel.transform, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 20f), FillMethod.Horizontal, 0f);
        // The label must stay below this element, because Build fetches it as the Text among the
        // element's children.
        var health = UiBuilder.Element("HealthImage", playPanel.transform, out _);
        Label("HealthText", health.transform, "100%");
        play.healthImage = health;

        play.pausePanel = Panel("PausePanel", hud);
        UiBuilder.Button("Resume", play.pausePanel.transform, "Resume", new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(200f, 60f), play, nameof(PlayUI.OnResume));
        EndButtons(play, play.pausePanel);
        play.levelFailedPanel = Panel("LevelFailedPanel", hud);
        EndButtons(play, play.levelFailedPanel);
        play.levelCompletePanel = Panel("LevelCompletePanel", hud);
        play.rewardText = Label("Reward", play.levelCompletePanel.transform, "");
        play.bonusText = Label("Bonus", play.levelCompletePanel.transform, "");
        EndButtons(play, play.levelCompletePanel);
        play.timesUpPanel = Panel("TimesUpPanel", hud);
        EndButtons(play, play.timesUpPanel);
        play.lightOn = new Texture2D("LightOn", 2, 2);
        play.lightOff = new Texture2D("LightOff", 2, 2);
        // The button starts with the "off" picture, in step with the trucks' headlights, which
        // start inactive.
        play.lightButton.GetComponent<Image>()!.sprite = play.lightOff;
    }

    /// <summary>
    /// Needs play.playPanel to be set already, as the detector keeps a reference to it.
    /// </summary>
    private static void BuildWorld(PlayUI play)
    {
        var settings = World.Current.Scene3D.Settings;
        settings.skybox = new Material("SceneSky", Color.White);
        settings.ambientSkyColor = null;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 0.8f;
        sun.shadows = true;
        play.directionalLight = sun;

        var terrain = new GameObject("Terrain");
        // The box is 1 m thick and centred at -0.5, which puts the ground's surface at y = 0. It
        // reaches 2000 m each way, far enough to lie under the last start marker at (840, 3, 350).
        terrain.transform.position = new Vector3(0f, -0.5f, 0f);
        terrain.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);
        play.Trn = terrain.AddComponent<Terrain>();
        // Both layers begin with this one material. Their number matches the two entries in
        // snowTextures and in greenTextures.
        var ground = new Material("Ground", Color.White, new Texture2D("GroundStart", 2, 2));
        for (var i = 0; i < 2; i++)
        {
            var area = new GameObject("Layer" + i);
            area.transform.SetParent(terrain.transform);
            play.Trn.layerRenderers.Add(Renderer(area, ground));
        }

        play.Trn.terrainData = new TerrainData();
        var detector = terrain.AddComponent<LevelFail>();
        detector.playPanel = play.playPanel;
        detector.enabled = false;

        play.road = Renderer(new GameObject("Road"), new Material("SceneRoad", Color.White));
        play.rockMat = new Material("Rock", Color.White);
        play.tree1Mat = new Material("Tree1", Color.White);
        play.tree2Mat = new Material("Tree2", Color.White);
        play.tree1TrunkMat = new Material("Trunk1", Color.White);
        play.tree2TrunkMat = new Material("Trunk2", Color.White);
        play.snowRoadMat = new Material("SnowRoad", Color.White);
        play.snowSky = new Material("SnowSky", Color.White);
        play.nightSky = new Material("NightSky", Color.White);
        play.rainSky = new Material("RainSky", Color.White);
        // Each texture is a separate object with its own name, so a test can tell exactly which
        // one the weather put on a material.
        play.snowRockTex = Texture("SnowRock");
        play.greenRockTex = Texture("GreenRock");
        play.tree1SnowTex = Texture("Tree1Snow");
        play.tree2SnowTex = Texture("Tree2Snow");
        play.tree1GreenTex = Texture("Tree1Green");
        play.tree2GreenTex = Texture("Tree2Green");
        play.tree1TrunkSnowTex = Texture("TrunkSnow");
        play.tree1TrunkGreenTex = Texture("TrunkGreen");
        play.snowTextures = [Texture("SnowGround0"), Texture("SnowGround1")];
        play.greenTextures = [Texture("GreenGround0"), Texture("GreenGround1")];
        // The four tree sets start hidden, so whichever one is showing later was switched on by
        // the run.
        play.greenTrees = Inactive("GreenTrees", null);
        play.snowTrees = Inactive("SnowTrees", null);
        play.rainTrees = Inactive("RainTrees", null);
        play.nightTrees = Inactive("NightTrees", null);

        // The rain source sits on an inactive object and loops once it is played.
        var rain = Inactive("RainSound", null);
        play.rainAudioSource = rain.AddComponent<AudioSource>();
        play.rainAudioSource.loop = true;

        var chase = new GameObject("PlayerCamera");
        chase.AddComponent<ChaseCamera>();
        play.playerCamera = chase;
        play.viperNeedle = Animated("ViperNeedle", null);
    }

    /// <summary>
    /// Only the level's root is switched off. Its start marker stays active in itself, so
    /// activating the level brings the marker with it, recognisable by its tag.
    /// </summary>
    private static GameObject Level(int index)
    {
        var level = Inactive("Level" + (index + 1), null);
        var start = new GameObject("Start") { tag = Player.StartPositionTag };
        start.transform.SetParent(level.transform);
        start.transform.position = StartPosition(index);
        start.transform.rotation = StartRotation(index);
        return level;
    }

    /// <summary>
    /// The root is switched off before anything is added, so the truck is complete by the time it
    /// is activated. All trucks wait at z = -500, clear of the start markers, whose z is never
    /// below 0.
    /// </summary>
    private static GameObject Truck(string name, bool withTrailer, Text healthText, Image parking)
    {
        var root = Inactive(name, null);
        root.transform.position = new Vector3(0f, 3f, -500f);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the truck stays exactly where it is placed.
        body.isKinematic = true;
        body.useGravity = false;
        root.AddComponent<BoxCollider>().size = TruckSize;
        var car = root.AddComponent<CarController>();
        car.neutralGear = false;
        car.semiAutomatic = false;

        var player = root.AddComponent<Player>();
        player.parkingImage = parking;
        root.AddComponent<TruckHealth>().healthText = healthText;

        var sounds = new GameObject(Player.AllAudioSourcesName);
        sounds.transform.SetParent(root.transform);
        for (var i = 0; i < SoundsPerTruck; i++)
        {
            var voice = new GameObject("Sound" + i);
            voice.transform.SetParent(sounds.transform);
            var source = voice.AddComponent<AudioSource>();
            source.playOnAwake = false;
            // Sources start in a known group, so a later change of routing shows as a different
            // group.
            source.outputAudioMixerGroup = Unrouted;
        }

        player.interior = Inactive("Interior", root.transform);
        player.viper = Animated("Viper", root.transform);
        player.headLights = Inactive("HeadLights", root.transform);
        player.rainObject = Inactive("RainEffect", root.transform);
        player.snowObject = Inactive("SnowEffect", root.transform);
        player.woodBarrels = Inactive(CargoNames[0], root.transform);
        player.treeLogs = Inactive(CargoNames[1], root.transform);
        player.woodBarrels2 = Inactive(CargoNames[2], root.transform);
        // The cars are 1.4 m long and 1.8 m apart, which leaves gaps of 0.4 m. The outer ones
        // reach 2.5 m from the centre, inside the deck's 3 m.
        player.car1 = DeckCar(CarNames[0], root.transform, -1.8f);
        player.car2 = DeckCar(CarNames[1], root.transform, 0f);
        player.car3 = DeckCar(CarNames[2], root.transform, 1.8f);
        if (withTrailer)
        {
            var trailer = new GameObject(Player.TrailerName);
            trailer.transform.SetParent(root.transform);
            // With two 6 m boxes, centres 7 m apart leave a 1 m gap, from -3 to -4 behind the
            // truck's root.
            trailer.transform.localPosition = new Vector3(0f, 0f, -7f);
            var trailerBody = trailer.AddComponent<Rigidbody>();
            trailerBody.useGravity = false;
            trailer.AddComponent<BoxCollider>().size = TruckSize;
            var joint = trailer.AddComponent<CouplingJoint>();
            joint.connectedBody = body;
            // The anchor is in the trailer's own space: -7 + 3.5 = -3.5 on the truck, the middle
            // of that gap.
            joint.anchor = new Vector3(0f, 0f, 3.5f);
        }

        return root;
    }

    // A car on the carrier's deck: dropped from just above it, it settles on the truck's box (a contact within the rig).
    private static GameObject DeckCar(string name, Transform truck, float z)
    {
        var car = Inactive(name, truck);
        car.tag = Player.CarTag;
        // The car's underside is at 1.6 - 0.5 = 1.1 and the truck's top at 1, so it drops 0.1 m
        // once active.
        car.transform.localPosition = new Vector3(0f, 1.6f, z);
        car.AddComponent<BoxCollider>().size = new Vector3(1.4f, 1f, 1.4f);
        car.AddComponent<Rigidbody>().mass = 1200f;
        return car;
    }

    private static GameObject Animated(string name, Transform? parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        // The parameter is declared here so that the wiper switch has something to set on both the
        // truck's wiper and the needle.
        obj.AddComponent<Animator>().AddParameter(PlayUI.ViperOnParameter);
        return obj;
    }

    private static GameObject Panel(string name, Transform hud)
    {
        var panel = UiBuilder.Element(name, hud, out var rect);
        rect.Stretch();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The pause panel and the three end panels share this pair of buttons, so a test has to look
    /// for "Replay" or "Map" under the panel it means.
    /// </summary>
    private static void EndButtons(PlayUI play, GameObject panel)
    {
        UiBuilder.Button("Replay", panel.transform, "Replay", new Vector2(0.5f, 0.5f), new Vector2(-150f, 80f), new Vector2(200f, 60f), play, nameof(PlayUI.OnReplay));
        UiBuilder.Button("Map", panel.transform, "Map", new Vector2(0.5f, 0.5f), new Vector2(150f, 80f), new Vector2(200f, 60f), play, nameof(PlayUI.OnMapClick));
    }

    private static Text Label(string name, Transform parent, string text) =>
        UiBuilder.Label(name, parent, text, 24f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 40f));

    /// <summary>
    /// Assigns the shared material without copying it, so renderers given the same one go on
    /// sharing it.
    /// </summary>
    private static MeshRenderer Renderer(GameObject obj, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private static Texture2D Texture(string name) => new(name, 2, 2);

    /// <summary>
    /// A null parent leaves the object at the top of the scene.
    /// </summary>
    private static GameObject Inactive(string name, Transform? parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        obj.SetActive(false);
        return obj;
    }
}
