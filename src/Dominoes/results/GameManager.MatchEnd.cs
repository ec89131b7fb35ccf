namespace Dominoes;

/// <summary>
/// The match end at the target score and the coin reward are not in the game yet: no match ever
/// finishes, so every round ends with the round dialog and the totals keep growing.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>True once the match is decided; the result dialog then opens as the match dialog.</summary>
    public bool IsFoundMatchedComplete;

    /// <summary>Runs right after a round's points are added to the totals and stored.</summary>
    public void CheckGameCompleteWinner_OnTargetScoreReached()
    {
    }
}
