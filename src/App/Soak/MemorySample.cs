using System.Globalization;

namespace HeavyHaul.App.Soak;

/// <summary>The process's memory at one moment: the managed heap, the resident set and the collection counts so far.</summary>
internal readonly record struct MemorySample(long HeapBytes, long ResidentBytes, int Gen0, int Gen1, int Gen2)
{
    /// <summary>
    /// Reads the figures now, without forcing a collection (that would count as one). The heap is
    /// what the last collection left in use: the bytes allocated since then are mostly garbage
    /// not yet swept, and counting them made two samples differ by a fifth for nothing.
    /// </summary>
    public static MemorySample Take() => new(
        HeapInUseAfterLastCollection(),
        ResidentBytesNow(),
        GC.CollectionCount(0),
        GC.CollectionCount(1),
        GC.CollectionCount(2));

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
