namespace Dominoes;

/// <summary>
/// Stand-ins for the round result until scoring lands: the turn engine can already tell that a
/// round is over, but nothing is counted or shown yet.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>True when Com's hand or the player's hand holds no tile.</summary>
    public bool CheckToFoundPlayer_HaveNoDominoTile() =>
        AI_InHandDominoesObj is { ChildCount: 0 } || P1_InHandDominoesObj is { ChildCount: 0 };

    public void CheckRoundWinner_OnRoundComplete() => Engine.Log.Info("Round over: a hand is empty.");

    public void CheckRoundWinner_OnGameStuck() => Engine.Log.Info("Round over: both players are stuck.");

    public void DelayToOpenRoundCompleteDialge()
    {
    }
}
