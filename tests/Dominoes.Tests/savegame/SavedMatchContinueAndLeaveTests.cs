using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The two edges of a saved match's life on disk: a continued match stays saved until a snapshot
/// replaces it, so the process may die at any frame after the rebuild; and a match the player left
/// stays gone, whatever lands, pauses or quits in the moment before the menu shows.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SavedMatchContinueAndLeaveTests
{
    private const string Draw = "DrawCard";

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
        Assert.True(prefs.Flush());

        var continued = new GameScreenFixture(21, prefs: prefs);
        var table = SavedTable.Standing(continued.Manager);
        continued.Step(frames);
        Assert.DoesNotContain(continued.Log.Lines, l => l.Contains("Saved turn", StringComparison.Ordinal));

        // Killed: no pause, no shutdown; the next launch finds the file as the last frame flushed it.
        using var relaunch = new TempDirectory();
        File.Copy(profile.File(PreferenceStore.FileName), relaunch.File(PreferenceStore.FileName));
        using var found = PreferenceStore.Open(relaunch.Path, new MemoryLog());
        Assert.Equal(1, found.GetInt(GameStateSave.SaveGameFoundKay + Draw));

        var again = new GameScreenFixture(22, prefs: found);
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("cannot be continued", StringComparison.Ordinal));
        Assert.Equal(table, SavedTable.Standing(again.Manager));
    }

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
        f.Step(2);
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
                return;
        }

        for (int frames = 0; f.Engine.Screens.Current != MainMenuScreen.Name; frames++)
        {
            Assert.True(frames < 60, "the menu did not show");
            f.Step();
        }

        f.Run(1f);
        AssertGone(p, menuStarted: true);
        var menu = f.Engine.FindComponent<UI_Controller>()!;
        menu.ActiveDrawSaveGameButton(menu.DrawModeDialogue);
        Assert.False(menu.SaveGameButton_Draw!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>A Draw match with totals, left about 0.1 s before a tile lands on a board that has a landed one (the last tile of a hand when asked).</summary>
    private static GameScreenFixture LeftWithATileAboutToLand(bool lastOfAHand)
    {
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
                bool last = f.PlayerHand.ChildCount == 0 || f.ComHand.ChildCount == 0;
                if (landing is not null && f.Board.ChildCount > 1 && last == lastOfAHand)
                {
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

    private static void AssertGone(PreferenceStore p, bool menuStarted)
    {
        Assert.Equal(0, p.GetInt(GameStateSave.SaveGameFoundKay + Draw));
        Assert.DoesNotContain(GameStateSave.SavedMatchKeys, stem => p.HasKey(stem + Draw));
        Assert.False(p.HasKey("P1_RoundTotal" + Draw) || p.HasKey("AI_RoundTotal" + Draw), "the totals came back");

        // The menu's start makes the round counter again, for a match from round 1.
        Assert.Equal(menuStarted ? 1 : 0, p.GetInt("TotalMatchRound" + Draw));
    }
}
