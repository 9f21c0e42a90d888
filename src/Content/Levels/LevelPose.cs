using System.Numerics;

namespace HeavyHaul.Content.Levels;

/// <summary>A place on the ground and a heading, in degrees from +Z towards +X.</summary>
public readonly record struct LevelPose(Vector3 Position, float YawDegrees)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f);

    /// <summary>The heading on the ground plane.</summary>
    public Vector3 Forward => new(MathF.Sin(YawDegrees * MathF.PI / 180f), 0f, MathF.Cos(YawDegrees * MathF.PI / 180f));

    /// <summary>The right-hand side, level.</summary>
    public Vector3 Right => new(MathF.Cos(YawDegrees * MathF.PI / 180f), 0f, -MathF.Sin(YawDegrees * MathF.PI / 180f));

    /// <summary>Where a point given in this pose's own axes (x right, z ahead) lies on the ground plane.</summary>
    public Vector2 FlatPoint(float x, float z)
    {
        var p = Position + (Right * x) + (Forward * z);
        return new Vector2(p.X, p.Z);
    }
}
