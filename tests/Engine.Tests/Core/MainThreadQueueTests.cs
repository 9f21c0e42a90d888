/*
 * Checks how the world's main-thread queue hands work from any thread to the thread that runs the
 * frames. Both tests enqueue callbacks, advance a TestScene one frame at a time and look at what
 * has run. Enqueuing runs nothing by itself, and a frame takes only the work queued before its
 * drain began.
 */
namespace HeavyHaul.Engine.Tests.Core;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task WorkFromOtherThreadsRunsOnTheMainThreadInTheNextFrame()
    {
        using var scene = new TestScene();
        scene.Spawn("A");
        int? frameThread = null;
        scene.On("A", "Update", _ => frameThread ??= Environment.CurrentManagedThreadId);
        var ranOn = new List<int>();

        // WhenAll waits for the eight Enqueue calls, not for the queued work, so the callbacks
        // must still be pending when it returns.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
            scene.World.MainThread.Enqueue(() => ranOn.Add(Environment.CurrentManagedThreadId)))));

        Assert.Empty(ranOn);
        Assert.Equal(8, scene.World.MainThread.Pending);

        scene.Frames(1);

        Assert.Equal(8, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(frameThread, id));
        Assert.Equal(0, scene.World.MainThread.Pending);
    }

    [Fact]
    public void WorkQueuedWhileTheQueueDrainsWaitsForTheNextFrame()
    {
        using var scene = new TestScene();
        var queue = scene.World.MainThread;
        queue.Enqueue(() =>
        {
            scene.Mark("first");
            queue.Enqueue(() => scene.Mark("second"));
        });

        scene.Frames(1);
        scene.Mark("frame 2");
        scene.Frames(1);

        Assert.Equal(["first", "frame 2", "second"], scene.Journal);
    }
}
