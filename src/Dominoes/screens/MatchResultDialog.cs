using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The match dialog of the game screen, laid out like the round's (UI units, room above for Com's
/// revealed hand): the prize (a heap of coins, over turning rays after a won match, or a broken
/// coin after a lost one), the congratulations or the pity, the result line with the won match's flourish, the
/// final score, the coin total with its diamond, the deciding round's deal with the button that
/// replays it, and buttons for the menu and a new match. On a landscape window the prize stands
/// at the left of a wider, lower card (<see cref="ResultCardLayout"/>).
/// </summary>
public static class MatchResultDialog
{
    public const string Title = "MATCH OVER";
    public const string CongratsText = "CONGRATULATIONS!";
    public const string PityText = "WHAT A PITY!";

    private static readonly Vector2 s_prizeSize = new(300f, 230f);

    /// <summary>What the screen wires up.</summary>
    public sealed record Parts(
        SceneObject Dialog,
        Text ResultLine,
        Text Coins,
        SceneObject Rays,
        SceneObject Prize,
        Sprite BrokenCoin,
        SceneObject Congrats,
        SceneObject Pity,
        SceneObject Diamond,
        Button NewMatch,
        Button Menu,
        DealRow Deal);

    public static Parts Build(SceneObject layer, GameArt art)
    {
        var dialog = new DialogBuilder(layer, "MatchCompleteDialoge", art)
            .Card(RoundResultDialog.CardSize, RoundResultDialog.CardPosition, name: "MatchCompletePanel")
            .Title(Title, "MatchCompleteTitle")
            .ButtonSize(new(400f, 116f))
            .Button("MatchMenuButton", "MENU", Palette.Plain)
            .Button("MatchNewMatchButton", "NEW MATCH", Palette.Go)
            .Build();
        var card = dialog.Card;
        var layout = DealRow.Replaces(dialog);

        var rays = UiElement.Picture(card, "raysImageObj", MenuKit.Painted("Rays", 560, 560, MenuArt.Rays), new(0f, 340f), new(560f, 560f)).Owner;
        rays.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Spin, DialogeOnOff.ExitTrigger, period: 9f);
        rays.AddComponent<ShownWhileTurning>();
        var prize = UiElement.Picture(card, "CoinsImageObj", MenuKit.Painted("CoinHeap", (int)s_prizeSize.X, (int)s_prizeSize.Y, MenuArt.CoinHeap), new(0f, 340f), s_prizeSize);
        prize.PreserveAspect = true;
        prize.Owner.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Pulse, DialogeOnOff.ExitTrigger, period: 1.4f);
        var broken = MenuKit.Painted("BrokenCoin", (int)s_prizeSize.X, (int)s_prizeSize.Y, MenuArt.BrokenCoin);

        var congrats = UiElement.Label(card, "CongratsObj", CongratsText, 60f, new(0f, 185f), new(900f, 90f), Palette.Gold);
        congrats.Outline = new Color(0.3f, 0.16f, 0f, 0.85f);
        var pity = UiElement.Label(card, "WhataPityObj", PityText, 60f, new(0f, 185f), new(900f, 90f), Palette.Muted);
        pity.Outline = Palette.TextShadow;
        congrats.Owner.SetActive(false);
        pity.Owner.SetActive(false);

        // The result line; its first child is the won match's flourish.
        var line = UiElement.Label(card, "MatchEnd_WinnerPopUpText", "", RoundResultDialog.ResultFontSize, new(0f, 85f), new(900f, 110f), Palette.Ink);
        line.Outline = Palette.TextShadow;
        var flourish = UiElement.Picture(line.Owner, "MatchFlourish", MenuKit.Painted("WinFlourish", 930, 140, ResultArt.WinFlourish), Vector2.Zero, new(930f, 140f)).Owner;
        flourish.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Pulse, DialogeOnOff.ExitTrigger, period: 1.6f);
        flourish.SetActive(false);

        var score = UiElement.Label(card, "MatchFinalScore", "", 48f, new(0f, 0f), new(860f, 70f), Palette.Ink);
        var scoreLine = score.Owner.AddComponent<MatchScoreLine>();
        scoreLine.Line = score;

        // The round that decided the match, which this dialog shows in place of the round's.
        scoreLine.LastRound = UiElement.Label(card, "MatchLastRound", "", DialogKit.CaptionFontSize, new(0f, -185f), new(860f, 60f), Palette.Muted);

        var coinRow = UiElement.Picture(card, "MatchCoins", DialogKit.ButtonSprite(Palette.Inset), new(0f, -95f), new(520f, 120f)).Owner;
        UiElement.Picture(coinRow, "MatchCoinIcon", MenuKit.Coin, new(-195f, 2f), new(110f, 110f));
        var coins = UiElement.Label(coinRow, "GoCoinsText", "", 56f, new(0f, 2f), new(260f, 80f), Palette.Gold);
        scoreLine.Coins = coins;
        var diamond = UiElement.Picture(coinRow, "diamondobj", MenuKit.Painted("Diamond", 110, 100, MenuArt.Diamond), new(198f, 0f), new(110f, 100f)).Owner;

        // The deciding round's deal, and the button that plays it again.
        var replay = DialogKit.PushButton(card, RoundResultDialog.ReplayButtonName, RoundResultDialog.ReplayLabel, Palette.Plain, new(0f, -325f), new(600f, 92f));
        var deal = DealRow.Build(card, "Match", art, new(0f, -243f), replay);

        // Landscape: the prize at the left, the words and figures at the right, the deal and the buttons along the foot.
        var size = RoundResultDialog.LandscapeCardSize;
        const float Right = 300f;
        layout.Shape(card, Vector2.Zero, size)
            .Shape(dialog.Title!.Owner, new(0f, size.Y / 2f))
            .Shape(dialog.ButtonRow!, new(0f, (-size.Y / 2f) + DialogKit.Padding + 58f), new(size.X - (2f * DialogKit.Padding), 116f))
            .Shape(rays, new(-520f, 130f))
            .Shape(prize.Owner, new(-520f, 130f))
            .Shape(congrats.Owner, new(Right, 300f), new(1000f, 90f))
            .Shape(pity.Owner, new(Right, 300f), new(1000f, 90f))
            .Shape(line.Owner, new(Right, 205f), new(1000f, 100f))
            .Shape(score.Owner, new(Right, 115f), new(1000f, 70f))
            .Shape(coinRow, new(Right, 20f))
            .Shape(scoreLine.LastRound.Owner, new(Right, -72f), new(1000f, 60f))
            .Shape(deal.Row, new(0f, -140f), new(size.X - 80f, 56f))
            .Shape(replay.Owner, new(-520f, -205f), new(560f, 92f));
        return new Parts(dialog.Root, line, coins, rays, prize.Owner, broken, congrats.Owner, pity.Owner, diamond, dialog.Button("MatchNewMatchButton"), dialog.Button("MatchMenuButton"), deal);
    }
}

