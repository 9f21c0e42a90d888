using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// Every triangle shape of one cached height-field mesh, and a list of them as a collider hands
/// them to its body; both pass from a terrain collider that is gone to the next of the same grid.
/// </summary>
internal sealed class TerrainTriangleSet
{
    public TerrainTriangleSet(Collider owner, TriangleMesh mesh)
    {
        Triangles = new ColliderTriangle[mesh.Indices.Length];
        for (var i = 0; i < Triangles.Length; i++)
        {
            Triangles[i] = new ColliderTriangle(owner, mesh, i);
        }

        Shapes = new List<RigidBodyShape>(Triangles.Length);
        Shapes.AddRange(Triangles);
    }

    public ColliderTriangle[] Triangles { get; }

    /// <summary>The triangles as a shape list; emptied when its collider leaves its body, filled again on the next rent.</summary>
    public List<RigidBodyShape> Shapes { get; }

    /// <summary>Whether any of the triangles is still on a body.</summary>
    public bool IsAttached
    {
        get
        {
            foreach (var triangle in Triangles)
            {
                if (triangle.RigidBody != null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Hands every triangle to <paramref name="owner"/> (none while the set waits in its cache) and fills the list again.</summary>
    public void GiveTo(Collider? owner)
    {
        foreach (var triangle in Triangles)
        {
            triangle.Owner = owner;
        }

        if (owner != null && Shapes.Count != Triangles.Length)
        {
            // The list keeps its capacity, so this copies and allocates nothing.
            Shapes.Clear();
            Shapes.AddRange(Triangles);
        }
    }
}
