using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The game on a damaged or foreign store: it starts, says what it found in one line on standard
/// error, keeps a broken file aside unchanged, and keeps the player's progress from then on.
/// </summary>
public sealed class CorruptStoreProcessTests
{
    private const string MovedAside = "not a readable database";
    private const string Ignored = "ignored 1 row(s)";

    // Variant, what the one line on standard error says (null: no line), whether the file is moved aside,
    // and the balance stored after the run.
    private static readonly Variant[] Variants =
    [
        new("garbage", MovedAside, true, 2000),
        new("zero length", null, false, 2000),
        new("truncated at 10 bytes", MovedAside, true, 2000),
        new("truncated at 100 bytes", MovedAside, true, 2000),
        new("truncated at one page", MovedAside, true, 2000),
        new("truncated inside the second page", MovedAside, true, 2000),
        new("header then garbage", MovedAside, true, 2000),
        new("another schema", null, false, 2000),
        new("prefs with other columns", MovedAside, true, 2000),
        new("prefs with other column types", MovedAside, true, 2000),
        new("text where a number belongs", Ignored, false, 2000),
        new("blob where a number belongs", Ignored, false, 2000),
        new("integer beyond 32 bits", Ignored, false, 2000),
        new("NaN real", Ignored, false, 12345),
        new("infinite real", Ignored, false, 12345),
        new("a key twice", MovedAside, true, 2000),
        new("a view named prefs", MovedAside, true, 2000),
        new("a row without a type", Ignored, false, 12345),
        new("leftover WAL from a killed run", null, false, 12345),
        new("garbage WAL beside a sound store", null, false, 12345),
        new("garbage beside a leftover WAL", MovedAside, true, 2000),
        new("garbage beside a leftover rollback journal", MovedAside, true, 2000),
    ];

    // One game process per variant, several at once: each has a folder of its own, and the suite
    // runs its tests one at a time, so the table would otherwise take a minute.
    [Fact]
    public async Task TheGameStartsSaysWhatItFoundOnceKeepsABrokenFileAsideAndSavesFromThen()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 6) };
        await Parallel.ForEachAsync(Variants, options, (row, _) =>
        {
            try
            {
                Check(row.Name, row.Line, row.MovedAside, row.Balance);
            }
            catch (Exception e)
            {
                failures.Add(row.Name + ": " + e.Message);
            }

            return ValueTask.CompletedTask;
        });

        Assert.True(Variants.Length >= 20);
        Assert.Empty(failures);
    }

    private static void Check(string variant, string? line, bool movedAside, int balance)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.db");
        CorruptStoreVariants.Write(variant, prefs);
        var original = File.ReadAllBytes(prefs);
        var companions = new[] { "-wal", "-journal" }.Where(c => File.Exists(prefs + c)).ToDictionary(c => c, c => File.ReadAllBytes(prefs + c));

        var run = RunConsentScript(dir);

        Assert.True(run.ExitCode == 0, run.Error);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (line == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Single(lines);
            Assert.Contains(line, lines[0], StringComparison.Ordinal);
            Assert.Contains(prefs, lines[0], StringComparison.Ordinal);
        }

        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*");
        if (movedAside)
        {
            var kept = Assert.Single(aside, file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal) && !file.EndsWith("-journal", StringComparison.Ordinal));
            Assert.Equal(original, File.ReadAllBytes(kept));
            foreach (var (companion, bytes) in companions)
            {
                Assert.Equal(bytes, File.ReadAllBytes(kept + companion));
            }
        }
        else
        {
            Assert.Empty(aside);
        }

        // The consent given and the balance set during the run are in the store the next start reads.
        var stored = PreferenceStore.ReadFile(prefs).ToDictionary(entry => entry.Key);
        Assert.Equal(1, stored["GDPR_Consent"].IntValue);
        Assert.Equal(balance, stored["MBRW_Curreny"].IntValue);
    }

    /// <summary>Gives consent on the first view and quits: a few frames and a store write.</summary>
    internal static GameProcess.Result RunConsentScript(TempDir dir) =>
        GameProcess.Run(
            "--headless", "--data-dir", dir.Path,
            "--script", dir.Script("wait 1.2", "click OnIAgreeButtonClicked", "expect-view MAINMENU", "quit"));

    private sealed record Variant(string Name, string? Line, bool MovedAside, int Balance);
}
