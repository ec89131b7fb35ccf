using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The bone-yard dialog of the game screen: a dimmed table, a framed card with a grid of face-down
/// slot buttons, a gold "BONEYARD" ribbon over the card and a hint under the grid. It pops in on
/// "F1" and plays out on "F2", fading with the dim; its hide animation ends by hiding it.
/// </summary>
public static class BoneYardDialog
{
    public const string Title = "BONEYARD";
    public const string Hint = "Pick a tile";
    public const int Columns = 7;

    public const float TitleFontSize = 0.5f;
    public const float HintFontSize = 0.34f;

    /// <summary>Gaps between slot columns and rows.</summary>
    public static readonly Vector2 SlotGap = new(0.16f, 0.24f);

    private const float DimAlpha = 0.6f;
    private const float SidePadding = 0.4f;

    // Room above the grid for the ribbon and below it for the hint; equal, so the grid, which its
    // layout centres in the card, sits between them.
    private const float Band = 0.95f;

    // The dialog scales about its centre when it pops in; its dim reaches this far past the view on
    // each side, as a fraction of the view, so even at the smallest scale it still covers the table.
    private const float DimOverscan = 0.4f;

    private static readonly Vector2 s_ribbonSize = new(4.4f, 0.95f);
    private static readonly Color s_ribbonGold = ArtColors.Hex("#E0A93A");
    private static readonly Color s_ribbonInk = ArtColors.Hex("#2B1A06");
    private static readonly Color s_hintInk = ArtColors.Hex("#F4EEDC");

    // A glossy gold pill, painted once per process and nine-sliced to the ribbon's width.
    private static readonly Lazy<Sprite> s_ribbon = new(static () =>
        new Sprite("BoneYardRibbon", UiArt.Button(384, 112, s_ribbonGold), GameArt.UiPixelsPerUnit) { Border = new Vector4(44f) });

    /// <summary>
    /// Builds the dialog, hidden, under <paramref name="parent"/> (a canvas over the view of size
    /// <paramref name="visible"/>). Its first child is the slot container; each slot is a button
    /// showing the design's face-down back.
    /// </summary>
    public static (SceneObject Dialog, SceneObject Slots, SceneObject[] SlotArray) BuildBoneYardDialog(SceneObject parent, GameArt art, Vector2 visible, int slotCount)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(art);

        // The dim takes every press, so the hand stays untouched while the player draws.
        var dialog = Element(parent, "BoneYardDialouge", Vector2.Zero, Vector2.Zero);
        dialog.Rect!.AnchorMin = new Vector2(-DimOverscan);
        dialog.Rect.AnchorMax = new Vector2(1f + DimOverscan);
        dialog.Rect.AnchoredPosition = Vector2.Zero;
        var dim = dialog.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, DimAlpha);

        var cell = GameScreen.FaceSize;
        int columns = Math.Max(1, Math.Min(Columns, slotCount));
        int rows = Math.Max(1, (slotCount + columns - 1) / columns);
        var gap = SlotGap;
        var grid = new Vector2((columns * cell.X) + ((columns - 1) * gap.X), (rows * cell.Y) + ((rows - 1) * gap.Y));

        // On narrow views the card is narrowed to what is visible; the slots shrink with it so the
        // grid stays inside the frame.
        float fit = (visible.X - 0.3f - (2f * SidePadding)) / grid.X;
        if (fit < 1f)
        {
            cell *= fit;
            gap *= fit;
            grid *= fit;
        }

        var card = new Vector2(MathF.Min(visible.X - 0.3f, grid.X + (2f * SidePadding)), grid.Y + (2f * Band));
        var cardAt = new Vector2(0f, 0.3f);

        // The slot container comes first: the match finds it as the dialog's first child. It is
        // the card itself, so the slots are drawn on it and its layout centres them in it.
        var container = Element(dialog, "BoneYardSlots", cardAt, card);
        var panel = container.AddComponent<Image>();
        panel.Sprite = art.Panel();
        panel.RaycastTarget = false;
        var layout = container.AddComponent<GridLayout>();
        layout.CellSize = cell;
        layout.Spacing = gap;
        layout.Columns = Columns;

        var slots = new SceneObject[slotCount];
        for (int i = 0; i < slotCount; i++)
        {
            var slot = Element(container, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), Vector2.Zero, cell);
            slot.AddComponent<Image>().Sprite = art.Back;
            slot.AddComponent<Button>();
            slots[i] = slot;
        }

        var ribbon = Element(dialog, "BoneYardTitle", cardAt + new Vector2(0f, card.Y / 2f), s_ribbonSize);
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.Sprite = s_ribbon.Value;
        ribbonImage.RaycastTarget = false;
        var title = ribbon.AddComponent<Text>();
        title.Value = Title;
        title.FontSize = TitleFontSize;
        title.Bold = true;
        title.Wrap = false;
        title.Color = s_ribbonInk;

        var hintObj = Element(dialog, "BoneYardHint", cardAt - new Vector2(0f, (card.Y / 2f) - (Band / 2f)), new Vector2(card.X - 0.6f, Band * 0.6f));
        var hint = hintObj.AddComponent<Text>();
        hint.Value = Hint;
        hint.FontSize = HintFontSize;
        hint.Wrap = false;
        hint.Color = s_hintInk;

        var onOff = dialog.AddComponent<DialogeOnOff>();
        dialog.AddComponent<Animator>().Graph = AnimatorGraphs.Dialog(onOff.GetDeActiveSelf, a => Fade(dialog, dim, a));

        dialog.SetActive(false);
        return (dialog, container, slots);
    }

    /// <summary>Sets the opacity of everything shown in the dialog, the dim at its own depth.</summary>
    private static void Fade(SceneObject obj, Image dim, float alpha)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g)
            {
                g.Color = g.Color.WithAlpha(g == dim ? DimAlpha * alpha : alpha);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Fade(children[i], dim, alpha);
        }
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiElement.Centred(parent, name, position, size);
}
