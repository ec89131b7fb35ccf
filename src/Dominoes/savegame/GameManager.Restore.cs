using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Rebuilding a saved match when the game screen starts: the layout counters and flags, both hands,
/// the bone yard in its slots, the board with every tile's place, values, orientation and links,
/// the open ends and the zoom; then, half a second later, the turn of the side that had it. Also the
/// saves the match controller asks for when the table comes to rest, and when none may be taken.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The round is dealt or rebuilt: from now on a snapshot describes a real table.</summary>
    public bool IsTableSet { get; private set; }

    /// <summary>The round's points are in the totals; no snapshot may be written any more.</summary>
    public bool IsRoundScored { get; private set; }

    /// <summary>The player chose to leave: the match is abandoned, and nothing of it is saved or scored any more.</summary>
    public bool IsBeingLeft { get; private set; }

    // Where the last zoom step is taking the board container; none until the first step.
    private float? _zoomScale;
    private float? _zoomY;

    /// <summary>The board container's scale and height (in the parent that turns the board on landscape windows) once the zoom under way has finished.</summary>
    public (float Scale, float Y) BoardZoomAtRest()
    {
        var board = OnBoardAllPlacesDominoObj;
        return (_zoomScale ?? board?.LocalScale.X ?? 1f, _zoomY ?? board?.LocalPosition.Y ?? 0f);
    }

    /// <summary>Writes the snapshot as a pause would: the table has come to rest after the deal, the opener's choice, a landing or a restore.</summary>
    public void SaveWhenAtRest() => GameStateSaveScript?.SAVEGAME_STATE();

    /// <summary>The round has been scored: its saved match, if any, can only replay a finished round.</summary>
    public void RoundScored()
    {
        IsRoundScored = true;
        if (!Practice.Active)
        {
            GameStateSave.ClearDataAfterLoad(Engine.Prefs);
        }
    }

    /// <summary>
    /// The player leaves the match. Its saved copy and totals are deleted now, but the screen stays a
    /// moment longer: a tile landing or a pause in that moment must not bring the match back.
    /// </summary>
    public void LeaveMatch() => IsBeingLeft = true;

    /// <summary>Stores the eight layout counters, each under its field name and the mode twice.</summary>
    public void SaveLayoutCounters()
    {
        int[] values = LayoutCounters();
        for (int i = 0; i < values.Length; i++)
        {
            GameStateSave.SetDominoShootCounterVariable_Values(Engine.Prefs, PrefKeys.PerMode(GameStateSave.LayoutCounterKeys[i]), values[i]);
        }
    }

    /// <summary>Reads the eight layout counters back; the flags follow from them.</summary>
    public void LoadLayoutCounters() => (_upperStage, _lowerStage) = SavedMatchCheck.ReadLayout(Engine.Prefs);

    /// <summary>The counters in the order of their keys.</summary>
    public int[] LayoutCounters() =>
    [
        TopPlaceTileCounter, BottomPlaceTileConter, leftTopplaceTileCounter, RightBottomPlaceCounter,
        bottomLeftCounter, topRightCounter, tempTopRightPlaceCounter, tempbottomLeftPlaceCounter,
    ];

    /// <summary>
    /// The restore branch of the start step. The record set is read and checked once; a set that
    /// cannot be rebuilt is discarded and a new round dealt, so the player never gets half a match.
    /// </summary>
    private void RestoreSavedMatch()
    {
        SavedMatch? match = null;
        string? problem = GameStateSaveScript is not { } save ? "the screen has no saved-match store"
            : SavedMatchCheck.TryRead(save, this, out match, out var why) ? null : why;
        if (match is null)
        {
            Engine.Log.Warn($"The saved match cannot be continued ({problem}); dealing a new round.");
            GameStateSave.ClearDataAfterLoad(Engine.Prefs);
            StartNewRound();
            return;
        }

        (_upperStage, _lowerStage) = (match.Upper, match.Lower);
        Deal = GameStateSave.ReadDealSeed(Engine.Prefs, Engine.Log);
        SpawnTable(match);

        // The saved set stays on disk until the next snapshot replaces it (the one taken when the turn
        // is applied, or an earlier pause): a kill in the next half second still finds the match. The
        // turn is set now, so such a pause saves this table with its own turn.
        AppController.PlayerTurnFound = match.Turn;
        IsTableSet = true;
        Engine.Log.Info($"Continuing the saved match: {OnBoardAllPlacesDominoObj?.ChildCount} tiles on the board, {AppController.PlayerTurnFound} to play.");
        Invoke(nameof(SaveGameTurnApply), 0.5f);
    }

    /// <summary>Rebuilds both hands, the bone yard and the board from the saved match; true when the board got a tile.</summary>
    public bool SpawnSave_InHandDominoTile() => ReadSavedMatch() is { } match && SpawnTable(match);

    /// <summary>Rebuilds Com's hand, face down, then the player's.</summary>
    public void SpawnSaveHandTiles()
    {
        if (ReadSavedMatch() is { } match)
        {
            SpawnHands(match);
        }
    }

    /// <summary>Puts each saved bone-yard tile, hidden, in the slot of the same name, and removes the slots left empty.</summary>
    public void SpawnSaveBoneYardTiles()
    {
        if (ReadSavedMatch() is { } match)
        {
            SpawnBoneYard(match);
        }
    }

    private SavedMatch? ReadSavedMatch() =>
        GameStateSaveScript is { } save && SavedMatchCheck.TryRead(save, this, out var match, out _) ? match : null;

    /// <summary>The table of a saved match: hands, bone yard, zoom, then the board with its links and open ends.</summary>
    private bool SpawnTable(SavedMatch match)
    {
        SpawnHands(match);
        SpawnBoneYard(match);
        if (OnBoardAllPlacesDominoObj is not { } board)
        {
            return false;
        }

        board.LocalScale = new Vector3(match.Scale);

        // A board saved before its first tile keeps the screen's own start height, where the first
        // tile of a fresh round lands.
        float y = board.LocalPosition.Y;
        if (match.Height is { } height)
        {
            y = height;
            board.LocalPosition = new Vector3(0f, y, 0f);
        }

        _zoomScale = match.Scale;
        _zoomY = y;

        var tiles = new List<SceneObject?>(match.Board.Count);
        foreach (var t in match.Board)
        {
            tiles.Add(PlaceSavedTile(t.Name, t.Place, t.Rotation, t.Value1, t.Value2, t.Direction, t.PlaceDirection));
        }

        if (board.ChildCount == 0)
        {
            return false;
        }

        SceneObject? At(int? i) => i is { } k ? tiles[k] : null;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i]?.GetComponent<Domino>() is not { } tile)
            {
                continue;
            }

            var links = match.Board[i].Links;
            tile.RighDominoTile = At(links.Right);
            tile.LeftDominoTile = At(links.Left);
            tile.UpDominoTile = At(links.Up);
            tile.BottomDominoTile = At(links.Bottom);

            // The open ends come back in board order.
            if (match.Board[i].IsOpenEnd)
            {
                EndsNodePlacedDominolist.Add(tile.Owner);
            }
        }

        return tiles.Any(t => t is not null);
    }

    private void SpawnHands(SavedMatch match)
    {
        if (AI_InHandDominoesObj is null || P1_InHandDominoesObj is null)
        {
            return;
        }

        foreach (var name in match.ComHand)
        {
            SpawnSaveDominoTile(AI_InHandDominoesObj, name, false);
        }

        SetHideCoverTo_AIDominoes();

        foreach (var name in match.PlayerHand)
        {
            SpawnSaveDominoTile(P1_InHandDominoesObj, name, true);
        }
    }

    private void SpawnBoneYard(SavedMatch match)
    {
        if (BoneYard_UIDialougeObj is not { ChildCount: > 0 } dialog || dominoPrefObj is null)
        {
            return;
        }

        var slots = dialog.GetChild(0);
        foreach (var (slotName, tileName) in match.BoneYard)
        {
            if (slots.FindChild(slotName) is not { } slot)
            {
                continue;
            }

            // Hidden in its slot, as a dealt bone-yard tile.
            var tile = MakeSavedHandTile(slot, tileName);
            tile.LocalPosition = Vector3.Zero;
            tile.SetActive(false);
        }

        foreach (var slot in slots.Children.ToList())
        {
            if (slot.ChildCount == 0)
            {
                Engine.Destroy(slot);
            }
        }
    }

    /// <summary>Creates one hand tile of the saved face <paramref name="tilename"/> at the end of <paramref name="parentGO"/>.</summary>
    public void SpawnSaveDominoTile(SceneObject parentGO, string tilename, bool IsPalyer)
    {
        if (dominoPrefObj is null || parentGO is null)
        {
            return;
        }

        var tile = MakeSavedHandTile(parentGO, tilename);
        var p = tile.LocalPosition;
        tile.LocalPosition = new Vector3(p.X, p.Y, 0f);
        if (tile.GetComponent<DominoController>() is { } controller)
        {
            controller.IsPlayer_DominoFound = IsPalyer;
        }
    }

    // A hand tile showing the saved face, named after it, the last child of its container.
    private SceneObject MakeSavedHandTile(SceneObject parent, string tilename)
    {
        var tile = Engine.Instantiate(dominoPrefObj!);
        var face = GetDominoSpriteWithNameCompare(tilename);
        if (tile.GetComponent<Image>() is { } image)
        {
            image.Sprite = face;
        }

        SetDominoCompareID(face?.Name ?? tilename, tile);
        tile.Name = tilename;
        tile.SetParent(parent, keepWorld: false);
        tile.LocalScale = Vector3.One;
        return tile;
    }

    /// <summary>Creates one board tile at rest, as the last child of the board container; its links are set afterwards.</summary>
    public void SpawnSaveTile_OnBoard(string tilename, Vector2 Pos, float rotaionZ, int value1, int value2, Domino.Direction direction, Domino.PlaceDirection placeDirection) =>
        PlaceSavedTile(tilename, Pos, rotaionZ, value1, value2, direction, placeDirection);

    private SceneObject? PlaceSavedTile(string tilename, Vector2 Pos, float rotaionZ, int value1, int value2, Domino.Direction direction, Domino.PlaceDirection placeDirection)
    {
        if (dominodublicate_PrefObj is null || OnBoardAllPlacesDominoObj is null)
        {
            return null;
        }

        var copy = Engine.Instantiate(dominodublicate_PrefObj);
        if (copy.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = GetDominoSpriteWithNameCompare(tilename);
        }

        copy.Name = tilename;
        copy.SetParent(OnBoardAllPlacesDominoObj, keepWorld: false);
        copy.LocalScale = Vector3.One;
        // Place and angle are the board's own; a landscape window turns the board's parent.
        copy.LocalPosition = new Vector3(Pos.X, Pos.Y, 0f);
        copy.LocalRotation = rotaionZ;
        if (copy.GetComponent<Domino>() is { } tile)
        {
            tile.dominoValue_1 = value1;
            tile.dominoValue_2 = value2;
            tile.direction = direction;
            tile.placeDirection = placeDirection;
            tile.Settle();
        }

        return copy;
    }

    /// <summary>The face of the design in use named <paramref name="spriteName"/>; none when the design has no such face.</summary>
    public Sprite? GetDominoSpriteWithNameCompare(string spriteName)
    {
        foreach (var sprite in dominoSpriteArr)
        {
            if (sprite.Name == spriteName)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>Splits <paramref name="tempSt"/> at <paramref name="Seprator"/>, empty pieces kept.</summary>
    public static string[] GetSplitStringArr(string tempSt, char Seprator) => (tempSt ?? "").Split(Seprator);

    /// <summary>
    /// Half a second after a restore: the saved turn is applied and the match runs on. A hand saved
    /// empty (the tile that emptied it was still flying) ends the round as its landing would have; a
    /// board saved empty (before the opener was decided) decides the opener again by the rule.
    /// </summary>
    public void SaveGameTurnApply()
    {
        string saved = GameStateSave.GeCurrentPlayerTurnFromSave(Engine.Prefs);
        Engine.Log.Info($"Saved turn: {saved}");
        if (SavedMatchCheck.TryMember(saved, out AppController.PlayerTurn turn))
        {
            AppController.PlayerTurnFound = turn;
        }

        if (CheckToFoundPlayer_HaveNoDominoTile())
        {
            CheckRoundComplete();
            return;
        }

        if (EndsNodePlacedDominolist.Count == 0)
        {
            TurnDeciderFun();
        }
        else if (AppController.PlayerTurnFound == AppController.PlayerTurn.AI)
        {
            ShootAi_UpdateCallFun();
        }
        else
        {
            ShootPlayer_UpdateCallFun();
        }

        SaveWhenAtRest();
    }
}
