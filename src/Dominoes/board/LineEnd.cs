using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>Which end of the line of play a <see cref="LineEnd"/> grows.</summary>
public enum LineSide
{
    /// <summary>Up the top arm, then the left side.</summary>
    Upper,

    /// <summary>Down the bottom arm, then the right side.</summary>
    Lower,
}

/// <summary>
/// One end of the line of play: how far it has grown and the rules that lay its next tile. The
/// upper end runs up its arm of three, turns left, runs down a column of six, turns left again and
/// runs up without limit; the lower end is the same walk turned half a turn about the first tile.
/// Both ends run these rules from their side's <see cref="SideShape"/>; only the second corner differs
/// in more than direction (see there). An end is a view: its counters live in the match controller
/// as plain values, so a copy of the controller has its own.
/// </summary>
public readonly struct LineEnd : IEquatable<LineEnd>
{
    /// <summary>Tiles on an arm, the first tile not counted, before the end turns its first corner.</summary>
    public const int ArmLength = 3;

    /// <summary>Tiles in the first column of a side before the end turns its second corner.</summary>
    public const int ColumnLength = 6;

    // Offsets of a diagonal corner from its end, and of a straight corner beside a crosswise double.
    private const float CornerAlong = 1.36f;
    private const float CornerAside = 0.44f;
    private const float StraightCornerAlong = 1.82f;

    private static readonly SideShape s_upper = new(
        Up: 1, Out: -1, FirstTileHalf: TileHalf.A,
        Arm: Domino.PlaceDirection.Top, Corner: Domino.PlaceDirection.Left,
        Column: Domino.PlaceDirection.BottomLeft, FarColumn: Domino.PlaceDirection.TopLeft,
        SecondCornerAlong: 1.32f, SecondCornerLaidAs: Domino.PlaceDirection.BottomLeft);

    private static readonly SideShape s_lower = new(
        Up: -1, Out: 1, FirstTileHalf: TileHalf.B,
        Arm: Domino.PlaceDirection.Bottom, Corner: Domino.PlaceDirection.Right,
        Column: Domino.PlaceDirection.TopRight, FarColumn: Domino.PlaceDirection.BottomRight,
        SecondCornerAlong: CornerAlong, SecondCornerLaidAs: Domino.PlaceDirection.Right);

    private readonly GameManager _board;

    public LineEnd(GameManager board, LineSide side)
    {
        ArgumentNullException.ThrowIfNull(board);
        _board = board;
        Side = side;
        Shape = side == LineSide.Upper ? s_upper : s_lower;
    }

    /// <summary>A half of a tile: its first value (a) or its second (b).</summary>
    public enum TileHalf
    {
        A,
        B,
    }

    /// <summary>The stretches an end runs along, each straight up or down the board.</summary>
    public enum Stretch
    {
        Arm,
        Column,
        FarColumn,
    }

    private enum LinkSide
    {
        Up,
        Bottom,
        Left,
        Right,
    }

    public LineSide Side { get; }

    /// <summary>How this end's walk lies on the board.</summary>
    public SideShape Shape { get; }

    /// <summary>Tiles on the arm (0 to 3).</summary>
    public int ArmTiles { get => State.ArmTiles; set => State.ArmTiles = value; }

    /// <summary>Above 0 once the end has turned its first corner.</summary>
    public int FirstTurns { get => State.FirstTurns; set => State.FirstTurns = value; }

    /// <summary>Tiles in the first column (0 to 6).</summary>
    public int ColumnTiles { get => State.ColumnTiles; set => State.ColumnTiles = value; }

    /// <summary>Above 0 once the end has turned its second corner.</summary>
    public int SecondTurns { get => State.SecondTurns; set => State.SecondTurns = value; }

    public bool HasTurned => FirstTurns > 0;

    public bool ColumnFull => ColumnTiles >= ColumnLength;

    public bool FarColumnOpen => SecondTurns > 0;

    /// <summary>The four counters at once, as a saved match holds them.</summary>
    public EndStage Stage
    {
        get => State;
        set => State = value;
    }

    private ref EndStage State => ref _board.StageOf(Side);

    public static bool operator ==(LineEnd left, LineEnd right) => left.Equals(right);

    public static bool operator !=(LineEnd left, LineEnd right) => !left.Equals(right);

    /// <summary>The same end of the same line.</summary>
    public bool Equals(LineEnd other) => ReferenceEquals(_board, other._board) && Side == other.Side;

    public override bool Equals(object? obj) => obj is LineEnd other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_board, Side);

    // ---- value matching ----

    /// <summary>When the new tile's half equals the end's half, both become -1 and the tiles are joined there.</summary>
    public static bool Join(Domino end, TileHalf endHalf, Domino tile, TileHalf tileHalf)
    {
        ArgumentNullException.ThrowIfNull(end);
        ArgumentNullException.ThrowIfNull(tile);
        ref int endValue = ref Value(end, endHalf);
        ref int tileValue = ref Value(tile, tileHalf);
        if (tileValue != endValue)
        {
            return false;
        }

        tileValue = -1;
        endValue = -1;
        return true;
    }

    /// <summary>The standard matching order: the new tile's a against both end values, then its b.</summary>
    /// <returns>True when a value matched; <paramref name="aTouches"/> says whether it was the new tile's a.</returns>
    public static bool JoinAny(Domino end, Domino tile, out bool aTouches)
    {
        aTouches = Join(end, TileHalf.A, tile, TileHalf.A) || Join(end, TileHalf.B, tile, TileHalf.A);
        return aTouches || Join(end, TileHalf.A, tile, TileHalf.B) || Join(end, TileHalf.B, tile, TileHalf.B);
    }

    // ---- the arm ----

    /// <summary>The dispatcher's arm step: the first tile's side toward this end, or the arm's next tile while it has room; counted.</summary>
    public bool GrowArm(Domino end, Domino tile)
    {
        bool placed = end.placeDirection == Domino.PlaceDirection.None
            ? PlaceOnFirstTile(end, tile)
            : ArmTiles < ArmLength && ContinueArm(end, tile);
        if (placed)
        {
            ArmTiles++;
        }

        return placed;
    }

    /// <summary>The first tile's side toward this end, which offers only one of its values.</summary>
    public bool PlaceOnFirstTile(Domino end, Domino tile)
    {
        if (Join(end, Shape.FirstTileHalf, tile, TileHalf.A))
        {
            PlaceOnArm(end, tile, aTouches: true);
            return true;
        }

        if (Join(end, Shape.FirstTileHalf, tile, TileHalf.B))
        {
            PlaceOnArm(end, tile, aTouches: false);
            return true;
        }

        return false;
    }

    /// <summary>An end on this arm takes the next arm tile.</summary>
    public bool ContinueArm(Domino end, Domino tile)
    {
        if (end.placeDirection != Shape.Arm || !JoinAny(end, tile, out bool aTouches))
        {
            return false;
        }

        PlaceOnArm(end, tile, aTouches);
        return true;
    }

    /// <summary>A double on an arm lies crosswise, on its end's free side.</summary>
    public void LayCrosswiseOnArm(Domino end, Domino tile, bool endIsCrosswise) =>
        Lay(end, tile, Offset(end, 0f, Shape.Up * _board.YOffset_H), 90f, Domino.Direction.Horizontal,
            Along(Shape.Up), Along(-Shape.Up), Shape.Arm, blank: null, endIsCrosswise);

    // ---- the side: corners and columns ----

    /// <summary>
    /// The side's stage machine, once the arm is full: the first corner, the first column of six,
    /// the second corner, then the far column without limit.
    /// </summary>
    public bool PlaceOnSide(Domino end, Domino tile)
    {
        if (FirstTurns == 0)
        {
            if (!TurnFirstCorner(end, tile))
            {
                return false;
            }

            FirstTurns++;
            return true;
        }

        if (!HasTurned)
        {
            return false;
        }

        if (!ColumnFull)
        {
            if (!RunAlong(Stretch.Column, end, tile))
            {
                return false;
            }

            ColumnTiles++;
            return true;
        }

        if (SecondTurns == 0)
        {
            if (!TurnSecondCorner(end, tile))
            {
                return false;
            }

            SecondTurns++;

            // The far column turns out of an end of the corner's kind.
            tile.placeDirection = Shape.Corner;
            return true;
        }

        return FarColumnOpen && RunAlong(Stretch.FarColumn, end, tile);
    }

    /// <summary>Stage 1: an end at the top of the arm turns the first corner.</summary>
    public bool TurnFirstCorner(Domino end, Domino tile) =>
        end.placeDirection == Shape.Arm && FirstCorner(end, tile);

    /// <summary>Stage 3: the end of the first column turns the second corner.</summary>
    public bool TurnSecondCorner(Domino end, Domino tile) =>
        end.placeDirection == Shape.Column && SecondCorner(end, tile);

    /// <summary>Stages 2 and 4: out of the corner into the column, or on along it.</summary>
    public bool RunAlong(Stretch column, Domino end, Domino tile)
    {
        if (end.placeDirection == Shape.Corner)
        {
            return TurnIntoColumn(column, end, tile);
        }

        return end.placeDirection == Kind(column) && ContinueColumn(column, end, tile);
    }

    public bool FirstCorner(Domino end, Domino tile)
    {
        if (!JoinAny(end, tile, out bool aTouches))
        {
            return false;
        }

        LayFirstCorner(aTouches, end, tile, straight: end.direction != Domino.Direction.Vertical);
        return true;
    }

    // A column's end always stands upright, so the second corner is always diagonal.
    public bool SecondCorner(Domino end, Domino tile)
    {
        if (!JoinAny(end, tile, out bool aTouches))
        {
            return false;
        }

        LaySecondCorner(aTouches, end, tile);
        return true;
    }

    public bool TurnIntoColumn(Stretch column, Domino end, Domino tile)
    {
        if (!JoinAny(end, tile, out bool aTouches))
        {
            return false;
        }

        LayColumnTurn(column, aTouches, end, tile);
        return true;
    }

    public bool ContinueColumn(Stretch column, Domino end, Domino tile)
    {
        if (!JoinAny(end, tile, out bool aTouches))
        {
            return false;
        }

        LayInLine(column, aTouches, end, tile);
        return true;
    }

    // ---- movers ----

    /// <summary>A corner tile crosswise beside the arm's last tile (level with its outer half), or straight beside a crosswise double.</summary>
    public void LayFirstCorner(bool aTouches, Domino end, Domino tile, bool straight)
    {
        var target = straight
            ? Offset(end, Shape.Out * StraightCornerAlong, 0f)
            : Offset(end, Shape.Out * CornerAlong, Shape.Up * CornerAside);
        Lay(end, tile, target, CornerAngle(aTouches), Domino.Direction.Horizontal,
            Along(Shape.Up), Across(-Shape.Out), Shape.Corner, blank: null, end.direction == Domino.Direction.Horizontal);
    }

    /// <summary>A corner tile crosswise beside the lower half of the first column's last tile.</summary>
    public void LaySecondCorner(bool aTouches, Domino end, Domino tile)
    {
        int runs = Runs(Stretch.Column);
        Lay(end, tile, Offset(end, Shape.Out * Shape.SecondCornerAlong, runs * CornerAside), CornerAngle(aTouches), Domino.Direction.Horizontal,
            Along(runs), Across(-Shape.Out), Shape.SecondCornerLaidAs, blank: null, end.direction == Domino.Direction.Horizontal);
    }

    /// <summary>A column's first tile, upright under or over the outer half of the corner.</summary>
    public void LayColumnTurn(Stretch column, bool aTouches, Domino end, Domino tile)
    {
        int runs = Runs(column);
        Lay(end, tile, Offset(end, Shape.Out * CornerAside, runs * _board.YOffset_H), RunAngle(runs, aTouches), Domino.Direction.Vertical,
            Across(Shape.Out), Along(-runs), Kind(column), blank: null, end.direction == Domino.Direction.Horizontal);
    }

    /// <summary>
    /// A tile upright in line, a tile length on (on the arm, half a length and half a width from a
    /// crosswise end). A column tile's touching value is blanked again, so its step stands on its own.
    /// </summary>
    public void LayInLine(Stretch stretch, bool aTouches, Domino end, Domino tile, bool endIsCrosswise = false)
    {
        int runs = Runs(stretch);
        float step = stretch == Stretch.Arm && endIsCrosswise ? _board.YOffset_H : _board.Yoffset_V;
        TileHalf? blank = stretch == Stretch.Arm ? null : aTouches ? TileHalf.A : TileHalf.B;
        Lay(end, tile, Offset(end, 0f, runs * step), RunAngle(runs, aTouches), Domino.Direction.Vertical,
            Along(runs), Along(-runs), Kind(stretch), blank, endIsCrosswise);
    }

    /// <summary>The link step of a tile laid in line: both links, the open ends, its kind.</summary>
    public void LinkInLine(Stretch stretch, TileHalf? blank, Domino end, Domino tile)
    {
        int runs = Runs(stretch);
        Link(end, tile, Along(runs), Along(-runs), Kind(stretch), blank);
    }

    // ---- shared steps ----

    // A double (still marked Vertical by the copy step) lies crosswise; any other tile stands in line.
    private void PlaceOnArm(Domino end, Domino tile, bool aTouches)
    {
        bool endIsCrosswise = end.direction == Domino.Direction.Horizontal;
        if (tile.direction == Domino.Direction.Vertical)
        {
            LayCrosswiseOnArm(end, tile, false);
        }
        else
        {
            LayInLine(Stretch.Arm, aTouches, end, tile, endIsCrosswise);
        }
    }

    private void Lay(Domino end, Domino tile, Vector3 target, float angle, Domino.Direction orientation,
        LinkSide endLink, LinkSide tileLink, Domino.PlaceDirection kind, TileHalf? blank, bool endIsCrosswise)
    {
        Link(end, tile, endLink, tileLink, kind, blank);
        _board.Remove_PreviousShootDomniFromlist(end.Owner, endIsCrosswise);
        tile.MoveToNextPlacePostion(target, angle);
        tile.direction = orientation;
    }

    private void Link(Domino end, Domino tile, LinkSide endLink, LinkSide tileLink, Domino.PlaceDirection kind, TileHalf? blank)
    {
        // Already blanked by the matching where the step has one to do.
        if (blank is { } half)
        {
            Value(tile, half) = -1;
        }

        SetLink(end, endLink, tile.Owner);
        SetLink(tile, tileLink, end.Owner);
        _board.EndsNodePlacedDominolist.Add(tile.Owner);
        tile.placeDirection = kind;
    }

    // Which way a stretch runs up the board: the arm and the far column away from the centre, the first column back.
    private int Runs(Stretch stretch) => stretch == Stretch.Column ? -Shape.Up : Shape.Up;

    private Domino.PlaceDirection Kind(Stretch stretch) => stretch switch
    {
        Stretch.Arm => Shape.Arm,
        Stretch.Column => Shape.Column,
        _ => Shape.FarColumn,
    };

    // The touching value toward the end: a tile running up shows it at the bottom (180), running down at the top (0).
    private static float RunAngle(int runs, bool aTouches) => (runs > 0) == aTouches ? 180f : 0f;

    // A corner's touching value points back toward the centre line.
    private float CornerAngle(bool aTouches) => (aTouches ? 90f : -90f) * Shape.Out;

    private static LinkSide Along(int runs) => runs > 0 ? LinkSide.Up : LinkSide.Bottom;

    private static LinkSide Across(int outward) => outward > 0 ? LinkSide.Right : LinkSide.Left;

    private static Vector3 Offset(Domino end, float dx, float dy)
    {
        var p = end.Owner.LocalPosition;
        return new Vector3(p.X + dx, p.Y + dy, p.Z);
    }

    private static ref int Value(Domino tile, TileHalf half) =>
        ref half == TileHalf.A ? ref tile.dominoValue_1 : ref tile.dominoValue_2;

    private static void SetLink(Domino tile, LinkSide side, SceneObject other)
    {
        switch (side)
        {
            case LinkSide.Up:
                tile.UpDominoTile = other;
                break;
            case LinkSide.Bottom:
                tile.BottomDominoTile = other;
                break;
            case LinkSide.Left:
                tile.LeftDominoTile = other;
                break;
            case LinkSide.Right:
                tile.RighDominoTile = other;
                break;
        }
    }

    /// <summary>
    /// How one end's walk lies on the board. <paramref name="Up"/> is +1 when its arm runs up the
    /// board, <paramref name="Out"/> +1 when its side lies right of the centre line. The second
    /// corner of the left side lies closer in (1.32 from its end's centre, not 1.36), and is laid
    /// as a column tile before the stage machine marks it a corner; the right one is a corner at once.
    /// </summary>
    public sealed record SideShape(
        int Up,
        int Out,
        TileHalf FirstTileHalf,
        Domino.PlaceDirection Arm,
        Domino.PlaceDirection Corner,
        Domino.PlaceDirection Column,
        Domino.PlaceDirection FarColumn,
        float SecondCornerAlong,
        Domino.PlaceDirection SecondCornerLaidAs);
}

/// <summary>The four counters of one end: arm tiles, first turns, first-column tiles, second turns.</summary>
public record struct EndStage(int ArmTiles, int FirstTurns, int ColumnTiles, int SecondTurns);
