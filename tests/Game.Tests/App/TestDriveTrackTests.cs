/*
 * Checks the test track's geometry as plain numbers, with no game running. The lap is a closed
 * list of samples with position and yaw, so loops over it wrap from the last sample to the first.
 * From those samples the tests work out step lengths, curve radii and the room to the edge of the
 * ground; the hill is measured on its profile, and the route is followed point by point into the
 * parking bay.
 */
using System.Numerics;
using HeavyHaul.Content.TestTrack;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The test track's shape: a closed lap with its curves and hill in the ranges asked for, and a route that ends in the bay.</summary>
public sealed class TestDriveTrackTests
{
    [Fact]
    public void TheLapClosesEvenlyAndStaysOnTheHeightField()
    {
        var lap = TrackLayout.Lap;
        for (var i = 0; i < lap.Count; i++)
        {
            // Measured in plan, without height, because a step up the hill is longer in space than
            // on the map.
            var step = Vector3.Distance(Flat(lap[i].Position), Flat(lap[(i + 1) % lap.Count].Position));

            // The lap's length is no whole number of steps: the last one, back to the start, is shorter.
            Assert.InRange(step, i == lap.Count - 1 ? 0.1f : TrackLayout.SampleSpacing * 0.98f, TrackLayout.SampleSpacing * 1.02f);
            // The stored height must agree with the height function, or the lap would float above
            // the ground or sink into it.
            Assert.Equal(TrackLayout.Height(lap[i].Position.X, lap[i].Position.Z), lap[i].Position.Y, 4);
        }

        Assert.Equal(0f, lap[0].YawDegrees);
        Assert.Equal(Vector3.Zero, lap[0].Position);

        var min = TrackGround.Origin;
        var max = TrackGround.Extent;
        // The lap keeps more than 20 metres from the edge of the ground on all sides.
        Assert.All(lap, s => Assert.True(s.Position.X > min.X + 20f && s.Position.X < max.X - 20f && s.Position.Z > min.Z + 20f && s.Position.Z < max.Z - 20f, s.ToString()));
    }

    [Fact]
    public void TheCurvesHaveRadiiFromThirtyToSixtyMetres()
    {
        var lap = TrackLayout.Lap;
        var radii = new List<float>();
        var transitions = 0;
        for (var i = 0; i < lap.Count; i++)
        {
            var turn = lap[(i + 1) % lap.Count].YawDegrees - lap[i].YawDegrees;
            // Brings the turn into the range from -180 to below 180, so that crossing north is not
            // read as almost a full circle. From 359 to 1 degrees the difference is -358; adding
            // 540 gives 182, the remainder stays 182, and taking 180 off leaves a turn of 2.
            turn = ((turn % 360f) + 540f) % 360f - 180f;
            if (MathF.Abs(turn) > 0.01f)
            {
                // Radius is arc length over angle in radians: a 2 metre step that turns 3 degrees
                // (0.0524) gives about 38 metres. Steps on a straight were left out above, as they
                // would divide by nearly zero.
                var radius = TrackLayout.SampleSpacing / (MathF.Abs(turn) * MathF.PI / 180f);

                // A step that runs from a straight into a curve turns by less: it reads as a wider radius.
                if (radius > 60f)
                {
                    transitions++;
                    continue;
                }

                radii.Add(radius);
            }
        }

        // Limits how many steps may be excused as transitions, so a curve that really is too wide
        // cannot hide among them.
        Assert.InRange(transitions, 0, 8);
        Assert.True(radii.Count > 100, radii.Count + " curve steps");
        Assert.All(radii, r => Assert.InRange(r, 30f, 60f));
        // Asks for both wide and tight curves; a lap with one radius throughout would pass the
        // range check alone.
        Assert.Contains(radii, r => r > 45f);
        Assert.Contains(radii, r => r < 40f);
    }

    [Fact]
    public void TheHillClimbsAndFallsAtTenToFifteenPercent()
    {
        var steepest = 0f;
        for (var z = 0f; z < TrackLayout.StraightLength; z += 0.5f)
        {
            // Rise over run for each half metre, without its sign, so climb and descent both
            // count. A rise of 0.06 in 0.5 is 12 percent.
            steepest = MathF.Max(steepest, MathF.Abs(TrackLayout.HillProfile(z + 0.5f) - TrackLayout.HillProfile(z)) / 0.5f);
        }

        Assert.InRange(steepest, 0.10f, 0.15f);
        // One metre past the end of the ramp the road is at its full height, and at the start line
        // it is level with the ground.
        Assert.Equal(TrackLayout.HillHeight, TrackLayout.Height(0f, TrackLayout.HillStart + TrackLayout.HillRamp + 1f), 3);
        Assert.Equal(0f, TrackLayout.Height(0f, TestTrackRoute.StartZ));
    }

    [Fact]
    public void TheRouteRunsALapFromTheStartAndEndsInTheBay()
    {
        var route = TestTrackRoute.Waypoints;
        // The first waypoint lies ahead of the truck on the road's centre line, so the route does
        // not begin by turning back.
        Assert.True(route[0].Z > TestTrackRoute.StartPosition.Z && MathF.Abs(route[0].X) < 0.01f);
        Assert.Equal(TestTrackRoute.ParkingCenter, route[^1]);
        var length = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            var gap = Vector3.Distance(route[i - 1], route[i]);
            // The lower limit rules out doubled waypoints, the upper one gaps that would cut
            // across a curve.
            Assert.InRange(gap, 1f, 16f);
            length += gap;
        }

        // The route may be somewhat shorter or longer than the lap, since it begins past the start
        // and leaves the road for the bay.
        Assert.InRange(length, TrackLayout.LapLength - 40f, TrackLayout.LapLength + 80f);
        Assert.Equal(35f, TestTrackRoute.TargetSpeedKmh);

        // The bay lies on the apron, clear of the road.
        var half = TestTrackRoute.ParkingSize / 2f;
        var bay = TestTrackRoute.ParkingCenter;
        Assert.True(bay.X - half.X > TrackLayout.ApronMin.X && bay.X + half.X < TrackLayout.ApronMax.X);
        // The apron's corners are two-dimensional: their Y is compared with the world's Z.
        Assert.True(bay.Z - half.Z > TrackLayout.ApronMin.Y && bay.Z + half.Z < TrackLayout.ApronMax.Y);
    }

    private static Vector3 Flat(Vector3 p) => p with { Y = 0f };
}
