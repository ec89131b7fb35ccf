using Dominoes.Platform;

namespace Dominoes;

/// <summary>How Com plays. Stored by member name, per mode; a missing or unknown name is Classic.</summary>
public enum ComLevel
{
    /// <summary>A fitting tile at random, then a fitting end at random.</summary>
    Easy = 0,

    /// <summary>The running comparison of pip values: Com as it has always played.</summary>
    Classic = 1,

    /// <summary>Plays to win the match, by playing out deals consistent with what it has seen.</summary>
    Expert = 2,
}

/// <summary>The level chosen for each mode, kept in the preference store.</summary>
public static class ComLevels
{
    public const string LevelKey = "ComLevel";

    /// <summary>The level stored for <paramref name="mode"/>; Classic when none is stored or the stored name is not a level.</summary>
    public static ComLevel Stored(PreferenceStore prefs, AppController.GameModeType mode)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return TryParse(prefs.GetString(PrefKeys.PerMode(LevelKey, mode), nameof(ComLevel.Classic)), out var level) ? level : ComLevel.Classic;
    }

    public static void Store(PreferenceStore prefs, AppController.GameModeType mode, ComLevel level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(PrefKeys.PerMode(LevelKey, mode), Name(level));
    }

    /// <summary>Reads a level by its member name, in any case ("expert", "Expert"); numbers are refused.</summary>
    public static bool TryParse(string? text, out ComLevel level)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(text, Name(candidate), StringComparison.OrdinalIgnoreCase))
            {
                level = candidate;
                return true;
            }
        }

        level = ComLevel.Classic;
        return false;
    }

    public static IReadOnlyList<ComLevel> All { get; } = [ComLevel.Easy, ComLevel.Classic, ComLevel.Expert];

    public static string Name(ComLevel level) => level switch
    {
        ComLevel.Easy => nameof(ComLevel.Easy),
        ComLevel.Expert => nameof(ComLevel.Expert),
        _ => nameof(ComLevel.Classic),
    };
}
