namespace HeavyHaul.Engine.UI;

/// <summary>
/// Widths close to the UI font's (a sans serif), for laying text out without a window: narrow
/// and wide letters, digits and spaces apart, bold a little wider.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float Advance(int codepoint, FontStyle style)
    {
        var width = codepoint switch
        {
            < 32 => 0f,
            ' ' => 0.27f,
            'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.24f,
            'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.33f,
            'm' => 0.84f,
            'w' => 0.7f,
            'M' => 0.74f,
            'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.58f,
            >= '0' and <= '9' => 0.55f,
            _ => 0.53f,
        };
        return style == FontStyle.Bold ? width * 1.1f : width;
    }
}
