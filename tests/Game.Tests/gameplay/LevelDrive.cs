using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>
/// One level driven by the autopilot in the headless game: the shared terrain, the level switched
/// on, a catalogue truck with the game's <see cref="Player"/> on it (which moves it onto the
/// level's "StartPosition") and its load on, and probes that write down every contact of the rig
/// with the world, every part of the rig that enters a "GameOver" zone, every touch of a gate, and
/// how far each gate was open whenever the rig's nose or tail crossed it.
/// </summary>
internal sealed class LevelDrive : IDisposable
{
    private const string SceneName = "LevelDrive";

    private readonly List<(Transform Door, Transform Boom, float[] LastAlong)> doors = [];
    private readonly List<RigContactProbe> rigProbes = [];
    private readonly List<RigContactProbe> gateProbes = [];
    private readonly List<ZoneEntryProbe> hazardProbes = [];
    private readonly TruckGeometry geometry;
    private int lastPassed;

    private LevelDrive(GameSession session, int level, int truck, GameObject levelRoot, GameObject root)
    {
        Session = session;
        Level = level;
        Truck = truck;
        LevelRoot = levelRoot;
        Root = root;
        geometry = TruckModels.Geometry(truck);
        Player = root.GetComponent<Player>()!;
        Pilot = root.AddComponent<Autopilot>();
        Trail = levelRoot.GetComponent<CheckpointTrail>()!;
        Trailer = root.transform.Find(DrivingTruck.TrailerName);

        foreach (var part in Trailer == null ? [root] : new[] { root, Trailer.gameObject })
        {
            var probe = part.AddComponent<RigContactProbe>();
            probe.rig = root.transform;
            rigProbes.Add(probe);
        }

        foreach (var zone in session.World.FindAllWithTag(Player.GameOverTag))
        {
            var probe = zone.AddComponent<ZoneEntryProbe>();
            probe.rig = root.transform;
            hazardProbes.Add(probe);
        }

        foreach (var door in session.World.FindAllWithTag(Player.DoorTag))
        {
            var boom = door.transform.Find(LevelDoor.BoomName)!;
            gateProbes.Add(boom.gameObject.AddComponent<RigContactProbe>());
            doors.Add((door.transform, boom, [float.NaN, float.NaN]));
            DoorCrossings.Add(0);
            SmallestOpeningAtCrossing.Add(float.MaxValue);
        }
    }

    public GameSession Session { get; }

    public int Level { get; }

    public int Truck { get; }

    public GameObject LevelRoot { get; }

    public GameObject Root { get; }

    public Transform? Trailer { get; }

    public Player Player { get; }

    public Autopilot Pilot { get; }

    public CheckpointTrail Trail { get; }

    public int Frames { get; private set; }

    public float Seconds => Frames / 60f;

    /// <summary>The first frame a load was off, or -1.</summary>
    public int LoadOffFrame { get; private set; } = -1;

    /// <summary>Frames at which the trail's count went up by more than one, or down.</summary>
    public List<string> OutOfOrder { get; } = [];

    /// <summary>Per door: how often a nose or tail of the rig crossed its gate, and the least the boom was open (degrees) when one did.</summary>
    public List<int> DoorCrossings { get; } = [];

    public List<float> SmallestOpeningAtCrossing { get; } = [];

    public IEnumerable<string> RigContacts => rigProbes.SelectMany(p => p.contacts);

    public IEnumerable<string> GateContacts => gateProbes.SelectMany(p => p.contacts);

    public IEnumerable<string> HazardEntries => hazardProbes.SelectMany(p => p.entries);

