using System.Text;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.SaveGame;

/// <summary>
/// The table as a saved match describes it, read off the live objects: both hands in order, the
/// bone-yard slots with their tiles, every board tile (a flying one where it is going), the open
/// ends, the zoom, the layout counters and flags, and the turn. Two tables are the same match when
/// these are equal.
/// </summary>
internal sealed record SavedTable(
    string ComHand,
    string PlayerHand,
    string BoneYard,
    string Board,
    string Ends,
    string Zoom,
    string Counters,
    string Flags,
    string Turn)
{
    /// <summary>The live table, with the zoom where its step under way is taking the board.</summary>
    public static SavedTable Live(GameManager gm) => Of(gm, gm.BoardZoomAtRest());

    /// <summary>A table as it stands, the board container where it is.</summary>
    public static SavedTable Standing(GameManager gm) =>
        Of(gm, (gm.OnBoardAllPlacesDominoObj!.LocalScale.X, gm.OnBoardAllPlacesDominoObj.LocalPosition.Y));

    private static SavedTable Of(GameManager gm, (float Scale, float Y) zoom)
    {
        var board = new StringBuilder();
        foreach (var tile in gm.OnBoardAllPlacesDominoObj!.Children)
        {
            var d = tile.GetComponent<Domino>()!;
            var at = d.IsFoundMove ? d.NextPlacePos : tile.LocalPosition;
            float angle = d.IsFoundMove ? ((d.PR_RotatioEngel % 360f) + 360f) % 360f : tile.LocalRotation;
            board.Append($"{tile.Name}@{N(at.X)},{N(at.Y)}r{N(angle)} v{d.dominoValue_1},{d.dominoValue_2} {d.direction}/{d.placeDirection}")
                .Append($" R={d.RighDominoTile?.Name} L={d.LeftDominoTile?.Name} U={d.UpDominoTile?.Name} B={d.BottomDominoTile?.Name}; ");
        }

        var yard = string.Join(' ', gm.BoneYardDialouge!.GetChild(0).Children.Select(s => $"{s.Name}:{string.Join('+', s.Children.Select(Face))}"));
        return new SavedTable(
            Hand(gm.AI_InHandDominoesObj!),
            Hand(gm.P1_InHandDominoesObj!),
            yard,
            board.ToString(),
            string.Join(' ', gm.EndsNodePlacedDominolist.Select(e => e.Name)),
            $"{N(zoom.Scale)} y {N(zoom.Y)}",
            string.Join(' ', gm.LayoutCounters()),
            $"{gm.ISBottomRight3DominoPlaceFound} {gm.IsTempRightTopTileFound} {gm.IsTopLeft3DominoPlaceFound} {gm.IsTempLeftbottomTileFound} {gm.IsFoundBottomLeftFound}",
            AppController.PlayerTurnFound.ToString());
    }

    private static string Hand(SceneObject hand) => string.Join(' ', hand.Children.Select(Face));

    private static string Face(SceneObject handTile) => handTile.GetComponent<Image>()!.Sprite!.Name;

    private static string N(float v) => SaveNumber.Format(v);
}

/// <summary>The records a saved match and its scores live in, every mode, copied from one store into another as a restart finds them.</summary>
internal static class SavedRecords
{
    private static readonly string[] s_modes = ["DrawCard", "BlockCard", "AllFives"];

    private static readonly string[] s_ints = [GameStateSave.SaveGameFoundKay, "P1_RoundTotal", "AI_RoundTotal", "TotalMatchRound"];

    private static readonly string[] s_floats = [GameStateSave.DominoParentScaleKay, GameStateSave.DominoParentYpositionKay];

    public static void Copy(PreferenceStore from, PreferenceStore to) => Write(Read(from), to);

    /// <summary>Whether the current mode's saved match is the freshly dealt table: both hands and the bone yard as they stand, no board.</summary>
    public static bool HoldTheDeal(GameScreenFixture f)
    {
        var p = f.Engine.Prefs;
        static string List(IEnumerable<SceneObject> tiles) => string.Concat(tiles.Select(t => GameScreenFixture.Face(t) + "|"));
        string Saved(string stem) => p.GetString(PrefKeys.PerMode(stem));
        return p.GetInt(PrefKeys.PerMode(GameStateSave.SaveGameFoundKay)) == 1
            && Saved(GameStateSave.AI_InHandDominoImagesKay) == List(f.ComHand.Children)
            && Saved(GameStateSave.P1_InHandDominoImagesKay) == List(f.PlayerHand.Children)
            && Saved(GameStateSave.BoneYarDominoSpriteKay) == List(f.BoneYardSlots.Children.Select(slot => slot.GetChild(0)))
            && !p.HasKey(PrefKeys.PerMode(GameStateSave.DominoSpriteKay));
    }

    /// <summary>Every record present, by key, with its stored value (int, float or string).</summary>
    public static Dictionary<string, object> Read(PreferenceStore from)
    {
        var records = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var m in s_modes)
        {
            foreach (var key in s_ints.Select(stem => stem + m).Concat(GameStateSave.LayoutCounterKeys.Select(stem => stem + m + m)))
            {
                if (from.HasKey(key))
                {
                    records[key] = from.GetInt(key);
                }
            }

            foreach (var stem in GameStateSave.SavedMatchKeys.Append(GameStateSave.SetCurrentPlayerTurnKey))
            {
                string key = stem + m;
                if (from.HasKey(key))
                {
                    records[key] = s_floats.Contains(stem) ? from.GetFloat(key) : from.GetString(key);
                }
            }
        }

        return records;
    }

    public static void Write(Dictionary<string, object> records, PreferenceStore to)
    {
        foreach (var (key, value) in records)
        {
            switch (value)
            {
                case int i:
                    to.SetInt(key, i);
                    break;
                case float f:
                    to.SetFloat(key, f);
                    break;
                default:
                    to.SetString(key, (string)value);
                    break;
            }
        }
    }
}
