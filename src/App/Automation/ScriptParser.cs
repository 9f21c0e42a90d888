/*
 * Turns script lines into steps, throwing ScriptError at the first bad line, so a caller gets
 * either the whole checked script or nothing. Word counts are tested before a command's Check
 * runs, which lets Check index its arguments freely.
 */
namespace HeavyHaul.App.Automation;

/// <summary>Reads a whole script and checks every line before any of it runs.</summary>
internal static class ScriptParser
{
    public static IReadOnlyList<ScriptStep> Parse(IReadOnlyList<string> lines, ScriptCommandSet commands)
    {
        var steps = new List<ScriptStep>();
        ScriptStep? end = null;
        for (var i = 0; i < lines.Count; i++)
        {
            // Numbers count from 1 and include blank and comment lines, so they match what an
            // editor shows.
            var number = i + 1;
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            // Blank and # lines were skipped above, so they may still follow the ending command.
            if (end != null)
            {
                throw new ScriptError(number, "a line after " + end.Verb + " (line " + end.Line + ") would never run");
            }

            var words = text.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            var verb = words[0];
            var command = commands.Find(verb) ?? throw new ScriptError(number, "unknown command '" + verb + "'");
            var args = words[1..];
            if (args.Length < command.MinArgs || args.Length > command.MaxArgs)
            {
                throw new ScriptError(number, "usage: " + command.Usage);
            }

            // The last value keeps the spacing between words that splitting into args loses.
            var step = new ScriptStep(number, verb, args, text[verb.Length..].Trim());
            var problem = command.Check(step);
            if (problem != null)
            {
                throw new ScriptError(number, problem + " (usage: " + command.Usage + ")");
            }

            steps.Add(step);
            if (command.EndsScript)
            {
                end = step;
            }
        }

        return steps;
    }
}
