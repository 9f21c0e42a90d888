/*
 * Assembles the tanker's fixed geometry from hand-placed numbers, with z running forward, y up and
 * the left side at negative x. Build creates one PartBuilder, adds the cab, frame and axles, then
 * hands it to Tank, Walkway and Underside, which add their shapes to its per-material builders.
 * Those helpers share only that builder and the constants, so resizing the tank moves its bands
 * and walkway, while the saddles, axles and underbody stay at literal positions and need moving by
 * hand. TruckGeometry.Of comes last because it takes the filled builder.
 */
using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// "OilTanker": an eight-wheeler with two steered axles, day cab, and a painted round tank with
/// domed ends, chrome bands, manholes, a railed walkway along the top and a ladder at the back.
/// </summary>
internal static class OilTankerModel
{
    private const float Radius = 1.12f;
    private const float TankY = 2.36f;
    /// <summary>
    /// The ends of the straight barrel only: the domes add 0.3 at each end, so the whole tank runs
    /// from z = -4.55 to 2.25.
    /// </summary>
    private const float TankFront = 1.95f;
    private const float TankRear = -4.25f;
    private const float Dome = 0.3f;
    /// <summary>
    /// The tank's crown, 2.36 + 1.12 = 3.48, from which the walkway, manholes and ladder take their
    /// heights.
    /// </summary>
    private const float TopY = TankY + Radius;

