namespace HeavyHaul.App.Soak;

/// <summary>The closing figures of a soak, worked out from its samples, one per minute.</summary>
internal static class SoakFigures
{
    /// <summary>
    /// The last minute's heap against the second's, in percent. The first minute is left out: it
    /// holds the one-off loading of every scene, texture and mesh. Null with fewer than two samples.
    /// </summary>
    public static double? HeapGrowthPercent(IReadOnlyList<MemorySample> samples)
    {
        if (samples.Count < 2)
        {
            return null;
        }

        // With two samples the first is the baseline: a 1-minute soak still says something.
        var baseline = samples.Count == 2 ? samples[0] : samples[1];
        var last = samples[^1];
        return (last.HeapBytes - baseline.HeapBytes) * 100.0 / baseline.HeapBytes;
    }

    /// <summary>
    /// Gen-2 collections per minute in steady state: those after the first minute, over the minutes
    /// after it. With a single sample, that minute's own count.
    /// </summary>
    public static double Gen2PerMinute(IReadOnlyList<MemorySample> samples)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        if (samples.Count == 1)
        {
            return samples[0].Gen2;
        }

        return (samples[^1].Gen2 - samples[0].Gen2) / (double)(samples.Count - 1);
    }
}
