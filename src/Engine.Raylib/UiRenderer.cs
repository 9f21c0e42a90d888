using System.Numerics;
using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using Raylib_cs;
using Color = HeavyHaul.Engine.Rendering.Color;
using Image = HeavyHaul.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws the UI system's draw list from the bottom up, as <see cref="UISystem.Layout"/> built it;
/// hit tests read the same list, so what shows on top is what takes the click. A button tints
/// its own graphics and those of its children.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    // The font's cell height is its full ascent to descent, so lines sit a little apart.
    private const float LineSpacing = 1.05f;

    private readonly TextureCache textures;
    private readonly UiFont regular = new(UiFont.RegularResource);
    private readonly ConditionalWeakTable<Text, TextMetrics> metrics = [];
    private int frame;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(World world, int frameNumber)
    {
        frame = frameNumber;
        var ui = world.Ui;
        ui.Layout();
        foreach (ref readonly var item in ui.DrawList)
        {
            var tint = item.Tint;
            if (item.Image != null)
            {
                DrawImage(item.Image, item.Rect, tint);
            }

            if (item.Text != null)
            {
                DrawText(item.Text, item.Rect, item.Canvas.ScaleFactor, tint);
            }
        }
    }

    public void Dispose() => regular.Dispose();

    private void DrawImage(Image image, RectTransform rect, Color tint)
    {
        var fill = Math.Clamp(image.fillAmount, 0f, 1f);
        var color = ColorConversion.ToRaylib(image.color * tint);
        if (fill <= 0f || color.A == 0)
        {
            return;
        }

        ScreenRect(rect, out var min, out var size);
        var width = size.X * fill;
        if (width <= 0f || size.Y <= 0f)
        {
            return;
        }

        var area = new Rectangle(min.X, min.Y, width, size.Y);
        if (image.sprite != null)
        {
            var texture = textures.Get(image.sprite, frame);
            var source = new Rectangle(0f, 0f, texture.Width * fill, texture.Height);
            Rl.DrawTexturePro(texture, source, area, Vector2.Zero, 0f, color);
        }
        else if (image.roundness > 0f)
        {
            // The radius follows the whole rectangle, so a bar keeps its corners while it fills.
            var radius = image.roundness * MathF.Min(size.X, size.Y);
            var roundness = MathF.Min(1f, 2f * radius / MathF.Min(width, size.Y));
            Rl.DrawRectangleRounded(area, roundness, 0, color);
        }
        else
        {
            Rl.DrawRectangleRec(area, color);
        }
    }

    private void DrawText(Text text, RectTransform rect, float canvasScale, Color tint)
    {
        var pixels = text.fontSize * canvasScale * MathF.Abs(rect.EffectiveScale.Y);
        var color = ColorConversion.ToRaylib(text.color * tint);
        if (pixels < 1f || color.A == 0)
        {
            return;
        }

        var lines = text.EncodedLines;
        var widths = Measure(text);
        ScreenRect(rect, out var min, out var size);
        var lineHeight = pixels * LineSpacing;
        var blockHeight = (lines.Length * lineHeight) - (lineHeight - pixels);
        var y = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => min.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => min.Y + size.Y - blockHeight,
            _ => min.Y + ((size.Y - blockHeight) * 0.5f),
        };
        for (var i = 0; i < lines.Length; i++, y += lineHeight)
        {
            var width = widths[i] * pixels;
            var x = text.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => min.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => min.X + size.X - width,
                _ => min.X + ((size.X - width) * 0.5f),
            };
            fixed (byte* line = lines[i])
            {
                // Whole pixels keep the glyphs crisp.
                Rl.DrawTextEx(regular.Font, (sbyte*)line, new Vector2(MathF.Round(x), MathF.Round(y)), pixels, 0f, color);
            }
        }
    }

    private float[] Measure(Text text)
    {
        var entry = metrics.GetOrCreateValue(text);
        if (entry.Version == text.Version)
        {
            return entry.LineWidths;
        }

        var lines = text.EncodedLines;
        if (entry.LineWidths.Length != lines.Length)
        {
            entry.LineWidths = new float[lines.Length];
        }

        var font = regular.Font;
        for (var i = 0; i < lines.Length; i++)
        {
            fixed (byte* line = lines[i])
            {
                entry.LineWidths[i] = Rl.MeasureTextEx(font, (sbyte*)line, font.BaseSize, 0f).X / font.BaseSize;
            }
        }

        entry.Version = text.Version;
        return entry.LineWidths;
    }

    private static void ScreenRect(RectTransform rect, out Vector2 min, out Vector2 size)
    {
        // A negative scale mirrors the rectangle; draw it the right way round.
        min = rect.ScreenMin;
        size = rect.ScreenSize;
        if (size.X < 0f)
        {
            min.X += size.X;
            size.X = -size.X;
        }

        if (size.Y < 0f)
        {
            min.Y += size.Y;
            size.Y = -size.Y;
        }
    }
}
