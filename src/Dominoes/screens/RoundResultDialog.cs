using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The round result dialog of the game screen, laid out in UI units (1080 × 1920 over the play
/// area): a dimmed table, a framed card under a gold "ROUND OVER" ribbon, the result line with
/// the flourish a won round switches on, one column per side with its badge, the points it
/// earned this round, its match total and the tiles it was left with, summed, and the button to the next round. It leaves room
/// above it for Com's revealed hand. It pops in on "F1"; nothing in the game closes it, as the
/// next round is a fresh screen.
/// </summary>
public static class RoundResultDialog
{
    public const string Title = "ROUND OVER";
    public const string NextRoundLabel = "NEXT ROUND";
    public const string NextRoundButtonName = "NextRoundButton";

    // Font sizes in UI units (see DialogKit). The winner's points swell to twice their size, so
    // they have room above and below.
    public const float ResultFontSize = 50f;
    public const float NameFontSize = 48f;
    public const float PointsFontSize = 64f;
    public const float TotalFontSize = 50f;

    /// <summary>A side's leftover tiles, two a line, and their sum: "[2|2] [1|3]\n= 8".</summary>
    public const float HandFontSize = 46f;

    /// <summary>The card's centre below the layer's centre: the space above is Com's revealed hand's.</summary>
    public static readonly Vector2 CardPosition = new(0f, -110f);

    public static readonly Vector2 CardSize = new(960f, 1090f);

    private const float ColumnX = 225f;

    private static readonly Vector2 s_columnSize = new(440f, 690f);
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
        Button NextRound);

    /// <summary>Builds the dialog, hidden, in <paramref name="layer"/> (a UI-unit layer over the view).</summary>
    public static Parts Build(SceneObject layer, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(art);

        var dialog = new DialogBuilder(layer, "RoundCompleteDialogue", art)
            .Card(CardSize, CardPosition, name: "RoundCompletePanel")
            .Title(Title, "RoundCompleteTitle")
            .Button(NextRoundButtonName, NextRoundLabel, Palette.Go)
            .Build();
        var card = dialog.Card;

        // The result line; its first child is the won round's flourish, off until a round is won.
        var resultLine = DialogKit.Label(card, "RoundEnd_WinnerPopUpText", "", ResultFontSize, new(0f, 410f), new(900f, 100f), Palette.Ink);
        resultLine.Outline = Palette.TextShadow;
        var flourish = DialogKit.Picture(resultLine.Owner, "WinFlourish", Flourish, Vector2.Zero, s_flourishSize).Owner;
        flourish.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Pulse, DialogeOnOff.ExitTrigger, period: 1.6f);
        flourish.SetActive(false);

        var (playerPoints, playerTotal, playerHand) = Column(card, "P1", "YOU", art.PlayerBadgeGlow, -ColumnX, art);
        var (comPoints, comTotal, comHand) = Column(card, "AI", "COM", art.ComBadgeGlow, ColumnX, art);
        return new Parts(dialog.Root, resultLine, playerPoints, playerTotal, comPoints, comTotal, playerHand, comHand, dialog.Buttons[0]);
    }

    /// <summary>One side's column: badge, name, the points it earned this round, its match total, its leftover tiles.</summary>
    private static (Text Points, Text Total, Text Hand) Column(SceneObject card, string side, string name, Sprite badge, float x, GameArt art)
    {
        var column = DialogKit.Picture(card, side + "_ResultColumn", art.Panel(Palette.Inset, Palette.Gold.WithAlpha(0.55f), 0.9f), new(x, 15f), s_columnSize).Owner;
        DialogKit.Picture(column, side + "_ResultBadge", badge, new(0f, 280f), new(120f, 120f)).PreserveAspect = true;

        DialogKit.Label(column, side + "_ResultName", name, NameFontSize, new(0f, 190f), new(400f, 60f), Palette.Ink);
        DialogKit.Label(column, side + "_ResultRoundCaption", "THIS ROUND", DialogKit.CaptionFontSize, new(0f, 128f), new(400f, 56f), Palette.Muted);
        var points = DialogKit.Label(column, side == "P1" ? "RoundEndPoint_P1" : "RoundEndPoint_AI", "0", PointsFontSize, new(0f, 45f), new(300f, 80f), Palette.Gold);
        points.Outline = new Color(0f, 0f, 0f, 0.5f);
        DialogKit.Label(column, side + "_ResultTotalCaption", "MATCH TOTAL", DialogKit.CaptionFontSize, new(0f, -45f), new(400f, 56f), Palette.Muted);
        var total = DialogKit.Label(column, side == "P1" ? "RoundEndPointsTotal_P1" : "RoundEndPointsTotal_AI", "0/100", TotalFontSize, new(0f, -105f), new(400f, 64f), Palette.Ink);
        var hand = DialogKit.Label(column, side + "_HandTilesText", "", HandFontSize, new(0f, -240f), new(410f, 210f), Palette.Gold);
        hand.Wrap = true;
        return (points, total, hand);
    }
}
