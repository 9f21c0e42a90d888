/*
 * Adds the exterior of a bonneted truck cab to the caller's PartBuilder as panes, boxes, prisms
 * and lathed parts. The init properties place it in truck space, where +Z is forward, +Y is up and
 * X = 0 is the centre line. Build is the way in: it adds the bonnet, the cab shell and the
 * windows, then a mirror per side, then the air cleaners and stacks. The steps pass nothing to
 * each other; they agree because they use the same properties, constants and windscreen line.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// A long bonnet ahead of the cab, painted arch fenders over the front wheels, a tall chrome
/// grille, split windscreen, and a sleeper with a raised roof behind; air cleaners at the cab's
/// front corners, twin stacks behind the sleeper.
/// </summary>
internal sealed class BonnetCab
{
    /// <summary>The grille's face.</summary>
    public float NoseZ { get; init; }

    /// <summary>Where the bonnet meets the cab, at the foot of the windscreen.</summary>
    public float CabFrontZ { get; init; }

    /// <summary>The back of the sleeper.</summary>
    public float RearZ { get; init; }

    /// <summary>
    /// Places the fender arches only. The wheels are not added here, so this has to match the Z at
    /// which the caller puts the front axle.
    /// </summary>
    public float FrontAxleZ { get; init; }

    public float FloorY { get; init; } = 1.1f;

    public float RoofY { get; init; } = 3.55f;

    public float Width { get; init; } = 2.45f;

    /// <summary>
    /// Narrower than the cab, whose half width is 1.225 by default; the difference is the room for
    /// the fenders and headlights beside the bonnet.
    /// </summary>
    private const float BonnetHalfWidth = 0.74f;

    private const float BonnetTopY = 2.05f;

    private float HalfWidth => Width / 2f;

    /// <summary>
    /// With WindscreenTopY this fixes the windscreen's upper edge, 0.42 behind its foot and 0.9
    /// above it. The shell, the glass, the visor and the door windows' front edge follow this line,
    /// so change it here and not in one of them.
    /// </summary>
    private float WindscreenTopZ => CabFrontZ - 0.42f;

    private float WindscreenTopY => BonnetTopY + 0.9f;

    public void Build(PartBuilder p)
    {
        Bonnet(p);
        Cab(p);
        Windows(p);
        foreach (var side in TruckKit.Sides)
        {
            Mirror(p, side);
        }

        // Air cleaners at the cab's front corners, stacks behind the sleeper.
        foreach (var x in (ReadOnlySpan<float>)[-1.0f, 1.0f])
        {
            // Stands the lathe's axis upright, then moves it sideways and along the truck. The
            // heights are in the profiles themselves, so the translation's Y stays zero.
            var at = MeshBuilder.AxisY * Matrix4x4.CreateTranslation(x, 0f, CabFrontZ + 0.2f);
            p.Chrome.Lathe(TruckKit.Drum(0.17f, 1.3f, 2.3f, 0.03f), TruckKit.RoundSides, uRepeat: 1f, at: at);
            // A band of radius 0.18 around the 0.17 drum, so it stands 1 cm proud of the chrome.
            p.Chassis.Lathe(TruckKit.Tube(0.18f, 1.75f, 1.8f), TruckKit.RoundSides, at: at);
            TruckKit.Stack(p, x * 1.03f, RearZ - 0.12f, FloorY + 0.2f, RoofY + 0.65f, 0.075f);
        }
    }

    private void Bonnet(PartBuilder p)
    {
        // The side profile as (Z, Y) pairs, from the cab's foot forward, up the nose and back
        // along the top. The prism then stretches it across X between the two half widths.
        Vector2[] outline =
        [
            new(CabFrontZ, 0.95f),
            new(NoseZ, 0.95f),
            new(NoseZ, 1.82f),
            new(NoseZ - 0.3f, 1.96f),
            new(CabFrontZ, BonnetTopY + 0.02f),
        ];
        var livery = UvMaps.Livery(new Vector3(-BonnetHalfWidth, 0.95f, CabFrontZ), new Vector3(BonnetHalfWidth, BonnetTopY, NoseZ));
        p.Paint.Prism(Profiles.Chamfer(outline, 0.08f), -BonnetHalfWidth, BonnetHalfWidth, 0.09f, livery);

        // Fenders in the paint's upper colour, arched over the front wheels.
        var radius = TruckWheels.Radius(WheelKind.Steer);
        var fender = UvMaps.Fixed(new Vector2(0.5f, 0.12f));
        // The wheel's radius gives the height of the arch's centre and, with 0.09 added for
        // clearance, the arch's own radius. The inner edge starts 2 cm inside the bonnet's side so
        // that no gap shows between them.
        TruckKit.Arch(p.Paint, radius, FrontAxleZ, radius + 0.09f, BonnetHalfWidth - 0.02f, HalfWidth + 0.02f, -5f, 185f, 10, fender, 0.05f);

        // Grille: chrome with black slats, badge on top.
        p.Chrome.Pane(new Vector3(0f, 1.4f, NoseZ + 0.006f), Vector3.UnitZ, Vector3.UnitY, 1.2f, 0.78f);
        for (var i = 0; i < 7; i++)
        {
            // Slat centres run from 1.07 to 1.67, which keeps them inside the chrome pane's 1.01
            // to 1.79 (1.4 plus and minus 0.39).
            p.Chassis.Box(new Vector3(0f, 1.07f + (i * 0.1f), NoseZ + 0.02f), new Vector3(1.08f, 0.035f, 0.025f));
        }

        p.Chrome.BevelBox(new Vector3(0f, 1.86f, NoseZ - 0.06f), new Vector3(0.34f, 0.08f, 0.12f), 0.03f);

        // Chrome bumper with the headlights at the bonnet's corners above it.
        p.Chrome.BevelBox(new Vector3(0f, 0.68f, NoseZ + 0.14f), new Vector3(Width + 0.03f, 0.36f, 0.26f), 0.06f);
        p.Chassis.Box(new Vector3(0f, 0.68f, NoseZ + 0.275f), new Vector3(0.7f, 0.12f, 0.02f));
        foreach (var side in TruckKit.Sides)
        {
            p.Chrome.BevelBox(new Vector3(0.92f, 1.14f, NoseZ - 0.14f), new Vector3(0.38f, 0.22f, 0.2f), 0.04f, at: side);
            // The chrome block behind ends at NoseZ - 0.04 (centre -0.14 plus half of 0.2), so the
            // lamp lies 5 mm in front of it. Move the two together or the lamp sinks into the
            // block.
            TruckKit.Lamp(p, new Vector3(0.92f, 1.15f, NoseZ - 0.035f), Vector3.UnitZ, 0.3f, 0.15f, LampColor.Head, side, housing: false);
            TruckKit.Lamp(p, new Vector3(1.0f, 0.68f, NoseZ + 0.275f), Vector3.UnitZ, 0.2f, 0.1f, LampColor.Amber, side, housing: false);
        }
    }

    private void Cab(PartBuilder p)
    {
        var roofFrontZ = WindscreenTopZ - 0.14f;
        // Runs forward along the floor, up the windscreen and back over the roof. RearZ must lie
        // more than 1.66 behind CabFrontZ (0.42 + 0.14 + 1.1), or the roof's last edge would
        // double back on itself.
        Vector2[] outline =
        [
            new(RearZ, FloorY),
            new(CabFrontZ, FloorY),
            new(CabFrontZ, BonnetTopY),
            new(WindscreenTopZ, WindscreenTopY),
            new(roofFrontZ, WindscreenTopY + 0.12f),
            new(roofFrontZ - 1.1f, RoofY),
            new(RearZ, RoofY),
        ];
        var livery = UvMaps.Livery(new Vector3(-HalfWidth, FloorY, RearZ), new Vector3(HalfWidth, RoofY, CabFrontZ));
        p.Paint.Prism(Profiles.Chamfer(outline, 0.08f), -HalfWidth, HalfWidth, 0.08f, livery);

        // Chrome visor and the marker lamps on the cab roof.
        p.Chrome.Box(Matrix4x4.CreateScale(Width - 0.2f, 0.05f, 0.32f) * Matrix4x4.CreateRotationX(0.15f) * Matrix4x4.CreateTranslation(0f, WindscreenTopY + 0.06f, WindscreenTopZ + 0.08f));
        for (var i = 0; i < 5; i++)
        {
            // X runs from -0.8 to 0.8 in steps of 0.4. The row already covers both sides, so it
            // takes the identity and not a side matrix.
            TruckKit.Lamp(p, new Vector3((i - 2) * 0.4f, WindscreenTopY + 0.16f, roofFrontZ - 0.02f), Vector3.Normalize(new Vector3(0f, 0.4f, 1f)), 0.12f, 0.05f, LampColor.Amber, Matrix4x4.Identity, housing: false);
        }

        // Steps below the door.
        foreach (var side in TruckKit.Sides)
        {
            TruckKit.Block(p.Chassis, new Vector3(HalfWidth - 0.2f, 0.95f, CabFrontZ - 0.55f), new Vector3(0.32f, 0.05f, 0.5f), side);
            TruckKit.Block(p.Steel, new Vector3(HalfWidth - 0.04f, 0.85f, CabFrontZ - 0.55f), new Vector3(0.04f, 0.28f, 0.54f), side);
        }
    }

    private void Windows(PartBuilder p)
    {
        var bottom = new Vector2(CabFrontZ, BonnetTopY);
        var top = new Vector2(WindscreenTopZ, WindscreenTopY);
        var along = top - bottom;
        // The 2D vectors hold Z in X and height in Y. Along is (-0.42, 0.9), so up is (0, 0.9,
        // -0.42) and outward (0, 0.42, 0.9) before normalising: at right angles to each other,
        // with outward facing forward and slightly up.
        var outward = Vector3.Normalize(new Vector3(0f, -along.X, along.Y));
        var up = Vector3.Normalize(new Vector3(0f, along.Y, along.X));
        var middle = new Vector3(0f, (bottom.Y + top.Y) / 2f, (bottom.X + top.X) / 2f);
        var height = along.Length() - 0.18f;
        p.Chassis.Pane(middle + (outward * 0.006f), outward, up, Width - 0.24f, height + 0.06f);
        // Each pane is 1.0 wide and centred 0.555 out, so it covers X from 0.055 to 1.055. The
        // 0.11 left open in the middle shows the dark backing pane, which makes the post.
        foreach (var side in TruckKit.Sides)
        {
            // A split windscreen: two panes either side of a post.
            p.Glass.Pane(middle + (outward * 0.012f) + new Vector3(0.555f, 0f, 0f), outward, up, 1.0f, height, at: side);
        }

        var slope = (WindscreenTopZ - CabFrontZ) / (WindscreenTopY - BonnetTopY);
        // Z of the door window's front edge at height y, kept 0.16 behind the windscreen line. At
        // the bottom, y = 2.11, that is 0.188 behind CabFrontZ; at the top, y = 2.85, it is 0.533.
        float PillarZ(float y) => CabFrontZ + ((y - BonnetTopY) * slope) - 0.16f;
        var yb = BonnetTopY + 0.06f;
        var yt = WindscreenTopY - 0.1f;
        var rear = CabFrontZ - 1.15f;
        var x0 = HalfWidth + 0.008f;
        foreach (var side in TruckKit.Sides)
        {
            // A dark quad slightly larger than the glass and 4 mm further in, so only its rim
            // shows, as the rubber seal.
            p.Chassis.Quad(new Vector3(x0 - 0.004f, yb - 0.03f, rear - 0.03f), new Vector3(x0 - 0.004f, yt + 0.03f, rear - 0.03f), new Vector3(x0 - 0.004f, yt + 0.03f, PillarZ(yt) + 0.04f), new Vector3(x0 - 0.004f, yb - 0.03f, PillarZ(yb) + 0.04f), Vector3.UnitX, at: side);
            p.Glass.Quad(new Vector3(x0, yb, rear), new Vector3(x0, yt, rear), new Vector3(x0, yt, PillarZ(yt)), new Vector3(x0, yb, PillarZ(yb)), Vector3.UnitX, at: side);
            p.Chassis.Pane(new Vector3(x0 - 0.004f, (FloorY + yt) / 2f, rear - 0.09f), Vector3.UnitX, Vector3.UnitY, 0.018f, yt - FloorY - 0.1f, at: side);
            p.Chrome.Pane(new Vector3(x0, yb - 0.14f, rear + 0.12f), Vector3.UnitX, Vector3.UnitY, 0.22f, 0.05f, at: side);

            // The sleeper's window.
            var sleeper = (rear + RearZ) / 2f;
            // Centred between the door window's rear edge and the back of the sleeper, so it
            // shifts by half of any change to RearZ.
            p.Chassis.Pane(new Vector3(x0 - 0.004f, yt - 0.25f, sleeper), Vector3.UnitX, Vector3.UnitY, 0.56f, 0.34f, at: side);
            p.Glass.Pane(new Vector3(x0, yt - 0.25f, sleeper), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.28f, at: side);
        }
    }

    private void Mirror(PartBuilder p, Matrix4x4 side)
    {
        // A tall mirror on two chrome arms from the door's front edge.
        var x = HalfWidth + 0.24f;
        var z = CabFrontZ - 0.3f;
        TruckKit.Beam(p.Chrome, new Vector3(HalfWidth, WindscreenTopY - 0.2f, z), new Vector3(x, WindscreenTopY - 0.25f, z), 0.03f, Vector3.UnitY, side);
        TruckKit.Beam(p.Chrome, new Vector3(HalfWidth, BonnetTopY + 0.2f, z), new Vector3(x, BonnetTopY + 0.1f, z), 0.03f, Vector3.UnitY, side);
        TruckKit.Beam(p.Chrome, new Vector3(x, BonnetTopY + 0.1f, z), new Vector3(x, WindscreenTopY - 0.25f, z), 0.03f, Vector3.UnitZ, side);
        p.Chassis.BevelBox(new Vector3(x + 0.03f, (BonnetTopY + WindscreenTopY) / 2f - 0.05f, z - 0.03f), new Vector3(0.2f, 0.5f, 0.06f), 0.02f, at: side);
        // Faces backwards, towards the driver, 1 mm behind the mirror housing's rear face at z -
        // 0.06 so that the two surfaces don't coincide.
        p.Glass.Pane(new Vector3(x + 0.03f, (BonnetTopY + WindscreenTopY) / 2f - 0.05f, z - 0.061f), -Vector3.UnitZ, Vector3.UnitY, 0.16f, 0.46f, at: side);
    }
}
