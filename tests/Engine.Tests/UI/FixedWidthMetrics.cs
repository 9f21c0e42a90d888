using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.UI;

/// <summary>Every character half the font size wide, a space a quarter, bold a quarter wider: line widths are easy to count.</summary>
public sealed class FixedWidthMetrics : IFontMetrics
{
    public float Advance(int codepoint, FontStyle style)
    {
        var width = codepoint == ' ' ? 0.25f : codepoint < 32 ? 0f : 0.5f;
        return style == FontStyle.Bold ? width * 1.25f : width;
    }
}
