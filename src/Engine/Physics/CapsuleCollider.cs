using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from end to end (caps included),
/// <see cref="radius"/>, along the object's X, Y or Z axis (<see cref="direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;

    public int direction { get; set; } = 1;

    internal override Vector3 LocalCenter => center;

    // Jitter's capsule lies along Y.
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateConvexShape(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return new CapsuleShape(MathF.Max(1e-3f, r), length);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Dimensions(scale);
        return MathF.PI * r * r * (length + 4f / 3f * r);
    }

    private (float Radius, float Length) Dimensions(Vector3 scale)
    {
        var along = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var across = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = radius * MathF.Abs(across);
        return (r, MathF.Max(0f, height * MathF.Abs(along) - 2f * r));
    }
}
