/*
 * Drives a simulated truck along generated routes with the autopilot engaged, and checks that it
 * keeps near the path, parks in the box, repeats bit for bit and allocates nothing while under
 * way. AutopilotRun builds the truck, the optional trailer and the route, lets them settle and
 * only then engages the pilot. Its Drive method steps the world until the truck has parked or the
 * time is up, and hands back the extremes seen as a RunResult. PathPen lays the waypoints of the
 * rounded shapes, and DistanceToPath measures how far the truck strays from them. Time is counted
 * in steps, 60 to the second.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using Xunit.Abstractions;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class AutopilotDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// The longest gap between waypoints, in metres along the path. PathPen rounds its step count
    /// up, so gaps come out at this length or shorter: a quarter turn of 25 m radius is 39.3 m long
    /// and gets 8 steps of about 4.9 m.
    /// </summary>
    private const float WaypointSpacing = 5f;

    /// <summary>
    /// The last two numbers of a row are limits: the seconds allowed for parking, then the metres
    /// allowed off the path. The bare checkpoints of SharpCorner and FacingAway get 5 and 14 m, the
    /// gentle WideArc only 0.5 m.
    /// </summary>
    [Theory]
    [InlineData("Straight", 20f, false, 40f, 3f)]
    [InlineData("Corner", 30f, false, 45f, 3f)]
    [InlineData("SBend", 30f, false, 50f, 3f)]
    [InlineData("Loop", 40f, false, 70f, 3f)]
    [InlineData("SharpCorner", 30f, false, 45f, 5f)]
    [InlineData("Short", 15f, false, 20f, 3f)]
    [InlineData("FacingAway", 30f, false, 45f, 14f)]
    [InlineData("Straight", 30f, true, 40f, 3f)]
    [InlineData("Corner", 20f, true, 50f, 3f)]
    [InlineData("SBend", 25f, true, 55f, 3f)]
    [InlineData("Loop", 35f, true, 75f, 3f)]
    [InlineData("SharpCorner", 25f, true, 50f, 5f)]
    [InlineData("WideArc", 60f, false, 60f, 0.5f)]
    [InlineData("WideArc", 45f, true, 70f, 0.5f)]
    public void TheTruckFollowsTheRouteAndParksInsideTheBox(string shape, float speedKmh, bool trailer, float maxSeconds, float maxDeviation)
    {
        // A right angle between bare checkpoints cannot be driven closer than about 0.3 turning
        // radii (11 m for this truck at full lock) from its corner, nor can a route that leaves
        // square to the truck's nose be met closer than one radius; rounded routes are followed closely.
        var run = new AutopilotRun(shape, speedKmh, trailer);
        var result = run.Drive(maxSeconds);
        // Written ahead of the checks, so a failing run still leaves its figures in the test
        // output.
        output.WriteLine($"{shape} at {speedKmh} km/h{(trailer ? " with trailer" : string.Empty)}: parked after {result.Seconds:F1} s, " +
            $"top {result.TopSpeedKmh:F1} km/h, off the path at most {result.MaxDeviation:F2} m, lowest up.y {result.MinUp:F3}, " +
            $"end {result.EndOffset.X:F2}, {result.EndOffset.Y:F2} m from the box's centre (its own x, z)");

        // Checked first because a run that timed out leaves the truck somewhere along the route,
        // where the box check would only hide the real cause.
        Assert.True(result.Parked, $"not parked after {maxSeconds} s; progress {run.Pilot.Progress:F1} of {run.Pilot.PathLength:F1} m");
        Assert.True(run.Route.ParkingContains(run.Rig.Position), "parked outside the box at " + run.Rig.Position);
        Assert.True(result.MaxDeviation < maxDeviation, "strayed from the path by " + result.MaxDeviation);
        // Together with the next check this brackets the top speed: a 30 km/h target accepts
        // anything from just over 18 to just under 34 km/h.
        Assert.True(result.TopSpeedKmh > speedKmh * 0.6f, "never got near the target speed: " + result.TopSpeedKmh);
        Assert.True(result.TopSpeedKmh < speedKmh + 4f, "ran over the target speed: " + result.TopSpeedKmh);
        // The y part of the up vector is the cosine of the lean, so 0.95 allows about 18 degrees,
        // for the truck and the trailer alike.
        Assert.True(result.MinUp > 0.95f, "leaned over: " + result.MinUp);
        if (trailer)
        {
            Assert.True(result.AlwaysCoupled, "the trailer came off");
        }

        // Parked means held: it stays put on the handbrake, not rolling off in reverse.
        var parkedAt = run.Rig.Position;
        // Three more seconds with the pilot still attached; the pose was taken just before, so the
        // drift below covers this stretch alone.
        run.Rig.Steps(180);
        Assert.True(run.Pilot.Parked, "no longer parked");
        Assert.True(Vector3.Distance(parkedAt, run.Rig.Position) < 0.05f, "crept " + Vector3.Distance(parkedAt, run.Rig.Position));
        Assert.True(run.Rig.Car.CurrentGear >= 0, "went into reverse");
        Assert.True(run.Rig.Car.HandbrakeOn);
    }

    /// <summary>
    /// Builds the whole world twice and compares raw float bits, so a difference in the last digit
    /// fails where a tolerance would let it pass. The run has a fixed 1800 steps and does not stop
    /// on parking, so both poses are taken at the same step.
    /// </summary>
    [Fact]
    public void TwoRunsGiveBitIdenticalEndPoses()
    {
        var first = EndPoseHash();
        var second = EndPoseHash();
        output.WriteLine($"end pose hash {first:X16}");
        Assert.Equal(first, second);

        static ulong EndPoseHash()
        {
            var run = new AutopilotRun("SBend", 30f, trailer: true);
            run.Rig.Steps(30 * 60);
            var p = run.Rig.Position;
            var q = run.Rig.Truck.transform.rotation;
            var tp = run.Trailer!.transform.position;
            var tq = run.Trailer.transform.rotation;
            // The FNV-1a starting value and, in the loop, its prime, fed one 32-bit float at a
            // time instead of single bytes. The multiplication is meant to wrap, and the order of
            // the values counts.
            ulong hash = 14695981039346656037UL;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, tp.X, tp.Y, tp.Z, tq.X, tq.Y, tq.Z, tq.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }

            return hash;
        }
    }

    [Fact]
    public void DrivingAllocatesNothingPerStep()
    {
        var run = new AutopilotRun("Loop", 35f, trailer: true);
        // Five seconds of warm-up, so that allocations made on first use fall outside the measured
        // stretch.
        run.Rig.Steps(300);
        // Counts this thread's allocations only; nothing but the steps may stand between the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Rig.Steps(900);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: a truck that had parked or never set off might allocate
        // nothing without showing anything about driving.
        Assert.True(run.Pilot.Engaged && run.Rig.Car.SpeedKmh > 10f, "not driving");
        Assert.Equal(0, allocated);
    }

    // The path as driven: where the truck stood, the waypoints, the box's centre, on the ground plane.
    private static float DistanceToPath(Vector3 start, AutopilotRoute route, Vector3 position)
    {
        var p = new Vector2(position.X, position.Z);
        var best = float.MaxValue;
        var previous = new Vector2(start.X, start.Z);
        // Runs one past the last waypoint, where the box's centre closes the path. With no
        // waypoints, as in the Short shape, the path is the single segment from the start to the
        // box.
        for (var i = 0; i <= route.waypoints.Count; i++)
        {
            var w = i < route.waypoints.Count ? route.waypoints[i] : route.parkingCenter;
            var next = new Vector2(w.X, w.Z);
            var ab = next - previous;
            // How far along the segment the nearest point lies, clamped so that it stays between
            // the ends. From (0, 0) to (0, 10) with the truck at (3, 4), t is 40 / 100 = 0.4, the
            // nearest point (0, 4) and the distance 3. A segment of no length would give 0 / 0, so
            // it counts as its starting point.
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - previous, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            // Takes the nearest segment of the whole path, whichever part the truck has reached,
            // so this measures straying and not progress.
            best = Math.Min(best, Vector2.Distance(p, previous + (ab * t)));
            previous = next;
        }

        return best;
    }

    /// <summary>
    /// Extremes over the whole run, not values at its end, except for Parked, Seconds and
    /// EndOffset. MinUp is the lower of truck and trailer, and AlwaysCoupled stays true when there
    /// is no trailer.
    /// </summary>
    internal readonly record struct RunResult(bool Parked, float Seconds, float TopSpeedKmh, float MaxDeviation, float MinUp, bool AlwaysCoupled, Vector2 EndOffset);

    /// <summary>The test truck, with or without its trailer, on one of the route shapes, the autopilot engaged.</summary>
    internal sealed class AutopilotRun
    {
        /// <summary>
        /// The order matters: the trailer and the route are in place before the settling steps, and
        /// the pilot is engaged only after them.
        /// </summary>
        public AutopilotRun(string shape, float speedKmh, bool trailer)
        {
            Rig = new TruckRig();
            if (trailer)
            {
                (Trailer, Joint) = AddTrailer(Rig);
            }

            var routeObject = new GameObject("Route");
            Route = routeObject.AddComponent<AutopilotRoute>();
            Route.targetSpeedKmh = speedKmh;
            Shape(shape, Route);
            Pilot = Rig.Truck.AddComponent<Autopilot>();
            // Half a second for the springs to take the load. Start is read afterwards, so the
            // first segment of the measured path begins where the truck really stands.
            Rig.Steps(30);
            Start = Rig.Position;
            Pilot.Drive(Route);
        }

        public TruckRig Rig { get; }

        public AutopilotRoute Route { get; }

        public Autopilot Pilot { get; }

        /// <summary>
        /// Null exactly when Joint is null, since both are set together and only for a run with a
        /// trailer.
        /// </summary>
        public GameObject? Trailer { get; }

        public CouplingJoint? Joint { get; }

        public Vector3 Start { get; }

        public RunResult Drive(float maxSeconds)
        {
            var top = 0f;
            var deviation = 0f;
            var minUp = 1f;
            var coupled = true;
            var steps = 0;
            // The limit turns seconds into steps: 40 s gives at most 2400. A pilot that never
            // parks therefore ends the loop with Parked false instead of hanging the test.
            while (!Pilot.Parked && steps < maxSeconds * 60f)
            {
                Rig.Steps(1);
                steps++;
                top = Math.Max(top, Rig.Car.SpeedKmh);
                deviation = Math.Max(deviation, DistanceToPath(Start, Route, Rig.Position));
                // Turns the body's own up axis into the world and keeps its height: 1 upright, 0
                // on its side.
                minUp = Math.Min(minUp, Vector3.Transform(Vector3.UnitY, Rig.Truck.transform.rotation).Y);
                if (Trailer != null)
                {
                    minUp = Math.Min(minUp, Vector3.Transform(Vector3.UnitY, Trailer.transform.rotation).Y);
                    // Once false it stays false, so a trailer that came off and was coupled again
                    // still shows.
                    coupled &= Joint!.IsCoupled;
                }
            }

            var offset = Rig.Position - Route.parkingCenter;
            var yaw = Route.parkingYawDegrees * (MathF.PI / 180f);
            // Turns the world offset back by the box's yaw, so that Y runs along the box and X
            // across it. At a yaw of 90 degrees the box faces +X, and a truck 1 m past the centre
            // that way gives (0, 1).
            var local = new Vector2((offset.X * MathF.Cos(yaw)) - (offset.Z * MathF.Sin(yaw)), (offset.X * MathF.Sin(yaw)) + (offset.Z * MathF.Cos(yaw)));
            return new RunResult(Pilot.Parked, steps / 60f, top, deviation, minUp, coupled, local);
        }

        // An 8 t trailer on the fifth wheel over the rear axles, on two braked axles of its own.
        private static (GameObject Trailer, CouplingJoint Joint) AddTrailer(TruckRig rig)
        {
            var trailer = new GameObject("Trailer");
            trailer.transform.SetParent(rig.Truck.transform);
            // The trailer's origin is its coupling point, as the zero anchor below shows, so every
            // other trailer position is measured from the fifth wheel.
            trailer.transform.localPosition = new Vector3(0f, 1.3f, -2.2f);
            var box = trailer.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.4f, -4f);
            // With its centre at z -4 the box reaches from 1 m ahead of the coupling to 9 m behind
            // it.
            box.size = new Vector3(2.5f, 0.8f, 10f);
            (string Name, float X, float Z)[] wheels =
            [
                ("Axle1Left", -1.05f, -6.4f), ("Axle1Right", 1.05f, -6.4f),
                ("Axle2Left", -1.05f, -7.7f), ("Axle2Right", 1.05f, -7.7f),
            ];
            var objects = new Transform[wheels.Length];
            for (var i = 0; i < wheels.Length; i++)
            {
                var wheel = new GameObject(wheels[i].Name).transform;
                wheel.SetParent(trailer.transform);
                // Takes off the 1.3 m by which the trailer's origin is raised, which puts the
                // wheel centres one radius above the truck's own origin. Change the two heights
                // together.
                wheel.localPosition = new Vector3(wheels[i].X, TruckRig.WheelRadius - 1.3f, wheels[i].Z);
                objects[i] = wheel;
            }

            var body = trailer.AddComponent<Rigidbody>();
            // Lies between the coupling and the axles, whose middle is at z -7.05. With the axles
            // sharing evenly, about 2.05 / 7.05 or 29 percent of the weight rests on the truck.
            body.centerOfMass = new Vector3(0f, 0.2f, -5f);
            var axles = trailer.AddComponent<CarController>();
            axles.Configure(new CarTuning { Mass = 8000f });
            for (var i = 0; i < wheels.Length; i++)
            {
                axles.AddWheel(objects[i], TruckRig.WheelRadius, steers: false, driven: false, handbrake: true);
            }

            // The trailer has a controller of its own but no driver, so it is pointed at the
            // truck's controller for its braking.
            axles.brakeSource = rig.Car;
            var joint = trailer.AddComponent<CouplingJoint>();
            joint.connectedBody = rig.Body;
            joint.anchor = Vector3.Zero;
            joint.maxTiltDegrees = 20f;
            return (trailer, joint);
        }

        // Routes from the start at the origin facing +Z; arcs turn right for positive degrees.
        private static void Shape(string shape, AutopilotRoute route)
        {
            // The pen writes straight into the route's own list. Shapes that break out of the
            // switch share the box set up after it; those that return have placed their own.
            var path = new PathPen(route.waypoints);
            switch (shape)
            {
                case "Straight":
                    path.Straight(80f);
                    break;
                case "Corner":
                    path.Straight(40f);
                    path.Arc(25f, 90f);
                    path.Straight(30f);
                    break;
                case "SBend":
                    // Right and then left by the same angle: the heading ends at 0 again, 30 m to
                    // the side and about 102 m ahead.
                    path.Straight(25f);
                    path.Arc(30f, 60f);
                    path.Arc(30f, -60f);
                    path.Straight(25f);
                    break;
                case "SharpCorner":
                    // Sparse checkpoints as a level gives them: one right angle, no rounding.
                    route.waypoints.Add(new Vector3(0f, 0f, 50f));
                    route.waypoints.Add(new Vector3(40f, 0f, 50f));
                    route.parkingCenter = new Vector3(60f, 0f, 50f);
                    route.parkingSize = new Vector3(4f, 4f, 16f);
                    route.parkingYawDegrees = 90f;
                    return;
                case "FacingAway":
                    // The route starts off to the right and runs back past the truck's tail.
                    route.waypoints.Add(new Vector3(30f, 0f, 0f));
                    route.waypoints.Add(new Vector3(30f, 0f, -40f));
                    route.parkingCenter = new Vector3(30f, 0f, -55f);
                    route.parkingSize = new Vector3(4f, 4f, 16f);
                    route.parkingYawDegrees = 180f;
                    return;
                case "Short":
                    // No waypoints at all: the box's centre is the whole route.
                    route.parkingCenter = new Vector3(0f, 0f, 9f);
                    route.parkingSize = new Vector3(4f, 4f, 12f);
                    return;
                case "WideArc":
                    // Taken at speed, where the car's lock is narrowed most by its sideways limit.
                    path.Straight(60f);
                    path.Arc(160f, 60f);
                    path.Straight(60f);
                    break;
                case "Loop":
                    path.Straight(40f);
                    path.Arc(22f, 180f);
                    path.Straight(40f);
                    path.Arc(22f, 180f);
                    break;
                default:
                    // A mistyped shape in a test row fails here instead of running on an empty
                    // route.
                    throw new ArgumentException("no such route shape: " + shape);
            }

            // The last stretch leads into a box two truck lengths long, facing the way of travel.
            route.parkingCenter = path.Point;
            route.parkingSize = new Vector3(4f, 4f, 16f);
            route.parkingYawDegrees = path.HeadingDegrees;
            if (shape == "Loop")
            {
                // Back where it started, the box's centre 10 m in.
                route.waypoints.RemoveAt(route.waypoints.Count - 1);
                route.parkingCenter = new Vector3(0f, 0f, 10f);
            }
        }
    }

    /// <summary>Lays waypoints every few metres along straights and arcs.</summary>
    private sealed class PathPen(List<Vector3> waypoints)
    {
        public Vector3 Point { get; private set; }

        /// <summary>
        /// Zero faces +Z and 90 faces +X. It is not wrapped, so two right half turns leave it at
        /// 360.
        /// </summary>
        public float HeadingDegrees { get; private set; }

        public void Straight(float length)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(length / WaypointSpacing));
            var heading = HeadingDegrees * (MathF.PI / 180f);
            var direction = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            // Kept apart because Add moves Point on each pass. Measuring every waypoint from here
            // also keeps rounding errors from piling up.
            var from = Point;
            for (var i = 1; i <= steps; i++)
            {
                Add(from + (direction * (length * i / steps)));
            }
        }

        public void Arc(float radius, float degrees)
        {
            // At least two steps, so that even a tiny arc has a point between its ends.
            var steps = Math.Max(2, (int)MathF.Ceiling(radius * Math.Abs(degrees) * (MathF.PI / 180f) / WaypointSpacing));
            var start = HeadingDegrees * (MathF.PI / 180f);
            var sign = MathF.Sign(degrees);

            // The arc's centre lies off to the side it turns to.
            var centre = Point + (new Vector3(MathF.Cos(start), 0f, -MathF.Sin(start)) * (radius * sign));
            var heading = HeadingDegrees;
            for (var i = 1; i <= steps; i++)
            {
                // Worked out from the heading at the start of the arc, which is why HeadingDegrees
                // is written only after the loop.
                heading = HeadingDegrees + (degrees * i / steps);
                var h = heading * (MathF.PI / 180f);
                Add(centre - (new Vector3(MathF.Cos(h), 0f, -MathF.Sin(h)) * (radius * sign)));
            }

            HeadingDegrees = heading;
        }

        private void Add(Vector3 point)
        {
            // Keeps Point equal to the last waypoint, where the next stretch and the parking box
            // begin.
            waypoints.Add(point);
            Point = point;
        }
    }
}
