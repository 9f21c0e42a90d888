using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;

namespace HeavyHaul.Content.Map;

/// <summary>
/// The map's upgrade prompt: a dialog over a dimmed screen that says which truck the level needs
/// and the player has not bought (the view writes it in as it pops up, from the catalogue's
/// display names), with Close and a way to the garage. The dim catches the pointer, so
/// nothing under it can be pressed while the prompt shows. It rests at scale 0 until it pops up.
/// </summary>
public static class UpgradePrompt
{
    public const string Message = "Buy the truck this level needs in the garage first.";

    public static GameObject Build(Transform viewRoot, MapView view)
    {
        var dim = UiBuilder.FullScreen(nameof(MapView.upgrade), viewRoot, Color.FromBytes(6, 10, 16, 150));
        var dialog = UiBuilder.Panel("Dialog", dim.transform, Theme.Panel with { a = 0.97f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 300f), roundness: 0f);
        dialog.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        dialog.cornerRadius = 24f;
        dialog.outlineColor = Theme.AccentEdge;
        dialog.outlineWidth = 2f;

        UiBuilder.Label("Title", dialog.transform, "Truck needed", Theme.HeadingSize, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(540f, 52f));
        var text = UiBuilder.Label("Text", dialog.transform, Message, Theme.BodySize, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(520f, 80f), TextAnchor.MiddleCenter, Theme.MutedText);
        text.lineSpacing = 1.1f;
        view.upgradeText = text;
        view.truckNames = [.. TruckCatalogue.DisplayNames];

        UiBuilder.Button("CloseButton", dialog.transform, "Close", new Vector2(0.5f, 1f), new Vector2(-130f, -30f), new Vector2(220f, 64f), view, nameof(MapView.OnUpgradeCloseButtonClicked), primary: false);
        UiBuilder.Button("GarageButton", dialog.transform, "Garage", new Vector2(0.5f, 1f), new Vector2(130f, -30f), new Vector2(220f, 64f), view, nameof(MapView.OnBackButtonClicked));

        dim.transform.localScale = Vector3.Zero;
        return dim.gameObject;
    }
}
