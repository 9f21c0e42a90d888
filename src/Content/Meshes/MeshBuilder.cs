using System.Numerics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Meshes;

/// <summary>
/// Collects primitives into one indexed mesh. Every primitive gives its faces normals that point
/// out of the solid and winds them so that Cross(b - a, c - a) points the same way (the front, as
/// the renderer culls). A primitive may be placed by a matrix; a mirroring one (negative
/// determinant) keeps the faces the right way round by turning the winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<ushort> triangles = [];

    // Where the current primitive goes: set once per primitive, so normals and winding cost nothing per vertex.
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Matrix4x4 normalPlacement = Matrix4x4.Identity;
    private bool mirrored;

    /// <summary>Mirrors the X axis: the left side of a part from its right side.</summary>
    public static Matrix4x4 MirrorX { get; } = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>Turns the local Z axis (a lathe's) onto +X: wheels, axles.</summary>
    public static Matrix4x4 AxisX { get; } = new(0f, 0f, -1f, 0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);

    /// <summary>Turns the local Z axis (a lathe's) onto +Y: stacks, posts.</summary>
    public static Matrix4x4 AxisY { get; } = new(1f, 0f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 1f);

    public int VertexCount => vertices.Count;

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>The mesh so far.</summary>
    public Mesh Build(string name) => new(name, [.. vertices], [.. normals], [.. uv], [.. triangles]);

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 center, Vector3 size, UvMap? map = null) =>
        Prism(Profiles.Rect(center.Z, center.Y, size.Z, size.Y), center.X - (size.X / 2f), center.X + (size.X / 2f), 0f, map);

    /// <summary>A unit box (centred, 1 m a side) placed by <paramref name="at"/>: rotated and stretched parts.</summary>
    public void Box(Matrix4x4 at, UvMap? map = null) => Prism(Profiles.Rect(0f, 0f, 1f, 1f), -0.5f, 0.5f, 0f, map, at);

    /// <summary>An axis-aligned box with every edge cut by <paramref name="bevel"/>.</summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel, UvMap? map = null, Matrix4x4? at = null)
    {
        var b = MathF.Min(bevel, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) / 3f);
        var outline = Profiles.Chamfer(Profiles.Rect(center.Z, center.Y, size.Z, size.Y), b);
        Prism(outline, center.X - (size.X / 2f), center.X + (size.X / 2f), b, map, at);
    }

    /// <summary>
    /// A convex outline in the (z, y) plane swept from x0 to x1. With a bevel, the two side faces
    /// are the outline inset by it and the edges round them slope at 45 degrees.
    /// </summary>
    public void Prism(IReadOnlyList<Vector2> outline, float x0, float x1, float bevel, UvMap? map = null, Matrix4x4? at = null)
    {
        Place(at);
        var points = CounterClockwise(outline);
        var count = points.Length;
        var b = MathF.Max(0f, MathF.Min(bevel, (x1 - x0) / 2.01f));
        var inset = b > 0f ? Inset(points, b) : points;
        var inner0 = x0 + b;
        var inner1 = x1 - b;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var perimeter = 0f;
        for (var i = 0; i < count; i++)
        {
            perimeter += Vector2.Distance(points[i], points[(i + 1) % count]);
        }

        // The two side faces: fans over the (inset) outline.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side > 0f ? x1 : x0;
            var normal = new Vector3(side, 0f, 0f);
            var start = (ushort)vertices.Count;
            foreach (var p in inset)
            {
                var local = new Vector3(x, p.Y, p.X);
                var t = new Vector2((p.X - min.X) / MathF.Max(1e-6f, max.X - min.X), (max.Y - p.Y) / MathF.Max(1e-6f, max.Y - min.Y));
                Vertex(local, normal, map?.Invoke(local, normal) ?? t);
            }

            for (var i = 1; i < count - 1; i++)
            {
                // Counter-clockwise in (z, y) faces -X; the +X side turns it round.
                if (side > 0f)
                {
                    Triangle(start, (ushort)(start + i + 1), (ushort)(start + i));
                }
                else
                {
                    Triangle(start, (ushort)(start + i), (ushort)(start + i + 1));
                }
            }
        }

        var along = 0f;
        for (var i = 0; i < count; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % count];
            var d = q - p;
            var outward = Vector3.Normalize(new Vector3(0f, -d.X, d.Y));
            var v0 = along / perimeter;
            along += d.Length();
            var v1 = along / perimeter;

            // The edge face across the width.
            Quad(map, outward, new Vector3(inner0, p.Y, p.X), new Vector3(inner1, p.Y, p.X), new Vector3(inner1, q.Y, q.X), new Vector3(inner0, q.Y, q.X), new Vector4(0f, v0, 1f, v1));
            if (b <= 0f)
            {
                continue;
            }

            // The bevels between it and the two side faces.
            var ip = inset[i];
            var iq = inset[(i + 1) % count];
            var high = Vector3.Normalize(outward + Vector3.UnitX);
            Quad(map, high, new Vector3(inner1, p.Y, p.X), new Vector3(x1, ip.Y, ip.X), new Vector3(x1, iq.Y, iq.X), new Vector3(inner1, q.Y, q.X), new Vector4(0.95f, v0, 1f, v1));
            var low = Vector3.Normalize(outward - Vector3.UnitX);
            Quad(map, low, new Vector3(x0, ip.Y, ip.X), new Vector3(inner0, p.Y, p.X), new Vector3(inner0, q.Y, q.X), new Vector3(x0, iq.Y, iq.X), new Vector4(0f, v0, 0.05f, v1));
        }
    }

    /// <summary>
    /// A surface of revolution round the local Z axis: the profile's rings joined by
    /// <paramref name="sides"/> facets. The outside is on the left going along the profile from its
    /// first point, so a profile that runs out from the axis, along, and back in is a closed solid
    /// (a profile run the other way faces the axis: the inside of a tube). Without a map, u runs once
    /// round (times <paramref name="uRepeat"/>) and v is each point's own.
    /// </summary>
    public void Lathe(IReadOnlyList<LathePoint> profile, int sides, UvMap? map = null, float uRepeat = 1f, Matrix4x4? at = null)
    {
        Place(at);
        var segments = new List<(LathePoint A, LathePoint B, Vector2 Normal)>();
        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            var d = new Vector2(b.r - a.r, b.z - a.z);
            if (d.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // (radial, axial): the outside of a segment running along +z is +r.
            segments.Add((a, b, Vector2.Normalize(new Vector2(d.Y, -d.X))));
        }

        var previousEnd = -1;
        for (var s = 0; s < segments.Count; s++)
        {
            var (a, b, normal) = segments[s];
            var normalA = a.smooth && s > 0 ? Vector2.Normalize(normal + segments[s - 1].Normal) : normal;
            var normalB = b.smooth && s + 1 < segments.Count ? Vector2.Normalize(normal + segments[s + 1].Normal) : normal;

            // Across a smooth point the two segments share one ring.
            var ringA = a.smooth && previousEnd >= 0 ? previousEnd : Ring(map, a, normalA, sides, uRepeat);
            var ringB = Ring(map, b, normalB, sides, uRepeat);
            previousEnd = ringB;
            for (var j = 0; j < sides; j++)
            {
                var pa = (ushort)(ringA + j);
                var pd = (ushort)(ringA + j + 1);
                var pb = (ushort)(ringB + j);
                var pc = (ushort)(ringB + j + 1);

                // A ring on the axis is one point: those quads are triangles.
                if (a.r > 1e-6f)
                {
                    Triangle(pa, pd, pb);
                }

                if (b.r > 1e-6f)
                {
                    Triangle(pb, pd, pc);
                }
            }
        }
    }

    /// <summary>
    /// A curved band round the local X axis, as a mudguard over a wheel: from
    /// <paramref name="fromRadians"/> to <paramref name="toRadians"/> (0 points along -Z, a half
    /// turn along +Z, over the top), between radii <paramref name="inner"/> and
    /// <paramref name="outer"/>, across x0..x1. The curved faces are smooth, the sides and ends flat.
    /// </summary>
    public void Arch(float inner, float outer, float x0, float x1, float fromRadians, float toRadians, int segments, UvMap? map = null, Matrix4x4? at = null)
    {
        Place(at);
        Vector3 Point(float radius, float angle, float x)
        {
            var (sin, cos) = MathF.SinCos(angle);
            return new Vector3(x, radius * sin, -radius * cos);
        }

        Vector2 Uv(Vector3 p, Vector3 n, float u, float v) => map?.Invoke(p, n) ?? new Vector2(u, v);
        var step = (toRadians - fromRadians) / segments;

        // Outside and underside: smooth strips, normals away from and towards the axis.
        foreach (var (radius, facing) in (ReadOnlySpan<(float, float)>)[(outer, 1f), (inner, -1f)])
        {
            var start = vertices.Count;
            for (var i = 0; i <= segments; i++)
            {
                var angle = fromRadians + (step * i);
                var (sin, cos) = MathF.SinCos(angle);
                var n = new Vector3(0f, sin, -cos) * facing;
                foreach (var x in (ReadOnlySpan<float>)[x0, x1])
                {
                    var p = Point(radius, angle, x);
                    Vertex(p, n, Uv(p, n, (float)i / segments, x == x0 ? 0f : 1f));
                }
            }

            for (var i = 0; i < segments; i++)
            {
                var a = (ushort)(start + (i * 2));
                var (lowA, highA, lowB, highB) = (a, (ushort)(a + 1), (ushort)(a + 2), (ushort)(a + 3));
                if (facing > 0f)
                {
                    Triangle(lowA, lowB, highA);
                    Triangle(highA, lowB, highB);
                }
                else
                {
                    Triangle(lowA, highA, lowB);
                    Triangle(highA, highB, lowB);
                }
            }
        }

        // The two flat sides, -X and +X.
        foreach (var (x, facing) in (ReadOnlySpan<(float, float)>)[(x0, -1f), (x1, 1f)])
        {
            var n = new Vector3(facing, 0f, 0f);
            var start = vertices.Count;
            for (var i = 0; i <= segments; i++)
            {
                var angle = fromRadians + (step * i);
                foreach (var radius in (ReadOnlySpan<float>)[inner, outer])
                {
                    var p = Point(radius, angle, x);
                    Vertex(p, n, Uv(p, n, (float)i / segments, radius == inner ? 0f : 1f));
                }
            }

            for (var i = 0; i < segments; i++)
            {
                var a = (ushort)(start + (i * 2));
                var (inA, outA, inB, outB) = (a, (ushort)(a + 1), (ushort)(a + 2), (ushort)(a + 3));
                if (facing > 0f)
                {
                    Triangle(inA, outA, inB);
                    Triangle(outA, outB, inB);
                }
                else
                {
                    Triangle(inA, inB, outA);
                    Triangle(outA, inB, outB);
                }
            }
        }

        // The two ends.
        foreach (var (angle, facing) in (ReadOnlySpan<(float, float)>)[(fromRadians, -1f), (toRadians, 1f)])
        {
            var (sin, cos) = MathF.SinCos(angle);
            var n = new Vector3(0f, cos, sin) * facing;
            var bottomLeft = Point(inner, angle, x0);
            var topLeft = Point(outer, angle, x0);
            var topRight = Point(outer, angle, x1);
            var bottomRight = Point(inner, angle, x1);
            var start = (ushort)vertices.Count;
            Vertex(bottomLeft, n, Uv(bottomLeft, n, 0f, 0f));
            Vertex(topLeft, n, Uv(topLeft, n, 0f, 1f));
            Vertex(topRight, n, Uv(topRight, n, 1f, 1f));
            Vertex(bottomRight, n, Uv(bottomRight, n, 1f, 0f));
            if (facing > 0f)
            {
                Triangle(start, (ushort)(start + 2), (ushort)(start + 1));
                Triangle(start, (ushort)(start + 3), (ushort)(start + 2));
            }
            else
            {
                Triangle(start, (ushort)(start + 1), (ushort)(start + 2));
                Triangle(start, (ushort)(start + 2), (ushort)(start + 3));
            }
        }
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>, <paramref name="up"/> along its height,
    /// the texture's top-left at its top-left as seen from the front (or the given rectangle of it).
    /// </summary>
    public void Pane(Vector3 center, Vector3 normal, Vector3 up, float width, float height, Vector4? uvRect = null, Matrix4x4? at = null)
    {
        var n = Vector3.Normalize(normal);
        var u = Vector3.Normalize(up - (Vector3.Dot(up, n) * n)) * (height / 2f);
        var r = Vector3.Normalize(Vector3.Cross(n, u)) * (width / 2f);
        Quad(center - r - u, center - r + u, center + r + u, center + r - u, n, uvRect, at);
    }

    /// <summary>
    /// A flat quad given clockwise as seen from the front (bottom-left, top-left, top-right,
    /// bottom-right): a window that follows a sloping edge.
    /// </summary>
    public void Quad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Vector3 normal, Vector4? uvRect = null, Matrix4x4? at = null)
    {
        Place(at);
        var t = uvRect ?? new Vector4(0f, 0f, 1f, 1f);
        var n = Vector3.Normalize(normal);
        var start = (ushort)vertices.Count;
        Vertex(bottomLeft, n, new Vector2(t.X, t.W));
        Vertex(topLeft, n, new Vector2(t.X, t.Y));
        Vertex(topRight, n, new Vector2(t.Z, t.Y));
        Vertex(bottomRight, n, new Vector2(t.Z, t.W));
        Triangle(start, (ushort)(start + 1), (ushort)(start + 2));
        Triangle(start, (ushort)(start + 2), (ushort)(start + 3));
    }

    /// <summary>A flat triangle turned so that its front faces <paramref name="normal"/>, whatever order its corners come in.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        // The front is the side Cross(b - a, c - a) points to.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }

        Place(null);
        var n = Vector3.Normalize(normal);
        var start = (ushort)vertices.Count;
        Vertex(a, n, uvA);
        Vertex(b, n, uvB);
        Vertex(c, n, uvC);
        Triangle(start, (ushort)(start + 1), (ushort)(start + 2));
    }

    /// <summary>A flat quad with its own texture corners, corners in order round it, facing <paramref name="normal"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Triangle(a, b, c, normal, uvA, uvB, uvC);
        Triangle(a, c, d, normal, uvA, uvC, uvD);
    }

    // Points made counter-clockwise in (z, y), the order the faces above are wound for.
    private static Vector2[] CounterClockwise(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        var points = outline.ToArray();
        if (area < 0f)
        {
            Array.Reverse(points);
        }

        return points;
    }

    /// <summary>A convex, counter-clockwise outline with each edge moved in by <paramref name="d"/>, corners where the moved edges meet.</summary>
    internal static Vector2[] Inset(Vector2[] points, float d)
    {
        var count = points.Length;
        var result = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var previous = points[(i + count - 1) % count];
            var corner = points[i];
            var next = points[(i + 1) % count];
            var n0 = InwardNormal(corner - previous);
            var n1 = InwardNormal(next - corner);
            var bisector = n0 + n1;
            var cos = Vector2.Dot(Vector2.Normalize(bisector), n0);
            result[i] = corner + (Vector2.Normalize(bisector) * (d / MathF.Max(cos, 0.2f)));
        }

        return result;
    }

    private static Vector2 InwardNormal(Vector2 edge) => Vector2.Normalize(new Vector2(-edge.Y, edge.X));

    private int Ring(UvMap? map, LathePoint point, Vector2 normal, int sides, float uRepeat)
    {
        var start = vertices.Count;
        for (var j = 0; j <= sides; j++)
        {
            var angle = j * 2f * MathF.PI / sides;
            var (sin, cos) = MathF.SinCos(angle);
            var local = new Vector3(point.r * cos, point.r * sin, point.z);
            var n = new Vector3(normal.X * cos, normal.X * sin, normal.Y);
            Vertex(local, n, map?.Invoke(local, n) ?? new Vector2(uRepeat * j / sides, point.v));
        }

        return start;
    }

    private void Quad(UvMap? map, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 t)
    {
        var start = (ushort)vertices.Count;
        Vertex(a, normal, map?.Invoke(a, normal) ?? new Vector2(t.X, t.Y));
        Vertex(b, normal, map?.Invoke(b, normal) ?? new Vector2(t.Z, t.Y));
        Vertex(c, normal, map?.Invoke(c, normal) ?? new Vector2(t.Z, t.W));
        Vertex(d, normal, map?.Invoke(d, normal) ?? new Vector2(t.X, t.W));
        Triangle(start, (ushort)(start + 1), (ushort)(start + 2));
        Triangle(start, (ushort)(start + 2), (ushort)(start + 3));
    }

    private void Place(Matrix4x4? at)
    {
        placement = at ?? Matrix4x4.Identity;

        // Normals go through the inverse transpose, so a stretched part keeps them square to its faces.
        normalPlacement = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        mirrored = Determinant(placement) < 0f;
    }

    private void Vertex(Vector3 position, Vector3 normal, Vector2 texture)
    {
        if (vertices.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException("A mesh takes at most " + Mesh.MaxVertices + " vertices; build the part as two meshes");
        }

        vertices.Add(Vector3.Transform(position, placement));
        normals.Add(Vector3.Normalize(Vector3.TransformNormal(normal, normalPlacement)));
        uv.Add(texture);
    }

    private void Triangle(ushort a, ushort b, ushort c)
    {
        triangles.Add(a);
        triangles.Add(mirrored ? c : b);
        triangles.Add(mirrored ? b : c);
    }

    private static float Determinant(in Matrix4x4 m) =>
        (m.M11 * ((m.M22 * m.M33) - (m.M23 * m.M32)))
        - (m.M12 * ((m.M21 * m.M33) - (m.M23 * m.M31)))
        + (m.M13 * ((m.M21 * m.M32) - (m.M22 * m.M31)));
}
