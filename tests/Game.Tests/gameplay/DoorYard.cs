using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

/// <summary>
/// Flat ground with one level door across a straight run at <see cref="GateZ"/>, and a truck at the
/// origin heading at it on the autopilot, with or without the game's <see cref="Player"/> (which
/// opens a door on entering its zone). Probes note the bodies in the door's zone and every touch of the boom.
/// </summary>
internal sealed class DoorYard : IDisposable
{
    public const float GateZ = 60f;

    private const string SceneName = "DoorYard";

    private DoorYard(GameSession session, GameObject door, GameObject root)
    {
        Session = session;
        Door = door;
        Root = root;
        Boom = door.transform.Find(LevelDoor.BoomName)!;
        Animator = door.GetComponent<Animator>()!;
        Zone = door.AddComponent<ZoneEntryProbe>();
        BoomContacts = Boom.gameObject.AddComponent<RigContactProbe>();
        Pilot = root.AddComponent<Autopilot>();
    }

    public GameSession Session { get; }

    public GameObject Door { get; }

    public Transform Boom { get; }

    public Animator Animator { get; }

    public GameObject Root { get; }

    public Autopilot Pilot { get; }

    public ZoneEntryProbe Zone { get; }

    public RigContactProbe BoomContacts { get; }

    public bool IsOpen => Animator.GetBool(Player.DoorOpenParameter);

    /// <summary>How far the boom is swung up, degrees.</summary>
    public float Opening => LevelDrive.Opening(Boom);

    /// <summary>The yard with truck <paramref name="truck"/> one frame in, the autopilot engaged at <paramref name="kmh"/> up the run.</summary>
    public static DoorYard Start(int truck, bool player, float kmh)
    {
        TestGame.ResetProcessStatics();
        GameObject? door = null;
        GameObject? root = null;
        AutopilotRoute? route = null;
        var session = GameSession.Start(PreferenceStore.InMemory(), firstScene: SceneName, editScenes: scenes => scenes.Register(SceneName, () =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(600f, 1f, 600f);
            var yard = new GameObject("Yard");
            door = LevelDoor.Build(yard.transform, 1, new LevelPose(new Vector3(0f, 0f, GateZ), 0f));
            root = DrivingTruck.Build(truck, DataProvider.GetCarsDataList()[truck].baseName, TruckMaterials.Current);
            if (player)
            {
                root.AddComponent<Player>();
            }

            route = yard.AddComponent<AutopilotRoute>();
            for (var z = 10f; z <= 200f; z += 10f)
            {
                route.waypoints.Add(new Vector3(0f, 0f, z));
            }

            route.targetSpeedKmh = kmh;
            route.parkingCenter = new Vector3(0f, 0f, 230f);
            route.parkingSize = LevelBay.Size;
        }));
        var yard = new DoorYard(session, door!, root!);
        session.Driver.Frames(1);
        yard.Pilot.Drive(route!);
        return yard;
    }

    public void Frames(int count) => Session.Driver.Frames(count);

    public void Dispose() => Session.Dispose();
}
