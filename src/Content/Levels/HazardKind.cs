namespace HeavyHaul.Content.Levels;

/// <summary>What a "GameOver" zone looks like: where a run ends if the truck goes in.</summary>
public enum HazardKind
{
    /// <summary>Water beside the road.</summary>
    Pond,

    /// <summary>A sunken pit behind a striped warning edge.</summary>
    Pit,
}
