using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Tests.Map;

/// <summary>Opens the level map on a prepared store and reads what its panels show.</summary>
internal static class MapKit
{
    /// <summary>A store from a player who gave consent, with these levels unlocked (level 1 always is) and these stars.</summary>
    public static PreferenceStore Progress(int[] unlocked, (int Level, int Stars)[]? stars = null, string[]? trucksOwned = null)
    {
        var values = new List<(string, int)>();
        values.AddRange(unlocked.Select(n => ("Level" + n + GameUtils.TAG_IS_LOCKED, 0)));
        values.AddRange((stars ?? []).Select(s => ("Level" + s.Level + GameUtils.TAG_EARNED_STARS, s.Stars)));
        values.AddRange((trucksOwned ?? []).Select(t => (t + GameUtils.TAG_IS_LOCKED, 0)));
        return TestGame.ConsentGiven([.. values]);
    }

    public static int[] Levels(int from, int to) => [.. Enumerable.Range(from, to - from + 1)];

    /// <summary>Walks to the map and runs until its delayed set-up has shown a panel.</summary>
    public static (TestGame Game, MapView View) Open(PreferenceStore store)
    {
        var game = TestGame.Start(store);
        game.WalkTo(GameScene.MAP);
        var view = View(game);
        Settle(game);
        return (game, view);
    }

    /// <summary>Past the 0.1 s set-up delay and the 0.1 s slide.</summary>
    public static void Settle(TestGame game) => game.Wait(0.3);

    public static MapView View(TestGame game) => game.Navigation.runningScene!.GetComponent<MapView>()!;

    public static GameObject Panel(MapView view, int level) => view.levels[level - 1]!;

    /// <summary>Whether the part below level <paramref name="level"/>'s panel (a path such as "Lock") is active itself.</summary>
    public static bool Active(MapView view, int level, string part) => Panel(view, level).transform.Find(part)!.gameObject.activeSelf;

    /// <summary>The levels whose panels show on screen now.</summary>
    public static int[] Shown(TestGame game, MapView view) =>
        [.. Enumerable.Range(1, view.levels.Count).Where(n => view.levels[n - 1] is { } p && game.World.Ui.IsVisible(p))];

    /// <summary>Browses with the right arrow, through the pointer, until level <paramref name="level"/> shows.</summary>
    public static void BrowseTo(TestGame game, MapView view, int level)
    {
        for (var i = 0; i < 15 && view.selectedIndex != level - 1; i++)
        {
            game.Click(nameof(MapView.OnRightArrowButtonClicked));
        }

        Assert.Equal(level - 1, view.selectedIndex);
        game.Wait(0.2);
    }

    public static string Text(MapView view, int level) => Panel(view, level).transform.Find("ObjectiveText")!.gameObject.GetComponent<Text>()!.text;

    public static float Scale(GameObject? obj) => obj!.transform.localScale.X;

    /// <summary>Log lines exactly equal to <paramref name="line"/>.</summary>
    public static int LinesEqual(string line) => Engine.Platform.Log.Lines.Count(l => l == line);
}
