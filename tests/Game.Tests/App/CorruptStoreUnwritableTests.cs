using Microsoft.Data.Sqlite;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// The game on a store it cannot write: a folder in its place, a file SQLite opens read-only, a file
/// another (non-game) process holds a SQLite lock on. It plays, says once that progress will not be
/// saved, and leaves the file as it found it.
/// </summary>
public sealed class CorruptStoreUnwritableTests
{
    [Theory]
    [InlineData("a folder where the store belongs", "the game starts with the defaults")]
    [InlineData("a store that cannot be written", "the game starts with the values it could read")]
    [InlineData("locked by another process", "database is locked")]
    [InlineData("locked by another process while in WAL mode", "database is locked")]
    public void TheGamePlaysOnSaysOnceThatProgressWillNotBeSavedAndChangesNothing(string variant, string said)
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.db");
        Prepare(variant, prefs);

        // Read before the lock is taken: closing any descriptor of the file drops this process's SQLite locks on it.
        var before = Snapshot(prefs);
        using var holder = variant.StartsWith("locked", StringComparison.Ordinal) ? Lock(prefs, variant.EndsWith("WAL mode", StringComparison.Ordinal)) : null;
        var expectBalance = variant == "a folder where the store belongs" ? "2000" : "12345";

        // Several saves after the failed open: consent, then a minute of play, then the quit.
        var run = GameProcess.Run(
            "--headless", "--verbose", "--data-dir", dir.Path,
            "--script", dir.Script(
                "wait 1.2", "click OnIAgreeButtonClicked", "expect-view MAINMENU", "expect-pref GDPR_Consent 1",
                "expect-pref MBRW_Curreny " + expectBalance, "frames 600", "quit"));

        Assert.True(run.ExitCode == 0, run.Error);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(prefs, line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.EndsWith("but progress will not be saved.", line, StringComparison.Ordinal);
        Assert.Contains("GameManager OnApplicationQuit", run.Output, StringComparison.Ordinal);

        holder?.Dispose();
        Assert.Equal(before, Snapshot(prefs));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "prefs.db.corrupt-*"));
    }

    private static void Prepare(string variant, string prefs)
    {
        if (!variant.StartsWith("locked", StringComparison.Ordinal))
        {
            CorruptStoreVariants.Write(variant, prefs);
            return;
        }

        var wal = variant.EndsWith("WAL mode", StringComparison.Ordinal);
        CorruptStoreVariants.Database(prefs, wal ? "PRAGMA journal_mode=WAL" : "PRAGMA journal_mode=DELETE", CorruptStoreVariants.Layout, CorruptStoreVariants.Balance);
    }

    // The test process stands for the other program: its connection holds the lock until disposed.
    private static SqliteConnection Lock(string prefs, bool wal)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = prefs, Pooling = false }.ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = wal ? "BEGIN IMMEDIATE" : "BEGIN EXCLUSIVE";
        command.ExecuteNonQuery();
        return connection;
    }

    private static string Snapshot(string prefs) =>
        Directory.Exists(prefs)
            ? string.Join(",", Directory.GetFileSystemEntries(prefs).Select(e => Path.GetFileName(e) + "=" + File.ReadAllText(e)))
            : Convert.ToHexString(File.ReadAllBytes(prefs));
}
