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
    public static TheoryData<string, string?, bool, int> Variants => new()
    {
        { "garbage", MovedAside, true, 2000 },
        { "zero length", null, false, 2000 },
        { "truncated at 10 bytes", MovedAside, true, 2000 },
        { "truncated at 100 bytes", MovedAside, true, 2000 },
        { "truncated at one page", MovedAside, true, 2000 },
        { "truncated inside the second page", MovedAside, true, 2000 },
        { "header then garbage", MovedAside, true, 2000 },
        { "another schema", null, false, 2000 },
        { "prefs with other columns", MovedAside, true, 2000 },
        { "prefs with other column types", MovedAside, true, 2000 },
        { "text where a number belongs", Ignored, false, 2000 },
        { "blob where a number belongs", Ignored, false, 2000 },
        { "integer beyond 32 bits", Ignored, false, 2000 },
        { "NaN real", Ignored, false, 12345 },
        { "infinite real", Ignored, false, 12345 },
        { "a key twice", MovedAside, true, 2000 },
        { "a view named prefs", MovedAside, true, 2000 },
        { "a row without a type", Ignored, false, 12345 },
        { "leftover WAL from a killed run", null, false, 12345 },
        { "garbage WAL beside a sound store", null, false, 12345 },
        { "garbage beside a leftover WAL", MovedAside, true, 2000 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void TheGameStartsSaysWhatItFoundOnceKeepsABrokenFileAsideAndSavesFromThen(string variant, string? line, bool movedAside, int balance)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.db");
        CorruptStoreVariants.Write(variant, prefs);
        var original = File.ReadAllBytes(prefs);
        var originalWal = File.Exists(prefs + "-wal") ? File.ReadAllBytes(prefs + "-wal") : null;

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
            var kept = Assert.Single(aside, file => !file.EndsWith("-wal", StringComparison.Ordinal) && !file.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Equal(original, File.ReadAllBytes(kept));
            if (originalWal != null)
            {
                Assert.Equal(originalWal, File.ReadAllBytes(kept + "-wal"));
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
}
