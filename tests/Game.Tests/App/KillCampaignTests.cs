/*
 * Runs the kill campaign tool as a separate dotnet process and judges it by its exit code and
 * printed figures. Run starts the tool and captures both streams, and Figure picks one number out
 * of the report. One test plays a short seeded campaign; the other feeds in bad command lines,
 * which must end with code 2 and an empty standard output.
 */
using System.Diagnostics;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The kill campaign's short form, as CI runs it, and its command line.</summary>
public sealed class KillCampaignTests
{
    private static string ToolDll => Path.Combine(AppContext.BaseDirectory, "HeavyHaul.KillCampaign.dll");

    [Fact]
    public void FiftyKillsLeaveNoCorruptStoreLoseNoReportedFlushAndLeaveNothingUnpaid()
    {
        var run = Run(180, "--kills", "50", "--seed", "7", "--min-wait-ms", "0", "--max-wait-ms", "500");

        Assert.True(run.ExitCode == 0, run.Output + run.Error);
        // The newline closes the number, so 500 kills could not pass for 50.
        Assert.Contains("kills: 50\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("corrupt-after-kill: 0\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("lost-flushed: 0\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("unpaid-after-kill: 0\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("ended-before-kill: 0\n", run.Output, StringComparison.Ordinal);

        // The kills must land on a game that was saving and buying, or the figures above say nothing.
        Assert.True(Figure(run, "flushes-reported") >= 25, run.Output);
        Assert.True(Figure(run, "purchases-checked") >= 10, run.Output);
        Assert.True(Figure(run, "truck-purchases-checked") >= 1, run.Output);
    }

    /// <summary>
    /// The first case passes no arguments at all, so params supplies an empty array.
    /// </summary>
    [Theory]
    [InlineData("--kills is required")]
    [InlineData("--kills needs a whole number", "--kills", "many")]
    [InlineData("--kills must be at least 1", "--kills", "0")]
    [InlineData("--seed given more than once", "--kills", "1", "--seed", "1", "--seed", "2")]
    [InlineData("unknown option '--frames'", "--kills", "1", "--frames", "3")]
    [InlineData("--min-wait-ms must not exceed --max-wait-ms", "--kills", "1", "--min-wait-ms", "900", "--max-wait-ms", "100")]
    public void ABadCommandLineExitsTwoNamingTheProblem(string problem, params string[] args)
    {
        var run = Run(60, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("kill campaign: " + problem, run.Error, StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }

    private static int Figure(GameProcess.Result run, string name)
    {
        // Matching from the start of the line keeps "purchases-checked" from also finding
        // "truck-purchases-checked". Single fails the test if the figure is missing or printed
        // twice. The slice then skips the name, the colon and the space.
        var line = run.Output.Split('\n').Single(l => l.StartsWith(name + ": ", StringComparison.Ordinal));
        return int.Parse(line[(name.Length + 2)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    private static GameProcess.Result Run(int timeoutSeconds, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ToolDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait; otherwise a full pipe could block the tool and end in
        // a false timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree goes, so that games the tool has started do not outlive the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The kill campaign did not finish within " + timeoutSeconds + " s");
        }

        // WaitForExit with a timeout does not wait for the redirected streams; reading Result
        // does, so the text is complete.
        return new GameProcess.Result(process.ExitCode, output.Result, error.Result);
    }
}
