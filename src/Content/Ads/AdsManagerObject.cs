/*
 * Builds a game object named AdsManager carrying an AdsManager component, then copies the
 * application and ad unit ids from PublisherSettings and sets both banners to the simple size at
 * the top.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Ads;

namespace HeavyHaul.Content.Ads;

/// <summary>The menu scene's ads manager with the ids of <see cref="PublisherSettings"/>.</summary>
public static class AdsManagerObject
{
    public static AdsManager Build()
    {
        // Each call creates another game object, so a scene should call this once.
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.ApplicationId = PublisherSettings.AdApplicationId;
        ads.BannerAdId = PublisherSettings.BannerAdId;
        ads.BannerAdId2 = PublisherSettings.BannerAdId2;
        ads.InterstitialAdId = PublisherSettings.InterstitialAdId;
        ads.RewardedVideoId = PublisherSettings.RewardedVideoId;
        ads.Banner_Size = AdsManager.BannerSize.Simple;
        ads.Banner_Position = AdsManager.BannerAt.Top;
        ads.Banner_Size2 = AdsManager.BannerSize2.Simple;
        ads.Banner_Position2 = AdsManager.BannerAt2.Top;
        return ads;
    }
}
