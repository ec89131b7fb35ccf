/*
 * Passes a wish to keep the screen on to the system only when it changes. Update compares the wish
 * with the last one and hands a change to Apply, which picks the Windows call or the X11
 * connection; that connection is opened at the first change and then kept. Dispose withdraws the
 * wish before closing it. Windows ties the execution state to the calling thread, so Update and
 * Dispose belong on the same thread.
 */
using System.Runtime.InteropServices;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Honours <see cref="Engine.KeepScreenAwake"/>: keeps the display from blanking while the game
/// asks for it, on Windows through the execution state and on X11 through the screen saver
/// extension. Elsewhere the request is noted and the desktop's own settings apply.
/// </summary>
internal sealed unsafe class ScreenAwake : IDisposable
{
    /// <summary>
    /// Makes the state last until the next call that carries this flag; without it, a call only
    /// resets the idle timer once.
    /// </summary>
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly IGameLog _log;
    /// <summary>
    /// The last wish passed on, whether or not it took effect.
    /// </summary>
    private bool _held;
    private bool _unsupportedNoted;
    private X11? _x11;
    /// <summary>
    /// Tells "not tried yet" from "tried and failed", since _x11 is null in both cases; a failed
    /// opening is not repeated.
    /// </summary>
    private bool _x11Tried;

    public ScreenAwake(IGameLog log)
    {
        _log = log;
    }

    /// <summary>
    /// Cheap to call repeatedly: the sequence true, true, false reaches Apply twice, not three
    /// times.
    /// </summary>
    public void Update(bool wanted)
    {
        if (wanted == _held)
        {
            return;
        }

        // Stored before the result is known, so a failed request is not retried until the wish
        // changes.
        _held = wanted;
        if (!Apply(wanted) && wanted && !_unsupportedNoted)
        {
            _unsupportedNoted = true;
            _log.Verbose("Keeping the screen awake is not supported here; the desktop's own power settings apply.");
        }
    }

    public void Dispose()
    {
        // Does nothing if no wish is held; otherwise it needs _x11 still open.
        Update(false);
        _x11?.Dispose();
        _x11 = null;
    }

    private bool Apply(bool wanted)
    {
        if (OperatingSystem.IsWindows())
        {
            // Sends 0x80000002 to hold the display on and 0x80000000 alone to release it. The call
            // returns the previous state, or 0 on failure.
            return SetThreadExecutionState(EsContinuous | (wanted ? EsDisplayRequired : 0)) != 0;
        }

        if (OperatingSystem.IsLinux())
        {
            if (!_x11Tried)
            {
                _x11Tried = true;
                _x11 = X11.TryOpen();
            }

            return _x11?.Suspend(wanted) ?? false;
        }

        return false;
    }

    [DllImport("kernel32.dll")]
    private static extern uint SetThreadExecutionState(uint flags);

    /// <summary>A connection of our own to the X server, used only for the screen saver.</summary>
    private sealed class X11 : IDisposable
    {
        private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
        private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
        private readonly delegate* unmanaged[Cdecl]<nint, int, void> _suspend;
        /// <summary>
        /// Zero once closed, which makes Suspend return false and a second Dispose do nothing.
        /// </summary>
        private nint _display;

        private X11(nint display, delegate* unmanaged[Cdecl]<nint, int> flush, delegate* unmanaged[Cdecl]<nint, int> close, delegate* unmanaged[Cdecl]<nint, int, void> suspend)
        {
            _display = display;
            _flush = flush;
            _close = close;
            _suspend = suspend;
        }

        /// <summary>
        /// Returns null if a library, a function, the display or the extension is missing, which
        /// Apply reports as unsupported.
        /// </summary>
        public static X11? TryOpen()
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXss.so.1", out var xss))
            {
                return null;
            }

            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush)
                || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(xss, "XScreenSaverQueryExtension", out var query)
                || !NativeLibrary.TryGetExport(xss, "XScreenSaverSuspend", out var suspend))
            {
                return null;
            }

            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0)
            {
                return null;
            }

            // Without the extension a suspend request is an X error, and Xlib's default handler
            // for those ends the process.
            int eventBase, errorBase;
            if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)query)(display, &eventBase, &errorBase) == 0)
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
                return null;
            }

            return new X11(
                display,
                (delegate* unmanaged[Cdecl]<nint, int>)flush,
                (delegate* unmanaged[Cdecl]<nint, int>)close,
                (delegate* unmanaged[Cdecl]<nint, int, void>)suspend);
        }

        /// <summary>
        /// True means that the request was sent, not that the server confirmed it.
        /// </summary>
        public bool Suspend(bool suspend)
        {
            if (_display == 0)
            {
                return false;
            }

            // The server counts suspensions per client, so each 1 needs its own 0; the comparison
            // in Update keeps them paired.
            _suspend(_display, suspend ? 1 : 0);
            // Xlib holds requests in a buffer, and without the flush this one could sit there
            // unsent.
            _flush(_display);
            return true;
        }

        public void Dispose()
        {
            if (_display != 0)
            {
                // Closing the connection also lifts its suspension.
                _close(_display);
                _display = 0;
            }
        }
    }
}
