using System.Diagnostics;
using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Bench;

/// <summary>
/// What the engine's frame costs on top of the scripts it calls: a headless frame of 1,000 live
/// behaviours against a plain loop calling the same method on each. Both run in alternating rounds
/// until the JIT has settled (<see cref="JitSettle"/>), then in timed rounds that alternate too;
/// the ratio and the cost in nanoseconds a behaviour a frame are the medians of each pair of
/// rounds' own figures.
/// Run it before anything else in the process: the runtime compiles the engine's step loop for the
/// script types it saw while profiling it, so a loop first profiled on other scripts (the trucks,
/// the menus) guesses one of their types, and the figure then depends on which ran when.
/// </summary>
internal static class FrameOverhead
{
    private const int Behaviours = 1000;
    private const int FramesPerRound = 2000;
    private const int Rounds = 21;
    private const double FrameTime = 1.0 / 60.0;
    private const float Delta = 1f / 60f;

    public static (double Ratio, double NanosecondsPerBehaviour) Measure()
    {
        var world = new World();
        var movers = new Mover[Behaviours];
        for (var i = 0; i < Behaviours; i++)
        {
            movers[i] = new GameObject("Mover" + i).AddComponent<Mover>();
        }

        world.Frame(FrameTime); // runs the start steps
        JitSettle.WarmUp("frame-overhead", () =>
        {
            EngineRound(world);
            PlainRound(movers);
        });

        var ratios = new double[Rounds];
        var nanoseconds = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            var engine = EngineRound(world);
            var plain = PlainRound(movers);
            ratios[round] = engine / plain;
            nanoseconds[round] = (engine - plain) * 1e6 / ((double)FramesPerRound * Behaviours);
        }

        return (Stats.Median(ratios), Stats.Median(nanoseconds));
    }

    // Compiled fully optimised at once, like the plain loop, so neither timing loop waits on tiering.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static double EngineRound(World world)
    {
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < FramesPerRound; f++)
        {
            world.Frame(FrameTime);
        }

        return watch.Elapsed.TotalMilliseconds;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static double PlainRound(Mover[] movers)
    {
        var watch = Stopwatch.StartNew();
        for (var f = 0; f < FramesPerRound; f++)
        {
            for (var i = 0; i < movers.Length; i++)
            {
                movers[i].Move(Delta);
            }
        }

        return watch.Elapsed.TotalMilliseconds;
    }
}
