/*
 * Checks that equal seeds repeat the same mixed draws, whether the generator is new, reseeded or
 * owned by a `World`, and that whole-number ranges include their minimum and leave out their
 * maximum.
 */
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;

namespace HeavyHaul.Engine.Tests.Platform;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-123456)]
    public void SameSeedGivesTheSameSequence(int seed)
    {
        var first = Draw(new GameRandom(seed));

        Assert.Equal(first, Draw(new GameRandom(seed)));

        // Starts on another seed and is drawn from first, so the match shows that `Reseed` drops
        // the used-up state as well as the seed.
        var reseeded = new GameRandom(seed + 1);
        Draw(reseeded);
        reseeded.Reseed(seed);
        Assert.Equal(first, Draw(reseeded));
        Assert.Equal(seed, reseeded.Seed);

        var world = new World(seed: seed);
        Assert.Equal(first, Draw(world.Random));
    }

    [Fact]
    public void DifferentSeedsGiveDifferentSequences() =>
        Assert.NotEqual(Draw(new GameRandom(1)), Draw(new GameRandom(2)));

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void WholeNumbersStayInTheirRange(int min, int max)
    {
        var random = new GameRandom(42);
        var values = Enumerable.Range(0, 200).Select(_ => random.Range(min, max)).ToHashSet();

        // An empty or backward range yields its minimum: (9, 2) gives only 9, while (-5, 5) must
        // give all of -5 to 4 within the 200 draws.
        var expected = max <= min ? [min] : Enumerable.Range(min, max - min).ToHashSet();
        Assert.Equal(expected, values);
    }

    private static List<float> Draw(GameRandom random)
    {
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(random.Range(0, 1000));
            values.Add(random.Value);
            values.Add(random.Range(-5f, 5f));
        }

        return values;
    }
}
