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
    // Steps of 0.1 s while anything moves: a round ends the same as at 60 frames a second, in a
    // fifth of the steps.
    private const float Frame = 0.1f;

    // Rounds are played this long before the count starts: the runtime takes a few seconds to
    // compile the game's code at its final tier, and the first rounds run at half speed.
    private static readonly TimeSpan s_warmUp = TimeSpan.FromSeconds(3);

    /// <summary>Plays what <paramref name="request"/> asks (its player, Com and jobs are not used yet) and prints the figures.</summary>
    public static int Run(SimulateOptions request)
    {
        ArgumentNullException.ThrowIfNull(request);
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
