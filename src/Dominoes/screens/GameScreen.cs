using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Builds the game screen "Game": the camera over the table, Com's face-down hand at the top, the
/// board in the middle, the player's hand at the bottom, the score bar, the turn captions, the
/// message pop-up, the bone-yard and round result dialogs, and the scripts that run the match, all
/// wired up before the engine creates them.
/// </summary>
public static class GameScreen
{
    public const string Name = "Game";

    /// <summary>Half the visible height in world units: 16 units top to bottom.</summary>
    public const float ViewSize = 8f;

    /// <summary>A face at scale 1, as the board lays it out.</summary>
    public static readonly Vector2 FaceSize = new(TileArt.WidthUnits, TileArt.HeightUnits);

    /// <summary>Hand tiles are drawn a little larger than board tiles so their pips read at a glance.</summary>
    public static readonly Vector2 HandTileSize = FaceSize * 1.14f;

    /// <summary>Com's hand is shown smaller: it is face down and only its count matters.</summary>
    public const float ComHandScale = 0.62f;

    /// <summary>Where the first tile of a round lands; the board zoom moves the container from here.</summary>
    public static readonly Vector3 BoardStart = new(0f, 0.7f, 0f);

    /// <summary>Where Com's hand panel rests in play, in UI units: its top edge on the score bar's lower edge.</summary>
    public static readonly Vector2 ComHandPanelPlayPosition = new(0f, -170f);

    // Sorting: table, landed board tiles (1), the hands and bars, a flying board tile (30), then dialogs and the pop-up.
    public const int TableOrder = -100;
    public const int TileShadowOrder = Domino.LandedShadowSortingOrder;
    public const int HudOrder = 20;
    public const int DialogOrder = 50;

    /// <summary>How far below the view's top edge the score bar begins and ends, in world units before the UI scale.</summary>
    public const float BarTop = 0.12f;

    public const float BarBottom = 1.42f;

    /// <summary>The parent of the board container that turns the line of play on landscape windows.</summary>
    public const string BoardTurnName = "BoardTurn";

    // Font sizes in world units. The bundled bold face's capitals are 0.626 of the font size, so
    // the smallest text has capitals of at least 14 px wherever a unit is 56 px or more: 540 x 960
    // (60 px), 1600 x 900 (56.25 px) and anything larger.
    public const float SmallFontSize = 0.4f;
    public const float NameFontSize = 0.42f;

    /// <summary>The play area's width in world units, which the screen fitting always shows.</summary>
    private const float ReferenceWidth = 9f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Registers the screen; settings default to the file shipped with the game.</summary>
    public static void Register(ScreenDirector screens, GameSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(screens);
        screens.Register(Name, engine => Build(engine, settings ?? GameSettings.LoadShipped(engine.Log)));
    }

    public static void Build(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var art = GameArt.Shared;

        // The parts in the order they are stacked; the designs' pictures are TheemsManager's to put in.
        var (camera, table, visible) = CameraOverTable(engine, null);
        var (boardTurn, board) = Board(engine);
        var hud = WorldCanvas(engine, "GameCanvas", camera, visible, HudOrder);
        var bar = BuildScoreBar(hud, art, visible);
        var hands = BuildHands(engine, hud, art);
        var roundEnd = BuildRoundEnd(hud, art, visible);
        var overlays = BuildOverlays(engine, camera, visible, art, settings);

        // Leaving abandons the match, so the button asks first.
        var leaveButton = LeaveDialog.LeaveButton(hud);
        var hintButton = LeaveDialog.HudButton(hud, "HintButton", "HINT", 1);

        // ---- templates (never attached) ----
        var handTemplate = HandTileTemplate(art);
        var boardTemplate = BoardTileTemplate(art);

        // ---- scripts ----
        var sound = engine.Create("SoundManager").AddComponent<SoundManager>();
        var ui = UiController(engine, art, sound, bar, hands, roundEnd, overlays);
        var gm = MatchScripts(engine, settings, sound, ui, new Scene(camera, table, boardTurn, board, hud), hands, roundEnd, overlays, hintButton);
        gm.dominoPrefObj = handTemplate;
        gm.dominodublicate_PrefObj = boardTemplate;

        RoundEndButtons(engine, sound, ui, gm, roundEnd, overlays.BoneYard);
        if (Practice.Active)
        {
            PracticeMark(engine, camera, visible);
        }

        var leave = LeaveDialog.Build(overlays.DialogLayer, art, ui);
        leaveButton.OnClick(() => ui.DialogeOpenFun(leave.Root));
        ui.LeaveDialogue = leave.Root;

        // A press on the score bar lists the match's rounds.
        var history = RoundHistoryDialog.Build(overlays.DialogLayer, art, ui);
        bar.Bar.GetComponent<Image>()!.RaycastTarget = true;
        bar.Bar.AddComponent<Button>().OnClick(() => ui.DialogeOpenFun(history.Root));

        // The caption of the player whose turn it is shows once the opener is known.
        hands.PlayerCaption.Owner.SetActive(false);
        hands.ComCaption.Owner.SetActive(false);
    }

