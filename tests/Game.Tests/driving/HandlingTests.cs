/*
 * Drives simulated trucks through fixed manoeuvres and checks the measured figures against ranges.
 * The broad test gathers one row of figures per truck through Measure, prints them as a table and
 * then asserts on them; the other tests look at how a trailer swings, folds and follows a
 * teleport. Each manoeuvre builds a Scene, lets it settle, sets the controls and advances the
 * world frame by frame, with 60 frames counted as a second. Controls keep their last value between
 * frames, so a manoeuvre has to release a pedal before it presses the other.
 */
using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Driving.Loads;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Driving;

/// <summary>
/// Each catalogue truck as built to drive (trailer included, both gearbox flags on) on flat
/// ground, put through a truck's handling figures. Every manoeuvre starts in a world of its own.
/// </summary>
public sealed class HandlingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Metres to the right. The lane-change path and its accepted end offset both use it, so a run
    /// has to finish between 3.0 and 4.0 m.
    /// </summary>
    private const float LaneOffset = 3.5f;

    /// <summary>
    /// Indexed by truck number, so it needs an entry for each number below TruckTuning.Count; a
    /// missing one makes the Scene constructor throw.
    /// </summary>
    private static readonly string[] Names = ["CargoTruck", "OilTanker", "TrailerTruck", "CarrierTruck", "TrailerTruck2"];

    [Fact]
    public void EveryTruckHandlesLikeATruckAndItsTrailerFollows()
    {
        var rows = new List<Figures>();
        for (var truck = 0; truck < TruckTuning.Count; truck++)
        {
            rows.Add(Measure(truck));
        }

        // The table is written before the range checks, so a figure out of range still leaves the
        // rows of all trucks to compare. An assertion inside Measure itself ends the test before
        // this point.
        output.WriteLine("| truck | rig t | geared top km/h | 0-50 km/h s | stop from 50 m | turning circle m | most articulation ° | lane change: most roll ° (trailer), offset m | slalom at 50 km/h: most roll ° (trailer), loads | slalom at 80 km/h | coasting from 40 km/h m/s²: neutral, top gear, low gear (gear) | rest drift 60 s cm (trailer) | coupled |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var f in rows)
        {
            // The invariant culture keeps the decimal point whatever the machine's locale. Masses
            // are divided by 1000 to give tonnes, and drifts multiplied by 100 to give
            // centimetres.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {f.Truck} {f.Name} | {TruckTuning.RigMass(f.Truck) / 1000f:F1} | {TruckTuning.GearedTopSpeed(f.Truck):F0} | {f.ZeroToFifty:F1} | {f.Stop:F1} | {f.Circle:F1} | {f.Articulation:F0} | {f.Roll:F1} ({f.TrailerRoll:F1}), {f.Offset:F2} | {f.Slalom50} | {f.Slalom80} | {f.Coast.Neutral:F2}, {f.Coast.Top:F2}, {f.Coast.Low:F2} ({f.Coast.LowGear}) | {f.Drift * 100f:F3} ({f.TrailerDrift * 100f:F3}) | {f.Coupled} |"));
        }

        foreach (var f in rows)
        {
            // A truck with a trailer is allowed a wider turning circle and must also show that the
            // trailer bends at full lock; a rigid truck's articulation is 0 and would fail that
            // check.
            var rig = TruckModels.Geometry(f.Truck).Trailer != null;
            Assert.InRange(f.ZeroToFifty, 8f, 25f);
            Assert.InRange(f.Stop, 10f, 35f);
            Assert.InRange(f.Circle, 15f, rig ? 45f : 35f);
            Assert.True(f.Roll < 8f && f.TrailerRoll < 8f, $"truck {f.Truck} leaned {f.Roll}° ({f.TrailerRoll}°) in the lane change");
            Assert.InRange(f.Offset, LaneOffset - 0.5f, LaneOffset + 0.5f);
            Assert.True(f.Drift < 0.01f && f.TrailerDrift < 0.01f, $"truck {f.Truck} crept {f.Drift} m ({f.TrailerDrift} m) at rest");
            Assert.True(f.Coupled, $"truck {f.Truck} lost its trailer");

            // The keyboard slalom at 50 km/h leaves the truck, its trailer and its loads upright.
            Assert.True(f.Slalom50.Roll < 10f && f.Slalom50.TrailerRoll < 10f, $"truck {f.Truck} leaned {f.Slalom50.Roll}° ({f.Slalom50.TrailerRoll}°) in the slalom at 50 km/h");
            Assert.True(f.Slalom50.LoadsOn, $"truck {f.Truck} lost a load in the slalom at 50 km/h");
            Assert.True(f.Slalom50.Coupled, $"truck {f.Truck} lost its trailer in the slalom at 50 km/h");

            // Off the throttle the engine brakes in gear, hardest in a low gear.
            Assert.InRange(f.Coast.Neutral, 0.1f, 0.3f);
            // The lower bounds build on each other, which enforces the order neutral, top gear,
            // low gear. With 0.20 in neutral, top gear needs at least 0.23; if it gives 0.30, the
            // low gear needs at least 0.45.
            Assert.InRange(f.Coast.Top, f.Coast.Neutral + 0.03f, 0.6f);
            Assert.InRange(f.Coast.Low, Math.Max(f.Coast.Top + 0.15f, 0.4f), 1.5f);
            if (rig)
            {
                Assert.True(f.Articulation > 10f, $"truck {f.Truck}'s trailer turned only {f.Articulation}° against the tractor at full lock");
            }
        }
    }

    /// <summary>
    /// The trucks listed here must have a trailer, because the joint is used without a null check.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void TheTrailerSwingsOutInASteadyTurnAndStraightensBehindWhenDrivingStraight(int truck)
    {
        var scene = new Scene(truck);
        scene.Settle();
        var straight = Articulation(scene);
        var most = 0f;
        // Fifteen seconds at 15 km/h and 0.7 of the lock, long enough to read a held angle rather
        // than the swing into it.
        for (var i = 0; i < 15 * 60; i++)
        {
            scene.Cruise(15f, 0.7f);
            most = Math.Max(most, Math.Abs(Articulation(scene)));
        }

        // Taken after the last turning frame, not from the peak, so a trailer that swings out
        // briefly and falls back in line does not pass.
        var turning = Math.Abs(Articulation(scene));
        for (var i = 0; i < 12 * 60; i++)
        {
            scene.Cruise(15f, 0f);
        }

        var after = Math.Abs(Articulation(scene));
        output.WriteLine($"truck {truck}: articulation straight {straight:F1}°, in the turn {turning:F1}° (most {most:F1}°), straight again {after:F1}°");
        Assert.True(Math.Abs(straight) < 1f, "bent at the start: " + straight);
        Assert.True(turning > 10f, "the trailer did not swing: " + turning);
        Assert.True(after < 2f, "the trailer did not straighten: " + after);
        Assert.True(scene.Joint!.IsCoupled);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ReversingOnFullLockFoldsTheTrailerNoFurtherThanItsStop(int truck)
    {
        var scene = new Scene(truck);
        scene.Settle();
        var stop = scene.Trailer!.gameObject.GetComponent<ArticulationStop>()!;
        var most = 0f;
        // Keeps the lowest gear seen. The check for exactly -1 at the end then proves that reverse
        // went in and that no lower gear was used.
        var gear = 0;
        for (var i = 0; i < 30 * 60; i++)
        {
            // In reverse the brake pedal drives; held at a standstill it puts reverse in.
            scene.Car.Throttle = 0f;
            // Full brake until the gear turns negative, then the same pedal becomes a speed
            // control aiming at 6 km/h: a speed reading of 4 gives 0.6 of the pedal, and 6 or more
            // gives none.
            scene.Car.Brake = scene.Car.CurrentGear < 0 ? Math.Clamp((6f - scene.Car.SpeedKmh) * 0.3f, 0f, 1f) : 1f;
            scene.Car.Steer = 1f;
            scene.World.Frames(1);
            gear = Math.Min(gear, scene.Car.CurrentGear);
            most = Math.Max(most, Math.Abs(Articulation(scene)));
        }

        output.WriteLine($"truck {truck}: reversing on full lock, the most articulation {most:F1}° (stop at {stop.maxDegrees}°)");
        Assert.Equal(-1, gear);
        // The fold has to come within 5° of the stop and may overshoot it by less than 5°. Without
        // the lower bound, a rig that hardly folded would pass.
        Assert.True(most > stop.maxDegrees - 5f, "never reached the stop: " + most);
        Assert.True(most < stop.maxDegrees + 5f, "folded through the stop: " + most);
        Assert.True(scene.Joint!.IsCoupled);
    }

    /// <summary>
    /// Only the tractor's root is moved; the trailer has to arrive with the same bend, the same gap
    /// at the coupling and no speed left.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void ATeleportOfTheRootTakesTheTrailerAlongStillCoupled(int truck)
    {
        var scene = new Scene(truck);
        scene.Settle();
        // Four seconds of turning at up to 20 km/h leave the rig bent and moving, a harder case
        // than a straight, parked one.
        for (var i = 0; i < 4 * 60; i++)
        {
            scene.Cruise(20f, 0.5f);
        }

        var bend = Articulation(scene);
        var pin = TruckModels.Geometry(truck).Kingpin;
        // The trailer's origin is compared with the tractor's kingpin point in world space. The
        // gap before the move is the baseline, so the later check allows 1 cm of growth instead of
        // demanding zero.
        var before = Vector3.Distance(scene.Trailer!.position, scene.Root.transform.TransformPoint(pin));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.Root.transform.position = new Vector3(300f, 0.2f, -200f);
        scene.Root.transform.rotation = turn;
        // The pedals and steering still hold the last Cruise values, so they are cleared and the
        // handbrake set; otherwise the truck could drive away from the spot being checked.
        scene.Car.Throttle = 0f;
        scene.Car.Steer = 0f;
        scene.Car.Brake = 0f;
        scene.Car.Handbrake = true;
        // One frame runs before measuring, so the gap and bend are those after the simulation has
        // dealt with the new pose.
        scene.World.Frames(1);
        var kingpin = Vector3.Distance(scene.Trailer.position, scene.Root.transform.TransformPoint(pin));
        var bendAfter = Articulation(scene);
        scene.World.Frames(120);

        output.WriteLine($"truck {truck}: kingpin {before * 100f:F2} cm before, {kingpin * 100f:F2} cm off the fifth wheel after the teleport, bend {bend:F1}° -> {bendAfter:F1}°, trailer speed after 2 s {scene.TrailerBody!.velocity.Length():F3} m/s");
        Assert.True(scene.Joint!.IsCoupled, "uncoupled by the teleport");
        Assert.True(kingpin < before + 0.01f, "the kingpin left the fifth wheel: " + before + " -> " + kingpin);
        // The angles are signed, so a trailer folded equally far to the other side fails too.
        Assert.True(Math.Abs(bendAfter - bend) < 1f, "the teleport bent the rig: " + bend + " -> " + bendAfter);
        Assert.True(Vector3.Distance(scene.Root.transform.position, new Vector3(300f, 0f, -200f)) < 1f, "the tractor is not where it was put");
        Assert.True(scene.TrailerBody.velocity.Length() < 0.1f, "the trailer still moves after the teleport");
        Assert.All(scene.Axles!.Wheels, w => Assert.True(w.IsGrounded, w.visual.name + " off the ground"));
    }

    /// <summary>
    /// Fills one truck's row. Drift, acceleration and stopping share one scene and must stay in
    /// that order, as each starts from the state the one before leaves; the remaining figures come
    /// from helpers that build their own scenes.
    /// </summary>
    private static Figures Measure(int truck)
    {
        var f = new Figures { Truck = truck };

        // Parked for a minute, then flat out to 50 km/h and the brakes on.
        var scene = new Scene(truck);
        f.Name = scene.Root.name;
        // Settling comes before the rest position is noted, so the truck's first sinking onto its
        // wheels is not counted as drift.
        scene.Settle();
        var rest = scene.Root.transform.position;
        var trailerRest = scene.Trailer?.position ?? Vector3.Zero;
        scene.World.Frames(60 * 60);
        f.Drift = Vector3.Distance(rest, scene.Root.transform.position);
        f.TrailerDrift = scene.Trailer != null ? Vector3.Distance(trailerRest, scene.Trailer.position) : 0f;
        scene.Car.Throttle = 1f;
        var steps = 0;
        // The cap is a minute. A truck that never reaches 50 km/h gets 60 s here and fails the 8
        // to 25 s range instead of hanging the test.
        while (scene.Car.SpeedKmh < 50f && steps < 60 * 60)
        {
            scene.World.Frames(1);
            steps++;
        }

        f.ZeroToFifty = steps / 60f;
        var from = scene.Root.transform.position;
        scene.Car.Throttle = 0f;
        scene.Car.Brake = 1f;
        // Ends below 0.2 km/h rather than at exactly zero, which a simulated body may not reach;
        // 30 s is the limit.
        for (var i = 0; i < 30 * 60 && scene.Car.SpeedKmh > 0.2f; i++)
        {
            scene.World.Frames(1);
        }

        f.Stop = Vector3.Distance(from, scene.Root.transform.position);
        f.Coupled = scene.Coupled;

        f.Circle = TurningCircle(truck, out f.Articulation, out var coupled);
        // Combined with "and" so that a trailer lost in an earlier manoeuvre stays recorded when a
        // later one keeps its own.
        f.Coupled &= coupled;
        (f.Roll, f.TrailerRoll, f.Offset, coupled) = LaneChange(truck);
        f.Coupled &= coupled;
        f.Slalom50 = Slalom(truck, 50f);
        f.Slalom80 = Slalom(truck, 80f);
        f.Coast = Coasting(truck);
        return f;
    }

    // Full right lock at a held 10 km/h: the diameter of the circle the outer front wheel draws,
    // over a whole turn once the rig has settled into it.
    private static float TurningCircle(int truck, out float articulation, out bool coupled)
    {
        var scene = new Scene(truck);
        scene.Settle();
        // In a right turn the left front wheel is on the outside, so its path gives the widest
        // circle.
        var outer = scene.Car.Wheels.First(w => w.visual.name == "FrontLeft").visual;
        var heading = Heading(scene.Root.transform);
        // Adds up heading changes step by step because a heading alone repeats after 360°. The
        // first 90° let the rig settle and are left out; the run to 450° then covers one whole
        // turn.
        var turned = 0f;
        var points = new List<Vector2>();
        articulation = 0f;
        for (var i = 0; i < 90 * 60 && turned < 450f; i++)
        {
            scene.Cruise(10f, 1f);
            var now = Heading(scene.Root.transform);
            turned += Math.Abs(Wrap(now - heading));
            heading = now;
            if (turned > 90f)
            {
                points.Add(new Vector2(outer.position.X, outer.position.Z));
                articulation = Math.Max(articulation, Math.Abs(Articulation(scene)));
            }
        }

        Assert.True(turned >= 450f, $"truck {truck} turned only {turned}° at full lock");
        var diameter = 0f;
        // The diameter is the longest distance between any two sampled points, which needs no
        // circle centre. Taking every fourth point cuts the pairs to about a sixteenth; at 10 km/h
        // the samples still lie only some 0.19 m apart.
        for (var i = 0; i < points.Count; i += 4)
        {
            for (var j = i + 4; j < points.Count; j += 4)
            {
                diameter = Math.Max(diameter, Vector2.Distance(points[i], points[j]));
            }
        }

        coupled = scene.Coupled;
        return diameter;
    }

    // At a held 50 km/h the rig follows a smooth 3.5 m step to the right over 45 m (steering one
    // way, then the other) and runs on in the new lane; the most roll of tractor and trailer.
    private static (float Roll, float TrailerRoll, float Offset, bool Coupled) LaneChange(int truck)
    {
        const float length = 45f;
        const float lookAhead = 14f;
        var scene = new Scene(truck);
        scene.Settle();
        // Aims at 52 because Cruise eases the throttle off near its target: at 50 km/h it still
        // gives 0.6, whereas aiming at 50 would leave almost none just short of it.
        for (var i = 0; i < 40 * 60 && scene.Car.SpeedKmh < 50f; i++)
        {
            scene.Cruise(52f, 0f);
        }

        var start = scene.Root.transform.position.Z;
        var wheelbase = Wheelbase(truck);
        float roll = 0f, trailerRoll = 0f;
        for (var i = 0; i < 8 * 60; i++)
        {
            var t = scene.Root.transform;
            var s = t.position.Z - start;
            // Steers for a point on the path 14 m ahead of the truck, not beside it, so the wheel
            // starts to turn before the step begins and the path is followed without weaving.
            var aim = s + lookAhead;
            var target = new Vector3(Lane(aim, length), 0f, start + aim);
            var local = t.InverseTransformPoint(target);
            var bearing = MathF.Atan2(local.X, local.Z);
            // The pure pursuit formula: the front wheel angle whose arc passes through the target.
            // With a 5 m wheelbase and a bearing of 0.1 rad, it is atan(2 × 5 × 0.0998 / 14),
            // about 0.071 rad or 4°.
            var angle = MathF.Atan(2f * wheelbase * MathF.Sin(bearing) / lookAhead);
            // Steer is a share of the lock, so the angle is divided by the lock at the current
            // speed; Cruise clamps the result to -1 to 1.
            scene.Cruise(50f, angle / scene.Car.SteerLock(scene.Car.ForwardSpeed));
            roll = Math.Max(roll, Roll(t));
            if (scene.Trailer != null)
            {
                trailerRoll = Math.Max(trailerRoll, Roll(scene.Trailer));
            }
        }

        // The offset is simply the final world X, as the path starts on X = 0 and runs along Z.
        return (roll, trailerRoll, scene.Root.transform.position.X, scene.Coupled);
    }

    // The keyboard slalom with each of the truck's loads on (or none): the most roll of any run, and
    // whether every load stayed on and the trailer coupled in all of them.
    private static Slalomed Slalom(int truck, float kmh)
    {
        var loads = TruckLoads.Names(truck);
        var worst = new Slalomed(0f, 0f, true, true);
        // An empty load list becomes a single run with null, so a truck without loads is still
        // measured; otherwise the perfect starting values would be returned untested.
        foreach (var load in loads.Count == 0 ? [null] : loads.Select(l => (string?)l))
        {
            var run = Slalom(truck, load, kmh);
            // Each figure is the worst of any run, so the roll and the trailer roll may come from
            // different loads.
            worst = new Slalomed(Math.Max(worst.Roll, run.Roll), Math.Max(worst.TrailerRoll, run.TrailerRoll), worst.LoadsOn && run.LoadsOn, worst.Coupled && run.Coupled);
        }

        return worst;
    }

    // The keyboard slalom: at a held speed (W pressed below it, released above), A held 2 s, then D
    // held 2 s, then hands off for 4 s; the most roll of truck and trailer and whether every load
    // stayed on throughout.
    private static Slalomed Slalom(int truck, string? load, float kmh)
    {
        var scene = new Scene(truck);
        if (load != null)
        {
            // The load goes on before settling, so its weight has come to rest on the truck before
            // the drive starts.
            TruckLoads.SwitchOn(scene.Root.transform, load);
        }

        var input = new GameObject("DrivingControls").AddComponent<DrivingInput>();
        scene.Car.input = input;
        var keys = scene.World.World.Input;
        scene.Settle();
        // Sets the keys afresh on each frame, so W follows the speed and the steering key of the
        // previous phase is released.
        void Hold(int frames, KeyCode steer)
        {
            for (var i = 0; i < frames; i++)
            {
                keys.SetKey(KeyCode.W, scene.Car.SpeedKmh < kmh);
                keys.SetKey(KeyCode.A, steer == KeyCode.A);
                keys.SetKey(KeyCode.D, steer == KeyCode.D);
                scene.World.Frames(1);
            }
        }

        for (var i = 0; i < 90 * 60 && scene.Car.SpeedKmh < kmh; i++)
        {
            Hold(1, KeyCode.None);
        }

        // Two seconds straight at the held speed let the run-up die down. The check that follows
        // makes sure the slalom is really driven within 3 km/h of the speed asked.
        Hold(120, KeyCode.None);
        Assert.InRange(scene.Car.SpeedKmh, kmh - 3f, kmh + 3f);
        float roll = 0f, trailerRoll = 0f;
        var loadsOn = true;
        foreach (var (frames, steer) in (ReadOnlySpan<(int, KeyCode)>)[(120, KeyCode.A), (120, KeyCode.D), (240, KeyCode.None)])
        {
            for (var i = 0; i < frames; i++)
            {
                // One frame at a time, so the roll and the loads are sampled throughout the phase
                // and not just at its end.
                Hold(1, steer);
                roll = Math.Max(roll, Roll(scene.Root.transform));
                trailerRoll = scene.Trailer != null ? Math.Max(trailerRoll, Roll(scene.Trailer)) : 0f;
                // Once false it stays false, so a load that drops and later counts as on again is
                // still reported.
                loadsOn &= TruckLoads.AllLoadsOn(scene.Root.transform);
            }
        }

        return new Slalomed(roll, trailerRoll, loadsOn, scene.Coupled);
    }

    // Off the throttle from 41 km/h with the gear held for a second, m/s^2: in neutral, in top gear,
    // and in the lowest gear in which 40 km/h stays below the engine's top rpm.
    private static (float Neutral, float Top, float Low, int LowGear) Coasting(int truck)
    {
        var tuning = TruckTuning.For(truck);
        var radius = TruckModels.Geometry(truck).Body.Wheels.Where(w => w.Name.StartsWith("Rear", StringComparison.Ordinal)).Average(w => w.Radius);
        var low = 1;
        // Wheel speed in rpm times both ratios gives engine rpm. For a 0.5 m wheel, 40 km/h is
        // 22.2 rad/s or about 212 rpm; if the last torque point were 2500, the limit would be 2250
        // and the two ratios could multiply to at most 10.6. At least one gear has to qualify,
        // since the loop has no other bound.
        while (40f / 3.6f / radius * tuning.GearRatios[low - 1] * tuning.FinalDrive * 60f / MathF.Tau > tuning.TorqueRpms[^1] * 0.9f)
        {
            low++;
        }

        return (Coast(truck, 0), Coast(truck, tuning.GearRatios.Length), Coast(truck, low), low);
    }

    /// <summary>
    /// Returns the speed lost in one second of coasting in the given gear, where 0 is neutral and 1
    /// is the first forward gear.
    /// </summary>
    private static float Coast(int truck, int gear)
    {
        var scene = new Scene(truck);
        scene.Settle();
        var car = scene.Car;
        car.Throttle = 1f;
        // Speeds up past the 41 km/h mark so that the gear is already in and the throttle off when
        // the truck slows down through it.
        for (var i = 0; i < 60 * 60 && car.SpeedKmh < 45f; i++)
        {
            scene.World.Frames(1);
        }

        car.semiAutomatic = false;
        // No frame runs between shifts, so this relies on each shift changing CurrentGear at once;
        // if it did not, the loop would not end.
        while (car.CurrentGear != gear)
        {
            if (car.CurrentGear < gear)
            {
                car.Gearbox.ShiftUp();
            }
            else
            {
                car.Gearbox.ShiftDown();
            }
        }

        car.Throttle = 0f;
        for (var i = 0; i < 30 * 60 && car.SpeedKmh > 41f; i++)
        {
            scene.World.Frames(1);
        }

        var from = car.ForwardSpeed;
        scene.World.Frames(60);
        // Metres per second lost over exactly 60 frames, which as a figure equals the deceleration
        // in m/s²: 11.39 down to 11.19 gives 0.20.
        return from - car.ForwardSpeed;
    }

    /// <summary>
    /// Half a cosine wave, level at both ends, so the path has no kink where the step begins or
    /// ends. Over 45 m it is 0.51 m across after 11.25 m, 1.75 m at the middle and 3.5 m from the
    /// end on.
    /// </summary>
    private static float Lane(float along, float length) =>
        along <= 0f ? 0f : along >= length ? LaneOffset : LaneOffset * (1f - MathF.Cos(MathF.PI * along / length)) / 2f;

    /// <summary>
    /// From the foremost hub to the mean of the rear ones, so twin rear axles count as one between
    /// them: a front hub at 3 with rear hubs at -2 and -3.2 gives 5.6 m. With no wheel named
    /// "Rear", the average throws.
    /// </summary>
    private static float Wheelbase(int truck)
    {
        var wheels = TruckModels.Geometry(truck).Body.Wheels;
        var rear = wheels.Where(w => w.Name.StartsWith("Rear", StringComparison.Ordinal)).Average(w => w.Hub.Z);
        return wheels.Max(w => w.Hub.Z) - rear;
    }

    /// <summary>
    /// Degrees from +Z towards +X: 0 along Z and 90 along X. It jumps between 180 and -180, so
    /// differences have to go through Wrap.
    /// </summary>
    private static float Heading(Transform t)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, t.rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Brings a difference of headings into -180 to 180 by taking off whole turns: 350 becomes -10,
    /// and -190 becomes 170.
    /// </summary>
    private static float Wrap(float degrees) => degrees - (360f * MathF.Round(degrees / 360f));

    // Degrees the trailer's heading lies off the tractor's; 0 for a rigid truck.
    private static float Articulation(Scene scene) =>
        scene.Trailer == null ? 0f : Wrap(Heading(scene.Trailer) - Heading(scene.Root.transform));

    /// <summary>
    /// The angle between the body's up axis and the vertical. It is never negative and also
    /// includes any pitch. The clamp matters because rounding can push the value just past 1, where
    /// Acos returns NaN.
    /// </summary>
    private static float Roll(Transform t)
    {
        var up = Vector3.Transform(Vector3.UnitY, t.rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Speeds here are in km/h, times in seconds, lengths in metres and angles in degrees. The
    /// members are fields because Measure passes Articulation as an out argument, which a property
    /// does not allow.
    /// </summary>
    private sealed class Figures
    {
        public int Truck;
        public string Name = "";
        public float ZeroToFifty;
        public float Stop;
        public float Circle;
        public float Articulation;
        public float Roll;
        public float TrailerRoll;
        public float Offset;
        public float Drift;
        public float TrailerDrift;
        public bool Coupled;
        public Slalomed Slalom50;
        public Slalomed Slalom80;
        public (float Neutral, float Top, float Low, int LowGear) Coast;
    }

    /// <summary>
    /// The text form goes straight into a table cell, such as "4.2 (5.1), on", with ", uncoupled"
    /// added when the trailer came off.
    /// </summary>
    private readonly record struct Slalomed(float Roll, float TrailerRoll, bool LoadsOn, bool Coupled)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Roll:F1} ({TrailerRoll:F1}), {(LoadsOn ? "on" : "off")}{(Coupled ? string.Empty : ", uncoupled")}");
    }

    /// <summary>
    /// A fresh world with flat ground and one truck. The trailer members are null for a rigid
    /// truck, so shared measurements test for that first.
    /// </summary>
    private sealed class Scene
    {
        public Scene(int truck)
        {
            World = new TinyWorld();
            var ground = new GameObject("Ground");
            // The slab is 1 m thick and centred half a metre down, which puts its surface at
            // height 0. It reaches 1000 m each way from the origin, and the manoeuvres have to
            // stay within that.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
            Root = DrivingTruck.Build(truck, Names[truck], TruckMaterials.Current);
            Car = Root.GetComponent<CarController>()!;
            Trailer = Root.transform.Find(DrivingTruck.TrailerName);
            Joint = Trailer?.gameObject.GetComponent<CouplingJoint>();
            Axles = Trailer?.gameObject.GetComponent<CarController>();
            TrailerBody = Trailer?.gameObject.GetComponent<Rigidbody>();
        }

        public TinyWorld World { get; }

        public GameObject Root { get; }

        public CarController Car { get; }

        public Transform? Trailer { get; }

        public CouplingJoint? Joint { get; }

        public CarController? Axles { get; }

        public Rigidbody? TrailerBody { get; }

        /// <summary>
        /// A truck without a joint counts as coupled, so rigid trucks pass the same check as rigs.
        /// </summary>
        public bool Coupled => Joint == null || Joint.IsCoupled;

        /// <summary>
        /// Three seconds of simulation, to be run once before any measuring.
        /// </summary>
        public void Settle() => World.Frames(180);

        // One step holding about the speed asked, steering as given.
        public void Cruise(float kmh, float steer)
        {
            // Both pedals follow the speed error in proportion. Throttle is full from about 3.3
            // km/h too slow and 0.3 at 1 km/h too slow. The brake waits until the truck is more
            // than 1 km/h too fast, giving 0.4 at 3 km/h over, so the pedals do not alternate
            // around the target.
            var error = kmh - Car.SpeedKmh;
            Car.Throttle = Math.Clamp(error * 0.3f, 0f, 1f);
            Car.Brake = Math.Clamp((-error - 1f) * 0.2f, 0f, 1f);
            Car.Steer = Math.Clamp(steer, -1f, 1f);
            World.Frames(1);
        }
    }
}
