using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The turn cycle: who opens, one player's turn after the other, stuck turns, and the round end when
/// a hand empties or both players are stuck in a row. Turns chain by direct calls and by delayed
/// calls of named operations; there is no loop of its own.
/// </summary>
public sealed partial class GameManager
{
    public const string BothStuckMessage = "Both Players are Stuck!";

    /// <summary>Decides the opener from the two hands' largest first and second values.</summary>
    public void TurnDeciderFun()
    {
        if (P1_InHandDominoesObj is not { ChildCount: > 0 } human || AI_InHandDominoesObj is not { ChildCount: > 0 } com)
        {
            return;
        }

        int a = MaxValue1(human);
        int b = MaxValue2(human);
        int c = MaxValue1(com);
        int d = MaxValue2(com);

        // The two comparisons are independent: Com opens if it beats the human on either value.
        if (a < c || b < d)
        {
            AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
            AI_Controller?.BeginThinking();
            Invoke(nameof(AI_StartTurnCallFun), 1f);
        }
        else
        {
            AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        }

        UI_ControllerScript?.ShowPlayerTurn();
        GetCurrentPlayerDominoTile_IntractibleFun();

        // The saved round now names its opener, however long the first move is thought over.
        SaveWhenAtRest();
    }

    /// <summary>The largest first value in the hand; -1 for an empty hand.</summary>
    public int MaxValue1(SceneObject InhandParentObj) => MaxValue(InhandParentObj, first: true);

    /// <summary>The largest second value in the hand; -1 for an empty hand.</summary>
    public int MaxValue2(SceneObject InhandParentObj) => MaxValue(InhandParentObj, first: false);

    private static int MaxValue(SceneObject hand, bool first)
    {
        int v = -1;
        bool any = false;
        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<DominoController>() is not { } controller)
            {
                continue;
            }

