using Dominoes.Platform;

namespace Dominoes;

/// <summary>How a round or a match ended for the player.</summary>
public enum Outcome
{
    Won,
    Drawn,
    Lost,
}

/// <summary>The record of one mode against one of Com's levels.</summary>
public readonly record struct StatLine(
    int Rounds,
    int RoundsWon,
    int RoundsDrawn,
    int RoundsLost,
    int Points,
    int Matches,
    int MatchesWon,
    int MatchesDrawn,
    int MatchesLost,
    int Streak,
    int BestStreak)
{
    /// <summary>The player's points a round, to one decimal; 0 before the first round.</summary>
    public double AveragePoints => Rounds == 0 ? 0d : Math.Round((double)Points / Rounds, 1);
}

/// <summary>
/// The player's statistics per mode and Com's level, one integer a figure under
/// "Stats" + figure + mode + level ("StatsRoundsWonDrawCardExpert"), formed by
/// <see cref="PrefKeys.Stat"/>. A figure that is missing, of another type, negative or past
/// <see cref="Max"/> reads as 0 (logged), so a damaged store never stops the counting.
/// Rounds and matches played with a hint's help are counted apart, under the same figures with
/// <see cref="HintedPrefix"/> ("StatsHintedMatchesWonDrawCardExpert"): a match in which a hint
/// was used, and each of its rounds ending after it, add nothing to the clean figures, and such a
/// match neither lengthens nor ends the win streak.
/// </summary>
public static class Statistics
{
    /// <summary>No honest record comes near this; a larger figure is damage.</summary>
    public const int Max = 100_000_000;

    public const string Rounds = "Rounds";
    public const string RoundsWon = "RoundsWon";
    public const string RoundsDrawn = "RoundsDrawn";
    public const string RoundsLost = "RoundsLost";
    public const string Points = "Points";
    public const string Matches = "Matches";
    public const string MatchesWon = "MatchesWon";
    public const string MatchesDrawn = "MatchesDrawn";
    public const string MatchesLost = "MatchesLost";
    public const string Streak = "Streak";
    public const string BestStreak = "BestStreak";

    /// <summary>Put before a figure's name for the rounds and matches a hint helped in.</summary>
    public const string HintedPrefix = "Hinted";

    public static IReadOnlyList<string> Figures { get; } =
        [Rounds, RoundsWon, RoundsDrawn, RoundsLost, Points, Matches, MatchesWon, MatchesDrawn, MatchesLost, Streak, BestStreak];

    /// <summary>The modes the statistics dialog shows.</summary>
    public static IReadOnlyList<AppController.GameModeType> Modes { get; } = [AppController.GameModeType.DrawCard, AppController.GameModeType.BlockCard, AppController.GameModeType.AllFives];

    /// <summary>The clean figures, or with <paramref name="hinted"/> those of the rounds and matches a hint helped in (which have no streak).</summary>
    public static StatLine Read(PreferenceStore prefs, IGameLog log, AppController.GameModeType mode, ComLevel level, bool hinted = false)
    {
        string p = hinted ? HintedPrefix : "";
        int F(string figure) => Figure(prefs, log, mode, level, p + figure);
        return new StatLine(F(Rounds), F(RoundsWon), F(RoundsDrawn), F(RoundsLost), F(Points), F(Matches), F(MatchesWon), F(MatchesDrawn), F(MatchesLost), hinted ? 0 : F(Streak), hinted ? 0 : F(BestStreak));
    }

    /// <summary>A finished round: its outcome and the points the player scored in it; <paramref name="hinted"/> when a hint was used in the match so far.</summary>
    public static void RecordRound(PreferenceStore prefs, IGameLog log, AppController.GameModeType mode, ComLevel level, Outcome outcome, int points, bool hinted = false)
    {
        string p = hinted ? HintedPrefix : "";
        Add(prefs, log, mode, level, p + Rounds, 1);
        Add(prefs, log, mode, level, p + (outcome switch { Outcome.Won => RoundsWon, Outcome.Drawn => RoundsDrawn, _ => RoundsLost }), 1);
        Add(prefs, log, mode, level, p + Points, Math.Max(0, points));
    }

    /// <summary>A finished match: a win lengthens the streak, a draw or a loss ends it; a match a hint helped in is counted apart and leaves the streak.</summary>
    public static void RecordMatch(PreferenceStore prefs, IGameLog log, AppController.GameModeType mode, ComLevel level, Outcome outcome, bool hinted = false)
    {
        string p = hinted ? HintedPrefix : "";
        Add(prefs, log, mode, level, p + Matches, 1);
        Add(prefs, log, mode, level, p + (outcome switch { Outcome.Won => MatchesWon, Outcome.Drawn => MatchesDrawn, _ => MatchesLost }), 1);
        if (hinted)
        {
            return;
        }

        int streak = outcome == Outcome.Won ? Math.Min(Max, Figure(prefs, log, mode, level, Streak) + 1) : 0;
        prefs.SetInt(PrefKeys.Stat(Streak, mode, level), streak);
        if (streak > Figure(prefs, log, mode, level, BestStreak))
        {
            prefs.SetInt(PrefKeys.Stat(BestStreak, mode, level), streak);
        }
    }

    /// <summary>Forgets every figure of every mode and level.</summary>
    public static void Reset(PreferenceStore prefs, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var mode in Enum.GetValues<AppController.GameModeType>())
        {
            foreach (var level in ComLevels.All)
            {
                foreach (var figure in Figures)
                {
                    prefs.DeleteKey(PrefKeys.Stat(figure, mode, level));
                    prefs.DeleteKey(PrefKeys.Stat(HintedPrefix + figure, mode, level));
                }
            }
        }

        log.Info("The statistics are reset.");
    }

    private static void Add(PreferenceStore prefs, IGameLog log, AppController.GameModeType mode, ComLevel level, string figure, int amount) =>
        prefs.SetInt(PrefKeys.Stat(figure, mode, level), (int)Math.Min(Max, (long)Figure(prefs, log, mode, level, figure) + amount));

    private static int Figure(PreferenceStore prefs, IGameLog log, AppController.GameModeType mode, ComLevel level, string figure)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        string key = PrefKeys.Stat(figure, mode, level);
        if (!prefs.HasKey(key))
        {
            return 0;
        }

        // Two fallbacks tell a stored int from a value of another type.
        int value = prefs.GetInt(key, -1);
        if (value != prefs.GetInt(key, -2) || value is < 0 or > Max)
        {
            log.Warn($"The statistic '{key}' is not a count from 0 to {Max}; it counts from 0.");
            return 0;
        }

        return value;
    }
}
