using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>One triangle of a mesh or terrain collider; knows its collider for filters and ray casts.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    public Collider Owner { get; } = owner;
}
