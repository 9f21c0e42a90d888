using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Gameplay;

/// <summary>Says on the level-complete panel, as it shows, which level the delivery opened, or that it was the last.</summary>
public sealed class CompleteNote : Behaviour
{
    public const string LastLevel = "That was the last level: every route is yours.";

    public Text? line;

    /// <summary>The panel's line after completing level <paramref name="level"/> (1-based) of <paramref name="levels"/>.</summary>
    public static string For(int level, int levels) =>
        level >= 1 && level < levels ? "Level " + (level + 1).ToString("00", CultureInfo.InvariantCulture) + " is open." : LastLevel;

    protected override void OnEnable()
    {
        if (line == null || Component.FindObjectOfType<GameManager>() == null)
        {
            return;
        }

        var manager = GameManager.instance;
        var level = manager.selectedLevel == null ? 0 : manager.levelsDataList.IndexOf(manager.selectedLevel) + 1;
        line.text = For(level, manager.levelsDataList.Count);
    }
}
