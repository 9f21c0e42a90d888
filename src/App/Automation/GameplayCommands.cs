/*
 * Registers level verbs with a script command set, each as a pair of functions: one checks the
 * arguments' form, the other acts on the running world. Both answer null for success or a message
 * saying what went wrong. The actions parse numbers without a guard, so they depend on the check
 * having passed first. Object lookup, vector parsing and the choice of a movable body come from
 * DrivingCommands and ScriptObjects, while dropping boxes is handed to BoxDrop, which steps the
 * game itself until the boxes land.
 */
using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.App.Automation;

/// <summary>
/// Verbs for a level: which of the gameplay controller's panels shows, a label's or image's colour,
/// an image's fill, boxes dropped on a body (hits a truck feels) and a body set spinning.
/// </summary>
internal static class GameplayCommands
{
    public const string NoPanel = "none";

    /// <summary>Most boxes one line drops: twenty hits already end a truck's run.</summary>
    public const int MaxBoxes = 100;

    // A fill moves in steps of 0.005 a physics step; a thousandth tells each step from the next.
    private const float FillTolerance = 0.001f;

    // The panels in the order of PlayUI's fields, by the words a script uses.
    private static readonly string[] PanelNames = ["playing", "pause", "failed", "complete", "timesup"];

    /// <summary>
    /// Runs parallel to PanelNames and to the array built in Panel: one index serves all three, so
    /// a panel added or moved in one must be added or moved in the others.
    /// </summary>
    private static readonly string[] PanelFields = [nameof(PlayUI.playPanel), nameof(PlayUI.pausePanel), nameof(PlayUI.levelFailedPanel), nameof(PlayUI.levelCompletePanel), nameof(PlayUI.timesUpPanel)];

    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("expect-panel", "expect-panel playing|pause|failed|complete|timesup|none", 1, 1, s => CheckPanel(s.Args[0]), (s, c) => Panel(s.Args[0])));
        set.Register(new("expect-color", "expect-color OBJECT RRGGBB", 2, 2, s => CheckColour(s.Args[1]), (s, c) =>
        {
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous);
            // A null object with no message means nothing was found; that case falls through to
            // the wording below.
            if (ambiguous != null)
            {
                return ambiguous;
            }

            // A label wins where an object carries both. The cast gives the two component types a
            // common one for the fallback.
            var graphic = (Graphic?)obj?.GetComponent<Text>() ?? obj?.GetComponent<Image>();
            if (graphic == null)
            {
                return "expected an active label or image " + s.Args[0] + " but there is " + (obj == null ? "none" : "neither on it");
            }

            // Hex writes upper case, so a script's ff8000 has to become FF8000 before the ordinal
            // comparison.
            var expected = s.Args[1].ToUpperInvariant();
            var actual = Hex(graphic.color);
            return actual == expected ? null : "expected " + s.Args[0] + " in colour " + expected + " but it is " + actual;
        }));
        set.Register(new("expect-fill", "expect-fill OBJECT VALUE", 2, 2, s => CheckFill(s.Args[1]), (s, c) =>
        {
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous);
            if (ambiguous != null)
            {
                return ambiguous;
            }

            var image = obj?.GetComponent<Image>();
            if (image == null)
            {
                return "expected an active image " + s.Args[0] + " but there is " + (obj == null ? "none" : "no image on it");
            }

            var expected = DrivingCommands.Number(s.Args[1]);
            return MathF.Abs(image.fillAmount - expected) <= FillTolerance
                ? null
                : "expected " + s.Args[0] + " filled to " + s.Args[1] + " but it is filled to " + image.fillAmount.ToString("0.######", CultureInfo.InvariantCulture);
        }));
        // Parsing cannot fail here once CheckBoxes has accepted the text, as both use the same
        // number style.
        set.Register(new("drop-boxes", "drop-boxes TARGET N", 2, 2, s => DrivingCommands.CheckTarget(s.Args[0]) ?? CheckBoxes(s.Args[1]), (s, c) =>
            BoxDrop.Run(c, s.Args[0], int.Parse(s.Args[1], NumberStyles.None, CultureInfo.InvariantCulture))));
        set.Register(new("spin", "spin TARGET WX WY WZ", 4, 4, s => DrivingCommands.CheckTarget(s.Args[0]) ?? DrivingCommands.CheckVector(s.Args, 1, "a rate in radians per second"), (s, c) =>
        {
            var body = DrivingCommands.MovableBody(c.Driver.World, s.Args[0], out var problem);
            if (body == null)
            {
                return "expected to spin " + s.Args[0] + " but " + problem;
            }

            // Replaces the spin the body had rather than adding to it; its linear velocity is not
            // set here.
            body.angularVelocity = new Vector3(DrivingCommands.Number(s.Args[1]), DrivingCommands.Number(s.Args[2]), DrivingCommands.Number(s.Args[3]));
            body.WakeUp();
            return null;
        }));
    }

    /// <summary>A colour as six upper-case hex digits, each channel on the 0-255 scale, rounded (alpha left out).</summary>
    public static string Hex(Color color) => Byte(color.r) + Byte(color.g) + Byte(color.b);

    /// <summary>
    /// Half steps round away from zero: 0.5 gives 127.5, then 128, then "80". The clamp keeps a
    /// channel above 1 at "FF", so the result stays two digits.
    /// </summary>
    private static string Byte(float channel) =>
        ((int)Math.Clamp(MathF.Round(channel * 255f, MidpointRounding.AwayFromZero), 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private static string? Panel(string expected)
    {
        var ui = PlayUI.instance;
        var wanted = expected == NoPanel ? "no panel to show" : "only panel " + expected + " to show";
        if (ui == null)
        {
            return "expected " + wanted + " but there is no live PlayUI (not in a level)";
        }

        GameObject?[] panels = [ui.playPanel, ui.pausePanel, ui.levelFailedPanel, ui.levelCompletePanel, ui.timesUpPanel];
        var index = Array.IndexOf(PanelNames, expected);
        // "none" is not in PanelNames, so its index is -1 and this test is skipped. For a named
        // panel, an empty field gets its own message instead of passing for a hidden panel.
        if (index >= 0 && panels[index] == null)
        {
            return "expected " + wanted + " but PlayUI has no " + PanelFields[index];
        }

        var shown = new List<string>();
        for (var i = 0; i < panels.Length; i++)
        {
            // Counts a panel only if its parents are active too; an empty field counts as not
            // showing.
            if (panels[i] is { activeInHierarchy: true })
            {
                shown.Add(PanelNames[i]);
            }
        }

        // A named panel must show alone: with playing and pause both up, expecting pause fails and
        // the message lists both.
        if (index < 0 ? shown.Count == 0 : shown.Count == 1 && shown[0] == expected)
        {
            return null;
        }

        return "expected " + wanted + " but " + (shown.Count == 0 ? "none shows" : string.Join(", ", shown) + (shown.Count == 1 ? " shows" : " show"));
    }

    private static string? CheckPanel(string text) =>
        text == NoPanel || Array.IndexOf(PanelNames, text) >= 0 ? null : "unknown panel '" + text + "'";

    private static string? CheckColour(string text) =>
        text.Length == 6 && text.All(char.IsAsciiHexDigit) ? null : "'" + text + "' is not a colour as six hex digits RRGGBB";

    /// <summary>
    /// The range test also turns away NaN and infinities, which TryParse can accept.
    /// </summary>
    private static string? CheckFill(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && v <= 1f ? null : "'" + text + "' is not a fill from 0 to 1";

    /// <summary>
    /// Digits only: signs, spaces and separators are refused, and a number too large for an int
    /// fails to parse and gets the same message.
    /// </summary>
    private static string? CheckBoxes(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= MaxBoxes ? null : "'" + text + "' is not a number of boxes from 1 to " + MaxBoxes;
}
