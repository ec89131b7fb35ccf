using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The round result dialog of the game screen, laid out in UI units (1080 × 1920 over the play
/// area): a dimmed table, a framed card under a gold "ROUND OVER" ribbon, the result line with
/// the flourish a won round switches on, the note of a blocked round, one column per side with its
/// badge, the points it earned this round, its match total and the tiles it was left with, summed,
/// the deal's seed with the bone yard turned face up beside it, and the buttons to replay the deal
/// and to go on to the next round. It leaves room above it for Com's revealed hand; on a landscape
/// window it takes a wider, lower shape (<see cref="ResultCardLayout"/>). It pops in on "F1";
/// nothing in the game closes it, as the next round is a fresh screen.
/// </summary>
public static class RoundResultDialog
{
    public const string Title = "ROUND OVER";
    public const string NextRoundLabel = "NEXT ROUND";
    public const string NextRoundButtonName = "NextRoundButton";
    public const string ReplayLabel = "REPLAY THIS DEAL";
    public const string ReplayButtonName = "ReplayDealButton";

    /// <summary>The next round's button after a practice: back to the match, or to the menu after a finished match.</summary>
    public const string BackToMatchLabel = "BACK TO MATCH";

    public const string PracticeTitle = "PRACTICE";

    /// <summary>The landscape card: wider and lower, the two sides' figures beside their tiles.</summary>
    public static readonly Vector2 LandscapeCardSize = new(1660f, 840f);

    // Font sizes in UI units (see DialogKit). The winner's points swell to twice their size, so
    // they have room above and below.
    public const float ResultFontSize = 50f;
    public const float NameFontSize = 48f;
    public const float PointsFontSize = 64f;
    public const float TotalFontSize = 50f;

    /// <summary>
    /// A side's leftover tiles, three a line, and their sum: "[2|2] [1|3] = 8". At the smallest
    /// font three tiles fill the column, and a hand of 14 takes five lines.
    /// </summary>
    public const float HandFontSize = DialogKit.CaptionFontSize;

    /// <summary>
    /// The card's centre below the layer's centre: the space above is Com's revealed hand's, the
    /// space below the player's, so the card keeps its size and its content packs in.
    /// </summary>
    public static readonly Vector2 CardPosition = new(0f, -110f);

    public static readonly Vector2 CardSize = new(960f, 1090f);

    /// <summary>Where each side's list of tiles left lies in its column, and how big, for five lines of <see cref="HandFontSize"/>.</summary>
    public static readonly Vector2 HandBoxPosition = new(0f, -165f);

    public static readonly Vector2 HandBoxSize = new(430f, 270f);

    public const string PlayerHandCaption = "YOUR TILES";
    public const string ComHandCaption = "COM'S TILES";

    private const float ColumnX = 225f;

    private static readonly Vector2 s_columnSize = new(440f, 640f);
    private static readonly Vector2 s_landscapeColumnSize = new(790f, 400f);

    // The column is centred 15 units above its old place, so its pieces sit where they were.
    private const float ColumnY = -5f;

    // Buttons a little lower than the kit's leave the columns their room; two share the row.
    private static readonly Vector2 s_buttonSize = new(412f, 128f);
    private static readonly Vector2 s_flourishSize = new(930f, 140f);

    // One pixel per UI unit, so it is pixel for pixel at 1080 wide; the match dialog shows the same.
    private static Sprite Flourish => MenuKit.Painted("WinFlourish", (int)s_flourishSize.X, (int)s_flourishSize.Y, ResultArt.WinFlourish);

    /// <summary>What the screen wires up: the dialog and the texts and button the round end writes and the player presses.</summary>
    public sealed record Parts(
        SceneObject Dialog,
        Text ResultLine,
        Text PlayerPoints,
        Text PlayerTotal,
        Text ComPoints,
        Text ComTotal,
        Text PlayerHand,
        Text ComHand,
        Text BlockedNote,
        Button NextRound,
        DealRow Deal);

    /// <summary>Builds the dialog, hidden, in <paramref name="layer"/> (a UI-unit layer over the view).</summary>
    public static Parts Build(SceneObject layer, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(art);

        var dialog = new DialogBuilder(layer, "RoundCompleteDialogue", art)
            .Card(CardSize, CardPosition, name: "RoundCompletePanel")
            .Title(Practice.Active ? PracticeTitle : Title, "RoundCompleteTitle")
            .Button(ReplayButtonName, ReplayLabel, Palette.Plain)
            .Button(NextRoundButtonName, Practice.Active ? (Practice.AfterMatch ? "MENU" : BackToMatchLabel) : NextRoundLabel, Palette.Go)
            .ButtonSize(s_buttonSize)
            .Build();
        var card = dialog.Card;
        var layout = DealRow.Replaces(dialog);
        DealRow.TwoLines(dialog.Buttons[0]);

        // The result line; its first child is the won round's flourish, off until a round is won.
        var resultLine = UiElement.Label(card, "RoundEnd_WinnerPopUpText", "", ResultFontSize, new(0f, 425f), new(900f, 90f), Palette.Ink);
        resultLine.Outline = Palette.TextShadow;
        var flourish = UiElement.Picture(resultLine.Owner, "WinFlourish", Flourish, Vector2.Zero, s_flourishSize).Owner;
        flourish.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Pulse, DialogeOnOff.ExitTrigger, period: 1.6f);
        flourish.SetActive(false);

        // Why a round ended with tiles in both hands; empty when a hand was played out.
        var blocked = UiElement.Label(card, "RoundEnd_BlockedText", "", DialogKit.CaptionFontSize, new(0f, 350f), new(900f, 56f), Palette.Muted);

        var (playerPoints, playerTotal, playerHand) = Column(card, "P1", "YOU", PlayerHandCaption, art.PlayerBadgeGlow, -ColumnX, art, layout);
        var (comPoints, comTotal, comHand) = Column(card, "AI", "COM", ComHandCaption, art.ComBadgeGlow, ColumnX, art, layout);
        var deal = DealRow.Build(card, "Round", art, new(0f, -352f), dialog.Buttons[0]);

        // Landscape: the card wider and lower, the result lines across its top, the two columns
        // side by side, the deal's row and the buttons along its foot.
        var half = LandscapeCardSize / 2f;
        layout.Shape(card, Vector2.Zero, LandscapeCardSize)
            .Shape(dialog.Title!.Owner, new(0f, half.Y))
            .Shape(dialog.ButtonRow!, new(0f, -half.Y + DialogKit.Padding + (s_buttonSize.Y / 2f)), new(LandscapeCardSize.X - (2f * DialogKit.Padding), s_buttonSize.Y))
            .Shape(resultLine.Owner, new(0f, 305f), new(1500f, 90f))
            .Shape(blocked.Owner, new(0f, 238f), new(1500f, 56f))
            .Shape(deal.Row, new(0f, -232f), new(1500f, 56f));
        return new Parts(dialog.Root, resultLine, playerPoints, playerTotal, comPoints, comTotal, playerHand, comHand, blocked, dialog.Buttons[1], deal);
    }

    /// <summary>One side's column: badge, name, the points it earned this round, its match total, its leftover tiles under a caption.</summary>
    private static (Text Points, Text Total, Text Hand) Column(SceneObject card, string side, string name, string handCaption, Sprite badge, float x, GameArt art, ResultCardLayout layout)
    {
        var column = UiElement.Picture(card, side + "_ResultColumn", art.Panel(Palette.Inset, Palette.Gold.WithAlpha(0.55f), 0.9f), new(x, ColumnY), s_columnSize).Owner;
        float dy = -20f - ColumnY;

        // The badge beside the name, so the list of tiles left has the column's lower half; on a
        // landscape card the figures take the column's left and the tiles its right.
        var badgeImage = UiElement.Picture(column, side + "_ResultBadge", badge, new(-80f, 285f + dy), new(84f, 84f));
        badgeImage.PreserveAspect = true;
        var nameLabel = UiElement.Label(column, side + "_ResultName", name, NameFontSize, new(40f, 285f + dy), new(200f, 60f), Palette.Ink);
        var roundCaption = UiElement.Label(column, side + "_ResultRoundCaption", "THIS ROUND", DialogKit.CaptionFontSize, new(0f, 228f + dy), new(400f, 56f), Palette.Muted);
        var points = UiElement.Label(column, side == "P1" ? "RoundEndPoint_P1" : "RoundEndPoint_AI", "0", PointsFontSize, new(0f, 170f + dy), new(300f, 80f), Palette.Gold);
        points.Outline = new Color(0f, 0f, 0f, 0.5f);
        var totalCaption = UiElement.Label(column, side + "_ResultTotalCaption", "MATCH TOTAL", DialogKit.CaptionFontSize, new(0f, 108f + dy), new(400f, 56f), Palette.Muted);
        var total = UiElement.Label(column, side == "P1" ? "RoundEndPointsTotal_P1" : "RoundEndPointsTotal_AI", "0/100", TotalFontSize, new(0f, 58f + dy), new(400f, 64f), Palette.Ink);
        var caption = UiElement.Label(column, side + "_HandCaption", handCaption, DialogKit.CaptionFontSize, new(0f, -2f + dy), new(400f, 56f), Palette.Muted);
        var hand = UiElement.Label(column, side + "_HandTilesText", "", HandFontSize, HandBoxPosition + new Vector2(0f, dy), HandBoxSize, Palette.Gold);
        hand.Alignment = TextAlign.Top;

        const float Left = -180f;
        const float Right = 170f;
        layout.Shape(column, new(x * 400f / ColumnX, 0f), s_landscapeColumnSize)
            .Shape(badgeImage.Owner, new(Left - 80f, 168f))
            .Shape(nameLabel.Owner, new(Left + 40f, 168f))
            .Shape(roundCaption.Owner, new(Left, 106f))
            .Shape(points.Owner, new(Left, 46f))
            .Shape(totalCaption.Owner, new(Left, -22f))
            .Shape(total.Owner, new(Left, -76f))
            .Shape(caption.Owner, new(Right, 168f))
            .Shape(hand.Owner, new(Right, -25f));
        return (points, total, hand);
    }
}
