using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>Sends Raylib's own messages to the game's log: its chatter as verbose lines, its warnings and errors as such.</summary>
internal static unsafe class RaylibTrace
{
    private static IGameLog? s_log;

    public static void Install(IGameLog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        var log = s_log;
        if (log is null)
        {
            return;
        }

        try
        {
            var message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    log.Warn(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    log.Error(message);
                    break;
                default:
                    log.Verbose(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }
}
