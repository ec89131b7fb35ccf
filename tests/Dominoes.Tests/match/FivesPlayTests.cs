using Dominoes.Platform;
using Dominoes.Tests.Results;

namespace Dominoes.Tests.Match;

/// <summary>
/// All Fives on the real game screen: the points of each play go to the side that played, at
/// once, into the totals and the mode's records, with the "+N" beside the board; the round's end
/// points are the rounded pips; Draw's points stay as they were.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FivesPlayTests
{
    private const AppController.GameModeType Fives = AppController.GameModeType.AllFives;

    /// <summary>
    /// The hands, then the plays in turn ("P 5,5" opens, "C 0,5 5,5" plays 0|5 on the board tile
    /// 5|5) and the points each play scores. The spares keep the side to move with a fitting tile.
    /// </summary>
    public static TheoryData<string, string, string, string> Plays => new()
    {
        // A lone double counts both halves; the first double still counts both while a side is open.
        { "5,5 0,0 1,2", "0,5 1,5 6,6", "P 5,5; C 0,5 5,5; P 0,0 0,5; C 1,5 5,5", "10 10 10 0" },

        // A lone tile counts its pips; doubles at both ends count twice: 4 + 4 + 6 + 6 = 20.
        { "2,3 6,6 4,4 0,1", "3,6 2,4 4,5", "P 2,3; C 3,6 2,3; P 6,6 3,6; C 2,4 2,3; P 4,4 2,4", "5 0 0 0 20" },

        // 15 after a double joins an end of the first tile's.
        { "4,6 1,3 3,5", "1,4 6,6 3,3", "P 4,6; C 1,4 4,6; P 1,3 1,4; C 6,6 4,6", "10 0 0 15" },

        // A count of 0 scores nothing, the blank double's 0 + 5 scores 5.
        { "0,0 5,6", "0,5 6,6", "P 0,0; C 0,5 0,0", "0 5" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void EachPlayScoresTheOpenEndsForTheSideThatPlayedAtOnce(string player, string com, string plays, string points)
    {
        var f = new RoundEndFixture(player, com, Fives);

        // Com's moves are the test's: its own choice never runs.
        f.Manager.AI_Controller = null;
        int[] expected = [.. points.Split(' ').Select(int.Parse)];
        var steps = plays.Split("; ");
        int playerTotal = 0, comTotal = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            var parts = steps[i].Split(' ');
            bool byPlayer = parts[0] == "P";
            Play(f, byPlayer, parts[1], parts.Length > 2 ? parts[2] : null);

            // Scored as the tile takes off, before it lands.
            if (byPlayer)
            {
                playerTotal += expected[i];
            }
            else
            {
                comTotal += expected[i];
            }

            Assert.Equal((playerTotal, comTotal), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
            Assert.Equal((playerTotal, comTotal), (f.Engine.Prefs.GetInt("P1_RoundTotalAllFives"), f.Engine.Prefs.GetInt("AI_RoundTotalAllFives")));
            var plus = f.Ui.PlayPointsText!;
            Assert.Equal(expected[i] > 0, plus.Owner.ActiveSelf);
            if (expected[i] > 0)
            {
                Assert.Equal("+" + expected[i], plus.Value);
                Assert.Equal(byPlayer ? UI_Controller.PlayPointsPlayerPosition : UI_Controller.PlayPointsComPosition, plus.Owner.Rect!.AnchoredPosition);
            }

            Land(f);
            Assert.Equal(($"{playerTotal}/ 150", $"{comTotal} / 150"), (f.Ui.P1_PointText!.Value, f.Ui.AI_PointText!.Value));

            // The "+N" has gone before the next play.
            f.Screen.Run(UI_Controller.PlayPointsSeconds);
            Assert.False(plus.Owner.ActiveSelf);
        }

        // The round goes on: nothing of the round end has run.
        Assert.False(f.Manager.IsRoundScored);
    }

    [Fact]
    public void DrawScoresNothingDuringPlay()
    {
        var f = new RoundEndFixture("5,5 1,2", "0,5 6,6");
        f.Manager.AI_Controller = null;
        Play(f, true, "5,5", null);
        Play(f, false, "0,5", "5,5");
        Assert.Equal((0, 0), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.False(f.Ui.PlayPointsText!.Owner.ActiveSelf);
        Land(f);
        Assert.Equal(("0/ 100", "0 / 100"), (f.Ui.P1_PointText!.Value, f.Ui.AI_PointText!.Value));
    }

    [Fact]
    public void TheFourTimesSpeedShortensThePointsOnShow()
    {
        var f = new RoundEndFixture("5,5 1,2", "0,5 6,6", Fives, records: p => p.SetInt(GameSpeed.GameSpeedKey, 4));
        f.Manager.AI_Controller = null;
        Play(f, true, "5,5", null);
        var plus = f.Ui.PlayPointsText!.Owner;
        Assert.True(plus.ActiveSelf);
        f.Screen.Run((UI_Controller.PlayPointsSeconds / 4f) + 0.1f);
        Assert.False(plus.ActiveSelf);
    }

    /// <summary>How the round ended, the hands left and the end points each side scores.</summary>
    public static TheoryData<string, string, string, string, int, int> RoundEnds => new()
    {
        // Going out scores the other hand rounded to five: 13 gives 15, 8 gives 10, 2 gives 0.
        { "out", "", "2,3 4,4", "YOU HAVE WON ROUND 1", 15, 0 },
        { "out", "3,5", "", "YOU HAVE LOST ROUND 1", 0, 10 },
        { "out", "", "0,2", "YOU HAVE WON ROUND 1", 0, 0 },

        // Blocked: the fewer pips score the difference, rounded (11 - 1, 12 - 2, 7 - 4, 2 - 1); equal pips nothing.
        { "stuck", "0,1", "5,6", "YOU HAVE WON ROUND 1", 10, 0 },
        { "stuck", "6,6", "0,2 0,0", "YOU HAVE LOST ROUND 1", 0, 10 },
        { "stuck", "3,4", "1,3", "YOU HAVE LOST ROUND 1", 0, 5 },
        { "stuck", "0,1", "0,2", "YOU HAVE WON ROUND 1", 0, 0 },
        { "stuck", "1,2", "0,3", "ROUND 1 IS DRAW", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(RoundEnds))]
    public void TheRoundEndScoresTheRoundedPipsOnTopOfThePointsOfPlay(string ending, string player, string com, string line, int playerPoints, int comPoints)
    {
        var f = new RoundEndFixture(player, com, Fives, records: p =>
        {
            // Points already scored during this round's play.
            p.SetInt("P1_RoundTotalAllFives", 40);
            p.SetInt("AI_RoundTotalAllFives", 25);
            p.SetInt("TotalMatchRoundAllFives", 1);
        });
        if (ending == "out")
        {
            f.Manager.CheckRoundWinner_OnRoundComplete();
        }
        else
        {
            f.Manager.CheckRoundWinner_OnGameStuck();
        }

        var ui = f.Ui;
        Assert.Equal(line, ui.RoundEnd_WinnerPopUpText!.Value);

        // The dialog shows the round's end points, the totals out of 150.
        Assert.Equal((playerPoints.ToString(), comPoints.ToString()), (ui.RoundEndPoint_P1!.Value, ui.RoundEndPoint_AI!.Value));
        Assert.Equal(($"{40 + playerPoints}/150", $"{25 + comPoints}/150"), (ui.RoundEndPointsTotal_P1!.Value, ui.RoundEndPointsTotal_AI!.Value));
        var prefs = f.Engine.Prefs;
        Assert.Equal((40 + playerPoints, 25 + comPoints, 2), (prefs.GetInt("P1_RoundTotalAllFives"), prefs.GetInt("AI_RoundTotalAllFives"), prefs.GetInt("TotalMatchRoundAllFives")));
        Assert.False(prefs.HasKey("P1_RoundTotalDrawCard") || prefs.HasKey("P1_RoundTotalBlockCard"));

        // The history and the statistics take the end points, under the mode's own keys.
        Assert.Equal([new RoundHistory.Round(playerPoints, comPoints, ending == "stuck")], RoundHistory.Load(prefs, f.Screen.Log));
        var stats = Statistics.Read(prefs, f.Screen.Log, Fives, ComLevel.Classic);
        Assert.Equal((1, playerPoints), (stats.Rounds, stats.Points));
        Assert.Equal(0, Statistics.Read(prefs, f.Screen.Log, AppController.GameModeType.DrawCard, ComLevel.Classic).Rounds);
    }

    /// <summary>Plays the hand tile of that face on the board tile named <paramref name="end"/> (none: the opening tile).</summary>
    internal static void Play(RoundEndFixture f, bool player, string face, string? end)
    {
        var tile = f.Hand(player).Children.First(t => Screens.GameScreenFixture.Face(t) == face);
        f.Manager.chooselastNodeDomino = end is null ? null : f.Board.FindChild(end) ?? throw new InvalidOperationException($"No board tile {end}.");
        f.Manager.SpawnDominoCopyFun(tile);
        Assert.NotNull(f.Board.FindChild(face));
    }

    internal static void Land(RoundEndFixture f)
    {
        for (int i = 0; i < 120 && f.Board.Children.Any(t => t.GetComponent<Domino>() is { IsFoundMove: true }); i++)
        {
            f.Screen.Step();
        }

        f.Screen.Step(6);
    }
}
