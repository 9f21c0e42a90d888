/*
 * Drives the quit dialog by script and checks what the game leaves behind: exit status, log order,
 * frames run after the stop and stored preferences. The in-process tests go through RunInProcess,
 * which joins a session to a CountingHost and hands back its log. The process tests run the game
 * on a temporary folder, then read the store with further processes. Consent is stored before each
 * run, so the script meets the main menu first.
 */
using HeavyHaul.App;
using HeavyHaul.App.Automation;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The main menu's Yes quits cleanly: quit steps, then the store flush, then exit 0, in either host.</summary>
public sealed class QuitTests
{
    /// <summary>
    /// Nine lines, a count the line-number test below relies on. The slider moves before quitting
    /// so that the store has a changed value, 0.25, to keep.
    /// </summary>
    private static readonly string[] QuitThroughTheDialog =
    [
        "wait 0.2",
        "expect-view MAINMENU",
        "click OnSettingsButtonClicked",
        "wait 0.3",
        "slide bgMusicVolume 0.25",
        "click OnBackButtonClicked",
        "click OnQuitButtonClicked",
        "wait 0.3",
        "click OnQuitYesButtonClicked",
    ];

    [Fact]
    public void YesQuitsAfterTheClickWithNoFurtherFrameAndTheQuitStepsComeFirst()
    {
        var (exit, error, host, log) = RunInProcess(QuitThroughTheDialog);

        Assert.True(exit == 0, error);
        Assert.Equal(0, host.FramesAfterStop);
        var quit = log.IndexOf("GameManager OnApplicationQuit");
        // IndexOf gives -1 for a missing line, so the comparisons also fail when OnDisable or
        // OnDestroy was not logged at all.
        Assert.True(quit >= 0 && quit < log.IndexOf("GameManager OnDisable") && quit < log.IndexOf("GameManager OnDestroy"), string.Join("\n", log));
        Assert.Equal(1, log.Count(l => l == "GameManager >> QuitYes Clicked"));
    }

    [Theory]
    [InlineData("expect-view MAINMENU")]
    [InlineData("frames 1")]
    public void ALineLeftAfterTheQuitFailsWithItsLineNumber(string line)
    {
        var (exit, error, host, _) = RunInProcess([.. QuitThroughTheDialog, "", line]);

        Assert.Equal(1, exit);
        // Nine dialog lines and a blank one come first, and blank lines count, so the extra line
        // is number 11. The message quotes the verb alone: 'expect-view MAINMENU' shows up as
        // 'expect-view'.
        Assert.Equal("script:11: expected to run '" + line.Split(' ')[0] + "' but the game had quit (Application.Quit) before it" + Environment.NewLine, error);
        Assert.Equal(0, host.FramesAfterStop);
    }

    [Fact]
    public void AHeadlessProcessQuitsThroughTheDialogWithStatusZeroAndKeepsTheStore()
    {
        using var dir = new TempDir();
        ConsentGiven(dir);

        var run = GameProcess.Run("--headless", "--debug-logs", "--verbose", "--data-dir", dir.Path, "--script", dir.Script(QuitThroughTheDialog));

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        AssertQuitAndStored(dir, run);
    }

    [Fact]
    public void AWindowedProcessQuitsThroughTheDialogWithStatusZeroAndKeepsTheStore()
    {
        using var dir = new TempDir();
        ConsentGiven(dir);

        // No ad fills: on a slow machine the wall-clock waits let the quit dialog's interstitial load and cover Yes.
        var run = GameProcess.Run(["--debug-logs", "--verbose", "--ads-fill", "0", "--data-dir", dir.Path, "--script", dir.Script(QuitThroughTheDialog)], underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        AssertQuitAndStored(dir, run);
    }

    private static void ConsentGiven(TempDir dir)
    {
        var set = GameProcess.Run("--data-dir", dir.Path, "prefs", "set", GDPRConsent.TAG_GRPD, "int", "1");
        Assert.True(set.ExitCode == 0, set.Error);
    }

    private static void AssertQuitAndStored(TempDir dir, GameProcess.Result run)
    {
        var output = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        var yes = Array.IndexOf(output, "GameManager >> QuitYes Clicked");
        Assert.True(yes >= 0, run.Output);
        // The split keeps blank lines, so the quit steps must begin on the very next line of
        // output after the click.
        Assert.Equal("GameManager OnApplicationQuit", output[yes + 1]);
        Assert.DoesNotContain("ERROR", run.Output + run.Error, StringComparison.Ordinal);

        // A new process sees only what reached the data folder, so reading 0.25 here shows that
        // the slider's value was written before the game exited.
        var stored = GameProcess.Run("--data-dir", dir.Path, "prefs", "get", "_bgMusicVolume");
        Assert.Equal((0, "0.25"), (stored.ExitCode, stored.Output.Trim()));
        var consent = GameProcess.Run("--data-dir", dir.Path, "prefs", "get", GDPRConsent.TAG_GRPD);
        Assert.Equal((0, "1"), (consent.ExitCode, consent.Output.Trim()));
    }

    private static (int Exit, string Error, CountingHost Host, List<string> Log) RunInProcess(string[] lines)
    {
        TestGame.ResetProcessStatics();
        var store = PreferenceStore.InMemory();
        store.SetInt(GDPRConsent.TAG_GRPD, 1);
        store.Flush();

        CountingHost? host = null;
        var commands = StandardCommands.Create();
        var steps = ScriptParser.Parse(lines, commands);
        // Start makes the host itself, so the lambda keeps a reference to it; host stays null
        // until that call.
        using var session = GameSession.Start(store, debugLogs: true, createHost: world => host = new CountingHost(world));
        var error = new StringWriter();
        var exit = ScriptRunner.Run(steps, commands, new ScriptContext(session.Driver, TextWriter.Null), error);
        // Quit comes before the log is copied, so whatever it logs is in the returned list. The
        // copy is taken before the session is disposed.
        session.Quit();
        return (exit, error.ToString(), host!, [.. Log.Lines]);
    }
}
