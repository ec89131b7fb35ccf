/*
 * Opens a short-lived Xlib connection of its own, sends one client message to the given window and
 * closes the connection again. The explicit struct has to match the native event layout byte for
 * byte, since Xlib reads it through a pointer. Send returns once the request is written out and
 * does not wait for the game to react.
 */
using System.Runtime.InteropServices;

namespace Dominoes.Tests.Window;

/// <summary>
/// The close request a window manager sends when the player clicks a window's close button: a
/// WM_DELETE_WINDOW client message, sent to the game's window on the X server. The test display
/// has no window manager, so the test sends it itself.
/// </summary>
internal static class XClose
{
    /// <summary>
    /// Goes into the event's first field, by which Xlib tells which member of the union is filled
    /// in.
    /// </summary>
    private const int ClientMessage = 33;

    public static void Send(XDisplay display, string windowId)
    {
        ArgumentNullException.ThrowIfNull(display);
        var dpy = XOpenDisplay(display.Name);
        // Xlib reports failure as a null pointer; Assert.Fail throws, so no later call receives
        // it.
        if (dpy == IntPtr.Zero)
        {
            Assert.Fail($"Could not open the display {display.Name} to close the game's window.");
        }

        try
        {
            // Expects a decimal id; a hexadecimal form such as 0x1a throws, and the finally block
            // still closes the connection.
            ulong window = ulong.Parse(windowId, System.Globalization.CultureInfo.InvariantCulture);
            // Fields left out stay zero, among them Data1, the message's timestamp slot, where
            // zero means the current time.
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = dpy,
                Window = window,
                MessageType = XInternAtom(dpy, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)XInternAtom(dpy, "WM_DELETE_WINDOW", false),
            };
            // With an empty event mask, X delivers the event to the client that created the
            // window. A zero result means Xlib could not encode the event.
            Assert.True(XSendEvent(dpy, window, false, 0, ref message) != 0, "XSendEvent refused the close request.");
            // XSendEvent only queues the request in Xlib's buffer; this writes it to the server.
            _ = XFlush(dpy);
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit systems.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        /// <summary>
        /// Starts at 8, not 4: an 8-byte field must be aligned, so four bytes of padding follow
        /// Type. Format at 48 and Data0 at 56 repeat the pattern.
        /// </summary>
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XOpenDisplay(string? name);

    /// <summary>
    /// Passing false for onlyIfExists creates a missing atom instead of returning none.
    /// </summary>
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent e);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XCloseDisplay(IntPtr display);
}
