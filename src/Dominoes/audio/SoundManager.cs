using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The game's sound effects. The clips are not in the game yet, so every effect is silent; the
/// operations exist so the match can ask for its sounds at the right moments.
/// </summary>
public sealed class SoundManager : ScreenScript
{
    public void ButtonClickFun()
    {
    }

    public void DominoPlaceSoundFun()
    {
    }

    public void LevelWonSoundFun()
    {
    }

    public void LevelLossSoundFun()
    {
    }

    public void PopUpStuckSoundFun()
    {
    }

    public void AIClickSoundFun()
    {
    }
}
