/*
 * Checks the arithmetic behind the soak's closing figures and the reading of resident memory,
 * without running a soak. Samples are built by hand, one for each minute in order, and go straight
 * into SoakFigures; the memory parser is fed single status lines.
 */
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
    public void TheResidentMemoryOfThisProcessIsRead()
    {
        // Linux is where the game and its CI run.
        var bytes = MemorySample.ResidentBytesNow();
        // From 1 MiB to 1 TiB: wide enough for any test host, yet a reading left in kilobytes
        // would normally fall below it.
        Assert.InRange(bytes, 1L << 20, 1L << 40);
    }
}
