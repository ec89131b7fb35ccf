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
        var (end0, end1) = OpenValues();
        if (end0 < 0 && end1 < 0)
        {
            return 0;
        }

        var (double0, double1) = DoublesAtEnds();
        return FivesScoring.EndCount(end0, double0, end1, double1, loneTile: EndsNodePlacedDominolist.Count == 1);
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

        if (Practice.Active)
        {
            // A practised deal shows what its plays score and adds nothing to the match.
            UI_ControllerScript?.ShowPlayPoints(points, player);
            soundManagerScript?.ScoreSoundFun();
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
