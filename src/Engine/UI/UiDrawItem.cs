using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Engine.UI;

/// <summary>
/// One visible element of the draw list: where it sits, what it draws, what catches the pointer
/// there, and the button it belongs to (which tints it and takes its clicks).
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Canvas canvas, RectTransform rect, Image? image, Text? text, Graphic? raycastTarget, Button? button)
    {
        Canvas = canvas;
        Rect = rect;
        Image = image;
        Text = text;
        RaycastTarget = raycastTarget;
        Button = button;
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

    /// <summary>The nearest enabled button on the element or above it within its canvas.</summary>
    public Button? Button { get; }

    /// <summary>Whether the element itself carries <see cref="Button"/>.</summary>
    public bool IsButton => Button != null && ReferenceEquals(Button.gameObject, Rect.gameObject);

    /// <summary>The colour the element's graphics are multiplied by now.</summary>
    public Color Tint => Button?.CurrentTint ?? Color.White;
}
