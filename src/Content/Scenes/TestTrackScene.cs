using System.Numerics;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Gameplay;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Scenes;

/// <summary>
/// The test track, started straight from the command line with one truck: a lap of road with
/// straights, hairpins and a hill on a height field, the apron with a parking bay (a trigger zone
/// tagged "Parking"), the truck ready to drive at the object tagged "StartPosition", the driving
/// cameras, the HUD's driving controls (the stored mode's) and the recover control
/// (<see cref="TrackRecovery"/>). It brings what the menus would have left behind: the
/// game manager with the truck chosen, and the sound manager.
/// </summary>
public static class TestTrackScene
{
    /// <summary>The name the scene is registered and loaded by.</summary>
    public const string SceneName = "TestTrack";

    public const string StartPositionTag = "StartPosition";

    public const string ParkingTag = "Parking";

    /// <summary>Builds the scene around truck <paramref name="truck"/> (a catalogue index).</summary>
    public static void Build(int truck, ContentSettings settings)
    {
        var catalogue = DataProvider.GetCarsDataList();
        ArgumentOutOfRangeException.ThrowIfNegative(truck);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(truck, catalogue.Count);

        var managerObject = new GameObject("GameManager");
        managerObject.AddComponent<GameManager>().ShowDebugLogs = settings.ShowDebugLogs;
        managerObject.AddComponent<TestDriveSelection>().truck = truck;
        SoundManagerObject.Build();

        TrackLook.Sky();
        TrackLook.Sun();
        Ground();
        var start = Marker(StartPositionTag, TestTrackRoute.StartPosition, TestTrackRoute.StartYawDegrees);
        Parking();

        var root = DrivingTruck.Build(truck, catalogue[truck].baseName, TruckMaterials.Current);
        root.transform.position = start.transform.position;
        root.transform.rotation = start.transform.rotation;
        var car = root.GetComponent<CarController>()!;

        // One of the truck's loads, as a level's set-up draws it.
        var loads = TruckLoads.Names(truck);
        if (loads.Count > 0)
        {
            TruckLoads.SwitchOn(root.transform, loads[Application.Random.Range(0, loads.Count)]);
        }

        var chase = DrivingCameraRig.Follow(root, truck);
        foreach (var camera in new[] { chase.gameObject, GameObject.Find(DrivingCameraRig.CabCameraName) })
        {
            if (camera?.GetComponent<Camera>() is { } view)
            {
                view.farClipPlane = 1200f;
                view.backgroundColor = TrackMaterials.Sky.color;
            }
        }

        Hud(car, TruckCatalogue.DisplayName(truck));
        new GameObject("TrackRecovery").AddComponent<TrackRecovery>().truck = root;

        // The lap the autopilot drives, ending in the bay.
        var route = new GameObject("AutopilotRoute").AddComponent<AutopilotRoute>();
        route.waypoints.AddRange(TestTrackRoute.Waypoints);
        route.targetSpeedKmh = TestTrackRoute.TargetSpeedKmh;
        route.parkingCenter = TestTrackRoute.ParkingCenter;
        route.parkingSize = TestTrackRoute.ParkingSize;
        route.parkingYawDegrees = TestTrackRoute.ParkingYawDegrees;
    }

    private static void Ground()
    {
        var track = new GameObject("TestTrack");
        foreach (var piece in TrackMeshes.Pieces)
        {
            piece.AddTo(track.transform);
        }

        // The height field under the track, and a slab for the plain beyond it (its top a hair lower, so the two never both hold a wheel).
        var terrain = new GameObject("TerrainCollider");
        terrain.transform.SetParent(track.transform);
        terrain.transform.position = TrackGround.Origin;
        terrain.AddComponent<TerrainCollider>().SetHeights(TrackGround.PointsX, TrackGround.PointsZ, TrackGround.Heights, TrackGround.CellSize);
        var plain = new GameObject("PlainCollider");
        plain.transform.SetParent(track.transform);
        plain.transform.position = new Vector3(0f, -0.52f, 0f);
        plain.AddComponent<BoxCollider>().size = new Vector3(3000f, 1f, 3000f);
    }

    private static GameObject Marker(string tag, Vector3 position, float yawDegrees)
    {
        var obj = new GameObject(tag) { tag = tag };
        obj.transform.position = position;
        obj.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return obj;
    }

    // The bay's zone stands on the ground: the object's origin at the middle of the painted box, the zone above it.
    private static void Parking()
    {
        var parking = Marker(ParkingTag, TestTrackRoute.ParkingCenter, TestTrackRoute.ParkingYawDegrees);
        var zone = parking.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = TestTrackRoute.ParkingSize;
        zone.center = new Vector3(0f, TestTrackRoute.ParkingSize.Y / 2f, 0f);
    }

    private static void Hud(CarController car, string truckName)
    {
        // The menus never ran: the stored choice of on-screen controls is applied here, as their settings would have.
        if (SettingsView.StoredControlMode() is { } mode)
        {
            MobileControls.SetMode(mode);
        }

        var root = UiBuilder.HudCanvas("PlayUI");
        car.input = DrivingControlsBuilder.Build(root.transform);
        UiBuilder.Label("Title", root.transform, "Test drive: " + truckName, 30f, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(700f, 44f), TextAnchor.MiddleCenter, Theme.Text, bold: true)
            .effect = TextEffect.Shadow;
        var speed = UiBuilder.Label("Speed", root.transform, "0 km/h", 40f, new Vector2(0f, 0f), new Vector2(32f, 20f), new Vector2(260f, 56f), TextAnchor.MiddleLeft, Theme.Text, bold: true);
        speed.effect = TextEffect.Shadow;
        var readout = speed.gameObject.AddComponent<SpeedReadout>();
        readout.car = car;
        readout.label = speed;

        // Below the top-right banner's place.
        var view = root.AddComponent<CabViewToggle>();
        UiBuilder.Button("ViewButton", root.transform, "View", new Vector2(1f, 0f), new Vector2(-24f, 84f), new Vector2(160f, 60f), view, nameof(CabViewToggle.OnViewClick));
    }
}
