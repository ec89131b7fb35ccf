using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The player's side of a headless round, played through pointer events as a person would: the
/// opening tile tapped onto the empty board, later tiles tapped when they fit one open end and
/// dragged onto the first fitting end on the screen otherwise,
/// bone-yard slots taken in order when it must draw, and the round dialog's button pressed once
/// the dialog has come to rest. It only ever does what the screen lets a player do.
/// </summary>
public static class ScriptedPlayer
{
    private const int DragMoves = 6;

    // A drag must carry the tile this far to play it; a little more, to be sure of it.
    private const float ReachedDistance = DominoController.DragPlayDistance + 0.3f;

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
        bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X < engine.ScreenSize.X && p.Y < engine.ScreenSize.Y;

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

            var fits = match.EndsNodePlacedDominolist.Where(end => match.IsFoundSameValue_AfterCompare_LEFT_RIGHT_UPlOWER_VALUE(end, tile)).ToList();

            // A tile that fits one end is tapped, as a person would: that end may lie off the screen.
            if (fits.Count == 1)
            {
                return Tap(engine, Screen(tile), step);
            }

            if (fits.Count > 1)
            {
                // The first fitting end on the screen (a drag released off it puts the tile back),
                // one far enough from the tile if there is one.
                var shown = fits.FindAll(e => OnScreen(Screen(e)));
                var end = shown.Find(e => Vector3.Distance(e.Position, tile.Position) >= ReachedDistance) ?? (shown.Count > 0 ? shown[0] : fits[0]);
                return Drag(engine, Screen(tile), camera.WorldToScreen(Beyond(end, tile), engine.ScreenSize), step);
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

    /// <summary>Where to let go over <paramref name="end"/>: its centre, or past it when the tile starts too near to count as dragged.</summary>
    private static Vector3 Beyond(SceneObject end, SceneObject tile)
    {
        var away = end.Position - tile.Position;
        float d = away.Length();
        if (d >= ReachedDistance || d < 1e-3f)
        {
            return end.Position;
        }

        // Still inside the end's reach, as a person lets go just past it.
        float past = MathF.Min(ReachedDistance - d, GameManager.YellowRadius * 0.9f);
        return end.Position + (away / d * past);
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
