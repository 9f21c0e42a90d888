/*
 * Runs the real executable for a one-minute soak and reads its standard output with regular
 * expressions. The minute's line is parsed into named groups, its numbers are checked for
 * plausibility and against each other, and the closing lines are then matched, the last of them
 * against the same minute's count.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The one-minute soak, as CI runs it: the executable's own output, line by line.</summary>
public sealed partial class SoakProcessTests
{
    [Fact]
    public void AOneMinuteSoakPrintsTheMinutesFiguresAndItsClosingFigures()
    {
        using var dir = new TempDir();
        // The soak runs headless by itself, so no virtual display is needed. The 150 seconds leave
        // room for start-up and for a lap under way when the minute ends.
        var run = GameProcess.Run(["--soak", "1", "--data-dir", dir.Path], underXvfb: false, timeoutSeconds: 150);
        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        Assert.DoesNotContain("ERROR", run.Output + run.Error, StringComparison.Ordinal);

        // The log goes to its file; standard output holds the figures alone.
        Assert.All(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("soak-", line, StringComparison.Ordinal));

        var minute = Assert.Single(MinuteLine().Matches(run.Output));
        Assert.Equal("1", minute.Groups["minute"].Value);
        var heap = Number(minute, "heap");
        var rss = Number(minute, "rss");
        // The heap must lie between 1 MiB and 4 GiB, and the resident size must be at least as
        // large as the heap.
        Assert.InRange(heap, 1L << 20, 4L << 30);
        Assert.InRange(rss, heap, 16L << 30);
        // Collecting a generation also collects the younger ones, so the counts cannot rise from
        // gen0 to gen2.
        Assert.True(Number(minute, "gen0") >= Number(minute, "gen1") && Number(minute, "gen1") >= Number(minute, "gen2"), minute.Value);
        Assert.True(Number(minute, "laps") >= 1, minute.Value);

        Assert.Matches(ClosingLine("soak-laps", @"[1-9]\d*"), run.Output);
        // Twelve is the seven views and scenes plus a test track for each of the five trucks.
        Assert.Matches(ClosingLine("soak-screens", @"12 \(.*TestTrack-TrailerTruck2.*\)"), run.Output);

        // One minute has no second to compare with; the full collections are that minute's own.
        Assert.Matches(ClosingLine("soak-heap-growth-percent", "n/a"), run.Output);
        var gen2 = Regex.Match(run.Output, @"^soak-gen2-per-minute: (?<n>\d+\.\d\d)$", RegexOptions.Multiline);
        Assert.True(gen2.Success, run.Output);
        // Over a single minute the rate is the count itself: 3 collections print as 3.00.
        Assert.Equal(Number(minute, "gen2"), double.Parse(gen2.Groups["n"].Value, CultureInfo.InvariantCulture));
    }

    private static long Number(Match match, string group) => long.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The value is inserted as a pattern, not as literal text, so callers escape brackets
    /// themselves. The anchors with Multiline make it match one whole line.
    /// </summary>
    private static Regex ClosingLine(string label, string value) => new("^" + label + ": " + value + "$", RegexOptions.Multiline);

    /// <summary>
    /// Every field is required and in this order; a change to the printed line fails the Single
    /// check above.
    /// </summary>
    [GeneratedRegex(@"^soak-minute: (?<minute>\d+) heap-bytes: (?<heap>\d+) rss-bytes: (?<rss>\d+) gen0: (?<gen0>\d+) gen1: (?<gen1>\d+) gen2: (?<gen2>\d+) laps: (?<laps>\d+)$", RegexOptions.Multiline)]
    private static partial Regex MinuteLine();
}
