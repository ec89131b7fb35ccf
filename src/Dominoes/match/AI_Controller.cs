using Dominoes.Platform;

namespace Dominoes;

/// <summary>Com: picks a tile from its hand by a fixed running comparison and plays it.</summary>
public sealed class AI_Controller : ScreenScript
{
    public SceneObject? AI_InHandDominoesObj;
    public GameManager? GameManagerScript;
}
