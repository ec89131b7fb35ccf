using System.Globalization;

namespace Dominoes;

/// <summary>
/// Where a round's deal came from: the match's random sequence, named by its seed and the values
/// drawn from it before the deal ("5/0": seed 5, nothing drawn yet). Dealing again from there
/// lays out the same hands and bone yard, so a deal shown on the result dialog can be replayed
/// and a given <c>--seed</c> deals what it always dealt.
/// </summary>
public readonly record struct DealSeed(int Seed, long Draws)
{
    /// <summary>No honest match draws this many values; a larger count is damage.</summary>
    public const long MaxDraws = 100_000_000;

    /// <summary>The deal the generator would make now.</summary>
    public static DealSeed At(Dominoes.Platform.GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return new(random.Seed, random.Draws);
    }

    /// <summary>Sets <paramref name="random"/> where this deal was made.</summary>
    public void Apply(Dominoes.Platform.GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        random.MoveTo(Seed, Draws);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Seed}/{Draws}");

    /// <summary>Reads "seed/draws" as <see cref="ToString"/> writes it; false for anything else.</summary>
    public static bool TryParse(string? text, out DealSeed deal)
    {
        deal = default;
        if (text is null)
        {
            return false;
        }

        int slash = text.LastIndexOf('/');
        if (slash <= 0
            || !int.TryParse(text.AsSpan(0, slash), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
            || !long.TryParse(text.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long draws)
            || draws > MaxDraws)
        {
            return false;
        }

        deal = new DealSeed(seed, draws);
        return true;
    }
}
