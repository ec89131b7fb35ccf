using System.Numerics;

namespace Dominoes;

/// <summary>A small, fast, seeded generator for Com's look-ahead (SplitMix64): a value type, so a playout copies it freely.</summary>
public struct ComRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A value in [0, n) for n ≥ 1.</summary>
    public int Next(int n) => (int)(((NextULong() >> 32) * (ulong)n) >> 32);

    /// <summary>One of the set bits of a non-empty mask, uniformly.</summary>
    public int AnyBit(uint mask) => TileBits.NthBit(mask, Next(BitOperations.PopCount(mask)));

    /// <summary>A seed derived from two numbers, so nearby inputs give unrelated streams.</summary>
    public static ulong Mix(ulong a, ulong b)
    {
        var r = new ComRandom(a ^ (b * 0xD1B54A32D192ED03UL));
        return r.NextULong();
    }
}

/// <summary>
/// How a playout ended: the pips left in each hand, whether the round blocked, and in All Fives
/// the points each side scored during play.
/// </summary>
public readonly record struct ComRoundEnd(int Pips0, int Pips1, bool Blocked, bool Fives = false, int Play0 = 0, int Play1 = 0)
{
    /// <summary>
    /// The points each side earns: in Draw and Block the pips left in the other hand; in All Fives
    /// its points from play and the round's end points, rounded to five.
    /// </summary>
    public int Points0 => Fives ? Play0 + EndPoints(Pips0, Pips1, first: true) : Pips1;

    public int Points1 => Fives ? Play1 + EndPoints(Pips0, Pips1, first: false) : Pips0;

    private int EndPoints(int pips0, int pips1, bool first)
    {
        if (Blocked)
        {
            var (p0, p1) = FivesScoring.BlockedPoints(pips0, pips1);
            return first ? p0 : p1;
        }

        // The side that went out holds no pips (a hand of 0|0 alone scores nothing either way).
        return first ? (pips0 == 0 ? FivesScoring.WentOutPoints(pips1) : 0) : (pips1 == 0 ? FivesScoring.WentOutPoints(pips0) : 0);
    }
}

/// <summary>
/// One round as bit masks, for Com's look-ahead only: two hands, the bone yard, the two open values,
/// whose turn it is and the stuck turns in a row. The same rules as the table: a side with no
/// fitting tile draws one tile at a time until one fits, when drawing is allowed and a bone-yard
/// tile fits, else it is stuck; two stuck turns in a row block the round; an empty hand ends it.
/// In All Fives (<see cref="Fives"/>) it also knows whether a double lies across each end and
/// whether the first tile lies alone, and adds each play's points to the side that made it.
/// </summary>
public struct ComRound
{
    public uint Hand0;
    public uint Hand1;
    public uint Yard;
    public int End0;
    public int End1;
    public int Turn;
    public int Passes;
    public bool CanDraw;
    public bool Fives;

    /// <summary>All Fives: a double lies across the older (0) or newer (1) end.</summary>
    public bool Double0;
    public bool Double1;

    /// <summary>All Fives: the first tile lies alone on the board.</summary>
    public bool Lone;

    /// <summary>All Fives: the points each side scored by its plays since this round model was set up.</summary>
    public int Play0;
    public int Play1;

    public readonly uint HandOf(int side) => side == 0 ? Hand0 : Hand1;

