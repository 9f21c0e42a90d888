/*
 * Assembles a tractor and a flatbed trailer, each in its own PartBuilder, and joins them in
 * TruckGeometry.Of at the coupling point. Build adds the cab, then Tractor adds the running gear
 * to the same builder; Trailer fills the second one and calls Headboard. The methods hold no state
 * and only append to the builder they are given. Tractor heights count from the ground, while the
 * trailer's origin is the coupling, so its ground lies at -FifthWheelY.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// "TrailerTruck2": a heavy long-bonnet tractor on three axles, chrome tanks and stacks, with a
/// flatbed trailer: painted side rails, wooden deck, headboard, landing legs and three axles.
/// </summary>
internal static class TrailerTruck2Model
{
    /// <summary>
    /// Halfway between the drive axles at -1.75 and -3.05. It places both the plate on the tractor
    /// and the whole trailer.
    /// </summary>
    private const float FifthWheelZ = -2.4f;
    private const float FifthWheelY = 1.2f;

    /// <summary>
    /// In trailer space: 1.0 lies at -1.4 on the tractor, 0.3 behind the cab's RearZ of -1.1, so a
    /// value above 1.3 would push the deck into the cab.
    /// </summary>
    private const float DeckFront = 1.0f;
    private const float DeckRear = -10.5f;
    private const float RailTop = 0.28f;
    private const float DeckTop = 0.33f;

    public static TruckGeometry Build()
    {
        var tractor = new PartBuilder();
        // FrontAxleZ repeats the z of the "Front" axle in Tractor; change the two together.
        new BonnetCab { NoseZ = 3.75f, CabFrontZ = 1.95f, RearZ = -1.1f, FrontAxleZ = 2.85f }.Build(tractor);
        Tractor(tractor);
        var trailer = new PartBuilder();
        Trailer(trailer);
        return TruckGeometry.Of("TrailerTruck2", tractor, trailer, new Vector3(0f, FifthWheelY, FifthWheelZ));
    }

    private static void Tractor(PartBuilder p)
    {
        TruckKit.Rails(p, 3.7f, -3.6f, 1.05f);
        p.Axle("Front", 2.85f, TruckWheels.Radius(WheelKind.Steer), WheelKind.Steer);
        p.Axle("Rear", -1.75f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        p.Axle("Rear2", -3.05f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        TruckKit.FifthWheel(p, FifthWheelZ, FifthWheelY);

        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            TruckKit.SideTank(p, p.Chrome, x, 0.72f, -1.05f, 1.05f, 0.33f);
        }

        p.Steel.Box(new Vector3(0f, 1.09f, -1.5f), new Vector3(1.0f, 0.04f, 0.7f));
        // One span serves both drive axles, reaching 0.6 beyond each: -3.05 - 0.6 and -1.75 + 0.6.
        TruckKit.Fender(p, -3.65f, -1.15f, 1.12f, 0.63f, 1.25f);
        TruckKit.MudFlaps(p, -3.67f, 0.28f, 1.1f, 0.66f, 1.22f);
        TruckKit.LightBar(p, -3.62f, 0.88f, 1.15f);
    }

    private static void Trailer(PartBuilder p)
    {
        var length = DeckFront - DeckRear;
        var middle = (DeckFront + DeckRear) / 2f;
        // These corners repeat the bevelled box below, so the livery spans exactly its length and
        // height; resize both together.
        var livery = UvMaps.Livery(new Vector3(-1.27f, 0f, DeckRear), new Vector3(1.27f, RailTop, DeckFront));
        p.Paint.BevelBox(new Vector3(0f, RailTop / 2f, middle), new Vector3(2.54f, RailTop, length), 0.03f, livery);
        p.Wood.Box(new Vector3(0f, (RailTop + DeckTop) / 2f, middle - 0.02f), new Vector3(2.44f, DeckTop - RailTop, length - 0.12f), UvMaps.Planar(0.5f, 1f));

        // Stake pockets along the rails.
        foreach (var x in (ReadOnlySpan<float>)[-1.275f, 1.275f])
        {
            // Steps back from 0.5 to -9.5, eleven pockets a side; the next, at -10.5, fails the
            // limit of -10.2.
            for (var z = DeckFront - 0.5f; z > DeckRear + 0.3f; z -= 1.0f)
            {
                p.Chassis.Box(new Vector3(x, RailTop - 0.07f, z), new Vector3(0.03f, 0.1f, 0.08f));
            }
        }

        // Main beams under the deck behind the coupling, the plate on the fifth wheel.
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            // Runs from -1.3 to -10.4. The full depth starts just behind the tractor's rails,
            // whose end at -3.6 is -1.2 here; the sloping beam carries on over the coupling.
            p.Chassis.Box(new Vector3(x, -0.2f, (-1.3f + DeckRear + 0.1f) / 2f), new Vector3(0.12f, 0.4f, -1.3f - DeckRear - 0.1f));
            TruckKit.Beam(p.Chassis, new Vector3(x, -0.2f, -1.3f), new Vector3(x, 0.0f, 0.2f), 0.12f, Vector3.UnitY);
        }

        p.Chassis.Lathe(TruckKit.Tube(0.05f, -0.08f, 0f), 10, at: MeshBuilder.AxisY);
        Headboard(p);

        TruckKit.LandingLegs(p, -1.9f, -0.3f, -FifthWheelY);
        p.Steel.BevelBox(new Vector3(-0.9f, -0.32f, -3.8f), new Vector3(0.6f, 0.5f, 1.2f), 0.03f);

        // Lowers the hub by the coupling height so the tyres meet the ground: a radius of 0.5
        // would give -0.7, with the tyre's bottom at -1.2.
        var hub = TruckWheels.Radius(WheelKind.Trailer) - FifthWheelY;
        p.Axle("Axle1", -6.9f, hub, WheelKind.Trailer);
        p.Axle("Axle2", -8.2f, hub, WheelKind.Trailer);
        p.Axle("Axle3", -9.5f, hub, WheelKind.Trailer);
        TruckKit.Fender(p, -10.1f, -6.3f, hub + 0.58f, 0.78f, 1.27f);
        TruckKit.MudFlaps(p, -10.12f, hub - 0.25f, hub + 0.55f, 0.8f, 1.24f);
        TruckKit.LightBar(p, DeckRear - 0.01f, RailTop / 2f, 1.2f);
        TruckKit.Underrun(p, DeckRear + 0.05f, hub, 1.15f, 0f);
        TruckKit.SideMarkers(p, DeckFront - 0.3f, DeckRear + 0.4f, 7, RailTop / 2f, 1.27f);
    }

    private static void Headboard(PartBuilder p)
    {
        var z = DeckFront - 0.05f;
        const float top = 1.75f;
        foreach (var x in (ReadOnlySpan<float>)[-1.2f, 0f, 1.2f])
        {
            p.Steel.Box(new Vector3(x, (DeckTop + top) / 2f, z), new Vector3(0.09f, top - DeckTop, 0.09f));
        }

        // Five bars, from 0.58 up to 1.58; the limit keeps them clear of the top rail at 1.75.
        for (var y = DeckTop + 0.25f; y < top - 0.1f; y += 0.25f)
        {
            p.Steel.Box(new Vector3(0f, y, z), new Vector3(2.4f, 0.05f, 0.05f));
        }

        p.Steel.BevelBox(new Vector3(0f, top, z), new Vector3(2.5f, 0.1f, 0.12f), 0.02f);
        foreach (var side in TruckKit.Sides)
        {
            TruckKit.Lamp(p, new Vector3(1.1f, top + 0.03f, z + 0.065f), Vector3.UnitZ, 0.1f, 0.05f, LampColor.Head, side, housing: false);
        }
    }
}
