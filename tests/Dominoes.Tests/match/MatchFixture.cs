using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>
/// A headless game screen reduced to what the match engine touches: a camera, a world canvas with
/// the two hands, the bone-yard slots and the message pop-up, the board container, the hand-tile and
/// board-tile templates, and the match scripts, wired as the screen's data would wire them.
/// </summary>
internal sealed class MatchFixture
{
    public const float Frame = 1f / 60f;

    public static readonly Vector2 TileSize = new(1f, 2f);

    /// <summary>Builds the screen; <paramref name="tileSet"/> null deals the full double-six set.</summary>
    public MatchFixture(int seed = 1, IReadOnlyList<string>? tileSet = null, int handSize = 7, int slots = 14)
    {
        AppController.ResetToDefaults();
        Engine = new Engine(EngineServices.ForTests(seed, Log)) { RethrowScriptFaults = true, ScreenSize = new(540, 960) };
        Engine.BeginBuild();

        var camera = Engine.Create("Main Camera").AddComponent<Camera>();
        camera.ViewSize = 8f;
        camera.IsMain = true;

        var canvasObj = Engine.Create("GameCanvas");
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(9f, 16f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.UnitsPerSpriteUnit = 1f;

        PlayerHand = Element(canvasObj, "P1_InHandDominoesObj", new(0f, -6f), new(9f, 2f));
        PlayerHand.AddComponent<HandRow>();
        ComHand = Element(canvasObj, "AI_InHandDominoesObj", new(0f, 6f), new(9f, 2f));
        ComHand.AddComponent<HandRow>();
        Board = Engine.Create("OnBoardAllPlacesDominoObj");

        // The bone-yard dialog with the show/hide switches of the screen's dialogs.
        BoneYard = Element(canvasObj, "BoneYardDialouge", Vector2.Zero, new(9f, 16f));
        var onOff = BoneYard.AddComponent<DialogeOnOff>();
        BoneYardAnimator = BoneYard.AddComponent<Animator>();
        BoneYardAnimator.Graph = DialogeOnOff.Graph(onOff.GetDeActiveSelf);
        BoneYardSlots = Element(BoneYard, "BoneYardSlots", Vector2.Zero, new(9f, 6f));
        Slots = MakeSlots(slots);
        BoneYard.SetActive(false);

        var popUp = Element(canvasObj, "MessagePopUp", new(0f, -3f), new(6f, 1f));
        PopUp = popUp.AddComponent<Text>();
        popUp.SetActive(false);
        PlayerCaption = Element(canvasObj, "Player1ShowTurnText", new(0f, -4f), new(3f, 0.6f)).AddComponent<Text>();
        ComCaption = Element(canvasObj, "AITunrShowText", new(0f, 4f), new(3f, 0.6f)).AddComponent<Text>();

        var sound = Engine.Create("SoundManager").AddComponent<SoundManager>();
        Ui = Engine.Create("UI_Controller").AddComponent<UI_Controller>();
        Ui.soundManagerScript = sound;
        Ui.MessagePopUpText = PopUp;
        Ui.Player1ShowTurnText = PlayerCaption;
        Ui.AITunrShowText = ComCaption;

        HideSprite = new Sprite("back", new Pixmap(2, 4), 2f);
        HandTemplate = HandTileTemplate();
        var boardTemplate = new SceneObject("dominodublicate_PrefObj");
        boardTemplate.AddComponent<SpriteRenderer>();
        boardTemplate.AddComponent<Domino>();
        BoardTemplate = boardTemplate;

        var managerObj = Engine.Create("GameManager");
        Manager = managerObj.AddComponent<GameManager>();
        Com = managerObj.AddComponent<AI_Controller>();
        var save = managerObj.AddComponent<GameStateSave>();
        Manager.dominoSpriteArr = [.. (tileSet ?? FullSet()).Select(Face)];
        Manager.HideDominoSprt = HideSprite;
        Manager.BoneYardDialogeDominoButtonsArr = Slots;
        Manager.dominoPrefObj = HandTemplate;
        Manager.dominodublicate_PrefObj = BoardTemplate;
        Manager.P1_InHandDominoesObj = PlayerHand;
        Manager.AI_InHandDominoesObj = ComHand;
        Manager.BoneYard_UIDialougeObj = BoneYardSlots;
        Manager.BoneYardDialouge = BoneYard;
        Manager.OnBoardAllPlacesDominoObj = Board;
        Manager.soundManagerScript = sound;
        Manager.GameStateSaveScript = save;
        Manager.UI_ControllerScript = Ui;
        Manager.AI_Controller = Com;
        Manager.MaxMUM_DOMINO = Manager.dominoSpriteArr.Count;
        Manager.MAXMUM_DISTRIBUTE = handSize;
        foreach (var slot in Slots)
        {
            slot.GetComponent<Button>()!.OnClick(Manager.ChoiceDominoFrom_BoneYardFun);
        }

        Com.AI_InHandDominoesObj = ComHand;
        Com.GameManagerScript = Manager;
        Engine.EndBuild();
    }

    public MemoryLog Log { get; } = new();

    public Engine Engine { get; }

    public GameManager Manager { get; }

    public AI_Controller Com { get; }

    public UI_Controller Ui { get; }

    public SceneObject PlayerHand { get; }

    public SceneObject ComHand { get; }

    public SceneObject Board { get; }

    public SceneObject BoneYard { get; }

    public Animator BoneYardAnimator { get; }

    /// <summary>The dialog's first child, holding the slots.</summary>
    public SceneObject BoneYardSlots { get; }

    public SceneObject[] Slots { get; private set; }

    public Text PopUp { get; }

    public Text PlayerCaption { get; }

    public Text ComCaption { get; }

    public Sprite HideSprite { get; }

    public SceneObject HandTemplate { get; }

    public SceneObject BoardTemplate { get; }

    /// <summary>What the message pop-up shows now, or null while it is hidden.</summary>
    public string? PopUpShowing => PopUp.Owner.ActiveSelf ? PopUp.Value : null;

    /// <summary>Which caption of the turn badge is showing.</summary>
    public AppController.PlayerTurn? BadgeShowing =>
        PlayerCaption.Owner.ActiveSelf == ComCaption.Owner.ActiveSelf ? null
        : PlayerCaption.Owner.ActiveSelf ? AppController.PlayerTurn.PLAYER_1 : AppController.PlayerTurn.AI;

    /// <summary>The double-six set as 28 face names.</summary>
    public static List<string> FullSet()
    {
        var names = new List<string>();
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                names.Add($"{a},{b}");
            }
        }

