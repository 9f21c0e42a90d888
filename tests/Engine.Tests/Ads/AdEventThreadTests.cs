/*
 * Checks the threading of ad events: subscribers run on a callback thread while the main thread's
 * frame waits for them. The tests step a scene by counted frames, 60 to the second, so the frame
 * of an event follows from the load latency. Counters shared with subscribers go through
 * Interlocked and Volatile, and are checked once the frames have run. Ad calls made by a
 * subscriber go the other way, queued for the main thread.
 */
using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.Ads;

public sealed class AdEventThreadTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void EventsComeOnTheCallbackThreadAtTheSameFramesEveryRun()
    {
        var first = WatchAVideo(handlerDelayMs: 0);
        // A 30 ms sleep in the Started handler costs wall time only; if frames ran on meanwhile,
        // the later entries would carry other frame numbers.
        var slow = WatchAVideo(handlerDelayMs: 30);

        // The load asked for at frame 1 takes 1.5 s, or 90 frames, hence 91; Show is called after
        // that frame and takes effect in 92.
        string[] expected = ["Loaded@91", "Opening@92", "Started@92", "Rewarded Coins 10@394", "Closed@394"];
        Assert.Equal(expected, first.Heard);
        Assert.Equal(expected, slow.Heard);
        Assert.All(first.Threads.Concat(slow.Threads), id => Assert.NotEqual(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void TheFrameWaitsUntilEverySubscriberHasReturned()
    {
        var network = AdKit.Network(scene);
        var done = 0;
        network.RewardedVideo.Loaded += (_, _) =>
        {
            Thread.Sleep(50);
            Interlocked.Increment(ref done);
        };
        scene.Frames(1);
        network.RewardedVideo.LoadAd(new AdRequest(), "video");

        // Loaded falls in the last of these 90 frames, so a frame that did not wait out the sleep
        // would leave the count at 0 below.
        scene.Frames(90);

        Assert.Equal(1, Volatile.Read(ref done));
    }

    [Fact]
    public void ASubscriberPastTheHandOffLimitStillHoldsTheFrame()
    {
        var network = AdKit.Network(scene);
        var inside = 0;
        var overlaps = 0;
        var subscriberRunning = false;
        using var mainRan = new ManualResetEventSlim();
        void Enter()
        {
            // A count above 1 means a main-thread step and the subscriber were inside at the same
            // moment.
            if (Interlocked.Increment(ref inside) > 1)
            {
                Interlocked.Increment(ref overlaps);
            }
        }

        void Exit() => Interlocked.Decrement(ref inside);

        scene.Spawn("Player");
        foreach (var step in new[] { "FixedUpdate", "Update", "LateUpdate" })
        {
            scene.On("Player", step, _ =>
            {
                Enter();
                if (Volatile.Read(ref subscriberRunning))
                {
                    mainRan.Set();
                }

                Exit();
            });
        }

        var heard = 0;
        network.RewardedVideo.Loaded += (_, _) =>
        {
            Enter();
            Volatile.Write(ref subscriberRunning, true);

            // Past the limit until the frame has said so, then long enough for the main thread to
            // run a step if it went on (when it waits, as it must, the step never comes).
            Assert.True(SpinWait.SpinUntil(() => Log.Contains("An ad event subscriber"), TimeSpan.FromSeconds(30)));
            mainRan.Wait(TimeSpan.FromMilliseconds(300));
            Volatile.Write(ref subscriberRunning, false);
            Interlocked.Increment(ref heard);
            Exit();
        };

        // The limit is static and outlives the test, so the finally block puts it back.
        var limit = AdCallbackThread.HandOffLimit;
        AdCallbackThread.HandOffLimit = TimeSpan.FromMilliseconds(20);
        try
        {
            scene.Frames(1);
            network.RewardedVideo.LoadAd(new AdRequest(), "video");
            scene.Frames(95);
        }
        finally
        {
            AdCallbackThread.HandOffLimit = limit;
        }

        Assert.Equal(0, Volatile.Read(ref overlaps));
        Assert.False(mainRan.IsSet);
        // An assertion that fails inside the subscriber throws on the callback thread; it shows
        // here, as a count left at 0.
        Assert.Equal(1, Volatile.Read(ref heard));
        Assert.Single(Log.Lines, l => l.Contains("ERROR An ad event subscriber", StringComparison.Ordinal));
    }

    [Fact]
    public void ASubscriberThatThrowsIsReportedAndTheOthersStillHear()
    {
        var network = AdKit.Network(scene);
        // Subscribed ahead of the journal on purpose: a plain multicast call would stop at this
        // exception and the journal would stay empty.
        network.RewardedVideo.Loaded += (_, _) => throw new InvalidOperationException("subscriber failed");
        var heard = AdKit.Listen(network.RewardedVideo);
        AdKit.LoadVideo(scene, network);

        Assert.Equal(["Loaded@90"], heard.Select(h => h.Event));
        Assert.Contains(Log.Lines, l => l.StartsWith("ERROR Exception in ", StringComparison.Ordinal) && l.Contains("subscriber failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AdCallsMadeInsideAnEventMoveToTheMainThread()
    {
        var network = AdKit.Network(scene, new AdNetworkOptions { LoadLatency = 0 });
        var video = network.RewardedVideo;
        // The usual SDK habit: ask for the next video when one closes.
        video.Closed += (_, _) => video.LoadAd(new AdRequest(), "video");
        AdKit.LoadVideo(scene, network);
        video.Show();
        scene.Frames(1);
        network.FullScreenAd!.OnAdSkipButtonClicked();

        // This frame delivers Closed, but the handler's LoadAd is only queued: the state is still
        // Shown with one call pending. The next frame runs it, and with no latency the load also
        // completes there.
        scene.Frames(1);
        Assert.Equal(AdLoadState.Shown, video.State);
        Assert.Equal(1, scene.World.MainThread.Pending);
        scene.Frames(1);

        Assert.True(video.IsLoaded());
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    // Loads at frame 1, shows when loaded, closes through the pointer 5 s later.
    private static (string[] Heard, int[] Threads) WatchAVideo(int handlerDelayMs)
    {
        using var scene = new TestScene();
        var network = AdKit.Network(scene);
        var video = network.RewardedVideo;
        var heard = AdKit.Listen(video);
        video.Started += (_, _) => Thread.Sleep(handlerDelayMs);
        scene.Frames(1);
        video.LoadAd(new AdRequest(), "video");
        scene.Frames(90);
        video.Show();
        scene.Frames(1);
        // Runs frames 93 to 392, the 5 s of viewing; the click that follows is answered at 394,
        // within the last three frames.
        scene.Frames(300);
        scene.Driver.ClickAt(network.FullScreenAd!.CloseButton!.GetComponent<RectTransform>()!.ScreenCenter);
        scene.Frames(3);
        return ([.. heard.Select(h => h.Event)], [.. heard.Select(h => h.Thread)]);
    }
}
