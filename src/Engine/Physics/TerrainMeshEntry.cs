using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// One cached height-field mesh and the triangle sets of colliders that let it go, ready for the
/// next collider of the same grid. A set comes back only once no body holds any of its shapes.
/// </summary>
internal sealed class TerrainMeshEntry(TriangleMesh mesh)
{
    // Two colliders of one grid at once are rare (a test world beside the game's); more sets would only hold memory.
    private const int MaxFreeSets = 2;

    private readonly Lock gate = new();
    private readonly Stack<TerrainTriangleSet> free = new();

    public TriangleMesh Mesh { get; } = mesh;

    /// <summary>Sets handed out again rather than built; for tests.</summary>
    public int Reused { get; private set; }

    /// <summary>A set of every triangle of the mesh, owned by <paramref name="owner"/>.</summary>
    public TerrainTriangleSet Rent(Collider owner)
    {
        TerrainTriangleSet? set = null;
        lock (gate)
        {
            if (free.Count > 0)
            {
                set = free.Pop();
                Reused++;
            }
        }

        if (set == null)
        {
            return new TerrainTriangleSet(owner, Mesh);
        }

        set.GiveTo(owner);
        return set;
    }

    /// <summary>Takes a set back when none of its shapes is on a body any more; else leaves it to the collector.</summary>
    public void Return(TerrainTriangleSet set)
    {
        if (set.IsAttached)
        {
            return;
        }

        lock (gate)
        {
            if (free.Count < MaxFreeSets && !free.Contains(set))
            {
                // A set waiting here must not hold its old collider: that would keep the whole scene it came from alive.
                set.GiveTo(null);
                free.Push(set);
            }
        }
    }
}
