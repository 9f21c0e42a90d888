/*
 * Drives FramePacer with a clock that moves only when the test, a simulated sleep or a simulated
 * spin adds to it, so timings are repeatable and nothing really waits. NewPacer wires the pacer to
 * the shared fields: time in seconds, total spinning, and the number of sleeps. Each test advances
 * time to stand for a frame's work, calls Wait, then checks how far the clock went and when the
 * polls came. xUnit makes a new instance for each case, so the fields start from zero.
 */
using HeavyHaul.Engine.Raylib;

namespace HeavyHaul.Game.Tests.Desktop;

/// <summary>The frame pacer on a simulated clock: when frames go, how long it spins, how often it polls.</summary>
public sealed class FramePacerTests
{
    private const double Millisecond = 0.001;

    private readonly List<double> polls = [];
    private double time;
    private double spun;
    private int sleeps;

    /// <summary>
    /// Stands for a GPU that has already finished the frame.
    /// </summary>
    private static bool Drawn() => true;

    // Sleeps overshoot a little, as real ones do.
    private FramePacer NewPacer(int fps) => new(
        () => time,
        milliseconds =>
        {
            sleeps++;
            time += (milliseconds * Millisecond) + (0.08 * Millisecond);
        },
        () =>
        {
            spun += 0.01 * Millisecond;
            time += 0.01 * Millisecond;
        })
    {
        TargetFps = fps,
    };

    [Theory]
    [InlineData(60, 0.005)]
    [InlineData(60, 0.0)]
    [InlineData(144, 0.002)]
    [InlineData(30, 0.020)]
    public void FramesGoAtTheTargetRateSpinningOnlyTheLastMillisecond(int fps, double frameCost)
    {
        var pacer = NewPacer(fps);
        var starts = new List<double>();
        for (var i = 0; i < 121; i++)
        {
            starts.Add(time);
            time += frameCost;
            pacer.Wait(() => polls.Add(time), Drawn);
        }

        // 120 frame intervals after the first frame, each a whole period long.
        var period = 1.0 / fps;
        // Starts at 2 because the interval before starts[1] belongs to the first frame, which has
        // no earlier one to keep pace with.
        for (var i = 2; i < starts.Count; i++)
        {
            Assert.InRange(starts[i] - starts[i - 1], period - (0.1 * Millisecond), period + (0.1 * Millisecond));
        }

        // The whole run gets the same tolerance as a single interval, so errors may not add up:
        // 0.08 ms too much each frame would pass above but come to about 9.5 ms here.
        Assert.InRange(starts[^1] - starts[1], (119 * period) - (0.1 * Millisecond), (119 * period) + (0.1 * Millisecond));
        Assert.True(spun / 120 <= 1.1 * Millisecond, "spun " + (spun / 120 / Millisecond) + " ms a frame");
        Assert.True(sleeps > 0);
    }

    [Fact]
    public void InputIsPolledEveryCoupleOfMillisecondsWhileWaitingAndLastJustBeforeTheFrame()
    {
        var pacer = NewPacer(60);
        pacer.Wait(() => polls.Add(time), Drawn);
        var frameEnd = time + 0.004;
        time = frameEnd;
        // Drops the first frame's polls, leaving those of the measured wait.
        polls.Clear();
        pacer.Wait(() => polls.Add(time), Drawn);

        // The gap from the frame's end to the first poll is included, so a late first poll fails
        // too.
        var gaps = polls.Zip(polls.Skip(1), (a, b) => b - a).Prepend(polls[0] - frameEnd);
        Assert.All(gaps, gap => Assert.True(gap <= (FramePacer.PollMilliseconds + 0.1) * Millisecond, "a gap of " + (gap / Millisecond) + " ms"));
        Assert.True(time - polls[^1] < 0.01 * Millisecond, "the last poll came " + ((time - polls[^1]) / Millisecond) + " ms before the frame");
    }

    [Fact]
    public void AFrameTheGpuIsStillDrawingWhenDueWaitsForItPollingAllTheWhile()
    {
        var pacer = NewPacer(60);
        pacer.Wait(() => { }, Drawn);
        var start = time;
        // At 60 frames a second the frame is due after about 16.7 ms, so the GPU finishes some 23
        // ms late.
        var drawnAt = start + 0.040;
        pacer.Wait(() => polls.Add(time), () => time >= drawnAt);

        Assert.InRange(time - drawnAt, 0.0, 1.1 * Millisecond);
        var gaps = polls.Zip(polls.Skip(1), (a, b) => b - a).Prepend(polls[0] - start);
        Assert.All(gaps, gap => Assert.True(gap <= (FramePacer.PollMilliseconds + 0.1) * Millisecond, "a gap of " + (gap / Millisecond) + " ms"));
        // Covers both waits together, so waiting for the GPU must be done by sleeping, not
        // spinning.
        Assert.True(spun <= 1.1 * Millisecond, "spun " + (spun / Millisecond) + " ms");
    }

    [Fact]
    public void UncappedItNeitherWaitsNorPolls()
    {
        var pacer = NewPacer(0);
        for (var i = 0; i < 10; i++)
        {
            time += Millisecond;
            pacer.Wait(() => polls.Add(time), Drawn);
        }

        // The ten milliseconds are the test's own; nine decimals absorb rounding in the sum.
        Assert.Equal(0.010, time, 9);
        Assert.Empty(polls);
        Assert.Equal(0, sleeps);
    }

    [Theory]
    [InlineData(0.005, 0.005)] // a little late: it goes at once and the next frame makes up for it
    [InlineData(0.250, 0.0)] // a stall: the schedule starts afresh, no rush of frames to catch up
    public void AfterALateFrameTheRateHolds(double lateBy, double madeUp)
    {
        var period = 1.0 / 60;
        var pacer = NewPacer(60);
        for (var i = 0; i < 5; i++)
        {
            pacer.Wait(() => { }, Drawn);
        }

        // Counted from the last frame's release, so the next frame is overdue by lateBy.
        time += period + lateBy;
        var waits = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            var before = time;
            pacer.Wait(() => { }, Drawn);
            waits.Add(time - before);
        }

        // Exactly zero: an overdue frame may not sleep or spin even once.
        Assert.Equal(0.0, waits[0]);
        // After 5 ms of lateness the wait is about 11.7 ms instead of 16.7; after a 250 ms stall
        // it is a full period.
        Assert.InRange(waits[1], period - madeUp - (0.1 * Millisecond), period - madeUp + (0.1 * Millisecond));
        Assert.All(waits.Skip(2), w => Assert.InRange(w, period - (0.1 * Millisecond), period + (0.1 * Millisecond)));
    }

    [Fact]
    public void ANegativeRateIsRefused()
    {
        // NewPacer hands the rate over only through TargetFps, so that assignment is what throws;
        // zero is accepted and means uncapped.
        Assert.Throws<ArgumentOutOfRangeException>(() => NewPacer(-1));
    }
}
