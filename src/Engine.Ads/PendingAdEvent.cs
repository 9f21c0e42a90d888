namespace HeavyHaul.Engine.Ads;

/// <summary>An event the network decided is due, waiting for the callback thread to raise it.</summary>
internal readonly record struct PendingAdEvent(RewardedVideoAd Source, AdEventKind Kind, EventArgs Args);
