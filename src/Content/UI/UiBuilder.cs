using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.UI;

/// <summary>Small constructors for canvases and their elements, so view templates read as layout.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    public static GameObject Element(string name, Transform parent, out RectTransform rect)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        rect = obj.AddComponent<RectTransform>();
        return obj;
    }

    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float roundness = 0f)
    {
        var obj = Element(name, parent, out var rect);
        rect.Place(anchor, offset, size);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        return image;
    }

    public static Image FullScreen(string name, Transform parent, Color color)
    {
        var obj = Element(name, parent, out var rect);
        rect.Stretch();
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var obj = Element(name, parent, out var rect);
        rect.Place(anchor, offset, size);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Theme.Text;
        return label;
    }

    /// <summary>
    /// A labelled button wired by name to <paramref name="handler"/> on <paramref name="target"/>;
    /// throws when the handler does not exist or cannot take <paramref name="argument"/>.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Component target, string handler, object? argument = null, bool primary = true)
    {
        var image = Panel(name, parent, primary ? Theme.Accent : Theme.Secondary, anchor, offset, size, roundness: 0.3f);
        var button = image.gameObject.AddComponent<Button>();
        button.AddListener(target, handler, argument);
        var label = Label("Text", image.transform, caption, size.Y * 0.42f, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, primary ? Theme.AccentText : Theme.Text);
        label.GetComponent<RectTransform>()!.Stretch();
        return button;
    }
}
