/*
 * Checks that a downward ray ignores trigger colliders and stops at the ground, while the same
 * shapes made solid stop it. One theory builds the zone as a mesh, a static box or a box on a
 * body, then casts straight after, with no physics step, so new colliders must already be visible
 * to the query.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.Tests.Physics;

/// <summary>Zones stop no ray: a wheel's ray cast down through a parking zone finds the ground under it.</summary>
public sealed class TriggerRaycastTests
{
    // The solid rows show the same shapes do stop the ray when they are no zones.
    [Theory]
    [InlineData("static box zone", true, "Ground", 10f)]
    [InlineData("zone on a kinematic body", true, "Ground", 10f)]
    [InlineData("zone on a moving body", true, "Ground", 10f)]
    [InlineData("mesh zone", true, "Ground", 10f)]
    [InlineData("static box zone", false, "Zone", 6f)]
    [InlineData("zone on a moving body", false, "Zone", 6f)]
    [InlineData("mesh zone", false, "Zone", 8f)]
    public void A_ray_passes_through_a_trigger_to_the_ground(string zone, bool trigger, string expected, float distance)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var obj = new GameObject("Zone");
        // The ground's top is at y = 0, so a ray from y = 10 reaches it after 10. The box is 4
        // high around y = 2 and is hit at 10 - 4 = 6; the flat mesh lies at y = 2 and is hit at 8.
        obj.transform.position = new Vector3(0f, 2f, 0f);
        if (zone == "mesh zone")
        {
            var collider = obj.AddComponent<MeshCollider>();
            collider.sharedMesh = new Mesh(
                "quad",
                [new(-3, 0, -3), new(-3, 0, 3), new(3, 0, 3), new(3, 0, -3)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero],
                [0, 1, 2, 0, 2, 3]);
            collider.isTrigger = trigger;
        }
        else
        {
            var box = obj.AddComponent<BoxCollider>();
            box.size = new Vector3(6f, 4f, 6f);
            box.isTrigger = trigger;
            // Rows are matched by their exact text: a name not tested for here gives a box on a
            // non-kinematic body.
            if (zone != "static box zone")
            {
                var body = obj.AddComponent<Rigidbody>();
                body.useGravity = false;
                body.isKinematic = zone == "zone on a kinematic body";
            }
        }

        Assert.True(rig.World.Physics.Raycast(new Vector3(0.5f, 10f, 1.2f), -Vector3.UnitY, out var hit, 50f));
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
    }
}
