namespace Dominoes.Platform;

/// <summary>
/// The game's one source of randomness. Always seeded, so a seed replays the same deals;
/// an unseeded run picks its seed outside the game library and logs it.
/// </summary>
public sealed class GameRandom
{
    // System.Random's seeded algorithm is kept stable across .NET versions for exactly this use.
    // Every call below takes exactly one of its samples (the ranges are all under 2^31), so the
    // seed and the number of calls made name the generator's state.
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>How many values have been drawn since the seed: with it, where the sequence stands.</summary>
    public long Draws { get; private set; }

    /// <summary>
    /// Puts the sequence where the seed <paramref name="seed"/> stands after <paramref name="draws"/>
    /// values, so what follows repeats what followed there.
    /// </summary>
    public void MoveTo(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        _random = new Random(seed);
        Seed = seed;
        for (long i = 0; i < draws; i++)
        {
            _random.Next();
        }

        Draws = draws;
    }

    /// <summary>A value in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Next(minInclusive, maxExclusive);

    /// <summary>A value between min and max; min when max is not above it.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
            return min;
        Draws++;
        // Rounding can land exactly on max; clamp so callers may rely on the bounds.
        return Math.Clamp(min + ((max - min) * _random.NextSingle()), min, max);
    }

    /// <summary>Fisher–Yates shuffle in place, reproducible for the seed.</summary>
    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            Draws++;
            var j = _random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private int Next(int minInclusive, int maxExclusive)
    {
        Draws++;
        return _random.Next(minInclusive, maxExclusive);
    }
}
