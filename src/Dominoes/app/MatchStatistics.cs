using System.Globalization;
using System.Text;

namespace Dominoes;

/// <summary>One simulated match: its final totals and the sums over its rounds.</summary>
public readonly record struct MatchRecord(
    int Index,
    int PlayerTotal,
    int ComTotal,
    int Rounds,
    int PlayerPoints,
    int ComPoints,
    int PlayerRoundsWon,
    int ComRoundsWon,
    int PlayerDraws,
    int ComDraws,
    int BlockedRounds,
    int PlayerPlayPoints = 0,
    int ComPlayPoints = 0)
{
    private const int Fields = 13;

    /// <summary>The total that decides a match of <paramref name="mode"/>.</summary>
    public static int TargetOf(AppController.GameModeType mode) =>
        mode == AppController.GameModeType.AllFives ? FivesScoring.MatchTarget : AppController.RoundEndTargetPoint;

    /// <summary>1 the player won the match, -1 Com did, 0 drawn, by the match-end rules at the target.</summary>
    public int Winner(int target) =>
        PlayerTotal >= target && PlayerTotal > ComTotal ? 1
        : ComTotal >= target && ComTotal > PlayerTotal ? -1
        : 0;

    /// <summary>Plays match <paramref name="index"/> of a run: its own engine, seeded from the run's seed and the index alone.</summary>
    public static MatchRecord Play(int seed, int index, AppController.GameModeType mode, ComLevel? player, ComLevel com, float frame)
    {
        // A match owes nothing to the one played before it in this process: the same index plays
        // the same match on any worker.
        AppController.ResetToDefaults();
        var simulation = new Simulation(SeedOf(seed, index), mode, frame, com: com, player: player);
        int rounds = 0, pp = 0, cp = 0, pw = 0, cw = 0, pd = 0, cd = 0, blocked = 0, ppp = 0, cpp = 0;
        bool decided;
        do
        {
            decided = simulation.PlayRound();
            var r = simulation.LastRound;
            rounds++;
            pp += r.PlayerPoints;
            cp += r.ComPoints;

            // The side that went out, or held fewer pips in a blocked round, earned more.
            pw += r.PlayerPoints > r.ComPoints ? 1 : 0;
            cw += r.ComPoints > r.PlayerPoints ? 1 : 0;
            pd += r.PlayerDraws;
            cd += r.ComDraws;
            blocked += r.Blocked ? 1 : 0;
            ppp += r.PlayerPlayPoints;
            cpp += r.ComPlayPoints;
        }
        while (!decided);

        return new MatchRecord(index, simulation.Totals.Player, simulation.Totals.Com, rounds, pp, cp, pw, cw, pd, cd, blocked, ppp, cpp);
    }

    /// <summary>The seed of match <paramref name="index"/>: the same whichever worker plays it.</summary>
    public static int SeedOf(int seed, int index) => (int)(ComRandom.Mix((ulong)(uint)seed, (ulong)(uint)index) & int.MaxValue);

    /// <summary>The record as one line of numbers, as a worker hands it on.</summary>
    public string ToLine() => string.Join(' ', new[] { Index, PlayerTotal, ComTotal, Rounds, PlayerPoints, ComPoints, PlayerRoundsWon, ComRoundsWon, PlayerDraws, ComDraws, BlockedRounds, PlayerPlayPoints, ComPlayPoints }.Select(n => n.ToString(CultureInfo.InvariantCulture)));

    public static bool TryParseLine(string? line, out MatchRecord record)
    {
        record = default;
        var parts = line?.Split(' ');
        if (parts is not { Length: Fields })
        {
            return false;
        }

        var n = new int[Fields];
        for (int i = 0; i < n.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i]))
            {
                return false;
            }
        }

        record = new MatchRecord(n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7], n[8], n[9], n[10], n[11], n[12]);
        return true;
    }
}

/// <summary>
/// The figures of a run of simulated matches, for each side: match wins with a 95 % Wilson
/// interval, drawn matches, rounds won, points a round (in All Fives also split into those scored
/// during play and at the round's end), bone-yard draws a round, rounds a match, blocked rounds.
/// </summary>
public sealed class MatchStatistics(AppController.GameModeType mode, string player, string com, int target)
{
    public MatchStatistics(AppController.GameModeType mode, string player, string com)
        : this(mode, player, com, MatchRecord.TargetOf(mode))
    {
    }

    public int Matches { get; private set; }
    public int PlayerWins { get; private set; }
    public int ComWins { get; private set; }
    public int DrawnMatches { get; private set; }
    public long Rounds { get; private set; }
    public long PlayerRoundsWon { get; private set; }
    public long ComRoundsWon { get; private set; }
    public long PlayerPoints { get; private set; }
    public long ComPoints { get; private set; }
    public long PlayerDraws { get; private set; }
    public long ComDraws { get; private set; }
    public long BlockedRounds { get; private set; }
    public long PlayerPlayPoints { get; private set; }
    public long ComPlayPoints { get; private set; }

