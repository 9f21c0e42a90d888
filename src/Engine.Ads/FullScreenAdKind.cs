/*
 * Selects which controls FullScreenAdView builds and which timing its Advance applies.
 */
namespace HeavyHaul.Engine.Ads;

public enum FullScreenAdKind
{
    Interstitial,
    RewardedVideo,
}
