/*
 * Drives a simulated truck through fixed control sequences and checks the outcome against ranges
 * that suit a heavy truck. A test or helper builds its own TruckRig, sets pedals and steering with
 * Controls, advances time with Steps or RunUntil, then reads speed, pose or gear. Sixty steps make
 * one second, so the step counts here are durations. The five helpers behind the handling figures
 * share no state, so their order is free; each first stands for a second to let the springs
 * settle.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarDrivingTests(ITestOutputHelper output)
{

    [Fact]
    public void HandlingFiguresOnFlatGroundAreATrucks()
    {
        // The five figures are measured and printed before the first assertion, so a run that
        // fails on one still shows the whole table.
        var accel = ZeroToFifty();
        var top = TopSpeed();
        var stop = StoppingDistance();
        var circle = TurningCircle();
        var lane = LaneChange();
        output.WriteLine("| figure | value | expected |");
        output.WriteLine("|---|---|---|");
        output.WriteLine($"| 0-50 km/h | {accel:F1} s | 10-25 s |");
        output.WriteLine($"| top speed | {top:F1} km/h | 80-110 km/h |");
        output.WriteLine($"| stop from 50 km/h | {stop:F1} m | 15-35 m |");
        output.WriteLine($"| turning circle at 12 km/h | {circle:F1} m | 20-30 m |");
        output.WriteLine($"| 50 km/h lane change: lowest up.y, sideways | {lane.MinUp:F3}, {lane.Offset:F1} m | > 0.8, > 2 m |");

        Assert.InRange(accel, 10f, 25f);
        Assert.InRange(top, 80f, 110f);
        Assert.InRange(stop, 15f, 35f);
        Assert.InRange(circle, 20f, 30f);
        Assert.True(lane.MinUp > 0.8f, "rolled: " + lane.MinUp);
        Assert.True(lane.Offset > 2f, "did not change lanes: " + lane.Offset);
    }

    [Fact]
    public void AParkedTruckStaysPutOnItsSpringsForAMinute()
    {
        var rig = new TruckRig();
        // Three seconds let the truck settle on its springs; a start taken earlier would count the
        // settling as drift.
        rig.Steps(180);
        var start = rig.Position;
        var lowest = float.MaxValue;
        for (var i = 0; i < 3600; i++)
        {
            rig.Steps(1);
            // Tracked at each step, because the distance between start and end would miss a dip
            // that recovered.
            lowest = Math.Min(lowest, rig.Position.Y);
        }

        var drift = Vector3.Distance(start, rig.Position);
        output.WriteLine($"drift in 60 s: {drift * 100f:F4} cm; root height {rig.Position.Y:F4} m (lowest {lowest:F4}); speed {rig.Body.velocity.Length():E2} m/s");
        Assert.True(drift < 0.01f, "drifted " + drift);
        Assert.True(rig.Body.velocity.Length() < 0.005f, "still moving");

        // Half the travel taken at rest, so it sits as modelled: neither sunk nor jacked up.
        Assert.InRange(lowest, -0.05f, 0.05f);
        Assert.All(rig.Car.Wheels, w => Assert.True(w.IsGrounded));
        Assert.Equal(0, rig.Car.CurrentGear);
    }

    [Fact]
    public void TheSemiAutomaticGearboxStartsInNeutralReversesAtAStandstillAndShiftsByItself()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        Assert.Equal(0, rig.Car.CurrentGear);

        rig.Controls(0f, 1f);
        // Half a second of brake outlasts the 0.3 s hold (18 steps) that reverse needs at a
        // standstill.
        rig.Steps(30);
        Assert.Equal(-1, rig.Car.CurrentGear);
        rig.Steps(120);
        Assert.True(rig.Car.ForwardSpeed < -0.5f, "the brake pedal drives backwards in reverse: " + rig.Car.ForwardSpeed);

        // Throttle in reverse brakes down to a standstill, then first goes in.
        rig.Controls(1f, 0f);
        var stopped = rig.RunUntil(() => rig.Car.CurrentGear == 1, 10f);
        Assert.True(stopped < 10f, "never went into first");

        var highest = 1;
        // The condition doubles as a probe: it notes the gear at each check, so a high gear counts
        // even if the box has shifted down again by the end.
        rig.RunUntil(() => { highest = Math.Max(highest, rig.Car.CurrentGear); return rig.Car.SpeedKmh > 60f; }, 60f);
        Assert.True(highest >= 5, "shifted up only to " + highest);
        Assert.InRange(rig.Car.Rpm, rig.Car.Engine.IdleRpm, rig.Car.Engine.MaxRpm * 1.05f);

        rig.Controls(0f, 1f);
        rig.RunUntil(() => rig.Car.SpeedKmh < 8f, 30f);
        // A third of a second more lets the box follow the falling revs before the gear is read.
        rig.Steps(20);
        Assert.True(rig.Car.CurrentGear <= 2, "did not shift down: " + rig.Car.CurrentGear);
    }

    /// <summary>
    /// Covers NaN in either pedal, infinity together with NaN steering, and finite values past the
    /// range. A NaN that reached a force would spread into the pose, hence the finiteness checks
    /// after two seconds. The 30 km/h ceiling leaves room for a bad throttle that is read as full.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f, float.NaN)]
    [InlineData(5f, -3f, 0f)]
    public void ControlsOutOfRangeOrNotNumbersLeaveTheTruckSound(float throttle, float brake, float steer)
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(throttle, brake, steer);
        rig.Steps(120);
        var p = rig.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "pose lost: " + p);
        Assert.True(float.IsFinite(rig.Car.Rpm) && rig.Car.Rpm <= rig.Car.Engine.MaxRpm * 1.05f, "rpm " + rig.Car.Rpm);
        Assert.InRange(rig.Car.SpeedKmh, 0f, 30f);
    }

    [Fact]
    public void DrivingAllocatesNothingPerStep()
    {
        // Warmed up through every sound once (the first plays set up their sources).
        var rig = new TruckRig(sounds: true);
        // The warm-up goes through the same phases as the measured run, driving and then braking
        // with the handbrake on, so one-off allocations fall before the first reading.
        rig.Controls(1f, 0f, 0.3f);
        rig.Steps(600);
        rig.Controls(0f, 1f, 0.2f, handbrake: true);
        rig.Steps(300);

        // This counter covers the current thread alone, so allocations made on other threads would
        // not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Controls(0.6f, 0f, -0.5f);
        rig.Steps(300);
        rig.Controls(0f, 1f, 0.2f, handbrake: true);
        rig.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheSameInputsGiveABitIdenticalEndPose()
    {
        var first = Drive();
        var second = Drive();
        output.WriteLine($"end pose hash {first:X16}");
        Assert.Equal(first, second);

        static ulong Drive()
        {
            var rig = new TruckRig();
            for (var i = 0; i < 900; i++)
            {
                // Ten seconds of full throttle, then five of 0.7 brake, under a steering sine. The
                // inputs depend on the step index alone, so both runs receive the same floats.
                rig.Controls(i < 600 ? 1f : 0f, i >= 600 ? 0.7f : 0f, MathF.Sin(i / 90f));
                rig.Steps(1);
            }

            var p = rig.Position;
            var q = rig.Truck.transform.rotation;
            // FNV-1a constants, fed with whole 32-bit words instead of bytes. Hashing the raw bits
            // makes the comparison exact: a difference in the last bit, or 0 against -0, changes
            // the result, where a tolerance would hide it.
            ulong hash = 14695981039346656037UL;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }

            return hash;
        }
    }

    /// <summary>
    /// The result of RunUntil is read as seconds. Its 60 s limit lies well above the 25 s the test
    /// accepts, so it cannot cut short a run that would pass.
    /// </summary>
    private static float ZeroToFifty()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        return rig.RunUntil(() => rig.Car.SpeedKmh >= 50f, 60f);
    }

    /// <summary>
    /// Top speed is taken as the speed after 100 s of full throttle, so the run has to outlast the
    /// acceleration.
    /// </summary>
    private static float TopSpeed()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.Steps(100 * 60);
        return rig.Car.SpeedKmh;
    }

    private static float StoppingDistance()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 50f, 60f);
        // The distance runs from the spot where the brake goes on. The end is 0.5 km/h and not
        // zero, because a brake held at a standstill selects reverse and would drive the truck
        // back towards the start.
        var start = rig.Position;
        rig.Controls(0f, 1f);
        rig.RunUntil(() => rig.Car.SpeedKmh < 0.5f, 30f);
        return Vector3.Distance(start, rig.Position);
    }

    // Full lock at a held 12 km/h; the diameter of the path of the truck's centre.
    private static float TurningCircle()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 60 * 60; i++)
        {
            // A proportional hold on 12 km/h: full throttle below about 8.7, 0.6 at 10, none from
            // 12 up.
            var throttle = Math.Clamp((12f - rig.Car.SpeedKmh) * 0.3f, 0f, 1f);
            rig.Controls(throttle, 0f, 1f);
            rig.Steps(1);
            // The first half minute is run-up and not part of the circle. At 12 km/h the second
            // half covers about 100 m, a full lap of a circle up to some 31 m across; with less
            // than a lap the extremes would not span the diameter.
            if (i > 30 * 60)
            {
                var p = new Vector2(rig.Position.X, rig.Position.Z);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        // Both sides of the box round a full circle equal its diameter; the mean evens out small
        // differences.
        var size = max - min;
        return (size.X + size.Y) * 0.5f;
    }

    private static (float MinUp, float Offset) LaneChange()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 50f * 1f, 60f);
        // World X serves as sideways, since the truck sets off along Z.
        var startX = rig.Position.X;
        var minUp = 1f;
        for (var i = 0; i < 5 * 60; i++)
        {
            var t = i / 60f;
            // One full sine in three seconds steers one way until 1.5 s and the other way until 3
            // s, so the heading roughly returns while the shift remains. The last two seconds run
            // straight and would catch a late roll.
            var steer = t < 3f ? MathF.Sin(t / 3f * MathF.Tau) : 0f;
            var throttle = Math.Clamp((50f - rig.Car.SpeedKmh) * 0.2f, 0f, 1f);
            rig.Controls(throttle, 0f, steer);
            rig.Steps(1);
            // The Y of the turned up axis is the cosine of the lean: 1 when upright, 0.8 at about
            // 37 degrees, negative when upside down.
            minUp = Math.Min(minUp, Vector3.Transform(Vector3.UnitY, rig.Truck.transform.rotation).Y);
        }

        return (minUp, Math.Abs(rig.Position.X - startX));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(50f)]
    [InlineData(70f)]
    public void FullLockAtSpeedSweepsACurveNoSharperThanTheTruckCanLean(float kmh)
    {
        var rig = new TruckRig();
        rig.Steps(60);
        // The loop ends only when the speed is reached, so a case's kmh must lie below the truck's
        // top speed.
        while (rig.Car.SpeedKmh < kmh)
        {
            rig.Controls(1f, 0f);
            rig.Steps(1);
        }

        var most = 0f;
        var lowestUp = 1f;
        for (var i = 0; i < 600; i++)
        {
            rig.Controls(rig.Car.SpeedKmh < kmh ? 0.6f : 0f, 0f, steer: 1f);
            rig.Steps(1);
            // Speed times yaw rate gives the sideways acceleration without knowing the radius: 10
            // m/s at 0.3 rad/s is 3 m/s².
            var sideways = rig.Body.velocity.Length() * MathF.Abs(rig.Body.angularVelocity.Y);
            // The first two seconds are left out while the turn builds up; the lean is watched
            // from the start.
            most = i > 120 ? Math.Max(most, sideways) : most;
            lowestUp = Math.Min(lowestUp, rig.Truck.transform.up.Y);
        }

        // Half a metre a second squared over the lock's limit allows for the tyres' own slip and sway.
        Assert.InRange(most, 1f, new HeavyHaul.Engine.Vehicles.CarTuning().MaxSteerLateralAcceleration + 0.5f);
        // An up.y of 0.97 is a lean of about 14 degrees.
        Assert.True(lowestUp > 0.97f, "leaned to " + lowestUp);
    }
}
