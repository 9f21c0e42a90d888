using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Gameplay;
using HeavyHaul.Game.Garage;
using HeavyHaul.Game.Map;
using HeavyHaul.Game.Menus;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;
using Microsoft.Data.Sqlite;

namespace HeavyHaul.App.Fuzz;

/// <summary>
/// What must hold whatever the player did: no error logged, one balance everywhere, a sound store,
/// one menu view, a running clock outside a pause (or a level's end or full-screen ad), and no objects left behind by a visit to a screen.
/// </summary>
internal sealed class FuzzInvariants(World world, PreferenceStore store, string? storeFile)
{
    private const string ErrorMark = "ERROR ";

    // Object counts of each screen as first seen, once it had settled.
    private readonly Dictionary<string, Dictionary<string, int>> firstVisitObjects = new(StringComparer.Ordinal);

    /// <summary>The broken invariants, each a line; empty when all hold.</summary>
    public List<string> Check(string screen, bool settled)
    {
        var failures = new List<string>();
        CheckLog(failures);
        CheckBalance(failures);
        CheckStore(failures);
        CheckViews(failures);
        CheckTimeScale(failures);
        if (settled)
        {
            // The menus show the selected truck behind them, and each truck is built of its own parts.
            var truck = world.FindObjectOfType<GameManager>()?.selectedTruck?.baseName;
            CheckObjects(truck == null ? screen : screen + " (" + truck + ")", failures);
        }

        return failures;
    }

    private static void CheckLog(List<string> failures)
    {
        foreach (var line in Log.Lines)
        {
            if (line.Contains(ErrorMark, StringComparison.Ordinal))
            {
                failures.Add("an error was logged: " + line);
            }
        }

        // Each error is reported once, at the check after it.
        Log.ClearHistory();
    }

    private void CheckBalance(List<string> failures)
    {
        var manager = world.FindObjectOfType<GameManager>();
        if (manager == null)
        {
            return;
        }

        var stored = store.GetInt(GameUtils.TAG_CURRENCY, 0);
        if (stored != manager.curreny)
        {
            failures.Add("the store holds a balance of " + stored + " but the game manager " + manager.curreny);
        }

        CheckShown(failures, "main menu", world.FindObjectOfType<MainView>()?.currency, manager.curreny);
        CheckShown(failures, "garage", world.FindObjectOfType<SelectionView>()?.currency, manager.curreny);
        CheckShown(failures, "map", world.FindObjectOfType<MapView>()?.currency, manager.curreny);
    }

    private void CheckShown(List<string> failures, string view, Text? label, int balance)
    {
        if (label == null || !world.Ui.IsVisible(label.gameObject))
        {
            return;
        }

        var expected = balance.ToString(CultureInfo.InvariantCulture);
        if (label.text != expected)
        {
            failures.Add("the " + view + " shows a balance of '" + label.text + "' but the game manager holds " + expected);
        }
    }

    private void CheckStore(List<string> failures)
    {
        if (storeFile == null || !File.Exists(storeFile))
        {
            return;
        }

        try
        {
            // A connection of its own, read-only: the check must not change what it checks.
            var result = PreferenceStore.IntegrityCheck(storeFile);
            if (result != "ok")
            {
                failures.Add("the store fails its integrity check: " + result);
            }
        }
        catch (SqliteException e)
        {
            failures.Add("the store cannot be checked: " + e.Message);
        }
    }

    private void CheckViews(List<string> failures)
    {
        var navigation = world.FindObjectOfType<NavigationManager>();
        if (navigation == null || world.ActiveSceneName != SceneNames.Menu)
        {
            return;
        }

        var shown = 0;
        shown += Count<GDPRConsent>();
        shown += Count<MainView>();
        shown += Count<SelectionView>();
        shown += Count<MapView>();
        shown += Count<LoadingView>();
        if (shown != 1)
        {
            failures.Add("the navigation manager shows " + shown + " views (" + navigation.CurrentScene + " on top)");
        }
    }

    private int Count<T>()
        where T : Component
    {
        var count = 0;
        world.ForEachObject(obj =>
        {
            if (!obj.IsMarkedForDestruction && obj.activeInHierarchy && obj.GetComponent<T>() != null)
            {
                count++;
            }
        });
        return count;
    }

    private void CheckTimeScale(List<string> failures)
    {
        // In a level the clock also stands still once the run has ended and while a full-screen ad shows.
        var manager = world.FindObjectOfType<GameManager>();
        var inLevel = PlayUI.instance is { IsAlive: true };
        var still = manager is { isGamePaused: true } || (inLevel && (manager is { isGameEnded: true } || InputCapture.IsCapturedIn(world)));
        if (!still && world.Clock.TimeScale != 1f)
        {
            failures.Add("time runs at " + world.Clock.TimeScale.ToString(CultureInfo.InvariantCulture) + " outside a pause, an end or a full-screen ad");
        }
    }

    private void CheckObjects(string screen, List<string> failures)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        world.ForEachObject(obj =>
        {
            if (!obj.IsMarkedForDestruction)
            {
                names[obj.name] = names.GetValueOrDefault(obj.name) + 1;
            }
        });
        if (!firstVisitObjects.TryGetValue(screen, out var first))
        {
            firstVisitObjects[screen] = names;
            return;
        }

        var now = names.Values.Sum();
        var then = first.Values.Sum();
        if (now != then)
        {
            failures.Add("the " + screen + " screen has " + now + " objects but had " + then + " on its first visit (" + Difference(first, names) + ")");
        }
    }

    // Which names came or went, so a leak says what leaked.
    private static string Difference(Dictionary<string, int> before, Dictionary<string, int> after)
    {
        var changes = new List<string>();
        foreach (var name in before.Keys.Union(after.Keys).Order(StringComparer.Ordinal))
        {
            var change = after.GetValueOrDefault(name) - before.GetValueOrDefault(name);
            if (change != 0)
            {
                changes.Add((change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture) + " " + name);
            }
        }

        return string.Join(", ", changes.Take(12));
    }
}
