using System.Numerics;

namespace Dominoes;

/// <summary>
/// The choices of the levels that look only at a <see cref="ComView"/>: Easy's random fitting tile
/// and end, and Expert's search. Pure functions of the view and a seed, so Expert can think on a
/// worker while Com's wait runs and still play the same move for the same match.
/// </summary>
public static class ComChoice
{
    /// <summary>Playouts Expert spreads over its moves, and the fewest deals each move is tried on.</summary>
    public const int ExpertPlayouts = 1600;
    public const int ExpertMinDeals = 48;

    /// <summary>Every distinct move: each playable tile on each end it fits (one end when both show the same value).</summary>
    public static List<ComMove> Moves(in ComView view)
    {
        var moves = new List<ComMove>(8);
        uint playable = view.BoardEmpty ? view.Hand : view.Playable;
        while (playable != 0)
        {
            int t = BitOperations.TrailingZeroCount(playable);
            playable &= playable - 1;
            if (view.BoardEmpty)
            {
                moves.Add(new ComMove(t, -1));
                continue;
            }

            uint bit = 1u << t;
            bool fits0 = (TileBits.With(view.End0) & bit) != 0;
            bool fits1 = (TileBits.With(view.End1) & bit) != 0;
            // Two ends of one value are one move, unless in All Fives a double lies across only one of them.
            if (fits0 && (!fits1 || view.End0 != view.End1 || (view.Fives && view.Double0 != view.Double1)))
            {
                moves.Add(new ComMove(t, 0));
            }

            if (fits1)
            {
                moves.Add(new ComMove(t, 1));
            }
        }

        return moves;
    }

    /// <summary>
    /// The points a play scores in All Fives: <paramref name="tile"/> (<see cref="TileBits"/>) on
    /// <paramref name="end"/> (0 the older, 1 the newer, -1 on an empty board), the board's open
    /// values being <paramref name="end0"/> and <paramref name="end1"/> (-1, -1 when empty), with a
    /// double across either, or the first tile lying alone (<paramref name="lone"/>: its halves are
    /// the two ends).
    /// </summary>
    public static int FivesPoints(int end0, bool double0, int end1, bool double1, bool lone, int tile, int end)
    {
        if (lone)
        {
            // Only a double shows one value on both halves.
            double0 = double1 = end0 == end1;
        }

        var round = new ComRound { End0 = end0, End1 = end1, Double0 = double0, Double1 = double1, Lone = lone, Fives = true };
        return round.PointsOf(tile, end);
    }

    /// <summary>
    /// The running comparison of pip values over candidates in order, each as its two values in name
    /// order: a later one replaces the best when its first value beats the best's first or its
    /// second beats the best's second. The index of the result; -1 for none.
    /// </summary>
    public static int ClassicIndex(ReadOnlySpan<(int A, int B)> candidates)
    {
        if (candidates.IsEmpty)
        {
            return -1;
        }

        int best = 0;
        var (p, q) = candidates[0];
        for (int i = 1; i < candidates.Length; i++)
        {
            var (a, b) = candidates[i];
            if (a > p || b > q)
            {
                best = i;
                (p, q) = (a, b);
            }
        }

        return best;
    }

    /// <summary>
    /// Classic in All Fives, over its fitting tiles in hand order (the whole hand on an empty
    /// board), each as its two values in name order: among the moves the one that scores most now.
    /// The running comparison picks among the tiles whose best move scores that most (among them
    /// all when nothing scores), and the tile goes to the last end it fits, older then newer,
    /// among those where it scores that much. The candidate's index and the end (-1 on an empty
    /// board, or for a candidate that fits no end); -1 and -1 for no candidate.
    /// </summary>
    public static (int Index, int End) ClassicFives(ReadOnlySpan<(int A, int B)> candidates, in ComView view)
    {
        int n = candidates.Length;
        if (n == 0)
        {
            return (-1, -1);
        }

        Span<int> points = n <= 32 ? stackalloc int[n] : new int[n];
        Span<int> ends = n <= 32 ? stackalloc int[n] : new int[n];
        int top = 0;
        for (int i = 0; i < n; i++)
        {
            (points[i], ends[i]) = BestEnd(TileBits.Index(candidates[i].A, candidates[i].B), view);
            top = Math.Max(top, points[i]);
        }

        Span<(int A, int B)> tied = n <= 32 ? stackalloc (int, int)[n] : new (int, int)[n];
        Span<int> index = n <= 32 ? stackalloc int[n] : new int[n];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            if (points[i] == top)
            {
                tied[count] = candidates[i];
                index[count++] = i;
            }
        }

