/*
 * Feeds argument lists straight to LaunchOptionsParser.Parse, without starting a game. Accepted
 * lists are checked through the options they set, including those that must stay null or false,
 * and refused lists through the CommandLineError they raise. Between them the cases separate a
 * headless fuzz run, a windowed one and a replay, each of which allows different companions.
 */
using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

/// <summary>The fuzzer's options: a frame count, or a seed and frame to replay, apart from the options that drive the game otherwise.</summary>
public sealed class FuzzOptionsTests
{
    [Fact]
    public void FuzzTakesAFrameCountAndTheSeedAsGiven()
    {
        var options = LaunchOptionsParser.Parse(["--fuzz", "20000", "--seed", "3"]);

        Assert.Equal(20000, options.FuzzFrames);
        Assert.Equal(3, options.Seed);
        Assert.Null(options.FuzzReplay);
    }

    /// <summary>
    /// The first value is the expected frame cap, null when --fps is not given. The two cases also
    /// place --windowed after and before --fuzz, so its position must not matter.
    /// </summary>
    [Theory]
    [InlineData(null, "--fuzz", "3000", "--windowed")]
    [InlineData(30, "--windowed", "--fps", "30", "--fuzz", "3000")]
    public void WindowedFuzzTakesAFrameCountAndAFrameCap(int? fps, params string[] args)
    {
        var options = LaunchOptionsParser.Parse(args);

        Assert.True(options.FuzzWindowed);
        Assert.Equal(3000, options.FuzzFrames);
        Assert.Equal(fps, options.Fps);
        Assert.False(options.Headless);
    }

    [Fact]
    public void TheHelpSaysAWindowedRunIsNotReplayed()
    {
        // Only these phrases are pinned; the rest of the usage text can be reworded without
        // touching this test.
        Assert.Contains("--windowed", LaunchOptionsParser.Usage, StringComparison.Ordinal);
        Assert.Contains("cannot be replayed", LaunchOptionsParser.Usage, StringComparison.Ordinal);
        Assert.Contains("rerun the headless fuzz run", LaunchOptionsParser.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void FuzzReplayTakesItsSeedAndFrame()
    {
        // The option consumes two values. The seed may be negative, so "-7" must be read as a
        // number and not as another option, and parsing must then carry on with --data-dir.
        var options = LaunchOptionsParser.Parse(["--fuzz-replay", "-7", "120", "--data-dir", Path.GetTempPath()]);

        Assert.Equal((-7, 120), options.FuzzReplay);
        Assert.Null(options.FuzzFrames);
    }

    /// <summary>
    /// Each case gives the start of the message, then the arguments. A clash depends on an option
    /// being present, not on its value: "--seed 0" is still refused beside a replay. The frame cap
    /// is refused with a plain --fuzz, though the windowed form above accepts it.
    /// </summary>
    [Theory]
    [InlineData("--fuzz needs a whole number of 1 or more, not '0'", "--fuzz", "0")]
    [InlineData("--fuzz needs a whole number of 1 or more, not 'many'", "--fuzz", "many")]
    [InlineData("--fuzz needs a value", "--fuzz")]
    [InlineData("--fuzz-replay needs a value", "--fuzz-replay")]
    [InlineData("--fuzz-replay needs a seed and a frame", "--fuzz-replay", "7")]
    [InlineData("--fuzz-replay needs a whole number of 1 or more, not '0'", "--fuzz-replay", "7", "0")]
    [InlineData("--fuzz cannot be used with --fuzz-replay", "--fuzz", "5", "--fuzz-replay", "1", "2")]
    [InlineData("--seed cannot be used with --fuzz-replay", "--fuzz-replay", "1", "2", "--seed", "0")]
    [InlineData("--script cannot be used with --fuzz", "--fuzz", "5", "--script", "steps.txt")]
    [InlineData("--frames cannot be used with --fuzz-replay", "--fuzz-replay", "1", "2", "--frames", "3")]
    [InlineData("--gallery cannot be used with --fuzz", "--fuzz", "5", "--gallery")]
    [InlineData("--test-drive cannot be used with --fuzz", "--fuzz", "5", "--test-drive", "CargoTruck")]
    [InlineData("--fps cannot be used with --fuzz", "--fuzz", "5", "--fps", "30")]
    [InlineData("--windowed cannot be used with --fuzz-replay: a windowed run follows the wall clock", "--fuzz-replay", "1", "2", "--windowed")]
    [InlineData("--windowed is for --fuzz only", "--windowed")]
    [InlineData("--windowed is for --fuzz only", "--windowed", "--soak", "1")]
    [InlineData("--windowed cannot be used with --headless", "--fuzz", "5", "--windowed", "--headless")]
    [InlineData("--script cannot be used with --fuzz", "--fuzz", "5", "--windowed", "--script", "steps.txt")]
    [InlineData("--frames cannot be used with --fuzz", "--fuzz", "5", "--windowed", "--frames", "3")]
    [InlineData("--windowed given more than once", "--fuzz", "5", "--windowed", "--windowed")]
    public void ABadOrClashingFuzzOptionIsRefusedWithWhatIsWrong(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));

        // Only the start is compared, so a message may go on to explain more.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }
}
