using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/> (object space); the largest axis of the object's scale applies.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }

    public float radius { get; set; } = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateConvexShape(Vector3 scale) => new SphereShape(MathF.Max(1e-3f, radius * MaxAxis(scale)));

    internal override float Volume(Vector3 scale)
    {
        var r = radius * MaxAxis(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    private static float MaxAxis(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
