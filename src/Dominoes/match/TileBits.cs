using System.Numerics;

namespace Dominoes;

/// <summary>
/// The 28 tiles of a double-six set as bits of a mask, for Com's look-ahead: tile i is the pair
/// (<see cref="Low"/>[i], <see cref="High"/>[i]), the order of its name left aside.
/// </summary>
public static class TileBits
{
    public const int Count = 28;
    public const uint All = (1u << Count) - 1;

    private static readonly byte[] s_low = new byte[Count];
    private static readonly byte[] s_high = new byte[Count];
    private static readonly byte[] s_pips = new byte[Count];
    private static readonly uint[] s_with = new uint[7];

    static TileBits()
    {
        int i = 0;
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                s_low[i] = (byte)a;
                s_high[i] = (byte)b;
                s_pips[i] = (byte)(a + b);
                s_with[a] |= 1u << i;
                s_with[b] |= 1u << i;
                i++;
            }
        }
    }

    public static ReadOnlySpan<byte> Low => s_low;
    public static ReadOnlySpan<byte> High => s_high;

    /// <summary>The index of the tile with values <paramref name="a"/> and <paramref name="b"/>, in either order; -1 outside 0 to 6.</summary>
    public static int Index(int a, int b)
    {
        if ((uint)a > 6 || (uint)b > 6)
        {
            return -1;
        }

        if (a > b)
        {
            (a, b) = (b, a);
        }

        // Rows of 7, 6, … tiles, one per low value.
        return (a * (15 - a) / 2) + (b - a);
    }

    public static int Pips(int tile) => s_pips[tile];

    /// <summary>The tiles showing <paramref name="value"/> on either half; none for -1.</summary>
    public static uint With(int value) => (uint)value <= 6 ? s_with[value] : 0u;

    /// <summary>The tiles that fit one of two open values; every tile on an empty board (both -1).</summary>
    public static uint Fitting(int end0, int end1) => end0 < 0 && end1 < 0 ? All : With(end0) | With(end1);

    /// <summary>The tiles showing any value in the 7-bit mask <paramref name="values"/>.</summary>
    public static uint WithAny(int values)
    {
        uint mask = 0;
        for (int v = 0; v <= 6; v++)
        {
            if ((values & (1 << v)) != 0)
            {
                mask |= s_with[v];
            }
        }

        return mask;
    }

    public static int PipsOf(uint hand)
    {
        int sum = 0;
        while (hand != 0)
        {
            sum += s_pips[BitOperations.TrailingZeroCount(hand)];
            hand &= hand - 1;
        }

        return sum;
    }

    /// <summary>The value left open when <paramref name="tile"/> is joined at <paramref name="value"/>.</summary>
    public static int Other(int tile, int value) => s_low[tile] == value ? s_high[tile] : s_low[tile];

    /// <summary>The <paramref name="k"/>-th set bit of <paramref name="mask"/>, counting from 0 at the lowest.</summary>
    public static int NthBit(uint mask, int k)
    {
        for (; k > 0; k--)
        {
            mask &= mask - 1;
        }

        return BitOperations.TrailingZeroCount(mask);
    }
}
