using HeavyHaul.Engine.Core;
using HeavyHaul.Game.Ads;

namespace HeavyHaul.Content.Ads;

/// <summary>The menu scene's ads manager with its settings: test ids of the simulated network, none a live ad unit.</summary>
public static class AdsManagerObject
{
    public static AdsManager Build()
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.ApplicationId = "heavyhaul-test-app";
        ads.BannerAdId = "heavyhaul-test/banner-1";
        ads.BannerAdId2 = "heavyhaul-test/banner-2";
        ads.InterstitialAdId = "heavyhaul-test/interstitial";
        ads.RewardedVideoId = "heavyhaul-test/rewarded-video";
        ads.Banner_Size = AdsManager.BannerSize.Simple;
        ads.Banner_Position = AdsManager.BannerAt.Top;
        ads.Banner_Size2 = AdsManager.BannerSize2.Simple;
        ads.Banner_Position2 = AdsManager.BannerAt2.Top;
        return ads;
    }
}