            int value = first ? controller.dominoId_1 : controller.dominoId_2;
            if (!any || value > v)
            {
                v = value;
                any = true;
            }
        }

        return v;
    }

    /// <summary>Passes the turn: with true after a stuck turn (the other player's turn runs now), with false when a tile takes off.</summary>
    public void TurnUpDater(bool IsFound)
    {
        if (IsFound)
        {
            if (AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1)
            {
                AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
                ShootAi_UpdateCallFun();
            }
            else if (AppController.PlayerTurnFound == AppController.PlayerTurn.AI)
            {
                AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
                ShootPlayer_UpdateCallFun();
            }
        }
        else
        {
            AppController.PlayerTurnFound = AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1
                ? AppController.PlayerTurn.AI
                : AppController.PlayerTurn.PLAYER_1;
            UI_ControllerScript?.ShowPlayerTurn();
        }

        // The second stuck handler runs nested inside the first pass and leaves the count at 2 for
        // this outer call to find.
        if (countStuckPlayer >= 2)
        {
            AppController.IsClicTileServiceActive = false;
            Log.Blocked = true;
            UI_ControllerScript?.Active_PopUpTextObj(BothStuckMessage);
            CheckRoundWinner_OnGameStuck();
            Invoke(nameof(DelayToOpenRoundCompleteDialge), 1f);
        }
    }

    /// <summary>After a landing: ends the round when a hand is empty, else runs the next turn shortly.</summary>
    public void CheckRoundComplete()
    {
        if (CheckToFoundPlayer_HaveNoDominoTile())
        {
            AppController.IsClicTileServiceActive = false;
            CheckRoundWinner_OnRoundComplete();
            Invoke(nameof(DelayToOpenRoundCompleteDialge), 0.5f);
            return;
        }

        Invoke(nameof(ShootDecider), 0.05f);
    }

    public void ShootDecider()
    {
        if (AppController.PlayerTurnFound == AppController.PlayerTurn.AI)
        {
            ShootAi_UpdateCallFun();
        }
        else if (AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1)
        {
            ShootPlayer_UpdateCallFun();
        }
    }

    /// <summary>Com's turn: play after a second, draw, or be stuck and pass.</summary>
    public void ShootAi_UpdateCallFun()
    {
        if (AI_InHandDominoesObj is not { ChildCount: > 0 } com)
        {
            return;
        }

        GetCurrentPlayerDominoTile_IntractibleFun();
        if (GetActiveInhand_DominoForShoot(com))
        {
            UI_ControllerScript?.ShowPlayerTurn();
            chooselastNodeDomino = null;
            AI_Controller?.BeginThinking();
            Invoke(nameof(AITurnCallFun), 1f);
            return;
        }

        // Com's opening tile comes only through its start-of-round call.
        if (EndsNodePlacedDominolist.Count == 0)
        {
            return;
        }

        bool drawing = IsFoundBoneYardDominoesTilesFoundToPlaceIn();
        NoteNoFit(RoundLog.Com, drawing);
        if (drawing)
        {
            AIChooseDominoToileFromBoneYard();
            return;
        }

        countStuckPlayer++;
        UI_ControllerScript?.ActiveStuckMessagePoupText(false);
        if (countStuckPlayer <= 1)
        {
            TurnUpDater(true);
        }
    }

    /// <summary>The human's turn: mark the playable tiles and wait, open the bone yard, or be stuck and pass.</summary>
    public void ShootPlayer_UpdateCallFun()
    {
        if (P1_InHandDominoesObj is not { ChildCount: > 0 } human)
        {
            return;
        }

        GetCurrentPlayerDominoTile_IntractibleFun();
        if (!GetActiveInhand_DominoForShoot(human) && EndsNodePlacedDominolist.Count > 0)
        {
            bool drawing = IsFoundBoneYardDominoesTilesFoundToPlaceIn();
            NoteNoFit(RoundLog.Player, drawing);
            if (drawing)
            {
                OpenBoneYardDialoge();
            }
            else
            {
                countStuckPlayer++;
                UI_ControllerScript?.ActiveStuckMessagePoupText(true);
                if (countStuckPlayer <= 1)
                {
                    TurnUpDater(true);
                }
            }
        }

        // Also after a stuck pass: Com's turn ran inside it and has already made the human's tiles
        // unpressable. If Com was stuck too, the round ended inside that pass and input stays off.
        UI_ControllerScript?.ShowPlayerTurn();
        chooselastNodeDomino = null;
        if (countStuckPlayer < 2)
        {
            AppController.IsClicTileServiceActive = true;
        }
    }

    private void NoteNoFit(int side, bool drawing)
    {
        var (end0, end1) = OpenValues();
        Log.NoFit(side, end0, end1, drawing, AppController.gameMode_Type != AppController.GameModeType.BlockCard);
    }

    public bool IsPlayerurnFound() => AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1;

    /// <summary>Makes the current player's whole hand pressable and the other hand not.</summary>
    public void GetCurrentPlayerDominoTile_IntractibleFun()
    {
        if (AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1)
        {
            GetPlayerIntaractibleEnable(true, P1_InHandDominoesObj);
            GetPlayerIntaractibleEnable(false, AI_InHandDominoesObj);
        }
        else if (AppController.PlayerTurnFound == AppController.PlayerTurn.AI)
        {
            GetPlayerIntaractibleEnable(false, P1_InHandDominoesObj);
            GetPlayerIntaractibleEnable(true, AI_InHandDominoesObj);
        }
    }

    public void GetPlayerIntaractibleEnable(bool IsFound, SceneObject? InhandDominoTilesParent)
    {
        if (InhandDominoTilesParent is null)
        {
            return;
        }

        foreach (var tile in InhandDominoTilesParent.Children)
        {
            if (tile.GetComponent<Button>() is { } button)
            {
                button.Interactable = IsFound;
            }
        }
    }

    public void AI_StartTurnCallFun() => AI_Controller?.AI_StartTurnShootDomino();

    public void AITurnCallFun() => AI_Controller?.AITurnCallFun();
}