    public static TruckGeometry Build()
    {
        var p = new PartBuilder();
        // FrontAxleZ repeats the first axle's z of 3.55 below, so the two must change together.
        new CabOverCab { FrontZ = 4.55f, Length = 2.0f, FrontAxleZ = 3.55f, Lean = 0.2f }.Build(p);
        TruckKit.Rails(p, 4.35f, -4.7f, 1.05f);
        var steer = TruckWheels.Radius(WheelKind.Steer);
        p.Axle("Front", 3.55f, steer, WheelKind.Steer);
        p.Axle("Front2", 2.2f, steer, WheelKind.Steer);
        p.Axle("Rear", -2.3f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        p.Axle("Rear2", -3.65f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        var track = TruckWheels.Track(WheelKind.Steer);
        // The arch's z repeats the second steered axle's 2.2, and its radius leaves 0.07 round the
        // tyre.
        TruckKit.Arch(p.Chassis, steer, 2.2f, steer + 0.07f, track - 0.19f, track + 0.2f, 10f, 170f, 8);

        Tank(p);
        Walkway(p);
        Underside(p);
        return TruckGeometry.Of("OilTanker", p, null, Vector3.Zero);
    }

    private static void Tank(PartBuilder p)
    {
        // Points are radius, then z from rear to front, in the tank's own space, which is why the
        // livery's box is centred on y = 0 and the lift to TankY comes only through the matrix.
        LathePoint[] shell =
        [
            new(0f, TankRear - Dome),
            new(Radius * 0.55f, TankRear - (Dome * 0.82f), smooth: true),
            new(Radius * 0.86f, TankRear - (Dome * 0.45f), smooth: true),
            new(Radius, TankRear),
            new(Radius, TankFront),
            new(Radius * 0.86f, TankFront + (Dome * 0.45f), smooth: true),
            new(Radius * 0.55f, TankFront + (Dome * 0.82f), smooth: true),
            new(0f, TankFront + Dome),
        ];
        var at = Matrix4x4.CreateTranslation(0f, TankY, 0f);
        var livery = UvMaps.Band(new Vector3(-Radius, -Radius, TankRear - Dome), new Vector3(Radius, Radius, TankFront + Dome));
        p.Paint.Lathe(shell, 24, livery, at: at);

        foreach (var z in (ReadOnlySpan<float>)[TankRear + 0.15f, -2.2f, -0.15f, TankFront - 0.15f])
        {
            // The inner edge sinks 0.01 into the paint and the outer stands 0.018 proud, so no gap
            // shows. Using the tank's own 24 sides keeps the flats aligned.
            LathePoint[] band = [new(Radius - 0.01f, z - 0.05f), new(Radius + 0.018f, z - 0.05f), new(Radius + 0.018f, z + 0.05f), new(Radius - 0.01f, z + 0.05f)];
            p.Chrome.Lathe(band, 24, uRepeat: 3f, at: at);
        }

        // Saddles on the frame.
        foreach (var z in (ReadOnlySpan<float>)[-3.6f, -1.2f, 1.3f])
        {
            p.Chassis.BevelBox(new Vector3(0f, 1.28f, z), new Vector3(1.7f, 0.42f, 0.24f), 0.03f);
        }
    }

    private static void Walkway(PartBuilder p)
    {
        var front = TankFront - 0.4f;
        var rear = TankRear + 0.3f;
        p.Steel.Box(new Vector3(0f, TopY + 0.03f, (front + rear) / 2f), new Vector3(0.62f, 0.05f, front - rear));
        foreach (var x in (ReadOnlySpan<float>)[-0.36f, 0.36f])
        {
            // Five equal gaps of 5.5 / 5 = 1.1 give six posts, from z = -3.95 to 1.55. The extra
            // 0.01 keeps rounding in the repeated sum from dropping the last one.
            for (var z = rear; z <= front + 0.01f; z += (front - rear) / 5f)
            {
                p.Steel.Box(new Vector3(x, TopY + 0.22f, z), new Vector3(0.04f, 0.38f, 0.04f));
            }

            p.Steel.Box(new Vector3(x, TopY + 0.41f, (front + rear) / 2f), new Vector3(0.045f, 0.045f, front - rear));
        }

        // Manholes stand through the walkway.
        foreach (var z in (ReadOnlySpan<float>)[-2.9f, -1.2f, 0.5f])
        {
            // With the lathe's axis turned upright, the profile's second number is an absolute
            // height, so the translation carries z alone.
            var at = MeshBuilder.AxisY * Matrix4x4.CreateTranslation(0f, 0f, z);
            LathePoint[] lid = [new(0f, TopY - 0.1f), new(0.26f, TopY - 0.1f), new(0.26f, TopY + 0.1f), new(0.2f, TopY + 0.16f, smooth: true), new(0f, TopY + 0.18f)];
            p.Steel.Lathe(lid, 16, at: at);
            p.Chassis.Lathe(TruckKit.Tube(0.275f, TopY + 0.07f, TopY + 0.1f), 16, at: at);
        }

        // The ladder up the back, from above the lamps to the walkway.
        var ladderZ = TankRear - Dome - 0.16f;
        foreach (var x in (ReadOnlySpan<float>)[-0.22f, 0.22f])
        {
            p.Steel.Box(new Vector3(x, (0.9f + TopY + 0.45f) / 2f, ladderZ), new Vector3(0.05f, TopY + 0.45f - 0.9f, 0.05f));
            TruckKit.Beam(p.Steel, new Vector3(x, TopY + 0.05f, ladderZ), new Vector3(x, TopY + 0.05f, rear), 0.04f, Vector3.UnitY);
        }

        // Rungs run from 1.1 to 3.5, level with the walkway; the next, at 3.8, fails the 3.78
        // limit.
        for (var y = 1.1f; y < TopY + 0.3f; y += 0.3f)
        {
            p.Steel.Box(new Vector3(0f, y, ladderZ), new Vector3(0.44f, 0.035f, 0.035f));
        }

        // Brackets holding it off the dome.
        foreach (var y in (ReadOnlySpan<float>)[1.6f, 2.9f])
        {
            p.Steel.Box(new Vector3(0f, y, ladderZ + 0.12f), new Vector3(0.05f, 0.05f, 0.26f));
        }
    }

    private static void Underside(PartBuilder p)
    {
        TruckKit.SideTank(p, p.Steel, 0.9f, 0.72f, 0.0f, 1.45f, 0.28f);
        TruckKit.Stack(p, 1.02f, 2.42f, 1.15f, 3.5f, 0.06f);

        // The pump cabinet on the left, a hose tube on the right.
        p.Steel.BevelBox(new Vector3(-0.95f, 0.82f, -0.55f), new Vector3(0.6f, 0.6f, 2.1f), 0.04f);
        // The cabinet's side lies at x = -0.95 - 0.3 = -1.25, so the panes sit 0.002 and 0.004
        // outside it to avoid flickering against the steel.
        p.Chassis.Pane(new Vector3(-1.252f, 0.82f, -0.55f), -Vector3.UnitX, Vector3.UnitY, 2.0f, 0.012f);
        p.Chrome.Pane(new Vector3(-1.254f, 0.9f, -0.1f), -Vector3.UnitX, Vector3.UnitY, 0.16f, 0.05f);
        p.Chassis.Lathe(TruckKit.Tube(0.09f, -1.7f, -0.2f), 12, at: Matrix4x4.CreateTranslation(1.05f, 0.95f, 0f));

        // The span's middle, z = -2.975, is also the midpoint of the rear axles at -2.3 and -3.65.
        TruckKit.Fender(p, -4.2f, -1.75f, 1.12f, 0.63f, 1.25f);
        TruckKit.MudFlaps(p, -4.22f, 0.25f, 1.1f, 0.66f, 1.22f);
        TruckKit.LightBar(p, -4.75f, 0.92f, 1.2f);
        TruckKit.Underrun(p, -4.7f, 0.5f, 1.15f, 1.02f);
        TruckKit.SideMarkers(p, -4.0f, 1.6f, 5, 1.1f, 1.22f);
    }
}
