using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Com. At the Classic level (the default) it picks one tile of its hand by a fixed running
/// comparison of pip values and plays it, with no look-ahead and no memory between turns. Easy
/// plays a fitting tile at random; Expert searches from what Com may see (<see cref="ComView"/>),
/// starting when Com's turn begins so the answer is ready when its wait ends. Drawing is the
/// match controller's at every level.
/// </summary>
public sealed class AI_Controller : ScreenScript
{
    public SceneObject? AI_InHandDominoesObj;
    public GameManager? GameManagerScript;

    /// <summary>How Com plays this round: the level stored for the mode when the screen was made.</summary>
    public ComLevel Level = ComLevel.Classic;

    // Expert's move for this turn, being worked out on a worker (or already worked out).
    private Task<ComMove>? _thinking;

    /// <summary>Expert thinks on a worker while Com's wait runs; the headless simulator thinks in place, one match per core.</summary>
    public static bool ThinksOnWorker { get; set; } = true;

    protected internal override void OnCreate() => Level = ComLevels.Stored(Engine.Prefs, AppController.gameMode_Type);

    /// <summary>Com's turn has begun and it will play after its wait: Expert starts working out its move from what it sees now.</summary>
    public void BeginThinking()
    {
        if (Level != ComLevel.Expert || GameManagerScript is not { } manager)
        {
            return;
        }

        var view = manager.ViewFor(com: true);
        ulong seed = (ulong)(uint)Engine.Random.Range(0, int.MaxValue);
        _thinking = ThinksOnWorker
            ? Task.Run(() => ComChoice.Expert(view, seed))
            : Task.FromResult(ComChoice.Expert(view, seed));
    }

    /// <summary>Com opens the round on the empty board.</summary>
    public void AI_StartTurnShootDomino()
    {
        if (AI_InHandDominoesObj is null)
        {
            return;
        }

        if (Level == ComLevel.Classic)
        {
            if (!PlayClassicFives(AllTiles(AI_InHandDominoesObj)))
            {
                GetAI_MaxValueObjValue(AI_InHandDominoesObj)?.ShootAI_DominoTileCallFun();
            }

            return;
        }

        PlayChosenMove();
    }

    public void AITurnCallFun() => SelectWhichOneDominoShoot_FromlastNodelist();

    public void SelectWhichOneDominoShoot_FromlastNodelist()
    {
        if (Level == ComLevel.Classic)
        {
            if (!PlayClassicFives(GetIntractbleTrue_DominoesTiles()))
            {
                GetAI_MaxValueObjValueFromlist()?.ShootAI_DominoTileCallFun();
            }

            return;
        }

        PlayChosenMove();
    }

    /// <summary>In All Fives, Classic plays its scoring choice among <paramref name="candidates"/>; false in the other modes, which keep the plain rule.</summary>
    private bool PlayClassicFives(List<DominoController> candidates)
    {
        if (AppController.gameMode_Type != AppController.GameModeType.AllFives || GameManagerScript is not { } manager)
        {
            return false;
        }

        if (ClassicFivesChoice(candidates, manager.ViewFor(com: true)) is var (tile, end) && tile is not null)
        {
            tile.ShootAI_DominoTileOnEnd(end < 0 ? null : manager.EndFor(end));
        }

        return true;
    }

    /// <summary>Classic's All Fives choice among hand tiles in hand order (see <see cref="ComChoice.ClassicFives"/>): the tile and its end; none for no candidate.</summary>
    public static (DominoController? Tile, int End) ClassicFivesChoice(List<DominoController> candidates, in ComView view)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var (index, end) = ComChoice.ClassicFives(Values(candidates), view);
        return index < 0 ? (null, -1) : (candidates[index], end);
    }

    /// <summary>Easy's or Expert's move for the table as it is; a move that is not on the table falls back to the Classic choice.</summary>
    private void PlayChosenMove()
    {
        var thinking = _thinking;
        _thinking = null;
        if (GameManagerScript is not { } manager || AI_InHandDominoesObj is null)
        {
            return;
        }

        var view = manager.ViewFor(com: true);
        if (view.Hand == 0 || (!view.BoardEmpty && view.Playable == 0))
        {
            return;
        }

        ComMove move;
        if (Level == ComLevel.Easy)
        {
            move = ComChoice.Easy(view, n => Engine.Random.Range(0, n));
        }
        else
        {
            // Worked out from this very table when the turn began; a late worker is waited for, so
            // the move stays the one its seed gives. The search takes about a millisecond, the
            // turn's wait a second: in practice the task has long finished.
#pragma warning disable RS0030
            move = thinking?.Result ?? ComChoice.Expert(view, (ulong)(uint)Engine.Random.Range(0, int.MaxValue));
#pragma warning restore RS0030
        }

        if (!IsLegal(view, move) || GameManager.TileIn(AI_InHandDominoesObj, move.Tile) is not { } tile)
        {
            Engine.Log.Error($"Com ({Level}) chose {move}, which is not a move on the table; it plays the Classic choice instead");
            var fallback = view.BoardEmpty ? GetAI_MaxValueObjValue(AI_InHandDominoesObj) : GetAI_MaxValueObjValueFromlist();
            fallback?.ShootAI_DominoTileCallFun();
            return;
        }

        tile.ShootAI_DominoTileOnEnd(manager.EndFor(move.End));
    }

    /// <summary>The move's tile is in the hand and fits the end it names (any tile on an empty board).</summary>
    public static bool IsLegal(in ComView view, ComMove move)
    {
        if (move.IsNone || (view.Hand & (1u << move.Tile)) == 0)
        {
            return false;
        }

        if (view.BoardEmpty)
        {
            return true;
        }

        int value = move.End == 0 ? view.End0 : move.End == 1 ? view.End1 : -2;
        return (TileBits.With(value) & (1u << move.Tile)) != 0;
    }

    /// <summary>The choice rule over every tile of the hand, in hand order; none for an empty hand.</summary>
    public DominoController? GetAI_MaxValueObjValue(SceneObject InhandParentObj) => Choose(AllTiles(InhandParentObj));

    private static List<DominoController> AllTiles(SceneObject hand)
    {
        var all = new List<DominoController>();
        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<DominoController>() is { } controller)
            {
                all.Add(controller);
            }
        }

        return all;
    }

    /// <summary>The choice rule over Com's pressable tiles; none when there is none.</summary>
    public DominoController? GetAI_MaxValueObjValueFromlist() => Choose(GetIntractbleTrue_DominoesTiles());

    /// <summary>Com's tiles whose button is interactable this turn, in hand order.</summary>
    public List<DominoController> GetIntractbleTrue_DominoesTiles()
    {
        var list = new List<DominoController>();
        if (AI_InHandDominoesObj is null)
        {
            return list;
        }

        foreach (var tile in AI_InHandDominoesObj.Children)
        {
            if (tile.GetComponent<Button>() is { Interactable: true } && tile.GetComponent<DominoController>() is { } controller)
            {
                list.Add(controller);
            }
        }

        return list;
    }

    /// <summary>
    /// A later candidate replaces the current best when its first value beats the best's first value
    /// or its second value beats the best's second value; equal values never replace it. Not a
    /// largest-total rule: the result depends on the candidates' order.
    /// </summary>
    public static DominoController? Choose(List<DominoController> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        int index = ComChoice.ClassicIndex(Values(candidates));
        return index < 0 ? null : candidates[index];
    }

    private static (int A, int B)[] Values(List<DominoController> candidates)
    {
        var values = new (int A, int B)[candidates.Count];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (candidates[i].dominoId_1, candidates[i].dominoId_2);
        }

        return values;
    }
}
