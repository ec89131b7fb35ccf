using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// The player's side of a headless round, for any test that needs one played: plays one of the
/// playable tiles the way a person would and picks from the bone yard when it opens. Its choices
/// (which tile, which end, which slot) come from its own seeded generator and depend only on the
/// table and on how many it has made, so it can go on playing a round on another start of the
/// game. By pointer it taps a tile that fits one end and drags one that fits two onto the chosen
/// end; by keys (<paramref name="keys"/>) the arrows walk the focus to the chosen tile or slot,
/// Down walks the chosen end and Enter plays or picks.
/// </summary>
/// <param name="pickAsKeysCan">
/// Picks as the keys must, which they always do: once the bone-yard dialog is in, each pick after
/// the last one's slot has gone, and only while the player still needs a tile and a press could
/// reach the slot. A round by pointer then makes its choices on the same tables as one by keys.
/// Otherwise a slot is pressed whenever the dialog is open, its pop-in too.
/// </param>
internal sealed class PlayerDriver(int seed, bool keys = false, bool pickAsKeysCan = false)
{
    private readonly GameRandom _random = new(seed * 7919);
    private readonly bool _pickAsKeysCan = keys || pickAsKeysCan;
    private int _picked = int.MaxValue;

    /// <summary>
    /// Steps the round to its end (<see cref="RoundPropertyTests.RoundOver"/>), acting before each
    /// frame and calling <paramref name="afterFrame"/> after it; fails past <paramref name="maxFrames"/>.
    /// </summary>
    public void PlayRound(GameScreenFixture f, int maxFrames, Action? afterFrame = null)
    {
        for (int frames = 0; !RoundPropertyTests.RoundOver(f); frames++)
        {
            Assert.True(frames < maxFrames, $"seed {seed}: the round has not ended after {maxFrames} frames ({f.Engine.StateLine})");
            ActIfItsTheirTurn(f);
            f.Step();
            afterFrame?.Invoke();
        }
    }

    public void ActIfItsTheirTurn(GameScreenFixture f)
    {
        if (f.Manager.BoneYardDialouge is { ActiveInHierarchy: true } && f.BoneYardSlots.ChildCount > 0)
        {
            Pick(f);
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
            $"seed {seed}: playing {face} ({fits.Count} fitting ends) by {(keys ? "keys" : end is not null ? "drag" : "tap")} did not put it on the board");
    }

    private void Pick(GameScreenFixture f)
    {
        // Picks wait for the dialog to be in, and each for the last one's slot to go.
        if (_pickAsKeysCan && (f.Manager.BoneYardDialouge!.GetComponent<Animator>()!.CurrentState != "Shown" || f.BoneYardSlots.ChildCount >= _picked))
        {
            return;
        }

        var slot = f.BoneYardSlots.GetChild(_random.Range(0, f.BoneYardSlots.ChildCount));
        var at = f.ToScreen(slot.Position);
        if (_pickAsKeysCan)
        {
            if (!PointerRouter.PressReaches(f.Engine.Frame.HitTargets, at, slot) || f.Manager.GetActiveInhand_DominoForShoot(f.PlayerHand))
            {
                return;
            }

            _picked = f.BoneYardSlots.ChildCount;
        }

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
