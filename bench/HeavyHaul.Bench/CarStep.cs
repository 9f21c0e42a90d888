using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Bench;

/// <summary>
/// One headless frame of one physics step with a <see cref="CarController"/> truck (a 10 t box on
/// six ray-cast wheels) driving a circle on a static slab, in milliseconds (p50 and p99 after
/// warm-up), and the bytes such a frame allocates. Printed as car-step-ms-p50, car-step-ms-p99
/// and car-bytes-per-step.
/// </summary>
internal static class CarStep
{
    private const int WarmUpSteps = 1200;
    private const int Samples = 3000;

    public static int Run()
    {
        var world = new World();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        var truck = new GameObject("Truck");
        var box = truck.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1.8f, 0);
        box.size = new Vector3(2.5f, 2f, 8f);
        var wheels = new List<(Transform Wheel, bool Front)>();
        foreach (var z in new[] { 2.8f, -1.6f, -2.9f })
        {
            foreach (var x in new[] { -1.05f, 1.05f })
            {
                var wheel = new GameObject("Wheel").transform;
                wheel.SetParent(truck.transform);
                wheel.localPosition = new Vector3(x, 0.5f, z);
                wheels.Add((wheel, z > 0f));
            }
        }

        truck.AddComponent<Rigidbody>().centerOfMass = new Vector3(0, 1f, 0);
        var car = truck.AddComponent<CarController>();
        car.Configure(new CarTuning());
        foreach (var (wheel, front) in wheels)
        {
            car.AddWheel(wheel, 0.5f, steers: front, driven: !front, handbrake: !front);
        }

        car.neutralGear = true;
        car.semiAutomatic = true;
        car.Throttle = 0.5f;
        car.Steer = 0.4f;
        var (p50, p99, bytes) = StepSamples.Measure(world, WarmUpSteps, Samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car-step-ms-p50 {p50:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car-step-ms-p99 {p99:0.000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car-bytes-per-step {bytes:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"car speed {car.SpeedKmh:0.0} km/h, gear {car.CurrentGear}"));
        return 0;
    }
}
