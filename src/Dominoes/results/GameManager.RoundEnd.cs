using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The end of a round: who won it, the points (in Draw and Block each side earns the pips left in
/// the other's hand; in All Fives the winner earns the other's pips rounded to five), the match
/// totals and round counter stored per mode, the result shown on the dialog, Com's hand turned
/// face up, and the result dialog opened a moment later. The turn engine decides when a round is
/// over and calls in here.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Where Com's revealed hand sits, in the round-end layer's UI units: just below the score bar.</summary>
    public static readonly Vector2 RevealedComHandPosition = new(0f, -211f);

    /// <summary>In front of the result dialogs, so Com's leftover tiles read beside the points they gave.</summary>
    public const int RevealedComHandSiblingIndex = 5;

    public const string PracticeWonText = "PRACTICE ROUND WON";
    public const string PracticeLostText = "PRACTICE ROUND LOST";
    public const string PracticeDrawnText = "PRACTICE ROUND DRAWN";

    public static readonly Color WonRoundColor = new(0f, 1f, 0f, 1f);
    public static readonly Color RoundTextColor = new(1f, 1f, 1f, 1f);

    /// <summary>The winner's points swell to this scale and start again, for as long as the dialog shows.</summary>
    public static readonly Vector3 WinnerPulseScale = new(2f, 2f, 2f);

    public const float WinnerPulseSeconds = 0.8f;

    private enum RoundResult
    {
        Draw,
        PlayerWon,
        ComWon,
    }

    /// <summary>True when Com's hand or the player's hand holds no tile.</summary>
    public bool CheckToFoundPlayer_HaveNoDominoTile() => IsFoundAi_InhandNoDomino() || IsFoundPlayer_Inhand_NoDomino();

    public bool IsFoundAi_InhandNoDomino() => AI_InHandDominoesObj is { ChildCount: 0 };

    public bool IsFoundPlayer_Inhand_NoDomino() => P1_InHandDominoesObj is { ChildCount: 0 };

    /// <summary>The pips of a hand: the sum of its tiles' values, 0 for an empty hand.</summary>
    public int GetPlayer_InhandPoint(SceneObject? hand)
    {
        if (hand is null)
        {
            return 0;
        }

        int points = 0;
        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<DominoController>() is { } controller)
            {
                points += controller.ScorePoint;
            }
        }

        return points;
    }

    /// <summary>A hand is empty: whoever emptied it won, unless both sides hold no pips.</summary>
    public void CheckRoundWinner_OnRoundComplete()
    {
        int p = GetPlayer_InhandPoint(P1_InHandDominoesObj);
        int a = GetPlayer_InhandPoint(AI_InHandDominoesObj);
        var result = p == a ? RoundResult.Draw : p == 0 ? RoundResult.PlayerWon : RoundResult.ComWon;
        FinishRound(result, p, a, blocked: false);
    }

    /// <summary>Both players are stuck: fewer pips wins.</summary>
    public void CheckRoundWinner_OnGameStuck()
    {
        int p = GetPlayer_InhandPoint(P1_InHandDominoesObj);
        int a = GetPlayer_InhandPoint(AI_InHandDominoesObj);
        var result = p == a ? RoundResult.Draw : p < a ? RoundResult.PlayerWon : RoundResult.ComWon;
        FinishRound(result, p, a, blocked: true);
    }

    /// <summary>Pulses the winner's points of this round; the other side's stay at their size.</summary>
    public void WinnerTextPopAnim(bool IsPlayerWinner)
    {
        var ui = UI_ControllerScript;
        var still = IsPlayerWinner ? ui?.RoundEndPoint_AI : ui?.RoundEndPoint_P1;
        var pulsing = IsPlayerWinner ? ui?.RoundEndPoint_P1 : ui?.RoundEndPoint_AI;
        if (still is not null)
        {
            still.Owner.LocalScale = Vector3.One;
        }

        if (pulsing is not null)
        {
            Engine.Tweens.Scale(pulsing.Owner, WinnerPulseScale, WinnerPulseSeconds, Ease.Linear).SetLoops(-1, LoopType.Restart);
        }
    }

    /// <summary>
    /// Credits both sides with the other side's pips, moves the round counter on, writes the
    /// dialog's points and totals, stores the three per-mode records and checks for the match end.
    /// </summary>
    public void SetPlayerRoundPoint_Display(int P1_PointScorePr, int AI_PointScorePr) => CreditRound(AI_PointScorePr, P1_PointScorePr);

    /// <summary>
    /// Credits each side with the round's end points it earned, moves the round counter on, writes
    /// the dialog's points and totals, stores the three per-mode records and checks for the match end.
    /// </summary>
    public void CreditRound(int playerPoints, int comPoints)
    {
        AppController.Player1_TotalRoundPoint = ScoreBounds.AddPoints(AppController.Player1_TotalRoundPoint, playerPoints);
        AppController.AI_TotalRoundPoint = ScoreBounds.AddPoints(AppController.AI_TotalRoundPoint, comPoints);
        AppController.RoundCounter = ScoreBounds.NextRound(AppController.RoundCounter);
        ShowRoundPoints(playerPoints, comPoints);

        StoreMatchScore(Engine.Prefs);

        CheckGameCompleteWinner_OnTargetScoreReached();
    }

    /// <summary>Turns Com's remaining tiles face up and brings its hand, full size, in front of the result dialog.</summary>
    public void OpenAICard_ShowAICard()
    {
        if (AI_InHandDominoesObj is not { ChildCount: > 0 } hand)
        {
            return;
        }

        var tiles = hand.Children;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.ChildCount > 0)
            {
                tile.GetChild(0).SetActive(false);
            }

            if (tile.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }

            // The faces turn over one after the other, as a hand laid down on the table.
            tile.LocalScale = new Vector3(0f, 1f, 1f);
            Engine.Tweens.Scale(tile, Vector3.One, 0.22f, Ease.OutQuad).Delay(0.05f * i);
        }

        var panel = hand.Parent;
        if (panel?.Rect is { } rect)
        {
            rect.AnchoredPosition = RevealedComHandPosition;
        }

        hand.LocalScale = Vector3.One;
        if (panel is not null)
        {
            panel.SiblingIndex = RevealedComHandSiblingIndex;
        }
    }

    /// <summary>
    /// Keeps the player's leftover tiles bright and in front of the result dialog's dim, as Com's
    /// are, so both hands read beside the points they gave; presses go through them to the dim.
    /// </summary>
    private void ShowPlayerHandOverResult()
    {
        // On a short landscape window the grown card reaches over the hand, which then stays under the dim.
        if (P1_InHandDominoesObj is not { } hand || CameraMultiResolution.UiScaleFor(Engine.ScreenSize) > 1f)
        {
            return;
        }

        foreach (var tile in hand.Children)
        {
            if (tile.GetComponent<Button>() is { } button)
            {
                button.DisabledTint = Color.White;
            }

            if (tile.GetComponent<Image>() is { } face)
            {
                face.RaycastTarget = false;
            }
        }

        if (hand.Parent is { } parent)
        {
            hand.SiblingIndex = parent.ChildCount - 1;
        }
    }

    /// <summary>Opens the round's (or the match's) result dialog and discards the saved match, so a finished round can never be continued.</summary>
    public void DelayToOpenRoundCompleteDialge()
    {
        AppController.isDialogue = true;
        UI_ControllerScript?.HidePlayPoints();
        UI_ControllerScript?.DialogeOpenFun(IsFoundMatchedComplete ? MatchCompleteDialoge : RoundCompleteDialogue);
        if (!Practice.Active)
        {
            GameStateSave.ClearDataAfterLoad(Engine.Prefs);
        }
    }

    private void FinishRound(RoundResult result, int p, int a, bool blocked)
    {
        // A round ending while the match is being left is not scored: its totals are already gone.
        if (IsBeingLeft)
        {
            return;
        }

        if (Practice.Active)
        {
            FinishPractice(result, p, a, blocked);
            return;
        }

        string round = AppController.RoundCounter.ToString(CultureInfo.InvariantCulture);
        AnnounceResult(result, "ROUND " + round + " IS DRAW", "YOU HAVE WON ROUND " + round, "YOU HAVE LOST ROUND " + round, flourish: true);
        Engine.Log.Info($"Round {round} over{(blocked ? " blocked" : "")}: {result}, the player holds {p} pips and Com {a}.");
        var (playerPoints, comPoints) = RoundPoints(result, p, a, blocked);

        // The points go into the totals now; a saved match of this round must not outlive them.
        RoundScored();
        Statistics.RecordRound(Engine.Prefs, Engine.Log, AppController.gameMode_Type, ComLevelPlayed, result switch { RoundResult.PlayerWon => Outcome.Won, RoundResult.Draw => Outcome.Drawn, _ => Outcome.Lost }, playerPoints, Hint.Used(Engine.Prefs));
        UI_ControllerScript?.ShowNoTurn();
        UI_ControllerScript?.ShowHandsLeft(P1_InHandDominoesObj, AI_InHandDominoesObj, blocked);
        ShowPlayerHandOverResult();
        CreditRound(playerPoints, comPoints);

        // The points the totals just took.
        RoundHistory.Append(Engine.Prefs, Engine.Log, new RoundHistory.Round(playerPoints, comPoints, blocked));
        OpenAICard_ShowAICard();
        UI_ControllerScript?.ShowNumberOfScoreAndRound();
        ShowDealOnResult();
    }

    /// <summary>
    /// The end of a practice round: the same result, points and revealed tiles as a round of the
    /// match, but nothing added to the totals or stored, and the round dialog (never the match's) opens.
    /// </summary>
    private void FinishPractice(RoundResult result, int p, int a, bool blocked)
    {
        AnnounceResult(result, PracticeDrawnText, PracticeWonText, PracticeLostText, flourish: false);
        Engine.Log.Info($"Practice round over{(blocked ? " blocked" : "")}: {result}, the player holds {p} pips and Com {a}; nothing is scored.");
        RoundScored();
        var ui = UI_ControllerScript;
        ui?.ShowNoTurn();
        ui?.ShowHandsLeft(P1_InHandDominoesObj, AI_InHandDominoesObj, blocked);
        ShowPlayerHandOverResult();
        var (playerPoints, comPoints) = RoundPoints(result, p, a, blocked);
        ShowRoundPoints(playerPoints, comPoints);
        OpenAICard_ShowAICard();
        ShowDealOnResult();
    }

    /// <summary>The result line, its sound and the winner's pop; a won round of the match also lights its flourish.</summary>
    private void AnnounceResult(RoundResult result, string drawn, string won, string lost, bool flourish)
    {
        var line = UI_ControllerScript?.RoundEnd_WinnerPopUpText;
        switch (result)
        {
            case RoundResult.Draw:
                ShowResultLine(line, drawn, RoundTextColor);
                soundManagerScript?.LevelLossSoundFun();
                break;
            case RoundResult.PlayerWon:
                ShowResultLine(line, won, WonRoundColor);
                soundManagerScript?.LevelWonSoundFun();
                if (flourish && line is { Owner.ChildCount: > 0 })
                {
                    line.Owner.GetChild(0).SetActive(true);
                }

                WinnerTextPopAnim(true);
                break;
            default:
                ShowResultLine(line, lost, RoundTextColor);
                soundManagerScript?.LevelLossSoundFun();
                WinnerTextPopAnim(false);
                break;
        }
    }

    /// <summary>The round's points on the result dialog, and the match totals over the target.</summary>
    private void ShowRoundPoints(int playerPoints, int comPoints)
    {
        var inv = CultureInfo.InvariantCulture;
        var ui = UI_ControllerScript;
        string target = AppController.RoundEndTargetPoint.ToString(inv);
        SetText(ui?.RoundEndPoint_P1, playerPoints.ToString(inv));
        SetText(ui?.RoundEndPoint_AI, comPoints.ToString(inv));
        SetText(ui?.RoundEndPointsTotal_P1, AppController.Player1_TotalRoundPoint.ToString(inv) + "/" + target);
        SetText(ui?.RoundEndPointsTotal_AI, AppController.AI_TotalRoundPoint.ToString(inv) + "/" + target);
    }

    /// <summary>The round's end points: in Draw and Block each side earns the other's pips; in All Fives only the winner, rounded.</summary>
    private static (int Player, int Com) RoundPoints(RoundResult result, int p, int a, bool blocked) =>
        AppController.IsAllFives ? FivesRoundPoints(result, p, a, blocked) : (a, p);

    /// <summary>
    /// The end points of an All Fives round: the side that went out scores the other's pips rounded
    /// to five; in a blocked round the side with fewer pips scores the difference, rounded.
    /// </summary>
    private static (int Player, int Com) FivesRoundPoints(RoundResult result, int p, int a, bool blocked) =>
        blocked ? FivesScoring.BlockedPoints(p, a)
        : result == RoundResult.PlayerWon ? (FivesScoring.WentOutPoints(a), 0)
        : result == RoundResult.ComWon ? (0, FivesScoring.WentOutPoints(p))
        : (0, 0);

    /// <summary>The level Com plays this match at, for the statistics.</summary>
    private ComLevel ComLevelPlayed => AI_Controller?.Level ?? ComLevels.Stored(Engine.Prefs, AppController.gameMode_Type);

    private static void ShowResultLine(Text? line, string value, Color color)
    {
        if (line is not null)
        {
            line.Value = value;
            line.Color = color;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
