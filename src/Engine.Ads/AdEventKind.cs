namespace HeavyHaul.Engine.Ads;

/// <summary>The events of the rewarded video, in the order a full showing raises them.</summary>
public enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Started,
    Rewarded,
    Closed,
    LeftApplication,
}
