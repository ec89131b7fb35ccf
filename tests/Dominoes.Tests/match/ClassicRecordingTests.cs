namespace Dominoes.Tests.Match;

/// <summary>
/// Classic Com plays as it always has: the match totals after every round of seeded headless
/// rounds, in both modes, against a recording made before the other levels existed.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ClassicRecordingTests
{
    private const int Rounds = 8;

    [Theory]
    [InlineData(AppController.GameModeType.DrawCard)]
    [InlineData(AppController.GameModeType.BlockCard)]
    public void ClassicComPlaysMoveForMoveAsRecorded(AppController.GameModeType mode)
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            Assert.Equal(ClassicRecording.Totals(mode, seed), Play(mode, seed));
        }
    }

    internal static string Play(AppController.GameModeType mode, int seed)
    {
        var simulation = new Simulation(seed, mode, frame: 0.25f);
        var totals = new List<string>();
        for (int i = 0; i < Rounds; i++)
        {
            simulation.PlayRound();
            totals.Add($"{simulation.Totals.Player}-{simulation.Totals.Com}");
        }

        return string.Join(' ', totals);
    }
}
