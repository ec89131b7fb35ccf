using System.Globalization;
using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// The real game screen, booted through the game and stopped before its first frame, for the match
/// engine: the deal may be given another tile list, hand size or number of bone-yard slots, as the
/// screen's data could give them, or be taken back for a hand-made position.
/// </summary>
internal sealed class MatchFixture
{
    public const float Frame = 1f / 60f;

    private readonly Dictionary<string, Sprite> _faces;

    // An empty slot of the screen, kept detached, for bone yards made again after draws removed slots.
    private readonly SceneObject _slotTemplate;

    /// <summary>Builds the screen; <paramref name="tileSet"/> null deals the full double-six set; <paramref name="prefs"/> gives a profile's store (in memory when none).</summary>
    public MatchFixture(int seed = 1, IReadOnlyList<string>? tileSet = null, int handSize = 7, int slots = 14, PreferenceStore? prefs = null, AppController.GameModeType mode = AppController.GameModeType.DrawCard)
    {
        Engine = TestGame.Boot(seed, Log, prefs, mode: mode, screen: GameScreen.Name);
        Manager = Engine.Find("GameManager")!.GetComponent<GameManager>()!;
        _faces = Manager.dominoSpriteArr.ToDictionary(s => s.Name, StringComparer.Ordinal);
        if (tileSet is not null)
        {
            Manager.dominoSpriteArr = [.. tileSet.Select(Face)];
            Manager.MaxMUM_DOMINO = tileSet.Count;
        }

        Manager.MAXMUM_DISTRIBUTE = handSize;
        BoneYardSlots = Manager.BoneYardDialouge!.GetChild(0);
        _slotTemplate = TemplateCopier.Copy(BoneYardSlots.GetChild(0));
        foreach (var extra in BoneYardSlots.Children.Skip(slots).ToList())
        {
            Engine.Destroy(extra);
        }

        Slots = [.. Manager.BoneYardDialogeDominoButtonsArr.Take(slots)];
        Manager.BoneYardDialogeDominoButtonsArr = Slots;
    }

    public MemoryLog Log { get; } = new();

    public Engine Engine { get; }

    public GameManager Manager { get; }

    public AI_Controller Com => Manager.AI_Controller!;

    public UI_Controller Ui => Manager.UI_ControllerScript!;

    public SceneObject PlayerHand => Manager.P1_InHandDominoesObj!;

    public SceneObject ComHand => Manager.AI_InHandDominoesObj!;

    public SceneObject Board => Manager.OnBoardAllPlacesDominoObj!;

    public SceneObject BoneYard => Manager.BoneYardDialouge!;

    public Animator BoneYardAnimator => BoneYard.GetComponent<Animator>()!;

    /// <summary>The dialog's first child, holding the slots.</summary>
    public SceneObject BoneYardSlots { get; }

    /// <summary>The slots as the screen made them, or as <see cref="FillBoneYard"/> left them.</summary>
    public SceneObject[] Slots { get; private set; }

    public Text PopUp => Ui.MessagePopUpText!;

    public Text PlayerCaption => Ui.Player1ShowTurnText!;

    public Text ComCaption => Ui.AITunrShowText!;

    public Sprite HideSprite => Manager.HideDominoSprt!;

    public SceneObject HandTemplate => Manager.dominoPrefObj!;

    public SceneObject BoardTemplate => Manager.dominodublicate_PrefObj!;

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

    /// <summary>
    /// The screen's face of tile "a,b". The set names each tile once, low value first; a position
    /// may name one the other way round ("5,2"), which gets a blank face of the same size.
    /// </summary>
    public Sprite Face(string name)
    {
        if (!_faces.TryGetValue(name, out var face))
        {
            var like = _faces["0,0"];
            face = new Sprite(name, new Pixmap(like.Width, like.Height), like.PixelsPerUnit);
            _faces[name] = face;
        }

        return face;
    }

    /// <summary>
    /// A started screen whose deal was taken back before the opener's moment (which then finds no
    /// hands), with empty bone-yard slots, ready for a hand-made position.
    /// </summary>
    public static MatchFixture Empty(int seed = 1, PreferenceStore? prefs = null, AppController.GameModeType mode = AppController.GameModeType.DrawCard)
    {
        var f = new MatchFixture(seed, prefs: prefs, mode: mode);
        GameScreenFixture.TakeBackTheDeal(f.Engine, f.Manager);
        return f;
    }

    /// <summary>Lets freshly added hand tiles grow to full size, so presses hit them where they lie.</summary>
    public void Settle() => RunFor(0.35f);

    /// <summary>Starts the human's turn on the position built so far, once the tiles have grown in.</summary>
    public void HumanToMove()
    {
        Settle();
        AppController.PlayerTurnFound = AppController.PlayerTurn.PLAYER_1;
        Manager.ShootPlayer_UpdateCallFun();
        Step();
    }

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
    /// Replaces the bone yard with one of the screen's slots per name, in order, each holding that
    /// tile hidden, as the deal leaves them.
    /// </summary>
    public void FillBoneYard(params string[] names)
    {
        foreach (var old in BoneYardSlots.Children.ToList())
        {
            Engine.Destroy(old);
        }

        Slots = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            Slots[i] = Engine.Instantiate(_slotTemplate, BoneYardSlots);
            Slots[i].Name = "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var tile = Engine.Instantiate(HandTemplate, Slots[i]);
            tile.Name = names[i];
            tile.GetComponent<Image>()!.Sprite = Face(names[i]);
            Manager.SetDominoCompareID(names[i], tile);
            tile.SetActive(false);
        }

        Manager.BoneYardDialogeDominoButtonsArr = Slots;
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
}
