/*
 * Builds on disk the preference stores that the store tests start the game on, each chosen by a
 * name string passed to Write. Most cases hand SQL statements to Database or take seeded bytes
 * from Garbage, while Truncated and LeftoverWal first build a sound store under a sibling name and
 * derive the wanted file from it. The names are matched as text against the tables in the test
 * classes, so a case must be renamed in both places. Nothing is kept between calls, and the target
 * path is expected to be free, since creating a table in an existing store can fail.
 */
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Game.Tests.App;

/// <summary>Writes the damaged, foreign and odd preference stores the game must start on.</summary>
internal static class CorruptStoreVariants
{
    /// <summary>
    /// The value column has no declared type, so SQLite keeps whatever type is inserted. That is
    /// what lets text, a blob or a 64-bit integer sit under the type 'int' unconverted.
    /// </summary>
    public const string Layout = "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT NOT NULL, value)";
    /// <summary>
    /// The tests expect 2000 when a game starts from defaults, so 12345 tells a store that was read
    /// from one that was replaced.
    /// </summary>
    public const string Balance = "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', 12345)";

    /// <summary>Writes the variant named <paramref name="name"/> as <paramref name="prefsFile"/>.</summary>
    public static void Write(string name, string prefsFile)
    {
        switch (name)
        {
            case "garbage":
                File.WriteAllBytes(prefsFile, Garbage(8192, seed: 1));
                break;
            case "zero length":
                File.WriteAllBytes(prefsFile, []);
                break;
            // Ends inside SQLite's 16-byte signature.
            case "truncated at 10 bytes":
                Truncated(prefsFile, 10);
                break;
            // Keeps exactly the 100-byte database header and nothing of the first page's content.
            case "truncated at 100 bytes":
                Truncated(prefsFile, 100);
                break;
            // 4096 is SQLite's default page size, so the schema page survives while the pages it
            // points to are gone.
            case "truncated at one page":
                Truncated(prefsFile, 4096);
                break;
            case "truncated inside the second page":
                Truncated(prefsFile, 6000);
                break;
            case "header then garbage":
                // The signature overwrites the first 16 of these bytes, so the file passes a look
                // at its start and fails on what follows.
                var bytes = Garbage(8192, seed: 2);
                "SQLite format 3\0"u8.CopyTo(bytes);
                File.WriteAllBytes(prefsFile, bytes);
                break;
            case "another schema":
                Database(prefsFile, "CREATE TABLE cargo (id INTEGER PRIMARY KEY, name TEXT)", "INSERT INTO cargo (name) VALUES ('barrels')");
                break;
            case "prefs with other columns":
                Database(prefsFile, "CREATE TABLE prefs (name TEXT PRIMARY KEY, amount INTEGER)", "INSERT INTO prefs VALUES ('MBRW_Curreny', 12345)");
                break;
            case "prefs with other column types":
                // An INTEGER PRIMARY KEY cannot hold a text key, so the column names match the
                // usual layout but the contents cannot.
                Database(prefsFile, "CREATE TABLE prefs (key INTEGER PRIMARY KEY, type INTEGER, value BLOB)", "INSERT INTO prefs VALUES (1, 2, x'00')");
                break;
            case "text where a number belongs":
                Database(prefsFile, Layout, "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', 'lots')");
                break;
            case "blob where a number belongs":
                Database(prefsFile, Layout, "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', x'DEADBEEF')");
                break;
            case "integer beyond 32 bits":
                // 4294967296 is 2^32: it fits SQLite's 64-bit integer but not an int, and an
                // unchecked cast would turn it into 0.
                Database(prefsFile, Layout, "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', 4294967296)");
                break;
            case "NaN real":
                // SQLite keeps a NaN as NULL, so this is what a NaN written by another tool becomes.
                Database(prefsFile, Layout, Balance, "INSERT INTO prefs VALUES ('_soundVolume', 'float', 0.0 / 0.0)");
                break;
            case "infinite real":
                // 1e999 is beyond the range of a double, so SQLite stores infinity.
                Database(prefsFile, Layout, Balance, "INSERT INTO prefs VALUES ('_soundVolume', 'float', 1e999)");
                break;
            case "a key twice":
                // Without a primary key the second insert succeeds, leaving 12345 and 7 under one
                // key.
                Database(prefsFile, "CREATE TABLE prefs (key TEXT, type TEXT, value)", Balance, "INSERT INTO prefs VALUES ('MBRW_Curreny', 'int', 7)");
                break;
            case "a view named prefs":
                // The view has the usual column names, so a plain SELECT works on it; it is the
                // kind of object that differs.
                Database(prefsFile, "CREATE TABLE other (key TEXT, type TEXT, value)", "CREATE VIEW prefs AS SELECT * FROM other");
                break;
            case "a row without a type":
                // Layout's NOT NULL on type is dropped here, otherwise the insert itself would
                // fail.
                Database(prefsFile, "CREATE TABLE prefs (key TEXT PRIMARY KEY, type TEXT, value)", Balance, "INSERT INTO prefs VALUES ('_soundVolume', NULL, 3)");
                break;
            case "leftover WAL from a killed run":
                LeftoverWal(prefsFile);
                break;
            case "garbage WAL beside a sound store":
                Database(prefsFile, Layout, Balance);
                File.WriteAllBytes(prefsFile + "-wal", Garbage(5000, seed: 3));
                break;
            case "garbage beside a leftover WAL":
                File.WriteAllBytes(prefsFile, Garbage(4096, seed: 4));
                File.WriteAllBytes(prefsFile + "-wal", Garbage(5000, seed: 5));
                break;
            case "garbage beside a leftover rollback journal":
                File.WriteAllBytes(prefsFile, Garbage(4096, seed: 6));
                File.WriteAllBytes(prefsFile + "-journal", Garbage(5000, seed: 7));
                break;
            case "a folder where the store belongs":
                Directory.CreateDirectory(prefsFile);
                // Gives the unwritable-store test some content to compare before and after the
                // run.
                File.WriteAllText(Path.Combine(prefsFile, "note.txt"), "not a store");
                break;
            case "a store that cannot be written":
                // A file format write version above 2 tells SQLite to open the file read-only.
                Database(prefsFile, Layout, Balance);
                var image = File.ReadAllBytes(prefsFile);
                // Offset 18 holds the write version. The read version at offset 19 stays as it
                // was, so the store can still be read.
                image[18] = 3;
                File.WriteAllBytes(prefsFile, image);
                break;
            case "a sound store":
                Database(prefsFile, Layout, Balance);
                break;
            default:
                throw new ArgumentException("no variant " + name, nameof(name));
        }
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failing variant can be repeated.
    /// </summary>
    public static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Runs the statements in order on one connection, creating the file if needed. Pooling is off
    /// so that disposal really closes the file; callers then read, patch or add to it straight
    /// away.
    /// </summary>
    public static void Database(string prefsFile, params string[] sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = prefsFile, Pooling = false }.ConnectionString);
        connection.Open();
        foreach (var statement in sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    private static void Truncated(string prefsFile, int length)
    {
        var source = prefsFile + ".whole";
        // The 20000-byte blob spills over several pages, so the file is longer than the largest
        // cut, 6000 bytes; a cut beyond the end would throw.
        Database(source, Layout, Balance, "CREATE TABLE filler (blob BLOB)", "INSERT INTO filler VALUES (zeroblob(20000))");
        File.WriteAllBytes(prefsFile, File.ReadAllBytes(source)[..length]);
        File.Delete(source);
    }

    // Copies the store and its -wal while the writer still has them open and nothing is checkpointed,
    // which is what a kill leaves behind.
    private static void LeftoverWal(string prefsFile)
    {
        var source = prefsFile + ".live";
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false }.ConnectionString))
        {
            connection.Open();
            // WAL mode comes first so that the table and the row go to the log, and the zero stops
            // SQLite from moving them into the main file by itself.
            foreach (var statement in new[] { "PRAGMA journal_mode=WAL", "PRAGMA wal_autocheckpoint=0", Layout, Balance })
            {
                using var command = connection.CreateCommand();
                command.CommandText = statement;
                command.ExecuteNonQuery();
            }

            // Both copies must be made inside the using block: closing the last connection
            // checkpoints the log and deletes it.
            File.Copy(source, prefsFile);
            File.Copy(source + "-wal", prefsFile + "-wal");
        }

        // The pattern prefs.db.live* takes in the source with its -wal and -shm, but not prefs.db
        // or prefs.db-wal.
        foreach (var leftover in Directory.GetFiles(Path.GetDirectoryName(prefsFile)!, Path.GetFileName(source) + "*"))
        {
            File.Delete(leftover);
        }
    }
}
