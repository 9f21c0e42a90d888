using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>
/// The look the consent dialog, the settings panel and the loading screen share on top of the
/// theme: a darker shade for modal dialogs, the dialog's accent strip, icons, link-style
/// buttons and the choice tiles' colours.
/// </summary>
public static class PanelKit
{
    /// <summary>Over the 3D set behind a modal dialog: dark enough that the dialog leads, light enough that the set still shows.</summary>
    public static readonly Color Shade = Color.FromBytes(8, 12, 18, 150);

    public static readonly Color Dialog = Color.FromBytes(30, 39, 52, 245);

    public static readonly Color Tile = Color.FromBytes(46, 58, 76);

    public static readonly Color Glow = Color.FromBytes(255, 178, 56);

    public static readonly Color Link = Color.FromBytes(255, 196, 96);

    public static readonly Color Icon = Color.FromBytes(232, 236, 242);

    public static readonly Color Divider = Color.FromBytes(255, 255, 255, 24);

    /// <summary>A dialog panel with a thin accent strip along its top edge.</summary>
    public static Image DialogPanel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var dialog = UiBuilder.Panel(name, parent, Dialog, anchor, offset, size);
        dialog.shadowColor = Color.FromBytes(0, 0, 0, 150);
        dialog.shadowOffset = new Vector2(0f, 12f);
        dialog.shadowSoftness = 30f;
        var strip = UiBuilder.Plain("AccentStrip", dialog.transform, Theme.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(size.X - (2f * Theme.CornerRadius), 5f));
        strip.roundness = 0.5f;
        strip.raycastTarget = false;
        return dialog;
    }

    /// <summary>A tinted icon that catches no pointer.</summary>
    public static Image IconImage(string name, Transform parent, Texture2D texture, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null)
    {
        var icon = UiBuilder.Plain(name, parent, color ?? Icon, anchor, offset, size);
        icon.sprite = texture;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>A thin rule across a dialog.</summary>
    public static Image Rule(string name, Transform parent, Vector2 anchor, Vector2 offset, float width)
    {
        var rule = UiBuilder.Plain(name, parent, Divider, anchor, offset, new Vector2(width, 2f));
        rule.raycastTarget = false;
        return rule;
    }

    /// <summary>
    /// A button that reads as a link: no surface, the caption in the link colour with a line under
    /// it. It keeps the theme's focus ring and its press feedback.
    /// </summary>
    public static Button LinkButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Component target, string handler, float fontSize)
    {
        var button = UiBuilder.Button(name, parent, caption, anchor, offset, size, target, handler, primary: false);
        var surface = button.GetComponent<Image>()!;
        surface.color = Color.Clear;
        surface.outlineWidth = 0f;
        surface.shadowColor = Color.Clear;
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        label.color = Link;
        label.fontSize = fontSize;
        label.fontStyle = FontStyle.Bold;

        // As wide as the caption, about: the line sits under the words, not across the whole control.
        var width = MathF.Min(size.X - 16f, caption.Length * fontSize * 0.56f);
        var underline = UiBuilder.Plain("Underline", button.transform, Link with { a = 0.8f }, new Vector2(0.5f, 0.5f), new Vector2(0f, (fontSize * 0.62f) + 2f), new Vector2(width, 2f));
        underline.raycastTarget = false;
        return button;
    }
}
