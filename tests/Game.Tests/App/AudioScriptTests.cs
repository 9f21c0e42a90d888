/*
 * Most tests here launch the game as its own process on a temporary data folder, with a script
 * file whose lines carry the assertions. A sound check that fails inside the game comes back as a
 * nonzero exit code and a message on standard error, which is what the tests read. Lines that are
 * malformed never need a process: they go straight to the parser, which must throw before a step
 * exists to run.
 */
using HeavyHaul.App.Automation;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The sound checks of the automation scripts, against the game run as a process.</summary>
public sealed class AudioScriptTests
{
    [Fact]
    public void AHeadlessRunAppliesTheStoredVolumesAndTheMusicPlaysThroughALevel()
    {
        using var dir = new TempDir();
        Assert.Equal(0, GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "_bgMusicVolume", "float", "0.25").ExitCode);
        // The stored 5 lies above what the mixer takes: the script expects gameSound at 1, yet
        // _soundVolume still at 5 just before quitting. The limit therefore applies to the mixer
        // and must not be written back to the store.
        Assert.Equal(0, GameProcess.Run("--data-dir", dir.Path, "prefs", "set", "_soundVolume", "float", "5").ExitCode);
        var script = dir.Script(
            "frames 1",
            "expect-mixer musicVolume 0.25",
            "expect-mixer gameSound 1",
            "expect-playing music 1",
            "expect-playing click 0",
            "wait 1.2",
            "click OnIAgreeButtonClicked",
            "click OnPlayButtonClicked",
            "wait 0.2",
            "click OnPlayButtonClicked",
            "wait 0.25",
            "click OnLevelButtonClicked 1",
            "wait 3.1",
            "expect-scene GamePlay",
            "expect-playing music 1",
            "ad-close",
            "wait-control 1 OnPause",
            "click OnPause",
            "wait-control 1 OnMapClick",
            "click OnMapClick",
            "frames 2",
            "expect-view MAP",
            "expect-playing music 1",
            "expect-mixer musicVolume 0.25",
            "expect-pref _soundVolume 5",
            "quit");

        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", script);

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
    }

    [Fact]
    public async Task WithoutASoundDeviceTheWindowedGameSaysSoOnceAndPlaysOnSilently()
    {
        using var dir = new TempDir();
        var script = dir.Script("frames 30", "expect-playing music 1", "wait 1.2", "click OnIAgreeButtonClicked", "expect-view MAINMENU", "quit");
        var info = GameProcess.StartInfo(["--data-dir", dir.Path, "--script", script], underXvfb: true);

        // No sound server and no ALSA configuration: whatever this machine has, there is no device.
        info.Environment["PULSE_SERVER"] = "unix:" + dir.File("no-pulse");
        info.Environment["ALSA_CONFIG_PATH"] = dir.File("no-alsa.conf");
        info.Environment.Remove("JACK_DEFAULT_SERVER");
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are drained while the game runs. Waiting for the exit first could hang,
        // because a process blocks once a redirected pipe is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.True(process.ExitCode == 0, await output + await error);
        // A warning: on the terminal's standard error, not only in the log file.
        var lines = (await error).Split('\n');
        // Exactly one line may match, so a warning repeated on each attempt to play a sound fails
        // here just as a missing one does.
        Assert.Single(lines, l => l == "WARNING " + Engine.Raylib.AudioOutput.NoDeviceMessage);
        Assert.DoesNotContain("ALSA", await error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The checked line follows "frames 1" in the script, hence the prefix script:2. The data
    /// folder is new, so the music volume is 1 and one source plays music, the values these
    /// messages report.
    /// </summary>
    [Theory]
    [InlineData("expect-mixer musicVolume 0.5", "script:2: expected mixer parameter musicVolume = 0.5 but it is 1")]
    [InlineData("expect-mixer masterVolume 1", "script:2: expected mixer parameter masterVolume = 1 but the sound manager's mixer exposes no masterVolume")]
    [InlineData("expect-playing music 2", "script:2: expected 2 source(s) playing music but 1 play it")]
    [InlineData("expect-playing engine-idle 1", "script:2: expected 1 source(s) playing engine-idle but 0 play it")]
    public void AFailedSoundCheckSaysWhatDiffered(string line, string message)
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--headless", "--data-dir", dir.Path, "--script", dir.Script("frames 1", line, "quit"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The line is parsed alone, so each error names script:1. NaN is listed because floating-point
    /// parsing can accept it, while no comparison with it would ever hold.
    /// </summary>
    [Theory]
    [InlineData("expect-mixer musicVolume loud", "script:1: 'loud' is not a number")]
    [InlineData("expect-mixer musicVolume NaN", "script:1: 'NaN' is not a number")]
    [InlineData("expect-mixer musicVolume", "script:1: usage: expect-mixer PARAMETER VALUE")]
    [InlineData("expect-playing music -1", "script:1: '-1' is not a whole number of sources")]
    [InlineData("expect-playing music", "script:1: usage: expect-playing CLIP N")]
    public void BadSoundChecksAreRefusedBeforeAnythingRuns(string line, string message)
    {
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], StandardCommands.Create()));

        Assert.StartsWith(message, error.ToString(), StringComparison.Ordinal);
    }
}
