/*
 * Forwards each named layout rule for the board's two sides to the Upper or Lower end, fixing the
 * stretch, touching half or corner shape where one is needed. Control runs from a stage machine to
 * a stage rule that checks the end tile's placeDirection, then to a sub-rule that matches values,
 * then to a mover that links, moves and orients the tile. The two stage machines alone here
 * advance the end's counters, so a lower step called directly lays a tile uncounted. Matching
 * writes -1 into both touching halves, so a rule that returned true must not be repeated for the
 * same pair.
 */
namespace Dominoes;

/// <summary>
/// The side arms. Once an arm holds three tiles its end turns a corner: the upper end turns left
/// into a column of six running down, turns left again and runs up without limit; the lower end
/// mirrors it on the right. Corner tiles lie crosswise, column tiles stand upright, doubles included.
/// The stage machine and its rules are the two ends' own (<see cref="LineEnd"/>); these are their names.
/// </summary>
public sealed partial class GameManager
{
    // ---- stage machines ----

    /// <summary>The upper end once its arm is full: first left turn, left column, second left turn, far-left column.</summary>
    public bool LeftSideDominoPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.PlaceOnSide(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>The lower end once its arm is full: first right turn, right column, second right turn, far-right column.</summary>
    public bool RightSideDominoPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.PlaceOnSide(previous_ShootDomino, Current_ShootDominoTile);

    // ---- stage rules ----

    public bool CheckTileTopLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.TurnFirstCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The end's kind picks the step: Left turns into the column, BottomLeft continues it, and any
    /// other kind returns false with no value touched. The limit of six is not checked here but by
    /// the stage machine, through ColumnFull.
    /// </summary>
    public bool IsFoundDominoTile_BottomLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.RunAlong(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The corner is laid as BottomLeft and the stage machine then marks it Left. After a direct
    /// call it stays BottomLeft, which the far-column rule refuses, since that takes Left or
    /// TopLeft.
    /// </summary>
    public bool CheckTile_BottomLeftPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.TurnSecondCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Left marks both corners of this side, so the stretch passed here, not the end's mark, makes
    /// the tile run up instead of down.
    /// </summary>
    public bool IsFoundDominoTile_TOPLeftPlace_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.RunAlong(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The end must be of kind Bottom. That test comes before the matching because a match blanks
    /// values, so an end of the wrong kind leaves both tiles unchanged.
    /// </summary>
    public bool CheckTileBottomRightPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.TurnFirstCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// On this side the first column runs up: Up is -1 and the column reverses it. It takes an end
    /// of kind Right or TopRight.
    /// </summary>
    public bool IsFoundDominoTile_TopRightPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.RunAlong(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// This corner is laid as Right at once, so the stage machine's marking afterwards changes
    /// nothing on this side.
    /// </summary>
    public bool CheckTile_TopRight_Place(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.TurnSecondCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Whether the second corner has been turned is not checked here; the stage machine does that
    /// before it calls the same rule.
    /// </summary>
    public bool IsFoundDominoTile_BottomRightPlace_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.RunAlong(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    // ---- sub-rules: corners ----

    public bool TopLeftFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.FirstCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Does not check the end's kind. With an end of (-1, 4) and a tile of (4, 2), a misses -1 and
    /// then meets 4: the end becomes (-1, -1), the tile (-1, 2), and a is the touching half.
    /// </summary>
    public bool BottomLeft_FirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.SecondCorner(previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The end's direction picks the corner's shape: Vertical gives the diagonal one, anything
    /// else, such as a crosswise double, the straight one.
    /// </summary>
    public bool BottomRightFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.FirstCorner(previous_ShootDomino, Current_ShootDominoTile);

    public bool TopRightFirstDominoTilePlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.SecondCorner(previous_ShootDomino, Current_ShootDominoTile);

    // ---- sub-rules: turning into a column ----

    public bool IsLeftBottom_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.TurnIntoColumn(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The corner already links right to the column it came from. The new tile becomes its left
    /// link, and with both set the corner is retired from the open ends.
    /// </summary>
    public bool IsLeftTOP_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.TurnIntoColumn(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    public bool IsRightTop_DominoTile_PlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.TurnIntoColumn(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    public bool IsRightBottom_DominoTile_PlaceFound_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.TurnIntoColumn(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    // ---- sub-rules: continuing a column ----

    public bool IsFoundBottomLeftDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.ContinueColumn(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Doubles get no special case: a (5, 5) on an open 5 matches by a, becomes (-1, 5) and stands
    /// upright with b open.
    /// </summary>
    public bool IsFoundTOPLeftDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.ContinueColumn(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The tile played must not hold -1 yet, or it would equal the end's already joined half and
    /// count as a match.
    /// </summary>
    public bool IsFoundRightTopDominoPlaceFound(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.ContinueColumn(LineEnd.Stretch.Column, previous_ShootDomino, Current_ShootDominoTile);

    public bool IsFoundRightBottompDominoPlaceFound_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.ContinueColumn(LineEnd.Stretch.FarColumn, previous_ShootDomino, Current_ShootDominoTile);

    // ---- movers: corner tiles, crosswise ----

    public void MoveDominoToLeftAndSetValuesOF_FirstLeftTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayFirstCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile, straight: false);

    /// <summary>
    /// Sets the corner 1.82 to the left, level with its end. The end still records it as its Up
    /// link, because Up together with the Bottom link from the arm is what retires the end.
    /// </summary>
    public void MoveDominoToLeftAndSetValuesOF_FirstLeftTile_PreviouseVerticalBase(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayFirstCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile, straight: true);

    /// <summary>
    /// Steps 1.32 left and 0.44 down: from an end at (-1.8, -4.5) the corner goes to (-3.12,
    /// -4.94), turned -90 when a touches and 90 when b does.
    /// </summary>
    public void MoveDominoTo_BottomLeftAndSetValuesOF_FirstBottomLeftTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LaySecondCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Steps 1.36 right and 0.44 down, the upper corner's offset turned half a turn.
    /// </summary>
    public void MoveDominoToRightAndSetValuesOF_FirstBottomRightTile(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayFirstCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile, straight: false);

    public void MoveDominoToRightAndSetValuesOF_FirstRightTile_PreviouseVerticalBase(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayFirstCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile, straight: true);

    /// <summary>
    /// Steps 1.36 right, slightly wider than the 1.32 on the left, and 0.44 up, since this column
    /// ends at its top.
    /// </summary>
    public void MoveDominoTopRightAndSetValuesOF_FirstTopRightTile1(bool IsFirstValue, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LaySecondCorner(IsFirstValue, previous_ShootDomino, Current_ShootDominoTile);

    // ---- movers: first tile of a column, upright under or over the corner's outer half ----

    public void MoveToShootDomino_First_VerticalBottomLeftTouch_Value(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayColumnTurn(LineEnd.Stretch.Column, IsFirstValueFound, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Steps 0.44 left and YOffset_H up: from a corner at (-3.12, -4.94) the tile goes to (-3.56,
    /// -3.6) with the default 1.34.
    /// </summary>
    public void MoveToShootDomino_First_VerticalTOPLeftTouch_Value1(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayColumnTurn(LineEnd.Stretch.FarColumn, IsFirstValueFound, previous_ShootDomino, Current_ShootDominoTile);

    public void MoveToShootDomino_First_VerticalRightTopTouch_Value(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayColumnTurn(LineEnd.Stretch.Column, IsFirstValueFound, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Running down, the touching half must be on top: angle 0 when a touches, 180 when b does.
    /// </summary>
    public void MoveToShootDomino_First_VerticalRightBottomTouch_Value1_V(bool IsFirstValueFound, Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayColumnTurn(LineEnd.Stretch.FarColumn, IsFirstValueFound, previous_ShootDomino, Current_ShootDominoTile);

    // ---- movers: continuing a column, one tile length on ----

    public void MoveToShootDomino_VerticalTopTouch_Value1_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayInLine(LineEnd.Stretch.Column, true, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// False means b touches: b is blanked and the tile turned 180, which puts b on top, one
    /// Yoffset_V below the end's centre.
    /// </summary>
    public void MoveToShootDomino_VerticalTopTouch_Value2_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayInLine(LineEnd.Stretch.Column, false, previous_ShootDomino, Current_ShootDominoTile);

    public void MoveToShootDomino_VerticalTopTouch_Value1_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayInLine(LineEnd.Stretch.FarColumn, true, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Running up, b has to face down, so the angle is 0 here and 180 for the a variant.
    /// </summary>
    public void MoveToShootDomino_VerticalTopTouch_Value2_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LayInLine(LineEnd.Stretch.FarColumn, false, previous_ShootDomino, Current_ShootDominoTile);

    public void MoveToShootDomino_VerticalRightTopTouch_Value1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayInLine(LineEnd.Stretch.Column, true, previous_ShootDomino, Current_ShootDominoTile);

    public void MoveToShootDomino_VerticalRightTopTouch_Value2(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayInLine(LineEnd.Stretch.Column, false, previous_ShootDomino, Current_ShootDominoTile);

    public void MoveToShootDomino_VerticalRightBottomTouch_Value1_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayInLine(LineEnd.Stretch.FarColumn, true, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Only the played tile's b is blanked by this step; the end's own halves become -1 through
    /// matching or when the end is retired.
    /// </summary>
    public void MoveToShootDomino_VerticalRightBottomTouch_Value2_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LayInLine(LineEnd.Stretch.FarColumn, false, previous_ShootDomino, Current_ShootDominoTile);

    // ---- link steps of the column movers ----

    public void SetValue_DominoValue1_TopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LinkInLine(LineEnd.Stretch.Column, LineEnd.TileHalf.A, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// Sets both links, blanks b, adds the tile to the open ends and marks its kind. It neither
    /// moves the tile nor retires the end, as the full mover does.
    /// </summary>
    public void SetValue_DominoValue2_TopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LinkInLine(LineEnd.Stretch.Column, LineEnd.TileHalf.B, previous_ShootDomino, Current_ShootDominoTile);

    public void SetValue_DominoValue1_TopPlace_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LinkInLine(LineEnd.Stretch.FarColumn, LineEnd.TileHalf.A, previous_ShootDomino, Current_ShootDominoTile);

    public void SetValue_DominoValue2_TopPlace_1V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Upper.LinkInLine(LineEnd.Stretch.FarColumn, LineEnd.TileHalf.B, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The tile is added to the open ends without a check for an earlier entry, so do not combine
    /// this with the matching mover, which already links.
    /// </summary>
    public void SetValue_DominoValue1_RightTopPlace_1(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LinkInLine(LineEnd.Stretch.Column, LineEnd.TileHalf.A, previous_ShootDomino, Current_ShootDominoTile);

    public void SetValue_DominoValue2_RightTopPlace(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LinkInLine(LineEnd.Stretch.Column, LineEnd.TileHalf.B, previous_ShootDomino, Current_ShootDominoTile);

    public void SetValue_DominoValue1_RightBottomPlace_1_V(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LinkInLine(LineEnd.Stretch.FarColumn, LineEnd.TileHalf.A, previous_ShootDomino, Current_ShootDominoTile);

    /// <summary>
    /// The column runs down, so the end gets the tile as its Bottom link and the tile gets the end
    /// as its Up link.
    /// </summary>
    public void SetValue_DominoValue2_RightBottomPlaceV(Domino previous_ShootDomino, Domino Current_ShootDominoTile) =>
        Lower.LinkInLine(LineEnd.Stretch.FarColumn, LineEnd.TileHalf.B, previous_ShootDomino, Current_ShootDominoTile);
}
