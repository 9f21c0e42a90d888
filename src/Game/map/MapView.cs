using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Map;

/// <summary>The level map: picks the level to play, or goes back to the garage.</summary>
public sealed class MapView : Behaviour
{
    /// <summary>Starts level <paramref name="value"/> (1-based).</summary>
    public void OnLevelButtonClicked(int value)
    {
        var manager = GameManager.instance;
        if (value < 1 || value > manager.levelsDataList.Count)
        {
            return;
        }

        manager.selectedLevel = manager.levelsDataList[value - 1];
        NavigationManager.instance.ReplaceScene(GameScene.LOADING);
    }

    public void OnBackButtonClicked()
    {
        GameManager.instance.LogDebug("Back Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }

    protected override void Awake() => GameManager.instance.selectedLevel = null;
}