    /// <summary>
    /// The board. The screen fitting turns its parent a quarter turn on landscape windows, so the
    /// line of play grows across the width; the board container keeps its own frame inside it.
    /// </summary>
    private static (SceneObject Turn, SceneObject Board) Board(Engine engine)
    {
        var boardTurn = engine.Create(BoardTurnName);
        var board = engine.Create("OnBoardAllPlacesDominoObj");
        board.SetParent(boardTurn, keepWorld: false);
        board.LocalPosition = BoardStart;
        return (boardTurn, board);
    }

    /// <summary>The score bar across the top: each side's badge, name and points, and the round between them.</summary>
    private static ScoreBar BuildScoreBar(SceneObject hud, GameArt art, Vector2 visible)
    {
        var barSize = new Vector2(visible.X - 0.3f, BarBottom - BarTop);
        var topBar = UiElement.Panel(hud, "ScoreBar", art.Panel(Palette.Bar), new(0f, 1f), new(1f, 1f), new(0f, -BarTop - (barSize.Y / 2f)), new(-0.3f, barSize.Y));
        var comBadge = UiElement.Picture(topBar, "ComputerTurnImage", art.ComBadge, new(0f, 0.5f), new(0f, 0.5f), new(0.72f, 0f), art.ComBadge.UnitSize);
        UiElement.Label(topBar, "ComName", "COM", NameFontSize, new(0f, 0.5f), new(1.45f, 0.26f), new(2.2f, 0.5f), Palette.Ink, TextAlign.Left);
        string target = AppController.RoundEndTargetPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var comPoints = UiElement.Label(topBar, "AI_PointText", "0 / " + target, SmallFontSize, new(0f, 0.5f), new(1.45f, -0.25f), new(2.2f, 0.5f), Palette.Gold, TextAlign.Left);
        UiElement.Label(topBar, "RoundLabel", "ROUND", SmallFontSize, new(0.5f, 0.5f), new(0f, 0.27f), new(2f, 0.45f), Palette.Muted);
        var round = UiElement.Label(topBar, "TotalRoundText", "1", 0.52f, new(0.5f, 0.5f), new(0f, -0.23f), new(2f, 0.6f), Palette.Ink);
        var playerBadge = UiElement.Picture(topBar, "Player1TurnImage", art.PlayerBadge, new(1f, 0.5f), new(1f, 0.5f), new(-0.72f, 0f), art.PlayerBadge.UnitSize);
        UiElement.Label(topBar, "PlayerName", "YOU", NameFontSize, new(1f, 0.5f), new(-1.45f, 0.26f), new(2.2f, 0.5f), Palette.Ink, TextAlign.Right);
        var playerPoints = UiElement.Label(topBar, "P1_PointText", "0/ " + target, SmallFontSize, new(1f, 0.5f), new(-1.45f, -0.25f), new(2.2f, 0.5f), Palette.Gold, TextAlign.Right);
        return new ScoreBar(topBar, comBadge, comPoints, round, playerBadge, playerPoints);
    }

