/*
 * Builds the in-game HUD in one pass, as objects under one canvas, and hands references to the
 * PlayUI component on that canvas. Build creates the canvas and PlayUI first, because the helpers
 * that follow write their texts, images and buttons into PlayUI's fields or bind clicks to its
 * methods by name. The driving panel is filled by one helper per gauge, and the pause and end
 * panels share a single helper that leaves them switched off. What PlayUI is not given here, such
 * as the input, parking fill, health text and time bar, goes back to the caller in Parts.
 */
using System.Numerics;
using HeavyHaul.Content.Menus.Panels;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Animation;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Engine.Vehicles;
using HeavyHaul.Game.Gameplay;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// The gameplay HUD on the canvas "PlayUI", which carries the scene's <see cref="PlayUI"/>:
/// the driving panel (time left over the total with the time bar, health, parking fill,
/// speedometer with the gear, the pause, camera, wiper and headlight buttons, the on-screen
/// driving controls) and the pause, level-failed, level-complete and times-up panels, all but the
/// driving panel hidden. The top corners stay clear for the banners.
/// </summary>
public static class GameplayHud
{
    public const string CanvasName = "PlayUI";

    private const float Margin = 24f;
    /// <summary>
    /// Shared top edge of the left column (health, then parking) and the right column of buttons,
    /// so both move together when the banner clearance changes. Anchors here run from (0, 0) at the
    /// top left to (1, 1) at the bottom right, so positive y offsets go down and elements at the
    /// bottom or right edge take negative ones.
    /// </summary>
    private const float TopBelowBanners = 50f + Theme.BannerClearance + 8f;
    private const float ToggleSize = 64f;

    private static readonly Color Glass = Color.FromBytes(16, 21, 29, 150);
    private static readonly Color BarTrack = Color.FromBytes(16, 21, 29, 200);
    private static readonly Color ParkingFill = Color.FromBytes(80, 200, 255, 235);

    /// <summary>What the scene wires beyond the HUD: the controller and the driving input every truck reads.</summary>
    public sealed record Parts(PlayUI PlayUi, DrivingInput Input, Image ParkingImage, Text HealthText, ProgressManager TimeBar);

    /// <summary>Builds the HUD; <paramref name="levelSeconds"/> is the run's time limit, which the time bar empties over.</summary>
    public static Parts Build(float levelSeconds)
    {
        var root = UiBuilder.HudCanvas(CanvasName);
        var playUi = root.AddComponent<PlayUI>();

        var play = Panel("PlayPanel", root.transform);
        playUi.playPanel = play;
        var input = DrivingControlsBuilder.Build(play.transform);
        var timeBar = TimeDisplay(play.transform, playUi, levelSeconds);
        var health = Health(play.transform, playUi);
        var parking = Parking(play.transform);
        SpeedDisplay(play.transform);
        Toggles(play.transform, playUi);
        // Sits on the canvas root rather than on a panel, so switching any panel off does not
        // switch the shortcuts off with it.
        root.AddComponent<HudShortcuts>().playUi = playUi;

        // The pause panel passes null for sound, which means no sound component at all, whereas
        // false on the failure panels still adds one, set to failure.
        playUi.pausePanel = EndPanel(root.transform, "PausePanel", "PAUSED", "Take a breath: the clock is stopped.", playUi, resume: true, sound: null);
        playUi.levelFailedPanel = EndPanel(root.transform, "LevelFailedPanel", "LEVEL FAILED", FailReason.OffRoute, playUi, resume: false, sound: false);
        // The path relies on the names "Dialog" and "Line" that EndPanel gives, and on a non-empty
        // line, since EndPanel makes no label for an empty one. OffRoute is therefore only the
        // starting text: FailReason picks the real reason in OnEnable, each time the panel is
        // shown, and does nothing if its line is null.
        playUi.levelFailedPanel.AddComponent<FailReason>().line = playUi.levelFailedPanel.transform.Find("Dialog/Line")!.gameObject.GetComponent<Text>();
        playUi.timesUpPanel = EndPanel(root.transform, "TimesUpPanel", "TIME'S UP", "The clock ran out before the delivery.", playUi, resume: false, sound: false);
        // The empty line makes EndPanel leave out its own label at 110, where the reward row goes;
        // a separate "Line" is added lower down for CompleteNote to use.
        var complete = EndPanel(root.transform, "LevelCompletePanel", "LEVEL COMPLETE", "", playUi, resume: false, sound: true);
        playUi.levelCompletePanel = complete;
        var dialog = complete.transform.Find("Dialog")!;
        Payout(dialog, playUi);
        // Sits under the payout rows: they end at 162 + 40 = 202, this label spans 214 to 254, and
        // the buttons begin at 380 - 36 - 64 = 280 in the 380-high dialog.
        complete.AddComponent<CompleteNote>().line = UiBuilder.Label("Line", dialog, "", 22f, new Vector2(0.5f, 0f), new Vector2(0f, 214f), new Vector2(500f, 40f), TextAnchor.MiddleCenter, Theme.MutedText, bold: false);
        return new Parts(playUi, input, parking, health, timeBar);
    }

