using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The match totals and the round counter come back from the preference store, which anything
/// may have written: they are read within sane bounds and added without overflow, so a damaged
/// record can never turn a score negative.
/// </summary>
public static class ScoreBounds
{
    /// <summary>Far beyond any real match (the target is 100), far below overflow.</summary>
    public const int MaxTotal = 1_000_000;

    public const int MaxRound = 1_000_000;

    /// <summary>A stored total, clamped into 0..<see cref="MaxTotal"/> with a log line when it was outside.</summary>
    public static int ReadTotal(Engine engine, string key) => Read(engine, key, 0, MaxTotal);

    /// <summary>
    /// A stored round counter, clamped into 1..<see cref="MaxRound"/>: no match has a round before
    /// its first. A missing record still reads 0; the menu creates it with 1 before any screen shows it.
    /// </summary>
    public static int ReadRound(Engine engine, string key)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Prefs.HasKey(key) ? Read(engine, key, 1, MaxRound) : 0;
    }

    /// <summary><paramref name="total"/> plus <paramref name="points"/>, held within 0..<see cref="MaxTotal"/>.</summary>
    public static int AddPoints(int total, int points) => (int)Math.Clamp((long)total + points, 0, MaxTotal);

    /// <summary>The next round's number, held at <see cref="MaxRound"/>.</summary>
    public static int NextRound(int round) => (int)Math.Clamp((long)round + 1, 0, MaxRound);

    private static int Read(Engine engine, string key, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int stored = engine.Prefs.GetInt(key);
        int value = Math.Clamp(stored, min, max);
        if (value != stored)
        {
            engine.Log.Warn($"The stored {key} {stored} is outside {min}..{max}; using {value}.");
        }

        return value;
    }
}
