using System.Numerics;

namespace HeavyHaul.Engine.Rendering;

/// <summary>
/// An indexed triangle mesh. At most 65,535 vertices, since the renderer uses 16-bit indices.
/// Space: left-handed, +X right, +Y up, +Z forward. Front faces wind clockwise as seen from
/// the front; the renderer culls the others. In these axes Vector3.Cross(b - a, c - a) of a
/// triangle (a, b, c) points out of its front: seen by a camera at -Z looking along +Z, the
/// clockwise (0,0,0), (0,1,0), (1,0,0) is a front face, and its cross product (0,0,-1) points
/// back at the camera. UV (0, 0) is the top-left pixel of a texture, v growing downwards.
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
