using System.Globalization;
using System.Numerics;
using HeavyHaul.Content.Trucks;
using HeavyHaul.Content.UI;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Map;

/// <summary>
/// One level's panel on the map, named "LevelPanel" + its number: a header in its truck group's
/// colour with the level number, the truck it needs and the three star marks
/// ("LevelBG/Stars/Star1..3", each with its "Gold"), the objective ("ObjectiveText"), the reward
/// and time, the start control, and over it all the "Lock": a dark cover with a padlock that
/// takes the pointer, so a locked level cannot be started. Everything is active as built; the
/// map hides what the player's progress says.
/// </summary>
public static class LevelPanel
{
    public const string NamePrefix = "LevelPanel";

    public static readonly Vector2 Size = new(620f, 430f);

    private const float HeaderHeight = 132f;
    private const float StarSize = 52f;
    private const float PagerPitch = 20f;

    private static readonly Color[] GroupColours =
    [
        Color.FromBytes(52, 128, 86),
        Color.FromBytes(170, 66, 54),
        Color.FromBytes(184, 124, 36),
        Color.FromBytes(52, 104, 172),
        Color.FromBytes(112, 78, 156),
    ];

    /// <summary>Builds the panel of <paramref name="level"/> under <paramref name="parent"/>, centred on it, its start control wired to <paramref name="view"/>.</summary>
    public static GameObject Build(Transform parent, LevelItem level, CarItem truck, MapView view)
    {
        var number = int.Parse(level.id, NumberStyles.Integer, CultureInfo.InvariantCulture);
        var panel = UiBuilder.Panel(NamePrefix + level.id, parent, Theme.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, Size, roundness: 0f);
        panel.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        panel.cornerRadius = 26f;
        panel.shadowOffset = new Vector2(0f, 12f);
        panel.shadowSoftness = 30f;

        Header(panel.transform, number, truck);

        var objective = UiBuilder.Label("ObjectiveText", panel.transform, level.description, 27f, new Vector2(0.5f, 0f), new Vector2(0f, HeaderHeight + 22f), new Vector2(Size.X - 70f, 124f), TextAnchor.MiddleCenter, Theme.Text);
        objective.lineSpacing = 1.15f;

        var info = string.Create(CultureInfo.InvariantCulture, $"Reward {level.maxReward}   \u2022   Time {level.levelTime / 60:00}:{level.levelTime % 60:00}");
        UiBuilder.Label("Info", panel.transform, info, Theme.CaptionSize, new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(Size.X - 60f, 32f), TextAnchor.MiddleCenter, Theme.MutedText);

        UiBuilder.Button("StartButton", panel.transform, "PLAY", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(260f, 70f), view, nameof(MapView.OnLevelButtonClicked), number);

        Lock(panel.transform, number);
        Pager(panel.transform, number, PagerSprite.Count);
        return panel.gameObject;
    }

    private static void Header(Transform panel, int number, CarItem truck)
    {
        var colour = GroupColours[(number - 1) / 3 % GroupColours.Length];
        var header = UiBuilder.Plain("LevelBG", panel, colour, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(Size.X - 20f, HeaderHeight));
        header.cornerRadius = 18f;
        header.outlineColor = Color.FromBytes(255, 255, 255, 40);
        header.outlineWidth = 1.5f;
        header.raycastTarget = false;

        // The level number on a round badge.
        var badge = UiBuilder.Plain("Badge", header.transform, Color.FromBytes(0, 0, 0, 70), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(92f, 92f));
        badge.roundness = 0.5f;
        badge.outlineColor = Color.FromBytes(255, 255, 255, 150);
        badge.outlineWidth = 3f;
        badge.raycastTarget = false;
        var caption = UiBuilder.Label("Number", badge.transform, number.ToString(CultureInfo.InvariantCulture), 50f, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, Theme.Text);
        caption.GetComponent<RectTransform>()!.Stretch();

        UiBuilder.Label("TruckCaption", header.transform, "TRUCK", 18f, new Vector2(0f, 0.5f), new Vector2(134f, -20f), new Vector2(200f, 26f), TextAnchor.MiddleLeft, Color.FromBytes(255, 255, 255, 190), bold: true);
        UiBuilder.Label("TruckName", header.transform, TruckCatalogue.DisplayName(truck.baseName), 30f, new Vector2(0f, 0.5f), new Vector2(134f, 12f), new Vector2(230f, 40f), TextAnchor.MiddleLeft, Theme.Text, bold: true);

        var stars = UiBuilder.Element("Stars", header.transform, out var starsRect);
        starsRect.Place(new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2((StarSize * 3f) + 16f, StarSize));
        for (var j = 1; j <= GameUtils.MAX_STARS_TO_EARN; j++)
        {
            var x = (j - 1) * (StarSize + 8f);
            var mark = UiBuilder.Plain("Star" + j, stars.transform, Color.White, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(StarSize, StarSize));
            mark.sprite = StarSprites.Empty;
            mark.raycastTarget = false;
            var gold = UiBuilder.Plain("Gold", mark.transform, Color.White, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            gold.GetComponent<RectTransform>()!.Stretch();
            gold.sprite = StarSprites.Gold;
            gold.raycastTarget = false;
        }
    }

    /// <summary>A row of dots under the panel, one per level, this one's lit: where the player is among them. It slides with the panel.</summary>
    private static void Pager(Transform panel, int number, int count)
    {
        var row = UiBuilder.Plain("Pager", panel, Color.White, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(count * PagerPitch, 14f));
        var rect = row.GetComponent<RectTransform>()!;
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 26f);
        row.sprite = PagerSprite.Dots;
        row.raycastTarget = false;

        var dot = UiBuilder.Plain("Current", row.transform, Theme.Accent, new Vector2(0f, 0.5f), new Vector2(((number - 1) * PagerPitch) + 3f, 0f), new Vector2(14f, 14f));
        dot.roundness = 0.5f;
        dot.outlineColor = Theme.AccentEdge;
        dot.outlineWidth = 2f;
        dot.raycastTarget = false;
    }

    /// <summary>
    /// The cover of a locked level: over the lower part of the panel, the start control included,
    /// and last among the panel's children, so it takes the start control's clicks. The header and
    /// the objective stay readable above it.
    /// </summary>
    private static void Lock(Transform panel, int number)
    {
        // Opaque: the reward, the time and the start control under it must not show through.
        var cover = UiBuilder.Plain("Lock", panel, Color.FromBytes(10, 14, 20), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(Size.X - 20f, 150f));
        cover.cornerRadius = 18f;
        cover.outlineColor = Color.FromBytes(255, 255, 255, 30);
        cover.outlineWidth = 1.5f;
        Padlock.Build(cover.transform, new Vector2(-170f, 0f));
        UiBuilder.Label("LockedText", cover.transform, "LOCKED", Theme.HeadingSize, new Vector2(0.5f, 0.5f), new Vector2(40f, -18f), new Vector2(360f, 48f), TextAnchor.MiddleCenter, Theme.Text);
        var hint = number > 1
            ? string.Create(CultureInfo.InvariantCulture, $"Complete level {number - 1} to unlock")
            : "Not open yet";
        UiBuilder.Label("Hint", cover.transform, hint, Theme.CaptionSize, new Vector2(0.5f, 0.5f), new Vector2(40f, 24f), new Vector2(360f, 30f), TextAnchor.MiddleCenter, Theme.MutedText);
    }
}
