using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The driving verbs in a level: five trucks and fifteen levels in the scene, one of each switched
/// on by the gameplay controller; the autopilot and the hits go to those two alone.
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

    [Fact]
    public void DroppedBoxesAreTheHitsThatTakeTheTrucksHealthThroughItsColours()
    {
        using var level = GameplayFixture.Start(level: 2, truck: 2, withTrucks: true);
        level.Driver.Frames(30);

        Assert.Null(level.Run("drop-boxes OilTanker 10"));
        Assert.Null(level.Run("expect-text healthText 50%"));
        Assert.Null(level.Run("expect-color healthText FFEB04"));
        Assert.Null(level.Run("expect-panel playing"));
        Assert.Null(level.Run("expect-speed-below 1"));

        Assert.Null(level.Run("drop-boxes OilTanker 5"));
        Assert.Null(level.Run("expect-text healthText 25%"));
        Assert.Null(level.Run("expect-color healthText ff0000"));

        // The twentieth hit fails the level and freezes the game; a sixth box never falls.
        Assert.Equal("expected 6 boxes to land on OilTanker but 5 landed and then the game was frozen (time scale 0)", level.Run("drop-boxes OilTanker 6"));
        Assert.Null(level.Run("expect-panel failed"));
        Assert.Equal("0%", level.Health.text);
        Assert.Equal(0, level.TruckObjects[1].GetComponent<TruckHealth>()!.health);
    }
}
