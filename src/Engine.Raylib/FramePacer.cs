using System.Diagnostics;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Holds the loop to a frame rate whatever vsync does: vsync is not honoured by software GL, some
/// drivers or an unmapped window, and an uncapped menu keeps several cores busy. Before each frame
/// is presented it sleeps until the frame is due and drawn, spinning only through the last
/// millisecond, and polls the input after every sleep of at most a couple of milliseconds, so
/// short clicks are seen.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How often the input is polled while waiting.</summary>
    public const int PollMilliseconds = 2;

    /// <summary>Sleeps overshoot; the last part of the wait is spun through instead.</summary>
    public const double SpinMargin = 0.001;

    private readonly Func<double> now;
    private readonly Action<int> sleep;
    private readonly Action spin;
    private double interval;
    private double due;
    private bool scheduled;

    /// <summary>Paces on the real clock.</summary>
    public FramePacer()
        : this(StopwatchSeconds, static milliseconds => Thread.Sleep(milliseconds), static () => Thread.Yield())
    {
    }

    /// <summary>Paces on the given clock (seconds), sleep (milliseconds) and spin step.</summary>
    public FramePacer(Func<double> now, Action<int> sleep, Action spin)
    {
        this.now = now;
        this.sleep = sleep;
        this.spin = spin;
    }

    /// <summary>Frames a second; 0 leaves the loop uncapped.</summary>
    public int TargetFps
    {
        get => interval > 0 ? (int)Math.Round(1.0 / interval) : 0;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            interval = value > 0 ? 1.0 / value : 0;
            scheduled = false;
        }
    }

    /// <summary>
    /// Returns when the next frame is due and <paramref name="ready"/> holds (the GPU is done with
    /// it), calling <paramref name="poll"/> after every sleep (at most <see cref="PollMilliseconds"/>)
    /// and once more at the end if it waited at all. A frame that is late goes as soon as it is
    /// ready; one more than a whole frame late starts the schedule afresh instead of rushing the
    /// frames after it to catch up. Uncapped, it returns at once.
    /// </summary>
    public void Wait(Action poll, Func<bool> ready)
    {
        if (interval <= 0)
        {
            return;
        }

        var time = now();
        if (!scheduled || time - due > interval)
        {
            scheduled = true;
            due = time;
        }

        var waited = false;
        while (time < due || !ready())
        {
            waited = true;
            if (due - time > SpinMargin)
            {
                // Sleeps overshoot by well under the margin; a poll after each keeps them short.
                var milliseconds = (int)((due - SpinMargin - time) * 1000.0);
                sleep(Math.Clamp(milliseconds, 1, PollMilliseconds));
                poll();
            }
            else if (time < due)
            {
                spin();
            }
            else
            {
                // Due, but the GPU is still at it.
                sleep(1);
                poll();
            }

            time = now();
        }

        // The frame gets what happened during the last stretch of the wait too.
        if (waited)
        {
            poll();
        }

        due += interval;
    }

    private static double StopwatchSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
