/*
 * Checks the two launch options that set how often test ads fill and how long they take to load.
 * The first tests call the parser directly, for good values, for bad ones and for the usage text.
 * The last two start the game as a process and judge it by its exit code and output, which shows
 * that the options reach the running game and that a bad one stops it.
 */
using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

public sealed class AdOptionsTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData(0.0, null, "--ads-fill", "0")]
    [InlineData(0.25, 3.0, "--ads-fill", "0.25", "--ads-latency", "3")]
    [InlineData(1.0, 0.0, "--ads-latency", "0", "--ads-fill", "1")]
    [InlineData(null, 0.5, "--headless", "--ads-latency", ".5")]
    public void FillAndLatencyAreRead(double? fill, double? latency, params string[] args)
    {
        var options = LaunchOptionsParser.Parse(args);

        // An option that is not given stays null rather than 0, so "not set" can be told from a
        // real zero.
        Assert.Equal((fill, latency), (options.AdsFill, options.AdsLatency));
    }

    [Theory]
    [InlineData("--ads-fill needs a number from 0 to 1, not '1.5'", "--ads-fill", "1.5")]
    [InlineData("--ads-fill needs a number from 0 to 1, not '-0.1'", "--ads-fill", "-0.1")]
    [InlineData("--ads-fill needs a number from 0 to 1, not 'half'", "--ads-fill", "half")]
    [InlineData("--ads-fill needs a number from 0 to 1, not 'NaN'", "--ads-fill", "NaN")]
    [InlineData("--ads-fill needs a value", "--ads-fill")]
    [InlineData("--ads-latency needs a number of 0 or more, not '-1'", "--ads-latency", "-1")]
    [InlineData("--ads-latency needs a number of 0 or more, not 'Infinity'", "--ads-latency", "Infinity")]
    [InlineData("--ads-latency needs a number of 0 or more, not '1e400'", "--ads-latency", "1e400")]
    [InlineData("--ads-latency given more than once", "--ads-latency", "1", "--ads-latency", "2")]
    [InlineData("--ads-fill given more than once", "--ads-fill", "1", "--ads-fill", "1")]
    public void BadFillOrLatencyIsAnErrorThatNamesTheOption(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        // The message quotes the text as typed. NaN and 1e400 need care: NaN fails every
        // comparison, so a test for "below 0 or above 1" would miss it, and 1e400 is too large for
        // a double and parses as infinity.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void TheUsageNamesBothOptions()
    {
        Assert.Contains("--ads-fill RATE", LaunchOptionsParser.Usage, StringComparison.Ordinal);
        Assert.Contains("--ads-latency SECONDS", LaunchOptionsParser.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoHeadlessRunsOfAScriptLogTheSameAndFollowTheOptions()
    {
        using var dir = new TempDir();
        var script = dir.Script(
            "wait 1",
            "expect-log Ads: initialised for heavyhaul-test-app",
            "expect-ad interstitial hidden",
            "expect-ad rewarded hidden",
            "expect-ad banner1 hidden");
        // A fixed seed is what makes a fill rate of 0.5 repeatable from one run to the next.
        string[] args = ["--headless", "--verbose", "--seed", "5", "--ads-fill", "0.5", "--ads-latency", "0.2", "--script", script];

        // Each run has its own data folder, so nothing saved by one can change what another logs.
        var first = GameProcess.Run([.. args, "--data-dir", dir.File("one")], underXvfb: false);
        var second = GameProcess.Run([.. args, "--data-dir", dir.File("two")], underXvfb: false);
        var noFill = GameProcess.Run(["--headless", "--verbose", "--ads-fill", "0", "--ads-latency", "0", "--script", script, "--data-dir", dir.File("three")], underXvfb: false);

        Assert.True(first.ExitCode == 0, first.Output + first.Error);
        // Compares the whole output, so a clock time or the data folder's path in a log line would
        // break this test.
        Assert.Equal(first.Output, second.Output);
        // Stops after the ad's name, because at a rate of 0.5 the load may succeed or fail. The
        // run with a rate of 0 can name the result.
        Assert.Contains("Ads: rewarded video 'heavyhaul-test/rewarded-video' ", first.Output, StringComparison.Ordinal);
        Assert.Contains("Ads: interstitial 'heavyhaul-test/interstitial' ", first.Output, StringComparison.Ordinal);
        Assert.True(noFill.ExitCode == 0, noFill.Output + noFill.Error);
        Assert.Contains("Ads: interstitial 'heavyhaul-test/interstitial' failed to load: No fill", noFill.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadAdOptionStopsTheGameBeforeItStarts()
    {
        // The one-frame limit keeps the run short should the bad value ever be accepted.
        var run = GameProcess.Run("--headless", "--frames", "1", "--ads-fill", "2");

        Assert.Equal(2, run.ExitCode);
        // The error stream carries both the reason and the usage text, and the exit code is 2.
        Assert.Contains("--ads-fill needs a number from 0 to 1, not '2'", run.Error, StringComparison.Ordinal);
        Assert.Contains("--ads-latency SECONDS", run.Error, StringComparison.Ordinal);
    }
}
