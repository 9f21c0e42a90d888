using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Garage;

/// <summary>The garage: leads on to the level map, or back to the main menu.</summary>
public sealed class SelectionView : Behaviour
{
    public Text? currency;
    public GameObject? lessCurrencyMsg;
    public GameObject? vehicleUnlockedMsg;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? itemUnlockedMsg;

    /// <summary>The stand models, one per truck in catalogue order.</summary>
    public List<GameObject> trucks = [];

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

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() =>
        ViewPatterns.HideNotifications(lessCurrencyMsg, vehicleUnlockedMsg, videoCoinsRewardedMsg, videoNotAvailableMsg, itemUnlockedMsg);

    protected override void Awake() => TopUpDisplay.Open(currency);

    protected override void Update() => TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);
}
