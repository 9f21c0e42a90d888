/*
 * Turns the UI's draw list into raylib calls, once per frame. Draw supplies font metrics, runs the
 * layout, then walks the list, sending images and the focus ring through UiShapeShader and labels
 * through UiTextRenderer. Shapes keep sizes in pixels but positions in the element's unit square,
 * and DrawShape converts them to a screen quad. Shader mode stays open across consecutive shapes
 * and has to be closed before text and after the last item. If the shader is not valid, simpler
 * raylib rectangles stand in.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using Raylib_cs;
using Color = HeavyHaul.Engine.Rendering.Color;
using Image = HeavyHaul.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// Draws the UI system's draw list from the bottom up, as <see cref="UISystem.Layout"/> built it;
/// hit tests read the same list, so what shows on top is what takes the click. Each element
/// draws its shadow, its image and its text; a control tints its own graphics and those of its
/// children, and the focus ring goes over the focused control and its children.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // Past the shape's edge: one pixel of anti-aliasing.
    private const float EdgePixels = 1f;

    /// <summary>
    /// Handed in by the caller and not disposed here, unlike the two renderers below.
    /// </summary>
    private readonly TextureCache textures;
    private readonly UiShapeShader shapes = new();
    private readonly UiTextRenderer text = new();
    /// <summary>
    /// Set at the start of Draw so that the image helpers can pass it to the texture cache.
    /// </summary>
    private int frame;

    public UiRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(World world, int frameNumber)
    {
        frame = frameNumber;
        var ui = world.Ui;
        // This has to come before Layout, which wraps text with these metrics. Otherwise the UI
        // keeps the metrics it has, and text.Draw below is given the same ones.
        if (text.Metrics.IsReal)
        {
            ui.FontMetrics = text.Metrics;
        }

        ui.Layout();
        text.BeginFrame(frameNumber);
        var items = ui.DrawList;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var tint = item.Tint;
            if (item.Image != null)
            {
                DrawImage(item, item.Image, tint);
            }

            if (item.Text != null)
            {
                // Text needs raylib's own shader. The next shape switches the shape shader on
                // again through Begin.
                shapes.End();
                text.Draw(item, tint, ui.FontMetrics);
            }

            // Drawn in list order rather than at the end, so items later in the list still cover
            // the ring.
            if (i == ui.FocusRingAfter)
            {
                DrawFocusRing(ui.FocusRingTarget);
            }
        }

        shapes.End();
        text.EndFrame();
    }

    public void Dispose()
    {
        text.Dispose();
        shapes.Dispose();
    }

    private void DrawImage(in UiDrawItem item, Image image, Color tint)
    {
        var colour = image.color * tint;
        var fill = Math.Clamp(image.fillAmount, 0f, 1f);
        var elementMin = item.DrawMin;
        var elementSize = item.DrawSize;
        // A zero size would divide by zero when corners are mapped into the unit square. Negative
        // sizes are valid and mean a mirrored element.
        if (fill <= 0f || elementSize.X == 0f || elementSize.Y == 0f)
        {
            return;
        }

        // The smaller axis sets the scale for radius, blur and outline, so they stay even when an
        // element is squashed: a scale of (-0.5, 2) gives 0.5.
        var pixelsPerUnit = MathF.Min(MathF.Abs(item.DrawScale.X), MathF.Abs(item.DrawScale.Y));
        var (boxMin, boxMax) = FillGeometry.FilledBox(image.fillMethod, image.fillOrigin, fill);
        // For a 200 by 20 element filled from (0, 0) to (0.25, 1), the half size is (25, 10)
        // pixels and the centre (0.125, 0.5).
        var halfSize = (boxMax - boxMin) * new Vector2(MathF.Abs(elementSize.X), MathF.Abs(elementSize.Y)) * 0.5f;

        // The radius follows the whole rectangle, so a rounded bar keeps its corners while it fills.
        var radius = MathF.Min(image.RadiusFor(item.Rect.LayoutSize) * pixelsPerUnit, MathF.Min(halfSize.X, halfSize.Y));
        var shape = new UiShapeParams
        {
            Radius = radius,
            BoxCenter = (boxMin + boxMax) * 0.5f,
            BoxHalfSize = halfSize,
            RadialAmount = image.fillMethod == FillMethod.Radial360 ? fill : -1f,
            RadialStart = FillGeometry.RadialStart(image.fillOrigin),
            Clockwise = image.fillClockwise,
            UvMap = new Vector4(0f, 0f, 1f, 1f),
        };

        // The shadow, outline and radial sweep exist only in the shader, so this path draws just
        // the filled box.
        if (!shapes.IsValid)
        {
            DrawPlain(item, image, colour, shape);
            return;
        }

        shapes.Begin();
        if (image.HasShadow)
        {
            // A struct copy, so the blur and the shifted centre do not reach the fill drawn after
            // it.
            var shadow = shape;
            // At least one pixel, because the shader takes a blur of 0 to mean a crisp edge.
            var blur = MathF.Max(image.shadowSoftness * pixelsPerUnit, 1f);
            shadow.Blur = blur;

            // The shadow falls the same way on screen whether or not the element is mirrored.
            var offset = image.shadowOffset * new Vector2(MathF.Abs(item.DrawScale.X), MathF.Abs(item.DrawScale.Y));
            // Dividing by the signed size cancels the mirroring: 4 pixels over a width of -100 is
            // -0.04 units, which DrawShape multiplies back to +4.
            shadow.BoxCenter += offset / elementSize;
            DrawShape(shadow, elementMin, elementSize, blur + EdgePixels, Rlgl.GetTextureIdDefault(), ColorConversion.ToRaylib(image.shadowColor * new Color(1f, 1f, 1f, tint.a * image.color.a)));
        }

        // A transparent fill is still drawn when it has an outline, as for a hollow frame.
        if (colour.a <= 0f && !image.HasOutline)
        {
            return;
        }

        if (image.HasOutline)
        {
            // Set only after the shadow took its copy, so the shadow has no outline.
            shape.OutlineWidth = image.outlineWidth * pixelsPerUnit;
            shape.OutlineColor = ToVector(image.outlineColor * tint);
        }

        var texture = image.sprite != null ? textures.Get(image.sprite, frame).Id : Rlgl.GetTextureIdDefault();
        DrawShape(shape, elementMin, elementSize, EdgePixels, texture, ColorConversion.ToRaylib(colour));
    }

    private void DrawFocusRing(in UiDrawItem target)
    {
        var ring = target.Control!.focusRing;
        var pixelsPerUnit = MathF.Min(MathF.Abs(target.DrawScale.X), MathF.Abs(target.DrawScale.Y));
        // The shader draws outlines inwards from the box edge, so the box grows by gap plus width.
        // With gap 2, width 3 and scale 2 it grows 10 pixels a side: the ring takes the outer 6
        // and leaves 4 clear.
        var reach = (ring.Gap + ring.Width) * pixelsPerUnit;
        // A mirrored target has a negative size, so its true top left may be the far corner: 300
        // with width -100 starts at 200.
        var min = Vector2.Min(target.DrawMin, target.DrawMin + target.DrawSize) - new Vector2(reach);
        var size = Vector2.Abs(target.DrawSize) + new Vector2(2f * reach);
        var shape = new UiShapeParams
        {
            Radius = MathF.Min(ring.CornerRadius * pixelsPerUnit, MathF.Min(size.X, size.Y) * 0.5f),
            BoxCenter = new Vector2(0.5f),
            BoxHalfSize = size * 0.5f,
            OutlineWidth = MathF.Max(ring.Width * pixelsPerUnit, 1f),
            OutlineColor = ToVector(ring.Color),
            RadialAmount = -1f,
            Clockwise = true,
            UvMap = new Vector4(0f, 0f, 1f, 1f),
        };
        if (!shapes.IsValid)
        {
            Rl.DrawRectangleLinesEx(new Rectangle(min, size), shape.OutlineWidth, ColorConversion.ToRaylib(ring.Color));
            return;
        }

        shapes.Begin();
        // The fill colour is fully transparent, so only the outline shows and the control stays
        // visible inside it.
        DrawShape(shape, min, size, EdgePixels, Rlgl.GetTextureIdDefault(), new Raylib_cs.Color(0, 0, 0, 0));
    }

    /// <summary>Draws the shape over the screen area it covers, <paramref name="margin"/> pixels past its box.</summary>
    private void DrawShape(in UiShapeParams shape, Vector2 elementMin, Vector2 elementSize, float margin, uint texture, Raylib_cs.Color colour)
    {
        // Works for mirrored elements too: the signed size places the centre, while reach is
        // positive and keeps the quad's corners in order.
        var centre = elementMin + (shape.BoxCenter * elementSize);
        var reach = shape.BoxHalfSize + new Vector2(margin);
        shapes.Draw(shape, centre - reach, centre + reach, elementMin, elementSize, texture, colour);
    }

    /// <summary>Without the shape shader: the filled box, rounded, as raylib draws it.</summary>
    private void DrawPlain(in UiDrawItem item, Image image, Color colour, in UiShapeParams shape)
    {
        var centre = item.DrawMin + (shape.BoxCenter * item.DrawSize);
        var area = new Rectangle(centre - shape.BoxHalfSize, shape.BoxHalfSize * 2f);
        var tint = ColorConversion.ToRaylib(colour);
        if (image.sprite != null)
        {
            var texture = textures.Get(image.sprite, frame);
            Rl.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), area, Vector2.Zero, 0f, tint);
        }
        else if (shape.Radius > 0f)
        {
            // Raylib takes roundness as a fraction of half the shorter side: radius 5 on a 40 by
            // 20 box gives 0.5.
            Rl.DrawRectangleRounded(area, MathF.Min(1f, 2f * shape.Radius / MathF.Min(area.Width, area.Height)), 0, tint);
        }
        else
        {
            Rl.DrawRectangleRec(area, tint);
        }
    }

    /// <summary>
    /// These go to the shader as floats, and a value outside 0 to 1 would push its colour mixing
    /// past both end colours.
    /// </summary>
    private static Vector4 ToVector(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), Math.Clamp(c.a, 0f, 1f));
}
