using System.Diagnostics;
using HeavyHaul.Content.Trucks;

namespace HeavyHaul.Bench;

/// <summary>
/// The trucks' art on first use, as the first build of the menu scene meets it, in wall-clock
/// milliseconds: all fifty paint and rim textures (goal: at most 150), then the meshes of all
/// five trucks. Only a process that has built neither can measure it, so it runs first.
/// </summary>
internal static class TruckArt
{
    public static (double Textures, double Models) FirstUse()
    {
        var watch = Stopwatch.StartNew();
        _ = TruckTextures.Colors(0);
        var textures = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        for (var truck = 0; truck < TruckTextures.Trucks; truck++)
        {
            _ = TruckModels.Geometry(truck);
        }

        return (textures, watch.Elapsed.TotalMilliseconds);
    }
}
