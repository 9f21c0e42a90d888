/*
 * Registers the menu verbs, which only read the world and change nothing in it. Each delegate
 * fetches its object or setting when the step runs, turns what it finds into the same words a
 * script uses, and compares. Null means a pass; otherwise the returned sentence gives both the
 * expected and the found state. Object look-ups report a name carried by several objects before
 * anything is compared.
 */
using System.Globalization;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;

namespace HeavyHaul.App.Automation;

/// <summary>Script checks for the menus: the last address opened, a slider's value, the driving-control mode and a source's sound.</summary>
internal static class MenuCommands
{
    /// <summary>
    /// Stands in for a null address, so "expect-url none" passes while no address has been
    /// requested.
    /// </summary>
    public const string NoUrl = "none";

    // Slider values come from the store and from drags in float: equal to a few decimals is equal.
    private const float ValueTolerance = 1e-4f;

    /// <summary>
    /// These words must stay the same as those ModeName returns: a word added only here would pass
    /// the check and then never match.
    /// </summary>
    private static readonly string[] ModeNames = ["wheel", "buttons", "joystick"];

    private static readonly string[] SoundStates = ["once", "loop", "stopped"];

    public static void Register(ScriptCommandSet set)
    {
        // Any word is accepted, and the comparison is exact, so letter case and a trailing slash
        // matter.
        set.Register(new("expect-url", "expect-url URL|none", 1, 1, _ => null, (s, c) =>
        {
            var last = c.Driver.World.Platform.LastRequestedUrl ?? NoUrl;
            return last == s.Args[0] ? null : "expected the last address opened to be " + s.Args[0] + " but it is " + last;
        }));
        set.Register(new("expect-value", "expect-value SLIDER VALUE", 2, 2, s => CheckNumber(s.Args[1]), (s, c) =>
        {
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous);
            if (ambiguous != null)
            {
                return ambiguous;
            }

            var slider = obj?.GetComponent<Slider>();
            if (slider == null)
            {
                return "expected an active slider " + s.Args[0] + " but there is " + (obj == null ? "none" : "no slider on it");
            }

            var expected = float.Parse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            // A slider at 0.70005 passes for 0.7; one at 0.7002 fails.
            return MathF.Abs(slider.value - expected) <= ValueTolerance
                ? null
                : "expected " + s.Args[0] + " at " + s.Args[1] + " but it is " + slider.value.ToString(CultureInfo.InvariantCulture);
        }));
        set.Register(new("expect-control-mode", "expect-control-mode wheel|buttons|joystick", 1, 1, s => Array.IndexOf(ModeNames, s.Args[0]) < 0 ? "unknown control mode '" + s.Args[0] + "'" : null, (s, c) =>
        {
            var mode = ModeName(c.Driver.World.ControlMode);
            return mode == s.Args[0] ? null : "expected control mode " + s.Args[0] + " but it is " + mode;
        }));
        set.Register(new("expect-sound", "expect-sound SOURCE CLIP once|loop|stopped", 3, 3, s => Array.IndexOf(SoundStates, s.Args[2]) < 0 ? "the state must be once, loop or stopped" : null, (s, c) =>
        {
            // A source on an idle object still says what it holds, so inactive objects count here.
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], includeInactive: true, out var ambiguous);
            if (ambiguous != null)
            {
                return ambiguous;
            }

            var source = obj?.GetComponent<AudioSource>();
            if (source == null)
            {
                return "expected an audio source on " + s.Args[0] + " but there is " + (obj == null ? "no such object" : "none on it");
            }

            // The parser splits words at spaces, so "no clip" can never equal the CLIP word and a
            // source without a clip fails in every state.
            var clip = source.clip?.name ?? "no clip";
            // Playing is tested before looping, so a looping source that is not playing counts as
            // "stopped", not "loop".
            var state = !source.isPlaying ? "stopped" : source.loop ? "loop" : "once";
            return clip == s.Args[1] && state == s.Args[2]
                ? null
                : "expected " + s.Args[0] + " to play " + s.Args[1] + " " + s.Args[2] + " but it holds " + clip + ", " + state;
        }));
    }

    /// <summary>
    /// A mode without a script word falls through to its enum text, which the check never admits as
    /// an argument, so the step fails and shows that text.
    /// </summary>
    private static string ModeName(MobileControlsMode mode) => mode switch
    {
        MobileControlsMode.SteeringWheel => "wheel",
        MobileControlsMode.TouchScreenButtons => "buttons",
        MobileControlsMode.Joystick => "joystick",
        _ => mode.ToString(),
    };

    private static string? CheckNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? null : "'" + text + "' is not a number";
}
