/*
 * Checks the two signals that tell an observer a save has reached the disk: the store's Flushed
 * event, and the debug line the game prints with the saved balance. The first test drives
 * PreferenceStore directly with an injected write failure; the others run the headless game and
 * read its output.
 */
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The flush notification and the debug line the kill campaign reads as its witness.</summary>
public sealed class KillCampaignFlushLineTests
{
    [Fact]
    public void TheStoreRaisesFlushedOnlyAfterACommittedWrite()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.db");
        using var store = PreferenceStore.Open(path);
        var raised = new List<int>();
        // Reads the file back inside the handler, so the list records what was on disk when the
        // event fired, not what the store held in memory.
        store.Flushed += () => raised.Add(PreferenceStore.ReadFile(path).Single(e => e.Key == "MBRW_Curreny").IntValue);

        store.Flush();
        Assert.Empty(raised);

        store.SetInt("MBRW_Curreny", 1500);
        // Flush absorbs this exception: it reaches neither the test nor the event's subscribers.
        store.WriteFault = () => throw new IOException("Input/output error");
        store.Flush();
        Assert.Empty(raised);

        // The 1500 is not set again, so this passes only if a failed flush keeps its change
        // pending.
        store.WriteFault = null;
        store.Flush();
        Assert.Equal([1500], raised);
    }

    [Fact]
    public void WithDebugLogsEachFlushNamesTheBalanceItMadeDurable()
    {
        using var dir = new TempDir();
        var script = dir.Script(
            "wait 1.2",
            "click OnIAgreeButtonClicked",
            "wait 3.5",
            "ad-close",
            "frames 2",
            "click OnAddCurrencyButtonClicked",
            "wait 5.1",
            "ad-close",
            "frames 2",
            "expect-pref MBRW_Curreny 2100");
        var run = GameProcess.Run("--headless", "--debug-logs", "--verbose", "--ads-latency", "0", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var lines = run.Output.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.Contains("Store flushed: ", StringComparison.Ordinal) || l.Contains("Balance set: ", StringComparison.Ordinal))
            .ToList();
        Assert.Equal("GameManager >> Balance set: 2000", lines[0]);
        Assert.EndsWith("Store flushed: balance 2000", lines[1], StringComparison.Ordinal);
        var topUp = lines.FindIndex(l => l.EndsWith("Balance set: 2100", StringComparison.Ordinal));
        // Rules out -1 for no match, as well as the opening pair at 0 and 1.
        Assert.True(topUp > 1, string.Join('\n', lines));
        Assert.EndsWith("Store flushed: balance 2100", lines[topUp + 1], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutDebugLogsNoFlushLineIsWritten()
    {
        using var dir = new TempDir();
        // With --verbose still on, the log reaches the output, so the missing lines are down to
        // the absent --debug-logs.
        var run = GameProcess.Run("--headless", "--verbose", "--frames", "30", "--data-dir", dir.Path);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("Store flushed", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Balance set", run.Output, StringComparison.Ordinal);
    }
}
