/*
 * Checks the finished truck models: their object tree, wheels, materials, shared meshes,
 * proportions and surface winding. Trucks are numbered 0 to 4, and 2 and 4 are the tractors with a
 * trailer. Tests of the object tree create a TinyWorld, call TruckModels.Build and walk the result
 * by object name, so the names "Paint", "Rim", "Tyre", "Wheels" and "Trailer" are part of what is
 * tested. Tests of size and mesh quality read TruckModels.Geometry directly and need no world.
 * Renderers, Count and Hubs at the end do the walking.
 */
using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.Trucks.Interior;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Game.Tests.UI;

namespace HeavyHaul.Game.Tests.Trucks;

public sealed class TruckModelTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void OnlyTheTwoTractorsPullATrailerStandingOnTheirFifthWheel(int truck, bool trailer)
    {
        _ = new TinyWorld();
        var root = TruckModels.Build(truck, "Truck", TruckMaterials.Current);

        var child = root.transform.Find("Trailer");
        // Covers both directions: a tractor without a trailer fails, and so does a rigid truck
        // with one.
        Assert.Equal(trailer, child != null);
        if (child != null)
        {
            Assert.Same(root.transform, child.parent);
            Assert.Equal(TruckModels.Geometry(truck).Kingpin, child.localPosition);

            // The kingpin rides just above the frame, ahead of the tractor's last axle, and the trailer has its own wheels.
            Assert.InRange(child.localPosition.Y, 1.1f, 1.4f);
            // The smallest hub Z is the rearmost axle, and the kingpin may sit up to 0.1 behind
            // it. Hubs gives world positions while the kingpin is local to the root, so the
            // comparison relies on the root standing unturned at the origin.
            Assert.True(child.localPosition.Z > Hubs(root.transform.Find("Wheels")!).Min(h => h.Z) - 0.1f);
            // Three axles with a wheel on each side.
            Assert.Equal(6, child.Find("Wheels")!.childCount);
            Assert.NotNull(child.Find("Paint"));
        }
    }

    [Theory]
    [InlineData(0, "FrontLeft FrontRight RearLeft RearRight Rear2Left Rear2Right")]
    [InlineData(1, "FrontLeft FrontRight Front2Left Front2Right RearLeft RearRight Rear2Left Rear2Right")]
    [InlineData(2, "FrontLeft FrontRight RearLeft RearRight Trailer/Axle1Left Trailer/Axle1Right Trailer/Axle2Left Trailer/Axle2Right Trailer/Axle3Left Trailer/Axle3Right")]
    [InlineData(3, "FrontLeft FrontRight RearLeft RearRight Rear2Left Rear2Right")]
    [InlineData(4, "FrontLeft FrontRight RearLeft RearRight Rear2Left Rear2Right Trailer/Axle1Left Trailer/Axle1Right Trailer/Axle2Left Trailer/Axle2Right Trailer/Axle3Left Trailer/Axle3Right")]
    public void WheelsAreObjectsOfTheirOwnNamedFrontToBackEachWithATyreAndARimOnTheGround(int truck, string wheels)
    {
        _ = new TinyWorld();
        var root = TruckModels.Build(truck, "Truck", TruckMaterials.Current);

        // Puts the container's name into each path: "FrontLeft" becomes "Wheels/FrontLeft", and
        // "Trailer/Axle1Left" loses its first 8 characters and becomes "Trailer/Wheels/Axle1Left".
        var paths = wheels.Split(' ').Select(w => w.StartsWith("Trailer/", StringComparison.Ordinal) ? "Trailer/Wheels/" + w[8..] : "Wheels/" + w).ToArray();
        Assert.True(paths.Length >= 6);
        // The loop below finds missing wheels; this count finds extra ones that the list does not
        // name.
        Assert.Equal(paths.Length, Count(root.transform, "Wheels"));
        // Starts at the largest value so that the first axle passes whatever its Z.
        var previousZ = float.MaxValue;
        foreach (var path in paths)
        {
            var wheel = root.transform.Find(path);
            Assert.True(wheel != null, path + " is missing");
            Assert.NotNull(wheel.Find("Tyre")!.gameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(wheel.Find("Rim")!.gameObject.GetComponent<MeshRenderer>());

            // Left is -X; the hub stands a tyre's radius above the ground; axles run front to back.
            var hub = wheel.position;
            Assert.Equal(path.EndsWith("Left", StringComparison.Ordinal), hub.X < 0f);
            var tyre = wheel.Find("Tyre")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            // The tyre's vertices are relative to its hub, so the largest distance from the axle
            // in Y and Z is its radius. The next check asks that the lowest vertex itself touches
            // height 0.
            Assert.Equal(tyre.vertices.Max(v => new Vector2(v.Y, v.Z).Length()), hub.Y, 3);
            Assert.Equal(0f, hub.Y + tyre.vertices.Min(v => v.Y), 3);
            // Only left wheels take part in the order, because a right wheel level with its left
            // one would fail the strict comparison. World positions let the trailer's axles follow
            // on from the tractor's.
            if (path.EndsWith("Left", StringComparison.Ordinal))
            {
                Assert.True(hub.Z < previousZ, path + " is not behind the axle before it");
                previousZ = hub.Z;
            }

            // The rim shows on the outer side.
            var rim = wheel.Find("Rim")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
            // The product is positive only when the vertex lies on the same side of the wheel's
            // middle as the wheel lies of the truck's.
            Assert.All(rim.vertices, v => Assert.True(v.X * MathF.Sign(hub.X) > 0f, path + "'s rim is on the inner side"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void PaintedPartsUseTheTrucksBodyItsRimsItsRimsAndAllElseTheSharedMaterials(int truck)
    {
        _ = new TinyWorld();
        var materials = TruckMaterials.Current;
        var root = TruckModels.Build(truck, "Truck", materials);
        // The interior materials are gathered from every value of InteriorSurface, so a new value
        // is accepted here without a change to the list.
        Material[] shared = [SharedTruckMaterials.Rubber, SharedTruckMaterials.Chassis, SharedTruckMaterials.Steel, SharedTruckMaterials.Chrome, SharedTruckMaterials.Glass, SharedTruckMaterials.Lamps, SharedTruckMaterials.Wood,
            .. Enum.GetValues<InteriorSurface>().Select(InteriorMaterials.For)];

        var renderers = Renderers(root.transform).ToArray();
        // The object's name, not its mesh, decides which material is expected; a painted part
        // under another name would fail in the last branch.
        foreach (var (renderer, name) in renderers)
        {
            var material = renderer.sharedMaterial!;
            if (name == "Paint")
            {
                Assert.Same(materials.Body[truck], material);
            }
            else if (name == "Rim")
            {
                Assert.Same(materials.Rims[truck], material);
            }
            else
            {
                Assert.Contains(material, shared);
            }
        }

        // The cab and, on a tractor, the trailer are painted; every wheel has its rim.
        Assert.NotNull(root.transform.Find("Paint"));
        if (root.transform.Find("Trailer") is { } trailer)
        {
            Assert.NotNull(trailer.Find("Paint"));
        }

        // Ties the number of rims to the number of wheels over the whole tree, trailer included.
        Assert.Equal(Count(root.transform, "Wheels"), renderers.Count(r => r.Name == "Rim"));
        Assert.True(materials.Body[truck].mainTexture!.width >= 256);
    }

    [Fact]
    public void MeshesAndSharedMaterialsAreBuiltOnceAndEveryCopyDrawsAHandfulOfMeshesPlusItsWheels()
    {
        _ = new TinyWorld();
        var first = TruckModels.Build(4, "One", TruckMaterials.Current);
        // The second copy is built in a world of its own, so the meshes and shared materials
        // compared below must outlast the first one.
        _ = new TinyWorld();
        var second = TruckModels.Build(4, "Two", TruckMaterials.Current);

        var a = Renderers(first.transform).ToArray();
        var b = Renderers(second.transform).ToArray();
        Assert.Equal(a.Length, b.Length);
        // Both arrays come from the same depth-first walk, so equal indices stand for the same
        // part of each copy.
        for (var i = 0; i < a.Length; i++)
        {
            Assert.Same(a[i].Renderer.mesh, b[i].Renderer.mesh);
            // Paint and rim materials come from the TruckMaterials handed to Build, so their
            // identity is not asked for here.
            if (a[i].Name is not ("Paint" or "Rim"))
            {
                Assert.Same(a[i].Renderer.sharedMaterial, b[i].Renderer.sharedMaterial);
            }
        }

        // One mesh per material for each rigid part.
        foreach (var part in new[] { first.transform, first.transform.Find("Trailer")! })
        {
            // Looks at direct children only, which leaves out the wheels, as they hang one level
            // deeper in their container.
            var statics = Enumerable.Range(0, part.childCount).Select(part.GetChild).Where(t => t.gameObject.GetComponent<MeshRenderer>() != null).ToArray();
            Assert.InRange(statics.Length, 3, 7);
            // Equal counts mean that no two of these meshes share a material and could have been
            // joined into one.
            Assert.Equal(statics.Length, statics.Select(t => t.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(0, 8f, 10.5f)]
    [InlineData(1, 8f, 10.5f)]
    [InlineData(2, 15f, 17.5f)]
    [InlineData(3, 8f, 10.5f)]
    [InlineData(4, 15f, 17.5f)]
    public void TrucksHaveTheProportionsOfRealOnes(int truck, float shortest, float longest)
    {
        var geometry = TruckModels.Geometry(truck);
        // The bounds take in the trailer, hence the longer range for trucks 2 and 4.
        var size = geometry.Max - geometry.Min;

        Assert.InRange(size.Z, shortest, longest);
        Assert.InRange(size.Y, 3.4f, 4.3f);
        Assert.InRange(geometry.Min.Y, -0.001f, 0.001f);

        // 2.5 m across the body; the mirrors stand out a little further.
        Assert.InRange(size.X, 2.5f, 3.3f);
        // The mirrors widen the bounds but not the paint, so the body's own width is measured on
        // the painted surface. First throws if a body has none.
        var body = geometry.Body.Surfaces.First(s => s.Surface == TruckSurface.Paint).Mesh.vertices;
        Assert.InRange(body.Max(v => v.X) - body.Min(v => v.X), 2.4f, 2.6f);

        // A cab about 3 m high, a sleeper's roof higher; within 3 m of the nose.
        var cab = body.Where(v => v.Y > 2.8f).ToArray();
        Assert.NotEmpty(cab);
        Assert.InRange(cab.Max(v => v.Y), 2.8f, 4f);
        Assert.True(cab.Max(v => v.Z) > geometry.Max.Z - 3f, "no cab near the nose");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryMeshOfATruckFacesOutwardsAndItsPaintMapsInsideTheTexture(int truck)
    {
        var geometry = TruckModels.Geometry(truck);
        // OfType drops null, so a truck without a trailer is checked by its body alone.
        foreach (var part in new[] { geometry.Body, geometry.Trailer }.OfType<RigidPart>())
        {
            foreach (var surface in part.Surfaces)
            {
                MeshChecks.FacesAgreeWithNormals(surface.Mesh);
                if (surface.Surface == TruckSurface.Paint)
                {
                    Assert.All(surface.Mesh.uv, t => Assert.True(t.X is >= 0f and <= 1f && t.Y is >= 0f and <= 1f, surface.Mesh.name + " maps outside its texture: " + t));
                }
            }

            foreach (var wheel in part.Wheels)
            {
                MeshChecks.FacesAgreeWithNormals(wheel.Tyre);
                MeshChecks.FacesAgreeWithNormals(wheel.Rim);
            }
        }
    }

    /// <summary>
    /// Yields a parent before its children and follows child order, so two trees of the same shape
    /// give matching sequences.
    /// </summary>
    private static IEnumerable<(MeshRenderer Renderer, string Name)> Renderers(Transform t)
    {
        if (t.gameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            yield return (renderer, t.name);
        }

        for (var i = 0; i < t.childCount; i++)
        {
            foreach (var r in Renderers(t.GetChild(i)))
            {
                yield return r;
            }
        }
    }

    // How many wheel objects hang under containers so named, anywhere below t.
    private static int Count(Transform t, string container)
    {
        // A container adds its direct children, and the walk then goes on below it. Truck 4 gives
        // 6 for its own "Wheels" and 6 for the trailer's, 12 in all.
        var count = t.name == container ? t.childCount : 0;
        for (var i = 0; i < t.childCount; i++)
        {
            count += Count(t.GetChild(i), container);
        }

        return count;
    }

    private static IEnumerable<Vector3> Hubs(Transform wheels) => Enumerable.Range(0, wheels.childCount).Select(i => wheels.GetChild(i).position);
}
