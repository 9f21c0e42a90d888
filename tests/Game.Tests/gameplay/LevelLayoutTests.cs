/*
 * Checks the level plans as data, without building a world. One test breaks a single rule at a
 * time in level 1's sketch and expects LevelPlanner to refuse it with a message naming the level
 * and the reason. The others read the finished plans in LevelLayout: that they differ from each
 * other, that they grow longer and busier from one truck's group to the next, and that doors open
 * in time for the speed driven.
 */
using HeavyHaul.Content.Levels;
using HeavyHaul.Content.TestTrack;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class LevelLayoutTests
{
    /// <summary>Level 1's sketch with one rule broken, and the words the refusal has to say.</summary>
    public static TheoryData<string, LevelSketch, string> BrokenSketches
    {
        get
        {
            // Each case is a copy made with "with", so the shared sketch stays whole and only the
            // named rule is broken. Swapping the checkpoints to 338.5 and then 166, for instance,
            // puts the second behind the first, and the refusal must blame checkpoint 2.
            var level1 = LevelLayout.Sketches[0];
            return new TheoryData<string, LevelSketch, string>
            {
                { "a pond on the start straight", level1 with { Hazards = [new(HazardKind.Pond, 60f, 0f)] }, "GameOver zone 1 comes too near the road" },
                { "a pit in the way into the bay", level1 with { Hazards = [new(HazardKind.Pit, level1.BayAt - 30f, 11.5f)] }, "GameOver zone 1 comes too near the way driven" },
                { "checkpoints out of order", level1 with { Checkpoints = [338.5f, 166f] }, "checkpoint 2 is not met after the one before it" },
                { "a checkpoint at the bay", level1 with { Checkpoints = [166f, level1.BayAt - 20f] }, "checkpoint 2 stands in the run into the bay" },
                { "a door at the bay", level1 with { Doors = [level1.BayAt - 30f] }, "door 1 stands in the run into the bay" },
                { "a door in the hairpin", level1 with { Doors = [300f] }, "door 1 is not on a straight" },
                { "a door at the start", level1 with { Doors = [40f] }, "door 1 is too close to the start" },
                { "a bay on the hill", level1 with { BayAt = 170f }, "its bay is not on flat ground" },
                { "a bay in the hairpin", level1 with { BayAt = 330f }, "the run into its bay is not on a straight" },
                { "a bay on the road", level1 with { BayOffset = 3f }, "its bay is neither on the apron nor in a lay-by" },
                { "a bay just past the start", level1 with { BayAt = 70f }, "its bay is too close to its start" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenSketches))]
    public void ASketchThatBreaksARuleIsRefusedWithTheLevelsName(string broken, LevelSketch sketch, string reason)
    {
        // The index counts from zero, so 2 has to appear as "Level3" even though the sketch is
        // level 1's: the name comes from the index, not from the sketch.
        var e = Assert.Throws<InvalidOperationException>(() => LevelPlanner.Plan(2, sketch));
        // The message may run on after the reason, so its beginning is enough.
        Assert.True(e.Message == "Level3: " + reason || e.Message.StartsWith("Level3: " + reason, StringComparison.Ordinal), broken + " was refused for: " + e.Message);
    }

    [Fact]
    public void TheLevelsDifferInStartDirectionBayAndLengthAndGrowHarderGroupByGroup()
    {
        var levels = LevelLayout.Levels;
        var catalogue = DataProvider.GetLevelsDataList();

        // As many distinct starts as levels means that no two share both position and direction;
        // one of the two may repeat.
        Assert.Equal(LevelLayout.Count, levels.Select(l => (l.Start.Position, l.Start.YawDegrees)).Distinct().Count());
        Assert.Equal(LevelLayout.Count, levels.Select(l => l.RouteLength).Distinct().Count());
        Assert.True(levels.Select(l => l.Bay.Pose.Position).Distinct().Count() >= 12, "bays in too few places");
        Assert.Contains(levels, l => l.Bay.OnApron);
        Assert.Contains(levels, l => !l.Bay.OnApron && l.Bay.RoadOffset > 0f);
        Assert.Contains(levels, l => !l.Bay.OnApron && l.Bay.RoadOffset < 0f);
        Assert.Contains(LevelLayout.Sketches, s => s.Clockwise);
        Assert.Contains(LevelLayout.Sketches, s => !s.Clockwise);
        Assert.Contains(levels, l => l.Doors.Count == 0);
        Assert.Contains(levels, l => l.Hazards.Count > 0);
        // The catalogue numbers trucks from one and the plan from zero, so a vehicleNeeded of 3
        // must match truck 2.
        Assert.All(levels, l => Assert.Equal(catalogue[l.Index].vehicleNeeded - 1, l.Truck));

        // Group by group: further to drive, and more to pass on the way.
        var groups = levels.GroupBy(l => l.Truck).OrderBy(g => g.Key).ToList();
        for (var g = 1; g < groups.Count; g++)
        {
            // Length is compared by the group's average, so a group with more levels gains nothing
            // from its size; the features below are compared by their total.
            Assert.True(groups[g].Average(l => l.RouteLength) > groups[g - 1].Average(l => l.RouteLength), "group " + g + " is no longer than the one before");
            Assert.True(Features(groups[g]) > Features(groups[g - 1]), "group " + g + " has no more to pass than the one before");
        }
    }

    [Fact]
    public void ADoorsZoneReachesFarEnoughThatItsGateIsUpBeforeATruckAtRouteSpeedGetsThere()
    {
        foreach (var level in LevelLayout.Levels.Where(l => l.Doors.Count > 0))
        {
            // Dividing km/h by 3.6 gives metres a second, so at 36 km/h a truck covers 10 m for
            // each second the gate takes to open. The zone must reach at least half as far again.
            var metresWhileOpening = level.TargetSpeedKmh / 3.6f * LevelDoor.OpenSeconds;
            Assert.True(LevelDoor.ZoneReach >= 1.5f * metresWhileOpening, level.Name + " drives too fast for its doors");
        }

        // The factors of two cancel, leaving the full road width: a truck at either edge still has
        // to meet the zone.
        Assert.True(LevelDoor.ZoneSize.X > 2f * TrackLayout.RoadWidth / 2f, "a door's zone is narrower than the road");
    }

    private static float Features(IEnumerable<LevelPlan> group) => group.Sum(l => l.Checkpoints.Count + l.Doors.Count + l.Hazards.Count);
}
