using HeavyHaul.App.Soak;

namespace HeavyHaul.Game.Tests.App;

public sealed class SoakFiguresTests
{
    /// <summary>
    /// Fills in only the heap size and the full-collection count, the two values these figures are
    /// tested on; the rest stay 0.
    /// </summary>
    private static MemorySample Heap(long bytes, int gen2 = 0) => new(bytes, 0, 0, 0, gen2);

    [Fact]
    public void HeapGrowthComparesTheLastMinuteWithTheSecond()
    {
        // The first minute loads everything once and is left out.
        MemorySample[] samples = [Heap(50), Heap(200), Heap(210), Heap(205)];
        // (205 - 200) / 200 is 2.5 percent. Measured from the first minute's 50 it would be 310.
        Assert.Equal(2.5, SoakFigures.HeapGrowthPercent(samples)!.Value, 6);
    }

    [Fact]
    public void HeapGrowthOfTwoMinutesComparesTheSecondWithTheFirst()
    {
        Assert.Equal(-10, SoakFigures.HeapGrowthPercent([Heap(200), Heap(180)])!.Value, 6);
    }

    [Fact]
    public void HeapGrowthNeedsTwoMinutes()
    {
        // Null stands for "nothing to compare", which a caller can tell from a true growth of 0.
        Assert.Null(SoakFigures.HeapGrowthPercent([]));
        Assert.Null(SoakFigures.HeapGrowthPercent([Heap(100)]));
    }

    [Fact]
    public void Gen2PerMinuteCountsOnlyTheMinutesAfterTheFirst()
    {
        // The counts are running totals, so the rate is the difference over the minutes between:
        // (16 - 12) / 3.
        MemorySample[] samples = [Heap(1, gen2: 12), Heap(1, gen2: 13), Heap(1, gen2: 13), Heap(1, gen2: 16)];
        Assert.Equal(4 / 3.0, SoakFigures.Gen2PerMinute(samples), 6);
    }

    [Fact]
    public void Gen2PerMinuteOfASingleMinuteIsItsCount()
    {
        Assert.Equal(7, SoakFigures.Gen2PerMinute([Heap(1, gen2: 7)]));
        Assert.Equal(0, SoakFigures.Gen2PerMinute([]));
    }

    [Theory]
    [InlineData("VmRSS:\t  211256 kB", 211256L * 1024)]
    [InlineData("VmRSS: 1 kB", 1024L)]
    [InlineData("VmRSS:\t0 kB", 0L)]
    public void ResidentMemoryIsReadFromItsStatusLine(string line, long bytes)
    {
        Assert.Equal(bytes, MemorySample.ParseVmRss(line));
    }

    /// <summary>
    /// Another label, another unit, a negative number or a missing one gives null instead of a
    /// wrong size or an exception.
    /// </summary>
    [Theory]
    [InlineData("VmHWM:\t  211256 kB")]
    [InlineData("VmRSS:\t  211256 MB")]
    [InlineData("VmRSS:\t  -5 kB")]
    [InlineData("VmRSS:")]
    [InlineData("Name:\tHeavyHaul")]
    public void OtherStatusLinesAreNotResidentMemory(string line)
    {
        Assert.Null(MemorySample.ParseVmRss(line));
    }

    [Fact]
    public void TheHeapLeavesOutGarbageThatReachedTheOldGeneration()
    {
        LeaveOldGarbage(64 << 20);

        // The last collection is a young one: the dead old objects are still in the heap it left.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        var heap = MemorySample.Take().HeapBytes;

        // What a full compacting collection right after leaves; the test runner's own threads
        // allocate too, so the two are compared at once rather than with a figure from before.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var kept = MemorySample.HeapInUseAfterLastCollection();
        Assert.InRange(heap - kept, -(16L << 20), 16L << 20);
    }

    [Fact]
    public void TheCollectionsASampleForcesAreNotCounted()
    {
        var first = MemorySample.Take();
        var second = MemorySample.Take();

        Assert.Equal((first.Gen0, first.Gen1, first.Gen2), (second.Gen0, second.Gen1, second.Gen2));
        Assert.True(GC.CollectionCount(2) >= second.Gen2 + 2, "two forced collections ran");
    }

    [Fact]
    public void TheResidentMemoryOfThisProcessIsRead()
    {
        // Linux is where the game and its CI run.
        var bytes = MemorySample.ResidentBytesNow();
        // From 1 MiB to 1 TiB: wide enough for any test host, yet a reading left in kilobytes
        // would normally fall below it.
        Assert.InRange(bytes, 1L << 20, 1L << 40);
    }

    // Small arrays, as the game's are (it keeps arrays under 1 MB out of the large-object heap), held
    // through young collections until they reach the old generation, then dropped.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LeaveOldGarbage(int bytes)
    {
        var chunks = new byte[bytes / 16384][];
        for (var i = 0; i < chunks.Length; i++)
        {
            chunks[i] = new byte[16384];
        }

        // The collector may keep survivors where they are for a collection: a few rounds at most.
        for (var round = 0; round < 8 && GC.GetGeneration(chunks[^1]) < 2; round++)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        }

        Assert.Equal(2, GC.GetGeneration(chunks[^1]));
        GC.KeepAlive(chunks);
    }
}
