using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// A frame where the game only waits for the player allocates nothing on the stepping thread: a
/// few bytes a frame add up to collections that stall frames now and then.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void WaitingForThePlayerStepsAndDrawsWithoutAllocating()
    {
        var f = new GameScreenFixture(seed: 7);
        for (int i = 0; i < 60 * 30 && !f.Manager.IsPlayerurnFound(); i++)
        {
            f.Engine.Step(GameScreenFixture.Frame);
        }

        Assert.True(f.Manager.IsPlayerurnFound(), "the player's turn never came");

        // The turn's caption fades and the hint button settles; what is left is the pulse of
        // the playable tiles, the hint's checks, the learning aids and the draw list.
        f.Engine.RunFor(4f, GameScreenFixture.Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            f.Engine.Step(GameScreenFixture.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
