/*
 * Fits a played tile onto the upward or downward arm. PlaceOnBoard tries these rules in turn and
 * raises the arm's counter when one returns true. A rule first matches a value, which already
 * overwrites both touching values with -1; PlaceUp or PlaceDown then picks crosswise or upright.
 * The chosen mover links the two tiles, retires the end if it is now joined above and below,
 * starts the flight and records the real orientation. Because matching changes the tiles, a
 * successful match must go straight on to a placement.
 */
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The vertical arms: the line runs straight up and straight down from the first tile, three tiles
/// each. Ordinary tiles stand in line with the touching value toward the first tile; a double lies
/// crosswise.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The first tile's top side, which offers its a.</summary>
    public bool IsFoundTopPlace_AtNoneTypeTile(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR)
    {
        if (IsShootDominoValue1_Equal_PreviousDominoValue1(previous_ShootDomino_PR, Current_ShootDominoTile_PR))
        {
            PlaceUp(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches: true);
            return true;
        }

        // A failed test changes nothing, so the tile's b can still be tried. With a first tile 3-5
        // and a played tile 5-3, the a test compares 5 with 3 and fails; this one matches 3 with
        // 3, sets both to -1 and leaves 5 free at the top.
        if (IsShootDominoValue2_Equal_PreviousDominoValue1(previous_ShootDomino_PR, Current_ShootDominoTile_PR))
        {
            PlaceUp(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches: false);
            return true;
        }

        return false;
    }

    /// <summary>The first tile's bottom side, which offers its b.</summary>
    public bool IsFoundBottomPlace_AtNoneTypeTile(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR)
    {
        // Only the end's b is compared here, so a first tile that is a double can serve both
        // sides: the top uses up its a, this side its equal b.
        if (IsShootDominoValue1_Equal_PreviousDominoValue2(previous_ShootDomino_PR, Current_ShootDominoTile_PR))
        {
            PlaceDown(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches: true);
            return true;
        }

        if (IsShootDominoValue2_Equal_PreviousDominoValue2(previous_ShootDomino_PR, Current_ShootDominoTile_PR))
        {
            PlaceDown(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches: false);
            return true;
        }

        return false;
    }

    public bool CheckTileTopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR)
    {
        // The arm is tested before the values because MatchAnyValue overwrites what it matches;
        // the other way round, a tile refused here would reach the later rules with -1 in place of
        // its value.
        if (previous_ShootDomino_PR.placeDirection != Domino.PlaceDirection.Top
            || !MatchAnyValue(previous_ShootDomino_PR, Current_ShootDominoTile_PR, out bool firstValueTouches))
        {
            return false;
        }

        PlaceUp(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches);
        return true;
    }

    public bool CheckTileBottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR)
    {
        // An upper end whose arm is full stops at this test with its values intact, so the side
        // rules can still match it.
        if (previous_ShootDomino_PR.placeDirection != Domino.PlaceDirection.Bottom
            || !MatchAnyValue(previous_ShootDomino_PR, Current_ShootDominoTile_PR, out bool firstValueTouches))
        {
            return false;
        }

        PlaceDown(previous_ShootDomino_PR, Current_ShootDominoTile_PR, firstValueTouches);
        return true;
    }

    /// <summary>
    /// At 0 degrees a is at the top, so half a turn brings it down against the end below.
    /// </summary>
    public void MoveToShootDomino_VerticalTopTouch_Value1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        MoveUpright(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental, ArmStep(IsFoundHorizental), 180f, SetValue_DominoValue1_TopPlace);

    public void MoveToShootDomino_VerticalTopTouch_Value2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        MoveUpright(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental, ArmStep(IsFoundHorizental), 0f, SetValue_DominoValue2_TopPlace);

    /// <summary>
    /// A double's centre goes YOffset_H from the end: 1.34 above an upright tile at 0, and an
    /// ordinary tile after it stands at 2.68. The match used up only the double's a, so its b stays
    /// free for that next tile.
    /// </summary>
    public void MoveToShootDomino_HorizentalTopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental)
    {
        SetValue_DominoValue1_TopPlace(previous_ShootDomino_PR, Current_ShootDominoTile_PR);
        Remove_PreviousShootDomniFromlist(previous_ShootDomino_PR.Owner, IsFoundHorizental);
        Current_ShootDominoTile_PR.MoveToNextPlacePostion(Offset(previous_ShootDomino_PR, 0f, YOffset_H), 90f);
        Current_ShootDominoTile_PR.direction = Domino.Direction.Horizontal;
    }

    /// <summary>
    /// Going down, the end lies above, so the angles swap: a touches at 0 degrees and b at 180. The
    /// step is negated because Y grows upward.
    /// </summary>
    public void MoveToShootDomino_VerticalBottomTouch_Value1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        MoveUpright(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental, -ArmStep(IsFoundHorizental), 0f, SetValue_DominoValue1_BottomPlace);

    public void MoveToShootDomino_VerticalBottomTouch_Value2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        MoveUpright(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental, -ArmStep(IsFoundHorizental), 180f, SetValue_DominoValue2_BottomPlace);

    public void MoveToShootDomino_HorizentalBottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental)
    {
        SetValue_DominoValue1_BottomPlace(previous_ShootDomino_PR, Current_ShootDominoTile_PR);
        Remove_PreviousShootDomniFromlist(previous_ShootDomino_PR.Owner, IsFoundHorizental);
        Current_ShootDominoTile_PR.MoveToNextPlacePostion(Offset(previous_ShootDomino_PR, 0f, -YOffset_H), 90f);
        Current_ShootDominoTile_PR.direction = Domino.Direction.Horizontal;
    }

    /// <summary>
    /// The Value1 and Value2 forms link alike, since the matching step has already cleared
    /// whichever value touches.
    /// </summary>
    public void SetValue_DominoValue1_TopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LinkUp(previous_ShootDomino_PR, Current_ShootDominoTile_PR, Domino.PlaceDirection.Top);

    public void SetValue_DominoValue2_TopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LinkUp(previous_ShootDomino_PR, Current_ShootDominoTile_PR, Domino.PlaceDirection.Top);

    public void SetValue_DominoValue1_BottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LinkDown(previous_ShootDomino_PR, Current_ShootDominoTile_PR, Domino.PlaceDirection.Bottom);

    public void SetValue_DominoValue2_BottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LinkDown(previous_ShootDomino_PR, Current_ShootDominoTile_PR, Domino.PlaceDirection.Bottom);

    // A double (still marked Vertical by the copy step) lies crosswise; any other tile stands in line,
    // a step of half a length and half a width from a crosswise end.
    private void PlaceUp(Domino end, Domino tile, bool firstValueTouches)
    {
        // The end's direction is its real orientation, while the played tile's is still the double
        // marker; both must be read before a mover overwrites the latter.
        bool endIsCrosswise = end.direction == Domino.Direction.Horizontal;
        if (tile.direction == Domino.Direction.Vertical)
        {
            MoveToShootDomino_HorizentalTopPlace(end, tile, false);
        }
        else if (firstValueTouches)
        {
            MoveToShootDomino_VerticalTopTouch_Value1(end, tile, endIsCrosswise);
        }
        else
        {
            MoveToShootDomino_VerticalTopTouch_Value2(end, tile, endIsCrosswise);
        }
    }

    private void PlaceDown(Domino end, Domino tile, bool firstValueTouches)
    {
        bool endIsCrosswise = end.direction == Domino.Direction.Horizontal;
        if (tile.direction == Domino.Direction.Vertical)
        {
            MoveToShootDomino_HorizentalBottomPlace(end, tile, false);
        }
        else if (firstValueTouches)
        {
            MoveToShootDomino_VerticalBottomTouch_Value1(end, tile, endIsCrosswise);
        }
        else
        {
            MoveToShootDomino_VerticalBottomTouch_Value2(end, tile, endIsCrosswise);
        }
    }

    /// <summary>
    /// 1.34 from a crosswise end, 1.8 from an upright one.
    /// </summary>
    private float ArmStep(bool endIsCrosswise) => endIsCrosswise ? YOffset_H : Yoffset_V;

    private void MoveUpright(Domino end, Domino tile, bool endIsCrosswise, float dy, float angle, Action<Domino, Domino> linkStep)
    {
        // Linking comes first because the removal below looks at the end's links to decide whether
        // it is still open.
        linkStep(end, tile);
        Remove_PreviousShootDomniFromlist(end.Owner, endIsCrosswise);
        // Take-off also calls TurnUpDater, so the links and open ends are brought up to date
        // before it.
        tile.MoveToNextPlacePostion(Offset(end, 0f, dy), angle);
        tile.direction = Domino.Direction.Vertical;
    }

    // Going up: the end's up link and the new tile's bottom link.
    private void LinkUp(Domino end, Domino tile, Domino.PlaceDirection kind)
    {
        end.UpDominoTile = tile.Owner;
        tile.BottomDominoTile = end.Owner;
        // The new tile is added before the old end is removed, so the list does not run empty;
        // PlaceOnBoard takes an empty list to mean the first tile of the line.
        EndsNodePlacedDominolist.Add(tile.Owner);
        tile.placeDirection = kind;
    }

    private void LinkDown(Domino end, Domino tile, Domino.PlaceDirection kind)
    {
        // The first tile stays an open end until both its up and bottom links are set; an arm tile
        // already has one and is retired by its next neighbour.
        end.BottomDominoTile = tile.Owner;
        tile.UpDominoTile = end.Owner;
        EndsNodePlacedDominolist.Add(tile.Owner);
        // This value sends the next tile played at this end past CheckTileTopPlace to
        // CheckTileBottomPlace.
        tile.placeDirection = kind;
    }
}
