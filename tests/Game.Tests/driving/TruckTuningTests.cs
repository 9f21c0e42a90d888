using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Driving;

public sealed class TruckTuningTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachCatalogueTruckRestsOnItsWheelsAndPullsAwayLikeATruck(int truck)
    {
        var world = new TinyWorld();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        var root = TruckModels.Build(truck, "Truck", TruckMaterials.Current);
        var geometry = TruckModels.Geometry(truck);
        // The body's own box between its axles, clear of the ground (a trailer has a body of its own).
        var back = geometry.Body.Wheels.Min(w => w.Hub.Z - w.Radius);
        var front = geometry.Body.Wheels.Max(w => w.Hub.Z + w.Radius);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 1.9f, (back + front) / 2f);
        box.size = new Vector3(2.4f, 1.6f, front - back);
        var body = root.AddComponent<Rigidbody>();
        body.centerOfMass = new Vector3(0, 1.1f, box.center.Z);
        var car = root.AddComponent<CarController>();
        TruckTuning.Fit(car, truck);
        car.neutralGear = true;
        car.semiAutomatic = true;

        Assert.InRange(body.mass, 7000f, 20000f);
        Assert.InRange(body.mass + TruckTuning.TrailerMass(truck), 7000f, 20000f);

        // Until the trailer has its own body, its load rides on the tractor.
        body.mass += TruckTuning.TrailerMass(truck);
        Assert.Equal(geometry.Body.Wheels.Count, car.Wheels.Count);
        Assert.Contains(car.Wheels, w => w.steers);
        Assert.Contains(car.Wheels, w => w.driven);

        world.Frames(180);
        var rest = root.transform.position;
        world.Frames(300);
        Assert.True(Vector3.Distance(rest, root.transform.position) < 0.01f, "crept at rest");
        Assert.InRange(rest.Y, -0.1f, 0.1f);
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded, w.visual.name + " off the ground"));
        Assert.Equal(0, car.CurrentGear);

        car.Throttle = 1f;
        var steps = 0;
        while (car.SpeedKmh < 50f && steps < 60 * 60)
        {
            world.Frames(1);
            steps++;
        }

        output.WriteLine($"truck {truck}: {body.mass / 1000f:F1} t, 0-50 km/h in {steps / 60f:F1} s, gear {car.CurrentGear}");
        Assert.InRange(steps / 60f, 10f, 25f);
        Assert.True(Vector3.Transform(Vector3.UnitY, root.transform.rotation).Y > 0.95f);
    }

    [Fact]
    public void OnlyCatalogueTrucksHaveNumbers()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.For(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.For(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.TrailerMass(5));
    }
}
