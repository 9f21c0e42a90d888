/*
 * Tests a preference store that keeps typed int and float values by key, either in memory or in a
 * SQLite file. Cases set values, flush, dispose and reopen the store, then check what came back,
 * what was logged and which files changed. Helpers at the end open separate SQLite connections, so
 * a test can inspect or prepare the file without going through the store. Each case works in its
 * own temporary folder, while the log history is static and is cleared before each case. Stores
 * must be closed before the folder is deleted, which the using statements in the tests take care
 * of.
 */
using System.Globalization;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    private static readonly DateTime FixedNow = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    /// <summary>
    /// FixedNow written as yyyyMMddTHHmmssZ: 2025-01-02 03:04:05 UTC gives 20250102T030405Z. The
    /// two constants must change together.
    /// </summary>
    private const string FixedSuffix = ".corrupt-20250102T030405Z";

    private readonly string folder;
    private readonly string path;

    /// <summary>
    /// xUnit builds a new instance for every test case, theory rows included, so no case sees
    /// another's files. Clearing the log matters because several tests count its ERROR lines.
    /// </summary>
    public PreferenceStoreTests()
    {
        folder = Directory.CreateTempSubdirectory("heavyhaul-prefs-").FullName;
        path = Path.Combine(folder, "prefs.db");
        Log.WriteToConsole = false;
        Log.ClearHistory();
    }

    /// <summary>
    /// Recursive, because SQLite companions, lock files and moved-aside copies may sit beside the
    /// store.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AbsentKeyReadsTheDefault(bool onDisk)
    {
        using var store = Create(onDisk);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        // A default other than zero shows that the caller's argument is returned, not merely the
        // type's zero.
        Assert.Equal(-3, store.GetInt("missing", -3));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
    }

    /// <summary>
    /// A getter of the wrong type must not convert: 5 stored as an int reads as the float default
    /// -1, not 5. HasKey ignores the type, so it still reports both keys.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OtherTypeReadsTheDefault(bool onDisk)
    {
        using var store = Create(onDisk);
        store.SetInt("whole", 5);
        store.SetFloat("fraction", 1.5f);

        Assert.Equal(-1f, store.GetFloat("whole", -1f));
        Assert.Equal(-1, store.GetInt("fraction", -1));
        Assert.True(store.HasKey("whole"));
        Assert.True(store.HasKey("fraction"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReadsSeeUnflushedWrites(bool onDisk)
    {
        using var store = Create(onDisk);
        store.SetInt("volume", 7);
        store.SetFloat("sensitivity", 0.25f);

        // Checked before any flush, so the reads below can only be served from pending writes.
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal(7, store.GetInt("volume"));
        Assert.Equal(0.25f, store.GetFloat("sensitivity"));

        store.SetInt("volume", 8);
        Assert.Equal(8, store.GetInt("volume"));
        // Two writes to volume leave one entry, and the order is by key, not by insertion.
        Assert.Equal(["sensitivity", "volume"], store.Entries().Select(e => e.Key));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SetReplacesValueAndType(bool intFirst, bool onDisk)
    {
        // Not a using declaration, because the on-disk cases replace this instance below. The
        // later using block disposes whichever store is current.
        var store = Create(onDisk);
        if (intFirst)
        {
            store.SetInt("k", 3);
            store.SetFloat("k", 0.5f);
        }
        else
        {
            store.SetFloat("k", 0.5f);
            store.SetInt("k", 3);
        }

        // Reopening proves that the replacement reached the row itself, type included, and not
        // just the values held in memory.
        if (onDisk)
        {
            store.Flush();
            store.Dispose();
            store = PreferenceStore.Open(path);
        }

        using (store)
        {
            var entry = Assert.Single(store.Entries());
            var expected = intFirst ? PreferenceType.Float : PreferenceType.Int;
            Assert.Equal(expected, entry.Type);
            // The getter of the type that was overwritten falls back to zero. With intFirst, the
            // float 0.5 wins and GetInt returns 0 rather than the earlier 3.
            Assert.Equal(intFirst ? 0 : 3, store.GetInt("k"));
            Assert.Equal(intFirst ? 0.5f : 0f, store.GetFloat("k"));
        }
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void FlushedIntSurvivesReopen(int value)
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("flushed", value);
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
            // Written after the flush, so the store is disposed with a pending change. That must
            // not harm the flushed value.
            store.SetInt("late", 1);
        }

        using var reopened = PreferenceStore.Open(path);
        // The default is picked to differ from the expected value: 1 when the value is 0,
        // otherwise 0. A lost row therefore cannot pass by accident.
        Assert.Equal(value, reopened.GetInt("flushed", value == 0 ? 1 : 0));
        Assert.False(reopened.HasUnflushedChanges);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(-1234.5f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    public void FlushedFloatSurvivesReopenBitForBit(float value)
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetFloat("flushed", value);
            store.Flush();
            store.SetFloat("late", 1f);
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.True(reopened.TryGetEntry("flushed", out var entry));
        Assert.Equal(PreferenceType.Float, entry.Type);
        // Compares bits because -0f and 0f count as equal as numbers, so an ordinary comparison
        // would miss a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(entry.FloatValue));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatIsRefused(float value)
    {
        using var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("k", value));
        // The refusal must come before any state changes: no key appears and nothing becomes
        // pending.
        Assert.False(store.HasKey("k"));
        Assert.False(store.HasUnflushedChanges);
    }

    /// <summary>
    /// One key comes from the file and three are still pending, so the result has to merge both
    /// sources. Ordinal order puts "B" (66) before "a" (97), and "a" before the longer "a.b".
    /// </summary>
    [Fact]
    public void EntriesAreSortedByOrdinalKeyAndIncludePendingOnes()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("b", 1);
            store.Flush();
        }

        using var reopened = PreferenceStore.Open(path);
        reopened.SetFloat("a.b", 0.5f);
        reopened.SetInt("B", 2);
        reopened.SetInt("a", 3);

        Assert.Equal(
            [
                new PreferenceEntry("B", PreferenceType.Int, 2, 0f),
                new PreferenceEntry("a", PreferenceType.Int, 3, 0f),
                new PreferenceEntry("a.b", PreferenceType.Float, 0, 0.5f),
                new PreferenceEntry("b", PreferenceType.Int, 1, 0f),
            ],
            reopened.Entries());
    }

    /// <summary>
    /// The text must use a point as decimal separator whatever the machine's culture, and parse
    /// back to the same float: 0.1f gives "0.1", not the longer digits of its double value.
    /// </summary>
    [Theory]
    [InlineData(PreferenceType.Int, 42, 0f, "42")]
    [InlineData(PreferenceType.Int, -7, 0f, "-7")]
    [InlineData(PreferenceType.Float, 0, 0.5f, "0.5")]
    [InlineData(PreferenceType.Float, 0, 0.1f, "0.1")]
    [InlineData(PreferenceType.Float, 0, -1250f, "-1250")]
    [InlineData(PreferenceType.Float, 0, 1e-7f, "1E-07")]
    public void FormatValueIsInvariantAndRoundTrips(PreferenceType type, int intValue, float floatValue, string expected)
    {
        var entry = new PreferenceEntry("k", type, intValue, floatValue);

        var text = entry.FormatValue();

        Assert.Equal(expected, text);
        if (type == PreferenceType.Float)
        {
            Assert.Equal(floatValue, float.Parse(text, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Covers a store created by Open and a file that was already there with mode 0644, which has
    /// to be narrowed to 0600.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoreFilesAreOwnerOnly(bool existedWithWiderMode)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (existedWithWiderMode)
        {
            // SQLite accepts a zero-length file as a new database, so this case tests the mode and
            // not the handling of damaged files.
            File.WriteAllBytes(path, []);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        using var store = PreferenceStore.Open(path);
        store.SetInt("k", 1);
        store.Flush();

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path));
        // The store has to be open still, since SQLite normally deletes the -wal file when the
        // last connection closes.
        Assert.Equal(ownerOnly, File.GetUnixFileMode(path + "-wal"));
    }

    // A store the player made read-only only loses what others could do with it: it is never made writable.
    [Theory]
    [InlineData(0b100_000_000, 0b100_000_000)]
    [InlineData(0b100_100_100, 0b100_000_000)]
    [InlineData(0b000_000_000, 0b000_000_000)]
    public void AStoreFileThePlayerMadeReadOnlyStaysReadOnly(int mode, int expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A valid store is created first, so that the mode is the only unusual thing the second
        // open meets.
        using (var setup = PreferenceStore.Open(path))
        {
            setup.SetInt("k", 1);
            setup.Flush();
        }

        // The middle case is 0444 and must end as 0400: the group and other bits go, and the owner
        // gains no write bit. Mode 0000 has to stay 0000.
        File.SetUnixFileMode(path, (UnixFileMode)mode);
        try
        {
            PreferenceStore.Open(path).Dispose();
        }
        catch (IOException)
        {
            // Not root: the file cannot be written, as its owner wanted; the game then plays without saving.
        }

        // Checked whether Open succeeded or threw, because neither outcome may leave the file
        // writable.
        Assert.Equal((UnixFileMode)expected, File.GetUnixFileMode(path));
    }

    [Fact]
    public void FlushedTableIsReadableByPlainSql()
    {
        using var store = PreferenceStore.Open(path);
        store.SetInt("graphics.quality", 2);
        store.SetFloat("audio.volume", 0.75f);
        store.Flush();

        // Read through a second connection while the store is still open: the commit must already be on disk.
        var rows = Query(path, "SELECT key, type, value, typeof(value) FROM prefs ORDER BY key");

        // SQLite hands integers back as long and reals as double, hence 2L and 0.75. The value
        // 0.75 is exact in binary, so widening from float does not alter it.
        Assert.Equal(
            [
                ["audio.volume", "float", 0.75, "real"],
                ["graphics.quality", "int", 2L, "integer"],
            ],
            rows);
    }

    [Fact]
    public void UnknownTypesAndValuesThatDoNotFitAreSkippedAndLeftInTheFile()
    {
        // The value column has no declared type, so SQLite keeps each value as inserted. The whole
        // number 2 under type float is therefore stored as an integer and must still read as 2f.
        // The five bad rows are an unknown type, 5000000000 above int.MaxValue (2147483647), a
        // fraction under int, text under float, and 1e300 beyond the float range.
        Execute(path,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL, value)",
            "INSERT INTO prefs VALUES ('good.int', 'int', 5), ('good.float', 'float', 0.5), ('good.float.whole', 'float', 2)",
            "INSERT INTO prefs VALUES ('bad.type', 'string', 'x'), ('bad.too.big', 'int', 5000000000)",
            "INSERT INTO prefs VALUES ('bad.real.int', 'int', 1.5), ('bad.text.float', 'float', 'abc'), ('bad.huge.float', 'float', 1e300)");
        var before = Query(path, "SELECT key, type, value FROM prefs WHERE key LIKE 'bad.%' ORDER BY key");

        using (var store = PreferenceStore.Open(path))
        {
            Assert.Equal(
                [
                    new PreferenceEntry("good.float", PreferenceType.Float, 0, 0.5f),
                    new PreferenceEntry("good.float.whole", PreferenceType.Float, 0, 2f),
                    new PreferenceEntry("good.int", PreferenceType.Int, 5, 0f),
                ],
                store.Entries());
            // One line sums up all skipped rows, instead of one line for each.
            Assert.Single(Log.Lines, line => line.StartsWith("ERROR ", StringComparison.Ordinal));
            Assert.True(Log.Contains("ignored 5 row(s)"));
            Assert.True(Log.Contains("bad.too.big"));

            // Saving a good key must not rewrite or remove the skipped rows, which are compared
            // with their earlier state below.
            store.SetInt("good.int", 6);
            store.Flush();
        }

        Assert.Equal(before, Query(path, "SELECT key, type, value FROM prefs WHERE key LIKE 'bad.%' ORDER BY key"));
        Assert.Equal([[6L]], Query(path, "SELECT value FROM prefs WHERE key = 'good.int'"));
    }

    [Theory]
    [InlineData("random", "does not start with the SQLite header")]
    [InlineData("text", "does not start with the SQLite header")]
    [InlineData("truncated", "malformed")]
    [InlineData("other layout", "no column named key")]
    [InlineData("key not unique", "ON CONFLICT clause does not match")]
    public void UnreadableFileIsMovedAsideAndAFreshStoreOpens(string kind, string reason)
    {
        WriteUnreadable(kind);
        // Taken before Open, to prove that the file is moved aside byte for byte.
        var original = File.ReadAllBytes(path);

        // The injected clock makes the name of the moved file predictable.
        using (var store = PreferenceStore.Open(path, () => FixedNow))
        {
            var moved = path + FixedSuffix;
            Assert.Equal(original, File.ReadAllBytes(moved));
            Assert.True(Log.Contains("moved " + path + " to " + moved));
            Assert.True(Log.Contains("starts with an empty preference store"));
            Assert.True(Log.Contains(reason));
            Assert.Empty(store.Entries());

            store.SetFloat("k", 0.5f);
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(0.5f, reopened.GetFloat("k"));
        // The history spans both opens, so a single ERROR line also shows that the second open
        // found a healthy store.
        Assert.Single(Log.Lines, line => line.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The plain suffix is already taken, so the counter -1 is added and the older copy survives.
    /// The companion's ending comes after the counter, as in
    /// prefs.db.corrupt-20250102T030405Z-1-wal, which keeps it matched to its database because
    /// SQLite finds a -wal by appending to the database name.
    /// </summary>
    [Fact]
    public void CompanionsMoveWithTheSameSuffixAndATakenNameGetsACounter()
    {
        var garbage = Garbage(4096);
        File.WriteAllBytes(path, garbage);
        File.WriteAllText(path + "-wal", "not a wal");
        File.WriteAllText(path + FixedSuffix, "an older copy");

        using (PreferenceStore.Open(path, () => FixedNow))
        {
        }

        Assert.Equal("an older copy", File.ReadAllText(path + FixedSuffix));
        Assert.Equal(garbage, File.ReadAllBytes(path + FixedSuffix + "-1"));
        Assert.Equal("not a wal", File.ReadAllText(path + FixedSuffix + "-1-wal"));
        Assert.True(Log.Contains(path + "-wal to " + path + FixedSuffix + "-1-wal"));
    }

    /// <summary>
    /// Failing to open a path differs from finding bad content in it: the caller gets an
    /// IOException naming the path, and nothing may be moved aside.
    /// </summary>
    [Theory]
    [InlineData("is a folder")]
    [InlineData("in a missing folder")]
    public void StoreThatCannotBeOpenedThrowsAClearError(string kind)
    {
        var target = Path.Combine(folder, "prefs.db");
        if (kind == "is a folder")
        {
            Directory.CreateDirectory(target);
        }
        else
        {
            target = Path.Combine(folder, "missing", "prefs.db");
        }

        var error = Assert.Throws<IOException>(() => PreferenceStore.Open(target));

        Assert.Contains(target, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(
            Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories),
            entry => entry.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedFlushIsLoggedAndRetriedLater()
    {
        // Longer than SQLite's largest page of 65,536 bytes, so storing the key always needs extra
        // pages.
        var key = new string('k', 100_000);
        using (var store = PreferenceStore.Open(path))
        {
            // Cap the file at its current size so the long key cannot be written: the same error as a full disk.
            Execute(store.Connection!, "PRAGMA max_page_count = 1");
            store.SetInt(key, 9);

            store.Flush();

            Assert.True(store.HasUnflushedChanges);
            Assert.True(Log.Contains("Could not save 1 preference(s)"));
            Assert.Equal(9, store.GetInt(key));

            // The page limit belongs to a connection, so it must be set and lifted on the store's
            // own one.
            Execute(store.Connection!, "PRAGMA max_page_count = 1000000");
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(9, reopened.GetInt(key));
    }

    [Theory]
    [InlineData("closed connection")]
    [InlineData("disk error")]
    [InlineData("no permission")]
    [InlineData("bad state")]
    public void FlushThatFailsOtherwiseIsLoggedKeepsTheWritesPendingAndNeverThrows(string fault)
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("MBRW_Curreny", 1500);
            // The first fault really closes the connection. The others make WriteFault throw, each
            // with a different exception type, so that Flush is shown to handle more than SQLite
            // errors.
            switch (fault)
            {
                case "closed connection":
                    store.Connection!.Close();
                    break;
                case "disk error":
                    store.WriteFault = () => throw new IOException("Input/output error");
                    break;
                case "no permission":
                    store.WriteFault = () => throw new UnauthorizedAccessException("Access to the path is denied");
                    break;
                default:
                    store.WriteFault = () => throw new InvalidOperationException("The connection was closed");
                    break;
            }

            // An exception escaping from here would fail the test, which is how the "never throws"
            // part is checked.
            store.Flush();

            Assert.True(store.HasUnflushedChanges);
            Assert.True(Log.Contains("Could not save 1 preference(s) to " + path));
            Assert.Equal(1500, store.GetInt("MBRW_Curreny"));
            // Read through a separate connection, so it shows the file's content and not the value
            // still pending in the store.
            Assert.Empty(Query(path, "SELECT value FROM prefs WHERE key = 'MBRW_Curreny'"));

            // Once the fault is gone the next flush writes what was kept.
            if (fault == "closed connection")
            {
                store.Connection!.Open();
            }

            store.WriteFault = null;
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }

        using var reopened = PreferenceStore.Open(path);
        Assert.Equal(1500, reopened.GetInt("MBRW_Curreny"));
    }

    /// <summary>
    /// The lock applies within one process too. A refused second open must leave the first store
    /// able to write, as the later flush to 1500 shows.
    /// </summary>
    [Fact]
    public void ASecondOpenOfTheSameStoreIsRefusedUntilTheFirstIsClosed()
    {
        using (var first = PreferenceStore.Open(path))
        {
            first.SetInt("MBRW_Curreny", 2000);
            first.Flush();

            var refused = Assert.Throws<StoreInUseException>(() => PreferenceStore.Open(path));
            Assert.Equal(folder, refused.Directory);

            first.SetInt("MBRW_Curreny", 1500);
            first.Flush();
            Assert.False(first.HasUnflushedChanges);
        }

        using var next = PreferenceStore.Open(path);
        Assert.Equal(1500, next.GetInt("MBRW_Curreny"));
    }

    [Fact]
    public void ALockFileLeftBehindDoesNotCount()
    {
        // The file exists but nobody holds it, so its presence alone must not count as a lock.
        File.WriteAllText(StoreLock.LockFileOf(path), "left by a game that was killed");

        using var store = PreferenceStore.Open(path);

        store.SetInt("k", 1);
        store.Flush();
        Assert.False(store.HasUnflushedChanges);
    }

    [Fact]
    public void AStoreThatFailsToOpenReleasesItsLock()
    {
        // A folder at the store's path makes Open fail. Acquire then succeeds only if that failed
        // attempt gave its lock back.
        Directory.CreateDirectory(path);

        Assert.Throws<IOException>(() => PreferenceStore.Open(path));

        using var again = StoreLock.Acquire(path);
        Assert.Equal(path, again.PrefsFile);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReadingAMissingStoreFindsNothingAndCreatesNothing(bool folderMissing)
    {
        var target = folderMissing ? Path.Combine(folder, "new", "prefs.db") : path;

        Assert.Empty(PreferenceStore.ReadFile(target));

        // Neither the database, a lock file nor the missing parent folder may appear as a result
        // of reading.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void ReadingAClosedStoreChangesNoFile()
    {
        using (var store = PreferenceStore.Open(path))
        {
            store.SetInt("MBRW_Curreny", 2000);
            store.SetFloat("_soundVolume", 0.5f);
            store.Flush();
        }

        // Taken after the store has closed, so whatever closing writes is already included.
        var before = Snapshot();

        var entries = PreferenceStore.ReadFile(path);

        Assert.Equal(
            [
                new PreferenceEntry("MBRW_Curreny", PreferenceType.Int, 2000, 0f),
                new PreferenceEntry("_soundVolume", PreferenceType.Float, 0, 0.5f),
            ],
            entries);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Each name would change meaning if pasted unescaped into a file URI: "#" and "?" end the
    /// path, the text after "?" would be read as options, and "%20" would decode to a space.
    /// </summary>
    [Theory]
    [InlineData("with space")]
    [InlineData("hash#sign")]
    [InlineData("what?immutable=0&mode=rwc")]
    [InlineData("per%20cent")]
    public void ReadingAStoreWhoseFolderNameMeansSomethingInAUriReadsThatVeryFile(string name)
    {
        var odd = Path.Combine(folder, name, "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(odd)!);
        using (var store = PreferenceStore.Open(odd))
        {
            store.SetInt("k", 7);
            store.Flush();
        }

        // Listing the whole tree also catches a stray file created under a shortened or decoded
        // name.
        var before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

        Assert.Equal([new PreferenceEntry("k", PreferenceType.Int, 7, 0f)], PreferenceStore.ReadFile(odd));
        Assert.Equal(before, Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Reading needs no exclusive access, and it sees only what was committed: the pending key is
    /// absent until the next flush. That flush also shows that the earlier read left nothing
    /// blocking the writer.
    /// </summary>
    [Fact]
    public void ReadingBesideAnOpenStoreSeesWhatItFlushed()
    {
        using var store = PreferenceStore.Open(path);
        store.SetInt("flushed", 1);
        store.Flush();
        store.SetInt("pending", 2);

        Assert.Equal([new PreferenceEntry("flushed", PreferenceType.Int, 1, 0f)], PreferenceStore.ReadFile(path));

        store.Flush();
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(["flushed", "pending"], PreferenceStore.ReadFile(path).Select(e => e.Key));
    }

    /// <summary>
    /// Uses the same damaged files as the test of Open, but reading must throw and leave them in
    /// place instead of moving them aside.
    /// </summary>
    [Theory]
    [InlineData("random", "does not start with the SQLite header")]
    [InlineData("text", "does not start with the SQLite header")]
    [InlineData("truncated", "malformed")]
    [InlineData("other layout", "no column named key")]
    [InlineData("key not unique", "ON CONFLICT clause does not match")]
    public void ReadingAnUnreadableStoreReportsItAndLeavesItAsItIs(string kind, string reason)
    {
        WriteUnreadable(kind);
        var before = Snapshot();

        var error = Assert.Throws<InvalidDataException>(() => PreferenceStore.ReadFile(path));

        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void InMemoryFlushWritesNothing()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("k", 1);

        store.Flush();

        // With no file behind it, Flush still clears the pending state, so callers can treat both
        // kinds of store alike.
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DisposeTwiceIsHarmlessAndLaterCallsThrow(bool onDisk)
    {
        var store = Create(onDisk);
        store.SetInt("k", 1);
        store.Dispose();
        store.Dispose();

        Action[] calls =
        [
            () => store.GetInt("k"),
            () => store.GetFloat("k"),
            () => store.SetInt("k", 2),
            () => store.SetFloat("k", 2f),
            () => store.HasKey("k"),
            () => store.TryGetEntry("k", out _),
            () => store.Flush(),
            () => store.Entries(),
            () => _ = store.HasUnflushedChanges,
        ];
        foreach (var call in calls)
        {
            // Assert.Throws accepts only this exact exception type, not a derived one.
            Assert.Throws<ObjectDisposedException>(call);
        }
    }

    [Fact]
    public void ReadsDoNotAllocate()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        // Runs the getters once before measuring, so one-time allocations are not counted. The sum
        // starts at 1 + 1 + 0 = 2.
        var sum = store.GetInt("i") + store.GetFloat("f") + store.GetInt("missing");

        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 0; n < 1000; n++)
        {
            sum += store.GetInt("i") + store.GetFloat("f") + store.GetInt("f") + store.GetFloat("missing");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Each round adds 1 + 1 + 0 + 0, because "f" is not an int and "missing" is absent. So 2 +
        // 1000 * 2 = 2002.
        Assert.Equal(2002f, sum);
    }

    // Every file in the folder with its bytes and modification time.
    private List<string> Snapshot() =>
        [.. Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(f =>
            Path.GetFileName(f) + " " + File.GetLastWriteTimeUtc(f).Ticks.ToString(CultureInfo.InvariantCulture) + " " +
            Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))];

    private PreferenceStore Create(bool onDisk) => onDisk ? PreferenceStore.Open(path) : PreferenceStore.InMemory();

    /// <summary>
    /// The kinds fail at different depths: the file header, the pages, the columns, and the
    /// constraint needed for writing. Callers can pair each with its own error text.
    /// </summary>
    private void WriteUnreadable(string kind)
    {
        switch (kind)
        {
            case "random":
                File.WriteAllBytes(path, Garbage(4096));
                break;
            case "text":
                File.WriteAllText(path, "volume=7\nsensitivity=0.5\n");
                break;
            case "truncated":
                // A real store cut short in the middle of its pages.
                using (var store = PreferenceStore.Open(path))
                {
                    // Enough rows to fill many pages, so that cutting the file in half loses real
                    // content.
                    for (var n = 0; n < 2000; n++)
                    {
                        store.SetInt("key." + n.ToString(CultureInfo.InvariantCulture), n);
                    }

                    store.Flush();
                }

                // Read after the using block, since closing the last connection moves the -wal
                // content into the main file.
                var bytes = File.ReadAllBytes(path);
                // The extra 100 bytes make the cut fall inside a page: 40 pages of 4096 bytes
                // would leave 82020, or 20 pages and 100 bytes. The header at the start survives,
                // so damage shows only when pages are read.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2 + 100)]);
                break;
            case "other layout":
                Execute(path, "CREATE TABLE prefs (name TEXT, amount INTEGER)", "INSERT INTO prefs VALUES ('a', 1)");
                break;
            case "key not unique":
                // The columns are right, but key is neither a primary key nor unique, so an ON
                // CONFLICT clause on it matches no constraint.
                Execute(path, "CREATE TABLE prefs (key TEXT, type TEXT, value)", "INSERT INTO prefs VALUES ('a', 'int', 1)");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        // Preparing the truncated file opens a store of its own, so the history is emptied to
        // leave only what the test itself causes.
        Log.ClearHistory();
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        // A fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(20250102).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Returns a closed connection that the caller opens and disposes. Without pooling, disposal
    /// really releases the file; a pooled handle could keep it open and get in the way of deleting
    /// the folder.
    /// </summary>
    private static SqliteConnection OpenPlain(string file) =>
        new(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ConnectionString);

    private static void Execute(string file, params string[] statements)
    {
        using var connection = OpenPlain(file);
        connection.Open();
        Execute(connection, statements);
    }

    /// <summary>
    /// Runs each statement on the given connection, so a test can pass the store's own to change
    /// settings that apply to that connection alone.
    /// </summary>
    private static void Execute(SqliteConnection connection, params string[] statements)
    {
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    private static List<object[]> Query(string file, string sql)
    {
        using var connection = OpenPlain(file);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object[]>();
        while (reader.Read())
        {
            // A new array for each row, because GetValues fills the one it is given and reuse
            // would make all rows show the last one.
            var row = new object[reader.FieldCount];
            reader.GetValues(row);
            rows.Add(row);
        }

        return rows;
    }
}
