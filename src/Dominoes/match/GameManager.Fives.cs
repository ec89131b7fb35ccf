using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// All Fives on the table: after every play the open ends are counted (<see cref="FivesScoring"/>)
/// and a count that is a multiple of five goes at once to the side that played, into the match
/// totals and their per-mode records. The play is scored when its tile takes off, and the table is
/// saved in that same frame, so the stored totals and the saved board always describe the same
/// moment: a pause or a kill during the flight restores the tile on the board with its points
/// counted, and nothing plays it, or scores it, again.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The points of the last play that scored this visit and whether the player made it; (0, false) before any.</summary>
    public (int Points, bool Player) LastPlayScore { get; private set; }

    /// <summary>The count of the open ends now: a double lying at an end counts both halves, the first tile alone its own pips.</summary>
    public int FivesEndCount()
    {
        var ends = EndsNodePlacedDominolist;
        if (ends.Count == 0 || ends[0].GetComponent<Domino>() is not { } first)
        {
            return 0;
        }

        if (ends.Count == 1)
        {
            return FivesScoring.EndCount(first.dominoValue_1, false, first.dominoValue_2, false, loneTile: true);
        }

        var (end0, end1) = OpenValues();
        return FivesScoring.EndCount(end0, IsDoubleTile(ends[0]), end1, IsDoubleTile(ends[^1]), loneTile: false);
    }

    /// <summary>A board tile whose face ("a,b") is a double; its values are blanked as tiles join it, its name is not.</summary>
    public static bool IsDoubleTile(SceneObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        string[] parts = tile.Name.Split(',');
        return parts.Length == 2 && parts[0] == parts[1];
    }

    /// <summary>In All Fives, scores the play just placed for the side whose hand it came from.</summary>
    private void ScorePlay(bool player)
    {
        if (!AppController.IsAllFives || IsRoundScored || IsBeingLeft)
        {
            return;
        }

        int points = FivesScoring.PlayPoints(FivesEndCount());
        if (points == 0)
        {
            return;
        }

        if (player)
        {
            AppController.Player1_TotalRoundPoint = ScoreBounds.AddPoints(AppController.Player1_TotalRoundPoint, points);
        }
        else
        {
            AppController.AI_TotalRoundPoint = ScoreBounds.AddPoints(AppController.AI_TotalRoundPoint, points);
        }

        LastPlayScore = (points, player);
        StoreMatchScore(Engine.Prefs);
        Engine.Log.Info($"{(player ? "The player" : "Com")} scores {points.ToString(CultureInfo.InvariantCulture)} in play.");

        // The totals just stored and the table with this tile on it go to disk in the same flush.
        SaveWhenAtRest();
        UI_ControllerScript?.ShowNumberOfScoreAndRound();
        UI_ControllerScript?.ShowPlayPoints(points, player);
        soundManagerScript?.ScoreSoundFun();
    }
}
