/*
 * Takes three sets of saved records, damages a copy in one to three ways, writes it to the store
 * before a game screen loads, and does so for each mutant. A screen that dealt anew must have
 * saved that deal; one that continued is only counted. Either way the round's invariants are
 * checked at once and again after 0.6 s of play. One fixed seed drives the choices, so a failing
 * mutant comes back under the same number.
 */
using System.Diagnostics;
using System.Text;
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// Saved record sets of real rounds, mutated at random (cut short, entries swapped or doubled,
/// numbers and names garbled, huge texts, other types under the keys, keys gone): the game screen
/// never fails on one, and either continues a match that keeps every round's invariants or deals
/// a new round with the set discarded.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchFuzzTests
{
    private const int Mutants = 3000;

    /// <summary>
    /// These are near misses for a parser: 2147483648 is one above the largest int, and "3,5 " is a
    /// tile's name with a space too many.
    /// </summary>
    private static readonly string[] s_garbage = ["", "-", "abc", "NaN", "1E+30", "-Infinity", "٣", "0x1", "9,9", "3,5 ", "X", ",", "||", "Top", "AI", "2147483648"];

    [Fact]
    public void MutatedRecordSetsNeverFailAndEitherContinueSoundlyOrDealAfresh()
    {
        var bases = new[]
        {
            (AppController.GameModeType.DrawCard, SavedSets.MidRound(5, AppController.GameModeType.DrawCard)),
            (AppController.GameModeType.DrawCard, SavedSets.MidRound(11, AppController.GameModeType.DrawCard, boardTiles: 12)),
            (AppController.GameModeType.BlockCard, SavedSets.MidRound(8, AppController.GameModeType.BlockCard, boardTiles: 1)),
        };
        var random = new GameRandom(20261224);
        int continued = 0, dealt = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Mutants; i++)
        {
            var (mode, original) = bases[random.Range(0, bases.Length)];
            // The copy keeps the damage out of the base set, which later mutants start from again.
            var records = new Dictionary<string, object>(original, StringComparer.Ordinal);
            var done = new List<string>();
            // Range leaves out its upper bound, as the index into bases shows, so a mutant gets 1,
            // 2 or 3 changes.
            for (int n = random.Range(1, 4); n > 0; n--)
            {
                done.Add(Mutate(records, random));
            }

            string what = $"mutant {i}: {string.Join("; ", done)}";
            var f = new GameScreenFixture(i, mode: mode, beforeLoad: e => SavedRecords.Write(records, e.Prefs));
            bool discarded = f.Log.Lines.Any(l => l.Contains("cannot be continued", StringComparison.Ordinal));
            // A new deal can come without the log line, so the table is judged as well: an empty
            // board, 7 tiles in hand and 28 - 7 - 7 = 14 in the boneyard.
            if (discarded || f.Board.ChildCount == 0 && f.PlayerHand.ChildCount == 7 && f.BoneYardSlots.ChildCount == 14)
            {
                dealt++;
                Assert.True(SavedRecords.HoldTheDeal(f), $"{what}: the new round is not what is saved");
            }
            else
            {
                continued++;
            }

            Check(f, i, what);
            f.Run(0.6f);
            Check(f, i, what);
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{Mutants} mutants in {clock.Elapsed.TotalSeconds:0.0} s: {continued} continued, {dealt} dealt afresh");
    }

    private static void Check(GameScreenFixture f, int seed, string what)
    {
        // The failure is raised again with the list of changes, since the seed alone does not tell
        // how the records were damaged.
        try
        {
            RoundPropertyTests.CheckInvariants(f, seed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Assert.Fail($"{what}\n{e.Message}");
        }
    }

    /// <summary>
    /// Changes the records in place, under one key or two, and returns what was done for the
    /// failure text.
    /// </summary>
    private static string Mutate(Dictionary<string, object> records, GameRandom random)
    {
        // Sorting makes the chosen key depend on the random number alone and not on the
        // dictionary's order.
        var keys = records.Keys.Order(StringComparer.Ordinal).ToList();
        string key = keys[random.Range(0, keys.Count)];
        object value = records[key];
        string text = value as string ?? "";
        var entries = text.Split('|').ToList();
        // A number has an empty text, so the text cases are refused by their guards and fall to
        // the swap at the end, as does 9.
        switch (random.Range(0, 10))
        {
            case 0 when text.Length > 0:
                records[key] = text[..random.Range(0, text.Length)];
                return $"{key} cut";
            case 1 when entries.Count > 2:
                // The last piece is left out because it is empty when the text ends in a bar:
                // "3,5|1,2|" splits into three pieces, and only 0 and 1 are drawn.
                int a = random.Range(0, entries.Count - 1), b = random.Range(0, entries.Count - 1);
                (entries[a], entries[b]) = (entries[b], entries[a]);
                records[key] = string.Join('|', entries);
                return $"{key} entries {a} and {b} swapped";
            case 2 when entries.Count > 1:
                entries.Insert(random.Range(0, entries.Count), entries[random.Range(0, entries.Count - 1)]);
                records[key] = string.Join('|', entries);
                return $"{key} entry doubled";
            case 3 when text.Length > 0:
                var chars = new StringBuilder(text);
                int at = random.Range(0, chars.Length);
                // Takes out 1 to 4 characters but never more than remain: at the last one,
                // Range(0, 1) + 1 is 1.
                chars.Remove(at, random.Range(0, Math.Min(4, chars.Length - at)) + 1).Insert(at, s_garbage[random.Range(0, s_garbage.Length)]);
                records[key] = chars.ToString();
                return $"{key} garbled at {at}";
            case 4:
                records[key] = new string('X', 100_000) + "|" + string.Concat(Enumerable.Repeat("3,5|", 20_000));
                return $"{key} huge";
            case 5:
                // Each value becomes one of another type, a text a number and a number a text, so
                // the typed reads meet the wrong kind.
                records[key] = value switch
                {
                    string => random.Range(-3, 40),
                    int => (object)"1",
                    _ => "0.5",
                };
                return $"{key} of another type";
            case 6:
                records.Remove(key);
                return $"{key} gone";
            case 7 when value is int:
                records[key] = random.Range(-5, 40);
                return $"{key} := {records[key]}";
            case 8 when value is float:
                records[key] = random.Range(-1, 2) * random.Range(0f, 1e6f);
                return $"{key} := {records[key]}";
            default:
                // The other key may be the same one, which leaves the set as it was; otherwise the
                // two values change places, whatever their types.
                var other = keys[random.Range(0, keys.Count)];
                (records[key], records[other]) = (records[other], value);
                return $"{key} and {other} swapped";
        }
    }
}
