namespace Dominoes;

/// <summary>The turn cycle: the opener, one player's turn after the other, stuck turns and the both-stuck end.</summary>
public sealed partial class GameManager
{
    public void TurnDeciderFun()
    {
    }

    public void TurnUpDater(bool IsFound)
    {
    }

    public void CheckRoundComplete()
    {
    }
}
