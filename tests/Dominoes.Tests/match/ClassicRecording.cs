/*
 * Holds the expected totals that ClassicRecordingTests compares, as exact text, with a fresh
 * simulation of the same mode and seed.
 */
namespace Dominoes.Tests.Match;

/// <summary>The match totals after each of eight seeded rounds, scripted player against Classic Com, recorded before the other levels existed.</summary>
internal static class ClassicRecording
{
    /// <summary>
    /// Each text lists eight "player-com" pairs in round order, joined by single spaces just as the
    /// test's Play joins them. Totals add up within a match and start again after a side reaches
    /// 100: DrawCard seed 2 goes from 26-104 to 3-7.
    /// </summary>
    private static readonly Dictionary<(AppController.GameModeType, int), string> s_totals = new()
    {
        [(AppController.GameModeType.DrawCard, 1)] = "0-10 15-10 33-10 38-10 38-30 47-30 47-38 57-38",
        [(AppController.GameModeType.DrawCard, 2)] = "2-0 2-17 2-49 2-61 21-61 21-67 26-104 3-7",
        [(AppController.GameModeType.DrawCard, 3)] = "3-7 20-7 20-78 46-78 46-100 0-4 0-27 0-54",
        [(AppController.GameModeType.DrawCard, 4)] = "0-4 0-27 0-54 8-54 8-56 10-56 72-56 72-68",
        [(AppController.GameModeType.DrawCard, 5)] = "0-36 0-54 20-82 24-82 29-82 29-88 29-92 35-92",
        [(AppController.GameModeType.DrawCard, 6)] = "15-0 15-12 24-12 24-34 37-34 37-68 40-68 40-102",
        [(AppController.GameModeType.BlockCard, 1)] = "13-30 21-39 34-55 34-69 36-83 70-120 12-14 19-20",
        [(AppController.GameModeType.BlockCard, 2)] = "12-14 19-20 19-25 39-42 39-54 50-71 53-71 63-78",
        [(AppController.GameModeType.BlockCard, 3)] = "4-2 18-21 18-34 26-34 38-44 41-50 45-56 55-65",
        [(AppController.GameModeType.BlockCard, 4)] = "26-13 44-13 68-42 70-56 72-73 72-78 74-82 87-85",
        [(AppController.GameModeType.BlockCard, 5)] = "0-2 15-27 18-27 32-57 47-57 69-66 76-66 76-75",
        [(AppController.GameModeType.BlockCard, 6)] = "4-17 30-41 40-41 46-47 46-66 52-78 57-78 61-78",
    };

    /// <summary>
    /// Only DrawCard and BlockCard with seeds 1 to 6 are recorded; another key throws
    /// KeyNotFoundException.
    /// </summary>
    public static string Totals(AppController.GameModeType mode, int seed) => s_totals[(mode, seed)];
}
