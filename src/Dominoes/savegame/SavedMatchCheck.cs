using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Reads a saved match's records once, into a <see cref="SavedMatch"/>, and checks before a single
/// object is made that the whole set can be rebuilt into a sound table: every tile of the round
/// exactly once, known names, numbers and member names that parse, parallel board lists, links and
/// open ends that name board tiles. A set that fails is described in one line and never half rebuilt.
/// </summary>
public static class SavedMatchCheck
{
    // The longest list a double-six round can write is about a kilobyte; anything far longer is not ours.
    private const int MaxRecordLength = 16 * 1024;

    // A board spreads over a few tile lengths either way of its centre, and the zoom only shrinks it.
    private const float MaxCoordinate = 100f;
    private const float MaxScale = 4f;

    // Board tiles lie side by side at the closest, their centres a tile's width apart or more.
    private const float MinTileSpacing = 0.8f;

    /// <summary>The entries of a list split at its terminator: every piece but the last, which must be empty.</summary>
    private static bool TryEntries(string[] pieces, out string[] entries)
    {
        entries = [];
        if (pieces.Length == 0 || pieces[^1].Length != 0)
        {
            return false;
        }

        entries = pieces[..^1];
        foreach (var e in entries)
        {
            if (string.IsNullOrWhiteSpace(e))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>"x,yXr": a board tile's place in its container and its angle.</summary>
    private static bool TryPlace(string entry, out float x, out float y, out float r)
    {
        x = y = r = 0f;
        var parts = entry.Split('X');
        if (parts.Length != 2)
        {
            return false;
        }

        var xy = parts[0].Split(',');
        return xy.Length == 2
            && SaveNumber.TryParse(xy[0], out x) && MathF.Abs(x) <= MaxCoordinate
            && SaveNumber.TryParse(xy[1], out y) && MathF.Abs(y) <= MaxCoordinate
            && SaveNumber.TryParse(parts[1], out r) && r >= -360f && r <= 720f;
    }

    /// <summary>"a,b": the two free values of a board tile, each a pip count or -1.</summary>
    private static bool TryValues(string entry, out int a, out int b)
    {
        a = b = 0;
        var parts = entry.Split(',');
        return parts.Length == 2 && TryInt(parts[0], out a) && TryInt(parts[1], out b);
    }

    /// <summary>"d,p": the member names of a board tile's orientation and place direction.</summary>
    private static bool TryDirections(string entry, out Domino.Direction direction, out Domino.PlaceDirection place)
    {
        direction = Domino.Direction.Horizontal;
        place = Domino.PlaceDirection.None;
        var parts = entry.Split(',');
        return parts.Length == 2 && TryMember(parts[0], out direction) && TryMember(parts[1], out place);
    }

    /// <summary>"rXlXuXb": the names of the right, left, up and bottom neighbours, empty where there is none.</summary>
    private static bool TryNeighbours(string entry, out string[] names)
    {
        names = entry.Split('X');
        return names.Length == 4;
    }

    /// <summary>The member of <typeparamref name="T"/> with exactly this name; numbers and other spellings are refused.</summary>
    public static bool TryMember<T>(string text, out T value)
        where T : struct, Enum
    {
        value = default;
        return Array.IndexOf(Enum.GetNames<T>(), text) >= 0 && Enum.TryParse(text, ignoreCase: false, out value);
    }

    /// <summary>The layout counters of the current mode, each read under its field's name (an absent one reads 0).</summary>
    public static (EndStage Upper, EndStage Lower) ReadLayout(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int Counter(string stem) => GameStateSave.GetDominoShootCounterVariable_Values(prefs, PrefKeys.PerMode(stem));
        return (
            new EndStage(
                ArmTiles: Counter(nameof(GameManager.TopPlaceTileCounter)),
                FirstTurns: Counter(nameof(GameManager.leftTopplaceTileCounter)),
                ColumnTiles: Counter(nameof(GameManager.bottomLeftCounter)),
                SecondTurns: Counter(nameof(GameManager.tempbottomLeftPlaceCounter))),
            new EndStage(
                ArmTiles: Counter(nameof(GameManager.BottomPlaceTileConter)),
                FirstTurns: Counter(nameof(GameManager.RightBottomPlaceCounter)),
                ColumnTiles: Counter(nameof(GameManager.topRightCounter)),
                SecondTurns: Counter(nameof(GameManager.tempTopRightPlaceCounter))));
    }

    /// <summary>
    /// The current mode's saved match, when it can be rebuilt on this screen; otherwise
    /// <paramref name="problem"/> says why not.
    /// </summary>
    public static bool TryRead(GameStateSave save, GameManager manager, [NotNullWhen(true)] out SavedMatch? match, [NotNullWhen(false)] out string? problem)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(manager);
        match = null;
        problem = Read(save, manager, out match);
        return problem is null && match is not null;
    }

    private static string? Read(GameStateSave save, GameManager manager, out SavedMatch? match)
    {
        match = null;
        var prefs = manager.Engine.Prefs;
        var faces = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in manager.dominoSpriteArr)
        {
            faces.Add(sprite.Name);
        }

        if (!TryMember(GameStateSave.GeCurrentPlayerTurnFromSave(prefs), out AppController.PlayerTurn turn))
        {
            return $"the turn '{Clip(GameStateSave.GeCurrentPlayerTurnFromSave(prefs))}' is not a player";
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? TilesProblem(string what, string[] pieces, out string[] entries)
        {
            if (!TryList(pieces, out entries))
            {
                return $"the {what} list is not a list of names";
            }

            foreach (var name in entries)
            {
                if (!faces.Contains(name))
                {
                    return $"the {what} names a tile the set lacks, '{Clip(name)}'";
                }

                if (!seen.Add(name))
                {
                    return $"tile {name} is in the match twice";
                }
            }

            return null;
        }

        if (TilesProblem("Com's hand", save.GetAI_InHandDominoTileImageNameArry(), out var comHand) is { } com)
        {
            return com;
        }

        if (TilesProblem("player's hand", save.GetP1_InHandDominoTileImageNameArry(), out var playerHand) is { } player)
        {
            return player;
        }

        if (TilesProblem("bone-yard", save.BoneYarDialogeChildOF_SubChildSpriteNAme(), out var yardTiles) is { } yard)
        {
            return yard;
        }

        if (BoneYardSlotsProblem(save.BoneYarDialogeChildName(), yardTiles.Length, manager, out var slots) is { } slotProblem)
        {
            return slotProblem;
        }

        if (TilesProblem("board", save.GetDT_SpriteNameOfSaveDataArry(), out var names) is { } boardNames)
        {
            return boardNames;
        }

        if (BoardProblem(save, names, out var board) is { } boardProblem)
        {
            return boardProblem;
        }

        int round = Math.Min(manager.MaxMUM_DOMINO, manager.dominoSpriteArr.Count);
        if (seen.Count != round)
        {
            return $"it holds {seen.Count} tiles where the round has {round}";
        }

        float scale = save.GetDT_ParentlocaleValue();
        if (!prefs.HasKey(PrefKeys.PerMode(GameStateSave.DominoParentScaleKay)) || !(scale > 0f && scale <= MaxScale))
        {
            return "the board's scale is missing or out of range";
        }

        // A board saved before its first tile has no height; one that is there must be sound all the same.
        float y = prefs.GetFloat(PrefKeys.PerMode(GameStateSave.DominoParentYpositionKay), float.NaN);
        bool heightSound = MathF.Abs(y) <= MaxCoordinate;
        if (board.Count > 0 && !heightSound)
        {
            return "the board's height is missing or out of range";
        }

        foreach (var stem in GameStateSave.LayoutCounterKeys)
        {
            int counter = GameStateSave.GetDominoShootCounterVariable_Values(prefs, PrefKeys.PerMode(stem));
            if (counter < 0 || counter > round)
            {
                return $"the layout counter {stem} is {counter}";
            }
        }

        var (upper, lower) = ReadLayout(prefs);
        var boneYard = slots.Zip(yardTiles, (slot, tile) => new SavedMatch.YardTile(slot, tile)).ToList();
        match = new SavedMatch(comHand, playerHand, boneYard, board, scale, heightSound ? y : null, upper, lower, turn);
        return null;
    }

    private static string? BoneYardSlotsProblem(string[] pieces, int tiles, GameManager manager, out string[] slots)
    {
        if (!TryList(pieces, out slots))
        {
            return "the bone-yard slot list is not a list of names";
        }

        if (slots.Length != tiles)
        {
            return $"the bone yard lists {slots.Length} slots for {tiles} tiles";
        }

        var onScreen = new HashSet<string>(StringComparer.Ordinal);
        if (manager.BoneYardDialouge is { ChildCount: > 0 } dialog)
        {
            foreach (var slot in dialog.GetChild(0).Children)
            {
                onScreen.Add(slot.Name);
            }
        }

        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var slot in slots)
        {
            if (!onScreen.Contains(slot) || !used.Add(slot))
            {
                return $"the bone-yard slot '{Clip(slot)}' is not a free slot of the dialog";
            }
        }

        return null;
    }

