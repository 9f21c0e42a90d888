using System.Numerics;
using HeavyHaul.Content.Meshes;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// The meshes of the level pieces, each in its piece's own space (x right, y up, z ahead, the
/// origin on the ground at the piece's middle) and built once per process: every level places the
/// same meshes, so a piece costs one draw a material however many levels use it.
/// </summary>
internal static class LevelMeshes
{
    // Heights above the ground, so paint, paving and water never fight the ground for a pixel.
    private const float PavingLift = 0.025f;
    private const float PaintLift = 0.045f;
    private const float ShoreLift = 0.04f;
    private const float WaterLift = 0.06f;

    private static readonly Lazy<Mesh> ArchFrameMesh = new(BuildArchFrame);
    private static readonly Lazy<Mesh> ArchBannerMesh = new(BuildArchBanner);
    private static readonly Lazy<Mesh> GateHousingMesh = new(BuildGateHousing);
    private static readonly Lazy<Mesh> BoomMesh = new(BuildBoom);
    private static readonly Lazy<Mesh> BayPaintMesh = new(BuildBayPaint);
    private static readonly Lazy<Mesh> LayByRightMesh = new(() => BuildLayBy(1f));
    private static readonly Lazy<Mesh> LayByLeftMesh = new(() => BuildLayBy(-1f));
    private static readonly Lazy<Mesh> SignBoardMesh = new(BuildSignBoard);
    private static readonly Lazy<Mesh> SignGlyphMesh = new(BuildSignGlyph);
    private static readonly Lazy<Mesh> PondWaterMesh = new(() => Rounded("LevelPondWater", LevelHazard.SizeOf(HazardKind.Pond), 1.2f, 2.6f, WaterLift));
    private static readonly Lazy<Mesh> PondShoreMesh = new(() => Rounded("LevelPondShore", LevelHazard.SizeOf(HazardKind.Pond), 0f, 3f, ShoreLift));
    private static readonly Lazy<Mesh> PitDepthMesh = new(BuildPitDepth);
    private static readonly Lazy<Mesh> PitEdgeMesh = new(BuildPitEdge);

    /// <summary>A checkpoint's two posts and the beam across the road.</summary>
    public static Mesh ArchFrame => ArchFrameMesh.Value;

    /// <summary>The chequered banner under the beam.</summary>
    public static Mesh ArchBanner => ArchBannerMesh.Value;

    /// <summary>A gate's housing on the left and the rest post on the right.</summary>
    public static Mesh GateHousing => GateHousingMesh.Value;

    /// <summary>The boom with its hanging skirt, in the boom's own space: from its pivot along +x.</summary>
    public static Mesh Boom => BoomMesh.Value;

    /// <summary>The bay's painted outline and the "P" on the ground.</summary>
    public static Mesh BayPaint => BayPaintMesh.Value;

    /// <summary>The lay-by's paving of a bay that lies right of the road (<paramref name="rightOfRoad"/>) or left of it.</summary>
    public static Mesh LayBy(bool rightOfRoad) => rightOfRoad ? LayByRightMesh.Value : LayByLeftMesh.Value;

    /// <summary>The bay's sign past its head: posts and board.</summary>
    public static Mesh SignBoard => SignBoardMesh.Value;

    /// <summary>The white "P" on the board's face towards the bay.</summary>
    public static Mesh SignGlyph => SignGlyphMesh.Value;

    public static Mesh PondWater => PondWaterMesh.Value;

    public static Mesh PondShore => PondShoreMesh.Value;

    public static Mesh PitDepth => PitDepthMesh.Value;

    /// <summary>The pit's striped lip and the warning bollards at its corners.</summary>
    public static Mesh PitEdge => PitEdgeMesh.Value;

    private static Mesh BuildArchFrame()
    {
        var b = new MeshBuilder();
        var half = CheckpointArch.HalfSpan;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.BevelBox(new Vector3(side * half, CheckpointArch.Height / 2f, 0f), new Vector3(CheckpointArch.PostSize, CheckpointArch.Height, CheckpointArch.PostSize), 0.04f);
        }

