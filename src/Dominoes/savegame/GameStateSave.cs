using Dominoes.Platform;

namespace Dominoes;

/// <summary>The saved-match store of the game screen. Saving is not in the game yet: no match is ever found.</summary>
public sealed class GameStateSave : ScreenScript
{
    /// <summary>1 when a saved match of the current mode exists, else 0.</summary>
    public int GetSaveGameState_Value() => 0;

    /// <summary>Discards the saved match of the current mode; with nothing ever saved there is nothing to discard.</summary>
    public void ClearDataAfterLoad()
    {
    }
}
