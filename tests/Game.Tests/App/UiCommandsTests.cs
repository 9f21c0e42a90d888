/*
 * Runs script lines against a small canvas holding a panel with two sliders and a title, and
 * checks the exact message each gives. The constructor builds that menu and steps one frame; xUnit
 * makes a new instance per test case, so changes to the menu do not carry over. Tests alter the
 * menu, then call `Run`, which parses one line and runs it on the shared host, returning null on
 * success or the failure text. Malformed lines throw a `ScriptError` at parsing instead, before
 * anything runs. `Volume` records what the Music slider reports, so drags can be checked from the
 * listener's side.
 */
using System.Numerics;
using HeavyHaul.App.Automation;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Game.Tests.App;

/// <summary>expect-visible and slide, run as a script runs them, against a small menu.</summary>
public sealed class UiCommandsTests : IDisposable
{
    /// <summary>
    /// The same set serves parsing and lookup, so a verb that parsed can be found again in `Run`.
    /// </summary>
    private readonly ScriptCommandSet commands = StandardCommands.Create();
    private readonly World world;
    private readonly HeadlessHost host;
    private readonly Transform panel;
    private readonly Volume volume;

    public UiCommandsTests()
    {
        // The log is static and outlives each test, so it is silenced and emptied before the world
        // is built.
        Log.WriteToConsole = false;
        Log.ClearHistory();
        world = new World();
        host = new HeadlessHost(world);
        var menu = UiBuilder.Canvas("Menu");
        // Must exist before the Music slider, which is wired to it as it is built.
        volume = menu.AddComponent<Volume>();
        panel = UiBuilder.Panel("Panel", menu.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f)).transform;
        // Starts at 1, the top of its range, so a drag to a lower value is a real change and a
        // failed drag is recognised by the value still being 1.
        UiBuilder.Slider("Music", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(400f, 30f), 0f, 1f, 1f, target: volume, handler: nameof(Volume.OnMusic));
        // Its range starts at 1 rather than 0 and it takes whole numbers; no listener is wired to
        // it.
        UiBuilder.Slider("Laps", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(400f, 30f), 1f, 9f, 3f, wholeNumbers: true);
        UiBuilder.Label("Title", panel, "Settings", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 60f));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The second and last rows lack a word and get the bare usage line; the others have the right
    /// number of words but a bad value, which is named before the usage. NaN needs its own row
    /// because .NET's float parsing accepts it.
    /// </summary>
    [Theory]
    [InlineData("expect-visible Title maybe", "script:1: the state must be true or false (usage: expect-visible OBJECT true|false)")]
    [InlineData("expect-visible Title", "script:1: usage: expect-visible OBJECT true|false")]
    [InlineData("slide Music loud", "script:1: 'loud' is not a number (usage: slide OBJECT VALUE)")]
    [InlineData("slide Music NaN", "script:1: 'NaN' is not a number (usage: slide OBJECT VALUE)")]
    [InlineData("slide Music", "script:1: usage: slide OBJECT VALUE")]
    public void BadLinesAreRefusedBeforeAnythingRuns(string line, string message)
    {
        var error = Assert.Throws<ScriptError>(() => ScriptParser.Parse([line], commands));
        Assert.Equal(message, error.ToString());
    }

    /// <summary>Each hides (or not) the title, then expect-visible says whether it shows.</summary>
    [Theory]
    [InlineData("shown", true, null)]
    [InlineData("inactive", false, "not active")]
    [InlineData("its panel scaled to nothing", false, "not shown (a zero scale on the way down, or no live canvas)")]
    [InlineData("its canvas disabled", false, "not shown (a zero scale on the way down, or no live canvas)")]
    [InlineData("off the screen", false, "off the screen")]
    [InlineData("half off the screen", true, null)]
    [InlineData("flat in z", true, null)]
    public void ExpectVisibleSaysWhetherTheElementShows(string state, bool visible, string? why)
    {
        // Looked up before the switch, while the title is still active and in place.
        var title = panel.Find("Title")!;
        switch (state)
        {
            case "inactive":
                title.gameObject.SetActive(false);
                break;
            case "its panel scaled to nothing":
                panel.localScale = Vector3.Zero;
                break;
            case "its canvas disabled":
                // Only the canvas component is switched off; its object stays active, so the
                // reason differs from "not active".
                panel.parent!.gameObject.GetComponent<Canvas>()!.enabled = false;
                break;
            case "off the screen":
                // At -900 nothing of the title is left on the screen; at -180, in the next case,
                // part of it still is, and that counts as visible.
                title.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -900f);
                break;
            case "half off the screen":
                title.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -180f);
                break;
            case "flat in z":
                // A zero z scale leaves width and height alone, so a flat element still shows,
                // unlike the panel scaled to zero on every axis.
                panel.localScale = new Vector3(1f, 1f, 0f);
                break;
        }

        // Each state is asked both ways: the true claim must pass and the opposite must fail with
        // the reason. For "inactive", `false` gives null and `true` gives "... but it is not
        // active".
        Assert.Null(Run("expect-visible Menu/Panel/Title " + (visible ? "true" : "false")));
        var failure = Run("expect-visible Menu/Panel/Title " + (visible ? "false" : "true"));
        Assert.Equal(visible ? "expected Menu/Panel/Title to be hidden but it is visible" : "expected Menu/Panel/Title to be visible but it is " + why, failure);
    }

    [Fact]
    public void ExpectVisibleOfSomethingAbsentIsFalse()
    {
        // A missing object passes as hidden, and when expected visible it gets the same wording as
        // an inactive one.
        Assert.Null(Run("expect-visible Nowhere false"));
        Assert.Equal("expected Nowhere to be visible but it is not active", Run("expect-visible Nowhere true"));
    }

    /// <summary>A second "Title" elsewhere makes the bare name ambiguous; a path still names one, in every verb.</summary>
    [Theory]
    [InlineData("expect-visible Title true", "Title names 2 active objects; give a path that names one, such as Parent/Title")]
    [InlineData("expect-text Title Settings", "Title names 2 active objects; give a path that names one, such as Parent/Title")]
    [InlineData("expect-active Title true", "Title names 2 active objects; give a path that names one, such as Parent/Title")]
    [InlineData("slide Title 0.5", "Title names 2 active objects; give a path that names one, such as Parent/Title")]
    [InlineData("expect-visible Panel/Title true", null)]
    [InlineData("expect-text Menu/Panel/Title Settings", null)]
    [InlineData("expect-text /Menu/Panel/Title Settings", null)]
    [InlineData("expect-text Other/Title Other", null)]
    [InlineData("expect-active /Panel/Title false", "expected /Panel/Title to be inactive but no object is named /Panel/Title")]
    [InlineData("expect-active Menu/Title false", "expected Menu/Title to be inactive but no object is named Menu/Title")]
    public void ANameMustNameOneObject(string line, string? failure)
    {
        // The new label shares only its bare name with the first: the paths are Other/Title and
        // Menu/Panel/Title. A partial path such as Panel/Title still matches one, but a leading
        // slash anchors the path at the root, so /Panel/Title matches nothing.
        UiBuilder.Label("Title", UiBuilder.Canvas("Other").transform, "Other", 40f, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(500f, 60f));
        host.Step();

        Assert.Equal(failure, Run(line));
    }

    [Fact]
    public void AnInactiveNamesakeDoesNotMakeANameAmbiguous()
    {
        // Same namesake as in the test above, but switched off, so the bare name has one active
        // match and resolves to the menu's title.
        UiBuilder.Label("Title", UiBuilder.Canvas("Other").transform, "Other", 40f, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(500f, 60f)).gameObject.SetActive(false);
        host.Step();

        Assert.Null(Run("expect-text Title Settings"));
    }

    [Theory]
    [InlineData("Music", "0.25", 0.25f)]
    [InlineData("Music", "0", 0f)]
    [InlineData("Music", "1", 1f)]
    [InlineData("Laps", "7", 7f)]
    [InlineData("Laps", "1", 1f)]
    public void SlideDragsTheHandleToTheValue(string slider, string value, float expected)
    {
        Assert.Null(Run("slide " + slider + " " + value));

        // Compared to four decimal places, since the value comes from a handle position and not
        // from a direct assignment.
        Assert.Equal(expected, panel.Find(slider)!.gameObject.GetComponent<Slider>()!.value, 4);
        // Laps has no listener, and Music already stands at 1, so a drag to 1 need not report any
        // change.
        if (slider == "Music" && expected != 1f)
        {
            // The listener heard the drag, frame by frame, and last the value it ended on.
            Assert.True(volume.Heard.Count > 1);
            Assert.Equal(expected, volume.Heard[^1], 4);
        }
    }

    [Theory]
    [InlineData("slide Music 1.5", "expected to slide Music to 1.5 but its range is 0 to 1")]
    [InlineData("slide Laps 0", "expected to slide Laps to 0 but its range is 1 to 9")]
    [InlineData("slide Title 0.5", "expected an active slider Title but there is none")]
    [InlineData("slide Missing 0.5", "expected an active slider Missing but there is none")]
    public void SlideRefusesWhatNoDragCouldDo(string line, string failure)
    {
        Assert.Equal(failure, Run(line));
        // For Music, an empty list shows the refusal came before any change reached the listener.
        Assert.Empty(volume.Heard);
    }

    [Theory]
    [InlineData("covered", "expected Music at 0.5 but it is 1")]
    [InlineData("not interactable", "expected to slide Music but it is not interactable")]
    [InlineData("scaled to nothing", "expected to slide Music but it is not visible")]
    public void SlideFailsWhenTheDragCannotReachTheSlider(string state, string failure)
    {
        var music = panel.Find("Music")!.gameObject.GetComponent<Slider>()!;
        switch (state)
        {
            case "covered":
                // The blocker is clear but lies on a canvas sorted above the menu, so it takes the
                // pointer. The command learns this only from the value after the drag, hence a
                // message unlike the other two, which refuse to slide at all.
                UiBuilder.FullScreen("Blocker", UiBuilder.Canvas("Dialog", sortingOrder: 5).transform, HeavyHaul.Engine.Rendering.Color.Clear);
                break;
            case "not interactable":
                music.interactable = false;
                break;
            case "scaled to nothing":
                // Zero height alone is enough to make the slider invisible, though its width is
                // untouched.
                music.transform.localScale = new Vector3(1f, 0f, 1f);
                break;
        }

        Assert.Equal(failure, Run("slide Music 0.5"));
        Assert.Equal(1f, music.value);
    }

    private string? Run(string line)
    {
        // One line must give exactly one step, or the test fails here rather than in the command.
        var step = Assert.Single(ScriptParser.Parse([line], commands));
        // The driver is new on each call but the host is not, so successive calls see the same
        // menu. Command output is discarded; only the returned message matters.
        return commands.Find(step.Verb)!.Run(step, new ScriptContext(new GameDriver(host), TextWriter.Null));
    }

    private sealed class Volume : Behaviour
    {
        /// <summary>
        /// Kept in the order heard, so the last entry is the value the drag ended on.
        /// </summary>
        public List<float> Heard { get; } = [];

        public void OnMusic(float value) => Heard.Add(value);
    }
}
