using System.Runtime.InteropServices;

namespace Dominoes.Desktop;

/// <summary>
/// Sleeping between frames without spinning: the OS wakes the thread at the time asked, to well
/// under a millisecond on Linux, and the core is free meanwhile.
/// </summary>
internal static unsafe class PreciseSleep
{
    private const short PollIn = 1;

    public static void For(double seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        if (OperatingSystem.IsLinux())
        {
            var timeout = TimeSpec.From(seconds);
            _ = ppoll(null, 0, &timeout, IntPtr.Zero);
        }
        else
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
    }

    /// <summary>Sleeps up to <paramref name="seconds"/>, less once either socket has something to read.</summary>
    public static void UntilReadable(int first, int second, double seconds)
    {
        var fds = stackalloc PollFd[2];
        fds[0] = new PollFd { Fd = first, Events = PollIn };
        fds[1] = new PollFd { Fd = second, Events = PollIn };
        var timeout = TimeSpec.From(seconds);
        _ = ppoll(fds, 2, &timeout, IntPtr.Zero);
    }

    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ppoll(PollFd* fds, ulong count, TimeSpec* timeout, IntPtr sigmask);

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;

        public static TimeSpec From(double seconds)
        {
            long ns = (long)(Math.Min(seconds, 60.0) * 1e9);
            return new TimeSpec { Seconds = (nint)(ns / 1_000_000_000), Nanoseconds = (nint)(ns % 1_000_000_000) };
        }
    }
}
