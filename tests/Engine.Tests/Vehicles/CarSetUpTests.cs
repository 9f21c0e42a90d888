/*
 * Checks how a truck gets wired up: that it picks up the scene's DrivingInput and obeys its keys,
 * and that flags and sounds given while a scene is being built hold once it runs. One test works
 * on a ready rig, the other registers a scene builder and loads it.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarSetUpTests
{
    [Fact]
    public void ItFindsTheScenesDrivingControlsAndDrivesByThem()
    {
        var rig = new TruckRig();
        var controls = new GameObject("DrivingControls").AddComponent<DrivingInput>();
        // Nothing hands the controls to the car; it has to find them by itself within these steps.
        rig.Steps(30);
        Assert.Same(controls, rig.Car.input);

        rig.World.Input.SetKey(KeyCode.W, true);
        rig.World.Input.SetKey(KeyCode.H, true);
        rig.Steps(300);
        Assert.Equal(1f, rig.Car.Throttle);
        Assert.True(rig.Car.Horn);
        Assert.True(rig.Car.ForwardSpeed > 2f, "did not pull away: " + rig.Car.ForwardSpeed);

        rig.World.Input.SetKey(KeyCode.W, false);
        rig.World.Input.SetKey(KeyCode.H, false);
        rig.World.Input.SetKey(KeyCode.S, true);
        rig.Steps(300);
        Assert.Equal(0f, rig.Car.Throttle);
        // S held at a standstill selects reverse, so after five seconds the truck may be moving
        // again, backwards. Either state shows that it braked.
        Assert.True(rig.Car.SpeedKmh < 1f || rig.Car.CurrentGear < 0, "did not brake");
    }

    [Fact]
    public void ATruckBuiltInASceneTakesItsFlagsAndSoundsBeforeItWakes()
    {
        using var scene = new TestScene();
        CarController? car = null;
        var groupBeforeStart = false;
        scene.Scenes.Register("Yard", () =>
        {
            var truck = new GameObject("Truck");
            truck.AddComponent<Rigidbody>();
            car = truck.AddComponent<CarController>();
            car.neutralGear = true;
            car.semiAutomatic = true;
            car.BuildSounds(TruckRig.BuildSources);
            // Read inside the builder, before a frame has run, to show that BuildSounds makes its
            // group at once.
            groupBeforeStart = truck.transform.Find("All Audio Sources") != null;
        });
        scene.World.LoadSceneNow("Yard");
        scene.Frames(2);

        Assert.True(groupBeforeStart);
        Assert.NotNull(car!.Sounds);
        Assert.True(car.neutralGear && car.semiAutomatic);
        Assert.Equal(0, car.CurrentGear);
        // The builder sets no mass, so this value has to come from the components.
        Assert.Equal(10000f, car.GetComponent<Rigidbody>()!.mass);
    }
}
