/*
 * Runs the driving verbs of the script language against a test-track session and compares what
 * they return: null when the line holds, otherwise the full failure message. A test opens a
 * session with Start, which clears the process-wide state first, steps some frames so that the
 * scene is up and settled, and then passes one line at a time to Run. Between lines a test may
 * change the world directly, to bring about the state the next line should report. Malformed lines
 * need no session, because the parser already throws on them.
 */
using HeavyHaul.Content.Driving.Loads;
using System.Numerics;
using HeavyHaul.App;
using HeavyHaul.App.Automation;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Physics;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The driving verbs, run as a script runs them, in a headless session on the test track.</summary>
public sealed class DrivingCommandsTests
{
    /// <summary>
    /// Used twice for each line: the parser checks the arguments against it, and Run then looks up
    /// the verb's code in it.
    /// </summary>
    private readonly ScriptCommandSet commands = StandardCommands.Create();

    [Theory]
    [InlineData("expect-speed-below -1", "script:1: '-1' is not a number of 0 or more (usage: expect-speed-below KMH)")]
    [InlineData("expect-speed-above NaN", "script:1: 'NaN' is not a number of 0 or more (usage: expect-speed-above KMH)")]
    [InlineData("expect-speed-above", "script:1: usage: expect-speed-above KMH")]
    [InlineData("expect-near tag:Parking", "script:1: usage: expect-near TARGET METRES")]
    [InlineData("expect-near tag:Parking far", "script:1: 'far' is not a distance of 0 or more metres (usage: expect-near TARGET METRES)")]
    [InlineData("expect-near tag: 3", "script:1: 'tag:' names no tag (usage: expect-near TARGET METRES)")]
    [InlineData("teleport CargoTruck tag:", "script:1: 'tag:' names no tag (usage: teleport OBJECT TARGET)")]
    [InlineData("push CargoTruck 1 2", "script:1: usage: push TARGET VX VY VZ")]
    [InlineData("push CargoTruck 1 2 Infinity", "script:1: 'Infinity' is not a speed in metres per second (usage: push TARGET VX VY VZ)")]
    [InlineData("expect-coupled TrailerTruck", "script:1: usage: expect-coupled TRUCK true|false")]
    [InlineData("expect-loads-on maybe", "script:1: the state must be true or false, not 'maybe' (usage: expect-loads-on true|false)")]
    [InlineData("autopilot maybe", "script:1: the state must be on or off, not 'maybe' (usage: autopilot on|off)")]
    [InlineData("autopilot", "script:1: usage: autopilot on|off")]
    [InlineData("expect-timescale -0.5", "script:1: '-0.5' is not a number of 0 or more (usage: expect-timescale V)")]
    [InlineData("state-hash now", "script:1: usage: state-hash")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string line, string message)
    {
        // The refusal comes from Parse, before any world exists, so the objects named in these
        // lines need not be real. The prefix script:1 is the line's number, counted from one.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], commands));
        Assert.Equal(message, error.ToString());
    }

    [Fact]
    public void TheDrivenTruckIsTheTractorNotItsTrailer()
    {
        using var session = Start(truck: 4);
        session.Driver.Frames(2);
        var driven = DrivingCommands.DrivenTruck(session.World);
        Assert.NotNull(driven);
        Assert.Equal("TrailerTruck2", driven.gameObject.name);
        // Having no parent tells the tractor from its trailer, which hangs below the truck in the
        // object tree.
        Assert.Null(driven.transform.parent);

        // With the tractor switched off, nothing is driven: a trailer's axles never count.
        driven.enabled = false;
        Assert.Null(DrivingCommands.DrivenTruck(session.World));
        // Having no driven truck is a failure of its own. If it were read as a speed of 0, this
        // line would pass.
        Assert.Equal("expected the driven truck's speed below 5 km/h but no truck is driven", Run(session, "expect-speed-below 5"));
    }

