/*
 * Each test builds a small world of a ground and a crate, then runs single script lines through
 * the real parser and command set in this process. A command steps the world itself through the
 * shared host and returns null on success or the failure text, which the tests compare word for
 * word. Small behaviours attached to the target record contacts or disturb the game while boxes
 * fall. Contacts made while objects settle must be cleared before the line under test, or they
 * count as hits.
 */
using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Game.Tests.App;

/// <summary>drop-boxes and spin, run as a script runs them, on a crate that rests on the ground and keeps a list of its new contacts.</summary>
public sealed class BoxDropTests : IDisposable
{
    private readonly ScriptCommandSet commands = StandardCommands.Create();
    private readonly World world;
    private readonly IHost host;
    private readonly Rigidbody crate;
    private readonly Contacts contacts;

    public BoxDropTests()
        : this(stepsPerFrame: 1)
    {
    }

    /// <summary>
    /// Lets a test build a second fixture whose host runs several physics steps a frame; the test
    /// runner uses the public constructor, with one step.
    /// </summary>
    private BoxDropTests(int stepsPerFrame)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        world = new World();
        host = stepsPerFrame == 1 ? new HeadlessHost(world) : new SlowFrameHost(world, stepsPerFrame);
        var ground = new GameObject("Ground");
        // The ground is 1 thick and centred at -0.5, so its top is at y = 0. The crate, 1 high and
        // centred at 0.5, starts out resting on it with its own top at y = 1.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);

        var obj = new GameObject("Crate");
        obj.transform.position = new Vector3(2f, 0.5f, -3f);
        obj.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        crate = obj.AddComponent<Rigidbody>();
        crate.mass = 200f;
        contacts = obj.AddComponent<Contacts>();

