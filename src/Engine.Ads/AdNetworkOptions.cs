namespace HeavyHaul.Engine.Ads;

/// <summary>How the simulated ad network behaves: how long a load takes, how often one fills, and what a watched video reports.</summary>
public sealed record AdNetworkOptions
{
    public const double DefaultFillRate = 1.0;
    public const double DefaultLoadLatency = 1.5;

    private readonly double fillRate = DefaultFillRate;
    private readonly double loadLatency = DefaultLoadLatency;

    /// <summary>The share of loads that fill, 0..1 (1: every load with a valid ad-unit id fills).</summary>
    public double FillRate
    {
        get => fillRate;
        init
        {
            if (!double.IsFinite(value) || value < 0 || value > 1)
            {
                throw new ArgumentOutOfRangeException(nameof(FillRate), value, "The fill rate is a share from 0 to 1");
            }

            fillRate = value;
        }
    }

    /// <summary>Seconds of real time from a load request to its result; 0 or more.</summary>
    public double LoadLatency
    {
        get => loadLatency;
        init
        {
            if (!double.IsFinite(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(LoadLatency), value, "The load latency is a number of seconds, 0 or more");
            }

            loadLatency = value;
        }
    }

    /// <summary>The reward type a fully watched video reports.</summary>
    public string RewardType { get; init; } = "Coins";

    /// <summary>The reward amount a fully watched video reports (the game decides what it pays).</summary>
    public double RewardAmount { get; init; } = 10;
}
