using System.Globalization;
using System.Text;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The rounds of the match in progress, per mode: each round's points for both sides and whether
/// it ended with a hand played out or with both players stuck. It lives beside the match's
/// counters and is cleared wherever they are. Stored as one string, "12,0,O;5,9,B", oldest first:
/// the player's points, Com's, and O (a hand went out) or B (blocked). A drawn round is one whose
/// points are equal. At most <see cref="MaxRounds"/> rounds are kept, the newest.
/// </summary>
public static class RoundHistory
{
    /// <summary>Rounds kept; a match to 100 that runs longer keeps its latest.</summary>
    public const int MaxRounds = 40;

    /// <summary>The most one side can earn in a round: every pip of the double-six set.</summary>
    public const int MaxPoints = 168;

    private const char RowSeparator = ';';
    private const char FieldSeparator = ',';
    private const char WentOutMark = 'O';
    private const char BlockedMark = 'B';

    /// <summary>One round: the points each side earned in it, and whether it ended blocked.</summary>
    public readonly record struct Round(int Player, int Com, bool Blocked)
    {
        public bool Drawn => Player == Com;

        /// <summary>How the round ended, as the history dialog says it.</summary>
        public string Ending => Drawn ? "DRAWN" : Blocked ? "BLOCKED" : Player > Com ? "YOU WENT OUT" : "COM WENT OUT";
    }

    /// <summary>The current mode's key.</summary>
    public static string Key => PrefKeys.PerMode(PrefKeys.RoundHistoryKey);

    /// <summary>The current mode's rounds; a damaged record reads as none, with a log line.</summary>
    public static IReadOnlyList<Round> Load(PreferenceStore prefs, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        string stored = prefs.GetString(Key);
        if (TryParse(stored, out var rounds))
        {
            return rounds;
        }

        log.Warn($"The stored {Key} is damaged; the round history starts empty.");
        return [];
    }

    /// <summary>Adds a round at the end of the current mode's history, dropping the oldest past <see cref="MaxRounds"/>.</summary>
    public static void Append(PreferenceStore prefs, IGameLog log, Round round)
    {
        var rounds = new List<Round>(Load(prefs, log)) { Clamp(round) };
        if (rounds.Count > MaxRounds)
        {
            rounds.RemoveRange(0, rounds.Count - MaxRounds);
        }

        prefs.SetString(Key, Format(rounds));
    }

    /// <summary>Forgets the current mode's rounds: its match counters go too.</summary>
    public static void Clear(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.DeleteKey(Key);
    }

    public static string Format(IReadOnlyList<Round> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        var text = new StringBuilder();
        foreach (var r in rounds)
        {
            if (text.Length > 0)
            {
                text.Append(RowSeparator);
            }

            text.Append(CultureInfo.InvariantCulture, $"{r.Player}{FieldSeparator}{r.Com}{FieldSeparator}{(r.Blocked ? BlockedMark : WentOutMark)}");
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a stored history: "" is none; anything else must be at most <see cref="MaxRounds"/>
    /// rows of two plain numbers within 0..<see cref="MaxPoints"/> and a mark.
    /// </summary>
    public static bool TryParse(string? stored, out List<Round> rounds)
    {
        rounds = [];
        if (string.IsNullOrEmpty(stored))
        {
            return true;
        }

        // Bounded before it is split: a row is at most "168,168,B;".
        if (stored.Length > MaxRounds * 10)
        {
            return false;
        }

        foreach (string row in stored.Split(RowSeparator))
        {
            string[] fields = row.Split(FieldSeparator);
            if (fields.Length != 3 || !Points(fields[0], out int player) || !Points(fields[1], out int com) || fields[2].Length != 1)
            {
                rounds = [];
                return false;
            }

            bool blocked = fields[2][0] == BlockedMark;
            bool wentOut = fields[2][0] == WentOutMark;
            if ((!blocked && !wentOut) || rounds.Count == MaxRounds)
            {
                rounds = [];
                return false;
            }

            rounds.Add(new Round(player, com, blocked));
        }

        return true;
    }

    private static bool Points(string field, out int value)
    {
        value = 0;
        if (field.Length is 0 or > 3)
        {
            return false;
        }

        foreach (char c in field)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }

            value = (value * 10) + (c - '0');
        }

        return value <= MaxPoints;
    }

    private static Round Clamp(Round r) => r with
    {
        Player = Math.Clamp(r.Player, 0, MaxPoints),
        Com = Math.Clamp(r.Com, 0, MaxPoints),
    };
}
