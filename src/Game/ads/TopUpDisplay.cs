using System.Globalization;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Ads;

/// <summary>
/// The rewarded-video top-up as the main menu, garage and level map show it: the balance label,
/// the add-currency control and the two pop-ups that report a paid or a missing video.
/// </summary>
public static class TopUpDisplay
{
    /// <summary>When the view opens: a reward message meant for an earlier view is dropped, and the balance shown.</summary>
    public static void Open(Text? currency)
    {
        var manager = GameManager.instance;
        manager.isVideoRewardEarned = false;
        ShowBalance(currency, manager.curreny);
    }

    /// <summary>The add-currency control: a click, then a rewarded video asked for.</summary>
    public static void AddCurrency()
    {
        GameManager.instance.LogDebug("AddCurrency Clicked");
        SoundManager.instance.PlayButtonClickSound();
        AdsManager.Instance.ShowRewardedVideoAd();
    }

    /// <summary>Every frame of the view: reports a paid video (with the new balance), then a missing one.</summary>
    public static void Step(Component view, Text? currency, GameObject? videoCoinsRewardedMsg, GameObject? videoNotAvailableMsg)
    {
        var manager = GameManager.instance;
        if (manager.isVideoRewardEarned)
        {
            ViewPatterns.ShowNotification(view, videoCoinsRewardedMsg);
            ShowBalance(currency, manager.curreny);
            manager.isVideoRewardEarned = false;
        }

        if (!manager.isRewardedVideoAvailable)
        {
            manager.isRewardedVideoAvailable = true;
            ViewPatterns.ShowNotification(view, videoNotAvailableMsg);
        }
    }

    private static void ShowBalance(Text? currency, int balance)
    {
        if (currency != null)
        {
            currency.text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
