/*
 * Checks two hooks of the world: systems that run at a stage of the frame or of the fixed step,
 * and observers told when an object is deactivated or destroyed. Marker and Listener turn each
 * callback into text, and the tests compare the whole sequence with the expected one.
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
        scene.Frames(1);
        // Drops the marks of frame 1, where Start launches the ticker, so the journal holds one
        // ordinary frame with a single fixed step.
        scene.Journal.Clear();

        // Added out of order on purpose: the stage decides where each runs, ties keep the order of adding.
        scene.World.AddSystem(FrameStage.Audio, new Marker(scene, "audio"));
        scene.World.AddSystem(FrameStage.Animation, new Marker(scene, "tweens"));
        scene.World.AddSystem(FrameStage.Animation, new Marker(scene, "tweens 2"));
        scene.World.AddFixedStepSystem(new Marker(scene, "reports"), FixedStage.Reports);
        // Added after the reports system yet expected before it: the default stage precedes
        // Reports.
        scene.World.AddFixedStepSystem(new Marker(scene, "simulation"));
        scene.Frames(1);

        Assert.Equal(["A.FixedUpdate", "simulation", "reports", "A.Update", "A.Tick", "tweens", "tweens 2", "A.LateUpdate", "audio"], scene.Journal);
        Assert.NotNull(a);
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
        // Putting S to sleep was itself reported, so the list is emptied before the part under
        // test.
        heard.Clear();

        // S is already inactive, so only P and C are heard here; the destruction later reports all
        // three, with no second Deactivated.
        parent.SetActive(false);
        heard.Add("|");
        parent.SetActive(true);
        Component.Destroy(parent);
        scene.Frames(1);

        Assert.Equal(["P Deactivated", "C Deactivated", "|", "P Destroyed", "C Destroyed", "S Destroyed"], heard);
        Assert.False(child.IsAlive);
    }

    private sealed class Marker(TestScene scene, string text) : IFrameSystem, IFixedStepSystem
    {
        public void Run(World world) => scene.Mark(text);

        public void Step(World world) => scene.Mark(text);
    }

    private sealed class Listener(List<string> heard) : IObjectEndObserver
    {
        public void OnObjectEnded(GameObject obj, ObjectEnd how) => heard.Add(obj.name + " " + how);
    }
}
