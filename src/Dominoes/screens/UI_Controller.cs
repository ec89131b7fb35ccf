using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The screen controller. On the game screen it shows the two turn badges with their captions, the
/// one message pop-up, the score and round counters and the result dialogs' texts, and it opens and
/// closes dialogs on every screen. The match drives it; it decides nothing itself.
/// </summary>
public sealed partial class UI_Controller : ScreenScript
{
    public const float PopUpSeconds = 1f;
    public const float StuckPopUpSeconds = 2f;

    /// <summary>How long the "+N" of a scoring play stays, in game time (so the speed setting shortens it).</summary>
    public const float PlayPointsSeconds = 1.8f;

    /// <summary>Where the "+N" shows, in world units from the view's centre: below the board's middle for the player, above for Com.</summary>
    public static readonly System.Numerics.Vector2 PlayPointsPlayerPosition = new(0f, -1.9f);

    public static readonly System.Numerics.Vector2 PlayPointsComPosition = new(0f, 3.1f);

    public const string PlayerTurnCaption = "YOUR TURN";

    /// <summary>The player's caption while the board is empty: the opening tile may be any.</summary>
    public const string OpeningTurnCaption = "YOUR TURN \u00B7 PLAY ANY TILE";

    public const string ComTurnCaption = "COM'S TURN";

    /// <summary>The most recently created screen controller.</summary>
    public static UI_Controller? instance;

    public bool isGamePlayScene;
    public bool IsMainScreen;
    public bool IsModeSelectionScreen;
    public SoundManager? soundManagerScript;
    public Text? Player1ShowTurnText;
    public Text? AITunrShowText;
    public Text? P1_PointText;
    public Text? AI_PointText;
    public Text? TotalRoundText;
    public Text? MessagePopUpText;

    /// <summary>The "+N" beside the board after a play that scored (All Fives); it hides itself.</summary>
    public Text? PlayPointsText;
    public Image? Player1TurnImage;
    public Image? ComputerTurnImage;
    public Sprite? P1_TurnGlowSprite;
    public Sprite? P1_TurnSprite;
    public Sprite? Ai_TurnGlowSprite;
    public Sprite? AI_TurnSprite;

    // The round and match result dialogs.
    public Text? RoundEndPoint_P1;
    public Text? RoundEndPointsTotal_P1;
    public Text? RoundEndPoint_AI;
    public Text? RoundEndPointsTotal_AI;

    /// <summary>The round's result line; its first child is the decoration a won round switches on.</summary>
    public Text? RoundEnd_WinnerPopUpText;

    /// <summary>Each side's tiles left at the round end with their pips, as "[2|2] = 4".</summary>
    public Text? P1_HandTilesText;

    public Text? AI_HandTilesText;

    /// <summary>The round dialog's line that says a round ended with both players stuck; empty otherwise.</summary>
    public Text? RoundEnd_BlockedText;

    /// <summary>How many tiles are left in the bone yard, shown on the table.</summary>
    public Text? BoneYardCountText;

    /// <summary>The face-down tile beside that number, in the back of the design in use.</summary>
    public Image? BoneYardPileImage;

    public SceneObject? diamondobj;
    public SceneObject? CongratsObj;
    public SceneObject? WhataPityObj;
    public Text? MatchEnd_WinnerPopUpText;

    // Coins and the main menu's pieces; the game screen leaves them unset.
    public Text? GoCoinsText;
    public Text? DesingCoinsText;
    public Text? MainScreenCoinsText;
    public SceneObject? SaveGameButton_Draw;
    public SceneObject? SaveGameButton_Block;
    public SceneObject? SaveGameButton_Fives;
    public SceneObject? RateUsDialoge;
    public SceneObject? CanvesgameObj;
    public SceneObject? setttingDialogue;
    public SceneObject? BlockModeDialogue;
    public SceneObject? DrawModeDialogue;
    public SceneObject? FivesModeDialogue;
    public SceneObject? storeDialoge;

    /// <summary>The menu's question before the back key quits.</summary>
    public SceneObject? QuitDialogue;

    /// <summary>The game screen's question before it goes back to the menu; the back key asks it too.</summary>
    public SceneObject? LeaveDialogue;
    public SceneObject? DominoDesingDialoge;
    public SceneObject? BackgroundDesingDialoge;
    public Image? DominoesDesingImage;
    public Image? BgDesingImage;

    /// <summary>Tab looks: index 0 selected, index 1 not.</summary>
    public List<Sprite> DominoDesingSelectSprtArr = [];

