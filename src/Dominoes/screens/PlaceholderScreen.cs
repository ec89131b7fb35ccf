/*
 * Builds a small scene of camera, felt table, tile, title, counter and button, and runs it with
 * one script on the canvas. Build creates the objects and hands the script the four it works with.
 * OnCreate then loads the stored count and hooks Count to the button; from there clicks go through
 * Count, while OnFrame refits the table and watches the back key. Clicks is the working copy of
 * the count, and the preferences hold the copy that the next start reads.
 */
using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The stand-in first screen: a tile on the table, the game's title and a button that counts
/// clicks. The count is kept in the preferences, so it outlives a restart; the screen's state line
/// reads "clicks=N". The back key quits. Each pause step is counted in the preferences and logged,
/// so that a test can see it ran.
/// </summary>
public sealed class PlaceholderScreen : ScreenScript
{
    public const string ScreenName = "Placeholder";
    /// <summary>
    /// The stored count is found by this key, as the pause count is by PausesKey, so renaming
    /// either one abandons the number already saved.
    /// </summary>
    public const string ClicksKey = "PlaceholderClicks";
    public const string ButtonName = "CountButton";
    public const string PausesKey = "PlaceholderPauses";

    /// <summary>
    /// Length of one leg of the bounce: out and back are two legs, 0.28 seconds in all.
    /// </summary>
    private const float PulseSeconds = 0.14f;
    private const float PulseScale = 1.14f;

    private static readonly AudioClip s_clack = SoundEffects.TileClack();

    /// <summary>
    /// Build fills these four fields. Each use checks for null, so a screen lacking one skips that
    /// piece and still counts.
    /// </summary>
    public SceneObject? Tile;
    public Text? CountText;
    public Button? CountButton;
    public SpriteRenderer? Table;

    public int Clicks { get; private set; }

    /// <summary>
    /// The count is loaded before ShowCount, which would otherwise write zero to the label and the
    /// state line.
    /// </summary>
    protected internal override void OnCreate()
    {
        Clicks = Engine.Prefs.GetInt(ClicksKey);
        CountButton?.OnClick(Count);
        ShowCount();
        FitTable();
    }

    protected internal override void OnFrame()
    {
        // Repeated every frame because the window can change shape while the screen is up.
        FitTable();
        if (Engine.Input.WasPressed(GameKey.Back))
        {
            Engine.RequestQuit();
        }
    }

    protected internal override void OnPause(bool paused)
    {
        // The call with false, when the pause ends, is ignored, so a pause and its resume add one
        // to the count, not two.
        if (!paused)
        {
            return;
        }

        // Read back from the preferences each time, as no field holds this count: a stored 2
        // becomes 3 and logs "Placeholder paused (3)".
        int pauses = Engine.Prefs.GetInt(PausesKey) + 1;
        Engine.Prefs.SetInt(PausesKey, pauses);
        Engine.Log.Info(PauseLine(pauses));
    }

    public static string PauseLine(int pauses) => string.Create(CultureInfo.InvariantCulture, $"Placeholder paused ({pauses})");

    /// <summary>The button's click: one more, saved, and the tile bounces.</summary>
    public void Count()
    {
        Clicks++;
        // Saved on every click rather than on leaving, so the stored count does not depend on an
        // orderly exit.
        Engine.Prefs.SetInt(ClicksKey, Clicks);
        ShowCount();
        Engine.Audio.Play(s_clack);
        if (Tile is not null)
        {
            // From rest every time, so quick clicks never leave the tile swollen.
            Tile.LocalScale = Vector3.One;
            // Two yoyo loops grow the tile to 1.14 and bring it back to 1; an odd number would end
            // on the large size.
            Engine.Tweens.Scale(Tile, new Vector3(PulseScale, PulseScale, 1f), PulseSeconds, Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        }
    }

    private void ShowCount()
    {
        if (CountText is not null)
        {
            CountText.Value = string.Create(CultureInfo.InvariantCulture, $"Clicks: {Clicks}");
        }

        // Set even without a label, so the state line follows the count either way.
        Engine.StateLine = string.Create(CultureInfo.InvariantCulture, $"clicks={Clicks}");
    }

    // The table always covers the whole view, whatever the window's shape.
    private void FitTable()
    {
        if (Table is not null && Engine.MainCamera is { } camera)
        {
            Table.Size = camera.VisibleArea(Engine.ScreenSize).Size;
        }
    }

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var cameraObj = engine.Create("Main Camera");
        var camera = cameraObj.AddComponent<Camera>();
        camera.ViewSize = 3.2f;
        camera.Background = TableArt.BaseColor(TableArt.GreenFelt);

        var table = engine.Create("Table");
        var tableSprite = table.AddComponent<SpriteRenderer>();
        // At 150 pixels a unit the picture is 3.6 by 6.4 units; FitTable then replaces that size
        // with the visible area's.
        tableSprite.Sprite = new Sprite("Table", TableArt.Background(TableArt.GreenFelt, 540, 960), 150f);
        tableSprite.SortingOrder = -100;

        int ppu = TileArt.DefaultPixelsPerUnit;
        var tile = engine.Create("Tile");
        tile.LocalPosition = new Vector3(0f, 0.45f, 0f);
        tile.LocalRotation = 8f;
        var face = tile.AddComponent<SpriteRenderer>();
        face.Sprite = new Sprite("Tile 6|4", TileArt.Face(TileDesign.ClassicIvory, 6, 4, ppu), ppu);
        face.SortingOrder = 10;
        // A child of the tile, so it tilts and bounces along with it; order 9 keeps it under the
        // face at 10 and over the table at -100.
        var shadow = engine.Create("TileShadow", tile);
        shadow.LocalPosition = new Vector3(0.05f, -0.07f, 0f);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.Sprite = new Sprite("Tile shadow", TileArt.Shadow(ppu), ppu);
        shadowSprite.SortingOrder = 9;

        var canvasObj = engine.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 1f;

        var title = UiElement.Label(canvasObj, "Title", "Dominoes", 132f, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1000f, 180f), Color.White, wrap: true);
        title.Outline = new Color(0f, 0f, 0f, 0.45f);

        var count = UiElement.Label(canvasObj, "CountText", "", 64f, new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(900f, 100f), new Color(1f, 0.96f, 0.85f), bold: false, wrap: true);
        count.Outline = new Color(0f, 0f, 0f, 0.35f);

        const int buttonW = 560, buttonH = 160;
        int m = UiArt.ButtonMargin(buttonH);
        // The end borders take in the margin plus 48 pixels (0.3 of the height of 160), while top
        // and bottom take the margin alone.
        int edge = m + (int)(buttonH * 0.3f);
        var buttonSprite = new Sprite("Count button", UiArt.Button(buttonW, buttonH, new Color(0.86f, 0.55f, 0.16f)), 100f)
        {
            Border = new Vector4(edge, m, edge, m),
        };
        var button = UiElement.Button(canvasObj, ButtonName, buttonSprite, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(buttonW, buttonH));
        var buttonObj = button.Owner;
        var label = UiElement.Label(buttonObj, "CountButtonLabel", "Count", 60f, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(buttonW, buttonH), Color.White, wrap: true);
        label.Outline = new Color(0.35f, 0.18f, 0f, 0.6f);

        // The fields are filled only after the component is added, so OnCreate has to run after
        // these assignments: with CountButton still null it would hook up no click.
        var script = canvasObj.AddComponent<PlaceholderScreen>();
        script.Tile = tile;
        script.CountText = count;
        script.CountButton = button;
        script.Table = tableSprite;
    }
}
