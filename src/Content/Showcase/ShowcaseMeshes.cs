using System.Numerics;
using HeavyHaul.Content.Garage;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Showcase;

/// <summary>
/// The truck yard at golden hour, in the set's own coordinates (the parked truck's middle at the
/// origin, its nose along +Z): a concrete apron, the road behind it with its lamp posts and a row
/// of barriers, a stack of containers off to one side, the plain round it, hills and a skyline in
/// the haze, and the sky. Built once per process; pieces of one material share one mesh, so the
/// whole yard costs a draw per material.
/// </summary>
internal static class ShowcaseMeshes
{
    public const float SkyRadius = 450f;

    private const float RibPitch = 0.32f;
    private const float ContainerHeight = 2.6f;

    private static readonly Lazy<IReadOnlyList<ShowcasePiece>> AllPieces = new(Build);

    public static IReadOnlyList<ShowcasePiece> Pieces => AllPieces.Value;

    public static int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var piece in Pieces)
            {
                count += piece.Mesh.triangles.Length / 3;
            }

            return count;
        }
    }

    private static List<ShowcasePiece> Build()
    {
        var pieces = new List<ShowcasePiece>();

        // Near things first: most hidden pixels then fail the depth test before they are shaded.
        Add(pieces, "ContainersRed", ShowcaseMaterials.ContainerRed, true, b =>
        {
            Container(b, new Vector3(-21f, 0f, -6.4f), alongX: true);
            Container(b, new Vector3(-31f, 0f, 4f), alongX: false);
        });
        Add(pieces, "ContainersBlue", ShowcaseMaterials.ContainerBlue, true, b =>
        {
            Container(b, new Vector3(-21f, 0f, -9f), alongX: true);
            Container(b, new Vector3(-21f, ContainerHeight, -7.7f), alongX: true);
        });
        Add(pieces, "ContainersGreen", ShowcaseMaterials.ContainerGreen, true, b => Container(b, new Vector3(-28.3f, 0f, 4f), alongX: false));
        Add(pieces, "Barriers", ShowcaseMaterials.Barrier, true, b =>
        {
            for (var i = 0; i < 8; i++)
            {
                var x = -20.6f + (i * 3.3f);
                JerseyBarrier(b, new Vector3(x, 0f, -14.2f));
            }
        });
        Add(pieces, "LampPosts", ShowcaseMaterials.Steel, true, b =>
        {
            foreach (var x in (ReadOnlySpan<float>)[-12f, -34f])
            {
                b.Box(new Vector3(x, 4.5f, -15.8f), new Vector3(0.22f, 9f, 0.22f));
                b.Box(new Vector3(x, 8.9f, -15f), new Vector3(0.12f, 0.12f, 1.7f));
                b.Box(new Vector3(x, 8.8f, -14.2f), new Vector3(0.5f, 0.16f, 0.8f));
                b.Box(new Vector3(x, 0.15f, -15.8f), new Vector3(0.5f, 0.3f, 0.5f));
            }
        });
        Add(pieces, "Lamps", ShowcaseMaterials.Lamp, false, b =>
        {
            foreach (var x in (ReadOnlySpan<float>)[-12f, -34f])
            {
                b.Quad(new Vector3(x - 0.2f, 8.71f, -13.9f), new Vector3(x - 0.2f, 8.71f, -14.5f), new Vector3(x + 0.2f, 8.71f, -14.5f), new Vector3(x + 0.2f, 8.71f, -13.9f), -Vector3.UnitY);
            }
        });
        Add(pieces, "Apron", ShowcaseMaterials.Concrete, false, b => TiledRect(b, new Vector2(-34f, -13f), new Vector2(18f, 16f), 0.02f, 7f));
        Add(pieces, "Kerbs", ShowcaseMaterials.Kerb, true, b =>
        {
            b.Box(new Vector3(-8f, 0.08f, -16.6f), new Vector3(60f, 0.16f, 0.4f));
            b.Box(new Vector3(-8f, 0.08f, -27.4f), new Vector3(60f, 0.16f, 0.4f));
        });
        Add(pieces, "RoadMarkings", ShowcaseMaterials.Paint, false, b =>
        {
            Strip(b, -400f, 400f, -17.3f, 0.18f, 0.045f);
            Strip(b, -400f, 400f, -26.7f, 0.18f, 0.045f);
            for (var x = -150f; x < 150f; x += 9f)
            {
                Strip(b, x, x + 3f, -22f, 0.16f, 0.045f);
            }
        });
        Add(pieces, "Road", ShowcaseMaterials.Asphalt, false, b => TiledRect(b, new Vector2(-400f, -27.4f), new Vector2(400f, -16.6f), 0.035f, 50f));
        Add(pieces, "Ground", ShowcaseMaterials.Ground, false, b => ShowroomMeshes.TiledDisc(b, 420f, 0f, 90f));
        Add(pieces, "Skyline", ShowcaseMaterials.Skyline, false, Skyline);
        Add(pieces, "NearHills", ShowcaseMaterials.NearHills, false, b => Ridge(b, 250f, 3f, 9f, 1.3f, SkylineGap));
        Add(pieces, "MiddleHills", ShowcaseMaterials.MiddleHills, false, b => Ridge(b, 320f, 12f, 20f, 4.1f, 0f));
        Add(pieces, "FarHills", ShowcaseMaterials.FarHills, false, b => Ridge(b, 400f, 26f, 30f, 7.7f, 0f));
        Add(pieces, "Sky", ShowcaseMaterials.Sky, false, SkyDome);
        return pieces;
    }

    private static void Add(List<ShowcasePiece> pieces, string name, Material material, bool castShadows, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        pieces.Add(new ShowcasePiece(name, builder.Build("Showcase" + name), material, castShadows));
    }

    /// <summary>A 40-foot container standing on <paramref name="foot"/>, its ribs running up its walls.</summary>
    private static void Container(MeshBuilder b, Vector3 foot, bool alongX)
    {
        var size = alongX ? new Vector3(12.2f, ContainerHeight, 2.44f) : new Vector3(2.44f, ContainerHeight, 12.2f);
        b.Box(foot + new Vector3(0f, ContainerHeight / 2f, 0f), size, Ribs);

        static Vector2 Ribs(Vector3 p, Vector3 n) =>
            MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X / RibPitch, p.Z / 2f) :
            MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z / RibPitch, p.Y / ContainerHeight) : new Vector2(p.X / RibPitch, p.Y / ContainerHeight);
    }

    /// <summary>A concrete road barrier, 3 m long along X: a broad foot sloping in to a narrow top.</summary>
    private static void JerseyBarrier(MeshBuilder b, Vector3 foot)
    {
        Vector2[] outline =
        [
            new(foot.Z - 0.3f, 0f),
            new(foot.Z + 0.3f, 0f),
            new(foot.Z + 0.28f, 0.08f),
            new(foot.Z + 0.12f, 0.3f),
            new(foot.Z + 0.08f, 0.8f),
            new(foot.Z - 0.08f, 0.8f),
            new(foot.Z - 0.12f, 0.3f),
            new(foot.Z - 0.28f, 0.08f),
        ];
        b.Prism(outline, foot.X - 1.5f, foot.X + 1.5f, 0.02f);
    }

    /// <summary>A flat rectangle facing up from corner <paramref name="min"/> to <paramref name="max"/> (x, z), its texture repeating every <paramref name="tile"/> metres.</summary>
    private static void TiledRect(MeshBuilder b, Vector2 min, Vector2 max, float height, float tile)
    {
        Vector3 P(float x, float z) => new(x, height, z);
        Vector2 Uv(float x, float z) => new(x / tile, -z / tile);
        b.Quad(P(min.X, min.Y), P(min.X, max.Y), P(max.X, max.Y), P(max.X, min.Y), Vector3.UnitY, Uv(min.X, min.Y), Uv(min.X, max.Y), Uv(max.X, max.Y), Uv(max.X, min.Y));
    }

    /// <summary>A painted line along X from <paramref name="x0"/> to <paramref name="x1"/>, centred on <paramref name="z"/>.</summary>
    private static void Strip(MeshBuilder b, float x0, float x1, float z, float width, float height) =>
        TiledRect(b, new Vector2(x0, z - (width / 2f)), new Vector2(x1, z + (width / 2f)), height, 1f);

    // The skyline stands where the near hills dip, behind the containers.
    private const float SkylineBearing = 1.05f;
    private const float SkylineGap = 0.32f;

    /// <summary>
    /// A ring of hills at <paramref name="radius"/> facing the middle, <paramref name="low"/> to
    /// <paramref name="low"/> + <paramref name="swell"/> metres high; <paramref name="gap"/> (radians
    /// either side of the skyline's bearing) flattens them where the skyline shows.
    /// </summary>
    private static void Ridge(MeshBuilder b, float radius, float low, float swell, float phase, float gap)
    {
        const int segments = 96;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var h0 = Height(a0);
            var h1 = Height(a1);
            var normal = -Vector3.Normalize(d0 + d1);
            b.Quad((d0 * radius) + new Vector3(0f, -4f, 0f), (d0 * radius) + new Vector3(0f, h0, 0f), (d1 * radius) + new Vector3(0f, h1, 0f), (d1 * radius) + new Vector3(0f, -4f, 0f), normal, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }

        float Height(float a)
        {
            var wave = (0.5f + (0.5f * MathF.Sin((a * 3f) + phase))) * (0.65f + (0.35f * MathF.Sin((a * 7f) + (phase * 2.3f))));
            wave += 0.12f * MathF.Sin((a * 17f) + (phase * 5f));
            var h = low + (swell * Math.Clamp(wave, 0f, 1.2f));
            if (gap > 0f)
            {
                var off = MathF.Abs(MathF.IEEERemainder(a - SkylineBearing, MathF.Tau));
                h *= Math.Clamp((off - gap) / 0.15f, 0.25f, 1f);
            }

            return h;
        }
    }

    /// <summary>Blocks of a distant town, lit by nothing but the haze, round the skyline's bearing.</summary>
    private static void Skyline(MeshBuilder b)
    {
        const int count = 22;
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var bearing = SkylineBearing + ((t - 0.5f) * 2f * SkylineGap);
            var radius = 285f + (12f * MathF.Sin(i * 2.7f));
            var height = 9f + (14f * (0.5f + (0.5f * MathF.Sin(i * 1.9f)))) * (1f - MathF.Abs(t - 0.5f));
            if (i % 7 == 3)
            {
                height += 18f;
            }

            var width = 9f + (5f * (0.5f + (0.5f * MathF.Sin(i * 3.3f))));
            var at = Matrix4x4.CreateScale(width, height, width) * Matrix4x4.CreateTranslation(0f, height / 2f, radius) * Matrix4x4.CreateRotationY(bearing);
            b.Box(at);
        }
    }

    /// <summary>The sky: a dome facing in, from a little under the horizon to the zenith, mapped as <see cref="ShowcaseTextures.Sky"/> is drawn.</summary>
    private static void SkyDome(MeshBuilder b)
    {
        const int around = 32;
        float[] elevations = [-0.2f, 0f, 0.06f, 0.14f, 0.26f, 0.45f, 0.7f, 1.0f, 1.3f, MathF.PI / 2f];
        for (var i = 0; i < around; i++)
        {
            var a0 = i * MathF.Tau / around;
            var a1 = (i + 1) * MathF.Tau / around;
            var u0 = i / (float)around;
            var u1 = (i + 1) / (float)around;
            for (var r = 0; r + 1 < elevations.Length; r++)
            {
                var (e0, e1) = (elevations[r], elevations[r + 1]);
                var p00 = Point(a0, e0);
                var p01 = Point(a0, e1);
                var p11 = Point(a1, e1);
                var p10 = Point(a1, e0);
                var normal = -Vector3.Normalize(p00 + p01 + p11 + p10);
                b.Quad(p00, p01, p11, p10, normal, new Vector2(u0, V(e0)), new Vector2(u0, V(e1)), new Vector2(u1, V(e1)), new Vector2(u1, V(e0)));
            }
        }

        static Vector3 Point(float azimuth, float elevation) =>
            new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(azimuth) * MathF.Cos(elevation)) * SkyRadius;

        // The texture's horizon row is at v 0.85, its top at 0.
        static float V(float elevation) => elevation >= 0f ? 0.85f * (1f - (elevation / (MathF.PI / 2f))) : 0.85f + (0.15f * Math.Clamp(-elevation / 0.2f, 0f, 1f));
    }
}
