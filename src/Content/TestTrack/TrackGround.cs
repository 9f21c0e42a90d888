using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// The height field under the track: a grid of <see cref="PointsX"/> by <see cref="PointsZ"/>
/// points <see cref="CellSize"/> apart from <see cref="Origin"/>, heights from
/// <see cref="TrackLayout.Height"/>. The physics and the drawn ground share it, so the wheels
/// stand on what the eye sees. Beyond it the plain is flat at 0.
/// </summary>
public static class TrackGround
{
    /// <summary>Metres between grid points.</summary>
    public const float CellSize = 4f;

    /// <summary>Grid points along X.</summary>
    public const int PointsX = 66;

    /// <summary>Grid points along Z.</summary>
    public const int PointsZ = 111;

    /// <summary>How many metres of ground one repeat of the grass picture covers.</summary>
    public const float GrassTile = 24f;

    /// <summary>The grid's corner (x, 0, z) in the world.</summary>
    public static readonly Vector3 Origin = new(-80f, 0f, -100f);

    private static readonly Lazy<float[]> GridHeights = new(BuildHeights);

    /// <summary>The far corner of the grid.</summary>
    public static Vector3 Extent => Origin + new Vector3((PointsX - 1) * CellSize, 0f, (PointsZ - 1) * CellSize);

    /// <summary>Row by row, [z * PointsX + x], as the terrain collider takes them.</summary>
    public static float[] Heights => GridHeights.Value;

    /// <summary>The drawn grid, in world space like the rest of the track's meshes, wound to face up.</summary>
    public static Mesh BuildMesh()
    {
        var heights = Heights;
        var count = PointsX * PointsZ;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        for (var z = 0; z < PointsZ; z++)
        {
            for (var x = 0; x < PointsX; x++)
            {
                var i = (z * PointsX) + x;
                vertices[i] = Origin + new Vector3(x * CellSize, heights[i], z * CellSize);
                var left = heights[(z * PointsX) + Math.Max(0, x - 1)];
                var right = heights[(z * PointsX) + Math.Min(PointsX - 1, x + 1)];
                var back = heights[(Math.Max(0, z - 1) * PointsX) + x];
                var front = heights[(Math.Min(PointsZ - 1, z + 1) * PointsX) + x];
                normals[i] = Vector3.Normalize(new Vector3(left - right, 2f * CellSize, back - front));
                uv[i] = new Vector2(vertices[i].X / GrassTile, vertices[i].Z / GrassTile);
            }
        }

        var triangles = new ushort[(PointsX - 1) * (PointsZ - 1) * 6];
        var n = 0;
        for (var z = 0; z < PointsZ - 1; z++)
        {
            for (var x = 0; x < PointsX - 1; x++)
            {
                var a = (ushort)((z * PointsX) + x);
                var b = (ushort)(a + PointsX);
                var c = (ushort)(a + 1);
                var d = (ushort)(b + 1);

                // Cross(b - a, c - a) points up: the same split the collider makes, so both bend alike.
                triangles[n++] = a;
                triangles[n++] = b;
                triangles[n++] = c;
                triangles[n++] = c;
                triangles[n++] = b;
                triangles[n++] = d;
            }
        }

        return new Mesh("TrackTerrain", vertices, normals, uv, triangles);
    }

    private static float[] BuildHeights()
    {
        var heights = new float[PointsX * PointsZ];
        for (var z = 0; z < PointsZ; z++)
        {
            for (var x = 0; x < PointsX; x++)
            {
                heights[(z * PointsX) + x] = TrackLayout.Height(Origin.X + (x * CellSize), Origin.Z + (z * CellSize));
            }
        }

        return heights;
    }
}
