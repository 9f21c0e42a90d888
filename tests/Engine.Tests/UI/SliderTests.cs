/*
 * Builds a complete slider by hand and drives it with simulated drags, clicks and keys, or by
 * setting its value in code. The tests check the value, the position of the fill and handle, and
 * which listeners were called, as recorded in the scene's journal. Pointer and key tests run a
 * frame first so that the control is laid out before input arrives; the listener tests set the
 * value directly and need none. Build is the common starting point and sets up the geometry on
 * which the pixel constants depend.
 */
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Sliders set by dragging and by keys, and the listeners their changes call.</summary>
public sealed class SliderTests : IDisposable
{
    // The handle travels 360 pixels, from x 460 (the minimum) to 820, at y 360.
    private const float Left = 460f;
    /// <summary>
    /// The 400 pixel slider spans x 440 to 840; taking 20 off each end leaves 360. A fraction f of
    /// the range lies at Left + Travel * f, so 0.25 is x 550. Change this together with the sizes
    /// in Build.
    /// </summary>
    private const float Travel = 360f;

    /// <summary>
    /// Initialised before the handler, which is created on a GameObject and needs the scene to
    /// exist.
    /// </summary>
    private readonly TestScene scene = new();
    private readonly ClickHandler handler = new GameObject("Handler").AddComponent<ClickHandler>();

    public void Dispose() => scene.Dispose();

    /// <summary>A 400x40 slider at the screen centre; its handle (40x40) moves over its width less 20 at each end.</summary>
    public static Slider Build(Component parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, string name = "Volume")
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        // Invisible, but still there to catch presses on the bare track beside the handle.
        obj.AddComponent<Image>().color = HeavyHaul.Engine.Rendering.Color.Clear;
        var slider = obj.AddComponent<Slider>();

        var fillArea = Child("Fill Area", obj);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        // The x anchors stretch over the full width, so -40 is taken off it: 400 - 40 = 360. The y
        // anchors coincide, so 10 is the plain height.
        fillArea.sizeDelta = new Vector2(-40f, 10f);
        var fill = Child("Fill", fillArea.gameObject);
        fill.anchorMin = new Vector2(0f, 0f);
        fill.anchorMax = new Vector2(0f, 1f);
        // With no extra size the fill spans exactly its anchors. The slider moves anchorMax.X to
        // the normalised value, so 0.5 fills half of the area.
        fill.sizeDelta = Vector2.Zero;
        // Keeps the fill from taking presses meant for the slider.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;

        var area = Child("Handle Slide Area", obj);
        area.anchorMin = new Vector2(0f, 0.5f);
        area.anchorMax = new Vector2(1f, 0.5f);
        // Same 360 pixel width as the fill area, so the handle's centre stays at the end of the
        // fill.
        area.sizeDelta = new Vector2(-40f, 40f);
        var handle = Child("Handle", area.gameObject);
        // Only the size is set here; the slider places the handle according to its value.
        handle.sizeDelta = new Vector2(40f, 40f);
        handle.gameObject.AddComponent<Image>();

        slider.fillRect = fill;
        slider.handleRect = handle;
        // Range and rounding are set before the value, so that the starting value is measured
        // against the final limits.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// The pointer's fraction of the travel is mapped onto the range, then rounded for whole
    /// numbers and held within the limits. For -20 to 20, a fraction of 0.25 gives -20 + 40 * 0.25
    /// = -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, 0.75f, 0.75f)]
    [InlineData(0f, 1f, false, 0.5f, 0f, 0f)]
    [InlineData(0f, 1f, false, 0.2f, -0.5f, 0f)] // dragged past the end: held at the minimum
    [InlineData(0f, 1f, false, 0.2f, 1.5f, 1f)]
    [InlineData(-20f, 20f, false, 0f, 0.25f, -10f)]
    [InlineData(0f, 10f, true, 2f, 0.66f, 7f)] // 6.6 rounds to 7
    [InlineData(0f, 10f, true, 2f, 0.64f, 6f)]
    public void DraggingTheHandleSetsTheValueWhereThePointerLetGo(float min, float max, bool whole, float start, float toFraction, float expected)
    {
        var slider = Build(UiKit.Canvas("Main"), min, max, start, whole);
        slider.onValueChanged.AddListener(handler, nameof(ClickHandler.OnVolume));
        scene.Frames(1);
        // Grabbing the exact centre leaves no grip offset, so the value follows the pointer's end
        // position directly.
        var grab = slider.handleRect!.ScreenCenter;

        scene.Driver.Drag(grab, new Vector2(Left + (Travel * toFraction), 360f));

        Assert.Equal(expected, slider.value, 4);
        // Just the last entry is compared, as a drag may report values on the way.
        Assert.Equal("OnVolume " + expected.ToString(CultureInfo.InvariantCulture), scene.Journal[^1]);
        Assert.Equal(slider.normalizedValue, slider.fillRect!.anchorMax.X, 4);
        Assert.Equal(Left + (Travel * slider.normalizedValue), slider.handleRect.ScreenCenter.X, 2);
    }

