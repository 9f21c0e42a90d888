/*
 * Puts PreferenceStore in front of files that cannot be written: faults injected through
 * WriteFault, a lock held by another connection, tables that reject its values, a read-only
 * database and a folder in the file's place. Plain and Execute prepare or lock prefs.db from
 * outside the store. The tests check that values stay in memory until a save succeeds, that a run
 * of failures is logged once, and that existing data is kept. They count log lines, so the
 * constructor clears the history first.
 */
using System.Text.RegularExpressions;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Engine.Tests.Prefs;

/// <summary>Stores that refuse writes: at open, on every save, or for a while.</summary>
public sealed class CorruptStoreTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    /// <summary>
    /// This is FixedNow, 2025-01-02 03:04:05 UTC, as it appears in the name of a file moved aside;
    /// the two must change together.
    /// </summary>
    private const string FixedSuffix = ".corrupt-20250102T030405Z";
    /// <summary>
    /// The value column has no declared type, so SQLite stores integers, floats and text as they
    /// are given.
    /// </summary>
    private const string Layout = "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL, value)";

    private readonly string folder;
    private readonly string path;

    public CorruptStoreTests()
    {
        folder = Directory.CreateTempSubdirectory("heavyhaul-corrupt-").FullName;
        path = Path.Combine(folder, "prefs.db");
        Log.WriteToConsole = false;
        Log.ClearHistory();
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void ASaveThatKeepsFailingIsReportedOnceAndNeverThrows()
    {
        using (var store = PreferenceStore.Open(path))
        {
            for (var i = 1; i <= 5; i++)
            {
                // A different message each time, so the log's own folding of repeats cannot hide a second report.
                var attempt = i;
                store.WriteFault = () => throw new IOException("No space left on device (attempt " + attempt + ")");
                // A new value on each turn gives Flush something to save. The key stays the same,
                // so the report speaks of 1 preference, not 5.
                store.SetInt("MBRW_Curreny", 1000 + i);
                store.Flush();
            }

            Assert.True(store.HasUnflushedChanges);
            var line = Assert.Single(Log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
            // Attempt 1 in the text shows that the report came from the first failure and not from
            // a later one.
            Assert.Contains("Could not save 1 preference(s) to " + path + ": No space left on device (attempt 1)", line, StringComparison.Ordinal);
            Assert.Contains("Progress will not be saved while this lasts", line, StringComparison.Ordinal);

            // With the fault gone, the next Flush writes what was kept in memory, without the
            // value being set again.
            store.WriteFault = null;
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }

        // The first store is disposed by now, so 1005, the value of the fifth turn, must come from
        // the file.
        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(1005, reopened.GetInt("MBRW_Curreny"));
    }

    /// <summary>
    /// Each run of failed saves (F) is reported once, at its first failure; a save that succeeds (S)
    /// ends the run, so the next failure is news again.
    /// </summary>
    [Theory]
    [InlineData("FFS", "1")]
    [InlineData("FSF", "1,3")]
    [InlineData("FFSFFSSF", "1,4,8")]
    [InlineData("SFFFSS", "2")]
    public void EachRunOfFailedSavesIsReportedOnceAtItsStart(string saves, string reportedAt)
    {
        using var store = PreferenceStore.Open(path);
        for (var i = 1; i <= saves.Length; i++)
        {
            // A for loop shares one i between its turns, so the lambda captures a copy that keeps
            // this turn's number.
            var attempt = i;
            // With FSF, save 1 fails and is reported, save 2 succeeds and ends the run, and save 3
            // fails and is reported again, which gives "1,3".
            store.WriteFault = saves[i - 1] == 'F' ? () => throw new IOException("Input/output error (attempt " + attempt + ")") : null;
            store.SetInt("MBRW_Curreny", 1000 + i);
            store.Flush();
            Assert.Equal(saves[i - 1] == 'F', store.HasUnflushedChanges);
        }

        var reports = Log.Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToList();
        Assert.All(reports, l => Assert.Contains("Could not save 1 preference(s) to " + path, l, StringComparison.Ordinal));
        // Takes the attempt number out of each report and joins them in log order, so both the
        // number of reports and their timing are checked.
        Assert.Equal(reportedAt, string.Join(',', reports.Select(l => Regex.Match(l, @"\(attempt (\d+)\)").Groups[1].Value)));
    }

    /// <summary>
    /// A lock another program takes after the game opened the store: each save gives up within a
    /// few frames instead of SQLite's busy wait, is reported once, and the values wait in memory for
    /// the first save after the lock is gone.
    /// </summary>
    [Theory]
    [InlineData("BEGIN IMMEDIATE")]
    [InlineData("BEGIN EXCLUSIVE")]
    public void ASaveOnAStoreAnotherProgramLockedGivesUpQuicklyKeepsTheValuesAndWritesThemOnceFreed(string begin)
    {
        // In milliseconds, and for each save on its own: the slowest of the three is compared, not
        // their sum.
        const long bound = 1000;
        using var store = PreferenceStore.Open(path);
        store.SetInt("MBRW_Curreny", 100);
        store.Flush();
        var flushes = 0;
        // Attached after the first save, so the counter sees only what follows: 0 while the file
        // is locked and 1 after the last Flush.
        store.Flushed += () => flushes++;
        var slowest = 0L;
        using (var other = Plain(path))
        {
            // The transaction stays open on this connection, so the lock lasts until the ROLLBACK
            // below. The inserted row is never committed.
            Execute(other, begin, "INSERT INTO prefs VALUES ('OtherProgram', 'int', 1)");
            for (var i = 1; i <= 3; i++)
            {
                store.SetInt("MBRW_Curreny", 2500 + i);
                store.SetFloat("_soundVolume", i / 10f);
                var clock = System.Diagnostics.Stopwatch.StartNew();
                store.Flush();
                slowest = Math.Max(slowest, clock.ElapsedMilliseconds);
            }

            Assert.True(slowest < bound, "a save on a locked store took " + slowest + " ms");
            Assert.True(store.HasUnflushedChanges);
            Assert.Equal(0, flushes);
            // Reads are answered from memory while the file is locked, so the game sees its latest
            // value, 2500 + 3.
            Assert.Equal(2503, store.GetInt("MBRW_Curreny"));
            Assert.Equal(0.3f, store.GetFloat("_soundVolume"));
            Assert.Contains("database is locked", Assert.Single(Log.Lines), StringComparison.Ordinal);
            // Frees the lock and also drops the row of the other program, which is why
            // OtherProgram must be absent from the file later.
            Execute(other, "ROLLBACK");
        }

        store.Flush();

        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(1, flushes);
        // Reads the file itself, not the store's memory. Only the values of the third turn may be
        // there, 2503 and 0.3.
        var saved = PreferenceStore.ReadFile(path);
        Assert.Equal(2503, saved.Single(e => e.Key == "MBRW_Curreny").IntValue);
        Assert.Equal(0.3f, saved.Single(e => e.Key == "_soundVolume").FloatValue);
        Assert.DoesNotContain(saved, e => e.Key == "OtherProgram");
        Assert.Single(Log.Lines);
    }

    [Theory]
    [InlineData("a key column of integers", "CREATE TABLE prefs (key INTEGER PRIMARY KEY, type TEXT NOT NULL, value)")]
    [InlineData("a strict table of other types", "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL, value INTEGER) STRICT")]
    [InlineData("a check on the values", "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK (type = 'int'), value)")]
    public void APrefsTableThatRefusesTheGamesValuesIsMovedAsideUnchanged(string kind, string layout)
    {
        // Each layout has the expected column names but refuses some row: an integer key cannot
        // hold a name, a strict integer column cannot hold 0.5, and the check turns away types
        // other than int.
        using (var setup = Plain(path))
        {
            Execute(setup, layout);
        }

        // Read after the setup connection has closed, as the exact bytes that the file moved aside
        // must still have.
        var original = File.ReadAllBytes(path);

        // The fixed clock makes the name of the moved file predictable.
        using (var store = PreferenceStore.Open(path, () => FixedNow))
        {
            store.SetFloat("_soundVolume", 0.5f);
            store.SetInt("MBRW_Curreny", 2000);
            store.Flush();
            Assert.False(store.HasUnflushedChanges, kind);
        }

        Assert.Equal(original, File.ReadAllBytes(path + FixedSuffix));
        Assert.True(Log.Contains("refuses the game's values"), kind);
        // The new file in the old place holds just the two values set above.
        Assert.Equal(2, PreferenceStore.ReadFile(path).Count);
    }

    [Fact]
    public void AnUnsavedStoreStartsFromTheValuesItCanReadAndWritesNothing()
    {
        using (var setup = Plain(path))
        {
            Execute(setup, Layout, "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', 12345)");
        }

        // A write version above 2 in the header makes SQLite open the file read-only, even for root.
        var image = File.ReadAllBytes(path);
        // Byte 18 is the write version. The read version in byte 19 stays as it was, so the stored
        // values can still be read.
        image[18] = 3;
        File.WriteAllBytes(path, image);
        // Open does not accept a store it cannot write to. Unsaved, called next, is the way to go
        // on with such a file.
        Assert.Throws<IOException>(() => PreferenceStore.Open(path).Dispose());

        using var store = PreferenceStore.Unsaved(path, null, out var readProblem);
        Assert.Null(readProblem);
        Assert.Equal(12345, store.GetInt("MBRW_Curreny"));
        store.SetInt("MBRW_Curreny", 1);
        store.Flush();

        // Flush counts the change as handled although nothing reaches the disk, so an unsaved
        // store does not go on reporting unsaved values.
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(1, store.GetInt("MBRW_Curreny"));
        // Compares the whole file, so even a change to its header would be noticed.
        Assert.Equal(image, File.ReadAllBytes(path));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void AnUnsavedStoreInPlaceOfAFolderStartsEmptyAndSaysWhy()
    {
        Directory.CreateDirectory(path);

        // The lock is handed to the store along with the path. It can be taken even though a
        // folder stands where the file should be.
        using var store = PreferenceStore.Unsaved(path, StoreLock.Acquire(path), out var readProblem);

        Assert.NotNull(readProblem);
        Assert.Contains(path, readProblem, StringComparison.Ordinal);
        Assert.Empty(store.Entries());
        store.SetInt("k", 1);
        store.Flush();
        // Setting and flushing a value must not replace or remove the folder.
        Assert.True(Directory.Exists(path));
        // The store is still open here and holds the lock passed to it, so a second attempt on the
        // same path has to fail.
        Assert.Throws<StoreInUseException>(() => StoreLock.Acquire(path).Dispose());
    }

    private static SqliteConnection Plain(string file)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the test reads, moves or deletes it.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, params string[] statements)
    {
        // Runs the statements one at a time on the caller's connection, so a BEGIN stays in force
        // after this method returns and a later call can roll it back.
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
