/*
 * Chooses which glyph widths IFontMetrics.Advance reports; Normal is the default value.
 */
namespace HeavyHaul.Engine.UI;

public enum FontStyle
{
    Normal,
    Bold,
}
