using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The player's side of a headless round, played through pointer events as a person would: the
/// opening tile tapped onto the empty board, later tiles dragged onto the first open end they fit,
/// bone-yard slots taken in order when it must draw, and the round dialog's button pressed once
/// the dialog has come to rest. It only ever does what the screen lets a player do.
/// </summary>
public static class ScriptedPlayer
{
    private const int DragMoves = 6;

    /// <summary>
    /// Does the player's next move if there is one now, stepping the engine through its presses
    /// and drags with <paramref name="step"/>; returns the frames it stepped (0 when it had nothing to do).
    /// </summary>
    public static int Act(Engine engine, GameManager match, Action step)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(step);
        if (engine.MainCamera is not { } camera)
        {
            return 0;
        }

        Vector2 Screen(SceneObject o) => camera.WorldToScreen(o.Position, engine.ScreenSize);

        if (match.BoneYardDialouge is { ActiveInHierarchy: true } yard && yard.ChildCount > 0 && yard.GetChild(0).ChildCount > 0)
        {
            return Tap(engine, Screen(yard.GetChild(0).GetChild(0)), step);
        }

        if (AppController.PlayerTurnFound != AppController.PlayerTurn.PLAYER_1 || !AppController.IsClicTileServiceActive
            || !engine.IsStill || match.P1_InHandDominoesObj is not { } hand)
        {
            return 0;
        }

        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<Button>() is not { Interactable: true })
            {
                continue;
            }

            if (match.EndsNodePlacedDominolist.Count == 0)
            {
                return Tap(engine, Screen(tile), step);
            }

            foreach (var end in match.EndsNodePlacedDominolist)
            {
                if (match.IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile))
                {
                    return Drag(engine, Screen(tile), Screen(end), step);
                }
            }
        }

        return 0;
    }

    /// <summary>Presses the round dialog's button where it shows; one pressed while the dialog still pops in may miss.</summary>
    public static int NextRound(Engine engine, GameManager match, Action step)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(match);
        if (engine.MainCamera is not { } camera
            || match.RoundCompleteDialogue?.FindInSubtree(RoundResultDialog.NextRoundButtonName, includeInactive: false) is not { } button)
        {
            return 0;
        }

        return Tap(engine, camera.WorldToScreen(button.Position, engine.ScreenSize), step);
    }

    private static int Tap(Engine engine, Vector2 at, Action step)
    {
        engine.Input.PointerPress(at);
        step();
        engine.Input.PointerRelease(at);
        step();
        return 2;
    }

    private static int Drag(Engine engine, Vector2 from, Vector2 to, Action step)
    {
        engine.Input.PointerPress(from);
        step();
        for (int i = 1; i <= DragMoves; i++)
        {
            engine.Input.PointerMove(Vector2.Lerp(from, to, i / (float)DragMoves));
            step();
        }

        engine.Input.PointerRelease(to);
        step();
        return DragMoves + 2;
    }
}
