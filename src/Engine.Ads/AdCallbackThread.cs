using System.Collections.Concurrent;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// The ad network's callback thread, one for the process as a mobile SDK has: ad events reach
/// their subscribers here, off the main thread. The frame that hands over a batch waits until
/// every subscriber has returned, however long that takes: game code never runs on two threads at
/// once, and the frame in which the game sees an event never depends on how the threads were
/// scheduled. Subscribers hand game work to the main-thread queue.
/// </summary>
internal static class AdCallbackThread
{
    private static readonly Lock Gate = new();
    private static readonly BlockingCollection<Batch> Work = [];
    private static Thread? thread;
    private static int threadId = -1;

    /// <summary>Whether the calling code runs on the callback thread (inside an ad event).</summary>
    public static bool IsCurrent => Environment.CurrentManagedThreadId == Volatile.Read(ref threadId);

    /// <summary>
    /// How long a hand-off may take before the log reports a subscriber that seems to hang. The
    /// frame goes on waiting: carrying on would run the game on two threads at once.
    /// </summary>
    internal static TimeSpan HandOffLimit { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Raises the events in order on the callback thread and returns once all of them were raised.</summary>
    public static void RaiseAndWait(PendingAdEvent[] events)
    {
        if (IsCurrent)
        {
            // Never wait for ourselves.
            Raise(events);
            return;
        }

        EnsureStarted();
        var batch = new Batch(events);
        Work.Add(batch);
        if (!batch.Done.Wait(HandOffLimit))
        {
            Log.Error("An ad event subscriber has taken more than " + HandOffLimit.TotalSeconds + " s; the frame waits until it returns");
            batch.Done.Wait();
        }

        // Set, so the callback thread is done with it.
        batch.Done.Dispose();
    }

    private static void EnsureStarted()
    {
        lock (Gate)
        {
            if (thread != null)
            {
                return;
            }

            thread = new Thread(Loop) { IsBackground = true, Name = "Ad network callbacks" };
            Volatile.Write(ref threadId, thread.ManagedThreadId);
            thread.Start();
        }
    }

    private static void Loop()
    {
        foreach (var batch in Work.GetConsumingEnumerable())
        {
            Raise(batch.Events);
            batch.Done.Set();
        }
    }

    private static void Raise(PendingAdEvent[] events)
    {
        foreach (var e in events)
        {
            e.Source.Raise(e.Kind, e.Args);
        }
    }

    private sealed class Batch(PendingAdEvent[] events)
    {
        public PendingAdEvent[] Events { get; } = events;

        public ManualResetEventSlim Done { get; } = new();
    }
}
