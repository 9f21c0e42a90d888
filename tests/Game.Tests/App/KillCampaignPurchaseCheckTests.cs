using HeavyHaul.KillCampaign;

namespace HeavyHaul.Game.Tests.App;

/// <summary>How the kill campaign decides that what a killed run left owned is paid for.</summary>
public sealed class KillCampaignPurchaseCheckTests
{
    private const string Flushed = "Store flushed: balance ";
    private const string Set = "GameManager >> Balance set: ";

    // Items as the store keys their locks; the prices are the catalogue's (a paint 500, a rim 600, a truck 4000).
    private const string Paint = "WhiteTruck1_isLocked";
    private const string Rim = "Rim2Truck2_isLocked";
    private const string Truck = "OilTanker_isLocked";

    [Theory]
    // Nothing happened, or only rewards.
    [InlineData("", 2000, "", "", 2000, 0, true)]
    [InlineData("", 2000, Set + "2100\n" + Flushed + "2100\n", "", 2100, 0, true)]
    // A purchase saved whole, or not at all: the kill came before its save.
    [InlineData("", 2000, Set + "1500\n" + Flushed + "1500\n", Paint, 1500, 0, true)]
    [InlineData("", 2000, Set + "1500\n", Paint, 1500, 0, true)]
    [InlineData("", 2000, Set + "1500\n", "", 2000, 0, true)]
    [InlineData("", 4500, Set + "500\n" + Flushed + "500\n", Truck, 500, 1, true)]
    [InlineData(Truck, 1000, Set + "1100\n" + Set + "500\n", Truck + "," + Rim, 500, 1, true)]
    // Owned but not paid for: the unlock saved and the kill came before the charge's save.
    [InlineData("", 2000, "", Paint, 2000, 0, false)]
    [InlineData("", 2000, Set + "1500\n", Paint, 2000, 0, false)]
    [InlineData("", 4500, Set + "500\n", Truck, 4500, 1, false)]
    // Paid for but not owned, paid for twice, or the wrong price.
    [InlineData("", 2000, Set + "1500\n" + Flushed + "1500\n", "", 1500, 0, false)]
    [InlineData("", 2000, Set + "1500\n" + Set + "1000\n", Paint, 1000, 0, false)]
    [InlineData("", 2000, Set + "1400\n" + Flushed + "1400\n", Paint, 1400, 0, false)]
    // A bought truck the count of trucks bought leaves out, and an item no longer owned.
    [InlineData("", 4500, Set + "500\n" + Flushed + "500\n", Truck, 500, 0, false)]
    [InlineData(Paint, 2000, "", "", 2000, 0, false)]
    // A balance from before the last flush line is not the run's last word.
    [InlineData("", 2000, Set + "1500\n" + Flushed + "1500\n" + Set + "1600\n" + Flushed + "1600\n", Paint, 1500, 0, false)]
    // Balances that come round again: any of them from the last flush on may be the stored one.
    [InlineData("", 2000, Set + "2100\n" + Flushed + "2100\n" + Set + "1600\n" + Set + "1700\n" + Set + "1800\n" + Set + "1900\n" + Set + "2000\n" + Set + "2100\n", Paint, 2100, 0, true)]
    [InlineData("", 2000, Set + "2100\n" + Flushed + "2100\n" + Set + "1600\n" + Set + "1700\n" + Set + "1800\n" + Set + "1900\n" + Set + "2000\n" + Set + "2100\n", "", 2100, 0, true)]
    public void WhatIsOwnedMustBePaidForByExactlyTheFallsOfTheBalance(string ownedBefore, int balanceBefore, string output, string ownedAfter, int balanceAfter, int upgradeCount, bool paid)
    {
        var before = Inspection(ownedBefore, balanceBefore, ownedBefore.Contains(Truck, StringComparison.Ordinal) ? 1 : 0);
        var after = Inspection(ownedAfter, balanceAfter, upgradeCount);
        var witness = new FlushWitness(before.Balance);
        witness.Read(output);

        var problem = PurchaseCheck.Problem(before, after, witness);

        Assert.True(paid == (problem == null), problem ?? "accepted");
    }

    [Fact]
    public void TheCataloguePricesEveryTruckPaintAndRimThatCostsCoinsAndNothingFree()
    {
        Assert.Equal(4 + (5 * 4 * 2), Catalogue.Prices.Count);
        Assert.Equal(500, Catalogue.Prices[Paint]);
        Assert.Equal(600, Catalogue.Prices[Rim]);
        Assert.Equal(4000, Catalogue.Prices[Truck]);
        Assert.Equal(16000, Catalogue.DearestTruck);
        Assert.Equal(74400, Catalogue.Total);
        Assert.DoesNotContain("CargoTruck_isLocked", Catalogue.Prices.Keys);
        Assert.DoesNotContain("RedTruck1_isLocked", Catalogue.Prices.Keys);
        Assert.DoesNotContain("Rim1Truck1_isLocked", Catalogue.Prices.Keys);
    }

    private static StoreInspection Inspection(string owned, int balance, int upgradeCount) => new(true, string.Empty, balance, true)
    {
        Owned = owned.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal),
        UpgradeCount = upgradeCount,
    };
}
