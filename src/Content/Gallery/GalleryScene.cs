/*
 * Builds a demonstration scene: a truck on open ground with a canvas of four columns in front of
 * it. Build makes the scenery, then the managers, then the canvas with its view component, and
 * only then the columns, because their controls are bound to the view or the ads manager as they
 * are made. Column makes each empty panel and hands its transform to the method that fills it. The
 * view is the shared state: the fillers and Build store in it the labels, the notification and the
 * dialog.
 */
using System.Numerics;
using HeavyHaul.Content.Ads;
using HeavyHaul.Content.Audio;
using HeavyHaul.Content.Scenes;
using HeavyHaul.Content.UI;
using HeavyHaul.Content.Views;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Content.Gallery;

/// <summary>
/// The UI gallery (--gallery): the menus' services and four panels of the kit over the showroom:
/// widgets, the nine animations, the pop-up and the dialog, and a control for each ads operation.
/// </summary>
public static class GalleryScene
{
    private const float Top = 78f;
    /// <summary>
    /// Offsets inside the panels are plain numbers that suit this width and don't follow it: the
    /// animation captions span 3 × 92 = 276 and the ads grid 2 × 128 + 10 = 266. Narrowing the
    /// columns means revising those too.
    /// </summary>
    private const float ColumnWidth = 296f;
    /// <summary>
    /// The longest content must end above this: the last of the twelve ads rows starts at 60 + 11 ×
    /// 46 = 566 and is 38 high, so it ends at 604.
    /// </summary>
    private const float ColumnHeight = 628f;
    private const float Gap = 16f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so (0.5, 0) is the top centre
    /// and (0.5, 1) the bottom centre.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    // Every ads operation, with a caption short enough for its control.
    private static readonly (string Caption, string Handler)[] AdOperations =
    [
        ("Top", nameof(AdsManager.ShowBannerAtTop)),
        ("Top 2", nameof(AdsManager.ShowBannerAtTop2)),
        ("Bottom", nameof(AdsManager.ShowBannerAtBottom)),
        ("Bottom 2", nameof(AdsManager.ShowBannerAtBottom2)),
        ("Smart top", nameof(AdsManager.ShowSmartBannerAtTop)),
        ("Smart top 2", nameof(AdsManager.ShowSmartBannerAtTop2)),
        ("Smart bottom", nameof(AdsManager.ShowSmartBannerAtBottom)),
        ("Smart bot. 2", nameof(AdsManager.ShowSmartBannerAtBottom2)),
        ("Init top", nameof(AdsManager.InitBannerAtTop)),
        ("Init top 2", nameof(AdsManager.InitBannerAtTop2)),
        ("Init bottom", nameof(AdsManager.InitBannerAtBottom)),
        ("Init bottom 2", nameof(AdsManager.InitBannerAtBottom2)),
        ("Init smart top", nameof(AdsManager.InitSmartBannerAtTop)),
        ("Init smart 2", nameof(AdsManager.InitSmartBannerAtTop2)),
        ("Init smart bot.", nameof(AdsManager.InitSmartBannerAtBottom)),
        ("Init smart bot.2", nameof(AdsManager.InitSmartBannerAtBottom2)),
        ("Show banners", nameof(AdsManager.ShowBanner)),
        ("Hide banners", nameof(AdsManager.HideBanner)),
        ("Load inter.", nameof(AdsManager.InitInterstitial)),
        ("Inter. offer", nameof(AdsManager.ShowAdmobInterstitialOnLoading)),
        ("Game-over offer", nameof(AdsManager.ShowAdsOnGameOver)),
        ("Load video", nameof(AdsManager.RequestRewardBasedVideo)),
        ("Rewarded video", nameof(AdsManager.ShowRewardedVideoAd)),
        ("Video at end", nameof(AdsManager.ShowAdOnGameComplete)),
    ];

