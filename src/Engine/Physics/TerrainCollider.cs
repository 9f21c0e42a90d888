using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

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

        var mesh = new TriangleMesh(vertices, indices, true);
        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            Shapes.Add(new ColliderTriangle(this, mesh, i));
        }
    }
}
