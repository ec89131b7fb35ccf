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

/// <summary>How a playout ended: the pips left in each hand, and whether the round blocked.</summary>
public readonly record struct ComRoundEnd(int Pips0, int Pips1, bool Blocked)
{
    /// <summary>The points each side earns: the pips left in the other hand.</summary>
    public int Points0 => Pips1;
    public int Points1 => Pips0;
}

/// <summary>
/// One round as bit masks, for Com's look-ahead only: two hands, the bone yard, the two open values,
/// whose turn it is and the stuck turns in a row. The same rules as the table: a side with no
/// fitting tile draws one tile at a time until one fits, when drawing is allowed and a bone-yard
/// tile fits, else it is stuck; two stuck turns in a row block the round; an empty hand ends it.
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

    public readonly uint HandOf(int side) => side == 0 ? Hand0 : Hand1;

    /// <summary>A fresh round: the set shuffled, seven tiles a hand, the rest in the bone yard, a random side to open.</summary>
    public static ComRound Deal(ref ComRandom random, bool canDraw)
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

        var round = new ComRound { End0 = -1, End1 = -1, CanDraw = canDraw, Turn = random.Next(2) };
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
        }
        else
        {
            // The joined end leaves the line and the new tile's free half becomes the newer end.
            int joined = end == 0 ? End0 : End1;
            int other = TileBits.Other(tile, joined);
            if (end == 0)
            {
                End0 = End1;
            }

            End1 = other;
        }

        Passes = 0;
        Turn ^= 1;
    }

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
                        return new ComRoundEnd(TileBits.PipsOf(Hand0), TileBits.PipsOf(Hand1), true);
                    }

                    continue;
                }

                playable = Playable(Turn);
            }

            int tile = QuickChoice(playable, ref random);
            int end = QuickEnd(tile, ref random);
            Play(tile, end);
            if (Hand0 == 0 || Hand1 == 0)
            {
                return new ComRoundEnd(TileBits.PipsOf(Hand0), TileBits.PipsOf(Hand1), false);
            }
        }

        return new ComRoundEnd(TileBits.PipsOf(Hand0), TileBits.PipsOf(Hand1), true);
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