    /// <summary>
    /// Of the settings, only the debug log switch is used here.
    /// </summary>
    public static void Build(ContentSettings settings)
    {
        Stage.MainCamera(new Vector3(9f, 4.5f, 11f), new Vector3(0f, 1.5f, 0f));
        Stage.Sun();
        Stage.Ground(400f);
        Stage.Truck("ShowroomTruck", Vector3.Zero, 75f);

        var gameManager = new GameObject("GameManager").AddComponent<GameManager>();
        gameManager.ShowDebugLogs = settings.ShowDebugLogs;
        // Kept for the ads column, whose buttons all call this one manager.
        var ads = AdsManagerObject.Build();
        SoundManagerObject.Build();

        var root = UiBuilder.Canvas("Gallery");
        var view = root.AddComponent<GalleryView>();
        UiBuilder.Label("Title", root.transform, "Heavy Haul UI gallery", Theme.HeadingSize, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(600f, 52f));

        Widgets(Column(root.transform, "Widgets", 0), view);
        Animations(Column(root.transform, "Animations", 1));
        PopUps(Column(root.transform, "PopUps", 2), view);
        Ads(Column(root.transform, "Ads", 3), ads);

        // The notification and the dialog are stored after the columns are built, so the view's
        // fields for them are unset until Build ends. Handlers that use them must not run during
        // the build.
        view.notification = NotificationMessage.Build("notification", root.transform, "A notification pops up for a second.");
        var note = view.notification.GetComponent<RectTransform>()!;
        // Equal minimum and maximum anchors pin the message to one point, the middle of the
        // canvas, instead of stretching it with its parent.
        note.anchorMin = note.anchorMax = new Vector2(0.5f, 0.5f);
        note.anchoredPosition = Vector2.Zero;
        view.dialog = Dialog(root.transform, view);
    }

    private static Transform Column(Transform parent, string name, int index)
    {
        // Four columns and five gaps take 4 × 296 + 5 × 16 = 1264 of a 1280-wide canvas; half of
        // the 16 left over is added to centre the row. Column 0 so starts at 24 and column 3 at
        // 960, ending at 1256, 24 from the right edge. The fours and the five must change with the
        // number of columns.
        var x = Gap + (index * (ColumnWidth + Gap)) + ((1280f - (4 * ColumnWidth) - (5 * Gap)) * 0.5f);
        var panel = UiBuilder.Panel(name, parent, Theme.Panel, TopLeft, new Vector2(x, Top), new Vector2(ColumnWidth, ColumnHeight), roundness: 0.06f);
        UiBuilder.Label("Heading", panel.transform, name == "PopUps" ? "Pop-ups" : name, Theme.BodySize, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(ColumnWidth - 32f, 36f), bold: true);
        return panel.transform;
    }