    /// <summary>
    /// An empty element stretched over its parent, so the anchors of its children refer to the
    /// edges of the whole canvas.
    /// </summary>
    private static GameObject Panel(string name, Transform parent)
    {
        var panel = UiBuilder.Element(name, parent, out var rect);
        rect.Stretch();
        return panel;
    }

    // Top centre, between the banner corners: the time left over the limit, and a bar that empties with it.
    private static ProgressManager TimeDisplay(Transform parent, PlayUI playUi, float levelSeconds)
    {
        var box = UiBuilder.Plain("TimeDisplay", parent, Glass, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 92f));
        box.cornerRadius = 16f;
        box.raycastTarget = false;
        // Right-aligned and ending at x = 25 from the centre, while the total is left-aligned from
        // x = 50, so both times stay close to the slash between them however wide their digits
        // are.
        playUi.timeText = UiBuilder.Label("TimeText", box.transform, "00:00", 44f, new Vector2(0.5f, 0f), new Vector2(-50f, 6f), new Vector2(150f, 52f), TextAnchor.MiddleRight, Theme.Text, bold: true);
        playUi.totalTimeText = UiBuilder.Label("TotalTimeText", box.transform, "00:00", 24f, new Vector2(0.5f, 0f), new Vector2(105f, 18f), new Vector2(110f, 36f), TextAnchor.MiddleLeft, Theme.MutedText, bold: false);
        UiBuilder.Label("TimeSlash", box.transform, "/", 28f, new Vector2(0.5f, 0f), new Vector2(38f, 14f), new Vector2(20f, 40f), TextAnchor.MiddleCenter, Theme.MutedText, bold: false);
        var track = UiBuilder.Plain("TimeBarTrack", box.transform, BarTrack, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(260f, 14f));
        track.roundness = 0.5f;
        track.raycastTarget = false;
        // Exactly as large as its track and starting full at 1, so the track shows only where the
        // bar has emptied.
        var bar = UiBuilder.Fill("TimeBar", track.transform, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 14f), FillMethod.Horizontal, 1f);
        bar.roundness = 0.5f;
        bar.raycastTarget = false;
        var progress = bar.gameObject.AddComponent<ProgressManager>();
        progress.type = ProgressType.FILLOUT;
        // Holds the limit at one second or more, so a level time of zero or below still gives the
        // bar a positive duration; 90 stays 90, and 0 becomes 1.
        progress.timeSeconds = MathF.Max(1f, levelSeconds);
        progress.warnLimit = 0.5f;
        progress.dangerLimit = 0.2f;
        progress.safeColor = Color.FromBytes(90, 210, 110);
        progress.warnColor = Color.FromBytes(255, 196, 40);
        progress.dangerColor = Color.FromBytes(235, 60, 50);
        return progress;
    }

    // Top left, below the banner: the truck's health (hidden for the cargo truck, whose failure is losing its load).
    private static Text Health(Transform parent, PlayUI playUi)
    {
        var box = UiBuilder.Plain("HealthImage", parent, Glass, new Vector2(0f, 0f), new Vector2(Margin, TopBelowBanners), new Vector2(170f, 60f));
        box.cornerRadius = 14f;
        box.raycastTarget = false;
        // The whole box is handed over, not just the icon, so hiding it takes the icon and the
        // percentage along.
        playUi.healthImage = box.gameObject;
        PanelKit.IconImage("HealthIcon", box.transform, HudIcons.Cross, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 40f), Color.FromBytes(235, 70, 60));
        return UiBuilder.Label("HealthText", box.transform, "100%", 34f, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(110f, 48f), TextAnchor.MiddleRight, TruckHealth.Green, bold: true);
    }

    // Below the health: a round gauge that fills while the truck stands in the bay.
    private static Image Parking(Transform parent)
    {
        // The 72 is the health box's height of 60 plus a gap of 12; change it along with that
        // height.
        var ring = UiBuilder.Plain("ParkingGauge", parent, Glass, new Vector2(0f, 0f), new Vector2(Margin, TopBelowBanners + 72f), new Vector2(84f, 84f));
        ring.roundness = 0.5f;
        ring.raycastTarget = false;
        // Radial fill starting empty. It is a full disc of 84, and the 60-wide hole added after it
        // covers the middle, which leaves a visible band (84 - 60) / 2 = 12 wide. The fill is what
        // gets returned, as its amount is the part that changes.
        var fill = UiBuilder.Fill("ParkingImage", ring.transform, ParkingFill, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), FillMethod.Radial360, 0f);
        fill.roundness = 0.5f;
        fill.raycastTarget = false;
        var hole = UiBuilder.Plain("ParkingHole", ring.transform, Color.FromBytes(20, 26, 36, 235), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        hole.roundness = 0.5f;
        hole.raycastTarget = false;
        UiBuilder.Label("ParkingLabel", hole.transform, "P", 38f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), TextAnchor.MiddleCenter, ParkingFill, bold: true);
        return fill;
    }

    // Bottom centre, between the steering controls and the pedals.
    private static void SpeedDisplay(Transform parent)
    {
        var box = UiBuilder.Plain("Speedometer", parent, Glass, new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(220f, 96f));
        box.cornerRadius = 18f;
        box.raycastTarget = false;
        // Right-aligned, so the units digit stays put beside "km/h" while the number gains digits
        // to the left.
        var speed = UiBuilder.Label("SpeedText", box.transform, "0", 54f, new Vector2(0f, 0.5f), new Vector2(14f, -8f), new Vector2(110f, 64f), TextAnchor.MiddleRight, Theme.Text, bold: true);
        UiBuilder.Label("SpeedUnit", box.transform, "km/h", 20f, new Vector2(0f, 1f), new Vector2(130f, -14f), new Vector2(60f, 26f), TextAnchor.MiddleLeft, Theme.MutedText, bold: false);
        var gearBox = UiBuilder.Plain("GearBox", box.transform, Color.FromBytes(255, 255, 255, 28), new Vector2(1f, 0.5f), new Vector2(-14f, -8f), new Vector2(50f, 50f));
        gearBox.cornerRadius = 10f;
        gearBox.raycastTarget = false;
        var gear = UiBuilder.Label("GearText", gearBox.transform, "N", 34f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f), TextAnchor.MiddleCenter, Theme.Accent, bold: true);
        var meter = box.gameObject.AddComponent<Speedometer>();
        meter.speedText = speed;
        meter.gearText = gear;
    }

    // Right edge, below the banner: pause, camera, wiper, headlights, top to bottom.
    private static void Toggles(Transform parent, PlayUI playUi)
    {
        // Each button starts 64 + 12 = 76 below the last, so the fourth sits 228 below the first.
        // A new button needs its own step of y.
        var y = TopBelowBanners;
        Toggle(parent, "PauseButton", HudIcons.Pause, y, playUi, nameof(PlayUI.OnPause));
        y += ToggleSize + 12f;
        Toggle(parent, "CameraButton", HudIcons.Camera, y, playUi, nameof(PlayUI.OnChangeCameraClick));
        y += ToggleSize + 12f;
        var wiper = Toggle(parent, "WiperButton", HudIcons.Wiper, y, playUi, nameof(PlayUI.OnViperOnOffClick));
        // The needle is a child of the wiper button, so it moves with the button.
        playUi.viperNeedle = WiperNeedle(wiper.transform);
        y += ToggleSize + 12f;
        var light = Toggle(parent, "LightButton", HudIcons.LightOff, y, playUi, nameof(PlayUI.HeadlightsOnOff));
        // The button itself is kept along with both pictures, so that its icon can follow the
        // headlights; it starts with the off picture.
        playUi.lightButton = light;
        playUi.lightOn = HudIcons.LightOn;
        playUi.lightOff = HudIcons.LightOff;
    }

    /// <summary>
    /// Makes one square icon button at height y on the right edge. The handler is bound by method
    /// name, so callers pass nameof, which turns a renamed PlayUI method into a compile error
    /// instead of a dead button.
    /// </summary>
    private static Button Toggle(Transform parent, string name, Texture2D icon, float y, PlayUI playUi, string handler)
    {
        var face = UiBuilder.Plain(name, parent, Glass, new Vector2(1f, 0f), new Vector2(-Margin, y), new Vector2(ToggleSize, ToggleSize));
        face.cornerRadius = 16f;
        face.outlineColor = Color.FromBytes(255, 255, 255, 70);
        face.outlineWidth = 2f;
        face.sprite = icon;
        var button = face.gameObject.AddComponent<Button>();
        Theme.SecondaryButton.ApplyTo(button);
        button.pressedScale = 0.92f;
        button.AddListener(playUi, handler);
        return button;
    }

    // The wiper button's blade: it sweeps while "ViperOn" is true, as the truck's wiper does.
    private static GameObject WiperNeedle(Transform button)
    {
        var holder = UiBuilder.Element("ViperNeedle", button, out var rect);
        rect.Stretch();
        var blade = UiBuilder.Plain("Blade", holder.transform, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(6f, 34f));
        blade.roundness = 0.5f;
        // Lets clicks on the blade through to the button beneath it.
        blade.raycastTarget = false;
        var animator = holder.AddComponent<Animator>();
        // The clip finds what it moves by the child name "Blade", so the two strings must stay the
        // same.
        animator.AddClip(AnimationClip.Loop(PlayUI.ViperOnParameter, 1.2f).Slide("Blade", new Vector3(-16f, 0f, 0f), new Vector3(16f, 0f, 0f)));
        return holder;
    }

    // A shaded screen with a dialog: title, line, and its buttons (resume where it pauses; replay; map).
    private static GameObject EndPanel(Transform parent, string name, string title, string line, PlayUI playUi, bool resume, bool? sound)
    {
        var panel = UiBuilder.FullScreen(name, parent, PanelKit.Shade).gameObject;
        // Switched off before any component is added, so work done on enabling, such as
        // FailReason's, waits until the panel is shown.
        panel.SetActive(false);
        if (sound is { } success)
        {
            panel.AddComponent<PanelSound>().success = success;
        }

        var dialog = PanelKit.DialogPanel("Dialog", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(560f, 380f));
        // Comparing with false matters because sound may be null: only the failure panels get a
        // red title, while the pause and complete panels keep the accent colour.
        UiBuilder.Label("Title", dialog.transform, title, 46f, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(520f, 60f), TextAnchor.MiddleCenter, sound == false ? Color.FromBytes(255, 110, 90) : Theme.Accent, bold: true);
        if (line.Length > 0)
        {
            UiBuilder.Label("Line", dialog.transform, line, 24f, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(500f, 60f), TextAnchor.MiddleCenter, Theme.MutedText, bold: false);
        }

        var buttons = resume ? 3 : 2;
        const float width = 160f;
        const float gap = 16f;
        // Centre of the first button, so that the row is centred in the dialog. Three buttons span
        // 3 * 160 + 2 * 16 = 512, giving centres at -176, 0 and 176; two span 336, giving -88 and
        // 88. A fourth would need 688 and overflow the 560-wide dialog.
        var left = -((buttons * width) + ((buttons - 1) * gap)) / 2f + (width / 2f);
        var i = 0;
        if (resume)
        {
            UiBuilder.Button("ResumeButton", dialog.transform, "Resume", new Vector2(0.5f, 1f), new Vector2(left + (i++ * (width + gap)), -36f), new Vector2(width, 64f), playUi, nameof(PlayUI.OnResume));
        }

        // Takes the first place when there is no Resume button and the second otherwise, as i has
        // then already moved on. It is the primary button only where Resume is absent.
        UiBuilder.Button("ReplayButton", dialog.transform, "Replay", new Vector2(0.5f, 1f), new Vector2(left + (i++ * (width + gap)), -36f), new Vector2(width, 64f), playUi, nameof(PlayUI.OnReplay), primary: !resume);
        UiBuilder.Button("MapButton", dialog.transform, "Map", new Vector2(0.5f, 1f), new Vector2(left + (i * (width + gap)), -36f), new Vector2(width, 64f), playUi, nameof(PlayUI.OnMapClick), primary: false);
        return panel;
    }

    /// <summary>
    /// Fills the gap between the title, which ends at 94, and the note at 214 with two rows 50
    /// apart. Captions align left and amounts right, so their boxes, which overlap by 20 in the
    /// middle, keep their texts at opposite sides. Both amounts start at "0" and are reached later
    /// through PlayUI's fields.
    /// </summary>
    private static void Payout(Transform dialog, PlayUI playUi)
    {
        UiBuilder.Label("RewardCaption", dialog, "Reward", 26f, new Vector2(0.5f, 0f), new Vector2(-90f, 112f), new Vector2(200f, 40f), TextAnchor.MiddleLeft, Theme.MutedText, bold: false);
        playUi.rewardText = UiBuilder.Label("RewardText", dialog, "0", 34f, new Vector2(0.5f, 0f), new Vector2(90f, 112f), new Vector2(200f, 40f), TextAnchor.MiddleRight, Theme.Text, bold: true);
        UiBuilder.Label("BonusCaption", dialog, "Time bonus", 26f, new Vector2(0.5f, 0f), new Vector2(-90f, 162f), new Vector2(200f, 40f), TextAnchor.MiddleLeft, Theme.MutedText, bold: false);
        playUi.bonusText = UiBuilder.Label("BonusText", dialog, "0", 34f, new Vector2(0.5f, 0f), new Vector2(90f, 162f), new Vector2(200f, 40f), TextAnchor.MiddleRight, Theme.Text, bold: true);
    }
}
