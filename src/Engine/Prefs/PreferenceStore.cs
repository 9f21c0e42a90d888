using System.Globalization;
using System.Text;
using HeavyHaul.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Engine.Prefs;

/// <summary>
/// The player's preferences: int and float values by key, held in memory and written to a SQLite
/// file on <see cref="Flush"/>. Reads never touch the disk, so they are cheap enough for every frame.
/// An open store holds the file's <see cref="StoreLock"/>: each process writes back only what it
/// holds in memory, so two writers on one file would undo each other's saves.
/// Not thread-safe: all game code runs on the main thread, and so must every call here.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    private const string IntTypeName = "int";
    private const string FloatTypeName = "float";
    private const int MaxKeysInLog = 10;

    /// <summary>How long a save waits for another program's lock on the file: three frames.</summary>
    private const int SaveBusyTimeoutMilliseconds = 50;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL, value)";

    private const string SelectSql = "SELECT key, type, value, typeof(key), typeof(value) FROM prefs";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private readonly Dictionary<string, PreferenceEntry> entries;
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? upsert;
    private readonly SqliteParameter? keyParameter;
    private readonly SqliteParameter? typeParameter;
    private readonly SqliteParameter? valueParameter;
    private readonly string? path;
    private StoreLock? storeLock;
    private bool disposed;
    private bool saveFailureReported;

    private PreferenceStore(SqliteConnection? connection, SqliteCommand? upsert, string? path, Dictionary<string, PreferenceEntry> entries)
    {
        this.connection = connection;
        this.entries = entries;
        this.upsert = upsert;
        this.path = path;
        if (upsert != null)
        {
            keyParameter = upsert.Parameters["$key"];
            typeParameter = upsert.Parameters["$type"];
            valueParameter = upsert.Parameters["$value"];
        }
    }

    /// <summary>True while some set has not yet been written by a successful <see cref="Flush"/>.</summary>
    public bool HasUnflushedChanges
    {
        get
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return pending.Count > 0;
        }
    }

    /// <summary>
    /// Raised after a flush has committed its transaction, so every value read from the store at that
    /// moment is on disk. Not raised for a flush that failed or had nothing to write.
    /// </summary>
    public event Action? Flushed;

    /// <summary>The store's own connection, so tests can provoke write failures.</summary>
    internal SqliteConnection? Connection => connection;

    /// <summary>Runs inside a flush's write, so tests can make it fail the way a disk or the OS would.</summary>
    internal Action? WriteFault { get; set; }

    /// <summary>
    /// Takes the store's lock, then opens the store at <paramref name="path"/>, creating it when
    /// absent. An unreadable file is renamed aside (never deleted) and replaced with an empty store.
    /// </summary>
    /// <exception cref="StoreInUseException">Another process has the store open; nothing was touched.</exception>
    /// <exception cref="IOException">The store cannot be opened even after moving a bad file aside.</exception>
    public static PreferenceStore Open(string path) => Open(path, WallClockUtc, null);

    /// <summary>
    /// Opens the store under a lock the caller took first (to know it is alone before it writes
    /// anything else, such as the log). The store owns the lock from here on, also when this throws.
    /// </summary>
    public static PreferenceStore Open(string path, StoreLock heldLock)
    {
        ArgumentNullException.ThrowIfNull(heldLock);
        return Open(path, WallClockUtc, heldLock);
    }

    /// <summary>A store without a file: same behaviour, but <see cref="Flush"/> writes nowhere.</summary>
    public static PreferenceStore InMemory() => new(null, null, null, new(StringComparer.Ordinal));

    /// <summary>
    /// For a store that cannot be opened for writing: starts from whatever of the file at
    /// <paramref name="path"/> can still be read (nothing, when none can) and never writes, so the
    /// game can run without touching a file it could only damage. Takes ownership of <paramref name="heldLock"/>.
    /// </summary>
    /// <param name="path">The store that failed to open.</param>
    /// <param name="heldLock">The store's lock, when the caller could take it, so a second game still waits its turn.</param>
    /// <param name="readProblem">Why nothing could be read, or null when the file's values were read.</param>
    public static PreferenceStore Unsaved(string path, StoreLock? heldLock, out string? readProblem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        readProblem = null;
        try
        {
            foreach (var entry in ReadFile(path))
            {
                entries[entry.Key] = entry;
            }
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            readProblem = ex.Message;
        }

        return new PreferenceStore(null, null, path, entries) { storeLock = heldLock };
    }

    /// <summary>
    /// Runs SQLite's full integrity check on the store at <paramref name="path"/> over a read-only
    /// connection of its own (write-ahead log included, so commits a writer left there count): what
    /// the check says, "ok" for a sound file. Changes nothing; another process may have it open.
    /// </summary>
    /// <exception cref="SqliteException">The file cannot be opened or read as a database.</exception>
    public static string IntegrityCheck(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 };
        using var connection = new SqliteConnection(builder.ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return command.ExecuteScalar() as string ?? "no result";
    }

    /// <summary>
    /// Reads every entry of the store at <paramref name="path"/> without changing any file: no lock,
    /// no journal set-up, nothing created (a missing store reads as empty) and an unreadable one is
    /// reported, not moved aside. Another process may have the store open meanwhile.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a readable store.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static IReadOnlyList<PreferenceEntry> ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return [];
        }

        if (!HasDatabaseHeader(path))
        {
            throw new InvalidDataException($"Preference store {path} is not a readable database (it does not start with the SQLite header)");
        }

        // With no journal beside it no process has the file open, so read it as immutable: SQLite then
        // creates no -wal or -shm. Should a game start in between, a failed read is tried again normally.
        var quiet = !CompanionExists(path);
        try
        {
            return ReadEntries(path, immutable: quiet);
        }
        catch (InvalidDataException) when (quiet && CompanionExists(path))
        {
            return ReadEntries(path, immutable: false);
        }
    }

    internal static PreferenceStore Open(string path, Func<DateTime> utcNow) => Open(path, utcNow, null);

    internal static PreferenceStore Open(string path, Func<DateTime> utcNow, StoreLock? heldLock)
    {
        try
        {
            ArgumentException.ThrowIfNullOrEmpty(path);
            ArgumentNullException.ThrowIfNull(utcNow);
            heldLock ??= StoreLock.Acquire(path);
            var store = OpenLocked(path, utcNow);
            store.storeLock = heldLock;
            return store;
        }
        catch
        {
            heldLock?.Dispose();
            throw;
        }
    }

    private static PreferenceStore OpenLocked(string path, Func<DateTime> utcNow)
    {
        var store = TryOpenFile(path, out var problem);
        if (store != null)
        {
            return store;
        }

        var moved = MoveAside(path, utcNow());
        Log.Error($"Preference store {path} is not a readable database ({problem}); moved {moved}. " +
            "The game starts with an empty preference store.");

        store = TryOpenFile(path, out problem);
        return store ?? throw new IOException(
            $"Cannot open the preference store {path}: it is still unreadable after moving the old file aside ({problem}).");
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return entries.TryGetValue(key, out var entry) && entry.Type == PreferenceType.Int
            ? entry.IntValue
            : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return entries.TryGetValue(key, out var entry) && entry.Type == PreferenceType.Float
            ? entry.FloatValue
            : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = new PreferenceEntry(key, PreferenceType.Int, value, 0f);
        pending.Add(key);
    }

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="value"/> is NaN or infinite:
    /// SQLite cannot keep NaN, so it would come back as something else after a restart.</exception>
    public void SetFloat(string key, float value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference {key} must be a finite float.");
        }

        entries[key] = new PreferenceEntry(key, PreferenceType.Float, 0, value);
        pending.Add(key);
    }

    public bool HasKey(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return entries.ContainsKey(key);
    }

    /// <summary>The key's type and value, whichever type it holds.</summary>
    public bool TryGetEntry(string key, out PreferenceEntry entry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return entries.TryGetValue(key, out entry);
    }

    /// <summary>
    /// Writes every pending key in one transaction. A failed write is logged and the keys stay
    /// pending for the next flush; it never throws, because it runs inside the game loop.
    /// </summary>
    public void Flush()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count == 0)
        {
            return;
        }

        if (connection == null || upsert == null)
        {
            pending.Clear();
            return;
        }

        var committed = false;
        var open = false;
        try
        {
            // Taken natively, not through the provider's transaction, whose busy retries last its whole
            // command timeout: against another program's lock a save must give up within a few frames.
            Native("BEGIN IMMEDIATE");
            open = true;
            foreach (var key in pending)
            {
                var entry = entries[key];
                keyParameter!.Value = key;
                typeParameter!.Value = entry.TypeName;
                // The parameter keeps the first type it is given, so name it every time.
                if (entry.Type == PreferenceType.Int)
                {
                    valueParameter!.SqliteType = SqliteType.Integer;
                    valueParameter.Value = (long)entry.IntValue;
                }
                else
                {
                    valueParameter!.SqliteType = SqliteType.Real;
                    valueParameter.Value = (double)entry.FloatValue;
                }

                upsert.ExecuteNonQuery();
            }

            WriteFault?.Invoke();
            Native("COMMIT");
            open = false;
            pending.Clear();
            committed = true;

            // The run of failures is over: the next failure starts a new one, which is reported again.
            saveFailureReported = false;
        }
        catch (Exception ex)
        {
            // Not only SQLite's errors: a closed connection, the OS refusing the file and the like
            // must not end the game loop either.
            ReportSaveFailure(ex);
        }
        finally
        {
            if (open)
            {
                RollBack();
            }
        }

        // Outside the try: a listener's failure is not a failed save.
        if (committed)
        {
            Flushed?.Invoke();
        }
    }

    /// <summary>Every key with its type and value, unflushed ones included, sorted by ordinal key.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var list = new List<PreferenceEntry>(entries.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Closes the file without flushing; the host flushes explicitly on a clean quit.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        upsert?.Dispose();
        connection?.Dispose();
        storeLock?.Dispose();
        storeLock = null;
    }

    // Said once for each run of failed saves: a store that stays unwritable would otherwise fill the
    // log with one line per save, but a failure after a recovery is news.
    private void ReportSaveFailure(Exception ex)
    {
        if (saveFailureReported)
        {
            return;
        }

        saveFailureReported = true;
        Log.Error($"Could not save {pending.Count} preference(s) to {path}: {ex.Message}. " +
            "Progress will not be saved while this lasts; every later save tries again.");
    }

    private void Native(string sql)
    {
        var handle = connection!.Handle ?? throw new InvalidOperationException("the store's connection is closed");
        var rc = SQLitePCL.raw.sqlite3_exec(handle, sql);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, handle);
        }
    }

    // A failed statement or commit can leave the transaction open; SQLite may also have ended it already.
    private void RollBack()
    {
        var handle = connection!.Handle;
        if (handle != null && SQLitePCL.raw.sqlite3_get_autocommit(handle) == 0)
        {
            SQLitePCL.raw.sqlite3_exec(handle, "ROLLBACK");
        }
    }

    private static DateTime WallClockUtc()
    {
#pragma warning disable RS0030 // the moved-aside file is named after the real time so the player can tell copies apart
        return DateTime.UtcNow;
#pragma warning restore RS0030
    }

    /// <summary>
    /// Opens and loads the file. Returns null with the reason when the file is not a database in the
    /// expected layout; any other failure (locked, no permission, disk error) throws, because moving
    /// a healthy store aside for those would lose the player's settings.
    /// </summary>
    private static PreferenceStore? TryOpenFile(string path, out string problem)
    {
        PrepareFile(path);

        // SQLite would delete a -wal it cannot use next to a file that is not a database, so look first.
        if (!HasDatabaseHeader(path))
        {
            problem = "it does not start with the SQLite header";
            return null;
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        };

        SqliteConnection? connection = null;
        SqliteCommand? upsert = null;
        try
        {
            connection = new SqliteConnection(builder.ConnectionString);
            connection.Open();

            // Everything up to the pragmas only reads (the write probe is rolled back), so a file found
            // unreadable is moved aside unchanged.
            var check = QuickCheck(connection);
            if (check != null)
            {
                problem = check;
                connection.Dispose();
                return null;
            }

            upsert = connection.CreateCommand();
            upsert.CommandText = UpsertSql;
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$type", SqliteType.Text);
            upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

            var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
            string? skipped = null;
            var tableExists = TableExists(connection);
            if (tableExists)
            {
                // Preparing the upsert checks the layout: it fails unless key is unique and all three columns exist.
                upsert.Prepare();
                var refusal = ProbeWrite(connection, upsert);
                if (refusal != null)
                {
                    problem = refusal;
                    upsert.Dispose();
                    connection.Dispose();
                    return null;
                }

                skipped = Load(connection, entries);
            }

            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            if (!tableExists)
            {
                Execute(connection, CreateTableSql);
                upsert.Prepare();
            }

            if (skipped != null)
            {
                Log.Error($"Preference store {path}: {skipped}");
            }

            // From here on only saves write, and they run inside the game loop: wait briefly for
            // another program's lock (a tool's short write gets through), then leave it to the next save.
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, SaveBusyTimeoutMilliseconds);
            problem = string.Empty;
            return new PreferenceStore(connection, upsert, path, entries);
        }
        catch (SqliteException ex) when (IsUnreadable(ex))
        {
            upsert?.Dispose();
            connection?.Dispose();
            problem = ex.Message;
            return null;
        }
        catch (SqliteException ex)
        {
            upsert?.Dispose();
            connection?.Dispose();
            throw new IOException($"Cannot open the preference store {path}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Tries one write of each type and rolls it back. A table that accepts the statement may still
    /// refuse its values (a key column that holds only integers, a STRICT table of other types, a
    /// CHECK), and then every save would fail. Returns what refused, or null.
    /// </summary>
    private static string? ProbeWrite(SqliteConnection connection, SqliteCommand upsert)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        try
        {
            upsert.Parameters["$key"].Value = "MBRW_WriteProbe";
            upsert.Parameters["$type"].Value = IntTypeName;
            var value = upsert.Parameters["$value"];
            value.SqliteType = SqliteType.Integer;
            value.Value = 1L;
            upsert.ExecuteNonQuery();
            upsert.Parameters["$type"].Value = FloatTypeName;
            value.SqliteType = SqliteType.Real;
            value.Value = 0.5d;
            upsert.ExecuteNonQuery();
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_MISMATCH or SQLitePCL.raw.SQLITE_CONSTRAINT)
        {
            return "its prefs table refuses the game's values: " + ex.Message;
        }
        finally
        {
            upsert.Transaction = null;
            try
            {
                transaction.Rollback();
            }
            catch (SqliteException)
            {
                // SQLite ends the transaction itself after some failures (a full disk, an I/O error).
                // Let the failure that came first decide, so a sound file is never taken for a broken one.
            }
        }
    }

    private static IReadOnlyList<PreferenceEntry> ReadEntries(string path, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? ImmutableUri(path) : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        };

        try
        {
            using var connection = new SqliteConnection(builder.ConnectionString);
            connection.Open();
            var check = QuickCheck(connection);
            if (check != null)
            {
                throw new InvalidDataException($"Preference store {path} is not a readable database ({check})");
            }

            var entries = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
            if (TableExists(connection))
            {
                // The same layout check as a game's open, so both call the same files unreadable.
                using var upsert = connection.CreateCommand();
                upsert.CommandText = UpsertSql;
                upsert.Parameters.Add("$key", SqliteType.Text);
                upsert.Parameters.Add("$type", SqliteType.Text);
                upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
                upsert.Prepare();
                var skipped = Load(connection, entries);
                if (skipped != null)
                {
                    Log.Error($"Preference store {path}: {skipped}");
                }
            }

            var list = new List<PreferenceEntry>(entries.Values);
            list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
        catch (SqliteException ex) when (IsUnreadable(ex))
        {
            throw new InvalidDataException($"Preference store {path} is not a readable database ({ex.Message})", ex);
        }
        catch (SqliteException ex)
        {
            throw new IOException($"Cannot read the preference store {path}: {ex.Message}", ex);
        }
    }

    private static bool CompanionExists(string path) =>
        File.Exists(path + "-wal") || File.Exists(path + "-shm") || File.Exists(path + "-journal");

    // An empty authority ("file://" + "/abs/path") keeps a path starting with "//" a path; the
    // characters SQLite's URI parser gives a meaning to are escaped.
    private static string ImmutableUri(string path)
    {
        var full = Path.GetFullPath(path).Replace("%", "%25", StringComparison.Ordinal)
            .Replace("?", "%3f", StringComparison.Ordinal)
            .Replace("#", "%23", StringComparison.Ordinal);
        return "file://" + full + "?immutable=1";
    }

    // Not a database, a damaged one, or one whose prefs table has another layout (SQLITE_ERROR from
    // the fixed statements above). Busy, read-only and I/O errors are not the file's fault.
    private static bool IsUnreadable(SqliteException ex) => ex.SqliteErrorCode is
        SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_ERROR;

    // Creates the file 0600 before SQLite does, so it is never readable by others, not even briefly.
    // An existing file only loses what others could do with it: one the player made read-only stays so.
    private static void PrepareFile(string path)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return;
            }

            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            if (File.Exists(path))
            {
                var mode = File.GetUnixFileMode(path);
                if ((mode & ~ownerOnly) != 0)
                {
                    File.SetUnixFileMode(path, mode & ownerOnly);
                }

                return;
            }

            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = ownerOnly,
            };
            using (new FileStream(path, options))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot create the preference store {path}: {ex.Message}", ex);
        }
    }

    // An empty file is fine: SQLite makes it a database.
    private static bool HasDatabaseHeader(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length == 0)
            {
                return true;
            }

            Span<byte> header = stackalloc byte[16];
            return stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                && header.SequenceEqual("SQLite format 3\0"u8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the preference store {path}: {ex.Message}", ex);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // Returns null when the file is sound, else what the check found.
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        return result == "ok" ? null : "integrity check: " + (result ?? "no result");
    }

    /// <summary>Renames the file and its companions with one shared suffix; returns what went where.</summary>
    private static string MoveAside(string path, DateTime utcNow)
    {
        // A rollback journal too: SQLite deletes one it finds beside a file that is not its database.
        string[] companions = ["", "-wal", "-shm", "-journal"];
        var stamp = ".corrupt-" + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var suffix = stamp;
        for (var counter = 1; companions.Any(c => Path.Exists(path + suffix + c)); counter++)
        {
            suffix = stamp + "-" + counter.ToString(CultureInfo.InvariantCulture);
        }

        var moved = new StringBuilder();
        foreach (var companion in companions)
        {
            var source = path + companion;
            if (!File.Exists(source))
            {
                continue;
            }

            var target = path + suffix + companion;
            try
            {
                File.Move(source, target, overwrite: false);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A stale -wal or -journal left next to a fresh file would be replayed into it, so stop here.
                throw new IOException($"Cannot move the unreadable preference store {source} aside to {target}: {ex.Message}", ex);
            }

            if (moved.Length > 0)
            {
                moved.Append(" and ");
            }

            moved.Append(source).Append(" to ").Append(target);
        }

        return moved.ToString();
    }

    /// <summary>Reads every usable row; returns a note on the rows it had to skip, or null.</summary>
    private static string? Load(SqliteConnection connection, Dictionary<string, PreferenceEntry> entries)
    {
        using var command = connection.CreateCommand();
        command.CommandText = SelectSql;
        using var reader = command.ExecuteReader();
        var skipped = new List<string>();
        var skippedCount = 0;
        while (reader.Read())
        {
            if (TryReadRow(reader, out var entry))
            {
                entries[entry.Key] = entry;
                continue;
            }

            skippedCount++;
            if (skipped.Count < MaxKeysInLog)
            {
                skipped.Add(reader.IsDBNull(0) ? "(null)" : Printable(reader.GetString(0)));
            }
        }

        if (skippedCount == 0)
        {
            return null;
        }

        var more = skippedCount > skipped.Count ? ", ..." : string.Empty;
        return $"ignored {skippedCount} row(s) with an unknown type or a value that does not fit " +
            $"({string.Join(", ", skipped)}{more}); they stay in the file until the game sets those keys.";
    }

    private static bool TableExists(SqliteConnection connection)
    {
        // Any object named prefs counts, so a view or index of that name fails the layout check instead.
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    private static bool TryReadRow(SqliteDataReader reader, out PreferenceEntry entry)
    {
        entry = default;
        if (reader.GetString(3) != "text" || reader.IsDBNull(1))
        {
            return false;
        }

        var key = reader.GetString(0);
        var storage = reader.GetString(4);
        switch (reader.GetString(1))
        {
            case IntTypeName when storage == "integer":
                var whole = reader.GetInt64(2);
                if (whole is < int.MinValue or > int.MaxValue)
                {
                    return false;
                }

                entry = new PreferenceEntry(key, PreferenceType.Int, (int)whole, 0f);
                return true;

            // A float typed in by hand without a decimal point is stored as an integer; still a float.
            case FloatTypeName when storage is "real" or "integer":
                var single = (float)reader.GetDouble(2);
                if (!float.IsFinite(single))
                {
                    return false;
                }

                entry = new PreferenceEntry(key, PreferenceType.Float, 0, single);
                return true;

            default:
                return false;
        }
    }

    // Keys come from the file, so keep control characters out of the log line.
    private static string Printable(string key)
    {
        var builder = new StringBuilder(key.Length);
        foreach (var c in key)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }

        return builder.ToString();
    }
}
