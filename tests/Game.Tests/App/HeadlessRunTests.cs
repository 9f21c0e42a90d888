/*
 * Runs the executable as a separate process and judges it from outside: by exit code, by what it
 * prints on each stream, and by the files it leaves in a temporary data folder. Most tests go
 * through GameProcess.Run, which returns when the game has ended; the two kill tests start the
 * process themselves, poll the store until a known value appears, and only then stop it.
 * AssertStored reads values back through the game's own prefs command, while ReadRaw queries the
 * database directly so that it can look while the game is still running. Exit code 0 means
 * success, 1 a failed expectation, and 2 a command line or script that was refused.
 */
using System.Diagnostics;
using HeavyHaul.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The executable end to end: first-run seeding, the store editor, scripts and a hard kill.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// Begins at the consent view, so it needs an empty data folder. On the map, clicking level 2
    /// must leave the MAP view in place, whereas clicking level 1 goes on to loading. Both visits
    /// to the level meet an interstitial, which is closed before the pause button is awaited.
    /// </summary>
    private static readonly string[] RoundTrip =
    [
        "# consent, menus, a level and back, twice",
        "expect-view GDPR",
        "wait 1.2",
        "click OnIAgreeButtonClicked",
        "expect-view MAINMENU",
        "expect-pref GDPR_Consent 1",
        "click OnPlayButtonClicked",
        "expect-view SELECTION",
        "wait 0.2",
        "click OnPlayButtonClicked",
        "expect-view MAP",
        "wait 0.25",
        "click OnLevelButtonClicked 1",
        "expect-view LOADING",
        "wait 3.1",
        "expect-scene GamePlay",
        "expect-ad interstitial shown",
        "ad-close",
        "wait-control 1 OnPause",
        "click OnPause",
        "wait-control 1 OnMapClick",
        "click OnMapClick",
        "frames 1",
        "expect-scene GameScene",
        "expect-view MAP",
        "wait 0.25",
        "click OnRightArrowButtonClicked",
        "wait 0.2",
        "click OnLevelButtonClicked 2",
        "expect-view MAP",
        "click OnLeftArrowButtonClicked",
        "wait 0.2",
        "click OnLevelButtonClicked 1",
        "wait 3.1",
        "expect-scene GamePlay",
        "expect-ad interstitial shown",
        "ad-close",
        "wait-control 1 OnPause",
        "click OnPause",
        "wait-control 1 OnMapClick",
        "click OnMapClick",
        "frames 1",
        "expect-view MAP",
        "expect-log GameManager >> Play Clicked",
        "shot map.png",
    ];

    /// <summary>The terminal gets the script's output and the errors; information lines only with --verbose; the log file everything.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InformationLinesReachTheTerminalOnlyWithVerbose(bool verbose)
    {
        using var dir = new TempDir();
        // Only print-elapsed and state-hash write a line of their own here; a passing expect-log
        // stays silent.
        var script = dir.Script("frames 2", "print-elapsed started", "state-hash", "expect-log Loading scene GameScene");
        string[] args = ["--headless", "--data-dir", dir.Path, "--script", script];
        var run = GameProcess.Run(verbose ? [.. args, "--verbose"] : args, underXvfb: false);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        var output = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(output, l => l.StartsWith("started: ", StringComparison.Ordinal));
        Assert.Single(output, l => l.StartsWith("state-hash: ", StringComparison.Ordinal));
        // Compares whole lines, so the terminal must show the message with nothing before it. In
        // the log file the same message follows a prefix, which is why the last check only looks
        // at line ends.
        Assert.Equal(verbose, output.Contains("Loading scene GameScene"));
        // Only the quiet run has a fixed count, its two lines being the ones matched above; with
        // --verbose the count is left open.
        Assert.Equal(verbose ? output.Length : 2, output.Length);
        Assert.Equal("", run.Error);
        Assert.Contains(File.ReadAllLines(dir.File("game.log")), l => l.EndsWith(" Loading scene GameScene", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second run alone could not tell a kept balance from one seeded again, as both would read
    /// 2000. Setting it to 1 before a third run separates the two cases.
    /// </summary>
    [Fact]
    public void FirstRunSeedsTheStoreAndLaterRunsKeepTheBalance()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--frames", "60", "--data-dir", dir.Path);
        Assert.True(run.ExitCode == 0, run.Error);
        AssertStored(dir, "MBRW_Curreny", "int", "2000");
        AssertStored(dir, "Level1_isLocked", "int", "0");
        AssertStored(dir, "Level1_earnedStars", "int", "0");

        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "60", "--data-dir", dir.Path).ExitCode);
        AssertStored(dir, "MBRW_Curreny", "int", "2000");

        Assert.Equal(0, GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "MBRW_Curreny", "int", "1").ExitCode);
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "60", "--data-dir", dir.Path).ExitCode);
        AssertStored(dir, "MBRW_Curreny", "int", "1");
    }

    [Fact]
    public void ScriptedRoundTripsEndOnTheLevelMap()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--debug-logs", "--data-dir", dir.Path, "--script", dir.Script(RoundTrip));
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // Without a display a screenshot request is reported and passed over; it does not fail the
        // script.
        Assert.Contains("shot skipped (headless): map.png", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lists the tree twice in one run, once at the consent view and once at the map, so that the
    /// output shows what changed between them.
    /// </summary>
    [Fact]
    public void TreeShowsEachViewsObjectsAndWhatItsControlsCall()
    {
        using var dir = new TempDir();
        var script = dir.Script("tree", "wait 1.2", "click OnIAgreeButtonClicked", "click OnPlayButtonClicked", "wait 0.2", "click OnPlayButtonClicked", "expect-view MAP", "tree");
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);

        var lines = run.Output.Split('\n');
        // A control's line is its path, two spaces and the handler in brackets, with the argument
        // if it has one; lines for plain objects have no bracket.
        string[] controls = [.. lines.Where(l => l.Contains("  [", StringComparison.Ordinal))];
        string[] expected =
        [
            "GDPR/popup/PrivacyPolicyButton  [OnPrivacyPolicyButtonClicked]",
            "GDPR/popup/IAgreeButton  [OnIAgreeButtonClicked]",
            .. Enumerable.Range(1, 15).Select(n => $"MAP/LevelPanel{n}/StartButton  [OnLevelButtonClicked {n}]"),
            "MAP/LeftArrowButton  [OnLeftArrowButtonClicked]",
            "MAP/RightArrowButton  [OnRightArrowButtonClicked]",
            "MAP/BackButton  [OnBackButtonClicked]",
            "MAP/AddCurrencyButton  [OnAddCurrencyButtonClicked]",
            "MAP/upgrade/Dialog/CloseButton  [OnUpgradeCloseButtonClicked]",
            "MAP/upgrade/Dialog/GarageButton  [OnBackButtonClicked]",
        ];
        // Compares order as well as content: the two consent controls from the first listing, then
        // the map's 21 from the second, all 15 level buttons included.
        Assert.Equal(expected, controls);

        // Both listings hold the objects that stay, parents before their children; the consent view has gone from the second.
        Assert.Equal(2, lines.Count(l => l == "NavigationManager"));
        Assert.True(Array.IndexOf(lines, "ShowroomTruck") < Array.IndexOf(lines, "ShowroomTruck/Paint"));
        Assert.Equal(1, lines.Count(l => l == "GDPR/popup"));
        Assert.True(Array.IndexOf(lines, "GDPR/popup") < Array.IndexOf(lines, "MAP/LevelPanel1"));
    }

    [Theory]
    [InlineData(new[] { "expect-view MAP" }, 1, "script:1: expected view MAP but GDPR shows")]
    [InlineData(new[] { "frames 2", "click OnNoSuchButtonClicked" }, 1, "script:2: expected a visible control wired to OnNoSuchButtonClicked but there is none")]
    [InlineData(new[] { "expect-pref MBRW_Curreny 5" }, 1, "script:1: expected pref MBRW_Curreny = 5 but it is 2000 (int)")]
    [InlineData(new[] { "frames 1", "# fine", "jump 3" }, 2, "script:3: unknown command 'jump'")]
    [InlineData(new[] { "wait soon" }, 2, "script:1: 'soon' is not a number of seconds")]
    [InlineData(new[] { "key Hyper" }, 2, "script:1: unknown key 'Hyper'")]
    [InlineData(new[] { "expect-view ATTIC" }, 2, "script:1: unknown view 'ATTIC'")]
    public void ScriptFailuresNameTheLineAndWhatDiffered(string[] lines, int exitCode, string message)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", dir.Script(lines));
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
        if (exitCode == 2)
        {
            // A refused script runs nothing: the game never opened its store.
            Assert.False(File.Exists(dir.File("prefs.db")));
        }
    }

    /// <summary>
    /// Covers a negative count, text in place of a number, a fraction where a whole number is
    /// wanted, an unknown option and an option with its value missing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--fly")]
    [InlineData("--data-dir")]
    public void BadOptionsPrintTheProblemAndUsageAndExit2(params string[] args)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("HeavyHaul: ", run.Error, StringComparison.Ordinal);
        Assert.Contains("usage: HeavyHaul", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Attribute arguments must be constants, but the temporary folder has its path only at run
    /// time, so {file} and {dir} stand in for the paths until Fill replaces them.
    /// </summary>
    [Theory]
    [InlineData("--seed given more than once", "--headless", "--frames", "1", "--seed", "1", "--seed", "2")]
    [InlineData("--headless given more than once", "--headless", "--frames", "1", "--headless")]
    [InlineData("--fps cannot be used with --headless: the headless clock is fixed at 60 frames per second", "--headless", "--frames", "1", "--fps", "30")]
    [InlineData("--data-dir {file} is a file, not a folder", "--headless", "--frames", "1", "--data-dir", "{file}")]
    [InlineData("--script {dir} is a folder, not a file", "--headless", "--script", "{dir}")]
    public void MisusedOptionsSayWhatIsWrongAndExit2(string message, params string[] args)
    {
        using var dir = new TempDir();
        var file = dir.File("plain.txt");
        // The file has to exist for the game to find a file where it wants a folder.
        File.WriteAllText(file, "");
        // Applied to the arguments and to the expected message alike, so both name the same path.
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir.Path, StringComparison.Ordinal);

        var run = GameProcess.Run(args.Select(Fill).ToArray());
        Assert.Equal(2, run.ExitCode);
        // The newline at the end makes the message the complete first line, not just the start of
        // a longer one.
        Assert.StartsWith("HeavyHaul: " + Fill(message) + "\n", run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The script waits far longer than the test can last, so the game is still running when it is
    /// killed.
    /// </summary>
    [Fact]
    public void FlushedValuesSurviveAKillAndTheStoreStillOpens()
    {
        using var dir = new TempDir();
        using var game = Process.Start(GameProcess.StartInfo(["--headless", "--data-dir", dir.Path, "--script", dir.Script("wait 100000")]))!;
        try
        {
            // The first run flushes the balance, then the level seeding; wait until another reader sees the second.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The level entry is flushed after the balance, so once it can be read both values are
            // on disk.
            while (ReadRaw(dir, "Level1_isLocked") == null)
            {
                Assert.True(DateTime.UtcNow < deadline, "the game never flushed its first-run balance");
                Thread.Sleep(50);
            }
        }
        finally
        {
            game.Kill(); // SIGKILL: no quit steps, no final flush
            game.WaitForExit();
        }

        // A non-zero code confirms that the process was cut off and did not end by itself with
        // success.
        Assert.NotEqual(0, game.ExitCode);
        using var store = PreferenceStore.Open(dir.File("prefs.db"));
        Assert.Equal(2000, store.GetInt("MBRW_Curreny"));
        // The fallback is 1, so a 0 can only come from the stored entry.
        Assert.Equal(0, store.GetInt("Level1_isLocked", 1));
        // Opening a damaged store would move it aside under such a name; finding none shows the
        // killed game's file was accepted as it was.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public async Task APoliteKillQuitsCleanlyAndFlushesWhatWasNotYetSaved()
    {
        using var dir = new TempDir();
        // I-agree stores the joystick mode without a save of its own; only the quit's flush keeps it.
        var script = dir.Script("wait 1.2", "click OnIAgreeButtonClicked", "expect-view MAINMENU", "wait 100000");
        using var game = Process.Start(GameProcess.StartInfo(["--headless", "--verbose", "--data-dir", dir.Path, "--script", script]))!;
        // Reading starts at once, because a redirected pipe that nobody empties can fill up and
        // block the game.
        var output = game.StandardOutput.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (ReadRaw(dir, "GDPR_Consent") == null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never stored the consent");
            await Task.Delay(50);
        }

        // The value must still be missing just before the signal; otherwise finding it at the end
        // would say nothing about the flush on quitting.
        Assert.Null(ReadRaw(dir, "_joystickControl"));
        // Process.Kill would send SIGKILL on Unix and skip the quit steps, so the kill command
        // delivers SIGTERM instead.
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        // A game that ignores the signal cancels the wait after 30 seconds, and the exception
        // fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await game.WaitForExitAsync(timeout.Token);
        Assert.Equal(0, game.ExitCode);
        Assert.Contains("GameManager OnApplicationQuit", await output, StringComparison.Ordinal);
        // The expected value is a long because that is how ReadRaw returns SQLite integers.
        Assert.Equal(1L, ReadRaw(dir, "_joystickControl"));
    }

    [Fact]
    public void AGarbageStoreIsMovedAsideAndTheGameStartsAfresh()
    {
        using var dir = new TempDir();
        var garbage = "this is not a database\n"u8.ToArray();
        File.WriteAllBytes(dir.File("prefs.db"), garbage);
        var run = GameProcess.Run("--headless", "--frames", "10", "--data-dir", dir.Path);
        Assert.Equal(0, run.ExitCode);
        // Exactly one file is set aside, and its bytes must equal what was written: the unreadable
        // store is kept, not deleted.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // Error lines go to standard error, information lines to standard output.
        Assert.Contains("ERROR Preference store", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("ERROR", run.Output, StringComparison.Ordinal);
        AssertStored(dir, "MBRW_Curreny", "int", "2000");
    }

    /// <summary>
    /// Expects a line of key, type and value separated by tabs. The newline belongs to the match:
    /// without it an expected value of 2 would also be found in 2000.
    /// </summary>
    private static void AssertStored(TempDir dir, string key, string type, string value)
    {
        var run = GameProcess.Run("--data-dir", dir.Path, "prefs", "list");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(key + "\t" + type + "\t" + value + "\n", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns null for every kind of "not there yet": no file, no table, no such key, or a
    /// database that cannot be read at the moment. Callers can therefore poll it while the game is
    /// starting.
    /// </summary>
    private static long? ReadRaw(TempDir dir, string key)
    {
        var path = dir.File("prefs.db");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // Read-only mode keeps the poll from creating or changing the game's database. With
            // pooling off, disposing really closes the file, so no idle connection holds on to it
            // between polls or when the folder is removed.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            // SQLite integers arrive as long; a missing row or a value of another type fails the
            // pattern and gives null.
            return command.ExecuteScalar() is long v ? v : null;
        }
        catch (SqliteException)
        {
            return null; // not created yet
        }
    }
}
