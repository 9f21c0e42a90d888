/*
 * Builds the rectangles, fills, captions and buttons that FullScreenAdView assembles into an ad.
 * Element makes the object and its RectTransform, Placed also positions it, and Fill and Label
 * each attach one component to a rectangle that already exists. Button chains them all. Only the
 * colours are kept here, so a caller must hold on to whatever it wants to change later, such as
 * the hint text or the progress fill.
 */
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>The few element builders the ad surfaces are made of, and their colours.</summary>
internal static class AdUi
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.07f, 0.97f);
    public static readonly Color Panel = Color.FromBytes(28, 36, 48);
    public static readonly Color Ink = Color.FromBytes(240, 242, 245);
    public static readonly Color MutedInk = Color.FromBytes(170, 180, 195);
    public static readonly Color Control = Color.FromBytes(70, 86, 108);
    public static readonly Color Dark = Color.FromBytes(16, 20, 27);

    public static RectTransform Element(string name, Transform parent)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>An element placed by one anchor point (also its pivot), an offset and a size.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Element(name, parent).Place(anchor, offset, size);

    public static Image Fill(RectTransform rect, Color color, float roundness = 0f)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        return image;
    }

    public static Text Label(RectTransform rect, string text, float fontSize, TextAnchor alignment, Color color)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        return label;
    }

    /// <summary>A captioned control wired by name to <paramref name="handler"/> on <paramref name="target"/>.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Component target, string handler, Color color)
    {
        var rect = Placed(name, parent, anchor, offset, size);
        Fill(rect, color, roundness: 0.3f);
        var button = rect.gameObject.AddComponent<Button>();
        button.AddListener(target, handler);
        // The caption sits on a child stretched over the button, so it follows the button's size;
        // its font is 45% of the height, 23.4 for a 52-unit control. Ink text would vanish on an
        // Ink button such as Close, so that one colour gets Dark text.
        Label(Element("Text", rect.transform).Stretch(), caption, size.Y * 0.45f, TextAnchor.MiddleCenter, color == Ink ? Dark : Ink);
        return button;
    }
}
