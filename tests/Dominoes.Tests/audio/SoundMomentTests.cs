/*
 * Brings a match to a named moment, lets it happen and compares the one-shot clips the
 * RecordingAudioDevice received, in order, with the expected list. Setup builds the position and
 * returns the engine with an action not yet run; EffectsDuring then sets the sound flag, clears
 * the device and runs the action, so sounds made while building do not count. Turn, mode and sound
 * flag are static in AppController, hence the shared GameStateCollection.
 */
using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Match;
using Dominoes.Tests.Results;

namespace Dominoes.Tests.Audio;

/// <summary>Each effect sounds at the moments of the match that call for it, and none sounds while sound is off.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SoundMomentTests
{
    private const string Tick = "button tick";
    private const string Clack = "tile clack";
    private const string Chime = "pop-up chime";

    /// <summary>
    /// The names are the keys of the switch in Setup and must match its cases letter for letter. A
    /// name without a case lands in the default branch, where anything but the win and loss texts
    /// builds the drawn round. The clips are listed in the order they must sound.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "the human taps a tile onto its one end", [Clack] },
        { "the human drags a tile that fits two ends", [Chime, Clack] },
        { "Com plays", [Clack] },
        { "the human is stuck", [Chime] },
        { "the human picks a bone-yard slot", [Tick] },
        { "Com draws from the bone yard", [Chime, "com draw"] },
        { "a dialog opens, closes and toggles", [Tick, Tick, Tick] },
        { "the human wins the round", ["win phrase"] },
        { "the human loses the round", ["loss phrase"] },
        { "the round is drawn", ["loss phrase"] },
        { "the next round is asked for", [Tick] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void EachEffectSoundsAtItsMoment(string moment, string[] effects)
    {
        Assert.Equal(effects, EffectsDuring(moment, sound: true));
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void NoEffectSoundsWhileSoundIsOff(string moment, string[] effects)
    {
        // The expected clips serve only to show that the moment does make a sound when sound is
        // on, so that silence here means something.
        Assert.NotEmpty(effects);
        Assert.Empty(EffectsDuring(moment, sound: false));
    }

    /// <summary>Sets the moment up, then records the one-shots played while it happens; the looping music is left out.</summary>
    private static string[] EffectsDuring(string moment, bool sound)
    {
        // The order matters: the flag is set after the fixture is built, whatever the fixture did
        // to it, and the device is cleared last before the action.
        var (engine, act) = Setup(moment);
        AppController.isSound = sound;
        var device = (RecordingAudioDevice)engine.Audio.Device;
        device.Clear();
        act();
        return [.. device.Plays.Where(p => !p.Loop).Select(p => p.Clip)];
    }

    private static (Engine Engine, Action Act) Setup(string moment)
    {
        switch (moment)
        {
            case "the human taps a tile onto its one end":
                {
                    var f = HandPositions.OneEnd(out _, out var tile);
                    return (f.Engine, () => f.Tap(tile));
                }

            case "the human drags a tile that fits two ends":
                {
                    var f = HandPositions.TwoEnds(out _, out _, out var tile);
                    var start = tile.Position;
                    // The pointer goes up by 0.5 and then by 2 from where the tile lay, and is
                    // released at that last point. Start is read before the press, so it does not
                    // follow the tile.
                    var pointer = start + new Vector3(0f, 2f, 0f);
                    return (f.Engine, () =>
                    {
                        f.Press(start);
                        f.DragTo(start + new Vector3(0f, 0.5f, 0f));
                        f.DragTo(pointer);
                        f.Release(pointer);
                    }
                    );
                }

            case "Com plays":
                {
                    var f = MatchFixture.Empty();
                    // The open end is a 3 and Com's 3,4 fits it, so Com has a move.
                    f.AddEnd("3,3", 3, -1, new(0f, 1f));
                    f.AddToHand(false, "3,4");
                    f.AddToHand(true, "4,1");
                    f.Settle();
                    AppController.PlayerTurnFound = AppController.PlayerTurn.AI;
                    return (f.Engine, () =>
                    {
                        f.Manager.ShootAi_UpdateCallFun();
                        // The clack counts only if it falls while the action runs, so the action
                        // also runs the time Com needs to play.
                        f.RunFor(1.05f);
                    }
                    );
                }

            case "the human is stuck":
                {
                    var f = MatchFixture.Empty();
                    AppController.gameMode_Type = AppController.GameModeType.BlockCard;
                    // The only end is a 6. The human's 0,1 does not fit it and Com's 6,2 does, so
                    // the human alone is stuck.
                    f.AddEnd("6,6", 6, -1, new(0f, 0f));
                    f.AddToHand(true, "0,1");
                    f.AddToHand(false, "6,2");
                    AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
                    return (f.Engine, f.Manager.ShootPlayer_UpdateCallFun);
                }

            case "the human picks a bone-yard slot":
                {
                    var f = MatchFixture.Empty();
                    f.AddEnd("6,6", 6, -1, new(0f, 0f));
                    f.AddToHand(true, "0,1");
                    f.AddToHand(false, "1,2");
                    f.FillBoneYard("0,2", "6,5");
                    AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
                    // The human's turn is started here, outside the action, so whatever it sounds
                    // is cleared and only the pick is recorded. The picked 0,2 does not fit the 6
                    // either, so no clack can follow from playing it.
                    f.Manager.ShootPlayer_UpdateCallFun();
                    f.RunFor(0.3f);
                    return (f.Engine, () => f.ClickSlotHolding("0,2"));
                }

            case "Com draws from the bone yard":
                {
                    var f = MatchFixture.Empty();
                    f.AddEnd("6,6", 6, -1, new(0f, 0f));
                    f.AddToHand(false, "0,1");
                    f.AddToHand(true, "6,2");
                    // Neither Com's 0,1 nor the yard's one tile, 0,2, fits the 6, so Com draws
                    // once and has nothing to play.
                    f.FillBoneYard("0,2");
                    return (f.Engine, f.Manager.AIChooseDominoToileFromBoneYard);
                }

            case "a dialog opens, closes and toggles":
                {
                    var f = MatchFixture.Empty();
                    return (f.Engine, () =>
                    {
                        // One tick is expected from each of the three calls; the toggle comes
                        // after the close, so it finds the dialog closed.
                        f.Ui.DialogeOpenFun(f.BoneYard);
                        f.Ui.DialogeCloseFun(f.BoneYard);
                        f.Ui.OpenAndClosedDBFun(f.BoneYard);
                    }
                    );
                }

            case "the next round is asked for":
                {
                    var f = new RoundEndFixture("0,1", "4,5");
                    // The round is ended and its dialog given a second before the action, which
                    // leaves the win phrase out and only the button's tick in.
                    f.Manager.CheckRoundWinner_OnGameStuck();
                    f.Manager.DelayToOpenRoundCompleteDialge();
                    f.Screen.Run(1f);
                    return (f.Engine, () => f.Engine.Find("NextRoundButton")!.GetComponent<Button>()!.Click());
                }

            default:
                {
                    // A stuck round goes to the hand with fewer pips. The human wins with 1
                    // against 11, loses with 12 against 2, and draws with 3 against 3, which
                    // sounds the loss phrase too.
                    var (player, com, mode) = moment switch
                    {
                        "the human wins the round" => ("0,1", "5,6", AppController.GameModeType.DrawCard),
                        "the human loses the round" => ("6,6", "0,2 0,0", AppController.GameModeType.BlockCard),
                        _ => ("1,2", "0,3", AppController.GameModeType.BlockCard),
                    };
                    var f = new RoundEndFixture(player, com, mode);
                    return (f.Engine, f.Manager.CheckRoundWinner_OnGameStuck);
                }
        }
    }
}
