using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;

namespace HeavyHaul.App.Automation;

/// <summary>The automation verbs for ads: the full-screen ad's own controls, clicked through the pointer, and what is on screen.</summary>
internal static class AdCommands
{
    /// <summary>
    /// Each name here needs a matching case in IsShown, where an unmatched name is treated as the
    /// rewarded ad.
    /// </summary>
    private static readonly string[] Ads = ["banner1", "banner2", "interstitial", "rewarded"];

    public static void Register(ScriptCommandSet set)
    {
        set.Register(new("ad-close", "ad-close", 0, 0, _ => null, (s, c) => ClickControl(c, nameof(FullScreenAdView.OnAdCloseButtonClicked), "close")));
        set.Register(new("ad-skip", "ad-skip", 0, 0, _ => null, (s, c) => ClickControl(c, nameof(FullScreenAdView.OnAdSkipButtonClicked), "skip")));
        set.Register(new("expect-ad", "expect-ad banner1|banner2|interstitial|rewarded shown|hidden", 2, 2, s => Check(s.Args[0], s.Args[1]), (s, c) =>
        {
            var shown = IsShown(c.Driver.World, s.Args[0]);
            var expected = s.Args[1] == "shown";
            return shown == expected ? null : "expected " + s.Args[0] + " " + s.Args[1] + " but it is " + (shown ? "shown" : "hidden");
        }));
    }

    // Through the pointer like any click: what lies on top at the control's centre takes it.
    private static string? ClickControl(ScriptContext c, string handler, string control)
    {
        var world = c.Driver.World;
        var view = AdNetwork.For(world).FullScreenAd;
        if (view == null)
        {
            return "expected a full-screen ad offering its " + control + " control but no full-screen ad is on screen";
        }

        var button = world.Ui.FindTopmostButton(handler, null);
        if (button == null || !button.transform.IsChildOf(view.transform))
        {
            return "expected the " + KindName(view.Kind) + " to offer its " + control + " control but it does not (yet)";
        }

        // Close takes Skip's place when the video ends: where the pointer rests there, Close takes no
        // click until its guard runs out. A frame first, so that the pointer has seen it come.
        c.Driver.Frames(1);
        c.Driver.Until(() => !button.IgnoresClicks, UISystem.ClickGuardSeconds);
        c.Driver.ClickAt(button.GetComponent<RectTransform>()!.ScreenCenter);
        return null;
    }

    private static bool IsShown(World world, string ad)
    {
        var network = AdNetwork.For(world);
        switch (ad)
        {
            case "banner1":
            case "banner2":
                // Without an AdsManager the banner is null and the pattern below yields false, so
                // "expect-ad banner1 hidden" passes.
                var manager = Component.FindObjectOfType<AdsManager>();
                var banner = ad == "banner1" ? manager?.AdmobBanner : manager?.AdmobBanner2;
                return banner is { IsOnScreen: true };
            case "interstitial":
                // Both full-screen kinds are read from the same property, so while an interstitial
                // is up, "rewarded" counts as hidden.
                return network.FullScreenAd is { Kind: FullScreenAdKind.Interstitial };
            default:
                return network.FullScreenAd is { Kind: FullScreenAdKind.RewardedVideo };
        }
    }

    /// <summary>
    /// Guards the expect-ad handler, which takes any state other than "shown" to mean hidden.
    /// Matching is case-sensitive, so "Shown" is refused here instead of silently inverting the
    /// check.
    /// </summary>
    private static string? Check(string ad, string state)
    {
        if (!Ads.Contains(ad))
        {
            return "unknown ad '" + ad + "' (banner1, banner2, interstitial or rewarded)";
        }

        return state is "shown" or "hidden" ? null : "the state must be shown or hidden";
    }

    private static string KindName(FullScreenAdKind kind) => kind == FullScreenAdKind.Interstitial ? "interstitial" : "rewarded video";
}