    public List<Sprite> BGDesingSelectSprtArr = [];
    public Text? TotalStarCountText;

    /// <summary>Main-menu starts since the rate dialog was last offered.</summary>
    public static int rateCounter;

    public SceneObject? EarbedDbPopUp;
    public Text? EarbedDbPopUpText;
    public int EarncoinsValue;
    public bool IsCoinsEarned;

    private GameManager? _match;
    private int _shownYard = -1;
    private (AppController.PlayerTurn, int, int, int, int) _stateCounts;
    private bool _stateWritten;

    protected internal override void OnCreate()
    {
        var prefs = Engine.Prefs;
        if (!prefs.HasKey(CoinsCountKey))
        {
            prefs.SetInt(CoinsCountKey, StartingCoins);
        }
        else if (prefs.GetInt(CoinsCountKey) is var stored and < 0)
        {
            // No play takes the wallet below nothing: such a number is damage, and a debt the
            // player would have to earn back before any coin showed.
            Engine.Log.Warn($"The stored {CoinsCountKey} {stored} is below 0; using 0.");
            prefs.SetInt(CoinsCountKey, 0);
        }

        if (IsMainScreen)
        {
            SetText(MainScreenCoinsText, Coins.ToString(CultureInfo.InvariantCulture));
        }

        instance = this;
        AppController.DominoTheemID = prefs.GetInt(InUsedTilesKey);
        AppController.BgTheemID = prefs.GetInt(InUsedTilesBgKey);
    }

    protected internal override void OnStart()
    {
        string roundKey = PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey);
        if (!Engine.Prefs.HasKey(roundKey))
        {
            Engine.Prefs.SetInt(roundKey, 1);
        }

        if (IsModeSelectionScreen)
        {
            TotalStarCountDisplay();
        }

        if (IsMainScreen)
        {
            OfferRating();
        }

