using System.Diagnostics;
using System.Globalization;

namespace Dominoes.Benchmarks;

/// <summary>
/// Expert's time per move on one core, over seeded positions of the three modes: rounds dealt at
/// random and part-played by the quick policy, at random match totals, each a position where Com
/// has at least two moves to weigh (with one it answers at once). Prints the median, the 90th and
/// 99th percentiles and the slowest move for each mode.
/// </summary>
internal static class ExpertMoves
{
    public static void Run(int positions)
    {
        // One core: the figure is a move's cost, not the machine's width.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            using var self = Process.GetCurrentProcess();
            self.ProcessorAffinity = 1;
        }

        foreach (var (name, canDraw, fives) in new[] { ("Draw", true, false), ("Block", false, false), ("All Fives", true, true) })
        {
            var views = Positions(positions, canDraw, fives);

            // Warm: the odds table built and the search through the JIT's tiers.
            for (int i = 0; i < Math.Min(300, views.Count); i++)
            {
                ComChoice.Expert(views[i], (ulong)i);
            }

            var ms = new double[views.Count];
            for (int i = 0; i < views.Count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                ComChoice.Expert(views[i], (ulong)i);
                ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            Array.Sort(ms);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{name}: {ms.Length} moves, median {At(ms, 0.5):0.00} ms, 90th {At(ms, 0.9):0.00} ms, 99th {At(ms, 0.99):0.00} ms, slowest {ms[^1]:0.00} ms"));
        }
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static List<ComView> Positions(int count, bool canDraw, bool fives)
    {
        var views = new List<ComView>(count);
        var random = new ComRandom(fives ? 13UL : canDraw ? 11UL : 12UL);
        while (views.Count < count)
        {
            if (Position(ref random, canDraw, fives) is { } view && ComChoice.Moves(view).Count >= 2)
            {
                views.Add(view);
            }
        }

        return views;
    }

    private static ComView? Position(ref ComRandom random, bool canDraw, bool fives)
    {
        var round = ComRound.Deal(ref random, canDraw, fives);
        uint board = 0;
        int plays = random.Next(12);
        for (int guard = 0; guard < 60; guard++)
        {
            bool empty = round.End0 < 0;
            uint playable = empty ? round.HandOf(round.Turn) : round.Playable(round.Turn);
            if (playable == 0 && round.DrawUntilFits(ref random))
            {
                playable = round.Playable(round.Turn);
            }

            if (playable == 0)
            {
                if (round.Pass())
                {
                    return null;
                }

                continue;
            }

            if (round.Turn == 1 && guard >= plays)
            {
                int target = fives ? FivesScoring.MatchTarget : 100;
                return new ComView(
                    round.Hand1, board, round.End0, round.End1, TileCount(round.Hand0), TileCount(round.Yard),
                    0, 0, 0, canDraw, random.Next(target), random.Next(target), target)
                {
                    Fives = fives,
                    Double0 = round.Double0,
                    Double1 = round.Double1,
                };
            }

            int tile = ComRound.QuickChoice(playable, ref random);
            round.Play(tile, round.QuickEnd(tile, ref random));
            board |= 1u << tile;
            if (round.Hand0 == 0 || round.Hand1 == 0)
            {
                return null;
            }
        }

        return null;
    }

    private static int TileCount(uint mask) => System.Numerics.BitOperations.PopCount(mask);
}
