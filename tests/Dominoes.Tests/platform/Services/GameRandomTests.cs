/*
 * Checks the seeded generator: equal seeds repeat the same results, ranges keep to their bounds,
 * and shuffling loses nothing. Fixed seeds make even the tests that draw a thousand values give
 * the same outcome on every run.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class GameRandomTests
{
    /// <summary>
    /// Mixes whole and fractional draws from one generator, so a match covers both kinds and the
    /// order in which they advance it.
    /// </summary>
    private static List<double> Draws(int seed)
    {
        var random = new GameRandom(seed);
        var draws = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            draws.Add(random.Range(0, 1000));
            draws.Add(random.Range(-1f, 1f));
        }

        return draws;
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        Assert.Equal(Draws(42), Draws(42));
        Assert.NotEqual(Draws(42), Draws(43));
    }

    [Fact]
    public void IntRangeCoversExactlyMinToMaxExclusive()
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 1000; i++)
            seen.Add(random.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // The width of this range, 4294967295, does not fit in an int, so a plain max - min would
        // overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void EmptyIntRangeGivesMin(int min, int max) => Assert.Equal(min, new GameRandom(1).Range(min, max));

    [Fact]
    public void FloatRangeStaysWithinBounds()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 1000; i++)
            Assert.InRange(random.Range(0.5f, 0.75f), 0.5f, 0.75f);
        // Equal or reversed bounds give the minimum, as for whole numbers.
        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.Equal(2f, random.Range(2f, 1f));
    }

    [Fact]
    public void ShuffleIsAReproduciblePermutation()
    {
        int[] Shuffled(int seed)
        {
            var tiles = Enumerable.Range(0, 28).ToArray();
            new GameRandom(seed).Shuffle(tiles);
            return tiles;
        }

        Assert.Equal(Shuffled(9), Shuffled(9));
        // Sorting must restore 0 to 27, which proves no tile was lost or repeated.
        Assert.Equal(Enumerable.Range(0, 28), Shuffled(9).Order());
        Assert.NotEqual(Enumerable.Range(0, 28), Shuffled(9));
    }
}
