/*
 * Tests how buttons are wired to handler methods by name, and what a click does with that wiring.
 * Bad names or arguments must throw while the button is being built, enum arguments are converted,
 * and a listener that throws must stop neither the later listeners nor the rest of the frame.
 * Handler calls and marks are read back from the scene's journal, and caught errors from the log.
 * xUnit makes a new instance for each case, so the scene and handler are not shared between cases.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Wiring is checked when a control is built; a click then calls what was resolved, guarded.</summary>
public sealed class ListenerTests : IDisposable
{
    /// <summary>
    /// Declared before the handler because field initialisers run in textual order, and the
    /// handler's GameObject needs a scene to be made in.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("OnBakc", null, "no method")] // misspelt
    [InlineData("OnPick", null, "no method")] // it takes an argument
    [InlineData("OnBack", 3, "no method")] // it takes none
    [InlineData("OnPick", "first", "does not fit")]
    [InlineData("OnPick", 1.5, "does not fit")]
    [InlineData("OnLevel", "Medium", "does not fit")]
    [InlineData("OnLevel", 7, "does not fit")]
    [InlineData("OnTarget", "Main", "does not fit")]
    public void WiringThatCannotBeCalledFailsWhenTheControlIsBuilt(string method, object? argument, string reason)
    {
        // The extra Row level makes the expected path three names long, so a message giving just
        // the button's own name would fail.
        var canvas = UiKit.Canvas("Main");
        var panel = UiKit.Panel("Row", canvas);

        var error = Assert.Throws<ArgumentException>(() => UiKit.Button("PlayButton", panel, handler, method, argument));

        // Names the control by its path, the handler and why.
        Assert.Contains("Main/Row/PlayButton", error.Message, StringComparison.Ordinal);
        Assert.Contains("ClickHandler." + method, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// An enum argument may be given as the value, its name or its number: 0 is passed to the
    /// handler as Easy.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Hard, "Hard")]
    [InlineData("Hard", "Hard")]
    [InlineData(0, "Easy")]
    public void EnumArgumentsArePassed(object argument, string clicked)
    {
        UiKit.Button("Button", UiKit.Canvas("Main"), handler, "OnLevel", argument);

        // The click is looked up by the converted value, so the button wired with 0 is found as
        // "Easy".
        Assert.True(scene.Driver.Click("OnLevel", clicked));

        Assert.Equal(["OnLevel " + clicked], scene.Journal);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("a code listener")]
    [InlineData("a wired handler")]
    public void AListenerThatThrowsIsReportedAndTheRestRun(string failing)
    {
        scene.Spawn("Spy");
        scene.Track("Spy");
        var button = UiKit.Panel("Button", UiKit.Canvas("Main")).gameObject.AddComponent<Button>();
        if (failing == "a code listener")
        {
            button.AddListener(() => throw new InvalidOperationException("listener failed"));
        }
        else
        {
            button.AddListener(handler, "OnThrow");
        }

        button.AddListener(() => scene.Mark("next listener"));
        // The first frame lays out the button so that the click can land; its Spy entries are then
        // cleared so that they don't mix with those of the click.
        scene.Frames(1);
        scene.Journal.Clear();

        scene.Driver.ClickAt(UiKit.Centre);

        // The click comes in the second frame, before its per-frame steps.
        var after = scene.Journal.SkipWhile(e => e != "next listener").ToArray();
        // Update and LateUpdate after the mark show that the frame carried on past the exception.
        // FixedUpdate entries are left out of the comparison.
        Assert.Equal(["next listener", "Spy.Update", "Spy.LateUpdate"], after.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal)));
        var error = Assert.Single(Log.Lines, l => l.StartsWith("ERROR ", StringComparison.Ordinal));
        Assert.Contains("failed", error, StringComparison.Ordinal);
    }
}
