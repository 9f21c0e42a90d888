using System.Numerics;
using HeavyHaul.Content.Garage;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Garage;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The garage: the showroom with its turntable and the five stand models (none shown until the
/// view puts the selected truck up), and over it the truck's name, the browse arrows, Back, the
/// balance, Play or Buy with the price, the paint and rim controls and their sliding panels, and
/// the view's five messages.
/// </summary>
public static class GarageTemplate
{
    /// <summary>How far below its open place a closed panel rests: clear of the bottom of any window.</summary>
    public const float ClosedDrop = SwatchPanelBuilder.BottomGap + 178f + 60f;

    public static Prefab Create() => new("SELECTION", () =>
    {
        var root = UiBuilder.Canvas("SELECTION");
        var view = root.AddComponent<SelectionView>();

        var showroom = ShowroomStand.Build(root.transform);
        view.trucks = showroom.Trucks;
        var materials = TruckMaterials.Current;
        for (var i = 0; i < TruckTextures.Trucks; i++)
        {
            view.trucksBodyMat[i] = materials.Body[i];
            view.trucksRimsMat[i] = materials.Rims[i];
        }

        Texture2D[][] colors = [TruckTextures.Colors(0), TruckTextures.Colors(1), TruckTextures.Colors(2), TruckTextures.Colors(3), TruckTextures.Colors(4)];
        (view.truck1Colors, view.truck2Colors, view.truck3Colors, view.truck4Colors, view.truck5Colors) = (colors[0], colors[1], colors[2], colors[3], colors[4]);
        (view.truck1Rims, view.truck2Rims, view.truck3Rims, view.truck4Rims, view.truck5Rims) = (TruckTextures.Rims(0), TruckTextures.Rims(1), TruckTextures.Rims(2), TruckTextures.Rims(3), TruckTextures.Rims(4));

        Shade("TopShade", root.transform, top: true, 220f);
        Shade("BottomShade", root.transform, top: false, 240f);
        Caption(root.transform, view);

        var middle = new Vector2(0f, 0.5f);
        Arrow("LeftArrowButton", root.transform, "<", middle, new Vector2(28f, -20f), view, nameof(SelectionView.OnLeftArrowButtonClicked));
        Arrow("RightArrowButton", root.transform, ">", new Vector2(1f, 0.5f), new Vector2(-28f, -20f), view, nameof(SelectionView.OnRightArrowButtonClicked));
        UiBuilder.Button("BackButton", root.transform, "Back", Vector2.Zero, new Vector2(24f, 24f), new Vector2(150f, 56f), view, nameof(SelectionView.OnBackButtonClicked), primary: false);

        // Panels first, so the controls along the bottom draw over a panel's spring overshoot.
        var start = Marker("colorAndRimSelectionStartPoint", root.transform, -ClosedDrop);
        var end = Marker("colorAndRimSelectionEndPoint", root.transform, 0f);
        view.colorAndRimSelectionStartPoint = start;
        view.colorAndRimSelectionEndPoint = end;
        for (var i = 0; i < TruckTextures.Trucks; i++)
        {
            var panel = SwatchPanelBuilder.Build("ColorPanel" + (i + 1), root.transform, "Paint", view, nameof(SelectionView.OnColorDesignButtonClicked), colors[i], rims: false, truck: i);
            Closed(panel);
            panel.SetActive(false);
            view.colorsSelection[i] = panel;
        }

        view.colorSelection = view.colorsSelection[0];
        view.rimSelection = SwatchPanelBuilder.Build("RimPanel", root.transform, "Rims", view, nameof(SelectionView.OnRimDesignButtonClicked), TruckTextures.Rims(0), rims: true, truck: -1);
        Closed(view.rimSelection);
        view.rimSelection.SetActive(false);

        var bottomLeft = new Vector2(0f, 1f);
        var bottomRight = new Vector2(1f, 1f);
        view.colorButton = Hidden(UiBuilder.Button("ColorButton", root.transform, "Paint", bottomLeft, new Vector2(32f, -32f), new Vector2(180f, 64f), view, nameof(SelectionView.OnColorSelectionButtonClicked), primary: false));
        view.rimButton = Hidden(UiBuilder.Button("RimButton", root.transform, "Rims", bottomLeft, new Vector2(228f, -32f), new Vector2(180f, 64f), view, nameof(SelectionView.OnRimSelectionButtonClicked), primary: false));
        view.goButton = Hidden(UiBuilder.Button("GoButton", root.transform, "Play", bottomRight, new Vector2(-32f, -32f), new Vector2(260f, 80f), view, nameof(SelectionView.OnPlayButtonClicked)));
        view.buyButton = Hidden(UiBuilder.Button("BuyButton", root.transform, "Buy", bottomRight, new Vector2(-32f, -32f), new Vector2(260f, 80f), view, nameof(SelectionView.OnBuyButtonClicked)));
        view.priceText = PriceTag(root.transform, bottomRight, new Vector2(-32f, -126f), new Vector2(260f, 58f));

        view.currency = CurrencyBar.Build(root.transform, view, nameof(SelectionView.OnAddCurrencyButtonClicked));
        view.lessCurrencyMsg = Message(nameof(SelectionView.lessCurrencyMsg), root.transform, NotificationMessage.LessCurrency);
        view.vehicleUnlockedMsg = Message(nameof(SelectionView.vehicleUnlockedMsg), root.transform, NotificationMessage.VehicleUnlocked);
        view.videoCoinsRewardedMsg = Message(nameof(SelectionView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = Message(nameof(SelectionView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);
        view.itemUnlockedMsg = Message(nameof(SelectionView.itemUnlockedMsg), root.transform, NotificationMessage.ItemUnlocked);
        return root;
    });

    private static GameObject Hidden(Button button)
    {
        button.gameObject.SetActive(false);
        return button.gameObject;
    }

    /// <summary>A panel rests at the closed height until the view slides it in.</summary>
    private static void Closed(GameObject panel) => panel.transform.localPosition = new Vector3(0f, -ClosedDrop, 0f);

    /// <summary>An empty element whose transform height marks where panels rest (canvas units, up from their open place).</summary>
    private static GameObject Marker(string name, Transform parent, float height)
    {
        var marker = UiBuilder.Element(name, parent, out var rect);
        rect.Place(new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        marker.transform.localPosition = new Vector3(0f, height, 0f);
        return marker;
    }

    private static void Arrow(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, SelectionView view, string handler)
    {
        var button = UiBuilder.Button(name, parent, caption, anchor, offset, new Vector2(84f, 132f), view, handler, primary: false);
        var image = button.GetComponent<Image>()!;
        image.color = Theme.Panel;
        image.cornerRadius = 0f;
        image.roundness = 0.45f;
        button.GetComponentInChildren<Text>()!.fontSize = 56f;
    }

    /// <summary>The stand truck's name and where it stands with the player, under the balance.</summary>
    private static void Caption(Transform parent, SelectionView view)
    {
        var top = new Vector2(0.5f, 0f);
        var caption = parent.gameObject.AddComponent<StandCaption>();
        caption.view = view;
        caption.names = [.. TruckCatalogue.DisplayNames];

        // The showroom's light strips and the trucks' exhaust stacks run through this band: a
        // backing keeps the name and its line legible over them.
        var backing = UiBuilder.Panel("TruckCaptionBacking", parent, Theme.Panel with { a = 0.94f }, top, new Vector2(0f, 78f), new Vector2(600f, 108f), roundness: 0.3f);
        backing.raycastTarget = false;
        backing.gameObject.SetActive(false);
        caption.backing = backing.gameObject;
        caption.title = UiBuilder.Label("TruckName", parent, string.Empty, 50f, top, new Vector2(0f, 84f), new Vector2(760f, 62f));
        caption.status = UiBuilder.Label("TruckStatus", parent, string.Empty, Theme.CaptionSize, top, new Vector2(0f, 146f), new Vector2(760f, 32f), color: Theme.MutedText);
    }

    /// <summary>The price label, on a rounded tag with a coin; the view hides the whole tag with it.</summary>
    private static Text PriceTag(Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var price = UiBuilder.Label("PriceText", parent, "0", 30f, anchor, offset, size, TextAnchor.MiddleCenter, Theme.Text, bold: true);
        var tag = price.gameObject.AddComponent<Image>();
        tag.color = Theme.Panel;
        Theme.PanelSurface.ApplyTo(tag);
        tag.cornerRadius = 0f;
        tag.roundness = 0.5f;
        tag.raycastTarget = false;
        var coin = UiBuilder.Panel("CoinIcon", price.transform, Theme.Accent, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(32f, 32f), roundness: 0.5f);
        coin.raycastTarget = false;
        var face = UiBuilder.Panel("Face", coin.transform, Theme.AccentText with { a = 0.25f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f), roundness: 0.5f);
        face.raycastTarget = false;
        price.gameObject.SetActive(false);
        return price;
    }

    /// <summary>A message centred over the showroom.</summary>
    private static GameObject Message(string name, Transform parent, string text)
    {
        var message = NotificationMessage.Build(name, parent, text);
        var rect = message.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, -30f);
        return message;
    }

    /// <summary>
    /// A soft shade along the top or bottom edge, so labels and controls read over the showroom,
    /// darkest at the edge. The shade's picture is dark in the middle and clear at both ends, and
    /// its outer half lies beyond the screen's edge: so the picture's ends, which a repeating
    /// texture blends into each other, are both clear.
    /// </summary>
    private static void Shade(string name, Transform parent, bool top, float height)
    {
        UiBuilder.Element(name, parent, out var rect);
        rect.anchorMin = new Vector2(0f, top ? 0f : 1f);
        rect.anchorMax = new Vector2(1f, top ? 0f : 1f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = new Vector2(0f, height * 2f);
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = ShadeTexture.Band;
        image.color = Color.FromBytes(6, 8, 12, 200);
        image.raycastTarget = false;
    }
}
