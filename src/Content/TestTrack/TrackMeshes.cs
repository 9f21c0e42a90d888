using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.Procedural;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.TestTrack;

/// <summary>
/// Everything drawn on the test track, in world space, built once per process: the ground, the
/// road with its lines and kerbs, the apron with the parking bay's markings and sign, cones, and
/// trees round about. Pieces of one material share one mesh, so the track costs a draw per material.
/// </summary>
internal static class TrackMeshes
{
    // Heights above the ground, so the layers never fight over a pixel.
    private const float RoadLift = 0.03f;
    /// <summary>
    /// The lifts must keep this order: apron, road, paint, kerb. Paint lies over both pavings, so
    /// it has to stay above the two of them.
    /// </summary>
    private const float ApronLift = 0.025f;
    private const float PaintLift = 0.045f;
    private const float KerbLift = 0.05f;

    private const float LineWidth = 0.2f;
    private const float KerbWidth = 1f;
    /// <summary>
    /// Measured from the world's origin, not from the middle of the grid.
    /// </summary>
    private const float PlainHalfSize = 1500f;

    private static readonly Lazy<List<TreeSpot>> AllTreeSpots = new(BuildTreeSpots);
    private static readonly Lazy<TrackPiece[]> CommonPieces = new(BuildCommon);
    private static readonly Lazy<IReadOnlyList<TrackPiece>> AllPieces = new(() => Compose(withTestBay: true));
    private static readonly Lazy<IReadOnlyList<TrackPiece>> GroundPieces = new(() => Compose(withTestBay: false));

    public static IReadOnlyList<TrackPiece> Pieces => AllPieces.Value;

    /// <summary>Where the trees stand round the track, so what is laid out later can keep clear of them.</summary>
    public static IReadOnlyList<TreeSpot> TreeSpots => AllTreeSpots.Value;

    /// <summary>
    /// The track without the test drive's own bay (its lines, hatching, sign and the cones at its
    /// mouth), for scenes that paint bays of their own: a second "P" would send the driver astray.
    /// The pieces both lists have are the same objects.
    /// </summary>
    public static IReadOnlyList<TrackPiece> PiecesWithoutTestBay => GroundPieces.Value;

    private static TrackPiece[] BuildCommon()
    {
        var lap = TrackLayout.Lap;
        var pieces = new List<TrackPiece>
        {
            new("Terrain", TrackGround.BuildMesh(), TrackMaterials.Grass, false),
        };
        Add(pieces, "Plain", TrackMaterials.Grass, false, Plain);
        Add(pieces, "Road", TrackMaterials.Asphalt, false, b => Strip(b, lap, -TrackLayout.RoadWidth / 2f, TrackLayout.RoadWidth / 2f, RoadLift, 0, lap.Count, TrackLayout.RoadWidth));
        Add(pieces, "Apron", TrackMaterials.Concrete, false, Apron);
        Add(pieces, "KerbsRed", TrackMaterials.KerbRed, false, b => Kerbs(b, lap, 0));
        Add(pieces, "KerbsWhite", TrackMaterials.KerbWhite, false, b => Kerbs(b, lap, 1));
        Add(pieces, "Foliage", TrackMaterials.Foliage, true, b => Trees(b, crowns: true));
        Add(pieces, "Trunks", TrackMaterials.Bark, true, b => Trees(b, crowns: false));
        return [.. pieces];
    }

    private static List<TrackPiece> Compose(bool withTestBay)
    {
        var lap = TrackLayout.Lap;
        var common = CommonPieces.Value;

        // The lines go over the ground, plain, road and apron (the first four), as the test track always drew them.
        var pieces = new List<TrackPiece>(common[..4]);
        Add(pieces, "WhiteLines", TrackMaterials.WhitePaint, false, b => WhiteLines(b, lap, withTestBay));
        if (withTestBay)
        {
            Add(pieces, "YellowLines", TrackMaterials.YellowPaint, false, BayHatching);
        }

        pieces.AddRange(common[4..]);
        if (withTestBay)
        {
            Add(pieces, "SignPosts", TrackMaterials.Steel, true, SignPosts);
            Add(pieces, "SignBoard", TrackMaterials.SignBlue, true, SignBoard);
            Add(pieces, "SignGlyph", TrackMaterials.WhitePaint, false, SignGlyph);
        }

        Add(pieces, "Cones", TrackMaterials.Cone, true, b => Cones(b, withTestBay));
        return pieces;
    }

