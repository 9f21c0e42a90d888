using HeavyHaul.KillCampaign;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Which stored balances the kill campaign accepts after a kill, from what the run printed.</summary>
public sealed class KillCampaignWitnessTests
{
    private const string Flushed = "Store flushed: balance ";
    private const string Set = "GameManager >> Balance set: ";

    [Theory]
    // Nothing printed: the store must still hold what it held at the start.
    [InlineData(1500, "", 1500, true)]
    [InlineData(1500, "", 1400, false)]
    [InlineData(null, "", null, true)]
    [InlineData(null, "", 2000, false)]
    // The last reported flush is what must be there.
    [InlineData(2000, Flushed + "2100\n" + Flushed + "2200\n", 2200, true)]
    [InlineData(2000, Flushed + "2100\n" + Flushed + "2200\n", 2100, false)]
    [InlineData(2000, Flushed + "2100\n", 2000, false)]
    // A balance set after the last flush line may have committed before the kill, its own line unwritten.
    [InlineData(2000, Flushed + "2100\n" + Set + "2200\n", 2200, true)]
    [InlineData(2000, Flushed + "2100\n" + Set + "2200\n", 2100, true)]
    // ... but one set before the last flush line is not a later value.
    [InlineData(2000, Set + "2100\n" + Flushed + "2100\n" + Set + "1600\n" + Flushed + "1600\n", 2100, false)]
    // A line the kill cut short proves nothing.
    [InlineData(2000, Flushed + "2100\n" + Flushed + "21", 2100, true)]
    [InlineData(2000, Flushed + "21", 2000, true)]
    [InlineData(2000, Flushed + "21", 21, false)]
    // Log prefixes before the marker are allowed; a store with no balance is reported as none.
    [InlineData(2000, "[12:00:00] INFO " + Flushed + "2300\r\n", 2300, true)]
    [InlineData(2000, Flushed + "none\n", null, true)]
    public void AcceptsOnlyTheLastReportedFlushOrABalanceSetAfterIt(int? before, string output, int? stored, bool accepted)
    {
        var witness = new FlushWitness(before);

        witness.Read(output);

        Assert.Equal(accepted, witness.Accepts(stored));
    }

    [Fact]
    public void CountsEveryCompleteFlushLine()
    {
        var witness = new FlushWitness(null);

        witness.Read(Set + "2000\n" + Flushed + "2000\nGDPR\n" + Flushed + "2000\n" + Flushed + "2");

        Assert.Equal(2, witness.FlushesSeen);
        Assert.Equal(2000, witness.LastFlushed);
    }
}
