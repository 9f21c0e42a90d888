/*
 * Checks how a CheckpointTrail counts progress, first by calling Pass directly and then by moving
 * bodies into a trigger zone. The second test covers the path from physics through Checkpoint to
 * the trail, where only a body with a Player component may count.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class CheckpointTrailTests
{
    // Checkpoints passed, by index in a trail of three (-1: one of no trail) -> how many count, and the next target (3: the bay).
    [Theory]
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 0 }, 1, 1)]
    [InlineData(new[] { 0, 1, 2 }, 3, 3)]
    [InlineData(new[] { 1 }, 2, 2)]
    [InlineData(new[] { 2, 0 }, 3, 3)]
    [InlineData(new[] { 0, 0 }, 1, 1)]
    [InlineData(new[] { -1 }, 0, 0)]
    public void ACheckpointCountsOnceAndAShortCutPassesThoseBeforeIt(int[] passes, int passed, int next)
    {
        // Made for its effect on the objects created next, which are given no world of their own.
        _ = new TinyWorld();
        var trail = new GameObject("Trail").AddComponent<CheckpointTrail>();
        var points = Enumerable.Range(0, 3).Select(i => new GameObject("Checkpoint" + i).transform).ToArray();
        trail.checkpoints.AddRange(points);
        trail.parking = new GameObject("Bay").transform;
        var stray = new GameObject("Stray").transform;

        // For { 2, 0 }, passing index 2 brings the count to 3 because it takes the two before it
        // along; index 0 then changes nothing.
        foreach (var p in passes)
        {
            trail.Pass(p < 0 ? stray : points[p]);
        }

        Assert.Equal(passed, trail.Passed);
        Assert.Same(next < 3 ? points[next] : trail.parking, trail.Current);
    }

    [Fact]
    public void OnlyTheDrivenTrucksBodyPassesACheckpointZone()
    {
        TestGame.ResetProcessStatics();
        var world = new TinyWorld();
        new GameObject("GameManager").AddComponent<GameManager>();
        var trail = new GameObject("Trail").AddComponent<CheckpointTrail>();
        var zone = new GameObject("Checkpoint");
        zone.transform.position = new Vector3(0f, 0f, 20f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(6f, 4f, 2f);
        box.isTrigger = true;
        zone.AddComponent<Checkpoint>().trail = trail;
        trail.checkpoints.Add(zone.transform);

        var load = Body("Load");
        var truck = Body("Truck");
        truck.AddComponent<Player>();
        // Both bodies start at the origin, well short of the zone, whose near side is at z = 19.
        world.Frames(1);

        load.transform.position = zone.transform.position;
        world.Frames(2);
        Assert.Equal(0, trail.Passed);

        // The load is still inside the zone, so the count can rise only through the truck's
        // arrival.
        truck.transform.position = zone.transform.position;
        world.Frames(2);
        Assert.Equal(1, trail.Passed);
        Assert.Empty(TestGame.Errors);
    }

    private static GameObject Body(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent<BoxCollider>().size = Vector3.One;
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic bodies are not moved by gravity or contacts, so they stay where the test puts
        // them.
        body.isKinematic = true;
        return obj;
    }
}
