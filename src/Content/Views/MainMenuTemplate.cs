using System.Numerics;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Menus;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Menus;

namespace HeavyHaul.Content.Views;

/// <summary>
/// The main menu, a title screen over the showcase: the logo, Play and the other controls in a
/// column on the left (the truck stands on the right), the balance at the top; the settings panel,
/// the quit dialog and the messages over them, and the loading splash over everything for its first
/// seconds.
/// </summary>
public static class MainMenuTemplate
{
    /// <summary>The column's left edge and width, in canvas units; its controls sit about the canvas's middle height.</summary>
    public const float ColumnLeft = 64f;

    public const float ColumnWidth = 380f;

    private const float SmallHeight = 60f;
    private const float Gap = 14f;

    public static Prefab Create() => new("MAINMENU", () =>
    {
        var root = UiBuilder.Canvas("MAINMENU");
        var view = root.AddComponent<MainView>();
        view.developerPageUrl = PublisherSettings.DeveloperPageUrl;
        view.privacyPolicyUrl = PublisherSettings.PrivacyPolicyUrl;
        view.engineStartSound = GameSounds.EngineStart;
        view.engineRunningSound = GameSounds.EngineIdle;

        // A soft dark wash behind the column, so it reads over the bright evening sky.
        var wash = UiBuilder.Plain("ColumnShade", root.transform, Color.FromBytes(14, 18, 26, 130), new Vector2(0f, 0.5f), new Vector2(-300f, 0f), new Vector2((ColumnLeft + ColumnWidth + 300f) * 1.6f, 3000f));
        wash.sprite = MenuArt.Wash;
        wash.raycastTarget = false;

        var left = new Vector2(0f, 0.5f);
        MenuLogo.Build("Logo", root.transform, left, new Vector2(ColumnLeft - 4f, -236f), 0.72f);

        var play = UiBuilder.Button("PlayButton", root.transform, "PLAY", left, new Vector2(ColumnLeft, -86f), new Vector2(ColumnWidth, 104f), view, nameof(MainView.OnPlayButtonClicked));
        var playCaption = play.GetComponentInChildren<Text>()!;
        playCaption.fontSize = 46f;
        playCaption.fontStyle = FontStyle.Bold;

        var half = (ColumnWidth - Gap) / 2f;
        var row1 = 40f;
        var row2 = row1 + SmallHeight + Gap;
        var rate = Small("RateUsButton", root.transform, "Rate us", new Vector2(ColumnLeft, row1), half, view, nameof(MainView.OnRateUsButtonClicked));
        var rateUs = rate.gameObject.AddComponent<RateUs>();
        rateUs.AndroidBundleID = PublisherSettings.StoreId;
        rate.AddListener(rateUs, nameof(RateUs.OnClick));
        Small("MoreFunButton", root.transform, "More games", new Vector2(ColumnLeft + half + Gap, row1), half, view, nameof(MainView.OnMoreFunButtonClicked));
        Small("NoAdsButton", root.transform, "No ads", new Vector2(ColumnLeft, row2), half, view, nameof(MainView.OnNoAdsButtonClicked));
        Small("PrivacyPolicyButton", root.transform, "Privacy", new Vector2(ColumnLeft + half + Gap, row2), half, view, nameof(MainView.OnPrivacyPolicyButtonClicked));

        // Settings and Quit: a quieter pair under a hairline.
        var row3 = row2 + SmallHeight + 34f;
        UiBuilder.Plain("Divider", root.transform, Color.FromBytes(255, 255, 255, 40), left, new Vector2(ColumnLeft, row3 - 17f), new Vector2(ColumnWidth, 1.5f)).raycastTarget = false;
        Quiet(Small("SettingsButton", root.transform, "Settings", new Vector2(ColumnLeft, row3), half, view, nameof(MainView.OnSettingsButtonClicked)));
        Quiet(Small("QuitButton", root.transform, "Quit", new Vector2(ColumnLeft + half + Gap, row3), half, view, nameof(MainView.OnQuitButtonClicked)));

        view.currency = CurrencyBar.Build(root.transform, view, nameof(MainView.OnAddCurrencyButtonClicked));

        view.settingsPanel = SettingsPanel.Build(root.transform).gameObject;
        view.quitPopup = QuitDialog(root.transform, view);

        // Drawn over the settings panel, which can start a top-up too.
        view.videoCoinsRewardedMsg = NotificationMessage.Build(nameof(MainView.videoCoinsRewardedMsg), root.transform, NotificationMessage.VideoCoinsRewarded);
        view.videoNotAvailableMsg = NotificationMessage.Build(nameof(MainView.videoNotAvailableMsg), root.transform, NotificationMessage.VideoNotAvailable);

        view.loadingImage = LoadingSplash(root.transform);
        return root;
    });

