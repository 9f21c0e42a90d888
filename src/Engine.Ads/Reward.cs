namespace HeavyHaul.Engine.Ads;

/// <summary>What the network reports for a fully watched rewarded video.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
