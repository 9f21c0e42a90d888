using System.Numerics;
using HeavyHaul.Engine.UI;
using Raylib_cs;
using Color = HeavyHaul.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws labels glyph by glyph from the font rasterised at the label's pixel size. Glyphs are
/// placed with the same advances the text was wrapped with and, when the label is upright, on
/// whole pixels, which keeps them crisp at any window size. A label turned about the vertical axis
/// is drawn narrowed, or mirrored past a quarter turn.
/// </summary>
internal sealed unsafe class UiTextRenderer : IDisposable
{
    // The font's cell height is its full ascent to descent, so lines sit a little apart.
    private const float LineSpacing = 1.05f;

    // Rasterising new font sizes in one frame stops once their squared sizes add up to this (about 20 ms).
    private const int RasterBudget = 96 * 96;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiFont regular = new(UiFont.RegularResource);
    private readonly UiFont bold = new(UiFont.BoldResource);
    private int frame;
    private int budget;

    public UiTextRenderer() => Metrics = new UiFontMetrics(regular.Data, bold.Data);

    public UiFontMetrics Metrics { get; }

    /// <summary>Font sizes rasterised now, both faces.</summary>
    public int CachedSizes => regular.CachedSizes + bold.CachedSizes;

    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        budget = RasterBudget;
    }

    public void EndFrame()
    {
        if (frame % 60 == 0)
        {
            regular.Evict(frame);
            bold.Evict(frame);
        }
    }

    public void Draw(in UiDrawItem item, Color tint, IFontMetrics metrics)
    {
        var label = item.Text!;
        var scale = item.DrawScale;
        var pixelsPerUnit = MathF.Abs(scale.Y);
        var pixels = label.fontSize * pixelsPerUnit;
        var colour = label.color * tint;
        var squash = item.HorizontalSquash;
        if (pixels < 1f || colour.a <= 0f || MathF.Abs(squash) < 0.01f || label.text.Length == 0)
        {
            return;
        }

        var font = (label.fontStyle == FontStyle.Bold ? bold : regular).Get(pixels, frame, ref budget);
        var layout = label.LayoutFor(item.Rect.LayoutSize.X, metrics);

        // The effect fades with the text.
        var effect = label.effectColor.WithAlpha(label.effectColor.a * colour.a);
        switch (label.effect)
        {
            case TextEffect.Shadow:
                DrawPass(item, layout, font, label.effectDistance * pixelsPerUnit, effect, metrics);
                break;
            case TextEffect.Outline:
                var width = MathF.Max(label.effectDistance.X * pixelsPerUnit, 1f);
                foreach (var direction in OutlineDirections)
                {
                    DrawPass(item, layout, font, direction * width, effect, metrics);
                }

                break;
        }

        DrawPass(item, layout, font, Vector2.Zero, colour, metrics);
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    private static void DrawPass(in UiDrawItem item, TextLayout layout, UiFontSize size, Vector2 shift, Color colour, IFontMetrics metrics)
    {
        var label = item.Text!;
        var rect = item.Rect;
        var origin = item.DrawOrigin + shift;
        var scale = item.DrawScale;
        var squash = item.HorizontalSquash;
        var crisp = MathF.Abs(squash - 1f) < 1e-3f;
        var tint = ColorConversion.ToRaylib(colour);
        var font = size.Font;
        var pixels = label.fontSize * MathF.Abs(scale.Y);
        var k = pixels / font.BaseSize;
        var padding = font.GlyphPadding;

        var lineHeight = label.fontSize * LineSpacing * label.lineSpacing;
        var block = (layout.LineCount * lineHeight) - (lineHeight - label.fontSize);
        var min = rect.LayoutMin;
        var box = rect.LayoutSize;
        var y = label.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => min.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => min.Y + box.Y - block,
            _ => min.Y + ((box.Y - block) * 0.5f),
        };

        var text = label.text;
        for (var line = 0; line < layout.LineCount; line++, y += lineHeight)
        {
            var width = layout.LineWidth(line);
            var pen = label.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => min.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => min.X + box.X - width,
                _ => min.X + ((box.X - width) * 0.5f),
            };
            var top = origin.Y + (y * scale.Y);
            var end = layout.LineStart(line) + layout.LineLength(line);
            for (var i = layout.LineStart(line); i < end;)
            {
                var codepoint = TextLayout.CodepointAt(text, i, out var units);
                i += units;
                var advance = metrics.Advance(codepoint, label.fontStyle) * label.fontSize;
                if (codepoint > 32)
                {
                    DrawGlyph(size, size.GlyphIndex(UiGlyphSet.Resolve(codepoint)), origin.X + (pen * scale.X), top, k, squash, crisp, padding, tint);
                }

                pen += advance;
            }
        }
    }

    private static void DrawGlyph(UiFontSize size, int index, float x, float top, float k, float squash, bool crisp, int padding, Raylib_cs.Color tint)
    {
        var font = size.Font;
        var glyph = font.Glyphs[index];
        var cell = font.Recs[index];
        var source = new Rectangle(cell.X - padding, cell.Y - padding, cell.Width + (2f * padding), cell.Height + (2f * padding));
        var left = x + ((glyph.OffsetX - padding) * k * squash);
        var glyphTop = top + ((glyph.OffsetY - padding) * k);
        var width = source.Width * k * squash;
        if (crisp)
        {
            left = MathF.Round(left);
            glyphTop = MathF.Round(glyphTop);
        }

        if (width < 0f)
        {
            // Seen from behind: the glyph runs leftwards from the pen and its image is flipped.
            left += width;
            width = -width;
            source.Width = -source.Width;
        }

        Rl.DrawTexturePro(font.Texture, source, new Rectangle(left, glyphTop, width, source.Height * k), Vector2.Zero, 0f, tint);
    }
}
