/*
 * Tests the script commands frame-times and wait-control on a game started inside the test
 * process, with consent already in its store. Scripts are parsed and run through ScriptRunner
 * against the game's driver, so the tests can compare the printed figures with the world's own
 * frame counter. Malformed frame-times lines are tested on the parser alone, without a game.
 */
using System.Globalization;
using HeavyHaul.App.Automation;

namespace HeavyHaul.Game.Tests.App;

public sealed class TimingCommandsTests
{
    [Fact]
    public void FrameTimesPrintsTheMedianAndTheSlowPercentileOfTheFramesItRan()
    {
        var game = TestGame.Start(TestGame.ConsentGiven());
        var commands = StandardCommands.Create();
        using var output = new StringWriter();
        using var error = new StringWriter();
        // One frame runs before the counter is read, so the difference taken later holds only the
        // frames that the script ran.
        game.Driver.Frames(1);
        var before = game.World.Clock.FrameCount;

        var exit = ScriptRunner.Run(ScriptParser.Parse(["frame-times menu-frame-ms 0.5"], commands), commands, new ScriptContext(game.Driver, output), error);

        Assert.True(exit == 0, error.ToString());
        // Turns lines of the form 'label: number' into a lookup; a repeated label would throw
        // here. Parsing is culture-invariant so that a decimal point reads the same on any
        // machine.
        var figures = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split(": "))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        Assert.Equal(["menu-frame-ms-p50", "menu-frame-ms-p99", "menu-frame-ms-frames"], figures.Keys);
        // No fixed time is expected, since that depends on the machine; the median only has to lie
        // between zero and the 99th percentile.
        Assert.InRange(figures["menu-frame-ms-p50"], 0.0, figures["menu-frame-ms-p99"]);
        Assert.Equal(game.World.Clock.FrameCount - before, figures["menu-frame-ms-frames"], 1e-9);
    }

    [Fact]
    public void WaitControlWaitsUntilAControlThatCameUnderThePointerTakesClicks()
    {
        // 4500 coins are enough for the truck to the right of the first one, so Buy succeeds and
        // Play can take its place.
        var game = TestGame.Start(TestGame.ConsentGiven((Game.State.GameUtils.TAG_CURRENCY, 4500)));
        var commands = StandardCommands.Create();
        using var error = new StringWriter();

        // Play takes Buy's place under the pointer as the truck is bought.
        string[] lines =
        [
            "wait-control 1 OnPlayButtonClicked", "click OnPlayButtonClicked",
            "wait-control 1 OnRightArrowButtonClicked", "click OnRightArrowButtonClicked",
            "wait-control 1 OnBuyButtonClicked", "click OnBuyButtonClicked",
            "wait-control 1 OnPlayButtonClicked", "click OnPlayButtonClicked", "expect-view MAP",
        ];
        var exit = ScriptRunner.Run(ScriptParser.Parse(lines, commands), commands, new ScriptContext(game.Driver, TextWriter.Null), error);

        Assert.True(exit == 0, error.ToString());
    }

    [Theory]
    [InlineData("script:1: usage: frame-times LABEL SECONDS", "frame-times drive")]
    [InlineData("script:1: 'soon' is not a number of seconds (usage: frame-times LABEL SECONDS)", "frame-times drive soon")]
    public void BadFrameTimesLinesAreRefused(string message, string line)
    {
        // Parse throws before anything runs. The whole message is compared, so the usage text and
        // the line number are part of what must stay the same.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], StandardCommands.Create()));
        Assert.Equal(message, error.ToString());
    }
}
