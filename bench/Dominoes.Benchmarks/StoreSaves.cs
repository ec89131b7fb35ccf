using System.Diagnostics;
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Benchmarks;

/// <summary>
/// Durable saves of the real preference store in a temp folder, each after a change like a
/// landing's (a board record a little longer, a counter up): the stepping thread's CPU and the
/// wall time per save, medians over repeats.
/// </summary>
internal static class StoreSaves
{
    public static void Run(int saves, int repeats)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"dominoes-bench-saves-{Environment.ProcessId}");
        var cpu = new List<double>();
        var wall = new List<double>();
        try
        {
            using var store = PreferenceStore.Open(folder, NullLog.Instance);
            Fill(store);
            for (int r = 0; r < repeats + 1; r++)
            {
                double thread = SimulationCpu.ThreadCpuMilliseconds();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < saves; i++)
                {
                    store.SetInt("counter", (r * saves) + i);
                    store.SetString("board", $"{i}:{new string('x', i % 40)}");
                    store.Flush();
                }

                // The first repeat warms up.
                if (r > 0)
                {
                    cpu.Add((SimulationCpu.ThreadCpuMilliseconds() - thread) / saves);
                    wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / saves);
                }
            }

            cpu.Sort();
            wall.Sort();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"median of {repeats} x {saves} saves of {new FileInfo(store.FilePath!).Length} bytes: {cpu[repeats / 2] * 1000:0} us of CPU per save on the saving thread (range {cpu[0] * 1000:0} to {cpu[^1] * 1000:0}), {wall[repeats / 2] * 1000:0} us of wall time"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // About what a profile holds in a match: settings, wallet, designs and a saved match.
    private static void Fill(PreferenceStore store)
    {
        for (int i = 0; i < 40; i++)
        {
            store.SetInt($"Setting{i}DrawCard", i);
        }

        for (int i = 0; i < 12; i++)
        {
            store.SetString($"Record{i}_KayDrawCard", string.Concat(Enumerable.Repeat($"tile{i}-0.125,-3.5X90,", 12)));
        }

        store.SetFloat("DominoParentScale_KayDrawCard", 0.62f);
        store.Flush();
    }
}
