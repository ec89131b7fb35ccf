using System.Numerics;

namespace Dominoes;

/// <summary>
/// What one side may know of a round: its own hand, the tiles on the board, the two open values,
/// how many tiles the other hand and the bone yard hold, and which values passes and draws have
/// shown a hand (or the bone yard) to lack. It has no place for the other hand's tiles or the bone
/// yard's faces: whatever is chosen from it cannot depend on them.
/// </summary>
/// <param name="Hand">The side's own tiles (<see cref="TileBits"/>).</param>
/// <param name="Board">The tiles on the board.</param>
/// <param name="End0">The open value of the older end of the line; -1 on an empty board.</param>
/// <param name="End1">The open value of the newer end; -1 on an empty board.</param>
/// <param name="OtherLacks">Values the other hand is known not to hold, one bit per value.</param>
/// <param name="OwnLacks">Values the other side knows this hand not to hold.</param>
/// <param name="YardLacks">Values no bone-yard tile shows (a stuck turn in Draw proves it).</param>
public readonly record struct ComView(
    uint Hand,
    uint Board,
    int End0,
    int End1,
    int OtherCount,
    int YardCount,
    int OtherLacks,
    int OwnLacks,
    int YardLacks,
    bool CanDraw,
    int OwnTotal,
    int OtherTotal,
    int Target)
{
    /// <summary>The match is All Fives: plays score, and the round's end points are rounded to five.</summary>
    public bool Fives { get; init; }

    /// <summary>All Fives: a double lies across the older (0) or newer (1) end and counts both its halves.</summary>
    public bool Double0 { get; init; }

    public bool Double1 { get; init; }

    /// <summary>The first tile lies alone on the board: it counts its own pips.</summary>
    public bool Lone => BitOperations.PopCount(Board) == 1;

    /// <summary>The tiles this side cannot see: in the other hand or the bone yard.</summary>
    public uint Unseen => TileBits.All & ~Hand & ~Board;

    public bool BoardEmpty => End0 < 0 && End1 < 0;

    /// <summary>The own tiles that may be played now.</summary>
    public uint Playable => Hand & TileBits.Fitting(End0, End1);

    /// <summary>True when the counts agree with the tiles seen: every unseen tile is in the other hand or the bone yard.</summary>
    public bool IsConsistent => OtherCount >= 0 && YardCount >= 0 && BitOperations.PopCount(Unseen) == OtherCount + YardCount
        && (Hand & Board) == 0;
}

/// <summary>A tile and the end it goes to: 0 the older end, 1 the newer, -1 on an empty board.</summary>
public readonly record struct ComMove(int Tile, int End)
{
    public static ComMove None { get; } = new(-1, -1);

    public bool IsNone => Tile < 0;
}
