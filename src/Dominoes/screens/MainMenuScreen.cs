using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The main menu "MainMenu": the title, the coin total with the rewarded video's button, the Draw, Block and All Fives buttons with their mode
/// dialogs (new match or continue), and buttons for the designs, the settings, quitting and the statistics; the
/// rate offer and the coins-earned pop-up wait hidden. The whole menu fades out when a match starts.
/// </summary>
public static class MainMenuScreen
{
    public const string Name = "MainMenu";

    public const string DrawRules = "Match a tile to an open end. Stuck? Draw from the bone yard until a tile fits. First to 100 points wins the match.";
    public const string BlockRules = "Match a tile to an open end. Stuck? You pass: nobody draws. First to 100 points wins the match.";
    public const string FivesRules = "As in Draw, and score as you play: open ends adding up to 5, 10, 15 and so on are your points. First to 150 wins the match.";
    public const string RateText = "Enjoying Dominoes? A rating helps other players find the game.";

    /// <summary>How long the menu takes to fade out when a match starts (the game screen loads after 1 s).</summary>
    public const float ExitSeconds = 0.5f;

    // Three mode buttons share the column's top half.
    private static readonly Vector2 s_modeButton = new(760f, 150f);
    private static readonly Vector2 s_smallButton = new(300f, 120f);
    private static readonly Vector2 s_card = new(900f, 760f);
    private static readonly Vector2 s_rowButton = new(380f, 132f);

    public static void Build(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var screen = MenuKit.Create(engine, isMainScreen: true);
        var art = screen.Art;
        var layer = screen.Layer;

        var sound = engine.Create("SoundManager").AddComponent<SoundManager>();
        var ui = engine.Create("UI_Controller").AddComponent<UI_Controller>();
        ui.IsMainScreen = true;
        ui.soundManagerScript = sound;
        ui.AppIdentifier = settings.AppIdentifier;
        ui.RateUrl = settings.RateUrl;

        // Hung from the top edge, where the fitting of tall windows moves it.
        var logo = MenuKit.Title(layer, screen.Tiles, Vector2.Zero);
        logo.Rect!.AnchorMin = new Vector2(0.5f, 1f);
        logo.Rect.AnchorMax = new Vector2(0.5f, 1f);
        logo.Rect.AnchoredPosition = new Vector2(0f, -280f);
        screen.Fitting.LogoObj = logo.Rect;

        ui.MainScreenCoinsText = CoinTotal(layer);
        UI_Controller.BuildWatchVideoButton(layer, ui);
        engine.Create("AdsCallManager").AddComponent<AdsCallManager>();

        // The buttons first and the dialogs after them, so each dialog draws over what it covers.
        var buttons = UiElement.Centred(layer, "MenuButtons", Vector2.Zero, new(1000f, MenuColumns.ButtonsHeight));
        var draw = ModeButton(buttons, "DrawButton", "DRAW", "Draw from the bone yard", Palette.Go, new(0f, 330f));
        var block = ModeButton(buttons, "BlockButton", "BLOCK", "No drawing: pass when stuck", Palette.Player, new(0f, 164f));
        var fives = ModeButton(buttons, "FivesButton", ModeTitle(AppController.GameModeType.AllFives), "Score fives as you play", ArtColors.Hex("#D9822B"), new(0f, -2f));
        const float Row = -160f;
        var designs = DialogKit.PushButton(buttons, "DesignsButton", "DESIGNS", ArtColors.Hex("#8E5BD8"), new(-340f, Row), s_smallButton, DialogKit.CaptionFontSize);
        var settingsButton = DialogKit.PushButton(buttons, "SettingsButton", "SETTINGS", Palette.Plain, new(0f, Row), s_smallButton, DialogKit.CaptionFontSize);
        var quit = DialogKit.PushButton(buttons, "QuitButton", "QUIT", Palette.Stop, new(340f, Row), s_smallButton, DialogKit.CaptionFontSize);
        quit.OnClick(ui.QuitGame);
        var stats = DialogKit.PushButton(buttons, "StatsButton", "STATS", Palette.Player, new(0f, Row - 130f), new(300f, 104f), DialogKit.CaptionFontSize);
        foreach (var small in new[] { designs, settingsButton, quit, stats })
        {
            SameTextGrowth.Join(buttons, "SmallButtons", small.Owner.GetChild(0).GetComponent<Text>()!);
        }

        UiElement.Label(buttons, "MenuFooter", "You against Com · three ways to play", DialogKit.CaptionFontSize, new(0f, -378f), new(1000f, 60f), Palette.Muted);
        layer.AddComponent<MenuColumns>().Set(logo, buttons);

        var (drawDialog, drawContinue) = ModeDialog(layer, art, ui, "DrawModeDialogue", "DRAW", DrawRules, AppController.GameModeType.DrawCard);
        var (blockDialog, blockContinue) = ModeDialog(layer, art, ui, "BlockModeDialogue", "BLOCK", BlockRules, AppController.GameModeType.BlockCard);
        ui.DrawModeDialogue = drawDialog;
        ui.BlockModeDialogue = blockDialog;
        ui.SaveGameButton_Draw = drawContinue;
        ui.SaveGameButton_Block = blockContinue;
        var (fivesDialog, fivesContinue) = ModeDialog(layer, art, ui, "FivesModeDialogue", ModeTitle(AppController.GameModeType.AllFives), FivesRules, AppController.GameModeType.AllFives);
        ui.FivesModeDialogue = fivesDialog;
        ui.SaveGameButton_Fives = fivesContinue;
        draw.OnClick(() => ui.ActiveDrawSaveGameButton(drawDialog));
        block.OnClick(() => ui.ActiveBlockSaveGameButton(blockDialog));
        fives.OnClick(() => ui.ActiveFivesSaveGameButton(fivesDialog));

        ui.storeDialoge = DesignDialog.Build(layer, art, ui, settings, engine.Log);
        designs.OnClick(() =>
        {
            // The tab switch plays the click; the dialog always opens on the tile designs.
            ui.OpenDesingSelectDialoge(true);
            DialogeOnOff.Open(ui.storeDialoge);
        });

        // The settings open the privacy panel and the rate offer, which therefore lie in front of them.
        var privacy = engine.Create("PrivacyHandler").AddComponent<SplashSceneHandler>();
        privacy.firstScene = false;
        privacy.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;
        var privacyPanel = ConsentPanel.Build(layer, art, privacy, "PrivacyPanel", closable: true);
        privacy.PrivacyPolicyPanel = privacyPanel;
        ui.RateUsDialoge = RateDialog(layer, art, ui);
        ui.setttingDialogue = SettingsDialog.Build(layer, art, ui, privacyPanel, engine.Log);
        settingsButton.OnClick(() => ui.DialogeOpenFun(ui.setttingDialogue));
        privacyPanel.SetAsLastSibling();
        privacy.PrivacyStatement?.SetAsLastSibling();
        ui.RateUsDialoge.SetAsLastSibling();
        ui.QuitDialogue = QuitDialog(layer, art, ui);
        var statsDialog = StatsDialog.Build(layer, art, ui);
        stats.OnClick(() => ui.DialogeOpenFun(statsDialog));

        (ui.EarbedDbPopUp, ui.EarbedDbPopUpText) = EarnedPopUp(layer, art, ui);

        var fade = screen.Canvas.AddComponent<FadeGroup>();
        screen.Canvas.AddComponent<Animator>().Graph = ExitGraph(fade);
        ui.CanvesgameObj = screen.Canvas;
    }

