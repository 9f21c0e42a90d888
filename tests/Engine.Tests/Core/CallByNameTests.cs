/*
 * Checks calls made by method name on a script: delayed calls, coroutines started and stopped by
 * name, and messages sent to a whole object. Each test spawns an object whose Recorder writes
 * marks such as "A.Ping" into the scene's journal, runs some frames and looks at the marks. A name
 * that matches nothing is logged by Invoke and StartCoroutine but passed over silently by
 * SendMessage.
 */
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Core;

public sealed class CallByNameTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void InvokeCallsTheMethodOnceUnlessCancelled(bool cancel, int expectedCalls)
    {
        using var scene = new TestScene();
        var recorder = scene.Spawn("A").GetComponent<Recorder>()!;

        recorder.Invoke("Ping", 0.05f);
        Assert.True(recorder.IsInvoking("Ping"));
        if (cancel)
        {
            recorder.CancelInvoke("Ping");
        }

        // Ten frames outlast the 0.05 s delay, so a count of 1 also shows that the call does not
        // repeat.
        scene.Frames(10);

        Assert.Equal(expectedCalls, scene.Count("A.Ping"));
        Assert.False(recorder.IsInvoking("Ping"));
    }

    [Fact]
    public void CallsMadeByADelayedCallWaitForTheNextFrame()
    {
        using var scene = new TestScene();
        var recorder = scene.Spawn("A").GetComponent<Recorder>()!;
        // Re-arms itself with no delay; capped so that a pass that never ends still lets the test finish.
        scene.On("A", "Ping", r =>
        {
            // A call re-armed into the pass that is running would take the count to 10 in the
            // first frame, instead of one per frame.
            if (scene.Count("A.Ping") < 10)
            {
                r.Invoke("Ping", 0f);
            }
        });

        recorder.Invoke("Ping", 0f);
        scene.Frames(3);

        Assert.Equal(3, scene.Count("A.Ping"));
    }

    [Fact]
    public void MissingMethodsAreReported()
    {
        using var scene = new TestScene();
        var recorder = scene.Spawn("A").GetComponent<Recorder>()!;

        recorder.Invoke("NoSuchMethod", 0f);
        var routine = recorder.StartCoroutine("NoSuchRoutine");
        // The log is read after a frame, so Invoke may report the name either when called or when
        // due.
        scene.Frames(1);

        Assert.Null(routine);
        Assert.True(Log.Contains("NoSuchMethod"));
        Assert.True(Log.Contains("NoSuchRoutine"));
    }

    [Fact]
    public void StopCoroutineByNameStopsOnlyThatRoutine()
    {
        using var scene = new TestScene();
        var recorder = scene.Spawn("A").GetComponent<Recorder>()!;

        recorder.StartCoroutine("Ticker");
        recorder.StartCoroutine("RealWait");
        scene.Frames(2);
        recorder.StopCoroutine("Ticker");
        // Ten more frames without a tick show that the stop holds, and give RealWait time to
        // finish.
        scene.Frames(10);

        Assert.Equal(3, scene.Count("A.Tick")); // on start, then frames 1 and 2
        Assert.Equal(1, scene.Count("A.RealWaitDone"));
    }

    [Theory]
    [InlineData("Ping", null, new[] { "A.Ping", "A.Echo.Ping" })]
    [InlineData("Say", "hello", new[] { "A.Say hello" })]
    [InlineData("NoSuchMethod", null, new string[0])]
    public void SendMessageReachesEveryComponentThatHasTheMethod(string method, string? argument, string[] expected)
    {
        using var scene = new TestScene();
        var obj = scene.Spawn("A");
        obj.AddComponent<Inert>();
        obj.AddComponent<Echo>();
        // Spawning has already journalled Awake and OnEnable, which would spoil the exact
        // comparison below.
        scene.Journal.Clear();

        obj.SendMessage(method, argument);

        Assert.Equal(expected, scene.Journal);
        Assert.Empty(Log.Lines);
    }
}
