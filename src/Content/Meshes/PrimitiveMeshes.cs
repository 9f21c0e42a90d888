/*
 * Builds a cube and a flat square on first use and hands out the same two Mesh objects from then
 * on, so a change to either shows wherever it is drawn. The lazy fields run each builder once,
 * even when threads race for it. Both builders use the same index pattern over four corners per
 * face.
 */
using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Meshes;

/// <summary>Unit primitives built once and shared by every renderer that uses them.</summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);

    /// <summary>A 1x1x1 box centred on the origin.</summary>
    public static Mesh Cube => CubeMesh.Value;

    /// <summary>A 1x1 square in the XZ plane facing up.</summary>
    public static Mesh Plane => PlaneMesh.Value;

    private static Mesh BuildCube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<ushort>();
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        return new Mesh("Cube", [.. vertices], [.. normals], [.. uv], [.. triangles]);

        // `up` must be a unit vector at right angles to `normal`, or the face is no longer a unit
        // square. With normal +X and up +Y, side is +Z and the first corner (0.5, -0.5, -0.5).
        void Face(Vector3 normal, Vector3 up)
        {
            var side = Vector3.Cross(normal, up);
            // Read before the corners are added, so the indices reach this face's own four: the
            // second face starts at 4 and gets 4, 6, 5, 4, 7, 6.
            var start = (ushort)vertices.Count;
            var centre = normal * 0.5f;
            vertices.Add(centre - (side * 0.5f) - (up * 0.5f));
            vertices.Add(centre + (side * 0.5f) - (up * 0.5f));
            vertices.Add(centre + (side * 0.5f) + (up * 0.5f));
            vertices.Add(centre - (side * 0.5f) + (up * 0.5f));
            for (var i = 0; i < 4; i++)
            {
                normals.Add(normal);
            }

            uv.Add(new Vector2(0, 1));
            uv.Add(new Vector2(1, 1));
            uv.Add(new Vector2(1, 0));
            uv.Add(new Vector2(0, 0));

            // Clockwise seen from outside: the front.
            triangles.AddRange([start, (ushort)(start + 2), (ushort)(start + 1), start, (ushort)(start + 3), (ushort)(start + 2)]);
        }
    }

    private static Mesh BuildPlane() => new(
        "Plane",
        [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 2, 1, 0, 3, 2]);
}
