namespace HeavyHaul.Engine.Platform;

/// <summary>The game's random numbers: seeded from the command line for repeatable runs.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    public int Seed { get; private set; } = seed;

    /// <summary>A whole number in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((float)random.NextDouble() * (maxInclusive - minInclusive));

    public float Value => (float)random.NextDouble();

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }
}
