using HeavyHaul.Engine.Core;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Garage;

/// <summary>The garage: leads on to the level map, or back to the main menu.</summary>
public sealed class SelectionView : Behaviour
{
    public GameObject? lessCurrencyMsg;
    public GameObject? vehicleUnlockedMsg;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? itemUnlockedMsg;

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

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() =>
        ViewPatterns.HideNotifications(lessCurrencyMsg, vehicleUnlockedMsg, videoCoinsRewardedMsg, videoNotAvailableMsg, itemUnlockedMsg);
}
