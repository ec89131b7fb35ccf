using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

/// <summary>
/// The window loop's pace, without a window: how long it may wait for an event before the next
/// frame, and how the time of a still stretch is handed to the engine.
/// </summary>
public class FramePaceTests
{
    private const double Period = 1.0 / 60.0;
    private const double Longest = 5.0;

    public sealed class Waiter : ScreenScript
    {
        public void Later()
        {
        }
    }

    private static (Engine Engine, Waiter Script) Settled()
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var script = engine.Create("o").AddComponent<Waiter>();
        engine.Step((float)Period);
        return (engine, script);
    }

    [Theory]
    [InlineData(double.NaN, Longest)] // nothing waits: the longest wait
    [InlineData(1.0, 1.0 - (2 * Period))] // until two refreshes before the call
    [InlineData(2.5 * Period, 0.0)] // too close: frames at the full rate meet it
    public void AStillEngineWaitsUntilShortlyBeforeItsNextCall(double dueIn, double expected)
    {
        var (engine, script) = Settled();
        if (!double.IsNaN(dueIn))
        {
            script.Invoke(nameof(Waiter.Later), (float)dueIn);
        }

        Assert.Equal(expected, FramePace.StillFor(engine, active: false, Period, Longest), 4);
    }

    // The game's own speed multiplies the time scale: a call a game second away at 4x is a
    // quarter second of wall clock away, and a still window must not sleep through it.
    [Theory]
    [InlineData(4, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    public void UnderATimeScaleTheWaitsAreWallClockAndTheStepsGameTime(double timeScale, float speed)
    {
        var (engine, script) = Settled();
        engine.Clock.Speed = speed;
        script.Invoke(nameof(Waiter.Later), 1f);
        Assert.Equal(0.25 - (2 * Period), FramePace.StillFor(engine, active: false, Period, Longest, timeScale), 4);

        double before = engine.Clock.Time;
        float left = FramePace.CatchUp(engine, 0.05, Period, timeScale);
        Assert.Equal(Period, left, 5);
        Assert.Equal(before + (4 * (0.05 - Period)), engine.Clock.Time, 5);
    }

    [Fact]
    public void InputAChangedFrameOrMovementMeanNoWait_WhilePausedOnlyEventsCount()
    {
        var (engine, script) = Settled();
        Assert.Equal(0, FramePace.StillFor(engine, active: true, Period, Longest));

        engine.Tweens.Move(script.Owner, Vector3.One, 1f);
        Assert.Equal(0, FramePace.StillFor(engine, active: false, Period, Longest));

        // Paused mid-tween: game time stands still, so nothing is coming.
        engine.SetPaused(true);
        Assert.Equal(Longest, FramePace.StillFor(engine, active: false, Period, Longest));
        Assert.Equal(0, FramePace.StillFor(engine, active: true, Period, Longest));
    }

    [Fact]
    public void AStillStretchPassesInAStepOfItsOwn_LeavingAnOrdinaryFrame()
    {
        var (engine, _) = Settled();
        double before = engine.Clock.Time;

        float left = FramePace.CatchUp(engine, 0.2, Period);

        Assert.Equal(Period, left, 5);
        Assert.Equal(before + 0.2 - Period, engine.Clock.Time, 5);
    }

    [Theory]
    [InlineData(0.2, true)] // something moves: the whole gap is its frame
    [InlineData(1.5 * Period, false)] // an ordinary frame
    public void OtherwiseTheWholeGapIsTheFrame(double elapsed, bool moving)
    {
        var (engine, script) = Settled();
        if (moving)
        {
            engine.Tweens.Move(script.Owner, Vector3.One, 1f);
        }

        double before = engine.Clock.Time;

        Assert.Equal(elapsed, FramePace.CatchUp(engine, elapsed, Period), 5);
        Assert.Equal(before, engine.Clock.Time);
    }
}
