using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Ads;

/// <summary>
/// The game's one contact with the ad network: two banner slots, the interstitial offered at the
/// game's ad moments, and the rewarded video that pays 100 coins. The first one survives every
/// scene load; a copy brought by a later load of the menu scene removes itself. The video's
/// events come on the network's callback thread; the reward reaches the balance on the main thread.
/// </summary>
public sealed class AdsManager : Behaviour
{
    /// <summary>What every fully watched video pays, whatever the network reports.</summary>
    public const int VIDEO_REWARD = 100;

    // The game's own name for the registered manager.
#pragma warning disable IDE1006
    private static AdsManager? instance;
#pragma warning restore IDE1006

    public string BannerAdId = "";
    public string BannerAdId2 = "";
    public string InterstitialAdId = "";
    public string RewardedVideoId = "";
    public BannerSize Banner_Size;
    public BannerAt Banner_Position;
    public BannerView? AdmobBanner;
    public BannerSize2 Banner_Size2;
    public BannerAt2 Banner_Position2;
    public BannerView? AdmobBanner2;
    public InterstitialAd? AdmobInterstitial;
    public RewardedVideoAd? rewardBasedVideo;

    /// <summary>The network's application id, a setting like the ad-unit ids.</summary>
    public string ApplicationId = "";

    // Taken on the main thread at start; the reward handler, on the callback thread, hands its work here.
    private MainThreadQueue? mainThread;

    public enum BannerSize
    {
        Smart = 0,
        Simple = 1,
    }

    public enum BannerSize2
    {
        Smart = 0,
        Simple = 1,
    }

    public enum BannerAt
    {
        Top = 0,
        Bottom = 1,
    }

    public enum BannerAt2
    {
        Top = 0,
        Bottom = 1,
    }

    /// <summary>
    /// The registered manager; else one found among the loaded objects, registered now; else a new
    /// object "AdsManager" with a manager of empty ad-unit ids, whose loads fail. Never none.
    /// </summary>
    public static AdsManager Instance
    {
        get
        {
            if (instance is { IsAlive: true })
            {
                return instance;
            }

            var found = FindObjectOfType<AdsManager>();
            if (found is { IsAlive: true })
            {
                instance = found;
                DontDestroyOnLoad(found.gameObject);
                return found;
            }

            // Registered here too, in case its creation step waits for a build to end.
            instance = new GameObject("AdsManager").AddComponent<AdsManager>();
            DontDestroyOnLoad(instance.gameObject);
            return instance;
        }
    }

    private static AdNetwork Network => AdNetwork.Current;

    private bool IsInterstitialLoaded => AdmobInterstitial != null && AdmobInterstitial.IsLoaded();

    private bool IsVideoLoaded => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    public void InitSmartBannerAtTop() => AdmobBanner = NewBanner(AdmobBanner, BannerAdId, AdSize.SmartBanner, AdPosition.Top);

    public void InitSmartBannerAtBottom() => AdmobBanner = NewBanner(AdmobBanner, BannerAdId, AdSize.SmartBanner, AdPosition.Bottom);

    public void InitBannerAtTop() => AdmobBanner = NewBanner(AdmobBanner, BannerAdId, AdSize.Banner, AdPosition.TopLeft);

    public void InitBannerAtBottom() => AdmobBanner = NewBanner(AdmobBanner, BannerAdId, AdSize.Banner, AdPosition.Bottom);

    public void InitSmartBannerAtTop2() => AdmobBanner2 = NewBanner(AdmobBanner2, BannerAdId2, AdSize.SmartBanner, AdPosition.Top);

    public void InitSmartBannerAtBottom2() => AdmobBanner2 = NewBanner(AdmobBanner2, BannerAdId2, AdSize.SmartBanner, AdPosition.Bottom);

    public void InitBannerAtTop2() => AdmobBanner2 = NewBanner(AdmobBanner2, BannerAdId2, AdSize.Banner, AdPosition.TopRight);

    public void InitBannerAtBottom2() => AdmobBanner2 = NewBanner(AdmobBanner2, BannerAdId2, AdSize.Banner, AdPosition.BottomRight);

    public void ShowSmartBannerAtTop()
    {
        InitSmartBannerAtTop();
        AdmobBanner!.Show();
    }

    public void ShowSmartBannerAtBottom()
    {
        InitSmartBannerAtBottom();
        AdmobBanner!.Show();
    }

    public void ShowBannerAtTop()
    {
        InitBannerAtTop();
        AdmobBanner!.Show();
    }

    public void ShowBannerAtBottom()
    {
        InitBannerAtBottom();
        AdmobBanner!.Show();
    }

    public void ShowSmartBannerAtTop2()
    {
        InitSmartBannerAtTop2();
        AdmobBanner2!.Show();
    }

    public void ShowSmartBannerAtBottom2()
    {
        InitSmartBannerAtBottom2();
        AdmobBanner2!.Show();
    }

    public void ShowBannerAtTop2()
    {
        InitBannerAtTop2();
        AdmobBanner2!.Show();
    }

    public void ShowBannerAtBottom2()
    {
        InitBannerAtBottom2();
        AdmobBanner2!.Show();
    }

