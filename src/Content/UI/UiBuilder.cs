using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.UI;

/// <summary>
/// Small constructors for canvases and their elements in the theme's look, so view templates read
/// as layout. Controls placed straight on a canvas are kept out of the banner areas: one that
/// would reach into them at the reference size is moved down below the banner strip (a wider or
/// taller window only moves it further away).
/// </summary>
public static class UiBuilder
{
    /// <summary>A menu canvas: the arrow keys, d-pad and stick move focus between its controls.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var root = new GameObject(name);
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    /// <summary>A gameplay HUD canvas: the arrow keys, d-pad and stick stay with the game (Tab still reaches its controls).</summary>
    public static GameObject HudCanvas(string name, int sortingOrder = 0)
    {
        var root = Canvas(name, sortingOrder);
        root.GetComponent<Canvas>()!.directionalNavigation = false;
        return root;
    }

    public static GameObject Element(string name, Transform parent, out RectTransform rect)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent);
        rect = obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>
    /// A panel in the theme's surface (rounded, edged, with a soft shadow). <paramref name="roundness"/>,
    /// when given, sets the corners as a fraction of the shorter side instead of the theme's radius.
    /// </summary>
    public static Image Panel(string name, Transform parent, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float roundness = 0f)
    {
        var image = Plain(name, parent, color, anchor, offset, size);
        Theme.PanelSurface.ApplyTo(image);
        if (roundness > 0f)
        {
            image.cornerRadius = 0f;
            image.roundness = roundness;
        }

        return image;
    }

    /// <summary>A flat image with square corners and no shadow.</summary>
    public static Image Plain(string name, Transform parent, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var obj = Element(name, parent, out var rect);
        rect.Place(anchor, offset, size);
        var image = obj.AddComponent<Image>();
        image.color = color;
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

    /// <summary>
    /// An image showing <paramref name="amount"/> of itself as a bar or a radial sweep (a countdown
    /// ring, a progress bar); it catches no pointer.
    /// </summary>
    public static Image Fill(string name, Transform parent, Color color, Vector2 anchor, Vector2 offset, Vector2 size, FillMethod method, float amount, FillOrigin origin = FillOrigin.Auto)
    {
        var image = Plain(name, parent, color, anchor, offset, size);
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        image.raycastTarget = false;
        if (method == FillMethod.Radial360)
        {
            image.roundness = 0.5f;
        }

        return image;
    }

    /// <summary>
    /// A label; bold from the theme's heading size up unless <paramref name="bold"/> says otherwise.
    /// Straight on a canvas (over the 3D scene) it gets a soft shadow to stay readable.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool? bold = null)
    {
        var obj = Element(name, parent, out var rect);
        rect.Place(anchor, offset, size);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? Theme.Text;
        label.fontStyle = bold ?? fontSize >= Theme.BoldFromSize ? FontStyle.Bold : FontStyle.Normal;
        if (parent.gameObject.GetComponent<Canvas>() != null)
        {
            label.effect = TextEffect.Shadow;
            label.effectColor = Theme.TextShadow;
            label.effectDistance = new Vector2(0f, MathF.Max(1.5f, fontSize * 0.05f));
        }

        return label;
    }

    /// <summary>
    /// A labelled button wired by name to <paramref name="handler"/> on <paramref name="target"/>;
    /// throws when the handler does not exist or cannot take <paramref name="argument"/>.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Component target, string handler, object? argument = null, bool primary = true)
    {
        var style = primary ? Theme.PrimaryButton : Theme.SecondaryButton;
        var image = Plain(name, parent, style.Fill, anchor, offset, size);
        style.Surface.ApplyTo(image);
        var button = image.gameObject.AddComponent<Button>();
        style.ApplyTo(button);
        button.AddListener(target, handler, argument);
        var label = Label("Text", image.transform, caption, style.FontSizeFor(size.Y), Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, style.Caption, bold: style.CaptionStyle == FontStyle.Bold);
        label.GetComponent<RectTransform>()!.Stretch();
        label.wordWrap = false;
        KeepClearOfBanners(image.GetComponent<RectTransform>()!, parent);
        return button;
    }

    /// <summary>
    /// A slider from <paramref name="min"/> to <paramref name="max"/> at <paramref name="value"/>:
    /// a rounded track, the fill up to the value and a round handle. When <paramref name="handler"/>
    /// is given, each change calls it on <paramref name="target"/> (a method taking the float, or nothing).
    /// </summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, float min, float max, float value, bool wholeNumbers = false, Component? target = null, string? handler = null)
    {
        var style = Theme.Slider;
        var height = MathF.Max(size.Y, style.HandleSize);
        var obj = Element(name, parent, out var rect);
        rect.Place(anchor, offset, new Vector2(size.X, height));

        // Clear, but it catches the pointer over the whole control, handle height included.
        obj.AddComponent<Image>().color = Color.Clear;
        var slider = obj.AddComponent<Slider>();
        Theme.SecondaryButton.ApplyTo(slider);
        slider.pressedScale = 1f;
        slider.pressedColor = Color.White;

        var track = Plain("Background", obj.transform, style.Track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, style.TrackHeight));
        Centred(track.GetComponent<RectTransform>()!, 0f);
        track.roundness = 0.5f;
        track.raycastTarget = false;

        // The fill and the handle move over the track less half a handle at each end, so the handle never overhangs it.
        var inset = style.HandleSize * 0.5f;
        Element("Fill Area", obj.transform, out var fillArea);
        Centred(fillArea, inset);
        var fill = Plain("Fill", fillArea.transform, style.Fill, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fillRect = fill.GetComponent<RectTransform>()!;
        fillRect.anchorMin = new Vector2(0f, 0.5f);
        fillRect.anchorMax = new Vector2(0f, 0.5f);
        fillRect.pivot = new Vector2(0f, 0.5f);
        fillRect.sizeDelta = new Vector2(inset, style.TrackHeight);
        fillRect.anchoredPosition = new Vector2(-inset, 0f);
        fill.roundness = 0.5f;
        fill.raycastTarget = false;

        Element("Handle Slide Area", obj.transform, out var handleArea);
        Centred(handleArea, inset);
        var handle = Plain("Handle", handleArea.transform, style.Handle, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(style.HandleSize, style.HandleSize));
        handle.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        style.HandleSurface.ApplyTo(handle);

        slider.fillRect = fillRect;
        slider.handleRect = handle.GetComponent<RectTransform>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        if (handler != null)
        {
            slider.onValueChanged.AddListener(target ?? throw new ArgumentNullException(nameof(target), "Slider '" + name + "' has a handler but no target"), handler);
        }

        KeepClearOfBanners(rect, parent);
        return slider;
    }

    /// <summary>Moves a control placed straight on a canvas down below the banner strip when, at the reference size, it would reach into a banner area.</summary>
    private static void KeepClearOfBanners(RectTransform rect, Transform parent)
    {
        if (parent.gameObject.GetComponent<Canvas>() == null || rect.anchorMin.Y != rect.anchorMax.Y)
        {
            return;
        }

        var reference = new Vector2(Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight);
        var a0 = rect.anchorMin * reference;
        var a1 = rect.anchorMax * reference;
        var size = a1 - a0 + rect.sizeDelta;
        var min = a0 + ((a1 - a0) * rect.pivot) + rect.anchoredPosition - (size * rect.pivot);
        var lowest = 0f;
        foreach (var area in Theme.BannerAreas)
        {
            if (area.Overlaps(min, min + size, reference))
            {
                lowest = MathF.Max(lowest, area.Size.Y);
            }
        }

        if (lowest > 0f)
        {
            rect.anchoredPosition += new Vector2(0f, lowest + Theme.BannerClearance - min.Y);
        }
    }

    /// <summary>Stretches across the parent, <paramref name="inset"/> in from each side, centred vertically at its own height.</summary>
    private static void Centred(RectTransform rect, float inset)
    {
        var height = rect.sizeDelta.Y;
        rect.anchorMin = new Vector2(0f, 0.5f);
        rect.anchorMax = new Vector2(1f, 0.5f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(-2f * inset, height);
    }
}
