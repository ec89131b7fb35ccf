using System.Globalization;
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>
/// Whole matches from the menu: a new match, Com against the player's side played through pointer
/// events, round after round through the real screen loads, until the match dialog. The match ends
/// exactly when a total first reaches 100, the records are the sums of the round points, and a
/// won match pays its total once.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MatchPropertyTests
{
    /// <summary>A round is well under 90 s of play; a match well under 30 rounds.</summary>
    private const int MaxRoundFrames = 90 * 60;

    private const int MaxRounds = 30;

    public static TheoryData<int, string> Matches()
    {
        var data = new TheoryData<int, string>();
        for (int seed = 1; seed <= 6; seed++)
        {
            data.Add(seed, seed % 2 == 0 ? "Block" : "Draw");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void AMatchEndsWhenATotalFirstReachesTheTargetAndAWinPaysItsTotalOnce(int seed, string mode)
    {
        var f = new GameFlowFixture(seed, before: p => p.SetInt("FirstTime", 1));
        f.RunUntilScreen(MainMenuScreen.Name);
        f.Run(0.2f);
        f.Click(mode + "Button");
        f.Run(0.4f);
        f.Click(mode + "ModeDialogueNewMatch");
        f.RunUntilScreen(GameScreen.Name);
        string m = AppController.gameMode_Type.ToString();

        var player = new PlayerDriver(seed);
        int p = 0, a = 0;
        for (int round = 1; ; round++)
        {
            Assert.True(round <= MaxRounds, $"seed {seed}: no match end after {MaxRounds} rounds ({p} to {a})");
            var gm = f.Engine.Find("GameManager")!.GetComponent<GameManager>()!;
            var ui = gm.UI_ControllerScript!;
            Assert.Equal((p, a, round), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));

            var dialog = PlayRound(f, player, gm, seed);
            p += int.Parse(ui.RoundEndPoint_P1!.Value, CultureInfo.InvariantCulture);
            a += int.Parse(ui.RoundEndPoint_AI!.Value, CultureInfo.InvariantCulture);
            Assert.Equal((p, a), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
            Assert.Equal((p, a, round + 1), (f.Prefs.GetInt("P1_RoundTotal" + m), f.Prefs.GetInt("AI_RoundTotal" + m), f.Prefs.GetInt("TotalMatchRound" + m)));

            bool over = Math.Max(p, a) >= AppController.RoundEndTargetPoint;
            Assert.True(over == (dialog == gm.MatchCompleteDialoge), $"seed {seed}: round {round} at {p} to {a} opened {dialog.Name}");
            if (!over)
            {
                f.Click("NextRoundButton");
                f.RunUntilScreen(GameScreen.Name);
                continue;
            }

            string expected = p == a ? GameManager.MatchDrawnText : p > a ? GameManager.MatchWonText : GameManager.MatchLostText;
            Assert.Equal(expected, ui.MatchEnd_WinnerPopUpText!.Value);
            f.Run(3f);
            int wallet = UI_Controller.StartingCoins + (p > a ? p : 0);
            Assert.Equal(wallet, f.Prefs.GetInt("CoinsCount"));

            // A new match starts from nothing on a fresh game screen, and pays nothing more.
            f.Click("MatchNewMatchButton");
            f.RunUntilScreen(GameScreen.Name);
            var fresh = f.Engine.Find("UI_Controller")!.GetComponent<UI_Controller>()!;
            Assert.Equal(("0/ 100", "0 / 100", "1"), (fresh.P1_PointText!.Value, fresh.AI_PointText!.Value, fresh.TotalRoundText!.Value));
            Assert.Equal(wallet, f.Prefs.GetInt("CoinsCount"));
            return;
        }
    }

    /// <summary>Plays until the round's result dialog has popped in; returns that dialog.</summary>
    internal static SceneObject PlayRound(GameFlowFixture f, PlayerDriver player, GameManager gm, int seed)
    {
        var screen = GameScreenFixture.Over(f.Engine, f.Log);
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < MaxRoundFrames, $"seed {seed}: round {AppController.RoundCounter} has not ended ({f.Engine.StateLine})");
            foreach (var dialog in new[] { gm.RoundCompleteDialogue!, gm.MatchCompleteDialoge! })
            {
                if (dialog.ActiveSelf && dialog.GetComponent<Animator>()!.CurrentState == "Shown")
                {
                    return dialog;
                }
            }

            player.ActIfItsTheirTurn(screen);
            f.Engine.Step(GameFlowFixture.Frame);
        }
    }
}
