/*
 * Checks the list of played rounds stored beside the match totals: that it agrees with the points,
 * that its text format is strict, and that it is cleared with the match's counters. Headless
 * simulations cover whole matches, in-memory preferences cover parsing and appending, and
 * RoundEndFixture covers the real screen and its dialogs. Each mode has its own history key, and
 * RoundHistory works on the mode currently set in AppController, so that static field must be
 * right before Key, Append or Load is used.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>The match's round history: what each played round stored, its format, and its clearing with the match's counters.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RoundHistoryTests
{
    /// <summary>Seeded matches played headless: each round adds one row, equal to the points the totals took.</summary>
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, 4)]
    [InlineData(AppController.GameModeType.BlockCard, 8)]
    public void EveryRoundAddsTheRowOfThePointsStored(AppController.GameModeType mode, int seed)
    {
        var prefs = PreferenceStore.InMemory();
        var simulation = new Simulation(seed, mode, frame: 0.25f, prefs: prefs);
        var before = (Player: 0, Com: 0);
        var expected = new List<RoundHistory.Round>();
        bool decided = false;
        while (!decided)
        {
            decided = simulation.PlayRound();
            // The store holds only running totals, so a round's points are the difference from the
            // totals after the round before.
            var now = (Player: prefs.GetInt(PrefKeys.PerMode(PrefKeys.RoundP1TotalKey, mode)), Com: prefs.GetInt(PrefKeys.PerMode(PrefKeys.RoundAITotalKey, mode)));
            var rounds = Rows(prefs, mode);
            Assert.Equal(expected.Count + 1, rounds.Count);
            // Rows written earlier must survive each append unchanged.
            Assert.Equal(expected, rounds.Take(expected.Count));
            var last = rounds[^1];
            Assert.Equal((now.Player - before.Player, now.Com - before.Com), (last.Player, last.Com));

            // A hand that went out leaves its own side nothing to earn.
            Assert.True(last.Blocked || last.Player == 0 || last.Com == 0, $"{last}");
            expected.Add(last);
            before = now;
        }

        // The counter names the next round to play, so it is one ahead of the rounds already
        // played.
        Assert.Equal(prefs.GetInt(PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey, mode)) - 1, expected.Count);
        Assert.Equal((before.Player, before.Com), (expected.Sum(r => r.Player), expected.Sum(r => r.Com)));
        Assert.Contains(expected, r => !r.Drawn);
    }

    /// <summary>
    /// A row is the player's points, Com's points and O for a hand that went out or B for blocked,
    /// with semicolons between rows. Empty text is a valid history without rows, and 168 is still
    /// accepted as a row's points.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12,0,O")]
    [InlineData("0,0,O;5,9,B;7,7,B;0,168,O")]
    public void AStoredHistoryReadsBackAsWritten(string stored)
    {
        Assert.True(RoundHistory.TryParse(stored, out var rounds));
        Assert.Equal(stored, RoundHistory.Format(rounds));
    }

    /// <summary>
    /// Only the exact form that Format writes is accepted. Refused are missing or extra fields,
    /// other letters, signs, exponents, spaces, padding zeros, digits outside ASCII, stray
    /// separators and points above 168.
    /// </summary>
    [Theory]
    [InlineData("12,0")]
    [InlineData("12,0,X")]
    [InlineData("-1,0,B")]
    [InlineData("169,0,O")]
    [InlineData("1e2,0,O")]
    [InlineData(" 1,0,O")]
    [InlineData("1,0,O;")]
    [InlineData(";1,0,O")]
    [InlineData("1,0,OB")]
    [InlineData("0012,0,O")]
    [InlineData("１,0,O")]
    public void ADamagedHistoryIsRefused(string stored)
    {
        Assert.False(RoundHistory.TryParse(stored, out var rounds));
        // One bad row discards the whole text, so callers never receive a partial list.
        Assert.Empty(rounds);
    }

    [Fact]
    public void MoreRowsThanKeptAreRefusedAndAppendKeepsTheNewest()
    {
        // Rows are numbered by their points, which shows below exactly which one was dropped.
        string full = string.Join(";", Enumerable.Range(1, RoundHistory.MaxRounds).Select(i => $"{i},0,O"));
        Assert.True(RoundHistory.TryParse(full, out _));
        Assert.False(RoundHistory.TryParse(full + ";1,0,O", out _));

        var prefs = PreferenceStore.InMemory();
        // Has to come before Key is read, because the key depends on the current mode.
        AppController.gameMode_Type = AppController.GameModeType.DrawCard;
        prefs.SetString(RoundHistory.Key, full);
        RoundHistory.Append(prefs, NullLog.Instance, new(0, 9, false));
        var rounds = RoundHistory.Load(prefs, NullLog.Instance);
        Assert.Equal(RoundHistory.MaxRounds, rounds.Count);
        // The row 1,0 made room for the new one, so the list now starts at 2,0 and stays at its
        // limit.
        Assert.Equal((2, 0), (rounds[0].Player, rounds[0].Com));
        Assert.Equal(new RoundHistory.Round(0, 9, false), rounds[^1]);
    }

    /// <summary>A damaged record on the game screen: the round still ends, the history starts again from it, and the log says why.</summary>
    [Fact]
    public void ADamagedHistoryOnTheGameScreenStartsEmptyWithALogLine()
    {
        var f = new RoundEndFixture("", "5,6", records: p => p.SetString("RoundHistoryDrawCard", "12,x,O"));
        f.Manager.CheckRoundWinner_OnRoundComplete();

        Assert.Contains(f.Screen.Log.Lines, l => l.Contains("RoundHistoryDrawCard is damaged", StringComparison.Ordinal));
        Assert.Equal([new RoundHistory.Round(11, 0, false)], RoundHistory.Load(f.Engine.Prefs, NullLog.Instance));
    }

    /// <summary>Wherever the match's counters are deleted or reset, its history goes with them, and only the current mode's.</summary>
    [Theory]
    [InlineData("new match")]
    [InlineData("leave")]
    [InlineData("match end")]
    public void TheHistoryIsClearedWithTheCounters(string how)
    {
        var f = new RoundEndFixture("", "5,6", records: p =>
        {
            // The round adds 5 + 6 = 11. From 95 that makes 106 and completes the match of 100;
            // from 10 it makes 21 and the match goes on.
            p.SetInt("P1_RoundTotalDrawCard", how == "match end" ? 95 : 10);
            p.SetInt("TotalMatchRoundDrawCard", 3);
            p.SetString("RoundHistoryDrawCard", "10,0,O;0,0,O");
            p.SetString("RoundHistoryBlockCard", "4,0,O");
        });
        f.Manager.CheckRoundWinner_OnRoundComplete();
        // Two stored rows plus this round's. It proves there is a history to clear before the key
        // is found missing.
        Assert.Equal(3, RoundHistory.Load(f.Engine.Prefs, NullLog.Instance).Count);

        switch (how)
        {
            case "new match":
                f.Ui.ResetScoreRound();
                break;
            case "leave":
                f.Ui.BackToMainMenu(MainMenuScreen.Name);
                break;
            default:
                Assert.True(f.Manager.IsFoundMatchedComplete);
                f.Manager.ResetScoreOnNewMatchedStart();
                break;
        }

        Assert.False(f.Engine.Prefs.HasKey("RoundHistoryDrawCard"));
        // The other mode's match is still in progress and keeps its rows.
        Assert.Equal("4,0,O", f.Engine.Prefs.GetString("RoundHistoryBlockCard"));
    }

    /// <summary>A press on the score bar lists the stored rounds, numbered up to the round before the counter; the match dialog shows the deciding one.</summary>
    [Fact]
    public void TheScoreBarOpensTheRoundsAndTheMatchDialogShowsTheLast()
    {
        var f = new RoundEndFixture("", "5,6", records: p =>
        {
            p.SetInt("P1_RoundTotalDrawCard", 95);
            p.SetInt("AI_RoundTotalDrawCard", 30);
            p.SetInt("TotalMatchRoundDrawCard", 4);
            // Two rows with the counter at 4 must be rounds 2 and 3, so numbering runs back from
            // the counter rather than starting at 1.
            p.SetString("RoundHistoryDrawCard", "0,30,O;7,7,B");
        });
        f.Screen.Tap(f.Engine.Find("ScoreBar")!);
        f.Screen.Run(0.5f);
        var dialog = f.Engine.Find(RoundHistoryDialog.Name)!;
        Assert.True(dialog.ActiveInHierarchy);
        string Cell(int row, int column) => f.Engine.Find($"RoundHistoryRow{row}Cell{column}")!.GetComponent<Text>()!.Value;
        Assert.Equal(["2", "0", "30", "COM WENT OUT"], Enumerable.Range(0, 4).Select(c => Cell(0, c)));
        Assert.Equal(["3", "7", "7", "DRAWN"], Enumerable.Range(0, 4).Select(c => Cell(1, c)));
        // Rows without a round still exist in the dialog, but with empty cells.
        Assert.Equal("", Cell(2, 0));
        f.Ui.DialogeCloseFun(dialog);
        f.Screen.Run(0.5f);

        f.Manager.CheckRoundWinner_OnRoundComplete();
        // The total is now 95 + 11 = 106, so the same call that opens the round dialog brings up
        // the match dialog, with this round's points on it.
        f.Manager.DelayToOpenRoundCompleteDialge();
        f.Screen.Run(0.2f);
        Assert.Equal("LAST ROUND +11  ·  +0", f.Engine.Find("MatchLastRound")!.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Parses the stored text directly, because Load would turn a damaged history into an empty one
    /// and hide the reason for a failure.
    /// </summary>
    private static List<RoundHistory.Round> Rows(PreferenceStore prefs, AppController.GameModeType mode)
    {
        Assert.True(RoundHistory.TryParse(prefs.GetString(PrefKeys.PerMode(PrefKeys.RoundHistoryKey, mode)), out var rounds));
        return rounds;
    }
}
