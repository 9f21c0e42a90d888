/*
 * Runs the verbs that check panels, colours and fills, and compares their result: null for a pass,
 * otherwise the full failure message. Panel tests play a real level through GameplayFixture, put
 * its PlayUI into some state and ask about it. Colour and fill tests use PlainWorld, a small
 * screen built here with one label and one bar, which also stands for a world without a level. One
 * test passes a whole script to ScriptRunner to see where it stops, and the malformed lines only
 * go through the parser.
 */
using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Game.Tests.App;

/// <summary>expect-panel, expect-color and expect-fill, run as a script runs them, and the refusals of every gameplay verb.</summary>
public sealed class GameplayCommandsTests
{
    /// <summary>
    /// The words expect-panel accepts, with "none" for no panel at all. The test below tries each
    /// state against every word, so a new panel has to be added here to be covered.
    /// </summary>
    private static readonly string[] Panels = ["playing", "pause", "failed", "complete", "timesup", "none"];

    private readonly ScriptCommandSet commands = StandardCommands.Create();

    [Theory]
    [InlineData("expect-panel paused", "script:1: unknown panel 'paused' (usage: expect-panel playing|pause|failed|complete|timesup|none)")]
    [InlineData("expect-panel Pause", "script:1: unknown panel 'Pause' (usage: expect-panel playing|pause|failed|complete|timesup|none)")]
    [InlineData("expect-panel", "script:1: usage: expect-panel playing|pause|failed|complete|timesup|none")]
    [InlineData("expect-color Health 00FF0", "script:1: '00FF0' is not a colour as six hex digits RRGGBB (usage: expect-color OBJECT RRGGBB)")]
    [InlineData("expect-color Health #00FF00", "script:1: '#00FF00' is not a colour as six hex digits RRGGBB (usage: expect-color OBJECT RRGGBB)")]
    [InlineData("expect-color Health 00GG00", "script:1: '00GG00' is not a colour as six hex digits RRGGBB (usage: expect-color OBJECT RRGGBB)")]
    [InlineData("expect-color Health", "script:1: usage: expect-color OBJECT RRGGBB")]
    [InlineData("expect-fill Parking 1.5", "script:1: '1.5' is not a fill from 0 to 1 (usage: expect-fill OBJECT VALUE)")]
    [InlineData("expect-fill Parking -0.1", "script:1: '-0.1' is not a fill from 0 to 1 (usage: expect-fill OBJECT VALUE)")]
    [InlineData("expect-fill Parking NaN", "script:1: 'NaN' is not a fill from 0 to 1 (usage: expect-fill OBJECT VALUE)")]
    [InlineData("drop-boxes Truck 0", "script:1: '0' is not a number of boxes from 1 to 100 (usage: drop-boxes TARGET N)")]
    [InlineData("drop-boxes Truck 101", "script:1: '101' is not a number of boxes from 1 to 100 (usage: drop-boxes TARGET N)")]
    [InlineData("drop-boxes Truck 2.5", "script:1: '2.5' is not a number of boxes from 1 to 100 (usage: drop-boxes TARGET N)")]
    [InlineData("drop-boxes Truck -3", "script:1: '-3' is not a number of boxes from 1 to 100 (usage: drop-boxes TARGET N)")]
    [InlineData("drop-boxes tag: 3", "script:1: 'tag:' names no tag (usage: drop-boxes TARGET N)")]
    [InlineData("drop-boxes Truck", "script:1: usage: drop-boxes TARGET N")]
    [InlineData("spin Crate 1 2", "script:1: usage: spin TARGET WX WY WZ")]
    [InlineData("spin Crate 1 2 fast", "script:1: 'fast' is not a rate in radians per second (usage: spin TARGET WX WY WZ)")]
    [InlineData("spin Crate 1 -Infinity 0", "script:1: '-Infinity' is not a rate in radians per second (usage: spin TARGET WX WY WZ)")]
    [InlineData("spin tag: 0 1 0", "script:1: 'tag:' names no tag (usage: spin TARGET WX WY WZ)")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string line, string message)
    {
        // Parse throws without looking at a world, so Health or Crate need not exist. The rows sit
        // at the edges of what is allowed: 0 and 101 lie just outside the 1 to 100 boxes, and
        // 'Pause' differs from a panel word only in its capital.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], commands));
        Assert.Equal(message, error.ToString());
    }

