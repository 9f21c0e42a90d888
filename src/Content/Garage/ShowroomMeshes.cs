using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Garage;

/// <summary>
/// The garage showroom's shapes, added to a <see cref="MeshBuilder"/> so that pieces sharing a
/// material go into one mesh and cost one draw: round floors, the turntable's plate, upright
/// bands (walls, edges, light strips) and light columns. Circles are cut into
/// <see cref="Segments"/> pieces, few and broad, which software renderers draw cheaply.
/// </summary>
internal static class ShowroomMeshes
{
    public const int Segments = 64;

    /// <summary>A disc of <paramref name="radius"/> facing up at <paramref name="height"/>, its texture repeating every <paramref name="tile"/> metres.</summary>
    public static void TiledDisc(MeshBuilder builder, float radius, float height, float tile)
    {
        var up = new Vector3(0f, height, 0f);
        for (var i = 0; i < Segments; i++)
        {
            var (a, b) = (Around(i) * radius, Around(i + 1) * radius);
            builder.Triangle(up, a + up, b + up, Vector3.UnitY, Vector2.Zero, Uv(a), Uv(b));
        }

        Vector2 Uv(Vector3 p) => new(p.X / tile, -p.Z / tile);
    }

    /// <summary>A disc of <paramref name="radius"/> facing up at <paramref name="height"/> that shows its whole texture once, as seen from above.</summary>
    public static void Plate(MeshBuilder builder, float radius, float height)
    {
        var centre = new Vector3(0f, height, 0f);
        for (var i = 0; i < Segments; i++)
        {
            var (a, b) = (Around(i), Around(i + 1));
            builder.Triangle(centre, (a * radius) + centre, (b * radius) + centre, Vector3.UnitY, new Vector2(0.5f, 0.5f), Uv(a), Uv(b));
        }

        static Vector2 Uv(Vector3 direction) => new(0.5f + (direction.X * 0.5f), 0.5f - (direction.Z * 0.5f));
    }

    /// <summary>A flat ring facing up, from <paramref name="inner"/> to <paramref name="outer"/> metres at <paramref name="height"/>.</summary>
    public static void FlatRing(MeshBuilder builder, float inner, float outer, float height)
    {
        var up = new Vector3(0f, height, 0f);
        for (var i = 0; i < Segments; i++)
        {
            var (a, b) = (Around(i), Around(i + 1));
            builder.Quad((a * inner) + up, (b * inner) + up, (b * outer) + up, (a * outer) + up, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
    }

    /// <summary>An upright band of <paramref name="radius"/> from <paramref name="bottom"/> to <paramref name="top"/>, facing out or in.</summary>
    public static void Band(MeshBuilder builder, float radius, float bottom, float top, bool outwards)
    {
        for (var i = 0; i < Segments; i++)
        {
            var (a, b) = (Around(i), Around(i + 1));
            var normal = Vector3.Normalize(a + b) * (outwards ? 1f : -1f);
            var u0 = i / (float)Segments;
            var u1 = (i + 1) / (float)Segments;
            builder.Quad(
                (a * radius) + new Vector3(0f, top, 0f), (b * radius) + new Vector3(0f, top, 0f), (b * radius) + new Vector3(0f, bottom, 0f), (a * radius) + new Vector3(0f, bottom, 0f),
                normal,
                new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f));
        }
    }

    /// <summary><paramref name="count"/> upright strips, evenly round a circle of <paramref name="radius"/>, facing its centre.</summary>
    public static void Columns(MeshBuilder builder, int count, float radius, float bottom, float top, float width)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = (i + 0.5f) * (MathF.Tau / count);
            var outwards = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var side = Vector3.Cross(Vector3.UnitY, outwards) * (width * 0.5f);
            var foot = outwards * radius;
            builder.Quad(
                foot - side + new Vector3(0f, top, 0f), foot + side + new Vector3(0f, top, 0f), foot + side + new Vector3(0f, bottom, 0f), foot - side + new Vector3(0f, bottom, 0f),
                -outwards,
                Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
    }

    private static Vector3 Around(int i)
    {
        var angle = i * (MathF.Tau / Segments);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
