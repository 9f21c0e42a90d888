using System.Diagnostics;
using HeavyHaul.Content.Map;

namespace HeavyHaul.Bench;

/// <summary>
/// The cost of building the level map's 1280x720 background once, in milliseconds: the first build
/// of the process (what the game pays, on a worker thread, when the menu scene is first built) and
/// the median of later ones.
/// </summary>
internal static class MapArtBuild
{
    private const int Rounds = 5;

    public static (double FirstMs, double MedianMs) Measure()
    {
        var watch = Stopwatch.StartNew();
        MapArt.Render();
        var first = watch.Elapsed.TotalMilliseconds;
        var times = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            watch.Restart();
            MapArt.Render();
            times[round] = watch.Elapsed.TotalMilliseconds;
        }

        return (first, Stats.Median(times));
    }
}
