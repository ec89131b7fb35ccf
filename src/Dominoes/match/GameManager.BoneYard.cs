using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Drawing from the bone yard: the tiles the deal gave to nobody, one hidden in each slot of the
/// bone-yard dialog. A player with nothing to play draws one tile at a time until one fits; the
/// human picks slots in the dialog, Com picks at random and its draws fly in face down. A draw
/// starts only when a hidden tile fits, so it always ends with a playable tile; in Block nobody draws.
/// </summary>
public sealed partial class GameManager
{
    public const string ComDrawsMessage = "AI PICK DOMINO FROM BONEYARD";

    /// <summary>Where the cover of a tile Com draws starts its flight, in world space: far off-screen, bottom right.</summary>
    public static readonly Vector3 ComDrawCoverStart = new(1200f, -1400f, 0f);

    /// <summary>The dialog's first child, whose children are the slots still holding a tile.</summary>
    private SceneObject? BoneYardSlots => BoneYardDialouge is { ChildCount: > 0 } dialog ? dialog.GetChild(0) : null;

    /// <summary>True when drawing is allowed and some hidden tile fits an open end.</summary>
    public bool IsFoundBoneYardDominoesTilesFoundToPlaceIn()
    {
        if (AppController.gameMode_Type == AppController.GameModeType.BlockCard || BoneYardSlots is not { } slots)
        {
            return false;
        }

        foreach (var slot in slots.Children)
        {
            if (slot.ChildCount == 0)
            {
                continue;
            }

            var tile = slot.GetChild(0);
            foreach (var end in EndsNodePlacedDominolist)
            {
                if (IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void OpenBoneYardDialoge() => DialogeOnOff.Open(BoneYardDialouge);

    /// <summary>Plays the dialog out; its hide animation hides it. A dialog without the switches stays as it is.</summary>
    public void CloseBoneYardDialogue() => DialogeOnOff.Close(BoneYardDialouge);

    /// <summary>The human picked a slot (the button just clicked): its tile joins the end of the hand.</summary>
    public void ChoiceDominoFrom_BoneYardFun()
    {
        // Only a pick the human still needs counts: a second tap while the dialog plays out would
        // otherwise draw a tile nobody asked for.
        if (!IsPlayerurnFound() || P1_InHandDominoesObj is not { } hand || GetActiveInhand_DominoForShoot(hand))
        {
            return;
        }

        soundManagerScript?.ButtonClickFun();
        var slot = Engine.Input.SelectedObject;
        if (slot is null || slot.Parent != BoneYardSlots || slot.ChildCount == 0)
        {
            return;
        }

        var tile = slot.GetChild(0);
        tile.SetParent(hand, keepWorld: true);
        var p = tile.LocalPosition;
        tile.LocalPosition = new Vector3(p.X, p.Y, 0f);
        var controller = tile.GetComponent<DominoController>();
        if (controller is not null)
        {
            controller.IsPlayer_DominoFound = true;
        }

        // It grows into view from the moment it is picked, not from its start step a frame later.
        tile.SetActive(true);
        controller?.PlacEffect();
        Engine.Destroy(slot);
        Log.Drew(RoundLog.Player);

        if (CheckInHandCardActive_currentPlayerTurn())
        {
            CloseBoneYardDialogue();
        }
    }

    /// <summary>Com draws one tile from a slot chosen at random; its face-down cover flies into Com's hand.</summary>
    public void AIChooseDominoToileFromBoneYard()
    {
        if (AI_InHandDominoesObj is not { } hand || SlotsHoldingATile() is not { Count: > 0 } slots)
        {
            return;
        }

        UI_ControllerScript?.Active_PopUpTextObjOverRide(ComDrawsMessage);
        var slot = slots[Engine.Random.Range(0, slots.Count)];
        var tile = slot.GetChild(0);
        tile.SetParent(hand, keepWorld: true);
        Log.Drew(RoundLog.Com);
        if (tile.ChildCount == 0 || tile.GetComponent<DominoController>() is not { } controller)
        {
            // A tile without a cover has no flight to wait for.
            tile.SetActive(true);
            Engine.Destroy(slot);
            AIChoseCardFromeBoneYardShoot();
            return;
        }

        var cover = tile.GetChild(0);
        cover.SetActive(true);
        tile.LocalScale = Vector3.One;
        var coverImage = cover.GetComponent<Image>();
        if (coverImage is not null)
        {
            coverImage.Sprite = HideDominoSprt;
        }

        tile.SetActive(true);
        SetImageEnabled(tile, false);
        if (coverImage is not null)
        {
            coverImage.Enabled = false;
        }

        // The cover keeps the rectangle it has over its tile rather than taking the sprite's own
        // size, so it hides the face exactly as the covers of the dealt tiles do.
        cover.SetParent(null, keepWorld: true);
        cover.LocalScale = Vector3.One;
        cover.LocalPosition = BoneYardPileObj is { } pile ? pile.Position : ComDrawCoverStart;
        controller.MoveToNextPlacePostion(tile, cover);

        Engine.Destroy(slot);
        soundManagerScript?.AIClickSoundFun();
    }

    /// <summary>A drawn tile's flight has ended: Com plays half a second later if it now can, else draws again.</summary>
    public void AIChoseCardFromeBoneYardShoot()
    {
        if (!CheckInHandCardActive_currentPlayerTurn())
        {
            Invoke(nameof(AIChooseDominoToileFromBoneYard), 0.3f);
            return;
        }

        UI_ControllerScript?.DelayToOffMessagePopText();
        AI_Controller?.BeginThinking();
        Invoke(nameof(AITurnCallFun), 0.5f);
    }

    /// <summary>The slots still holding a tile, in order; every slot does, once the deal has removed those it left empty.</summary>
    private List<SceneObject>? SlotsHoldingATile()
    {
        if (BoneYardSlots is not { } container)
        {
            return null;
        }

        var slots = new List<SceneObject>(container.ChildCount);
        foreach (var slot in container.Children)
        {
            if (slot.ChildCount > 0)
            {
                slots.Add(slot);
            }
        }

        return slots;
    }

    // What SlotsHoldingATile would list, counted without a list: the hint asks every frame.
    private int YardTileCount()
    {
        int count = 0;
        if (BoneYardSlots is { } container)
        {
            foreach (var slot in container.Children)
            {
                count += slot.ChildCount > 0 ? 1 : 0;
            }
        }

        return count;
    }

    private static void SetImageEnabled(SceneObject obj, bool enabled)
    {
        if (obj.GetComponent<Image>() is { } image)
        {
            image.Enabled = enabled;
        }
    }
}
