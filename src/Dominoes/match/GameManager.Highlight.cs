using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Which hand tiles may be played now, and at which open end a tile will go: a press colours the
/// ends the tile fits green and chooses one, a drag turns the fitting end near the pointer yellow
/// and chooses that one, a release clears the colours.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>A dragged tile chooses a fitting end whose centre is closer than this to the pointer.</summary>
    public const float YellowRadius = 2f;

    /// <summary>The hand tile fits the end when either of its values equals either open value of the end (-1 never matches).</summary>
    public bool IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(SceneObject BoardDomino, SceneObject PlayerInHandDominoObj)
    {
        if (BoardDomino.GetComponent<Domino>() is not { } end || PlayerInHandDominoObj.GetComponent<DominoController>() is not { } tile)
        {
            return false;
        }

        int a = tile.dominoId_1, b = tile.dominoId_2;
        int p = end.dominoValue_1, q = end.dominoValue_2;
        return a == p || a == q || b == p || b == q;
    }

    /// <summary>Marks exactly the hand's tiles that fit some open end as pressable; true when there is one.</summary>
    public bool GetActiveInhand_DominoForShoot(SceneObject PlayerInHandDominoParentObj)
    {
        // On an empty board the whole-hand flags of the turn stand: any tile may open.
        if (EndsNodePlacedDominolist.Count == 0 || PlayerInHandDominoParentObj.ChildCount == 0)
        {
            return false;
        }

        var fits = new List<SceneObject>();
        bool result = false;
        foreach (var tile in PlayerInHandDominoParentObj.Children)
        {
            foreach (var end in EndsNodePlacedDominolist)
            {
                if (IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile))
                {
                    fits.Add(tile);
                    result = true;
                }
                else
                {
                    SetInteractable(tile, false);
                }
            }
        }

        foreach (var tile in fits)
        {
            SetInteractable(tile, true);
        }

        return result;
    }

    public bool CheckInHandCardActive_currentPlayerTurn()
    {
        var hand = IsPlayerurnFound() ? P1_InHandDominoesObj : AI_InHandDominoesObj;
        return hand is not null && GetActiveInhand_DominoForShoot(hand);
    }

    /// <summary>Colours every end the tile fits green and chooses the last of them; true when two or more fit.</summary>
    public bool GetlastNodeTileGreen(SceneObject pr_CurrentSelectDomino)
    {
        if (EndsNodePlacedDominolist.Count == 0)
        {
            // The first tile goes to the centre of the board, whatever is chosen.
            chooselastNodeDomino = pr_CurrentSelectDomino;
            return false;
        }

        int n = 0;
        foreach (var end in EndsNodePlacedDominolist)
        {
            if (end.GetComponent<Domino>() is not { } tile)
            {
                continue;
            }

            if (IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, pr_CurrentSelectDomino))
            {
                n++;
                tile.GetHeightlight_WithGreenColor();
                chooselastNodeDomino = end;
            }
            else
            {
                tile.GetColorNormal();
            }
        }

        return n >= 2;
    }

    /// <summary>While dragging: a fitting end near the pointer turns yellow and is chosen; the other fitting ends are green.</summary>
    public void GetlastNode_YellowOnCloseTile(SceneObject pr_CurrentSelectDomino)
    {
        if (EndsNodePlacedDominolist.Count < 2 || Engine.MainCamera is not { } camera)
        {
            return;
        }

        var p = camera.ScreenToWorld(Engine.Input.PointerPosition, Engine.ScreenSize);
        p = new Vector3(p.X, p.Y, 0f);
        foreach (var end in EndsNodePlacedDominolist)
        {
            if (end.GetComponent<Domino>() is not { } tile || !IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, pr_CurrentSelectDomino))
            {
                continue;
            }

            if (Vector3.Distance(end.Position, p) < YellowRadius)
            {
                tile.GetHeighligh_WithYellowColor();
                chooselastNodeDomino = end;
            }
            else
            {
                tile.GetHeightlight_WithGreenColor();
            }
        }
    }

    /// <summary>The open ends a hand tile fits, in the order the highlight goes through them (its last is chosen first).</summary>
    public List<SceneObject> FittingEnds(SceneObject handTile)
    {
        var ends = new List<SceneObject>();
        foreach (var end in EndsNodePlacedDominolist)
        {
            if (end.GetComponent<Domino>() is not null && IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, handTile))
            {
                ends.Add(end);
            }
        }

        return ends;
    }

    /// <summary>Chooses one of the ends a tile fits, as a drag near it would: yellow, the other fitting ends green.</summary>
    public void ChooseEnd(SceneObject handTile, SceneObject chosen)
    {
        foreach (var end in FittingEnds(handTile))
        {
            var tile = end.GetComponent<Domino>()!;
            if (end == chosen)
            {
                tile.GetHeighligh_WithYellowColor();
                chooselastNodeDomino = end;
            }
            else
            {
                tile.GetHeightlight_WithGreenColor();
            }
        }
    }

    /// <summary>Every board tile back to its normal colour.</summary>
    public void GetDominoesTileColorNormal_OnMouseUp()
    {
        if (OnBoardAllPlacesDominoObj is null)
        {
            return;
        }

        foreach (var child in OnBoardAllPlacesDominoObj.Children)
        {
            child.GetComponent<Domino>()?.GetColorNormal();
        }
    }

    /// <summary>Switches the controllers of the human's other tiles on or off while one tile is held.</summary>
    public void GetPlayerInHandDominoControllerScripEnable(bool IsTrue, SceneObject clickObj)
    {
        if (P1_InHandDominoesObj is null)
        {
            return;
        }

        foreach (var tile in P1_InHandDominoesObj.Children)
        {
            if (tile != clickObj && tile.GetComponent<DominoController>() is { } controller)
            {
                controller.Enabled = IsTrue;
            }
        }
    }

    private static void SetInteractable(SceneObject tile, bool interactable)
    {
        if (tile.GetComponent<Button>() is { } button)
        {
            button.Interactable = interactable;
        }
    }
}
