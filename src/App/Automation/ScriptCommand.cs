namespace HeavyHaul.App.Automation;

/// <summary>
/// One automation verb: how many words it takes, how to check them before the script runs,
/// and how to run it. <see cref="Run"/> returns null when the step passed, else what differed
/// ("expected … but …"). A command that <see cref="EndsScript"/> must be the last line.
/// </summary>
internal sealed record ScriptCommand(
    string Verb,
    string Usage,
    int MinArgs,
    int MaxArgs,
    Func<ScriptStep, string?> Check,
    Func<ScriptStep, ScriptContext, string?> Run,
    bool EndsScript = false);
