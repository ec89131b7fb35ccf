using System.Diagnostics;
using System.Globalization;

namespace Dominoes.Benchmarks;

/// <summary>
/// Expert against Classic on the bit-mask round model (<see cref="ComDuel"/>): matches seeded by
/// their index, Expert first in side 0 and then in side 1, with the wins, drawn matches and a 95 %
/// Wilson interval of Expert's share for each seat, and the points a match scored during play.
/// </summary>
internal static class Duel
{
    public static void Run(int matches, string modeWord)
    {
        var mode = DominoesGame.Modes.FirstOrDefault(m => m.Word == modeWord) is { Word: not null } m ? m.Mode : AppController.GameModeType.AllFives;
        foreach (int seat in new[] { 0, 1 })
        {
            var results = new DuelResult[matches];
            var wall = Stopwatch.StartNew();
            Parallel.For(0, matches, i =>
            {
                ulong seed = ComRandom.Mix(0xD0E1UL + (ulong)seat, (ulong)i);
                results[i] = seat == 0
                    ? ComDuel.Match(ComLevel.Expert, ComLevel.Classic, mode, seed)
                    : ComDuel.Match(ComLevel.Classic, ComLevel.Expert, mode, seed);
            });

            int expertSide = seat == 0 ? 1 : -1;
            int wins = results.Count(r => r.Winner == expertSide);
            int drawn = results.Count(r => r.Winner == 0);
            var (low, high) = MatchStatistics.Wilson(wins, matches);
            double expertPlay = results.Average(r => seat == 0 ? r.Play0 : r.Play1);
            double classicPlay = results.Average(r => seat == 0 ? r.Play1 : r.Play0);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{DominoesGame.ModeWord(mode)}, Expert in side {seat}: {wins}/{matches} won ({wins * 100.0 / matches:0.0} %, {low * 100:0.0}–{high * 100:0.0}), {drawn} drawn, {results.Average(r => r.Rounds):0.00} rounds a match, play points a match Expert {expertPlay:0.0} Classic {classicPlay:0.0}, {wall.Elapsed.TotalSeconds:0.0} s"));
        }
    }
}
