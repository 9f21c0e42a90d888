namespace HeavyHaul.App.Automation;

/// <summary>One command line of a script: its verb, its words, and the text after the verb as written.</summary>
internal sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Args, string Rest)
{
    /// <summary>The text after the first <paramref name="words"/> words, as written (for texts with spaces).</summary>
    public string TextAfter(int words)
    {
        var text = Rest;
        for (var i = 0; i < words; i++)
        {
            text = text.TrimStart();
            var end = text.IndexOfAny([' ', '\t']);
            text = end < 0 ? "" : text[end..];
        }

        return text.Trim();
    }
}