    private static void Widgets(Transform panel, GalleryView view)
    {
        var top = new Vector2(0.5f, 0f);
        // The zero height is a placeholder: each label sets its own with a "with" expression and
        // shares only the width, which leaves 20 on either side.
        var inner = new Vector2(ColumnWidth - 40f, 0f);
        UiBuilder.Label("Regular", panel, "Regular text", Theme.CaptionSize, top, new Vector2(0f, 60f), inner with { Y = 30f }, TextAnchor.MiddleLeft);
        UiBuilder.Label("Bold", panel, "Bold text", Theme.CaptionSize, top, new Vector2(0f, 90f), inner with { Y = 30f }, TextAnchor.MiddleLeft, bold: true);
        var wrapped = UiBuilder.Label("Wrapped", panel, "Long lines wrap inside their box, word by word, so a message never runs off its panel.", 18f, top, new Vector2(0f, 124f), inner with { Y = 72f }, TextAnchor.UpperLeft, Theme.MutedText);
        wrapped.wordWrap = true;

        // Centres at ±66 with a width of 120 leave a gap of 12 between the paired buttons.
        UiBuilder.Button("PrimaryButton", panel, "Primary", top, new Vector2(-66f, 210f), new Vector2(120f, 48f), view, nameof(GalleryView.OnButtonPressed));
        UiBuilder.Button("SecondaryButton", panel, "Secondary", top, new Vector2(66f, 210f), new Vector2(120f, 48f), view, nameof(GalleryView.OnButtonPressed), primary: false);
        UiBuilder.Button("DisabledButton", panel, "Disabled", top, new Vector2(-66f, 270f), new Vector2(120f, 48f), view, nameof(GalleryView.OnButtonPressed)).interactable = false;
        view.pressCount = UiBuilder.Label("PressCount", panel, "Pressed 0 times", 18f, top, new Vector2(66f, 270f), new Vector2(120f, 48f), color: Theme.MutedText);

        UiBuilder.Label("SliderCaption", panel, "Slider", 18f, top, new Vector2(0f, 330f), inner with { Y = 26f }, TextAnchor.MiddleLeft, Theme.MutedText);
        // The starting value 0.5 and the "0.50" of the label below are written separately, so
        // change both together. The slider is moved 24 left and shortened to make room for that
        // label.
        UiBuilder.Slider("Slider", panel, top, new Vector2(-24f, 362f), new Vector2(ColumnWidth - 88f, 24f), 0f, 1f, 0.5f, target: view, handler: nameof(GalleryView.OnSliderChanged));
        view.sliderValue = UiBuilder.Label("SliderValue", panel, "0.50", 18f, top, new Vector2(ColumnWidth * 0.5f - 34f, 362f), new Vector2(48f, 26f), TextAnchor.MiddleRight);

        UiBuilder.Label("FillCaption", panel, "Bar and radial fills", 18f, top, new Vector2(0f, 408f), inner with { Y = 26f }, TextAnchor.MiddleLeft, Theme.MutedText);
        UiBuilder.Panel("BarTrack", panel, Theme.Track, top, new Vector2(0f, 444f), new Vector2(ColumnWidth - 40f, 20f), roundness: 0.5f);
        // The fill has the same rectangle as its track, so the track shows through as the empty
        // 35%. Move or resize the two together; the radial pair below works the same way.
        UiBuilder.Fill("Bar", panel, Theme.Accent, top, new Vector2(0f, 444f), new Vector2(ColumnWidth - 40f, 20f), FillMethod.Horizontal, 0.65f);
        UiBuilder.Panel("RadialTrack", panel, Theme.Track, top, new Vector2(-60f, 490f), new Vector2(96f, 96f), roundness: 0.5f);
        UiBuilder.Fill("Radial", panel, Theme.Accent, top, new Vector2(-60f, 490f), new Vector2(96f, 96f), FillMethod.Radial360, 0.7f);
        var coin = UiBuilder.Panel("Coin", panel, Theme.Accent, top, new Vector2(60f, 500f), new Vector2(76f, 76f), roundness: 0.5f);
        coin.gameObject.AddComponent<ActionManager>().actionType = TweenActionType.ROTATE360FLIPY;
        UiBuilder.Label("CoinCaption", panel, "Flip", 16f, top, new Vector2(60f, 584f), new Vector2(96f, 24f), color: Theme.MutedText);
    }

    private static void Animations(Transform panel)
    {
        // Cells come from the enum itself, in order of numeric value, so a new type gets a cell
        // without a change here. Nine fill three rows; a tenth would start at 92 + 3 × 176 + 20 =
        // 640, below the panel's 628.
        var types = Enum.GetValues<TweenActionType>();
        for (var i = 0; i < types.Length; i++)
        {
            var column = i % 3;
            var row = i / 3;
            // The cell's top centre, row by row: type 5 is in column 2 of row 1, at (92, 268).
            var centre = new Vector2((column - 1) * 92f, 92f + (row * 176f));
            var cell = UiBuilder.Panel(types[i].ToString(), panel, Theme.Accent, new Vector2(0.5f, 0f), centre + new Vector2(0f, 20f), new Vector2(64f, 64f), roundness: 0.25f);
            // The pivot moves to the middle so that the square turns and scales about its own
            // centre. The position then needs half the square's height more, 20 + 32 = 52, to stay
            // where it was.
            cell.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            cell.GetComponent<RectTransform>()!.anchoredPosition = centre + new Vector2(0f, 52f);
            cell.gameObject.AddComponent<ActionManager>().actionType = types[i];
            // Type names have no spaces to break at, so wrapping is off and a long one stays on a
            // single line.
            UiBuilder.Label("Caption", panel, types[i].ToString(), 13f, new Vector2(0.5f, 0f), centre + new Vector2(0f, 104f), new Vector2(92f, 24f), color: Theme.MutedText).wordWrap = false;
        }
    }

