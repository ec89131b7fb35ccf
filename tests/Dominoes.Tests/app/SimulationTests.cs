/*
 * Plays seeded games through Simulation and checks that the running scores do not depend on the
 * frame length, and that a match ends at the target score with the static scores back at zero.
 */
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
        // Both runs use seed 3, so only the frame length differs. The lists are compared round by
        // round, so a difference in an early round fails even when the final totals agree.
        Assert.Equal(Play(Simulation.DisplayFrame), Play(frame));
    }

    [Fact]
    public void AMatchIsPlayedToTheTargetAndAFreshGameFollows()
    {
        var simulation = new Simulation(seed: 8, AppController.GameModeType.BlockCard, frame: 0.25f);

        int rounds = simulation.PlayMatch();

        Assert.True(Math.Max(simulation.Totals.Player, simulation.Totals.Com) >= AppController.RoundEndTargetPoint, $"{simulation.Totals} after {rounds} rounds");
        Assert.Equal((1, rounds), (simulation.Matches, simulation.Rounds));
        // The simulation's own totals still hold the finished match here, while the static scores
        // already belong to the next one.
        Assert.Equal((0, 0), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint));
        Assert.Equal(GameScreen.Name, simulation.Engine.Screens.Current);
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
