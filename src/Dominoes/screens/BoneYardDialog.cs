using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The bone-yard dialog of the game screen, in UI units: a dimmed table, a framed card with a grid
/// of face-down slot buttons (opaque, so the board does not show through), a gold "BONEYARD" ribbon over the card and a hint under the grid. It
/// pops in on "F1" and plays out on "F2", fading with the dim; its hide animation ends by hiding it.
/// </summary>
public static class BoneYardDialog
{
    public const string Title = "BONEYARD";
    public const string Hint = "Pick a tile";
    public const int Columns = 7;

    /// <summary>A slot, the size of a board tile.</summary>
    public static readonly Vector2 SlotSize = GameScreen.FaceSize * UiUnits.PerWorldUnit;

    /// <summary>Gaps between slot columns and rows.</summary>
    public static readonly Vector2 SlotGap = new(19f, 29f);

    // Room above the grid for the ribbon and below it for the hint; equal, so the grid, which its
    // layout centres in the card, sits between them.
    private const float Band = 114f;

    private static readonly Vector2 s_cardPosition = new(0f, 36f);

    /// <summary>
    /// Builds the dialog, hidden, in <paramref name="layer"/> (a UI-unit layer over the view). Its
    /// first child is the slot container, the card itself; each slot is a button showing
    /// <paramref name="back"/>, the face-down back of the design in use, when it is known yet.
    /// </summary>
    public static (SceneObject Dialog, SceneObject Slots, SceneObject[] SlotArray) BuildBoneYardDialog(SceneObject layer, GameArt art, Sprite? back, int slotCount)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(art);

        int columns = Math.Max(1, Math.Min(Columns, slotCount));
        int rows = Math.Max(1, (slotCount + columns - 1) / columns);
        var grid = new Vector2((columns * SlotSize.X) + ((columns - 1) * SlotGap.X), (rows * SlotSize.Y) + ((rows - 1) * SlotGap.Y));
        var card = new Vector2(grid.X + (2f * DialogKit.Padding), grid.Y + (2f * Band));

        // The dim takes every press, so the hand stays untouched while the player draws.
        var dialog = new DialogBuilder(layer, "BoneYardDialouge", art)
            .Card(card, s_cardPosition, name: "BoneYardSlots", fill: UiArt.PanelFill.WithAlpha(1f))
            .Title(Title, "BoneYardTitle")
            .Note(Hint, "BoneYardHint")
            .Build();

        var container = dialog.Card;
        var layout = container.AddComponent<GridLayout>();
        layout.CellSize = SlotSize;
        layout.Spacing = SlotGap;
        layout.Columns = Columns;

        var slots = new SceneObject[slotCount];
        for (int i = 0; i < slotCount; i++)
        {
            var slot = UiElement.Button(container, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), back, UiElement.Centre, UiElement.Centre, Vector2.Zero, SlotSize).Owner;
            slots[i] = slot;
        }

        return (dialog.Root, container, slots);
    }
}