    private static void PopUps(Transform panel, GalleryView view)
    {
        var top = new Vector2(0.5f, 0f);
        UiBuilder.Label("NotificationCaption", panel, "A message grows in a quarter second and goes after one.", 18f, top, new Vector2(0f, 62f), new Vector2(ColumnWidth - 40f, 60f), TextAnchor.UpperLeft, Theme.MutedText).wordWrap = true;
        UiBuilder.Button("NotificationButton", panel, "Pop a message", top, new Vector2(0f, 130f), new Vector2(220f, 52f), view, nameof(GalleryView.OnNotificationButtonClicked));
        UiBuilder.Label("DialogCaption", panel, "A dialog scales in and closes at once.", 18f, top, new Vector2(0f, 214f), new Vector2(ColumnWidth - 40f, 60f), TextAnchor.UpperLeft, Theme.MutedText).wordWrap = true;
        UiBuilder.Button("DialogButton", panel, "Open a dialog", top, new Vector2(0f, 282f), new Vector2(220f, 52f), view, nameof(GalleryView.OnDialogButtonClicked), primary: false);
        UiBuilder.Label("KeysCaption", panel, "Tab and the arrow keys move the focus; Enter presses. A gamepad's d-pad and A do the same.", 18f, top, new Vector2(0f, 366f), new Vector2(ColumnWidth - 40f, 90f), TextAnchor.UpperLeft, Theme.MutedText).wordWrap = true;
    }

    private static void Ads(Transform panel, AdsManager ads)
    {
        var size = new Vector2(128f, 38f);
        for (var i = 0; i < AdOperations.Length; i++)
        {
            var (caption, handler) = AdOperations[i];
            // Two columns centred at ±69, rows 46 apart: operation 17 lands at (69, 428).
            var offset = new Vector2(((i % 2) - 0.5f) * (size.X + 10f), 60f + ((i / 2) * (size.Y + 8f)));
            // The handler's name also names the button object, which keeps the objects distinct as
            // long as no operation is listed twice. Entries from index 16, "Show banners", get the
            // primary style, so inserting one earlier in the table shifts that boundary.
            UiBuilder.Button(handler, panel, caption, new Vector2(0.5f, 0f), offset, size, ads, handler, primary: i >= 16);
        }
    }

    private static GameObject Dialog(Transform parent, GalleryView view)
    {
        // Its own canvas above the gallery, with a full-screen dim that keeps pointer and focus inside.
        var canvas = UiBuilder.Canvas("Dialog", sortingOrder: 10);
        canvas.transform.SetParent(parent);
        UiBuilder.FullScreen("Dim", canvas.transform, Theme.Backdrop);
        // The panel colour is made fully opaque so that the dimmed gallery doesn't show through
        // the text.
        var box = UiBuilder.Panel("Box", canvas.transform, Theme.Panel with { a = 1f }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 260f), roundness: 0.1f);
        UiBuilder.Label("Title", box.transform, "A scale-in dialog", Theme.BodySize, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(460f, 40f), bold: true);
        UiBuilder.Label("Body", box.transform, "It opens over a quarter second and blocks what lies under it.", 20f, new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(440f, 60f), color: Theme.MutedText).wordWrap = true;
        UiBuilder.Button("CloseButton", box.transform, "Close", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(180f, 52f), view, nameof(GalleryView.OnDialogCloseButtonClicked));
        // At zero scale the whole dialog, dim included, has no size, so it stays out of sight
        // until something scales it up.
        canvas.transform.localScale = Vector3.Zero;
        return canvas;
    }
}
