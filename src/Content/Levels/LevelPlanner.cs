using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.TestTrack;

namespace HeavyHaul.Content.Levels;

/// <summary>
/// Turns a <see cref="LevelSketch"/> into a <see cref="LevelPlan"/> and checks it, so a level that
/// cannot be driven fails when it is made, with its name: the bay on a straight of flat ground off
/// the road, the checkpoints met in order before the run into the bay, every door on a straight
/// and clear of that run, every "GameOver" zone off the road, clear of the way driven and of the
/// bay, and no tree standing on a bay or a zone.
/// </summary>
public static class LevelPlanner
{
    /// <summary>Metres between the autopilot's waypoints along the road.</summary>
    public const float WaypointSpacing = 6f;

    /// <summary>The lane change from the road's centre to the bay's line takes this many metres of road.</summary>
    public const float ShiftLength = 45f;

    /// <summary>How far before the bay's mouth the lane change is done.</summary>
    public const float ShiftGap = 2f;

    /// <summary>How far a lay-by's paving reaches back along the road before the bay's mouth, for the truck coming over from the road.</summary>
    public const float LayByLead = 34f;

    /// <summary>How far the lay-by's paving and the bay's sign reach past the bay's head.</summary>
    public const float BayHeadRoom = 4f;

    // A "GameOver" zone keeps this far from the road's centre, from the way driven and from the bay.
    private const float HazardRoadClearance = (TrackLayout.RoadWidth / 2f) + 3f;
    private const float HazardRouteClearance = 5f;
    private const float HazardBayClearance = 3f;

    // The straight a door stands on reaches this far past its zone, and a checkpoint keeps this far from a door's gate.
    private const float DoorMargin = 5f;
    private const float CheckpointDoorSpacing = 30f;

    /// <summary>The lap distance of <paramref name="metres"/> along a level that starts at <paramref name="start"/>.</summary>
    public static float LapDistance(float start, float metres, bool clockwise) => LapPath.Advance(start, metres, clockwise);

    /// <summary>How far a level that starts at <paramref name="start"/> drives before it first reaches lap distance <paramref name="at"/> (0 up to one lap).</summary>
    public static float FirstReach(float start, float at, bool clockwise)
    {
        var d = (clockwise ? at - start : start - at) % LapPath.Length;
        return d < 0f ? d + LapPath.Length : d;
    }

    /// <exception cref="InvalidOperationException">The sketch breaks a rule; the message names the level and the rule.</exception>
    public static LevelPlan Plan(int index, LevelSketch sketch)
    {
        ArgumentNullException.ThrowIfNull(sketch);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LevelLayout.Count);
        var name = LevelLayout.LevelName(index);
        var cw = sketch.Clockwise;
        var halfBay = LevelBay.Size.Z / 2f;
        var routeLength = FirstReach(sketch.StartAt, sketch.BayAt, cw) + (sketch.ExtraLaps * LapPath.Length);
        var shiftEnd = routeLength - halfBay - ShiftGap;
        var shiftStart = shiftEnd - ShiftLength;
        Check(shiftStart > WaypointSpacing * 2f, name, "its bay is too close to its start for the run into it");
        Check(sketch.SpeedKmh is > 5f and < 80f, name, "its speed is out of reason");

