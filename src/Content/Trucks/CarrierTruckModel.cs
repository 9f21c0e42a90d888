using System.Numerics;
using HeavyHaul.Content.Meshes;

namespace HeavyHaul.Content.Trucks;

/// <summary>
/// "CarrierTruck": a six-wheeler car carrier. A low day cab, and over the chassis a painted
/// two-level frame of posts and beams with steel decks, the upper one reaching over the cab,
/// rams to lift it and folded ramps at the back.
/// </summary>
internal static class CarrierTruckModel
{
    // The decks' ends, tops and beams: the load space is built to them too.
    internal const float Rear = -5.2f;
    internal const float LowerFront = 2.55f;
    internal const float UpperFront = 4.7f;
    internal const float LowerY = 1.36f;
    internal const float UpperY = 3.2f;
    internal const float BeamX = 1.19f;

    public static TruckGeometry Build()
    {
        var p = new PartBuilder();
        new CabOverCab { FrontZ = 4.7f, Length = 2.0f, RoofY = 2.85f, FrontAxleZ = 3.65f, Lean = 0.16f }.Build(p);
        TruckKit.Rails(p, 4.5f, -5.1f, 1.05f);
        p.Axle("Front", 3.65f, TruckWheels.Radius(WheelKind.Steer), WheelKind.Steer);
        p.Axle("Rear", -2.4f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);
        p.Axle("Rear2", -3.75f, TruckWheels.Radius(WheelKind.Drive), WheelKind.Drive);

        Frame(p);
        Decks(p);
        Underside(p);
        return TruckGeometry.Of("CarrierTruck", p, null, Vector3.Zero);
    }

    private static void Frame(PartBuilder p)
    {
        // One livery over the whole frame, so each post and beam shows the stripes at its height.
        var livery = UvMaps.Livery(new Vector3(-1.25f, 1.1f, Rear), new Vector3(1.25f, UpperY + 0.15f, UpperFront));
        foreach (var x in (ReadOnlySpan<float>)[-BeamX, BeamX])
        {
            p.Paint.BevelBox(new Vector3(x, LowerY - 0.12f, (LowerFront + Rear) / 2f), new Vector3(0.12f, 0.26f, LowerFront - Rear), 0.02f, livery);
            p.Paint.BevelBox(new Vector3(x, UpperY, (UpperFront + Rear) / 2f), new Vector3(0.12f, 0.24f, UpperFront - Rear), 0.02f, livery);
            foreach (var z in (ReadOnlySpan<float>)[2.48f, 0.5f, -1.5f, -3.4f, -5.12f])
            {
                p.Paint.BevelBox(new Vector3(x, (LowerY + UpperY) / 2f, z), new Vector3(0.12f, UpperY - LowerY, 0.14f), 0.02f, livery);
            }

            // Rams that lift the upper deck.
            foreach (var z in (ReadOnlySpan<float>)[0.3f, -3.2f])
            {
                var at = MeshBuilder.AxisY * Matrix4x4.CreateTranslation(x * 0.86f, 0f, z);
                p.Chassis.Lathe(TruckKit.Tube(0.07f, LowerY, LowerY + 0.8f), 12, at: at);
                p.Chrome.Lathe(TruckKit.Tube(0.045f, LowerY + 0.8f, UpperY - 0.12f), 12, at: at);
            }

            // Braces under the part of the upper deck that reaches over the cab.
            TruckKit.Beam(p.Steel, new Vector3(x, LowerY + 0.9f, 2.48f), new Vector3(x, UpperY - 0.1f, 3.6f), 0.07f, Vector3.UnitX);
        }

        // Guard rails along the upper deck.
        foreach (var x in (ReadOnlySpan<float>)[-BeamX, BeamX])
        {
            for (var z = Rear + 0.1f; z <= UpperFront - 0.1f; z += 1.2f)
            {
                p.Steel.Box(new Vector3(x, UpperY + 0.28f, z), new Vector3(0.04f, 0.34f, 0.04f));
            }

            p.Steel.Box(new Vector3(x, UpperY + 0.45f, (UpperFront + Rear) / 2f), new Vector3(0.045f, 0.045f, UpperFront - Rear - 0.1f));
        }
    }

