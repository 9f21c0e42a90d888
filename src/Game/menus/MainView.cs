using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>The main menu: the hub the consent view and the garage's back control lead to.</summary>
public sealed class MainView : Behaviour
{
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;

    public void OnPlayButtonClicked()
    {
        GameManager.instance.LogDebug("Play Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);
}
