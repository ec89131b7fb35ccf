using Dominoes.Tests.Match;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>The All Fives match end on the real game screen: 150 to win, checked after a round's end points, the coins paid once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FivesMatchEndTests
{
    private const int Wallet = UI_Controller.StartingCoins;
    private const AppController.GameModeType Fives = AppController.GameModeType.AllFives;

    /// <summary>The totals before the round's end points, those points, and the result: "" for a match that goes on.</summary>
    public static TheoryData<int, int, int, int, string> Totals => new()
    {
        // 100 ends a Draw match, not this one.
        { 90, 40, 10, 0, "" },
        { 140, 145, 10, 0, "YOU HAVE WON THE MATCH" },
        { 145, 140, 0, 10, "BETTER LUCK NEXT TIME" },
        { 140, 150, 10, 0, "MATCH DRAWN" },
        { 145, 145, 0, 0, "" },
        { 149, 20, 0, 0, "" },

        // Points of play took a side past the target during the round: decided at its end, even by no end points.
        { 160, 30, 0, 5, "YOU HAVE WON THE MATCH" },
        { 150, 155, 5, 0, "MATCH DRAWN" },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void TheMatchGoesTo150AndOnlyAWonMatchPaysOnce(int p, int a, int roundP, int roundA, string result)
    {
        var f = Round(p, a);
        var gm = f.Manager;
        var ui = gm.UI_ControllerScript!;
        gm.CreditRound(roundP, roundA);
        int total = p + roundP;
        Assert.Equal((total, a + roundA), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.Equal(result.Length > 0, gm.IsFoundMatchedComplete);
        Assert.Equal(result, ui.MatchEnd_WinnerPopUpText!.Value);
        Assert.Equal(($"{total}/ 150", $"{a + roundA} / 150"), (ui.P1_PointText!.Value, ui.AI_PointText!.Value));

        gm.DelayToOpenRoundCompleteDialge();
        bool won = result == GameManager.MatchWonText;
        f.Run(1.1f);
        Assert.Equal(won ? Wallet + total : Wallet, f.Engine.Prefs.GetInt("CoinsCount"));
        f.Run(3f);
        Assert.Equal(won ? Wallet + total : Wallet, f.Engine.Prefs.GetInt("CoinsCount"));
    }

    [Fact]
    public void APlayThatPassesTheTargetLetsTheRoundBePlayedOut()
    {
        var f = new RoundEndFixture("5,5 1,2", "0,5", Fives, records: prefs =>
        {
            prefs.SetInt("CoinsCount", Wallet);
            prefs.SetInt("P1_RoundTotalAllFives", 145);
            prefs.SetInt("AI_RoundTotalAllFives", 60);
            prefs.SetInt("TotalMatchRoundAllFives", 6);
        });
        f.Manager.AI_Controller = null;
        FivesPlayTests.Play(f, true, "5,5", null);
        FivesPlayTests.Land(f);
        Assert.Equal(155, AppController.Player1_TotalRoundPoint);
        Assert.False(f.Manager.IsFoundMatchedComplete);
        Assert.False(f.Manager.IsRoundScored);

        // Com goes out on its next play: 0|5 on 5|5 scores 10 for Com, and the player's 1|2 gives it 5.
        FivesPlayTests.Play(f, false, "0,5", "5,5");
        FivesPlayTests.Land(f);
        Assert.Equal((155, 75, 7), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
        Assert.True(f.Manager.IsFoundMatchedComplete);
        Assert.Equal(GameManager.MatchWonText, f.Ui.MatchEnd_WinnerPopUpText!.Value);

        // Com's last "+10" goes when the match dialog opens over the table.
        Assert.True(f.Ui.PlayPointsText!.Owner.ActiveSelf);
        f.Screen.Run(0.5f);
        Assert.True(f.Manager.MatchCompleteDialoge!.ActiveSelf);
        Assert.False(f.Ui.PlayPointsText.Owner.ActiveSelf);
        f.Screen.Run(3f);
        Assert.Equal(Wallet + 155, f.Engine.Prefs.GetInt("CoinsCount"));
    }

    /// <summary>An All Fives round on the game screen with the match totals stored at <paramref name="p"/> and <paramref name="a"/> after three rounds.</summary>
    private static GameScreenFixture Round(int p, int a) => new(mode: Fives, beforeLoad: e =>
    {
        e.Prefs.SetInt("CoinsCount", Wallet);
        e.Prefs.SetInt("P1_RoundTotalAllFives", p);
        e.Prefs.SetInt("AI_RoundTotalAllFives", a);
        e.Prefs.SetInt("TotalMatchRoundAllFives", 3);
    });
}
