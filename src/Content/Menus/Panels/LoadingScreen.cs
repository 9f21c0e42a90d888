using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Menus.Panels;

/// <summary>
/// What the loading screen shows besides its picture: the level being started (its number and
/// objective, or nothing when none is selected), a tip, and a bar with a truck driving along it
/// that fills over the view's three seconds. The bar runs on real time, so it moves while the
/// game is frozen too. Everything it writes per frame is a number or a text made at start.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public static readonly string[] Tips =
    [
        "Tip: every second left on the clock pays two coins.",
        "Tip: take bumps gently, or the load may fall off.",
        "Tip: twenty crashes end the run, so go easy in the corners.",
        "Tip: pick the wheel, the buttons or the joystick in Settings.",
        "Tip: watch a video on the menus for 100 free coins.",
    ];

    private static readonly string[] Dots = ["Loading", "Loading.", "Loading..", "Loading..."];

    /// <summary>The card behind the level's name and objective; hidden when no level is selected.</summary>
    public GameObject? levelCard;
    public Text? levelName;
    public Text? levelDescription;
    public Text? tip;
    public Text? status;
    public Image? fill;
    public RectTransform? truck;

    /// <summary>Seconds of real time the bar takes to fill: the view's wait before the level loads.</summary>
    public float duration = 3f;

    /// <summary>How far the truck's centre travels, from the left end of the bar to the right, in canvas units.</summary>
    public float travel = 720f;

    private float elapsed;
    private int shownDots = -1;

    /// <summary>How much of the bar shows, 0..1.</summary>
    public float Progress => duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

    /// <summary>"Level N" for the catalogue's N-th level; for one not in the catalogue, its own name.</summary>
    public static string NameOf(LevelItem level, IReadOnlyList<LevelItem> catalogue)
    {
        for (var i = 0; i < catalogue.Count; i++)
        {
            if (ReferenceEquals(catalogue[i], level))
            {
                return "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return level.baseName;
    }

    /// <summary>
    /// The objective as one paragraph. The catalogue's descriptions open with their own "Level 01"
    /// line, which the screen already shows as its heading, and break lines for the map's panel.
    /// </summary>
    public static string DescriptionOf(LevelItem level)
    {
        var lines = level.description.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var start = lines.Length > 1 && lines[0].StartsWith("Level", StringComparison.OrdinalIgnoreCase) ? 1 : 0;
        return string.Join(' ', lines, start, lines.Length - start);
    }

    protected override void Start()
    {
        var manager = GameManager.instance;
        var level = manager.selectedLevel;
        var index = level == null ? 0 : Math.Max(0, manager.levelsDataList.IndexOf(level));
        levelCard?.SetActive(level != null);
        if (levelName != null)
        {
            levelName.text = level == null ? "" : NameOf(level, manager.levelsDataList);
        }

        if (levelDescription != null)
        {
            levelDescription.text = level == null ? "" : DescriptionOf(level);
        }

        if (tip != null)
        {
            tip.text = Tips[index % Tips.Length];
        }

        Show();
    }

    protected override void Update()
    {
        elapsed += Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        var progress = Progress;
        if (fill != null)
        {
            fill.fillAmount = progress;
        }

        if (truck != null)
        {
            truck.anchoredPosition = new Vector2(progress * travel, truck.anchoredPosition.Y);
        }

        // The dots step four times a second.
        var dots = (int)(elapsed * 4f) % Dots.Length;
        if (status != null && dots != shownDots)
        {
            shownDots = dots;
            status.text = Dots[dots];
        }
    }
}
