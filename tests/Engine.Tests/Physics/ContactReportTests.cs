/*
 * Checks that touching bodies report a collision once to each side, and that filters and disabled
 * scripts suppress it. Each test builds boxes in a fresh PhysicsRig, runs fixed steps so that they
 * fall and settle, and reads the rig's journal of "Receiver.Collision:Other" lines. The last test
 * catches the Collision objects themselves to check their contents.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

public sealed class ContactReportTests
{
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    public void A_new_contact_reaches_both_objects_once(string ground)
    {
        var rig = new PhysicsRig();
        var floor = rig.Ground();
        if (ground != "static")
        {
            var body = floor.AddComponent<Rigidbody>();
            body.mass = 1000f;
            body.isKinematic = true;
            if (ground == "dynamic")
            {
                // A resting heavy slab on a static base that nobody logs.
                body.isKinematic = false;
                // The base spans y from -2 to -1 and the slab from -1 to 0, so the slab starts at
                // rest on it without a drop.
                rig.Box("Base", new Vector3(0, -1.5f, 0), new Vector3(40, 1, 40), log: false);
            }
        }

        rig.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One, mass: 10);
        rig.Steps(180);
        // Counting by exact line keeps contacts between the slab and its base out of the result.
        Assert.Equal(1, rig.Count("Crate.Collision:Ground"));
        Assert.Equal(1, rig.Count("Ground.Collision:Crate"));
    }

    [Fact]
    public void A_body_of_three_colliders_landing_flat_is_one_contact()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0, 1, 0);
        for (var i = 0; i < 3; i++)
        {
            // Centres at x = -1, 0 and 1 with a width of 0.9 leave gaps of 0.1, and the shared
            // height makes the parts land together. They get no mass, hence no Rigidbody of their
            // own; the one on Truck carries them.
            rig.Box("Part" + i, new Vector3(i - 1f, 1, 0), new Vector3(0.9f, 0.5f, 0.9f), log: false, parent: truck.transform);
        }

        truck.AddComponent<Rigidbody>().mass = 100;
        rig.Log(truck);
        rig.Steps(120);
        // Sorted, because the order in which the two sides hear is not under test. Comparing the
        // whole list also rules out an extra line for each part.
        Assert.Equal(["Ground.Collision:Truck", "Truck.Collision:Ground"], rig.Journal.Order().ToArray());
    }

    [Fact]
    public void Leaving_and_touching_again_is_a_new_contact()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        // The crate's underside is at y = 0, so the first contact comes without a fall; lifting it
        // to y = 3 ends that contact and the drop makes the second.
        var crate = rig.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10);
        rig.Steps(30);
        crate.transform.position = new Vector3(0, 3, 0);
        rig.Steps(120);
        Assert.Equal(2, rig.Count("Crate.Collision:Ground"));
        Assert.Equal(2, rig.Count("Ground.Collision:Crate"));
    }

    [Theory]
    [InlineData("group", false)]
    [InlineData("layers", false)]
    [InlineData("none", true)]
    public void Bodies_of_one_vehicle_and_ignored_layers_neither_touch_nor_report(string filter, bool touches)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var lower = rig.Box("Lower", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10);
        var upper = rig.Box("Upper", new Vector3(0, 2f, 0), Vector3.One, mass: 10);
        if (filter == "group")
        {
            lower.GetComponent<Rigidbody>()!.ignoreGroup = 7;
            upper.GetComponent<Rigidbody>()!.ignoreGroup = 7;
        }
        else if (filter == "layers")
        {
            upper.GetComponent<BoxCollider>()!.layer = 9;
            // Only the pair of layers 9 and 0 is ignored; Lower keeps its default layer.
            rig.World.Physics.IgnoreLayerCollision(9, 0);
        }

        rig.Steps(120);
        Assert.Equal(touches ? 1 : 0, rig.Count("Upper.Collision:Lower"));
        Assert.Equal(touches ? 1 : 0, rig.Count("Lower.Collision:Upper"));
        // Resting on Lower, whose top is at y = 1, puts Upper's centre near 1.5. If they pass
        // through each other it sinks below 1.2.
        Assert.Equal(touches, upper.transform.position.Y > 1.2f);
    }

    [Fact]
    public void A_disabled_script_gets_no_collision()
    {
        var rig = new PhysicsRig();
        rig.Ground().GetComponent<ReportLog>()!.enabled = false;
        rig.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One, mass: 10);
        rig.Steps(120);
        // The crate still hears of the contact: disabling a script silences that script, not the
        // collision.
        Assert.Equal(["Crate.Collision:Ground"], rig.Journal);
    }

    [Fact]
    public void The_collision_names_the_other_body_and_collider()
    {
        var rig = new PhysicsRig();
        var ground = rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0, 1.5f, 0), Vector3.One, mass: 10, log: false);
        var seen = new List<Collision>();
        // Both catchers fill one list, so the reports are told apart by the object they name,
        // which is the other party and not the receiver.
        crate.AddComponent<CollisionCatcher>().Seen = seen;
        ground.AddComponent<CollisionCatcher>().Seen = seen;
        rig.Steps(120);
        Assert.Equal(2, seen.Count);
        var byCrate = seen.Single(c => c.gameObject == ground);
        Assert.Same(ground.GetComponent<BoxCollider>(), byCrate.collider);
        // The ground has a collider but no Rigidbody.
        Assert.Null(byCrate.rigidbody);
        var byGround = seen.Single(c => c.gameObject == crate);
        Assert.Same(crate.GetComponent<Rigidbody>(), byGround.rigidbody);
        // The ground's report gives the crate's velocity relative to the ground, so a falling
        // crate shows a negative Y.
        Assert.True(byGround.relativeVelocity.Y < -1f);
    }

    private sealed class CollisionCatcher : Behaviour, ICollisionEnterHandler
    {
        public List<Collision> Seen { get; set; } = [];

        public void OnCollisionEnter(Collision collision) => Seen.Add(collision);
    }
}