    [Fact]
    public void TheTrackSuppliesWhatTheMenusWould()
    {
        using var session = Start(truck: 3);
        session.Driver.Frames(2);
        Assert.Equal("CarrierTruck", GameManager.instance.selectedTruck?.baseName);
        Assert.NotNull(session.World.FindObjectOfType<HeavyHaul.Game.UI.SoundManager>());
        var car = DrivingCommands.DrivenTruck(session.World)!;
        Assert.NotNull(car.input);
        var probe = session.World.FindObjectOfType<ChaseCamera>()!.groundProbe!;
        // Off the grid's lines: a ray down exactly through a shared triangle edge misses both triangles.
        Assert.Equal(HeavyHaul.Content.TestTrack.TrackLayout.Height(0.7f, 120.3f), probe(new Vector3(0.7f, 6f, 120.3f))!.Value, 1);
        // The line above compares the probe with the layout's own height; this range shows that
        // the point really is on raised ground, so a probe that answered 0 everywhere would fail.
        Assert.InRange(probe(new Vector3(0.7f, 6f, 120.3f))!.Value, 1f, 2f);
        // Far off the track the probe still has to give a height, here 0. A null would throw at
        // Value.
        Assert.Equal(0f, probe(new Vector3(500f, 1f, 500f))!.Value, 1);
        Assert.Single(session.World.FindAllWithTag(TestTrackScene.StartPositionTag));
        var parking = session.World.FindWithTag(TestTrackScene.ParkingTag)!;
        Assert.True(parking.GetComponent<BoxCollider>()!.isTrigger);
        // Compared to one decimal, so the truck may stand a few centimetres from the start marker
        // after its first two frames.
        Assert.Equal(0f, Vector3.Distance(session.World.FindWithTag(TestTrackScene.StartPositionTag)!.transform.position, car.transform.position), 1);
    }

    [Fact]
    public void TargetsThatNameNoneOrSeveralObjectsFailTheLineAndSaySo()
    {
        // Truck 0 is used because it has no trailer, which the last check relies on. The checks
        // before it go through a tag nobody has, a missing object, an ambiguous tag and an object
        // without a rigid body.
        using var session = Start(truck: 0);
        session.Driver.Frames(2);
        Assert.Equal("expected the driven truck within 3 m of tag:Nowhere but no active object is tagged Nowhere", Run(session, "expect-near tag:Nowhere 3"));
        Assert.Equal("expected to move Ghost but there is no active object Ghost", Run(session, "teleport Ghost tag:Parking"));
        // The constructor is given no world, so the object joins the current one, the session's.
        // With two objects tagged Parking the verb must refuse and not pick one.
        new GameObject("Second") { tag = TestTrackScene.ParkingTag };
        Assert.Equal("expected to move CargoTruck to tag:Parking but 2 active objects are tagged Parking; name one of them instead", Run(session, "teleport CargoTruck tag:Parking"));
        Assert.Equal("expected to push StartPosition but it has no active rigid body", Run(session, "push StartPosition 1 0 0"));
        Assert.Equal("expected CargoTruck's trailer to be coupled but it is a truck without a trailer", Run(session, "expect-coupled CargoTruck true"));
    }

