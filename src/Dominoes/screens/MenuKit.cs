using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// What the menus are built on: a screen over the table that fits every window shape as the game
/// screen does, with a layer in UI units (1080 × 1920 over the portrait play area, wider or
/// taller where the window shows more) for the dialog kit's pieces; and the game's title.
/// </summary>
public static class MenuKit
{
    public const int CanvasOrder = 20;

    /// <summary>
    /// The smallest font of the menus, in UI units: drawn at half a pixel a unit at 540 x 960, and
    /// at least that on every other window, its capitals (0.626 of the size) are over 14 pixels.
    /// </summary>
    public const float LeastFontSize = 46f;

    private static readonly Dictionary<(string, int, int), Sprite> s_painted = [];
    private static readonly Lock s_lock = new();

    /// <summary>What a menu screen is built on.</summary>
    public sealed record Screen(GameArt Art, TileDesignArt Tiles, SceneObject Canvas, SceneObject Layer, CameraMultiResolution Fitting);

    /// <summary>
    /// The camera over the table and a world canvas kept over the view, with a UI-unit layer
    /// filling it. The screen fitting sits on the canvas; <paramref name="isMainScreen"/> gives it
    /// the main menu's rows.
    /// </summary>
    public static Screen Create(Engine engine, bool isMainScreen = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The stored choice, not the process-wide ids: the screen is painted before any
        // controller of a fresh process has read them.
        var tiles = DesignArt.Tiles(engine.Prefs.GetInt(UI_Controller.InUsedTilesKey), engine.Log);
        var tableArt = DesignArt.Table(engine.Prefs.GetInt(UI_Controller.InUsedTilesBgKey), engine.Log);
        var (camera, table, visible) = GameScreen.CameraOverTable(engine, tableArt);

        var canvas = GameScreen.WorldCanvas(engine, "MenuCanvas", camera, visible, CanvasOrder);
        var layer = DialogKit.Layer(canvas, "MenuLayer", visible);
        layer.AddComponent<DialogsGrow>();

        var fitting = canvas.AddComponent<CameraMultiResolution>();
        fitting.gmPlayCamera = camera;
        fitting.Backgroundobj = table;
        fitting.IsMainScreen = isMainScreen;
        canvas.AddComponent<PauseBand>();
        fitting.UiCanvases.Add(canvas.GetComponent<WorldCanvasFit>()!);
        return new Screen(GameArt.Shared, tiles, canvas, layer, fitting);
    }

    /// <summary>A label that wraps within its box: for sentences.</summary>
    public static Text Paragraph(SceneObject parent, string name, string value, Vector2 position, Vector2 box, float fontSize = DialogKit.BodyFontSize)
    {
        var text = UiElement.Label(parent, name, value, fontSize, position, box, Palette.Ink);
        text.Wrap = true;
        return text;
    }

    /// <summary>
    /// A sprite painted once per process at one pixel per UI unit, on a worker from its first
    /// request: a screen is built without waiting for its pictures (the match dialog's rays took
    /// most of the game screen's build).
    /// </summary>
    public static Sprite Painted(string name, int width, int height, Func<int, int, Pixmap> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        lock (s_lock)
        {
            if (!s_painted.TryGetValue((name, width, height), out var sprite))
            {
                sprite = Sprite.PaintedSoon(name, width, height, () => paint(width, height), 1f);
                s_painted[(name, width, height)] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>The wallet's coin, painted once.</summary>
    public static Sprite Coin => Painted("Coin", 120, 120, static (w, _) => UiArt.Coin(w));

    /// <summary>
    /// A view shorter than the portrait layer: a landscape window under 900 px high, whose canvas the
    /// screen fitting draws larger. The title is drawn small at its top there, leaving the height to
    /// the buttons and cards.
    /// </summary>
    public static bool IsShort(Vector2 view) => view.Y < DialogKit.Reference.Y - 1f;

    /// <summary>The title's scale on a short view; its letters stay far over the text floor.</summary>
    public const float ShortViewTitleScale = 0.6f;

    /// <summary>How far below the short view's top edge the title's element is centred: its fan of doubles ends about 320 units down.</summary>
    public const float ShortViewTitleDrop = 115f;

    /// <summary>How far below a short view's top edge the title ends, with a little room.</summary>
    public const float ShortViewTitleBottom = 340f;

    /// <summary>Puts a title (<see cref="Title"/>) small at the top of a short view, or as it was built, <paramref name="scale"/> large, on any other.</summary>
    public static void PlaceTitle(SceneObject title, Vector2 view, Vector2 anchor, Vector2 position, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(title);
        var rect = title.Rect!;
        if (IsShort(view))
        {
            anchor = new Vector2(0.5f, 1f);
            position = new Vector2(0f, -ShortViewTitleDrop);
            scale = ShortViewTitleScale;
        }

        if (title.LocalScale.X != scale)
        {
            title.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (rect.AnchorMin != anchor || rect.AnchoredPosition != position)
        {
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>Keeps a title where it was built, except on a short view (<see cref="PlaceTitle"/>).</summary>
    public sealed class TitleOnShortViews : Component, ILayoutGroup
    {
        private SceneObject? _title;
        private Vector2 _anchor;
        private Vector2 _position;

        public void Set(SceneObject title)
        {
            ArgumentNullException.ThrowIfNull(title);
            _title = title;
            _anchor = title.Rect!.AnchorMin;
            _position = title.Rect.AnchoredPosition;
        }

        public void MarkLayoutDirty()
        {
        }

        public void ApplyLayout()
        {
            if (Owner.Rect is { } view && _title is not null)
            {
                PlaceTitle(_title, view.Size, _anchor, _position);
            }
        }
    }

    /// <summary>The faces of the doubles fanned under the title, left to right.</summary>
    public static string[] TitleFaces => ["1,1", "3,3", "6,6", "5,5", "2,2"];

    /// <summary>
    /// The game's title: large gold letters with a dark outline and a fan of doubles beneath, all
    /// of it hanging below the element's centre, so a title anchored to the top keeps its room.
    /// </summary>
    public static SceneObject Title(SceneObject parent, TileDesignArt tiles, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(tiles);
        var title = UiElement.Centred(parent, "Logo", position, new(1000f, 420f));
        var text = UiElement.Label(title, "LogoText", "DOMINOES", 150f, new(0f, -20f), new(1000f, 190f), Palette.Gold);
        text.Outline = new Color(0.12f, 0.06f, 0f, 0.85f);

        var faces = TitleFaces;
        for (int i = 0; i < faces.Length; i++)
        {
            var face = tiles.Faces.First(f => f.Name == faces[i]);
            var tile = UiElement.Picture(title, "LogoTile" + faces[i], face, new((i - 2) * 118f, -210f - (MathF.Abs(i - 2) * 10f)), new(100f, 200f));
            tile.Owner.LocalRotation = (2 - i) * 7f;
        }

        return title;
    }
}
