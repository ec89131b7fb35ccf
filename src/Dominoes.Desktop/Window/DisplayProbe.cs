using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dominoes.Desktop;

/// <summary>
/// Looks, before Raylib is asked for a window, for what the window needs on Linux: an X display
/// that answers, an OpenGL library, GLX on that display and an OpenGL 3.3 context from its driver.
/// Raylib takes the whole process down (a segfault) when its window fails to open, so every one
/// of these is tried here first, in a way that reports failure instead: X errors are caught by a
/// handler of our own while the probe runs.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// FindProblem leaves this prefix off; its results start in lower case so that they can follow
    /// it.
    /// </summary>
    public const string MessagePrefix = "Could not open a window: ";

    public const string HeadlessHint = " Use --headless to run without one.";

    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    // Where GLFW looks for GLX, in its order.
    private static readonly string[] s_glxLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    /// <summary>
    /// Written from inside native X calls, so it is volatile: the checks after those calls must
    /// read it afresh.
    /// </summary>
    private static volatile bool s_xError;

    // The probe's display connection, kept open until the window has its own: closing the last
    // connection makes the GL driver unload, and loading it again cost the window about 70 ms.
    private static IntPtr s_heldDisplay;
    private static delegate* unmanaged<IntPtr, int> s_closeDisplay;

    /// <summary>
    /// Runs <see cref="FindProblem"/> on a worker, so the check overlaps the rest of start-up;
    /// nothing else may use Xlib or GLX until it has finished.
    /// </summary>
    public static Task<string?> Begin() => Task.Run(() =>
    {
        long start = Stopwatch.GetTimestamp();
        var problem = FindProblem();
        Milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return problem;
    });

    /// <summary>How long the check begun by <see cref="Begin"/> took, once it has finished.</summary>
    public static double Milliseconds { get; private set; }

    /// <summary>Closes the connection the probe kept open; call it once the window is open (or has failed to).</summary>
    public static void Release()
    {
        if (s_heldDisplay != IntPtr.Zero)
        {
            s_closeDisplay(s_heldDisplay);
            s_heldDisplay = IntPtr.Zero;
        }
    }

    /// <summary>
    /// What keeps a window from opening, as the end of a sentence; null when nothing was found
    /// missing, and then the probe's connection stays open until <see cref="Release"/>.
    /// </summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (DISPLAY is not set)." + HeadlessHint
                : "DISPLAY is not set: on a Wayland desktop the game needs XWayland (Debian package xwayland).";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library is missing (Debian package libx11-6).";
        }

        var xOpenDisplay = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var xCloseDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var dpy = xOpenDisplay(null);
        if (dpy == IntPtr.Zero)
        {
            return $"the X display {display} does not answer." + HeadlessHint;
        }

        bool keep = false;
        try
        {
            var problem = FindGlProblem(x11, dpy, display);
            keep = problem is null && s_heldDisplay == IntPtr.Zero;
            return problem;
        }
        finally
        {
            if (keep)
            {
                s_heldDisplay = dpy;
                s_closeDisplay = xCloseDisplay;
            }
            else
            {
                xCloseDisplay(dpy);
            }
        }
    }

    private static string? FindGlProblem(IntPtr x11, IntPtr dpy, string display)
    {
        IntPtr gl = IntPtr.Zero;
        // The first library that loads wins. A failed TryLoad leaves gl at zero, so zero after the
        // loop means that none of the names loaded.
        foreach (var name in s_glxLibraries)
        {
            if (NativeLibrary.TryLoad(name, out gl))
            {
                break;
            }
        }

        if (gl == IntPtr.Zero)
        {
            return "there is no OpenGL library (Debian packages libgl1 and libglx-mesa0).";
        }

        var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        int errorBase, eventBase;
        if (queryExtension(dpy, &errorBase, &eventBase) == 0)
        {
            return $"the X display {display} has no OpenGL (its GLX extension is missing).";
        }

        var setErrorHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        // Xlib's default handler ends the process on an X error. The handler is shared by the
        // whole process, so the previous one is kept and put back afterwards.
        var previous = setErrorHandler(&OnXError);
        try
        {
            return FindContextProblem(x11, gl, dpy, display);
        }
        finally
        {
            setErrorHandler((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }
    }

    // The context the window will ask for: OpenGL 3.3, core profile, from a double-buffered window configuration.
    private static string? FindContextProblem(IntPtr x11, IntPtr gl, IntPtr dpy, string display)
    {
        const string NoDriver = "OpenGL 3.3 is not available on the display {0}: no working driver (Debian package libgl1-mesa-dri).";
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var extensions = (delegate* unmanaged<IntPtr, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
        var getProc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        // Cleared first, so that an error from an earlier probe cannot fail this one.
        s_xError = false;
        int screen = defaultScreen(dpy);
        // Name and value pairs closed by a 0; the pair 5, 1, for example, asks for double
        // buffering. Without the closing 0, GLX would read past the end.
        int* attributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        var configs = chooseConfig(dpy, screen, attributes, &count);
        if (configs == null || count == 0 || s_xError)
        {
            return string.Format(CultureInfo.InvariantCulture, NoDriver, display);
        }

        try
        {
            var names = Marshal.PtrToStringAnsi((IntPtr)extensions(dpy, screen)) ?? "";
            // Splitting on spaces compares whole names, so a longer extension name that merely
            // contains this one does not count. The test comes before the lookup because
            // glXGetProcAddressARB may return a non-null address even for a function the driver
            // does not support.
            if (!names.Split(' ').Contains("GLX_ARB_create_context_profile"))
            {
                return string.Format(CultureInfo.InvariantCulture, NoDriver, display);
            }

            IntPtr create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            {
                create = getProc(name);
            }

            if (create == IntPtr.Zero)
            {
                return string.Format(CultureInfo.InvariantCulture, NoDriver, display);
            }

            int* context = stackalloc int[] { GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0 };
            // Takes the first matching configuration, shares with no other context (zero) and asks
            // for direct rendering (1).
            var ctx = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(dpy, configs[0], IntPtr.Zero, 1, context);
            // Xlib buffers requests and errors arrive later. XSync waits until the server has
            // handled them, so s_xError is settled before it is read and before the old handler
            // returns. The 0 keeps queued events.
            sync(dpy, 0);
            if (ctx != IntPtr.Zero)
            {
                destroyContext(dpy, ctx);
                sync(dpy, 0);
            }

            // Both signs count: a non-zero context can still come with an X error, as the error
            // only arrives with the sync.
            return ctx == IntPtr.Zero || s_xError ? string.Format(CultureInfo.InvariantCulture, NoDriver, display) : null;
        }
        finally
        {
            // Frees the array that glXChooseFBConfig allocated, which must outlive the use of
            // configs[0] above.
            free((IntPtr)configs);
        }
    }

    /// <summary>
    /// Xlib calls this through a plain C function pointer, so it has no instance to write to and
    /// must not throw. Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        s_xError = true;
        return 0;
    }
}
