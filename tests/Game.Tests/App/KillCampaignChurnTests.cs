/*
 * Plays the scripts from ChurnScript through the headless game, without any kill, and checks both
 * the exit code and the store left on disk. Each store test keeps one data folder across its
 * steps, so the order matters: what one step saves is what the next one loads. After the process
 * has exited, StoreInspection reads the file, and FlushWitness and PurchaseCheck compare it with
 * what the run printed.
 */
using HeavyHaul.Engine.Prefs;
using HeavyHaul.KillCampaign;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The churn script the kill campaign runs, played to its end without a kill.</summary>
public sealed class KillCampaignChurnTests
{
    [Fact]
    public void TheChurnScriptRunsCleanOnAFreshStoreAndAgainOnTheStoreItLeft()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // Both scripts draw from this one seeded generator, so the runs are repeatable while the
        // second continues the sequence instead of restarting it.
        var random = new Random(3);

        var fresh = Play(dir, data, ChurnScript.Lines(hasConsent: false, random, rounds: 2));
        Assert.True(fresh.ExitCode == 0, fresh.Output + fresh.Error);
        var first = StoreInspection.Of(Path.Combine(data, "prefs.db"));
        Assert.True(first.Sound, first.Problem);
        Assert.True(first.HasConsent);

        var again = Play(dir, data, ChurnScript.Lines(hasConsent: true, random, rounds: 2));
        Assert.True(again.ExitCode == 0, again.Output + again.Error);
        var second = StoreInspection.Of(Path.Combine(data, "prefs.db"));

        // Four top-ups a run; purchases take some of it back.
        Assert.NotEqual(first.Balance, second.Balance);
        Assert.Contains("Store flushed: balance " + second.Balance, again.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void OnARestockedStoreTheChurnScriptBuysTrucksPaintsAndRimsAndEachIsPaidFor()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var prefs = Path.Combine(data, "prefs.db");
        Directory.CreateDirectory(data);
        // Disposed before Restock opens the same file. Consent is stored here because the script
        // below is built with hasConsent: true.
        using (var store = PreferenceStore.Open(prefs))
        {
            store.SetInt("GDPR_Consent", 1);
            store.SetInt("MBRW_Curreny", 100);
            store.Flush();
        }

        Restock.Apply(prefs);
        // Taken after the restock, so that its balance is the starting point for the witness and
        // the purchases are judged against it.
        var before = StoreInspection.Of(prefs);

        var run = Play(dir, data, ChurnScript.Lines(hasConsent: true, new Random(5), rounds: 20));

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var after = StoreInspection.Of(prefs);
        var witness = new FlushWitness(before.Balance);
        witness.Read(run.Output);
        Assert.True(witness.Accepts(after.Balance));
        Assert.Null(PurchaseCheck.Problem(before, after, witness));
        Assert.Contains(after.Owned, Catalogue.TruckPrices.ContainsKey);
        Assert.Contains(after.Owned, key => key.StartsWith("Rim", StringComparison.Ordinal));
        // A priced key that is neither a rim nor a truck can only be a paint.
        Assert.Contains(after.Owned, key => !key.StartsWith("Rim", StringComparison.Ordinal) && !Catalogue.TruckPrices.ContainsKey(key));
    }

    [Fact]
    public void ClickIfShownPassesOverAControlThatIsNotThereWhereClickFails()
    {
        using var dir = new TempDir();
        var tolerant = GameProcess.Run("--headless", "--data-dir", dir.File("a"), "--script",
            dir.Script("wait 1.2", "click-if-shown OnBuyButtonClicked", "click-if-shown OnIAgreeButtonClicked", "expect-view MAINMENU"));
        var strict = GameProcess.Run("--headless", "--data-dir", dir.File("b"), "--script",
            dir.Script("wait 1.2", "click OnBuyButtonClicked"));

        Assert.True(tolerant.ExitCode == 0, tolerant.Output + tolerant.Error);
        Assert.Equal(1, strict.ExitCode);
    }

    /// <summary>
    /// FlushWitness needs both log switches: --debug-logs makes the game write the flush lines and
    /// --verbose echoes them to the captured output.
    /// </summary>
    private static GameProcess.Result Play(TempDir dir, string data, IReadOnlyList<string> lines) =>
        GameProcess.Run(["--headless", "--debug-logs", "--verbose", "--ads-latency", "0", "--data-dir", data, "--script", dir.Script([.. lines])], underXvfb: false);
}
