namespace HeavyHaul.Engine.Ads;

/// <summary>What a load asks the network for. The game only ever sends empty requests; keywords narrow the house ads nobody serves yet.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
