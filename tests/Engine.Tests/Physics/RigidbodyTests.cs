/*
 * Runs small physics scenes through PhysicsRig and checks velocity, pose, repeatability and memory
 * use after a fixed number of steps. Each test builds its own rig, adds colliders and bodies,
 * calls Steps and only then reads the results. A force that must be given from inside a step goes
 * through Pusher, whose Push delegate runs in FixedUpdate, while StayCounter counts trigger
 * callbacks. The expected numbers rest on a step of 1/60 second, so a change to the step length
 * breaks them.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;

namespace HeavyHaul.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    // 1 kg, no gravity, no drag: what one step does with a push given in FixedUpdate.
    [Theory]
    [InlineData(ForceMode.Force, 60f, 1f)]
    [InlineData(ForceMode.Acceleration, 30f, 0.5f)]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    public void A_push_in_FixedUpdate_acts_in_the_step_that_follows(ForceMode mode, float amount, float expectedSpeed)
    {
        // With steps of 1/60 second, a force of 60 on mass 1 gives 60 / 1 / 60 = 1, and an
        // acceleration of 30 gives 30 / 60 = 0.5. An impulse of 2 on mass 1 gives 2 at once, and a
        // velocity change of 3 is taken as it is.
        var rig = new PhysicsRig();
        rig.World.Physics.Gravity = Vector3.Zero;
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // Mass 2 tells Acceleration apart from Force: if the mass were divided in, 30 would give a
        // speed of 0.25 instead of 0.5.
        body.mass = mode == ForceMode.Acceleration ? 2f : 1f;
        body.angularDrag = 0f;
        var pusher = ball.AddComponent<Pusher>();
        pusher.Push = b =>
        {
            b.AddForce(new Vector3(amount, 0, 0), mode);
            // Push replaces itself after its first call, so the second step has no push. The speed
            // must then stay the same, which shows that a force is used up by the step it was
            // given for.
            pusher.Push = static _ => { };
        };
        rig.Steps(1);
        Assert.Equal(expectedSpeed, body.velocity.X, 3);
        rig.Steps(1);
        Assert.Equal(expectedSpeed, body.velocity.X, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_turns_the_body()
    {
        var rig = new PhysicsRig();
        rig.World.Physics.Gravity = Vector3.Zero;
        var box = rig.Box("Box", Vector3.Zero, Vector3.One, mass: 1, log: false);
        var body = box.GetComponent<Rigidbody>()!;
        // The lever arm (0, 0.5, 0) and the force (60, 0, 0) give a torque of -30 about Z. A
        // uniform unit cube of mass 1 has an inertia of 1/6, so one step adds about -30 * 6 / 60 =
        // -3, well past the -1 asked for below.
        box.AddComponent<Pusher>().Push = b => b.AddForceAtPosition(new Vector3(60, 0, 0), new Vector3(0, 0.5f, 0));
        rig.Steps(1);
        Assert.Equal(1f, body.velocity.X, 3);

        // Push above the centre along +X: the spin is about -Z.
        Assert.True(body.angularVelocity.Z < -1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Drag_slows_the_body_as_exp_of_minus_drag_times_seconds(float drag)
    {
        var rig = new PhysicsRig();
        rig.World.Physics.Gravity = Vector3.Zero;
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.drag = drag;
        body.velocity = new Vector3(10, 0, 0);
        rig.Steps(60);
        // Sixty steps make one second, so drag 0.5 leaves about 6.07 and drag 2 about 1.35. The 3
        // percent band is narrow: a plain factor of 1 - 2/60 per step would end near 1.308, just
        // under the lower bound of 1.313.
        var expected = 10f * MathF.Exp(-drag);
        Assert.InRange(body.velocity.X, expected * 0.97f, expected * 1.03f);
    }

    [Fact]
    public void A_body_made_kinematic_stops_where_it_is_and_then_follows_its_transform()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var crate = rig.Box("Crate", new Vector3(0, 10, 0), Vector3.One, mass: 10, log: false);
        var body = crate.GetComponent<Rigidbody>()!;
        // A third of a second of free fall from height 10 gives the crate a clear downward speed
        // while it is still far above the ground.
        rig.Steps(20);
        Assert.True(body.velocity.Y < -2f);
        body.isKinematic = true;
        var stoppedAt = crate.transform.position;
        // Checked before any further step, so the switch to kinematic must itself clear the
        // velocity.
        Assert.Equal(Vector3.Zero, body.velocity);
        rig.Steps(30);
        // Equality is exact on purpose: gravity must not move a kinematic body at all over the 30
        // steps.
        Assert.Equal(stoppedAt, crate.transform.position);

        // Writing the transform moves the crate at once; one step later the body's own centre of
        // mass must have followed it.
        crate.transform.position = new Vector3(5, 3, 0);
        rig.Steps(1);
        Assert.Equal(new Vector3(5, 3, 0), crate.transform.position);
        Assert.True(Vector3.Distance(new Vector3(5, 3, 0), body.worldCenterOfMass) < 1e-4f);

        // MovePosition gets there over one step, at a speed that pushes what is in the way.
        body.MovePosition(new Vector3(6, 3, 0));
        rig.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(6, 3, 0), crate.transform.position) < 1e-4f);
        // The speed used to reach the target must not carry on, so the crate has to be in the same
        // place five steps later.
        rig.Steps(5);
        Assert.True(Vector3.Distance(new Vector3(6, 3, 0), crate.transform.position) < 1e-4f);
    }

    [Fact]
    public void A_stack_of_boxes_at_rest_drifts_under_a_centimetre_in_a_minute()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        var boxes = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            // The spacing of 1.001 leaves a gap of a thousandth between the unit boxes, so they
            // start just apart instead of overlapping. The fifth centre is at 0.5 + 4 * 1.001 =
            // 4.504.
            boxes.Add(rig.Box("Box" + i, new Vector3(0, 0.5f + i * 1.001f, 0), Vector3.One, mass: 50, log: false));
        }

        // The first second lets the gaps close and the stack settle. The starting poses are taken
        // after it, so that settling does not count as drift.
        rig.Steps(60);
        var start = boxes.Select(b => b.transform.position).ToArray();
        rig.Steps(3600);
        for (var i = 0; i < boxes.Count; i++)
        {
            Assert.True(Vector3.Distance(start[i], boxes[i].transform.position) < 0.01f, "box " + i + " moved " + Vector3.Distance(start[i], boxes[i].transform.position));
        }
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_bit_identical_poses()
    {
        Assert.Equal(RunAndHash(), RunAndHash());

        // Builds a new rig and scene on each call, so two equal hashes mean that nothing left over
        // from the first run changes the second.
        static string RunAndHash()
        {
            var rig = new PhysicsRig();
            rig.Ground();
            var all = new List<GameObject>();
            for (var i = 0; i < 12; i++)
            {
                // The offsets repeat every three boxes in X and every two in Z, which makes an
                // uneven pile with many contacts, where a change in solving order would show.
                var box = rig.Box("Box" + i, new Vector3((i % 3) * 0.7f, 1 + i * 0.8f, (i % 2) * 0.3f), new Vector3(0.6f, 0.5f, 0.8f), mass: 5 + i, log: false);
                box.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
                all.Add(box);
            }

            rig.Steps(300);
            var bytes = new List<byte>();
            foreach (var box in all)
            {
                var p = box.transform.position;
                var q = box.transform.rotation;
                foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                {
                    // The raw bytes of each float go into the hash in a fixed order, so a
                    // difference in the last bit of one component fails the test. No tolerance is
                    // applied.
                    bytes.AddRange(BitConverter.GetBytes(f));
                }
            }

            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes.ToArray()));
        }
    }

    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        var rig = new PhysicsRig();
        rig.Ground();
        // The zone covers X from -2 to 2. The boxes stand at -3, -1.5, 0, 1.5 and 3, so the middle
        // three overlap it and the outer two, which reach only to 2.5 from the centre, do not.
        var stays = rig.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true, log: false).AddComponent<StayCounter>();
        for (var i = 0; i < 5; i++)
        {
            var box = rig.Box("Box" + i, new Vector3(i * 1.5f - 3, 0.5f, 0), Vector3.One, mass: 10, log: false);
            box.AddComponent<Pusher>().Push = static b => b.AddForce(Vector3.UnitY);
        }

        // Warms up first, so that compilation, buffer growth and first contacts have allocated
        // before the count is read.
        rig.Steps(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Steps(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured steps did real work: 240 is one stay for each of the 120 + 120
        // steps, and three boxes overlap the zone.
        Assert.True(stays.Count >= 240, "stays " + stays.Count);
    }

    private sealed class StayCounter : Behaviour, ITriggerStayHandler
    {
        public int Count { get; private set; }

        public void OnTriggerStay(Collider other) => Count++;
    }

    private sealed class Pusher : Behaviour
    {
        public Action<Rigidbody> Push { get; set; } = static _ => { };

        /// <summary>
        /// The body is looked up on each call, so GetComponent is also part of what the allocation
        /// test measures.
        /// </summary>
        protected internal override void FixedUpdate() => Push(GetComponent<Rigidbody>()!);
    }
}
