namespace Dominoes;

/// <summary>
/// The chance of winning a match from given totals, for Com's look-ahead: worked out once per mode
/// and target from the points of many quick rounds, so a round's points are judged by how they
/// move each side towards the target, not by their number.
/// </summary>
public sealed class MatchOdds
{
    private const int SampleRounds = 40_000;
    private const int MaxPoints = 169;

    private static readonly Dictionary<(bool, int, bool), MatchOdds> s_tables = [];
    private static readonly Lock s_lock = new();

    private readonly int _target;
    private readonly double[] _win;

    private MatchOdds(bool canDraw, int target, bool fives)
    {
        _target = target;
        _win = new double[target * target];
        Build(Outcomes(canDraw, fives));
    }

    /// <param name="fives">All Fives: the rounds' points are those of play and the rounded end points.</param>
    public static MatchOdds For(bool canDraw, int target, bool fives = false)
    {
        target = Math.Clamp(target, 1, 1000);
        lock (s_lock)
        {
            if (!s_tables.TryGetValue((canDraw, target, fives), out var odds))
            {
                odds = new MatchOdds(canDraw, target, fives);
                s_tables[(canDraw, target, fives)] = odds;
            }

            return odds;
        }
    }

    /// <summary>The worth of the totals to the first side: 1 a won match, 0 a lost one, ½ a drawn one, else the chance of winning it.</summary>
    public double Value(int own, int other)
    {
        if (own >= _target || other >= _target)
        {
            return own == other ? 0.5 : own > other ? 1 : 0;
        }

        return _win[(Math.Max(own, 0) * _target) + Math.Max(other, 0)];
    }

    /// <summary>How often each pair of round points came up, both sides alike; rounds where nobody scored are left out.</summary>
    private static List<(int Own, int Other, double P)> Outcomes(bool canDraw, bool fives)
    {
        var counts = new Dictionary<(int, int), int>();
        var random = new ComRandom(fives ? 0x5EED_F1FEUL : canDraw ? 0x5EED_D4A7UL : 0x5EED_B10CUL);
        int scored = 0;
        for (int r = 0; r < SampleRounds; r++)
        {
            var round = ComRound.Deal(ref random, canDraw, fives);
            var end = round.PlayOut(ref random);
            if (end.Points0 + end.Points1 == 0)
            {
                continue;
            }

            foreach (var key in new[] { (end.Points0, end.Points1), (end.Points1, end.Points0) })
            {
                counts[key] = counts.GetValueOrDefault(key) + 1;
                scored++;
            }
        }

        var list = new List<(int, int, double)>(counts.Count);
        foreach (var ((own, other), n) in counts.OrderBy(c => c.Key))
        {
            list.Add((Math.Min(own, MaxPoints), Math.Min(other, MaxPoints), n / (double)scored));
        }

        return list;
    }

    private void Build(List<(int Own, int Other, double P)> outcomes)
    {
        // Totals only grow and every counted round adds points, so each state depends only on
        // states further along: fill from the target downwards.
        for (int own = _target - 1; own >= 0; own--)
        {
            for (int other = _target - 1; other >= 0; other--)
            {
                double v = 0;
                foreach (var (a, b, p) in outcomes)
                {
                    v += p * Value(own + a, other + b);
                }

                _win[(own * _target) + other] = v;
            }
        }
    }
}
