using System.Collections.Concurrent;

namespace HeavyHaul.Engine.Core;

/// <summary>
/// Work handed to the main thread by other threads (the ad network's callbacks). Enqueue is safe
/// from any thread; the world drains the queue once a frame on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> work = new();

    public void Enqueue(Action action) => work.Enqueue(action);

    public int Pending => work.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began runs now; later work waits a frame.
        for (var n = work.Count; n > 0 && work.TryDequeue(out var action); n--)
        {
            GameCode.Run(action, static a => a(), "main-thread work");
        }
    }
}
