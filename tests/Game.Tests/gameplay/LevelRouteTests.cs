/*
 * Drives a rig through a level on autopilot and checks the whole trip from start marker to bay.
 * Drives supplies the level and truck pairs. For a pair, the theory starts a LevelDrive, engages
 * the autopilot and runs until the truck is parked or the level's time limit is reached. The
 * checks afterwards read what the drive recorded on the way: time, checkpoints, door crossings,
 * contacts and load.
 */
using System.Numerics;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Levels;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.State;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Gameplay;

public sealed class LevelRouteTests(ITestOutputHelper output)
{
    // The autopilot has to finish with at least this share of the level's time left.
    private const float SpareShare = 0.2f;

    /// <summary>Every level with every truck: the player may take any truck owned to any level, the longest rig (4) too.</summary>
    public static TheoryData<int, int> Drives
    {
        get
        {
            // Both numbers are zero-based and both bounds are read from the game's own data, so a
            // new level or truck gets its cases without a change here.
            var data = new TheoryData<int, int>();
            for (var level = 0; level < LevelLayout.Count; level++)
            {
                for (var truck = 0; truck < DataProvider.GetCarsDataList().Count; truck++)
                {
                    data.Add(level, truck);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Drives))]
    public void TheAutopilotDrivesTheLevelThroughEveryCheckpointAndDoorIntoItsBayInTimeWithoutATouch(int level, int truck)
    {
        // The level number picks the load, so neighbouring levels carry different ones: with three
        // loads, level 4 takes index 1. A truck without loads passes null, which also avoids a
        // remainder by zero.
        var loads = TruckLoads.Names(truck);
        using var drive = LevelDrive.Start(level, truck, loads.Count > 0 ? loads[level % loads.Count] : null);
        var start = drive.LevelRoot.transform.Find(Player.StartPositionTag)!;
        Assert.True(Vector3.Distance(start.position, drive.Root.transform.position) < 0.05f, "the truck did not start on the marker but at " + drive.Root.transform.position);

        drive.Engage();
        var limit = DataProvider.GetLevelsDataList()[level].levelTime;
        var parked = drive.DriveUntilParked(limit);

        // Written before the checks, so a failed drive leaves its figures in the test output too.
        output.WriteLine($"Level{level + 1} truck {truck}: {(parked ? "parked" : "NOT parked")} after {drive.Seconds:F1} s of {limit} s ({drive.Seconds / limit:P0}), route {LevelLayout.Level(level).RouteLength:F0} m, checkpoints {drive.Trail.Passed}/{drive.Trail.checkpoints.Count}, door crossings [{string.Join(", ", drive.DoorCrossings)}] least open [{string.Join(", ", drive.SmallestOpeningAtCrossing.Select(a => a.ToString("F0")))}]");
        Assert.True(parked, "not parked after " + limit + " s; at " + drive.Root.transform.position);
        // With a limit of 160 s the rig must be parked by 128 s.
        Assert.True(drive.Seconds <= limit * (1f - SpareShare), "parked after " + drive.Seconds + " s of " + limit);
        Assert.True(drive.RootInBay(), "stopped outside the bay at " + drive.Root.transform.position);
        Assert.Equal(drive.Trail.checkpoints.Count, drive.Trail.Passed);
        Assert.Empty(drive.OutOfOrder);
        Assert.Empty(drive.HazardEntries);
        Assert.Empty(drive.RigContacts);
        Assert.Empty(drive.GateContacts);
        Assert.All(drive.DoorCrossings, n => Assert.True(n >= 2, "the rig's nose and tail did not both pass a door"));
        Assert.All(drive.SmallestOpeningAtCrossing, a => Assert.True(a >= LevelDoor.OpenDegrees - 5f, "a gate was open only " + a + " degrees as the rig passed it"));
        Assert.Equal(-1, drive.LoadOffFrame);
        // A rig without a trailer or without a coupling joint gives null here and passes; only a
        // joint that reports itself uncoupled fails.
        Assert.True(drive.Trailer?.gameObject.GetComponent<CouplingJoint>()?.IsCoupled ?? true, "the trailer came loose");
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
