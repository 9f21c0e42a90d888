/*
 * Runs the built game as separate processes against one temporary data directory, and checks who
 * may write its store and what the prefs commands leave on disk. Tests that need a live game start
 * it themselves and poll with UntilStored, which reads the store file from the test process,
 * before they act on it. The other tests run each command to its end with GameProcess.Run and
 * compare exit code, output and error. Snapshot turns the directory into comparable lines, so a
 * read that alters, adds or removes a file shows up as a difference.
 */
using System.Diagnostics;
using System.Globalization;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The executable against one data directory: two games, the store editor beside a game, reading commands.</summary>
public sealed class DataDirProcessTests
{
    [Fact]
    public async Task ASecondGameOnTheSameDataDirectoryRefusesAndTheFirstRunsOn()
    {
        using var dir = new TempDir();
        using var first = Process.Start(GameProcess.StartInfo(["--headless", "--verbose", "--data-dir", dir.Path]))!;
        // Both pipes are drained from the start, because a full pipe would block this verbose
        // game, which has no frame limit and runs until it is signalled.
        var firstOutput = first.StandardOutput.ReadToEndAsync();
        var firstError = first.StandardError.ReadToEndAsync();
        try
        {
            // Once the key can be read, the first game has opened the store and flushed to it.
            // Without this wait the second process might get to the directory first, and the wrong
            // one would be refused.
            await UntilStored(dir, "MBRW_Curreny");

            var second = GameProcess.Run("--headless", "--frames", "60", "--data-dir", dir.Path);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("HeavyHaul: a game is already running on " + dir.Path, second.Error, StringComparison.Ordinal);
            Assert.DoesNotContain("GameManager", second.Output, StringComparison.Ordinal);

            var set = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "MBRW_Curreny", "int", "99999");
            Assert.Equal(1, set.ExitCode);
            Assert.Equal("prefs set: a game is running on " + dir.Path + " and holds its store; quit the game first\n", set.Error);

            // Reading is allowed while a game runs: list and get both return the flushed 2000,
            // which also shows that the refused set did not store 99999.
            var list = GameProcess.Run("--data-dir", dir.Path, "prefs", "list");
            Assert.True(list.ExitCode == 0, list.Error);
            Assert.Contains("MBRW_Curreny\tint\t2000\n", list.Output, StringComparison.Ordinal);
            Assert.Equal(new GameProcess.Result(0, "2000\n", ""), GameProcess.Run("--data-dir", dir.Path, "prefs", "get", "MBRW_Curreny"));

            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            // Sits in a finally because the game would otherwise outlive a failed assertion. It
            // only asks the game to stop; the wait for its exit follows below.
            Terminate(first);
        }

        // Gives the game 30 seconds to act on the signal, after which the wait throws. Exit code 0
        // and the quit line then show that it shut down in order and was not cut off.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await first.WaitForExitAsync(timeout.Token);
        Assert.True(first.ExitCode == 0, await firstError);
        Assert.Contains("GameManager OnApplicationQuit", await firstOutput, StringComparison.Ordinal);

        // Only the first game ever wrote the log, and its balance is what the refused set left alone.
        Assert.Single(File.ReadAllLines(dir.File("game.log")), line => line.EndsWith(" GameManager Awake", StringComparison.Ordinal));
        Assert.Equal(new GameProcess.Result(0, "2000\n", ""), GameProcess.Run("--data-dir", dir.Path, "prefs", "get", "MBRW_Curreny"));

