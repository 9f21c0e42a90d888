using System.Runtime.CompilerServices;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// A simulated, offline ad network for one world, behaving like a mobile one: banners,
/// interstitials and one rewarded video load after <see cref="AdNetworkOptions.LoadLatency"/>
/// seconds and fill at <see cref="AdNetworkOptions.FillRate"/> with one of the creatives the game
/// handed it (none handed: a plain test ad), drawn from a generator seeded from the world's seed.
/// Everything runs on the world's real-time clock (virtual when headless) at the end of each
/// frame, so a scripted run gives the same results every time, and nothing stops at
/// time scale 0. The rewarded video's events are decided here on the main thread and raised on the
/// callback thread while the frame waits (<see cref="AdCallbackThread"/>).
/// </summary>
public sealed class AdNetwork : IFrameSystem, IObjectEndObserver
{
    /// <summary>Banners draw above the game's canvases...</summary>
    public const int BannerSortingOrder = 30000;

    /// <summary>...and a full-screen ad above everything.</summary>
    public const int FullScreenSortingOrder = 32000;

    /// <summary>Seconds before an interstitial offers its close control.</summary>
    public const double InterstitialCloseDelay = 2.0;

    /// <summary>Seconds a rewarded video runs.</summary>
    public const double RewardedVideoLength = 5.0;

    private const string LogPrefix = "Ads: ";

    // Sums of 1/60 s are not exact: a load due on a frame boundary answers on that frame.
    private const double Epsilon = 1e-9;

    // Fills draw from their own stream, so ads never shift the game's other random numbers.
    private const int SeedSalt = 0x0AD5EED;

    private static readonly ConditionalWeakTable<World, AdNetwork> Networks = new();

    // What a network handed no creatives serves, as test ad units do.
    private static readonly HouseAd TestAd = new("Ads", "Test ad", "Sample", AdUi.Control);

    private readonly World world;
    private readonly GameRandom random;
    private readonly InputCapture capture;
    private readonly List<LoadableAd> loading = [];
    private readonly List<PendingAdEvent> due = [];
    private readonly List<BannerView> banners = [];
    private readonly HouseAd[] creatives;
    private RewardedVideoAd? rewardedVideo;
    private bool releaseCapture;
    private int bannerCount;

    private AdNetwork(World world, AdNetworkOptions options, HouseAd[] creatives)
    {
        this.world = world;
        Options = options;
        this.creatives = creatives;
        random = new GameRandom(world.Random.Seed ^ SeedSalt);
        capture = InputCapture.Of(world);
    }

    /// <summary>The network of the world game scripts talk to.</summary>
    public static AdNetwork Current => For(World.Current);

    public AdNetworkOptions Options { get; }

    /// <summary>What a fill may bring, as handed over at installation (none: the network's test ad).</summary>
    public IReadOnlyList<HouseAd> Creatives => creatives;

    public bool IsInitialized { get; private set; }

    public string ApplicationId { get; private set; } = "";

    /// <summary>The network's one rewarded-video object.</summary>
    public RewardedVideoAd RewardedVideo => rewardedVideo ??= new RewardedVideoAd(this);

    /// <summary>The full-screen ad on screen now, or none.</summary>
    public FullScreenAdView? FullScreenAd { get; private set; }

