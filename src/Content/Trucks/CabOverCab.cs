/*
 * Adds the exterior of a cab that sits over the front axle to the caller's PartBuilder, sized by
 * init properties with +Z forward and +Y up. Build adds the shell, the windows and the front, then
 * a mirror and steps per side, and last the mudguards. The private properties turn the settings
 * into one windscreen line, which the outline, glass, visor, grille and mirrors share, so a new
 * Lean or roof height carries through to them. HighRoof changes the outline, the windscreen's top
 * and the number of side windows.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// A flat-fronted cab over the front axle: painted shell with bevelled edges, windscreen and door
/// windows, grille, bumper with the headlights, visor with marker lamps, mirrors, steps and the
/// front mudguards. A high roof makes it a sleeper.
/// </summary>
internal sealed class CabOverCab
{
    /// <summary>The cab's front face.</summary>
    public float FrontZ { get; init; }

    public float Length { get; init; } = 2.1f;

    /// <summary>
    /// The windscreen's foot, the grille and the bumper's top are measured from this height, but
    /// the bumper's bottom and the steps are fixed heights above the ground and stay where they are
    /// when it changes.
    /// </summary>
    public float FloorY { get; init; } = 1.1f;

    public float RoofY { get; init; } = 3.0f;

    public float Width { get; init; } = 2.45f;

    /// <summary>How far the windscreen leans back over its height.</summary>
    public float Lean { get; init; } = 0.18f;

    /// <summary>A raised sleeper roof above the windscreen instead of a flat one.</summary>
    public bool HighRoof { get; init; }

    /// <summary>
    /// Places the mudguards and, 0.84 behind it, the steps. The caller adds the axle itself and has
    /// to give it the same Z.
    /// </summary>
    public float FrontAxleZ { get; init; }

    private float RearZ => FrontZ - Length;

    private float HalfWidth => Width / 2f;

    private float WindscreenY => FloorY + 0.8f;

    /// <summary>
    /// Under a high roof the glass keeps a fixed top, 2.88 for the default floor, and RoofY only
    /// raises the part above it; otherwise the top stays 0.1 below the roof. So HighRoof needs a
    /// RoofY above FloorY + 1.78, and a flat roof one above FloorY + 0.9, to keep the outline
    /// rising.
    /// </summary>
    private float WindscreenTopY => HighRoof ? FloorY + 1.78f : RoofY - 0.1f;

    private float TopFrontZ => FrontZ - Lean;

    public void Build(PartBuilder p)
    {
        Shell(p);
        Windows(p);
        Front(p);
        foreach (var side in TruckKit.Sides)
        {
            Mirror(p, side);
            Steps(p, side);
        }

        var steer = TruckWheels.Radius(WheelKind.Steer);
        var track = TruckWheels.Track(WheelKind.Steer);
        // Spans 10 to 170 degrees over the wheel with 7 cm of clearance. Its width is set from the
        // wheel's track and not from the cab, so it stays over the tyre if Width changes.
        TruckKit.Arch(p.Chassis, steer, FrontAxleZ, steer + 0.07f, track - 0.19f, track + 0.2f, 10f, 170f, 8);
    }

    /// <summary>
    /// The shell's side profile as (Z, Y) pairs. The points must go round in order, from the rear
    /// of the floor forward, up and back, because neighbours in the list become edges.
    /// </summary>
    private Vector2[] Outline()
    {
        var points = new List<Vector2>
        {
            new(RearZ, FloorY),
            new(FrontZ, FloorY),
            new(FrontZ, WindscreenY),
            new(TopFrontZ, WindscreenTopY),
        };
        if (HighRoof)
        {
            // Breaks the rise to the sleeper roof in two, steep and then flatter. With a RoofY of
            // 3.85 the glass ends at 2.88, this point is at 2.88 + 0.97 * 0.6 = 3.46, and the roof
            // is reached 0.6 further back.
            points.Add(new Vector2(TopFrontZ - 0.35f, WindscreenTopY + ((RoofY - WindscreenTopY) * 0.6f)));
            points.Add(new Vector2(TopFrontZ - 0.95f, RoofY));
        }
        else
        {
            points.Add(new Vector2(TopFrontZ - 0.12f, RoofY));
        }

        points.Add(new Vector2(RearZ, RoofY));
        return Profiles.Chamfer(points, 0.07f);
    }

    private void Shell(PartBuilder p)
    {
        var livery = UvMaps.Livery(new Vector3(-HalfWidth, FloorY, RearZ), new Vector3(HalfWidth, RoofY, FrontZ));
        p.Paint.Prism(Outline(), -HalfWidth, HalfWidth, 0.07f, livery);

        // Sun visor over the windscreen, in the paint's roof colour.
        var visor = UvMaps.Fixed(new Vector2(0.5f, 0.04f));
        // The unit box is scaled, tilted about its own centre and only then moved. With the
        // translation before the rotation, it would swing round the truck's X axis instead.
        var visorAt = Matrix4x4.CreateScale(Width - 0.16f, 0.06f, 0.3f) * Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0f, WindscreenTopY + 0.05f, TopFrontZ + 0.06f);
        p.Paint.Box(visorAt, visor);
        for (var i = 0; i < 5; i++)
        {
            var x = (i - 2) * 0.42f;
            // Set on the tilted visor's front face. Half the depth, 0.15, turned by 0.12 radians
            // puts that face's centre 0.032 above WindscreenTopY and 0.209 ahead of TopFrontZ; 5
            // mm more along the same normal gives these offsets.
            TruckKit.Lamp(p, new Vector3(x, WindscreenTopY + 0.031f, TopFrontZ + 0.214f), new Vector3(0f, -0.12f, 0.993f), 0.12f, 0.035f, LampColor.Amber, Matrix4x4.Identity, housing: false);
        }
    }

    private void Windows(PartBuilder p)
    {
        // Windscreen along the sloping face, with a black rubber surround and wipers.
        var bottom = new Vector2(FrontZ, WindscreenY);
        var top = new Vector2(TopFrontZ, WindscreenTopY);
        var along = top - bottom;
        // Along is (Z, Y) = (-0.18, 1.0) for the default cab. Swapping its parts and changing one
        // sign gives the normal (0, 0.18, 1.0), which leans upwards as the glass leans back.
        var outward = Vector3.Normalize(new Vector3(0f, -along.X, along.Y));
        var up = Vector3.Normalize(new Vector3(0f, along.Y, along.X));
        var middle = new Vector3(0f, (bottom.Y + top.Y) / 2f, (bottom.X + top.X) / 2f);
        var height = along.Length() - 0.2f;
        p.Chassis.Pane(middle + (outward * 0.006f), outward, up, Width - 0.26f, height + 0.06f);
        p.Glass.Pane(middle + (outward * 0.012f), outward, up, Width - 0.34f, height);
        foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.35f])
        {
            // The glass ends half its height below the middle, so this puts the wiper's foot 0.06
            // above its lower edge. The 0.025 along the normal lifts it clear of the glass, which
            // is at 0.012.
            var foot = middle + (up * ((0.12f - height) / 2f)) + new Vector3(x, 0f, 0f) + (outward * 0.025f);
            TruckKit.Beam(p.Chassis, foot, foot + (((Vector3.UnitX * 0.94f) + (up * 0.34f)) * 0.8f), 0.025f, outward);
        }

        // Door windows: the front edge follows the windscreen pillar, the bottom the belt line.
        var slope = (TopFrontZ - FrontZ) / (WindscreenTopY - WindscreenY);
        // Follows the windscreen's slope, 0.16 behind it. With FrontZ 4.4 and the defaults, the
        // window's front edge runs from 4.236 at y = 1.92 to 4.085 at y = 2.76.
        float PillarZ(float y) => FrontZ + ((y - WindscreenY) * slope) - 0.16f;
        var yb = WindscreenY + 0.02f;
        var yt = WindscreenTopY - 0.14f;
        // The door window reaches 1.1 back from the front, or 55 % of the cab's length if that is
        // less, which happens below a Length of 2.0.
        var rear = FrontZ - MathF.Min(1.1f, Length * 0.55f);
        var x0 = HalfWidth + 0.008f;
        foreach (var side in TruckKit.Sides)
        {
            p.Chassis.Quad(new Vector3(x0 - 0.004f, yb - 0.03f, rear - 0.03f), new Vector3(x0 - 0.004f, yt + 0.03f, rear - 0.03f), new Vector3(x0 - 0.004f, yt + 0.03f, PillarZ(yt) + 0.04f), new Vector3(x0 - 0.004f, yb - 0.03f, PillarZ(yb) + 0.04f), Vector3.UnitX, at: side);
            p.Glass.Quad(new Vector3(x0, yb, rear), new Vector3(x0, yt, rear), new Vector3(x0, yt, PillarZ(yt)), new Vector3(x0, yb, PillarZ(yb)), Vector3.UnitX, at: side);

            // The door's rear seam and handle.
            p.Chassis.Pane(new Vector3(x0 - 0.004f, (FloorY + yt) / 2f, rear - 0.09f), Vector3.UnitX, Vector3.UnitY, 0.018f, yt - FloorY - 0.1f, at: side);
            p.Chrome.Pane(new Vector3(x0, yb - 0.12f, rear + 0.12f), Vector3.UnitX, Vector3.UnitY, 0.2f, 0.045f, at: side);
            if (HighRoof)
            {
                // The bunk's small window behind the door.
                var z1 = rear - 0.3f;
                // The dark surround ends 0.77 behind the door window (0.3 + 0.22 + 0.25). With
                // that window ending 1.1 behind the front, the cab needs a Length above 1.87 to
                // have wall behind it.
                p.Chassis.Pane(new Vector3(x0 - 0.004f, yt - 0.2f, z1 - 0.22f), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.3f, at: side);
                p.Glass.Pane(new Vector3(x0, yt - 0.2f, z1 - 0.22f), Vector3.UnitX, Vector3.UnitY, 0.44f, 0.24f, at: side);
            }
        }
    }

    private void Front(PartBuilder p)
    {
        // Grille: a black panel with chrome bars and a badge.
        var grilleTop = WindscreenY - 0.1f;
        var grilleBottom = FloorY + 0.12f;
        var grilleMiddle = (grilleTop + grilleBottom) / 2f;
        p.Chassis.Pane(new Vector3(0f, grilleMiddle, FrontZ + 0.004f), Vector3.UnitZ, Vector3.UnitY, 1.6f, grilleTop - grilleBottom);
        for (var i = 0; i < 4; i++)
        {
            // Spreads four bars evenly with 0.08 left at either end. For the default floor the
            // grille runs from 1.22 to 1.8, so the bars are at 1.30, 1.44, 1.58 and 1.72.
            var y = grilleBottom + 0.08f + ((grilleTop - grilleBottom - 0.16f) * i / 3f);
            p.Chrome.Box(new Vector3(0f, y, FrontZ + 0.02f), new Vector3(1.5f, 0.035f, 0.03f));
        }

        p.Chrome.BevelBox(new Vector3(0f, grilleTop + 0.04f, FrontZ + 0.02f), new Vector3(0.5f, 0.09f, 0.04f), 0.02f);

        // Bumper with the headlights, indicators and fog lamps set in its face.
        var bumperTop = FloorY - 0.08f;
        var bumperBottom = 0.42f;
        // The bumper box's front face: its centre at FrontZ - 0.05 plus half its 0.34 depth. The
        // lamps are placed from this value, so change it together with the box.
        var bumperFront = FrontZ + 0.12f;
        p.Chassis.BevelBox(new Vector3(0f, (bumperTop + bumperBottom) / 2f, FrontZ - 0.05f), new Vector3(Width + 0.02f, bumperTop - bumperBottom, 0.34f), 0.05f);
        p.Steel.Box(new Vector3(0f, bumperBottom + 0.12f, bumperFront + 0.005f), new Vector3(0.9f, 0.1f, 0.02f));
        var lampY = bumperTop - 0.14f;
        foreach (var side in TruckKit.Sides)
        {
            p.Chrome.Pane(new Vector3(0.82f, lampY, bumperFront + 0.003f), Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.2f, at: side);
            // The flat parts are layered by millimetres: chrome surround at 3, indicator at 4,
            // headlight at 6. They overlap in X, so equal depths would make them flicker.
            TruckKit.Lamp(p, new Vector3(0.8f, lampY, bumperFront + 0.006f), Vector3.UnitZ, 0.42f, 0.14f, LampColor.Head, side, housing: false);
            TruckKit.Lamp(p, new Vector3(1.12f, lampY, bumperFront + 0.004f), Vector3.UnitZ, 0.13f, 0.14f, LampColor.Amber, side, housing: false);
            TruckKit.Lamp(p, new Vector3(0.82f, bumperBottom + 0.12f, bumperFront + 0.004f), Vector3.UnitZ, 0.16f, 0.08f, LampColor.Head, side, housing: false);

            // Indicator repeaters on the cab's lower corners.
            TruckKit.Lamp(p, new Vector3(HalfWidth + 0.004f, FloorY + 0.2f, FrontZ - 0.2f), Vector3.UnitX, 0.12f, 0.05f, LampColor.Amber, side, housing: false);
        }
    }

    private void Mirror(PartBuilder p, Matrix4x4 side)
    {
        var x = HalfWidth + 0.2f;
        var z = FrontZ - 0.28f;
        var headY = WindscreenTopY - 0.55f;
        // The arm reaches from 0.02 inside the cab's side to 0.22 outside it, so its inner end is
        // hidden in the door.
        TruckKit.Block(p.Chassis, new Vector3(HalfWidth + 0.1f, WindscreenTopY - 0.25f, z), new Vector3(0.24f, 0.035f, 0.035f), side);
        TruckKit.Block(p.Chassis, new Vector3(HalfWidth + 0.1f, WindscreenY + 0.3f, z), new Vector3(0.24f, 0.035f, 0.035f), side);
        p.Chassis.BevelBox(new Vector3(x + 0.02f, headY, z), new Vector3(0.22f, 0.46f, 0.07f), 0.02f, at: side);
        p.Glass.Pane(new Vector3(x + 0.02f, headY, z - 0.036f), -Vector3.UnitZ, Vector3.UnitY, 0.18f, 0.42f, at: side);
        p.Chassis.BevelBox(new Vector3(x + 0.02f, WindscreenY + 0.35f, z), new Vector3(0.2f, 0.18f, 0.07f), 0.02f, at: side);
        p.Glass.Pane(new Vector3(x + 0.02f, WindscreenY + 0.35f, z - 0.036f), -Vector3.UnitZ, Vector3.UnitY, 0.16f, 0.14f, at: side);
    }

    private void Steps(PartBuilder p, Matrix4x4 side)
    {
        // Measured from the axle and not from the cab's front, so the steps stay behind the wheel
        // when the axle moves.
        var z = FrontAxleZ - 0.84f;
        TruckKit.Block(p.Chassis, new Vector3(HalfWidth - 0.16f, 0.62f, z), new Vector3(0.3f, 0.05f, 0.42f), side);
        TruckKit.Block(p.Chassis, new Vector3(HalfWidth - 0.16f, 0.92f, z), new Vector3(0.3f, 0.05f, 0.42f), side);
        TruckKit.Block(p.Chassis, new Vector3(HalfWidth - 0.02f, 0.8f, z), new Vector3(0.04f, 0.5f, 0.46f), side);
    }
}
