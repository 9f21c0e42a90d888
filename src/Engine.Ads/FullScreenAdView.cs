using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// A full-screen ad on screen: its own canvas above everything, kept across scene loads, with a
/// blocker that takes every click and the network holding the keys (<see cref="InputCapture"/>).
/// An interstitial offers its close control after <see cref="AdNetwork.InterstitialCloseDelay"/>
/// seconds; a rewarded video runs <see cref="AdNetwork.RewardedVideoLength"/> seconds with a progress
/// bar, offers skip until then and close at the end. Escape closes it only where close is offered.
/// Its times are real time, so it runs on while the game is frozen.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    private static readonly string[] CloseCountdown = ["", "Close in 1", "Close in 2"];
    private static readonly string[] RewardCountdown = ["", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s"];
    private const string RewardEarned = "Reward earned: close to collect it";
    private const double Epsilon = 1e-9;

    private AdNetwork? network;
    private GameObject? closeButton;
    private GameObject? skipButton;
    private Image? progressFill;
    private Text? hint;

    public FullScreenAdKind Kind { get; private set; }

    /// <summary>The ad being shown.</summary>
    public LoadableAd? Source { get; private set; }

    /// <summary>When it came up, in seconds of the world's real time.</summary>
    public double ShownAt { get; private set; }

    /// <summary>Seconds of real time since it came up, as of the network's last step.</summary>
    public double Elapsed { get; private set; }

    /// <summary>How much of the video has played, 0..1 (1 for an interstitial).</summary>
    public float Progress { get; private set; }

    public bool CloseOffered => closeButton is { activeSelf: true };

    public bool SkipOffered => skipButton is { activeSelf: true };

    /// <summary>Whether a rewarded video has played to its end.</summary>
    public bool Watched => Kind == FullScreenAdKind.RewardedVideo && Progress >= 1f;

    public Button? CloseButton => closeButton?.GetComponent<Button>();

    public Button? SkipButton => skipButton?.GetComponent<Button>();

    public void OnAdCloseButtonClicked()
    {
        if (CloseOffered)
        {
            network?.CloseFullScreen(this, watched: Watched);
        }
    }

    public void OnAdSkipButtonClicked()
    {
        if (SkipOffered)
        {
            network?.CloseFullScreen(this, watched: false);
        }
    }

    /// <summary>The player followed the ad (nothing opens: the network is offline), which a rewarded video reports.</summary>
    public void OnAdLearnMoreButtonClicked() => network?.FollowAd(this);

    internal static FullScreenAdView Create(AdNetwork network, LoadableAd source, FullScreenAdKind kind, HouseAd creative, double now)
    {
        var root = new GameObject("AdFullScreen");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = AdNetwork.FullScreenSortingOrder;
        var view = root.AddComponent<FullScreenAdView>();
        view.network = network;
        view.Source = source;
        view.Kind = kind;
        view.ShownAt = now;
        view.Build(creative);
        Component.DontDestroyOnLoad(root);
        view.Advance(now);
        return view;
    }

    /// <summary>Moves the timers on to <paramref name="now"/> (real time).</summary>
    internal void Advance(double now)
    {
        Elapsed = now - ShownAt;
        if (Kind == FullScreenAdKind.Interstitial)
        {
            Progress = 1f;
            var offered = Elapsed >= AdNetwork.InterstitialCloseDelay - Epsilon;
            closeButton!.SetActive(offered);
            hint!.text = offered ? "" : CloseCountdown[SecondsLeft(AdNetwork.InterstitialCloseDelay, CloseCountdown.Length - 1)];
            return;
        }

        var watched = Elapsed >= AdNetwork.RewardedVideoLength - Epsilon;
        Progress = watched ? 1f : (float)Math.Clamp(Elapsed / AdNetwork.RewardedVideoLength, 0, 1);
        progressFill!.fillAmount = Progress;
        skipButton!.SetActive(!watched);
        closeButton!.SetActive(watched);
        hint!.text = watched ? RewardEarned : RewardCountdown[SecondsLeft(AdNetwork.RewardedVideoLength, RewardCountdown.Length - 1)];
    }

    private int SecondsLeft(double length, int max) => Math.Clamp((int)Math.Ceiling(length - Elapsed - Epsilon), 1, max);

    private void Build(HouseAd creative)
    {
        var t = transform;
        AdUi.Fill(AdUi.Element("Blocker", t).Stretch(), AdUi.Backdrop);
        AdUi.Label(AdUi.Placed("Header", t, Vector2.Zero, new Vector2(28f, 20f), new Vector2(400f, 36f)), "Advertisement", 26f, TextAnchor.MiddleLeft, AdUi.MutedInk);
        var poster = HouseAdArt.Poster(t, creative);
        var topRight = new Vector2(1f, 0f);
        var corner = new Vector2(-24f, 18f);
        var controlSize = new Vector2(150f, 52f);
        closeButton = AdUi.Button("CloseButton", t, "Close", topRight, corner, controlSize, this, nameof(OnAdCloseButtonClicked), AdUi.Ink).gameObject;
        hint = AdUi.Label(AdUi.Placed("Hint", t, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 40f)), "", 26f, TextAnchor.MiddleCenter, AdUi.MutedInk);
        if (Kind == FullScreenAdKind.RewardedVideo)
        {
            skipButton = AdUi.Button("SkipButton", t, "Skip", topRight, corner, controlSize, this, nameof(OnAdSkipButtonClicked), AdUi.Control).gameObject;
            AdUi.Button("LearnMoreButton", poster.transform, "Learn more", new Vector2(1f, 0f), new Vector2(-30f, 40f), new Vector2(200f, 52f), this, nameof(OnAdLearnMoreButtonClicked), creative.Accent);
            var track = AdUi.Placed("ProgressTrack", t, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(800f, 14f));
            AdUi.Fill(track, AdUi.Control, roundness: 0.5f);
            progressFill = AdUi.Fill(AdUi.Element("ProgressFill", track.transform).Stretch(), creative.Accent, roundness: 0.5f);
        }
    }
}
