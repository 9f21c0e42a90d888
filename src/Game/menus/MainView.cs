using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>The main menu: the hub the consent view and the garage's back control lead to.</summary>
public sealed class MainView : Behaviour
{
    public void OnPlayButtonClicked()
    {
        GameManager.instance.LogDebug("Play Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }
}