        var start = Pose(sketch.StartAt, cw);
        var bay = Bay(name, sketch, routeLength, shiftStart);
        var waypoints = Waypoints(sketch, shiftStart, shiftEnd, bay);
        var checkpoints = Checkpoints(name, sketch, shiftStart);
        var doors = Doors(name, sketch, routeLength, shiftStart);
        var hazards = Hazards(name, sketch, waypoints, bay);
        return new LevelPlan(index, start, checkpoints, doors, hazards, bay, waypoints, sketch.SpeedKmh, routeLength);
    }

    /// <summary>The road's centre at lap distance <paramref name="at"/>, heading the way the level runs.</summary>
    private static LevelPose Pose(float at, bool clockwise)
    {
        var sample = LapPath.At(at, clockwise);
        return new LevelPose(sample.Position, sample.YawDegrees);
    }

    private static LevelBay Bay(string name, LevelSketch sketch, float routeLength, float shiftStart)
    {
        var cw = sketch.Clockwise;
        var halfBay = LevelBay.Size.Z / 2f;
        var road = LapPath.At(sketch.BayAt, cw);
        var centre = road.Position + (road.Right * sketch.BayOffset);
        var pose = new LevelPose(centre with { Y = TrackLayout.Height(centre.X, centre.Z) }, road.YawDegrees);
        var onApron = InsideApron(pose.FlatPoint(0f, 0f));
        var bay = new LevelBay(pose, sketch.BayOffset, onApron);

        // The run into the bay: one heading from the lane change to past the bay's head.
        for (var d = shiftStart; d <= routeLength + halfBay + BayHeadRoom; d += TrackLayout.SampleSpacing)
        {
            var heading = LapPath.At(LapDistance(sketch.StartAt, d, cw), cw).YawDegrees;
            Check(MathF.Abs(Turn(road.YawDegrees, heading)) < 0.5f, name, "the run into its bay is not on a straight");
        }

        var halfWidth = LevelBay.Size.X / 2f;
        if (onApron)
        {
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-halfWidth, -halfBay), (halfWidth, -halfBay), (-halfWidth, halfBay), (halfWidth, halfBay)])
            {
                Check(InsideApron(pose.FlatPoint(x, z)), name, "its bay reaches off the apron");
            }
        }
        else
        {
            Check(MathF.Abs(sketch.BayOffset) == LevelLayout.LayByOffset, name, "its bay is neither on the apron nor in a lay-by");
        }

        // Flat ground under the bay and its lay-by, and no tree over either.
        var side = MathF.Sign(sketch.BayOffset);
        var roadEdge = -sketch.BayOffset + (side * TrackLayout.RoadWidth / 2f);
        var farEdge = side * (halfWidth + 1.5f);
        var back = -halfBay - (onApron ? 0f : LayByLead);
        for (var z = back; z <= halfBay + BayHeadRoom; z += 2f)
        {
            for (var t = 0f; t <= 1.001f; t += 0.125f)
            {
                var p = pose.FlatPoint(roadEdge + ((farEdge - roadEdge) * t), z);
                Check(TrackLayout.Height(p.X, p.Y) == 0f, name, "its bay is not on flat ground");
            }
        }

        foreach (var tree in TrackMeshes.TreeSpots)
        {
            Check(bay.DistanceTo(tree.Position) > tree.CrownRadius + 1f, name, "a tree stands over its bay");
        }

        return bay;
    }

    private static List<Vector3> Waypoints(LevelSketch sketch, float shiftStart, float shiftEnd, LevelBay bay)
    {
        var cw = sketch.Clockwise;
        var points = new List<Vector3>();
        for (var d = WaypointSpacing; d < shiftStart; d += WaypointSpacing)
        {
            points.Add(LapPath.At(LapDistance(sketch.StartAt, d, cw), cw).Position);
        }

        // Over to the bay's line on a smooth step, so the trailer follows without cutting across.
        for (var d = shiftStart; d <= shiftEnd + 0.01f; d += WaypointSpacing)
        {
            var road = LapPath.At(LapDistance(sketch.StartAt, d, cw), cw);
            var p = road.Position + (road.Right * (sketch.BayOffset * TrackLayout.Smooth((d - shiftStart) / ShiftLength)));
            points.Add(p with { Y = TrackLayout.Height(p.X, p.Z) });
        }

        points.Add(bay.Pose.Position);
        return points;
    }

    private static List<LevelPose> Checkpoints(string name, LevelSketch sketch, float shiftStart)
    {
        var poses = new List<LevelPose>();
        var last = 0f;
        foreach (var at in sketch.Checkpoints)
        {
            var d = FirstReach(sketch.StartAt, at, sketch.Clockwise);
            Check(d > last + CheckpointDoorSpacing, name, "checkpoint " + Number(poses.Count + 1) + " is not met after the one before it and clear of the start");
            Check(d < shiftStart - CheckpointDoorSpacing, name, "checkpoint " + Number(poses.Count + 1) + " stands in the run into the bay");
            foreach (var door in sketch.Doors)
            {
                var gap = MathF.Abs(FirstReach(sketch.StartAt, door, sketch.Clockwise) - d);
                Check(gap > CheckpointDoorSpacing, name, "checkpoint " + Number(poses.Count + 1) + " stands at a door");
            }

            poses.Add(Pose(at, sketch.Clockwise));
            last = d;
        }

        return poses;
    }

    private static List<LevelPose> Doors(string name, LevelSketch sketch, float routeLength, float shiftStart)
    {
        var cw = sketch.Clockwise;
        var poses = new List<LevelPose>();
        foreach (var at in sketch.Doors)
        {
            var label = "door " + Number(poses.Count + 1);
            var first = FirstReach(sketch.StartAt, at, cw);
            Check(first > LevelDoor.ZoneReach + DoorMargin, name, label + " is too close to the start");
            for (var d = first; d <= routeLength; d += LapPath.Length)
            {
                Check(d < shiftStart - LevelDoor.ZoneReach - DoorMargin, name, label + " stands in the run into the bay");
            }

            var gate = LapPath.At(at, cw);
            for (var d = -LevelDoor.ZoneReach - DoorMargin; d <= LevelDoor.ZoneReach + DoorMargin; d += TrackLayout.SampleSpacing)
            {
                Check(MathF.Abs(Turn(gate.YawDegrees, LapPath.At(at + d, cw).YawDegrees)) < 0.5f, name, label + " is not on a straight");
            }

            var pose = Pose(at, cw);
            foreach (var x in (ReadOnlySpan<float>)[-LevelDoor.HalfSpan, 0f, LevelDoor.HalfSpan])
            {
                var p = pose.FlatPoint(x, 0f);
                Check(TrackLayout.Height(p.X, p.Y) == 0f, name, label + " is not on flat ground");
            }

            poses.Add(pose);
        }

        return poses;
    }

    private static List<LevelHazard> Hazards(string name, LevelSketch sketch, List<Vector3> waypoints, LevelBay bay)
    {
        var hazards = new List<LevelHazard>();
        foreach (var sketchHazard in sketch.Hazards)
        {
            var label = "GameOver zone " + Number(hazards.Count + 1);
            var road = LapPath.At(sketchHazard.At);
            var centre = road.Position + (road.Right * sketchHazard.Offset);
            var hazard = new LevelHazard(sketchHazard.Kind, new LevelPose(centre with { Y = 0f }, road.YawDegrees));
            foreach (var sample in TrackLayout.Lap)
            {
                Check(hazard.DistanceTo(new Vector2(sample.Position.X, sample.Position.Z)) >= HazardRoadClearance, name, label + " comes too near the road");
            }

            for (var i = 0; i + 1 < waypoints.Count; i++)
            {
                var a = new Vector2(waypoints[i].X, waypoints[i].Z);
                var b = new Vector2(waypoints[i + 1].X, waypoints[i + 1].Z);
                for (var t = 0f; t <= 1.001f; t += 0.25f)
                {
                    Check(hazard.DistanceTo(Vector2.Lerp(a, b, t)) >= HazardRouteClearance, name, label + " comes too near the way driven");
                }
            }

            var size = hazard.Size;
            for (var x = -0.5f; x <= 0.501f; x += 0.25f)
            {
                for (var z = -0.5f; z <= 0.501f; z += 0.125f)
                {
                    var p = hazard.Pose.FlatPoint(x * size.X, z * size.Z);
                    Check(bay.DistanceTo(p) >= HazardBayClearance, name, label + " comes too near the bay");
                    Check(TrackLayout.Height(p.X, p.Y) == 0f, name, label + " is not on flat ground");
                }
            }

            foreach (var tree in TrackMeshes.TreeSpots)
            {
                Check(hazard.DistanceTo(tree.Position) > 1f, name, "a tree stands in " + label);
            }

            hazards.Add(hazard);
        }

        return hazards;
    }

    private static bool InsideApron(Vector2 p) =>
        p.X >= TrackLayout.ApronMin.X && p.X <= TrackLayout.ApronMax.X && p.Y >= TrackLayout.ApronMin.Y && p.Y <= TrackLayout.ApronMax.Y;

    private static float Turn(float fromDegrees, float toDegrees)
    {
        var d = (toDegrees - fromDegrees) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Check(bool rule, string level, string broken)
    {
        if (!rule)
        {
            throw new InvalidOperationException(level + ": " + broken);
        }
    }
}
