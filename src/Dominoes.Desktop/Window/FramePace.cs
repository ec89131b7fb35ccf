using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// How fast the window loop goes: a frame per display refresh while anything moves, and while
/// nothing does, a wait for the next event that lasts until shortly before the next due call.
/// Game time still keeps up with the clock: the time of a still stretch passes in a step of its
/// own, so whatever the next input or call starts begins with an ordinary frame. Under a time
/// scale (<c>--time-scale</c>, for tests) game time runs that many times faster than the wall clock,
/// and the game's own speed (<see cref="Clock.Speed"/>) multiplies that again.
/// </summary>
internal static class FramePace
{
    // A due call is met by frames at the full rate from this many refreshes before it.
    private const double DueLead = 2;

    /// <summary>
    /// Seconds the loop may wait for an event before its next frame, at most <paramref name="longest"/>:
    /// none after input or a changed frame (<paramref name="active"/>), nor while the engine is not
    /// still or a call is nearly due. While paused the game's time stands still, so only events
    /// and posted work can change anything.
    /// </summary>
    public static double StillFor(Engine engine, bool active, double period, double longest, double timeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (active)
        {
            return 0;
        }

        if (engine.IsPaused)
        {
            return longest;
        }

        if (!engine.IsStill)
        {
            return 0;
        }

        double untilLead = (engine.FrameTimeUntilDue / timeScale) - (DueLead * period);
        return untilLead < period ? 0 : Math.Min(longest, untilLead);
    }

    /// <summary>
    /// Steps a still engine through all but the last refresh of <paramref name="elapsed"/> seconds
    /// and returns what is left for the frame that takes the new input; any other gap is returned whole.
    /// Both are wall-clock seconds; the engine's step is <paramref name="timeScale"/> times longer.
    /// </summary>
    public static float CatchUp(Engine engine, double elapsed, double period, double timeScale = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (elapsed <= DueLead * period || engine.IsPaused || !engine.IsStill)
        {
            return (float)elapsed;
        }

        engine.Step((float)((elapsed - period) * timeScale), draw: false);
        return (float)period;
    }
}
