using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The frame every placeholder view shares until its real layout arrives: a backdrop, the
/// view's kind as a title, a "placeholder" note, and a row for the controls that lead on.
/// </summary>
public static class PlaceholderView
{
    public static readonly Vector2 ButtonSize = new(260f, 72f);

    public static GameObject Build(string kind, out Transform controls)
    {
        var root = UiBuilder.Canvas(kind);
        UiBuilder.FullScreen("Backdrop", root.transform, Theme.Backdrop);
        // Left of centre, so the showroom truck stays in view on the right.
        var panel = UiBuilder.Panel("Panel", root.transform, Theme.Panel, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(720f, 460f), roundness: 0.08f);
        UiBuilder.Label("Title", panel.transform, kind, 64f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(680f, 90f));
        UiBuilder.Label("Note", panel.transform, "Placeholder view", 28f, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(680f, 40f), color: Theme.MutedText);
        var row = UiBuilder.Element("Controls", panel.transform, out var rect);
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(680f, 200f));
        controls = row.transform;
        return root;
    }

    /// <summary>Where the <paramref name="index"/>-th of <paramref name="count"/> buttons sits in the controls row.</summary>
    public static Vector2 Slot(int index, int count, float spacing = 290f) =>
        new((index - ((count - 1) * 0.5f)) * spacing, 0f);
}
