using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// What a side may see of the table, gathered into a <see cref="ComView"/> for the levels that
/// think: the side's own hand, the board tiles, the open values, the counts of the other hand and
/// the bone yard, and what passes and draws have shown.
/// </summary>
public sealed partial class GameManager
{
    // Made on first use, so a template of the screen holds none for its copies to share.
    private RoundLog? _log;

    /// <summary>This round's passes, draws and what they showed.</summary>
    public RoundLog Log => _log ??= new();

    /// <summary>The view of Com (<paramref name="com"/> true) or of the player's seat.</summary>
    public ComView ViewFor(bool com)
    {
        var own = com ? AI_InHandDominoesObj : P1_InHandDominoesObj;
        var other = com ? P1_InHandDominoesObj : AI_InHandDominoesObj;
        var (end0, end1) = OpenValues();
        var (double0, double1) = DoublesAtEnds();
        int side = com ? RoundLog.Com : RoundLog.Player;
        bool fives = AppController.gameMode_Type == AppController.GameModeType.AllFives;
        return new ComView(
            Hand: HandBits(own),
            Board: BoardBits(),
            End0: end0,
            End1: end1,
            OtherCount: other?.ChildCount ?? 0,
            YardCount: YardTileCount(),
            OtherLacks: Log.Lacks(1 - side),
            OwnLacks: Log.Lacks(side),
            YardLacks: Log.YardLacks,
            CanDraw: AppController.gameMode_Type != AppController.GameModeType.BlockCard,
            OwnTotal: com ? AppController.AI_TotalRoundPoint : AppController.Player1_TotalRoundPoint,
            OtherTotal: com ? AppController.Player1_TotalRoundPoint : AppController.AI_TotalRoundPoint,
            Target: fives ? FivesScoring.MatchTarget : AppController.RoundEndTargetPoint)
        {
            Fives = fives,
            Double0 = fives && double0,
            Double1 = fives && double1,
        };
    }

    /// <summary>Whether a double lies at each open end, in the order of <see cref="OpenValues"/>; the first tile alone is both ends.</summary>
    public (bool Double0, bool Double1) DoublesAtEnds()
    {
        var ends = EndsNodePlacedDominolist;
        if (ends.Count == 0)
        {
            return (false, false);
        }

        bool first = IsDouble(ends[0]);
        return ends.Count == 1 ? (first, first) : (first, IsDouble(ends[^1]));
    }

    /// <summary>The open values in the order of the open-ends list; the first tile alone offers both its halves; -1, -1 on an empty board.</summary>
    public (int End0, int End1) OpenValues()
    {
        var ends = EndsNodePlacedDominolist;
        if (ends.Count == 0 || ends[0].GetComponent<Domino>() is not { } first)
        {
            return (-1, -1);
        }

        if (ends.Count == 1)
        {
            return (first.dominoValue_1, first.dominoValue_2);
        }

        return (FreeValue(first), ends[^1].GetComponent<Domino>() is { } last ? FreeValue(last) : -1);
    }

    /// <summary>The open-ends list entry for a move's end: the first tile alone takes either.</summary>
    public SceneObject? EndFor(int end) =>
        EndsNodePlacedDominolist.Count == 0 ? null
        : end <= 0 || EndsNodePlacedDominolist.Count == 1 ? EndsNodePlacedDominolist[0]
        : EndsNodePlacedDominolist[^1];

    /// <summary>The hand tile of a move's tile, or none.</summary>
    public static DominoController? TileIn(SceneObject? hand, int tile)
    {
        if (hand is null || tile < 0)
        {
            return null;
        }

        foreach (var child in hand.Children)
        {
            if (child.GetComponent<DominoController>() is { } c && TileBits.Index(c.dominoId_1, c.dominoId_2) == tile)
            {
                return c;
            }
        }

        return null;
    }

    private static int FreeValue(Domino end) => Math.Max(end.dominoValue_1, end.dominoValue_2);

    // By name, as the joined half's value is blanked on the board.
    private static bool IsDouble(SceneObject boardTile) => TileOfName(boardTile.Name) is >= 0 and var t && TileBits.Low[t] == TileBits.High[t];

    /// <summary>The tile a board tile's name ("a,b") names; -1 for any other name.</summary>
    private static int TileOfName(string name)
    {
        var parts = name.Split(',');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            ? TileBits.Index(a, b)
            : -1;
    }

    private static uint HandBits(SceneObject? hand)
    {
        uint bits = 0;
        if (hand is null)
        {
            return bits;
        }

        foreach (var child in hand.Children)
        {
            if (child.GetComponent<DominoController>() is { } c && TileBits.Index(c.dominoId_1, c.dominoId_2) is >= 0 and var i)
            {
                bits |= 1u << i;
            }
        }

        return bits;
    }

    /// <summary>Board tiles by name ("a,b"), since their values are blanked as the line grows over them.</summary>
    private uint BoardBits()
    {
        uint bits = 0;
        if (OnBoardAllPlacesDominoObj is null)
        {
            return bits;
        }

        foreach (var child in OnBoardAllPlacesDominoObj.Children)
        {
            if (child.GetComponent<Domino>() is not null && TileOfName(child.Name) is >= 0 and var i)
            {
                bits |= 1u << i;
            }
        }

        return bits;
    }
}