    [Fact]
    public void AnUncoupledTrailerReadsAsUncoupled()
    {
        using var session = Start(truck: 2);
        session.Driver.Frames(3);
        Assert.Null(Run(session, "expect-coupled TrailerTruck true"));
        // Breaks the joint directly, with no verb involved, after the line above has shown that
        // the trailer was coupled. Two frames then pass before the state is read again.
        session.World.Find("TrailerTruck/Trailer")!.GetComponent<CouplingJoint>()!.Break();
        session.Driver.Frames(2);
        Assert.Equal("expected TrailerTruck's trailer to be coupled but it is uncoupled", Run(session, "expect-coupled TrailerTruck true"));
        Assert.Null(Run(session, "expect-coupled TrailerTruck false"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void TheTrackSwitchesOneLoadOnAndItCountsAsOffOnceItLiesBesideTheTruck(int truck)
    {
        using var session = Start(truck);
        // Sixty frames give the load time to settle on the bed before its pieces are judged to be
        // on or off it.
        session.Driver.Frames(60);
        var root = session.World.Find(truck == 0 ? "CargoTruck" : "CarrierTruck")!;
        // The possible loads are child objects of the truck, present whether or not they are in
        // use, so the active flag tells which one was switched on.
        var on = TruckLoads.Names(truck).Where(n => root.transform.Find(n)!.gameObject.activeSelf).ToList();
        Assert.Single(on);
        Assert.Null(Run(session, "expect-loads-on true"));
        // The count in the message is taken from LoadBay, so the test holds for both trucks,
        // whatever number of pieces their loads have.
        Assert.Equal("expected a load off the bed but all " + LoadBay.ActiveLoadCount(root.transform) + " rest on it", Run(session, "expect-loads-on false"));

        // One piece fallen beside the truck.
        var piece = root.transform.Find(on[0])!.GetChild(0);
        // The point is in the truck's own space, 5 to its side and 2 behind its origin, so it lies
        // beside the bed whichever way the truck faces.
        piece.position = root.transform.TransformPoint(new Vector3(5f, 0.8f, -2f));
        session.Driver.Frames(2);
        // One fallen piece turns both answers round: true asks for every piece on the bed, and
        // false needs just one off it.
        Assert.Equal("expected every load on the bed but 1 of " + LoadBay.ActiveLoadCount(root.transform) + " is off it", Run(session, "expect-loads-on true"));
        Assert.Null(Run(session, "expect-loads-on false"));
    }

    [Fact]
    public void TheAutopilotTakesTheTruckRoundTheLapAndGivesTheControlsBack()
    {
        using var session = Start(truck: 1);
        session.Driver.Frames(30);
        // Checked before the autopilot is switched on, so the verb must answer "not parked" for a
        // truck that has merely been standing still.
        Assert.Equal("expected the autopilot parked but it is not parked", Run(session, "expect-parked true"));
        Assert.Null(Run(session, "autopilot on"));
        // 600 frames of driving, after which a speed above 15 km/h is the proof that the autopilot
        // moves the truck.
        session.Driver.Frames(10 * 60);
        Assert.Null(Run(session, "expect-speed-above 15"));
        Assert.Null(Run(session, "autopilot off"));
        var car = session.World.Find("OilTanker")!.GetComponent<CarController>()!;
        // The truck must have an input again once the autopilot is off. Switching it off a second
        // time is no failure.
        Assert.NotNull(car.input);
        Assert.Null(Run(session, "autopilot off"));
    }


    /// <summary>On each catalogue truck as built to drive, with its load on: the boxes land on the truck itself and move nothing.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DroppedBoxesHitTheTruckItselfAndDisturbNothing(int truck)
    {
        using var session = Start(truck);
        session.Driver.Frames(60);
        var root = DrivingCommands.DrivenTruck(session.World)!.gameObject;
        // Put on the driven truck's own object, so a box that lands on another body, such as a
        // trailer or the ground, is not counted.
        var hits = root.AddComponent<Hits>();
        var before = root.transform.position;

        Assert.Null(Run(session, "drop-boxes " + root.name + " 3"));

        // No frames are stepped between the verb and this check, so drop-boxes itself has to run
        // the game until its boxes have landed.
        Assert.Equal(3, hits.Count);
        Assert.True(Vector3.Distance(before, root.transform.position) < 0.05f, "the truck moved to " + root.transform.position);
        Assert.Null(Run(session, "expect-loads-on true"));
        // The expected word depends on the truck: with a trailer it must still be coupled, while a
        // truck without one passes only for false.
        Assert.Null(Run(session, "expect-coupled " + root.name + " " + (root.transform.Find(DrivingCommands.TrailerName) != null ? "true" : "false")));
    }

    [Fact]
    public void ExpectTimescaleReadsTheClock()
    {
        using var session = Start(truck: 1);
        session.Driver.Frames(1);
        Assert.Null(Run(session, "expect-timescale 1"));
        Time.timeScale = 0.25f;
        Assert.Null(Run(session, "expect-timescale 0.25"));
        Assert.Equal("expected time scale 1 but it is 0.25", Run(session, "expect-timescale 1"));
    }

    [Fact]
    public void StateHashChangesWhenABodyMovesAndNotOtherwise()
    {
        using var session = Start(truck: 1);
        session.Driver.Frames(5);
        // Builds its own context because Run throws the verb's output away, and here the printed
        // line is what is tested.
        var output = new StringWriter();
        var context = new ScriptContext(session.Driver, output);
        Assert.Null(commands.Find("state-hash")!.Run(Assert.Single(ScriptParser.Parse(["state-hash"], commands)), context));
        // Taken after the verb has printed its hash; the two agree only if the verb leaves the
        // simulation as it was.
        var before = session.World.Physics.StateHash();
        // The format x16 pads to sixteen lower-case hex digits, so a hash of 255 would print as
        // 00000000000000ff.
        Assert.Equal("state-hash: " + before.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + Environment.NewLine, output.ToString());
        Assert.Equal(before, session.World.Physics.StateHash());
        Assert.Null(Run(session, "push OilTanker 0 0 1"));
        Assert.NotEqual(before, session.World.Physics.StateHash());
    }

    /// <summary>Counts the new contacts of its body.</summary>
    private sealed class Hits : Behaviour, ICollisionEnterHandler
    {
        public int Count { get; private set; }

        public void OnCollisionEnter(Collision collision) => Count++;
    }

    /// <summary>
    /// Log and GameManager keep static state that outlives a test, so it is cleared first; after
    /// the start, the reset could wipe what the new session had set up. The in-memory store gives
    /// each session its own preferences and leaves no file behind.
    /// </summary>
    private static GameSession Start(int truck)
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        GameManager.ResetStatics();
        return GameSession.Start(PreferenceStore.InMemory(), testDriveTruck: truck);
    }

    /// <summary>
    /// Parses and runs exactly one line, returning null for a pass or the failure text. The context
    /// is new for each call, so what carries over from line to line is the session's world.
    /// </summary>
    private string? Run(GameSession session, string line)
    {
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(session.Driver, TextWriter.Null));
    }
}