        if (isGamePlayScene)
        {
            ShowNumberOfScoreAndRound();
            _ = Match;
        }
    }

    private GameManager? Match => _match ??= Engine.Find("GameManager")?.GetComponent<GameManager>();

    protected internal override void OnFrame()
    {
        if (IsMainScreen)
        {
            MainMenuFrame();
            return;
        }

        if (!isGamePlayScene)
        {
            return;
        }

        // An open dialog takes the back key itself (its close button, if it has one).
        if (Engine.Input.WasPressed(GameKey.Back) && LeaveDialogue is { ActiveInHierarchy: false } leave)
        {
            DialogeOpenFun(leave);
        }

        // Rebuilt only when something in it changed, so a steady frame allocates nothing.
        var now = Counts(_match);
        if (now.Yard != _shownYard && BoneYardCountText is not null)
        {
            _shownYard = now.Yard;
            BoneYardCountText.Value = now.Yard.ToString(CultureInfo.InvariantCulture);
            if (BoneYardPileImage is not null && _match?.HideDominoSprt is { } back)
            {
                BoneYardPileImage.Sprite = back;
            }
        }

        if (!_stateWritten || now != _stateCounts)
        {
            _stateWritten = true;
            _stateCounts = now;
            Engine.StateLine = string.Create(
                CultureInfo.InvariantCulture,
                $"turn={now.Turn} board={now.Board} p1={now.P1} ai={now.Ai} yard={now.Yard}");
        }
    }

    /// <summary>
    /// What automation reads off the screen, e.g. "turn=PLAYER_1 board=3 p1=6 ai=6 yard=13":
    /// whose turn it is, the tiles that have landed on the board, the two hands and the bone yard.
    /// </summary>
    private static (AppController.PlayerTurn Turn, int Board, int P1, int Ai, int Yard) Counts(GameManager? match)
    {
        int board = 0;
        if (match?.OnBoardAllPlacesDominoObj is { } container)
        {
            var tiles = container.Children;
            for (int i = 0; i < tiles.Count; i++)
            {
                if (tiles[i].GetComponent<Domino>() is { IsFoundMove: false })
                {
                    board++;
                }
            }
        }

        int p1 = match?.P1_InHandDominoesObj?.ChildCount ?? 0;
        int ai = match?.AI_InHandDominoesObj?.ChildCount ?? 0;
        int yard = match?.BoneYardDialouge is { ChildCount: > 0 } dialog ? dialog.GetChild(0).ChildCount : 0;
        return (AppController.PlayerTurnFound, board, p1, ai, yard);
    }

    // ---- turn indicator ----

    public void ShowPlayerTurn() => ActiveCurrentPlayer_TurnGlow();

    /// <summary>
    /// The badges and the caption of the side to move, which stays up for the whole turn. Once the
    /// round is over no side is to move: both badges are plain and no caption shows.
    /// </summary>
    public void ActiveCurrentPlayer_TurnGlow()
    {
        if (Match is { IsRoundScored: true })
        {
            ShowNoTurn();
            return;
        }

        bool human = AppController.PlayerTurnFound == AppController.PlayerTurn.PLAYER_1;
        SetBadge(Player1TurnImage, human ? P1_TurnGlowSprite : P1_TurnSprite);
        SetBadge(ComputerTurnImage, human ? AI_TurnSprite : Ai_TurnGlowSprite);
        ComputerTurnImage?.SetNativeSize();
        Player1TurnImage?.SetNativeSize();

        if (Player1ShowTurnText is not null)
        {
            bool opening = Match?.EndsNodePlacedDominolist.Count == 0;
            Player1ShowTurnText.Value = opening ? OpeningTurnCaption : PlayerTurnCaption;
        }

        ShowCaption(Player1ShowTurnText, human);
        ShowCaption(AITunrShowText, !human);
    }

    /// <summary>The round is over: neither badge glows and no caption shows.</summary>
    public void ShowNoTurn()
    {
        SetBadge(Player1TurnImage, P1_TurnSprite);
        SetBadge(ComputerTurnImage, AI_TurnSprite);
        DelayToDisableShowTurnText();
    }

    /// <summary>What the round dialog says under its result line when nobody could play on.</summary>
    public const string BlockedRoundNote = "BLOCKED: NOBODY COULD PLAY";

    /// <summary>Tiles a line of the round dialog's list of tiles left: three fill its column at the smallest font.</summary>
    public const int HandTilesPerLine = 3;

    /// <summary>Lines of tiles the list holds; a longer hand shows its first tiles and counts the rest.</summary>
    public const int HandTileLines = 4;

    /// <summary>Writes each side's tiles left, with their pip sum, into the round result dialog, and whether the round ended blocked.</summary>
    public void ShowHandsLeft(SceneObject? playerHand, SceneObject? comHand, bool blocked = false)
    {
        SetText(P1_HandTilesText, HandTiles(playerHand));
        SetText(AI_HandTilesText, HandTiles(comHand));
        SetText(RoundEnd_BlockedText, blocked ? BlockedRoundNote : "");
    }

    /// <summary>
    /// A hand as "[2|2] = 4", three tiles a line ("[2|2] [0|3] [1|1]\n[1|2] = 12"), or "= 0" when
    /// it is empty: the sum ends the last line when there is room for it and has a line of its own
    /// when that line is full. A hand of more than <see cref="HandTileLines"/> full lines and two
    /// shows the tiles of those lines and counts the rest: "+3 MORE = 61".
    /// </summary>
    public static string HandTiles(SceneObject? hand)
    {
        var tiles = new List<DominoController>();
        if (hand is not null)
        {
            foreach (var tile in hand.Children)
            {
                if (tile.GetComponent<DominoController>() is { } c)
                {
                    tiles.Add(c);
                }
            }
        }

        var inv = CultureInfo.InvariantCulture;
        int capacity = (HandTileLines * HandTilesPerLine) + HandTilesPerLine - 1;
        int shown = tiles.Count <= capacity ? tiles.Count : HandTileLines * HandTilesPerLine;
        var text = new System.Text.StringBuilder();
        int sum = 0;
        for (int i = 0; i < tiles.Count; i++)
        {
            var c = tiles[i];
            sum += c.dominoId_1 + c.dominoId_2;
            if (i < shown)
            {
                string gap = i == 0 ? "" : i % HandTilesPerLine == 0 ? "\n" : " ";
                text.Append(inv, $"{gap}[{c.dominoId_1}|{c.dominoId_2}]");
            }
        }

        if (shown < tiles.Count)
        {
            return text.Append(inv, $"\n+{tiles.Count - shown} MORE = {sum}").ToString();
        }

        string before = shown == 0 ? "" : shown % HandTilesPerLine == 0 ? "\n" : " ";
        return text.Append(inv, $"{before}= {sum}").ToString();
    }

    // A caption already up stays as it is; one coming up pops in.
    private static void ShowCaption(Text? caption, bool show)
    {
        if (caption is not null && caption.Owner.ActiveSelf != show)
        {
            caption.Owner.SetActive(show);
        }
    }

    public void DelayToDisableShowTurnText()
    {
        Player1ShowTurnText?.Owner.SetActive(false);
        AITunrShowText?.Owner.SetActive(false);
    }

    // ---- message pop-up ----

    public void ActiveStuckMessagePoupText(bool IsPlayerMessage) =>
        ActiveStuckMessagePoupText(IsPlayerMessage ? AppController.PlayerStuckMessage : AppController.AIStuckMessage);

    public void ActiveStuckMessagePoupText(string st) => ShowPopUp(st, StuckPopUpSeconds);

    public void Active_PopUpTextObj(string st) => ShowPopUp(st, PopUpSeconds);

    /// <summary>Shows a message that stays until <see cref="DelayToOffMessagePopText"/>.</summary>
    public void Active_PopUpTextObjOverRide(string st) => ShowPopUp(st, null);

    public void DelayToOffMessagePopText() => MessagePopUpText?.Owner.SetActive(false);

    /// <summary>True while the pop-up shows a message.</summary>
    public bool IsPopUpShowing => MessagePopUpText is { } t && t.Owner.ActiveSelf;

    // ---- score and round ----

    public void ShowNumberOfScoreAndRound()
    {
        AppController.Player1_TotalRoundPoint = ScoreBounds.ReadTotal(Engine, PrefKeys.PerMode(PrefKeys.RoundP1TotalKey));
        AppController.AI_TotalRoundPoint = ScoreBounds.ReadTotal(Engine, PrefKeys.PerMode(PrefKeys.RoundAITotalKey));
        AppController.RoundCounter = ScoreBounds.ReadRound(Engine, PrefKeys.PerMode(PrefKeys.TotalMatchRoundKey));
        var inv = CultureInfo.InvariantCulture;
        string target = AppController.RoundEndTargetPoint.ToString(inv);
        SetText(P1_PointText, AppController.Player1_TotalRoundPoint.ToString(inv) + "/ " + target);
        SetText(AI_PointText, AppController.AI_TotalRoundPoint.ToString(inv) + " / " + target);
        SetText(TotalRoundText, AppController.RoundCounter.ToString(inv));
    }

    /// <summary>Shows "+N" for the side that just scored in play, in its colour, on its side of the board.</summary>
    public void ShowPlayPoints(int points, bool player)
    {
        if (PlayPointsText is not { } text)
        {
            return;
        }

        text.Value = "+" + points.ToString(CultureInfo.InvariantCulture);
        var holder = text.Owner;
        if (holder.Rect is { } rect)
        {
            rect.AnchoredPosition = player ? PlayPointsPlayerPosition : PlayPointsComPosition;
        }

        if (holder.GetComponent<Image>() is { } back)
        {
            // The turn captions' pills, in the scorer's colour.
            back.Sprite = GameArt.Shared.Pill((player ? Palette.Player : Palette.Com).Shade(0.85f));
        }

        // Shown again while still up, it starts over with the new points.
        holder.SetActive(false);
        holder.SetActive(true);
    }

    /// <summary>The transient "+N" has run its time.</summary>
    public void HidePlayPoints() => PlayPointsText?.Owner.SetActive(false);

    // ---- dialogs ----

    /// <summary>Shows a dialog; one with the show/hide switches plays its show animation.</summary>
    public void DialogeOpenFun(SceneObject? DB)
    {
        if (DialogeOnOff.Open(DB))
        {
            soundManagerScript?.ButtonClickFun();
        }
    }

    /// <summary>Plays a dialog's hide animation, which hides it when it ends; a dialog without the switches stays as it is.</summary>
    public void DialogeCloseFun(SceneObject? DB)
    {
        if (DialogeOnOff.Close(DB))
        {
            soundManagerScript?.ButtonClickFun();
        }
    }

    /// <summary>Shows or hides a dialog at once, without animation.</summary>
    public void OpenAndClosedDBFun(SceneObject? DB)
    {
        if (DB is null)
        {
            return;
        }

        DB.SetActive(!DB.ActiveInHierarchy);
        soundManagerScript?.ButtonClickFun();
    }

    private void ShowPopUp(string st, float? hideAfter)
    {
        soundManagerScript?.PopUpStuckSoundFun();
        if (MessagePopUpText is null)
        {
            return;
        }

        MessagePopUpText.Value = st ?? "";
        MessagePopUpText.Owner.SetActive(true);
        if (hideAfter is { } seconds)
        {
            // Never cancelled: an earlier pending hide also hides a later message.
            Invoke(nameof(DelayToOffMessagePopText), seconds);
        }
    }

    private static void SetBadge(Image? image, Sprite? sprite)
    {
        if (image is not null && sprite is not null)
        {
            image.Sprite = sprite;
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
