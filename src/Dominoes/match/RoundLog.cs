namespace Dominoes;

/// <summary>
/// What the table has shown of this round beyond the tiles themselves: the values each hand is
/// known to lack (a side that draws or is stuck holds none of the open values, and the tiles it
/// keeps from a draw lack them too) and those the bone yard lacks (nobody is stuck in Draw while a
/// bone-yard tile fits). Also the round's tallies the simulator reports. Side 0 is the player, 1 Com.
/// </summary>
public sealed class RoundLog
{
    private readonly int[] _lacks = new int[2];
    private readonly int[] _draws = new int[2];
    private readonly int[] _drawsThisTurn = new int[2];
    private readonly int[] _turnEnds = new int[2];

    public const int Player = 0;
    public const int Com = 1;

    /// <summary>Values the side's hand is known to lack, one bit per value.</summary>
    public int Lacks(int side) => _lacks[side];

    public int YardLacks { get; private set; }

    /// <summary>Tiles the side drew from the bone yard this round.</summary>
    public int Draws(int side) => _draws[side];

    /// <summary>The round ended with both players stuck.</summary>
    public bool Blocked { get; set; }

    /// <summary>The side had no tile for the open values and is about to draw (or is stuck, and <paramref name="drawing"/> is false).</summary>
    public void NoFit(int side, int end0, int end1, bool drawing, bool canDraw)
    {
        int ends = Bit(end0) | Bit(end1);
        _lacks[side] |= ends;
        if (drawing)
        {
            _drawsThisTurn[side] = 0;
            _turnEnds[side] = ends;
        }
        else if (canDraw)
        {
            YardLacks |= ends;
        }
    }

    /// <summary>The side took a tile from the bone yard.</summary>
    public void Drew(int side)
    {
        _draws[side]++;
        // A second draw means the first tile did not fit and was kept: what else the hand lacked
        // before may have come with it.
        if (++_drawsThisTurn[side] == 2)
        {
            _lacks[side] = _turnEnds[side];
        }
    }

    private static int Bit(int value) => (uint)value <= 6 ? 1 << value : 0;
}
