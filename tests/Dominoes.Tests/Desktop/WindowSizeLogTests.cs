/*
 * Feeds WindowSizeLog made-up sizes and times, so neither a window nor a clock is needed, and
 * reads its messages back from a MemoryLog. Both tests compare the whole list of messages, so an
 * extra line fails them just as a missing one does.
 */
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class WindowSizeLogTests
{
    private static readonly Vector2 s_asked = new(540, 960);
    private static readonly Vector2 s_fitted = new(506, 901);

    [Fact]
    public void TheSizesAreLoggedOnceTheyHoldNotAsAsked()
    {
        var log = new MemoryLog();
        var sizes = new WindowSizeLog(log);

        // Shrunk to fit the screen: the window's size changes at once, the framebuffer's a frame later.
        sizes.Update(s_fitted, s_asked, 0.00);
        sizes.Update(s_fitted, s_asked, 0.02);
        sizes.Update(s_fitted, s_fitted, 0.03);
        for (double t = 0.05; t < 1.0; t += 0.05)
        {
            sizes.Update(s_fitted, s_fitted, t);
        }

        Assert.Equal(["Window 506x901, drawing at 506x901 px"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void ADragLogsOnceAtItsEnd()
    {
        var log = new MemoryLog();
        var sizes = new WindowSizeLog(log);
        for (int i = 0; i < 20; i++)
        {
            sizes.Update(s_asked, s_asked, i * 0.05);
        }

        double t = 1.0;
        // From 540 to 900 in steps of 20, 0.02 s apart: each width is replaced at the next step,
        // so only 900, repeated below, may be logged.
        for (int w = 540; w <= 900; w += 20, t += 0.02)
        {
            sizes.Update(new Vector2(w, 960), new Vector2(w, 960), t);
        }

        for (int i = 0; i < 20; i++, t += 0.05)
        {
            sizes.Update(new Vector2(900, 960), new Vector2(900, 960), t);
        }

        Assert.Equal(["Window 540x960, drawing at 540x960 px", "Window 900x960, drawing at 900x960 px"], log.Entries.Select(e => e.Message));
    }
}
