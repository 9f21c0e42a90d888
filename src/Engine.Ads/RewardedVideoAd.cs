using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// The network's one rewarded video. A showing runs <see cref="AdNetwork.RewardedVideoLength"/>
/// seconds; the player may skip it from the start (no reward) and close it at the end. Closing a
/// fully watched video raises <see cref="Rewarded"/>, then <see cref="Closed"/>; a skip raises
/// <see cref="Closed"/> only. Every event is raised on the network's callback thread, not the main
/// thread: subscribers hand game work to the main-thread queue.
/// </summary>
public sealed class RewardedVideoAd : LoadableAd
{
    internal RewardedVideoAd(AdNetwork network)
        : base(network, null)
    {
    }

    public event EventHandler<EventArgs>? Loaded;

    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    public event EventHandler<EventArgs>? Opening;

    public event EventHandler<EventArgs>? Started;

    public event EventHandler<Reward>? Rewarded;

    public event EventHandler<EventArgs>? Closed;

    public event EventHandler<EventArgs>? LeftApplication;

    /// <summary>Whether the video covers the screen now.</summary>
    public bool IsOnScreen => Network.FullScreenAd is { } view && ReferenceEquals(view.Source, this);

    internal override string Description => "rewarded video '" + AdUnitId + "'";

    public void LoadAd(AdRequest request, string? adUnitId)
    {
        if (Network.Deferred(() => LoadAd(request, adUnitId)))
        {
            return;
        }

        if (State is not (AdLoadState.Loading or AdLoadState.Loaded))
        {
            AdUnitId = adUnitId ?? "";
        }

        RequestLoad(request);
    }

    /// <summary>Plays the video when one is ready and no other full-screen ad shows; otherwise does nothing.</summary>
    public void Show()
    {
        if (Network.Deferred(Show) || !IsLoaded() || !Network.ShowFullScreen(this, FullScreenAdKind.RewardedVideo))
        {
            return;
        }

        State = AdLoadState.Shown;
        Network.Raise(this, AdEventKind.Opening, EventArgs.Empty);
        Network.Raise(this, AdEventKind.Started, EventArgs.Empty);
    }

    /// <summary>How many handlers one event has (tests check the wiring).</summary>
    internal int HandlerCount(AdEventKind kind) => HandlerOf(kind)?.GetInvocationList().Length ?? 0;

    /// <summary>Calls the event's handlers one by one on the calling thread (the callback thread); one that throws is reported and the rest still run.</summary>
    internal void Raise(AdEventKind kind, EventArgs args)
    {
        switch (kind)
        {
            case AdEventKind.Loaded:
                RaiseEach(Loaded, args, kind);
                break;
            case AdEventKind.FailedToLoad:
                RaiseEach(FailedToLoad, (AdFailedToLoadEventArgs)args, kind);
                break;
            case AdEventKind.Opening:
                RaiseEach(Opening, args, kind);
                break;
            case AdEventKind.Started:
                RaiseEach(Started, args, kind);
                break;
            case AdEventKind.Rewarded:
                RaiseEach(Rewarded, (Reward)args, kind);
                break;
            case AdEventKind.Closed:
                RaiseEach(Closed, args, kind);
                break;
            case AdEventKind.LeftApplication:
                RaiseEach(LeftApplication, args, kind);
                break;
        }
    }

    private protected override void OnLoadFinished(string? failure)
    {
        if (failure == null)
        {
            Network.Raise(this, AdEventKind.Loaded, EventArgs.Empty);
        }
        else
        {
            Network.Raise(this, AdEventKind.FailedToLoad, new AdFailedToLoadEventArgs(failure));
        }
    }

    private void RaiseEach<T>(EventHandler<T>? handler, T args, AdEventKind kind)
    {
        if (handler == null)
        {
            return;
        }

        foreach (var subscriber in handler.GetInvocationList())
        {
            try
            {
                ((EventHandler<T>)subscriber)(this, args);
            }
            catch (Exception e)
            {
                GameCode.Report(subscriber.Target ?? this, "ad event " + kind, e);
            }
        }
    }

    private Delegate? HandlerOf(AdEventKind kind) => kind switch
    {
        AdEventKind.Loaded => Loaded,
        AdEventKind.FailedToLoad => FailedToLoad,
        AdEventKind.Opening => Opening,
        AdEventKind.Started => Started,
        AdEventKind.Rewarded => Rewarded,
        AdEventKind.Closed => Closed,
        AdEventKind.LeftApplication => LeftApplication,
        _ => null,
    };
}
