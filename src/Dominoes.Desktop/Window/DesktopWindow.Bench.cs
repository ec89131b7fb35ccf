using System.Diagnostics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>Timing frames in the real window, for measuring the game from outside (--bench-frames).</summary>
internal sealed partial class DesktopWindow
{
    // Long enough for the deal to land and every texture and font size in view to be made.
    private const double BenchWarmUpSeconds = 4.0;

    /// <summary>
    /// Steps and draws frames as fast as they go: a warm-up, then <paramref name="frames"/> timed
    /// ones. Logs the median, 95th percentile and longest frame time, the draw calls and texture
    /// switches per frame, the managed bytes the main thread allocated per timed frame and the
    /// resident memory, then returns with the game paused.
    /// </summary>
    public void RunBench(Engine engine, int frames, ShutdownSignals signals)
    {
        var times = new double[frames];
        var steps = new double[frames];
        var stats = new FrameStats[frames];
        var clock = Stopwatch.StartNew();
        double last = 0;
        int timed = -1;
        long allocatedBefore = 0, allocated = -1;
        while (timed < frames && !Raylib.WindowShouldClose() && !signals.Requested && !engine.QuitRequested)
        {
            Raylib.PollInputEvents();
            _renderSize = ReadRenderSize(_renderSize);
            engine.ScreenSize = _renderSize;
            double now = clock.Elapsed.TotalSeconds;
            _sizeLog.Update(WindowSize(), _renderSize, now);
            engine.Step((float)(now - last));
            double stepped = clock.Elapsed.TotalSeconds;
            _renderer.Present(engine.Frame, _renderSize);
            HeapReturn.AfterFrame(_log);
            if (timed >= 0 && timed < frames)
            {
                times[timed] = (clock.Elapsed.TotalSeconds - now) * 1000.0;
                steps[timed] = (stepped - now) * 1000.0;
                stats[timed] = _renderer.LastFrame;
            }

            last = now;
            if (timed >= 0 || now >= BenchWarmUpSeconds)
            {
                // From the first timed frame's start to the last one's end.
                if (timed < 0)
                {
                    allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (timed == frames - 1)
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                }

                timed++;
            }
        }

        engine.SetPaused(true);
        int n = Math.Clamp(timed, 0, frames);
        if (n == 0)
        {
            _log.Warn("Bench stopped before any frame was timed");
            return;
        }

        var ms = times.AsSpan(0, n);
        ms.Sort();
        steps.AsSpan(0, n).Sort();
        var calls = stats.AsSpan(0, n).ToArray().Select(s => s.DrawCalls).Order().ToArray();
        var switches = stats.AsSpan(0, n).ToArray().Select(s => s.TextureSwitches).Order().ToArray();
        var layered = stats.AsSpan(0, n).ToArray().Select(s => s.Layered).Order().ToArray();
        _log.Info(FormattableString.Invariant(
            $"Bench {n} frames at {_renderSize.X}x{_renderSize.Y}: median {ms[n / 2]:0.000} ms, 95th percentile {ms[Math.Min(n - 1, n * 95 / 100)]:0.000} ms, max {ms[n - 1]:0.000} ms (engine step {steps[n / 2]:0.000} ms); ")
            + FormattableString.Invariant(
            $"{calls[n / 2]} draw calls, {switches[n / 2]} texture switches, {stats[n - 1].Commands} commands per frame ({layered[n / 2]} from the cached layer); {(allocated < 0 ? "allocation not counted" : $"{allocated / (double)n:0} B allocated per frame")}; resident {ResidentMiB():0.0} MiB, managed heap {ManagedMiB():0.0} MiB live of {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0} MiB committed ({HeapParts()})"));
    }

    /// <summary>The managed heap after a full collection, in MiB: what the game's objects hold.</summary>
    private static double ManagedMiB()
    {
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    /// <summary>What each part of the managed heap holds after the last collection: generations 0 to 2, large and pinned objects, in MiB.</summary>
    private static string HeapParts()
    {
        var info = GC.GetGCMemoryInfo();
        string[] names = ["gen0", "gen1", "gen2", "large", "pinned"];
        return string.Join(", ", info.GenerationInfo.ToArray().Select((g, i) => FormattableString.Invariant(
            $"{names[i]} {g.SizeAfterBytes / (1024.0 * 1024.0):0.0} ({g.FragmentationAfterBytes / (1024.0 * 1024.0):0.0} free)")));
    }

    /// <summary>The process's resident set in MiB, where the system tells it.</summary>
    public static double ResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
