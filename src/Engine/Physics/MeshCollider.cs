using System.Numerics;
using HeavyHaul.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A static triangle mesh from an engine <see cref="Mesh"/> (its vertices and triangles, scaled by
/// the object's scale). Always static, even under a rigid body. Triangles are solid from their
/// front (the engine's winding), so ray casts from the front hit them.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh { get; set; }

    internal override bool IsStaticOnly => true;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale) => null;

    internal override void CreateTriangles(Vector3 scale)
    {
        var mesh = sharedMesh;
        if (mesh == null || mesh.triangles.Length < 3)
        {
            return;
        }

        var vertices = new JVector[mesh.vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = PhysicsMath.ToJitter(mesh.vertices[i] * scale);
        }

        var indices = new int[mesh.triangles.Length - (mesh.triangles.Length % 3)];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = mesh.triangles[i];
        }

        var triangles = new TriangleMesh(vertices, indices, true);
        for (var i = 0; i < triangles.Indices.Length; i++)
        {
            Shapes.Add(new ColliderTriangle(this, triangles, i));
        }
    }
}