    /// <summary>Shows slot 1's banner, then slot 2's; an empty slot is skipped.</summary>
    public void ShowBanner()
    {
        AdmobBanner?.Show();
        AdmobBanner2?.Show();
    }

    /// <summary>Hides slot 1's banner, then slot 2's; an empty slot is skipped.</summary>
    public void HideBanner()
    {
        AdmobBanner?.Hide();
        AdmobBanner2?.Hide();
    }

    /// <summary>A new interstitial for <see cref="InterstitialAdId"/>, loading; the previous one is dropped.</summary>
    public void InitInterstitial()
    {
        AdmobInterstitial = Network.CreateInterstitial(InterstitialAdId);
        AdmobInterstitial.LoadAd(new AdRequest());
    }

    /// <summary>The interstitial offer of every ad moment: shows one if it is ready; every path leaves a fresh one loading.</summary>
    public void ShowAdmobInterstitialOnLoading()
    {
        if (IsInterstitialLoaded)
        {
            AdmobInterstitial!.Show();
            InitInterstitial();
            return;
        }

        InitInterstitial();
        if (IsInterstitialLoaded)
        {
            AdmobInterstitial!.Show();
            InitInterstitial();
            return;
        }

        InitInterstitial();
    }

    /// <summary>The game-over variant of the offer: a ready interstitial is shown with no new request after it.</summary>
    public void ShowAdsOnGameOver()
    {
        if (IsInterstitialLoaded)
        {
            AdmobInterstitial!.Show();
            return;
        }

        for (var attempt = 0; attempt < 2; attempt++)
        {
            InitInterstitial();
            if (IsInterstitialLoaded)
            {
                AdmobInterstitial!.Show();
                InitInterstitial();
                return;
            }
        }

        InitInterstitial();
        InitInterstitial();
    }

    /// <summary>Asks the rewarded video to load; before start there is no video to ask.</summary>
    public void RequestRewardBasedVideo() => rewardBasedVideo?.LoadAd(new AdRequest(), RewardedVideoId);

    /// <summary>The top-up: plays a ready video, or clears <see cref="GameManager.isRewardedVideoAvailable"/> for the showing view to report.</summary>
    public void ShowRewardedVideoAd()
    {
        if (IsVideoLoaded)
        {
            rewardBasedVideo!.Show();
            RequestRewardBasedVideo();
            return;
        }

        RequestRewardBasedVideo();
        if (IsVideoLoaded)
        {
            rewardBasedVideo!.Show();
            RequestRewardBasedVideo();
            return;
        }

        RequestRewardBasedVideo();
        var gameManager = GameManager.FindInstance();
        if (gameManager != null)
        {
            gameManager.isRewardedVideoAvailable = false;
        }

        RequestRewardBasedVideo();
    }

    public void ShowAdOnGameComplete() => ShowRewardedVideoAd();

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args)
    {
    }

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args)
    {
    }

    /// <summary>Runs on the network's callback thread: the credit and the flag go to the main thread.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        if (mainThread == null)
        {
            Log.Error("AdsManager: a video reward came before start; it is not credited");
            return;
        }

        mainThread.Enqueue(CreditVideoReward);
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args)
    {
    }

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void Start()
    {
        mainThread = World.Current.MainThread;
        Network.Initialize(ApplicationId);
        WriteBannerChoice((int)Banner_Size, (int)Banner_Position);
        WriteBannerChoice((int)Banner_Size2, (int)Banner_Position2);
        InitInterstitial();
        rewardBasedVideo = Network.RewardedVideo;
        rewardBasedVideo.Loaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started += HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo == null)
        {
            return;
        }

        rewardBasedVideo.Loaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideo.FailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.Opening -= HandleRewardBasedVideoOpened;
        rewardBasedVideo.Started -= HandleRewardBasedVideoStarted;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.LeftApplication -= HandleRewardBasedVideoLeftApplication;
    }

    /// <summary>Tests start each world with the statics a fresh process has.</summary>
    internal static void ResetStatics() => instance = null;

    // A repeated create takes the slot's old banner off the screen rather than leave it there unreachable.
    private static BannerView NewBanner(BannerView? previous, string adUnitId, AdSize size, AdPosition position)
    {
        previous?.Destroy();
        var banner = Network.CreateBanner(adUnitId, size, position);
        banner.LoadAd(new AdRequest());
        return banner;
    }

    private static void WriteBannerChoice(int size, int position)
    {
        var line = (size, position) switch
        {
            (0, 0) => "smart top",
            (0, 1) => "smart Bottom",
            (1, 0) => "Simple top",
            (1, 1) => "Simple Bottom",
            _ => null,
        };
        if (line != null)
        {
            Log.Info(line);
        }
    }

    // The reward's effects on the frame loop: never interleaved with a purchase or another balance change.
    private void CreditVideoReward()
    {
        var gameManager = GameManager.FindInstance();
        if (gameManager == null)
        {
            Log.Info("AdsManager: no game manager to credit the video reward to");
            return;
        }

        gameManager.UpdateCurrencyStatus(VIDEO_REWARD);
        gameManager.isVideoRewardEarned = true;
    }
}
