using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Menus;

/// <summary>The main menu: the hub the consent view and the garage's back control lead to.</summary>
public sealed class MainView : Behaviour
{
    public Text? currency;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;

    public void OnPlayButtonClicked()
    {
        GameManager.instance.LogDebug("Play Clicked");
        NavigationManager.instance.ReplaceScene(GameScene.SELECTION);
    }

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);

    protected override void Awake() => TopUpDisplay.Open(currency);

    protected override void Update() => TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);
}
