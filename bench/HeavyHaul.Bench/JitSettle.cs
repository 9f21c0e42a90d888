using System.Diagnostics;
using System.Runtime;

namespace HeavyHaul.Bench;

/// <summary>
/// Warm-up that lasts until tiered compilation has settled: the runtime promotes hot methods in the
/// background a tenth of a second after its last new compile, so timed rounds that start earlier
/// straddle a switch of code and the median lands on either side of it.
/// </summary>
internal static class JitSettle
{
    // A process that compiled nothing for half a second runs its final code.
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan MaxWarmUp = TimeSpan.FromSeconds(15);

    /// <summary>Runs <paramref name="round"/> until no method has been compiled for a while; says so on standard error when it never settled.</summary>
    public static void WarmUp(string measure, Action round)
    {
        var total = Stopwatch.StartNew();
        var sinceCompile = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (total.Elapsed < MaxWarmUp)
        {
            round();
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                sinceCompile.Restart();
            }
            else if (sinceCompile.Elapsed >= Quiet)
            {
                return;
            }
        }

        Console.Error.WriteLine(measure + ": the JIT was still compiling after " + MaxWarmUp.TotalSeconds + " s of warm-up");
    }
}
