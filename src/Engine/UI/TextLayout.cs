namespace HeavyHaul.Engine.UI;

/// <summary>
/// A label's text broken into lines: at each line break, and, when it wraps, at the last space
/// that keeps a line inside the width (a word longer than the width breaks between letters).
/// Spaces at a wrap point are dropped. Kept by the label and rebuilt only when the text, its size,
/// style, width or the font metrics change, into arrays it reuses.
/// </summary>
public sealed class TextLayout
{
    private int[] starts = new int[4];
    private int[] lengths = new int[4];
    private float[] widths = new float[4];

    private string? builtText;
    private float builtSize = float.NaN;
    private float builtWidth = float.NaN;
    private FontStyle builtStyle;
    private IFontMetrics? builtMetrics;

    public int LineCount { get; private set; }

    /// <summary>Index in the text of the first character of line <paramref name="line"/>.</summary>
    public int LineStart(int line) => starts[line];

    /// <summary>Characters (UTF-16 units) on line <paramref name="line"/>, trailing spaces left out.</summary>
    public int LineLength(int line) => lengths[line];

    /// <summary>Width of line <paramref name="line"/> in the units of the font size given.</summary>
    public float LineWidth(int line) => widths[line];

    /// <summary>Lays <paramref name="text"/> out; <paramref name="maxWidth"/> of zero or less, or infinity, does not wrap.</summary>
    public void Build(string text, float fontSize, FontStyle style, float maxWidth, IFontMetrics metrics)
    {
        if (!float.IsFinite(maxWidth) || maxWidth <= 0f)
        {
            maxWidth = float.PositiveInfinity;
        }

        if (ReferenceEquals(text, builtText) && fontSize == builtSize && maxWidth.Equals(builtWidth) && style == builtStyle && ReferenceEquals(metrics, builtMetrics))
        {
            return;
        }

        builtText = text;
        builtSize = fontSize;
        builtWidth = maxWidth;
        builtStyle = style;
        builtMetrics = metrics;
        LineCount = 0;

        var paragraph = 0;
        while (true)
        {
            var end = text.IndexOf('\n', paragraph);
            var paragraphEnd = end < 0 ? text.Length : end;
            WrapParagraph(text, paragraph, paragraphEnd, fontSize, style, maxWidth, metrics);
            if (end < 0)
            {
                return;
            }

            paragraph = end + 1;
        }
    }

    /// <summary>The codepoint at <paramref name="index"/> and how many UTF-16 units it takes.</summary>
    public static int CodepointAt(string text, int index, out int units)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }

        units = 1;
        return c;
    }

    private void WrapParagraph(string text, int start, int end, float fontSize, FontStyle style, float maxWidth, IFontMetrics metrics)
    {
        var lineStart = start;
        var width = 0f;
        var lastSpace = -1;
        var i = start;
        while (i < end)
        {
            var codepoint = CodepointAt(text, i, out var units);
            var advance = metrics.Advance(codepoint, style) * fontSize;
            if (codepoint == ' ')
            {
                lastSpace = i;
            }
            else if (width + advance > maxWidth * 1.0001f && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    // Back to the last space: the word that does not fit starts the next line.
                    AddLine(text, lineStart, lastSpace, fontSize, style, metrics);
                    lineStart = SkipSpaces(text, lastSpace, end);
                }
                else
                {
                    AddLine(text, lineStart, i, fontSize, style, metrics);
                    lineStart = i;
                }

                lastSpace = -1;
                width = Measure(text, lineStart, i, fontSize, style, metrics);
                continue;
            }

            width += advance;
            i += units;
        }

        AddLine(text, lineStart, end, fontSize, style, metrics);
    }

    private static int SkipSpaces(string text, int index, int end)
    {
        while (index < end && text[index] == ' ')
        {
            index++;
        }

        return index;
    }

    private static float Measure(string text, int start, int end, float fontSize, FontStyle style, IFontMetrics metrics)
    {
        var width = 0f;
        for (var i = start; i < end;)
        {
            width += metrics.Advance(CodepointAt(text, i, out var units), style) * fontSize;
            i += units;
        }

        return width;
    }

    private void AddLine(string text, int start, int end, float fontSize, FontStyle style, IFontMetrics metrics)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
        }

        if (LineCount == starts.Length)
        {
            Array.Resize(ref starts, LineCount * 2);
            Array.Resize(ref lengths, LineCount * 2);
            Array.Resize(ref widths, LineCount * 2);
        }

        starts[LineCount] = start;
        lengths[LineCount] = end - start;
        widths[LineCount] = Measure(text, start, end, fontSize, style, metrics);
        LineCount++;
    }
}
