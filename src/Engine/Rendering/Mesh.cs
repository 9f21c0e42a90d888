using System.Numerics;

namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh. At most 65,535 vertices, since the renderer uses 16-bit indices.
/// Space: +X right, +Y up, +Z forward. A triangle (a, b, c) faces the side that
/// Cross(b - a, c - a) points to (clockwise as seen from that side). UV (0, 0) is the top-left
/// pixel of a texture, v growing downwards.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, ushort[] triangles)
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException("Mesh " + name + " has " + vertices.Length + " vertices; split it into chunks of at most " + MaxVertices);
        }

        if (normals.Length != vertices.Length || uv.Length != vertices.Length || triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh " + name + " has mismatched arrays");
        }

        this.name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.uv = uv;
        this.triangles = triangles;
    }

    public string name { get; }

    public Vector3[] vertices { get; }

    public Vector3[] normals { get; }

    public Vector2[] uv { get; }

    public ushort[] triangles { get; }
}