/// <summary>
/// The rays celebrate a won match, the only one whose result turns them: a drawn or lost match
/// leaves them still, and still rays behind a broken coin would say nothing but "won".
/// </summary>
public sealed class ShownWhileTurning : ScreenScript
{
    protected internal override void OnShow()
    {
        if (Owner.GetComponent<Image>() is { } image)
        {
            image.Enabled = Owner.GetComponent<Animator>() is { Enabled: true };
        }
    }
}

/// <summary>
/// Writes the match's final totals when the match dialog shows, and the wallet's total where the
/// reward has not already put the balance it counts up from.
/// </summary>
public sealed class MatchScoreLine : ScreenScript
{
    public Text? Line;
    public Text? Coins;
    public Text? LastRound;

    /// <summary>The deciding round's points, the player's first: "LAST ROUND +12 · +0".</summary>
    public static string LastRoundText(RoundHistory.Round round) =>
        string.Create(CultureInfo.InvariantCulture, $"LAST ROUND +{round.Player}  ·  +{round.Com}");

    protected internal override void OnShow()
    {
        var inv = CultureInfo.InvariantCulture;
        if (Line is not null)
        {
            Line.Value = "YOU " + AppController.Player1_TotalRoundPoint.ToString(inv) + "  ·  " + AppController.AI_TotalRoundPoint.ToString(inv) + " COM";
        }

        if (LastRound is not null)
        {
            var rounds = RoundHistory.Load(Engine.Prefs, Engine.Log);
            LastRound.Value = rounds.Count > 0 ? LastRoundText(rounds[^1]) : "";
        }

        if (Coins is { Value.Length: 0 })
        {
            Coins.Value = Engine.Prefs.GetInt(UI_Controller.CoinsCountKey).ToString(inv);
        }
    }
}