    private static Button Small(string name, Transform parent, string caption, Vector2 offset, float width, Component view, string handler) =>
        UiBuilder.Button(name, parent, caption, new Vector2(0f, 0.5f), offset, new Vector2(width, SmallHeight), view, handler, primary: false);

    /// <summary>Settings and Quit sit back a little: a darker fill than the links above them.</summary>
    private static void Quiet(Button button)
    {
        var image = button.GetComponent<Image>()!;
        image.color = Color.FromBytes(40, 50, 66, 230);
    }

    /// <summary>
    /// The quit dialog over a full-screen shade that takes the pointer, so nothing under it can be
    /// pressed while it is open; at scale 0 until the view opens it.
    /// </summary>
    private static GameObject QuitDialog(Transform root, MainView view)
    {
        var shade = UiBuilder.FullScreen("quitPopup", root, Color.FromBytes(10, 14, 20, 150));
        shade.raycastTarget = true;
        shade.transform.localScale = Vector3.Zero;
        var dialog = UiBuilder.Panel("Dialog", shade.transform, Theme.Panel with { a = 0.97f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(580f, 300f));
        var stripe = UiBuilder.Plain("Stripe", dialog.transform, Theme.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(580f, 6f));
        stripe.raycastTarget = false;
        UiBuilder.Label("Question", dialog.transform, "Leave the game?", Theme.HeadingSize, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(520f, 56f));
        UiBuilder.Label("Note", dialog.transform, "Your trucks and coins are saved.", Theme.CaptionSize, new Vector2(0.5f, 0f), new Vector2(0f, 104f), new Vector2(520f, 34f), color: Theme.MutedText);

        // Staying is the easy choice: No is the bright one.
        UiBuilder.Button("QuitNoButton", dialog.transform, "No", new Vector2(0.5f, 1f), new Vector2(-128f, -40f), new Vector2(224f, 72f), view, nameof(MainView.OnQuitNoButtonClicked));
        UiBuilder.Button("QuitYesButton", dialog.transform, "Yes", new Vector2(0.5f, 1f), new Vector2(128f, -40f), new Vector2(224f, 72f), view, nameof(MainView.OnQuitYesButtonClicked), primary: false);
        return shade.gameObject;
    }

    /// <summary>
    /// The loading splash: the logo and a bar that fills over the overlay's three seconds. None of
    /// it catches the pointer, so a player who presses Play at once still gets through.
    /// </summary>
    private static GameObject LoadingSplash(Transform root)
    {
        var splash = UiBuilder.FullScreen("loadingImage", root, Color.FromBytes(20, 26, 36));
        splash.raycastTarget = false;
        var glow = UiBuilder.Plain("Glow", splash.transform, Color.FromBytes(242, 160, 40, 46), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(1100f, 520f));
        glow.sprite = MenuArt.Glow;
        glow.raycastTarget = false;

        var logo = MenuLogo.Build("Logo", splash.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f));

        var track = UiBuilder.Plain("ProgressTrack", splash.transform, Theme.Track, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(440f, 12f));
        track.roundness = 0.5f;
        track.raycastTarget = false;
        var bar = UiBuilder.Fill("ProgressBar", track.transform, Theme.Accent, Vector2.Zero, Vector2.Zero, Vector2.Zero, FillMethod.Horizontal, 0f, FillOrigin.Left);
        bar.GetComponent<RectTransform>()!.Stretch();
        bar.roundness = 0.5f;
        UiBuilder.Label("LoadingText", splash.transform, "Loading...", Theme.CaptionSize, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(440f, 34f), color: Theme.MutedText);

        var fill = splash.gameObject.AddComponent<LoadingBarFill>();
        fill.bar = bar;
        fill.duration = 3f;
        splash.gameObject.SetActive(false);
        return splash.gameObject;
    }
}