    /// <summary>Each row ends the run (or not) as the game does; expect-panel passes for its panel alone and names what shows otherwise.</summary>
    [Theory]
    [InlineData("driving", "playing")]
    [InlineData("paused", "pause")]
    [InlineData("resumed", "playing")]
    [InlineData("failed", "failed")]
    [InlineData("completed", "complete")]
    [InlineData("time up", "timesup")]
    [InlineData("load dropped", "none")]
    public void ExpectPanelPassesForTheOnePanelShowing(string state, string shown)
    {
        using var level = GameplayFixture.Start(level: 3, truck: 2);
        var ui = level.PlayUI;
        switch (state)
        {
            case "paused":
                ui.OnPause();
                break;
            case "resumed":
                // Pauses first, so the row shows that resuming brings the playing panel back;
                // without the pause it would repeat the driving row.
                ui.OnPause();
                ui.OnResume();
                break;
            case "failed":
                ui.LevelFail();
                break;
            case "completed":
                ui.LevelComplete();
                break;
            case "time up":
                // The countdown's last second runs out.
                ui.levelTime = 1;
                // With one second left on the countdown, 1.1 seconds of game time carry it past
                // its last tick with a little to spare.
                level.Driver.Wait(1.1);
                break;
            case "load dropped":
                // The cargo-loss detector hides the HUD; the failed panel comes 3 s later.
                ui.playPanel!.SetActive(false);
                break;
        }

        // Asks for all six words in the same state, and exactly the one that matches may pass.
        foreach (var panel in Panels)
        {
            var failure = level.Run("expect-panel " + panel);
            if (panel == shown)
            {
                Assert.Null(failure);
            }
            else
            {
                // The message has two halves, what was wanted and what shows. For the state
                // "failed" and the word "none" it reads "expected no panel to show but failed
                // shows".
                var wanted = panel == "none" ? "no panel to show" : "only panel " + panel + " to show";
                Assert.Equal("expected " + wanted + " but " + (shown == "none" ? "none shows" : shown + " shows"), failure);
            }
        }
    }

    [Fact]
    public void ExpectPanelNamesEveryPanelThatShows()
    {
        using var level = GameplayFixture.Start();
        // Switches the panels on directly, without going through the level's own failure path, so
        // the playing panel stays up and three show at once.
        level.PlayUI.levelFailedPanel!.SetActive(true);
        level.PlayUI.timesUpPanel!.SetActive(true);

        // The wanted panel being among those that show is not enough; it must be the only one.
        Assert.Equal("expected only panel failed to show but playing, failed, timesup show", level.Run("expect-panel failed"));
        Assert.Equal("expected no panel to show but playing, failed, timesup show", level.Run("expect-panel none"));
    }

