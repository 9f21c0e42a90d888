/*
 * Checks the cab interior of the five truck models: its place in the hierarchy, its sharing of
 * meshes and materials, the turning steering wheel and the driver's view. Some tests build a truck
 * and inspect its transforms, others work on the raw geometry alone. The geometric ones cast rays:
 * Placed puts each mesh into the truck's space, Seen and Nearest find what a ray meets first, and
 * Crossings counts the triangles it passes. All of these rest on Hit, the single ray and triangle
 * test.
 */
using System.Numerics;
using HeavyHaul.Content.Driving;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Trucks;

public sealed class CabInteriorTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryTruckHasAnInteriorDrawnOnceAMaterialWithItsOwnSteeringWheel(int truck)
    {
        _ = new TinyWorld();
        var root = TruckModels.Build(truck, "Truck", TruckMaterials.Current);

        var interior = root.transform.Find(CabInterior.InteriorName);
        Assert.NotNull(interior);
        Assert.Same(root.transform, interior.parent);
        var wheel = interior.Find(CabInterior.SteeringWheelName);
        Assert.NotNull(wheel);
        Assert.NotNull(wheel.gameObject.GetComponent<SteeringWheelTurn>());

        var renderers = Renderers(interior).ToArray();
        // Only direct children of the interior count here. The steering wheel's renderers hang
        // below the wheel and may reuse a material without breaking the rule of one renderer per
        // material.
        var materials = renderers.Where(r => r.transform.parent == interior).Select(r => r.sharedMaterial).ToArray();
        Assert.InRange(materials.Length, 4, 5);
        Assert.Equal(materials.Length, materials.Distinct().Count());
        Assert.Contains(InteriorMaterials.Gauges, materials);
        Assert.Contains(InteriorMaterials.Fabric, materials);
        Assert.NotEmpty(Renderers(wheel));
        Assert.All(renderers, r => MeshChecks.FacesAgreeWithNormals(r.mesh!));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void TheSteeringWheelTurnsAboutItsColumnWithTheSteeringAndComesBackStraight(int truck)
    {
        // DrivingTruck is used here, not TruckModels, because the wheel takes its angle from a
        // CarController, which this build provides.
        var world = new TinyWorld();
        var root = DrivingTruck.Build(truck, "Truck", TruckMaterials.Current);
        var car = root.GetComponent<CarController>()!;
        var wheel = root.transform.Find(CabInterior.InteriorName + "/" + CabInterior.SteeringWheelName)!;
        var turn = wheel.gameObject.GetComponent<SteeringWheelTurn>()!;
        world.Frames(2);
        // The resting pose is read with no steering applied. It is not the identity, since the
        // column is tilted, so later poses are measured against it.
        var rest = wheel.localRotation;
        // The wheel's local Z axis is the column it turns about and its local Y axis points to the
        // top of the rim.
        var column = Vector3.Transform(Vector3.UnitZ, rest);
        var top = Vector3.Transform(Vector3.UnitY, rest);

        // The interior sits square in the root, so the wheel's local rotation is its turn in the truck's space.
        Assert.Equal(Quaternion.Identity, wheel.parent!.localRotation);
        foreach (var steer in (ReadOnlySpan<float>)[1f, -0.3f, 0.1f])
        {
            car.Steer = steer;
            world.Frames(1);
            var turned = wheel.localRotation;
            // Steering is a fraction of full lock, so -0.3 must give minus three tenths of
            // LockDegrees.
            Assert.Equal(steer * CabInterior.LockDegrees, turn.Degrees, 3);

            // The column stays where it is; the rim's top swings towards the side steered to, by the wheel's angle.
            Assert.True(Vector3.Distance(column, Vector3.Transform(Vector3.UnitZ, turned)) < 1e-4f);
            var newTop = Vector3.Transform(Vector3.UnitY, turned);
            // Positive steering must leave the top of the rim on the positive X side, and negative
            // steering on the other.
            Assert.Equal(MathF.Sign(steer), MathF.Sign(newTop.X));
            // Signed angle about the column from the resting top to the new one: the cross product
            // gives the sine part and the dot product the cosine part. Atan2 yields only -180 to
            // 180 degrees, so turns beyond half a circle come out wrapped.
            var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(top, newTop), column), Vector3.Dot(top, newTop)) * 180f / MathF.PI;
            // Wraps the wanted angle into the same range: 270 becomes 810 % 360 - 180 = -90, and
            // -135 stays -135. Adding 540 first keeps the left side of % positive for such
            // negative angles, as C# would otherwise return a negative remainder.
            var expected = ((steer * CabInterior.LockDegrees) + 540f) % 360f - 180f;
            // The sign is flipped because positive steering turns the wheel in the negative sense
            // about its column.
            Assert.Equal(expected, -angle, 1);
        }

        car.Steer = 0f;
        world.Frames(1);
        Assert.Equal(0f, turn.Degrees);
        // A dot product of two unit quaternions close to 1 means the same orientation, which
        // leaves room for rounding that exact equality would not.
        Assert.True(Quaternion.Dot(rest, wheel.localRotation) > 0.99999f);
    }

    [Fact]
    public void WithoutAControllerAboveItTheWheelHoldsStraight()
    {
        var world = new TinyWorld();
        // This build has no CarController, so the wheel finds no steering to follow and must keep
        // the pose its geometry gives it.
        var root = TruckModels.Build(0, "Truck", TruckMaterials.Current);
        var wheel = root.transform.Find(CabInterior.InteriorName + "/" + CabInterior.SteeringWheelName)!;
        var rest = wheel.localRotation;

        world.Frames(3);

        Assert.Equal(0f, wheel.gameObject.GetComponent<SteeringWheelTurn>()!.Degrees);
        Assert.Equal(rest, wheel.localRotation);
        Assert.Equal(CabInterior.Geometry(0).WheelRotation, rest);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheDriversEyeSitsInTheCabAboveTheSeatLookingOutThroughTheWindscreen(int truck)
    {
        var eye = CabInterior.Eye(truck);
        var shell = TruckModels.Geometry(truck).Body.Surfaces.Select(s => (s.Surface.ToString(), s.Mesh, Matrix4x4.Identity));
        // The shell without the interior and both together are kept apart: the first tells whether
        // the cab encloses the eye, the second what the driver would see.
        var inside = Placed(CabInterior.Geometry(truck)).ToArray();
        var all = shell.Concat(inside).ToArray();
        var p = eye.Position;

        // Left-hand drive.
        Assert.True(p.X < -0.3f);

        // Shut in by the shell: its roof above, its walls either side and behind.
        Assert.Equal("Paint", Nearest(shell, p, Vector3.UnitY, 1.5f));
        // Glass is accepted beside paint, because a level ray to the side may leave through a
        // window.
        Assert.Contains(Nearest(shell, p, -Vector3.UnitX, 1.0f), new[] { "Paint", "Glass" });
        Assert.Contains(Nearest(shell, p, Vector3.UnitX, 2.2f), new[] { "Paint", "Glass" });
        Assert.Equal("Paint", Nearest(shell, p, -Vector3.UnitZ, 2.5f));

        // From the seat, as the renderer shows it (front faces only): the roof's lining above, the seat's cushion right below.
        Assert.Equal(nameof(InteriorSurface.Trim), Seen(all, p, Vector3.UnitY, 1.5f).Name);
        Assert.Equal(nameof(InteriorSurface.Fabric), Seen(all, p, -Vector3.UnitY, 1.2f).Name);

        // Looking where the eye looks, nothing stands before the windscreen's glass, which is within reach.
        var ahead = Vector3.Transform(Vector3.UnitZ, eye.Rotation);
        Assert.True(ahead.Y < 0f, "the eye looks a little down, at the instruments and the road");
        // The windscreen is looked for from behind, so both faces count. Its distance then limits
        // the search for obstacles.
        var glass = Seen(shell.Where(m => m.Item1 == "Glass"), p, ahead, 1.6f, frontOnly: false);
        Assert.Equal("Glass", glass.Name);
        // An empty name means that no front face was met. The extra centimetre includes anything
        // lying right at the glass.
        Assert.True(Seen(all, p, ahead, glass.Distance + 0.01f).Name == "", "something blocks the view ahead");

        // The instruments are in sight below that.
        var gauges = inside.First(m => m.Name == nameof(InteriorSurface.Gauges));
        // The average of the vertices serves as the middle of the gauges and gives the ray a point
        // to aim at.
        var face = gauges.Mesh.vertices.Aggregate(Vector3.Zero, (a, v) => a + v) / gauges.Mesh.vertices.Length;
        Assert.Equal(nameof(InteriorSurface.Gauges), Seen(all, p, Vector3.Normalize(face - p), 2f).Name);
        // The height of a unit vector is the sine of its elevation, and the minus turns it into
        // degrees below the horizon: -0.5 gives 30.
        var down = MathF.Asin(Vector3.Normalize(face - p).Y) * -180f / MathF.PI;
        // Pitch counts downwards too, so the difference is how far the gauges lie below the line
        // of sight: never above it, and at most 32 degrees under.
        Assert.InRange(down - eye.PitchDegrees, 0f, 32f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NothingOfTheInteriorPokesOutThroughTheShell(int truck)
    {
        // Inside the painted shell a ray out crosses its skin an odd number of times.
        var paint = TruckModels.Geometry(truck).Body.Surfaces.Single(s => s.Surface == TruckSurface.Paint).Mesh;
        // Tilted slightly off the X axis, so the ray is unlikely to run along a flat panel or
        // through an edge shared by two triangles, where the count could come out wrong by one.
        var direction = Vector3.Normalize(new Vector3(1f, 0.013f, 0.007f));
        foreach (var (name, mesh, at) in Placed(CabInterior.Geometry(truck)))
        {
            foreach (var vertex in mesh.vertices)
            {
                // The paint mesh is already in the truck's space, so just the interior vertex
                // needs its transform. For the wheel that includes its tilt and centre.
                var v = Vector3.Transform(vertex, at);
                Assert.True(Crossings(paint, v, direction) % 2 == 1, name + " at " + v + " lies outside the cab");
            }
        }
    }

    [Fact]
    public void TwoBuildsOfATruckShareTheInteriorsMeshesAndMaterials()
    {
        _ = new TinyWorld();
        var first = Renderers(TruckModels.Build(2, "A", TruckMaterials.Current).transform.Find(CabInterior.InteriorName)!).ToArray();
        var second = Renderers(TruckModels.Build(2, "B", TruckMaterials.Current).transform.Find(CabInterior.InteriorName)!).ToArray();

        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            // Same, not Equal: both trucks must point to one mesh object and one material object.
            Assert.Same(first[i].mesh, second[i].mesh);
            Assert.Same(first[i].sharedMaterial, second[i].sharedMaterial);
        }

        // Geometry is kept per truck: asking twice gives one object, while another truck has
        // meshes of its own.
        Assert.Same(CabInterior.Geometry(2), CabInterior.Geometry(2));
        Assert.NotSame(CabInterior.Geometry(2).Surfaces[0].Mesh, CabInterior.Geometry(3).Surfaces[0].Mesh);
    }

    [Fact]
    public void TheRevCounterAloneCarriesARedBand()
    {
        var texture = InteriorMaterials.Gauges.mainTexture!;
        var half = texture.width / 2;
        // Counts strongly red pixels in the columns from the first bound up to, but not including,
        // the second.
        int Reds(int from, int to)
        {
            var count = 0;
            for (var y = 0; y < texture.height; y++)
            {
                for (var x = from; x < to; x++)
                {
                    // Pixels are stored row by row with four bytes each, so the pixel at x, y
                    // starts at this offset, red first and green next.
                    var i = ((y * texture.width) + x) * 4;
                    count += texture.Pixels[i] > 180 && texture.Pixels[i + 1] < 60 ? 1 : 0;
                }
            }

            return count;
        }

        // The rev counter fills the right half of the texture. The left half must hold no red at
        // all, while the right needs more than 50 such pixels, so a few stray ones do not pass for
        // a band.
        Assert.Equal(0, Reds(0, half));
        Assert.True(Reds(half, texture.width) > 50);
    }

    /// <summary>
    /// Walks the tree depth first, giving an object's own renderer before those of its children.
    /// The fixed order lets two builds be compared index by index.
    /// </summary>
    private static IEnumerable<MeshRenderer> Renderers(Transform t)
    {
        var own = t.gameObject.GetComponent<MeshRenderer>();
        if (own != null)
        {
            yield return own;
        }

        for (var i = 0; i < t.childCount; i++)
        {
            foreach (var r in Renderers(t.GetChild(i)))
            {
                yield return r;
            }
        }
    }

    // The interior's meshes with where each sits in the truck's space.
    private static IEnumerable<(string Name, Mesh Mesh, Matrix4x4 At)> Placed(InteriorGeometry geometry)
    {
        foreach (var s in geometry.Surfaces)
        {
            yield return (s.Surface.ToString(), s.Mesh, Matrix4x4.Identity);
        }

        // With these row-vector matrices the left factor applies first, so the wheel is tilted
        // about its own origin and then moved to its centre. The other order would swing the
        // centre around as well.
        var wheelAt = Matrix4x4.CreateFromQuaternion(geometry.WheelRotation) * Matrix4x4.CreateTranslation(geometry.WheelCenter);
        foreach (var s in geometry.Wheel)
        {
            // The prefix keeps the wheel's surfaces apart from the interior's surfaces of the same
            // kind when a ray reports a name.
            yield return ("Wheel" + s.Surface, s.Mesh, wheelAt);
        }
    }

    // The name of the nearest mesh a ray meets within reach, either face, or "" when none.
    private static string Nearest(IEnumerable<(string Name, Mesh Mesh, Matrix4x4 At)> meshes, Vector3 origin, Vector3 direction, float reach) =>
        Seen(meshes, origin, direction, reach, frontOnly: false).Name;

    // The nearest mesh a ray meets within reach, and how far: by default only faces turned towards
    // the ray count, as the renderer culls the others; "" when none.
    private static (string Name, float Distance) Seen(IEnumerable<(string Name, Mesh Mesh, Matrix4x4 At)> meshes, Vector3 origin, Vector3 direction, float reach, bool frontOnly = true)
    {
        // Starting at the reach makes it the limit: a hit at or beyond it never replaces the empty
        // name, and the reach itself is returned as the distance.
        var best = reach;
        var name = "";
        foreach (var (n, mesh, at) in meshes)
        {
            for (var i = 0; i < mesh.triangles.Length; i += 3)
            {
                var a = Vector3.Transform(mesh.vertices[mesh.triangles[i]], at);
                var b = Vector3.Transform(mesh.vertices[mesh.triangles[i + 1]], at);
                var c = Vector3.Transform(mesh.vertices[mesh.triangles[i + 2]], at);
                // The triangle's winding gives its normal; a negative dot product means that this
                // normal points against the ray, so the ray meets the front.
                var front = Vector3.Dot(Vector3.Cross(b - a, c - a), direction) < 0f;
                // The distance is compared only after a hit, and strictly, so of two meshes at
                // equal distance the earlier one in the sequence keeps its name.
                if ((front || !frontOnly) && Hit(origin, direction, a, b, c, out var t) && t < best)
                {
                    best = t;
                    name = n;
                }
            }
        }

        return (name, best);
    }

    /// <summary>
    /// Counts hits on both faces at any distance ahead of the origin, so entering and leaving each
    /// add one. The mesh is used untransformed, and the origin must therefore be in its space.
    /// </summary>
    private static int Crossings(Mesh mesh, Vector3 origin, Vector3 direction)
    {
        var count = 0;
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            if (Hit(origin, direction, mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]], out _))
            {
                count++;
            }
        }

        return count;
    }

    // Ray against a triangle, both faces (Moller-Trumbore).
    private static bool Hit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // A determinant near zero means that the ray runs parallel to the triangle's plane or the
        // triangle has no area. Leaving here avoids dividing by it.
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var s = origin - a;
        // The values u and v are the hit point's shares along the two edges from the first corner.
        // It lies inside when neither is negative and their sum is at most 1: 0.3 and 0.4 pass,
        // 0.7 and 0.6 do not.
        var u = Vector3.Dot(s, p) / det;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) / det;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) / det;
        // Hits behind the origin or almost on it do not count. The value is a true distance only
        // for a direction of unit length, which the callers pass.
        return t > 1e-5f;
    }
}
