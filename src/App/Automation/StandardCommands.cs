/*
 * Builds the table of verbs a script can use, pairing each verb with a check that runs on its
 * words before the script starts and an action that runs when its line is reached. The check
 * returns a complaint or null; the action returns null for a pass, or a sentence saying what was
 * expected and what was found. Actions parse the words again instead of receiving checked values,
 * so each check must refuse whatever its action could not parse. Expectations read the running
 * game at the moment of the step, and nothing is kept here between steps.
 */
using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.UI;

namespace HeavyHaul.App.Automation;

/// <summary>The automation verbs every build knows.</summary>
internal static class StandardCommands
{
    /// <summary>
    /// The MaxArgs of verbs that end in free text: the number of words is not limited, and the
    /// action reads them through ScriptStep.TextAfter so that the spacing inside the text survives.
    /// </summary>
    private const int Rest = int.MaxValue;

    /// <summary>
    /// Returns a new set on each call. Register adds to a dictionary keyed by verb, so a verb used
    /// twice, here or in one of the classes called at the end, throws an ArgumentException while
    /// the set is being built.
    /// </summary>
    public static ScriptCommandSet Create()
    {
        var set = new ScriptCommandSet();
        set.Register(new("wait", "wait SECONDS", 1, 1, s => CheckSeconds(s.Args[0]), (s, c) =>
        {
            c.Driver.Wait(Seconds(s.Args[0]));
            return null;
        }));
        set.Register(new("frames", "frames N", 1, 1, s => CheckCount(s.Args[0]), (s, c) =>
        {
            // CheckCount has let only digits within the range of int through, so this parse cannot
            // fail. 0 is accepted and passed on.
            c.Driver.Frames(int.Parse(s.Args[0], CultureInfo.InvariantCulture));
            return null;
        }));
        set.Register(new("key", "key KEY", 1, 1, s => CheckKey(s.Args[0]), (s, c) =>
        {
            // KeyName gives a value here because CheckKey refuses, before the script runs, a name
            // for which it gives null.
            c.Driver.Key(KeyName(s.Args[0])!.Value);
            return null;
        }));
        // The key is checked first and ?? moves on to the seconds only when the key is good, so a
        // line with both wrong reports the key.
        set.Register(new("hold", "hold KEY SECONDS", 2, 2, s => CheckKey(s.Args[0]) ?? CheckSeconds(s.Args[1]), (s, c) =>
        {
            c.Driver.Hold(KeyName(s.Args[0])!.Value, Seconds(s.Args[1]));
            return null;
        }));
        set.Register(new("click", "click HANDLER [ARG]", 1, 2, _ => null, (s, c) =>
        {
            var argument = s.Args.Count > 1 ? s.Args[1] : null;
            return c.Driver.Click(s.Args[0], argument)
                ? null
                : "expected a visible control wired to " + s.Args[0] + (argument == null ? "" : " " + argument) + " but there is none";
        }));
        set.Register(new("expect-view", "expect-view GDPR|MAINMENU|SELECTION|MAP|LOADING", 1, 1, s => CheckView(s.Args[0]), (s, c) =>
        {
            var navigation = Component.FindObjectOfType<NavigationManager>();
            // A missing manager and a manager without a current scene both read as "no view", so
            // the step fails with a message instead of throwing.
            var shown = navigation?.CurrentScene?.ToString() ?? "no view";
            return shown == s.Args[0] ? null : "expected view " + s.Args[0] + " but " + shown + " shows";
        }));
        set.Register(new("expect-scene", "expect-scene NAME", 1, 1, _ => null, (s, c) =>
        {
            var scene = c.Driver.World.ActiveSceneName;
            return scene == s.Args[0] ? null : "expected scene " + s.Args[0] + " but " + scene + " is loaded";
        }));
        set.Register(new("expect-text", "expect-text OBJECT TEXT", 2, Rest, _ => null, (s, c) =>
        {
            // TextAfter(1) skips the object's word. The two characters \n in a script become a
            // line break, so One\nTwo is compared with a label of two lines.
            var expected = s.TextAfter(1).Replace("\\n", "\n", StringComparison.Ordinal);
            var label = ScriptObjects.Find(c.Driver.World, s.Args[0], out var ambiguous)?.GetComponent<Text>();
            // Find returns null for several objects as well as for none, so this test comes before
            // the one for a missing label; otherwise a shared name would be reported as absent.
            if (ambiguous != null)
            {
                return ambiguous;
            }

            // Also reached when the object is there but carries no Text component.
            if (label == null)
            {
                return "expected an active label " + s.Args[0] + " but there is none";
            }

            return label.text == expected ? null : "expected text \"" + Escape(expected) + "\" in " + s.Args[0] + " but it is \"" + Escape(label.text) + "\"";
        }));
        set.Register(new("expect-active", "expect-active OBJECT true|false", 2, 2, s => s.Args[1] is "true" or "false" ? null : "the state must be true or false", (s, c) =>
        {
            // Inactive objects count: "false" must mean an object that is there but off, never a typo.
            var obj = ScriptObjects.Find(c.Driver.World, s.Args[0], includeInactive: true, out var ambiguous);
            if (ambiguous != null)
            {
                return ambiguous;
            }

            if (obj == null)
            {
                return "expected " + s.Args[0] + " to be " + (s.Args[1] == "true" ? "active" : "inactive") + " but no object is named " + s.Args[0];
            }

            var active = obj.activeInHierarchy;
            var expected = s.Args[1] == "true";
            return active == expected ? null : "expected " + s.Args[0] + " to be " + (expected ? "active" : "inactive") + " but it is " + (active ? "active" : "inactive");
        }));
        // The check takes whatever reads as a double, because the stored type is known only when
        // the step runs; PrefMatches then applies the rule for that type.
        set.Register(new("expect-pref", "expect-pref KEY VALUE|absent", 2, 2, s => s.Args[1] == "absent" || double.TryParse(s.Args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _) ? null : "the value must be a number or absent", (s, c) =>
        {
            var store = c.Driver.World.Prefs;
            var found = store.TryGetEntry(s.Args[0], out var entry);
            var actual = found ? entry.FormatValue() + " (" + entry.TypeName + ")" : "absent";
            return PrefMatches(found, entry, s.Args[1]) ? null : "expected pref " + s.Args[0] + " = " + s.Args[1] + " but it is " + actual;
        }));
        set.Register(new("expect-log", "expect-log TEXT", 1, Rest, _ => null, (s, c) =>
        {
            var text = s.TextAfter(0);
            return Engine.Platform.Log.Contains(text) ? null : "expected a log line containing \"" + text + "\" but there is none";
        }));
        set.Register(new("shot", "shot FILE.png", 1, 1, s => CheckShotFile(s.Args[0]), (s, c) =>
        {
            // A run without a window passes this step with a note, so one script serves both kinds
            // of run. CheckShotFile has still asked for an existing folder by then.
            if (!c.Host.HasWindow)
            {
                c.Output.WriteLine("script:" + s.Line + ": shot skipped (headless): " + s.Args[0]);
                return null;
            }

            // Checked again here: the folder may have gone since the script was read, and a shot never makes folders.
            var path = Path.GetFullPath(s.Args[0]);
            var folder = FolderOf(path);
            if (!Directory.Exists(folder))
            {
                return "expected to save a screenshot to " + path + " but there is no folder " + folder;
            }

            if (!c.Host.Screenshot(path))
            {
                return "expected to save a screenshot to " + path + " but it could not be written";
            }

            c.Output.WriteLine("script:" + s.Line + ": saved " + path);
            return null;
        }));
        set.Register(new("tree", "tree", 0, 0, _ => null, (s, c) =>
        {
            ObjectTree.Write(c.Driver.World, c.Output);
            return null;
        }));
        set.Register(new("quit", "quit", 0, 0, _ => null, (s, c) =>
        {
            c.Driver.World.RequestQuit();
            return null;
        }, EndsScript: true));
        AdCommands.Register(set);
        AudioCommands.Register(set);
        UiCommands.Register(set);
        ShowroomCommands.Register(set);
        StoreChurnCommands.Register(set);
        MenuCommands.Register(set);
        TimingCommands.Register(set);
        DrivingCommands.Register(set);
        GameplayCommands.Register(set);
        return set;
    }

