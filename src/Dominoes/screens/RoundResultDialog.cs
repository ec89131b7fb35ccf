using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The round result dialog of the game screen, laid out in UI units (1080 × 1920 over the play
/// area): a dimmed table, a framed card under a gold "ROUND OVER" ribbon, the result line with
/// the flourish a won round switches on, one column per side with its badge, the points it
/// earned this round and its match total, and the button to the next round. It leaves room
/// above it for Com's revealed hand. It pops in on "F1"; nothing in the game closes it, as the
/// next round is a fresh screen.
/// </summary>
public static class RoundResultDialog
{
    public const string Title = "ROUND OVER";
    public const string NextRoundLabel = "NEXT ROUND";

    // Font sizes in UI units: at 540 × 960 one unit is half a pixel, so these are drawn at
    // 24, 25, 22, 18, 32 and 24 pixels, at or just below sizes the bundled font is rasterised at.
    // The winner's points swell to twice their size, so they have room above and below.
    public const float TitleFontSize = 48f;
    public const float ResultFontSize = 50f;
    public const float NameFontSize = 44f;
    public const float CaptionFontSize = 36f;
    public const float PointsFontSize = 64f;
    public const float TotalFontSize = 48f;

    /// <summary>The card's centre below the layer's centre: the space above is Com's revealed hand's.</summary>
    public static readonly Vector2 CardPosition = new(0f, -95f);

    public static readonly Vector2 CardSize = new(960f, 1060f);

    private const float DimAlpha = 0.62f;
    private const float DimOverscan = 0.4f;
    private const float ColumnX = 225f;

    private static readonly Vector2 s_ribbonSize = new(560f, 112f);
    private static readonly Vector2 s_columnSize = new(420f, 560f);
    private static readonly Vector2 s_buttonSize = new(560f, 132f);
    private static readonly Vector2 s_flourishSize = new(930f, 140f);
    private static readonly Color s_ink = ArtColors.Hex("#F4EEDC");
    private static readonly Color s_muted = ArtColors.Hex("#B8C2D6");
    private static readonly Color s_gold = ArtColors.Hex("#F2C75C");
    private static readonly Color s_ribbonGold = ArtColors.Hex("#E0A93A");
    private static readonly Color s_ribbonInk = ArtColors.Hex("#2B1A06");
    private static readonly Color s_buttonGreen = ArtColors.Hex("#34A853");
    private static readonly Color s_columnFill = ArtColors.Hex("#0C1628E6");

    // Painted once per process at one pixel per UI unit, so they are pixel for pixel at 1080 wide.
    private static readonly Lazy<Sprite> s_ribbon = new(static () =>
        new Sprite("ResultRibbon", UiArt.Button(384, 112, s_ribbonGold), 1f) { Border = new Vector4(44f) });

    private static readonly Lazy<Sprite> s_button = new(static () =>
        new Sprite("NextRoundButton", UiArt.Button((int)s_buttonSize.X, (int)s_buttonSize.Y, s_buttonGreen), 1f));

    private static readonly Lazy<Sprite> s_flourish = new(static () =>
        new Sprite("WinFlourish", ResultArt.WinFlourish((int)s_flourishSize.X, (int)s_flourishSize.Y), 1f));

    /// <summary>What the screen wires up: the dialog and the texts and button the round end writes and the player presses.</summary>
    public sealed record Parts(
        SceneObject Dialog,
        Text ResultLine,
        Text PlayerPoints,
        Text PlayerTotal,
        Text ComPoints,
        Text ComTotal,
        Button NextRound);

    /// <summary>Builds the dialog, hidden, under <paramref name="layer"/> (a rectangle in UI units over the view).</summary>
    public static Parts Build(SceneObject layer, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(art);

        // The dim takes every press, and reaches past the view so it still covers it while the
        // dialog pops in from a smaller scale.
        var dialog = Element(layer, "RoundCompleteDialogue", Vector2.Zero, Vector2.Zero);
        dialog.Rect!.AnchorMin = new Vector2(-DimOverscan);
        dialog.Rect.AnchorMax = new Vector2(1f + DimOverscan);
        dialog.Rect.AnchoredPosition = Vector2.Zero;
        dialog.AddComponent<Image>().Color = new Color(0f, 0f, 0f, DimAlpha);

        var card = Element(dialog, "RoundCompletePanel", CardPosition, CardSize);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = art.Panel(null, null, 0.6f);
        cardImage.RaycastTarget = false;

        var ribbon = Element(card, "RoundCompleteTitle", new(0f, CardSize.Y / 2f), s_ribbonSize);
        var ribbonImage = ribbon.AddComponent<Image>();
        ribbonImage.Sprite = s_ribbon.Value;
        ribbonImage.RaycastTarget = false;
        var title = ribbon.AddComponent<Text>();
        Style(title, Title, TitleFontSize, s_ribbonInk);

        // The result line; its first child is the won round's flourish, off until a round is won.
        var resultLine = Label(card, "RoundEnd_WinnerPopUpText", "", ResultFontSize, new(0f, 360f), new(900f, 110f), s_ink);
        resultLine.Outline = new Color(0f, 0f, 0f, 0.55f);
        var flourish = Element(resultLine.Owner, "WinFlourish", Vector2.Zero, s_flourishSize);
        var flourishImage = flourish.AddComponent<Image>();
        flourishImage.Sprite = s_flourish.Value;
        flourishImage.RaycastTarget = false;
        flourish.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Pulse, period: 1.6f);
        flourish.SetActive(false);

        var (playerPoints, playerTotal) = Column(card, "P1", "YOU", art.PlayerBadgeGlow, -ColumnX, art);
        var (comPoints, comTotal) = Column(card, "AI", "COM", art.ComBadgeGlow, ColumnX, art);

        var buttonObj = Element(card, "NextRoundButton", new(0f, -(CardSize.Y / 2f) + 130f), s_buttonSize);
        buttonObj.AddComponent<Image>().Sprite = s_button.Value;
        var button = buttonObj.AddComponent<Button>();
        var label = Label(buttonObj, "NextRoundLabel", NextRoundLabel, TitleFontSize, new(0f, 6f), s_buttonSize, Color.White);
        label.Outline = new Color(0f, 0.2f, 0.05f, 0.6f);
        label.RaycastTarget = false;

        var fade = dialog.AddComponent<FadeGroup>();
        var onOff = dialog.AddComponent<DialogeOnOff>();
        dialog.AddComponent<Animator>().Graph = AnimatorGraphs.Dialog(onOff.GetDeActiveSelf, fade.SetAlpha);
        dialog.SetActive(false);
        return new Parts(dialog, resultLine, playerPoints, playerTotal, comPoints, comTotal, button);
    }

    /// <summary>One side's column: badge, name, the points it earned this round, its match total.</summary>
    private static (Text Points, Text Total) Column(SceneObject card, string side, string name, Sprite badge, float x, GameArt art)
    {
        var column = Element(card, side + "_ResultColumn", new(x, 10f), s_columnSize);
        var fill = column.AddComponent<Image>();
        fill.Sprite = art.Panel(s_columnFill, s_gold.WithAlpha(0.55f), 0.9f);
        fill.RaycastTarget = false;

        var badgeObj = Element(column, side + "_ResultBadge", new(0f, 190f), new(150f, 150f));
        var badgeImage = badgeObj.AddComponent<Image>();
        badgeImage.Sprite = badge;
        badgeImage.PreserveAspect = true;
        badgeImage.RaycastTarget = false;

        Label(column, side + "_ResultName", name, NameFontSize, new(0f, 95f), new(380f, 60f), s_ink);
        Label(column, side + "_ResultRoundCaption", "THIS ROUND", CaptionFontSize, new(0f, 42f), new(380f, 48f), s_muted);
        var points = Label(column, side == "P1" ? "RoundEndPoint_P1" : "RoundEndPoint_AI", "0", PointsFontSize, new(0f, -58f), new(300f, 80f), s_gold);
        points.Outline = new Color(0f, 0f, 0f, 0.5f);
        Label(column, side + "_ResultTotalCaption", "MATCH TOTAL", CaptionFontSize, new(0f, -158f), new(380f, 48f), s_muted);
        var total = Label(column, side == "P1" ? "RoundEndPointsTotal_P1" : "RoundEndPointsTotal_AI", "0/100", TotalFontSize, new(0f, -214f), new(380f, 64f), s_ink);
        return (points, total);
    }

    private static Text Label(SceneObject parent, string name, string value, float size, Vector2 position, Vector2 box, Color color)
    {
        var text = Element(parent, name, position, box).AddComponent<Text>();
        Style(text, value, size, color);
        text.RaycastTarget = false;
        return text;
    }

    private static void Style(Text text, string value, float size, Color color)
    {
        text.Value = value;
        text.FontSize = size;
        text.Bold = true;
        text.Wrap = false;
        text.Color = color;
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size) =>
        UiElement.Centred(parent, name, position, size);
}