    public void Add(MatchRecord match)
    {
        Matches++;
        switch (match.Winner(target))
        {
            case 1:
                PlayerWins++;
                break;
            case -1:
                ComWins++;
                break;
            default:
                DrawnMatches++;
                break;
        }

        Rounds += match.Rounds;
        PlayerRoundsWon += match.PlayerRoundsWon;
        ComRoundsWon += match.ComRoundsWon;
        PlayerPoints += match.PlayerPoints;
        ComPoints += match.ComPoints;
        PlayerDraws += match.PlayerDraws;
        ComDraws += match.ComDraws;
        BlockedRounds += match.BlockedRounds;
        PlayerPlayPoints += match.PlayerPlayPoints;
        ComPlayPoints += match.ComPlayPoints;
    }

    public double PlayerWinRate => Share(PlayerWins, Matches);

    /// <summary>The Wilson score interval at 95 % of <paramref name="wins"/> in <paramref name="n"/>.</summary>
    public static (double Low, double High) Wilson(int wins, int n)
    {
        if (n <= 0)
        {
            return (0, 1);
        }

        const double z = 1.959963984540054;
        double p = wins / (double)n;
        double d = 1 + (z * z / n);
        double centre = (p + (z * z / (2 * n))) / d;
        double half = z * Math.Sqrt((p * (1 - p) / n) + (z * z / (4.0 * n * n))) / d;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var (pl, ph) = Wilson(PlayerWins, Matches);
        var (cl, ch) = Wilson(ComWins, Matches);
        var b = new StringBuilder();
        b.AppendLine(c, $"{Matches} matches of {mode}: player {player} against Com {com}");
        b.AppendLine(c, $"{"",-24}{"player",-28}{"Com",-28}");
        b.AppendLine(c, $"{"match wins",-24}{Wins(PlayerWins, pl, ph),-28}{Wins(ComWins, cl, ch),-28}");
        b.AppendLine(c, $"{"drawn matches",-24}{DrawnMatches}");
        b.AppendLine(c, $"{"rounds won",-24}{RoundsWon(PlayerRoundsWon),-28}{RoundsWon(ComRoundsWon),-28}");
        b.AppendLine(c, $"{"points a round",-24}{PerRound(PlayerPoints),-28:0.00}{PerRound(ComPoints),-28:0.00}");
        if (mode == AppController.GameModeType.AllFives)
        {
            b.AppendLine(c, $"{"  scored in play",-24}{PerRound(PlayerPlayPoints),-28:0.00}{PerRound(ComPlayPoints),-28:0.00}");
            b.AppendLine(c, $"{"  at the round's end",-24}{PerRound(PlayerPoints - PlayerPlayPoints),-28:0.00}{PerRound(ComPoints - ComPlayPoints),-28:0.00}");
        }

        b.AppendLine(c, $"{"draws a round",-24}{PerRound(PlayerDraws),-28:0.00}{PerRound(ComDraws),-28:0.00}");
        b.AppendLine(c, $"{"rounds a match",-24}{Share(Rounds, Matches):0.00}");
        b.Append(c, $"{"blocked rounds",-24}{Share(BlockedRounds, Rounds) * 100:0.0} %");
        return b.ToString();

        string Wins(int wins, double low, double high) => string.Create(c, $"{wins} ({Share(wins, Matches) * 100:0.0} %, {low * 100:0.0}–{high * 100:0.0})");
        string RoundsWon(long won) => string.Create(c, $"{won} ({Share(won, Rounds) * 100:0.0} %)");
    }

    /// <summary>The figures as one JSON object.</summary>
    public string ToJson()
    {
        var c = CultureInfo.InvariantCulture;
        var (low, high) = Wilson(PlayerWins, Matches);
        string m = DominoesGame.ModeWord(mode);
        var b = new StringBuilder();
        b.Append(c, $"{{\"mode\":\"{m}\",\"player\":\"{player}\",\"com\":\"{com}\",\"matches\":{Matches},");
        b.Append(c, $"\"playerWins\":{PlayerWins},\"comWins\":{ComWins},\"drawnMatches\":{DrawnMatches},");
        b.Append(c, $"\"playerWinRate\":{Num(PlayerWinRate)},\"playerWinRate95\":[{Num(low)},{Num(high)}],");
        b.Append(c, $"\"roundsPerMatch\":{Num(Share(Rounds, Matches))},\"blockedRoundShare\":{Num(Share(BlockedRounds, Rounds))},");
        b.Append(c, $"\"pointsPerRound\":{{\"player\":{Num(PerRound(PlayerPoints))},\"com\":{Num(PerRound(ComPoints))}}},");
        b.Append(c, $"\"playPointsPerRound\":{{\"player\":{Num(PerRound(PlayerPlayPoints))},\"com\":{Num(PerRound(ComPlayPoints))}}},");
        b.Append(c, $"\"roundEndPointsPerRound\":{{\"player\":{Num(PerRound(PlayerPoints - PlayerPlayPoints))},\"com\":{Num(PerRound(ComPoints - ComPlayPoints))}}},");
        b.Append(c, $"\"yardDrawsPerRound\":{{\"player\":{Num(PerRound(PlayerDraws))},\"com\":{Num(PerRound(ComDraws))}}}}}");
        return b.ToString();

        string Num(double v) => Math.Round(v, 6).ToString("0.######", c);
    }

    private double PerRound(long n) => Share(n, Rounds);

    private static double Share(long n, long of) => of > 0 ? n / (double)of : 0;
}
