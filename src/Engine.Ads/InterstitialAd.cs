namespace HeavyHaul.Engine.Ads;

/// <summary>
/// A full-screen ad between two moments of the game. It shows once per fill; the player closes
/// it with its own control, offered after <see cref="AdNetwork.InterstitialCloseDelay"/> seconds.
/// </summary>
public sealed class InterstitialAd : LoadableAd
{
    internal InterstitialAd(AdNetwork network, string? adUnitId)
        : base(network, adUnitId)
    {
    }

    /// <summary>Whether this interstitial covers the screen now.</summary>
    public bool IsOnScreen => Network.FullScreenAd is { } view && ReferenceEquals(view.Source, this);

    internal override string Description => "interstitial '" + AdUnitId + "'";

    public void LoadAd(AdRequest request)
    {
        if (!Network.Deferred(() => LoadAd(request)))
        {
            RequestLoad(request);
        }
    }

    /// <summary>Covers the screen when an ad is ready and no other full-screen ad shows; otherwise does nothing.</summary>
    public void Show()
    {
        if (Network.Deferred(Show) || !IsLoaded() || !Network.ShowFullScreen(this, FullScreenAdKind.Interstitial))
        {
            return;
        }

        State = AdLoadState.Shown;
    }

    private protected override void OnLoadFinished(string? failure)
    {
    }
}
