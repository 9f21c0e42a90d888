using System.Globalization;

namespace HeavyHaul.App.Soak;

/// <summary>The process's memory at one moment: the managed heap, the resident set and the collection counts so far.</summary>
internal readonly record struct MemorySample(long HeapBytes, long ResidentBytes, int Gen0, int Gen1, int Gen2)
{
    // Every collection a sample forced, in this process: the counts say how often the game collected.
    private static int forcedCollections;

    /// <summary>
    /// Reads the figures after a blocking, compacting full collection, so that the heap is what the
    /// game really keeps: what a young collection leaves behind still holds old garbage, and moved
    /// by tens of megabytes between minutes. The collections that samples forced are left out of
    /// the counts, this one's too.
    /// </summary>
    public static MemorySample Take()
    {
        var before = GC.CollectionCount(2);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = HeapInUseAfterLastCollection();
        var forced = Interlocked.Add(ref forcedCollections, GC.CollectionCount(2) - before);

        // A full collection collects the young generations too, and counts for each.
        return new(
            heap,
            ResidentBytesNow(),
            GC.CollectionCount(0) - forced,
            GC.CollectionCount(1) - forced,
            GC.CollectionCount(2) - forced);
    }

    /// <summary>The managed heap the most recent collection left, less its free fragments.</summary>
    public static long HeapInUseAfterLastCollection()
    {
        var info = GC.GetGCMemoryInfo();
        return info.HeapSizeBytes - info.FragmentedBytes;
    }

    /// <summary>The VmRSS line of /proc/self/status in bytes; -1 where the system has no such file.</summary>
    public static long ResidentBytesNow()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (ParseVmRss(line) is { } bytes)
                {
                    return bytes;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return -1;
    }

    /// <summary>The bytes of a "VmRSS:   1234 kB" line; null for any other line.</summary>
    public static long? ParseVmRss(string line)
    {
        if (!line.StartsWith("VmRSS:", StringComparison.Ordinal))
        {
            return null;
        }

        var words = line["VmRSS:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != 2 || words[1] != "kB" || !long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kib))
        {
            return null;
        }

        return kib * 1024;
    }
}
