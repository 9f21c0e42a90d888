namespace HeavyHaul.App.Automation;

/// <summary>A script line that cannot run; the whole script is refused before anything runs.</summary>
internal sealed class ScriptError(int line, string message) : Exception(message)
{
    public int Line { get; } = line;

    public override string ToString() => "script:" + Line + ": " + Message;
}