    private static string? BoardProblem(GameStateSave save, string[] names, out List<SavedMatch.BoardTile> board)
    {
        board = [];
        if (!TryList(save.GetDT_PositionAndRotaionOfSaveDataArry(), out var places)
            || !TryList(save.GetDT_ValuesOfSaveDataArry(), out var values)
            || !TryList(save.GetDT_DirectionAndPlaceDirection_OfSaveDataArry(), out var directions)
            || !TryList(save.GetDT_NeighbourValue_OfSaveDataArry(), out var neighbours))
        {
            return "a board list is not a list";
        }

        int n = names.Length;
        if (places.Length != n || values.Length != n || directions.Length != n || neighbours.Length != n)
        {
            return $"the board lists differ in length ({n}, {places.Length}, {values.Length}, {directions.Length}, {neighbours.Length})";
        }

        // Every tile is in the match once (checked before), so a name is a place on the board.
        var onBoard = new Dictionary<string, int>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            onBoard[names[i]] = i;
        }

        var centres = new List<(float X, float Y)>(n);
        var links = new List<string[]>(n);
        for (int i = 0; i < n; i++)
        {
            if (!TryPlace(places[i], out float x, out float y, out float r))
            {
                return $"the place of board tile {names[i]} does not parse, '{Clip(places[i])}'";
            }

            foreach (var (cx, cy) in centres)
            {
                if (MathF.Abs(cx - x) < MinTileSpacing && MathF.Abs(cy - y) < MinTileSpacing)
                {
                    return $"board tile {names[i]} lies on another tile";
                }
            }

            centres.Add((x, y));

            // A free value is the pip count of that half; a joined one is -1.
            if (!TryValues(values[i], out int a, out int b) || Pips(names[i]) is not { } pips
                || (a != -1 && a != pips.A) || (b != -1 && b != pips.B))
            {
                return $"the values of board tile {names[i]} do not fit it, '{Clip(values[i])}'";
            }

            if (!TryDirections(directions[i], out var direction, out var placeDirection))
            {
                return $"the directions of board tile {names[i]} do not parse, '{Clip(directions[i])}'";
            }

            if (!TryNeighbours(neighbours[i], out var neighbourNames))
            {
                return $"the neighbours of board tile {names[i]} do not parse, '{Clip(neighbours[i])}'";
            }

            foreach (var link in neighbourNames)
            {
                if (link.Length > 0 && !onBoard.ContainsKey(link))
                {
                    return $"board tile {names[i]} is linked to '{Clip(link)}', which is not on the board";
                }
            }

            links.Add(neighbourNames);
            board.Add(new SavedMatch.BoardTile(names[i], new Vector2(x, y), r, a, b, direction, placeDirection, default, IsOpenEnd: false));
        }

