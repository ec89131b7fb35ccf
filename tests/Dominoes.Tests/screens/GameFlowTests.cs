/*
 * Plays the game headless from launch to match and back, checking what is drawn, what reaches the
 * preference store, how long each screen change takes and which links and log lines result. Most
 * tests start from the local Menu helper, which boots a profile past its first run and waits for
 * the main menu; the first-launch tests build a GameFlowFixture directly. From there they
 * alternate Click or Back with Run, because Click aims at what the last frame drew and fails if
 * the named object is not there. Some state, such as the game mode and the rate counter, is static
 * and outlives a fixture, so the class joins a shared collection whose tests xUnit does not run in
 * parallel with one another.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>The screens one after the other as a player meets them: first run, splash, menu, its dialogs, the game and back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameFlowTests
{
    /// <summary>
    /// The two constants serve both as the suffix on per-mode preference keys, as in
    /// "SaveGameFoundKay" + "DrawCard", and as the names of the AppController.GameModeType values
    /// they are compared with, so they must match the enum's spelling exactly.
    /// </summary>
    private const string Draw = "DrawCard";
    private const string Block = "BlockCard";

    /// <summary>
    /// The stored codes run against the usual flag sense: agreeing stores "0" and refusing stores
    /// "1". Both answers must move the player on alike.
    /// </summary>
    [Theory]
    [InlineData("ConsentAgree", "0")]
    [InlineData("ConsentRefuse", "1")]
    public void AFirstLaunchAsksOnceKeepsTheAnswerAndMovesOnThreeSecondsLater(string button, string consent)
    {
        var f = new GameFlowFixture();
        Assert.Equal(FirstRunScreen.Name, f.Screen);
        // Two idle seconds show that the question waits for an answer: no loading text, no ads
        // request and neither key written until a button is pressed.
        f.Run(2f);
        Assert.True(f.Shows("PrivacyPolicyPanel"));
        Assert.Null(f.Engine.Find("PrivacyPolicyPanelAnswer"));
        Assert.False(f.Shows("LoadingText"));
        Assert.Equal(0, f.AdsInitializations);
        Assert.False(f.Prefs.HasKey("FirstTime") || f.Prefs.HasKey("Consent"));

        f.Click(button);
        Assert.Equal((consent, 1), (f.Prefs.GetString("Consent"), f.Prefs.GetInt("FirstTime")));
        Assert.False(f.Shows("PrivacyPolicyPanel"));
        Assert.True(f.Shows("LoadingText"));
        Assert.True(f.AdsInitializations > 0);
        // The clock starts after Click's press and release frames, so the span can come out
        // slightly under 3 s; 0.05 s allows three frames of 1/60 s.
        Assert.Equal(3f, f.RunUntilScreen(SplashScreen.Name), 0.05f);
        // RunUntilScreen steps one more frame after the splash loads, before this measurement
        // begins, so about a frame of the splash is already spent. The tolerance of 0.03 s is just
        // under two frames.
        Assert.Equal(Splash.Seconds, f.RunUntilScreen(MainMenuScreen.Name), 0.03f);

        // The next launch on the profile goes straight to loading, and initialises the ads at once.
        var again = new GameFlowFixture(prefs: f.Prefs);
        Assert.False(again.Shows("PrivacyPolicyPanel"));
        Assert.True(again.Shows("LoadingText"));
        // The fixture has stepped a single frame by now, so both requests were made at launch and
        // not after a click.
        Assert.Equal(2, again.AdsInitializations);
        Assert.Equal(3f, again.RunUntilScreen(SplashScreen.Name), 0.05f);
        Assert.Equal(consent, again.Prefs.GetString("Consent"));
    }

    [Fact]
    public void TheSettingsPrivacyPanelShowsTheAnswerInForceAndRecordsAChangedOne()
    {
        // Consent is written before the engine boots, so the panel must read it from the store, as
        // it would for a returning player.
        var f = Menu(p => p.SetString("Consent", "0"));
        f.Click("SettingsButton");
        f.Run(0.4f);
        f.Click("PrivacyButton");
        f.Run(0.4f);
        Assert.True(f.Shows("PrivacyPanelAnswer"));
        Assert.Equal("Your answer now: I AGREE", AnswerShown(f));
        f.Click("ConsentRefuse");
        // Four seconds is longer than the three after which a first-run answer moves on to the
        // splash. Still being on the menu afterwards proves that an answer given from the settings
        // starts no such load.
        f.Run(4f);
        Assert.Equal(("1", 1, MainMenuScreen.Name), (f.Prefs.GetString("Consent"), f.Prefs.GetInt("FirstTime"), f.Screen));
        // Only the privacy panel closes. The settings dialog behind it stays, which is why
        // PrivacyButton can be clicked next without opening the settings again.
        Assert.False(f.Shows("PrivacyPanel"));

        // Opened again, it says the answer just given.
        f.Click("PrivacyButton");
        f.Run(0.4f);
        Assert.Equal("Your answer now: NO, THANKS", AnswerShown(f));
    }

    /// <summary>
    /// A stored value that is neither answer code, such as "yes", reads as unanswered and not as a
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("1", "Your answer now: NO, THANKS")]
    [InlineData("", "You have not answered yet")]
    [InlineData("yes", "You have not answered yet")]
    public void TheSettingsPrivacyPanelSaysWhatTheStoredAnswerMeans(string consent, string shown)
    {
        var f = Menu(p => p.SetString("Consent", consent));
        f.Click("SettingsButton");
        f.Run(0.4f);
        f.Click("PrivacyButton");
        f.Run(0.4f);
        Assert.Equal(shown, AnswerShown(f));
    }

    /// <summary>
    /// Reads the component's value whether or not it was drawn, so visibility needs its own Shows
    /// check. The panel must already exist, or the dereference throws.
    /// </summary>
    private static string AnswerShown(GameFlowFixture f) => f.Engine.Find("PrivacyPanelAnswer")!.GetComponent<Text>()!.Value;

    /// <summary>The mode button, the choice in its dialog; whether that mode's saved match and counters are cleared.</summary>
    [Theory]
    [InlineData("DrawButton", "DrawModeDialogueNewMatch", Draw, true)]
    [InlineData("BlockButton", "BlockModeDialogueNewMatch", Block, true)]
    [InlineData("DrawButton", "DrawModeDialogueContinue", Draw, false)]
    public void PlayLoadsTheGameOneSecondLaterANewMatchClearingOnlyThatModesMatch(string modeButton, string choice, string mode, bool fresh)
    {
        var f = Menu(p =>
        {
            // Both modes get the same save, so that clearing one can be told from clearing both.
            // The numbers differ from what a new match leaves: 40, 35 and 4 against 0, 0 and 1.
            foreach (var m in new[] { Draw, Block })
            {
                SaveMatch(p, m);
                p.SetInt("P1_RoundTotal" + m, 40);
                p.SetInt("AI_RoundTotal" + m, 35);
                p.SetInt("TotalMatchRound" + m, 4);
            }
        });

        f.Click(modeButton);
        f.Run(0.4f);
        // The Continue button's name is built from the mode button's: "DrawButton" becomes
        // "DrawModeDialogueContinue". It must be enabled even where the test goes on to choose a
        // new match.
        Assert.True(f.Engine.Find(modeButton.Replace("Button", "ModeDialogueContinue", StringComparison.Ordinal))!.GetComponent<Button>()!.Interactable);
        f.Click(choice);

        // Before the game screen takes up what is left: a new match cleared this mode's saved
        // match and counters, continuing left them; the other mode's are untouched.
        var p = f.Prefs;
        string other = mode == Draw ? Block : Draw;
        // The tuple is flag, player total, opponent total and round number. A new match gives (0,
        // 0, 0, 1), since rounds count from 1; continuing keeps (1, 40, 35, 4).
        Assert.Equal(fresh ? (0, 0, 0, 1) : (1, 40, 35, 4), (p.GetInt("SaveGameFoundKay" + mode), p.GetInt("P1_RoundTotal" + mode), p.GetInt("AI_RoundTotal" + mode), p.GetInt("TotalMatchRound" + mode)));
        Assert.Equal(!fresh, p.HasKey("DominoSprite_Kay" + mode));
        Assert.Equal((1, 40, 4), (p.GetInt("SaveGameFoundKay" + other), p.GetInt("P1_RoundTotal" + other), p.GetInt("TotalMatchRound" + other)));
        Assert.True(p.HasKey("DominoSprite_Kay" + other));

        Assert.Equal(1f, f.RunUntilScreen(GameScreen.Name), 0.05f);
        Assert.Equal(mode, AppController.gameMode_Type.ToString());

        // The game screen shows the counters it was left.
        Assert.Equal(fresh ? "0/ 100" : "40/ 100", f.Ui.P1_PointText!.Value);
    }

    /// <summary>
    /// The flag is compared with 1, not with "non-zero": 2 leaves Continue disabled just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void ContinueIsEnabledExactlyWhenTheModesSavedMatchFlagIsOne(int flag, bool enabled)
    {
        var f = Menu(p => p.SetInt("SaveGameFoundKayBlockCard", flag));
        f.Click("BlockButton");
        f.Run(0.4f);
        Assert.Equal(enabled, f.Engine.Find("BlockModeDialogueContinue")!.GetComponent<Button>()!.Interactable);
        // The click is sent even when the button is disabled. The 1.5 s that follow outlast the
        // one-second delay before a game loads, so a press that wrongly got through would show as
        // a screen change.
        f.Click("BlockModeDialogueContinue");
        f.Run(1.5f);
        Assert.Equal(enabled ? GameScreen.Name : MainMenuScreen.Name, f.Screen);
    }

    [Fact]
    public void LeavingAMatchAsksFirstThenAbandonsItAndTheMenuShowsAQuarterSecondLater()
    {
        // The two totals, 10 and 22, differ so that a mix-up between the modes would show in the
        // final checks.
        var f = Menu(p =>
        {
            SaveMatch(p, Block);
            p.SetInt("P1_RoundTotalBlockCard", 10);
            p.SetInt("P1_RoundTotalDrawCard", 22);
            SaveMatch(p, Draw);
        });
        f.Click("BlockButton");
        f.Run(0.4f);
        f.Click("BlockModeDialogueContinue");
        f.RunUntilScreen(GameScreen.Name);
        f.Run(1f);

        f.Click("LeaveButton");
        f.Run(0.4f);
        Assert.True(f.Shows("LeaveQuestion"));
        f.Click("LeaveStay");
        // Staying is watched for 0.6 s, well past the quarter second in which a confirmed leave
        // reaches the menu, so a delayed exit would be caught.
        f.Run(0.6f);
        Assert.Equal(GameScreen.Name, f.Screen);
        Assert.False(f.Shows("LeaveQuestion"));

        f.Click("LeaveButton");
        f.Run(0.4f);
        f.Click("LeaveConfirm");
        Assert.Equal(0.25f, f.RunUntilScreen(MainMenuScreen.Name), 0.05f);
        var p = f.Prefs;
        Assert.Equal(0, p.GetInt("SaveGameFoundKayBlockCard"));
        // HasKey is used because GetInt cannot tell a deleted total from a stored 0; these records
        // must be gone, not zeroed.
        Assert.False(p.HasKey("DominoSprite_KayBlockCard") || p.HasKey("P1_RoundTotalBlockCard") || p.HasKey("AI_RoundTotalBlockCard"));
        Assert.Equal((1, 22), (p.GetInt("SaveGameFoundKayDrawCard"), p.GetInt("P1_RoundTotalDrawCard")));

        // The menu's start made the round counter again; the mode's continue is off.
        Assert.Equal(1, p.GetInt("TotalMatchRoundBlockCard"));
        f.Click("BlockButton");
        f.Run(0.4f);
        Assert.False(f.Engine.Find("BlockModeDialogueContinue")!.GetComponent<Button>()!.Interactable);
    }

    private const string RatePage = "https://rate.example/dominoes";
    private const string PolicyPage = "https://policy.example/dominoes";

    [Theory]
    [InlineData(RatePage, new[] { 4, 8 })]
    [InlineData("", new int[0])]
    public void TheRateOfferShowsOnTheFourthAndEighthMenuStartOnlyWithAPageToRateOnAndNeverOnceRated(string rateUrl, int[] offered)
    {
        var f = Menu(settings: GameSettings.Defaults with { RateUrl = rateUrl });
        var shown = new List<int>();
        var counts = new List<int>();
        // Start 1 is the one Menu already made, so the loop loads the menu itself only from the
        // second pass on.
        for (int start = 1; start <= 9; start++)
        {
            if (start > 1)
            {
                f.Engine.Screens.LoadNow(MainMenuScreen.Name);
                f.Run(0.5f);
            }

            // The counter is read after the menu's start has advanced it. It runs 1, 2, 3 and
            // wraps to 0 on the fourth start, and the offer goes with that 0, hence starts 4 and
            // 8.
            counts.Add(UI_Controller.rateCounter);
            if (f.Shows("RateUsDialoge"))
            {
                shown.Add(start);
            }

            // Rating comes after start 8 has been recorded, so 8 still counts as offered. Start 9
            // is then the first on a rated profile: the counter stays at 0 with no offer, where an
            // unrated profile goes on to 1.
            if (start == 8 && rateUrl.Length > 0)
            {
                f.Click("RateNow");
                Assert.Equal(1, f.Prefs.GetInt("IsRated"));
                Assert.Equal([rateUrl], f.Urls.Opened);
            }
        }

        Assert.Equal(offered, shown);

        // Offered or not, the count goes round the same until the game is rated.
        Assert.Equal(rateUrl.Length > 0 ? [1, 2, 3, 0, 1, 2, 3, 0, 0] : [1, 2, 3, 0, 1, 2, 3, 0, 1], counts);

        // Without a page the settings do not offer rating either.
        f.Click("SettingsButton");
        f.Run(0.4f);
        Assert.Equal(rateUrl.Length > 0, f.Shows("RateButton"));
        Assert.DoesNotContain(f.Urls.Opened, u => u.StartsWith("market:", StringComparison.Ordinal));
    }

    /// <summary>A link the desktop cannot open, at once or when its launcher gives up, leaves its address on screen.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkThatCannotBeOpenedIsShownOnScreenWithItsAddressAndLoggedAsAWarning(bool failsLater)
    {
        var f = Menu(p => p.SetInt("IsRated", 0), GameSettings.Defaults with { RateUrl = RatePage });
        // With both flags false the opener refuses at once. With both true it first reports
        // success and fails afterwards, which is why time must pass after the click before the
        // notice is checked.
        f.Urls.Succeeds = failsLater;
        f.Urls.FailsLater = failsLater;
        f.Click("SettingsButton");
        f.Run(0.4f);
        f.Click("RateButton");
        f.Run(0.4f);
        f.Click("RateNow");
        f.Run(0.1f);

        // The opener records the address even when opening fails, and a single entry shows that
        // the link was not tried twice.
        Assert.Equal([RatePage], f.Urls.Opened);
        Assert.True(f.Shows("NoticeText"));
        Assert.Equal(Links.CouldNotOpen(RatePage), f.Engine.CurrentNotice!.Value);
        Assert.Contains(RatePage, f.Engine.CurrentNotice.Value, StringComparison.Ordinal);
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains(RatePage, StringComparison.Ordinal));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>The consent panel's link opens the game's own statement; a full policy is linked only when configured.</summary>
    [Theory]
    [InlineData("")]
    [InlineData(PolicyPage)]
    public void ThePrivacyLinkShowsTheGamesOwnStatementWithTheFullPolicyOnlyWhenConfigured(string policyUrl)
    {
        var f = new GameFlowFixture(settings: GameSettings.Defaults with { PrivacyPolicyUrl = policyUrl });
        f.Run(1f);
        f.Click("PrivacyPolicyLink");
        f.Run(0.5f);

        Assert.True(f.Shows("PrivacyPolicyPanelStatementText"));
        Assert.Equal(ConsentPanel.Statement, f.Engine.Find("PrivacyPolicyPanelStatementText")!.GetComponent<Text>()!.Value);
        Assert.Contains("Nothing is sent anywhere", ConsentPanel.Statement, StringComparison.Ordinal);
        // Following the link only brings up the built-in text. An address is opened solely by the
        // separate full-policy button, which is drawn when one is configured.
        Assert.Empty(f.Urls.Opened);
        Assert.Equal(policyUrl.Length > 0, f.Shows("PrivacyPolicyPanelStatementFullPolicy"));
        if (policyUrl.Length > 0)
        {
            f.Click("PrivacyPolicyPanelStatementFullPolicy");
            Assert.Equal([policyUrl], f.Urls.Opened);
        }

        // Closed, the question is still there to answer.
        f.Click("PrivacyPolicyPanelStatementClose");
        f.Run(0.5f);
        Assert.False(f.Shows("PrivacyPolicyPanelStatementText"));
        Assert.True(f.Shows("ConsentAgree"));
        f.Click("ConsentAgree");
        Assert.Equal("0", f.Prefs.GetString("Consent"));
    }

    [Fact]
    public void TheSettingsPrivacyPanelOpensTheStatementInFrontOfIt()
    {
        var f = Menu();
        f.Click("SettingsButton");
        f.Run(0.4f);
        f.Click("PrivacyButton");
        f.Run(0.4f);
        f.Click("PrivacyPolicyLink");
        f.Run(0.5f);

        // The click lands by position, so it reaches the close button only if the statement lies
        // in front of the privacy panel. The panel must still be there underneath once the
        // statement has gone.
        f.Click("PrivacyPanelStatementClose");
        f.Run(0.5f);
        Assert.False(f.Shows("PrivacyPanelStatementText"));
        Assert.True(f.Shows("PrivacyPanelAnswer"));
    }

    /// <summary>The back key on the menu asks before it quits, and only when none of its dialogs is open.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("SettingsButton", false)]
    [InlineData("DrawButton", false)]
    [InlineData("BlockButton", false)]
    [InlineData("DesignsButton", false)]
    public void TheBackKeyAsksToQuitFromTheMenuWithNoDialogOpen(string? opened, bool asks)
    {
        var f = Menu();
        if (opened is not null)
        {
            f.Click(opened);
            f.Run(0.4f);
        }

        f.Back();
        // Back by itself never quits, even with no dialog open: it raises the question, and
        // QuitYes makes the request.
        Assert.False(f.Engine.QuitRequested);
        Assert.Equal(asks, f.Ui.QuitDialogue!.ActiveInHierarchy);
        if (asks)
        {
            f.Run(0.5f);
            f.Click("QuitYes");
            Assert.True(f.Engine.QuitRequested);
            Assert.Contains(f.Log.Lines, l => l.Contains("Exit", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheBackKeyWithTheRateOfferOpenAndOnTheGameScreenDoesNothing()
    {
        var f = Menu();
        // Activating the offer directly avoids the four menu starts it would otherwise take to
        // appear.
        f.Ui.RateUsDialoge!.SetActive(true);
        f.Back();
        Assert.False(f.Engine.QuitRequested);

        var game = new GameFlowFixture(screen: GameScreen.Name);
        game.Back();
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    [ExpectsLoggedError("No screen ")]
    public void AScreenTheBuildLacksIsLoggedAndTheScreenStays()
    {
        var f = Menu();
        // Two routes to a missing screen are tried, one through the menu controller and one by
        // number. The second that follows gives a delayed load time to happen before the screen is
        // checked.
        f.Ui.LoadGamePlayScene();
        f.Engine.Screens.Load(99);
        f.Run(1f);
        Assert.Equal(MainMenuScreen.Name, f.Screen);
        Assert.Contains(f.Log.Lines, l => l.Contains("GAMEPLAY", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMenuShowsTheWalletFromItsFirstFrameAndEveryChangeOnTheNext()
    {
        var f = Menu();
        Assert.Equal(("50", 50), (f.Ui.MainScreenCoinsText!.Value, f.Prefs.GetInt("CoinsCount")));
        // The store is changed behind the menu's back, with no call to the controller, so the text
        // has to follow the preference itself within one frame.
        f.Prefs.SetInt("CoinsCount", 175);
        f.Run(1f / 60f);
        Assert.Equal("175", f.Ui.MainScreenCoinsText.Value);

        // A stored wallet is kept, never set back to 50.
        var again = Menu(p => p.SetInt("CoinsCount", 7));
        Assert.Equal(("7", 7), (again.Ui.MainScreenCoinsText!.Value, again.Prefs.GetInt("CoinsCount")));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart, so a repair that negated the value or took its
    /// absolute value would break on it. A negative wallet becomes 0 and not the 50 of a new
    /// profile.
    /// </summary>
    [Theory]
    [InlineData(-40)]
    [InlineData(int.MinValue)]
    public void AWalletStoredBelowZeroIsLoggedAndStartsFromZero(int stored)
    {
        var f = Menu(p => p.SetInt("CoinsCount", stored));
        Assert.Equal(("0", 0), (f.Ui.MainScreenCoinsText!.Value, f.Prefs.GetInt("CoinsCount")));
        Assert.Contains(f.Log.Lines, l => l.Contains("CoinsCount", StringComparison.Ordinal) && l.Contains("below 0", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCoinsEarnedPopUpColoursTheNumberAndItsCloseButtonBurstsCoinsFromTheTotal()
    {
        var f = Menu();
        var ui = f.Ui;
        ui.EarnedDbPop(50);
        f.Run(0.5f);
        Assert.Equal(("You have earned <color=cyan>50</color> Coins", 50, true), (ui.EarbedDbPopUpText!.Value, ui.EarncoinsValue, ui.IsCoinsEarned));
        Assert.True(f.Shows("EarnedCollect"));
        // The burst sits on the first child of the coins text, so reordering that object's
        // children breaks this lookup.
        var burst = ui.MainScreenCoinsText!.Owner.GetChild(0).GetComponent<ParticleBurst>()!;
        // Checked before the click, so that the burst seen afterwards can only come from the close
        // button.
        Assert.False(burst.IsPlaying);

        f.Click("EarnedCollect");
        Assert.True(burst.IsPlaying);
        Assert.False(f.Shows("EarnedCollect"));
    }

    /// <summary>
    /// setUp runs after FirstTime is set to 1 and before the first screen starts, so a test can
    /// store whatever the menu should find.
    /// </summary>
    private static GameFlowFixture Menu(Action<PreferenceStore>? setUp = null, GameSettings? settings = null) => GameFlowFixture.Menu(setUp, settings);

    /// <summary>A saved match's flag and a few of its records.</summary>
    private static void SaveMatch(PreferenceStore p, string mode)
    {
        // The value 1 is what enables Continue. The DominoSprite_Kay record doubles as the probe
        // for clearing, since tests ask whether its key still exists.
        p.SetInt("SaveGameFoundKay" + mode, 1);
        p.SetString("DominoSprite_Kay" + mode, "6,6|");
        p.SetString("AI_InHandDominoSaveFound_Kay" + mode, "1,2|");
    }
}