    /// <summary>Key names as scripts write them: KeyCode names in any case, single letters and digits, and a few aliases.</summary>
    public static KeyCode? KeyName(string name)
    {
        // Handled before Enum.TryParse, which would read a digit as the numeric value of a key.
        // "7" gives Alpha0 + 7, which relies on the digit keys having consecutive values.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            return KeyCode.Alpha0 + (name[0] - '0');
        }

        var alias = name.ToUpperInvariant() switch
        {
            "ESC" => "Escape",
            "RETURN" => "Enter",
            "ARROWUP" => "Up",
            "ARROWDOWN" => "Down",
            "ARROWLEFT" => "Left",
            "ARROWRIGHT" => "Right",
            _ => name,
        };
        // Enum.TryParse also accepts numbers, so "13" would come back as a key of that value even
        // if none is defined; the int.TryParse test refuses it.
        return Enum.TryParse<KeyCode>(alias, ignoreCase: true, out var key) && key != KeyCode.None && !int.TryParse(alias, out _) ? key : null;
    }

    /// <summary>
    /// The stored type decides how the expected word is read, and entry is looked at only when
    /// found is true. An int entry of 1 matches "1" but not "1.0". A float is compared without
    /// tolerance, after the word is rounded to float as well, so "0.1" matches a stored 0.1f.
    /// </summary>
    private static bool PrefMatches(bool found, PreferenceEntry entry, string expected)
    {
        if (expected == "absent")
        {
            return !found;
        }

        if (!found)
        {
            return false;
        }

        return entry.Type == PreferenceType.Int
            ? int.TryParse(expected, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) && i == entry.IntValue
            : float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f.Equals(entry.FloatValue);
    }

    /// <summary>
    /// 0 and forms such as 1e-1 pass. NaN fails v &gt;= 0 and infinity fails IsFinite, so the
    /// driver is given a finite span.
    /// </summary>
    private static string? CheckSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && double.IsFinite(v) ? null : "'" + text + "' is not a number of seconds";

    /// <summary>
    /// NumberStyles.None allows digits alone: "-1", "+5" and "1.5" are refused, as is a number past
    /// int.MaxValue.
    /// </summary>
    private static string? CheckCount(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "'" + text + "' is not a whole number of frames";

    private static string? CheckShotFile(string text)
    {
        if (!text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "shot writes PNG files: '" + text + "' must end in .png";
        }

        string folder;
        try
        {
            // Resolves a relative name against the current directory, as the action does later,
            // and turns the exceptions for a malformed path into an ordinary complaint about the
            // line.
            folder = FolderOf(Path.GetFullPath(text));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "'" + text + "' is not a usable file name";
        }

        return Directory.Exists(folder) ? null : "there is no folder " + folder + " for " + text;
    }

    /// <summary>
    /// GetDirectoryName gives null for a root, which then stands as its own folder.
    /// </summary>
    private static string FolderOf(string fullPath) => Path.GetDirectoryName(fullPath) ?? fullPath;

    private static string? CheckKey(string text) => KeyName(text) == null ? "unknown key '" + text + "'" : null;

    /// <summary>
    /// The action compares names as text, case included, so a name in the wrong case could not
    /// match and is refused up front. So is a number, which Enum.TryParse would otherwise accept.
    /// </summary>
    private static string? CheckView(string text) =>
        Enum.TryParse<GameScene>(text, ignoreCase: false, out var view) && Enum.IsDefined(view) && !int.TryParse(text, out _) ? null : "unknown view '" + text + "'";

    private static double Seconds(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts line breaks back into the form a script writes, so the texts in a failure message stay
    /// on one line.
    /// </summary>
    private static string Escape(string text) => text.Replace("\n", "\\n", StringComparison.Ordinal);
}