    private static void Decks(PartBuilder p)
    {
        foreach (var x in (ReadOnlySpan<float>)[-0.78f, 0.78f])
        {
            p.Steel.Box(new Vector3(x, LowerY - 0.02f, (LowerFront + Rear) / 2f), new Vector3(0.7f, 0.04f, LowerFront - Rear - 0.1f));
            p.Steel.Box(new Vector3(x, UpperY + 0.08f, (UpperFront + Rear) / 2f), new Vector3(0.7f, 0.04f, UpperFront - Rear - 0.1f));

            // Lips along the tracks' edges and chocks on them.
            foreach (var edge in (ReadOnlySpan<float>)[-0.34f, 0.34f])
            {
                p.Steel.Box(new Vector3(x + edge, LowerY + 0.02f, (LowerFront + Rear) / 2f), new Vector3(0.03f, 0.06f, LowerFront - Rear - 0.1f));
                p.Steel.Box(new Vector3(x + edge, UpperY + 0.12f, (UpperFront + Rear) / 2f), new Vector3(0.03f, 0.06f, UpperFront - Rear - 0.1f));
            }

            p.Chassis.Box(new Vector3(x, LowerY + 0.06f, -4.6f), new Vector3(0.5f, 0.1f, 0.14f));
            p.Chassis.Box(new Vector3(x, UpperY + 0.16f, 4.1f), new Vector3(0.5f, 0.1f, 0.14f));

            // Folded loading ramps at the back.
            p.Steel.Box(Matrix4x4.CreateScale(0.6f, 1.1f, 0.04f) * Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(x, LowerY + 0.55f, Rear - 0.1f));
        }

        for (var z = Rear + 0.3f; z < UpperFront; z += 1.3f)
        {
            p.Steel.Box(new Vector3(0f, UpperY - 0.02f, z), new Vector3(2.3f, 0.08f, 0.08f));
        }

        p.Chassis.Box(new Vector3(0f, 1.17f, (LowerFront + Rear) / 2f), new Vector3(1.0f, 0.18f, LowerFront - Rear));
    }

    private static void Underside(PartBuilder p)
    {
        TruckKit.SideTank(p, p.Steel, 0.9f, 0.72f, 0.2f, 1.9f, 0.3f);
        p.Chassis.BevelBox(new Vector3(-0.85f, 0.75f, 1.2f), new Vector3(0.5f, 0.45f, 0.8f), 0.03f);
        TruckKit.Stack(p, 1.0f, 2.62f, 1.15f, 2.95f, 0.06f);
        TruckKit.Fender(p, -4.35f, -1.8f, 1.12f, 0.63f, 1.25f);
        TruckKit.MudFlaps(p, -4.37f, 0.25f, 1.1f, 0.66f, 1.22f);
        TruckKit.LightBar(p, Rear - 0.02f, 0.92f, 1.2f);
        TruckKit.Underrun(p, Rear + 0.05f, 0.5f, 1.15f, 1.02f);
        TruckKit.SideMarkers(p, Rear + 0.3f, 2.2f, 5, LowerY - 0.12f, 1.25f);
        foreach (var side in TruckKit.Sides)
        {
            TruckKit.Lamp(p, new Vector3(1.05f, UpperY, Rear - 0.06f), -Vector3.UnitZ, 0.12f, 0.08f, LampColor.Tail, side);
            TruckKit.Lamp(p, new Vector3(1.05f, UpperY, UpperFront + 0.06f), Vector3.UnitZ, 0.12f, 0.08f, LampColor.Amber, side);
        }
    }
}
