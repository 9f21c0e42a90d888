/*
 * Checks when the world calls frame systems, fixed-step systems and object-end observers. Small
 * helper classes write a word to a journal on each call, and the tests compare the whole journal
 * with the expected order, so a missing, repeated or misplaced call fails. Two theories let a
 * system add another while the world is running its systems; the last test follows a small
 * hierarchy through deactivation and destruction.
 */
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class FrameSystemsTests
{
    [Fact]
    public void SystemsRunAtTheirStageOfTheFrameInTheOrderTheyWereAdded()
    {
        using var scene = new TestScene();
        var a = scene.Spawn("A");
        scene.Track("A");
        scene.On("A", "Start", r => r.StartCoroutine("Ticker"));
        // This frame runs A's Start, which starts the coroutine; its "A.Tick" can then appear
        // between Update and the Animation systems in the frame under test. Clearing the journal
        // leaves only that second frame.
        scene.Frames(1);
        scene.Journal.Clear();

        // Added out of order on purpose: the stage decides where each runs, ties keep the order of adding.
        scene.World.AddSystem(FrameStage.Audio, new Marker(scene, "audio"));
        scene.World.AddSystem(FrameStage.Animation, new Marker(scene, "tweens"));
        scene.World.AddSystem(FrameStage.Animation, new Marker(scene, "tweens 2"));
        scene.World.AddFixedStepSystem(new Marker(scene, "reports"), FixedStage.Reports);
        // With no stage given, this system still runs ahead of "reports", which was added before
        // it.
        scene.World.AddFixedStepSystem(new Marker(scene, "simulation"));
        scene.Frames(1);

        Assert.Equal(["A.FixedUpdate", "simulation", "reports", "A.Update", "A.Tick", "tweens", "tweens 2", "A.LateUpdate", "audio"], scene.Journal);
        Assert.NotNull(a);
    }

    /// <summary>
    /// The part left of the bar is the frame in which the adding happens. LateUpdate adding to
    /// Update gives "adder|added,adder": Update has already passed, so the new system waits for the
    /// next frame and then runs first.
    /// </summary>
    [Theory]
    [InlineData(FrameStage.LateUpdate, FrameStage.Update, "adder|added,adder")]
    [InlineData(FrameStage.LateUpdate, FrameStage.LateUpdate, "adder,added|adder,added")]
    [InlineData(FrameStage.Update, FrameStage.EndOfFrame, "adder,added|adder,added")]
    [InlineData(FrameStage.EndOfFrame, FrameStage.Input, "adder|added,adder")]
    public void ASystemAddedDuringAFrameRunsFromItsStageOnAndTheRunningOneRunsOnce(FrameStage adderStage, FrameStage addedStage, string expected)
    {
        using var scene = new TestScene();
        scene.Frames(1);
        scene.World.AddSystem(adderStage, new Adder(scene, w => w.AddSystem(addedStage, new Marker(scene, "added"))));

        scene.Frames(1);
        scene.Mark("|");
        scene.Frames(1);

        // Joining gives, for example, "adder,|,added,adder"; dropping the commas around the bar
        // turns it into "adder|added,adder".
        Assert.Equal(expected, string.Join(",", scene.Journal).Replace(",|,", "|", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(FixedStage.Reports, FixedStage.Simulation, "adder|added,adder")]
    [InlineData(FixedStage.Simulation, FixedStage.Reports, "adder,added|adder,added")]
    [InlineData(FixedStage.Reports, FixedStage.Scripts, "adder|added,adder")]
    public void AFixedStepSystemAddedDuringAStepRunsFromItsStageOnAndTheRunningOneRunsOnce(FixedStage adderStage, FixedStage addedStage, string expected)
    {
        using var scene = new TestScene();
        scene.World.AddFixedStepSystem(new Adder(scene, w => w.AddFixedStepSystem(new Marker(scene, "added"), addedStage)), adderStage);

        // A frame of 1/60 s owes one fixed step, so the bar separates exactly two steps.
        scene.World.Frame(1.0 / 60);
        scene.Mark("|");
        scene.World.Frame(1.0 / 60);

        Assert.Equal(expected, string.Join(",", scene.Journal).Replace(",|,", "|", StringComparison.Ordinal));
    }

    [Fact]
    public void ObserversHearOfEveryObjectThatEndsParentsFirstAndOnlyOnce()
    {
        using var scene = new TestScene();
        var heard = new List<string>();
        scene.World.AddObjectEndObserver(new Listener(heard));
        var parent = scene.Spawn("P");
        var child = scene.Spawn("C", parent.transform);
        var asleep = scene.Spawn("S", parent.transform);
        asleep.SetActive(false);
        // Drops what was heard while the hierarchy was set up, including S being switched off.
        heard.Clear();

        // S is already inactive, so only P and C report here. Destroying P later reports S as
        // well, and P and C give no second "Deactivated" on their way out.
        parent.SetActive(false);
        heard.Add("|");
        parent.SetActive(true);
        Component.Destroy(parent);
        scene.Frames(1);

        Assert.Equal(["P Deactivated", "C Deactivated", "|", "P Destroyed", "C Destroyed", "S Destroyed"], heard);
        Assert.False(child.IsAlive);
    }

    /// <summary>
    /// Serves both interfaces, so one class can stand at a frame stage or a fixed stage.
    /// </summary>
    private sealed class Marker(TestScene scene, string text) : IFrameSystem, IFixedStepSystem
    {
        public void Run(World world) => scene.Mark(text);

        public void Step(World world) => scene.Mark(text);
    }

    // Marks each run; adds its system on the first.
    private sealed class Adder(TestScene scene, Action<World> add) : IFrameSystem, IFixedStepSystem
    {
        private bool added;

        public void Run(World world) => Once(world);

        public void Step(World world) => Once(world);

        private void Once(World world)
        {
            // Marking before adding puts "adder" ahead of "added" when both run in one pass, and a
            // second call in the same pass would show as a second "adder".
            scene.Mark("adder");
            if (!added)
            {
                added = true;
                add(world);
            }
        }
    }

    private sealed class Listener(List<string> heard) : IObjectEndObserver
    {
        public void OnObjectEnded(GameObject obj, ObjectEnd how) => heard.Add(obj.name + " " + how);
    }
}
