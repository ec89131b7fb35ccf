using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>
/// The real game, booted headless on its first screen, with the clock in the test's hands
/// and the player's input sent as pointer events at the tiles' screen positions.
/// </summary>
internal sealed class GameScreenFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Builds the screen; <paramref name="beforeLoad"/> may set up the engine first, e.g. stored
    /// records, and <paramref name="prefs"/> gives a profile's store (in memory when none).
    /// </summary>
    public GameScreenFixture(int seed = 1, Vector2? window = null, GameSettings? settings = null, AppController.GameModeType mode = AppController.GameModeType.DrawCard, Action<Engine>? beforeLoad = null, PreferenceStore? prefs = null)
    {
        Log = new MemoryLog();
        Engine = TestGame.Boot(seed, Log, prefs, window, settings, mode, GameScreen.Name);
        if (beforeLoad is not null)
        {
            // Starting the game resets the process-wide state: set up after it, then load the
            // screen again as the menu would. No start step has run yet, so the deal is unchanged.
            beforeLoad(Engine);
            Engine.Screens.LoadNow(GameScreen.Name);
        }

        Manager = Engine.Find("GameManager")!.GetComponent<GameManager>()!;

        // Hit testing uses the last drawn frame: draw one before anything is pressed.
        Engine.Step(Frame);
    }

    private GameScreenFixture(Engine engine, MemoryLog log)
    {
        Engine = engine;
        Log = log;
        Manager = Engine.Find("GameManager")!.GetComponent<GameManager>()!;
    }

    public Engine Engine { get; }

    /// <summary>The game screen an engine shows now, for a test that reached it through the menus.</summary>
    public static GameScreenFixture Over(Engine engine, MemoryLog log) => new(engine, log);

    /// <summary>
    /// Lets a freshly started screen deal, then takes every dealt tile back, from the hands and the
    /// bone-yard slots, before the opener's moment; the opener then finds no hands and does nothing.
    /// The deal's saved copy goes with it, so the store holds only what the test saves.
    /// </summary>
    public static void TakeBackTheDeal(Engine engine, GameManager manager)
    {
        engine.Step(Frame);
        var slots = manager.BoneYardDialogeDominoButtonsArr.Where(s => !s.IsDestroyed).SelectMany(s => s.Children);
        foreach (var tile in manager.P1_InHandDominoesObj!.Children.Concat(manager.AI_InHandDominoesObj!.Children).Concat(slots).ToList())
        {
            engine.Destroy(tile);
        }

        GameStateSave.ClearDataAfterLoad(engine.Prefs);
        foreach (var key in GameStateSave.LayoutCounterKeys.Select(PrefKeys.PerModeTwice).Append(PrefKeys.PerMode(GameStateSave.SetCurrentPlayerTurnKey)).Append(PrefKeys.PerMode(GameStateSave.SaveGameFoundKay)))
        {
            engine.Prefs.DeleteKey(key);
        }

        engine.RunFor(0.6f, Frame);
    }

    public MemoryLog Log { get; }

    public GameManager Manager { get; }

    public SceneObject PlayerHand => Manager.P1_InHandDominoesObj!;

    public SceneObject ComHand => Manager.AI_InHandDominoesObj!;

    public SceneObject Board => Manager.OnBoardAllPlacesDominoObj!;

    public SceneObject BoneYardSlots => Manager.BoneYardDialouge!.GetChild(0);

    public Camera Camera => Engine.MainCamera!;

    public Vector2 ToScreen(Vector3 world) => Camera.WorldToScreen(world, Engine.ScreenSize);

    public void Run(float seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>The names of the buttons the keys reach now, in their focus order.</summary>
    public string[] FocusOrder() => [.. Engine.Focus.Order().Select(b => b.Owner.Name)];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Every tile of the round wherever it is: hands, bone-yard slots, board.</summary>
    public List<string> AllTileFaces()
    {
        var faces = new List<string>();
        foreach (var tile in PlayerHand.Children.Concat(ComHand.Children))
        {
            faces.Add(Face(tile));
        }

        foreach (var slot in BoneYardSlots.Children)
        {
            foreach (var tile in slot.Children)
            {
                faces.Add(Face(tile));
            }
        }

        foreach (var tile in Board.Children)
        {
            faces.Add(tile.Name);
        }

        return faces;
    }

    public static string Face(SceneObject handTile) => handTile.GetComponent<Image>()!.Sprite!.Name;

    /// <summary>Draw commands whose source is <paramref name="obj"/>.</summary>
    public List<DrawCommand> DrawnBy(SceneObject obj) => [.. Engine.Frame.Commands.Where(c => c.Source == obj)];

    /// <summary>Presses and releases the pointer on a hand tile, one frame each.</summary>
    public void Tap(SceneObject tile) => PointerGestures.Tap(Engine, tile);

    /// <summary>Presses a hand tile, drags the pointer onto <paramref name="target"/> in a few moves, and releases it there.</summary>
    public void Drag(SceneObject tile, Vector3 target, int moves = 12) => PointerGestures.Drag(Engine, tile, target, moves);
}
