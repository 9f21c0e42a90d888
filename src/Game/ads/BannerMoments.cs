using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Ads;

/// <summary>The banners at a view's ad moment: made (top-left, then top-right) on the run's first, shown again on every later one.</summary>
public static class BannerMoments
{
    public static void Show(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var ads = AdsManager.Instance;
        if (manager.isGameFirstLoop)
        {
            ads.ShowBannerAtTop();
            ads.ShowBannerAtTop2();
            manager.isGameFirstLoop = false;
        }
        else
        {
            ads.ShowBanner();
        }
    }
}
