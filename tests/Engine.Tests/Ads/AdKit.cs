using HeavyHaul.Engine.Ads;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Hosting;
using HeavyHaul.Engine.Prefs;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Tests.Ads;

/// <summary>An initialised ad network on a test scene's world, and a journal of the rewarded video's events.</summary>
internal static class AdKit
{
    public const string App = "test-app";
    public const string Advertiser = "Test Studio";
    public const string Tagline = "Out now!";

    /// <summary>What the test networks serve; each draws a "Mark" named after its headline into the poster's picture.</summary>
    public static readonly HouseAd[] Creatives =
    [
        Creative("Red Rocket", new Color(0.8f, 0.1f, 0.1f, 1f)),
        Creative("Blue Moon", new Color(0.1f, 0.2f, 0.8f, 1f)),
    ];

    public static AdNetwork Network(TestScene scene, AdNetworkOptions? options = null, IEnumerable<HouseAd>? creatives = null)
    {
        var network = AdNetwork.Install(scene.World, options ?? new AdNetworkOptions(), creatives ?? Creatives);
        network.Initialize(App);
        return network;
    }

    /// <summary>A world of its own with a seed, for runs compared with each other.</summary>
    public static (World World, GameDriver Driver, AdNetwork Network) SeededWorld(int seed, AdNetworkOptions options)
    {
        var world = new World(prefs: PreferenceStore.InMemory(), seed: seed);
        var driver = new GameDriver(new HeadlessHost(world));
        var network = AdNetwork.Install(world, options, Creatives);
        network.Initialize(App);
        return (world, driver, network);
    }

    private static HouseAd Creative(string headline, Color accent) => new(Advertiser, headline, Tagline, accent)
    {
        Picture = area =>
        {
            var mark = new GameObject("Mark " + headline);
            mark.transform.SetParent(area.transform);
            mark.AddComponent<RectTransform>().Stretch();
        },
    };

    /// <summary>Journals "kind@frame" for each event, with the thread it came on.</summary>
    public static List<(string Event, int Thread)> Listen(RewardedVideoAd video)
    {
        var heard = new List<(string, int)>();
        void Add(string what) => heard.Add((what + "@" + Time.frameCount, Environment.CurrentManagedThreadId));
        video.Loaded += (_, _) => Add("Loaded");
        video.FailedToLoad += (_, e) => Add("FailedToLoad " + e.Message);
        video.Opening += (_, _) => Add("Opening");
        video.Started += (_, _) => Add("Started");
        video.Rewarded += (_, r) => Add("Rewarded " + r.Type + " " + r.Amount);
        video.Closed += (_, _) => Add("Closed");
        video.LeftApplication += (_, _) => Add("LeftApplication");
        return heard;
    }

    /// <summary>Loads the rewarded video and runs frames until it has answered.</summary>
    public static void LoadVideo(TestScene scene, AdNetwork network, string unit = "video")
    {
        network.RewardedVideo.LoadAd(new AdRequest(), unit);
        Assert.True(scene.Driver.Until(() => network.RewardedVideo.State != AdLoadState.Loading, 10));
    }

    public static InterstitialAd LoadedInterstitial(TestScene scene, AdNetwork network)
    {
        var ad = network.CreateInterstitial("interstitial");
        ad.LoadAd(new AdRequest());
        Assert.True(scene.Driver.Until(ad.IsLoaded, 10));
        return ad;
    }
}
