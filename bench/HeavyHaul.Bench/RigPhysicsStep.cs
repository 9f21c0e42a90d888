using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Bench;

/// <summary>
/// One physics step of the game's own rigs driving circles on the 1 km height field of
/// <see cref="PhysicsStep"/>, in milliseconds (p50 and p99 after warm-up): the tractor with its
/// trailer ("TrailerTruck2") and the cargo truck with its dozen standing barrels, each a body of
/// its own. Each sample is one headless frame of exactly one fixed step; also the bytes it allocates.
/// </summary>
internal static class RigPhysicsStep
{
    private const int WarmUpSteps = 1200;
    private const int Samples = 3000;

    public static (double P50, double P99, double BytesPerStep) Measure()
    {
        var world = new World();
        PhysicsStep.Terrain();
        Drive(world, 4, new Vector3(480f, 0f, 500f), null);
        Drive(world, 0, new Vector3(530f, 0f, 500f), "woodBarrels");
        return StepSamples.Measure(world, WarmUpSteps, Samples);
    }

    private static void Drive(World world, int truck, Vector3 at, string? load)
    {
        var root = DrivingTruck.Build(truck, "Truck" + truck, TruckMaterials.Current);
        world.Physics.Raycast(at + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out var hit);
        root.transform.position = new Vector3(at.X, hit.point.Y + 0.3f, at.Z);
        if (load != null)
        {
            TruckLoads.SwitchOn(root.transform, load);
        }

        // Half throttle on a steady half lock: a circle at the speed the throttle holds.
        var car = root.GetComponent<CarController>()!;
        car.input = null;
        car.Throttle = 0.35f;
        car.Steer = 0.5f;
    }
}
