/*
 * Joins a tile to the end of a side arm that has started to turn corners: checks it, links it,
 * marks it and sends it to its place. LeftSideDominoPlace and RightSideDominoPlace pick the stage
 * from counters and flags kept on the class. The stage's rule then tests the end's placeDirection,
 * a sub-rule asks MatchAnyValue for a fit, and a mover hands offset, angle, link sides and new
 * mark to JoinAndFly or ContinueColumn. The mark left on one tile is what the next call reads, so
 * marks and stage counters must advance together. When a tile is refused, the stage stays as it
 * was.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The side arms. Once an arm holds three tiles its end turns a corner: the upper end turns left
/// into a column of six running down, turns left again and runs up without limit; the lower end
/// mirrors it on the right. Corner tiles lie crosswise, column tiles stand upright, doubles included.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Counts only the upright tiles between two corners. After the first corner, tiles 2 to 7 of
    /// the turned line fill the column, tile 8 is the second corner, and tile 9 onward belong to
    /// the far column, which has no limit.
    /// </summary>
    private const int SideColumnLength = 6;

    // Offsets of a diagonal corner from its end, and of a straight corner beside a crosswise double.
    private const float CornerAlong = 1.36f;
    /// <summary>
    /// Only the second left turn uses this shorter step; the second right turn uses CornerAlong, so
    /// the two sides are not exact mirrors. With an upright arm end at x = 0, the left steps add up
    /// to -1.36 for the corner, -1.80 for the column, -3.12 for the second corner and -3.56 for the
    /// far column.
    /// </summary>
    private const float SecondLeftCornerAlong = 1.32f;
    /// <summary>
    /// Serves twice: it shifts a corner up or down to lie level with one half of an upright end,
    /// and it shifts a column's first tile sideways onto the outer half of its corner.
    /// </summary>
    private const float CornerAside = 0.44f;
    /// <summary>
    /// Used with no sideways shift, because a crosswise end has no upper or lower half for the
    /// corner to line up with.
    /// </summary>
    private const float StraightCornerAlong = 1.82f;

    /// <summary>
    /// Names the link slot that SetLink writes. The sides are those of the board and not of the
    /// tile's own halves: a mover passes the same pair whether it turns the tile to 0 or to 180
    /// degrees.
    /// </summary>
    private enum Side
    {
        Up,
        Bottom,
        Left,
        Right,
    }

    // ---- stage machines ----

    /// <summary>The upper end once its arm is full: first left turn, left column, second left turn, far-left column.</summary>
    public bool LeftSideDominoPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        // The stages are tested in the order they are reached, and each one returns, so a call
        // lays at most one tile.
        if (leftTopplaceTileCounter == 0)
        {
            if (!CheckTileTopLeftPlace(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            // Counter and flag move together, and only after the tile has been laid. A refused
            // tile leaves both alone, so the next candidate is tried against the same corner.
            leftTopplaceTileCounter++;
            IsTopLeft3DominoPlaceFound = true;
            return true;
        }

        // Everything below builds on the first corner, so nothing is tried until the flag says it
        // is down.
        if (!IsTopLeft3DominoPlaceFound)
        {
            return false;
        }

        if (!IsTempLeftbottomTileFound)
        {
            if (!IsFoundDominoTile_BottomLeftPlace(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            // Goes from 1 to 6 as the column is laid, the tile directly under the corner included.
            // The sixth tile raises the flag, so the seventh call that succeeds in this part of
            // the line is the second corner.
            bottomLeftCounter++;
            if (bottomLeftCounter >= SideColumnLength)
            {
                IsTempLeftbottomTileFound = true;
            }

            return true;
        }

        // Reached only with the column full. Both the counter and the flag are changed below, so
        // this branch runs for a single successful tile.
        if (tempbottomLeftPlaceCounter == 0 && !IsFoundBottomLeftFound)
        {
            if (!CheckTile_BottomLeftPlace(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            tempbottomLeftPlaceCounter++;

            // Laid as a column tile; marked as a corner so that the far-left column turns up from it.
            Current_ShootDominoTile.placeDirection = Domino.PlaceDirection.Left;
            // Opens the last stage. Without it the final return would refuse every further tile at
            // this end.
            IsFoundBottomLeftFound = true;
            return true;
        }

        // No counter is kept here, so the far-left column can grow freely. The end's own mark
        // tells its first tile (end marked Left) from the later ones (end marked TopLeft).
        return IsFoundBottomLeftFound && IsFoundDominoTile_TOPLeftPlace_V(previous_ShootDomino, Current_ShootDominoTile);
    }

    /// <summary>The lower end once its arm is full: first right turn, right column, second right turn, far-right column.</summary>
    public bool RightSideDominoPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        // Mirrors the left end, except that the flag is tested along with the counter: a raised
        // flag alone is enough to skip the corner stage.
        if (RightBottomPlaceCounter == 0 && !ISBottomRight3DominoPlaceFound)
        {
            if (!CheckTileBottomRightPlace(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            RightBottomPlaceCounter++;
            ISBottomRight3DominoPlaceFound = true;
            return true;
        }

        // A counter that has moved without the flag stops here, before any column tile can be
        // tried.
        if (!ISBottomRight3DominoPlaceFound)
        {
            return false;
        }

        if (!IsTempRightTopTileFound)
        {
            if (!IsFoundDominoTile_TopRightPlace(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            // Same count as on the left: six successes fill the column, and the sixth switches the
            // following call to the second corner.
            topRightCounter++;
            if (topRightCounter >= SideColumnLength)
            {
                IsTempRightTopTileFound = true;
            }

            return true;
        }

        // The counter alone guards this corner; the left side also keeps a flag for it.
        if (tempTopRightPlaceCounter == 0)
        {
            if (!CheckTile_TopRight_Place(previous_ShootDomino, Current_ShootDominoTile))
            {
                return false;
            }

            // The corner keeps Right, which the far-right column turns down from.
            tempTopRightPlaceCounter++;
            return true;
        }

        // Reached only once the second corner has been counted, so no further check is needed.
        // Right on the end means the first far-right tile, BottomRight a later one.
        return IsFoundDominoTile_BottomRightPlace_V(previous_ShootDomino, Current_ShootDominoTile);
    }

    // ---- stage rules ----

    public bool CheckTileTopLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection == Domino.PlaceDirection.Top
        && TopLeftFirstDominoTilePlace(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Left on the end means that the first corner was just laid and the column starts under it;
    /// BottomLeft means that the column goes on. An end with another mark is refused before any
    /// value is compared.
    /// </summary>
    public bool IsFoundDominoTile_BottomLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection switch
        {
            Domino.PlaceDirection.Left => IsLeftBottom_DominoTile_PlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            Domino.PlaceDirection.BottomLeft => IsFoundBottomLeftDominoPlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            _ => false,
        };

    /// <summary>
    /// Asks for the BottomLeft mark of a column tile, so the turn can't be made straight from a
    /// corner. The column's length is not checked here; the stage machine has to do that.
    /// </summary>
    public bool CheckTile_BottomLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection == Domino.PlaceDirection.BottomLeft
        && BottomLeft_FirstDominoTilePlace(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Both left corners carry the mark Left, yet here it leads up and in
    /// IsFoundDominoTile_BottomLeftPlace it leads down. Only the stage machine knows which corner
    /// is the end, so calling this one at the wrong stage would lay the column the wrong way.
    /// </summary>
    public bool IsFoundDominoTile_TOPLeftPlace_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection switch
        {
            Domino.PlaceDirection.Left => IsLeftTOP_DominoTile_PlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            Domino.PlaceDirection.TopLeft => IsFoundTOPLeftDominoPlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            _ => false,
        };

    /// <summary>
    /// The Bottom mark ties this turn to a tile of the lower arm; the arm's length is left to the
    /// caller.
    /// </summary>
    public bool CheckTileBottomRightPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection == Domino.PlaceDirection.Bottom
        && BottomRightFirstDominoTilePlace(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The right column climbs, so after the corner its tiles are marked TopRight, where the left
    /// column's are marked BottomLeft.
    /// </summary>
    public bool IsFoundDominoTile_TopRightPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection switch
        {
            Domino.PlaceDirection.Right => IsRightTop_DominoTile_PlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            Domino.PlaceDirection.TopRight => IsFoundRightTopDominoPlaceFound(previous_ShootDomino, Current_ShootDominoTile),
            _ => false,
        };

    /// <summary>
    /// Needs a tile of the climbing column as its end. A corner, marked Right, is refused.
    /// </summary>
    public bool CheckTile_TopRight_Place(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection == Domino.PlaceDirection.TopRight
        && TopRightFirstDominoTilePlace(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Shares the mark Right with IsFoundDominoTile_TopRightPlace but leads down instead of up, so
    /// the right side depends on the stage in the same way.
    /// </summary>
    public bool IsFoundDominoTile_BottomRightPlace_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        previous_ShootDomino.placeDirection switch
        {
            Domino.PlaceDirection.Right => IsRightBottom_DominoTile_PlaceFound_V(previous_ShootDomino, Current_ShootDominoTile),
            Domino.PlaceDirection.BottomRight => IsFoundRightBottompDominoPlaceFound_V(previous_ShootDomino, Current_ShootDominoTile),
            _ => false,
        };

    // ---- sub-rules: corners ----

    public bool TopLeftFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        // firstValue reports which half of the new tile fits, and the mover needs it to turn that
        // half towards the end. The match also blanks the joined value, which JoinAndFly does not
        // do, so it has to run before the mover.
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        // An upright end offers its upper half, so the corner sits diagonally beside it; a
        // crosswise end takes the corner straight alongside.
        if (previous_ShootDomino.direction == Domino.Direction.Vertical)
        {
            MoveDominoToLeftAndSetValuesOF_FirstLeftTile(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            // Despite its name, this mover serves the end that is not upright.
            MoveDominoToLeftAndSetValuesOF_FirstLeftTile_PreviouseVerticalBase(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    // A column's end always stands upright, so the second turns have only the diagonal mover.
    public bool BottomLeft_FirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        // Leaves the tile marked BottomLeft like a column tile; LeftSideDominoPlace changes the
        // mark afterwards.
        MoveDominoTo_BottomLeftAndSetValuesOF_FirstBottomLeftTile(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    /// <summary>
    /// Same choice as at the upper end, mirrored: the end's direction selects the mover, and
    /// firstValue only selects the angle.
    /// </summary>
    public bool BottomRightFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        if (previous_ShootDomino.direction == Domino.Direction.Vertical)
        {
            MoveDominoToRightAndSetValuesOF_FirstBottomRightTile(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            // Taken for a crosswise end, whatever the mover's name suggests.
            MoveDominoToRightAndSetValuesOF_FirstRightTile_PreviouseVerticalBase(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    /// <summary>
    /// Needs no test of the end's direction, since its rule admits only TopRight tiles and those
    /// are laid upright.
    /// </summary>
    public bool TopRightFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        MoveDominoTopRightAndSetValuesOF_FirstTopRightTile1(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    // ---- sub-rules: turning into a column ----

    public bool IsLeftBottom_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        // The end is the crosswise corner here, and one mover covers both halves by choosing the
        // angle from firstValue.
        MoveToShootDomino_First_VerticalBottomLeftTouch_Value(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    /// <summary>
    /// Starts the far-left column over the second corner. Its tile gets the mark TopLeft, which
    /// sends the next tile to IsFoundTOPLeftDominoPlaceFound.
    /// </summary>
    public bool IsLeftTOP_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        MoveToShootDomino_First_VerticalTOPLeftTouch_Value1(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    /// <summary>
    /// Starts the right column over the first right corner and marks the tile TopRight, so the
    /// tiles after it continue upward.
    /// </summary>
    public bool IsRightTop_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        MoveToShootDomino_First_VerticalRightTopTouch_Value(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    /// <summary>
    /// Starts the far-right column under the second right corner and marks the tile BottomRight, so
    /// the tiles after it continue downward.
    /// </summary>
    public bool IsRightBottom_DominoTile_PlaceFound_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        MoveToShootDomino_First_VerticalRightBottomTouch_Value1_V(firstValue, previous_ShootDomino, Current_ShootDominoTile);
        return true;
    }

    // ---- sub-rules: continuing a column ----

    public bool IsFoundBottomLeftDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        // The two movers go to the same spot and differ only in the half turt towards the end: 0
        // degrees when the first value joins, 180 when the second does.
        if (firstValue)
        {
            MoveToShootDomino_VerticalTopTouch_Value1_1(previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            MoveToShootDomino_VerticalTopTouch_Value2_1(previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    /// <summary>
    /// The column grows upward, so the joining half must face down. The angles are therefore
    /// swapped against the downward column: 180 for the first value, 0 for the second.
    /// </summary>
    public bool IsFoundTOPLeftDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        if (firstValue)
        {
            MoveToShootDomino_VerticalTopTouch_Value1_1V(previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            MoveToShootDomino_VerticalTopTouch_Value2_1V(previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    /// <summary>
    /// Climbs like the far-left column and uses the same angles; only the mark TopRight differs,
    /// and it keeps the tile within the right side's rules.
    /// </summary>
    public bool IsFoundRightTopDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        if (firstValue)
        {
            MoveToShootDomino_VerticalRightTopTouch_Value1(previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            MoveToShootDomino_VerticalRightTopTouch_Value2(previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    /// <summary>
    /// Runs down like the left column, with 0 degrees for the first value and 180 for the second,
    /// but marks its tiles BottomRight.
    /// </summary>
    public bool IsFoundRightBottompDominoPlaceFound_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile)
    {
        if (!MatchAnyValue(previous_ShootDomino, Current_ShootDominoTile, out bool firstValue))
        {
            return false;
        }

        if (firstValue)
        {
            MoveToShootDomino_VerticalRightBottomTouch_Value1_V(previous_ShootDomino, Current_ShootDominoTile);
        }
        else
        {
            MoveToShootDomino_VerticalRightBottomTouch_Value2_V(previous_ShootDomino, Current_ShootDominoTile);
        }

        return true;
    }

    // ---- movers: corner tiles, crosswise ----

    public void MoveDominoToLeftAndSetValuesOF_FirstLeftTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, -CornerAlong, CornerAside), IsFirstValue ? -90f : 90f,
            Domino.Direction.Horizontal, Side.Up, Side.Right, Domino.PlaceDirection.Left);

    /// <summary>
    /// Links and angles equal those of the diagonal mover; only the target differs, 1.82 to the
    /// left with no rise. At 0 degrees the first value faces up, so -90 turns it right, towards the
    /// end.
    /// </summary>
    public void MoveDominoToLeftAndSetValuesOF_FirstLeftTile_PreviouseVerticalBase(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, -StraightCornerAlong, 0f), IsFirstValue ? -90f : 90f,
            Domino.Direction.Horizontal, Side.Up, Side.Right, Domino.PlaceDirection.Left);

    /// <summary>
    /// The step goes left and down, level with the lower half of the column's last tile, and the
    /// link leaves that tile's Bottom side. The mark BottomLeft is provisional: if it stayed, the
    /// far-left column would refuse its first tile.
    /// </summary>
    public void MoveDominoTo_BottomLeftAndSetValuesOF_FirstBottomLeftTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, -SecondLeftCornerAlong, -CornerAside), IsFirstValue ? -90f : 90f,
            Domino.Direction.Horizontal, Side.Bottom, Side.Right, Domino.PlaceDirection.BottomLeft);

    /// <summary>
    /// The joining half must face left here, so the signs are the reverse of the left turn: 90
    /// degrees for the first value, -90 for the second.
    /// </summary>
    public void MoveDominoToRightAndSetValuesOF_FirstBottomRightTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, CornerAlong, -CornerAside), IsFirstValue ? 90f : -90f,
            Domino.Direction.Horizontal, Side.Bottom, Side.Left, Domino.PlaceDirection.Right);

    /// <summary>
    /// Steps 1.82 to the right at the end's own height, for an end that lies crosswise.
    /// </summary>
    public void MoveDominoToRightAndSetValuesOF_FirstRightTile_PreviouseVerticalBase(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, StraightCornerAlong, 0f), IsFirstValue ? 90f : -90f,
            Domino.Direction.Horizontal, Side.Bottom, Side.Left, Domino.PlaceDirection.Right);

    /// <summary>
    /// Marks the tile Right at once, so the stage machine need not change it. From an upright end
    /// at x = 0 the right side steps to 1.36, 1.80, 3.16 and 3.60.
    /// </summary>
    public void MoveDominoTopRightAndSetValuesOF_FirstTopRightTile1(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, CornerAlong, CornerAside), IsFirstValue ? 90f : -90f,
            Domino.Direction.Horizontal, Side.Up, Side.Left, Domino.PlaceDirection.Right);

    // ---- movers: first tile of a column, upright under or over the corner's outer half ----

    public void MoveToShootDomino_First_VerticalBottomLeftTouch_Value(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, -CornerAside, -YOffset_H), IsFirstValueFound ? 0f : 180f,
            Domino.Direction.Vertical, Side.Left, Side.Up, Domino.PlaceDirection.BottomLeft);

    /// <summary>
    /// Stands over the left half of the corner, away from the column already laid, and links the
    /// corner's Left side to the tile's Bottom.
    /// </summary>
    public void MoveToShootDomino_First_VerticalTOPLeftTouch_Value1(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, -CornerAside, YOffset_H), IsFirstValueFound ? 180f : 0f,
            Domino.Direction.Vertical, Side.Left, Side.Bottom, Domino.PlaceDirection.TopLeft);

    /// <summary>
    /// The outer half is the right one on this side, hence the positive shift; the tile rises from
    /// the corner, so a joining first value is turned down by 180 degrees.
    /// </summary>
    public void MoveToShootDomino_First_VerticalRightTopTouch_Value(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, CornerAside, YOffset_H), IsFirstValueFound ? 180f : 0f,
            Domino.Direction.Vertical, Side.Right, Side.Bottom, Domino.PlaceDirection.TopRight);

    /// <summary>
    /// Same sideways shift as the climbing column, but hung below the corner, so a joining first
    /// value stays up at 0 degrees.
    /// </summary>
    public void MoveToShootDomino_First_VerticalRightBottomTouch_Value1_V(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        JoinAndFly(previous_ShootDomino, Current_ShootDominoTile, Offset(previous_ShootDomino, CornerAside, -YOffset_H), IsFirstValueFound ? 0f : 180f,
            Domino.Direction.Vertical, Side.Right, Side.Up, Domino.PlaceDirection.BottomRight);

    // ---- movers: continuing a column, one tile length on ----

    public void MoveToShootDomino_VerticalTopTouch_Value1_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, -Yoffset_V, 0f, SetValue_DominoValue1_TopPlace_1);

    /// <summary>
    /// Lands where the first-value mover does; the half turn brings the second value up to the end.
    /// </summary>
    public void MoveToShootDomino_VerticalTopTouch_Value2_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, -Yoffset_V, 180f, SetValue_DominoValue2_TopPlace_1);

    /// <summary>
    /// The positive step climbs, and 180 degrees brings the first value down to the end below.
    /// </summary>
    public void MoveToShootDomino_VerticalTopTouch_Value1_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, Yoffset_V, 180f, SetValue_DominoValue1_TopPlace_1V);

    public void MoveToShootDomino_VerticalTopTouch_Value2_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, Yoffset_V, 0f, SetValue_DominoValue2_TopPlace_1V);

    /// <summary>
    /// The angle and the link step must agree on the half that joins: 180 degrees goes with the
    /// step that blanks dominoValue_1.
    /// </summary>
    public void MoveToShootDomino_VerticalRightTopTouch_Value1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, Yoffset_V, 180f, SetValue_DominoValue1_RightTopPlace_1);

    public void MoveToShootDomino_VerticalRightTopTouch_Value2(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, Yoffset_V, 0f, SetValue_DominoValue2_RightTopPlace);

    /// <summary>
    /// Steps down, so the first value already faces the end at 0 degrees.
    /// </summary>
    public void MoveToShootDomino_VerticalRightBottomTouch_Value1_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, -Yoffset_V, 0f, SetValue_DominoValue1_RightBottomPlace_1_V);

    public void MoveToShootDomino_VerticalRightBottomTouch_Value2_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        ContinueColumn(previous_ShootDomino, Current_ShootDominoTile, -Yoffset_V, 180f, SetValue_DominoValue2_RightBottomPlaceV);

    // ---- link steps of the column movers ----

    public void SetValue_DominoValue1_TopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: true, Side.Bottom, Side.Up, Domino.PlaceDirection.BottomLeft);

    /// <summary>
    /// Differs from the first-value step only in the half it blanks; links and mark are the same,
    /// as the tile hangs from the end either way.
    /// </summary>
    public void SetValue_DominoValue2_TopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: false, Side.Bottom, Side.Up, Domino.PlaceDirection.BottomLeft);

    /// <summary>
    /// For a climbing column the pair is reversed: the end is joined at its Up side, the new tile
    /// at its Bottom.
    /// </summary>
    public void SetValue_DominoValue1_TopPlace_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: true, Side.Up, Side.Bottom, Domino.PlaceDirection.TopLeft);

    public void SetValue_DominoValue2_TopPlace_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: false, Side.Up, Side.Bottom, Domino.PlaceDirection.TopLeft);

    /// <summary>
    /// The mark TopRight lets the stage machine continue this column or, once six tiles are laid,
    /// turn the second corner from it.
    /// </summary>
    public void SetValue_DominoValue1_RightTopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: true, Side.Up, Side.Bottom, Domino.PlaceDirection.TopRight);

    public void SetValue_DominoValue2_RightTopPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: false, Side.Up, Side.Bottom, Domino.PlaceDirection.TopRight);

    /// <summary>
    /// BottomRight leads only to further tiles of the far-right column; no corner rule accepts it.
    /// </summary>
    public void SetValue_DominoValue1_RightBottomPlace_1_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: true, Side.Bottom, Side.Up, Domino.PlaceDirection.BottomRight);

    public void SetValue_DominoValue2_RightBottomPlaceV(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        LinkColumnTile(previous_ShootDomino, Current_ShootDominoTile, firstValue: false, Side.Bottom, Side.Up, Domino.PlaceDirection.BottomRight);

    // ---- shared steps ----

    private void JoinAndFly(Domino end, Domino tile, Vector3 target, float angle, Domino.Direction orientation,
        Side endSide, Side tileSide, Domino.PlaceDirection kind)
    {
        // Both directions are written, so each tile can be reached from the other. Changing one
        // side without its partner would leave the chain broken one way.
        SetLink(end, endSide, tile.Owner);
        SetLink(tile, tileSide, end.Owner);
        EndsNodePlacedDominolist.Add(tile.Owner);
        tile.placeDirection = kind;
        // The flag reports whether the old end lies crosswise. It is true for a corner or a
        // crosswise double and false for an upright tile.
        Remove_PreviousShootDomniFromlist(end.Owner, end.direction == Domino.Direction.Horizontal);
        // The target was worked out by the mover before this method began, so the linking and list
        // changes above have no influence on it.
        tile.MoveToNextPlacePostion(target, angle);
        tile.direction = orientation;
    }

    /// <summary>
    /// Lays a tile straight above or below the end: dy carries the direction of growth in its sign,
    /// and x does not change, so the column stays in line. The link step is passed in because it
    /// sets the values, sides and mark that differ from column to column.
    /// </summary>
    private void ContinueColumn(Domino end, Domino tile, float dy, float angle, Action<Domino, Domino> linkStep)
    {
        linkStep(end, tile);
        // Always false, since the end of a column being continued is itself an upright tile;
        // corners go through JoinAndFly.
        Remove_PreviousShootDomniFromlist(end.Owner, false);
        tile.MoveToNextPlacePostion(Offset(end, 0f, dy), angle);
        tile.direction = Domino.Direction.Vertical;
    }

    /// <summary>
    /// Does the bookkeeping of JoinAndFly without removing the old end or moving the tile, both of
    /// which ContinueColumn does afterwards. firstValue refers to the new tile; the end's values
    /// are not touched here.
    /// </summary>
    private void LinkColumnTile(Domino end, Domino tile, bool firstValue, Side endSide, Side tileSide, Domino.PlaceDirection kind)
    {
        // Already blanked by the matching; kept so that the step stands on its own.
        if (firstValue)
        {
            tile.dominoValue_1 = -1;
        }
        else
        {
            tile.dominoValue_2 = -1;
        }

        SetLink(end, endSide, tile.Owner);
        SetLink(tile, tileSide, end.Owner);
        EndsNodePlacedDominolist.Add(tile.Owner);
        tile.placeDirection = kind;
    }

    /// <summary>
    /// Writes one direction of a link and replaces what the slot held, so joining two tiles takes
    /// two calls with opposite roles.
    /// </summary>
    private static void SetLink(Domino tile, Side side, SceneObject other)
    {
        switch (side)
        {
            case Side.Up:
                tile.UpDominoTile = other;
                break;
            case Side.Bottom:
                tile.BottomDominoTile = other;
                break;
            case Side.Left:
                tile.LeftDominoTile = other;
                break;
            case Side.Right:
                tile.RighDominoTile = other;
                break;
        }
    }
}
