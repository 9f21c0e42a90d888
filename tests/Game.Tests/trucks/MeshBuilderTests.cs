/*
 * Builds meshes with MeshBuilder and WheelMeshes and checks their winding, normals, texture
 * coordinates and vertex limit. The main theory is fed names only: Builders lists the keys of
 * Cases, and the test looks each name up again to get a build function and, for a convex solid, a
 * point inside it. Built wraps the builder cases, giving each a fresh MeshBuilder, while
 * MeshChecks does the triangle checks. The other tests look at how a rim sits in its tyre, how the
 * livery maps onto a prism, and what happens when a builder is overfilled.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Game.Tests.Trucks;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The outline lies in the side plane: a point's first number becomes the mesh's Z and its
    /// second stays Y, while Prism extends it along X. The nose is therefore the edge at 1, and the
    /// slanted windscreen runs from (1, 1.9) to (0.8, 2.9).
    /// </summary>
    private static readonly Vector2[] Cab = Profiles.Chamfer(
        [new(-1f, 1.1f), new(1f, 1.1f), new(1f, 1.9f), new(0.8f, 2.9f), new(0.6f, 3f), new(-1f, 3f)], 0.07f);

    /// <summary>
    /// The scale applies first and the translation last, so the origin lands on (1, 2, 3). The
    /// scale is uneven on purpose of the check: under it a normal turned like a plain direction
    /// would no longer stand square to its face.
    /// </summary>
    private static readonly Matrix4x4 Twisted =
        Matrix4x4.CreateScale(0.3f, 2f, 0.7f) * Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateRotationY(-1.1f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);

    /// <summary>Each builder, what it built, and a point inside it when it is convex.</summary>
    public static TheoryData<string> Builders => [.. Cases.Keys];

    /// <summary>
    /// A new table is made on each access, but a mesh is built only when its Build is called. A
    /// mirror reverses the winding of a triangle, so the mirrored cases hold only if the index
    /// order is turned back. Inside is null for the shapes that are open, hollow or flat, where no
    /// single point has every face looking away from it.
    /// </summary>
    private static Dictionary<string, (Func<Mesh> Build, Vector3? Inside)> Cases => new()
    {
        ["box"] = (() => Built(b => b.Box(new Vector3(1f, 2f, 3f), new Vector3(0.5f, 1f, 2f))), new Vector3(1f, 2f, 3f)),
        ["placed box"] = (() => Built(b => b.Box(Twisted)), Vector3.Transform(Vector3.Zero, Twisted)),
        ["mirrored box"] = (() => Built(b => b.Box(Twisted * MeshBuilder.MirrorX)), Vector3.Transform(Vector3.Zero, Twisted * MeshBuilder.MirrorX)),
        ["bevel box"] = (() => Built(b => b.BevelBox(new Vector3(0f, 1f, 0f), new Vector3(2.5f, 0.3f, 6f), 0.05f)), new Vector3(0f, 1f, 0f)),
        ["mirrored bevel box"] = (() => Built(b => b.BevelBox(new Vector3(0.8f, 1f, 0f), new Vector3(0.3f, 0.4f, 1f), 0.05f, at: MeshBuilder.MirrorX)), new Vector3(-0.8f, 1f, 0f)),
        ["cab prism"] = (() => Built(b => b.Prism(Cab, -1.2f, 1.2f, 0.07f)), new Vector3(0f, 2f, 0f)),
        ["drum lathe"] = (() => Built(b => b.Lathe([new(0f, -1f), new(0.28f, -1f), new(0.3f, -0.98f), new(0.3f, 0.98f), new(0.28f, 1f), new(0f, 1f)], 20)), Vector3.Zero),
        ["domed tank lathe"] = (() => Built(b => b.Lathe([new(0f, -3.3f), new(0.6f, -3.25f, smooth: true), new(1f, -3f), new(1f, 3f), new(0.6f, 3.25f, smooth: true), new(0f, 3.3f)], 24, at: Matrix4x4.CreateTranslation(0f, 2f, 0f))), new Vector3(0f, 2f, 0f)),
        ["upright lathe"] = (() => Built(b => b.Lathe([new(0f, 1f), new(0.07f, 1f), new(0.07f, 3f), new(0f, 3f)], 14, at: MeshBuilder.AxisY * Matrix4x4.CreateTranslation(1f, 0f, 2f))), new Vector3(1f, 2f, 2f)),
        ["arch"] = (() => Built(b => b.Arch(0.6f, 0.65f, 0.8f, 1.3f, 0.1f, 3f, 8, at: Matrix4x4.CreateTranslation(0f, 0.5f, 2f))), null),
        ["mirrored arch"] = (() => Built(b => b.Arch(0.6f, 0.65f, 0.8f, 1.3f, -0.1f, 3.2f, 10, at: Matrix4x4.CreateTranslation(0f, 0.5f, 2f) * MeshBuilder.MirrorX)), null),
        ["pane"] = (() => Built(b => b.Pane(new Vector3(0f, 2f, 1f), new Vector3(0f, 0.2f, 1f), Vector3.UnitY, 2f, 0.8f)), null),
        ["mirrored quad"] = (() => Built(b => b.Quad(new(1.2f, 2f, -1f), new(1.2f, 2.8f, -1f), new(1.2f, 2.8f, 0.5f), new(1.2f, 2f, 0.3f), Vector3.UnitX, at: MeshBuilder.MirrorX)), null),
        ["tyre"] = (() => WheelMeshes.Tyre("Tyre", 0.52f, 0.29f, 0.33f, twin: false, left: false), null),
        ["left twin tyre"] = (() => WheelMeshes.Tyre("Tyre", 0.52f, 0.29f, 0.6f, twin: true, left: true), null),
        ["rim"] = (() => WheelMeshes.Rim("Rim", 0.29f, 0.33f, left: false), null),
        ["left rim"] = (() => WheelMeshes.Rim("Rim", 0.29f, 0.6f, left: true), null),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void EveryTriangleFacesTheWayItsNormalsPointAndConvexSolidsFaceOutwards(string builder)
    {
        var (build, inside) = Cases[builder];
        var mesh = build();

        MeshChecks.FacesAgreeWithNormals(mesh);
        // Winding and normals could agree and still both point inwards; only the inside point
        // reveals that.
        if (inside is { } point)
        {
            MeshChecks.FacesPointAwayFrom(mesh, point);
        }
    }

    [Fact]
    public void ARimIsSetIntoItsTyresOuterFaceAndTheTexturesCircleFillsIt()
    {
        foreach (var left in (ReadOnlySpan<bool>)[false, true])
        {
            var tyre = WheelMeshes.Tyre("Tyre", 0.52f, 0.29f, 0.33f, twin: false, left);
            var rim = WheelMeshes.Rim("Rim", 0.29f, 0.33f, left);
            // Left wheels show their outer face towards -X. Multiplying X by this sign lets both
            // sides share the same bounds below.
            var outward = left ? -1f : 1f;

            // The tyre spans its width across X and its diameter in Y and Z; the rim sits just inside its outer face.
            Assert.InRange(tyre.vertices.Max(v => MathF.Abs(v.X)), 0.165f, 0.18f);
            Assert.InRange(tyre.vertices.Max(v => new Vector2(v.Y, v.Z).Length()), 0.519f, 0.521f);
            // Half the 0.33 width is 0.165, the plane of the tyre's outer face; the rim may lie at
            // most RimInset behind it.
            Assert.All(rim.vertices, v => Assert.InRange(v.X * outward, 0.165f - WheelMeshes.RimInset - 0.001f, 0.165f));
            Assert.All(rim.normals, n => Assert.True(n.X * outward > 0.5f, "the rim faces into the tyre"));

            // The disc's edge meets the circle that touches the texture's sides, its centre the texture's centre.
            for (var i = 0; i < rim.vertices.Length; i++)
            {
                var radius = new Vector2(rim.vertices[i].Y, rim.vertices[i].Z).Length();
                var fromCentre = Vector2.Distance(rim.uv[i], new Vector2(0.5f));
                // At the edge 0.29 / 0.29 * 0.5 gives 0.5, the distance from the texture's centre
                // to its side; at the hub both sides are 0.
                Assert.Equal(radius / 0.29f * 0.5f, fromCentre, 3);
            }
        }
    }

    [Fact]
    public void APaintedSideShowsTheLiveryFromRearToNoseAndTopToBottom()
    {
        var min = new Vector3(-1.2f, 1.1f, -1f);
        var max = new Vector3(1.2f, 3f, 1f);
        var mesh = Built(b => b.Prism(Cab, -1.2f, 1.2f, 0.07f, UvMaps.Livery(min, max)));
        // Only the flat sides have normals this close to X, so the vertices of the bevel and the
        // front are left out.
        var sides = Enumerable.Range(0, mesh.vertices.Length).Where(i => MathF.Abs(mesh.normals[i].X) > 0.99f).ToArray();
        Assert.NotEmpty(sides);
        foreach (var i in sides)
        {
            var v = mesh.vertices[i];
            // The livery keeps a margin of 0.015 at each end, leaving 0.97 between: Z = -1 maps to
            // 0.015, Z = 0 to 0.5 and Z = 1 to 0.985.
            Assert.Equal((v.Z - min.Z) / (max.Z - min.Z), (mesh.uv[i].X - 0.015f) / 0.97f, 3);
            // The texture's second coordinate runs downwards, so the height is measured from the
            // top: Y = 3 maps to 0.015.
            Assert.Equal((max.Y - v.Y) / (max.Y - min.Y), (mesh.uv[i].Y - 0.015f) / 0.97f, 3);
        }

        // The nose takes the texture's nose edge on, so a stripe runs round the front.
        var front = Enumerable.Range(0, mesh.vertices.Length).Where(i => mesh.normals[i].Z > 0.99f).ToArray();
        Assert.NotEmpty(front);
        Assert.All(front, i => Assert.True(mesh.uv[i].X > 0.93f, "the front does not carry the nose end of the livery"));
    }

    [Fact]
    public void ABuilderRefusesMoreVerticesThanAMeshCanIndex()
    {
        var builder = new MeshBuilder();
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            // With four vertices for each of its six faces a box takes 24, so 3000 boxes would
            // need 72000 and the limit is met before the loop ends.
            for (var i = 0; i < 3000; i++)
            {
                builder.Box(new Vector3(i, 0f, 0f), Vector3.One);
            }
        });
        Assert.Contains("65535", error.Message, StringComparison.Ordinal);
        // The count stops exactly at the limit: vertices added before the refusal stay in the
        // builder.
        Assert.Equal(Mesh.MaxVertices, builder.VertexCount);
    }

    private static Mesh Built(Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return builder.Build("Test");
    }
}
