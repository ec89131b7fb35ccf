using System.Diagnostics;
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// "dominoes simulate N [rounds|matches]": plays N whole rounds or matches headless, Com against
/// a scripted player, through the real game screen, on an in-memory profile, and prints the
/// rounds per second and the CPU per round. Rounds played for three seconds first, to warm up, are not counted.
/// </summary>
internal static class SimulateCommand
{
    public const string Name = "simulate";

    public const string Usage = """
        Usage: dominoes simulate N [rounds|matches] [--seed N] [--mode draw|block]
          plays N whole rounds (or matches) headless, Com against a scripted player, and prints
          the rounds per second and the CPU per round; no profile is read or written
        """;

    private const int MaxCount = 1_000_000;

    // Steps of 0.1 s while anything moves: a round ends the same as at 60 frames a second, in a
    // fifth of the steps.
    private const float Frame = 0.1f;

    // Rounds are played this long before the count starts: the runtime takes a few seconds to
    // compile the game's code at its final tier, and the first rounds run at half speed.
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(3);

    public sealed record Request(int Count, bool Matches, int Seed, AppController.GameModeType Mode);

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

        if (!LaunchOptions.TryParse(args[next..], out var options, out error)
            || !DominoesGame.TryParseMode(options.Mode, out var mode, out error))
        {
            return false;
        }

        if (options with { Seed = null, Mode = null } != new LaunchOptions())
        {
            error = "simulate takes only rounds or matches, --seed and --mode";
            return false;
        }

        request = new Request(count, matches, options.Seed ?? 1, mode);
        return true;
    }

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var request, out var error))
        {
            ConsoleText.Error(error);
            ConsoleText.TryWriteLine(Console.Error, Usage);
            return Program.ExitUsage;
        }

        var simulation = new Simulation(request.Seed, request.Mode, Frame);
        try
        {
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
                if (request.Matches)
                {
                    simulation.PlayMatch();
                }
                else
                {
                    simulation.PlayRound();
                }
            }

            double seconds = wall.Elapsed.TotalSeconds;
            self.Refresh();
            double cpuMs = (self.TotalProcessorTime - cpu).TotalMilliseconds;
            int rounds = simulation.Rounds - warmRounds;
            ConsoleText.TryWriteLine(Console.Out, Report(rounds, simulation.Matches - warmMatches, simulation.Steps - warmSteps, seconds, cpuMs));
            return Program.ExitOk;
        }
        catch (Exception e) when (e is InvalidOperationException or ScriptFaultException)
        {
            ConsoleText.Error($"the simulation stopped: {e.Message}");
            return Program.ExitFailure;
        }
    }

    /// <summary>The line printed at the end, e.g. "20 rounds (3 matches decided) in 0.05 s: 400 rounds per second, 2.5 ms of CPU per round, 310 steps per round".</summary>
    public static string Report(int rounds, int matches, long steps, double seconds, double cpuMs) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{rounds} rounds ({matches} matches decided) in {seconds:0.00} s: {rounds / Math.Max(seconds, 1e-9):0.#} rounds per second, {cpuMs / Math.Max(rounds, 1):0.00} ms of CPU per round, {steps / Math.Max(rounds, 1)} steps per round");
}
