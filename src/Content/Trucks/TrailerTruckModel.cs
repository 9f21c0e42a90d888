/*
 * Assembles a tractor and a box trailer in two PartBuilders and joins them in TruckGeometry.Of at
 * the fifth wheel. Build adds the cab, then Tractor the running gear to the same builder; Trailer
 * fills the other and leaves the back of the box to RearDoors. Nothing is kept between calls, and
 * the box constants tie Trailer and RearDoors together. They are measured from the coupling, so a
 * trailer height becomes a height above the ground by adding FifthWheelY: BoxTop is 4.0 up.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// "TrailerTruck": a two-axle tractor with a high-roofed sleeper cab, and a 13.6 m box trailer
/// on three axles with landing legs, side guards, marker lamps and rear doors.
/// </summary>
internal static class TrailerTruckModel
{
    /// <summary>
    /// Lies 0.25 ahead of the drive axle at -1.75; moving it takes the trailer along.
    /// </summary>
    private const float FifthWheelZ = -1.5f;
    private const float FifthWheelY = 1.25f;

    /// <summary>
    /// Equals z 0 on the tractor (1.5 - 1.5). The cab's back is at 2.9 - 2.3 = 0.6, which leaves a
    /// gap of 0.6 between them.
    /// </summary>
    private const float BoxFront = 1.5f;
    private const float BoxRear = -12.1f;
    private const float BoxBottom = 0.1f;
    private const float BoxTop = 2.75f;
    private const float BoxHalfWidth = 1.275f;

    public static TruckGeometry Build()
    {
        var tractor = new PartBuilder();
        // FrontAxleZ must stay equal to the z of the "Front" axle in Tractor.
        new CabOverCab { FrontZ = 2.9f, Length = 2.3f, RoofY = 3.85f, HighRoof = true, FrontAxleZ = 1.85f }.Build(tractor);
        Tractor(tractor);
        var trailer = new PartBuilder();
        Trailer(trailer);
        return TruckGeometry.Of("TrailerTruck", tractor, trailer, new Vector3(0f, FifthWheelY, FifthWheelZ));
    }

    private static void Tractor(PartBuilder p)
    {
        TruckKit.Rails(p, 2.7f, -3.0f, 1.05f);
        p.Axle("Front", 1.85f, TruckWheels.Radius(WheelKind.Steer), WheelKind.Steer);
        p.Axle("Rear", -1.75f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        TruckKit.FifthWheel(p, FifthWheelZ, FifthWheelY);

        TruckKit.SideTank(p, p.Chrome, 0.9f, 0.72f, -1.0f, 0.65f, 0.33f);
        p.Chassis.BevelBox(new Vector3(-0.88f, 0.78f, 0.1f), new Vector3(0.55f, 0.5f, 0.9f), 0.03f);
        // The drum's own range, -1.05 to -0.4, places it along the truck, so the translation
        // leaves z at 0. It ends 0.05 behind the box above, whose back is at -0.35.
        p.Steel.Lathe(TruckKit.Drum(0.14f, -1.05f, -0.4f, 0.03f), 14, at: Matrix4x4.CreateTranslation(-0.78f, 0.8f, 0f));
        foreach (var x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
        {
            TruckKit.Stack(p, x, 0.44f, 1.15f, 4.1f);
        }

        // Walkway behind the cab and the trailer's air and power lines.
        p.Steel.Box(new Vector3(0f, 1.09f, -0.25f), new Vector3(1.0f, 0.04f, 1.1f));
        foreach (var x in (ReadOnlySpan<float>)[-0.15f, 0f, 0.15f])
        {
            // Each line bridges the gap, from just inside the cab's back at 0.6 down to just short
            // of the box's front at 0. The lines are part of the tractor, so a change to either
            // end of the gap means moving them by hand.
            TruckKit.Beam(p.Chassis, new Vector3(x, 2.2f, 0.58f), new Vector3(x, 1.6f, 0.05f), 0.025f, Vector3.UnitX);
        }

        TruckKit.Fender(p, -2.35f, -1.15f, 1.12f, 0.63f, 1.25f);
        TruckKit.MudFlaps(p, -2.38f, 0.28f, 1.1f, 0.66f, 1.22f);
        TruckKit.LightBar(p, -3.02f, 0.88f, 1.15f);
    }

    private static void Trailer(PartBuilder p)
    {
        var length = BoxFront - BoxRear;
        var middle = (BoxFront + BoxRear) / 2f;
        // The same bounds as the prism below, so the livery fills the box's sides exactly once
        // from end to end.
        var livery = UvMaps.Livery(new Vector3(-BoxHalfWidth, BoxBottom, BoxRear), new Vector3(BoxHalfWidth, BoxTop, BoxFront));
        // The outline is drawn in length and height, then extruded across the width, which is why
        // the rectangle takes z values first.
        p.Paint.Prism(Profiles.Chamfer(Profiles.Rect(middle, (BoxBottom + BoxTop) / 2f, length, BoxTop - BoxBottom), 0.05f), -BoxHalfWidth, BoxHalfWidth, 0.05f, livery);

        // Bottom rails along the box, the frame under it and the plate that rides the fifth wheel.
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Centred 0.005 outside the wall and 0.03 thick, the rail sinks 0.01 into the box and
            // stands 0.02 proud, so no faces coincide.
            p.Steel.Box(new Vector3(x * (BoxHalfWidth + 0.005f), BoxBottom + 0.06f, middle), new Vector3(0.03f, 0.12f, length - 0.02f));
        }

        TruckKit.Rails(p, BoxFront - 0.2f, BoxRear + 0.1f, BoxBottom, 0.3f);
        // Fills the height from the coupling at 0 up to the box's floor, so it thickens if
        // BoxBottom is raised.
        p.Chassis.Box(new Vector3(0f, BoxBottom / 2f, 0.3f), new Vector3(1.8f, BoxBottom, 2.2f));
        p.Chassis.Lathe(TruckKit.Tube(0.05f, -0.08f, 0f), 10, at: MeshBuilder.AxisY);

        TruckKit.LandingLegs(p, -2.2f, BoxBottom - 0.3f, -FifthWheelY);

        // Side guards between the legs and the axles.
        foreach (var x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            foreach (var y in (ReadOnlySpan<float>)[-0.55f, -0.3f])
            {
                // Spans -3.0 to -7.2, the z of the outer posts below; a new length needs new
                // posts.
                p.Steel.Box(new Vector3(x, y, -5.1f), new Vector3(0.04f, 0.1f, 4.2f));
            }

            foreach (var z in (ReadOnlySpan<float>)[-3.0f, -5.1f, -7.2f])
            {
                p.Steel.Box(new Vector3(x * 0.96f, -0.25f, z), new Vector3(0.06f, 0.5f, 0.06f));
            }
        }

        // Brings the hub from ground height into trailer space; without the subtraction the wheels
        // would hang 1.25 too high.
        var hub = TruckWheels.Radius(WheelKind.Trailer) - FifthWheelY;
        p.Axle("Axle1", -8.1f, hub, WheelKind.Trailer);
        p.Axle("Axle2", -9.4f, hub, WheelKind.Trailer);
        p.Axle("Axle3", -10.7f, hub, WheelKind.Trailer);
        TruckKit.Fender(p, -11.3f, -7.5f, hub + 0.58f, 0.78f, 1.27f);
        TruckKit.MudFlaps(p, -11.32f, hub - 0.5f + 0.25f, hub + 0.55f, 0.8f, 1.24f);
        TruckKit.LightBar(p, BoxRear - 0.05f, -0.25f, 1.2f);
        TruckKit.Underrun(p, BoxRear + 0.05f, hub, 1.15f, -0.2f);

        RearDoors(p);
        TruckKit.SideMarkers(p, BoxFront - 0.6f, BoxRear + 0.5f, 6, BoxBottom + 0.2f, BoxHalfWidth);
        foreach (var side in TruckKit.Sides)
        {
            // Set 0.004 in front of the wall so that lamp and wall do not share a plane.
            TruckKit.Lamp(p, new Vector3(1.1f, BoxTop - 0.08f, BoxFront + 0.004f), Vector3.UnitZ, 0.1f, 0.06f, LampColor.Head, side, housing: false);
            TruckKit.Lamp(p, new Vector3(1.1f, BoxTop - 0.08f, BoxRear - 0.004f), -Vector3.UnitZ, 0.1f, 0.06f, LampColor.Tail, side, housing: false);
        }
    }

    private static void RearDoors(PartBuilder p)
    {
        // The door parts are layered outwards from here: seam 0.004 behind the box, frame 0.02,
        // hinges 0.035, bars 0.05 and handles 0.07. Keep that order, or a part sinks into the one
        // beneath it.
        var face = BoxRear - 0.004f;
        // Comes to 2.45, the seam's height between the top and bottom frame. The side posts add
        // 0.1 to overlap both.
        var height = BoxTop - BoxBottom - 0.2f;
        var middle = (BoxTop + BoxBottom) / 2f;

        // A steel frame round the doors, the seam between them, hinges and locking bars.
        p.Steel.Box(new Vector3(0f, BoxTop - 0.05f, BoxRear - 0.02f), new Vector3(2.56f, 0.1f, 0.05f));
        p.Steel.Box(new Vector3(0f, BoxBottom + 0.06f, BoxRear - 0.03f), new Vector3(2.56f, 0.14f, 0.07f));
        p.Chassis.Pane(new Vector3(0f, middle, face), -Vector3.UnitZ, Vector3.UnitY, 0.025f, height);
        foreach (var side in TruckKit.Sides)
        {
            TruckKit.Block(p.Steel, new Vector3(BoxHalfWidth - 0.03f, middle, BoxRear - 0.02f), new Vector3(0.07f, height + 0.1f, 0.05f), side);
            // Hinge heights are fixed numbers, not taken from the box, so they need adjusting if
            // BoxTop or BoxBottom changes.
            foreach (var y in (ReadOnlySpan<float>)[0.45f, 1.4f, 2.35f])
            {
                TruckKit.Block(p.Chrome, new Vector3(BoxHalfWidth - 0.1f, y, BoxRear - 0.035f), new Vector3(0.16f, 0.08f, 0.03f), side);
            }

            foreach (var x in (ReadOnlySpan<float>)[0.3f, 0.85f])
            {
                TruckKit.Block(p.Chrome, new Vector3(x, middle, BoxRear - 0.05f), new Vector3(0.035f, height - 0.1f, 0.035f), side);
                // Shifted 0.08 towards the seam, so the handle reaches from 0.01 past the bar's
                // centre to 0.17 inward.
                TruckKit.Block(p.Chrome, new Vector3(x - 0.08f, middle - 0.4f, BoxRear - 0.07f), new Vector3(0.18f, 0.04f, 0.03f), side);
            }
        }
    }
}
