using System.Text;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Writing the saved match: a snapshot of the whole table (both hands, the bone yard, every board
/// tile with its links, the open ends, the board's zoom and the layout counters) taken when the app
/// is paused, and by the match controller whenever the table comes to rest. Each snapshot replaces
/// the last one of the current mode.
/// </summary>
public sealed partial class GameStateSave
{
    // The containers the snapshot reads; the screen gives the same objects the match controller uses.
    public GameManager? GameManagerScript;
    public SceneObject? AI_InHandDominoTilesParentObj;
    public SceneObject? P1_InHandDominoTilesParentObj;
    public SceneObject? OnBoardPlaceDominoParentObj;
    public SceneObject? BoneYardDialogeGameObj;

    // The records a snapshot writes only when the board has a tile.
    private static readonly string[] s_boardKeys =
    [
        DominoParentYpositionKay, DominoSpriteKay, transfomSaveKey, DominoValueSaveKey,
        DominoNeighbourValueSaveKey, DominoDirectionAndPlaceDirectionValueSaveKey, LastNodeDominoSpriteKay,
    ];

    protected internal override void OnPause(bool paused)
    {
        Engine.Log.Verbose($"Saved match: the app is {(paused ? "paused" : "resumed")}");
        if (paused)
        {
            SAVEGAME_STATE();
        }
    }

    /// <summary>Writes the whole snapshot, unless a result dialog is open, the round has been scored or the match is being left.</summary>
    public void SAVEGAME_STATE()
    {
        // A practice round is played for nothing: the match it came from keeps its own copy.
        if (AppController.isDialogue || Practice.Active)
        {
            return;
        }

        // Before the table is dealt or rebuilt there is nothing to save, and a saved match still
        // waiting to be rebuilt must not be overwritten by an empty table. Once the round is scored
        // its points are in the totals: a snapshot now would let the round be played and scored twice.
        // A match being left has lost its totals: a snapshot would offer to continue it without them.
        if (GameManagerScript is not { IsTableSet: true, IsRoundScored: false, IsBeingLeft: false } manager)
        {
            return;
        }

        SetSaveGameState_Value(Engine.Prefs, 1);
        SeCurrentPlayerTurnSave(AppController.PlayerTurnFound.ToString());
        SaveAI_InHandDominoValue();
        SaveP1_InahandDominoValue();
        SaveOnBoardDominoTileValue();
        SaveBoneYard_DominoVaalue();
        manager.SaveLayoutCounters();
        if (manager.Deal is { } deal)
        {
            Engine.Prefs.SetString(PrefKeys.PerMode(DealSeedKey), deal.ToString());
        }
        else
        {
            Engine.Prefs.DeleteKey(PrefKeys.PerMode(DealSeedKey));
        }
    }

    /// <summary>Diagnostic: the two saved hand lists, to the log.</summary>
    public void ShowPlayerDebuge()
    {
        DebugePlayerPrefValue("Com's saved hand: " + GetAI_InHandSaveDominoImageNameValue());
        DebugePlayerPrefValue("The player's saved hand: " + GetP1_InHandSaveDominoImageNameValue());
    }

    private void DebugePlayerPrefValue(string st) => Engine.Log.Info(st);

    private void SaveAI_InHandDominoValue() => SetAI_InHandSaveDominoImageNameValue(HandList(AI_InHandDominoTilesParentObj));

    private void SaveP1_InahandDominoValue() => SetP1_InHandSaveDominoImageNameValue(HandList(P1_InHandDominoTilesParentObj));

    private void SaveOnBoardDominoTileValue()
    {
        if (OnBoardPlaceDominoParentObj is not { } board || GameManagerScript is not { } manager)
        {
            return;
        }

        // Where the zoom is taking the board, so a save during its half second keeps the step it is making.
        var (scale, y) = manager.BoardZoomAtRest();
        SetDominoParentLocalScaleValue(scale);
        if (board.ChildCount == 0)
        {
            // A board without tiles has only its scale; the board records of a set this snapshot
            // replaces go, so none of them outlives it.
            foreach (var stem in s_boardKeys)
            {
                Engine.Prefs.DeleteKey(PrefKeys.PerMode(stem));
            }

            return;
        }

        SetDominoParentYPosValue(y);
        var names = new StringBuilder();
        var places = new StringBuilder();
        var values = new StringBuilder();
        var directions = new StringBuilder();
        var neighbours = new StringBuilder();
        foreach (var tile in board.Children)
        {
            if (tile.GetComponent<Domino>() is not { } d)
            {
                continue;
            }

            // A tile still flying is saved where it is going: the rebuilt board puts it there, and
            // later tiles are placed from it. Place and angle are the board's own, whatever the
            // window's shape turns the board by.
            var at = d.IsFoundMove ? d.NextPlacePos : tile.LocalPosition;
            float angle = d.IsFoundMove ? NormalDegrees(d.PR_RotatioEngel) : tile.LocalRotation;
            names.Append(Face(tile)).Append(ListTerminator);
            places.Append(SaveNumber.Format(at.X)).Append(',').Append(SaveNumber.Format(at.Y)).Append('X').Append(SaveNumber.Format(angle)).Append(ListTerminator);
            values.Append(Int(d.dominoValue_1)).Append(',').Append(Int(d.dominoValue_2)).Append(ListTerminator);
            directions.Append(d.direction.ToString()).Append(',').Append(d.placeDirection.ToString()).Append(ListTerminator);
            neighbours.Append(d.RighDominoTile?.Name).Append('X').Append(d.LeftDominoTile?.Name).Append('X')
                .Append(d.UpDominoTile?.Name).Append('X').Append(d.BottomDominoTile?.Name).Append(ListTerminator);
        }

        SetDominoSpriteNameValue(names.ToString());
        SetDominoPositonAndRotationValue(places.ToString());
        SetDominoValuesSave(values.ToString());
        SetDominoDirectionAndPlaceDirection_ValuesSave(directions.ToString());
        SetDominoNeighbourValuesSave(neighbours.ToString());

        var ends = new StringBuilder();
        foreach (var end in manager.EndsNodePlacedDominolist)
        {
            ends.Append(end.Name).Append(ListTerminator);
        }

        SetLastNodeDominoSpriteNameValue(ends.ToString());
    }

    private void SaveBoneYard_DominoVaalue()
    {
        var slots = new StringBuilder();
        var tiles = new StringBuilder();
        if (BoneYardDialogeGameObj is { } container)
        {
            foreach (var slot in container.Children)
            {
                slots.Append(slot.Name).Append(ListTerminator);
                if (slot.ChildCount > 0)
                {
                    tiles.Append(HandFace(slot.GetChild(0))).Append(ListTerminator);
                }
            }
        }

        SetBoneYardDominoSpriteNameValue(tiles.ToString());
        SetBoneYardDominoSpriteParentNameValue(slots.ToString());
    }

    private static string HandList(SceneObject? hand)
    {
        var list = new StringBuilder();
        if (hand is not null)
        {
            foreach (var tile in hand.Children)
            {
                list.Append(HandFace(tile)).Append(ListTerminator);
            }
        }

        return list.ToString();
    }

    // The face is the tile's own image, also on Com's tiles, whose back is a separate cover.
    private static string HandFace(SceneObject tile) => tile.GetComponent<Image>()?.Sprite?.Name ?? tile.Name;

    private static string Face(SceneObject boardTile) => boardTile.GetComponent<SpriteRenderer>()?.Sprite?.Name ?? boardTile.Name;

    private static string Int(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static float NormalDegrees(float degrees)
    {
        float r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
