using System.Numerics;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The main menu's settings panel: two volume sliders and the three driving-control choices over a
/// full-screen shade that keeps the pointer and the focus on the panel. Built scaled to nothing.
/// </summary>
public static class SettingsPanel
{
    public static SettingsView Build(Transform viewRoot)
    {
        var panel = UiBuilder.FullScreen("settingsPanel", viewRoot, Theme.Backdrop);
        panel.transform.localScale = Vector3.Zero;
        var view = panel.gameObject.AddComponent<SettingsView>();
        view.settingsPanel = panel.gameObject;

        var dialog = UiBuilder.Panel("Dialog", panel.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 560f));
        UiBuilder.Label("Title", dialog.transform, "Settings", 44f, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(600f, 60f));
        UiBuilder.Label("MusicLabel", dialog.transform, "Music", 28f, new Vector2(0f, 0f), new Vector2(60f, 130f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        view.bgMusicVolume = UiBuilder.Slider(nameof(SettingsView.bgMusicVolume), dialog.transform, new Vector2(0f, 0f), new Vector2(280f, 130f), new Vector2(460f, 24f), 0f, 1f, 1f);
        UiBuilder.Label("SoundLabel", dialog.transform, "Sound", 28f, new Vector2(0f, 0f), new Vector2(60f, 200f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        view.soundVolume = UiBuilder.Slider(nameof(SettingsView.soundVolume), dialog.transform, new Vector2(0f, 0f), new Vector2(280f, 200f), new Vector2(460f, 24f), 0f, 1f, 1f);

        view.steeringWheelGlow = Choice(dialog.transform, "SteeringWheelButton", "Wheel", -250f, view, nameof(SettingsView.OnSteeringWheelButtonClick), nameof(SettingsView.steeringWheelGlow));
        view.arrowButtonsGlow = Choice(dialog.transform, "ArrowControlButton", "Buttons", 0f, view, nameof(SettingsView.OnArrowControlButtonClick), nameof(SettingsView.arrowButtonsGlow));
        view.joyStickGlow = Choice(dialog.transform, "JoyStickButton", "Joystick", 250f, view, nameof(SettingsView.OnJoyStickButtonClick), nameof(SettingsView.joyStickGlow));

        UiBuilder.Button("BackButton", dialog.transform, "Back", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(240f, 64f), view, nameof(SettingsView.OnBackButtonClicked), primary: false);
        view.currency = CurrencyBar.Build(panel.transform, view, nameof(SettingsView.OnAddCurrencyButtonClicked));
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(SettingsView.videoCoinsRewardedMsg), panel.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(SettingsView.videoNotAvailableMsg), panel.transform, NotificationMessage.VideoNotAvailable);
        return view;
    }

    private static GameObject Choice(Transform dialog, string name, string caption, float x, Component view, string handler, string glowName)
    {
        var glow = UiBuilder.Panel(glowName, dialog, Theme.AccentEdge, new Vector2(0.5f, 0f), new Vector2(x, 330f), new Vector2(228f, 92f));
        glow.raycastTarget = false;
        glow.gameObject.SetActive(false);
        UiBuilder.Button(name, dialog, caption, new Vector2(0.5f, 0f), new Vector2(x, 330f), new Vector2(210f, 76f), view, handler, primary: false);
        return glow.gameObject;
    }
}
