/*
 * Checks the loose loads carried by trucks 0 and 3: how they are built, switched on, held in place
 * and shed. Truck builds a fresh world with flat ground and one truck, and Rig goes on from there
 * by switching on one load group and gathering its bodies. The driving tests then step the world
 * through LoadRig.Run, which sets the controls before a frame and looks for a lost load after it.
 * They first run 120 frames so that truck and load settle before anything is measured. A result of
 * -1 from Run means that the loads stayed on throughout, and a positive one is the frame of the
 * first loss. Frames count as 1/60 s, so 60 * 20 is 20 seconds.
 */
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

public sealed class LoadTests(ITestOutputHelper output)
{
    private const float LaneSteer = 0.2f;
    /// <summary>
    /// Frames of steering to one side, then as many to the other: 90 frames are 1.5 s each way.
    /// </summary>
    private const int LaneSteerFrames = 90;

    /// <summary>
    /// Truck index with the name of a child of that truck's root; Rig looks the child up by this
    /// name, so it must match exactly.
    /// </summary>
    public static TheoryData<int, string> Loads => new()
    {
        { 0, "woodBarrels" },
        { 0, "treeLogs" },
        { 0, "woodBarrels2" },
        { 3, "car1" },
        { 3, "car2" },
        { 3, "car3" },
    };

    /// <summary>
    /// Crosses the four manoeuvres with the six truck and load pairs, giving 24 cases. The strings
    /// are compared literally in the test that reads them, so a manoeuvre must be spelt the same in
    /// both places.
    /// </summary>
    public static TheoryData<int, string, string> SensibleDriving
    {
        get
        {
            var data = new TheoryData<int, string, string>();
            foreach (var manoeuvre in (string[])["full throttle to 50", "hard braking from 50", "lane change at 50", "circle at 30"])
            {
                foreach (var (truck, load) in (ReadOnlySpan<(int, string)>)[(0, "woodBarrels"), (0, "treeLogs"), (0, "woodBarrels2"), (3, "car1"), (3, "car2"), (3, "car3")])
                {
                    data.Add(truck, load, manoeuvre);
                }
            }

            return data;
        }
    }

