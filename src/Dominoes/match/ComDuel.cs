using System.Numerics;

namespace Dominoes;

/// <summary>How one duel match ended: the totals of the two sides and the rounds it took.</summary>
public readonly record struct DuelResult(int Total0, int Total1, int Rounds, int Play0, int Play1)
{
    /// <summary>1 side 0 won, -1 side 1 did, 0 a drawn match.</summary>
    public int Winner => Total0 > Total1 ? 1 : Total1 > Total0 ? -1 : 0;
}

/// <summary>
/// Whole matches between two of Com's levels on the bit-mask round model, far faster than the
/// game screen: for weighing a level against another over thousands of seeded matches. Each side
/// sees what the table would show it (its hand in the order it was dealt and drew, the board,
/// the counts, the values passes and draws showed it to lack); the opener is drawn at random.
/// The simulator plays the same levels through the real screen.
/// </summary>
public static class ComDuel
{
    /// <summary>Plays one match of <paramref name="mode"/> to its target, <paramref name="level0"/> against <paramref name="level1"/>.</summary>
    public static DuelResult Match(ComLevel level0, ComLevel level1, AppController.GameModeType mode, ulong seed)
    {
        bool canDraw = mode != AppController.GameModeType.BlockCard;
        bool fives = mode == AppController.GameModeType.AllFives;
        int target = fives ? FivesScoring.MatchTarget : AppController.RoundEndTargetPoint;
        var random = new ComRandom(seed);
        int total0 = 0, total1 = 0, rounds = 0, play0 = 0, play1 = 0;
        Span<ComLevel> levels = [level0, level1];
        while (Math.Max(total0, total1) < target && rounds < 200)
        {
            rounds++;
            var end = Round(levels, canDraw, fives, target, total0, total1, ref random);
            total0 += end.Points0;
            total1 += end.Points1;
            play0 += end.Play0;
            play1 += end.Play1;
        }

        return new DuelResult(total0, total1, rounds, play0, play1);
    }

    private static ComRoundEnd Round(ReadOnlySpan<ComLevel> levels, bool canDraw, bool fives, int target, int total0, int total1, ref ComRandom random)
    {
        var round = ComRound.Deal(ref random, canDraw, fives);
        var order = new List<int>[] { InOrder(round.Hand0, ref random), InOrder(round.Hand1, ref random) };
        Span<int> lacks = [0, 0];
        int yardLacks = 0;
        uint board = 0;
        for (int guard = 0; guard < 128; guard++)
        {
            int side = round.Turn;
            bool empty = round.End0 < 0 && round.End1 < 0;
            uint playable = empty ? round.HandOf(side) : round.Playable(side);
            if (playable == 0)
            {
                int shown = (1 << round.End0) | (1 << round.End1);
                uint before = round.HandOf(side);
                if (round.DrawUntilFits(ref random))
                {
                    // The tiles it drew and kept lack the open values; what it held before, too.
                    lacks[side] = shown;
                    AddDrawn(order[side], round.HandOf(side) & ~before);
                    playable = round.Playable(side);
                }
                else
                {
                    lacks[side] |= shown;
                    yardLacks |= canDraw ? shown : 0;
                    if (round.Pass())
                    {
                        return round.Ended(blocked: true);
                    }

                    continue;
                }
            }

            var view = new ComView(
                round.HandOf(side),
                board,
                round.End0,
                round.End1,
                BitOperations.PopCount(round.HandOf(1 - side)),
                BitOperations.PopCount(round.Yard),
                lacks[1 - side],
                lacks[side],
                yardLacks,
                canDraw,
                (side == 0 ? total0 + round.Play0 : total1 + round.Play1),
                (side == 0 ? total1 + round.Play1 : total0 + round.Play0),
                target)
            {
                Fives = fives,
                Double0 = round.Double0,
                Double1 = round.Double1,
            };
            var move = Choose(levels[side], view, order[side], playable, ref random);
            round.Play(move.Tile, move.End);
            board |= 1u << move.Tile;
            order[side].Remove(move.Tile);
            if (round.Hand0 == 0 || round.Hand1 == 0)
            {
                return round.Ended(blocked: false);
            }
        }

        return round.Ended(blocked: true);
    }

    private static ComMove Choose(ComLevel level, in ComView view, List<int> order, uint playable, ref ComRandom random)
    {
        switch (level)
        {
            case ComLevel.Expert:
                return ComChoice.Expert(view, random.NextULong());
            case ComLevel.Easy:
                var r = random;
                var move = ComChoice.Easy(view, n => r.Next(n));
                random = r;
                return move;
        }

        var candidates = new List<(int A, int B)>(order.Count);
        var tiles = new List<int>(order.Count);
        foreach (int t in order)
        {
            if ((playable & (1u << t)) != 0)
            {
                candidates.Add((TileBits.Low[t], TileBits.High[t]));
                tiles.Add(t);
            }
        }

        if (view.Fives)
        {
            var (index, end) = ComChoice.ClassicFives(candidates.ToArray(), view);
            return new ComMove(tiles[index], end);
        }

        int tile = tiles[ComChoice.ClassicIndex(candidates.ToArray())];
        if (view.BoardEmpty)
        {
            return new ComMove(tile, -1);
        }

        // The last open end it fits.
        return new ComMove(tile, (TileBits.With(view.End1) & (1u << tile)) != 0 ? 1 : 0);
    }

    /// <summary>The tiles of a dealt hand in the order they came, as the hand shows them.</summary>
    private static List<int> InOrder(uint hand, ref ComRandom random)
    {
        var tiles = new List<int>(BitOperations.PopCount(hand));
        while (hand != 0)
        {
            int t = random.AnyBit(hand);
            tiles.Add(t);
            hand &= ~(1u << t);
        }

        return tiles;
    }

    private static void AddDrawn(List<int> order, uint drawn)
    {
        for (; drawn != 0; drawn &= drawn - 1)
        {
            order.Add(BitOperations.TrailingZeroCount(drawn));
        }
    }
}
