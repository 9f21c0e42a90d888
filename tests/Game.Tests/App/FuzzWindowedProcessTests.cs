using System.Globalization;
using System.Text.RegularExpressions;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The windowed fuzzer as CI runs it: in a real window under Xvfb, resized several times, breaking nothing.</summary>
public sealed class FuzzWindowedProcessTests
{
    // Software GL draws a few dozen frames a second at best, so the short form is short; this seed's
    // resizes come early: four in its first 600 frames, by the resizer's own numbers, however the
    // game's own path through the screens went (a run follows the wall clock).
    private const int Resizes = 4;
    private const int Frames = 600;
    private const int Seed = 16;

    [Fact]
    public void AWindowedRunResizesTheWindowSeveralTimesAndBreaksNothing()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(
            ["--fuzz", Frames.ToString(CultureInfo.InvariantCulture), "--windowed", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path],
            underXvfb: true,
            timeoutSeconds: 150);

        var shown = run.Output + run.Error;
        Assert.True(run.ExitCode == 0, shown);
        Assert.Contains("fuzz-frames: " + Frames, run.Output, StringComparison.Ordinal);
        Assert.Contains("fuzz-failures: 0", run.Output, StringComparison.Ordinal);
        Assert.True(Figure(run.Output, "fuzz-resizes") == Resizes, shown);
        Assert.True(Figure(run.Output, "fuzz-resize-clicks") >= 1, shown);

        // The small sizes rasterise the UI font small, where raylib used to warn of every tall accented capital.
        Assert.DoesNotContain("WARNING: FONT", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void AWindowedRunCannotBeReplayedAndSaysWhy()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run("--fuzz-replay", "16", "600", "--windowed", "--data-dir", dir.Path);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("only a headless run replays frame by frame", run.Error, StringComparison.Ordinal);
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
    }

    private static int Figure(string output, string name)
    {
        var match = Regex.Match(output, "^" + Regex.Escape(name) + @": (\d+)$", RegexOptions.Multiline);
        Assert.True(match.Success, name + " missing from:\n" + output);
        return int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
