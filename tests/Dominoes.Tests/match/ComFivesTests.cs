/*
 * Checks All Fives scoring at three depths: single calls into ComChoice and ComRoundEnd with
 * hand-worked numbers, one Com turn on a real table, and rounds and matches played through on the
 * round model. The table-driven tests write ends and tiles as short texts, which End, Values, Tile
 * and View turn into the numbers and bit masks the game code takes. The round-model test works out
 * each play's points beforehand with ComChoice.FivesPoints, so that method's own rows underpin it.
 * Random play uses fixed seeds, so a failure repeats.
 */
using System.Numerics;

namespace Dominoes.Tests.Match;

/// <summary>Com in All Fives: what a play scores, Classic's scoring choice, and the round model's points.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ComFivesTests
{
    // Ends as "v" or "v*" (a double across it); "" for an empty board.
    [Theory]
    [InlineData("", "", false, "5,5", -1, 10)] // a lone double counts its own pips
    [InlineData("", "", false, "2,3", -1, 5)]
    [InlineData("", "", false, "1,1", -1, 0)]
    [InlineData("5", "5", true, "0,5", 0, 10)] // 5|5 then 5|0: the double still counts both halves
    [InlineData("3", "4", true, "3,3", 0, 10)] // 3|4 then 3|3 across the 3: 4 + 6
    [InlineData("3", "5", false, "5,5", 1, 0)] // 3 + 10 = 13
    [InlineData("6*", "4", false, "4,4", 1, 20)]
    [InlineData("5*", "1", false, "1,5", 1, 15)]
    [InlineData("2", "4", false, "3,4", 1, 5)]
    [InlineData("0", "0", false, "0,0", 1, 0)] // a count of 0 scores nothing
    [InlineData("6*", "6", false, "2,6", 1, 0)] // 12 + 2
    [InlineData("6*", "6", false, "2,6", 0, 0)] // 6 + 2
    [InlineData("5*", "5", false, "0,5", 0, 5)]
    [InlineData("5*", "5", false, "0,5", 1, 10)]
    public void APlayScoresTheOpenEndsWhenTheyCountAMultipleOfFive(string end0, string end1, bool lone, string tile, int end, int points)
    {
        // An empty text gives -1, the value for no end. For "6*" and "4" with 4,4 on end 1, the
        // six counts 12 across and the new double 8, so 20 is expected.
        var (e0, d0) = End(end0);
        var (e1, d1) = End(end1);

        Assert.Equal(points, ComChoice.FivesPoints(e0, d0, e1, d1, lone, Tile(tile), end));
    }

    /// <summary>
    /// With ends 1 and 2, 1,3 on the 1 leaves 3 + 2 = 5 and 2,2 on the 2 leaves 1 + 4 = 5, while
    /// 1,6 leaves 6 + 2 = 8 and scores nothing.
    /// </summary>
    [Theory]
    [InlineData("5", "3", false, "2,5 3,4", "2,5", 0)] // 5 points beat the running comparison's 3,4
    [InlineData("1", "2", false, "1,3 2,2 1,6", "2,2", 1)] // 1,3 and 2,2 score 5: the comparison picks among them only
    [InlineData("1", "2", false, "2,2 1,3 1,6", "1,3", 0)] // the same tiles in another hand order
    [InlineData("1", "2", false, "1,6 2,3", "2,3", 1)] // nothing scores: the comparison over them all
    [InlineData("1", "2", false, "1,2", "1,2", 1)] // nothing scores at either end: the last it fits
    [InlineData("2", "2", false, "2,3", "2,3", 1)] // 5 at either end: the last
    [InlineData("5", "5*", false, "0,5", "0,5", 0)] // 10 at the older end, 5 at the newer
    [InlineData("5*", "5", false, "0,5", "0,5", 1)]
    [InlineData("", "", false, "1,1 4,6 2,3 5,5", "5,5", -1)] // opening: 4,6 and 5,5 score 10
    [InlineData("", "", false, "1,1 5,5 2,3 4,6", "4,6", -1)]
    [InlineData("5", "5", true, "5,6 0,5", "0,5", 1)]
    [InlineData("3", "4", true, "4,6 3,3", "3,3", 0)]
    public void ClassicInAllFivesTakesTheTopScoringMove_TiesByItsRunningComparison(string end0, string end1, bool lone, string hand, string chosen, int end)
    {
        // The hand goes in twice: as an array, whose order decides some ties, and as a bit mask in
        // the view, which has no order.
        var tiles = hand.Split(' ').Select(Values).ToArray();
        var view = View(end0, end1, lone, tiles.Aggregate(0u, (m, t) => m | (1u << TileBits.Index(t.A, t.B))));

        var (index, chosenEnd) = ComChoice.ClassicFives(tiles, view);

        // The returned index counts in the order of the hand text, so the same split turns it back
        // into a tile name.
        Assert.Equal((chosen, end), (hand.Split(' ')[index], chosenEnd));
    }

    [Fact]
    public void ClassicComOnTheTableScoresAtTheEarlierEnd_WhereDrawWouldTakeTheLater()
    {
        // 3|3 and 5|5 lie across the ends: 3,5 on the 3 leaves 10 + 5, on the 5 leaves 6 + 3.
        try
        {
            var f = HighlightTests.TwoEnds(out var first, out var second);
            AppController.gameMode_Type = AppController.GameModeType.AllFives;
            f.AddToHand(false, "3,5");
            f.AddToHand(true, "0,0");
            f.Settle();
            f.Manager.GetActiveInhand_DominoForShoot(f.ComHand);
            var view = f.Manager.ViewFor(com: true);
            // The expected choice rests on both ends counting as doubles, so the view is checked
            // before Com moves.
            Assert.Equal((true, true, true, FivesScoring.MatchTarget), (view.Fives, view.Double0, view.Double1, view.Target));

            f.Manager.AITurnCallFun();

            var played = f.Board.FindChild("3,5");
            Assert.NotNull(played);
            var joined = first.GetComponent<Domino>()!;
            // The new tile may hang on any of the four sides of the 3|3; what matters is that it
            // joined this end and not the other.
            Assert.Contains(played, new[] { joined.UpDominoTile, joined.BottomDominoTile, joined.LeftDominoTile, joined.RighDominoTile });
            Assert.Null(second.GetComponent<Domino>()!.BottomDominoTile);
        }
        finally
        {
            // The mode is static, so it is put back even when an assertion throws, or later tests
            // would start in All Fives.
            AppController.ResetToDefaults();
        }
    }

    [Fact]
    public void TheRoundModelCreditsEachPlayWhatItScores_AndRoundsTheEndPoints()
    {
        var random = new ComRandom(5);
        // Each pass plays one round to its end with quick choices, comparing the running points
        // before and after each tile.
        for (int r = 0; r < 300; r++)
        {
            var round = ComRound.Deal(ref random, canDraw: true, fives: true);
            ComRoundEnd end = default;
            // The guard stops a round that never ends. The end then keeps its default, whose Fives
            // is false, and the check after the loop fails.
            for (int guard = 0; guard < 128; guard++)
            {
                bool empty = round.End0 < 0;
                // With no ends yet the whole hand may open, so drawing and passing come up only
                // once a tile lies on the board.
                uint playable = empty ? round.HandOf(round.Turn) : round.Playable(round.Turn);
                if (playable == 0 && !round.DrawUntilFits(ref random))
                {
                    // Pass returns true when the round is blocked; otherwise the loop goes on with
                    // the next turn.
                    if (round.Pass())
                    {
                        end = round.Ended(blocked: true);
                        break;
                    }

                    continue;
                }

                // Drawing may have changed the hand, so the playable tiles are read again.
                playable = empty ? playable : round.Playable(round.Turn);
                var (tile, at) = round.QuickFives(playable, ref random);
                // This has to come before Play, which changes the ends the points are worked out
                // from.
                int expected = ComChoice.FivesPoints(round.End0, round.Double0, round.End1, round.Double1, round.Lone, tile, at);
                var (mine, theirs) = round.Turn == 0 ? (round.Play0, round.Play1) : (round.Play1, round.Play0);
                // Whose play it was is kept here, so the check after Play does not depend on the
                // turn at that point.
                bool first = round.Turn == 0;
                round.Play(tile, at);
                // The other side's points are compared too, so a play credited to both sides
                // fails.
                Assert.Equal((mine + expected, theirs), first ? (round.Play0, round.Play1) : (round.Play1, round.Play0));
                if (round.Hand0 == 0 || round.Hand1 == 0)
                {
                    end = round.Ended(blocked: false);
                    break;
                }
            }

            Assert.True(end.Fives);
            var (b0, b1) = FivesScoring.BlockedPoints(end.Pips0, end.Pips1);
            // Only a side left with no pips can have gone out; it takes the other hand's pips,
            // rounded, and the other side gets 0.
            int wentOut0 = end.Pips0 == 0 ? FivesScoring.WentOutPoints(end.Pips1) : 0;
            int wentOut1 = end.Pips1 == 0 ? FivesScoring.WentOutPoints(end.Pips0) : 0;
            Assert.Equal(end.Play0 + (end.Blocked ? b0 : wentOut0), end.Points0);
            Assert.Equal(end.Play1 + (end.Blocked ? b1 : wentOut1), end.Points1);
            // Points of play and end points are both multiples of the step, so their sum must be
            // one as well.
            Assert.Equal(0, end.Points0 % FivesScoring.Step);
        }
    }

    [Theory]
    [InlineData(3, 10, true, 5, 0)] // blocked: 10 − 3 = 7, rounded to 5
    [InlineData(11, 3, true, 0, 10)]
    [InlineData(0, 12, false, 10, 0)] // went out against 12 pips
    [InlineData(0, 2, false, 0, 0)] // 2 pips round to nothing
    [InlineData(9, 9, true, 0, 0)]
    public void ARoundEndInAllFivesScoresTheRoundedPips(int pips0, int pips1, bool blocked, int points0, int points1)
    {
        // The unequal 15 and 20 already scored in play show that end points are added on top and
        // not swapped between the sides.
        var end = new ComRoundEnd(pips0, pips1, blocked, Fives: true, Play0: 15, Play1: 20);

        Assert.Equal((15 + points0, 20 + points1), (end.Points0, end.Points1));
        // Without Fives each side's points are the other's pips, unrounded and with no difference
        // taken: 3 and 10 give 10 and 3.
        Assert.Equal((pips1, pips0), (new ComRoundEnd(pips0, pips1, blocked).Points0, new ComRoundEnd(pips0, pips1, blocked).Points1));
    }

    [Fact]
    public void ExpertBeatsClassicInAllFivesOnTheRoundModel()
    {
        // A small run of what the bench's duel measures over thousands of matches.
        int won = 0;
        // The loop index is the seed, so the same 40 matches are played on each run and the
        // threshold below cannot fail by chance.
        for (int i = 0; i < 40; i++)
        {
            var result = ComDuel.Match(ComLevel.Expert, ComLevel.Classic, AppController.GameModeType.AllFives, (ulong)i);
            Assert.True(Math.Max(result.Total0, result.Total1) >= FivesScoring.MatchTarget);
            Assert.Equal(0, result.Total0 % FivesScoring.Step);
            // A Winner of 1 is counted for Expert, the first level passed.
            won += result.Winner == 1 ? 1 : 0;
        }

        Assert.True(won >= 26, $"Expert won {won} of 40");
        // The same levels, mode and seed must give the same whole result.
        Assert.Equal(
            ComDuel.Match(ComLevel.Classic, ComLevel.Expert, AppController.GameModeType.AllFives, 9),
            ComDuel.Match(ComLevel.Classic, ComLevel.Expert, AppController.GameModeType.AllFives, 9));
    }

    private static ComView View(string end0, string end1, bool lone, uint hand)
    {
        var (e0, d0) = End(end0);
        var (e1, d1) = End(end1);

        // The board's tiles matter only by their number: one for a lone first tile.
        uint board = 0;
        // None for an empty board, one for a lone tile, otherwise two; the loop then takes the
        // lowest tiles not in the hand, so no tile is in both places.
        int wanted = e0 < 0 ? 0 : lone ? 1 : 2;
        for (int t = 0; BitOperations.PopCount(board) < wanted; t++)
        {
            board |= (hand & (1u << t)) == 0 ? 1u << t : 0;
        }

        return new ComView(hand, board, e0, e1, 7, 7, 0, 0, 0, true, 0, 0, FivesScoring.MatchTarget)
        {
            Fives = true,
            Double0 = d0,
            Double1 = d1,
        };
    }

    /// <summary>
    /// Only the first character is read as the value, so an end is a single digit: "5*" gives (5,
    /// true).
    /// </summary>
    private static (int Value, bool Double) End(string text) =>
        text.Length == 0 ? (-1, false) : (text[0] - '0', text.EndsWith('*'));

    private static (int A, int B) Values(string name) => (name[0] - '0', name[2] - '0');

    private static int Tile(string name) => TileBits.Index(name[0] - '0', name[2] - '0');
}
