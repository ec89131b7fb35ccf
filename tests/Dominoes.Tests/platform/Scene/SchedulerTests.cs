/*
 * Tests calls and sequences that run on game time. Caller records the name and clock time of each
 * call; Setup puts it in a new engine, and the tests advance that engine in 0.02 s frames to see
 * when calls fire.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Scene;

public class SchedulerTests
{
    public sealed class Caller : ScreenScript
    {
        public List<(string Name, double Time)> Calls { get; } = [];

        public void First() => Calls.Add((nameof(First), Engine.Clock.Time));

        public void Second() => Calls.Add((nameof(Second), Engine.Clock.Time));

        public void Again()
        {
            Calls.Add((nameof(Again), Engine.Clock.Time));
            // A zero delay means the next frame, not the current one; otherwise this method would
            // call itself without end within a single step.
            Invoke(nameof(Again), 0f);
        }

        public IEnumerator<float> Steps()
        {
            Calls.Add(("s0", Engine.Clock.Time));
            yield return 0.5f;
            Calls.Add(("s1", Engine.Clock.Time));
            yield return 0f;
            Calls.Add(("s2", Engine.Clock.Time));
        }
    }

    private static (Engine, Caller) Setup()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        return (engine, engine.Create("c").AddComponent<Caller>());
    }

    [Fact]
    public void DelayedCallsFireAtTheirTimeInOrder()
    {
        var (engine, c) = Setup();
        c.Invoke(nameof(Caller.Second), 0.5f);
        c.Invoke(nameof(Caller.First), 0.3f);
        c.Invoke(nameof(Caller.Second), 0.3f);

        engine.RunFor(0.28f, 0.02f);
        Assert.Empty(c.Calls);
        engine.RunFor(0.5f, 0.02f);

        // Calls due at the same time run in the order they were scheduled, and the one due at 0.5
        // s comes last although it was requested first.
        Assert.Equal(["First", "Second", "Second"], c.Calls.Select(x => x.Name));
        Assert.Equal(0.3, c.Calls[0].Time, 3);
        Assert.Equal(0.5, c.Calls[2].Time, 3);
    }

    [Fact]
    public void CallsAreDroppedWithTheirObject()
    {
        var (engine, c) = Setup();
        c.Invoke(nameof(Caller.First), 0.1f);
        engine.Destroy(c.Owner);
        engine.RunFor(0.5f);
        Assert.Empty(c.Calls);
        // The pending call is removed from the queue, not merely skipped when it falls due.
        Assert.Equal(0, engine.Scheduler.PendingCalls);
    }

    [Fact]
    public void ACallThatSchedulesItselfRunsOncePerFrame()
    {
        var (engine, c) = Setup();
        c.Invoke(nameof(Caller.Again), 0f);
        engine.Step(0.02f);
        engine.Step(0.02f);
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void UnknownOperationIsAClearError()
    {
        var (_, c) = Setup();
        // The name is checked when Invoke is called, not a second later when the call would run.
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchThing", 1f));
        Assert.Contains("NoSuchThing", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TimedSequenceWaitsBetweenSteps()
    {
        var (engine, c) = Setup();
        c.StartSequence(c.Steps());
        // StartSequence runs at once up to the first yield, so s0 is logged before any step.
        Assert.Single(c.Calls);
        engine.RunFor(0.48f, 0.02f);
        Assert.Single(c.Calls);
        engine.Step(0.02f);
        Assert.Equal("s1", c.Calls[1].Name);
        // Yielding 0 still waits one frame, so s2 comes a step after s1, and the finished sequence
        // is then removed.
        engine.Step(0.02f);
        Assert.Equal("s2", c.Calls[2].Name);
        Assert.Equal(0, engine.Scheduler.RunningSequences);
    }
}
