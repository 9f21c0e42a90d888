using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Garage;

/// <summary>The garage: leads on to the level map, or back to the main menu.</summary>
public sealed class SelectionView : Behaviour
{
    public void OnPlayButtonClicked()
    {
        GameManager.instance.LogDebug("Play Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.MAP);
    }

    public void OnBackButtonClicked()
    {
        GameManager.instance.LogDebug("Back Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.MAINMENU);
    }
}
