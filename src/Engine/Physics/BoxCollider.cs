using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents, before the object's scale) around <see cref="center"/> (object space).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }

    public Vector3 size { get; set; } = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateConvexShape(Vector3 scale)
    {
        var s = Vector3.Max(size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float Volume(Vector3 scale)
    {
        var s = size * scale;
        return MathF.Abs(s.X * s.Y * s.Z);
    }
}
