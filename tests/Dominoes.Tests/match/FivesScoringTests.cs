namespace Dominoes.Tests.Match;

public class FivesScoringTests
{
    [Theory]
    // end0, double0, end1, double1, lone tile, count, points
    [InlineData(5, true, 5, true, true, 10, 10)]    // a lone 5|5
    [InlineData(3, false, 2, false, true, 5, 5)]    // a lone 3|2
    [InlineData(6, true, 6, true, true, 12, 0)]     // a lone 6|6
    [InlineData(0, true, 0, true, true, 0, 0)]      // a lone 0|0: a count of 0 never scores
    [InlineData(5, true, 0, false, false, 10, 10)]  // 5|5 then 5|0: the double still open counts both halves
    [InlineData(4, false, 1, false, false, 5, 5)]
    [InlineData(5, false, 5, true, false, 15, 15)]  // a double laid at one end
    [InlineData(5, true, 5, true, false, 20, 20)]   // doubles at both ends
    [InlineData(6, false, 4, false, false, 10, 10)]
    [InlineData(3, true, 4, false, false, 10, 10)]
    [InlineData(6, true, 2, false, false, 14, 0)]
    [InlineData(0, false, 0, false, false, 0, 0)]
    public void A_play_scores_the_open_ends_when_they_make_a_multiple_of_five(
        int end0, bool double0, int end1, bool double1, bool lone, int count, int points)
    {
        Assert.Equal(count, FivesScoring.EndCount(end0, double0, end1, double1, lone));
        Assert.Equal(points, FivesScoring.PlayPoints(end0, double0, end1, double1, lone));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 5)]
    [InlineData(7, 5)]
    [InlineData(8, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 15)]
    [InlineData(85, 85)]
    [InlineData(-4, 0)]
    public void Round_end_pips_round_to_the_nearest_five(int pips, int points) =>
        Assert.Equal(points, FivesScoring.WentOutPoints(pips));

    [Theory]
    [InlineData(4, 12, 10, 0)]   // 8 apart
    [InlineData(12, 4, 0, 10)]
    [InlineData(9, 11, 0, 0)]    // 2 apart rounds to nothing
    [InlineData(7, 7, 0, 0)]     // equal pips score nothing
    [InlineData(0, 23, 25, 0)]
    public void A_blocked_round_pays_the_lighter_hand_the_rounded_difference(int pips0, int pips1, int points0, int points1) =>
        Assert.Equal((points0, points1), FivesScoring.BlockedPoints(pips0, pips1));
}
