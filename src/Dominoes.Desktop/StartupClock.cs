using System.Diagnostics;

namespace Dominoes.Desktop;

/// <summary>
/// Milliseconds since the process started, counted from the operating system's start time of the
/// process, so the runtime's own start-up is included; start-up steps log their share with it.
/// </summary>
internal static class StartupClock
{
    private static readonly DateTime s_processStart = ReadStart();
    private static double s_lastMark;

    /// <summary>Milliseconds from the start of the process to now.</summary>
    public static double SinceStart => (DateTime.Now - s_processStart).TotalMilliseconds;

    /// <summary>Milliseconds since the previous mark (or the process start), and sets a new mark.</summary>
    public static double Lap()
    {
        double now = SinceStart;
        double lap = now - s_lastMark;
        s_lastMark = now;
        return lap;
    }

    private static DateTime ReadStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
