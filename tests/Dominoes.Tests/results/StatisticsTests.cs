/*
 * Checks how Statistics adds up rounds and matches per mode, level and hinted or unhinted play,
 * and how the menu's dialog shows and clears the sums. Some tests drive a running game through
 * RoundEndFixture or GameFlowFixture, whose callbacks plant preferences before play; others call
 * RecordRound, RecordMatch, Read and Reset on a PreferenceStore directly. Both ways meet in the
 * store, where the figure, the mode and the level make up the key, so a value planted under a
 * literal key comes back through Statistics.Read. A figure with no key reads as zero, which is why
 * untouched lines equal default.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>The statistics: what a round and a match add, a reopened store, damaged figures and the reset.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StatisticsTests
{
    private const AppController.GameModeType Block = AppController.GameModeType.BlockCard;
    private const AppController.GameModeType Draw = AppController.GameModeType.DrawCard;

    [Fact]
    public void ABlockedRoundThatWinsTheMatchCountsForTheModeAndLevelPlayedOnly()
    {
        // The stuck round goes to the player, whose 0,1 is the lighter hand, for the 4 + 5 = 9
        // pips left with Com. With the 95 planted here the total becomes 104, enough to end the
        // match as well.
        var f = new RoundEndFixture("0,1", "4,5", Block, records: p =>
        {
            p.SetInt("P1_RoundTotalBlockCard", 95);
            // The round is counted under the level stored here, so the assertions read Expert, and
            // the streak of 2 planted under Expert is the one that must grow to 3.
            p.SetString("ComLevelBlockCard", "Expert");
            p.SetInt("StatsStreakBlockCardExpert", 2);
            p.SetInt("StatsBestStreakBlockCardExpert", 2);
        });

        f.Manager.CheckRoundWinner_OnGameStuck();

        var s = Statistics.Read(f.Engine.Prefs, NullLog.Instance, Block, ComLevel.Expert);
        // The winner's own pip is not taken off the 9 points, and one round makes the average 9 /
        // 1 = 9.
        Assert.Equal((1, 1, 0, 0, 9, 9d), (s.Rounds, s.RoundsWon, s.RoundsDrawn, s.RoundsLost, s.Points, s.AveragePoints));
        Assert.Equal((1, 1, 3, 3), (s.Matches, s.MatchesWon, s.Streak, s.BestStreak));
        // Reading the same mode at another level, then the same level in another mode, shows that
        // both parts of the key keep figures apart.
        Assert.Equal(default, Statistics.Read(f.Engine.Prefs, NullLog.Instance, Block, ComLevel.Classic));
        Assert.Equal(default, Statistics.Read(f.Engine.Prefs, NullLog.Instance, Draw, ComLevel.Expert));
    }

    /// <summary>A match a hint helped in is counted apart: the clean figures and the streak stay, the dialog shows it under the rows.</summary>
    [Fact]
    public void AMatchWonWithAHintCountsApartAndLeavesTheStreak()
    {
        var f = new RoundEndFixture("0,1", "4,5", Block, records: p =>
        {
            p.SetInt("P1_RoundTotalBlockCard", 95);
            // This mark is the only difference from the round of the test above, so whatever moves
            // to the hinted line moves because of it.
            p.SetInt("HintUsedBlockCard", 1);
            p.SetString("ComLevelBlockCard", "Expert");
            p.SetInt("StatsStreakBlockCardExpert", 2);
            p.SetInt("StatsBestStreakBlockCardExpert", 2);
        });

        f.Manager.CheckRoundWinner_OnGameStuck();

        var clean = Statistics.Read(f.Engine.Prefs, NullLog.Instance, Block, ComLevel.Expert);
        Assert.Equal((0, 0, 0, 2, 2), (clean.Rounds, clean.Matches, clean.MatchesWon, clean.Streak, clean.BestStreak));
        var hinted = Statistics.Read(f.Engine.Prefs, NullLog.Instance, Block, ComLevel.Expert, hinted: true);
        // BestStreak stays 0 here too: a hinted win neither extends the clean streak of 2 nor
        // starts one of its own.
        Assert.Equal((1, 1, 9, 1, 1, 0), (hinted.Rounds, hinted.RoundsWon, hinted.Points, hinted.Matches, hinted.MatchesWon, hinted.BestStreak));
        Assert.Equal(1, f.Engine.Prefs.GetInt("StatsHintedMatchesWonBlockCardExpert"));

        var menu = GameFlowFixture.Menu(p =>
        {
            // The caption adds up the levels of a mode: 2 Easy and 1 Expert make 3 matches, with 1
            // won, 0 drawn and 1 lost. The matches come from their own key, so they need not equal
            // the sum of the split.
            p.SetInt("StatsHintedMatchesBlockCardEasy", 2);
            p.SetInt("StatsHintedMatchesWonBlockCardEasy", 1);
            p.SetInt("StatsHintedMatchesLostBlockCardExpert", 1);
            p.SetInt("StatsHintedMatchesBlockCardExpert", 1);
            // A text where a number belongs must count as 0 in the dialog and not stop it from
            // opening.
            p.SetString("StatsHintedMatchesWonDrawCardEasy", "damaged");
        });
        menu.Click("StatsButton");
        menu.Run(0.8f);
        Assert.Equal(StatsDialog.HintedCaption + "3 (1-0-1)", menu.Engine.Find("StatsHintedBlockCard")!.GetComponent<Text>()!.Value);
        Assert.Equal(StatsDialog.HintedCaption + "0 (0-0-0)", menu.Engine.Find("StatsHintedDrawCard")!.GetComponent<Text>()!.Value);
        // The unhinted row must not pick up the two hinted Easy matches.
        Assert.Equal("0", menu.Engine.Find("StatsBlockCardEasyMATCHES")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheFiguresSurviveARestartAndALossEndsTheStreakButNotTheBest()
    {
        using var dir = new TempDirectory();
        // The first store is closed at the end of this block, so the figures read later can only
        // come from the directory, which outlives both stores.
        using (var prefs = PreferenceStore.Open(dir.Path, NullLog.Instance))
        {
            Statistics.RecordRound(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Won, 12);
            Statistics.RecordRound(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Drawn, 0);
            // Points of a lost round count too: 12 + 0 + 3 = 15 over three rounds, hence the
            // average of 5 below.
            Statistics.RecordRound(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Lost, 3);
            Statistics.RecordMatch(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Won);
            Statistics.RecordMatch(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Won);
            Statistics.RecordMatch(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Drawn);
            Assert.True(prefs.Flush());
        }

        using (var prefs = PreferenceStore.Open(dir.Path, NullLog.Instance))
        {
            Statistics.RecordMatch(prefs, NullLog.Instance, Draw, ComLevel.Easy, Outcome.Lost);
            var s = Statistics.Read(prefs, NullLog.Instance, Draw, ComLevel.Easy);
            // The four matches are two won, one drawn and one lost. The loss brings the streak to
            // 0, while the best stays at the 2 reached by the two wins before the restart.
            Assert.Equal(new StatLine(3, 1, 1, 1, 15, 4, 2, 1, 1, 0, 2), s);
            Assert.Equal(5d, s.AveragePoints);

            Statistics.Reset(prefs, NullLog.Instance);
            Assert.Equal(default, Statistics.Read(prefs, NullLog.Instance, Draw, ComLevel.Easy));
        }
    }

    /// <summary>A figure damaged in the store: of another type, negative, absurd.</summary>
    [Theory]
    [InlineData("string")]
    [InlineData("float")]
    [InlineData("negative")]
    [InlineData("absurd")]
    [InlineData("string", true)]
    public void ADamagedFigureCountsFromZeroWithALogLine(string damage, bool hinted = false)
    {
        // Hinted and unhinted figures differ only by the word after Stats, so one body covers
        // both; the log line must name the exact key.
        string Key = hinted ? "StatsHintedRoundsWonDrawCardClassic" : "StatsRoundsWonDrawCardClassic";
        var prefs = PreferenceStore.InMemory();
        switch (damage)
        {
            case "string": prefs.SetString(Key, "many"); break;
            case "float": prefs.SetFloat(Key, 3.5f); break;
            case "negative": prefs.SetInt(Key, -4); break;
            // One more win on top of the largest int would overflow, so this value has to be
            // refused when it is read.
            default: prefs.SetInt(Key, int.MaxValue); break;
        }

        var log = new MemoryLog();
        Assert.Equal(0, Statistics.Read(prefs, log, Draw, ComLevel.Classic, hinted).RoundsWon);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains(Key, StringComparison.Ordinal));

        // Counting restarts from 0 and not from the damaged value: 0 + 1 = 1, stored as an int
        // whatever type was under the key before.
        Statistics.RecordRound(prefs, log, Draw, ComLevel.Classic, Outcome.Won, 5, hinted);
        Assert.Equal(1, prefs.GetInt(Key));
    }

    /// <summary>The menu's dialog shows the stored figures; RESET asks, NO keeps them and YES forgets them all.</summary>
    [Fact]
    public void TheMenuDialogShowsTheFiguresAndResetsThemOnlyOnYes()
    {
        const string Key = "StatsMatchesWonBlockCardEasy";
        var f = GameFlowFixture.Menu(p =>
        {
            p.SetInt("StatsMatchesBlockCardEasy", 5);
            p.SetInt(Key, 4);
        });
        f.Click("StatsButton");
        f.Run(0.8f);
        Assert.Equal("5", f.Engine.Find("StatsBlockCardEasyMATCHES")!.GetComponent<Text>()!.Value);
        // The split reads won, drawn, lost. Draws and losses were never stored, so they show 0
        // although 5 matches with 4 won leave one over.
        Assert.Equal("4-0-0", f.Engine.Find("StatsBlockCardEasyMATCHESSplit")!.GetComponent<Text>()!.Value);

        f.Click("StatsReset");
        f.Run(0.8f);
        Assert.Equal(StatsDialog.ResetQuestion, f.Engine.Find("StatsResetQuestion")!.GetComponent<Text>()!.Value);
        f.Click("StatsResetNo");
        f.Run(0.8f);
        // The key is checked in the store and not only on screen, since NO must leave the data
        // itself alone.
        Assert.Equal(4, f.Engine.Prefs.GetInt(Key));

        f.Click("StatsReset");
        f.Run(0.8f);
        f.Click("StatsResetYes");
        f.Run(0.8f);
        // YES removes the key instead of writing 0 to it, and the dialog still open beneath the
        // question must redraw with zeros.
        Assert.False(f.Engine.Prefs.HasKey(Key));
        Assert.Null(f.Engine.Find("StatsResetDialog"));
        Assert.Equal("0", f.Engine.Find("StatsBlockCardEasyMATCHES")!.GetComponent<Text>()!.Value);
        Assert.Equal("0-0-0", f.Engine.Find("StatsBlockCardEasyMATCHESSplit")!.GetComponent<Text>()!.Value);
    }

    /// <summary>A seasoned player's figures: at every window shape no two of the card's drawn texts overlap, and each lies inside the card.</summary>
    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(1600, 900, 1)]
    [InlineData(2560, 1080, 1)]
    [InlineData(800, 600, 100)]
    [InlineData(900, 600, 100)]
    public void LargeFiguresFitTheCardWithoutOverlapping(int width, int height, int fewer)
    {
        var f = new GameFlowFixture(window: new System.Numerics.Vector2(width, height), before: p =>
        {
            p.SetInt("FirstTime", 1);
            foreach (var mode in Statistics.Modes)
            {
                foreach (var level in ComLevels.All)
                {
                    // Integer division by fewer shortens the figures for the smaller windows:
                    // 99,999 / 100 shows as 999, and 99 / 100 becomes 0.
                    foreach (var (figure, value) in new[] { ("Matches", 9_999), ("MatchesWon", 5_000), ("MatchesDrawn", 999), ("MatchesLost", 4_000), ("Rounds", 99_999), ("RoundsWon", 49_999), ("RoundsDrawn", 9_999), ("RoundsLost", 40_001), ("Points", 3_579_964), ("BestStreak", 99) })
                    {
                        p.SetInt(PrefKeys.Stat(figure, mode, level), value / fewer);

                        // A hint helped in one match of ten.
                        p.SetInt(PrefKeys.Stat("Hinted" + figure, mode, level), value / fewer / 10);
                    }
                }
            }
        });
        f.RunUntilScreen(MainMenuScreen.Name);
        f.Run(0.6f);
        f.Click("StatsButton");
        f.Run(0.8f);

        var commands = f.Engine.Frame.Commands;
        var card = commands.Single(c => c.Kind == DrawKind.Quad && c.Sprite is not null && c.Source.Name == StatsDialog.Name + "Panel");
        // Abs keeps low below high even if the quad is drawn with a negative, mirrored size.
        var (low, high) = (card.Center - (System.Numerics.Vector2.Abs(card.Size) / 2f), card.Center + (System.Numerics.Vector2.Abs(card.Size) / 2f));
        var boxes = new List<(string Name, System.Numerics.Vector2 From, System.Numerics.Vector2 To)>();
        foreach (var c in commands.Where(c => c.Kind == DrawKind.Text && c.Source.Name != StatsDialog.Name + "Title" && In(c.Source, StatsDialog.Name)))
        {
            var extent = c.Text!.Extent(c.Size, c.Text.FontSize * c.Scale);
            // Alignment numbers run row by row, three to a row: 4 gives column 1 and row 1, the
            // centre, and 2 gives column 2 and row 0.
            int column = (int)c.Text.Alignment % 3, row = (int)c.Text.Alignment / 3;
            // The slack between the text's box and its real extent is shared out by alignment. In
            // a box 100 wide, a text 40 wide starts 0, 30 or 60 in for columns 0, 1 and 2.
            var from = c.Center - (c.Size / 2f) + ((c.Size - extent) * new System.Numerics.Vector2(column / 2f, row / 2f));
            boxes.Add(($"{c.Source.Name} \"{c.Text.PlainText}\"", from, from + extent));
        }

        // Without this guard an empty list, or a dialog that shows no planted figures, would pass
        // both checks below.
        Assert.Contains(boxes, b => b.Name.Contains((99_999 / fewer).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.All(boxes, b => Assert.True(b.From.X >= low.X - 1f && b.From.Y >= low.Y - 1f && b.To.X <= high.X + 1f && b.To.Y <= high.Y + 1f, $"{b.Name} leaves the card"));
        // Skip(i + 1) compares each pair once and no text with itself. Two boxes overlap only if
        // they share more than half a unit on both axes, so texts that merely touch are accepted.
        var overlaps = boxes.SelectMany((a, i) => boxes.Skip(i + 1).Where(b => a.From.X < b.To.X - 0.5f && b.From.X < a.To.X - 0.5f && a.From.Y < b.To.Y - 0.5f && b.From.Y < a.To.Y - 0.5f).Select(b => $"{a.Name} / {b.Name}")).ToList();
        Assert.True(overlaps.Count == 0, $"At {width} x {height}, overlapping: " + string.Join("; ", overlaps));
    }

    /// <summary>
    /// Tells whether an ancestor of the piece has the name. The walk starts at the parent, so the
    /// piece's own name does not count, and it ends with false above the root.
    /// </summary>
    private static bool In(SceneObject piece, string name)
    {
        for (var up = piece.Parent; up is not null; up = up.Parent)
        {
            if (up.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
