using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;

namespace HeavyHaul.Content.Map;

/// <summary>A padlock drawn with the UI kit: a rounded shackle, a body and a keyhole. None of it catches the pointer.</summary>
public static class Padlock
{
    private static readonly Color Metal = Color.FromBytes(226, 230, 236);
    private static readonly Color Body = Color.FromBytes(242, 176, 52);
    private static readonly Color Hole = Color.FromBytes(52, 36, 16);

    /// <summary>Builds a padlock about 64 by 80 canvas units, its centre <paramref name="offset"/> from the middle of <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, Vector2 offset)
    {
        var root = UiBuilder.Element("Padlock", parent, out var rect);
        rect.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(64f, 80f));
        rect.pivot = new Vector2(0.5f, 0.5f);

        // The shackle is a hollow pill whose lower half the body hides.
        var shackle = UiBuilder.Plain("Shackle", root.transform, Color.Clear, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(44f, 60f));
        shackle.roundness = 0.5f;
        shackle.outlineColor = Metal;
        shackle.outlineWidth = 8f;
        shackle.raycastTarget = false;

        var body = UiBuilder.Plain("Body", root.transform, Body, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(64f, 48f));
        body.cornerRadius = 10f;
        body.outlineColor = Color.FromBytes(255, 224, 150, 200);
        body.outlineWidth = 2f;
        body.shadowColor = Color.FromBytes(0, 0, 0, 110);
        body.shadowOffset = new Vector2(0f, 4f);
        body.shadowSoftness = 8f;
        body.raycastTarget = false;

        var keyhole = UiBuilder.Plain("Keyhole", body.transform, Hole, new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(14f, 14f));
        keyhole.roundness = 0.5f;
        keyhole.raycastTarget = false;
        var slot = UiBuilder.Plain("Slot", body.transform, Hole, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(6f, 16f));
        slot.roundness = 0.5f;
        slot.raycastTarget = false;
        return root;
    }
}
