/*
 * Checks the built driving trucks as physical objects: that they stand on their springs, pull
 * away, carry a load, keep the load space clear of colliders and give the driver a view. The two
 * driving tests lay flat ground, build a truck by index, let it settle for some frames and only
 * then measure, because the first frames hold the drop onto the springs. The other two step no
 * frames and read the geometry as built. The view test casts rays through the truck's meshes with
 * Nearest, fed by Surface, and compares distances. Sixty frames make one second.
 */
using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;
using Xunit.Abstractions;

namespace HeavyHaul.Game.Tests.Driving;

public sealed class DrivingTruckTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachTruckRestsOnItsSpringsCoupledAndPullsAwayWithoutSinking(int truck)
    {
        var world = new TinyWorld();
        Ground();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        var trailer = root.transform.Find(DrivingTruck.TrailerName);
        var axles = trailer?.gameObject.GetComponent<CarController>();
        world.Frames(180);
        // This is taken after three seconds of settling, so the distance measured five seconds
        // later is creep and not the springs taking up the weight.
        var rest = root.transform.position;
        world.Frames(300);
        Assert.True(Vector3.Distance(rest, root.transform.position) < 0.01f, "crept at rest");
        Assert.InRange(rest.Y, -0.1f, 0.1f);
        // A rigid truck compares false with false, and a rig compares true with true, so one line
        // covers both kinds without a branch.
        Assert.Equal(trailer != null, trailer?.gameObject.GetComponent<CouplingJoint>()?.IsCoupled ?? false);

        // Every spring, the tractor's under the kingpin too, takes some of its travel and none bottoms out.
        var all = car.Wheels.Concat(axles?.Wheels ?? []).ToList();
        // The trailer's wheels belong to its own controller. They are joined to the tractor's
        // here, and a rigid truck adds an empty list.
        foreach (var w in all)
        {
            output.WriteLine($"{w.visual.name}: {w.Compression / w.suspensionDistance:P0} of travel, {w.Load / 1000f:F1} kN");
            Assert.True(w.IsGrounded, w.visual.name + " off the ground");
            Assert.InRange(w.Compression / w.suspensionDistance, 0.25f, 0.75f);
        }

        car.Throttle = 1f;
        // Starting at the largest float makes the first frame's height replace it, so the minimum
        // covers the 1800 driven frames and nothing before them.
        var lowest = float.MaxValue;
        for (var i = 0; i < 30 * 60; i++)
        {
            world.Frames(1);
            lowest = Math.Min(lowest, root.transform.position.Y);
            // Taking the kingpin's height from the trailer's origin puts its sinking on the same
            // scale as the tractor's root, near zero at rest. Without a trailer the value is
            // compared with itself and stays as it was.
            lowest = Math.Min(lowest, trailer != null ? trailer.position.Y - TruckModels.Geometry(truck).Kingpin.Y : lowest);
        }

        output.WriteLine($"truck {truck}: {car.SpeedKmh:F0} km/h after 30 s, lowest {lowest:F3} m");
        Assert.True(car.SpeedKmh > 70f, "slow: " + car.SpeedKmh);
        Assert.True(lowest > -0.15f, "sank to " + lowest);
        // The Y part of the turned up axis is the cosine of the tilt, so 0.99 allows about 8
        // degrees in any direction.
        Assert.True(Vector3.Transform(Vector3.UnitY, root.transform.rotation).Y > 0.99f);
    }

    [Theory]
    [InlineData(0, TruckColliders.BedFloorY, -1.2f)]
    [InlineData(3, TruckColliders.CarrierLowerDeckY, -1.3f)]
    public void FourTonnesOnTheBedRestOnTheSpringsWithTravelToSpare(int truck, float floor, float z)
    {
        var world = new TinyWorld();
        Ground();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        var load = new GameObject("Load");
        // The box is 1 m high, so its underside starts 2 cm above the floor (0.52 - 0.5). It drops
        // on gently instead of starting inside the bed.
        load.transform.position = new Vector3(0f, floor + 0.52f, z);
        load.AddComponent<BoxCollider>().size = new Vector3(2.2f, 1f, 4f);
        load.AddComponent<Rigidbody>().mass = 4000f;
        world.Frames(300);
        // Five seconds pass before this reading so that the load's landing and the springs' answer
        // to four tonnes are not counted as creep.
        var rest = root.transform.position;
        world.Frames(600);
        output.WriteLine($"truck {truck} with 4 t: root at {rest.Y:F3} m, crept {Vector3.Distance(rest, root.transform.position) * 100f:F3} cm, travel taken {string.Join(", ", car.Wheels.Select(w => (w.Compression / w.suspensionDistance).ToString("P0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.True(Vector3.Distance(rest, root.transform.position) < 0.01f, "crept at rest");
        Assert.InRange(rest.Y, -0.1f, 0.05f);
        Assert.All(car.Wheels, w => Assert.InRange(w.Compression / w.suspensionDistance, 0.3f, 0.9f));
    }

    [Theory]
    [InlineData(0, TruckColliders.BedFloorY)]
    [InlineData(3, TruckColliders.CarrierLowerDeckY)]
    public void TheLoadSpaceHasNoBodyColliderButTheCab(int truck, float floor)
    {
        new TinyWorld();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var boxes = root.transform.Find(DrivingTruck.CollidersName)!;
        // Without this, an empty collider group would let the loop below pass with nothing
        // checked.
        Assert.True(boxes.childCount >= 3);
        for (var i = 0; i < boxes.childCount; i++)
        {
            var box = boxes.GetChild(i).gameObject.GetComponent<BoxCollider>()!;
            // Local height, centre offset and half the box's height add up to its top in the
            // truck's own space, the same space the floor height is given in. The sum takes the
            // box as unrotated and unscaled.
            var top = box.transform.localPosition.Y + box.center.Y + (box.size.Y / 2f);
            if (!box.gameObject.name.StartsWith("Cab", StringComparison.Ordinal))
            {
                Assert.True(top <= floor, box.gameObject.name + " reaches " + top + " above the floor at " + floor);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheDriversEyeSitsOnTheLeftInTheCabAndLooksOutThroughTheWindscreen(int truck)
    {
        new TinyWorld();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var eye = root.transform.Find(DrivingTruck.CabEyeName)!;
        var at = eye.localPosition;
        // Negative X is the left side, since the truck faces along +Z with +Y up.
        Assert.InRange(at.X, -0.8f, -0.35f);
        // The Y part of the view direction is minus the sine of its downward pitch, so -0.3 allows
        // roughly 17 degrees down and 0 forbids looking up.
        Assert.InRange(Vector3.Transform(Vector3.UnitZ, eye.localRotation).Y, -0.3f, 0f); // ahead, a little down over the dashboard
        Assert.Contains(TruckColliders.Body(truck), b => b.Name.StartsWith("Cab", StringComparison.Ordinal)
            && at.X > b.Min.X && at.Y > b.Min.Y && at.Z > b.Min.Z && at.X < b.Max.X && at.Y < b.Max.Y && at.Z < b.Max.Z);

        // Straight ahead, and a little down to the road, the view goes out through the windscreen:
        // its glass lies just over the shell's face and the rubber behind it, nothing else nearer.
        var glass = Surface(truck, TruckSurface.Glass);
        var opaque = Surface(truck, TruckSurface.Chassis).Concat(Surface(truck, TruckSurface.Steel)).Concat(Surface(truck, TruckSurface.Chrome)).ToList();
        foreach (var pitch in (ReadOnlySpan<float>)[0f, 6f])
        {
            // The length must be one, because Nearest gives its distance in multiples of this
            // vector. At 6 degrees the vector before scaling is about (0, -0.105, 1).
            var look = Vector3.Normalize(new Vector3(0f, -MathF.Sin(pitch * MathF.PI / 180f), 1f));
            var toGlass = Nearest(glass, at, look);
            var toPaint = Nearest(Surface(truck, TruckSurface.Paint), at, look);
            var toOther = Nearest(opaque, at, look);
            output.WriteLine($"truck {truck}, {pitch}° down: glass at {toGlass:F2} m, paint at {toPaint:F2} m, other parts at {toOther:F2} m");
            // A ray that misses the glass gives infinity, which fails the upper bound, so a cab
            // without glass ahead is caught here.
            Assert.InRange(toGlass, 0.3f, 1.6f);
            // The 5 cm allowance covers paint lying just in front of the glass. A ray that meets
            // no paint gives infinity and passes.
            Assert.True(toGlass < toPaint + 0.05f, "the view meets the cab's paint well before the glass");
            Assert.True(toGlass < toOther + 0.05f, "the view meets a part well before the glass");
        }
    }

    private static void Ground()
    {
        // The slab is 1 m thick and centred at -0.5, so its top lies at Y = 0. The height ranges
        // in the tests rely on that.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
    }

    private static IEnumerable<HeavyHaul.Engine.Rendering.Mesh> Surface(int truck, TruckSurface surface) =>
        TruckModels.Geometry(truck).Body.Surfaces.Where(s => s.Surface == surface).Select(s => s.Mesh);

    // The nearest triangle along the ray (either face), or infinity.
    private static float Nearest(IEnumerable<HeavyHaul.Engine.Rendering.Mesh> meshes, Vector3 origin, Vector3 direction)
    {
        // Infinity is kept as the answer for no hit, so callers can compare distances without a
        // special case.
        var best = float.PositiveInfinity;
        foreach (var mesh in meshes)
        {
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i + 2 < t.Length; i += 3)
            {
                var a = v[t[i]];
                var e1 = v[t[i + 1]] - a;
                var e2 = v[t[i + 2]] - a;
                var p = Vector3.Cross(direction, e2);
                var det = Vector3.Dot(e1, p);
                // A determinant near zero means the ray runs parallel to the triangle or the
                // triangle has no area, and dividing by it would give useless numbers.
                if (MathF.Abs(det) < 1e-9f)
                {
                    continue;
                }

                // For a triangle with corner (0, 0, 2) and edges (1, 0, 0) and (0, 1, 0), a ray
                // from (0.25, 0.25, 0) along +Z gives det -1, u 0.25, w 0.25 and d 2. The negative
                // det cancels in each division, which is why both faces count.
                var s = origin - a;
                var u = Vector3.Dot(s, p) / det;
                var q = Vector3.Cross(s, e1);
                var w = Vector3.Dot(direction, q) / det;
                var d = Vector3.Dot(e2, q) / det;
                // The point is inside the triangle when u and w are not negative and sum to at
                // most one. A d of zero or less lies at or behind the eye and is dropped.
                if (u >= 0f && w >= 0f && u + w <= 1f && d > 0f)
                {
                    best = Math.Min(best, d);
                }
            }
        }

        return best;
    }
}