    private static void Add(List<TrackPiece> pieces, string name, Material material, bool castShadows, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        pieces.Add(new TrackPiece(name, builder.Build("Track" + name), material, castShadows));
    }

    // The flat plain round the height field, out to the haze: four slabs framing the grid.
    private static void Plain(MeshBuilder b)
    {
        var min = TrackGround.Origin;
        var max = TrackGround.Extent;
        var far = PlainHalfSize;
        // The first two slabs take the full width and the next two only the grid's own z range, so
        // none overlap at the corners. The hill ends inside the grid, whose border is therefore at
        // 0 and meets the slabs without a step.
        Flat(b, new Vector2(-far, -far), new Vector2(far, min.Z), 0f, TrackGround.GrassTile);
        Flat(b, new Vector2(-far, max.Z), new Vector2(far, far), 0f, TrackGround.GrassTile);
        Flat(b, new Vector2(-far, min.Z), new Vector2(min.X, max.Z), 0f, TrackGround.GrassTile);
        Flat(b, new Vector2(max.X, min.Z), new Vector2(far, max.Z), 0f, TrackGround.GrassTile);
    }

    private static void Apron(MeshBuilder b)
    {
        // Paved in rows across so it follows the ground, which is flat here but for the hill's far flank.
        var min = TrackLayout.ApronMin;
        var max = TrackLayout.ApronMax;
        const float row = 5f;
        // The apron is 95 m long, which gives 19 rows of 5 m. The 0.01 keeps a rounding error in z
        // from adding a sliver of a row at the end.
        for (var z = min.Y; z < max.Y - 0.01f; z += row)
        {
            var z1 = MathF.Min(z + row, max.Y);
            var a = Ground(min.X, z, ApronLift);
            var c = Ground(max.X, z1, ApronLift);
            var d = Ground(max.X, z, ApronLift);
            var e = Ground(min.X, z1, ApronLift);
            const float tile = 8f;
            b.Quad(a, e, c, d, Vector3.UnitY, new Vector2(a.X, a.Z) / tile, new Vector2(e.X, e.Z) / tile, new Vector2(c.X, c.Z) / tile, new Vector2(d.X, d.Z) / tile);
        }
    }

