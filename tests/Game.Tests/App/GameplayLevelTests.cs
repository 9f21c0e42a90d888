using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The driving verbs in a level: five trucks and fifteen levels in the scene, one of each switched
/// on by the gameplay controller; the autopilot goes to those two alone.
/// </summary>
public sealed class GameplayLevelTests
{
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(5, 15, true)]
    [InlineData(1, 8, true)]
    public void TheAutopilotDrivesTheSwitchedOnTruckOnTheSwitchedOnLevelsRoute(int truck, int level, bool nested)
    {
        using var fixture = GameplayFixture.Start(level, truck, withTrucks: true, nested: nested);
        fixture.Driver.Frames(2);
        var driven = fixture.TruckObjects[truck - 1];
        var start = GameplayFixture.StartOf(level - 1);
        Assert.Same(driven, DrivingCommands.DrivenTruck(fixture.World)?.gameObject);
        Assert.True(Vector3.Distance(start, driven.transform.position) < 0.5f, "the truck stands at " + driven.transform.position);

        Assert.Null(fixture.Run("autopilot on"));

        var pilot = driven.GetComponent<Autopilot>();
        Assert.NotNull(pilot);
        Assert.True(pilot.Engaged);
        Assert.Same(fixture.LevelObjects[level - 1].GetComponent<AutopilotRoute>(), pilot.Route);
        Assert.All(fixture.TruckObjects.Where(t => t != driven), t => Assert.Null(t.GetComponent<Autopilot>()));

        // Off along the level's own road, not towards another level's.
        fixture.Driver.Wait(8);
        var moved = driven.transform.position - start;
        Assert.True(moved.Z > 10f && MathF.Abs(moved.X) < 3f, "the truck went " + moved);
        Assert.Null(fixture.Run("expect-speed-above 5"));
    }
}
