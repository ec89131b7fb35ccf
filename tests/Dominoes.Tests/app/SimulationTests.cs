/*
 * Plays rounds and matches through Simulation and MatchRecord, and checks that the same seed gives
 * the same result, that a match stops at its target and that the figures made from a record add
 * up. The tests compare running totals or whole records, so a difference in any round shows.
 * Scores and mode are static in AppController, so these tests share the GameStateCollection and do
 * not run beside its others.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.App;

/// <summary>Whole rounds headless through the real game screen, as the simulate command plays them.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SimulationTests
{
    private const int Rounds = 6;

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void RoundsEndTheSameWhateverTheFrameLength(float frame)
    {
        // Both runs use the same seed, and the lists hold the totals after each of the six rounds,
        // so a round that went differently shows even if the final scores agree.
        Assert.Equal(Play(Simulation.DisplayFrame), Play(frame));
    }

    [Fact]
    public void AMatchIsPlayedToTheTargetAndAFreshGameFollows()
    {
        var simulation = new Simulation(seed: 8, AppController.GameModeType.BlockCard, frame: 0.25f);

        int rounds = simulation.PlayMatch();

        Assert.True(Math.Max(simulation.Totals.Player, simulation.Totals.Com) >= AppController.RoundEndTargetPoint, $"{simulation.Totals} after {rounds} rounds");
        Assert.Equal((1, rounds), (simulation.Matches, simulation.Rounds));
        // The static totals are back at zero for the next game, while simulation.Totals still
        // holds the finished match's score, which the check above reads.
        Assert.Equal((0, 0), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.Equal(GameScreen.Name, simulation.Engine.Screens.Current);
    }

    [Theory]
    [InlineData(AppController.GameModeType.DrawCard)]
    [InlineData(AppController.GameModeType.BlockCard)]
    public void EveryLevelPlaysWholeMatchesInEitherSeat_ToTheMatchEndRules(AppController.GameModeType mode)
    {
        // Null passes no level for the player's seat. Each pairing with a Com level takes the next
        // seed, from 20 up.
        ComLevel?[] seats = [null, ComLevel.Easy, ComLevel.Classic, ComLevel.Expert];
        int seed = 20;
        foreach (var player in seats)
        {
            foreach (var com in ComLevels.All)
            {
                var log = new MemoryLog();
                var simulation = new Simulation(seed++, mode, frame: 0.25f, com: com, player: player, log: log);
                var totals = new List<(int Player, int Com)>();
                do
                {
                    // Stops a match that never ends: with 61 totals listed and no match finished,
                    // the test fails and prints the scores.
                    Assert.False(totals.Count > 60, $"{player} against {com}: {string.Join(' ', totals)}");
                    simulation.PlayRound();
                    totals.Add(simulation.Totals);
                }
                while (simulation.Matches == 0);

                // Only the last round reached the target; each round credited both sides what it reported.
                int target = AppController.RoundEndTargetPoint;
                Assert.All(totals.SkipLast(1), t => Assert.True(Math.Max(t.Player, t.Com) < target, $"{player} against {com}: {string.Join(' ', totals)}"));
                Assert.True(Math.Max(totals[^1].Player, totals[^1].Com) >= target);
                var last = simulation.LastRound;
                (int Player, int Com) before = totals.Count > 1 ? totals[^2] : (0, 0);
                // The last round's own points must equal the step between the last two totals:
                // from (30, 10), a round of (15, 0) must give (45, 10). A match of one round
                // starts from (0, 0).
                Assert.Equal(totals[^1], (before.Player + last.PlayerPoints, before.Com + last.ComPoints));

                // Com never had to fall back from a move that was not on the table.
                Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            }
        }
    }

    [Fact]
    public void AMatchOfARunIsTheSameWhoeverPlaysIt()
    {
        var first = MatchRecord.Play(5, 3, AppController.GameModeType.DrawCard, ComLevel.Expert, ComLevel.Classic, 0.1f);
        // Another match is played between the two equal calls, so state it leaves behind would
        // show as a difference between first and again.
        MatchRecord.Play(5, 2, AppController.GameModeType.DrawCard, ComLevel.Expert, ComLevel.Classic, 0.1f);
        var again = MatchRecord.Play(5, 3, AppController.GameModeType.DrawCard, ComLevel.Expert, ComLevel.Classic, 0.1f);

        Assert.Equal(first, again);
        Assert.True(MatchRecord.TryParseLine(first.ToLine(), out var parsed));
        Assert.Equal(first, parsed);
        // Equal records alone would not show that anything happened in the match.
        Assert.NotEqual(0, first.Winner(AppController.RoundEndTargetPoint) + first.PlayerDraws + first.ComDraws);
    }

    [Fact]
    public void AnAllFivesMatchIsTheSameForTheSameSeed_AndItsFiguresSplitPlayAndRoundEndPoints()
    {
        var first = MatchRecord.Play(6, 1, AppController.GameModeType.AllFives, ComLevel.Classic, ComLevel.Expert, 0.1f);
        var again = MatchRecord.Play(6, 1, AppController.GameModeType.AllFives, ComLevel.Classic, ComLevel.Expert, 0.1f);

        Assert.Equal(first, again);
        Assert.True(MatchRecord.TryParseLine(first.ToLine(), out var parsed));
        Assert.Equal(first, parsed);

        var statistics = new MatchStatistics(AppController.GameModeType.AllFives, "classic", "expert");
        // Over 2 rounds, play points give 40 / 2 = 20 and 75 / 2 = 37.5. Round-end points are the
        // rest of the total: (60 - 40) / 2 = 10 and (90 - 75) / 2 = 7.5.
        statistics.Add(first with { Rounds = 2, PlayerPoints = 60, ComPoints = 90, PlayerPlayPoints = 40, ComPlayPoints = 75 });
        string json = statistics.ToJson();
        Assert.Contains("\"mode\":\"fives\"", json, StringComparison.Ordinal);
        Assert.Contains("\"playPointsPerRound\":{\"player\":20,\"com\":37.5},\"roundEndPointsPerRound\":{\"player\":10,\"com\":7.5}", json, StringComparison.Ordinal);
        Assert.Contains("scored in play", statistics.ToText(), StringComparison.Ordinal);
        Assert.Equal(FivesScoring.MatchTarget, MatchRecord.TargetOf(AppController.GameModeType.AllFives));
    }

    [Fact]
    public void TheWinRateIntervalIsWilsons()
    {
        // 1840 of 2000 is 0.92, but the interval's middle is about 0.9192, as Wilson's formula
        // pulls it towards one half. With no matches there is nothing to divide by, and the answer
        // is the whole range from 0 to 1.
        var (low, high) = MatchStatistics.Wilson(1840, 2000);
        Assert.Equal(0.9073, low, 4);
        Assert.Equal(0.9311, high, 4);
        Assert.Equal((0.0, 1.0), MatchStatistics.Wilson(0, 0));
    }

    private static List<(int, int)> Play(float frame)
    {
        var simulation = new Simulation(seed: 3, frame: frame);
        var totals = new List<(int, int)>();
        for (int i = 0; i < Rounds; i++)
        {
            simulation.PlayRound();
            totals.Add(simulation.Totals);
        }

        // Points were scored: the rounds were played, not skipped.
        Assert.Contains(totals, t => t != (0, 0));
        return totals;
    }
}
