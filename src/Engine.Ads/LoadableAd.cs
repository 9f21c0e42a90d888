namespace HeavyHaul.Engine.Ads;

/// <summary>
/// An ad that loads from the network: a banner, an interstitial or the rewarded video. A load
/// answers after the network's latency, never inside the call that asked; a load asked for while
/// one is under way or an ad is ready joins it. Main thread; a call made inside an ad event moves
/// to the main thread by itself.
/// </summary>
public abstract class LoadableAd
{
    private volatile AdLoadState state;

    private protected LoadableAd(AdNetwork network, string? adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId ?? "";
    }

    public string AdUnitId { get; private protected set; }

    public AdLoadState State
    {
        get => state;
        private protected set => state = value;
    }

    /// <summary>The creative of the last fill, or none.</summary>
    public HouseAd? Creative { get; private set; }

    /// <summary>How the ad is named in the log ("interstitial 'id'").</summary>
    internal abstract string Description { get; }

    /// <summary>When the load under way answers, in seconds of the world's real time.</summary>
    internal double DueAt { get; private set; }

    internal AdNetwork Network { get; }

    /// <summary>Whether an ad is ready to show.</summary>
    public bool IsLoaded() => State == AdLoadState.Loaded;

    private protected void RequestLoad(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is AdLoadState.Loading or AdLoadState.Loaded)
        {
            return;
        }

        State = AdLoadState.Loading;
        DueAt = Network.Schedule(this);
    }

    /// <summary>The network's answer: a creative, or why there is none.</summary>
    internal void Finish(HouseAd? creative, string? failure)
    {
        if (State != AdLoadState.Loading)
        {
            return;
        }

        if (creative != null)
        {
            Creative = creative;
            State = AdLoadState.Loaded;
        }
        else
        {
            State = AdLoadState.Failed;
        }

        OnLoadFinished(failure);
    }

    /// <summary>After <see cref="State"/> took the answer; <paramref name="failure"/> is none for a fill.</summary>
    private protected abstract void OnLoadFinished(string? failure);
}
