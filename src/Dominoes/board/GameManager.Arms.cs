namespace Dominoes;

/// <summary>
/// The vertical arms: the line runs straight up and straight down from the first tile, three tiles
/// each. Ordinary tiles stand in line with the touching value toward the first tile; a double lies
/// crosswise. The rules are the two ends' own (<see cref="LineEnd"/>); these are their names.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The first tile's top side, which offers its a.</summary>
    public bool IsFoundTopPlace_AtNoneTypeTile(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Upper.PlaceOnFirstTile(previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    /// <summary>The first tile's bottom side, which offers its b.</summary>
    public bool IsFoundBottomPlace_AtNoneTypeTile(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Lower.PlaceOnFirstTile(previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public bool CheckTileTopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Upper.ContinueArm(previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public bool CheckTileBottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Lower.ContinueArm(previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public void MoveToShootDomino_VerticalTopTouch_Value1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Upper.LayInLine(LineEnd.Stretch.Arm, true, previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    public void MoveToShootDomino_VerticalTopTouch_Value2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Upper.LayInLine(LineEnd.Stretch.Arm, false, previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    public void MoveToShootDomino_HorizentalTopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Upper.LayCrosswiseOnArm(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    public void MoveToShootDomino_VerticalBottomTouch_Value1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Lower.LayInLine(LineEnd.Stretch.Arm, true, previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    public void MoveToShootDomino_VerticalBottomTouch_Value2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Lower.LayInLine(LineEnd.Stretch.Arm, false, previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    public void MoveToShootDomino_HorizentalBottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR, bool IsFoundHorizental) =>
        Lower.LayCrosswiseOnArm(previous_ShootDomino_PR, Current_ShootDominoTile_PR, IsFoundHorizental);

    // The two link steps of each arm are one and the same.
    public void SetValue_DominoValue1_TopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Upper.LinkInLine(LineEnd.Stretch.Arm, null, previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public void SetValue_DominoValue2_TopPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Upper.LinkInLine(LineEnd.Stretch.Arm, null, previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public void SetValue_DominoValue1_BottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Lower.LinkInLine(LineEnd.Stretch.Arm, null, previous_ShootDomino_PR, Current_ShootDominoTile_PR);

    public void SetValue_DominoValue2_BottomPlace(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        Lower.LinkInLine(LineEnd.Stretch.Arm, null, previous_ShootDomino_PR, Current_ShootDominoTile_PR);
}