    [Theory]
    [InlineData(0, new[] { "woodBarrels", "treeLogs", "woodBarrels2" }, "Barrel", 150f, 600f)]
    [InlineData(3, new[] { "car1", "car2", "car3" }, "Car", 1200f, 1600f)]
    public void EachLoadIsAnInactiveChildOfTheRootWithTaggedBodiesOfItsOwn(int truck, string[] expected, string tag, float lightest, float heaviest)
    {
        var (_, root) = Truck(truck);
        // Loads are recognised by the LoadBay on a direct child of the root. The comparison below
        // is ordered, so the sequence of the children matters as well as their names.
        var names = Enumerable.Range(0, root.transform.childCount).Select(root.transform.GetChild)
            .Where(c => c.gameObject.GetComponent<LoadBay>() != null).Select(c => c.name).ToList();

        Assert.Equal(expected, names);
        var truckBody = root.GetComponent<Rigidbody>()!;
        foreach (var name in names)
        {
            var group = root.transform.Find(name)!;
            Assert.Same(root.transform, group.parent);
            Assert.False(group.gameObject.activeSelf);
            // The group is still inactive here, which is no obstacle because Bodies walks the
            // transforms whatever their active state.
            var bodies = Bodies(group);
            Assert.InRange(bodies.Length, 2, 20);
            Assert.All(bodies, b =>
            {
                Assert.Equal(tag, b.tag);
                Assert.InRange(b.mass, lightest, heaviest);
                // A truck whose ignoreGroup is 0 passes at once; with any other value, sharing it
                // would fail the load.
                Assert.True(truckBody.ignoreGroup == 0 || b.ignoreGroup != truckBody.ignoreGroup, "a load in the truck's ignore group");
            });
        }

        // The three arrangements differ in count or in how the pieces lie.
        var layouts = names.Select(n => string.Join(";", Bodies(root.transform.Find(n)!).Select(b => b.transform.localPosition.ToString() + b.transform.localRotation))).ToArray();
        Assert.Equal(names.Count, layouts.Distinct().Count());
        // With the groups all inactive the count is 0, and AllLoadsOn still answers true: having
        // no active load does not read as having lost one.
        Assert.Equal(0, LoadBay.ActiveLoadCount(root.transform));
        Assert.True(TruckLoads.AllLoadsOn(root.transform));
        // The truck came with its loads already built, so a second Build on the same root must be
        // refused rather than add duplicates.
        Assert.Throws<InvalidOperationException>(() => TruckLoads.Build(truck, root.transform));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void TrucksWithoutLooseLoadsGetNothing(int truck)
    {
        var (_, root) = Truck(truck);
        // Counted before the call, so that a child added by Build would show even if the returned
        // collection were empty.
        var children = root.transform.childCount;

        Assert.Empty(TruckLoads.Build(truck, root.transform));
        Assert.Equal(children, root.transform.childCount);
        Assert.Null(root.GetComponent<LoadRestraints>());
    }

    [Theory]
    [InlineData(0, "treeLogs", "woodBarrels")]
    [InlineData(3, "car3", "car1")]
    public void SwitchedOnAtSpeedALoadArrivesMovingWithTheTruckAndTheOtherGoesOff(int truck, string first, string second)
    {
        var rig = Rig(truck, first);
        rig.World.Frames(120);
        var car = rig.Car;
        // Full throttle below 50 km/h and none above holds the truck near that speed, and -1 shows
        // the first load survived the 20 s run.
        Assert.Equal(-1, rig.Run(60 * 20, () => car.Throttle = car.SpeedKmh < 50f ? 1f : 0f));

        TruckLoads.SwitchOn(rig.Root.transform, second);

        Assert.False(rig.Root.transform.Find(first)!.gameObject.activeSelf);
        var bodies = Bodies(rig.Root.transform.Find(second)!);
        // The count is of bodies, not groups, so it equals the second group's bodies only if the
        // first group has stopped counting.
        Assert.Equal(bodies.Length, LoadBay.ActiveLoadCount(rig.Root.transform));
        var speed = rig.Root.GetComponent<Rigidbody>()!.velocity.Length();
        // Read before another frame runs, so the speed must come from SwitchOn itself and not from
        // friction with the bed. At 50 km/h, about 13.9 m/s, a load has to be moving at roughly
        // 13.4 to 14.4 m/s.
        Assert.All(bodies, b => Assert.InRange(b.velocity.Length(), speed - 0.5f, speed + 0.5f));
        Assert.Equal(-1, rig.Run(300, () => car.Throttle = car.SpeedKmh < 50f ? 1f : 0f));
        Assert.Throws<ArgumentException>(() => TruckLoads.SwitchOn(rig.Root.transform, "piano"));
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void SwitchedOnTheLoadRestsOnAParkedTruckForAMinuteWithoutCreeping(int truck, string load)
    {
        var rig = Rig(truck, load);
        rig.World.Frames(120);
        Assert.Equal(rig.Bodies.Length, LoadBay.ActiveLoadCount(rig.Root.transform));
        // Taken after settling, so the small drop onto the bed is not counted as creep. The array
        // keeps the order of rig.Bodies, which lets the distances below be paired by index.
        var start = rig.Bodies.Select(b => b.transform.position).ToArray();

        var firstOff = rig.Run(3600, () => { });

        var moved = rig.Bodies.Select((b, i) => Vector3.Distance(b.transform.position, start[i])).Max();
        output.WriteLine($"{load}: the most any load moved in 60 s: {moved * 100f:F3} cm");
        Assert.Equal(-1, firstOff);
        // The limit is 1 cm for the body that moved furthest, in a straight line from start to
        // end.
        Assert.True(moved < 0.01f, $"a load moved {moved:F4} m");
    }

    [Theory]
    [MemberData(nameof(SensibleDriving))]
    public void LoadsStayOnUnderSensibleDriving(int truck, string load, string manoeuvre)
    {
        var rig = Rig(truck, load);
        rig.World.Frames(120);
        var car = rig.Car;
        // Keeps the first loss over several Drive calls. Frame numbers restart with each call, so
        // a positive value is relative to the stage in which the load came off; the assertion at
        // the end needs only the -1.
        var firstOff = -1;
        void Drive(int frames, Action controls)
        {
            var off = rig.Run(frames, controls);
            firstOff = firstOff < 0 ? off : firstOff;
        }

        // The approach to this speed is shared by the manoeuvres. "full throttle to 50" has no
        // case in the switch because the approach is already the whole of it.
        var target = manoeuvre == "circle at 30" ? 30f : 50f;
        Drive(60 * 40, () => car.Throttle = car.SpeedKmh < target ? 1f : 0f);
        // Guards the manoeuvre itself: a truck that never got up to speed would keep its loads on
        // without proving anything.
        Assert.InRange(car.SpeedKmh, target - 3f, target + 3f);
        switch (manoeuvre)
        {
            case "hard braking from 50":
                // Full brake to a standstill, then off it.
                Drive(60 * 15, () =>
                {
                    car.Throttle = 0f;
                    car.Brake = car.ForwardSpeed > 0.2f ? 1f : 0f;
                });
                Assert.True(car.SpeedKmh < 1f, "still moving at " + car.SpeedKmh);
                break;
            case "lane change at 50":
                var step = 0;
                var x0 = rig.Root.transform.position.X;
                var lastSide = 0f;
                var peak = 0f;
                Drive(360, () =>
                {
                    car.Throttle = car.SpeedKmh < 50f ? 1f : 0f;
                    // Steps 0 to 89 steer one way, 90 to 179 the other, and 180 to 359 run
                    // straight, so the load is also watched for 3 s after the swerve.
                    car.Steer = step < LaneSteerFrames ? LaneSteer : step < 2 * LaneSteerFrames ? -LaneSteer : 0f;
                    var side = rig.Root.GetComponent<Rigidbody>()!.velocity.X;
                    // The change in sideways speed over one frame, times 60, is an acceleration:
                    // 0.05 m/s in a frame gives 3 m/s2. World X serves as sideways because the
                    // truck heads roughly along Z. The peak is only printed, not asserted.
                    peak = Math.Max(peak, Math.Abs(side - lastSide) * 60f);
                    lastSide = side;
                    step++;
                });
                output.WriteLine($"lane change: {rig.Root.transform.position.X - x0:F2} m across, peak sideways acceleration {peak:F2} m/s2");
                break;
            case "circle at 30":
                Drive(60 * 20, () =>
                {
                    car.Throttle = car.SpeedKmh < 30f ? 0.8f : 0f;
                    car.Steer = 1f;
                });
                break;
        }

        output.WriteLine($"{load} {manoeuvre}: speed {car.SpeedKmh:F1} km/h, truck up {rig.Root.transform.up.Y:F3}");
        // An up.Y of 0.9 is a lean of about 26 degrees.
        Assert.True(rig.Root.transform.up.Y > 0.9f, "the truck rolled");
        Assert.Equal(-1, firstOff);
        Assert.False(rig.Restraints.IsBroken);
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadsComeOffWhenTheTruckRollsOver(int truck, string load)
    {
        var rig = Rig(truck, load);
        rig.World.Frames(120);
        Assert.True(TruckLoads.AllLoadsOn(rig.Root.transform));

        // Tipped past its balance point, the truck falls on its side.
        rig.Root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        // The tilt of 1.2 radians is about 69 degrees, and the lift keeps the tilted truck from
        // starting deep in the ground. Its up.Y starts near 0.36, so the limit of 0.3 below is met
        // only if it falls further than it was placed.
        rig.Root.transform.position = new Vector3(0f, 1.2f, 0f);
        var firstOff = rig.Run(300, () => { });

        output.WriteLine($"{load}: off after {firstOff} steps, truck up {rig.Root.transform.up.Y:F2}");
        Assert.True(rig.Root.transform.up.Y < 0.3f, "the truck did not fall over");
        // The lower bound of 1 also rejects -1, the answer when nothing came off.
        Assert.InRange(firstOff, 1, 300);
        Assert.False(TruckLoads.AllLoadsOn(rig.Root.transform));
    }

    [Theory]
    [MemberData(nameof(Loads))]
    public void LoadsComeOffWhenTheTruckHitsAWallAt60(int truck, string load)
    {
        var rig = Rig(truck, load);
        var firstOff = DriveIntoWall(rig, 60f);

        output.WriteLine($"{load}: off {firstOff} steps after the wall went up");
        Assert.True(rig.Restraints.IsBroken);
        Assert.InRange(firstOff, 1, 300);
        Assert.False(TruckLoads.AllLoadsOn(rig.Root.transform));
    }

    [Theory]
    [InlineData(0, "woodBarrels")]
    [InlineData(0, "treeLogs")]
    [InlineData(3, "car3")]
    public void ABumpIntoAWallAtParkingSpeedLeavesTheLoadsInPlace(int truck, string load)
    {
        var rig = Rig(truck, load);
        var firstOff = DriveIntoWall(rig, 10f);

        // The throttle is still open below 10 km/h, so a speed under 3 can only mean that
        // something is holding the truck back. Without this check a truck short of the wall would
        // pass.
        Assert.True(rig.Car.SpeedKmh < 3f, "never reached the wall");
        Assert.False(rig.Restraints.IsBroken);
        Assert.Equal(-1, firstOff);
    }

    /// <summary>
    /// Brings the settled truck up to speed, puts a wall in its path and runs 5 s more. The
    /// returned frame counts from the wall's appearance, not from the impact, and is -1 if the
    /// loads stay on.
    /// </summary>
    private static int DriveIntoWall(LoadRig rig, float kmh)
    {
        rig.World.Frames(120);
        var car = rig.Car;
        // A load lost on the way would otherwise be blamed on the wall, so the approach must end
        // with all of them on.
        Assert.Equal(-1, rig.Run(60 * 40, () => car.Throttle = car.SpeedKmh < kmh ? 1f : 0f));

        // A heavy static barrier across the road 12 m ahead of the truck's origin, bumper-high
        // and more: what rides above it is flung on over it.
        var wall = new GameObject("Wall");
        wall.transform.position = rig.Root.transform.position + (rig.Root.transform.forward * 12f) + (Vector3.UnitY * 0.75f);
        wall.transform.rotation = rig.Root.transform.rotation;
        // With a depth of 2 m the near face stands 11 m ahead of the truck's origin. At 10 km/h,
        // about 2.8 m/s, that takes some 4 s, which still fits in the 300 frames below. Lowering
        // the speed or moving the wall away calls for more frames.
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 1.5f, 2f);
        return rig.Run(300, () => car.Throttle = car.SpeedKmh < kmh ? 1f : 0f);
    }

    private static (TinyWorld World, GameObject Root) Truck(int truck)
    {
        var world = new TinyWorld();
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        // The box is 1 m thick and centred at -0.5, so its top lies at height 0. It reaches 2000 m
        // each way, well beyond the 560 m or so covered in 40 s at 50 km/h.
        ground.AddComponent<BoxCollider>().size = new Vector3(4000, 1, 4000);
        return (world, DrivingTruck.Build(truck, "Truck", TruckMaterials.Current));
    }

    /// <summary>
    /// Activates the group directly instead of through TruckLoads.SwitchOn. Bodies stays bound to
    /// this group, so a test that switches to another load must collect that one's bodies itself.
    /// </summary>
    private static LoadRig Rig(int truck, string load)
    {
        var (world, root) = Truck(truck);
        var group = root.transform.Find(load)!;
        group.gameObject.SetActive(true);
        return new LoadRig(world, root, Bodies(group));
    }

    private static Rigidbody[] Bodies(Transform group)
    {
        var found = new List<Rigidbody>();
        Collect(group, found);
        return [.. found];
    }

    /// <summary>
    /// Adds a transform's own body before those of its children, depth first. The order is
    /// therefore stable for an unchanged hierarchy, and bodies nested under other bodies are found
    /// too.
    /// </summary>
    private static void Collect(Transform t, List<Rigidbody> into)
    {
        var rb = t.gameObject.GetComponent<Rigidbody>();
        if (rb != null)
        {
            into.Add(rb);
        }

        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    private sealed record LoadRig(TinyWorld World, GameObject Root, Rigidbody[] Bodies)
    {
        public CarController Car => Root.GetComponent<CarController>()!;

        public LoadRestraints Restraints => Root.GetComponent<LoadRestraints>()!;

        /// <summary>Runs <paramref name="frames"/> frames with the controls set before each; the first frame (1-based) a load was off, or -1.</summary>
        public int Run(int frames, Action controls)
        {
            var firstOff = -1;
            for (var f = 1; f <= frames; f++)
            {
                controls();
                World.Frames(1);
                // Only the first loss is recorded, but the loop runs on: a load off at frame 40 of
                // 300 returns 40 after all 300 frames, so callers read the truck's state at the
                // full time.
                if (firstOff < 0 && !TruckLoads.AllLoadsOn(Root.transform))
                {
                    firstOff = f;
                }
            }

            return firstOff;
        }
    }
}
