/*
 * Checks the numbers that give the trucks their weight, balance, gearing and springs, first as
 * plain figures and then on built trucks. The tests that build a truck make a world first and run
 * frames on it before reading the wheels, because rest loads and steering angles are read from the
 * live controllers. Expected values are worked out again from statics and geometry: forces add up
 * to the weight, moments balance, and steered wheels share one turning centre. Trucks are chosen
 * by catalogue index, 0 to 4.
 */
using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Driving;

public sealed class TruckTuningTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachRigWeighsAndIsGearedLikeATruckWithItsWeightLowBetweenItsAxles(int truck)
    {
        var geometry = TruckModels.Geometry(truck);
        Assert.InRange(TruckTuning.RigMass(truck), 7000f, 20000f);
        Assert.InRange(TruckTuning.GearedTopSpeed(truck), 80f, 110f);
        // The rig is the sum of truck, trailer and expected load, compared exactly, so a part
        // counted twice or left out shows up here.
        Assert.Equal(TruckTuning.For(truck).Mass, TruckTuning.RigMass(truck) - TruckTuning.TrailerMass(truck) - TruckTuning.ExpectedLoad(truck));

        var com = TruckTuning.CenterOfMass(truck);
        Assert.InRange(com.Y, 0.8f, 1.8f);
        // A centre of mass outside the span from the rearmost to the foremost hub would tip the
        // truck over an axle.
        Assert.InRange(com.Z, geometry.Body.Wheels.Min(w => w.Hub.Z), geometry.Body.Wheels.Max(w => w.Hub.Z));
        // A truck without a trailer reports zero for trailer mass and kingpin load, but throws for
        // the trailer's centre of mass, since no point would be meaningful.
        if (geometry.Trailer == null)
        {
            Assert.Equal(0f, TruckTuning.TrailerMass(truck));
            Assert.Equal(0f, TruckTuning.KingpinLoad(truck));
            Assert.Throws<InvalidOperationException>(() => TruckTuning.TrailerCenterOfMass(truck));
            return;
        }

        // A loaded semi-trailer puts about a third to a half of its weight on the fifth wheel.
        var trailer = TruckTuning.TrailerCenterOfMass(truck);
        // Z grows forwards, so the centre must lie ahead of the foremost trailer wheel and no
        // further forward than the trailer's own origin.
        Assert.InRange(trailer.Z, geometry.Trailer.Wheels.Max(w => w.Hub.Z), 0f);
        Assert.InRange(TruckTuning.KingpinLoad(truck) / TruckTuning.TrailerMass(truck), 0.3f, 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheSpringsAreMadeForTheWeightEachPartCarriesAtRest(int truck)
    {
        var world = new TinyWorld();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        world.Frames(1);
        var com = TruckTuning.CenterOfMass(truck);
        var weight = TruckTuning.SprungWeight(truck);
        Assert.Equal(weight, car.Wheels.Sum(w => w.RestLoad), weight * 0.001f);

        // The wheels' loads balance the weight about the centre of mass with the load it is made for.
        var load = car.restLoadMass * 9.81f;
        var balance = car.Wheels.Sum(w => w.RestLoad * w.RestLocalPosition.Z);
        // Moments about the truck's origin. With a weight of 100, of which 40 is load, the truck's
        // centre at Z 1 and the load at Z -1, the wheels must give 60 * 1 + 40 * -1 = 20.
        Assert.Equal(((weight - load) * com.Z) + (load * car.restLoadPoint.Z), balance, weight * 0.01f);
        // Each spring is sized to sink half its travel under its rest load: 20000 N on 0.2 m of
        // travel needs 20000 / 0.1 = 200000 N/m.
        Assert.All(car.Wheels, w => Assert.Equal(w.RestLoad / (0.5f * w.suspensionDistance), w.spring, w.spring * 0.001f));

        var trailer = root.transform.Find(DrivingTruck.TrailerName);
        if (trailer != null)
        {
            var axles = trailer.gameObject.GetComponent<CarController>()!;
            // The kingpin's share rests on the truck, so the trailer's axles carry what remains.
            // Both figures are masses until gravity is applied.
            var carried = (TruckTuning.TrailerMass(truck) - TruckTuning.KingpinLoad(truck)) * 9.81f;
            Assert.Equal(carried, axles.Wheels.Sum(w => w.RestLoad), carried * 0.001f);
            // The share is negative because it is taken off the trailer's own mass rather than
            // added to it.
            Assert.Equal(-TruckTuning.KingpinLoad(truck), axles.restLoadMass);
        }
    }

    [Fact]
    public void TheTankersSecondSteeredAxleTurnsLessOnItsWiderArc()
    {
        var world = new TinyWorld();
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, which puts its top face at height 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var root = DrivingTruck.Build(1, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        car.Steer = 1f;
        // Gives the wheels time to turn to full lock before their angles are read.
        world.Frames(120);
        var first = car.Wheels.Single(w => w.visual.name == "FrontLeft");
        var second = car.Wheels.Single(w => w.visual.name == "Front2Left");
        var rear = car.Wheels.Where(w => w.driven).Average(w => w.RestLocalPosition.Z);

        // Both aim at one turning centre level with the driven axles.
        var centre = (first.RestLocalPosition.Z - rear) / MathF.Tan(first.SteerAngle);
        Assert.Equal(MathF.Atan((second.RestLocalPosition.Z - rear) / centre), second.SteerAngle, 0.01f);
        Assert.True(second.SteerAngle < first.SteerAngle * 0.9f);
    }

    [Fact]
    public void OnlyCatalogueTrucksHaveNumbers()
    {
        // 5 and -1 lie just outside the catalogue on either side, so an off-by-one in the range
        // check fails here.
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.For(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.For(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.TrailerMass(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckTuning.CenterOfMass(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => TruckColliders.Body(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => DrivingTruck.CabEye(-1));
    }

    [Fact]
    public void ABodyGivenNoWheelsOrNoWeightStillGetsEvenSprings()
    {
        var world = new TinyWorld();
        var truck = new GameObject("Truck");
        truck.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        truck.AddComponent<Rigidbody>();
        var car = truck.AddComponent<CarController>();
        car.Configure(new CarTuning { Mass = 8000f });
        // Outweighs the body: 8000 - 9000 leaves -1000 kg, which cannot be shared out as positive
        // wheel loads.
        car.restLoadMass = -9000f;
        var wheels = new List<CarWheel>();
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var wheel = new GameObject("Wheel").transform;
            wheel.SetParent(truck.transform);
            wheel.localPosition = new Vector3(x, 0.5f, z);
            wheels.Add(car.AddWheel(wheel, 0.5f, steers: z > 0f, driven: z < 0f));
        }

        world.Frames(1);
        // The body's own weight is split evenly instead: 8000 * 9.81 / 4 = 19620 N on each wheel.
        Assert.All(wheels, w => Assert.Equal(8000f * 9.81f / 4f, w.RestLoad, 1f));
    }
}
