using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HeavyHaul.Engine.Physics;

/// <summary>
/// A static height field: <see cref="SetHeights"/> gives a grid of heights, point (x, z) at
/// x * cellSize, height, z * cellSize in the object's space (the grid starts at the object's origin
/// and runs along +X and +Z). Two triangles a cell, wound to face up, so ray casts from above hit.
/// A 256 x 256-cell grid is 131,072 triangles: build it while loading.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] heights = [];
    private TerrainMeshEntry? entry;
    private TerrainTriangleSet? triangles;

    /// <summary>Grid points along X.</summary>
    public int pointsX { get; private set; }

    /// <summary>Grid points along Z.</summary>
    public int pointsZ { get; private set; }

    public float cellSize { get; private set; } = 1f;

    internal override bool IsStaticOnly => true;

    /// <summary>Heights row by row: <paramref name="values"/>[z * pointsX + x]; at least 2 x 2 points.</summary>
    public void SetHeights(int pointsAlongX, int pointsAlongZ, float[] values, float cell)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentOutOfRangeException.ThrowIfLessThan(pointsAlongX, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(pointsAlongZ, 2);
        ArgumentOutOfRangeException.ThrowIfNotEqual(values.Length, pointsAlongX * pointsAlongZ);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cell);
        heights = (float[])values.Clone();
        pointsX = pointsAlongX;
        pointsZ = pointsAlongZ;
        cellSize = cell;
    }

    /// <summary>The stored height of grid point (x, z).</summary>
    public float GetHeight(int x, int z) => heights[z * pointsX + x];

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale) => null;

    internal override void CreateTriangles(Vector3 scale)
    {
        if (pointsX < 2 || pointsZ < 2)
        {
            return;
        }

        // A rebuild comes after the body let the shapes go, so the old set usually comes straight back.
        ReleaseTriangles();
        entry = TerrainMeshCache.Get(pointsX, pointsZ, heights, cellSize, scale);
        triangles = entry.Rent(this);
        Shapes = triangles.Shapes;
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseTriangles();
    }

    private void ReleaseTriangles()
    {
        if (entry == null || triangles == null)
        {
            return;
        }

        entry.Return(triangles);

        // The list went with the set: a late clear of this collider's shapes must not empty the next collider's.
        Shapes = [];
        entry = null;
        triangles = null;
    }
}