    /// <summary>The menu's buttons in a column under the title, or beside it when the view is much wider than tall.</summary>
    private sealed class MenuColumns : Component, ILayoutGroup
    {
        // Where the column of buttons sits below the view's centre in portrait.
        private static readonly Vector2 s_portrait = new(0f, -270f);

        private const float WideScale = 1.4f;

        /// <summary>The most the buttons grow on a short view, and the height of their column.</summary>
        private const float ShortViewScale = 1.1f;

        public const float ButtonsHeight = 820f;

        private SceneObject? _logo;
        private SceneObject? _buttons;

        public void Set(SceneObject logo, SceneObject buttons)
        {
            _logo = logo;
            _buttons = buttons;
        }

        public void MarkLayoutDirty()
        {
        }

        public void ApplyLayout()
        {
            if (Owner.Rect is not { } view || _logo?.Rect is not { } logo || _buttons?.Rect is not { } buttons)
            {
                return;
            }

            // The title hangs below its element's centre, from the top edge; side by side it is
            // lifted so title and buttons share the view's middle, and both are drawn larger in
            // the room a wide view has. A short view has the title small at its top and the
            // buttons a little larger below it, so their texts keep their size.
            var size = view.Size;
            bool wide = size.X > size.Y * 1.25f && !MenuKit.IsShort(size);
            var anchor = wide ? new Vector2(0.28f, 0.76f) : new Vector2(0.5f, 1f);
            float scale = wide ? WideScale : 1f;
            var at = wide ? new Vector2(size.X * 0.22f, 0f) : s_portrait;
            if (MenuKit.IsShort(size))
            {
                const float below = MenuKit.ShortViewTitleBottom;
                scale = Math.Clamp((size.Y - below - DialogKit.ViewMargin) / ButtonsHeight, 0.5f, ShortViewScale);
                at = new Vector2(0f, (size.Y / 2f) - below - (ButtonsHeight * scale / 2f));
            }

            // The screen fitting owns the title's place on other views; a short one puts it back on a resize.
            MenuKit.PlaceTitle(_logo, size, anchor, logo.AnchoredPosition, wide ? WideScale : 1f);
            if (_buttons.LocalScale.X != scale)
            {
                _buttons.LocalScale = new Vector3(scale, scale, 1f);
            }

            if (buttons.AnchoredPosition != at)
            {
                buttons.AnchoredPosition = at;
            }
        }
    }