        // The same set that was refused now succeeds, so the refusal came from the running game
        // and not from the arguments.
        Assert.Equal(0, GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "MBRW_Curreny", "int", "99999").ExitCode);
        Assert.Equal(new GameProcess.Result(0, "99999\n", ""), GameProcess.Run("--data-dir", dir.Path, "prefs", "get", "MBRW_Curreny"));
    }

    [Fact]
    public async Task AKilledGameLeavesNoLockBehind()
    {
        using var dir = new TempDir();
        using (var killed = Process.Start(GameProcess.StartInfo(["--headless", "--data-dir", dir.Path]))!)
        {
            try
            {
                await UntilStored(dir, "MBRW_Curreny");
            }
            finally
            {
                // The process gets no chance to clean up. Waiting for its exit matters, since the
                // system gives up what a process holds only as it ends, and the next game must not
                // start before that.
                killed.Kill(); // SIGKILL
                await killed.WaitForExitAsync();
            }
        }

        // The lock file is still there after the kill, yet the next game starts, so the file's
        // mere existence must not count as a held lock.
        Assert.True(File.Exists(StoreLock.LockFileOf(dir.File("prefs.db"))));
        var next = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.Path);
        Assert.True(next.ExitCode == 0, next.Error);
    }

    /// <summary>
    /// A store that does not exist reads as an empty one: list succeeds with no lines, while get
    /// fails with code 1 because its key is absent.
    /// </summary>
    [Theory]
    [InlineData(0, "", "list")]
    [InlineData(1, "no key MBRW_Curreny\n", "get", "MBRW_Curreny")]
    public void ReadingCommandsOnANewDataDirectoryCreateNothing(int exitCode, string error, params string[] command)
    {
        using var parent = new TempDir();
        // Only the path is made up here, not the directory, so an empty parent at the end proves
        // that neither the directory nor a store was created.
        var dataDir = parent.File("data");

        var run = GameProcess.Run(["--data-dir", dataDir, "prefs", .. command], underXvfb: false);

        Assert.Equal(new GameProcess.Result(exitCode, "", error), run);
        Assert.Empty(Directory.GetFileSystemEntries(parent.Path));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("get", "MBRW_Curreny")]
    public void ReadingCommandsChangeNoFileOfAStore(params string[] command)
    {
        using var dir = new TempDir();
        // A ten-frame game fills the store and ends before the snapshot, so no running process can
        // change the files between the two snapshots.
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.Path).ExitCode);
        var before = Snapshot(dir);

        var run = GameProcess.Run(["--data-dir", dir.Path, "prefs", .. command], underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("2000\n", run.Output, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(dir));
        // Looks for SQLite's side files. As both snapshots are equal, checking the first covers
        // the state after the read too. The rest of each line is digits and hex, so only a file
        // name can match.
        Assert.DoesNotContain(before, line => line.Contains("-wal", StringComparison.Ordinal) || line.Contains("-shm", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("get", "MBRW_Curreny")]
    public void ReadingCommandsReportAGarbageStoreOnStandardErrorAndLeaveIt(params string[] command)
    {
        using var dir = new TempDir();
        var garbage = "this is not a database\n"u8.ToArray();
        File.WriteAllBytes(dir.File("prefs.db"), garbage);

        var run = GameProcess.Run(["--data-dir", dir.Path, "prefs", .. command], underXvfb: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(string.Empty, run.Output);
        Assert.StartsWith("prefs: Preference store " + dir.File("prefs.db") + " is not a readable database", run.Error, StringComparison.Ordinal);
        // The garbage file must be the only entry, so the failed read may not leave a lock or side
        // file next to it.
        Assert.Equal([dir.File("prefs.db")], Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal(garbage, File.ReadAllBytes(dir.File("prefs.db")));
    }

    // Waits until another reader can see the key, which the first-run seeding flushes at start.
    private static async Task UntilStored(TempDir dir, string key)
    {
        // Looks every 50 ms for up to 60 seconds. The deadline is tested only after a look has
        // failed, so a key that is already there passes at once.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!Stored(dir, key))
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never flushed " + key);
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// A missing or half-written file counts as not stored yet, so the caller polls again.
    /// Exceptions of other kinds pass through and fail the test at once.
    /// </summary>
    private static bool Stored(TempDir dir, string key)
    {
        try
        {
            return PreferenceStore.ReadFile(dir.File("prefs.db")).Any(e => e.Key == key);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return false; // still being created
        }
    }

    /// <summary>
    /// Goes through the kill command because Process.Kill sends SIGKILL on Unix, which would skip
    /// the game's own quit. It waits for the command only, not for the game, and does nothing if
    /// the game has already exited.
    /// </summary>
    private static void Terminate(Process game)
    {
        if (game.HasExited)
        {
            return;
        }

        using var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    // Every file in the folder with its bytes and modification time.
    private static List<string> Snapshot(TempDir dir) =>
        [.. Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal).Select(f =>
            Path.GetFileName(f) + " " + File.GetLastWriteTimeUtc(f).Ticks.ToString(CultureInfo.InvariantCulture) + " " +
            Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))];
}
