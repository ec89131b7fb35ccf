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
    public const string Name = "simulate";

    public const string Usage = """
        Usage: dominoes simulate N [rounds|matches] [--seed N] [--mode draw|block]
                 [--player scripted|easy|classic|expert] [--com easy|classic|expert] [--jobs N] [--json]
          plays N whole rounds or matches headless, the player's seat (the scripted player unless
          --player names a level) against Com (Classic unless --com names one); no profile is read
          or written. Rounds print the rounds per second and the CPU per round; matches print each
          side's match wins with their 95 % interval, drawn matches, rounds won, points and
          bone-yard draws a round, rounds a match and the share of blocked rounds (--json: one
          object). Matches run on every core (--jobs to limit).
        """;

    private const int MaxCount = 1_000_000;
    private const int MaxJobs = 256;

    // The hidden option a worker process is started with: which matches of the run are its own.
    private const string PartOption = "--part";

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

    /// <summary>Reads the words after "simulate"; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string[] args, out Request request, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        request = new Request(0, false, 1, AppController.GameModeType.DrawCard);
        if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count is < 1 or > MaxCount)
        {
            error = $"simulate needs how many to play, a whole number from 1 to {MaxCount}";
            return false;
        }

        int next = 1;
        bool matches = false;
        if (args.Length > 1 && args[1] is "rounds" or "matches")
        {
            matches = args[1] == "matches";
            next = 2;
        }

        request = request with { Count = count, Matches = matches };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = next; i < args.Length; i++)
        {
            string option = args[i];
            if (!seen.Add(option))
            {
                error = $"{option} is given twice";
                return false;
            }

            if (option == "--json")
            {
                request = request with { Json = true };
                continue;
            }

            if (option is not ("--seed" or "--mode" or "--player" or "--com" or "--jobs" or PartOption))
            {
                error = $"simulate does not take {option}: it takes rounds or matches, --seed, --mode, --player, --com, --jobs and --json";
                return false;
            }

            if (i + 1 >= args.Length)
            {
                error = $"{option} needs a value";
                return false;
            }

            string value = args[++i];
            if (!TryValue(ref request, option, value, out error))
            {
                return false;
            }
        }

        error = "";
        return true;
    }

    private static bool TryValue(ref Request request, string option, string value, out string error)
    {
        error = "";
        switch (option)
        {
            case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed):
                request = request with { Seed = seed };
                return true;
            case "--seed":
                error = $"--seed needs a whole number, not \"{value}\"";
                return false;
            case "--mode":
                if (!DominoesGame.TryParseMode(value, out var mode, out error))
                {
                    return false;
                }

                request = request with { Mode = mode };
                return true;
            case "--player" when value == "scripted":
                request = request with { Player = null };
                return true;
            case "--player" when TryLevel(value, out var player):
                request = request with { Player = player };
                return true;
            case "--player":
                error = $"--player is scripted, easy, classic or expert, not \"{value}\"";
                return false;
            case "--com" when TryLevel(value, out var com):
                request = request with { Com = com };
                return true;
            case "--com":
                error = $"--com is easy, classic or expert, not \"{value}\"";
                return false;
            case "--jobs" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) && jobs is >= 1 and <= MaxJobs:
                request = request with { Jobs = jobs };
                return true;
            case "--jobs":
                error = $"--jobs needs a whole number from 1 to {MaxJobs}, not \"{value}\"";
                return false;
            default:
                var parts = value.Split('/');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int of) && of is >= 1 and <= MaxJobs && k < of)
                {
                    request = request with { Part = (k, of) };
                    return true;
                }

                error = $"{PartOption} needs K/N";
                return false;
        }
    }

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

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var request, out var error))
        {
            ConsoleText.Error(error);
            ConsoleText.TryWriteLine(Console.Error, Usage);
            return Program.ExitUsage;
        }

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
        var statistics = new MatchStatistics(request.Mode, request.Player is { } p ? LevelWord(p) : "scripted", LevelWord(request.Com), AppController.RoundEndTargetPoint);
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
            Name,
            request.Count.ToString(CultureInfo.InvariantCulture),
            "matches",
            "--seed",
            request.Seed.ToString(CultureInfo.InvariantCulture),
            "--mode",
            request.Mode == AppController.GameModeType.BlockCard ? "block" : "draw",
            "--player",
            request.Player is { } p ? LevelWord(p) : "scripted",
            "--com",
            LevelWord(request.Com),
            PartOption,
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
