namespace HeavyHaul.Content;

/// <summary>
/// The publisher's addresses and ids, in one place: the pages the menus link to, the game's id
/// in the app store, and the ids the ad network knows the game and its ad units by (test units of
/// the simulated network, none a live one).
/// </summary>
public static class PublisherSettings
{
    public const string PrivacyPolicyUrl = "https://hollowoakstudio.example/privacy-policy";

    public const string DeveloperPageUrl = "https://play.google.com/store/apps/developer?id=Hollow+Oak+Studio";

    /// <summary>The game's application id in the app store, the one its rating page is found by.</summary>
    public const string StoreId = "com.hollowoakstudio.heavyhaul";

    public const string AdApplicationId = "heavyhaul-test-app";

    public const string BannerAdId = "heavyhaul-test/banner-1";

    public const string BannerAdId2 = "heavyhaul-test/banner-2";

    public const string InterstitialAdId = "heavyhaul-test/interstitial";

    public const string RewardedVideoId = "heavyhaul-test/rewarded-video";
}