        int chosen = index[ClassicIndex(tied[..count])];
        return (chosen, ends[chosen]);
    }

    /// <summary>What a tile scores at its best end, and the last fitting end that scores it.</summary>
    private static (int Points, int End) BestEnd(int tile, in ComView view)
    {
        if (tile < 0)
        {
            return (0, -1);
        }

        if (view.BoardEmpty)
        {
            return (FivesPoints(-1, false, -1, false, false, tile, -1), -1);
        }

        int best = 0, end = -1;
        for (int e = 0; e <= 1; e++)
        {
            if ((TileBits.With(e == 0 ? view.End0 : view.End1) & (1u << tile)) == 0)
            {
                continue;
            }

            int p = FivesPoints(view.End0, view.Double0, view.End1, view.Double1, view.Lone, tile, e);
            if (end < 0 || p >= best)
            {
                best = p;
                end = e;
            }
        }

        return (best, end);
    }

    /// <summary>Easy: a playable tile uniformly, then one of the ends it fits uniformly; <paramref name="pick"/>(n) is a value in [0, n).</summary>
    public static ComMove Easy(in ComView view, Func<int, int> pick)
    {
        ArgumentNullException.ThrowIfNull(pick);
        uint playable = view.BoardEmpty ? view.Hand : view.Playable;
        if (playable == 0)
        {
            return ComMove.None;
        }

        int tile = TileBits.NthBit(playable, pick(BitOperations.PopCount(playable)));
        if (view.BoardEmpty)
        {
            return new ComMove(tile, -1);
        }

        uint bit = 1u << tile;
        bool fits0 = (TileBits.With(view.End0) & bit) != 0;
        bool fits1 = (TileBits.With(view.End1) & bit) != 0;
        int end = fits0 && fits1 ? pick(2) : fits0 ? 0 : 1;
        return new ComMove(tile, end);
    }

    /// <summary>
    /// Expert: each move is tried on the same deals of the unseen tiles, dealt as the view allows
    /// (hand sizes, values a hand or the bone yard is known to lack), each played out quickly to
    /// the round's end; the move whose rounds leave the best chance of winning the match is played.
    /// Ties go to the earlier move.
    /// </summary>
    public static ComMove Expert(in ComView view, ulong seed)
    {
        var moves = Moves(view);
        if (moves.Count <= 1)
        {
            return moves.Count == 1 ? moves[0] : ComMove.None;
        }

        var odds = MatchOdds.For(view.CanDraw, view.Target, view.Fives);
        int deals = Math.Max(ExpertMinDeals, ExpertPlayouts / moves.Count);
        Span<double> worth = stackalloc double[moves.Count];
        var random = new ComRandom(seed);
        for (int d = 0; d < deals; d++)
        {
            var (other, yard) = Deal(view, ref random);
            ulong playoutSeed = random.NextULong();
            for (int m = 0; m < moves.Count; m++)
            {
                var round = new ComRound
                {
                    Hand0 = view.Hand,
                    Hand1 = other,
                    Yard = yard,
                    End0 = view.End0,
                    End1 = view.End1,
                    CanDraw = view.CanDraw,
                    Fives = view.Fives,
                    Double0 = view.Double0,
                    Double1 = view.Double1,
                    Lone = view.Lone,
                };
                round.Play(moves[m].Tile, moves[m].End);
                ComRoundEnd end;
                if (round.Hand0 == 0)
                {
                    end = round.Ended(blocked: false);
                }
                else
                {
                    // The same playout stream for every move: their difference is the move's, not the dice's.
                    var playout = new ComRandom(playoutSeed);
                    end = round.PlayOut(ref playout);
                }

                worth[m] += odds.Value(view.OwnTotal + end.Points0, view.OtherTotal + end.Points1);
            }
        }

        int best = 0;
        for (int m = 1; m < moves.Count; m++)
        {
            if (worth[m] > worth[best])
            {
                best = m;
            }
        }

        return moves[best];
    }

    /// <summary>
    /// One deal of the unseen tiles to the other hand and the bone yard, uniform among those that
    /// respect the known lacks; when the lacks cannot all hold (a view the game never builds), the
    /// bone yard's give way first, then the hand's.
    /// </summary>
    public static (uint Other, uint Yard) Deal(in ComView view, ref ComRandom random)
    {
        uint unseen = view.Unseen;
        int need = Math.Clamp(view.OtherCount, 0, BitOperations.PopCount(unseen));
        uint notOther = TileBits.WithAny(view.OtherLacks) & unseen;
        uint notYard = TileBits.WithAny(view.YardLacks) & unseen & ~notOther;
        uint free = unseen & ~notOther & ~notYard;

        uint other = 0;
        if (BitOperations.PopCount(notYard) > need)
        {
            notYard = Take(notYard, need, ref random);
        }

        other |= notYard;
        need -= BitOperations.PopCount(notYard);
        free &= ~other;
        other |= Take(free, Math.Min(need, BitOperations.PopCount(free)), ref random);
        need = Math.Clamp(view.OtherCount, 0, BitOperations.PopCount(unseen)) - BitOperations.PopCount(other);
        if (need > 0)
        {
            other |= Take(unseen & ~other, need, ref random);
        }

        return (other, unseen & ~other);
    }

    /// <summary><paramref name="n"/> bits of <paramref name="from"/>, chosen uniformly.</summary>
    private static uint Take(uint from, int n, ref ComRandom random)
    {
        uint taken = 0;
        for (int i = 0; i < n && from != 0; i++)
        {
            int t = random.AnyBit(from);
            taken |= 1u << t;
            from &= ~(1u << t);
        }

        return taken;
    }
}
