using System.Diagnostics;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Bench;

/// <summary>
/// Times a headless world's frames: warm-up frames first, then the median of several timed rounds
/// in microseconds a frame, and the bytes one more round allocates, a frame.
/// </summary>
internal static class HeadlessFrames
{
    private const int FramesPerRound = 2000;
    private const int Rounds = 7;
    private const double FrameTime = 1.0 / 60.0;

    /// <summary>Runs <paramref name="warmUpFrames"/>, then calls <paramref name="afterWarmUp"/> (a check of the scene), then measures.</summary>
    public static (double Microseconds, double BytesPerFrame) Measure(World world, int warmUpFrames, Action? afterWarmUp = null)
    {
        Run(world, warmUpFrames);
        afterWarmUp?.Invoke();
        var perFrame = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var watch = Stopwatch.StartNew();
            Run(world, FramesPerRound);
            perFrame[round] = watch.Elapsed.TotalMicroseconds / FramesPerRound;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, FramesPerRound);
        var after = GC.GetAllocatedBytesForCurrentThread();
        return (Stats.Median(perFrame), (after - before) / (double)FramesPerRound);
    }

    private static void Run(World world, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            world.Frame(FrameTime);
        }
    }
}
