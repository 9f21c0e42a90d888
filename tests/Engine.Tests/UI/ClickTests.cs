/*
 * Checks the path of a click: a button is wired to a handler method by name, the driver looks that
 * button up by method and optional argument and clicks at its centre, and the handler journals
 * what it got. The driver's answer and the journal tell different things: true means that a wired
 * control was found, while the journal shows what the click reached.
 */
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

public sealed class ClickTests : IDisposable
{
    private readonly TestScene scene = new();
    /// <summary>
    /// Field initializers run in the order written, so the scene exists before this object is made.
    /// </summary>
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("OnBack", null, "OnBack")]
    [InlineData("OnPick", 3, "OnPick 3")]
    [InlineData("OnMode", "Sport", "OnMode Sport")]
    [InlineData("OnVolume", 0.25f, "OnVolume 0.25")]
    public void ClickCallsTheNamedListenerWithItsArgument(string method, object? argument, string expected)
    {
        UiKit.Button("Button", UiKit.Canvas("Main"), handler, method, argument);

        // The driver takes the argument as text, so the value is formatted with the invariant
        // culture: 0.25f is looked up as "0.25".
        Assert.True(scene.Driver.Click(method, Convert.ToString(argument, CultureInfo.InvariantCulture)));

        Assert.Equal([expected], scene.Journal);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ListenerArgumentOfTheParameterTypeIsPassedAsItIs()
    {
        var canvas = UiKit.Canvas("Main");
        UiKit.Button("Button", canvas, handler, "OnTarget", canvas);

        Assert.True(scene.Driver.Click("OnTarget"));

        Assert.Equal(["OnTarget Main"], scene.Journal);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void ListenerArgumentThatDoesNotFitIsRefusedWhenWiredAndTheGameGoesOn()
    {
        // The button is put together by hand because UiKit.Button wires its listener while
        // building, and here the wiring itself has to throw.
        var button = UiKit.Panel("Button", UiKit.Canvas("Main")).gameObject.AddComponent<Button>();

        Assert.Throws<ArgumentException>(() => button.AddListener(handler, "OnPick", "first"));

        // The refused listener must leave no trace: the list stays empty, the look-up finds
        // nothing, and a pointer click at the centre meets a button without listeners and does not
        // fail.
        Assert.Empty(button.Listeners);
        Assert.False(scene.Driver.Click("OnPick"));
        scene.Driver.ClickAt(UiKit.Centre);
        Assert.Empty(scene.Journal);
        Assert.Empty(Log.Lines);
    }

    [Theory]
    [InlineData("OnPick", "1", true, "OnPick 1")]
    [InlineData("OnPick", "2", true, "OnPick 2")]
    [InlineData("OnPick", null, true, "OnPick 2")] // both fit: the later one is on top
    [InlineData("OnPick", "3", false, null)]
    [InlineData("OnMode", null, false, null)] // its only control has zero width
    [InlineData("OnBack", null, false, null)] // its only control is inactive
    public void ClickFindsTheTopmostVisibleControlWiredToTheHandler(string method, string? argument, bool found, string? expected)
    {
        var canvas = UiKit.Canvas("Main");
        // With centres 600 pixels apart One and Two do not overlap, so drawing order alone decides
        // which of them is topmost.
        UiKit.Button("One", canvas, handler, "OnPick", 1, offset: new Vector2(-300f, 0f));
        UiKit.Button("Two", canvas, handler, "OnPick", 2, offset: new Vector2(300f, 0f));
        UiKit.Button("Flat", canvas, handler, "OnMode", "Sport").transform.localScale = new Vector3(0f, 1f, 1f);
        UiKit.Button("Hidden", canvas, handler, "OnBack").gameObject.SetActive(false);

        Assert.Equal(found, scene.Driver.Click(method, argument));

        Assert.Equal(expected == null ? [] : [expected], scene.Journal);
    }

    [Theory]
    [InlineData("nothing", "OnBack")]
    [InlineData("an image", null)]
    [InlineData("an image that ignores the pointer", "OnBack")]
    [InlineData("an image of zero height", "OnBack")]
    [InlineData("another button", "OnPick 1")]
    public void ClickLandsOnWhateverIsOnTopAtTheControlsCentre(string cover, string? expected)
    {
        var canvas = UiKit.Canvas("Main");
        UiKit.Button("Back", canvas, handler, "OnBack");
        // Each cover is added after Back and so draws over it; "nothing" has no case and leaves
        // Back bare.
        switch (cover)
        {
            case "an image":
                UiKit.Panel("Cover", canvas);
                break;
            case "an image that ignores the pointer":
                UiKit.Panel("Cover", canvas).raycastTarget = false;
                break;
            case "an image of zero height":
                UiKit.Panel("Cover", canvas).transform.localScale = new Vector3(1f, 0f, 1f);
                break;
            case "another button":
                UiKit.Button("Cover", canvas, handler, "OnPick", 1);
                break;
        }

        // A plain image swallows the click and journals nothing, yet the answer is still true,
        // because Back is visible and wired.
        Assert.True(scene.Driver.Click("OnBack"));

        Assert.Equal(expected == null ? [] : [expected], scene.Journal);
    }
}
