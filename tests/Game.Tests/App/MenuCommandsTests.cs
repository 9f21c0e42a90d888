/*
 * Runs single script lines against a small headless world and compares the failure text, where
 * null means the expectation held. The constructor builds a menu with a slider, a title and an
 * inactive Glow, plus a Player with an audio source, and steps the host once. Tests then change
 * that state directly, step again where a frame is needed, and call Run. Malformed lines go to the
 * parser alone, since they must be refused before execution.
 */
using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.Game.Tests.App;

/// <summary>expect-url, expect-value, expect-control-mode, expect-sound and expect-active, run as a script runs them.</summary>
public sealed class MenuCommandsTests : IDisposable
{
    private readonly ScriptCommandSet commands = StandardCommands.Create();
    private readonly HeadlessPlatformServices platform = new();
    private readonly World world;
    private readonly HeadlessHost host;
    private readonly Transform panel;
    private readonly AudioSource engine;
    /// <summary>
    /// 4800 samples at 48000 per second last 0.1 s, longer than one step of a 60 frames per second
    /// clock, so a clip played once is still playing when the test looks.
    /// </summary>
    private readonly AudioClip start = AudioClip.Create("engine-start", new float[4800], 1, 48000);
    private readonly AudioClip idle = AudioClip.Create("engine-idle", new float[4800], 1, 48000);

