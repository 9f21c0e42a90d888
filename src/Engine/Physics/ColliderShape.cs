using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeavyHaul.Engine.Physics;

/// <summary>A convex collider's shape placed in its body's frame; knows its collider for filters and ray casts.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;
}
