namespace HeavyHaul.Engine.UI;

/// <summary>
/// Glyph widths for laying text out. The window's renderer supplies the real font's; headless,
/// the engine uses <see cref="ApproximateFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/>, per unit of font size (the font size is the line height).</summary>
    float Advance(int codepoint, FontStyle style);
}
