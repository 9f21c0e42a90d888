using System.Diagnostics;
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

    /// <summary>
    /// A data folder its owner made read-only (0500) after a game saved there: the game keeps the
    /// folder's mode, plays with the stored values and says once that progress will not be saved.
    /// Root may write anywhere, so under root the game runs as "nobody", the folder's owner.
    /// </summary>
    [Fact]
    public void AFolderItsOwnerMadeReadOnlyStaysSoAndTheGamePlaysOnWithoutSaving()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        using var dir = new TempDir();
        var data = dir.File("data");
        var script = dir.Script("wait 1.2", "click OnIAgreeButtonClicked", "expect-view MAINMENU", "expect-pref GDPR_Consent 1", "expect-pref MBRW_Curreny 12345", "frames 600", "quit");
        Directory.CreateDirectory(data);
        if (IsRoot)
        {
            using var chown = Process.Start("chown", [Nobody + ":" + Nobody, data])!;
            chown.WaitForExit();
            Assert.Equal(0, chown.ExitCode);
        }

        Assert.Equal(0, AsOwner(dir, "--data-dir", data, "prefs", "set", "MBRW_Curreny", "int", "12345").ExitCode);
        File.SetUnixFileMode(data, readOnly);
        var before = FolderSnapshot(data);
        try
        {
            var run = AsOwner(dir, "--headless", "--data-dir", data, "--script", script);

            Assert.True(run.ExitCode == 0, run.Output + run.Error);
            var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(data, line, StringComparison.Ordinal);
            Assert.EndsWith("the game starts with the values it could read, but progress will not be saved.", line, StringComparison.Ordinal);
            Assert.Equal(readOnly, File.GetUnixFileMode(data));
            Assert.Equal(before, FolderSnapshot(data));
        }
        finally
        {
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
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

    private const string Nobody = "65534";

    private static bool IsRoot => Environment.UserName == "root";

    // The game as the folder's owner: this user, or "nobody" when the tests run as root.
    private static GameProcess.Result AsOwner(TempDir dir, params string[] args)
    {
        var info = GameProcess.StartInfo(args);
        if (IsRoot)
        {
            info.FileName = "setpriv";
            info.ArgumentList.Insert(0, "dotnet");
            foreach (var option in new[] { "--clear-groups", "--regid=" + Nobody, "--reuid=" + Nobody })
            {
                info.ArgumentList.Insert(0, option);
            }

            info.Environment["HOME"] = dir.Path;
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 120 s: " + string.Join(' ', args));
        }

        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }

    // The names of the folder's files, and the store's bytes (the log, an existing file, may grow).
    private static string FolderSnapshot(string folder) =>
        string.Join(",", Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f =>
            Path.GetFileName(f) + (Path.GetFileName(f).StartsWith("prefs.db", StringComparison.Ordinal) ? "=" + Convert.ToHexString(File.ReadAllBytes(f)) : "")));

    private static string Snapshot(string prefs) =>
        Directory.Exists(prefs)
            ? string.Join(",", Directory.GetFileSystemEntries(prefs).Select(e => Path.GetFileName(e) + "=" + File.ReadAllText(e)))
            : Convert.ToHexString(File.ReadAllBytes(prefs));
}
