using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Content.Views;

/// <summary>
/// A view's pop-up message: a small rounded panel with a short text, over the middle of the
/// view's panel. It rests at scale 0 until the view pops it up, and never catches the pointer, so
/// a message showing does not block the controls under it.
/// </summary>
public static class NotificationMessage
{
    private static readonly Vector2 Size = new(600f, 96f);

    public const string VideoNotAvailable = "Video not available right now.\nPlease try again later.";
    public const string VideoCoinsRewarded = "You earned 100 coins!";
    public const string LessCurrency = "Not enough coins!";
    public const string VehicleUnlocked = "Truck unlocked!";
    public const string ItemUnlocked = "Item unlocked!";

    /// <summary>Adds the message under the view's root, named after the view's field that holds it.</summary>
    public static GameObject Build(string name, Transform viewRoot, string text)
    {
        var panel = UiBuilder.Panel(name, viewRoot, Theme.Secondary, new Vector2(0f, 0.5f), Vector2.Zero, Size, roundness: 0.35f);
        panel.raycastTarget = false;
        var rect = panel.GetComponent<RectTransform>()!;

        // Centred on the view's panel (60 units in, 720 wide), and grown from its own centre.
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(60f + 360f, 0f);
        var label = UiBuilder.Label("Text", panel.transform, text, 26f, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Theme.Text);
        label.GetComponent<RectTransform>()!.Stretch();
        panel.transform.localScale = Vector3.Zero;
        return panel.gameObject;
    }
}
