/*
 * Adds two verbs to a script's command set, each with a check of its number and a delegate that
 * looks at the world's sound. The check runs while the script is parsed, so the delegate can parse
 * the same word again without a fallback. A delegate returns null when the world matches and
 * otherwise a sentence saying what it found.
 */
using System.Globalization;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Automation;

/// <summary>Script checks of the sound: the sound manager's mixer parameters and what plays now.</summary>
internal static class AudioCommands
{
    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("expect-mixer", "expect-mixer PARAMETER VALUE", 2, 2, s => CheckNumber(s.Args[1]), (s, c) =>
        {
            var parameter = s.Args[0];
            var expected = float.Parse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture);
            var manager = c.Driver.World.FindObjectOfType<SoundManager>();
            if (manager == null)
            {
                return "expected mixer parameter " + parameter + " = " + s.Args[1] + " but there is no sound manager";
            }

            AudioMixer?[] mixers = [manager.musicVolume?.audioMixer, manager.gameSound?.audioMixer];
            // The first mixer that exposes the parameter decides; the game sound's mixer is asked
            // only when the music's is missing or lacks it.
            foreach (var mixer in mixers)
            {
                if (mixer != null && mixer.GetFloat(parameter, out var value))
                {
                    // The comparison is exact, with no tolerance: a mixer at -19.99 fails a check
                    // for -20.
                    return value.Equals(expected) ? null : "expected mixer parameter " + parameter + " = " + s.Args[1] + " but it is " + value.ToString(CultureInfo.InvariantCulture);
                }
            }

            return "expected mixer parameter " + parameter + " = " + s.Args[1] + " but the sound manager's mixer exposes no " + parameter;
        }));
        set.Register(new("expect-playing", "expect-playing CLIP N", 2, 2, s => CheckCount(s.Args[1]), (s, c) =>
        {
            var expected = int.Parse(s.Args[1], CultureInfo.InvariantCulture);
            var playing = AudioSystem.For(c.Driver.World).CountPlayingSources(s.Args[0]);
            return playing == expected ? null : "expected " + expected + " source(s) playing " + s.Args[0] + " but " + playing + " play it";
        }));
    }

    private static string? CheckNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? null : "'" + text + "' is not a number";

    /// <summary>
    /// NumberStyles.None takes digits alone, so "-1", "+2" and "1.5" are refused, while 0 passes
    /// and asks that nothing plays the clip.
    /// </summary>
    private static string? CheckCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "'" + text + "' is not a whole number of sources";
}