    /// <summary>At rest until the "OutB" trigger, then the whole menu fades away.</summary>
    public static AnimatorGraph ExitGraph(FadeGroup fade)
    {
        ArgumentNullException.ThrowIfNull(fade);
        var g = new AnimatorGraph();
        var idle = g.AddState("Idle");
        var exit = g.AddState("Exit", ExitSeconds, (_, t) => fade.SetAlpha(1f - t));
        var gone = g.AddState("Gone");
        idle.WhenTrigger(DialogeOnOff.ExitTrigger, exit);
        exit.WhenDone(gone);
        return g;
    }

    /// <summary>The wallet at the top right: a coin and the total; the total's first child bursts into coins.</summary>
    private static Text CoinTotal(SceneObject layer)
    {
        var pill = UiElement.Create(layer, "CoinTotal", Vector2.One, Vector2.One, new(-210f, -90f), new(320f, 104f));
        var back = pill.AddComponent<Image>();
        back.Sprite = DialogKit.ButtonSprite(Palette.Inset);
        back.RaycastTarget = false;
        UiElement.Picture(pill, "CoinIcon", MenuKit.Coin, new(-150f, 2f), new(120f, 120f));
        var text = UiElement.Label(pill, "MainScreenCoinsText", "0", 54f, new(25f, 2f), new(230f, 80f), Palette.Gold);

        var burst = UiElement.Centred(text.Owner, "CoinsBurst", Vector2.Zero, Vector2.Zero).AddComponent<ParticleBurst>();
        burst.Sprite = MenuKit.Coin;
        burst.Count = 18;
        burst.Size = 48f;
        burst.SpeedMin = 300f;
        burst.SpeedMax = 800f;
        burst.Gravity = new Vector2(0f, -1800f);
        burst.LifetimeMin = 0.6f;
        burst.LifetimeMax = 1.1f;
        burst.SortingOrder = MenuKit.CanvasOrder + 10;
        return text;
    }

    private static Button ModeButton(SceneObject layer, string name, string caption, string subtitle, Color color, Vector2 position)
    {
        var button = DialogKit.PushButton(layer, name, caption, color, position, s_modeButton, 70f);
        var label = button.Owner.GetChild(0);
        // The title sits high to leave the subtitle room, so a larger text size may grow it only a little.
        label.Rect!.AnchoredPosition = new Vector2(0f, 26f);
        label.Rect.SizeDelta = new Vector2(label.Rect.SizeDelta.X, s_modeButton.Y - 60f);
        label.GetComponent<Text>()!.MaxGrow = 1.15f;
        var sub = UiElement.Label(button.Owner, name + "Subtitle", subtitle, MenuKit.LeastFontSize, new(0f, -38f), new(720f, 60f), Color.White.WithAlpha(0.88f));
        sub.Outline = color.Shade(0.35f).WithAlpha(0.6f);

        // The modes' buttons read alike at any text size.
        SameTextGrowth.Join(layer, "ModeTitles", label.GetComponent<Text>()!);
        SameTextGrowth.Join(layer, "ModeSubtitles", sub);
        return button;
    }

