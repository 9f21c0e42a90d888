/*
 * Checks that an exception from game code is logged and does not stop the frame or the scripts
 * around it. The first test takes a named failure from a table, installs it in a scene, runs three
 * frames and then looks at call counts, frame times and the log. The second makes the middle one
 * of three scripts throw in a chosen step and counts the steps of all three.
 */
using System.Collections;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class GuardTests
{
    // Each row makes game code throw inside one kind of engine call; the frame must go on around it.
    private static readonly Dictionary<string, Action<TestScene>> Failures = new(StringComparer.Ordinal)
    {
        ["a coroutine's wait condition"] = s => s.On("A", "Start", r => r.StartCoroutine(WaitOnThrowingCondition())),
        ["a fixed-step system"] = s => s.World.AddFixedStepSystem(new Throwing()),
        ["a frame system"] = s => s.World.AddSystem(FrameStage.Animation, new Throwing()),
        ["a start step"] = s => s.On("A", "Start", _ => throw new InvalidOperationException("boom")),
        ["an end-of-object observer"] = s => s.World.AddObjectEndObserver(new Throwing()),
    };

    /// <summary>
    /// The theory passes only the names; the test looks up the action by its key.
    /// </summary>
    public static TheoryData<string> Cases => new(Failures.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void GameCodeThatThrowsIsLoggedWithItsStackAndTheFrameGoesOn(string failure)
    {
        using var scene = new TestScene();
        scene.Spawn("A");
        var doomed = scene.Spawn("D");
        scene.Spawn("W");
        scene.Track("W");
        var deltas = new List<float>();
        scene.On("W", "Update", _ => deltas.Add(Time.deltaTime));
        // Destroying D gives the end-of-object observer something to hear; without it that row
        // would never throw.
        scene.At(2, "W", "Update", _ => Component.Destroy(doomed));
        Failures[failure](scene);

        // Frames of 1/30 s owe two fixed steps each; the update step must see the frame's time, not the step's.
        for (var i = 0; i < 3; i++)
        {
            scene.World.Frame(1.0 / 30.0);
        }

        Assert.Equal(3, scene.Count("W.LateUpdate"));
        // Each frame must show 1/30 s in Update. A fixed step that throws and leaves its own time
        // behind would show 1/60 s here.
        Assert.All(deltas, d => Assert.Equal(1f / 30f, d, 1e-6f));
        Assert.Equal(1, scene.Count("D.OnDestroy"));
        // The wait condition throws whenever it is evaluated, so a single line also means the
        // failed coroutine is not polled again.
        var error = Assert.Single(Log.Lines, l => l.StartsWith("ERROR Exception in", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("   at ", error, StringComparison.Ordinal);
        Assert.False(scene.World.Clock.InFixedStep);
    }

    [Theory]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AScriptStepThatThrowsIsReportedAsItsOwnAndTheScriptsAfterItStillTakeTheirs(string step)
    {
        using var scene = new TestScene();
        scene.Spawn("A");
        scene.Spawn("B");
        scene.Spawn("C");
        scene.Track("A", "B", "C");
        // B sits between A and C, so C's count shows that the loop went on. B's own count of 3
        // includes the call that threw and a later one, so a throw does not switch the script off.
        scene.At(2, "B", step, _ => throw new InvalidOperationException("boom"));

        scene.Frames(3);

        Assert.All(new[] { "A", "B", "C" }, name => Assert.Equal(3, scene.Count(name + "." + step)));
        var error = Assert.Single(Log.Lines, l => l.StartsWith("ERROR Exception in", StringComparison.Ordinal));
        Assert.StartsWith("ERROR Exception in Recorder." + step + ": System.InvalidOperationException: boom", error, StringComparison.Ordinal);
    }

    private static IEnumerator WaitOnThrowingCondition()
    {
        // Creating the wait does not throw; the lambda does, once the engine evaluates the
        // condition.
        yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
    }

    /// <summary>Throws once, the first time it is called: a later call would log again and blur what the test counts.</summary>
    private sealed class Throwing : IFrameSystem, IFixedStepSystem, IObjectEndObserver
    {
        private bool thrown;

        public void Run(World world) => ThrowOnce();

        public void Step(World world) => ThrowOnce();

        public void OnObjectEnded(GameObject obj, ObjectEnd how) => ThrowOnce();

        private void ThrowOnce()
        {
            if (!thrown)
            {
                // Set before the throw, since nothing after it would run.
                thrown = true;
                throw new InvalidOperationException("boom");
            }
        }
    }
}
