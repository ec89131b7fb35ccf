using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Com: picks one tile of its hand by a fixed running comparison of pip values and plays it. No
/// look-ahead, no memory between turns; drawing is the match controller's.
/// </summary>
public sealed class AI_Controller : ScreenScript
{
    public SceneObject? AI_InHandDominoesObj;
    public GameManager? GameManagerScript;

    /// <summary>Com opens the round on the empty board.</summary>
    public void AI_StartTurnShootDomino()
    {
        if (AI_InHandDominoesObj is null)
        {
            return;
        }

        GetAI_MaxValueObjValue(AI_InHandDominoesObj)?.ShootAI_DominoTileCallFun();
    }

    public void AITurnCallFun() => SelectWhichOneDominoShoot_FromlastNodelist();

    public void SelectWhichOneDominoShoot_FromlastNodelist() => GetAI_MaxValueObjValueFromlist()?.ShootAI_DominoTileCallFun();

    /// <summary>The choice rule over every tile of the hand, in hand order; none for an empty hand.</summary>
    public DominoController? GetAI_MaxValueObjValue(SceneObject InhandParentObj)
    {
        var all = new List<DominoController>();
        foreach (var tile in InhandParentObj.Children)
        {
            if (tile.GetComponent<DominoController>() is { } controller)
            {
                all.Add(controller);
            }
        }

        return Choose(all);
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
    private static DominoController? Choose(List<DominoController> candidates)
    {
        if (candidates.Count == 0)
        {
            return null;
        }

        var best = candidates[0];
        int p = best.dominoId_1, q = best.dominoId_2;
        for (int i = 1; i < candidates.Count; i++)
        {
            var t = candidates[i];
            if (t.dominoId_1 > p || t.dominoId_2 > q)
            {
                best = t;
                p = t.dominoId_1;
                q = t.dominoId_2;
            }
        }

        return best;
    }
}
