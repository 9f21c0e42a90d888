/*
 * Pins down what LaunchOptionsParser accepts and the exact wording of what it refuses. Arguments
 * go straight to Parse without starting the game; a refusal surfaces as a CommandLineError whose
 * message is compared in full, so rewording a message means changing its row here. Cases that need
 * real files or folders take their paths from a TempDir, directly or through PathRefusal.
 */
using HeavyHaul.App.CommandLine;

namespace HeavyHaul.Game.Tests.App;

public sealed class LaunchOptionsParserTests
{
    /// <summary>
    /// Repeating an option is refused even when both values agree, as with --frames 5 twice, and
    /// also for plain switches. The short and long spellings count as one option, so -h followed by
    /// --help is reported as --help. Options placed before a command such as prefs list follow the
    /// same rule.
    /// </summary>
    [Theory]
    [InlineData("--script given more than once", "--script", "a", "--script", "b")]
    [InlineData("--seed given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--frames given more than once", "--frames", "5", "--frames", "5")]
    [InlineData("--headless given more than once", "--headless", "--headless")]
    [InlineData("--debug-logs given more than once", "--debug-logs", "--frames", "1", "--debug-logs")]
    [InlineData("--help given more than once", "-h", "--help")]
    [InlineData("--data-dir given more than once", "--data-dir", "a", "--data-dir", "b", "prefs", "list")]
    [InlineData("--fps given more than once", "--fps", "30", "--fps", "60")]
    [InlineData("--verbose given more than once", "--verbose", "--headless", "--verbose")]
    public void ARepeatedOptionIsAnErrorThatNamesIt(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData(false, "--headless")]
    [InlineData(true, "--verbose")]
    [InlineData(true, "--headless", "--frames", "10", "--verbose", "--debug-logs")]
    public void VerboseEchoesTheLogOnTheTerminal(bool verbose, params string[] args) =>
        Assert.Equal(verbose, LaunchOptionsParser.Parse(args).Verbose);

    /// <summary>
    /// The clash is found in either order: --verbose comes first in one row and last in the others,
    /// after the values of --fuzz-replay and --soak.
    /// </summary>
    [Theory]
    [InlineData("--verbose cannot be used with --fuzz: its standard output holds its figures alone (the log file has every line)", "--verbose", "--fuzz", "100")]
    [InlineData("--verbose cannot be used with --fuzz-replay: its standard output holds its figures alone (the log file has every line)", "--fuzz-replay", "1", "60", "--verbose")]
    [InlineData("--verbose cannot be used with --soak: its standard output holds its figures alone (the log file has every line)", "--soak", "1", "--verbose")]
    public void VerboseIsRefusedWhereStandardOutputHoldsACampaignsFigures(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// PathRefusal replaces the placeholders in the message as well as in the arguments, so the
    /// expected text holds the real temporary path.
    /// </summary>
    [Theory]
    [InlineData("--data-dir {file} is a file, not a folder", "--data-dir", "{file}")]
    [InlineData("--data-dir {file} is a file, not a folder", "--data-dir", "{file}", "prefs", "list")]
    [InlineData("--script {dir} is a folder, not a file", "--headless", "--script", "{dir}")]
    public void APathOfTheWrongKindIsAnError(string message, params string[] args)
        => PathRefusal.AssertRefused(message, args);

    [Fact]
    public void PathsOfTheRightKindOrNotThereYetAreTaken()
    {
        using var dir = new TempDir();
        var script = dir.Script("quit");
        // Only a path here; the folder is not created, and parsing must still take it.
        var newFolder = dir.File("not-yet");

        var options = LaunchOptionsParser.Parse(["--data-dir", newFolder, "--script", script]);

        Assert.Equal(newFolder, options.DataDir);
        Assert.Equal(script, options.ScriptFile);
        // An existing folder is accepted as well, here in front of a command.
        Assert.Equal(dir.Path, LaunchOptionsParser.Parse(["--data-dir", dir.Path, "prefs", "list"]).DataDir);
    }

    /// <summary>
    /// Null means that no --fps was given, which callers can tell apart from an explicit 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0, "--fps", "0")]
    [InlineData(144, "--fps", "144")]
    [InlineData(30, "--frames", "10", "--fps", "30")]
    public void FpsIsTheWindowsFrameCap(int? fps, params string[] args) =>
        Assert.Equal(fps, LaunchOptionsParser.Parse(args).Fps);

    /// <summary>
    /// In the first row -1 is read as the value of --fps, not as another option, so the message can
    /// quote it. With --headless the mere presence of --fps is the error: the last row is refused
    /// although its value, 0, is valid by itself.
    /// </summary>
    [Theory]
    [InlineData("--fps needs a whole number of 0 or more, not '-1'", "--fps", "-1")]
    [InlineData("--fps needs a whole number of 0 or more, not 'max'", "--fps", "max")]
    [InlineData("--fps needs a value", "--fps")]
    [InlineData("--fps cannot be used with --headless: the headless clock is fixed at 60 frames per second", "--fps", "30", "--headless")]
    [InlineData("--fps cannot be used with --headless: the headless clock is fixed at 60 frames per second", "--headless", "--fps", "0")]
    public void BadFpsIsAnError(string message, params string[] args)
    {
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        Assert.Equal(message, error.Message);
    }

    /// <summary>An argument quoted into a message cannot drive the terminal; printable non-ASCII stays readable.</summary>
    [Theory]
    [InlineData("--seed needs a whole number, not '\\x1b[31mred\\x1b[0m'", "--seed", "\u001b[31mred\u001b[0m")]
    [InlineData("unknown option --a\\nb\\r\\tc\\x00", "--a\nb\r\tc\0")]
    [InlineData("unexpected argument \\x9b2J stra\u00dfe \u4f8b", "\u009b2J stra\u00dfe \u4f8b")]
    public void ControlCharactersOfAQuotedArgumentAreShownEscaped(string message, params string[] args)
    {
        // Newline, carriage return and tab get their short escapes, and other control characters
        // become \x with two hex digits: NUL turns into \x00 and U+009B, a control character above
        // the ASCII range, into \x9b.
        var error = Assert.Throws<CommandLineError>(() => LaunchOptionsParser.Parse(args));
        Assert.Equal(message, error.Message);
    }
}
