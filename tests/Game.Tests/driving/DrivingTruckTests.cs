using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Driving;

public sealed class DrivingTruckTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachTruckRestsCoupledAndPullsAway(int truck)
    {
        var world = new TinyWorld();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        world.Frames(180);
        var rest = root.transform.position;
        world.Frames(300);
        Assert.True(Vector3.Distance(rest, root.transform.position) < 0.01f, "crept at rest");
        Assert.InRange(rest.Y, -0.1f, 0.1f);
        var joint = root.transform.Find(DrivingTruck.TrailerName)?.gameObject.GetComponent<CouplingJoint>();
        Assert.Equal(TruckModels.Geometry(truck).Trailer != null, joint?.IsCoupled ?? false);

        car.Throttle = 1f;
        var steps = 0;
        while (car.SpeedKmh < 50f && steps < 60 * 60)
        {
            world.Frames(1);
            steps++;
        }

        output.WriteLine($"truck {truck}: 0-50 km/h in {steps / 60f:F1} s");

        Assert.InRange(steps / 60f, 8f, 25f);
        Assert.True(Vector3.Transform(Vector3.UnitY, root.transform.rotation).Y > 0.95f);
    }
}
