/*
 * Checks how StoreInspection turns a preferences file into a verdict, a balance and a set of
 * purchases, and how Restock uses that result. Most tests write a real store with PreferenceStore,
 * flush it, and then inspect the file by its path. Whether the store is still open at that point
 * matters, because it decides if the data sits in the journal or in the main file.
 */
using HeavyHaul.Engine.Prefs;
using HeavyHaul.KillCampaign;

namespace HeavyHaul.Game.Tests.App;

/// <summary>How the kill campaign reads the store a killed game left.</summary>
public sealed class KillCampaignStoreInspectionTests
{
    [Fact]
    public void ReadsTheBalanceStillInTheJournalOfAStoreThatIsOpen()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        // Stays open until the test ends, since closing it could fold the journal into the main
        // file and leave nothing to prove.
        using var store = PreferenceStore.Open(path);
        store.SetInt("MBRW_Curreny", 2300);
        store.SetInt("GDPR_Consent", 1);
        store.Flush();

        var inspection = StoreInspection.Of(path);

        Assert.True(File.Exists(path + "-wal"));
        Assert.True(inspection.Sound, inspection.Problem);
        Assert.Equal(2300, inspection.Balance);
        Assert.True(inspection.HasConsent);
    }

    [Fact]
    public void ReadsThePricedItemsStoredAsBoughtAndTheCountOfTrucksBought()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("MBRW_Curreny", 900);
            store.SetInt("OilTanker_isLocked", 0);
            // A lock value of 1 means still locked, so this truck must be missing from the result.
            store.SetInt("TrailerTruck_isLocked", 1);
            store.SetInt("WhiteTruck1_isLocked", 0);
            store.SetInt("Rim5Truck2_isLocked", 0);
            // A zero of the wrong type: stored as a float, it does not count as a purchase and
            // Rim4 is absent from the expected keys.
            store.SetFloat("Rim4Truck2_isLocked", 0f);
            store.SetInt("UpgradeCount", 1);

            // Free from the start, or no item of the garage: not purchases.
            store.SetInt("RedTruck1_isLocked", 0);
            store.SetInt("Level1_isLocked", 0);
            store.Flush();
        }

        var inspection = StoreInspection.Of(path);

        Assert.Equal(900, inspection.Balance);
        Assert.Equal(["OilTanker_isLocked", "Rim5Truck2_isLocked", "WhiteTruck1_isLocked"], inspection.Owned.Order(StringComparer.Ordinal));
        Assert.Equal(1, inspection.UpgradeCount);
    }

    /// <summary>
    /// The cases sit on both limits. The dearest truck costs 16000, so 15999 is due and 16000 is
    /// not; the catalogue prices 44 items, so owning 43 is not due but owning 44 is, however high
    /// the balance.
    /// </summary>
    [Theory]
    [InlineData(15999, 0, true)]
    [InlineData(16000, 0, false)]
    [InlineData(100000, 43, false)]
    [InlineData(100000, 44, true)]
    public void ARestockIsDueWhenTheDearestTruckIsOutOfReachOrEverythingIsOwned(int balance, int owned, bool due)
    {
        var store = new StoreInspection(true, string.Empty, balance, true) { Owned = Catalogue.Prices.Keys.Take(owned).ToHashSet() };

        Assert.Equal(due, Restock.IsDue(store));
        // An unsound store or one without a balance is not restocked, even in the rows where the
        // balance or the owned count alone would make it due.
        Assert.False(Restock.IsDue(store with { Sound = false }));
        Assert.False(Restock.IsDue(store with { Balance = null }));
    }

    [Fact]
    public void ARestockLocksEverythingPricedAgainAndPaysWhatTheCatalogueCosts()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using (var store = PreferenceStore.Open(path))
        {
            // Zero marks an item as bought, so the store starts with the whole catalogue owned and
            // only 300 coins left.
            foreach (var key in Catalogue.Prices.Keys)
            {
                store.SetInt(key, 0);
            }

            store.SetInt("UpgradeCount", 4);
            store.SetInt("MBRW_Curreny", 300);
            store.SetInt("GDPR_Consent", 1);
            store.SetInt("CargoTruck_lastUpdatedColor", 3);
            store.Flush();
        }

        Restock.Apply(path);

        var inspection = StoreInspection.Of(path);
        Assert.True(inspection.Sound, inspection.Problem);
        Assert.Empty(inspection.Owned);
        Assert.Equal(0, inspection.UpgradeCount);
        Assert.Equal(Catalogue.Total, inspection.Balance);
        Assert.True(inspection.HasConsent);
        // Read from the file directly, as the inspection does not carry paint choices. The choice
        // of 3 must go back to 0 along with the locks, while consent above survives.
        Assert.Equal(0, PreferenceStore.ReadFile(path).Single(e => e.Key == "CargoTruck_lastUpdatedColor").IntValue);
    }

    [Fact]
    public void AMissingStoreIsSoundWithNoBalance()
    {
        using var dir = new TempDir();

        // No file is a valid state, as when a game is killed before its first save, so it must not
        // be reported as corruption.
        var inspection = StoreInspection.Of(dir.File("prefs.db"));

        Assert.True(inspection.Sound);
        Assert.Null(inspection.Balance);
        Assert.False(inspection.HasConsent);
    }

    [Theory]
    [InlineData(4096)]
    [InlineData(100)]
    [InlineData(0)]
    public void AStoreWithDamagedPagesIsUnsound(int offset)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using (var store = PreferenceStore.Open(path))
        {
            for (var i = 0; i < 200; i++)
            {
                store.SetInt("key" + i, i);
            }

            store.Flush();
        }

        // The store has to be closed first, so that its rows are in the main file and no later
        // write covers the damage. FileMode.Open keeps the rest of the content, and only 512 bytes
        // from the offset are overwritten.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            file.Position = offset;
            file.Write(Enumerable.Repeat((byte)0xA5, 512).ToArray());
        }

        var inspection = StoreInspection.Of(path);

        Assert.False(inspection.Sound);
        Assert.NotEmpty(inspection.Problem);
    }
}