    [Fact]
    public void AScriptStopsAtTheFirstPanelThatDiffersAndNamesItsLine()
    {
        using var level = GameplayFixture.Start();
        var commands = StandardCommands.Create();
        // The comment line counts towards the numbering, so the failing fourth entry is reported
        // as script:4, although it is only the third command.
        var steps = ScriptParser.Parse(["expect-panel playing", "# the bar is empty at the start", "expect-fill parkingImage 0", "expect-panel pause", "expect-panel playing"], commands);
        var error = new StringWriter();

        var status = ScriptRunner.Run(steps, commands, new ScriptContext(level.Driver, TextWriter.Null), error);

        Assert.Equal(1, status);
        // The error text is compared as a whole, so the runner may write this single line and
        // nothing more.
        Assert.Equal("script:4: expected only panel pause to show but playing shows" + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void ExpectPanelSaysWhenThePanelIsMissing()
    {
        using var level = GameplayFixture.Start();
        level.PlayUI.pausePanel = null;

        Assert.Equal("expected only panel pause to show but PlayUI has no pausePanel", level.Run("expect-panel pause"));
        // A missing panel is a failure only for the line that asks for it; the other panels can
        // still be checked.
        Assert.Null(level.Run("expect-panel playing"));
    }

    [Fact]
    public void ExpectPanelFailsOutsideALevel()
    {
        using var level = GameplayFixture.Start();
        // Leaving the level must also clear PlayUI.instance; the verb then reports that there is
        // no level, where it might have said that no panel shows.
        level.LeaveLevel();
        Assert.Null(PlayUI.instance);
        Assert.Equal("expected only panel playing to show but there is no live PlayUI (not in a level)", level.Run("expect-panel playing"));
    }

    [Fact]
    public void AControllerOfAnotherWorldIsNotALiveOne()
    {
        using var level = GameplayFixture.Start();
        Assert.Same(level.PlayUI, PlayUI.instance);
        // Creating a second world makes that one current. The level is still alive, but its PlayUI
        // no longer counts as the instance, so a check in the menus cannot read the panels of
        // another world.
        using var menus = new PlainWorld();
        Assert.Null(PlayUI.instance);

        Assert.Equal("expected no panel to show but there is no live PlayUI (not in a level)", menus.Run(commands, "expect-panel none"));
    }

    /// <summary>Colours on the 0-255 scale, rounded per channel, hex in either case; the health label's three colours among them.</summary>
    [Theory]
    [InlineData("Label", 0f, 1f, 0f, "00FF00", "00ff00")]
    [InlineData("Label", 1f, 0.92156863f, 0.015686275f, "FFEB04", "ffeb04")]
    [InlineData("Label", 1f, 0f, 0f, "FF0000", "ff0000")]
    [InlineData("Bar", 0.5f, 0.25f, 0.75f, "8040BF", "8040bf")]
    [InlineData("Bar", 0.999f, 0.001f, 0.5019608f, "FF0080", "Ff0080")]
    [InlineData("Bar", 1.2f, -0.1f, 0.1f, "FF001A", "FF001a")]
    public void ExpectColorComparesTheRoundedChannels(string name, float r, float g, float b, string hex, string written)
    {
        using var screen = new PlainWorld();
        // The cast gives both arms a common type, since the verb has to treat labels and images
        // alike.
        var graphic = name == "Label" ? (Graphic)screen.Label : screen.Bar;
        // The alpha of 0.5 is there to be ignored: neither the comparison nor the message includes
        // it.
        graphic.color = new Color(r, g, b, 0.5f);

        // Each channel is multiplied by 255, rounded and held within 0 to 255. For example 0.25
        // gives 63.75, so 64 or hex 40, and 0.75 gives 191.25, so 191 or BF, while 1.2 ends at FF
        // and -0.1 at 00.
        Assert.Null(screen.Run(commands, "expect-color " + name + " " + written));
        // None of the rows has the colour 123456, so this line has to fail, and its message shows
        // the colour the verb read, in capitals whatever the script used.
        Assert.Equal("expected " + name + " in colour 123456 but it is " + hex, screen.Run(commands, "expect-color " + name + " 123456"));
    }

    [Theory]
    [InlineData("expect-color Ghost 000000", "expected an active label or image Ghost but there is none")]
    [InlineData("expect-color Screen 000000", "expected an active label or image Screen but there is neither on it")]
    [InlineData("expect-fill Ghost 0", "expected an active image Ghost but there is none")]
    [InlineData("expect-fill Label 0", "expected an active image Label but there is no image on it")]
    [InlineData("expect-fill Bar 0.25", null)]
    [InlineData("expect-fill Bar 0.2509", null)]
    [InlineData("expect-fill Bar 0.2511", "expected Bar filled to 0.2511 but it is filled to 0.25")]
    [InlineData("expect-fill Bar 0.3", "expected Bar filled to 0.3 but it is filled to 0.25")]
    public void ExpectColorAndFillNameWhatTheyFound(string line, string? failure)
    {
        using var screen = new PlainWorld();
        // A null failure means the line passes. The bar is filled to 0.25, and the rows fix the
        // tolerance at about 0.001: 0.2509 is 0.0009 away and passes, 0.2511 is 0.0011 away and
        // fails. Screen is the canvas, which exists but has neither a label nor an image on it.
        Assert.Equal(failure, screen.Run(commands, line));
    }

    /// <summary>A screen with a label and a fill bar and no level in it.</summary>
    private sealed class PlainWorld : IDisposable
    {
        private readonly World world;
        private readonly HeadlessHost host;

        public PlainWorld()
        {
            // The world has to come first, because UiBuilder is given none and puts its objects
            // into the current one. The host then steps once, before any test looks at the screen.
            world = new World();
            host = new HeadlessHost(world);
            var canvas = UiBuilder.Canvas("Screen");
            Label = UiBuilder.Label("Label", canvas.transform, "50%", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
            Bar = UiBuilder.Fill("Bar", canvas.transform, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(300f, 20f), FillMethod.Horizontal, 0.25f);
            host.Step();
        }

        public Text Label { get; }

        public Image Bar { get; }

        /// <summary>
        /// Parses and runs one line as a script would, returning null for a pass. The driver and
        /// context are new each time but share the one host, so the screen keeps its state between
        /// calls.
        /// </summary>
        public string? Run(ScriptCommandSet commands, string line)
        {
            var step = Assert.Single(ScriptParser.Parse([line], commands));
            return commands.Find(step.Verb)!.Run(step, new ScriptContext(new GameDriver(host), TextWriter.Null));
        }

        public void Dispose()
        {
            // Another world may have become current since this one was built, so it is made
            // current again before the shutdown. The host drives this world and is therefore
            // disposed last.
            world.MakeCurrent();
            world.Shutdown();
            host.Dispose();
        }
    }
}
