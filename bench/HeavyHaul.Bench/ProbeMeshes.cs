using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Bench;

/// <summary>Dense meshes for the render probe, so its truck weighs what a real model does.</summary>
internal static class ProbeMeshes
{
    /// <summary>A unit box centred on the origin, each face a grid of <paramref name="cells"/> by <paramref name="cells"/> quads.</summary>
    public static Mesh Box(string name, int cells)
    {
        var builder = new Builder();
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Cross(u, v) is the face's normal, so (p00, p10, p01) faces out.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var start = builder.Count;
            for (var j = 0; j <= cells; j++)
            {
                for (var i = 0; i <= cells; i++)
                {
                    var a = (i / (float)cells) - 0.5f;
                    var b = (j / (float)cells) - 0.5f;
                    builder.Vertex((normal * 0.5f) + (u * a) + (v * b), normal, new Vector2(i / (float)cells, j / (float)cells));
                }
            }

            for (var j = 0; j < cells; j++)
            {
                for (var i = 0; i < cells; i++)
                {
                    var p00 = start + (j * (cells + 1)) + i;
                    var p10 = p00 + 1;
                    var p01 = p00 + cells + 1;
                    builder.Quad(p00, p10, p01, p01 + 1);
                }
            }
        }

        return builder.Build(name);
    }

    /// <summary>A wheel: a cylinder of radius 0.5 and width 1 along X, with <paramref name="segments"/> sides.</summary>
    public static Mesh Wheel(string name, int segments)
    {
        var builder = new Builder();
        for (var side = -1; side <= 1; side += 2)
        {
            var axis = new Vector3(side, 0f, 0f);
            var centre = builder.Count;
            builder.Vertex(axis * 0.5f, axis, new Vector2(0.5f, 0.5f));
            for (var s = 0; s < segments; s++)
            {
                var angle = s * MathF.Tau / segments;
                var ring = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
                builder.Vertex((axis * 0.5f) + (ring * 0.5f), axis, new Vector2(0.5f + (ring.Y * 0.5f), 0.5f + (ring.Z * 0.5f)));
            }

            for (var s = 0; s < segments; s++)
            {
                var a = centre + 1 + s;
                var b = centre + 1 + ((s + 1) % segments);
                if (side > 0)
                {
                    builder.Triangle(centre, a, b);
                }
                else
                {
                    builder.Triangle(centre, b, a);
                }
            }
        }

        var tread = builder.Count;
        for (var s = 0; s <= segments; s++)
        {
            var angle = s * MathF.Tau / segments;
            var ring = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
            builder.Vertex(new Vector3(-0.5f, 0f, 0f) + (ring * 0.5f), ring, new Vector2(0f, s / (float)segments));
            builder.Vertex(new Vector3(0.5f, 0f, 0f) + (ring * 0.5f), ring, new Vector2(1f, s / (float)segments));
        }

        for (var s = 0; s < segments; s++)
        {
            // Along the tread (growing angle) then across it: their cross product points outwards.
            var a = tread + (s * 2);
            builder.Quad(a, a + 2, a + 1, a + 3);
        }

        return builder.Build(name);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uv = [];
        private readonly List<ushort> triangles = [];

        public int Count => vertices.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 texCoord)
        {
            vertices.Add(position);
            normals.Add(normal);
            uv.Add(texCoord);
        }

        public void Triangle(int a, int b, int c) => triangles.AddRange([(ushort)a, (ushort)b, (ushort)c]);

        /// <summary>p00 to p10 and p00 to p01 span the quad; their cross product is its front.</summary>
        public void Quad(int p00, int p10, int p01, int p11)
        {
            Triangle(p00, p10, p01);
            Triangle(p10, p11, p01);
        }

        public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uv], [.. triangles]);
    }
}
