using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// One triangle of a mesh or terrain collider; knows its collider for filters and ray casts. A
/// terrain's triangles pass to the next collider of the same grid once the first is gone.
/// </summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// <summary>The collider holding the triangle; none while it waits in its mesh's cache for the next one.</summary>
    public Collider? Owner { get; set; } = owner;
}
