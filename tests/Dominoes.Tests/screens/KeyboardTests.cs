/*
 * Drives the menu and the game screen by key through GameFlowFixture and checks where the focus
 * goes, what Enter presses and what the back key opens or closes. A test opens a dialog by a
 * click, a key or DialogeOnOff, calls Run so that it can finish opening, then reads FocusOrder,
 * the focused button or the drawn frame. MenuFocusOrders and BackKeyCases hold the expected
 * results as tables, and the names in BackKeyCases must match the keys that Dialogs builds for the
 * screen in question.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>The keys on the menu, the game screen and their dialogs: the focus order, and what the back key does.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyboardTests
{
    /// <summary>What is open, by the button that opens it on the menu (none: the menu itself).</summary>
    public static TheoryData<string?, string[]> MenuFocusOrders() => new()
    {
        { null, ["WatchVideoButton", "DrawButton", "BlockButton", "FivesButton", "DesignsButton", "SettingsButton", "QuitButton", "StatsButton"] },
        { "StatsButton", ["StatsDialogClose", "StatsReset"] },
        { "SettingsButton", ["setttingDialogueClose", "MusicBtn", "SoundBtn", "Speed1", "Speed2", "Speed4", "TextSize100", "TextSize125", "TextSize150", "TrackerBtn", "PipCountBtn", "ColourBlindBtn", "NumeralsBtn", "PrivacyButton", "SettingsDone"] },
        { "DrawButton", ["DrawModeDialogueClose", "DrawModeDialogueLevelEasy", "DrawModeDialogueLevelClassic", "DrawModeDialogueLevelExpert", "DrawModeDialogueNewMatch"] },
        { "FivesButton", ["FivesModeDialogueClose", "FivesModeDialogueLevelEasy", "FivesModeDialogueLevelClassic", "FivesModeDialogueLevelExpert", "FivesModeDialogueNewMatch"] },
    };

    [Theory]
    [MemberData(nameof(MenuFocusOrders))]
    public void TabWalksTheMenuAndItsDialogsInReadingOrder(string? opened, string[] order)
    {
        var f = GameFlowFixture.Menu();
        if (opened is not null)
        {
            // Opened by pointer rather than by key, so nothing is focused yet when the walk below
            // begins.
            f.Click(opened);
            f.Run(0.5f);
        }

        Assert.Equal(order, f.FocusOrder());
        Assert.Null(f.Engine.Focus.Focused);

        // Tab goes round once and back to the start; Shift-Tab, Left and Right step the other way and back.
        var seen = new List<string>();
        // One press more than there are buttons, to see the wrap. The statistics dialog has two,
        // so three presses give StatsDialogClose, StatsReset, StatsDialogClose.
        for (int i = 0; i < order.Length + 1; i++)
        {
            f.Key(GameKey.Next);
            seen.Add(f.Engine.Focus.Focused!.Owner.Name);
        }

        Assert.Equal([.. order, order[0]], seen);
        // The walk ended on the first button, so one step back must wrap to the last. Right then
        // wraps forward to the first again, and Left returns to the last.
        f.Key(GameKey.Previous);
        Assert.Equal(order[^1], f.Engine.Focus.Focused!.Owner.Name);
        f.Key(GameKey.Right);
        f.Key(GameKey.Left);
        Assert.Equal(order[^1], f.Engine.Focus.Focused!.Owner.Name);
    }

    [Fact]
    public void TheGameScreenOffersTheHandFirstThenItsButton()
    {
        var f = new GameFlowFixture(screen: GameScreen.Name);
        f.Run(3f);
        var manager = f.Engine.FindComponent<GameManager>()!;
        var playable = manager.P1_InHandDominoesObj!.Children.Where(t => t.GetComponent<Button>()!.Interactable).Select(t => t.Name).ToList();
        // Needs the player to have a move by now; an empty list would also break the index into
        // playable below.
        Assert.NotEmpty(playable);
        Assert.Equal(["ScoreBar", "LeaveButton", "HintButton", .. playable], f.FocusOrder());

        // The first key lands on the hand, not on the buttons above it.
        f.Key(GameKey.Right);
        // The focus order lists the score bar and two buttons ahead of the hand, yet the first key
        // has to skip these three.
        Assert.Equal(playable[0], f.Engine.Focus.Focused!.Owner.Name);

        // The leave question, asked by the back key, keeps the keys to itself.
        f.Back();
        f.Run(0.6f);
        Assert.Equal(["LeaveConfirm", "LeaveStay"], f.FocusOrder());
        // The ring is recognised as commands without a sprite in RingColor. It was on a hand tile
        // a moment ago, so its absence shows that opening the question dropped that focus.
        Assert.DoesNotContain(f.Engine.Frame.Commands, c => c.Sprite is null && c.Color == f.Engine.Focus.RingColor);
        f.Key(GameKey.Next);
        Assert.Equal("LeaveConfirm", f.Engine.Focus.Focused!.Owner.Name);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAsAClickWouldAndThePointerHidesTheRing()
    {
        var f = GameFlowFixture.Menu();
        // Settings is the sixth stop in the menu's focus order, so this takes six presses. If the
        // button could not be reached, the loop would not end.
        while (f.Engine.Focus.Focused?.Owner.Name != "SettingsButton")
        {
            f.Key(GameKey.Next);
        }

        // The ring is drawn as four commands whose source is the focused button itself, so it can
        // be counted per button.
        Assert.Equal(4, f.Engine.Frame.Commands.Count(c => c.Source.Name == "SettingsButton" && c.Sprite is null && c.Color == f.Engine.Focus.RingColor));
        f.Key(GameKey.Confirm);
        f.Run(0.5f);
        Assert.True(f.Ui.setttingDialogue!.ActiveInHierarchy);
        Assert.Equal("setttingDialogueClose", f.FocusOrder()[0]);

        // A pointer press takes the focus away, and with it the ring.
        f.Click("MusicBtn");
        Assert.Null(f.Engine.Focus.Focused);
        // Searches the whole frame, not just one button, so a ring left behind elsewhere would be
        // found too.
        Assert.DoesNotContain(f.Engine.Frame.Commands, c => c.Color == f.Engine.Focus.RingColor && c.Sprite is null);
    }

    /// <summary>
    /// The back key on each screen and dialog: what it leaves open. A dialog with a close button
    /// (or a stay button) closes as that button would; one without ignores the key.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> BackKeyCases() => new()
    {
        { "menu", null, "QuitDialogue", false },
        { "menu", "QuitDialogue", null, false },
        { "menu", "setttingDialogue", null, false },
        { "menu", "DrawModeDialogue", null, false },
        { "menu", "BlockModeDialogue", null, false },
        { "menu", "FivesModeDialogue", null, false },
        { "menu", StatsDialog.Name, null, false },
        { "menu", "storeDialoge", null, false },
        { "menu", "RateUsDialoge", "RateUsDialoge", false },
        { "game", null, "LeaveDialog", false },
        { "game", "LeaveDialog", null, false },
        { "game", "BoneYardDialouge", "BoneYardDialouge", false },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyClosesTheTopmostDialogOrAsks(string screen, string? open, string? openAfter, bool quits)
    {
        var f = screen == "menu" ? GameFlowFixture.Menu() : new GameFlowFixture(screen: GameScreen.Name);
        f.Run(1f);
        var dialogs = Dialogs(f);
        if (open is not null)
        {
            // Opened directly, so a case does not depend on the button or the moment in a match
            // that would normally bring the dialog up.
            DialogeOnOff.Open(dialogs[open]);
            f.Run(0.6f);
        }

        f.Back();
        f.Run(0.6f);
        // Each row expects false here: the back key may ask about quitting or leaving, but does
        // not quit by itself.
        Assert.Equal(quits, f.Engine.QuitRequested);
        foreach (var (name, dialog) in dialogs)
        {
            // Each dialog of the screen is checked, not only the one opened. A null openAfter
            // equals no name, so all must be closed; for the bone yard row that dialog must stay
            // open while the leave question stays shut.
            Assert.True(dialog.ActiveInHierarchy == (name == openAfter), $"{name} is {(dialog.ActiveInHierarchy ? "open" : "closed")} after the back key");
        }
    }

    [Fact]
    public void TheMenuQuitsOnlyOnceAsked()
    {
        var f = GameFlowFixture.Menu();
        f.Back();
        f.Run(0.6f);
        Assert.False(f.Engine.QuitRequested);
        Assert.True(f.Shows("QuitQuestion"));
        Assert.Contains(f.Engine.Frame.Commands, c => c.Text?.Value == MainMenuScreen.QuitQuestion);

        f.Key(GameKey.Next);
        Assert.Equal("QuitYes", f.Engine.Focus.Focused!.Owner.Name);
        f.Key(GameKey.Confirm);
        // Read straight after the key with no further Run, so confirming must request the quit at
        // once.
        Assert.True(f.Engine.QuitRequested);
        Assert.Contains(f.Log.Lines, l => l.Contains("Exit", StringComparison.Ordinal));
    }

    /// <summary>
    /// Maps the names used in BackKeyCases to live objects. The two screens need separate tables
    /// because the bone yard dialog comes from the GameManager on the game screen.
    /// </summary>
    private static Dictionary<string, SceneObject> Dialogs(GameFlowFixture f)
    {
        var ui = f.Ui;
        if (f.Screen == GameScreen.Name)
        {
            var manager = f.Engine.FindComponent<GameManager>()!;
            return new() { ["LeaveDialog"] = ui.LeaveDialogue!, ["BoneYardDialouge"] = manager.BoneYardDialouge! };
        }

        // The statistics dialog is looked up by name among the siblings of QuitDialogue; First
        // throws if it is no longer there.
        return new()
        {
            ["QuitDialogue"] = ui.QuitDialogue!,
            ["setttingDialogue"] = ui.setttingDialogue!,
            ["DrawModeDialogue"] = ui.DrawModeDialogue!,
            ["BlockModeDialogue"] = ui.BlockModeDialogue!,
            ["storeDialoge"] = ui.storeDialoge!,
            ["RateUsDialoge"] = ui.RateUsDialoge!,
            ["FivesModeDialogue"] = ui.FivesModeDialogue!,
            [StatsDialog.Name] = ui.QuitDialogue!.Parent!.Children.First(c => c.Name == StatsDialog.Name),
        };
    }
}
