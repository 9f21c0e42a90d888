namespace HeavyHaul.Engine.Ads;

/// <summary>Where an ad is between its load request and its showing.</summary>
public enum AdLoadState
{
    /// <summary>Never asked to load.</summary>
    None,

    Loading,

    Loaded,

    /// <summary>The last load gave no ad.</summary>
    Failed,

    /// <summary>Shown; it needs a new load before it can show again.</summary>
    Shown,
}
