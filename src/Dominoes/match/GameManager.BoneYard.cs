namespace Dominoes;

/// <summary>
/// Drawing from the bone yard. Drawing is not in the game yet: nobody ever draws, so a player
/// without a playable tile is stuck in either mode.
/// </summary>
public sealed partial class GameManager
{
    public bool IsFoundBoneYardDominoesTilesFoundToPlaceIn() => false;

    public void OpenBoneYardDialoge()
    {
    }

    public void ChoiceDominoFrom_BoneYardFun()
    {
    }

    public void AIChooseDominoToileFromBoneYard()
    {
    }

    public void AIChoseCardFromeBoneYardShoot()
    {
    }
}
