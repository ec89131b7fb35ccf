using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The saved-match store of the game screen: the records of a match in progress, one set per mode,
/// written when the app is paused or the table comes to rest and read back when the player
/// continues. The flag and the discards are class-level, for the menu calls them with no game screen.
/// </summary>
public sealed partial class GameStateSave : ScreenScript
{
    public const string SaveGameFoundKay = "SaveGameFoundKay";

    /// <summary>The saved match's records of a mode, deleted in this order by a discard (each + the mode's name).</summary>
    public static readonly string[] SavedMatchKeys =
    [
        AI_InHandDominoImagesKay,
        P1_InHandDominoImagesKay,
        BoneYarDominoSpriteKay,
        BoneYarDominoSpriteParentObKay,
        DominoParentScaleKay,
        DominoSpriteKay,
        transfomSaveKey,
        DominoValueSaveKey,
        DominoNeighbourValueSaveKey,
        DominoDirectionAndPlaceDirectionValueSaveKey,
        LastNodeDominoSpriteKay,
        DominoParentYpositionKay,
        DealSeedKey,
    ];

    /// <summary>Where the saved round's deal came from (<see cref="DealSeed"/>, "seed/draws"), so a continued round can still be replayed.</summary>
    public const string DealSeedKey = "DealSeed";

    /// <summary>The saved round's deal; none when it was saved without one or the record is damaged (logged).</summary>
    public static DealSeed? ReadDealSeed(PreferenceStore prefs, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        string key = PrefKeys.PerMode(DealSeedKey);
        if (!prefs.HasKey(key))
        {
            return null;
        }

        if (DealSeed.TryParse(prefs.GetString(key), out var deal))
        {
            return deal;
        }

        log.Warn($"The saved match's {key} is not a deal seed; the round cannot be replayed.");
        return null;
    }

    /// <summary>1 when a saved match of the current mode exists, else 0.</summary>
    public static int GetSaveGameState_Value(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.PerMode(SaveGameFoundKay));
    }

    /// <summary>Discards the saved match of the current mode; its turn record and layout counters stay, unread while the flag is 0.</summary>
    public static void ClearDataAfterLoad(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.PerMode(SaveGameFoundKay), 0);
        foreach (var stem in SavedMatchKeys)
        {
            prefs.DeleteKey(PrefKeys.PerMode(stem));
        }
    }

    /// <summary>Deletes the match totals, round counter and round history of the current mode: the player has left the match.</summary>
    public static void ClearScoreOnLeaveGame(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.DeleteKey(PrefKeys.PerMode(PrefKeys.RoundP1TotalKey));
        prefs.DeleteKey(PrefKeys.PerMode(PrefKeys.RoundAITotalKey));
        prefs.DeleteKey(PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey));
        RoundHistory.Clear(prefs);
    }
}
