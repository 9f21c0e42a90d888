using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// The collision meshes of height fields, built once per process and shared by every terrain
/// collider with the same grid, heights and scale, with the triangle shapes of colliders gone.
/// A scene that is loaded again (a level retried, the track driven once more) then builds none
/// of its vertex, index, triangle and edge tables nor its thousands of triangle shapes a second
/// time: they were most of what each load of the test track left for the collector.
/// </summary>
internal static class TerrainMeshCache
{
    // A handful of grids per level at most; the oldest goes when a run has seen more.
    private const int Capacity = 64;

    private static readonly Lock Gate = new();
    private static readonly List<Entry> Entries = [];

    /// <summary>The grid's entry, from the cache when one with equal heights is there.</summary>
    public static TerrainMeshEntry Get(int pointsX, int pointsZ, float[] heights, float cellSize, Vector3 scale)
    {
        var hash = Hash(heights);
        lock (Gate)
        {
            foreach (var entry in Entries)
            {
                if (entry.Matches(pointsX, pointsZ, cellSize, scale, hash, heights))
                {
                    return entry.Value;
                }
            }

            if (Entries.Count == Capacity)
            {
                Entries.RemoveAt(0);
            }

            var built = new Entry(pointsX, pointsZ, cellSize, scale, hash, (float[])heights.Clone(), new TerrainMeshEntry(Build(pointsX, pointsZ, heights, cellSize, scale)));
            Entries.Add(built);
            return built.Value;
        }
    }

    /// <summary>How many meshes the cache holds; for tests.</summary>
    internal static int Count
    {
        get
        {
            lock (Gate)
            {
                return Entries.Count;
            }
        }
    }

    private static TriangleMesh Build(int pointsX, int pointsZ, float[] heights, float cellSize, Vector3 scale)
    {
        var vertices = new JVector[pointsX * pointsZ];
        for (var z = 0; z < pointsZ; z++)
        {
            for (var x = 0; x < pointsX; x++)
            {
                vertices[z * pointsX + x] = PhysicsMath.ToJitter(new Vector3(x * cellSize, heights[z * pointsX + x], z * cellSize) * scale);
            }
        }

        var indices = new int[(pointsX - 1) * (pointsZ - 1) * 6];
        var n = 0;
        for (var z = 0; z < pointsZ - 1; z++)
        {
            for (var x = 0; x < pointsX - 1; x++)
            {
                var a = z * pointsX + x;
                var b = a + pointsX;
                var c = a + 1;
                var d = b + 1;

                // (b - a) x (c - a) points up: Jitter's front face, the side rays hit.
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = d;
            }
        }

        return new TriangleMesh(vertices, indices, true);
    }

    // FNV-1a over the heights' bits: cheap enough to run on every load, and a hit still compares them all.
    private static ulong Hash(float[] heights)
    {
        var hash = 14695981039346656037UL;
        foreach (var h in heights)
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(h)) * 1099511628211UL;
        }

        return hash;
    }

    private sealed record Entry(int PointsX, int PointsZ, float CellSize, Vector3 Scale, ulong Hash, float[] Heights, TerrainMeshEntry Value)
    {
        public bool Matches(int pointsX, int pointsZ, float cellSize, Vector3 scale, ulong hash, float[] heights) =>
            hash == Hash && pointsX == PointsX && pointsZ == PointsZ && cellSize.Equals(CellSize) && scale.Equals(Scale)
            && heights.AsSpan().SequenceEqual(Heights);
    }
}
