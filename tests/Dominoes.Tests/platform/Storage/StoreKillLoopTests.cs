using System.Diagnostics;
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

/// <summary>
/// A process writing the store in a loop is killed at random moments, some starts after damage
/// to the main file. Whatever the moment, the store opens with the last flush that returned (or
/// the one after it), and the backup alone brings back the flush before that. The suite runs a
/// few kills; <c>scripts/store-kill-loop.sh</c> runs hundreds.
/// </summary>
public sealed class StoreKillLoopTests
{
    public const string KillsVariable = "DOMINOES_STORE_KILLS";
    private const int DefaultKills = 20;

    [Fact]
    public async Task EveryReturnedFlushSurvivesAKill_AndTheBackupIsAFileOfItsOwn()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Kills the writer with SIGKILL.");
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;
        using var dir = new TempDirectory();
        var random = new Random(7);
        var main = dir.File(PreferenceStore.FileName);
        int expected = 0;

        for (var kill = 0; kill < kills; kill++)
        {
            var printed = await RunAndKill(dir.Path, linesBeforeKill: random.Next(1, 40));
            Assert.True(printed.Count > 0, $"kill {kill}: the writer printed nothing");
            Assert.Equal(expected + 1, printed[0]);
            int last = printed[^1];

            int stored = ReadCounter(dir.Path);
            Assert.True(stored == last || stored == last + 1, $"kill {kill}: stored {stored}, last returned flush {last}");

            // Damage the main file now and then: the backup, a file of its own, must still hold a
            // flush no older than the one before the last that returned.
            if (random.Next(3) == 0)
            {
                File.WriteAllBytes(main, [(byte)'{', 0, 0]);
                int fromBackup = ReadCounter(dir.Path);
                int oldest = printed.Count > 1 ? printed[^2] : last - 1;
                Assert.True(fromBackup >= oldest && fromBackup <= stored, $"kill {kill}: the backup gave {fromBackup}, the main file had {stored}");
                stored = fromBackup;
            }

            expected = stored;
        }
    }

    private static int ReadCounter(string directory)
    {
        using var store = PreferenceStore.Open(directory, NullLog.Instance);
        return store.GetInt("counter");
    }

    /// <summary>Starts the writer, lets it report <paramref name="linesBeforeKill"/> flushes, kills it and returns every flush it reported.</summary>
    private static async Task<List<int>> RunAndKill(string directory, int linesBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dominoes.StoreWriter.dll"));
        start.ArgumentList.Add(directory);

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var printed = new List<int>();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (printed.Count < linesBeforeKill && await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            printed.Add(int.Parse(line, CultureInfo.InvariantCulture));

        process.Kill();
        await process.WaitForExitAsync(timeout.Token);

        // Lines still in the pipe were flushes that returned before the kill.
        var rest = await process.StandardOutput.ReadToEndAsync(timeout.Token);
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            printed.Add(int.Parse(line, CultureInfo.InvariantCulture));
        Assert.True(printed.Count >= linesBeforeKill, $"the writer stopped by itself: {await stderr}");
        return printed;
    }
}
