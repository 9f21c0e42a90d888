/*
 * Checks the prefs command by calling PrefsCommand.Run in the test process and comparing its exit
 * code, output and error text as one tuple. Status 0 means success, 1 a command that was
 * understood but failed, and 2 a bad command line. Run uses the test's own store file, while RunOn
 * takes another path for the missing-folder cases. A store the test opens itself is a real
 * PreferenceStore on that same file, used to plant keys the command refuses or to play the part of
 * a running game.
 */
using HeavyHaul.App;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;

namespace HeavyHaul.Game.Tests.App;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so each case,
/// including each InlineData row, starts with an empty folder and no store file.
/// </summary>
public sealed class PrefsCommandTests : IDisposable
{
    private readonly string folder;
    private readonly string prefsFile;

    public PrefsCommandTests()
    {
        folder = Directory.CreateTempSubdirectory("heavyhaul-prefs-cli-").FullName;
        // Only the path is made here. Several tests depend on the file not existing until a
        // command creates it.
        prefsFile = Path.Combine(folder, "prefs.db");
        // This is a static setting, so it reaches beyond this instance to other code that logs in
        // the same process.
        Log.WriteToConsole = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The first value in each row is the expected message and the rest are the arguments.
    /// 2147483648 is one more than the largest 32-bit integer, and 1e39 is beyond the float maximum
    /// of about 3.4e38. In the expected messages a doubled backslash stands for a literal one, so
    /// control characters must come back as visible escapes.
    /// </summary>
    [Theory]
    [InlineData("prefs: missing command (list, get or set)")]
    [InlineData("prefs: unknown command 'remove' (expected list, get or set)", "remove", "k")]
    [InlineData("prefs: unknown command 'LIST' (expected list, get or set)", "LIST")]
    [InlineData("prefs list: takes no arguments, got 1", "list", "extra")]
    [InlineData("prefs get: expected KEY, got 0 arguments", "get")]
    [InlineData("prefs get: expected KEY, got 2 arguments", "get", "a", "b")]
    [InlineData("prefs set: expected KEY int|float VALUE, got 2 arguments", "set", "a", "int")]
    [InlineData("prefs set: expected KEY int|float VALUE, got 4 arguments", "set", "a", "int", "1", "2")]
    [InlineData("prefs set: unknown type 'double' (expected int or float)", "set", "a", "double", "1")]
    [InlineData("prefs set: '1.5' is not a 32-bit integer", "set", "a", "int", "1.5")]
    [InlineData("prefs set: '2147483648' is not a 32-bit integer", "set", "a", "int", "2147483648")]
    [InlineData("prefs set: '0x10' is not a 32-bit integer", "set", "a", "int", "0x10")]
    [InlineData("prefs set: ' 5' is not a 32-bit integer", "set", "a", "int", " 5")]
    [InlineData("prefs set: '' is not a 32-bit integer", "set", "a", "int", "")]
    [InlineData("prefs set: '1,5' is not a finite float", "set", "a", "float", "1,5")]
    [InlineData("prefs set: '1e39' is not a finite float", "set", "a", "float", "1e39")]
    [InlineData("prefs set: 'NaN' is not a finite float", "set", "a", "float", "NaN")]
    [InlineData("prefs set: 'Infinity' is not a finite float", "set", "a", "float", "Infinity")]
    [InlineData("prefs set: KEY must not be empty", "set", "", "int", "1")]
    [InlineData("prefs set: KEY must not contain control characters such as tab or newline", "set", "a\tb", "int", "1")]
    [InlineData("prefs: unknown command '\\x1b[2Jlist' (expected list, get or set)", "\u001b[2Jlist")]
    [InlineData("prefs set: '1\\n' is not a 32-bit integer", "set", "a", "int", "1\n")]
    public void BadCommandLineSaysWhatIsWrongAndPrintsUsage(string message, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal(message + "\n" + PrefsCommand.Usage, error);
        // Arguments therefore have to be checked before the store is opened for writing.
        Assert.False(File.Exists(prefsFile), "a bad command line must not create the store");
    }

    /// <summary>
    /// The last value is the printed form, which can differ from what was typed: +7 prints as 7,
    /// .25 as 0.25 and -1.25e3 as -1250.
    /// </summary>
    [Theory]
    [InlineData("int", "42", "42")]
    [InlineData("int", "-2147483648", "-2147483648")]
    [InlineData("int", "+7", "7")]
    [InlineData("float", "0.5", "0.5")]
    [InlineData("float", ".25", "0.25")]
    [InlineData("float", "-1.25e3", "-1250")]
    [InlineData("float", "3.4028235E+38", "3.4028235E+38")]
    public void SetThenGetAndList(string type, string value, string printed)
    {
        // A successful set is silent on both writers; the later reads show that the value reached
        // the file, as each command gets only the path.
        Assert.Equal((0, "", ""), Run("set", "audio.volume", type, value));

        Assert.Equal((0, printed + "\n", ""), Run("get", "audio.volume"));
        Assert.Equal((0, $"audio.volume\t{type}\t{printed}\n", ""), Run("list"));
    }

    [Fact]
    public void ListIsEmptyForANewStoreAndSortedByKey()
    {
        Assert.Equal((0, "", ""), Run("list"));

        // Four sets leave three rows: the second write to b replaces both its value and its type.
        // B sorts before a because keys are ordered by character code (66 before 97), not
        // alphabetically.
        Run("set", "b", "int", "1");
        Run("set", "B", "float", "2");
        Run("set", "a", "int", "3");
        Run("set", "b", "float", "0.5");

        Assert.Equal((0, "B\tfloat\t2\na\tint\t3\nb\tfloat\t0.5\n", ""), Run("list"));
    }

    // The command refuses such keys, but a store written by anything else may hold them.
    [Fact]
    public void ListShowsControlCharactersInAStoredKeyAsEscapesOnItsOwnLine()
    {
        // The store is flushed and closed before the command runs, so the list reads what is in
        // the file.
        using (var store = PreferenceStore.Open(prefsFile))
        {
            store.SetInt("title\u001b]0;owned\u0007", 1);
            store.SetInt("two\nlines\tkey", 2);
            store.Flush();
        }

        // Each key stays on one row, since its own newline and tab are printed as escapes; the
        // real tabs and newlines are just the separators.
        Assert.Equal((0, "title\\x1b]0;owned\\x07\tint\t1\ntwo\\nlines\\tkey\tint\t2\n", ""), Run("list"));
    }

    [Fact]
    public void GetOfAnAbsentKeyFails()
    {
        // Creates the store first, so the failure is about the key and not about a missing file.
        Run("set", "present", "int", "1");

        Assert.Equal((1, "", "no key missing\n"), Run("get", "missing"));
        Assert.Equal((1, "", "no key a\\x1b]0;b\\x07\n"), Run("get", "a\u001b]0;b\u0007"));
    }

    [Fact]
    public void StoreThatCannotBeOpenedIsReportedAsAFailure()
    {
        // The parent folder does not exist, and set must report that instead of creating it. The
        // status is 1, not 2, because the command line itself is valid.
        var missingFolder = Path.Combine(folder, "missing", "prefs.db");

        var (code, output, error) = RunOn(missingFolder, "set", "k", "int", "1");

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        // Compares only the start, leaving the rest of the error text unchecked.
        Assert.StartsWith("prefs: Cannot create the preference store " + missingFolder, error, StringComparison.Ordinal);
    }

    [Fact]
    public void ReadingCommandsOnAMissingStoreFindNothingAndCreateNothing()
    {
        // Covers two kinds of missing store: here the folder is absent too, while the last get
        // below uses an existing folder without the file. The final check finds the folder empty,
        // so neither a folder nor a database was made.
        var missing = Path.Combine(folder, "new", "prefs.db");

        Assert.Equal((0, "", ""), RunOn(missing, "list"));
        Assert.Equal((1, "", "no key MBRW_Curreny\n"), RunOn(missing, "get", "MBRW_Curreny"));
        Assert.Equal((1, "", "no key MBRW_Curreny\n"), Run("get", "MBRW_Curreny"));

        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("list")]
    [InlineData("get", "MBRW_Curreny")]
    public void ReadingCommandsReportAnUnreadableStoreAndLeaveIt(params string[] args)
    {
        // Plain text starting with v, so it cannot match the SQLite header, which starts with the
        // letter S.
        var garbage = "volume=7\n"u8.ToArray();
        File.WriteAllBytes(prefsFile, garbage);

        var (code, output, error) = Run(args);

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal(
            $"prefs: Preference store {prefsFile} is not a readable database (it does not start with the SQLite header); " +
            "left as it is (the game moves it aside when it starts)\n",
            error);
        // The file must be the sole entry, with its bytes unchanged: a reading command may neither
        // move it aside nor leave another file next to it.
        Assert.Equal([prefsFile], Directory.GetFileSystemEntries(folder));
        Assert.Equal(garbage, File.ReadAllBytes(prefsFile));
    }

    [Fact]
    public void SetIsRefusedWhileAGameHoldsTheStoreAndReadingStillWorks()
    {
        // The open store stands for the running game, and its hold lasts until the end of this
        // block. Set must fail with 1 while list and get still read the flushed value.
        using (var game = PreferenceStore.Open(prefsFile))
        {
            game.SetInt("MBRW_Curreny", 2000);
            game.Flush();

            Assert.Equal(
                (1, "", $"prefs set: a game is running on {folder} and holds its store; quit the game first\n"),
                Run("set", "MBRW_Curreny", "int", "99999"));
            Assert.Equal((0, "MBRW_Curreny\tint\t2000\n", ""), Run("list"));
            Assert.Equal((0, "2000\n", ""), Run("get", "MBRW_Curreny"));

            // The holder can still write after the refused set and the two reads.
            game.SetInt("MBRW_Curreny", 1500);
            game.Flush();
        }

        // The same set succeeds once the holder is disposed, so the refusal depended on the open
        // store and not on the key or value.
        Assert.Equal((0, "", ""), Run("set", "MBRW_Curreny", "int", "99999"));
        Assert.Equal((0, "99999\n", ""), Run("get", "MBRW_Curreny"));
    }

    private (int Code, string Output, string Error) Run(params string[] args) => RunOn(prefsFile, args);

    private static (int Code, string Output, string Error) RunOn(string file, params string[] args)
    {
        // A fixed newline keeps the expected strings the same on every platform.
        using var output = new StringWriter { NewLine = "\n" };
        using var error = new StringWriter { NewLine = "\n" };
        var code = PrefsCommand.Run(args, file, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
