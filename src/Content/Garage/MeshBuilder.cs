using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Garage;

/// <summary>Collects flat-shaded triangles, turning each so its front faces the normal it is given.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<ushort> triangles = [];

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        // The front is the side Cross(b - a, c - a) points to.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        Add(a, normal, uvA);
        Add(b, normal, uvB);
        Add(c, normal, uvC);
    }

    /// <summary>Corners in order round the quad.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Triangle(a, b, c, normal, uvA, uvB, uvC);
        Triangle(a, c, d, normal, uvA, uvC, uvD);
    }

    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uv], [.. triangles]);

    private void Add(Vector3 position, Vector3 normal, Vector2 texture)
    {
        triangles.Add((ushort)vertices.Count);
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texture);
    }
}
