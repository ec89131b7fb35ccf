using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// What the window loop needs from X that Raylib does not give: a wait that ends as soon as an
/// event reaches the window (input, focus, a resize), and word of the window being exposed, which
/// without a compositor means its contents are gone and the frame must be drawn again. The wait
/// watches the socket of the window's own X connection (the one the GL context is current on);
/// exposure comes through a second connection of ours that listens to the same window.
/// </summary>
internal sealed unsafe class X11Events : IDisposable
{
    private const int QueuedAlready = 0;
    private const long ExposureMask = 1L << 15;
    private const long StructureNotifyMask = 1L << 17;
    private const int Expose = 12;
    private const int MapNotify = 19;

    private static readonly string[] s_glxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private readonly IntPtr _x11;
    private readonly IntPtr _windowDisplay;
    private readonly IntPtr _own;
    private readonly int _windowSocket;
    private readonly int _ownSocket;
    private readonly delegate* unmanaged<IntPtr, int, int> _eventsQueued;
    private readonly delegate* unmanaged<IntPtr, int> _pending;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int> _nextEvent;
    private bool _open = true;

    private X11Events(IntPtr x11, IntPtr windowDisplay, IntPtr own)
    {
        _x11 = x11;
        _windowDisplay = windowDisplay;
        _own = own;
        var connection = Fn<IntPtr, int>("XConnectionNumber");
        _windowSocket = connection(windowDisplay);
        _ownSocket = connection(own);
        _eventsQueued = Fn<IntPtr, int, int>("XEventsQueued");
        _pending = Fn<IntPtr, int>("XPending");
        _nextEvent = Fn<IntPtr, IntPtr, int>("XNextEvent");
    }

    /// <summary>
    /// Watches the window this process opened, from the thread its GL context is current on; null
    /// (with a log line) where that is not an X window, e.g. on Wayland or another system.
    /// </summary>
    public static X11Events? TryOpen(IGameLog log)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        IntPtr windowDisplay = IntPtr.Zero;
        foreach (var name in s_glxLibraries)
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var current))
            {
                windowDisplay = ((delegate* unmanaged<IntPtr>)current)();
                break;
            }
        }

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var own = windowDisplay == IntPtr.Zero ? IntPtr.Zero : open(null);
        if (own == IntPtr.Zero)
        {
            log.Verbose("The window is not on an X display this process can watch; idle frames wait by the clock");
            return null;
        }

        var events = new X11Events(x11, windowDisplay, own);
        if (!events.ListenToOwnWindow())
        {
            log.Verbose("The game's X window was not found; idle frames wait by the clock");
            events.Dispose();
            return null;
        }

        return events;
    }

    /// <summary>
    /// Waits up to <paramref name="seconds"/>, less when an X event arrives for the window or for
    /// the exposure watch. Returns at once when one is already waiting to be read.
    /// </summary>
    public void Wait(double seconds)
    {
        if (seconds <= 0 || _eventsQueued(_windowDisplay, QueuedAlready) > 0 || _pending(_own) > 0)
        {
            return;
        }

        PreciseSleep.UntilReadable(_windowSocket, _ownSocket, seconds);
    }

    /// <summary>True when the window was exposed or mapped since the last call: its contents must be drawn again.</summary>
    public bool TakeExposed()
    {
        bool exposed = false;
        var ev = stackalloc long[24];
        while (_pending(_own) > 0)
        {
            _nextEvent(_own, (IntPtr)ev);
            int type = *(int*)ev;
            exposed |= type is Expose or MapNotify;
        }

        return exposed;
    }

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            Fn<IntPtr, int>("XCloseDisplay")(_own);
        }
    }

    // The window carries the process id (_NET_WM_PID); it is a child of the root, or a grandchild
    // under a window manager that frames it. Other clients' windows may vanish while they are
    // looked at, so X errors are ignored during the search instead of ending the process.
    private bool ListenToOwnWindow()
    {
        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(_x11, "XSetErrorHandler");
        var previous = setHandler(&IgnoreXError);
        try
        {
            ulong root = Fn<IntPtr, ulong>("XDefaultRootWindow")(_own);
            byte* name = stackalloc byte[] { (byte)'_', (byte)'N', (byte)'E', (byte)'T', (byte)'_', (byte)'W', (byte)'M', (byte)'_', (byte)'P', (byte)'I', (byte)'D', 0 };
            ulong pidAtom = ((delegate* unmanaged<IntPtr, byte*, int, ulong>)NativeLibrary.GetExport(_x11, "XInternAtom"))(_own, name, 1);
            ulong window = pidAtom == 0 ? 0 : FindByPid(root, pidAtom, (ulong)Environment.ProcessId, depth: 2);
            if (window == 0)
            {
                return false;
            }

            ((delegate* unmanaged<IntPtr, ulong, long, int>)NativeLibrary.GetExport(_x11, "XSelectInput"))(_own, window, ExposureMask | StructureNotifyMask);
            Fn<IntPtr, int, int>("XSync")(_own, 0);
            return true;
        }
        finally
        {
            setHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
    }

    private ulong FindByPid(ulong parent, ulong pidAtom, ulong pid, int depth)
    {
        var queryTree = (delegate* unmanaged<IntPtr, ulong, ulong*, ulong*, ulong**, uint*, int>)NativeLibrary.GetExport(_x11, "XQueryTree");
        ulong rootOut, parentOut;
        ulong* children;
        uint count;
        if (queryTree(_own, parent, &rootOut, &parentOut, &children, &count) == 0 || children is null)
        {
            return 0;
        }

        try
        {
            for (uint i = 0; i < count; i++)
            {
                if (PidOf(children[i], pidAtom) == pid)
                {
                    return children[i];
                }
            }

            for (uint i = 0; depth > 1 && i < count; i++)
            {
                if (FindByPid(children[i], pidAtom, pid, depth - 1) is var found and not 0)
                {
                    return found;
                }
            }

            return 0;
        }
        finally
        {
            Fn<IntPtr, int>("XFree")((IntPtr)children);
        }
    }

    private ulong PidOf(ulong window, ulong pidAtom)
    {
        const ulong Cardinal = 6;
        var getProperty = (delegate* unmanaged<IntPtr, ulong, ulong, long, long, int, ulong, ulong*, int*, ulong*, ulong*, byte**, int>)NativeLibrary.GetExport(_x11, "XGetWindowProperty");
        ulong type, items, after;
        int format;
        byte* data = null;
        if (getProperty(_own, window, pidAtom, 0, 1, 0, Cardinal, &type, &format, &items, &after, &data) != 0 || data is null)
        {
            return 0;
        }

        // Format 32 items are C longs, whatever their size.
        ulong pid = format == 32 && items == 1 ? (ulong)*(nint*)data : 0;
        Fn<IntPtr, int>("XFree")((IntPtr)data);
        return pid;
    }

    private delegate* unmanaged<TArg, TResult> Fn<TArg, TResult>(string name) =>
        (delegate* unmanaged<TArg, TResult>)NativeLibrary.GetExport(_x11, name);

    private delegate* unmanaged<TArg1, TArg2, TResult> Fn<TArg1, TArg2, TResult>(string name) =>
        (delegate* unmanaged<TArg1, TArg2, TResult>)NativeLibrary.GetExport(_x11, name);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;
}