        return names;
    }

    public static Sprite Face(string name) => new(name, new Pixmap(2, 4), 2f);

    /// <summary>
    /// A started screen with nothing dealt and the opener's moment passed (it finds no hands), ready
    /// for a hand-made position.
    /// </summary>
    public static MatchFixture Empty(int seed = 1)
    {
        var f = new MatchFixture(seed, tileSet: []);
        f.RunFor(0.6f);
        return f;
    }

    /// <summary>Lets freshly added hand tiles grow to full size, so presses hit them where they lie.</summary>
    public void Settle() => RunFor(0.35f);

    public bool IsScheduled(string operation) => Engine.Scheduler.IsInvoking(Manager, operation);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    public void RunFor(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Adds tile "a,b" at the end of a hand, as the deal would, laid out in a row.</summary>
    public SceneObject AddToHand(string name, bool human, bool interactable = true)
    {
        var hand = human ? PlayerHand : ComHand;
        var tile = Engine.Instantiate(HandTemplate);
        tile.Name = name;
        tile.GetComponent<Image>()!.Sprite = Face(name);
        Manager.SetDominoCompareID(name, tile);
        tile.SetParent(hand, keepWorld: false);
        tile.GetComponent<DominoController>()!.IsPlayer_DominoFound = human;
        tile.GetComponent<Button>()!.Interactable = interactable;
        if (!human)
        {
            Manager.SetHideCoverTo_AIDominoes();
        }

        Engine.Redraw();
        return tile;
    }

    public void AddToHand(bool human, params string[] names)
    {
        foreach (var name in names)
        {
            AddToHand(name, human);
        }
    }

    /// <summary>An open end on the board with the given free values (-1 for a joined side) at a board position.</summary>
    public SceneObject AddEnd(string name, int value1, int value2, Vector2 position, Domino.PlaceDirection placed = Domino.PlaceDirection.Top)
    {
        var end = Engine.Instantiate(BoardTemplate, Board);
        end.Name = name;
        end.LocalPosition = new Vector3(position, 0f);
        var domino = end.GetComponent<Domino>()!;
        domino.dominoValue_1 = value1;
        domino.dominoValue_2 = value2;
        domino.placeDirection = placed;
        Manager.EndsNodePlacedDominolist.Add(end);
        return end;
    }

    /// <summary>
    /// Replaces the bone yard with one slot per name, in order, each holding that tile hidden, as
    /// the deal leaves them; slot i lies at the i-th place of a 7-wide grid.
    /// </summary>
    public void FillBoneYard(params string[] names)
    {
        foreach (var old in BoneYardSlots.Children.ToList())
        {
            Engine.Destroy(old);
        }

        Slots = MakeSlots(names.Length);
        Manager.BoneYardDialogeDominoButtonsArr = Slots;
        for (int i = 0; i < names.Length; i++)
        {
            var tile = Engine.Instantiate(HandTemplate, Slots[i]);
            tile.Name = names[i];
            tile.GetComponent<Image>()!.Sprite = Face(names[i]);
            Manager.SetDominoCompareID(names[i], tile);
            tile.SetActive(false);
        }

        Engine.Redraw();
    }

    /// <summary>The names of the tiles still hidden in the bone yard, in slot order.</summary>
    public List<string> BoneYardTiles() => [.. BoneYardSlots.Children.Where(s => s.ChildCount > 0).Select(s => s.GetChild(0).Name)];

    /// <summary>Clicks the slot that holds tile <paramref name="name"/> with the pointer: a press and a release, one frame each.</summary>
    public void ClickSlotHolding(string name)
    {
        var slot = BoneYardSlots.Children.Single(s => s.ChildCount > 0 && s.GetChild(0).Name == name);
        var at = ScreenOf(slot.Position);
        Engine.Input.PointerPress(at);
        Step();
        Engine.Input.PointerRelease(at);
        Step();
    }

    public SceneObject Hand(bool human, string name) =>
        (human ? PlayerHand : ComHand).FindChild(name) ?? throw new InvalidOperationException($"No hand tile {name}.");

    public static bool Interactable(SceneObject tile) => tile.GetComponent<Button>()!.Interactable;

    public static Color Tint(SceneObject boardTile) => boardTile.GetComponent<SpriteRenderer>()!.Color;

    public Vector2 ScreenOf(Vector3 world) => Engine.MainCamera!.WorldToScreen(world, Engine.ScreenSize);

    // ---- pointer, through the engine's routing ----

    public void Press(Vector3 world)
    {
        Engine.Input.PointerPress(ScreenOf(world));
        Step();
    }

    /// <summary>Moves the held pointer to a world point, then lets the fixed steps bring the tile along.</summary>
    public void DragTo(Vector3 world)
    {
        Engine.Input.PointerMove(ScreenOf(world));
        Step(3);
    }

    public void Release(Vector3 world)
    {
        Engine.Input.PointerRelease(ScreenOf(world));
        Step();
    }

    public void Tap(SceneObject tile)
    {
        var at = tile.Position;
        Press(at);
        Release(at);
    }

    /// <summary>Steps until no board tile is flying (at most 2 s).</summary>
    public void Land()
    {
        for (int i = 0; i < 120 && Flying(); i++)
        {
            Step();
        }

        Assert.False(Flying(), "a board tile is still flying after 2 s");
    }

    public bool Flying()
    {
        foreach (var child in Board.Children)
        {
            if (child.GetComponent<Domino>() is { IsFoundMove: true })
            {
                return true;
            }
        }

        return false;
    }

    private SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Engine.Create(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }

    private SceneObject[] MakeSlots(int count)
    {
        var slots = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var slot = Element(BoneYardSlots, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), new((i % 7) - 3f, i < 7 ? 1f : -1f), TileSize);
            slot.AddComponent<Image>();
            var button = slot.AddComponent<Button>();

            // The constructor binds its first slots once the match controller exists.
            if (Manager is not null)
            {
                button.OnClick(Manager.ChoiceDominoFrom_BoneYardFun);
            }

            slots[i] = slot;
        }

        return slots;
    }

    private SceneObject HandTileTemplate()
    {
        var tile = new SceneObject("dominoPrefObj");
        tile.AddComponent<RectTransform>().SizeDelta = TileSize;
        tile.AddComponent<Image>();

        // Not pressable until the first turn decision.
        tile.AddComponent<Button>().Interactable = false;
        tile.AddComponent<DominoController>();
        var cover = new SceneObject("Cover");
        cover.SetParent(tile, keepWorld: false);
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>().RaycastTarget = false;
        cover.SetActive(false);
        return tile;
    }
}

/// <summary>Lays a hand's tiles out in one row, 1.1 units apart, whenever its children change.</summary>
internal sealed class HandRow : Component, ILayoutGroup
{
    private bool _dirty = true;

    public void MarkLayoutDirty() => _dirty = true;

    public void ApplyLayout()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        int n = Owner.ChildCount;
        for (int i = 0; i < n; i++)
        {
            Owner.GetChild(i).LocalPosition = new Vector3((i - ((n - 1) / 2f)) * 1.1f, 0f, 0f);
        }
    }
}
