using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The loading screen: a road at dusk under the game's title, the level being started, a bar with
/// a truck driving along it over the view's three seconds, and a tip. No controls; the view loads
/// the level after three seconds. The banner corners are left to the banners, which show here.
/// </summary>
public static class LoadingTemplate
{
    public static readonly Vector2 BarSize = new(760f, 14f);

    public static Prefab Create() => new("LOADING", () =>
    {
        var root = UiBuilder.Canvas("LOADING");
        root.AddComponent<LoadingView>();
        var screen = root.AddComponent<LoadingScreen>();

        // Under the picture, where a window wider than it shows past its edges.
        UiBuilder.FullScreen("Background", root.transform, Color.FromBytes(16, 20, 30)).raycastTarget = false;
        var picture = UiBuilder.FullScreen("Picture", root.transform, Color.White);
        picture.sprite = LoadingArt.Road;
        picture.raycastTarget = false;

        var top = new Vector2(0.5f, 0f);
        var title = UiBuilder.Label("Logo", root.transform, "HEAVY HAUL", Theme.TitleSize + 12f, top, new Vector2(0f, 70f), new Vector2(620f, 92f));
        title.effect = TextEffect.Outline;
        title.effectColor = Color.FromBytes(0, 0, 0, 160);
        title.effectDistance = new Vector2(3f, 3f);
        var underline = UiBuilder.Plain("LogoBar", root.transform, Theme.Accent, top, new Vector2(0f, 166f), new Vector2(150f, 6f));
        underline.roundness = 0.5f;
        underline.raycastTarget = false;

        var card = UiBuilder.Panel("LevelCard", root.transform, Theme.Panel with { a = 0.78f }, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(780f, 176f));
        card.raycastTarget = false;
        screen.levelCard = card.gameObject;
        screen.levelName = UiBuilder.Label("LevelName", card.transform, "", Theme.HeadingSize + 6f, top, new Vector2(0f, 20f), new Vector2(720f, 56f), color: Theme.Accent);
        screen.levelDescription = UiBuilder.Label("LevelDescription", card.transform, "", 25f, top, new Vector2(0f, 82f), new Vector2(700f, 76f), color: Theme.Text);

        var bottom = new Vector2(0.5f, 1f);
        var track = UiBuilder.Plain("Bar", root.transform, Theme.Track, bottom, new Vector2(0f, -112f), BarSize);
        track.roundness = 0.5f;
        track.outlineColor = Color.FromBytes(255, 255, 255, 30);
        track.outlineWidth = 1.5f;
        track.raycastTarget = false;
        screen.fill = UiBuilder.Fill("Fill", track.transform, Theme.Accent, Vector2.Zero, Vector2.Zero, BarSize, FillMethod.Horizontal, 0f);
        screen.fill.roundness = 0.5f;

        // Its wheels on the bar; it drives from the bar's left end to its right end.
        var truck = PanelKit.IconImage("Truck", track.transform, PanelIcons.Truck, Vector2.Zero, Vector2.Zero, new Vector2(76f, 38f), Theme.Text);
        var truckRect = truck.GetComponent<RectTransform>()!;
        truckRect.pivot = new Vector2(0.5f, 1f);
        truckRect.anchoredPosition = new Vector2(0f, 2f);
        screen.truck = truckRect;
        screen.travel = BarSize.X;

        screen.status = UiBuilder.Label("Status", root.transform, "Loading", Theme.CaptionSize, bottom, new Vector2((BarSize.X - 300f) * -0.5f, -70f), new Vector2(300f, 34f), TextAnchor.MiddleLeft, Theme.Text, bold: true);
        screen.tip = UiBuilder.Label("Tip", root.transform, "", Theme.CaptionSize, bottom, new Vector2(0f, -22f), new Vector2(1100f, 34f), color: Theme.MutedText);
        return root;
    });
}
