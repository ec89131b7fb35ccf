/*
 * Measures in frames how long the waits of a match take at each speed on offer, and follows the
 * speed setting from the menu into the match and back. For each named moment, Begin builds the
 * position and starts the wait, and FrameTime steps the match until the condition in s_moments
 * holds. The name ties these together, so a new moment needs both an entry in the dictionary and a
 * case in Begin. The other tests cover the settings row, a menu message that must ignore the
 * speed, and stored values that are not valid speeds.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// The game speed of the settings: the match's every wait, flight and pop-up goes that many times
/// faster, 1× keeps the game's own delays, the menus keep to the wall clock, and a damaged stored
/// value plays at 1×.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameSpeedTests
{
    private const float Frame = MatchFixture.Frame;
    private const AppController.PlayerTurn Human = AppController.PlayerTurn.PLAYER_1;
    private const AppController.PlayerTurn Com = AppController.PlayerTurn.AI;

    /// <summary>A moment of the match (<see cref="Begin"/> starts it): its length in game seconds, and what shows that it is over.</summary>
    private sealed record Moment(float Seconds, Func<MatchFixture, bool> Over);

    /// <summary>
    /// Lengths are at normal speed. Each condition must still be false when Begin returns, or the
    /// measured time would be 0. The hand counts depend on Begin's positions: Com opens with its
    /// only tile (1 to 0) and answers with one of two (2 to 1).
    /// </summary>
    private static readonly Dictionary<string, Moment> s_moments = new()
    {
        ["the opener is decided"] = new(0.5f, f => f.BadgeShowing is not null),
        ["Com opens"] = new(1f, f => f.ComHand.ChildCount == 0),
        ["Com answers"] = new(1f, f => f.ComHand.ChildCount == 1),
        ["a tile's flight"] = new(1f / Domino.FlightSpeed, f => !f.Flying()),
        ["Com draws and plays"] = new(1f, f => f.Board.ChildCount == 2),
        ["the pop-up"] = new(UI_Controller.PopUpSeconds, f => f.PopUpShowing is null),
        ["the stuck pop-up"] = new(UI_Controller.StuckPopUpSeconds, f => f.PopUpShowing is null),
        ["the round dialog after the last tile lands"] = new(0.5f, f => f.Manager.RoundCompleteDialogue!.ActiveSelf),
        ["the round dialog after both are stuck"] = new(1f, f => f.Manager.RoundCompleteDialogue!.ActiveSelf),
    };

    /// <summary>
    /// Pairs each moment with each speed. The name is passed instead of the Moment because that
    /// type is private and can't appear in a public test's signature.
    /// </summary>
    public static TheoryData<string, int> MomentsAtEachSpeed()
    {
        var data = new TheoryData<string, int>();
        foreach (var moment in s_moments.Keys)
        {
            foreach (int speed in GameSpeed.Choices)
            {
                data.Add(moment, speed);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MomentsAtEachSpeed))]
    public void EveryMomentOfTheMatchTakesItsLengthOverTheSpeed(string moment, int speed)
    {
        float took = FrameTime(moment, Stored(speed));
        float expected = s_moments[moment].Seconds / speed;
        // A moment can only end on a frame, so two frames of slack are allowed, plus a little for
        // float rounding. A 1 s wait at 4x should take 0.25 s and passes from about 0.217 to 0.283
        // s.
        Assert.True(MathF.Abs(took - expected) <= (2 * Frame) + 1e-4f, $"{moment} took {took:0.000} s at {speed}x, not {expected:0.000} s.");

        // 1x is the game as it is without the setting, to the frame.
        if (speed == GameSpeed.Normal)
        {
            // Exact equality is fine for these floats: both are a whole number of frames times the
            // same Frame.
            Assert.Equal(FrameTime(moment, PreferenceStore.InMemory()), took);
        }
    }

    [Fact]
    public void TheSettingsRowStoresTheSpeed_TheMatchPlaysAtIt_TheMenuKeepsTheWallClock()
    {
        var f = GameFlowFixture.Menu();
        f.Click("SettingsButton");
        f.Run(0.4f);
        Assert.Equal(GameSpeed.Normal, f.Lit<GameSpeedChoice>());
        // The row lights the normal speed from the default alone; opening the settings must not
        // write the key.
        Assert.False(f.Prefs.HasKey(GameSpeed.GameSpeedKey));

        f.Click("Speed4");
        Assert.Equal((4, 4), (f.Prefs.GetInt(GameSpeed.GameSpeedKey), f.Lit<GameSpeedChoice>()));
        // The choice is stored at once, but the clock stays at 1 until the game screen loads.
        Assert.Equal(1f, f.Engine.Clock.Speed);

        f.Engine.Screens.LoadNow(GameScreen.Name);
        Assert.Equal(4f, f.Engine.Clock.Speed);

        // Leaving the match puts the clock back before the menu shows.
        f.Ui.BackToMainMenu(MainMenuScreen.Name);
        f.RunUntilScreen(MainMenuScreen.Name, limit: 1f);
        Assert.Equal(1f, f.Engine.Clock.Speed);
        f.Click("SettingsButton");
        f.Run(0.4f);
        Assert.Equal(4, f.Lit<GameSpeedChoice>());
    }

    // Where the rewarded video is offered, its messages keep their length at any stored speed.
    [Fact]
    public void AtFourTimesTheMenusNoVideoMessageStillLastsASecond()
    {
        var f = GameFlowFixture.Menu(p => GameSpeed.Store(p, 4));
        f.Click(UI_Controller.WatchVideoButtonName);
        // 0.9 s and then 1.1 s bracket a message of one second. If the menu ran at 4x, the message
        // would be gone after 0.25 s and the first check would fail.
        f.Run(0.9f);
        Assert.True(f.Shows("NoVideoText"));
        f.Run(0.2f);
        Assert.False(f.Shows("NoVideoText"));
    }

    /// <summary>
    /// Each entry is a stored type and a value. The last two put a number under the wrong type: 4
    /// is accepted as an int, but not as a string.
    /// </summary>
    public static TheoryData<string> DamagedValues => ["int 3", "int 0", "int -4", "string 4", "float 2"];

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedStoredSpeedPlaysAtOne_WithALogLine_AndStaysAsItWas(string stored)
    {
        var parts = stored.Split(' ');
        var prefs = PreferenceStore.InMemory();
        // The setter decides the stored type under the same key. Parsing with the invariant
        // culture keeps the values the same on any machine.
        switch (parts[0])
        {
            case "int":
                prefs.SetInt(GameSpeed.GameSpeedKey, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "string":
                prefs.SetString(GameSpeed.GameSpeedKey, parts[1]);
                break;
            default:
                prefs.SetFloat(GameSpeed.GameSpeedKey, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }

        var f = new MatchFixture(prefs: prefs);
        f.Step();
        Assert.Equal(1f, f.Engine.Clock.Speed);
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.StartsWith("The stored game speed", StringComparison.Ordinal));
        Assert.True(prefs.HasKey(GameSpeed.GameSpeedKey));
        // A second match on the same store times a real wait. The ratio is rounded to one decimal,
        // so one frame late (0.517 / 0.5 = 1.03) still counts as 1.
        Assert.Equal(1f, FrameTime("the opener is decided", prefs) / s_moments["the opener is decided"].Seconds, 1);
    }

    // Sets the moment's position up at the stored speed, starts it, and counts the frame time until it is over.
    private static float FrameTime(string moment, PreferenceStore prefs)
    {
        // The opener can only be decided on a dealt round, so that moment takes the full fixture;
        // the others start empty and Begin lays out their tiles.
        var f = moment == "the opener is decided" ? new MatchFixture(prefs: prefs) : MatchFixture.Empty(prefs: prefs);
        Begin(moment, f);
        var over = s_moments[moment].Over;
        // The condition is tested before each step, so the result is the number of steps taken
        // times Frame. 600 frames of 1/60 s make the 10 s limit.
        for (int frame = 0; frame < 600; frame++)
        {
            if (over(f))
            {
                return frame * Frame;
            }

            f.Step();
        }

        Assert.Fail($"{moment} was not over after 10 s.");
        // Assert.Fail throws, so this is never reached; the compiler still wants a return here.
        return 0f;
    }

    /// <summary>
    /// Leaves the match exactly where the wait begins. Time spent in here, such as settling or
    /// landing a tile, is not counted, because FrameTime starts counting after the return.
    /// </summary>
    private static void Begin(string moment, MatchFixture f)
    {
        switch (moment)
        {
            case "the opener is decided":
                break;
            case "Com opens":
                // 6,6 beats 0,1 on both values, so the decider gives the opening to Com.
                f.AddToHand(true, "0,1");
                f.AddToHand(false, "6,6");
                f.Manager.TurnDeciderFun();
                break;
            case "Com answers":
                // The open end is 3: Com's 3,4 fits and its 1,2 does not, so exactly one tile
                // stays in its hand.
                f.AddEnd("3,3", 3, -1, new(0f, 0f));
                f.AddToHand(true, "0,1");
                f.AddToHand(false, "3,4", "1,2");
                f.Settle();
                AppController.PlayerTurnFound = Com;
                f.Manager.ShootAi_UpdateCallFun();
                break;
            case "a tile's flight":
                f.AddEnd("3,3", 3, -1, new(0f, 0f));
                f.AddToHand(true, "3,4", "0,1");
                f.AddToHand(false, "1,2");
                f.HumanToMove();
                f.Tap(f.Hand(true, "3,4"));
                // Without a flight under way the end condition would hold at once and the moment
                // would measure 0.
                Assert.True(f.Flying());
                break;
            case "Com draws and plays":
                // Com's 0,1 does not fit the open 6 and the boneyard holds only 6,3, so Com has to
                // draw before it can play the board's second tile.
                f.AddEnd("6,6", 6, -1, new(0f, 0f));
                f.AddToHand(true, "6,2");
                f.AddToHand(false, "0,1");
                f.FillBoneYard("6,3");
                f.Settle();
                AppController.PlayerTurnFound = Com;
                f.Manager.ShootAi_UpdateCallFun();
                break;
            case "the pop-up":
                f.Ui.Active_PopUpTextObj("A message");
                break;
            case "the stuck pop-up":
                // The same position without a boneyard: Com can't draw and is stuck. The human's
                // 6,2 still fits, so only one side is stuck.
                f.AddEnd("6,6", 6, -1, new(0f, 0f));
                f.AddToHand(true, "6,2");
                f.AddToHand(false, "0,1");
                AppController.PlayerTurnFound = Com;
                f.Manager.ShootAi_UpdateCallFun();
                Assert.Equal(AppController.AIStuckMessage, f.PopUpShowing);
                break;
            case "the round dialog after the last tile lands":
                // 3,4 is the human's only tile, so playing it empties the hand. Landing it here
                // keeps the flight out of the measured 0.5 s.
                f.AddEnd("3,3", 3, -1, new(0f, 0f));
                f.AddToHand(true, "3,4");
                f.AddToHand(false, "0,1", "1,2");
                f.HumanToMove();
                f.Tap(f.Hand(true, "3,4"));
                f.Land();
                break;
            case "the round dialog after both are stuck":
                // No tile in either hand has a 6 and there is nothing to draw, so the one call
                // below counts both sides as stuck.
                f.AddEnd("6,6", 6, -1, new(0f, 0f));
                f.AddToHand(true, "0,1", "2,3");
                f.AddToHand(false, "1,2", "4,5");
                AppController.PlayerTurnFound = Human;
                f.Manager.ShootPlayer_UpdateCallFun();
                Assert.Equal(2, GameManager.countStuckPlayer);
                break;
            default:
                // A moment added to s_moments without a position here fails loudly instead of
                // timing an empty match.
                throw new ArgumentException(moment, nameof(moment));
        }
    }

    private static PreferenceStore Stored(int speed)
    {
        var prefs = PreferenceStore.InMemory();
        GameSpeed.Store(prefs, speed);
        return prefs;
    }
}