    /// <summary>Banners not yet destroyed, in the order they were made.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The world's network; one with the default options serving test ads when none was installed.</summary>
    public static AdNetwork For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Networks.TryGetValue(world, out var network) ? network : Install(world, new AdNetworkOptions());
    }

    /// <summary>
    /// Gives <paramref name="world"/> its network, serving <paramref name="creatives"/> (every fill is
    /// one of them; without any, a plain test ad). Its step runs last in every frame, so it may be added mid-frame.
    /// </summary>
    public static AdNetwork Install(World world, AdNetworkOptions options, IEnumerable<HouseAd>? creatives = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        HouseAd[] served = [.. creatives ?? []];
        if (Array.IndexOf(served, null) >= 0)
        {
            throw new ArgumentException("A creative is missing from the list", nameof(creatives));
        }

        if (Networks.TryGetValue(world, out _))
        {
            throw new InvalidOperationException("This world already has an ad network");
        }

        var network = new AdNetwork(world, options, served);
        Networks.Add(world, network);
        world.AddSystem(FrameStage.EndOfFrame, network, "ad network");
        world.AddObjectEndObserver(network);
        return network;
    }

    /// <summary>Starts the network for the game's application id; without one it stays off and every load fails.</summary>
    public void Initialize(string? applicationId)
    {
        if (IsInitialized || Deferred(() => Initialize(applicationId)))
        {
            return;
        }

        if (string.IsNullOrWhiteSpace(applicationId))
        {
            Log.Error(LogPrefix + "no application id: the network stays off and every load fails");
            return;
        }

        ApplicationId = applicationId;
        IsInitialized = true;
        Log.Info(LogPrefix + "initialised for " + applicationId);
    }

    /// <summary>A new banner, off screen until a load fills it. Main thread only.</summary>
    public BannerView CreateBanner(string? adUnitId, AdSize size, AdPosition position)
    {
        RequireMainThread();
        var banner = new BannerView(this, adUnitId, size, position, ++bannerCount);
        banners.Add(banner);
        return banner;
    }

    /// <summary>A new interstitial for the ad unit, not yet loading. Main thread only.</summary>
    public InterstitialAd CreateInterstitial(string? adUnitId)
    {
        RequireMainThread();
        return new InterstitialAd(this, adUnitId);
    }

    void IFrameSystem.Run(World w) => Step();

    void IObjectEndObserver.OnObjectEnded(GameObject obj, ObjectEnd how)
    {
        if (how != ObjectEnd.Destroyed)
        {
            return;
        }

        if (FullScreenAd != null && ReferenceEquals(FullScreenAd.gameObject, obj))
        {
            // Torn down from outside (a shutdown): nothing more to report, and the game gets its input back.
            FullScreenAd = null;
            releaseCapture = false;
            capture.End(this);
        }

        for (var i = banners.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(banners[i].Root, obj))
            {
                banners[i].OnRootDestroyed();
                Forget(banners[i]);
            }
        }
    }

    /// <summary>A call made inside an ad event goes to the main-thread queue instead; true when it went.</summary>
    internal bool Deferred(Action call)
    {
        if (!AdCallbackThread.IsCurrent)
        {
            return false;
        }

        world.MainThread.Enqueue(call);
        return true;
    }

    /// <summary>Puts a load in line; returns when it answers (real time).</summary>
    internal double Schedule(LoadableAd ad)
    {
        loading.Add(ad);
        return world.Clock.RealTime + Options.LoadLatency;
    }

    internal void Forget(BannerView banner)
    {
        banners.Remove(banner);
        loading.Remove(banner);
    }

    /// <summary>Covers the screen with <paramref name="ad"/>; false when another full-screen ad already does.</summary>
    internal bool ShowFullScreen(LoadableAd ad, FullScreenAdKind kind)
    {
        if (FullScreenAd != null)
        {
            Log.Info(LogPrefix + ad.Description + " not shown: another full-screen ad is on screen");
            return false;
        }

        FullScreenAd = FullScreenAdView.Create(this, ad, kind, ad.Creative ?? TestAd, world.Clock.RealTime);
        capture.Begin(this);
        releaseCapture = false;
        Log.Info(LogPrefix + ad.Description + " shown");
        return true;
    }

    internal void CloseFullScreen(FullScreenAdView view, bool watched)
    {
        if (!ReferenceEquals(view, FullScreenAd))
        {
            return;
        }

        FullScreenAd = null;
        releaseCapture = true;
        Component.Destroy(view.gameObject);
        var source = view.Source!;
        if (source is RewardedVideoAd video)
        {
            Log.Info(LogPrefix + source.Description + (watched ? " closed after it was watched" : " skipped"));
            if (watched)
            {
                Raise(video, AdEventKind.Rewarded, new Reward(Options.RewardType, Options.RewardAmount));
            }

            Raise(video, AdEventKind.Closed, EventArgs.Empty);
        }
        else
        {
            Log.Info(LogPrefix + source.Description + " closed");
        }
    }

    internal void FollowAd(FullScreenAdView view)
    {
        if (ReferenceEquals(view, FullScreenAd) && view.Source is RewardedVideoAd video)
        {
            Raise(video, AdEventKind.LeftApplication, EventArgs.Empty);
        }
    }

    /// <summary>Queues an event for the callback thread at the end of this frame.</summary>
    internal void Raise(RewardedVideoAd source, AdEventKind kind, EventArgs args) => due.Add(new PendingAdEvent(source, kind, args));

    private void Step()
    {
        var now = world.Clock.RealTime;
        var input = world.Input;
        if (FullScreenAd is { } view)
        {
            view.Advance(now);
            if (input.GetKeyDown(KeyCode.Escape))
            {
                view.OnAdCloseButtonClicked();
            }
        }

        // The press that closed an ad is the ad's: the game gets the input back once it is let go.
        if (releaseCapture && FullScreenAd == null && !input.PointerHeld && !input.GetKey(KeyCode.Escape))
        {
            releaseCapture = false;
            capture.End(this);
        }

        AnswerLoads(now);
        if (due.Count > 0)
        {
            var events = due.ToArray();
            due.Clear();
            AdCallbackThread.RaiseAndWait(events);
        }
    }

    private void AnswerLoads(double now)
    {
        if (loading.Count == 0)
        {
            return;
        }

        // Loads answer in the order they were asked for (one latency for all keeps that their due order too).
        var count = loading.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var ad = loading[i];
            if (ad.DueAt > now + Epsilon)
            {
                loading[kept++] = ad;
                continue;
            }

            Answer(ad);
        }

        // Loads asked for while answering come after the ones kept.
        for (var i = count; i < loading.Count; i++)
        {
            loading[kept++] = loading[i];
        }

        loading.RemoveRange(kept, loading.Count - kept);
    }

    private void Answer(LoadableAd ad)
    {
        string? failure = null;
        HouseAd? creative = null;
        if (!IsInitialized)
        {
            failure = AdFailedToLoadEventArgs.NotInitialized;
        }
        else if (string.IsNullOrWhiteSpace(ad.AdUnitId))
        {
            failure = AdFailedToLoadEventArgs.InvalidAdUnitId;
        }
        else if (random.Value >= Options.FillRate)
        {
            failure = AdFailedToLoadEventArgs.NoFill;
        }
        else
        {
            creative = creatives.Length == 0 ? TestAd : creatives[random.Range(0, creatives.Length)];
        }

        Log.Info(LogPrefix + ad.Description + (creative != null ? " loaded: " + creative.Headline : " failed to load: " + failure));
        ad.Finish(creative, failure);
    }

    private static void RequireMainThread()
    {
        if (AdCallbackThread.IsCurrent)
        {
            throw new InvalidOperationException("Ads are made on the main thread, not inside an ad event");
        }
    }
}
