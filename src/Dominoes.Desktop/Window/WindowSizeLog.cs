using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Logs the window's size and the size the game draws at once both have held for a moment. A size
/// asked of the window (fitted to the screen, fullscreen, a drag) arrives frames later, when the
/// window system has applied it, so the line tells what the player sees, not what was asked.
/// </summary>
internal sealed class WindowSizeLog(IGameLog log)
{
    /// <summary>How long both sizes must stay the same before they are logged; a drag logs once, at its end.</summary>
    public const double SettleSeconds = 0.25;

    private (Vector2 Window, Vector2 Render) _seen;
    private (Vector2 Window, Vector2 Render)? _logged;
    private double _seenSince;

    /// <param name="window">The window's size in screen units.</param>
    /// <param name="render">The framebuffer's size in pixels, which the engine draws at.</param>
    /// <param name="now">Seconds on the loop's clock.</param>
    public void Update(Vector2 window, Vector2 render, double now)
    {
        var sizes = (window, render);
        if (sizes != _seen)
        {
            _seen = sizes;
            _seenSince = now;
            return;
        }

        if (_logged != sizes && now - _seenSince >= SettleSeconds)
        {
            _logged = sizes;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Window {window.X}x{window.Y}, drawing at {render.X}x{render.Y} px"));
        }
    }
}