    /// <summary>The turn captions, the bone-yard counter, the player's hand and the learning aids over it.</summary>
    private static Hands BuildHands(Engine engine, SceneObject hud, GameArt art)
    {
        var comCaption = Pill(hud, art, "AITunrShowText", UI_Controller.ComTurnCaption, new(0.5f, 1f), new(0f, -3.05f), Palette.Com);
        var (yardCount, yardTile) = BoneYardCounter(hud, art);

        var playerHand = UiElement.Create(hud, "P1_InHandDominoesObj", new(0f, 0f), new(1f, 0f), new(0f, 0.4f + (HandTileSize.Y / 2f)), new(-0.3f, HandTileSize.Y));
        var playerLayout = playerHand.AddComponent<RowLayout>();
        playerLayout.CellSize = HandTileSize;
        playerLayout.Spacing = 0.12f;
        var playerCaption = Pill(hud, art, "Player1ShowTurnText", UI_Controller.PlayerTurnCaption, new(0.5f, 0f), new(0f, 0.4f + HandTileSize.Y + 0.6f), Palette.Player);

        // The learning aids, when switched on: above the player's caption, at the left, under
        // the result dialogs.
        var aids = LearningAidsPanel.Build(hud, art, 0.4f + HandTileSize.Y + 0.6f + 0.35f + 0.15f);
        var numerals = TileNumerals.Build(hud, art);
        TileMarks.PaintAhead(engine.Prefs, art);
        return new Hands(comCaption, yardCount, yardTile, playerHand, playerCaption, aids, numerals);
    }

    /// <summary>
    /// Com's hand and the round result share a layer in UI units, drawn over the rest of the
    /// table. At the round end Com's hand panel drops to just below the score bar and moves to
    /// sibling index 5, in front of the result dialog, with its tiles full size and face up.
    /// </summary>
    private static RoundEnd BuildRoundEnd(SceneObject hud, GameArt art, Vector2 visible)
    {
        var layer = DialogKit.Layer(hud, "RoundEndLayer", visible);
        var comHand = ComHand(layer);
        var result = RoundResultDialog.Build(layer, art);
        var match = MatchResultDialog.Build(layer, art);
        return new RoundEnd(layer, comHand, result, match);
    }

    /// <summary>The dialogs and the pop-up, above everything, on a canvas of their own.</summary>
    private static Overlays BuildOverlays(Engine engine, Camera camera, Vector2 visible, GameArt art, GameSettings settings)
    {
        var top = WorldCanvas(engine, "DialogCanvas", camera, visible, DialogOrder);

        // All Fives: a scoring play's "+N", over the board on the scorer's side, for a moment;
        // under the dialogs, so the bone yard's dim covers it.
        var playPoints = UiElement.Panel(top, "PlayPointsText", art.Pill(Palette.Player.Shade(0.85f)), Centre, Centre, UI_Controller.PlayPointsPlayerPosition, new(1.9f, 0.95f));
        var playPointsFit = playPoints.AddComponent<FitToText>();
        playPointsFit.MinWidth = 1.9f;
        playPointsFit.Padding = 0.8f;
        var playPointsText = UiElement.Write(playPoints, "", 0.6f, Palette.Ink);
        playPointsText.Outline = new Color(0f, 0f, 0f, 0.45f);
        playPoints.SetActive(false);

        var dialogLayer = DialogKit.Layer(top, "DialogLayer", visible);
        var (boneYard, slotContainer, slots) = BoneYardDialog.BuildBoneYardDialog(dialogLayer, art, null, settings.SlotsNeeded);

        // The card fits its message, up to the longest, "AI PICK DOMINO FROM BONEYARD", on one line.
        var popUp = UiElement.Panel(top, "MessagePopUp", art.Pill(Palette.PopUp, 100f), Centre, Centre, new(0f, -3.55f), new(8.3f, 0.95f));
        popUp.AddComponent<FitToText>();
        var popUpText = UiElement.Write(popUp, "", NameFontSize, Palette.Ink);
        popUpText.Outline = new Color(0f, 0f, 0f, 0.45f);
        popUp.AddComponent<Animator>().Graph = ScreenMotion.PopIn(popUp.AddComponent<FadeGroup>());
        popUp.SetActive(false);
        return new Overlays(top, playPointsText, dialogLayer, boneYard, slotContainer, slots, popUpText);
    }

