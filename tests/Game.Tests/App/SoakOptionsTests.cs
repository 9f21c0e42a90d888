/*
 * Feeds argument lists to the launch options parser and checks what becomes of --soak: either its
 * number of minutes, or a CommandLineError with the exact message. No game is started.
 */
using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

public sealed class SoakOptionsTests
{
    /// <summary>
    /// The option may stand anywhere among the others, and --headless, --seed and --data-dir go
    /// together with it.
    /// </summary>
    [Theory]
    [InlineData(1, "--soak", "1")]
    [InlineData(10, "--soak", "10", "--seed", "3")]
    [InlineData(2, "--headless", "--soak", "2", "--data-dir", "/tmp")]
    public void SoakTakesItsMinutes(int minutes, params string[] args)
    {
        Assert.Equal(minutes, LaunchOptionsParser.Parse(args).SoakMinutes);
    }

    /// <summary>
    /// Zero, words and negative numbers share one message that quotes the input. The options that
    /// would steer the game or its display are refused beside --soak, and the --gallery row shows
    /// that this holds when the other option comes first.
    /// </summary>
    [Theory]
    [InlineData("--soak needs a whole number of 1 or more, not '0'", "--soak", "0")]
    [InlineData("--soak needs a whole number of 1 or more, not 'ten'", "--soak", "ten")]
    [InlineData("--soak needs a whole number of 1 or more, not '-3'", "--soak", "-3")]
    [InlineData("--soak needs a value", "--soak")]
    [InlineData("--soak given more than once", "--soak", "1", "--soak", "2")]
    [InlineData("--soak cannot be used with --script: the soak drives the game itself, headless", "--soak", "1", "--script", "s.txt")]
    [InlineData("--soak cannot be used with --frames: the soak drives the game itself, headless", "--soak", "1", "--frames", "60")]
    [InlineData("--soak cannot be used with --fps: the soak drives the game itself, headless", "--soak", "1", "--fps", "30")]
    [InlineData("--soak cannot be used with --gallery: the soak drives the game itself, headless", "--gallery", "--soak", "1")]
    [InlineData("--soak cannot be used with --test-drive: the soak drives the game itself, headless", "--soak", "1", "--test-drive", "OilTanker")]
    public void BadSoakOptionsAreErrors(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        // Compared in full, so rewording a message in the parser means changing its row here.
        Assert.Equal(message, error.Message);
    }
}