    public MenuCommandsTests()
    {
        Log.WriteToConsole = false;
        Log.ClearHistory();
        // The world comes before the menu and the player because their builders are not handed
        // one.
        world = new World(platform: platform);
        host = new HeadlessHost(world);
        var menu = UiBuilder.Canvas("Menu");
        panel = UiBuilder.Panel("Panel", menu.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f)).transform;
        UiBuilder.Slider("bgMusicVolume", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(400f, 30f), 0f, 1f, 0.25f);
        UiBuilder.Label("Title", panel, "Settings", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 60f));
        var glow = UiBuilder.Plain("Glow", panel, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        // Glow starts inactive and gives the expect-active tests an object that exists but is off.
        glow.gameObject.SetActive(false);
        var player = new GameObject("Player");
        engine = player.AddComponent<AudioSource>();
        // The source stays silent until a test calls Play, so the "none" state really is stopped
        // with no clip.
        engine.playOnAwake = false;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ClearHistory();
    }

    [Theory]
    [InlineData("expect-url", "script:1: usage: expect-url URL|none")]
    [InlineData("expect-url a b", "script:1: usage: expect-url URL|none")]
    [InlineData("expect-value bgMusicVolume", "script:1: usage: expect-value SLIDER VALUE")]
    [InlineData("expect-value bgMusicVolume loud", "script:1: 'loud' is not a number (usage: expect-value SLIDER VALUE)")]
    [InlineData("expect-value bgMusicVolume Infinity", "script:1: 'Infinity' is not a number (usage: expect-value SLIDER VALUE)")]
    [InlineData("expect-control-mode", "script:1: usage: expect-control-mode wheel|buttons|joystick")]
    [InlineData("expect-control-mode Joystick", "script:1: unknown control mode 'Joystick' (usage: expect-control-mode wheel|buttons|joystick)")]
    [InlineData("expect-sound Player engine-start", "script:1: usage: expect-sound SOURCE CLIP once|loop|stopped")]
    [InlineData("expect-sound Player engine-start playing", "script:1: the state must be once, loop or stopped (usage: expect-sound SOURCE CLIP once|loop|stopped)")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string line, string message)
    {
        // Parsing alone throws, with no context or host involved, so a bad line stops a script
        // before its first command. The "script:1:" prefix gives the place of the line. Matching
        // is case-sensitive: "Joystick" is refused where "joystick" is valid.
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], commands));
        Assert.Equal(message, error.ToString());
    }

    [Fact]
    public void ExpectUrlSeesTheLastAddressAskedForAllowedOrNot()
    {
        // Before any OpenUrl call the last address is none, so this passes and a concrete address
        // fails.
        Assert.Null(Run("expect-url none"));
        Assert.Equal("expected the last address opened to be https://a.example/ but it is none", Run("expect-url https://a.example/"));

        world.Platform.OpenUrl("https://a.example/");
        world.Platform.OpenUrl("market://details?id=b");
        Assert.Null(Run("expect-url market://details?id=b"));
        Assert.Equal("expected the last address opened to be https://a.example/ but it is market://details?id=b", Run("expect-url https://a.example/"));

        // The request itself is what counts, whatever the platform does with it, so this address
        // replaces the market one as the last.
        world.Platform.OpenUrl("file:///etc/passwd");
        Assert.Null(Run("expect-url file:///etc/passwd"));
    }

    /// <summary>
    /// The slider stands at 0.25. Differences of 0.00009 and 0.00008 pass and 0.0002 fails, so the
    /// tolerance lies between 0.00009 and 0.0002. Title exists without a slider and gets a
    /// different message from a name that finds nothing.
    /// </summary>
    [Theory]
    [InlineData("expect-value bgMusicVolume 0.25", null)]
    [InlineData("expect-value bgMusicVolume 0.25009", null)]
    [InlineData("expect-value Panel/bgMusicVolume .24992", null)]
    [InlineData("expect-value bgMusicVolume 0.2502", "expected bgMusicVolume at 0.2502 but it is 0.25")]
    [InlineData("expect-value bgMusicVolume 1", "expected bgMusicVolume at 1 but it is 0.25")]
    [InlineData("expect-value soundVolume 1", "expected an active slider soundVolume but there is none")]
    [InlineData("expect-value Title 1", "expected an active slider Title but there is no slider on it")]
    public void ExpectValueComparesTheSliderWithinATolerance(string line, string? failure) =>
        Assert.Equal(failure, Run(line));

    [Theory]
    [InlineData(MobileControlsMode.SteeringWheel, "wheel")]
    [InlineData(MobileControlsMode.TouchScreenButtons, "buttons")]
    [InlineData(MobileControlsMode.Joystick, "joystick")]
    public void ExpectControlModeNamesEachMode(MobileControlsMode mode, string name)
    {
        world.ControlMode = mode;

        Assert.Null(Run("expect-control-mode " + name));
        // Any mode other than the current one will do for the failing check: for "buttons" this
        // picks "wheel".
        var other = name == "wheel" ? "joystick" : "wheel";
        Assert.Equal("expected control mode " + other + " but it is " + name, Run("expect-control-mode " + other));
    }

    /// <summary>Each state of the source, checked against every expectation: only its own passes.</summary>
    [Theory]
    [InlineData("none", "stopped")]
    [InlineData("start once", "once")]
    [InlineData("idle loop", "loop")]
    [InlineData("idle stopped", "stopped")]
    [InlineData("start once, inactive", "once")]
    public void ExpectSoundSaysClipAndHowItPlays(string state, string actual)
    {
        // The state text drives the setup: its start picks the clip, "loop" sets looping, and its
        // ending asks for the reactivation below. For "none" the clip chosen here is never
        // assigned.
        var clip = state.StartsWith("start", StringComparison.Ordinal) ? start : idle;
        if (state != "none")
        {
            engine.clip = clip;
            engine.loop = state.Contains("loop", StringComparison.Ordinal);
            engine.Play();
        }

        // Stop leaves the clip on the source, so the expected report is "engine-idle, stopped" and
        // not "no clip".
        if (state == "idle stopped")
        {
            engine.Stop();
        }

        host.Step();
        if (state.EndsWith("inactive", StringComparison.Ordinal))
        {
            // Switching the object off and on and then playing again must read as "once", so a
            // source that was inactive for a moment is still reported correctly.
            engine.gameObject.SetActive(false);
            engine.gameObject.SetActive(true);
            engine.Play();
            host.Step();
        }

        var held = state == "none" ? "no clip" : clip.name;
        // Two clips and three states give six expectations. Exactly one passes when a clip is
        // held; with no clip all six fail, even "stopped", because the clip name must match too.
        foreach (var expected in new[] { "once", "loop", "stopped" })
        {
            foreach (var name in new[] { "engine-start", "engine-idle" })
            {
                var failure = Run("expect-sound Player " + name + " " + expected);
                if (name == held && expected == actual)
                {
                    Assert.Null(failure);
                }
                else
                {
                    Assert.Equal("expected Player to play " + name + " " + expected + " but it holds " + held + ", " + actual, failure);
                }
            }
        }
    }

    [Fact]
    public void ExpectSoundFindsASourceOnAnInactiveObjectAndNamesWhatIsMissing()
    {
        // The clip is set but never played, so the source is stopped, and the command must find it
        // although its object is inactive. The other two lines separate a missing object from one
        // without an audio source.
        engine.clip = idle;
        engine.gameObject.SetActive(false);
        host.Step();

        Assert.Null(Run("expect-sound Player engine-idle stopped"));
        Assert.Equal("expected an audio source on Nobody but there is no such object", Run("expect-sound Nobody engine-idle stopped"));
        Assert.Equal("expected an audio source on Title but there is none on it", Run("expect-sound Title engine-idle stopped"));
    }

    /// <summary>An inactive object is "false"; a name no object carries fails whatever was expected.</summary>
    [Theory]
    [InlineData("expect-active Title true", null)]
    [InlineData("expect-active Title false", "expected Title to be inactive but it is active")]
    [InlineData("expect-active Glow false", null)]
    [InlineData("expect-active Panel/Glow false", null)]
    [InlineData("expect-active /Menu/Panel/Glow false", null)]
    [InlineData("expect-active Glow true", "expected Glow to be active but it is inactive")]
    [InlineData("expect-active Glwo false", "expected Glwo to be inactive but no object is named Glwo")]
    [InlineData("expect-active Glwo true", "expected Glwo to be active but no object is named Glwo")]
    public void ExpectActiveSeesInactiveObjects(string line, string? failure) =>
        Assert.Equal(failure, Run(line));

    [Theory]
    [InlineData("Glow", false)]
    [InlineData("Menu", true)]
    public void ExpectActiveSeesThroughAnInactiveParent(string deactivate, bool parentOff)
    {
        panel.parent!.Find(deactivate)?.gameObject.SetActive(false);
        if (parentOff)
        {
            // Only the canvas is switched off. Title keeps its own active flag, so the command has
            // to take the parents into account to report it as inactive.
            panel.parent!.gameObject.SetActive(false);
        }

        host.Step();

        Assert.Null(Run("expect-active Menu/Panel/Title " + (parentOff ? "false" : "true")));
        // Glow was off from the start, so this holds with the canvas on or off.
        Assert.Null(Run("expect-active Glow false"));
    }

    [Fact]
    public void AnInactiveNamesakeMakesANameAmbiguousForExpectActive()
    {
        var other = UiBuilder.Canvas("Other");
        UiBuilder.Plain("Glow", other.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        host.Step();

        // The new Glow is active and the one under Panel is not, yet both count, so the bare name
        // is refused instead of settling on either. A path through the parent picks one.
        Assert.Equal("Glow names 2 objects, active or not; give a path that names one, such as Parent/Glow", Run("expect-active Glow false"));
        Assert.Null(Run("expect-active Other/Glow true"));
    }

    /// <summary>
    /// Parses one line, requires exactly one step from it and runs that command directly, returning
    /// null on success or the failure text. Find cannot miss, because the parser accepted the verb
    /// from the same command set. It does not step the host itself, so a test that changes the
    /// world steps first when the change needs a frame.
    /// </summary>
    private string? Run(string line)
    {
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(new GameDriver(host), TextWriter.Null));
    }
}
