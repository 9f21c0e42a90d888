using System.Numerics;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>The main menu: Play, the links, the top-up, settings and quit over the showcase; the loading overlay on top for its first seconds.</summary>
public static class MainMenuTemplate
{
    public static Prefab Create() => new("MAINMENU", () =>
    {
        var root = UiBuilder.Canvas("MAINMENU");
        var view = root.AddComponent<MainView>();
        view.developerPageUrl = PublisherSettings.DeveloperPageUrl;
        view.privacyPolicyUrl = PublisherSettings.PrivacyPolicyUrl;
        view.engineStartSound = GameSounds.EngineStart;
        view.engineRunningSound = GameSounds.EngineIdle;

        var left = new Vector2(0f, 0.5f);
        UiBuilder.Label("Title", root.transform, "HEAVY HAUL", 72f, new Vector2(0f, 0f), new Vector2(60f, 90f), new Vector2(600f, 100f), Engine.UI.TextAnchor.MiddleLeft);
        UiBuilder.Button("PlayButton", root.transform, "Play", left, new Vector2(60f, -40f), new Vector2(320f, 96f), view, nameof(MainView.OnPlayButtonClicked));
        var rate = UiBuilder.Button("RateUsButton", root.transform, "Rate us", left, new Vector2(60f, 80f), new Vector2(150f, 64f), view, nameof(MainView.OnRateUsButtonClicked), primary: false);
        var rateUs = rate.gameObject.AddComponent<RateUs>();
        rateUs.AndroidBundleID = PublisherSettings.StoreId;
        rate.AddListener(rateUs, nameof(RateUs.OnClick));
        UiBuilder.Button("MoreFunButton", root.transform, "More games", left, new Vector2(230f, 80f), new Vector2(150f, 64f), view, nameof(MainView.OnMoreFunButtonClicked), primary: false);
        UiBuilder.Button("NoAdsButton", root.transform, "No ads", left, new Vector2(60f, 160f), new Vector2(150f, 64f), view, nameof(MainView.OnNoAdsButtonClicked), primary: false);
        UiBuilder.Button("PrivacyPolicyButton", root.transform, "Privacy", left, new Vector2(230f, 160f), new Vector2(150f, 64f), view, nameof(MainView.OnPrivacyPolicyButtonClicked), primary: false);
        var bottomRight = new Vector2(1f, 1f);
        UiBuilder.Button("SettingsButton", root.transform, "Settings", bottomRight, new Vector2(-220f, -32f), new Vector2(170f, 64f), view, nameof(MainView.OnSettingsButtonClicked), primary: false);
        UiBuilder.Button("QuitButton", root.transform, "Quit", bottomRight, new Vector2(-32f, -32f), new Vector2(170f, 64f), view, nameof(MainView.OnQuitButtonClicked), primary: false);
        view.currency = CurrencyBar.Build(root.transform, view, nameof(MainView.OnAddCurrencyButtonClicked));

        view.settingsPanel = SettingsPanel.Build(root.transform).gameObject;

        var quit = UiBuilder.FullScreen("quitPopup", root.transform, Theme.Backdrop);
        quit.transform.localScale = Vector3.Zero;
        view.quitPopup = quit.gameObject;
        var dialog = UiBuilder.Panel("Dialog", quit.transform, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f));
        UiBuilder.Label("Question", dialog.transform, "Leave the game?", 40f, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(500f, 60f));
        UiBuilder.Button("QuitNoButton", dialog.transform, "No", new Vector2(0.5f, 1f), new Vector2(-130f, -40f), new Vector2(220f, 72f), view, nameof(MainView.OnQuitNoButtonClicked), primary: false);
        UiBuilder.Button("QuitYesButton", dialog.transform, "Yes", new Vector2(0.5f, 1f), new Vector2(130f, -40f), new Vector2(220f, 72f), view, nameof(MainView.OnQuitYesButtonClicked));

        // Drawn over the settings panel, which can start a top-up too.
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(MainView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(MainView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);

        // Lets clicks through: the menu works while it shows.
        var loading = UiBuilder.FullScreen("loadingImage", root.transform, Theme.Panel with { a = 1f });
        loading.raycastTarget = false;
        UiBuilder.Label("LoadingText", loading.transform, "Loading...", 40f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 60f)).raycastTarget = false;
        loading.gameObject.SetActive(false);
        view.loadingImage = loading.gameObject;
        return root;
    });
}
