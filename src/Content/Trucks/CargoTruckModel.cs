/*
 * Puts together the cargo truck's geometry: Build fills one PartBuilder with a CabOverCab, the
 * chassis rails, three named axles, the bed and the parts below it, then hands it to
 * TruckGeometry.Of. That call has to come last, since it takes the builder as filled so far.
 * Positions are truck-space constants with the ground at Y = 0, and many of them depend on each
 * other without a shared name.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// "CargoTruck": a 9 m six-wheeler, day cab over the front axle, a wooden flat bed with low
/// painted drop sides, a headboard behind the cab and a tandem of driven axles.
/// </summary>
internal static class CargoTruckModel
{
    private const float BedFront = 2.1f;
    private const float BedRear = -4.5f;
    /// <summary>
    /// The top of the bed's frame, whose box is written out as 1.25 plus half of 0.2. That box and
    /// the headboard's posts don't use this constant, so raising the floor means moving them as
    /// well.
    /// </summary>
    internal const float FloorY = 1.35f;
    private const float SideTop = 1.85f;

    public static TruckGeometry Build()
    {
        var p = new PartBuilder();
        // The cab's interior in CabInterior is built from the same 4.4 and 2.1, and the front axle
        // below repeats 3.35. Change them together, or the view from the seat and the mudguards no
        // longer fit.
        new CabOverCab { FrontZ = 4.4f, Length = 2.1f, FrontAxleZ = 3.35f }.Build(p);
        TruckKit.Rails(p, 4.2f, -4.4f, 1.05f);
        p.Axle("Front", 3.35f, TruckWheels.Radius(WheelKind.Steer), WheelKind.Steer);
        p.Axle("Rear", -1.9f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        p.Axle("Rear2", -3.25f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);

        Bed(p);
        Underside(p);
        return TruckGeometry.Of("CargoTruck", p, null, Vector3.Zero);
    }

    private static void Bed(PartBuilder p)
    {
        var length = BedFront - BedRear;
        var middle = (BedFront + BedRear) / 2f;
        p.Chassis.Box(new Vector3(0f, 1.1f, middle), new Vector3(1.1f, 0.1f, length - 0.1f));
        p.Chassis.BevelBox(new Vector3(0f, 1.25f, middle), new Vector3(2.5f, 0.2f, length), 0.02f);
        p.Wood.Box(new Vector3(0f, FloorY + 0.02f, middle), new Vector3(2.4f, 0.04f, length - 0.08f), UvMaps.Planar(0.5f, 1f));

        // Drop sides in two panels a side and a tail gate, all sharing one livery along the bed.
        var livery = UvMaps.Livery(new Vector3(-1.25f, FloorY, BedRear), new Vector3(1.25f, SideTop, BedFront));
        // The bed's midpoint, (2.1 - 4.5) / 2, so both panels come out 3.24 long after the 0.06
        // gap. It doesn't follow the bed's ends by itself.
        var split = -1.2f;
        var sideY = (FloorY + SideTop) / 2f;
        var sideHeight = SideTop - FloorY;
        foreach (var x in (ReadOnlySpan<float>)[-1.22f, 1.22f])
        {
            p.Paint.BevelBox(new Vector3(x, sideY, (BedFront + split) / 2f), new Vector3(0.06f, sideHeight, BedFront - split - 0.06f), 0.02f, livery);
            p.Paint.BevelBox(new Vector3(x, sideY, (split + BedRear) / 2f), new Vector3(0.06f, sideHeight, split - BedRear - 0.06f), 0.02f, livery);
            foreach (var z in (ReadOnlySpan<float>)[BedFront - 0.04f, split, BedRear + 0.04f])
            {
                // Scaling x pushes the post outwards on either side, whatever its sign, so it
                // stands proud of the panel.
                p.Steel.Box(new Vector3(x * 1.005f, sideY + 0.02f, z), new Vector3(0.08f, sideHeight + 0.06f, 0.07f));
            }

            // Hinges along the bottom, catches at the top.
            for (var z = BedRear + 0.6f; z < BedFront - 0.3f; z += 1.3f)
            {
                p.Steel.Box(new Vector3(x * 1.025f, FloorY + 0.04f, z), new Vector3(0.02f, 0.05f, 0.16f));
            }
        }

        // Its 2.38 width just fills the space between the drop sides, whose inner faces are at
        // 1.19.
        p.Paint.BevelBox(new Vector3(0f, sideY, BedRear + 0.03f), new Vector3(2.38f, sideHeight, 0.06f), 0.02f, livery);

        // Headboard: a steel frame with rails, guarding the cab.
        var board = BedFront - 0.03f;
        foreach (var x in (ReadOnlySpan<float>)[-1.2f, 0f, 1.2f])
        {
            // Each post runs from the bed at 1.35 up to 2.55, where its end is hidden in the
            // bevelled top rail.
            p.Steel.Box(new Vector3(x, 1.95f, board), new Vector3(0.08f, 1.2f, 0.07f));
        }

        for (var i = 0; i < 4; i++)
        {
            p.Steel.Box(new Vector3(0f, 1.6f + (i * 0.32f), board), new Vector3(2.4f, 0.06f, 0.05f));
        }

        p.Steel.BevelBox(new Vector3(0f, 2.58f, board), new Vector3(2.48f, 0.08f, 0.1f), 0.02f);
        TruckKit.SideMarkers(p, BedRear + 0.3f, BedFront - 0.3f, 5, 1.25f, 1.25f);
    }

    private static void Underside(PartBuilder p)
    {
        TruckKit.SideTank(p, p.Steel, 0.88f, 0.72f, 0.2f, 1.8f, 0.3f);
        p.Chassis.BevelBox(new Vector3(-0.85f, 0.75f, 1.2f), new Vector3(0.5f, 0.45f, 0.8f), 0.03f);
        // Without the upright turn that other lathed parts use, the drum's axis lies along the
        // truck, from Z -0.8 to 0.6.
        p.Steel.Lathe(TruckKit.Drum(0.13f, -0.8f, 0.6f, 0.03f), 14, at: Matrix4x4.CreateTranslation(-0.72f, 0.78f, 0f));
        // Stands in the 0.2 gap between the cab's back at 2.3 and the bed's front at 2.1, so it
        // limits how close the two can come.
        TruckKit.Stack(p, 1.0f, 2.2f, 1.15f, 3.4f, 0.06f);

        // Side guards between the axles.
        foreach (var x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
        {
            p.Steel.Box(new Vector3(x, 0.55f, 0.45f), new Vector3(0.04f, 0.08f, 3.4f));
            p.Steel.Box(new Vector3(x, 0.82f, 0.45f), new Vector3(0.04f, 0.08f, 3.4f));
        }

        // Covers both driven axles, reaching 0.6 past each: -3.25 - 0.6 and -1.9 + 0.6. Move it
        // with them, and the mud flaps too, which hang 2 cm behind its rear end.
        TruckKit.Fender(p, -3.85f, -1.3f, 1.12f, 0.63f, 1.25f);
        TruckKit.MudFlaps(p, -3.87f, 0.25f, 1.1f, 0.66f, 1.22f);
        TruckKit.LightBar(p, BedRear - 0.01f, 0.95f, 1.2f);
        TruckKit.Underrun(p, BedRear + 0.05f, 0.5f, 1.15f, 1.05f);
    }
}
