/*
 * Ends rounds on the real game screen and checks what follows: result line, points, stored
 * records, Com's revealed hand, the dialog and the step to the next round. RoundEndFixture
 * replaces the deal with chosen hands. Most tests then call CheckRoundWinner_OnRoundComplete (a
 * hand went out) or CheckRoundWinner_OnGameStuck (blocked), and those that need the dialog at once
 * also call DelayToOpenRoundCompleteDialge, while the timing test lets real turns end the round.
 * Scores live both in AppController's static fields and in the preference store under keys ending
 * in the mode's name, so the tests share one collection and do not run in parallel.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Results;

/// <summary>The round end on the real game screen: the result, the points and records, Com's revealed hand and the result dialog.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RoundEndTests
{
    private const AppController.GameModeType Draw = AppController.GameModeType.DrawCard;
    private const AppController.GameModeType Block = AppController.GameModeType.BlockCard;

    /// <summary>How the round ended, the two hands left, the mode; the result line and the points each side earns (the other's pips).</summary>
    public static TheoryData<string, string, string, AppController.GameModeType, string, int, int> Results => new()
    {
        // The player goes out while Com holds only the double blank: a draw worth nothing.
        { "out", "", "0,0", Draw, "ROUND 1 IS DRAW", 0, 0 },

        // Blocked with equal pips: a draw, and both still earn the other's pips.
        { "stuck", "1,2", "0,3", Block, "ROUND 1 IS DRAW", 3, 3 },
        { "stuck", "0,1", "5,6", Draw, "YOU HAVE WON ROUND 1", 11, 1 },
        { "stuck", "6,6", "0,2 0,0", Block, "YOU HAVE LOST ROUND 1", 2, 12 },
        { "out", "", "2,3 4,4", Block, "YOU HAVE WON ROUND 1", 13, 0 },

        // Com goes out: nothing of Com's is turned up or moved.
        { "out", "3,5", "", Draw, "YOU HAVE LOST ROUND 1", 0, 8 },
    };

    /// <summary>
    /// When the game is stuck the lower hand wins. With 6,6 against 0,2 0,0 the player holds 12
    /// pips and Com 2, so the player loses, earns 2 and gives Com 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Results))]
    public void TheRoundEndShowsTheResultCreditsBothSidesAndStoresTheModesRecords(string ending, string player, string com, AppController.GameModeType mode, string line, int playerPoints, int comPoints)
    {
        var f = new RoundEndFixture(player, com, mode);
        var ui = f.Ui;
        // Taken before the round ends, so the cases where Com has no tiles can prove that the
        // panel stayed where it was.
        var panelAt = f.ComPanel.Rect!.AnchoredPosition;

        if (ending == "out")
        {
            f.Manager.CheckRoundWinner_OnRoundComplete();
        }
        else
        {
            f.Manager.CheckRoundWinner_OnGameStuck();
        }

        bool won = line.StartsWith("YOU HAVE WON", StringComparison.Ordinal);
        bool lost = line.StartsWith("YOU HAVE LOST", StringComparison.Ordinal);
        var result = ui.RoundEnd_WinnerPopUpText!;
        Assert.Equal(line, result.Value);
        // Green is for a win only; a loss and a draw both stay white.
        Assert.Equal(won ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 1f, 1f, 1f), result.Color);
        // The text's first child accompanies a win and stays off otherwise.
        Assert.Equal(won, result.Owner.GetChild(0).ActiveSelf);

        Assert.Equal((playerPoints.ToString(), comPoints.ToString()), (ui.RoundEndPoint_P1!.Value, ui.RoundEndPoint_AI!.Value));
        Assert.Equal(($"{playerPoints}/100", $"{comPoints}/100"), (ui.RoundEndPointsTotal_P1!.Value, ui.RoundEndPointsTotal_AI!.Value));
        // No totals were stored beforehand, so they equal this round's points, and the counter has
        // already moved from 1 to 2 although the line names round 1.
        Assert.Equal((playerPoints, comPoints, 2), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));

        // The records carry the mode's name; the other mode's are untouched.
        var prefs = f.Engine.Prefs;
        // A key is a prefix followed by the enum member's name, as in "P1_RoundTotalDrawCard", so
        // renaming a member would lose the stored records.
        string m = mode.ToString();
        Assert.Equal((playerPoints, comPoints, 2), (prefs.GetInt("P1_RoundTotal" + m), prefs.GetInt("AI_RoundTotal" + m), prefs.GetInt("TotalMatchRound" + m)));
        string other = (mode == Draw ? Block : Draw).ToString();
        Assert.False(prefs.HasKey("P1_RoundTotal" + other) || prefs.HasKey("AI_RoundTotal" + other));

        // The score line is refreshed from the records.
        Assert.Equal(($"{playerPoints}/ 100", $"{comPoints} / 100", "2"), (ui.P1_PointText!.Value, ui.AI_PointText!.Value, ui.TotalRoundText!.Value));

        // Com's remaining tiles lie face up, full size, in front of the dialog, just below the score bar.
        var comHand = f.Hand(false);
        if (com.Length > 0)
        {
            // A tile's first child is the cover that hides its face.
            Assert.All(comHand.Children, t => Assert.False(t.GetChild(0).ActiveSelf));
            Assert.All(comHand.Children, t => Assert.True(t.GetComponent<Button>()!.Interactable));
            Assert.Equal(new Vector2(0f, -211f), f.ComPanel.Rect.AnchoredPosition);
            Assert.Equal(Vector3.One, comHand.LocalScale);
            // Later siblings are drawn over earlier ones, so the panel must come after the dialog
            // to show above its dim.
            Assert.True(f.ComPanel.SiblingIndex > f.Dialog.SiblingIndex);
        }
        else
        {
            Assert.Equal(panelAt, f.ComPanel.Rect.AnchoredPosition);
            Assert.Equal(0, f.ComPanel.SiblingIndex);
        }

        // The winner's points pulse (linearly from 1 to 2 every 0.8 s); the other side's keep their size.
        f.Screen.Run(0.4f);
        // Half of the 0.8 s pulse has passed, so the winner's scale is 1 + 0.4 / 0.8 = 1.5. In a
        // draw neither side pulses.
        float playerScale = ui.RoundEndPoint_P1.Owner.LocalScale.X;
        float comScale = ui.RoundEndPoint_AI.Owner.LocalScale.X;
        Assert.Equal(won ? 1.5f : 1f, playerScale, 0.05f);
        Assert.Equal(lost ? 1.5f : 1f, comScale, 0.05f);
        f.Screen.Run(0.8f);
        // A whole pulse later the scale is back at the same value. One that ran only once would
        // have come to rest at an end of its range.
        Assert.Equal((playerScale, comScale), (ui.RoundEndPoint_P1.Owner.LocalScale.X, ui.RoundEndPoint_AI.Owner.LocalScale.X), new ToleranceComparer(0.05f));
    }

    [Fact]
    public void TheRoundsPointsAddToTheStoredTotalsAndTheLineNamesTheRoundJustPlayed()
    {
        var f = new RoundEndFixture("0,1", "4,5", Block, records: p =>
        {
            // The records are written before the screen loads, because the score line checked
            // below is filled from them without any round being played.
            p.SetInt("P1_RoundTotalBlockCard", 35);
            p.SetInt("AI_RoundTotalBlockCard", 20);
            p.SetInt("TotalMatchRoundBlockCard", 3);
        });
        Assert.Equal(("35/ 100", "20 / 100", "3"), (f.Ui.P1_PointText!.Value, f.Ui.AI_PointText!.Value, f.Ui.TotalRoundText!.Value));

        f.Manager.CheckRoundWinner_OnGameStuck();

        Assert.Equal("YOU HAVE WON ROUND 3", f.Ui.RoundEnd_WinnerPopUpText!.Value);
        // The player earns Com's 4 + 5 = 9 and Com earns 0 + 1 = 1, giving 35 + 9 = 44 and 20 + 1
        // = 21.
        Assert.Equal(("9", "1", "44/100", "21/100"), (f.Ui.RoundEndPoint_P1!.Value, f.Ui.RoundEndPoint_AI!.Value, f.Ui.RoundEndPointsTotal_P1!.Value, f.Ui.RoundEndPointsTotal_AI!.Value));
        Assert.Equal((44, 21, 4), (f.Engine.Prefs.GetInt("P1_RoundTotalBlockCard"), f.Engine.Prefs.GetInt("AI_RoundTotalBlockCard"), f.Engine.Prefs.GetInt("TotalMatchRoundBlockCard")));
    }

    // Records anything may have written: the player's total, Com's, the round; what the screen shows, then what the round stores.
    [Theory]
    [InlineData(int.MaxValue, 20, int.MaxValue, "1000000/ 100", "1000000", 1000000, 21, 1000000)]
    [InlineData(-50, int.MinValue, -3, "0/ 100", "1", 9, 1, 2)]
    [InlineData(-1, 0, 0, "0/ 100", "1", 9, 1, 2)]
    [InlineData(999995, 1000001, 999999, "999995/ 100", "999999", 1000000, 1000000, 1000000)]
    public void StoredTotalsAreBoundedWhenReadAndNeverOverflowWhenAdded(int p1, int ai, int round, string p1Shown, string roundShown, int p1After, int aiAfter, int roundAfter)
    {
        // Totals are held within 0 to 1000000 and the round within 1 to 1000000, both on reading
        // and after adding. A total of -50 reads as 0 and becomes 9; 999995 + 9 stops at 1000000;
        // round -3 reads as 1 and is stored as 2.
        var f = new RoundEndFixture("0,1", "4,5", Block, records: p =>
        {
            p.SetInt("P1_RoundTotalBlockCard", p1);
            p.SetInt("AI_RoundTotalBlockCard", ai);
            p.SetInt("TotalMatchRoundBlockCard", round);
        });
        Assert.Equal((p1Shown, roundShown), (f.Ui.P1_PointText!.Value, f.Ui.TotalRoundText!.Value));
        // Each case has at least one total out of range, and the text searched for matches both
        // sides' keys but not the round counter's.
        Assert.Contains(f.Screen.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("RoundTotalBlockCard", StringComparison.Ordinal));

        f.Manager.CheckRoundWinner_OnGameStuck();

        var prefs = f.Engine.Prefs;
        Assert.Equal((p1After, aiAfter, roundAfter), (prefs.GetInt("P1_RoundTotalBlockCard"), prefs.GetInt("AI_RoundTotalBlockCard"), prefs.GetInt("TotalMatchRoundBlockCard")));
    }

    [Theory]
    [InlineData("out", 0.5f)]
    [InlineData("stuck", 1f)]
    public void TheResultDialogOpensAMomentAfterTheRoundEnds(string ending, float delay)
    {
        // The player either holds a single tile to go out with, or both hands lack a 6, the only
        // value the open end added below accepts.
        var f = ending == "out" ? new RoundEndFixture("3,4", "1,1 2,2") : new RoundEndFixture("0,1", "2,3", Block);
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        if (ending == "stuck")
        {
            f.AddEnd("6,6", 6, -1);
        }

        // Starts the player's turn. In the stuck case nothing more is needed, as the blocked board
        // is found while the turn runs.
        f.Manager.ShootPlayer_UpdateCallFun();
        if (ending == "out")
        {
            // The opening tile is the player's last: it flies to the empty board and lands.
            f.Screen.Tap(f.Hand(true).GetChild(0));
        }

        var line = f.Ui.RoundEnd_WinnerPopUpText!;
        // The result line gaining text marks the end of the round. The limit of 240 steps turns a
        // round that never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 240 && line.Value.Length == 0; i++)
        {
            f.Screen.Step();
        }

        Assert.NotEmpty(line.Value);
        double endedAt = f.Engine.Clock.Time;
        // Tile clicks are already off during the wait, while the dialog flag stays down until the
        // dialog is really open.
        Assert.False(AppController.IsClicTileServiceActive);
        Assert.False(AppController.isDialogue);

        // Gives up after 3 s of game time, so a dialog that never opens fails the checks below.
        while (!f.Dialog.ActiveSelf && f.Engine.Clock.Time - endedAt < 3)
        {
            f.Screen.Step();
        }

        // Both moments are seen only at frame boundaries, hence a tolerance slightly above one
        // frame at 60 a second.
        Assert.Equal(delay, f.Engine.Clock.Time - endedAt, 1.1 / 60);
        Assert.True(AppController.isDialogue);
        f.Screen.Run(0.5f);
        Assert.Equal("Shown", f.Dialog.GetComponent<Animator>()!.CurrentState);
    }

    /// <summary>
    /// Portrait windows of several shapes and one landscape window, where height is scarcest for
    /// fitting the revealed tiles above the card.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2340 },
        { 768, 1024 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheOpenDialogIsReadableWithComsHandRevealedAboveItAndOnlyItsButtonTakesPresses(int width, int height)
    {
        var window = new Vector2(width, height);
        var f = new RoundEndFixture("0,1 2,2", "3,6 5,5 1,4", window: window);
        var playerTile = f.Hand(true).GetChild(0);
        f.Manager.CheckRoundWinner_OnGameStuck();
        // Opens the dialog without waiting for the turn logic. The second that follows lets the
        // opening finish before the drawn frame is read.
        f.Manager.DelayToOpenRoundCompleteDialge();
        f.Screen.Run(1f);
        // The commands are in drawing order, which the comparison of indices below relies on.
        var commands = f.Engine.Frame.Commands;

        // Single also demands that the dialog object draws nothing besides its dim.
        var dim = f.Screen.DrawnBy(f.Dialog).Single();
        Assert.True(dim.Size.X >= window.X && dim.Size.Y >= window.Y, $"the dim covers {dim.Size} of {window}");
        var card = Box(f.Screen.DrawnBy(f.Engine.Find("RoundCompletePanel")!).Single());
        AssertInside(card, (Vector2.Zero, window), "the card");

        // Every text of the dialog is on the card (the title on its ribbon over the card's edge) and large enough to read.
        var ribbon = Box(f.Screen.DrawnBy(f.Engine.Find("RoundCompleteTitle")!).First(c => c.Kind == DrawKind.Quad));
        var texts = commands.Where(c => c.Kind == DrawKind.Text && c.Source.IsDescendantOf(f.Dialog)).ToList();
        Assert.Contains(texts, c => c.Text!.Value == "YOU HAVE WON ROUND 1");
        Assert.Contains(texts, c => c.Text!.Value == "NEXT ROUND");
        foreach (var text in texts)
        {
            float px = text.Text!.FontSize * text.Scale;
            // The minimum is 17 px for windows 960 or more high and shrinks with lower ones: at
            // 720 it is 17 × 720 / 960 = 12.75 px.
            Assert.True(px >= 17f * MathF.Min(1f, height / 960f), $"'{text.Text.Value}' is drawn {px:0} px high");
            AssertInside(Box(text), text.Text.Value == "ROUND OVER" ? ribbon : card, $"'{text.Text.Value}'");
        }

        // Com's tiles lie in the window between the score bar and the card, drawn over the dim.
        var bar = Box(f.Screen.DrawnBy(f.Engine.Find("ScoreBar")!).Single());
        int dimIndex = IndexOf(commands, dim);
        foreach (var tile in f.Hand(false).Children)
        {
            var face = f.Screen.DrawnBy(tile).First(c => c.Kind == DrawKind.Quad);
            var box = Box(face);
            AssertInside(box, (Vector2.Zero, window), "a revealed tile");
            // Y grows downwards, so the tile's top must be below the bar's bottom edge and its
            // bottom above the ribbon's top edge, with one pixel of slack.
            Assert.True(box.Min.Y >= bar.Max.Y - 1f && box.Max.Y <= ribbon.Min.Y + 1f, $"a revealed tile at {box.Min.Y:0}..{box.Max.Y:0} is not between the bar ({bar.Max.Y:0}) and the dialog ({ribbon.Min.Y:0})");
            Assert.True(IndexOf(commands, face) > dimIndex, "a revealed tile is drawn under the dim");
        }

        // The dim takes the press meant for a hand tile; the button takes its own.
        var button = f.Engine.Find("NextRoundButton")!;
        Assert.Same(button, f.Engine.Pointer.HitTest(Box(f.Screen.DrawnBy(button).First()).Center()));
        var hit = f.Engine.Pointer.HitTest(f.Screen.ToScreen(playerTile.Position));
        Assert.True(hit == f.Dialog, $"a press on the hand reaches {hit?.Name}");
    }

    [Fact]
    public void NextRoundOpensAFreshScreenThatCarriesTheMatchOn()
    {
        var f = new RoundEndFixture("0,1", "4,5");
        f.Manager.CheckRoundWinner_OnGameStuck();
        f.Manager.DelayToOpenRoundCompleteDialge();
        f.Screen.Run(1f);
        Assert.Equal("YOU HAVE WON ROUND 1", f.Ui.RoundEnd_WinnerPopUpText!.Value);
        var first = f.Manager;

        // The button is pressed through real pointer input, with press and release in separate
        // frames, so the whole path from click to new screen is exercised.
        var at = Box(f.Screen.DrawnBy(f.Engine.Find("NextRoundButton")!).First()).Center();
        f.Engine.Input.PointerPress(at);
        f.Screen.Step();
        f.Engine.Input.PointerRelease(at);
        f.Screen.Step(2);

        // The fixture looks the manager up anew on each access, so a different object means the
        // screen was really reloaded.
        Assert.NotSame(first, f.Manager);
        // This flag is static and outlives the screen, so leaving the dialog has to clear it.
        Assert.False(AppController.isDialogue);
        Assert.False(f.Dialog.ActiveSelf);
        Assert.Equal(("9/ 100", "1 / 100", "2"), (f.Ui.P1_PointText!.Value, f.Ui.AI_PointText!.Value, f.Ui.TotalRoundText!.Value));

        // The fresh screen deals its own tiles, which have to be replaced again. The player then
        // earns 12 and Com 5, giving 9 + 12 = 21 and 1 + 5 = 6.
        f.Rig("2,3", "6,6");
        f.Manager.CheckRoundWinner_OnGameStuck();
        Assert.Equal("YOU HAVE WON ROUND 2", f.Ui.RoundEnd_WinnerPopUpText!.Value);
        Assert.Equal(("21/100", "6/100", "3"), (f.Ui.RoundEndPointsTotal_P1!.Value, f.Ui.RoundEndPointsTotal_AI!.Value, f.Ui.TotalRoundText!.Value));
    }

    /// <summary>
    /// Turns a command's centre and size into its corners, Min being the top left.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(DrawCommand c) => (c.Center - (c.Size / 2f), c.Center + (c.Size / 2f));

    /// <summary>
    /// Gives the place of the first command equal to the one sought, or -1 if there is none; a
    /// higher index is drawn later, hence on top.
    /// </summary>
    private static int IndexOf(IReadOnlyList<DrawCommand> commands, DrawCommand c)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Equals(c))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing the check.
    /// </summary>
    private static void AssertInside((Vector2 Min, Vector2 Max) inner, (Vector2 Min, Vector2 Max) outer, string what) =>
        Assert.True(
            inner.Min.X >= outer.Min.X - 0.5f && inner.Min.Y >= outer.Min.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f,
            $"{what} at {inner.Min}..{inner.Max} is outside {outer.Min}..{outer.Max}");

    /// <summary>
    /// Compares both scales of a pair within one tolerance, which tuple equality cannot do.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;

        /// <summary>
        /// Pairs that differ slightly can count as equal, so the hash must not tell them apart.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}

internal static class BoxExtensions
{
    /// <summary>
    /// The midpoint of the corners, used as the spot to press.
    /// </summary>
    public static Vector2 Center(this (Vector2 Min, Vector2 Max) box) => (box.Min + box.Max) / 2f;
}
