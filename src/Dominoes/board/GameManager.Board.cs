using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Placing a played tile: the copy of the hand tile, the dispatcher that picks the layout rule for
/// the chosen end, the value matching every rule shares, the open-ends list and the layout state.
/// </summary>
public sealed partial class GameManager
{
    // How far each end has grown, as plain values: a copy of the controller has its own.
    private EndStage _upperStage;
    private EndStage _lowerStage;

    /// <summary>The upper end of the line: the top arm, then the left side.</summary>
    public LineEnd Upper => new(this, LineSide.Upper);

    /// <summary>The lower end of the line: the bottom arm, then the right side.</summary>
    public LineEnd Lower => new(this, LineSide.Lower);

    /// <summary>The counters of one end, where its <see cref="LineEnd"/> keeps them.</summary>
    internal ref EndStage StageOf(LineSide side) => ref side == LineSide.Upper ? ref _upperStage : ref _lowerStage;

    // The layout state under its stored names. Each flag is its counter's rule, so the two never disagree.
    public int TopPlaceTileCounter { get => _upperStage.ArmTiles; set => _upperStage.ArmTiles = value; }

    public int BottomPlaceTileConter { get => _lowerStage.ArmTiles; set => _lowerStage.ArmTiles = value; }

    public int leftTopplaceTileCounter { get => _upperStage.FirstTurns; set => _upperStage.FirstTurns = value; }

    public bool IsTopLeft3DominoPlaceFound => Upper.HasTurned;

    public int bottomLeftCounter { get => _upperStage.ColumnTiles; set => _upperStage.ColumnTiles = value; }

    public bool IsTempLeftbottomTileFound => Upper.ColumnFull;

    public int tempbottomLeftPlaceCounter { get => _upperStage.SecondTurns; set => _upperStage.SecondTurns = value; }

    public bool IsFoundBottomLeftFound => Upper.FarColumnOpen;

    public int RightBottomPlaceCounter { get => _lowerStage.FirstTurns; set => _lowerStage.FirstTurns = value; }

    public bool ISBottomRight3DominoPlaceFound => Lower.HasTurned;

    public int topRightCounter { get => _lowerStage.ColumnTiles; set => _lowerStage.ColumnTiles = value; }

    public bool IsTempRightTopTileFound => Lower.ColumnFull;

    public int tempTopRightPlaceCounter { get => _lowerStage.SecondTurns; set => _lowerStage.SecondTurns = value; }

    /// <summary>Centre to centre of two tiles joined end to end: one tile length.</summary>
    public float Yoffset_V = 1.8f;

    /// <summary>Centre of a tile to the centre of a crosswise tile at its end: half a length and half a width.</summary>
    public float YOffset_H = 1.34f;

    /// <summary>Turns the played hand tile into a board tile at the chosen end and starts its flight.</summary>
    public void SpawnDominoCopyFun(SceneObject Pr_ShootDominoObj)
    {
        if (Pr_ShootDominoObj is null || dominodublicate_PrefObj is null)
        {
            return;
        }

        var copy = Engine.Instantiate(dominodublicate_PrefObj);

        // The hand sits on a canvas in the world, so its position is already a point on screen.
        copy.Position = Pr_ShootDominoObj.Position;
        var face = Pr_ShootDominoObj.GetComponent<Image>()?.Sprite;
        if (copy.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = face;
        }

        if (face is not null)
        {
            // Saved games find board tiles by this name.
            copy.Name = face.Name;
        }

        SetDominoCopyIDAndDirection(copy, Pr_ShootDominoObj);
        bool player = Pr_ShootDominoObj.GetComponent<DominoController>() is { IsPlayer_DominoFound: true };

        if (!PlaceOnBoard(copy))
        {
            // Destroying the hand tile here would lose it and stall the turn: keep it and let the player try again.
            KeepUnplacedTileInHand(copy, Pr_ShootDominoObj);
            return;
        }

        Engine.Destroy(Pr_ShootDominoObj);

        // With the tile out of the hand and on the board, as a snapshot must find it.
        ScorePlay(player);
    }

    public void SetDominoCopyIDAndDirection(SceneObject prDominoNew, SceneObject prDominoSelected)
    {
        var boardTile = prDominoNew.GetComponent<Domino>();
        var handTile = prDominoSelected.GetComponent<DominoController>();
        if (boardTile is null || handTile is null)
        {
            return;
        }

        boardTile.dominoValue_1 = handTile.dominoId_1;
        boardTile.dominoValue_2 = handTile.dominoId_2;
        SetDominoeDirection(prDominoNew, handTile.dominoId_1, handTile.dominoId_2);
    }

    /// <summary>Marks a double with Vertical and any other tile with Horizontal, until the placing rule sets the real orientation.</summary>
    public void SetDominoeDirection(SceneObject domoniObj, int dominoID1, int dominoId2)
    {
        if (domoniObj.GetComponent<Domino>() is not { } tile)
        {
            return;
        }

        tile.direction = dominoID1 == dominoId2 ? Domino.Direction.Vertical : Domino.Direction.Horizontal;
    }