    /// <summary>The controller of the screen's texts, captions, badges and dialogs.</summary>
    private static UI_Controller UiController(Engine engine, GameArt art, SoundManager sound, ScoreBar bar, Hands hands, RoundEnd roundEnd, Overlays overlays)
    {
        var (result, match) = (roundEnd.Result, roundEnd.Match);
        var ui = engine.Create("UI_Controller").AddComponent<UI_Controller>();
        ui.isGamePlayScene = true;
        ui.soundManagerScript = sound;
        ui.Player1ShowTurnText = hands.PlayerCaption;
        ui.AITunrShowText = hands.ComCaption;
        ui.P1_PointText = bar.PlayerPoints;
        ui.AI_PointText = bar.ComPoints;
        ui.TotalRoundText = bar.Round;
        ui.MessagePopUpText = overlays.PopUpText;
        ui.PlayPointsText = overlays.PlayPointsText;
        var playPoints = overlays.PlayPointsText.Owner;
        playPoints.AddComponent<Animator>().Graph = ScreenMotion.Transient(ui.HidePlayPoints, playPoints.AddComponent<FadeGroup>(), UI_Controller.PlayPointsSeconds);
        ui.Player1TurnImage = bar.PlayerBadge;
        ui.ComputerTurnImage = bar.ComBadge;
        ui.P1_TurnGlowSprite = art.PlayerBadgeGlow;
        ui.P1_TurnSprite = art.PlayerBadge;
        ui.Ai_TurnGlowSprite = art.ComBadgeGlow;
        ui.AI_TurnSprite = art.ComBadge;
        ui.RoundEndPoint_P1 = result.PlayerPoints;
        ui.RoundEndPointsTotal_P1 = result.PlayerTotal;
        ui.RoundEndPoint_AI = result.ComPoints;
        ui.RoundEndPointsTotal_AI = result.ComTotal;
        ui.RoundEnd_WinnerPopUpText = result.ResultLine;
        ui.MatchEnd_WinnerPopUpText = match.ResultLine;
        ui.GoCoinsText = match.Coins;
        ui.CongratsObj = match.Congrats;
        ui.WhataPityObj = match.Pity;
        ui.diamondobj = match.Diamond;
        ui.BoneYardCountText = hands.YardCount;
        ui.BoneYardPileImage = hands.YardTile;
        ui.P1_HandTilesText = result.PlayerHand;
        ui.AI_HandTilesText = result.ComHand;
        ui.RoundEnd_BlockedText = result.BlockedNote;
        return ui;
    }

