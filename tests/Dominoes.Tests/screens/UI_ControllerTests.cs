/*
 * Calls UI_Controller's display methods directly and checks what the texts, sprites, dialogs and
 * stored counters show afterwards. xUnit creates the class anew for each test, so the constructor
 * gives each one its own screen with the deal taken back. Timed effects happen only as a test
 * steps the engine, which makes pop-up and dialog timings repeatable. Turn, mode and totals pass
 * through static AppController members, which outlive a test, so these tests share a collection
 * with others that use the game state.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// The display operations the match calls, on the real game screen with its deal taken back so
/// the match stays out of the way: the pop-up's timings and texts, the badges, the counters.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class UI_ControllerTests
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine;
    private readonly UI_Controller _ui;
    private readonly Text _popUp;
    private readonly double _start;

    public UI_ControllerTests()
    {
        var f = new GameScreenFixture();
        GameScreenFixture.TakeBackTheDeal(f.Engine, f.Manager);
        _engine = f.Engine;
        _ui = f.Manager.UI_ControllerScript!;
        _popUp = _ui.MessagePopUpText!;
        // Building the screen may already have moved the clock, so the timelines count from this
        // reading and not from zero.
        _start = _engine.Clock.Time;
    }

    private bool Showing => _popUp.Owner.ActiveSelf;

    /// <summary>Seconds since the screen was built.</summary>
    private double Now => _engine.Clock.Time - _start;

    /// <summary>The pop-up's timeline: calls at given seconds, and whether it shows what just before and at given seconds.</summary>
    public static TheoryData<string, string[], string[]> PopUpTimelines => new()
    {
        // A plain pop-up stays 1 s, a stuck message 2 s.
        { "plain", ["0 plain Drag To Place!"], ["0.98 Drag To Place!", "1 -"] },
        { "stuck", ["0 stuck-player"], ["1.98 You Are Stuck, Com's Turn", "2 -"] },
        { "stuck-com", ["0 stuck-com"], ["1.98 Com is Stuck, Your Turn", "2 -"] },

        // The lasting one stays until it is hidden.
        { "lasting", ["0 lasting AI PICK DOMINO FROM BONEYARD", "6 off"], ["5.98 AI PICK DOMINO FROM BONEYARD", "6 -"] },

        // The stuck message replaces the plain one at once and is hidden by the plain one's hide
        // at 1 s; its own hide at 2.5 s finds nothing to hide, and it also ends a message shown at 2 s.
        { "replace", ["0 plain Drag To Place!", "0.5 stuck-com", "2 plain Both Players are Stuck!"], ["0.5 Com is Stuck, Your Turn", "0.98 Com is Stuck, Your Turn", "1 -", "1.98 -", "2.48 Both Players are Stuck!", "2.5 -", "3.5 -"] },
    };

    [Theory]
    [MemberData(nameof(PopUpTimelines))]
    public void ThePopUpShowsEachMessageAndIsHiddenByEveryPendingHideOnTime(string name, string[] calls, string[] expected)
    {
        // Cuts each entry at its first space: "0.5 stuck-com" becomes 0.5 and "stuck-com".
        // Expectations get an "expect " prefix and join the same list, sorted by time. At equal
        // times calls come before checks, so "6 off" has taken effect when "6 -" is checked.
        var events = calls.Select(c => (At: double.Parse(c[..c.IndexOf(' ')], CultureInfo.InvariantCulture), What: c[(c.IndexOf(' ') + 1)..]))
            .Concat(expected.Select(e => (At: double.Parse(e[..e.IndexOf(' ')], CultureInfo.InvariantCulture), What: "expect " + e[(e.IndexOf(' ') + 1)..])))
            .OrderBy(e => e.At)
            .ThenBy(e => e.What.StartsWith("expect", StringComparison.Ordinal) ? 1 : 0);
        foreach (var (at, what) in events)
        {
            // Steps whole frames until the event's time is reached. The 1e-4 margin absorbs
            // rounding in the summed frame times, which could otherwise cost an extra frame at
            // exactly 1 s. A check at 0.98 s lands on frame 59, at 0.983 s, the last frame before
            // a hide due at 1 s.
            while (Now < at - 1e-4)
            {
                _engine.Step(Frame);
            }

            if (what.StartsWith("expect ", StringComparison.Ordinal))
            {
                string want = what["expect ".Length..];
                // "-" expects a hidden pop-up; any other text must be showing and match exactly.
                Assert.True(want == "-" ? !Showing : Showing && _popUp.Value == want, $"{name} at {at} s: expected {want}, the pop-up {(Showing ? $"shows '{_popUp.Value}'" : "is hidden")}");
                continue;
            }

            // Splits into at most two parts so that the message keeps its own spaces. Calls
            // without a message give a single part, and their cases do not read parts[1].
            string[] parts = what.Split(' ', 2);
            switch (parts[0])
            {
                case "plain": _ui.Active_PopUpTextObj(parts[1]); break;
                case "stuck-player": _ui.ActiveStuckMessagePoupText(true); break;
                case "stuck-com": _ui.ActiveStuckMessagePoupText(false); break;
                case "lasting": _ui.Active_PopUpTextObjOverRide(parts[1]); break;
                default: _ui.DelayToOffMessagePopText(); break;
            }
        }
    }

    /// <summary>
    /// Both values other than PLAYER_1, the bare cast 7 included, must light the computer's side,
    /// so the display always has one side glowing in these cases.
    /// </summary>
    [Theory]
    [InlineData(AppController.PlayerTurn.PLAYER_1, true)]
    [InlineData(AppController.PlayerTurn.AI, false)]
    [InlineData((AppController.PlayerTurn)7, false)]
    public void TheBadgesGlowForWhoeverIsToPlay(AppController.PlayerTurn turn, bool playerCaption)
    {
        AppController.PlayerTurnFound = turn;

        _ui.ShowPlayerTurn();

        Assert.Same(playerCaption ? _ui.P1_TurnGlowSprite : _ui.P1_TurnSprite, _ui.Player1TurnImage!.Sprite);
        Assert.Same(playerCaption ? _ui.AI_TurnSprite : _ui.Ai_TurnGlowSprite, _ui.ComputerTurnImage!.Sprite);
        // Without these two checks the assertions above would also pass if the glowing and plain
        // badges were the same sprite.
        Assert.NotSame(_ui.P1_TurnGlowSprite, _ui.P1_TurnSprite);
        Assert.NotSame(_ui.Ai_TurnGlowSprite, _ui.AI_TurnSprite);
        // The image must take the size of the sprite it now shows, otherwise the swapped-in badge
        // would be drawn stretched to other proportions.
        Assert.Equal(_ui.Player1TurnImage.Sprite!.UnitSize, _ui.Player1TurnImage.Rect.Size);
        Assert.Equal(_ui.ComputerTurnImage.Sprite!.UnitSize, _ui.ComputerTurnImage.Rect.Size);
        Assert.Equal(playerCaption, _ui.Player1ShowTurnText!.Owner.ActiveSelf);
        Assert.Equal(!playerCaption, _ui.AITunrShowText!.Owner.ActiveSelf);
    }

    [Fact]
    public void AFreshMatchShowsNoPointsAndRoundOne()
    {
        // The two labels differ in the space before the slash, and the comparison is exact, so
        // both spellings matter.
        Assert.Equal("0/ 100", _ui.P1_PointText!.Value);
        Assert.Equal("0 / 100", _ui.AI_PointText!.Value);
        Assert.Equal("1", _ui.TotalRoundText!.Value);
        // The round is also stored, under a key that ends in the mode's name, so a fresh match in
        // this mode starts with 1 in the preferences.
        Assert.Equal(1, _engine.Prefs.GetInt("TotalMatchRoundDrawCard"));
    }

    [Fact]
    public void TheCountersAreReadForTheCurrentMode()
    {
        // The mode is switched after the screen was built, so the values must be read again under
        // the BlockCard keys. The 99 stored for DrawCard is a decoy that would appear if the old
        // mode's key were used.
        AppController.gameMode_Type = AppController.GameModeType.BlockCard;
        _engine.Prefs.SetInt("P1_RoundTotalBlockCard", 35);
        _engine.Prefs.SetInt("AI_RoundTotalBlockCard", 62);
        _engine.Prefs.SetInt("TotalMatchRoundBlockCard", 4);
        _engine.Prefs.SetInt("P1_RoundTotalDrawCard", 99);

        _ui.ShowNumberOfScoreAndRound();

        Assert.Equal(("35/ 100", "62 / 100", "4"), (_ui.P1_PointText!.Value, _ui.AI_PointText!.Value, _ui.TotalRoundText!.Value));
        // The call also copies the stored numbers into AppController's static members, so the
        // match and the labels work from the same totals.
        Assert.Equal((35, 62, 4), (AppController.Player1_TotalRoundPoint, AppController.AI_TotalRoundPoint, AppController.RoundCounter));
    }

    [Fact]
    public void ADialogWithTheSwitchesPopsInAndIsHiddenByItsOwnHideAnimation()
    {
        var dialog = _engine.Create("Dialog", _engine.Find("DialogCanvas"));
        dialog.AddComponent<RectTransform>();
        var onOff = dialog.AddComponent<DialogeOnOff>();
        var animator = dialog.AddComponent<Animator>();
        // The graph receives the component's own method as its callback, and that callback is what
        // deactivates the dialog once the hide animation has played.
        animator.Graph = DialogeOnOff.Graph(onOff.GetDeActiveSelf);
        dialog.SetActive(false);

        _ui.DialogeOpenFun(dialog);
        Assert.True(dialog.ActiveSelf);
        Assert.True(animator.GetBool("F1"));
        _engine.RunFor(0.5f, Frame);
        Assert.Equal(("Shown", Vector3.One), (animator.CurrentState, dialog.LocalScale));

        _ui.DialogeCloseFun(dialog);
        // Closing only flips the two animator switches, F1 off and F2 on; the dialog stays active
        // until the engine has run the animation.
        Assert.Equal((false, true), (animator.GetBool("F1"), animator.GetBool("F2")));
        Assert.True(dialog.ActiveSelf, "closing leaves the hiding to the animation");
        _engine.RunFor(0.5f, Frame);
        Assert.False(dialog.ActiveSelf);

        // Opened again, it plays in from the start.
        _ui.DialogeOpenFun(dialog);
        _engine.RunFor(0.5f, Frame);
        Assert.Equal("Shown", animator.CurrentState);
    }

    [Fact]
    public void ADialogWithoutTheSwitchesIsShownAtOnceAndOnlyToggledShut()
    {
        var dialog = _engine.Create("Plain", _engine.Find("DialogCanvas"));
        dialog.AddComponent<RectTransform>();
        // The callback would hide the dialog if the hide animation ever ran, so a dialog still
        // active after half a second shows that DialogeCloseFun did not start it.
        dialog.AddComponent<Animator>().Graph = DialogeOnOff.Graph(() => dialog.SetActive(false));
        dialog.SetActive(false);

        _ui.DialogeOpenFun(dialog);
        Assert.True(dialog.ActiveSelf);
        _ui.DialogeCloseFun(dialog);
        _engine.RunFor(0.5f, Frame);
        Assert.True(dialog.ActiveSelf, "a dialog without DialogeOnOff is not closed by DialogeCloseFun");

        _ui.OpenAndClosedDBFun(dialog);
        Assert.False(dialog.ActiveSelf);
        _ui.OpenAndClosedDBFun(dialog);
        Assert.True(dialog.ActiveSelf);
        // All three methods must accept null quietly; an exception from any of them fails the
        // test.
        _ui.DialogeOpenFun(null);
        _ui.DialogeCloseFun(null);
        _ui.OpenAndClosedDBFun(null);
    }

    [Fact]
    public void TheGameScreenWiresItsScoreBarSoTheStoredTotalsOfTheModeShow()
    {
        // Builds a second screen beside the constructor's, because the totals have to be in the
        // preferences before the screen loads. No display method is called here: the loading
        // itself must fill the score bar.
        var f = new GameScreenFixture(mode: AppController.GameModeType.BlockCard, beforeLoad: e =>
        {
            e.Prefs.SetInt("P1_RoundTotalBlockCard", 35);
            e.Prefs.SetInt("AI_RoundTotalBlockCard", 62);
            e.Prefs.SetInt("TotalMatchRoundBlockCard", 4);
            e.Prefs.SetInt("P1_RoundTotalDrawCard", 99);
        });

        // Reads the labels by object name from the new screen's scene, not through _ui, which
        // belongs to the constructor's screen. This way a label that the controller is not wired
        // to would show the wrong text.
        string Shown(string name) => f.Engine.Find(name)!.GetComponent<Text>()!.Value;
        Assert.Equal(("35/ 100", "62 / 100", "4"), (Shown("P1_PointText"), Shown("AI_PointText"), Shown("TotalRoundText")));
    }
}
