/*
 * Tests that a seed plus a count of draws is enough to put another generator at the same point,
 * and that this pair survives being written as text and read back. Damaged text, or a stored value
 * of the wrong type, yields no deal seed and a logged warning.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>A deal's seed: the generator it names repeats what followed, and its stored text is read back only when sound.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DealSeedTests
{
    [Fact]
    public void TheSeedAndDrawsNameTheGeneratorsPlaceWhateverWasDrawn()
    {
        var random = new GameRandom(-42);
        random.Range(0, 28);
        random.Range(0f, 1f);
        random.Shuffle(new List<int> { 1, 2, 3, 4 });
        var at = DealSeed.At(random);
        // Five draws: one for each Range call and three for shuffling four items.
        Assert.Equal(new DealSeed(-42, 5), at);
        int[] next = [.. Enumerable.Range(0, 20).Select(_ => random.Range(0, 1000))];

        var again = new GameRandom(7);
        at.Apply(again);
        Assert.Equal(next, Enumerable.Range(0, 20).Select(_ => again.Range(0, 1000)));
        Assert.True(DealSeed.TryParse(at.ToString(), out var read));
        Assert.Equal("-42/5", at.ToString());
        Assert.Equal(at, read);
    }

    /// <summary>
    /// The seed may be negative but must fit an int, the count of draws may not be negative, and
    /// 100000001 draws are too many.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("5")]
    [InlineData("/3")]
    [InlineData("5/-1")]
    [InlineData("5/x")]
    [InlineData("99999999999/1")]
    [InlineData("5/100000001")]
    public void ATextThatIsNoDealSeedIsRefused(string? text) => Assert.False(DealSeed.TryParse(text, out _));

    [Theory]
    [InlineData("text", null)]
    [InlineData("int", null)]
    [InlineData("sound", "12/40")]
    public void AStoredDealSeedIsReadOnlyWhenSound(string stored, string? expected)
    {
        string Key = PrefKeys.PerMode(GameStateSave.DealSeedKey);
        var prefs = PreferenceStore.InMemory();
        var log = new MemoryLog();
        if (stored == "int")
        {
            prefs.SetInt(Key, 3);
        }
        else
        {
            prefs.SetString(Key, stored == "sound" ? "12/40" : "twelve");
        }

        var deal = GameStateSave.ReadDealSeed(prefs, log);
        Assert.Equal(expected, deal?.ToString());
        // The warning must name the key, and a sound value must not cause one.
        Assert.Equal(expected is null, log.Entries.Any(e => e.Level == LogLevel.Warn && e.Message.Contains(Key, StringComparison.Ordinal)));
    }
}
