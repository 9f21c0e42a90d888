using System.Numerics;
using HeavyHaul.Content.TestTrack;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// A level's parking bay: its middle on the ground, facing the way a truck drives in, and on which
/// side of the road it lies. A bay on the apron stands on the apron's paving; one beside the road
/// gets a lay-by of its own, reaching back to the road's edge.
/// </summary>
public readonly record struct LevelBay(LevelPose Pose, float RoadOffset, bool OnApron)
{
    /// <summary>The bay's zone: long enough for the longest rig with room round it, and tall enough to hold a truck.</summary>
    public static Vector3 Size => TestTrackRoute.ParkingSize;

    /// <summary>How far <paramref name="point"/> (x, z) lies outside the bay's footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 point) => LevelFootprint.Distance(Pose, new Vector2(Size.X, Size.Z), point);
}
