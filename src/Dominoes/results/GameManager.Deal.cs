using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The round's deal on the result dialogs: its seed, the replay, and the bone yard turned face up
/// once the round is over, so the player sees what nobody drew as well as what Com held.
/// </summary>
public sealed partial class GameManager
{
    public const string BoneYardRevealNote = "Left in the bone yard";

    /// <summary>The deal rows of the round and the match dialogs.</summary>
    public List<DealRow> DealRows = [];

    /// <summary>Writes the deal on both result dialogs and turns the bone yard face up.</summary>
    public void ShowDealOnResult()
    {
        int left = RevealBoneYard();
        foreach (var row in DealRows)
        {
            row.Show(Deal, left, HideDominoSprt);
        }
    }

    /// <summary>
    /// Turns every tile left in the bone-yard slots face up and makes the slots unpressable; the
    /// dialog then only shows them, and a press anywhere or the back key closes it. The tiles left.
    /// </summary>
    public int RevealBoneYard()
    {
        if (BoneYardSlots is not { } slots || BoneYardDialouge is not { } dialog)
        {
            return 0;
        }

        int left = 0;
        foreach (var slot in slots.Children)
        {
            if (slot.GetComponent<Button>() is { } slotButton)
            {
                slotButton.Interactable = false;
                slotButton.DisabledTint = Color.White;
            }

            if (slot.GetComponent<Image>() is { } slotImage)
            {
                slotImage.RaycastTarget = false;
            }

            if (slot.ChildCount == 0)
            {
                continue;
            }

            left++;
            var tile = slot.GetChild(0);
            tile.Rect?.Stretch();
            if (tile.ChildCount > 0)
            {
                tile.GetChild(0).SetActive(false);
            }

            if (tile.GetComponent<Button>() is { } button)
            {
                button.Interactable = false;
                button.DisabledTint = Color.White;
            }

            if (tile.GetComponent<Image>() is { } face)
            {
                face.RaycastTarget = false;
            }

            tile.SetActive(true);
        }

        if (dialog.FindInSubtree("BoneYardHint", includeInactive: true)?.GetComponent<Text>() is { } note)
        {
            note.Value = BoneYardRevealNote;
        }

        if (dialog.GetComponent<Button>() is null)
        {
            var close = dialog.AddComponent<Button>();
            close.IsCancel = true;
            close.OnClick(CloseBoneYardDialogue);
        }

        return left;
    }
}
