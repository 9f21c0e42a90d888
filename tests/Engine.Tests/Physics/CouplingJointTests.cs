/*
 * Checks that a coupling joint holds a trailer to its tractor until the joint goes away, and that
 * a coupled truck, trailer and load take a direct pose write as one. The first test gets its pair
 * from Hitch, removes the joint in one of several ways, then raises the tractor with Lift and
 * reads KingpinGap. The second builds a parented set of bodies by hand and compares places in the
 * truck's own space through Relative. The PhysicsRig has to come first, because objects made after
 * it join its world.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

public sealed class CouplingJointTests
{
    // A kinematic tractor lifts by 2 m over a second; the trailer's kingpin comes along only while coupled.
    [Theory]
    [InlineData("coupled", false)]
    [InlineData("break", true)]
    [InlineData("disable", true)]
    [InlineData("deactivate joint object", true)]
    [InlineData("remove component", true)]
    public void Removing_the_joint_frees_the_trailer_at_once(string how, bool freed)
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var (tractor, trailer, joint) = Hitch(rig);
        // A second of steps lets the trailer settle, so the joint is taken away at rest.
        rig.Steps(60);
        Assert.True(joint.IsCoupled);
        Assert.True(KingpinGap(tractor, trailer) < 0.05f);
        switch (how)
        {
            case "break":
                joint.Break();
                break;
            case "disable":
                joint.enabled = false;
                break;
            case "deactivate joint object":
                joint.gameObject.SetActive(false);
                break;
            case "remove component":
                // Destroy gets one step before the joint is read; the other ways must show in
                // IsCoupled with no step between.
                Component.Destroy(joint);
                rig.Steps(1);
                break;
        }

        Assert.Equal(!freed, joint.IsCoupled);
        // The lift is 2 m/s over 60 steps of 1/60 s, so 2 m. A trailer left behind ends more than
        // 1 m from the hitch point.
        var lift = tractor.AddComponent<Lift>();
        lift.Speed = 2f;
        rig.Steps(60);
        Assert.Equal(freed, KingpinGap(tractor, trailer) > 1f);
        if (!freed)
        {
            // The two boxes share an edge at the hitch, yet a coupled pair must report no
            // collision.
            Assert.Equal(0, rig.Count("Trailer.Collision:Tractor"));
        }
    }

    /// <summary>
    /// Trailer and load are children of the truck but have bodies of their own, so the transforms
    /// and the simulated poses must agree after the write or the parts spring apart.
    /// </summary>
    [Fact]
    public void A_pose_write_moves_truck_trailer_and_load_together_at_rest()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var truck = rig.Box("Truck", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 3), mass: 10000, log: false);
        var trailer = new GameObject("Trailer");
        trailer.transform.SetParent(truck.transform);
        // The trailer's origin lies on the truck's top rear edge: y = 0.5 + 0.5 and z = -3 / 2.
        trailer.transform.position = new Vector3(0, 1, -1.5f);
        rig.Box("Bed", new Vector3(0, 1.2f, -4.5f), new Vector3(2, 0.4f, 6), log: false, parent: trailer.transform);
        rig.Box("Leg", new Vector3(0, 0.5f, -7f), new Vector3(2, 1, 1), log: false, parent: trailer.transform);
        trailer.AddComponent<Rigidbody>().mass = 8000;
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.connectedBody = truck.GetComponent<Rigidbody>();
        var load = rig.Box("Load", new Vector3(0, 1.9f, -4.5f), Vector3.One, mass: 500, log: false, parent: trailer.transform);
        rig.Steps(120);

        var trailerBefore = Relative(truck, trailer);
        var loadBefore = Relative(truck, load);
        truck.transform.position += new Vector3(10, 0, 5);
        truck.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * truck.transform.rotation;
        rig.Steps(1);
        Assert.True(Vector3.Distance(trailerBefore, Relative(truck, trailer)) < 0.01f, trailerBefore + " became " + Relative(truck, trailer));
        Assert.True(Vector3.Distance(loadBefore, Relative(truck, load)) < 0.01f, loadBefore + " became " + Relative(truck, load));
        // The jump is about 11 m in one step. Taken as motion it would be some 670 m/s, so a low
        // speed shows it was treated as a teleport.
        foreach (var body in new[] { truck, trailer, load })
        {
            Assert.True(body.GetComponent<Rigidbody>()!.velocity.Length() < 0.2f, body.name + " moves at " + body.GetComponent<Rigidbody>()!.velocity);
        }

        rig.Steps(120);
        Assert.True(joint.IsCoupled);
        Assert.True(Vector3.Distance(trailerBefore, Relative(truck, trailer)) < 0.02f, trailerBefore + " drifted to " + Relative(truck, trailer));
        Assert.True(Vector3.Distance(loadBefore, Relative(truck, load)) < 0.02f, loadBefore + " drifted to " + Relative(truck, load));
        Assert.Equal(0, rig.Count("Truck.Collision:Trailer"));
    }

    private static Vector3 Relative(GameObject root, GameObject part) => root.transform.InverseTransformPoint(part.transform.position);

    private static (GameObject Tractor, GameObject Trailer, CouplingJoint Joint) Hitch(PhysicsRig rig)
    {
        // The kingpin starts with no gap: the anchor is at y = 2.25 - 0.25 = 2 and z = -4 + 3 =
        // -1, the tractor's top rear edge. The support's top is also at y = 2 and carries the
        // trailer's far end.
        var tractor = rig.Box("Tractor", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), mass: 5000);
        tractor.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Box("Support", new Vector3(0, 1f, -6.5f), new Vector3(1, 2, 1), log: false);
        var trailer = rig.Box("Trailer", new Vector3(0, 2.25f, -4f), new Vector3(1, 0.5f, 6), mass: 2000);
        var joint = trailer.AddComponent<CouplingJoint>();
        joint.anchor = new Vector3(0, -0.25f, 3f);
        joint.connectedBody = tractor.GetComponent<Rigidbody>();
        return (tractor, trailer, joint);
    }

    // The kingpin's place on the trailer against the same point carried by the tractor.
    private static float KingpinGap(GameObject tractor, GameObject trailer)
    {
        var onTrailer = trailer.transform.TransformPoint(new Vector3(0, -0.25f, 3f));
        var onTractor = tractor.transform.TransformPoint(new Vector3(0, 0.5f, -1f));
        return Vector3.Distance(onTrailer, onTractor);
    }

    private sealed class Lift : Behaviour
    {
        public float Speed { get; set; }

        protected internal override void FixedUpdate()
        {
            // The target is counted from the present pose, so each step adds Speed / 60, about 3.3
            // cm at 2 m/s.
            var body = GetComponent<Rigidbody>()!;
            body.MovePosition(transform.position + new Vector3(0, Speed * Time.fixedDeltaTime, 0));
        }
    }
}
