using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;

namespace HeavyHaul.Content.Gameplay;

/// <summary>
/// Lets the gameplay scene start without the menus (a test or a tool loading it first): it
/// brings the game manager they would have left behind, with the first level and the first
/// truck chosen. The manager's own start rebuilds its lists and clears the choice, so this
/// chooses again after it, on the same object.
/// </summary>
public sealed class StandaloneRun : Behaviour
{
    /// <summary>Adds a game manager with level 1 and truck 1 chosen, ready for the scene's set-up.</summary>
    public static GameManager Bring(bool showDebugLogs)
    {
        var obj = new GameObject("GameManager");
        var manager = obj.AddComponent<GameManager>();
        manager.ShowDebugLogs = showDebugLogs;
        obj.AddComponent<StandaloneRun>();
        Choose(manager);
        return manager;
    }

    protected override void Start()
    {
        if (GetComponent<GameManager>() is { } manager)
        {
            Choose(manager);
        }
    }

    private static void Choose(GameManager manager)
    {
        if (manager.trucksDataList.Count == 0)
        {
            manager.trucksDataList = DataProvider.GetCarsDataList();
            manager.levelsDataList = DataProvider.GetLevelsDataList();
        }

        manager.selectedTruck ??= manager.trucksDataList[0];
        manager.selectedLevel ??= manager.levelsDataList[0];
    }
}