    /// <summary>A fresh round: the set shuffled, seven tiles a hand, the rest in the bone yard, a random side to open.</summary>
    public static ComRound Deal(ref ComRandom random, bool canDraw, bool fives = false)
    {
        Span<int> order = stackalloc int[TileBits.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        var round = new ComRound { End0 = -1, End1 = -1, CanDraw = canDraw, Fives = fives, Turn = random.Next(2) };
        for (int i = 0; i < TileBits.Count; i++)
        {
            uint bit = 1u << order[i];
            if (i < 7)
            {
                round.Hand0 |= bit;
            }
            else if (i < 14)
            {
                round.Hand1 |= bit;
            }
            else
            {
                round.Yard |= bit;
            }
        }

        return round;
    }

    /// <summary>The tiles <paramref name="side"/> may play now.</summary>
    public readonly uint Playable(int side) => HandOf(side) & TileBits.Fitting(End0, End1);

    /// <summary>Plays a tile of the side to move onto an end (0 older, 1 newer; ignored on an empty board) and passes the turn.</summary>
    public void Play(int tile, int end)
    {
        uint bit = 1u << tile;
        if (Turn == 0)
        {
            Hand0 &= ~bit;
        }
        else
        {
            Hand1 &= ~bit;
        }

        if (End0 < 0 && End1 < 0)
        {
            End0 = TileBits.Low[tile];
            End1 = TileBits.High[tile];
            if (Fives)
            {
                Lone = true;
                Double0 = Double1 = End0 == End1;
            }
        }
        else
        {
            // The joined end leaves the line and the new tile's free half becomes the newer end.
            int joined = end == 0 ? End0 : End1;
            int other = TileBits.Other(tile, joined);
            if (end == 0)
            {
                End0 = End1;
                Double0 = Double1;
            }

            End1 = other;
            if (Fives)
            {
                Lone = false;
                Double1 = joined == other;
            }
        }

        if (Fives)
        {
            int points = FivesScoring.PlayPoints(End0, Double0, End1, Double1, Lone);
            if (Turn == 0)
            {
                Play0 += points;
            }
            else
            {
                Play1 += points;
            }
        }

        Passes = 0;
        Turn ^= 1;
    }

    /// <summary>All Fives: the points playing <paramref name="tile"/> on <paramref name="end"/> would score now (as <see cref="Play"/> counts them).</summary>
    public readonly int PointsOf(int tile, int end)
    {
        int low = TileBits.Low[tile], high = TileBits.High[tile];
        bool isDouble = low == high;
        if (End0 < 0 && End1 < 0)
        {
            return FivesScoring.PlayPoints(low, isDouble, high, isDouble, loneTile: true);
        }

        int joined = end == 0 ? End0 : End1;
        int other = low == joined ? high : low;
        return end == 0
            ? FivesScoring.PlayPoints(End1, Double1, other, isDouble, loneTile: false)
            : FivesScoring.PlayPoints(End0, Double0, other, isDouble, loneTile: false);
    }

    /// <summary>The round as it ends now: the pips left and, in All Fives, the points scored by play.</summary>
    public readonly ComRoundEnd Ended(bool blocked) =>
        new(TileBits.PipsOf(Hand0), TileBits.PipsOf(Hand1), blocked, Fives, Play0, Play1);

    /// <summary>The side to move draws until a tile fits; false when drawing is not allowed or no bone-yard tile fits.</summary>
    public bool DrawUntilFits(ref ComRandom random)
    {
        uint fits = TileBits.Fitting(End0, End1);
        if (!CanDraw || (Yard & fits) == 0)
        {
            return false;
        }

        while (true)
        {
            int t = random.AnyBit(Yard);
            uint bit = 1u << t;
            Yard &= ~bit;
            if (Turn == 0)
            {
                Hand0 |= bit;
            }
            else
            {
                Hand1 |= bit;
            }

            if ((bit & fits) != 0)
            {
                return true;
            }
        }
    }

    /// <summary>The side to move is stuck: the turn passes; true when that blocks the round.</summary>
    public bool Pass()
    {
        Passes++;
        Turn ^= 1;
        return Passes >= 2;
    }

    /// <summary>Plays the round to its end with the quick playout policy for both sides.</summary>
    public ComRoundEnd PlayOut(ref ComRandom random)
    {
        // A round lasts at most 28 plays and two passes between any two of them.
        for (int guard = 0; guard < 128; guard++)
        {
            uint playable = Playable(Turn);
            if (playable == 0 && !(End0 < 0 && End1 < 0))
            {
                if (!DrawUntilFits(ref random))
                {
                    if (Pass())
                    {
                        return Ended(blocked: true);
                    }

                    continue;
                }

                playable = Playable(Turn);
            }

            int tile, end;
            if (Fives)
            {
                (tile, end) = QuickFives(playable, ref random);
            }
            else
            {
                tile = QuickChoice(playable, ref random);
                end = QuickEnd(tile, ref random);
            }

            Play(tile, end);
            if (Hand0 == 0 || Hand1 == 0)
            {
                return Ended(blocked: false);
            }
        }

        return Ended(blocked: true);
    }

    /// <summary>
    /// All Fives: mostly the move that scores most now, the heavier tile among equals; now and then
    /// any fitting tile on any end it fits, as in the other modes.
    /// </summary>
    public readonly (int Tile, int End) QuickFives(uint playable, ref ComRandom random)
    {
        if (random.Next(5) == 0)
        {
            int any = random.AnyBit(playable);
            return (any, QuickEnd(any, ref random));
        }

        bool empty = End0 < 0 && End1 < 0;
        int best = -1, bestEnd = -1, bestScore = -1;
        while (playable != 0)
        {
            int t = BitOperations.TrailingZeroCount(playable);
            playable &= playable - 1;
            uint bit = 1u << t;
            for (int e = empty ? -1 : 0; e <= (empty ? -1 : 1); e++)
            {
                if (e >= 0 && (TileBits.With(e == 0 ? End0 : End1) & bit) == 0)
                {
                    continue;
                }

                // Points weigh most; among equal points the heavier tile leaves fewer pips in hand.
                int score = (PointsOf(t, e) * 32) + (TileBits.Pips(t) * 2) + (TileBits.Low[t] == TileBits.High[t] ? 1 : 0);
                if (score > bestScore)
                {
                    best = t;
                    bestEnd = e;
                    bestScore = score;
                }
            }
        }

        return (best, bestEnd);
    }

    /// <summary>Mostly the heaviest fitting tile, doubles first among equals; now and then any fitting tile.</summary>
    public static int QuickChoice(uint playable, ref ComRandom random)
    {
        if (random.Next(5) == 0)
        {
            return random.AnyBit(playable);
        }

        int best = -1, bestScore = -1;
        while (playable != 0)
        {
            int t = BitOperations.TrailingZeroCount(playable);
            playable &= playable - 1;
            int score = (TileBits.Pips(t) * 2) + (TileBits.Low[t] == TileBits.High[t] ? 1 : 0);
            if (score > bestScore)
            {
                best = t;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>The end a tile goes to: the one it fits, or either when it fits both.</summary>
    public readonly int QuickEnd(int tile, ref ComRandom random)
    {
        if (End0 < 0 && End1 < 0)
        {
            return -1;
        }

        uint bit = 1u << tile;
        bool fits0 = (TileBits.With(End0) & bit) != 0;
        bool fits1 = (TileBits.With(End1) & bit) != 0;
        if (fits0 && fits1)
        {
            return random.Next(2);
        }

        return fits0 ? 0 : 1;
    }
}
