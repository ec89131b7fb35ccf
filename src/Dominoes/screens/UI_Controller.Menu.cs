using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The controller's screen flow: the main menu's mode dialogs with their new-match and continue
/// choices, the moves between screens, the rate offer and the back key.
/// </summary>
public sealed partial class UI_Controller
{
    public const string IsRatedKey = "IsRated";
    public const string InUsedTilesKey = "InUsedId_TilesKey";
    public const string InUsedTilesBgKey = "InUsedId_TilesKeyBg";
    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>The scene <see cref="LoadGamePlayScene"/> names; the build has none by that name.</summary>
    public const string GamePlaySceneName = "GAMEPLAY";

    public const float PlayDelaySeconds = 1f;
    public const float SceneChangeSeconds = 0.25f;

    /// <summary>Main-menu starts that only count before the rate dialog shows on the next.</summary>
    public const int RateOfferEvery = 3;

    /// <summary>The game's own identifier in the app store; a setting of the build.</summary>
    public string AppIdentifier = "";

    /// <summary>Where the rate button sends the player, a setting of the build; while it is empty, rating is not offered.</summary>
    public string RateUrl = "";

    /// <summary>Rating can be offered: there is a page to rate the game on.</summary>
    public bool CanRate => RateUrl.Length > 0;

    /// <summary>The Draw button: the mode becomes Draw and its dialog opens, continue enabled when a Draw match is saved.</summary>
    public void ActiveDrawSaveGameButton(SceneObject? Dialoge) =>
        OpenModeDialog(AppController.GameModeType.DrawCard, SaveGameButton_Draw, Dialoge);

    public void ActiveBlockSaveGameButton(SceneObject? Dialoge) =>
        OpenModeDialog(AppController.GameModeType.BlockCard, SaveGameButton_Block, Dialoge);

    public void ActiveFivesSaveGameButton(SceneObject? Dialoge) =>
        OpenModeDialog(AppController.GameModeType.AllFives, SaveGameButton_Fives, Dialoge);

    /// <summary>A mode dialog's buttons: 0 starts a new match, anything else continues the saved one.</summary>
    public void PlayButton(int indexSave)
    {
        CanvesgameObj?.GetComponent<Animator>()?.SetTrigger(DialogeOnOff.ExitTrigger);
        soundManagerScript?.ButtonClickFun();
        if (indexSave == 0)
        {
            GameStateSave.ClearDataAfterLoad(Engine.Prefs);
            ResetScoreRound();
        }

        Invoke(nameof(InvokeLoadGamePlay), PlayDelaySeconds);
    }

    public void ResetScoreRound()
    {
        AppController.Player1_TotalRoundPoint = 0;
        AppController.AI_TotalRoundPoint = 0;
        AppController.RoundCounter = 1;
        GameManager.StoreMatchScore(Engine.Prefs);
        RoundHistory.Clear(Engine.Prefs);
        Hint.Clear(Engine.Prefs);
    }

    public void InvokeLoadGamePlay() => Engine.Screens.Load(GameScreen.Name);

    public void LoadScene(string Name)
    {
        soundManagerScript?.ButtonClickFun();
        StartSequence(LoadSceneWithDelay(Name));
    }

    /// <summary>Leaves the match: its saved copy and its counters go, then the named screen loads.</summary>
    public void BackToMainMenu(string Name)
    {
        // Leaving a practice round leaves only the practice: the match it came from carries on.
        if (Practice.Active)
        {
            soundManagerScript?.ButtonClickFun();
            Practice.End(Engine);
            return;
        }

        // The match is abandoned from now on, also while the screen stays for its last moment.
        Match?.LeaveMatch();
        GameStateSave.ClearDataAfterLoad(Engine.Prefs);
        GameStateSave.ClearScoreOnLeaveGame(Engine.Prefs);
        soundManagerScript?.ButtonClickFun();
        StartSequence(LoadSceneWithDelay(Name));
    }

    public void LoadGamePlayScene()
    {
        soundManagerScript?.ButtonClickFun();
        StartSequence(LoadSceneWithDelay(GamePlaySceneName));
    }

    /// <summary>The rate dialog's button: the offer stops for good and the game's rating page opens.</summary>
    public void RateButton()
    {
        Engine.Prefs.SetInt(IsRatedKey, 1);
        if (CanRate)
        {
            Links.Open(Engine, RateUrl);
        }
    }

    private IEnumerator<float> LoadSceneWithDelay(string st)
    {
        yield return SceneChangeSeconds;
        Engine.Screens.Load(st);
    }

    private void OpenModeDialog(AppController.GameModeType mode, SceneObject? continueButton, SceneObject? dialog)
    {
        AppController.gameMode_Type = mode;
        if (continueButton?.GetComponent<Button>() is { } button)
        {
            button.Interactable = GameStateSave.GetSaveGameState_Value(Engine.Prefs) == 1;
        }

        DialogeOpenFun(dialog);
    }

    /// <summary>
    /// Counts main-menu starts of this run while the game is unrated; every fourth shows the rate
    /// dialog, when there is a page to rate on (without one the count goes on, and nothing shows).
    /// </summary>
    private void OfferRating()
    {
        if (Engine.Prefs.GetInt(IsRatedKey) != 0)
        {
            return;
        }

        if (rateCounter < RateOfferEvery)
        {
            rateCounter++;
        }
        else
        {
            if (CanRate)
            {
                DialogeOnOff.Open(RateUsDialoge);
            }

            rateCounter = 0;
        }
    }

    private void MainMenuFrame()
    {
        if (Engine.Input.WasPressed(GameKey.Back) && !AnyBlockingDialogOpen())
        {
            if (QuitDialogue is null)
            {
                QuitGame();
            }
            else
            {
                DialogeOpenFun(QuitDialogue);
            }
        }

        ShowTotalConisValue_OnDesingDialoge();
    }

    /// <summary>The menu's own quit button.</summary>
    public void QuitGame()
    {
        soundManagerScript?.ButtonClickFun();
        Engine.Log.Info("Exit");
        Engine.RequestQuit();
    }

    private bool AnyBlockingDialogOpen() =>
        IsOpen(RateUsDialoge) || IsOpen(BlockModeDialogue) || IsOpen(DrawModeDialogue) || IsOpen(storeDialoge) || IsOpen(setttingDialogue) || IsOpen(QuitDialogue);

    private static bool IsOpen(SceneObject? dialog) => dialog is { ActiveInHierarchy: true };
}
