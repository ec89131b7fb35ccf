/*
 * Measures what a played round costs at one or two step sizes. Run first builds and warms one
 * simulation per step size, then takes turns between them, reading running counters before and
 * after each batch of rounds and keeping the differences as one Sample. Only when the batches are
 * done does it reduce the samples to medians and ranges, print them and clean up. The simulations
 * must be stepped on the thread that called Run, because the thread clock and the allocation
 * counter cover just the calling thread.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// Rounds as <c>simulate</c> plays them, in steps of 0.1 s (the command's) and 1/60 s (a
/// window's) while anything moves, in interleaved repeats so both see the same load on a shared
/// machine. Each repeat gives the process's CPU per round (every thread: the collector's too), the
/// stepping thread's own and what that thread allocated; the medians over repeats are printed.
/// </summary>
internal static partial class SimulationCpu
{
    /// <param name="only">"0.1" or "1/60" for one step size alone (to profile it), else null.</param>
    /// <param name="onDisk">Play on the real preference store in a temp folder, not in memory.</param>
    public static void Run(int rounds, int repeats, string? only = null, bool onDisk = false)
    {
        float[] frames = only switch
        {
            "0.1" => [0.1f],
            "1/60" => [Simulation.DisplayFrame],
            null => [0.1f, Simulation.DisplayFrame],
            _ => throw new ArgumentException($"not a step size: {only} (0.1 or 1/60)"),
        };
        // These arrays share the index f with frames, so one index picks a step size with its
        // simulation, samples and store.
        var simulations = new Simulation[frames.Length];
        var samples = new List<Sample>[frames.Length];
        var folders = new List<string>();
        // Entries stay null for play in memory, and the save counts below then read as 0.
        var stores = new PreferenceStore?[frames.Length];
        for (int f = 0; f < frames.Length; f++)
        {
            if (onDisk)
            {
                // The process id keeps concurrent runs apart, and f keeps the step sizes of one
                // run from sharing a store.
                var folder = Path.Combine(Path.GetTempPath(), $"dominoes-bench-{Environment.ProcessId}-{f}");
                folders.Add(folder);
                stores[f] = PreferenceStore.Open(folder, NullLog.Instance);
            }

            simulations[f] = new Simulation(seed: 1, frame: frames[f], prefs: stores[f]);
            samples[f] = [];
            var warming = Stopwatch.StartNew();
            // No real count equals -1, so the first round sets both the count and the start of the
            // quiet time.
            long compiled = -1;
            var quietSince = TimeSpan.Zero;
            while (warming.Elapsed < TimeSpan.FromSeconds(60))
            {
                simulations[f].PlayRound();
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                // Warming ends once no method has been compiled for over a second: if the last one
                // appeared at 4.2 s, the first round to finish after 5.2 s leaves the loop. The 60
                // s limit is checked only between rounds.
                if (now != compiled)
                {
                    compiled = now;
                    quietSince = warming.Elapsed;
                }
                else if (warming.Elapsed - quietSince > TimeSpan.FromSeconds(1))
                {
                    break;
                }
            }

            Console.WriteLine($"warm after {warming.Elapsed.TotalSeconds:0.0} s, {compiled} methods compiled, JIT {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.0} s");
        }

        using var self = Process.GetCurrentProcess();
        for (int r = 0; r < repeats; r++)
        {
            for (int f = 0; f < frames.Length; f++)
            {
                var simulation = simulations[f];
                long steps = simulation.Steps;
                int saves = stores[f]?.DiskSaves ?? 0;
                int collections = GC.CollectionCount(0);
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                self.Refresh();
                var process = self.TotalProcessorTime;
                // Read last here and first after the rounds, so the process readings are not
                // charged to the stepping thread.
                double thread = ThreadCpuMilliseconds();
                for (int i = 0; i < rounds; i++)
                {
                    simulation.PlayRound();
                }

                double threadMs = ThreadCpuMilliseconds() - thread;
                self.Refresh();
                double processMs = (self.TotalProcessorTime - process).TotalMilliseconds;
                // Dividing by a double keeps fractions: 3 collections over 20 rounds give 0.15,
                // not 0.
                samples[f].Add(new Sample(
                    processMs / rounds,
                    threadMs / rounds,
                    (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)rounds,
                    (GC.CollectionCount(0) - collections) / (double)rounds,
                    (simulation.Steps - steps) / (double)rounds,
                    ((stores[f]?.DiskSaves ?? 0) - saves) / (double)rounds));
            }
        }

        for (int f = 0; f < frames.Length; f++)
        {
            var s = samples[f];
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"steps of {(frames[f] == Simulation.DisplayFrame ? "1/60" : frames[f].ToString("0.0#", CultureInfo.InvariantCulture))} s: median of {repeats} x {rounds} rounds: {Median(s, x => x.ProcessMs):0.00} ms of CPU per round (all threads; range {Min(s, x => x.ProcessMs):0.00} to {Max(s, x => x.ProcessMs):0.00}), {Median(s, x => x.ThreadMs):0.00} ms on the stepping thread, {Median(s, x => x.Bytes) / 1024:0.0} KiB allocated, {Median(s, x => x.Collections):0.00} gen-0 collections, {Median(s, x => x.Steps):0} steps{(onDisk ? $", {Median(s, x => x.Saves):0.0} saves" : "")}"));
        }

        // The stores are closed before the folders they write to are deleted.
        foreach (var store in stores)
        {
            store?.Dispose();
        }

        foreach (var folder in folders)
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the upper middle of an even count: of 4 values, index 2, the third smallest. It needs
    /// at least one sample.
    /// </summary>
    private static double Median(List<Sample> s, Func<Sample, double> of)
    {
        var v = s.Select(of).Order().ToArray();
        return v[v.Length / 2];
    }

    private static double Min(List<Sample> s, Func<Sample, double> of) => s.Min(of);

    private static double Max(List<Sample> s, Func<Sample, double> of) => s.Max(of);

    internal static double ThreadCpuMilliseconds()
    {
        // Linux only, as the benchmarks' other CPU figures: the calling thread's CPU clock.
        const int ClockThreadCpuTimeId = 3;
        // 2 s and 500,000,000 ns give 2500 ms. A failed call gives NaN, which carries through the
        // subtraction instead of passing for a real time.
        return ClockGetTime(ClockThreadCpuTimeId, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : double.NaN;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// Filled in by native code, so field order and width must match the C struct: two 64-bit
    /// values, seconds first.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private readonly record struct Sample(double ProcessMs, double ThreadMs, double Bytes, double Collections, double Steps, double Saves);
}