    /// <summary>The match's scripts on one object: the rules, Com, the saved match, the screen fitting, the designs, the pace and the hint.</summary>
    private static GameManager MatchScripts(Engine engine, GameSettings settings, SoundManager sound, UI_Controller ui, Scene scene, Hands hands, RoundEnd roundEnd, Overlays overlays, Button hintButton)
    {
        var (result, match) = (roundEnd.Result, roundEnd.Match);
        var gmObj = engine.Create("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        var ai = gmObj.AddComponent<AI_Controller>();
        var save = gmObj.AddComponent<GameStateSave>();
        var fitting = gmObj.AddComponent<CameraMultiResolution>();
        fitting.gmPlayCamera = scene.Camera;
        fitting.Backgroundobj = scene.Table;
        fitting.IsGamePlayScreen = true;
        fitting.BoardTurnObj = scene.BoardTurn;
        fitting.UiCanvases.Add(scene.Hud.GetComponent<WorldCanvasFit>()!);
        fitting.UiCanvases.Add(overlays.Canvas.GetComponent<WorldCanvasFit>()!);
        fitting.BelowBarLayer = roundEnd.Layer.GetComponent<UiUnits>();

        var themes = gmObj.AddComponent<TheemsManager>();
        themes.GameManagerScript = gm;
        themes.backgroundObj = scene.Table;
        themes.BoneYardParnelTileObj = overlays.SlotContainer;
        themes.UseDesignArt(engine.Log);

        gm.BoneYardDialogeDominoButtonsArr = overlays.Slots;
        gm.P1_InHandDominoesObj = hands.PlayerHand;
        gm.AI_InHandDominoesObj = roundEnd.ComHand;
        gm.BoneYard_UIDialougeObj = overlays.BoneYard;
        gm.OnBoardAllPlacesDominoObj = scene.Board;
        gm.soundManagerScript = sound;
        gm.CameraMultiResolutionScript = fitting;
        gm.GameStateSaveScript = save;
        gm.RoundCompleteDialogue = result.Dialog;
        gm.MatchCompleteDialoge = match.Dialog;
        gm.raysImageObj = match.Rays;
        gm.CoinsImageObj = match.Prize;
        gm.BreakeImage = match.BrokenCoin;
        gm.BoneYardDialouge = overlays.BoneYard;
        gm.BoneYardPileObj = hands.YardCount.Owner.Parent;
        gm.UI_ControllerScript = ui;
        gm.AI_Controller = ai;
        gm.MaxMUM_DOMINO = settings.TileCount;
        gm.MAXMUM_DISTRIBUTE = settings.HandSize;
        hands.Aids.Match = gm;
        hands.Numerals.Match = gm;

        ai.AI_InHandDominoesObj = roundEnd.ComHand;
        ai.GameManagerScript = gm;

        save.GameManagerScript = gm;
        save.AI_InHandDominoTilesParentObj = roundEnd.ComHand;
        save.P1_InHandDominoTilesParentObj = hands.PlayerHand;
        save.OnBoardPlaceDominoParentObj = scene.Board;
        save.BoneYardDialogeGameObj = overlays.SlotContainer;

        // The match plays at the pace chosen in the settings, and says so when it is paused.
        gmObj.AddComponent<GameSpeed>();
        gmObj.AddComponent<PauseBand>();
        var hint = gmObj.AddComponent<Hint>();
        hint.HintButton = hintButton;
        hint.GameManagerScript = gm;
        hintButton.OnClick(hint.Ask);

        foreach (var slot in overlays.SlotContainer.Children)
        {
            slot.GetComponent<Button>()!.OnClick(gm.ChoiceDominoFrom_BoneYardFun);
        }

        return gm;
    }

    /// <summary>The round and match result dialogs' buttons: the next round, the deal's bone yard and replay, a new match, the menu.</summary>
    private static void RoundEndButtons(Engine engine, SoundManager sound, UI_Controller ui, GameManager gm, RoundEnd roundEnd, SceneObject boneYard)
    {
        var (result, match) = (roundEnd.Result, roundEnd.Match);

        // Every round is a fresh visit of this screen; Enter or Space presses the button too.
        result.Dialog.AddComponent<ConfirmKey>().Button = result.NextRound;
        result.NextRound.OnClick(() =>
        {
            sound.ButtonClickFun();
            if (Practice.Active)
            {
                Practice.End(engine);
                return;
            }

            engine.Screens.Load(Name);
        });

        // The deal on both dialogs: the bone yard face up, and the replay as a practice round.
        gm.DealRows = [result.Deal, match.Deal];
        foreach (var (deal, afterMatch) in new[] { (result.Deal, false), (match.Deal, true) })
        {
            deal.BoneYard.OnClick(() => ui.DialogeOpenFun(boneYard));
            deal.Replay.OnClick(() =>
            {
                sound.ButtonClickFun();
                if (gm.Deal is { } replayed)
                {
                    Practice.Begin(engine, replayed, afterMatch);
                }
            });
        }

        match.NewMatch.OnClick(() =>
        {
            gm.ResetScoreOnNewMatchedStart();
            sound.ButtonClickFun();
            engine.Screens.Load(Name);
        });
        match.Menu.OnClick(() => ui.BackToMainMenu(MainMenuScreen.Name));
    }

    /// <summary>The word "PRACTICE" large and faint across the table, under the tiles, for as long as a practice round shows.</summary>
    private static void PracticeMark(Engine engine, Camera camera, Vector2 visible)
    {
        var canvas = WorldCanvas(engine, "PracticeMark", camera, visible, TableOrder + 1);
        UiElement.Label(canvas, "PracticeMarkText", RoundResultDialog.PracticeTitle, 1.6f, Centre, new(0f, -0.6f), new(9f, 2f), Palette.Ink.WithAlpha(0.16f));
    }

    /// <summary>
    /// The main camera over the table, and what it sees in world units. The table is painted for
    /// the 9 × 16 play area; the screen fitting grows it over wider views. Without
    /// <paramref name="tableArt"/> the table's picture is left for the screen's scripts to give.
    /// </summary>
    public static (Camera Camera, SceneObject Table, Vector2 Visible) CameraOverTable(Engine engine, TableDesignArt? tableArt)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var camera = engine.Create("Main Camera").AddComponent<Camera>();
        camera.ViewSize = ViewSize;
        camera.IsMain = true;
        camera.Background = (tableArt?.BaseColor ?? Palette.Bar.WithAlpha(1f)).Shade(0.45f);
        var (_, visible) = camera.VisibleArea(engine.ScreenSize);

        var table = engine.Create("Table");
        var tableSprite = table.AddComponent<SpriteRenderer>();
        tableSprite.Sprite = tableArt?.Background;
        tableSprite.SortingOrder = TableOrder;
        return (camera, table, visible);
    }