        b.BevelBox(new Vector3(0f, CheckpointArch.Height - 0.2f, 0f), new Vector3((2f * half) + 0.5f, 0.4f, 0.4f), 0.04f);
        return b.Build("LevelArchFrame");
    }

    private static Mesh BuildArchBanner()
    {
        var b = new MeshBuilder();
        var width = (2f * CheckpointArch.HalfSpan) - CheckpointArch.PostSize;
        var bottom = CheckpointArch.Clearance;
        var height = CheckpointArch.Height - 0.4f - bottom;

        // Squares of 0.6 m, two rows of them.
        b.Box(new Vector3(0f, bottom + (height / 2f), 0f), new Vector3(width, height, 0.1f), (p, _) => new Vector2(p.X / 1.2f, (p.Y - bottom) / height));
        return b.Build("LevelArchBanner");
    }

    private static Mesh BuildGateHousing()
    {
        var b = new MeshBuilder();
        var half = LevelDoor.HalfSpan;
        b.BevelBox(new Vector3(-half, LevelDoor.HousingSize.Y / 2f, 0f), LevelDoor.HousingSize, 0.05f);
        b.Box(new Vector3(half, LevelDoor.RestPostSize.Y / 2f, 0f), LevelDoor.RestPostSize);

        // The fork on the rest post that the boom drops into.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(half, LevelDoor.RestPostSize.Y + 0.15f, side * 0.15f), new Vector3(0.06f, 0.3f, 0.06f));
        }

        return b.Build("LevelGateHousing");
    }

    private static Mesh BuildBoom()
    {
        var b = new MeshBuilder();
        var length = LevelDoor.BoomLength;

        // Bands of 0.5 m along the boom; the skirt's bars and rail white.
        b.Box(new Vector3(length / 2f, 0f, 0f), new Vector3(length, 0.2f, 0.2f), (p, _) => new Vector2(p.X, 0.5f));
        var white = UvMaps.Fixed(new Vector2(0.75f, 0.5f));
        var drop = LevelDoor.SkirtDrop;
        for (var x = 0.6f; x < length - 0.3f; x += 0.6f)
        {
            b.Box(new Vector3(x, -drop / 2f, 0f), new Vector3(0.05f, drop, 0.05f), white);
        }

        b.Box(new Vector3((length - 0.3f) / 2f, -drop, 0f), new Vector3(length - 0.3f, 0.06f, 0.06f), white);
        return b.Build("LevelBoom");
    }

    private static Mesh BuildBayPaint()
    {
        var b = new MeshBuilder();
        var size = LevelBay.Size;
        var halfW = size.X / 2f;
        var halfL = size.Z / 2f;

        // Both sides and the head, open towards the way in.
        Flat(b, new Vector2(-halfW - 0.125f, -halfL), new Vector2(-halfW + 0.125f, halfL), PaintLift);
        Flat(b, new Vector2(halfW - 0.125f, -halfL), new Vector2(halfW + 0.125f, halfL), PaintLift);
        Flat(b, new Vector2(-halfW - 0.125f, halfL - 0.25f), new Vector2(halfW + 0.125f, halfL), PaintLift);

        // A "P" read from the mouth: its top towards the head, its stem on the left.
        var foot = halfL - 9f;
        Flat(b, new Vector2(-0.9f, foot), new Vector2(-0.5f, foot + 3f), PaintLift);
        Flat(b, new Vector2(-0.5f, foot + 2.6f), new Vector2(0.5f, foot + 3f), PaintLift);
        Flat(b, new Vector2(-0.5f, foot + 1.3f), new Vector2(0.5f, foot + 1.7f), PaintLift);
        Flat(b, new Vector2(0.5f, foot + 1.3f), new Vector2(0.9f, foot + 3f), PaintLift);
        return b.Build("LevelBayPaint");
    }

    // From the road's edge beside the bay out past its far side; the road side reaches back along the road, so the way over from the road is paved too.
    private static Mesh BuildLayBy(float side)
    {
        var b = new MeshBuilder();
        var halfL = LevelBay.Size.Z / 2f;
        var roadEdge = -side * (LevelLayout.LayByOffset - (TrackLayout.RoadWidth / 2f));
        var farEdge = side * ((LevelBay.Size.X / 2f) + 1.5f);
        var head = halfL + LevelPlanner.BayHeadRoom;
        var a = new Vector3(roadEdge, PavingLift, -halfL - LevelPlanner.LayByLead);
        var c = new Vector3(farEdge, PavingLift, head);
        var d = new Vector3(farEdge, PavingLift, -halfL - 6f);
        var e = new Vector3(roadEdge, PavingLift, head);
        const float tile = 8f;
        b.Quad(a, e, c, d, Vector3.UnitY, new Vector2(a.X, a.Z) / tile, new Vector2(e.X, e.Z) / tile, new Vector2(c.X, c.Z) / tile, new Vector2(d.X, d.Z) / tile);
        return b.Build(side > 0f ? "LevelLayByRight" : "LevelLayByLeft");
    }

    private static Mesh BuildSignBoard()
    {
        var b = new MeshBuilder();
        var z = ParkingBay.SignDistance;
        foreach (var side in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            b.Box(new Vector3(side, 1.3f, z), new Vector3(0.12f, 2.6f, 0.12f));
        }

        b.BevelBox(new Vector3(0f, 3.2f, z), new Vector3(2.1f, 2.1f, 0.12f), 0.05f);
        return b.Build("LevelSignBoard");
    }

    private static Mesh BuildSignGlyph()
    {
        var b = new MeshBuilder();
        var face = new Vector3(0f, 3.2f, ParkingBay.SignDistance - 0.075f);
        b.Box(face + new Vector3(-0.35f, 0f, 0f), new Vector3(0.28f, 1.5f, 0.02f));
        b.Box(face + new Vector3(0.05f, 0.61f, 0f), new Vector3(0.6f, 0.28f, 0.02f));
        b.Box(face + new Vector3(0.05f, 0.02f, 0f), new Vector3(0.6f, 0.26f, 0.02f));
        b.Box(face + new Vector3(0.38f, 0.31f, 0f), new Vector3(0.26f, 0.56f, 0.02f));
        return b.Build("LevelSignGlyph");
    }

    private static Mesh BuildPitDepth()
    {
        var b = new MeshBuilder();
        var size = LevelHazard.SizeOf(HazardKind.Pit);
        var inset = HazardZone.PitLip;
        Flat(b, new Vector2((-size.X / 2f) + inset, (-size.Z / 2f) + inset), new Vector2((size.X / 2f) - inset, (size.Z / 2f) - inset), WaterLift);
        return b.Build("LevelPitDepth");
    }

    private static Mesh BuildPitEdge()
    {
        var b = new MeshBuilder();
        var size = LevelHazard.SizeOf(HazardKind.Pit);
        var halfX = size.X / 2f;
        var halfZ = size.Z / 2f;
        var lip = HazardZone.PitLip;
        const float height = 0.15f;

        // Diagonal stripes along the lip, 0.45 m wide each.
        UvMap stripes = (p, _) => new Vector2((p.X + p.Z + p.Y) / 0.9f, 0.5f);
        b.Box(new Vector3(0f, height / 2f, halfZ - (lip / 2f)), new Vector3(size.X, height, lip), stripes);
        b.Box(new Vector3(0f, height / 2f, -halfZ + (lip / 2f)), new Vector3(size.X, height, lip), stripes);
        b.Box(new Vector3(halfX - (lip / 2f), height / 2f, 0f), new Vector3(lip, height, size.Z - (2f * lip)), stripes);
        b.Box(new Vector3(-halfX + (lip / 2f), height / 2f, 0f), new Vector3(lip, height, size.Z - (2f * lip)), stripes);

        // Banded bollards at the corners.
        UvMap bands = (p, _) => new Vector2(p.Y / 0.5f, 0.5f);
        foreach (var x in (ReadOnlySpan<float>)[-halfX + (lip / 2f), halfX - (lip / 2f)])
        {
            foreach (var z in (ReadOnlySpan<float>)[-halfZ + (lip / 2f), halfZ - (lip / 2f)])
            {
                b.Box(new Vector3(x, 0.5f, z), new Vector3(0.2f, 1f, 0.2f), bands);
            }
        }

        return b.Build("LevelPitEdge");
    }

    // A flat shape of `size` (x, z) with its corners cut by `corner`, `inset` in from the size's edges, as a fan from the middle.
    private static Mesh Rounded(string name, Vector3 size, float inset, float corner, float lift)
    {
        var b = new MeshBuilder();
        var outline = Profiles.Chamfer(Profiles.Rect(0f, 0f, size.X - (2f * inset), size.Z - (2f * inset)), corner);
        var centre = new Vector3(0f, lift, 0f);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var a = new Vector3(p.X, lift, p.Y);
            var c = new Vector3(q.X, lift, q.Y);
            b.Triangle(centre, a, c, Vector3.UnitY, Vector2.Zero, new Vector2(p.X, p.Y) / 4f, new Vector2(q.X, q.Y) / 4f);
        }

        return b.Build(name);
    }

    private static void Flat(MeshBuilder b, Vector2 min, Vector2 max, float lift)
    {
        var a = new Vector3(min.X, lift, min.Y);
        var c = new Vector3(max.X, lift, max.Y);
        var d = new Vector3(max.X, lift, min.Y);
        var e = new Vector3(min.X, lift, max.Y);
        b.Quad(a, e, c, d, Vector3.UnitY, new Vector2(a.X, a.Z), new Vector2(e.X, e.Z), new Vector2(c.X, c.Z), new Vector2(d.X, d.Z));
    }
}
