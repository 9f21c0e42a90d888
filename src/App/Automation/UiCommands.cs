/*
 * Adds two verbs for UI elements: expect-visible compares what the UI shows with the script, and
 * slide drags a slider's handle and then checks the value it holds. Both find their object by name
 * through ScriptObjects and report an ambiguous name before anything else. The slide run tests
 * range, visibility and state before it drags, so that a drag that could not work fails with its
 * cause and not just with a wrong value.
 */
using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.App.Automation;

/// <summary>Automation verbs for the UI kit: whether an element shows, and dragging a slider through the pointer.</summary>
internal static class UiCommands
{
    // Frames a slide takes from the handle to the value, as a quick drag by hand.
    private const int SlideFrames = 10;

    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("expect-visible", "expect-visible OBJECT true|false", 2, 2, s => s.Args[1] is "true" or "false" ? null : "the state must be true or false", (s, c) =>
        {
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous);
            if (ambiguous != null)
            {
                return ambiguous;
            }
            // An object that is not found counts as hidden, so "false" passes for it;
            // expect-active, by contrast, fails on a name it cannot find.
            var visible = obj != null && c.Driver.World.Ui.IsVisible(obj);
            var expected = s.Args[1] == "true";
            return visible == expected ? null : "expected " + s.Args[0] + " to be " + (expected ? "visible" : "hidden") + " but it is " + Describe(obj, visible, c);
        }));
        set.Register(new("slide", "slide OBJECT VALUE", 2, 2, s => CheckValue(s.Args[1]), (s, c) =>
        {
            var slider = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous)?.GetComponent<Slider>();
            if (ambiguous != null)
            {
                return ambiguous;
            }

            if (slider == null)
            {
                return "expected an active slider " + s.Args[0] + " but there is none";
            }

            var requested = float.Parse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            // A slider may run backwards: with a minValue of 1 and a maxValue of 0, low is 0 and
            // high is 1. Without the ordering every request on such a slider would be out of
            // range.
            var low = MathF.Min(slider.minValue, slider.maxValue);
            var high = MathF.Max(slider.minValue, slider.maxValue);
            if (requested < low || requested > high)
            {
                return "expected to slide " + s.Args[0] + " to " + Format(requested) + " but its range is " + Format(slider.minValue) + " to " + Format(slider.maxValue);
            }

            var ui = c.Driver.World.Ui;
            if (!ui.IsVisible(slider.gameObject))
            {
                return "expected to slide " + s.Args[0] + " but it is not visible";
            }

            // Tested before the drag, because otherwise the step could only report that the value
            // had not changed.
            if (!slider.interactable || !slider.enabled)
            {
                return "expected to slide " + s.Args[0] + " but it is " + (slider.enabled ? "not interactable" : "disabled");
            }

            // Grab the handle where it shows and let go where the value lies; whatever is on top there gets the pointer.
            var from = slider.handleRect?.ScreenCenter ?? slider.ScreenPointFor(slider.value);
            var to = slider.ScreenPointFor(requested);
            c.Driver.Drag(from, to, SlideFrames);

            // For a whole-number slider a request of 2.5 is compared with 3, not with 2.5.
            var expected = ExpectedValue(slider, requested);
            // The tolerance is a ten-thousandth of the range: 0.0001 for 0 to 1, and 0.01 for 0 to
            // 100. The floor of 1e-3 keeps it above zero when both ends are equal.
            var tolerance = 1e-4f * MathF.Max(high - low, 1e-3f);
            return MathF.Abs(slider.value - expected) <= tolerance
                ? null
                : "expected " + s.Args[0] + " at " + Format(expected) + " but it is " + Format(slider.value);
        }));
    }

    /// <summary>What the slider holds once it is set to <paramref name="requested"/>: whole when it takes whole numbers.</summary>
    private static float ExpectedValue(Slider slider, float requested) =>
        slider.wholeNumbers ? MathF.Round(requested, MidpointRounding.AwayFromZero) : requested;

    /// <summary>
    /// Says why an element does or does not show, for the failure message. The order matters: each
    /// test rules out one cause, so the last text is left for an active UI element that is not in
    /// the draw list.
    /// </summary>
    private static string Describe(GameObject? obj, bool visible, ScriptContext context)
    {
        if (visible)
        {
            return "visible";
        }

        if (obj == null)
        {
            return "not active";
        }

        var rect = obj.GetComponent<RectTransform>();
        if (rect == null)
        {
            return "not a UI element";
        }

        foreach (var item in context.Driver.World.Ui.DrawList)
        {
            // The element is in the draw list and yet was judged not visible, so it is reported as
            // lying off the screen.
            if (ReferenceEquals(item.gameObject, obj))
            {
                return "off the screen";
            }
        }

        return "not shown (a zero scale on the way down, or no live canvas)";
    }

    /// <summary>
    /// A number too large for a float, such as 1e39, parses to infinity and is refused by the
    /// finite test.
    /// </summary>
    private static string? CheckValue(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? null : "'" + text + "' is not a number";

    /// <summary>
    /// At most four decimals and a point in every culture: 0.5 gives "0.5" and 2 gives "2".
    /// </summary>
    private static string Format(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
