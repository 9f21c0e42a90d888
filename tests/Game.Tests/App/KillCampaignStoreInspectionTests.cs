/*
 * Covers three states of the store file: still open with a journal beside it, absent, and
 * overwritten in part. Each test prepares the path through PreferenceStore or leaves it empty,
 * then calls StoreInspection.Of and checks soundness, balance and consent. Damage must come back
 * as an unsound result with a problem text, not as an exception.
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
        using var store = PreferenceStore.Open(path);
        store.SetInt("MBRW_Curreny", 2300);
        store.SetInt("GDPR_Consent", 1);
        store.Flush();

        var inspection = StoreInspection.Of(path);

        // The store stays open until the test ends, so its journal file still exists when the
        // inspection reads the balance.
        Assert.True(File.Exists(path + "-wal"));
        Assert.True(inspection.Sound, inspection.Problem);
        Assert.Equal(2300, inspection.Balance);
        Assert.True(inspection.HasConsent);
    }

    [Fact]
    public void AMissingStoreIsSoundWithNoBalance()
    {
        using var dir = new TempDir();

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

        // The store is closed by now, so nothing rewrites the damaged bytes. Offset 100, for
        // example, overwrites bytes 100 to 611.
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
