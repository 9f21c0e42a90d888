using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The main menu's settings panel: the music and sound volumes and the three driving-control
/// choices in a dialog, over a full-screen shade that takes the pointer, so that pointer and
/// keyboard focus reach only the panel's controls. Built scaled to nothing; the main menu grows it.
/// </summary>
public static class SettingsPanel
{
    public static readonly Vector2 DialogSize = new(900f, 610f);

    public static readonly Vector2 TileSize = new(220f, 150f);

    private const float TilesTop = 336f;

    public static SettingsView Build(Transform viewRoot)
    {
        var panel = UiBuilder.FullScreen("settingsPanel", viewRoot, PanelKit.Shade);
        panel.transform.localScale = Vector3.Zero;
        var view = panel.gameObject.AddComponent<SettingsView>();
        view.settingsPanel = panel.gameObject;

        // A little below the middle: the panel's balance sits above it, between the banner areas.
        var dialog = PanelKit.DialogPanel("Dialog", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 24f), DialogSize);
        var top = new Vector2(0.5f, 0f);
        UiBuilder.Label("Title", dialog.transform, "Settings", Theme.HeadingSize, top, new Vector2(0f, 28f), new Vector2(600f, 56f));
        PanelKit.Rule("TitleRule", dialog.transform, top, new Vector2(0f, 98f), DialogSize.X - 96f);

        view.bgMusicVolume = VolumeRow(dialog.transform, nameof(SettingsView.bgMusicVolume), "Music", PanelIcons.Music, 126f);
        view.soundVolume = VolumeRow(dialog.transform, nameof(SettingsView.soundVolume), "Sound", PanelIcons.Sound, 202f);

        PanelKit.Rule("ControlsRule", dialog.transform, top, new Vector2(0f, 282f), DialogSize.X - 96f);
        UiBuilder.Label("ControlsCaption", dialog.transform, "Driving controls", Theme.CaptionSize, top, new Vector2(0f, 294f), new Vector2(600f, 34f), color: Theme.MutedText, bold: true);
        view.steeringWheelGlow = Choice(dialog.transform, "SteeringWheelButton", "Steering wheel", PanelIcons.SteeringWheel, -250f, view, nameof(SettingsView.OnSteeringWheelButtonClick), nameof(SettingsView.steeringWheelGlow));
        view.arrowButtonsGlow = Choice(dialog.transform, "ArrowControlButton", "Buttons", PanelIcons.ArrowButtons, 0f, view, nameof(SettingsView.OnArrowControlButtonClick), nameof(SettingsView.arrowButtonsGlow));
        view.joyStickGlow = Choice(dialog.transform, "JoyStickButton", "Joystick", PanelIcons.Joystick, 250f, view, nameof(SettingsView.OnJoyStickButtonClick), nameof(SettingsView.joyStickGlow));

        UiBuilder.Button("BackButton", dialog.transform, "Back", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(240f, 64f), view, nameof(SettingsView.OnBackButtonClicked), primary: false);
        view.currency = CurrencyBar.Build(panel.transform, view, nameof(SettingsView.OnAddCurrencyButtonClicked));
        view.videoCoinsRewardedMsg = Message(nameof(SettingsView.videoCoinsRewardedMsg), panel.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = Message(nameof(SettingsView.videoNotAvailableMsg), panel.transform, NotificationMessage.VideoNotAvailable);
        return view;
    }

    /// <summary>An icon, a caption, a 0..1 slider and its percentage, in one row <paramref name="y"/> below the dialog's top.</summary>
    private static Slider VolumeRow(Transform dialog, string name, string caption, Texture2D icon, float y)
    {
        var left = Vector2.Zero;
        PanelKit.IconImage(caption + "Icon", dialog, icon, left, new Vector2(60f, y + 8f), new Vector2(44f, 44f));
        UiBuilder.Label(caption + "Label", dialog, caption, Theme.BodySize, left, new Vector2(120f, y + 10f), new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        var slider = UiBuilder.Slider(name, dialog, left, new Vector2(270f, y + 15f), new Vector2(470f, 30f), 0f, 1f, 1f);
        var readout = UiBuilder.Label(caption + "Percent", dialog, VolumeReadout.TextFor(1f), Theme.BodySize, left, new Vector2(760f, y + 10f), new Vector2(90f, 40f), TextAnchor.MiddleRight, Theme.MutedText);
        var follow = slider.gameObject.AddComponent<VolumeReadout>();
        follow.slider = slider;
        follow.label = readout;
        return slider;
    }

    /// <summary>
    /// One driving-control tile: a button with its icon and caption, and after it the glow the view
    /// switches on for the chosen mode: an accent frame round the tile, a lift of its shade and a
    /// tick badge on its corner. The glow catches no pointer, so the tile under it still takes clicks.
    /// </summary>
    private static GameObject Choice(Transform dialog, string name, string caption, Texture2D icon, float x, Component view, string handler, string glowName)
    {
        var top = new Vector2(0.5f, 0f);
        var tile = UiBuilder.Button(name, dialog, caption, top, new Vector2(x, TilesTop), TileSize, view, handler, primary: false);
        tile.GetComponent<Image>()!.color = PanelKit.Tile;
        PanelKit.IconImage("Icon", tile.transform, icon, top, new Vector2(0f, 14f), new Vector2(88f, 88f));
        var label = tile.transform.Find("Text")!.gameObject.GetComponent<Text>()!;
        label.fontSize = Theme.CaptionSize;
        label.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(TileSize.X - 16f, 32f));

        var glow = UiBuilder.Element(glowName, dialog, out var glowRect);
        glowRect.Place(top, new Vector2(x, TilesTop), TileSize);
        var frame = UiBuilder.Plain("Frame", glow.transform, Color.Clear, new Vector2(0.5f, 0.5f), Vector2.Zero, TileSize + new Vector2(16f, 16f));
        frame.cornerRadius = 18f;
        frame.outlineColor = PanelKit.Glow;
        frame.outlineWidth = 4f;
        frame.raycastTarget = false;
        var tint = UiBuilder.Plain("Tint", glow.transform, Color.White with { a = 0.08f }, new Vector2(0.5f, 0.5f), Vector2.Zero, TileSize);
        tint.cornerRadius = 12f;
        tint.raycastTarget = false;
        var badge = UiBuilder.Plain("Badge", glow.transform, PanelKit.Glow, new Vector2(1f, 0f), new Vector2(14f, -14f), new Vector2(36f, 36f));
        badge.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        badge.roundness = 0.5f;
        badge.shadowColor = Color.FromBytes(0, 0, 0, 110);
        badge.shadowOffset = new Vector2(0f, 2f);
        badge.shadowSoftness = 6f;
        badge.raycastTarget = false;
        PanelKit.IconImage("Tick", badge.transform, PanelIcons.Check, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f, 28f), Theme.AccentText);
        glow.SetActive(false);
        return glow;
    }

    /// <summary>One of the panel's messages, over the middle of the dialog.</summary>
    private static GameObject Message(string name, Transform panel, string text)
    {
        var message = NotificationMessage.Build(name, panel, text);
        var rect = message.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0.5f);
        rect.anchorMax = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = new Vector2(0f, 24f);
        return message;
    }
}