    /// <summary>A mode's dialog: its rules, Com's level, a new match and the continue button that the saved match enables.</summary>
    private static (SceneObject Dialog, SceneObject Continue) ModeDialog(SceneObject layer, GameArt art, UI_Controller ui, string name, string title, string rules, AppController.GameModeType mode)
    {
        var dialog = new DialogBuilder(layer, name, art)
            .Card(s_card)
            .Title(title)
            .Body()
            .ButtonSize(s_rowButton)
            .Button(name + "Continue", "CONTINUE", Palette.Player, () => ui.PlayButton(1))
            .Button(name + "NewMatch", "NEW MATCH", Palette.Go, () => ui.PlayButton(0))
            .CloseButton(onClick: Click(ui))
            .Build();
        MenuKit.Paragraph(dialog.Body, name + "Rules", rules, new(0f, 110f), new(800f, 240f), MenuKit.LeastFontSize);
        UiElement.Label(dialog.Body, name + "Target", "FIRST TO " + AppController.TargetPoint(mode).ToString(System.Globalization.CultureInfo.InvariantCulture), DialogKit.CaptionFontSize, new(0f, -40f), new(600f, 60f), Palette.Gold);
        ComLevelRow.Build(dialog.Body, name, mode, ui.soundManagerScript, -150f);
        return (dialog.Root, dialog.Button(name + "Continue").Owner);
    }

    /// <summary>A mode's name on its button, its dialog and the statistics.</summary>
    public static string ModeTitle(AppController.GameModeType mode) => mode switch
    {
        AppController.GameModeType.BlockCard => "BLOCK",
        AppController.GameModeType.AllFives => "ALL FIVES",
        _ => "DRAW",
    };

    public const string QuitQuestion = "Quit the game?";

    /// <summary>What the back key asks on the menu: YES quits, NO (or the back key again) stays.</summary>
    private static SceneObject QuitDialog(SceneObject layer, GameArt art, UI_Controller ui)
    {
        var dialog = new DialogBuilder(layer, "QuitDialogue", art)
            .Card(new(900f, 520f))
            .Title("QUIT")
            .Body()
            .ButtonSize(s_rowButton)
            .Button("QuitYes", "YES", Palette.Stop, ui.QuitGame)
            .Button("QuitNo", "NO", Palette.Go)
            .Build();
        var no = dialog.Button("QuitNo");
        no.OnClick(() => ui.DialogeCloseFun(dialog.Root));
        no.IsCancel = true;
        UiElement.Label(dialog.Body, "QuitQuestion", QuitQuestion, 64f, Vector2.Zero, new(820f, 100f), Palette.Ink);
        return dialog.Root;
    }

    private static SceneObject RateDialog(SceneObject layer, GameArt art, UI_Controller ui)
    {
        var dialog = new DialogBuilder(layer, "RateUsDialoge", art)
            .Card(s_card)
            .Title("RATE US")
            .Body()
            .ButtonSize(s_rowButton)
            .Button("RateLater", "LATER", Palette.Plain)
            .Button("RateNow", "RATE NOW", Palette.Go)
            .Build();
        dialog.Button("RateLater").OnClick(() => ui.DialogeCloseFun(dialog.Root));
        dialog.Button("RateNow").OnClick(() =>
        {
            ui.RateButton();
            ui.DialogeCloseFun(dialog.Root);
        });
        var stars = UiElement.Label(dialog.Body, "RateStars", "★★★★★", 120f, new(0f, 120f), new(800f, 150f), Palette.Gold);
        stars.Outline = new Color(0.3f, 0.16f, 0f, 0.8f);
        MenuKit.Paragraph(dialog.Body, "RateText", RateText, new(0f, -80f), new(800f, 160f), MenuKit.LeastFontSize);
        return dialog.Root;
    }

    /// <summary>The coins-earned pop-up: a holder whose first child is the panel with its caption and close button.</summary>
    private static (SceneObject Holder, Text Caption) EarnedPopUp(SceneObject layer, GameArt art, UI_Controller ui)
    {
        var holder = UiElement.Create(layer, "EarbedDbPopUp", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var dialog = new DialogBuilder(holder, "EarnedPanel", art)
            .Card(new(840f, 640f))
            .Title("COINS!")
            .Body()
            .Button("EarnedCollect", "COLLECT", Palette.Go, ui.CloseEarnedDbPopDbShowCoinsEffect)
            .Build();
        UiElement.Picture(dialog.Body, "EarnedCoins", MenuKit.Painted("CoinHeap", 260, 200, MenuArt.CoinHeap), new(0f, 70f), new(260f, 200f));
        var caption = UiElement.Label(dialog.Body, "EarbedDbPopUpText", "", 48f, new(0f, -90f), new(760f, 80f), Palette.Ink);
        return (holder, caption);
    }

    /// <summary>The close buttons' own sound: the kit plays the dialog out.</summary>
    private static Action Click(UI_Controller ui) => () => ui.soundManagerScript?.ButtonClickFun();
}
