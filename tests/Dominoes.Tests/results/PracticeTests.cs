/*
 * Plays rounds on the game screen with fixed seeds, reaching dialogs and buttons through pointer
 * events at the places they were last drawn. Dealt turns a deal into one string, so two deals
 * compare in a single assert; PlayToResult plays a round out and Press moves on from its dialog.
 * Practice and AppController hold static state shared by the fixtures, so one game is finished
 * with before the next is built, and the collection keeps these tests from running alongside
 * others that use it.
 */
using Dominoes.Platform;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Results;

/// <summary>
/// The deal shown on the result dialog, its replay as a practice round, and the bone yard turned
/// face up: the practice deals the seed's hands and bone yard again, stores nothing, and the
/// match then deals on as if it had never been played.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PracticeTests
{
    private const float Frame = GameScreenFixture.Frame;

    [Theory]
    [InlineData(AppController.GameModeType.DrawCard)]
    [InlineData(AppController.GameModeType.AllFives)] // points scored in play too stay out of the match
    public void AReplayDealsTheSeedShownAgainChangesNothingStoredAndTheMatchDealsOnAsBefore(AppController.GameModeType mode)
    {
        // The match as it goes without a practice: the second round's deal.
        var control = new GameScreenFixture(seed: 5, mode: mode);
        // Read before any play, since tiles leave the hands and yard as the round goes on.
        var dealt = Dealt(control.Engine);
        control.Run(0.6f);
        // Copied now because the static is overwritten by the games that follow; the practice
        // round is read after the same 0.6 seconds.
        var opener = AppController.PlayerTurnFound;
        PlayToResult(control.Engine);
        Press(control.Engine, RoundResultDialog.NextRoundButtonName);
        var secondRound = Dealt(control.Engine);

        using var dir = new TempDirectory();
        // A store on disk lets the test compare the saved file itself, not just chosen keys.
        var prefs = PreferenceStore.Open(dir.Path, NullLog.Instance);
        var game = new GameScreenFixture(seed: 5, prefs: prefs, mode: mode);
        Assert.Equal(dealt, Dealt(game.Engine));
        var deal = Manager(game.Engine).Deal!.Value;
        Assert.Equal(5, deal.Seed);
        PlayToResult(game.Engine);
        var seedText = game.Engine.Find("RoundDealSeedText")!.GetComponent<Text>()!.Value;
        Assert.Equal("SEED " + deal, seedText);
        // The flush must succeed before the file is read, or the snapshot could lack the round
        // just scored.
        Assert.True(prefs.Flush());
        string stored = File.ReadAllText(prefs.FilePath!);

        Press(game.Engine, RoundResultDialog.ReplayButtonName);
        Assert.True(Practice.Active);
        // Parses the seed back from the text on the dialog, so what the player can read is shown
        // to be enough to name the deal.
        Assert.True(DealSeed.TryParse(seedText["SEED ".Length..], out var shown));
        Assert.Equal(dealt, Dealt(game.Engine));
        Assert.Equal(shown, Manager(game.Engine).Deal);
        game.Run(0.6f);
        Assert.Equal(opener, AppController.PlayerTurnFound);
        Assert.Equal(RoundResultDialog.PracticeTitle, game.Engine.Find("PracticeMarkText")!.GetComponent<Text>()!.Value);

        // A hint asked for in practice marks nothing.
        game.Engine.FindComponent<Hint>()!.Ask();
        PlayToResult(game.Engine);
        Assert.StartsWith("PRACTICE ROUND", game.Engine.Find("RoundEnd_WinnerPopUpText")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.True(prefs.Flush());
        // The whole file is compared after a full practice round, so a change to any stored value
        // fails here, whichever key it is under.
        Assert.Equal(stored, File.ReadAllText(prefs.FilePath!));

        Press(game.Engine, RoundResultDialog.NextRoundButtonName);
        Assert.False(Practice.Active);
        // The control game went straight to its second round, so equal deals mean the practice did
        // not shift what the match deals next.
        Assert.Equal(secondRound, Dealt(game.Engine));
        Assert.Equal(1, GameStateSave.GetSaveGameState_Value(prefs));
        prefs.Dispose();
    }

    /// <summary>Leaving a practice round leaves only the practice: the match's totals and history stay and its next round is dealt.</summary>
    [Fact]
    public void LeavingAPracticeRoundGoesBackToTheMatch()
    {
        var game = new GameScreenFixture(seed: 8);
        PlayToResult(game.Engine);
        var prefs = game.Engine.Prefs;
        // Taken after the scored round and before the replay, so it already includes that round's
        // points and history.
        string totals = $"{prefs.GetInt("P1_RoundTotalDrawCard")} {prefs.GetInt("AI_RoundTotalDrawCard")} {prefs.GetInt("TotalMatchRoundDrawCard")} {prefs.GetString("RoundHistoryDrawCard")}";
        Press(game.Engine, RoundResultDialog.ReplayButtonName);
        Assert.Equal(LeaveDialog.PracticeQuestion, game.Engine.FindComponent<UI_Controller>()!.LeaveDialogue!.FindInSubtree("LeaveQuestion", includeInactive: true)!.GetComponent<Text>()!.Value);

        // The menu is asked for by name, yet in practice the game screen must come up again; the
        // 0.3 seconds give that load time to happen.
        game.Engine.FindComponent<UI_Controller>()!.BackToMainMenu(MainMenuScreen.Name);
        game.Run(0.3f);
        Assert.False(Practice.Active);
        Assert.Equal(GameScreen.Name, game.Engine.Screens.Current);
        Assert.Equal(totals, $"{prefs.GetInt("P1_RoundTotalDrawCard")} {prefs.GetInt("AI_RoundTotalDrawCard")} {prefs.GetInt("TotalMatchRoundDrawCard")} {prefs.GetString("RoundHistoryDrawCard")}");
        Assert.Equal(1, GameStateSave.GetSaveGameState_Value(prefs));
    }

    [Fact]
    public void AtTheRoundsEndTheBoneYardIsFaceUpAndOpensFromTheCardWithoutDrawing()
    {
        var game = new GameScreenFixture(seed: 3, mode: AppController.GameModeType.BlockCard);
        PlayToResult(game.Engine);
        var manager = Manager(game.Engine);
        // The dialog's first child holds the slots; a slot without a child has no tile left in it.
        var slots = manager.BoneYardDialouge!.GetChild(0).Children.Where(s => s.ChildCount > 0).ToList();
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var tile = slot.GetChild(0);
            Assert.True(tile.ActiveSelf);
            // Face up here means the tile is on while its own first child is off.
            Assert.False(tile.GetChild(0).ActiveSelf);
            // With the slot's button off, the tap further down has nothing to draw with.
            Assert.False(slot.GetComponent<Button>()!.Interactable);
        }

        Assert.Equal(slots.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Engine.Find("RoundBoneYardButtonLabel")!.GetComponent<Text>()!.Value);
        // Counted before the yard opens, so a tile drawn by the tap would show as one more in hand
        // and one fewer filled slot.
        int hand = manager.P1_InHandDominoesObj!.ChildCount;
        Press(game.Engine, "RoundBoneYardButton");
        Assert.True(manager.BoneYardDialouge.ActiveInHierarchy);
        Assert.Contains(game.Engine.Frame.Commands, c => c.Source == slots[0].GetChild(0));
        Tap(game.Engine, slots[0].GetChild(0));
        game.Run(0.8f);
        Assert.False(manager.BoneYardDialouge.ActiveInHierarchy);
        Assert.Equal(hand, manager.P1_InHandDominoesObj.ChildCount);
        Assert.Equal(slots.Count, manager.BoneYardDialouge.GetChild(0).Children.Count(s => s.ChildCount > 0));
    }

    private static GameManager Manager(Engine engine) => engine.Find("GameManager")!.GetComponent<GameManager>()!;

    /// <summary>Both hands and the bone yard in order, faces as "a,b".</summary>
    private static string Dealt(Engine engine)
    {
        var m = Manager(engine);
        var yard = m.BoneYardDialouge!.GetChild(0).Children.Where(s => s.ChildCount > 0).Select(s => s.GetChild(0));
        // The order is the player's hand, Com's hand, then the yard, so the same tiles in another
        // order count as a different deal.
        return string.Join(' ', m.P1_InHandDominoesObj!.Children.Concat(m.AI_InHandDominoesObj!.Children).Concat(yard).Select(GameScreenFixture.Face));
    }

    private static void PlayToResult(Engine engine)
    {
        // The cap turns a stuck round into a failure with the engine's state instead of an endless
        // loop.
        for (int i = 0; i < 40_000; i++)
        {
            // Looked up afresh on each pass, so no manager from an earlier screen is used.
            var m = Manager(engine);
            if (m.RoundCompleteDialogue is { ActiveInHierarchy: true } || m.MatchCompleteDialoge is { ActiveInHierarchy: true })
            {
                // Either dialog ends the wait; the extra second gives it time to open before
                // callers press its buttons.
                engine.RunFor(1f, Frame);
                return;
            }

            // The player steps frames through the callback; when it returns 0, this loop steps one
            // itself so that time still passes.
            if (ScriptedPlayer.Act(engine, m, () => engine.Step(Frame)) == 0)
            {
                engine.Step(Frame);
            }
        }

        Assert.Fail("The round did not end: " + engine.StateLine);
    }

    private static void Tap(Engine engine, SceneObject obj)
    {
        // First throws if the object was not drawn in the last frame, so something hidden cannot
        // be tapped. Press and release each get their own step.
        var at = engine.Frame.Commands.First(c => c.Source == obj).Center;
        engine.Input.PointerPress(at);
        engine.Step(Frame);
        engine.Input.PointerRelease(at);
        engine.Step(Frame);
    }

    /// <summary>Clicks the named button and lets the screen it loads deal.</summary>
    private static void Press(Engine engine, string name)
    {
        // Text commands are left out so that the target is the button's picture, not writing of
        // the same name.
        var target = engine.Frame.Commands.First(c => c.Source.Name == name && c.Kind != DrawKind.Text).Source;
        Tap(engine, target);
        engine.RunFor(0.3f, Frame);
    }
}
