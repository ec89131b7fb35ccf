using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The match end: after every round the totals are checked against the target. A side that reaches
/// it with more points than the other wins the match, equal totals past it draw it; the result
/// dialog then opens as the match dialog, and a won match pays the player's total in coins.
/// </summary>
public sealed partial class GameManager
{
    public const string MatchDrawnText = "MATCH DRAWN";
    public const string MatchWonText = "YOU HAVE WON THE MATCH";
    public const string MatchLostText = "BETTER LUCK NEXT TIME";

    public static readonly Color MatchDrawnColor = new(1f, 1f, 1f, 1f);
    public static readonly Color MatchWonColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color MatchLostColor = new(1f, 0f, 0f, 1f);

    /// <summary>The match dialog's diamond is faded to this after a match that was not won.</summary>
    public const float FadedDiamondAlpha = 0.5f;

    /// <summary>True once the match is decided; the result dialog then opens as the match dialog.</summary>
    public bool IsFoundMatchedComplete;

    /// <summary>Runs right after a round's points are added to the totals and stored.</summary>
    public void CheckGameCompleteWinner_OnTargetScoreReached()
    {
        var ui = UI_ControllerScript;
        ui?.CongratsObj?.SetActive(false);
        ui?.WhataPityObj?.SetActive(false);
        SetAnimatorEnabled(raysImageObj, false);
        SetAnimatorEnabled(CoinsImageObj, false);

        int t = AppController.RoundEndTargetPoint;
        int p = AppController.Player1_TotalRoundPoint;
        int a = AppController.AI_TotalRoundPoint;
        if (p >= t && a >= t && p == a)
        {
            MatchDrawn(ui);
        }
        else if (p >= t && p > a)
        {
            MatchWon(ui, p);
        }
        else if (a >= t && a > p)
        {
            MatchLost(ui);
        }

        ui?.ShowNumberOfScoreAndRound();
    }

    /// <summary>The match dialog's new-match button: a finished match starts again from nothing; an unfinished one is left alone.</summary>
    public void ResetScoreOnNewMatchedStart()
    {
        if (!IsFoundMatchedComplete)
        {
            return;
        }

        AppController.Player1_TotalRoundPoint = 0;
        AppController.AI_TotalRoundPoint = 0;
        AppController.RoundCounter = 1;
        StoreMatchScore(Engine.Prefs);
        RoundHistory.Clear(Engine.Prefs);
        Hint.Clear(Engine.Prefs);
        AppController.isDialogue = false;
    }

    /// <summary>Stores the match totals and round counter of the current mode from the match state.</summary>
    public static void StoreMatchScore(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.PerMode(PrefKeys.RoundP1TotalKey), AppController.Player1_TotalRoundPoint);
        prefs.SetInt(PrefKeys.PerMode(PrefKeys.RoundAITotalKey), AppController.AI_TotalRoundPoint);
        prefs.SetInt(PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey), AppController.RoundCounter);
    }

    private void MatchDrawn(UI_Controller? ui)
    {
        ShowResultLine(ui?.MatchEnd_WinnerPopUpText, MatchDrawnText, MatchDrawnColor);
        ui?.WhataPityObj?.SetActive(true);
        FadeDiamond(ui);
        IsFoundMatchedComplete = true;
        Statistics.RecordMatch(Engine.Prefs, Engine.Log, AppController.gameMode_Type, ComLevelPlayed, Outcome.Drawn, Hint.Used(Engine.Prefs));
        Engine.Log.Info("The match is drawn.");
    }

    private void MatchWon(UI_Controller? ui, int p)
    {
        var line = ui?.MatchEnd_WinnerPopUpText;
        ShowResultLine(line, MatchWonText, MatchWonColor);
        SetAnimatorEnabled(raysImageObj, true);
        SetAnimatorEnabled(CoinsImageObj, true);
        ui?.CongratsObj?.SetActive(true);
        IsFoundMatchedComplete = true;
        Statistics.RecordMatch(Engine.Prefs, Engine.Log, AppController.gameMode_Type, ComLevelPlayed, Outcome.Won, Hint.Used(Engine.Prefs));
        if (line is { Owner.ChildCount: > 0 })
        {
            line.Owner.GetChild(0).SetActive(true);
        }

        Engine.Log.Info($"The player wins the match with {p} points.");
        ui?.SetAnd_ShowMAtchecOverTotalConisValue(p);
    }

    private void MatchLost(UI_Controller? ui)
    {
        var line = ui?.MatchEnd_WinnerPopUpText;
        ShowResultLine(line, MatchLostText, MatchLostColor);
        if (line is { Owner.ChildCount: > 0 })
        {
            line.Owner.GetChild(0).SetActive(false);
        }

        FadeDiamond(ui);
        if (CoinsImageObj?.GetComponent<Image>() is { } coins && BreakeImage is not null)
        {
            coins.Sprite = BreakeImage;
        }

        ui?.WhataPityObj?.SetActive(true);
        IsFoundMatchedComplete = true;
        Statistics.RecordMatch(Engine.Prefs, Engine.Log, AppController.gameMode_Type, ComLevelPlayed, Outcome.Lost, Hint.Used(Engine.Prefs));
        Engine.Log.Info("Com wins the match.");
    }

    private static void FadeDiamond(UI_Controller? ui)
    {
        if (ui?.diamondobj?.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(FadedDiamondAlpha);
        }
    }

    private static void SetAnimatorEnabled(SceneObject? obj, bool enabled)
    {
        if (obj?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = enabled;
        }
    }
}
