/*
 * Checks how the autopilot takes the truck's controls from the driver and gives them back, how it
 * parks, and which points count as inside a route's parking box. The driving tests build a truck
 * rig, create a route and an autopilot through the helpers at the end, let the rig step, and then
 * read the state of the car and the pilot. The rig comes first in each of them, since the route
 * and the autopilot join the scene it sets up. The box tests need no truck and ask the route
 * directly.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class AutopilotControlTests
{
    /// <summary>
    /// Runs with and without a driver's input on the car. In the second case the input handed back
    /// has to be null again, which Assert.Same accepts because both sides are null.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisengageGivesTheControlsBackZeroed(bool driverInput)
    {
        var rig = new TruckRig();
        var input = driverInput ? new GameObject("Hud").AddComponent<DrivingInput>() : null;
        rig.Car.input = input;
        rig.Car.Horn = true;
        var (pilot, route) = Engage(rig, new Vector3(0f, 0f, 200f));
        Assert.False(rig.Car.Horn);
        rig.Steps(300);
        Assert.True(pilot.Engaged);
        Assert.Null(rig.Car.input);
        Assert.True(rig.Car.SpeedKmh > 10f, "not driving: " + rig.Car.SpeedKmh);
        Assert.Same(route, pilot.Route);

        pilot.Disengage();
        Assert.False(pilot.Engaged);
        Assert.Null(pilot.Route);
        Assert.Same(input, rig.Car.input);
        Assert.Equal((0f, 0f, 0f, false), (rig.Car.Throttle, rig.Car.Brake, rig.Car.Steer, rig.Car.Handbrake));

        // Nobody drives now: the truck coasts down and the autopilot writes nothing more.
        var speed = rig.Car.SpeedKmh;
        // The speed above is read after disengaging, so two seconds of steps must lower it. The
        // controls are compared again afterwards because zeros right after Disengage would not
        // show that later steps leave them alone.
        rig.Steps(120);
        Assert.True(rig.Car.SpeedKmh < speed, "still driven");
        Assert.Equal((0f, 0f, 0f, false), (rig.Car.Throttle, rig.Car.Brake, rig.Car.Steer, rig.Car.Handbrake));
    }

    /// <summary>
    /// On the second Drive the car's input is already null. If the autopilot saved that value as
    /// the driver's input, the real one would be lost and Disengage would hand back null. The
    /// inactive HUD object keeps the car from hiding such a loss by finding the input itself.
    /// </summary>
    [Fact]
    public void DrivingAnotherRouteWhileEngagedKeepsTheDriversInputAside()
    {
        // An input the car cannot find again in the scene by itself.
        var rig = new TruckRig();
        var hud = new GameObject("Hud");
        var input = hud.AddComponent<DrivingInput>();
        hud.SetActive(false);
        rig.Car.input = input;
        var (pilot, _) = Engage(rig, new Vector3(0f, 0f, 200f));
        rig.Steps(60);
        var second = Route(new Vector3(0f, 0f, 120f));
        pilot.Drive(second);
        rig.Steps(60);
        Assert.Same(second, pilot.Route);
        Assert.Null(rig.Car.input);

        pilot.Disengage();
        Assert.Same(input, rig.Car.input);
    }

    /// <summary>
    /// Setting the input aside only inside Drive is not enough here: the car's input is still unset
    /// at that moment and turns up later. The autopilot has to keep it aside during the steps and
    /// still remember it for Disengage.
    /// </summary>
    [Fact]
    public void AnInputTheCarFindsAtItsStartIsSetAsideAndHandedBack()
    {
        // Engaged before the car's first step, when it has not yet looked for the scene's input.
        var rig = new TruckRig();
        var input = new GameObject("Hud").AddComponent<DrivingInput>();
        var (pilot, _) = Engage(rig, new Vector3(0f, 0f, 200f), settle: false);
        rig.Steps(240);
        Assert.Null(rig.Car.input);
        Assert.True(rig.Car.SpeedKmh > 5f, "the autopilot lost the controls: " + rig.Car.SpeedKmh);

        pilot.Disengage();
        Assert.Same(input, rig.Car.input);
    }

    /// <summary>
    /// No step runs between clearing enabled and the checks, so the handover has to happen in the
    /// switch itself, not in a later update.
    /// </summary>
    [Fact]
    public void SwitchingTheAutopilotOffDisengagesIt()
    {
        var rig = new TruckRig();
        var input = new GameObject("Hud").AddComponent<DrivingInput>();
        rig.Car.input = input;
        var (pilot, _) = Engage(rig, new Vector3(0f, 0f, 200f));
        rig.Steps(60);
        pilot.enabled = false;
        Assert.False(pilot.Engaged);
        Assert.Same(input, rig.Car.input);
    }

    [Fact]
    public void ItStartsInNeutralGoesIntoFirstAndParksWithoutReversing()
    {
        var rig = new TruckRig();
        var (pilot, route) = Engage(rig, new Vector3(0f, 0f, 40f));
        Assert.Equal(0, rig.Car.CurrentGear);
        Assert.False(pilot.Parked);
        var lowest = 0;
        var highest = 0;
        // Stepping one at a time catches a gear held for a single step. Both extremes start at 0,
        // so a lowest of 0 means no negative gear was seen before parking. The loop gives up after
        // 30 seconds of steps.
        for (var i = 0; i < 30 * 60 && !pilot.Parked; i++)
        {
            rig.Steps(1);
            lowest = Math.Min(lowest, rig.Car.CurrentGear);
            highest = Math.Max(highest, rig.Car.CurrentGear);
        }

        Assert.True(pilot.Parked, "not parked");
        Assert.True(highest >= 1, "never left neutral");
        Assert.Equal(0, lowest);
        Assert.True(route.ParkingContains(rig.Position));

        // Held on the handbrake well past the time the brake at a standstill would put reverse in.
        rig.Steps(120);
        Assert.True(rig.Car.CurrentGear >= 0, "went into reverse");
        Assert.True(rig.Car.HandbrakeOn);
        Assert.True(pilot.Parked);

        pilot.Disengage();
        Assert.False(pilot.Parked);
    }

    /// <summary>
    /// One NaN coordinate would spread through any length summed over it. With the bad point
    /// skipped, the path runs through z = 15 to the box at z = 40, about 40 m, so a finite length
    /// above 35 shows that the rest of the route was kept.
    /// </summary>
    [Fact]
    public void AWaypointThatIsNotANumberIsSkipped()
    {
        var rig = new TruckRig();
        var route = Route(new Vector3(0f, 0f, 40f));
        route.waypoints.Add(new Vector3(0f, 0f, 15f));
        route.waypoints.Add(new Vector3(float.NaN, 0f, 25f));
        var pilot = rig.Truck.AddComponent<Autopilot>();
        rig.Steps(30);
        pilot.Drive(route);
        rig.RunUntil(() => pilot.Parked, 30f);
        Assert.True(pilot.Parked, "not parked");
        Assert.True(float.IsFinite(pilot.PathLength) && pilot.PathLength > 35f, "path " + pilot.PathLength);
        Assert.True(route.ParkingContains(rig.Position));
    }

    /// <summary>
    /// Both refusals must leave the autopilot disengaged: a null route on a truck with a car, and a
    /// valid route on an object without one.
    /// </summary>
    [Fact]
    public void DrivingNeedsARouteAndACar()
    {
        var rig = new TruckRig();
        var pilot = rig.Truck.AddComponent<Autopilot>();
        Assert.Throws<ArgumentNullException>(() => pilot.Drive(null!));
        Assert.False(pilot.Engaged);

        var loose = new GameObject("NoCar").AddComponent<Autopilot>();
        Assert.Throws<InvalidOperationException>(() => loose.Drive(Route(Vector3.Zero)));
        Assert.False(loose.Engaged);
    }

    /// <summary>
    /// The half sizes are 2, 2 and 8, so each pair of values straddles one side. At yaw 90 the long
    /// axis lies along x, which lets 7.9 in on x and keeps 3 out on z. At yaw -45 it points to
    /// (-0.71, 0, 0.71): the offset (-2.8, 0, 2.8) lies 3.96 along it and is inside, while (2.8, 0,
    /// 2.8) lies 3.96 across it and is outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 7.9f, 0f, true)]
    [InlineData(0f, 0f, 8.1f, 0f, false)]
    [InlineData(1.9f, 0f, 0f, 0f, true)]
    [InlineData(2.1f, 0f, 0f, 0f, false)]
    [InlineData(0f, 1.9f, 0f, 0f, true)]
    [InlineData(0f, 2.1f, 0f, 0f, false)]
    [InlineData(7.9f, 0f, 0f, 90f, true)]
    [InlineData(0f, 0f, 3f, 90f, false)]
    [InlineData(-2.8f, 0f, 2.8f, -45f, true)]
    [InlineData(2.8f, 0f, 2.8f, -45f, false)]
    public void TheParkingBoxHoldsWhatLiesWithinItsTurnedSides(float x, float y, float z, float yaw, bool inside)
    {
        _ = new World();
        var route = new GameObject("Route").AddComponent<AutopilotRoute>();
        route.parkingCenter = new Vector3(100f, 5f, -50f);
        route.parkingSize = new Vector3(4f, 4f, 16f);
        route.parkingYawDegrees = yaw;
        Assert.Equal(inside, route.ParkingContains(route.parkingCenter + new Vector3(x, y, z)));
    }

    /// <summary>
    /// With a size of 0 in y the height is not compared, so a point 30 up still counts. The sides
    /// still do: x = 3 is past the half width of 2.
    /// </summary>
    [Fact]
    public void ABoxWithoutHeightIsAFootprint()
    {
        _ = new World();
        var route = new GameObject("Route").AddComponent<AutopilotRoute>();
        route.parkingSize = new Vector3(4f, 0f, 16f);
        Assert.True(route.ParkingContains(new Vector3(1f, 30f, 7f)));
        Assert.False(route.ParkingContains(new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void TheActiveRouteIsTheFirstOnAnActiveObject()
    {
        var world = new TruckRig().World;
        var off = new GameObject("Off");
        off.AddComponent<AutopilotRoute>();
        off.SetActive(false);
        var on = new GameObject("On").AddComponent<AutopilotRoute>();
        Assert.Same(on, AutopilotRoute.FindActive(world));
    }

    private static AutopilotRoute Route(Vector3 parking)
    {
        var route = new GameObject("Route").AddComponent<AutopilotRoute>();
        route.targetSpeedKmh = 30f;
        route.parkingCenter = parking;
        route.parkingSize = new Vector3(4f, 4f, 16f);
        return route;
    }

    /// <summary>
    /// With settle, the rig steps for half a second before Drive, so the car has had its first
    /// steps; without it, Drive comes before them.
    /// </summary>
    private static (Autopilot Pilot, AutopilotRoute Route) Engage(TruckRig rig, Vector3 parking, bool settle = true)
    {
        var route = Route(parking);
        var pilot = rig.Truck.AddComponent<Autopilot>();
        if (settle)
        {
            rig.Steps(30);
        }

        pilot.Drive(route);
        return (pilot, route);
    }
}
