using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>The shared ground of the levels (to be replaced by the levels branch).</summary>
public static class LevelObjects
{
    public static GameObject Build(int index)
    {
        var root = new GameObject("Level" + (index + 1));
        root.SetActive(false);
        var start = new GameObject("StartPosition") { tag = "StartPosition" };
        start.transform.SetParent(root.transform);
        start.transform.position = TestTrackRoute.StartPosition;
        var parking = new GameObject("Parking") { tag = "Parking" };
        parking.transform.SetParent(root.transform);
        parking.transform.position = TestTrackRoute.ParkingCenter;
        var zone = parking.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = TestTrackRoute.ParkingSize;
        zone.center = new System.Numerics.Vector3(0f, TestTrackRoute.ParkingSize.Y / 2f, 0f);
        var trail = root.AddComponent<CheckpointTrail>();
        trail.parking = parking.transform;
        var route = root.AddComponent<AutopilotRoute>();
        route.waypoints.AddRange(TestTrackRoute.Waypoints);
        route.targetSpeedKmh = TestTrackRoute.TargetSpeedKmh;
        route.parkingCenter = TestTrackRoute.ParkingCenter;
        route.parkingSize = TestTrackRoute.ParkingSize;
        return root;
    }
}
