/*
 * Plays a Draw or Block match to a chosen moment, ends it there, and checks what a second game
 * finds. A kill is played by copying the preference file to a new directory, or by handing the
 * saved records to a new screen; SavedTable then compares both tables. Leaving for the menu is
 * checked the other way round: AssertGone looks for keys that must not return. The turn, the
 * totals and the round counter are static on AppController, so a second game overwrites them, and
 * expected values must be held in locals before it is built.
 */
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Results;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The edges of a saved match's life on disk: a dealt round is saved before anything is played, so
/// the process may die while the opener is thought over; a continued match stays saved until a
/// snapshot replaces it, so the process may die at any frame after the rebuild; and a match the
/// player left stays gone, whatever lands, pauses or quits in the moment before the menu shows.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchContinueAndLeaveTests
{
    private const string Draw = "DrawCard";

    /// <summary>
    /// The frame counts fall between the rebuild and the first new snapshot, when the records first
    /// written are all there is to continue from.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(26)]
    public void AKillJustAfterContinuingLeavesTheSameMatchToContinue(int frames)
    {
        var records = SavedSets.MidRound(5, AppController.GameModeType.DrawCard);
        using var profile = new TempDirectory();
        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        SavedRecords.Write(records, prefs);
        // The copy below needs the records on disk, so the flush must succeed before the game
        // starts.
        Assert.True(prefs.Flush());

        // This game, the relaunched one and the saved round each have a seed of their own, so
        // equal tables come from the records and not from dealing the same tiles.
        var continued = new GameScreenFixture(21, prefs: prefs);
        var table = SavedTable.Standing(continued.Manager);
        continued.Step(frames);
        // If a turn had been saved by now, the file would hold a newer snapshot and the test would
        // no longer cover the gap it is meant for.
        Assert.DoesNotContain(continued.Log.Lines, l => l.Contains("Saved turn", StringComparison.Ordinal));

        // Killed: no pause, no shutdown; the next launch finds the file as the last frame flushed it.
        using var relaunch = new TempDirectory();
        // The copy lies in its own directory, so nothing the first game or its store does later
        // can reach what the second one reads.
        File.Copy(profile.File(PreferenceStore.FileName), relaunch.File(PreferenceStore.FileName));
        using var found = PreferenceStore.Open(relaunch.Path, new MemoryLog());
        Assert.Equal(1, found.GetInt(GameStateSave.SaveGameFoundKay + Draw));

        var again = new GameScreenFixture(22, prefs: found);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("cannot be continued", StringComparison.Ordinal));
        Assert.Equal(table, SavedTable.Standing(again.Manager));
    }

    // A Draw match whose second round the player opens.
    private const int PlayerOpensRoundTwo = 1;

    public enum AfterTheDeal
    {
        TheFirstFrame,
        ThePlayerThinksHalfAMinute,
    }

    [Theory]
    [InlineData(AfterTheDeal.TheFirstFrame)]
    [InlineData(AfterTheDeal.ThePlayerThinksHalfAMinute)]
    public void AKillBeforeTheFirstTileOfRoundTwoLeavesTheRoundAndTheTotalsToContinue(AfterTheDeal when)
    {
        using var profile = new TempDirectory();
        using var prefs = PreferenceStore.Open(profile.Path, new MemoryLog());
        var f = new GameFlowFixture(PlayerOpensRoundTwo, prefs: prefs, before: p => p.SetInt("FirstTime", 1));
        f.RunUntilScreen(MainMenuScreen.Name);
        f.Run(0.2f);
        f.Click("DrawButton");
        f.Run(0.4f);
        f.Click("DrawModeDialogueNewMatch");
        f.RunUntilScreen(GameScreen.Name);
        var first = f.Engine.FindComponent<GameManager>()!;
        // PlayRound must end on the round dialogue: had round 1 finished the match, there would be
        // no round 2 to deal.
        Assert.Same(first.RoundCompleteDialogue, MatchPropertyTests.PlayRound(f, new PlayerDriver(PlayerOpensRoundTwo), first, PlayerOpensRoundTwo));
        f.Click("NextRoundButton");
        f.RunUntilScreen(GameScreen.Name);

        var dealt = GameScreenFixture.Over(f.Engine, f.Log);
        if (when == AfterTheDeal.ThePlayerThinksHalfAMinute)
        {
            f.Run(0.6f);
            // The seed must give the opening to the player; if Com opened, it would put down a
            // tile during the half minute and the board would not stay empty.
            Assert.True(AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1, $"Com opens round 2 of seed {PlayerOpensRoundTwo}; pick another seed.");
            f.Run(30f);
        }

        Assert.Equal(0, dealt.Board.ChildCount);
        var table = SavedTable.Standing(dealt.Manager);
        var totals = Totals(prefs);
        // Totals of zero would also match a store that lost them, so round 1 must have scored
        // something for the comparison below to mean anything.
        Assert.True(totals.Round == 2 && totals.Player + totals.Com > 0, $"round 1 left the totals {totals}");

        // Killed: no pause, no shutdown; the next launch finds the file as the last frame flushed it.
        using var relaunch = new TempDirectory();
        File.Copy(profile.File(PreferenceStore.FileName), relaunch.File(PreferenceStore.FileName));

        // The round as it would have gone on: its opener.
        f.Run(0.6f);
        // The first game may run on only after the file was copied, and its opener must be read
        // before the second game starts, because PlayerTurnFound is shared.
        var opener = AppController.PlayerTurnFound;

        using var found = PreferenceStore.Open(relaunch.Path, new MemoryLog());
        var again = new GameFlowFixture(PlayerOpensRoundTwo + 1, prefs: found);
        again.RunUntilScreen(MainMenuScreen.Name);
        again.Run(0.2f);
        again.Click("DrawButton");
        again.Run(0.4f);
        // The offer to continue is checked as the player meets it, in the menu, before the click
        // that relies on it.
        Assert.True(again.Engine.Find("DrawModeDialogueContinue")!.GetComponent<Button>()!.Interactable, "the menu offers no continue");
        again.Click("DrawModeDialogueContinue");
        again.RunUntilScreen(GameScreen.Name);

        var continued = GameScreenFixture.Over(again.Engine, again.Log);
        Assert.Contains(again.Log.Lines, l => l.Contains("Continuing the saved match", StringComparison.Ordinal));
        Assert.Equal(table, SavedTable.Standing(continued.Manager));
        Assert.Equal(totals, Totals(found));
        // The totals just compared are those in the store; this checks that the running match took
        // them over, with the counter at round 2.
        Assert.Equal((totals.Player, totals.Com, 2), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
        again.Run(0.6f);
        Assert.Equal(opener, AppController.PlayerTurnFound);
    }

    public enum Dealt
    {
        JustNow,
        OpenerDecided,
    }

    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, Dealt.JustNow)]
    [InlineData(AppController.GameModeType.DrawCard, Dealt.OpenerDecided)]
    [InlineData(AppController.GameModeType.BlockCard, Dealt.JustNow)]
    [InlineData(AppController.GameModeType.BlockCard, Dealt.OpenerDecided)]
    public void TheDealtTableIsSavedWithNoPauseAndContinuesExactly(AppController.GameModeType mode, Dealt when)
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var live = new GameScreenFixture(seed, mode: mode);
            if (when == Dealt.OpenerDecided)
            {
                // This is long enough for the opener to be decided and too short for a tile to
                // reach the board, as the next checks confirm.
                live.Run(0.55f);
            }

            var p = live.Engine.Prefs;
            Assert.True(live.Board.ChildCount == 0 && SavedRecords.HoldTheDeal(live), $"seed {seed}: the dealt table is not what is saved");
            if (when == Dealt.OpenerDecided)
            {
                Assert.Equal(AppController.PlayerTurnFound.ToString(), GameStateSave.GeCurrentPlayerTurnFromSave(p));
            }

            var table = SavedTable.Standing(live.Manager);
            // The records are read before the live game runs on; 0.6 s later they could describe
            // an opening play and no longer the bare deal.
            var records = SavedRecords.Read(p);
            live.Run(0.6f);
            var opener = AppController.PlayerTurnFound;

            var continued = new GameScreenFixture(seed + 100, mode: mode, beforeLoad: e => SavedRecords.Write(records, e.Prefs));
            Assert.Contains(continued.Log.Lines, l => l.Contains("Continuing the saved match", StringComparison.Ordinal));
            Assert.Equal(table, SavedTable.Standing(continued.Manager));
            continued.Run(0.6f);
            Assert.Equal(opener, AppController.PlayerTurnFound);
        }
    }

    /// <summary>
    /// Reads the stored Draw totals and round number. A missing key counts as 0.
    /// </summary>
    private static (int Player, int Com, int Round) Totals(PreferenceStore p) =>
        (p.GetInt("P1_RoundTotal" + Draw), p.GetInt("AI_RoundTotal" + Draw), p.GetInt("TotalMatchRound" + Draw));

    public enum DuringTheLeave
    {
        ATileLands,
        TheLastTileLands,
        APause,
        AQuit,
    }

    [Theory]
    [InlineData(DuringTheLeave.ATileLands)]
    [InlineData(DuringTheLeave.TheLastTileLands)]
    [InlineData(DuringTheLeave.APause)]
    [InlineData(DuringTheLeave.AQuit)]
    public void ALeftMatchStaysGoneWhateverHappensBeforeTheMenuShows(DuringTheLeave what)
    {
        var f = LeftWithATileAboutToLand(what == DuringTheLeave.TheLastTileLands);
        var p = f.Engine.Prefs;
        // Two frames pass after the leave, so the pause or quit comes while the menu is still on
        // its way and the tile still in flight.
        f.Step(2);
        // The two landing cases need no branch: the frames stepped below let the tile land.
        switch (what)
        {
            case DuringTheLeave.APause:
                f.Engine.SetPaused(true);
                AssertGone(p, menuStarted: false);
                f.Engine.SetPaused(false);
                break;
            case DuringTheLeave.AQuit:
                f.Engine.Shutdown("a test");
                AssertGone(p, menuStarted: false);
                // A shut down engine never reaches the menu, so the checks that follow the switch
                // do not apply.
                return;
        }

        for (int frames = 0; f.Engine.Screens.Current != MainMenuScreen.Name; frames++)
        {
            // The bound turns a menu that never comes into a failure instead of an endless loop.
            Assert.True(frames < 60, "the menu did not show");
            f.Step();
        }

        f.Run(1f);
        AssertGone(p, menuStarted: true);
        var menu = f.Engine.FindComponent<UI_Controller>()!;
        // Even asked directly, the dialogue must find nothing to continue and leave its button
        // disabled.
        menu.ActiveDrawSaveGameButton(menu.DrawModeDialogue);
        Assert.False(menu.SaveGameButton_Draw!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>A Draw match with totals, left about 0.1 s before a tile lands on a board that has a landed one (the last tile of a hand when asked).</summary>
    private static GameScreenFixture LeftWithATileAboutToLand(bool lastOfAHand)
    {
        // Whether a round passes through the wanted moment depends on its seed, so seeds are tried
        // in turn until one does.
        for (int seed = 1; seed <= 40; seed++)
        {
            var f = new GameScreenFixture(seed, beforeLoad: e =>
            {
                e.Prefs.SetInt("P1_RoundTotal" + Draw, 30);
                e.Prefs.SetInt("AI_RoundTotal" + Draw, 25);
                e.Prefs.SetInt("TotalMatchRound" + Draw, 3);
            });
            var player = new PlayerDriver(seed);
            for (int frames = 0; frames < 90 * 60 && !RoundPropertyTests.RoundOver(f); frames++)
            {
                var landing = f.Board.Children.Select(t => t.GetComponent<Domino>()!).FirstOrDefault(d => d.IsFoundMove && d.timer >= 0.85f);
                // An empty hand while a tile flies means that the flying tile was its last.
                // Comparing this with the request also keeps the ordinary case from picking such a
                // tile.
                bool last = f.PlayerHand.ChildCount == 0 || f.ComHand.ChildCount == 0;
                if (landing is not null && f.Board.ChildCount > 1 && last == lastOfAHand)
                {
                    // The match must be on record just before the leave, or finding it gone
                    // afterwards would prove nothing.
                    Assert.Equal(1, f.Engine.Prefs.GetInt(GameStateSave.SaveGameFoundKay + Draw));
                    f.Engine.FindComponent<UI_Controller>()!.BackToMainMenu(MainMenuScreen.Name);
                    return f;
                }

                player.ActIfItsTheirTurn(f);
                f.Step();
            }
        }

        Assert.Fail("No round of seeds 1 to 40 reached the moment.");
        return null!;
    }

    /// <summary>
    /// Checks the found mark, the keys of the match and the totals. The round counter is the
    /// exception: it is 0 until the menu starts and 1 after.
    /// </summary>
    private static void AssertGone(PreferenceStore p, bool menuStarted)
    {
        Assert.Equal(0, p.GetInt(GameStateSave.SaveGameFoundKay + Draw));
        Assert.DoesNotContain(GameStateSave.SavedMatchKeys, stem => p.HasKey(stem + Draw));
        Assert.False(p.HasKey("P1_RoundTotal" + Draw) || p.HasKey("AI_RoundTotal" + Draw), "the totals came back");

        // The menu's start makes the round counter again, for a match from round 1.
        Assert.Equal(menuStarted ? 1 : 0, p.GetInt("TotalMatchRound" + Draw));
    }
}