    /// <summary>The level switched on with truck <paramref name="truck"/> and its load <paramref name="load"/> (none for trucks without loads), one frame in: the truck's start step has run.</summary>
    public static LevelDrive Start(int level, int truck, string? load)
    {
        TestGame.ResetProcessStatics();
        GameObject? levelRoot = null;
        GameObject? root = null;
        var session = GameSession.Start(PreferenceStore.InMemory(), seed: level + 1, firstScene: SceneName, editScenes: scenes => scenes.Register(SceneName, () =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            GameplayTerrain.Build();
            levelRoot = LevelObjects.Build(level);
            levelRoot.SetActive(true);
            root = DrivingTruck.Build(truck, DataProvider.GetCarsDataList()[truck].baseName, TruckMaterials.Current);
            root.AddComponent<Player>();
            if (load != null)
            {
                TruckLoads.SwitchOn(root.transform, load);
            }
        }));
        var drive = new LevelDrive(session, level, truck, levelRoot!, root!);
        drive.Step();
        return drive;
    }

    public void Engage() => Pilot.Drive(LevelRoot.GetComponent<AutopilotRoute>()!);

    /// <summary>Steps until the level would complete (the parking fill past 1 with the truck stopped in the bay) or <paramref name="seconds"/> are up.</summary>
    public bool DriveUntilParked(float seconds)
    {
        while (!Completed && Seconds < seconds)
        {
            Step();
        }

        return Completed;
    }

    /// <summary>Parked by the autopilot, and the bay's stays have filled the parking bar past 1, as completes a level.</summary>
    public bool Completed => Pilot.Parked && Player.parkingTime > 1f;

    /// <summary>Whether the rig's root stands on the "Parking" zone's footprint (the root sits on the ground, the zone stands on it).</summary>
    public bool RootInBay()
    {
        var bay = Session.World.FindWithTag(Player.ParkingTag)!.GetComponent<BoxCollider>()!;
        var local = bay.transform.InverseTransformPoint(Root.transform.position) - bay.center;
        return Math.Abs(local.X) <= bay.size.X / 2f && Math.Abs(local.Z) <= bay.size.Z / 2f;
    }

    public void Step()
    {
        Session.Driver.Frames(1);
        Frames++;
        if (LoadOffFrame < 0 && !TruckLoads.AllLoadsOn(Root.transform))
        {
            LoadOffFrame = Frames;
        }

        if (Trail.Passed < lastPassed || Trail.Passed > lastPassed + 1)
        {
            OutOfOrder.Add("at " + Seconds + " s the trail went from " + lastPassed + " to " + Trail.Passed);
        }

        lastPassed = Trail.Passed;
        for (var i = 0; i < doors.Count; i++)
        {
            Crossings(i);
        }
    }

    public void Dispose() => Session.Dispose();

    // The nose of the rig and its tail (the trailer's, where it has one) against the gate's line.
    private void Crossings(int index)
    {
        var (door, boom, lastAlong) = doors[index];
        var root = Root.transform;
        var nose = root.position + (root.forward * geometry.Max.Z);
        var tail = Trailer != null
            ? Trailer.position + (Trailer.forward * (geometry.Min.Z - geometry.Kingpin.Z))
            : root.position + (root.forward * geometry.Min.Z);
        var points = (ReadOnlySpan<Vector3>)[nose, tail];
        for (var k = 0; k < points.Length; k++)
        {
            var offset = points[k] - door.position;
            var along = Vector3.Dot(offset, door.forward);
            var across = Math.Abs(Vector3.Dot(offset, door.right));
            if (!float.IsNaN(lastAlong[k]) && MathF.Sign(along) != MathF.Sign(lastAlong[k]) && across < LevelDoor.HalfSpan)
            {
                DoorCrossings[index]++;
                SmallestOpeningAtCrossing[index] = Math.Min(SmallestOpeningAtCrossing[index], Opening(boom));
            }

            lastAlong[k] = along;
        }
    }

    /// <summary>How far the boom is swung up from its rest, degrees.</summary>
    public static float Opening(Transform boom)
    {
        var q = boom.localRotation;
        return 2f * MathF.Acos(Math.Clamp(Math.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;
    }
}
