namespace HeavyHaul.App.Automation;

/// <summary>
/// A script line that cannot run; the whole script is refused before anything runs. The words of
/// the line that the message quotes are shown escaped.
/// </summary>
internal sealed class ScriptError(int line, string message) : Exception(EscapedText.Of(message))
{
    public int Line { get; } = line;

    public override string ToString() => "script:" + Line + ": " + Message;
}