        // Settled on the ground, that contact made and forgotten.
        new GameDriver(host).Frames(30);
        contacts.Heard.Clear();
    }

    public void Dispose()
    {
        // A test may have built a second fixture with a world of its own, so this world is made
        // current again before it is shut down.
        world.MakeCurrent();
        world.Shutdown();
        host.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(20)]
    public void EachBoxGivesTheBodyExactlyOneNewContactAndGoes(int count)
    {
        var before = crate.transform.position;

        Assert.Null(Run("drop-boxes Crate " + count));

        // Comparing the whole sequence checks count and source together: a second touch by the
        // same box, or a new contact with the ground, would add an entry and fail.
        Assert.Equal(Enumerable.Repeat(DroppedBox.ObjectName, count), contacts.Heard);
        Assert.Equal(0, BoxesLeft());

        // Nothing comes back later, and the crate hardly felt them.
        Frames(60);
        Assert.Equal(count, contacts.Heard.Count);
        Assert.True(Vector3.Distance(before, crate.transform.position) < 0.01f, "the crate moved to " + crate.transform.position);
    }

    [Fact]
    public void ABoxIsOutOfPlayFromTheStepItLandsInEvenWithFiveStepsAFrame()
    {
        // A slow window frame runs several physics steps: a box left in play until the frame's end could touch again.
        using var slow = new BoxDropTests(stepsPerFrame: 5);
        var watch = slow.crate.gameObject.AddComponent<LandedBoxWatch>();

        Assert.Null(slow.Run("drop-boxes Crate 6"));

        Assert.Equal(6, slow.contacts.Heard.Count);
        Assert.Equal(6, watch.Landed.Count);
        Assert.True(watch.StepsSeenInPlayAfterLanding == 0, watch.StepsSeenInPlayAfterLanding + " later steps still had a landed box in play");
        slow.Frames(20);
        Assert.Equal(6, slow.contacts.Heard.Count);
        Assert.Equal(0, slow.BoxesLeft());
    }

    [Fact]
    public void BoxesFallWithAMovingBody()
    {
        // Floating clear of the ground at 6 m/s, it would be 1.5 m on by the time a box let go at rest came down.
        var sled = new GameObject("Sled");
        sled.transform.position = new Vector3(-10f, 4f, 5f);
        sled.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.5f, 1.2f);
        var body = sled.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 50f;
        var heard = sled.AddComponent<Contacts>();
        // The push has to show in the sled's speed before boxes are dropped, so one frame runs in
        // between.
        Assert.Null(Run("push Sled 6 0 0"));
        Frames(1);

        Assert.Null(Run("drop-boxes Sled 3"));

        Assert.Equal(3, heard.Heard.Count);
        // Gravity is off and the sled touches nothing but the boxes, so its speed should stay near
        // the 6 m/s of the push.
        Assert.InRange(body.velocity.X, 5.9f, 6.1f);
    }

    [Fact]
    public void BoxesLandOnTheTopmostColliderOfTheBodyItself()
    {
        // A stack on the crate, part of its body; a box on a body of its own to one side is not the crate's.
        var lid = new GameObject("Lid");
        // The lid has no rigid body, so its collider belongs to the crate's body. Its centre is at
        // 0.5 + 1 = 1.5 and its height is 1, which puts its top at y = 2.
        lid.transform.SetParent(crate.transform);
        lid.transform.localPosition = new Vector3(0.5f, 1f, 0f);
        lid.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1f, 0.6f);
        var side = new GameObject("Side");
        side.transform.SetParent(crate.transform);
        side.transform.localPosition = new Vector3(-0.7f, 1.1f, 0f);
        side.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.2f, 0.5f);
        // A rigid body of its own takes this collider out of the crate's body, although it is a
        // child and its top is higher: 0.5 + 1.1 + 0.6 = 2.2.
        side.AddComponent<Rigidbody>();
        Frames(30);
        contacts.Heard.Clear();
        var landings = crate.gameObject.AddComponent<Landings>();

        Assert.Null(Run("drop-boxes Crate 2"));

        Assert.Equal(2, contacts.Heard.Count);
        Assert.Equal(2, landings.Heights.Count);
        // Only the lid's top at 2.0 fits this range. The crate's bare top would give 1.0 and the
        // side box 2.2.
        Assert.All(landings.Heights, y => Assert.InRange(y, 1.9f, 2.1f));
    }

    [Fact]
    public void ABoxThatTouchesSomethingElseFirstFailsTheLineAndIsGone()
    {
        var plate = new GameObject("Plate");
        // The plate is 0.1 thick and centred 0.55 above the crate's centre, so it spans y = 1.0 to
        // 1.1 and lies right on the crate, under the falling box.
        plate.transform.position = crate.transform.position + new Vector3(0f, 0.55f, 0f);
        plate.AddComponent<BoxCollider>().size = new Vector3(1.5f, 0.1f, 1.5f);
        plate.AddComponent<Rigidbody>().mass = 5f;
        Frames(30);
        contacts.Heard.Clear();

        Assert.Equal("expected 3 boxes to land on Crate but box 1 of 3 touched Plate first", Run("drop-boxes Crate 3"));

        Frames(60);
        // An empty list shows that the first box never went on to reach the crate and that boxes 2
        // and 3 did not land after the failure.
        Assert.Empty(contacts.Heard);
        Assert.Equal(0, BoxesLeft());
    }

    [Fact]
    public void ABoxThatNeverArrivesFailsAfterFiveSecondsOfGameTime()
    {
        // Without gravity a box let go above the resting crate never comes down, so only the time
        // limit can end the command.
        world.Physics.Gravity = Vector3.Zero;
        var start = world.Clock.Time;

        Assert.Equal("expected 2 boxes to land on Crate but box 1 of 2 had touched nothing after 5 s of game time", Run("drop-boxes Crate 2"));

        // The wait ends on a frame boundary, so a little more than the limit may pass.
        Assert.InRange(world.Clock.Time - start, BoxDrop.LandSeconds, BoxDrop.LandSeconds + 0.1);
        Frames(2);
        Assert.Equal(0, BoxesLeft());
        Assert.Empty(contacts.Heard);
    }

    [Fact]
    public void AFrozenGameDropsNothing()
    {
        Time.timeScale = 0f;

        Assert.Equal("expected 1 box to land on Crate but the game is frozen (time scale 0)", Run("drop-boxes Crate 1"));
        Assert.Equal(0, BoxesLeft());
    }

    [Fact]
    public void ABodyThatGoesAfterAHitEndsTheDrop()
    {
        crate.gameObject.AddComponent<GoneAfterAHit>();

        // The hit that destroys the crate still counts as a landing, hence "after 1 landed" with
        // two boxes outstanding.
        Assert.Equal("expected 3 boxes to land on Crate but its body was gone after 1 landed", Run("drop-boxes Crate 3"));
        Assert.Equal(0, BoxesLeft());
    }

    [Fact]
    public void ABoxWaitsForAGameThatFreezesWhileItFallsOnlySoLong()
    {
        crate.gameObject.AddComponent<FreezeOnceABoxFalls>();
        var start = world.Clock.RealTime;

        // With the time scale at 0 game time stands still, so the limit of 5 s of game time could
        // never run out. The limit on real time is what ends the wait.
        Assert.Equal("expected 1 box to land on Crate but box 1 of 1 had touched nothing after 20 s of real time (time scale 0)", Run("drop-boxes Crate 1"));

        Assert.InRange(world.Clock.RealTime - start, BoxDrop.StillSeconds, BoxDrop.StillSeconds + 0.1);
        // Time runs again so that a box left hanging would now fall and be heard.
        Time.timeScale = 1f;
        Frames(60);
        Assert.Empty(contacts.Heard);
        Assert.Equal(0, BoxesLeft());
    }

    [Theory]
    [InlineData("drop-boxes Ghost 1", "expected 1 box to land on Ghost but there is no active object Ghost")]
    [InlineData("drop-boxes Ground 2", "expected 2 boxes to land on Ground but it has no active rigid body")]
    [InlineData("drop-boxes tag:Loads 2", "expected 2 boxes to land on tag:Loads but no active object is tagged Loads")]
    [InlineData("drop-boxes Zone 2", "expected 2 boxes to land on Zone but its body has no solid collider to land on")]
    public void ATargetWithoutABodyToLandOnFailsTheLine(string line, string failure)
    {
        // The zone serves the last row only. It has a body, but its one collider is a trigger,
        // which nothing can land on.
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.AddComponent<Rigidbody>().isKinematic = true;

        Assert.Equal(failure, Run(line));
        Assert.Equal(0, BoxesLeft());
    }

    [Fact]
    public void SpinSetsTheAngularVelocityAndTheBodyTurns()
    {
        Assert.Null(Run("spin Crate 0 3 0"));
        Assert.Equal(new Vector3(0f, 3f, 0f), crate.angularVelocity);

        Frames(1);
        // For a turn about the vertical axis the quaternion's Y is the sine of half the angle, so
        // twice the arcsine gives the yaw. At 3 rad/s one frame of 1/60 s turns at most 0.05 rad;
        // the lower bound leaves room for some slowing.
        var yaw = MathF.Abs(2f * MathF.Asin(crate.transform.rotation.Y));
        Assert.InRange(yaw, 2.5f / 60f, 3f / 60f);
    }

    [Theory]
    [InlineData("spin Ghost 0 1 0", "expected to spin Ghost but there is no active object Ghost")]
    [InlineData("spin Ground 0 1 0", "expected to spin Ground but it has no active rigid body")]
    [InlineData("spin Crate 0 1 0", "expected to spin Crate but its body is kinematic: only a script moves it")]
    public void SpinRefusesWhatItCannotTurn(string line, string failure)
    {
        // This is set for each row but decides only the last: a missing object or body is reported
        // without regard to the crate.
        crate.isKinematic = true;

        Assert.Equal(failure, Run(line));
        Assert.Equal(Vector3.Zero, crate.angularVelocity);
    }

    /// <summary>
    /// Parses the line into exactly one step, finds its command by verb and runs it to the end on
    /// this fixture's host. Null means the line passed; anything else is the failure message. The
    /// command's own output is discarded.
    /// </summary>
    private string? Run(string line)
    {
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(new GameDriver(host), TextWriter.Null));
    }

    private void Frames(int count) => new GameDriver(host).Frames(count);

    private int BoxesLeft()
    {
        var left = 0;
        world.ForEachObject(o => left += o.name == DroppedBox.ObjectName ? 1 : 0);
        return left;
    }

    /// <summary>The new contacts of its body, by the other side's name.</summary>
    private sealed class Contacts : Behaviour, ICollisionEnterHandler
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// The name is copied at the moment of contact, so the entry stays readable after the box
        /// is gone.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Heard.Add(collision.gameObject.name);
    }

    /// <summary>The height of each box as it touched down.</summary>
    private sealed class Landings : Behaviour, ICollisionEnterHandler
    {
        public List<float> Heights { get; } = [];

        /// <summary>
        /// Half the box's size below its centre is its underside, provided the box is still level
        /// when it touches.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => Heights.Add(collision.transform.position.Y - (DroppedBox.Size / 2f));
    }

    /// <summary>The boxes that landed on its body, and how many later physics steps found one of them still in play.</summary>
    private sealed class LandedBoxWatch : Behaviour, ICollisionEnterHandler
    {
        public List<GameObject> Landed { get; } = [];

        public int StepsSeenInPlayAfterLanding { get; private set; }

        public void OnCollisionEnter(Collision collision) => Landed.Add(collision.gameObject);

        /// <summary>
        /// Runs once per physics step, not per frame, so it can catch a landed box still active
        /// between two steps of one slow frame. A step adds one however many boxes it finds.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            if (Landed.Any(box => box.activeInHierarchy))
            {
                StepsSeenInPlayAfterLanding++;
            }
        }
    }

    /// <summary>Takes its object away at its first hit, as a scene change might.</summary>
    private sealed class GoneAfterAHit : Behaviour, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => Destroy(gameObject);
    }

    /// <summary>Stands the game still once a box is in the air, as a full-screen ad would.</summary>
    private sealed class FreezeOnceABoxFalls : Behaviour
    {
        protected internal override void Update()
        {
            // Checked each frame, so the game is frozen only after the command has let a box go;
            // freezing earlier would hit the command's refusal to start in a frozen game.
            if (GameObject.Find(DroppedBox.ObjectName) != null)
            {
                Time.timeScale = 0f;
            }
        }
    }
}
