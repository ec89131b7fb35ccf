using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The result cards' line about the round's deal: its seed, small, at the left ("SEED 5/0",
/// <see cref="DealSeed"/>), and at the right the bone yard's button, a face-down tile and the
/// number of tiles nobody drew, which opens the bone-yard dialog with them face up. The card's
/// "REPLAY THIS DEAL" button plays the deal again as a practice round.
/// </summary>
public sealed record DealRow(SceneObject Row, Text Seed, Button BoneYard, Text BoneYardCount, Image BoneYardBack, Button Replay)
{
    public const string SeedPrefix = "SEED ";

    private static readonly Vector2 s_rowSize = new(860f, 56f);
    private static readonly Vector2 s_boneYardSize = new(150f, 84f);

    /// <summary>Builds the row, at <paramref name="position"/> in <paramref name="card"/>; the seed is empty until a round ends.</summary>
    public static DealRow Build(SceneObject card, string prefix, GameArt art, Vector2 position, Button replay)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(replay);
        var row = UiElement.Centred(card, prefix + "DealRow", position, s_rowSize);
        var seed = UiElement.Label(row, prefix + "DealSeedText", "", DialogKit.CaptionFontSize, Vector2.Zero, s_rowSize, Palette.Muted);
        seed.Alignment = TextAlign.Left;
        seed.Owner.Rect!.AnchorMin = Vector2.Zero;
        seed.Owner.Rect.AnchorMax = Vector2.One;
        seed.Owner.Rect.SizeDelta = Vector2.Zero;

        var button = DialogKit.PushButton(row, prefix + "BoneYardButton", "0", Palette.Plain, Vector2.Zero, s_boneYardSize);
        var rect = button.Owner.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        var back = UiElement.Picture(button.Owner, prefix + "BoneYardBack", art.TileShadow, new(-38f, 2f), new(30f, 62f));
        back.PreserveAspect = true;
        var count = button.Owner.GetChild(0).GetComponent<Text>()!;
        count.Owner.Rect!.AnchoredPosition = new Vector2(26f, 6f);
        return new DealRow(row, seed, button, count, back, replay);
    }

    /// <summary>Takes the dialog's fitting over: its own fit gives way to the two shapes of a result card.</summary>
    public static ResultCardLayout Replaces(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        dialog.Root.GetComponent<DialogFit>()!.Enabled = false;
        return dialog.Root.AddComponent<ResultCardLayout>();
    }

    /// <summary>A long label over two lines of a narrow button.</summary>
    public static void TwoLines(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Owner.GetChild(0).GetComponent<Text>() is { } label)
        {
            // Two lines over the button's whole face, not its lifted single-line box.
            label.Wrap = true;
            label.Owner.Rect!.AnchoredPosition = Vector2.Zero;
            label.Owner.Rect.SizeDelta = new Vector2(label.Owner.Rect.SizeDelta.X, 0f);
        }
    }

    /// <summary>Shows the round's deal: its seed and bone yard, and the replay, only when the deal is known.</summary>
    public void Show(DealSeed? deal, int boneYardTiles, Sprite? back)
    {
        Seed.Value = deal is { } d ? SeedPrefix + d.ToString() : "";
        Replay.Owner.SetActive(deal is not null);
        BoneYardCount.Value = boneYardTiles.ToString(System.Globalization.CultureInfo.InvariantCulture);
        BoneYard.Owner.SetActive(boneYardTiles > 0);
        if (back is not null)
        {
            BoneYardBack.Sprite = back;
        }
    }
}
