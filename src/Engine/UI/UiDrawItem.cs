using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// One visible element of the draw list: where it sits, what it draws, what catches the pointer
/// there, and the control it belongs to (which tints it and takes its clicks). The draw transform
/// is where it is drawn, which differs from where it is hit only while its control is pressed.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Canvas canvas, RectTransform rect, Image? image, Text? text, Graphic? raycastTarget, Selectable? control, Vector2 drawOrigin, Vector2 drawScale)
    {
        Canvas = canvas;
        Rect = rect;
        Image = image;
        Text = text;
        RaycastTarget = raycastTarget;
        Control = control;
        DrawOrigin = drawOrigin;
        DrawScale = drawScale;
    }

    /// <summary>The canvas the element is drawn with (its nearest live canvas).</summary>
    public Canvas Canvas { get; }

    public RectTransform Rect { get; }

    public GameObject gameObject => Rect.gameObject;

    /// <summary>The element's image, when it has one that is enabled.</summary>
    public Image? Image { get; }

    /// <summary>The element's text, when it has one that is enabled.</summary>
    public Text? Text { get; }

    /// <summary>The element's graphic that catches the pointer, if any.</summary>
    public Graphic? RaycastTarget { get; }

    /// <summary>The nearest enabled control (button or slider) on the element or above it within its canvas.</summary>
    public Selectable? Control { get; }

    /// <summary>The nearest enabled control when it is a button.</summary>
    public Button? Button => Control as Button;

    /// <summary>Whether the element itself carries <see cref="Button"/>.</summary>
    public bool IsButton => Control is Button && ReferenceEquals(Control.gameObject, Rect.gameObject);

    /// <summary>Whether the element itself carries <see cref="Control"/>.</summary>
    public bool IsControl => Control != null && ReferenceEquals(Control.gameObject, Rect.gameObject);

    /// <summary>The colour the element's graphics are multiplied by now.</summary>
    public Color Tint => Control?.CurrentTint ?? Color.White;

    /// <summary>Screen pixels of the element's canvas-unit point 0,0 as drawn: a point p of its layout lands at origin + p * scale.</summary>
    public Vector2 DrawOrigin { get; }

    /// <summary>
    /// Pixels per canvas unit as drawn, per axis: the canvas scale, every local scale, the press
    /// scale, and the cosine of the rotation about the vertical axis in x. A negative x mirrors.
    /// </summary>
    public Vector2 DrawScale { get; }

    /// <summary>The layout's top-left corner as drawn (the right edge when mirrored).</summary>
    public Vector2 DrawMin => DrawOrigin + (Rect.LocalMin * DrawScale);

    /// <summary>The size as drawn, negative along a mirrored axis.</summary>
    public Vector2 DrawSize => Rect.LocalSize * DrawScale;

    /// <summary>Drawn mirrored left to right (turned past a quarter turn about the vertical axis, or a negative x scale).</summary>
    public bool Mirrored => DrawScale.X < 0f;

    /// <summary>Width as drawn against height, as a fraction of the element's own: 1 upright, 0.5 half turned, -1 seen from behind.</summary>
    public float HorizontalSquash => DrawScale.Y == 0f ? 0f : DrawScale.X / MathF.Abs(DrawScale.Y);
}
