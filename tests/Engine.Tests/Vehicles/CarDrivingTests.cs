/*
 * Measures how the simulated truck drives on flat ground and holds the figures to ranges expected
 * of a heavy vehicle: pulling away, stopping, turning, shifting, wheel spin and engine braking.
 * Tests build their own TruckRig, usually let it settle for a second, set the pedals with Controls
 * and move time on with Steps or RunUntil, at 60 steps to the second. Controls stay as set until
 * the next call. The private helpers near the end each drive one manoeuvre from a new rig and
 * return its figure to the handling test. Other tests cover bad input, allocation and
 * repeatability.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using Xunit.Abstractions;

namespace HeavyHaul.Engine.Tests.Vehicles;

public sealed class CarDrivingTests(ITestOutputHelper output)
{

    [Fact]
    public void HandlingFiguresOnFlatGroundAreATrucks()
    {
        // Each figure comes from a rig of its own, so the manoeuvres cannot affect one another and
        // their order is free.
        var accel = ZeroToFifty();
        var top = TopSpeed();
        var stop = StoppingDistance();
        var circle = TurningCircle();
        var lane = LaneChange();
        // The table is written before the checks, so all five figures can be read even when one is
        // out of range.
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
        // 0.8 is the cosine of about 37 degrees of lean.
        Assert.True(lane.MinUp > 0.8f, "rolled: " + lane.MinUp);
        Assert.True(lane.Offset > 2f, "did not change lanes: " + lane.Offset);
    }

    [Fact]
    public void AParkedTruckStaysPutOnItsSpringsForAMinute()
    {
        var rig = new TruckRig();
        // Three seconds to settle, left out of the drift that is measured over the next 3600
        // steps.
        rig.Steps(180);
        var start = rig.Position;
        var lowest = float.MaxValue;
        for (var i = 0; i < 3600; i++)
        {
            rig.Steps(1);
            // Followed step by step because a dip that recovers would not show in the final
            // height.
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

        // With the truck at rest the brake pedal selects reverse, gear -1, and then acts as the
        // throttle.
        rig.Controls(0f, 1f);
        rig.Steps(30);
        Assert.Equal(-1, rig.Car.CurrentGear);
        rig.Steps(120);
        Assert.True(rig.Car.ForwardSpeed < -0.5f, "the brake pedal drives backwards in reverse: " + rig.Car.ForwardSpeed);

        // Throttle in reverse brakes down to a standstill, then first goes in.
        rig.Controls(1f, 0f);
        // A result short of the 10 s limit means that first gear went in before time ran out.
        var stopped = rig.RunUntil(() => rig.Car.CurrentGear == 1, 10f);
        Assert.True(stopped < 10f, "never went into first");

        var highest = 1;
        // The condition also records the highest gear it sees, since the gear at the end need not
        // be the highest.
        rig.RunUntil(() => { highest = Math.Max(highest, rig.Car.CurrentGear); return rig.Car.SpeedKmh > 60f; }, 60f);
        Assert.True(highest >= 5, "shifted up only to " + highest);
        // Five percent over the maximum is allowed for a brief overshoot.
        Assert.InRange(rig.Car.Rpm, rig.Car.Engine.IdleRpm, rig.Car.Engine.MaxRpm * 1.05f);

        rig.Controls(0f, 1f);
        // Ends while the truck still rolls at nearly 8 km/h, short of the standstill at which the
        // brake would select reverse. The 20 steps after it give the gearbox time to follow.
        rig.RunUntil(() => rig.Car.SpeedKmh < 8f, 30f);
        rig.Steps(20);
        Assert.True(rig.Car.CurrentGear <= 2, "did not shift down: " + rig.Car.CurrentGear);
    }

    // Braked to a stop from 30 km/h, then three seconds more: the brake held on holds the truck;
    // let go and pressed again, or with the reverse control, the truck backs away.
    [Theory]
    [InlineData("held", false)]
    [InlineData("pressed again", true)]
    [InlineData("reverse control", true)]
    public void ABrakeHeldThroughAStopHoldsTheTruckWhereAFreshPressBacksIt(string how, bool backs)
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 30f, 60f);
        rig.Controls(0f, 1f);
        rig.RunUntil(() => rig.Car.SpeedKmh < 0.1f, 30f);
        if (how != "held")
        {
            rig.Controls(0f, 0f);
            // One step with the pedals up is what makes the next press a fresh one; without it the
            // brake would count as held all along.
            rig.Steps(1);
        }

        rig.Car.Reverse = how == "reverse control";
        // The reverse control is tried with both pedals up, so its effect cannot come from the
        // brake.
        rig.Controls(0f, how == "reverse control" ? 0f : 1f);
        rig.Steps(3 * 60);
        output.WriteLine($"{how}: gear {rig.Car.CurrentGear}, {rig.Car.ForwardSpeed:F2} m/s");
        if (backs)
        {
            Assert.Equal(-1, rig.Car.CurrentGear);
            // With no pedal down there is nothing to drive the truck back, so for the reverse
            // control the gear alone decides.
            Assert.True(rig.Car.ForwardSpeed < -0.5f || how == "reverse control", "not backing: " + rig.Car.ForwardSpeed);
        }
        else
        {
            Assert.True(rig.Car.CurrentGear >= 0, "went into reverse");
            Assert.True(Math.Abs(rig.Car.ForwardSpeed) < 0.05f, "rolled away: " + rig.Car.ForwardSpeed);
        }
    }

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
        // A single NaN reaching the forces would spread into the pose within a step or two, so
        // finite coordinates show that it was stopped earlier.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), "pose lost: " + p);
        Assert.True(float.IsFinite(rig.Car.Rpm) && rig.Car.Rpm <= rig.Car.Engine.MaxRpm * 1.05f, "rpm " + rig.Car.Rpm);
        // The upper end leaves room for the row whose throttle of 5 acts as a real throttle for
        // two seconds.
        Assert.InRange(rig.Car.SpeedKmh, 0f, 30f);
    }

    [Fact]
    public void DrivingAllocatesNothingPerStep()
    {
        // Warmed up through every sound once (the first plays set up their sources).
        var rig = new TruckRig(sounds: true);
        // The warm-up uses throttle, brake, steering and handbrake just as the measured part does,
        // so that first-use costs are paid beforehand.
        rig.Controls(1f, 0f, 0.3f);
        rig.Steps(600);
        rig.Controls(0f, 1f, 0.2f, handbrake: true);
        rig.Steps(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Controls(0.6f, 0f, -0.5f);
        rig.Steps(300);
        rig.Controls(0f, 1f, 0.2f, handbrake: true);
        rig.Steps(300);
        // Read before the assertion, whose own allocations must not count.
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
                // Ten seconds of full throttle, then five of braking at 0.7, with the steering
                // swinging through a full sine about every 565 steps. The inputs depend on the
                // step number alone, so both runs get exactly the same ones.
                rig.Controls(i < 600 ? 1f : 0f, i >= 600 ? 0.7f : 0f, MathF.Sin(i / 90f));
                rig.Steps(1);
            }

            var p = rig.Position;
            var q = rig.Truck.transform.rotation;
            ulong hash = 14695981039346656037UL;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                // Hashes the bits and not the values, so even 0 and -0 count as different.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 1099511628211UL;
            }

            return hash;
        }
    }

    // A truck at 50 km/h lifted onto a stand (its wheels clear of the ground) or rolled onto its
    // side: its wheels run down by themselves, the brakes stop them at once, and in gear the
    // engine spins the driven ones on while the throttle is held.
    [Theory]
    [InlineData("lifted", 0f, false, 30f, 0f, 0f)]
    [InlineData("rolled", 0f, false, 30f, 0f, 0f)]
    [InlineData("lifted", 0f, true, 0.5f, 0f, -1f)]
    [InlineData("lifted", 1f, false, 30f, 5f, 0f)]
    public void AWheelOffTheGroundRunsDownUnderItsOwnFriction(string pose, float throttle, bool handbrake, float seconds, float drivenAbove, float othersBelow)
    {
        // The last two parameters are limits in m/s: driven wheels must turn faster than
        // drivenAbove when it is over zero, and the others no faster than othersBelow, where a
        // negative value means no check.
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 50f, 60f);
        var at = rig.Position;
        if (pose == "lifted")
        {
            var stand = new GameObject("Stand");
            stand.transform.position = at + new Vector3(0f, 1f, 0f);
            // Reaches from 0.5 to 1.5 m above the truck's old position and is only 1.2 m wide, to
            // carry the body between the wheels.
            stand.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1f, 2f);
            rig.Truck.transform.position = at + new Vector3(0f, 0.72f, 0f);
        }
        else
        {
            rig.Truck.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            rig.Truck.transform.position = at + new Vector3(1.8f, 1.3f, 0f);
        }

        rig.Controls(throttle, 0f, 0f, handbrake);
        rig.Steps(1);
        // 50 km/h is 13.9 m/s, so over 10 just one step after the move shows that the spin
        // outlived it.
        Assert.All(rig.Car.Wheels, w => Assert.True(w.RollSpeed > 10f, w.visual.name + " did not keep its spin: " + w.RollSpeed));
        rig.Steps((int)(seconds * 60f));

        var spins = string.Join(", ", rig.Car.Wheels.Select(w => $"{w.visual.name} {w.RollSpeed:F2}"));
        output.WriteLine($"{pose}, throttle {throttle}, handbrake {handbrake}: after {seconds} s {spins} m/s, {rig.Car.Rpm:F0} rpm in gear {rig.Car.CurrentGear}");
        Assert.All(rig.Car.Wheels, w => Assert.False(w.IsGrounded, w.visual.name + " on the ground"));
        foreach (var wheel in rig.Car.Wheels)
        {
            var spin = Math.Abs(wheel.RollSpeed);
            // The order of the cases matters. In the row with throttle the driven wheels stop
            // here; in the handbrake row drivenAbove is 0, so they fall through and must stand at
            // exactly zero if the handbrake acts on them. The hundredth in the last case forgives
            // a remainder of spin.
            if (wheel.driven && drivenAbove > 0f)
            {
                Assert.True(spin > drivenAbove, wheel.visual.name + " not driven round: " + spin);
            }
            else if (handbrake && wheel.handbrake)
            {
                Assert.Equal(0f, wheel.RollSpeed);
            }
            else if (othersBelow >= 0f)
            {
                Assert.True(spin <= othersBelow + 0.01f, wheel.visual.name + " still turns at " + spin);
            }
        }

        if (drivenAbove == 0f)
        {
            // These rows have no throttle, so the engine must have settled at exactly its idle
            // speed.
            Assert.Equal(rig.Car.Engine.IdleRpm, rig.Car.Rpm);
        }
    }

    // On a dry road (grip 0.9) or ice (0.15): full brake from 50 km/h, the handbrake alone at
    // 30 km/h, and full throttle from rest. Where the tyre cannot pass on what is asked of it,
    // its wheel locks (its tread slower than the ground by more than half) or spins (faster);
    // elsewhere it rolls with the ground.
    [Theory]
    [InlineData("brake", 0.9f, "rolls")]
    [InlineData("brake", 0.15f, "locks")]
    [InlineData("handbrake", 0.9f, "locks")]
    [InlineData("throttle", 0.9f, "rolls")]
    [InlineData("throttle", 0.15f, "spins")]
    public void AnOverdrivenTyreLocksOrSpinsItsWheel(string pedal, float grip, string expected)
    {
        var rig = new TruckRig(new HeavyHaul.Engine.Vehicles.CarTuning { Grip = grip });
        rig.Steps(60);
        if (pedal != "throttle")
        {
            rig.Controls(1f, 0f);
            // 50 km/h for the foot brake and 30 for the handbrake. The throttle rows skip this and
            // start from rest.
            rig.RunUntil(() => rig.Car.SpeedKmh >= (pedal == "brake" ? 50f : 30f), 120f);
        }

        rig.Controls(pedal == "throttle" ? 1f : 0f, pedal == "brake" ? 1f : 0f, 0f, pedal == "handbrake");
        // Only the wheels that the pedal acts on; the rest would roll along and blur the extremes.
        var wheels = rig.Car.Wheels.Where(w => pedal switch { "throttle" => w.driven, "handbrake" => w.handbrake, _ => w.brakes }).ToList();
        float slowest = float.MaxValue, fastest = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            rig.Steps(1);
            var ground = rig.Car.ForwardSpeed;
            foreach (var w in wheels)
            {
                // Tread speed less ground speed: about 0 when rolling, negative when braked,
                // positive when spinning. A wheel locked at 30 km/h reads -8.3 m/s.
                slowest = Math.Min(slowest, w.RollSpeed - ground);
                fastest = Math.Max(fastest, w.RollSpeed - ground);
            }
        }

        output.WriteLine($"{pedal} on grip {grip}: tread against the ground from {slowest:F2} to {fastest:F2} m/s, {rig.Car.ForwardSpeed:F1} m/s now");
        switch (expected)
        {
            case "locks":
                // One wheel at one step is enough to pass here and in the next case, whereas
                // rolling is asked of each chosen wheel over all 90 steps.
                Assert.True(slowest < -4f, "never locked: " + slowest);
                break;
            case "spins":
                Assert.True(fastest > 2f, "never spun: " + fastest);
                break;
            default:
                Assert.InRange(slowest, -0.5f, 0.5f);
                Assert.InRange(fastest, -0.5f, 0.5f);
                break;
        }
    }

    // Off the throttle at 40 km/h with the gear held: how fast the truck slows, m/s^2. Neutral
    // coasts on rolling resistance and air drag; in gear the engine brakes, the more the higher it revs.
    [Theory]
    [InlineData(0, 0.12f, 0.22f)]
    [InlineData(8, 0.24f, 0.4f)]
    [InlineData(5, 0.6f, 1.0f)]
    public void OffTheThrottleTheEngineBrakesInGear(int gear, float least, float most)
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 45f, 60f);
        // Must come before the shifting, or the gearbox would pick its own gear again.
        rig.Car.semiAutomatic = false;
        // One gear at a time and without a step in between, so this relies on each shift showing
        // in CurrentGear at once.
        while (rig.Car.CurrentGear != gear)
        {
            if (rig.Car.CurrentGear < gear)
            {
                rig.Car.Gearbox.ShiftUp();
            }
            else
            {
                rig.Car.Gearbox.ShiftDown();
            }
        }

        rig.Controls(0f, 0f);
        // Coasting from 45 down to 41 km/h lets the pull of the full throttle fade before the
        // measurement begins.
        rig.RunUntil(() => rig.Car.SpeedKmh <= 41f, 30f);
        var from = rig.Car.ForwardSpeed;
        // Exactly one second, so the speed lost in m/s is also the deceleration in m/s^2.
        rig.Steps(60);
        var deceleration = from - rig.Car.ForwardSpeed;
        output.WriteLine($"gear {gear}: {deceleration:F2} m/s^2 from 41 km/h at {rig.Car.Rpm:F0} rpm");
        Assert.InRange(deceleration, least, most);
    }

    private static float ZeroToFifty()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        // The time RunUntil took, counted from the moment the throttle goes down, as the settling
        // second comes before it.
        return rig.RunUntil(() => rig.Car.SpeedKmh >= 50f, 60f);
    }

    private static float TopSpeed()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        // A hundred seconds to level off; the result is the speed at the end, not the highest on
        // the way.
        rig.Steps(100 * 60);
        return rig.Car.SpeedKmh;
    }

    private static float StoppingDistance()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 50f, 60f);
        var start = rig.Position;
        rig.Controls(0f, 1f);
        // Stops the measurement at 0.5 km/h, before a held brake could matter at standstill. The
        // distance is a straight line, which fits since the steering is never touched.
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
            // Throttle in proportion to the missing speed: full up to 8.7 km/h, 0.6 at 10 and none
            // from 12 on.
            var throttle = Math.Clamp((12f - rig.Car.SpeedKmh) * 0.3f, 0f, 1f);
            rig.Controls(throttle, 0f, 1f);
            rig.Steps(1);
            // The first half minute, with the run-up and the spiral into the circle, is left out.
            // In the remaining half minute 12 km/h covers 100 m, enough for one lap of a 30 m
            // circle, which is 94 m round.
            if (i > 30 * 60)
            {
                var p = new Vector2(rig.Position.X, rig.Position.Z);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        var size = max - min;
        // Width and depth of the area covered are both the diameter of a closed circle, so their
        // mean evens out small errors.
        return (size.X + size.Y) * 0.5f;
    }

    private static (float MinUp, float Offset) LaneChange()
    {
        var rig = new TruckRig();
        rig.Steps(60);
        rig.Controls(1f, 0f);
        rig.RunUntil(() => rig.Car.SpeedKmh >= 50f * 1f, 60f);
        var startX = rig.Position.X;
        var minUp = 1f;
        for (var i = 0; i < 5 * 60; i++)
        {
            var t = i / 60f;
            // One whole sine in three seconds: full right at 0.75 s, straight at 1.5, full left at
            // 2.25. The last two seconds run straight, so a late roll still shows in minUp.
            var steer = t < 3f ? MathF.Sin(t / 3f * MathF.Tau) : 0f;
            var throttle = Math.Clamp((50f - rig.Car.SpeedKmh) * 0.2f, 0f, 1f);
            rig.Controls(throttle, 0f, steer);
            rig.Steps(1);
            minUp = Math.Min(minUp, Vector3.Transform(Vector3.UnitY, rig.Truck.transform.rotation).Y);
        }

        // The truck sets off along +Z, so the change in X is the sideways move, whichever side it
        // went to.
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
        while (rig.Car.SpeedKmh < kmh)
        {
            rig.Controls(1f, 0f);
            rig.Steps(1);
        }

        var most = 0f;
        var lowestUp = 1f;
        for (var i = 0; i < 600; i++)
        {
            // Throttle only below the target speed, as the tyres scrub speed off in the turn.
            rig.Controls(rig.Car.SpeedKmh < kmh ? 0.6f : 0f, 0f, steer: 1f);
            rig.Steps(1);
            // Speed times yaw rate is the sideways acceleration on a curve: 10 m/s at 0.3 rad/s
            // makes 3 m/s^2.
            var sideways = rig.Body.velocity.Length() * MathF.Abs(rig.Body.angularVelocity.Y);
            // The first two seconds are skipped, as the steering is still going over and the turn
            // building up.
            most = i > 120 ? Math.Max(most, sideways) : most;
            lowestUp = Math.Min(lowestUp, rig.Truck.transform.up.Y);
        }

        // Half a metre a second squared over the lock's limit allows for the tyres' own slip and sway.
        Assert.InRange(most, 1f, new HeavyHaul.Engine.Vehicles.CarTuning().MaxSteerLateralAcceleration + 0.5f);
        // 0.97 is the cosine of about 14 degrees; unlike the acceleration, the lean is watched
        // from the first step.
        Assert.True(lowestUp > 0.97f, "leaned to " + lowestUp);
    }
}
