using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// Builds one level of <see cref="LevelLayout"/> as an object tree, switched off, for the gameplay
/// scene to switch on: the "StartPosition" marker, the checkpoints with the level's
/// <see cref="CheckpointTrail"/> on its root, the doors, the "GameOver" zones, the parking bay, and
/// the <see cref="AutopilotRoute"/> through the checkpoints into the bay.
/// </summary>
public static class LevelObjects
{
    /// <summary>Builds level <paramref name="index"/> (0 to 14) as "Level1" .. "Level15", switched off.</summary>
    public static GameObject Build(int index)
    {
        var plan = LevelLayout.Level(index);
        var root = new GameObject(plan.Name);

        // Off before anything is added: nothing of a level wakes until the run switches it on.
        root.SetActive(false);
        var trail = root.AddComponent<CheckpointTrail>();
        var route = root.AddComponent<AutopilotRoute>();

        LevelParts.Child(root.transform, Player.StartPositionTag, plan.Start).tag = Player.StartPositionTag;
        for (var i = 0; i < plan.Checkpoints.Count; i++)
        {
            trail.checkpoints.Add(CheckpointArch.Build(root.transform, i + 1, plan.Checkpoints[i], trail));
        }

        for (var i = 0; i < plan.Doors.Count; i++)
        {
            LevelDoor.Build(root.transform, i + 1, plan.Doors[i]);
        }

        for (var i = 0; i < plan.Hazards.Count; i++)
        {
            HazardZone.Build(root.transform, i + 1, plan.Hazards[i]);
        }

        trail.parking = ParkingBay.Build(root.transform, plan.Bay);

        route.waypoints.AddRange(plan.Waypoints);
        route.targetSpeedKmh = plan.TargetSpeedKmh;
        route.parkingCenter = plan.Bay.Pose.Position;
        route.parkingSize = LevelBay.Size;
        route.parkingYawDegrees = plan.Bay.Pose.YawDegrees;
        return root;
    }

    /// <summary>Every level, index order, all switched off.</summary>
    public static GameObject[] BuildAll()
    {
        var levels = new GameObject[LevelLayout.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = Build(i);
        }

        return levels;
    }
}
