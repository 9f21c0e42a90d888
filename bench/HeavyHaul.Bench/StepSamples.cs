using System.Diagnostics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Bench;

/// <summary>
/// Times headless frames of exactly one fixed step each, after warm-up: their p50 and p99 in
/// milliseconds and the bytes one such frame allocates.
/// </summary>
internal static class StepSamples
{
    public static (double P50, double P99, double BytesPerStep) Measure(World world, int warmUpSteps, int samples)
    {
        for (var i = 0; i < warmUpSteps; i++)
        {
            world.Frame(FrameClock.FixedStep);
        }

        var times = new double[samples];
        var watch = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            watch.Restart();
            world.Frame(FrameClock.FixedStep);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)samples;
        Array.Sort(times);
        return (times[samples / 2], times[(int)(samples * 0.99)], bytes);
    }
}
