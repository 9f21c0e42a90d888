/*
 * Checks ray casts against terrain, boxes, bodies, triggers and meshes: what is hit, how far away,
 * and with which normal and body. Most tests take their world from Scene, whose objects stand
 * apart along X so that a vertical ray meets one of them or nothing. Casts go through the rig's
 * own physics world, except in the facade test, which uses the static entry point and so relies on
 * the rig's world being the current one.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Tests.Physics;

public sealed class RaycastTests
{
    // A 4 x 4-point terrain at height 2 over (0..3, 0..3), a static box on layer 5 and a falling-free crate.
    [Theory]
    [InlineData("terrain from above", 1.3f, 10f, 1.6f, 0f, -1f, 0f, 100f, -1, "Terrain", 8f)]
    [InlineData("terrain from below", 1.3f, -10f, 1.6f, 0f, 1f, 0f, 100f, -1, null, 0f)]
    [InlineData("too short", 1.3f, 10f, 1.6f, 0f, -1f, 0f, 7.9f, -1, null, 0f)]
    [InlineData("unnormalised direction", 1.3f, 10f, 1.6f, 0f, -5f, 0f, 100f, -1, "Terrain", 8f)]
    [InlineData("box on its layer", 10f, 10f, 0f, 0f, -1f, 0f, 100f, 1 << 5, "Wall", 9f)]
    [InlineData("box masked out", 10f, 10f, 0f, 0f, -1f, 0f, 100f, ~(1 << 5), null, 0f)]
    [InlineData("crate", -10f, 10f, 0f, 0f, -1f, 0f, 100f, -1, "Crate", 4.5f)]
    [InlineData("trigger is not hit", 20f, 10f, 0f, 0f, -1f, 0f, 100f, -1, null, 0f)]
    [InlineData("miss", 100f, 10f, 100f, 0f, -1f, 0f, 100f, -1, null, 0f)]
    public void Ray_casts(string name, float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, int mask, string? expected, float distance)
    {
        // The expected distances are the ray's start less the top of the shape: terrain 10 - 2 =
        // 8, wall 10 - 1 = 9, crate 10 - 5.5 = 4.5. A reach of 7.9 therefore just misses the
        // terrain.
        var rig = Scene();
        var hit = rig.World.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info, maxDistance, mask);
        Assert.True(hit == (expected != null), name);
        if (expected != null)
        {
            Assert.Equal(expected, info.collider.gameObject.name);
            Assert.Equal(distance, info.distance, 3);
            // Distance is in world units along the normalised direction. With (0, -5, 0) the
            // terrain is still at 8, not at 8 / 5 = 1.6.
            Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, info.point) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitY, info.normal) < 1e-3f);
            // Only the crate has a Rigidbody; a hit on static terrain or the wall gives a null
            // body.
            Assert.Equal(expected == "Crate", info.rigidbody != null);
        }
    }

    /// <summary>
    /// A cast that starts inside a box hits it at distance 0, which would hide the ground from a
    /// ray sent out of a vehicle. Passing the body as the last argument leaves it out of the cast.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_body_can_skip_that_body()
    {
        var rig = Scene();
        var crate = rig.World.Find("Crate")!;
        var physics = rig.World.Physics;
        Assert.True(physics.Raycast(crate.transform.position, -Vector3.UnitY, out var own));
        Assert.Equal(0f, own.distance);
        Assert.Same(crate.GetComponent<BoxCollider>(), own.collider);
        var body = crate.GetComponent<Rigidbody>()!;
        // Nothing lies under the crate at x = -10, so without its own body the ray finds nothing.
        Assert.False(physics.Raycast(crate.transform.position, -Vector3.UnitY, out _, 100f, -1, body));
        // Now the terrain is below. Gravity is off for the crate, so it is still at y = 5 after
        // the step and the ground is 5 - 2 = 3 away.
        crate.transform.position = new Vector3(1.3f, 5, 1.6f);
        rig.Steps(1);
        Assert.True(physics.Raycast(crate.transform.position, -Vector3.UnitY, out var ground, 100f, -1, body));
        Assert.Equal("Terrain", ground.collider.name);
        Assert.Equal(3f, ground.distance, 3);
    }

    [Fact]
    public void A_mesh_collider_is_hit_from_its_front()
    {
        var rig = new PhysicsRig();
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0, 1, 0);

        // One quad facing up, wound as the engine's front faces.
        var mesh = new Mesh(
            "quad",
            [new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            [0, 1, 2, 0, 2, 3]);
        // The quad lies at the object's height of 1, so the ray from y = 5 travels 4. The ray from
        // below meets the back of the same triangles and passes.
        floor.AddComponent<MeshCollider>().sharedMesh = mesh;
        Assert.True(rig.World.Physics.Raycast(new Vector3(0.2f, 5, 0.3f), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.distance, 3);
        Assert.False(rig.World.Physics.Raycast(new Vector3(0.2f, -5, 0.3f), Vector3.UnitY, out _));
    }

    [Fact]
    public void The_facade_casts_in_the_current_world()
    {
        var rig = Scene();
        Assert.True(HeavyHaul.Engine.Physics.Physics.Raycast(new Vector3(1.2f, 10, 1.3f), -Vector3.UnitY, 100f, -1, out var hit));
        Assert.Equal("Terrain", hit.collider.name);
        // A layer pair has no order: setting (3, 4) must also read back as (4, 3), and must leave
        // (3, 3) alone.
        HeavyHaul.Engine.Physics.Physics.IgnoreLayerCollision(3, 4);
        Assert.True(HeavyHaul.Engine.Physics.Physics.GetIgnoreLayerCollision(4, 3));
        Assert.False(HeavyHaul.Engine.Physics.Physics.GetIgnoreLayerCollision(3, 3));
    }

    [Fact]
    public void A_cast_allocates_nothing()
    {
        var rig = Scene();
        var physics = rig.World.Physics;
        // One cast before the count starts keeps one-off allocations of a first call out of the
        // measurement.
        physics.Raycast(new Vector3(1.2f, 10, 1.3f), -Vector3.UnitY, out _);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var hits = 0;
        for (var i = 0; i < 100; i++)
        {
            hits += physics.Raycast(new Vector3(1.1f + i * 0.001f, 10, 1.3f), -Vector3.UnitY, out _, 50f, -1) ? 1 : 0;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Counting hits shows that the measured casts did reach the terrain; x runs from 1.1 to
        // 1.199, well inside it.
        Assert.Equal(100, hits);
    }

    /// <summary>
    /// There is no ground box here, so a ray that passes everything else is a true miss. Sixteen
    /// heights make 4 x 4 points and, at spacing 1, a 3 x 3 surface.
    /// </summary>
    private static PhysicsRig Scene()
    {
        var rig = new PhysicsRig();
        var terrain = new GameObject("Terrain");
        var heights = new float[16];
        Array.Fill(heights, 2f);
        terrain.AddComponent<TerrainCollider>().SetHeights(4, 4, heights, 1f);
        var wall = rig.Box("Wall", new Vector3(10, 0.5f, 0), Vector3.One, log: false);
        wall.GetComponent<BoxCollider>()!.layer = 5;
        var crate = rig.Box("Crate", new Vector3(-10, 5, 0), Vector3.One, mass: 1, log: false);
        crate.GetComponent<Rigidbody>()!.useGravity = false;
        rig.Box("Zone", new Vector3(20, 0, 0), new Vector3(4, 4, 4), trigger: true, log: false);
        return rig;
    }
}
