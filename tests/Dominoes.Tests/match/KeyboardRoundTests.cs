using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>A round played with the keys alone ends exactly as the same choices made with the pointer.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyboardRoundTests
{
    private const int MaxFrames = 120 * 60;

    [Theory]
    [InlineData(3, AppController.GameModeType.DrawCard)]
    [InlineData(7, AppController.GameModeType.DrawCard)]
    [InlineData(8, AppController.GameModeType.BlockCard)]
    public void ARoundByKeysEndsAsTheSameRoundByPointer(int seed, AppController.GameModeType mode)
    {
        var byPointer = Play(seed, mode, f => new ChoiceDriver(seed, keys: false).ActIfItsTheirTurn, out var pointerSounds);
        var byKeys = Play(seed, mode, f => new ChoiceDriver(seed, keys: true).ActIfItsTheirTurn, out var keySounds);
        Assert.Equal(byPointer, byKeys);
        Assert.Equal(pointerSounds, keySounds);
    }

    private static string Play(int seed, AppController.GameModeType mode, Func<GameScreenFixture, Action<GameScreenFixture>> driver, out string sounds)
    {
        var f = new GameScreenFixture(seed, mode: mode);
        var act = driver(f);
        int frames = 0;
        while (!RoundPropertyTests.RoundOver(f))
        {
            Assert.True(frames < MaxFrames, $"seed {seed}: the round has not ended ({f.Engine.StateLine})");
            act(f);
            f.Step();
            frames++;
        }

        f.Run(3f);
        var audio = (RecordingAudioDevice)f.Engine.Services.AudioDevice;

        // The clips in order. Left out: the music, which follows the clock, and the pop-up's chime,
        // which also rings for the pointer's "Drag To Place!" hint, a hint keys have no need of.
        sounds = string.Join(' ', audio.Plays.Where(p => !p.Loop && p.Clip != "pop-up chime").Select(p => p.Clip));
        var placed = string.Join(' ', f.Board.Children.Select(t => $"{t.Name}@{t.LocalPosition.X:0.00},{t.LocalPosition.Y:0.00}"));
        var hands = string.Join(',', f.PlayerHand.Children.Select(t => t.Name)) + " / " + string.Join(',', f.ComHand.Children.Select(t => t.Name));
        return $"{placed} | {hands} | {AppController.Player1_TotalRoundPoint}:{AppController.AI_TotalRoundPoint} | {f.Manager.UI_ControllerScript!.RoundEnd_WinnerPopUpText!.Value}";
    }
}

/// <summary>
/// The player's side, making seeded choices that depend only on the table: which tile, which end,
/// which bone-yard slot. By pointer it taps or drags as a person would; by keys the arrows walk the
/// focus to the chosen tile or slot, Down walks the chosen end and Enter plays or picks. A slot is
/// tried only while the player still needs a tile and a press could reach it, so both make their
/// choices on the same tables.
/// </summary>
internal sealed class ChoiceDriver(int seed, bool keys)
{
    private readonly GameRandom _random = new(seed * 7919);
    private int _picked = int.MaxValue;

    public void ActIfItsTheirTurn(GameScreenFixture f)
    {
        if (f.Manager.BoneYardDialouge is { ActiveInHierarchy: true } && f.BoneYardSlots.ChildCount > 0)
        {
            // Picks wait for the dialog to be in, and each for the last one's slot to go.
            if (f.Manager.BoneYardDialouge.GetComponent<Animator>()!.CurrentState != "Shown" || f.BoneYardSlots.ChildCount >= _picked)
            {
                return;
            }

            var slot = f.BoneYardSlots.GetChild(_random.Range(0, f.BoneYardSlots.ChildCount));
            var at = f.ToScreen(slot.Position);
            if (!PointerRouter.PressReaches(f.Engine.Frame.HitTargets, at, slot) || f.Manager.GetActiveInhand_DominoForShoot(f.PlayerHand))
            {
                return;
            }

            _picked = f.BoneYardSlots.ChildCount;
            if (keys)
            {
                FocusOn(f, slot);
                f.Engine.Input.KeyPress(GameKey.Confirm);
            }
            else
            {
                f.Engine.Input.PointerPress(at);
                f.Step();
                f.Engine.Input.PointerRelease(at);
            }

            return;
        }

        _picked = int.MaxValue;
        if (AppController.PlayerTurnFound != AppController.PlayerTurn.PLAYER_1 || !AppController.IsClicTileServiceActive || RoundPropertyTests.Flying(f))
        {
            return;
        }

        var playable = f.PlayerHand.Children.Where(t => t.GetComponent<Button>()!.Interactable && t.LocalScale.X > 0.99f).ToList();
        if (playable.Count == 0)
        {
            return;
        }

        var tile = playable[_random.Range(0, playable.Count)];
        var fits = f.Manager.EndsNodePlacedDominolist.Where(end => f.Manager.IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile)).ToList();
        int before = f.PlayerHand.ChildCount;
        string face = GameScreenFixture.Face(tile);
        var end = fits.Count >= 2 ? fits[_random.Range(0, fits.Count)] : null;
        if (!keys)
        {
            if (end is not null)
            {
                f.Drag(tile, end.Position);
            }
            else
            {
                f.Tap(tile);
            }
        }
        else
        {
            FocusOn(f, tile);
            for (int i = 0; i < fits.Count && end is not null && f.Manager.chooselastNodeDomino != end; i++)
            {
                Strike(f, GameKey.Down);
            }

            Assert.True(end is null || end == f.Manager.chooselastNodeDomino, $"seed {seed}: Down did not reach the end {end?.Name}");
            Strike(f, GameKey.Confirm);
        }
        Assert.True(
            f.PlayerHand.ChildCount == before - 1 && f.Board.FindChild(face) is not null,
            $"seed {seed}: playing {face} ({fits.Count} fitting ends) by {(keys ? "keys" : "pointer")} did not put it on the board");
    }

    private static void FocusOn(GameScreenFixture f, SceneObject target)
    {
        for (int i = 0; i < 40 && f.Engine.Focus.Focused?.Owner != target; i++)
        {
            Strike(f, GameKey.Right);
        }

        Assert.True(target == f.Engine.Focus.Focused?.Owner, $"{target.Name} not reached: {string.Join(", ", f.FocusOrder())}");
    }

    private static void Strike(GameScreenFixture f, GameKey key)
    {
        f.Engine.Input.KeyPress(key);
        f.Step();
    }
}
