using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>The match end on the real game screen: the check after a round, the match dialog, the coin reward and the new-match reset.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchEndTests
{
    private const int Wallet = UI_Controller.StartingCoins;

    /// <summary>The totals after the round (each side gained 10 in it), and the result: "" for a match that goes on.</summary>
    public static TheoryData<int, int, string> Totals => new()
    {
        { 100, 100, "MATCH DRAWN" },
        { 120, 105, "YOU HAVE WON THE MATCH" },
        { 104, 110, "BETTER LUCK NEXT TIME" },
        { 95, 95, "" },
        { 100, 99, "YOU HAVE WON THE MATCH" },
        { 99, 100, "BETTER LUCK NEXT TIME" },
        { 130, 100, "YOU HAVE WON THE MATCH" },

        // Totals that were already past the target before the round (nothing reset them): decided again.
        { 140, 125, "YOU HAVE WON THE MATCH" },
        { 150, 150, "MATCH DRAWN" },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void TheMatchEndsWhenASideReachesTheTargetAndOnlyAWonMatchPays(int p, int a, string result)
    {
        var f = Round(p - 10, a - 10);
        var gm = f.Manager;
        var ui = gm.UI_ControllerScript!;
        f.Manager.SetPlayerRoundPoint_Display(10, 10);
        Assert.Equal((p, a), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));

        bool decided = result.Length > 0;
        bool won = result == GameManager.MatchWonText;
        bool lost = result == GameManager.MatchLostText;
        Assert.Equal(decided, gm.IsFoundMatchedComplete);
        Assert.Equal(result, ui.MatchEnd_WinnerPopUpText!.Value);
        if (decided)
        {
            var colour = won ? new Color(1f, 0.92156863f, 0.015686275f, 1f) : lost ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
            Assert.Equal(colour, ui.MatchEnd_WinnerPopUpText.Color);
        }

        Assert.Equal(won, ui.CongratsObj!.ActiveSelf);
        Assert.Equal(decided && !won, ui.WhataPityObj!.ActiveSelf);
        Assert.Equal(won, ui.MatchEnd_WinnerPopUpText.Owner.GetChild(0).ActiveSelf);
        Assert.Equal(decided && !won ? 0.5f : 1f, ui.diamondobj!.GetComponent<Image>()!.Color.A);
        Assert.Equal(won, gm.raysImageObj!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(won, gm.CoinsImageObj!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(lost, gm.CoinsImageObj.GetComponent<Image>()!.Sprite == gm.BreakeImage);
        Assert.Equal(($"{p}/ 100", $"{a} / 100"), (ui.P1_PointText!.Value, ui.AI_PointText!.Value));

        // The result dialog opens as the match dialog once the match is decided.
        gm.DelayToOpenRoundCompleteDialge();
        Assert.Equal((decided, !decided), (gm.MatchCompleteDialoge!.ActiveSelf, gm.RoundCompleteDialogue!.ActiveSelf));

        // A won match pays its total one second after the result, and only once.
        f.Run(0.9f);

        // The rays behind the prize show only when they turn: after a won match.
        Assert.Equal(won, f.DrawnBy(gm.raysImageObj).Count > 0);
        Assert.Equal(Wallet, f.Engine.Prefs.GetInt("CoinsCount"));
        f.Run(0.2f);
        Assert.Equal(won ? Wallet + p : Wallet, f.Engine.Prefs.GetInt("CoinsCount"));
        f.Run(2f);
        Assert.Equal(won ? Wallet + p : Wallet, f.Engine.Prefs.GetInt("CoinsCount"));
        if (won)
        {
            Assert.Equal((Wallet + p).ToString(), ui.GoCoinsText!.Value);
        }
    }

    /// <summary>The app is paused, or the screen is left, within the second before the reward: the coins are in the wallet then, once.</summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("new match")]
    [InlineData("menu")]
    public void TheRewardIsNeverLostToAPauseOrALeaveWithinItsSecond(string interruption)
    {
        var f = Round(100, 50);
        f.Manager.SetPlayerRoundPoint_Display(5, 4);
        f.Manager.DelayToOpenRoundCompleteDialge();
        f.Run(0.5f);
        int paid = Wallet + 104;
        switch (interruption)
        {
            case "pause":
                f.Engine.SetPaused(true);
                Assert.Equal(paid, f.Engine.Prefs.GetInt("CoinsCount"));
                f.Engine.SetPaused(false);
                break;
            case "new match":
                f.Manager.MatchCompleteDialoge!.FindButton("MatchNewMatchButton").Click();
                break;
            default:
                f.Manager.MatchCompleteDialoge!.FindButton("MatchMenuButton").Click();
                break;
        }

        f.Run(2f);
        Assert.Equal(paid, f.Engine.Prefs.GetInt("CoinsCount"));
        if (interruption == "pause")
        {
            // The match dialog still counts up to the balance after its second.
            Assert.Equal(paid.ToString(), f.Manager.UI_ControllerScript!.GoCoinsText!.Value);
        }
    }

    [Fact]
    public void AWonMatchFillsANearlyFullWalletWithoutWrappingRound()
    {
        var f = Round(100, 50, wallet: int.MaxValue - 10);
        f.Manager.SetPlayerRoundPoint_Display(5, 4);
        f.Manager.DelayToOpenRoundCompleteDialge();
        f.Run(2f);
        Assert.Equal(int.MaxValue, f.Engine.Prefs.GetInt("CoinsCount"));
    }

    [Fact]
    public void ANewMatchAfterAFinishedMatchStartsFromNothingAndAfterAnUnfinishedOneChangesNothing()
    {
        var f = Round(60, 30);
        f.Manager.SetPlayerRoundPoint_Display(5, 5);
        AppController.isDialogue = true;
        f.Manager.ResetScoreOnNewMatchedStart();
        var prefs = f.Engine.Prefs;
        Assert.Equal((65, 35, 4), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
        Assert.Equal((65, 35, 4), (prefs.GetInt("P1_RoundTotalDrawCard"), prefs.GetInt("AI_RoundTotalDrawCard"), prefs.GetInt("TotalMatchRoundDrawCard")));
        Assert.True(AppController.isDialogue);

        var done = Round(98, 40);
        done.Manager.SetPlayerRoundPoint_Display(0, 6);
        Assert.True(done.Manager.IsFoundMatchedComplete);
        AppController.isDialogue = true;
        done.Manager.ResetScoreOnNewMatchedStart();
        prefs = done.Engine.Prefs;
        Assert.Equal((0, 0, 1), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
        Assert.Equal((0, 0, 1), (prefs.GetInt("P1_RoundTotalDrawCard"), prefs.GetInt("AI_RoundTotalDrawCard"), prefs.GetInt("TotalMatchRoundDrawCard")));
        Assert.False(AppController.isDialogue);
    }

    /// <summary>A Draw round on the game screen with the match totals stored at <paramref name="p"/> and <paramref name="a"/> after three rounds.</summary>
    private static GameScreenFixture Round(int p, int a, int wallet = Wallet) => new(beforeLoad: e =>
    {
        e.Prefs.SetInt("CoinsCount", wallet);
        e.Prefs.SetInt("P1_RoundTotalDrawCard", p);
        e.Prefs.SetInt("AI_RoundTotalDrawCard", a);
        e.Prefs.SetInt("TotalMatchRoundDrawCard", 3);
    });
}

internal static class SceneObjectButtons
{
    public static Button FindButton(this SceneObject root, string name) =>
        root.FindInSubtree(name, includeInactive: true)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}' under '{root.Name}'.");
}
