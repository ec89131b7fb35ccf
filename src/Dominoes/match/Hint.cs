using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The hint: on the player's turn with a tile that fits, the button (or the H key) works out the
/// move Expert would make from the player's seat, on a worker so no frame waits for it, then
/// raises that tile and lights its end as the keyboard focus does. Nothing else changes, but the
/// match is marked as one in which a hint was used.
/// </summary>
public sealed class Hint : ScreenScript
{
    /// <summary>Per mode: 1 when a hint was asked for in the current match; cleared with the match's counters.</summary>
    public const string UsedKey = "HintUsed";

    public Button? HintButton;
    public GameManager? GameManagerScript;

    private Task<ComMove>? _thinking;
    private ComView _asked;

    /// <summary>The player may take a turn now and has a tile to play.</summary>
    public bool Offered =>
        GameManagerScript is { IsRoundScored: false } manager
        && manager.IsPlayerurnFound()
        && AppController.IsClicTileServiceActive
        && !AppController.isDialogue
        && manager.ViewFor(com: false) is var view
        && (view.BoardEmpty ? view.Hand != 0 : view.Playable != 0);

    /// <summary>Whether a hint was used in the current match of the current mode.</summary>
    public static bool Used(PreferenceStore prefs) => prefs.GetInt(PrefKeys.PerMode(UsedKey)) != 0;

    /// <summary>The match starts over: no hint used in it yet.</summary>
    public static void Clear(PreferenceStore prefs) => prefs.DeleteKey(PrefKeys.PerMode(UsedKey));

    /// <summary>While the search runs, so a still engine keeps stepping until the answer is shown.</summary>
    protected internal override bool IsMoving => _thinking is not null;

    protected internal override void OnFrame()
    {
        bool offered = Offered;
        if (HintButton is { } button && button.Interactable != offered)
        {
            button.Interactable = offered;
        }

        if (Engine.Input.WasPressed(GameKey.Hint))
        {
            Ask();
        }

        if (_thinking is { IsCompleted: true } done)
        {
            _thinking = null;
            if (offered && GameManagerScript is { } manager && manager.ViewFor(com: false) == _asked)
            {
#pragma warning disable RS0030
                Show(manager, done.Result);
#pragma warning restore RS0030
            }
        }
    }

    /// <summary>Starts working out Expert's move for the player; nothing when no hint is offered or one is being worked out.</summary>
    public void Ask()
    {
        if (!Offered || _thinking is not null || GameManagerScript is not { } manager)
        {
            return;
        }

        // A practice round counts for nothing, so its hints mark nothing either.
        if (!Practice.Active)
        {
            Engine.Prefs.SetInt(PrefKeys.PerMode(UsedKey), 1);
        }

        var view = manager.ViewFor(com: false);
        _asked = view;
        ulong seed = SeedFor(view);
        _thinking = AI_Controller.ThinksOnWorker
            ? Task.Run(() => ComChoice.Expert(view, seed))
            : Task.FromResult(ComChoice.Expert(view, seed));
    }

    /// <summary>
    /// The search's seed, taken from the table rather than the match's random numbers: asking for
    /// a hint leaves the deals and Com's choices to come as they were, and the same table always
    /// gets the same hint.
    /// </summary>
    public static ulong SeedFor(in ComView view)
    {
        ulong h = 0x9E3779B97F4A7C15UL;
        foreach (ulong part in (ReadOnlySpan<ulong>)[view.Hand, view.Board, (ulong)(uint)view.End0, (ulong)(uint)view.End1, (ulong)(uint)view.OtherCount, (ulong)(uint)view.YardCount])
        {
            h = (h ^ part) * 0xBF58476D1CE4E5B9UL;
            h ^= h >> 31;
        }

        return h;
    }

    private static void Show(GameManager manager, ComMove move)
    {
        if (!AI_Controller.IsLegal(manager.ViewFor(com: false), move)
            || GameManager.TileIn(manager.P1_InHandDominoesObj, move.Tile) is not { } tile)
        {
            return;
        }

        tile.ShowHint(manager.EndFor(move.End));
    }
}