    /// <summary>The placement dispatcher: puts the copy at the chosen end by the first rule that takes it.</summary>
    public void ShootDomino_AfterSlectFromReservePiles(SceneObject shootDominoObj) => PlaceOnBoard(shootDominoObj);

    // In the four matchings the first argument is the end on the board, the second the tile played.
    public bool IsShootDominoValue1_Equal_PreviousDominoValue1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LineEnd.Join(previous_ShootDomino_PR, LineEnd.TileHalf.A, Current_ShootDominoTile_PR, LineEnd.TileHalf.A);

    public bool IsShootDominoValue1_Equal_PreviousDominoValue2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LineEnd.Join(previous_ShootDomino_PR, LineEnd.TileHalf.B, Current_ShootDominoTile_PR, LineEnd.TileHalf.A);

    public bool IsShootDominoValue2_Equal_PreviousDominoValue1(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LineEnd.Join(previous_ShootDomino_PR, LineEnd.TileHalf.A, Current_ShootDominoTile_PR, LineEnd.TileHalf.B);

    public bool IsShootDominoValue2_Equal_PreviousDominoValue2(Domino previous_ShootDomino_PR, Domino Current_ShootDominoTile_PR) =>
        LineEnd.Join(previous_ShootDomino_PR, LineEnd.TileHalf.B, Current_ShootDominoTile_PR, LineEnd.TileHalf.B);

    public bool IsFoundPreviousDominoTile_PlaceDirectionNone(Domino previous_ShootDomino_PR) =>
        previous_ShootDomino_PR.placeDirection == Domino.PlaceDirection.None;

    /// <summary>Takes a tile out of the open ends once it is joined on two opposite sides.</summary>
    public void Remove_PreviousShootDomniFromlist(SceneObject prShootDominoObj, bool IsFoundHorizental)
    {
        if (prShootDominoObj.GetComponent<Domino>() is not { } tile)
        {
            return;
        }

        if (tile.UpDominoTile is not null && tile.BottomDominoTile is not null)
        {
            Retire(tile);
        }

        if (tile.RighDominoTile is not null && tile.LeftDominoTile is not null)
        {
            Retire(tile);
        }
    }

    private void Retire(Domino tile)
    {
        tile.dominoValue_1 = -1;
        tile.dominoValue_2 = -1;
        EndsNodePlacedDominolist.Remove(tile.Owner);
    }

    private bool PlaceOnBoard(SceneObject copy)
    {
        if (copy.GetComponent<Domino>() is not { } tile || OnBoardAllPlacesDominoObj is null)
        {
            return false;
        }

        if (EndsNodePlacedDominolist.Count == 0)
        {
            copy.SetParent(OnBoardAllPlacesDominoObj, keepWorld: true);
            if (tile.direction == Domino.Direction.Horizontal)
            {
                // Not a double: upright, a at the top.
                tile.MoveToNextPlacePostion(Vector3.Zero, 0f);
                tile.direction = Domino.Direction.Vertical;
            }
            else
            {
                tile.MoveToNextPlacePostion(Vector3.Zero, 90f);
                tile.direction = Domino.Direction.Horizontal;
            }

            EndsNodePlacedDominolist.Add(copy);
            tile.placeDirection = Domino.PlaceDirection.None;
            return true;
        }

        chooselastNodeDomino ??= EndsNodePlacedDominolist[0];
        copy.SetParent(OnBoardAllPlacesDominoObj, keepWorld: true);
        if (chooselastNodeDomino.GetComponent<Domino>() is not { } end)
        {
            return false;
        }

        // The zoom counts the copy among the board's tiles and sees the arm counters before this placement.
        ParentlocalScaleSetting();

        // The first tile's top side is tried first, while it is free. Otherwise each rule serves only
        // its own kind of end; the order breaks the one tie, an arm's third tile, which stays on the
        // arm while the arm has room.
        if (end.placeDirection == Domino.PlaceDirection.None)
        {
            return (end.UpDominoTile is null && Upper.GrowArm(end, tile)) || Lower.GrowArm(end, tile);
        }

        return Upper.GrowArm(end, tile) || Lower.GrowArm(end, tile) || Upper.PlaceOnSide(end, tile) || Lower.PlaceOnSide(end, tile);
    }

    private void KeepUnplacedTileInHand(SceneObject copy, SceneObject handTile)
    {
        string endName = chooselastNodeDomino?.Name ?? "none";
        Engine.Log.Warn($"Tile {copy.Name} does not fit the chosen end {endName}; it stays in the hand.");
        Engine.Destroy(copy);

        // Com's tiles are never lifted, so only a human tile has a press position to go back to.
        if (handTile.GetComponent<DominoController>() is { IsPlayer_DominoFound: true } controller)
        {
            handTile.Position = controller.StartPos;
        }

        AppController.IsClicTileServiceActive = true;
    }
}
