using System.Numerics;
using HeavyHaul.Content.Map;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The level map: the illustrated country behind everything, a title, one panel per level (the
/// map slides the chosen one to the middle), the arrows either side, Back, the balance with its
/// add-currency control, the two video messages and the upgrade prompt.
/// </summary>
public static class MapTemplate
{
    /// <summary>How far below its place a hidden panel waits: past the bottom of any window up to about 4:5.</summary>
    public const float HiddenDrop = 1000f;

    /// <summary>The shown panel sits a little below the middle, leaving room for the title.</summary>
    private static readonly Vector2 PanelOffset = new(0f, 34f);

    public static Prefab Create()
    {
        MapArt.Prepare();
        return new Prefab("MAP", Build);
    }

    private static GameObject Build()
    {
        var root = UiBuilder.Canvas("MAP");
        var view = root.AddComponent<MapView>();
        var background = UiBuilder.FullScreen("MapBackground", root.transform, Engine.Rendering.Color.White);
        background.sprite = MapArt.Background;

        // The title sits on a dark ribbon, so it reads over the busy country.
        var ribbon = UiBuilder.Panel("TitleRibbon", root.transform, Theme.Panel with { a = 0.78f }, new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(400f, 60f), roundness: 0.5f);
        ribbon.raycastTarget = false;
        var title = UiBuilder.Label("Title", ribbon.transform, "SELECT LEVEL", 38f, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Theme.Text, bold: true);
        title.GetComponent<RectTransform>()!.Stretch();

        // The panels move only up and down, to the height of one of these two markers.
        view.levelEndPoint = Marker(nameof(MapView.levelEndPoint), root.transform, 0f);
        view.levelStartPoint = Marker(nameof(MapView.levelStartPoint), root.transform, -HiddenDrop);

        var trucks = DataProvider.GetCarsDataList();
        foreach (var level in DataProvider.GetLevelsDataList())
        {
            var truck = trucks[Math.Clamp(level.vehicleNeeded - 1, 0, trucks.Count - 1)];
            var panel = LevelPanel.Build(root.transform, level, truck, view);
            panel.GetComponent<RectTransform>()!.anchoredPosition = PanelOffset;
            panel.transform.localPosition = new Vector3(0f, -HiddenDrop, 0f);
            view.levels.Add(panel);
        }

        var centre = new Vector2(0.5f, 0.5f);
        var arrowX = (LevelPanel.Size.X * 0.5f) + 64f;
        var left = UiBuilder.Button("LeftArrowButton", root.transform, "\u25C0", centre, new Vector2(-arrowX, PanelOffset.Y), new Vector2(88f, 88f), view, nameof(MapView.OnLeftArrowButtonClicked), primary: false);
        var right = UiBuilder.Button("RightArrowButton", root.transform, "\u25B6", centre, new Vector2(arrowX, PanelOffset.Y), new Vector2(88f, 88f), view, nameof(MapView.OnRightArrowButtonClicked), primary: false);
        Round(left);
        Round(right);

        UiBuilder.Button("BackButton", root.transform, "Back", new Vector2(0f, 1f), new Vector2(28f, -28f), new Vector2(190f, 64f), view, nameof(MapView.OnBackButtonClicked), primary: false);

        view.currency = CurrencyBar.Build(root.transform, view, nameof(MapView.OnAddCurrencyButtonClicked));
        view.upgrade = UpgradePrompt.Build(root.transform, view);

        // The video messages go on top, so one that pops up while the prompt shows is seen too.
        view.videoCoinsRewardedMsg = Centred(NotificationMessage.Build(nameof(MapView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded));
        view.videoNotAvailableMsg = Centred(NotificationMessage.Build(nameof(MapView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable));
        return root;
    }

    private static GameObject Marker(string name, Transform parent, float height)
    {
        var marker = new GameObject(name);
        marker.transform.SetParent(parent);
        marker.transform.localPosition = new Vector3(0f, height, 0f);
        return marker;
    }

    private static void Round(Button arrow)
    {
        var image = arrow.GetComponent<Image>()!;
        image.cornerRadius = 0f;
        image.roundness = 0.5f;
        arrow.focusRing = arrow.focusRing with { CornerRadius = 60f };
        var caption = arrow.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        caption.fontSize = 34f;
    }

    /// <summary>The messages pop up over the middle of the screen, where the panel shows.</summary>
    private static GameObject Centred(GameObject message)
    {
        var rect = message.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = PanelOffset;
        return message;
    }
}