    private static void WhiteLines(MeshBuilder b, IReadOnlyList<TrackSample> lap, bool withTestBay)
    {
        var edge = (TrackLayout.RoadWidth / 2f) - 0.35f;
        Strip(b, lap, edge - LineWidth, edge, PaintLift, 0, lap.Count, 0f);
        Strip(b, lap, -edge, -edge + LineWidth, PaintLift, 0, lap.Count, 0f);

        // The centre line: 4 m dashes, 6 m gaps.
        for (var i = 0; i < lap.Count; i += 5)
        {
            Strip(b, lap, -0.075f, 0.075f, PaintLift, i, 2, 0f);
        }

        // The start line across the road, just behind the start.
        var start = (int)((TestTrackRoute.StartZ - 6f) / TrackLayout.SampleSpacing);
        StripAcross(b, lap[start], 0.5f, TrackLayout.RoadWidth - 0.7f);
        if (!withTestBay)
        {
            return;
        }

        // The parking bay: both sides and the far end, open towards the road it is entered from.
        var bay = TestTrackRoute.ParkingSize;
        var (centre, forward, right) = Bay();
        var halfW = bay.X / 2f;
        var halfL = bay.Z / 2f;
        Line(b, centre - (right * halfW) - (forward * halfL), centre - (right * halfW) + (forward * halfL), 0.25f);
        Line(b, centre + (right * halfW) - (forward * halfL), centre + (right * halfW) + (forward * halfL), 0.25f);
        Line(b, centre - (right * (halfW + 0.125f)) + (forward * halfL), centre + (right * (halfW + 0.125f)) + (forward * halfL), 0.25f);

        // The neighbouring bays' dividers, so the apron reads as a lorry park.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var offset = right * side * (halfW + bay.X);
            Line(b, centre + offset - (forward * halfL), centre + offset + (forward * halfL), 0.2f);
        }
    }

    // A yellow box at the head of the bay: stop here.
    private static void BayHatching(MeshBuilder b)
    {
        var bay = TestTrackRoute.ParkingSize;
        var (centre, forward, right) = Bay();
        var head = centre + (forward * ((bay.Z / 2f) - 1.2f));
        var halfW = (bay.X / 2f) - 0.5f;
        for (var i = -2; i <= 2; i++)
        {
            // The five stripes sit 0.35 m apart, and each slants 0.8 m forward from left to right.
            // Their centre lines reach 0.7 + 0.4 = 1.1 m past head, just inside the 1.2 m left to
            // the bay's end.
            var along = forward * (i * 0.35f);
            Line(b, head - (right * halfW) + along - (forward * 0.4f), head + (right * halfW) + along + (forward * 0.4f), 0.14f);
        }
    }

    private static void Kerbs(MeshBuilder b, IReadOnlyList<TrackSample> lap, int parity)
    {
        var inner = TrackLayout.RoadWidth / 2f;
        for (var i = 0; i < lap.Count; i++)
        {
            var next = lap[(i + 1) % lap.Count];
            // Samples on a straight share one yaw, while a 2 m step turns about 2.3 degrees on the
            // hairpin and 3.3 on the bends, so 0.1 tells them apart.
            var turning = MathF.Abs(Turn(lap[i].YawDegrees, next.YawDegrees)) > 0.1f;
            if (!turning || i % 2 != parity)
            {
                continue;
            }

            Strip(b, lap, inner, inner + KerbWidth, KerbLift, i, 1, 0f);
            Strip(b, lap, -inner - KerbWidth, -inner, KerbLift, i, 1, 0f);
        }
    }

    private static void Trees(MeshBuilder b, bool crowns)
    {
        foreach (var tree in TreeSpots)
        {
            var foot = Ground(tree.Position.X, tree.Position.Y, 0f);
            var height = tree.Height;
            if (crowns)
            {
                var r = tree.CrownRadius;
                LathePoint[] cone = [new(0f, height * 0.3f), new(r, height * 0.3f), new(r * 0.62f, height * 0.62f), new(0f, height * 1.02f)];
                b.Lathe(cone, 7, at: MeshBuilder.AxisY * Matrix4x4.CreateTranslation(foot));
            }
            else
            {
                b.Box(foot + new Vector3(0f, height * 0.18f, 0f), new Vector3(0.35f, height * 0.36f, 0.35f));
            }
        }
    }

    private static List<TreeSpot> BuildTreeSpots()
    {
        const float spacing = 13f;
        var lap = TrackLayout.Lap;
        var spots = new List<TreeSpot>();
        for (var gz = -200f; gz <= 470f; gz += spacing)
        {
            for (var gx = -220f; gx <= 320f; gx += spacing)
            {
                var seed = ((int)(gx * 7) * 31) + (int)(gz * 13);
                if (LatticeHash.Value(seed, 1) > 0.3f)
                {
                    continue;
                }

                var x = gx + ((LatticeHash.Value(seed, 2) - 0.5f) * spacing * 0.8f);
                var z = gz + ((LatticeHash.Value(seed, 3) - 0.5f) * spacing * 0.8f);
                if (!ClearOfTrack(lap, x, z))
                {
                    continue;
                }

                var height = 6f + (LatticeHash.Value(seed, 4) * 6f);
                spots.Add(new TreeSpot(new Vector2(x, z), height, height * (0.26f + (LatticeHash.Value(seed, 5) * 0.08f))));
            }
        }

        return spots;
    }

    // A tree stands well clear of the road, the apron, the bay's sign and the start straight's run-off.
    private static bool ClearOfTrack(IReadOnlyList<TrackSample> lap, float x, float z)
    {
        var apronMin = TrackLayout.ApronMin - new Vector2(10f, 10f);
        var apronMax = TrackLayout.ApronMax + new Vector2(10f, 12f);
        if (x > apronMin.X && x < apronMax.X && z > apronMin.Y && z < apronMax.Y)
        {
            return false;
        }

        // A circle round the middle of the lap cuts the corners off the square lattice.
        var centre = new Vector2(50f, 130f);
        if (Vector2.Distance(centre, new Vector2(x, z)) > 330f)
        {
            return false;
        }

        // Every second sample is 4 m from the next, so a tree that passes can be at most 2 m along
        // from one and still stands nearly 16 m from the centre line.
        for (var i = 0; i < lap.Count; i += 2)
        {
            var p = lap[i].Position;
            var dx = p.X - x;
            var dz = p.Z - z;
            if ((dx * dx) + (dz * dz) < 16f * 16f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Posts, board and glyph all start from this point, 3 m beyond the bay's head, so the sign
    /// moves as one.
    /// </summary>
    private static Vector3 SignFoot()
    {
        var (centre, forward, right) = Bay();
        return centre + (forward * ((TestTrackRoute.ParkingSize.Z / 2f) + 3f)) - (right * 0.5f);
    }

    private static void SignPosts(MeshBuilder b)
    {
        var foot = SignFoot();
        var (_, _, right) = Bay();
        foreach (var side in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            // Boxes are placed by their centre: 1.3 m up and 2.6 m tall stands on the foot. The
            // board's lower edge is at 2.15 m, so the posts run up into it.
            b.Box(foot + (right * side) + new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f));
        }
    }

    private static void SignBoard(MeshBuilder b)
    {
        var foot = SignFoot();
        b.BevelBox(foot + new Vector3(0f, 3.2f, 0f), new Vector3(2.1f, 2.1f, 0.12f), 0.05f);
    }

    // A white "P" on the board's face towards the bay.
    private static void SignGlyph(MeshBuilder b)
    {
        // The board's face is 0.06 m from its centre and the strokes are 0.02 m thick, so they
        // stand 5 mm clear of it and don't flicker against the blue.
        var face = SignFoot() + new Vector3(0f, 3.2f, -0.075f);
        b.Box(face + new Vector3(-0.35f, 0f, 0f), new Vector3(0.28f, 1.5f, 0.02f));
        b.Box(face + new Vector3(0.05f, 0.61f, 0f), new Vector3(0.6f, 0.28f, 0.02f));
        b.Box(face + new Vector3(0.05f, 0.02f, 0f), new Vector3(0.6f, 0.26f, 0.02f));
        b.Box(face + new Vector3(0.38f, 0.31f, 0f), new Vector3(0.26f, 0.56f, 0.02f));
    }

    // Cones along the apron's far edge and either side of the bay's mouth.
    private static void Cones(MeshBuilder b, bool withTestBay)
    {
        LathePoint[] cone = [new(0f, 0f), new(0.28f, 0f), new(0.28f, 0.05f), new(0.16f, 0.05f), new(0.05f, 0.72f), new(0f, 0.72f)];
        for (var z = TrackLayout.ApronMin.Y + 4f; z < TrackLayout.ApronMax.Y; z += 8f)
        {
            b.Lathe(cone, 10, at: MeshBuilder.AxisY * Matrix4x4.CreateTranslation(Ground(TrackLayout.ApronMin.X + 0.8f, z, ApronLift)));
        }

        if (!withTestBay)
        {
            return;
        }

        var (centre, forward, right) = Bay();
        var mouth = centre - (forward * ((TestTrackRoute.ParkingSize.Z / 2f) + 0.8f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = mouth + (right * side * ((TestTrackRoute.ParkingSize.X / 2f) + 0.4f));
            b.Lathe(cone, 10, at: MeshBuilder.AxisY * Matrix4x4.CreateTranslation(at with { Y = at.Y + ApronLift }));
        }
    }

    /// <summary>
    /// Yaw turns from +Z towards +X, as in TrackSample: 0 gives forward +Z and right +X, 90 gives
    /// forward +X and right -Z.
    /// </summary>
    private static (Vector3 Centre, Vector3 Forward, Vector3 Right) Bay()
    {
        var yaw = TestTrackRoute.ParkingYawDegrees * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        return (TestTrackRoute.ParkingCenter, forward, right);
    }

    // A flat painted line on the apron from a to b, following the ground.
    private static void Line(MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        // The two ends must differ, as normalising a zero vector gives NaN. Only the four corners
        // are set on the ground; between them the line is straight.
        var along = Vector3.Normalize(to - from);
        var side = Vector3.Cross(Vector3.UnitY, along) * (width / 2f);
        var a = Ground(from.X - side.X, from.Z - side.Z, PaintLift);
        var c = Ground(to.X + side.X, to.Z + side.Z, PaintLift);
        var d = Ground(from.X + side.X, from.Z + side.Z, PaintLift);
        var e = Ground(to.X - side.X, to.Z - side.Z, PaintLift);
        b.Quad(a, e, c, d, Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
    }

    // A band from offset `left` to `right` across the road, over `count` sample steps from `first`; v runs along it per `vTile` metres (0: none).
    private static void Strip(MeshBuilder b, IReadOnlyList<TrackSample> lap, float left, float right, float lift, int first, int count, float vTile)
    {
        for (var k = 0; k < count; k++)
        {
            var i = (first + k) % lap.Count;
            var s0 = lap[i];
            var s1 = lap[(i + 1) % lap.Count];
            var l0 = Lift(s0.Position + (s0.Right * left), lift);
            var r0 = Lift(s0.Position + (s0.Right * right), lift);
            var l1 = Lift(s1.Position + (s1.Right * left), lift);
            var r1 = Lift(s1.Position + (s1.Right * right), lift);
            var v0 = vTile > 0f ? (i * TrackLayout.SampleSpacing) / vTile : 0f;
            // The index is not wrapped here, so the closing quad's v goes on rising instead of
            // running back to 0.
            var v1 = vTile > 0f ? ((i + 1) * TrackLayout.SampleSpacing) / vTile : 0f;
            // Forward crossed with right points up only while left is less than right, so callers
            // must pass the offsets in that order. The normal tilts with the hill.
            var normal = Vector3.Normalize(Vector3.Cross(l1 - l0, r0 - l0));
            b.Quad(l0, l1, r1, r0, normal, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0));
        }
    }

    /// <summary>
    /// All four corners take the height of the sample's centre, so this suits level road.
    /// </summary>
    private static void StripAcross(MeshBuilder b, TrackSample at, float depth, float width)
    {
        var half = at.Forward * (depth / 2f);
        var side = at.Right * (width / 2f);
        var p = Lift(at.Position, PaintLift);
        b.Quad(p - side - half, p - side + half, p + side + half, p + side - half, Vector3.UnitY, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// Picture coordinates come from the world position, so the grass runs on unbroken between
    /// slabs and terrain.
    /// </summary>
    private static void Flat(MeshBuilder b, Vector2 min, Vector2 max, float y, float tile)
    {
        var a = new Vector3(min.X, y, min.Y);
        var c = new Vector3(max.X, y, max.Y);
        var d = new Vector3(max.X, y, min.Y);
        var e = new Vector3(min.X, y, max.Y);
        b.Quad(a, e, c, d, Vector3.UnitY, new Vector2(a.X, a.Z) / tile, new Vector2(e.X, e.Z) / tile, new Vector2(c.X, c.Z) / tile, new Vector2(d.X, d.Z) / tile);
    }

    private static Vector3 Ground(float x, float z, float lift) => new(x, TrackLayout.Height(x, z) + lift, z);

    /// <summary>
    /// This is the exact height, while the drawn terrain is straight between points 4 m apart. On
    /// the hill's ramps under the road the two differ by up to about 17 mm, which the lifts must
    /// exceed or grass shows through.
    /// </summary>
    private static Vector3 Lift(Vector3 p, float lift) => new(p.X, TrackLayout.Height(p.X, p.Z) + lift, p.Z);

    /// <summary>
    /// The signed turn by the shorter way, so the lap's seam counts as a small one: from 358 to 0
    /// gives -358, then 2.
    /// </summary>
    private static float Turn(float fromDegrees, float toDegrees)
    {
        var d = (toDegrees - fromDegrees) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
