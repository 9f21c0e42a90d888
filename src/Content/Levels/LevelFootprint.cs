using System.Numerics;

namespace HeavyHaul.Content.Levels;

/// <summary>Distances on the ground plane to a rectangle turned with a pose.</summary>
public static class LevelFootprint
{
    /// <summary>How far <paramref name="point"/> (x, z) lies outside the rectangle of <paramref name="size"/> (across, along) centred on <paramref name="pose"/>; 0 inside.</summary>
    public static float Distance(LevelPose pose, Vector2 size, Vector2 point)
    {
        var offset = new Vector3(point.X - pose.Position.X, 0f, point.Y - pose.Position.Z);
        var x = MathF.Abs(Vector3.Dot(offset, pose.Right)) - (size.X / 2f);
        var z = MathF.Abs(Vector3.Dot(offset, pose.Forward)) - (size.Y / 2f);
        return new Vector2(MathF.Max(x, 0f), MathF.Max(z, 0f)).Length();
    }
}