        if (!TryList(save.GetDT_LastNodeDominoTileName(), out var ends))
        {
            return "the open-ends list is not a list";
        }

        // One tile is its own only end; from the second tile on the line has two.
        int expected = Math.Min(n, 2);
        if (ends.Length != expected || ends.Distinct(StringComparer.Ordinal).Count() != expected || ends.Any(e => !onBoard.ContainsKey(e)))
        {
            return $"the open ends '{Clip(string.Join('|', ends))}' are not {expected} tiles of the board";
        }

        int? At(string name) => name.Length > 0 ? onBoard[name] : null;
        for (int i = 0; i < n; i++)
        {
            var l = links[i];
            board[i] = board[i] with { Links = new(At(l[0]), At(l[1]), At(l[2]), At(l[3])), IsOpenEnd = ends.Contains(names[i], StringComparer.Ordinal) };
        }

        return null;
    }

    private static bool TryList(string[] pieces, out string[] entries)
    {
        entries = [];
        int length = pieces.Sum(p => p.Length + 1);
        return length <= MaxRecordLength && TryEntries(pieces, out entries);
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= -1 && value <= 6;

    private static (int A, int B)? Pips(string face)
    {
        var parts = face.Split(',');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            ? (a, b)
            : null;
    }

    // A damaged record can be huge; the log line keeps only its start.
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