    [Theory]
    [InlineData(false, 0.25f)] // on the track, a quarter along: the value jumps there
    [InlineData(true, 0.5f)] // on the handle, 10 pixels right of its centre: it keeps its grip, nothing jumps
    public void APressJumpsToThePointerUnlessItCatchesTheHandle(bool onHandle, float expected)
    {
        var slider = Build(UiKit.Canvas("Main"), value: 0.5f);
        scene.Frames(1);
        // The handle is centred on x 640 and reaches from 620 to 660, so x 550 is on the bare
        // track. If the press at 650 did jump, the value would be about 0.528, well outside the
        // four-digit comparison.
        var point = onHandle ? slider.handleRect!.ScreenCenter + new Vector2(10f, 0f) : new Vector2(Left + (Travel * 0.25f), 360f);

        scene.Driver.ClickAt(point);

        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void ACoveredSliderDoesNotMove()
    {
        var canvas = UiKit.Canvas("Main");
        var slider = Build(canvas, value: 0.5f);
        // A later sibling with the same centre, large enough to lie over the whole slider, so the
        // press at the handle never gets to it.
        UiKit.Panel("Cover", canvas, size: new Vector2(600f, 200f));
        scene.Frames(1);

        scene.Driver.Drag(slider.handleRect!.ScreenCenter, new Vector2(Left, 360f));

        Assert.Equal(0.5f, slider.value);
    }

    /// <summary>
    /// A key moves the value by a tenth of the range, or by 1 for whole numbers, and stops at the
    /// limits: 0 to 200 steps by 20, and 0.95 goes to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.5f, KeyCode.Right, 0.6f)]
    [InlineData(0f, 1f, false, 0.5f, KeyCode.Left, 0.4f)]
    [InlineData(0f, 1f, false, 0.95f, KeyCode.Right, 1f)]
    [InlineData(0f, 200f, false, 100f, KeyCode.Right, 120f)]
    [InlineData(0f, 5f, true, 2f, KeyCode.Right, 3f)]
    [InlineData(0f, 5f, true, 0f, KeyCode.Left, 0f)]
    public void LeftAndRightStepTheFocusedSlider(float min, float max, bool whole, float start, KeyCode key, float expected)
    {
        var slider = Build(UiKit.Canvas("Main"), min, max, start, whole);
        slider.onValueChanged.AddListener(v => scene.Mark("changed " + v.ToString(CultureInfo.InvariantCulture)));
        scene.Frames(1);
        // Arrow keys act on the focused control, so Tab has to give the slider focus first.
        scene.Driver.Key(KeyCode.Tab);
        Assert.Same(slider, scene.World.Ui.FocusedControl);

        scene.Driver.Key(key);

        Assert.Equal(expected, slider.value, 4);
        // At the minimum, Left changes nothing, so no listener may be called.
        Assert.Equal(expected == start ? [] : ["changed " + slider.value.ToString(CultureInfo.InvariantCulture)], scene.Journal);
    }

    [Fact]
    public void UpAndDownMoveFocusOffASlider()
    {
        var canvas = UiKit.Canvas("Main");
        var slider = Build(canvas, value: 0.5f);
        // Placed 150 units below the slider, so that Down has a control to move to.
        UiKit.Button("Back", canvas, handler, "OnBack", offset: new Vector2(0f, 150f));
        scene.Frames(1);
        scene.Driver.Key(KeyCode.Tab);

        scene.Driver.Key(KeyCode.Down);

        Assert.Equal("Back", scene.World.Ui.FocusedControl?.name);
        Assert.Equal(0.5f, slider.value);
    }

    [Theory]
    [InlineData("OnVolume", "OnVolume 0.3")] // a handler taking the value gets it
    [InlineData("OnBack", "OnBack")] // one taking nothing is just called
    public void ListenersByNameAreCalledOnEachChange(string method, string expected)
    {
        var slider = Build(UiKit.Canvas("Main"));
        slider.onValueChanged.AddListener(handler, method);

        // Only this first assignment may notify. Setting the same value again is no change,
        // SetValueWithoutNotify stores 0.6 silently, and NaN is ignored, which leaves 0.6 at the
        // end.
        slider.value = 0.3f;
        slider.value = 0.3f;
        slider.SetValueWithoutNotify(0.6f);
        slider.value = float.NaN;

        Assert.Equal([expected], scene.Journal);
        Assert.Equal(0.6f, slider.value);
    }

    [Theory]
    [InlineData("OnVolumee", "no method OnVolumee")]
    [InlineData("OnPick", "no method OnPick taking a float or nothing")] // it takes an int
    public void ListenersThatCannotTakeTheValueFailWhenWired(string method, string reason)
    {
        // The Row panel gives the path in the message a middle part to check.
        var slider = Build(UiKit.Panel("Row", UiKit.Canvas("Main")));

        var error = Assert.Throws<ArgumentException>(() => slider.onValueChanged.AddListener(handler, method));

        Assert.Contains("Slider 'Main/Row/Volume' wired to ClickHandler." + method, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // The refused listener must not have been added before the exception was thrown.
        Assert.Empty(slider.onValueChanged.Listeners);
    }

    [Fact]
    public void AListenerThatThrowsIsReportedAndTheRestRun()
    {
        var slider = Build(UiKit.Canvas("Main"));
        slider.onValueChanged.AddListener(_ => throw new InvalidOperationException("listener failed"));
        slider.onValueChanged.AddListener(handler, nameof(ClickHandler.OnThrow));
        slider.onValueChanged.AddListener(v => scene.Mark("next " + v.ToString(CultureInfo.InvariantCulture)));

        slider.value = 1f;

        Assert.Equal(["next 1"], scene.Journal);
        // Two errors, one from the lambda and one from the wired handler: each call is guarded on
        // its own, so the first failure hides neither the second nor the mark.
        Assert.Equal(2, Log.Lines.Count(l => l.StartsWith("ERROR Exception in ", StringComparison.Ordinal) && l.Contains("failed", StringComparison.Ordinal)));
    }

    private static RectTransform Child(string name, GameObject parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent.transform);
        return obj.AddComponent<RectTransform>();
    }
}
