using System.Diagnostics;
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// "dominoes simulate N [rounds|matches]": plays N whole rounds or matches headless through the
/// real game screen, on an in-memory profile. Rounds report their cost (rounds per second, CPU per
/// round; rounds played for three seconds first, to warm up, are not counted). Matches report the
/// statistics of the two seats, each match seeded from the seed and its index and played in
/// worker processes, one per core, so the figures are the same whatever the number of cores.
/// </summary>
internal static class SimulateCommand
{
    // Steps of 0.1 s while anything moves: a round ends the same as at 60 frames a second, in a
    // fifth of the steps.
    private const float Frame = 0.1f;

    // Rounds are played this long before the count starts: the runtime takes a few seconds to
    // compile the game's code at its final tier, and the first rounds run at half speed.
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(3);

    /// <param name="Player">The level in the player's seat; none for the scripted player.</param>
    /// <param name="Part">A worker's share: the matches whose index leaves this remainder by the worker count.</param>
    public sealed record Request(
        int Count,
        bool Matches,
        int Seed,
        AppController.GameModeType Mode,
        ComLevel? Player = null,
        ComLevel Com = ComLevel.Classic,
        int Jobs = 0,
        bool Json = false,
        (int Index, int Of)? Part = null);

    /// <summary>A level as the command line names it, in lower case.</summary>
    private static bool TryLevel(string value, out ComLevel level)
    {
        foreach (var candidate in ComLevels.All)
        {
            if (value == LevelWord(candidate))
            {
                level = candidate;
                return true;
            }
        }

        level = ComLevel.Classic;
        return false;
    }

    private static string LevelWord(ComLevel level) => ComLevels.Name(level).ToLowerInvariant();

    /// <summary>Plays what <paramref name="options"/> ask and prints the figures; the exit code.</summary>
    public static int Run(SimulateOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var request = new Request(
            options.Count,
            options.Matches,
            options.Seed,
            options.Mode,
            TryLevel(options.Player, out var player) ? player : null,
            TryLevel(options.Com, out var com) ? com : ComLevel.Classic,
            options.Jobs,
            options.Json,
            options.Part);
        try
        {
            if (request.Part is { } part)
            {
                return RunPart(request, part);
            }

            return request.Matches ? RunMatches(request) : RunRounds(request);
        }
        catch (Exception e) when (e is InvalidOperationException or ScriptFaultException)
        {
            ConsoleText.Error($"the simulation stopped: {e.Message}");
            return Program.ExitFailure;
        }
    }

    private static int RunRounds(Request request)
    {
        var simulation = new Simulation(request.Seed, request.Mode, Frame, com: request.Com, player: request.Player);
        var warming = Stopwatch.StartNew();
        do
        {
            simulation.PlayRound();
        }
        while (warming.Elapsed < s_warmUp);

        int warmRounds = simulation.Rounds, warmMatches = simulation.Matches;
        long warmSteps = simulation.Steps;
        using var self = Process.GetCurrentProcess();
        var cpu = self.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < request.Count; i++)
        {
            simulation.PlayRound();
        }