    /// <summary>
    /// Com's hand in its panel. The panel is placed in the layer's UI units and scaled back to world
    /// units inside, where the hand tiles live like the player's. The hand is hung from its top edge
    /// and scaled down as a whole while face down: the deal gives every tile scale 1 in its hand.
    /// </summary>
    private static SceneObject ComHand(SceneObject layer)
    {
        var panel = UiElement.Create(layer, "AI_HandPanel", new(0.5f, 1f), ComHandPanelPlayPosition, new(ReferenceWidth - 0.4f, HandTileSize.Y));
        panel.Rect!.Pivot = new Vector2(0.5f, 1f);
        panel.Rect.AnchoredPosition = ComHandPanelPlayPosition;
        panel.LocalScale = new Vector3(UiUnits.PerWorldUnit, UiUnits.PerWorldUnit, 1f);

        var hand = UiElement.Create(panel, "AI_InHandDominoesObj", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        hand.Rect!.Pivot = new Vector2(0.5f, 1f);
        hand.Rect.AnchoredPosition = Vector2.Zero;
        hand.LocalScale = new Vector3(ComHandScale, ComHandScale, 1f);
        var layout = hand.AddComponent<RowLayout>();
        layout.CellSize = HandTileSize;
        layout.Spacing = 0.14f;
        return hand;
    }

    /// <summary>
    /// The bone yard on the table, at the right edge level with Com's caption (the leave button has
    /// the left), clear of Com's hand and of the line of play: a face-down tile and the number of
    /// tiles left in it. Com's drawn tiles start their flight from here.
    /// </summary>
    private static (Text Count, Image Tile) BoneYardCounter(SceneObject hud, GameArt art)
    {
        var pile = UiElement.Panel(hud, "BoneYardPile", art.Pill(Palette.Bar, 160f), new(1f, 1f), new(1f, 1f), new(-1.05f, -3.05f), new(1.7f, 0.86f));
        var icon = UiElement.Create(pile, "BoneYardPileTile", new(0f, 0.5f), new(0.4f, 0f), new(0.34f, 0.7f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        icon.LocalRotation = -12f;
        return (UiElement.Label(pile, "BoneYardCountText", "0", NameFontSize, new(0f, 0.5f), new(0.74f, 0f), new(0.9f, 0.6f), Palette.Ink, TextAlign.Left), iconImage);
    }

    // ---- the parts, as built ----

    /// <summary>What the camera looks at: the table and the board, and the canvas of the hands and bars.</summary>
    private sealed record Scene(Camera Camera, SceneObject Table, SceneObject BoardTurn, SceneObject Board, SceneObject Hud);

    /// <summary>The score bar and the pieces of it the turn and the scores change.</summary>
    private sealed record ScoreBar(SceneObject Bar, Image ComBadge, Text ComPoints, Text Round, Image PlayerBadge, Text PlayerPoints);

    /// <summary>The turn captions, the bone-yard counter, the player's hand and the learning aids.</summary>
    private sealed record Hands(Text ComCaption, Text YardCount, Image YardTile, SceneObject PlayerHand, Text PlayerCaption, LearningAidsPanel Aids, TileNumerals Numerals);

    /// <summary>The round-end layer: Com's hand and the two result dialogs.</summary>
    private sealed record RoundEnd(SceneObject Layer, SceneObject ComHand, RoundResultDialog.Parts Result, MatchResultDialog.Parts Match);

    /// <summary>The canvas above everything: the "+N" of a scoring play, the dialog layer with the bone yard, the message pop-up.</summary>
    private sealed record Overlays(SceneObject Canvas, Text PlayPointsText, SceneObject DialogLayer, SceneObject BoneYard, SceneObject SlotContainer, SceneObject[] Slots, Text PopUpText);

    // ---- pieces ----

    /// <summary>A canvas in world units kept over exactly what <paramref name="camera"/> sees.</summary>
    public static SceneObject WorldCanvas(Engine engine, string name, Camera camera, Vector2 size, int order)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var obj = engine.Create(name);
        obj.AddComponent<RectTransform>().SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.UnitsPerSpriteUnit = 1f;
        canvas.SortingOrder = order;
        obj.AddComponent<WorldCanvasFit>().ViewCamera = camera;
        return obj;
    }

    /// <summary>A small rounded caption in a player's colour; the caption's own object is the pill, so showing the text shows the pill.</summary>
    private static Text Pill(SceneObject parent, GameArt art, string name, string value, Vector2 anchor, Vector2 position, Color color)
    {
        var size = new Vector2(3.4f, 0.7f);
        var pill = UiElement.Panel(parent, name, art.Pill(color.Shade(0.85f)), anchor, anchor, position, size);
        var fit = pill.AddComponent<FitToText>();
        fit.MinWidth = size.X;
        fit.Padding = 0.8f;
        var text = UiElement.Write(pill, value, SmallFontSize, Palette.Ink);

        // The caption stays up for the whole turn; it pops in each time the turn changes hands.
        pill.AddComponent<Animator>().Graph = ScreenMotion.PopIn(pill.AddComponent<FadeGroup>());
        return text;
    }

    /// <summary>A hand tile; the deal gives it its face and Com's cover its back.</summary>
    private static SceneObject HandTileTemplate(GameArt gameArt)
    {
        var tile = new SceneObject("dominoPrefObj");
        tile.AddComponent<RectTransform>().SizeDelta = HandTileSize;
        tile.AddComponent<Image>();

        // A second picture over the face, a gold rim, lights a tile under the pointer or held.
        var rim = tile.AddComponent<Image>();
        rim.Sprite = gameArt.TileRim;
        rim.RaycastTarget = false;
        rim.Enabled = false;
        var button = tile.AddComponent<Button>();
        button.Interactable = false;

        // Tiles that cannot be played now are shaded, not see-through, so the hand still reads as
        // tiles; a held tile is not darkened, its rim lights it instead.
        button.DisabledTint = new Color(0.62f, 0.62f, 0.64f, 1f);

        // Com's face-down covers lie on its tiles, which are never playable: they keep their look.
        button.DisabledChildTint = Color.White;
        button.PressedTint = Color.White;

        // The rim is a tile's hover look; the keys land on the hand first.
        button.HoverTint = Color.White;
        button.TakesFirstFocus = true;
        tile.AddComponent<DominoController>();

        var cover = new SceneObject("Cover");
        cover.SetParent(tile, keepWorld: false);
        cover.AddComponent<RectTransform>().Stretch();
        var coverImage = cover.AddComponent<Image>();
        coverImage.RaycastTarget = false;
        cover.SetActive(false);

        // After the cover, which stays the first child: the numerals, shown only when switched on.
        TileNumerals.AddToHandTile(tile);
        return tile;
    }

    private static SceneObject BoardTileTemplate(GameArt art)
    {
        var tile = new SceneObject("dominodublicate_PrefObj");
        tile.AddComponent<SpriteRenderer>().SortingOrder = Domino.FlyingSortingOrder;
        tile.AddComponent<Domino>();

        var shadow = new SceneObject("Shadow");
        shadow.SetParent(tile, keepWorld: false);
        shadow.LocalPosition = new Vector3(0.03f, -0.05f, 0f);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = art.TileShadow;
        shadowSprite.SortingOrder = TileShadowOrder;

        // The colour-blind marks and the numerals: nothing is drawn until they are switched on.
        var domino = tile.GetComponent<Domino>()!;
        domino.FitMarkSprite = art.FitMark;
        domino.ChosenMarkSprite = art.ChosenMark;
        var mark = new SceneObject(Domino.MarkChild);
        mark.SetParent(tile, keepWorld: false);
        mark.AddComponent<SpriteRenderer>().SortingOrder = Domino.LandedSortingOrder + 1;
        TileNumerals.AddToBoardTile(tile);
        return tile;
    }
}
