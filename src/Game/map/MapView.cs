using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Map;

/// <summary>The level map: picks the level to play, or goes back to the garage.</summary>
public sealed class MapView : Behaviour
{
    public Text? currency;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;

    /// <summary>0-based index of the level whose panel shows.</summary>
    public int selectedIndex;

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

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject notification) => ViewPatterns.ShowNotification(this, notification);

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() => ViewPatterns.HideNotifications(videoCoinsRewardedMsg, videoNotAvailableMsg);

    protected override void Awake()
    {
        GameManager.instance.selectedLevel = null;
        TopUpDisplay.Open(currency);
    }

    protected override void Update() => TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);
}