        double seconds = wall.Elapsed.TotalSeconds;
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpu).TotalMilliseconds;
        int rounds = simulation.Rounds - warmRounds;
        ConsoleText.TryWriteLine(Console.Out, Report(rounds, simulation.Matches - warmMatches, simulation.Steps - warmSteps, seconds, cpuMs));
        return Program.ExitOk;
    }

    /// <summary>A worker: plays its share of the run's matches and prints one line of figures for each.</summary>
    private static int RunPart(Request request, (int Index, int Of) part)
    {
        for (int i = part.Index; i < request.Count; i += part.Of)
        {
            var match = MatchRecord.Play(request.Seed, i, request.Mode, request.Player, request.Com, Frame);
            if (!ConsoleText.TryWriteLine(Console.Out, match.ToLine()))
            {
                return Program.ExitFailure;
            }
        }

        return Program.ExitOk;
    }

    private static int RunMatches(Request request)
    {
        int jobs = Math.Min(request.Jobs > 0 ? request.Jobs : Environment.ProcessorCount, request.Count);
        var statistics = new MatchStatistics(request.Mode, request.Player is { } p ? LevelWord(p) : "scripted", LevelWord(request.Com));
        using var progress = Progress.ForTerminal(request.Count);
        var wall = Stopwatch.StartNew();
        if (jobs == 1)
        {
            for (int i = 0; i < request.Count; i++)
            {
                statistics.Add(MatchRecord.Play(request.Seed, i, request.Mode, request.Player, request.Com, Frame));
                progress?.Advance();
            }
        }
        else if (!RunWorkers(request, jobs, statistics, progress, out string failure))
        {
            progress?.Dispose();
            ConsoleText.Error($"the simulation stopped: {failure}");
            return Program.ExitFailure;
        }

        double seconds = wall.Elapsed.TotalSeconds;
        progress?.Dispose();
        if (request.Json)
        {
            ConsoleText.TryWriteLine(Console.Out, statistics.ToJson());
        }
        else
        {
            ConsoleText.TryWriteLine(Console.Out, statistics.ToText());
            ConsoleText.TryWriteLine(Console.Out, string.Create(CultureInfo.InvariantCulture, $"{statistics.Matches} matches in {seconds:0.00} s on {jobs} {(jobs == 1 ? "core" : "cores")}: {statistics.Matches / Math.Max(seconds, 1e-9):0.#} matches per second"));
        }

        return Program.ExitOk;
    }

    /// <summary>Starts one worker process per job, each playing every jobs-th match, and gathers their lines.</summary>
    private static bool RunWorkers(Request request, int jobs, MatchStatistics statistics, Progress? progress, out string failure)
    {
        var (program, prefix) = SelfCommand();
        var workers = new List<Process>(jobs);
        var gate = new Lock();
        var errors = new System.Text.StringBuilder();
        try
        {
            for (int k = 0; k < jobs; k++)
            {
                var start = new ProcessStartInfo(program)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                foreach (var word in prefix)
                {
                    start.ArgumentList.Add(word);
                }

                foreach (var word in WorkerArgs(request, k, jobs))
                {
                    start.ArgumentList.Add(word);
                }

                var worker = new Process { StartInfo = start };
                worker.OutputDataReceived += (_, e) =>
                {
                    if (e.Data is null)
                    {
                        return;
                    }

                    lock (gate)
                    {
                        if (MatchRecord.TryParseLine(e.Data, out var match))
                        {
                            statistics.Add(match);
                            progress?.Advance();
                        }
                    }
                };
                worker.ErrorDataReceived += (_, e) =>
                {
                    if (e.Data is not null)
                    {
                        lock (gate)
                        {
                            errors.AppendLine(e.Data);
                        }
                    }
                };
                worker.Start();
                worker.BeginOutputReadLine();
                worker.BeginErrorReadLine();
                workers.Add(worker);
            }

            bool ok = true;
            foreach (var worker in workers)
            {
                worker.WaitForExit();
                ok &= worker.ExitCode == Program.ExitOk;
            }

            lock (gate)
            {
                failure = ok && statistics.Matches == request.Count ? "" : $"a worker failed: {errors}".TrimEnd();
                return failure.Length == 0;
            }
        }
        finally
        {
            foreach (var worker in workers)
            {
                worker.Dispose();
            }
        }
    }

    private static List<string> WorkerArgs(Request request, int part, int of)
    {
        var args = new List<string>
        {
            CommandLine.SimulateCommand.Name,
            request.Count.ToString(CultureInfo.InvariantCulture),
            "matches",
            "--seed",
            request.Seed.ToString(CultureInfo.InvariantCulture),
            "--mode",
            DominoesGame.ModeWord(request.Mode),
            "--player",
            request.Player is { } p ? LevelWord(p) : "scripted",
            "--com",
            LevelWord(request.Com),
            CommandLine.PartOption,
            string.Create(CultureInfo.InvariantCulture, $"{part}/{of}"),
        };
        return args;
    }

    /// <summary>How to start this program again: its own executable, or the host with this assembly.</summary>
    private static (string Program, string[] Prefix) SelfCommand()
    {
        string path = Environment.ProcessPath ?? "dotnet";
        string name = Path.GetFileNameWithoutExtension(path);
        return name.Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? (path, ["exec", Path.Combine(AppContext.BaseDirectory, typeof(SimulateCommand).Assembly.GetName().Name + ".dll")])
            : (path, []);
    }

    /// <summary>The line printed at the end, e.g. "20 rounds (3 matches decided) in 0.05 s: 400 rounds per second, 2.5 ms of CPU per round, 310 steps per round".</summary>
    public static string Report(int rounds, int matches, long steps, double seconds, double cpuMs) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{rounds} rounds ({matches} matches decided) in {seconds:0.00} s: {rounds / Math.Max(seconds, 1e-9):0.#} rounds per second, {cpuMs / Math.Max(rounds, 1):0.00} ms of CPU per round, {steps / Math.Max(rounds, 1)} steps per round");

    /// <summary>A bar of matches played on the terminal's standard error; none when either stream is redirected.</summary>
    private sealed class Progress : IDisposable
    {
        private const int Width = 30;
        private readonly int _total;
        private int _done;
        private int _shown = -1;
        private bool _closed;

        private Progress(int total) => _total = total;

        public static Progress? ForTerminal(int total) =>
            Console.IsOutputRedirected || Console.IsErrorRedirected ? null : new Progress(total);

        public void Advance()
        {
            _done++;
            int filled = _done * Width / _total;
            int percent = _done * 100 / _total;
            if (percent == _shown || _closed)
            {
                return;
            }

            _shown = percent;
            ConsoleText.TryWrite(Console.Error, string.Create(CultureInfo.InvariantCulture, $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{_total}"));
        }

        public void Dispose()
        {
            if (!_closed)
            {
                _closed = true;
                ConsoleText.TryWrite(Console.Error, "\r" + new string(' ', Width + 24) + "\r");
            }
        }
    }
}
