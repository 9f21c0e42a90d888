using System.Numerics;

namespace HeavyHaul.Content.Levels;

/// <summary>A "GameOver" zone of a level: its kind and where it lies, its length along the pose's heading.</summary>
public readonly record struct LevelHazard(HazardKind Kind, LevelPose Pose)
{
    /// <summary>The zone's full size: across, height, along.</summary>
    public Vector3 Size => SizeOf(Kind);

    public static Vector3 SizeOf(HazardKind kind) => kind switch
    {
        HazardKind.Pond => new Vector3(8f, 3f, 22f),
        _ => new Vector3(8f, 3f, 16f),
    };

    /// <summary>How far <paramref name="point"/> (x, z) lies outside the zone's footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 point) => LevelFootprint.Distance(Pose, new Vector2(Size.X, Size.Z), point);
}
