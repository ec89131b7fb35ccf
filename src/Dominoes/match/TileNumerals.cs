using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Each half's pip count as a numeral on every tile face up, while the player has them switched
/// on: the hands (Com's once turned up) and the board. Every tile carries two numeral children
/// from its template, which draw nothing while the numerals are off; this one script gives them
/// their digits as the frame is laid out, after everything that moves tiles, so they follow a
/// switch, a restored match and a tile in flight in the very frame drawn. On the board a numeral
/// stays upright whichever way its tile lies (and the board turns on landscape windows), and
/// never draws smaller than <see cref="MinPixels"/> however far the board zooms out.
/// </summary>
public sealed class TileNumerals : ScreenScript, ILayoutGroup
{
    public const string Name = "TileNumerals";

    /// <summary>The numeral children of a tile: the top half's value, then the bottom half's.</summary>
    public const string TopChild = "NumeralA";
    public const string BottomChild = "NumeralB";

    /// <summary>A numeral's disc on a face, in the face's units: clear of the corner pips.</summary>
    public const float SizeUnits = 0.4f;

    /// <summary>The least a board numeral is drawn across, in window pixels, so its digit reads.</summary>
    public const float MinPixels = 16f;

    /// <summary>A board numeral grows to this at most, in the face's units: within its half (0.88 wide).</summary>
    public const float MaxUnits = 0.8f;

    // A half's centre from the face's centre.
    private const float HalfOffset = TileArt.HeightUnits / 4f;

    public GameManager? Match;

    /// <summary>The numerals 0 to 6.</summary>
    public IReadOnlyList<Sprite> Sprites = [];

    private bool _showing;

    /// <summary>Builds the script on the game's canvas (where it runs at layout; it draws nothing itself).</summary>
    public static TileNumerals Build(SceneObject hud, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var obj = UiElement.Centred(hud, Name, Vector2.Zero, Vector2.Zero);
        var script = obj.AddComponent<TileNumerals>();
        script.Sprites = art.Numerals;
        return script;
    }

    /// <summary>Gives a hand tile's template its two numerals, hidden, centred on its halves.</summary>
    public static void AddToHandTile(SceneObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var size = new Vector2(SizeUnits * GameScreen.HandTileSize.X / TileArt.WidthUnits);
        foreach (var (name, y) in new[] { (TopChild, 0.75f), (BottomChild, 0.25f) })
        {
            var numeral = new SceneObject(name);
            numeral.SetParent(tile, keepWorld: false);
            var rect = numeral.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new(0.5f, y);
            rect.Pivot = UiElement.Centre;
            rect.SizeDelta = size;
            numeral.AddComponent<Image>().RaycastTarget = false;
            numeral.SetActive(false);
        }
    }

    /// <summary>Gives a board tile's template its two numerals: drawn over it, and nothing until given a digit.</summary>
    public static void AddToBoardTile(SceneObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        foreach (var (name, y) in new[] { (TopChild, HalfOffset), (BottomChild, -HalfOffset) })
        {
            var numeral = new SceneObject(name);
            numeral.SetParent(tile, keepWorld: false);
            numeral.LocalPosition = new Vector3(0f, y, 0f);
            var sprite = numeral.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(SizeUnits);
            sprite.SortingOrder = Domino.LandedSortingOrder + 1;
        }
    }

    public void MarkLayoutDirty()
    {
    }

    /// <summary>Runs as the frame is laid out; writes only what changed, so a steady frame allocates and dirties nothing.</summary>
    public void ApplyLayout()
    {
        if (Match is null)
        {
            return;
        }

        // Off, and nothing left showing from before: nothing to walk (the templates draw none).
        bool on = TileMarks.NumeralsOn(Engine.Prefs);
        if (!on && !_showing)
        {
            return;
        }

        _showing = on;
        Hand(Match.P1_InHandDominoesObj, on);
        Hand(Match.AI_InHandDominoesObj, on);
        if (Match.OnBoardAllPlacesDominoObj is { } board)
        {
            float unitsPerPixel = Engine.MainCamera?.UnitsPerPixel(Engine.ScreenSize) ?? 0f;
            var tiles = board.Children;
            for (int i = 0; i < tiles.Count; i++)
            {
                BoardTile(tiles[i], on, unitsPerPixel);
            }
        }
    }

    /// <summary>The value a numeral child shows now, or -1 when it shows none (for tests and tools).</summary>
    public static int Shown(SceneObject numeral)
    {
        ArgumentNullException.ThrowIfNull(numeral);
        var sprite = numeral.GetComponent<SpriteRenderer>() is { } renderer ? renderer.Sprite
            : numeral.ActiveInHierarchy ? numeral.GetComponent<Image>()?.Sprite : null;
        return sprite is { Name: ['N', 'u', 'm', 'e', 'r', 'a', 'l', var digit] } ? digit - '0' : -1;
    }

    private void Hand(SceneObject? hand, bool on)
    {
        if (hand is null)
        {
            return;
        }

        var tiles = hand.Children;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (tile.GetComponent<DominoController>() is not { } controller)
            {
                continue;
            }

            // Face up: the cover (the first child) is off and the face is drawn (Com's drawn tile
            // hides its face while its cover flies in).
            bool faceUp = on
                && (tile.ChildCount == 0 || !tile.GetChild(0).ActiveSelf)
                && tile.GetComponent<Image>() is { Enabled: true, Sprite: not null };
            HandNumeral(tile.FindChild(TopChild), faceUp, controller.dominoId_1);
            HandNumeral(tile.FindChild(BottomChild), faceUp, controller.dominoId_2);
        }
    }

    private void HandNumeral(SceneObject? numeral, bool show, int value)
    {
        if (numeral is null)
        {
            return;
        }

        show &= value >= 0 && value < Sprites.Count;
        if (show && numeral.GetComponent<Image>() is { } image && image.Sprite != Sprites[value])
        {
            image.Sprite = Sprites[value];
        }

        if (numeral.ActiveSelf != show)
        {
            numeral.SetActive(show);
        }
    }

    private void BoardTile(SceneObject tile, bool on, float unitsPerPixel)
    {
        if (tile.GetComponent<Domino>() is null || tile.GetComponent<SpriteRenderer>() is not { } face)
        {
            return;
        }

        // A board tile is named after its face, "a,b": a on the top half as painted.
        int a = -1, b = -1;
        bool show = on && LearningAids.TryFace(tile.Name, out a, out b);
        float scale = 1f;
        if (show && unitsPerPixel > 0f)
        {
            float pixels = SizeUnits * tile.LossyScale.X / unitsPerPixel;
            scale = Math.Clamp(MinPixels / MathF.Max(pixels, 1e-3f), 1f, MaxUnits / SizeUnits);
        }

        BoardNumeral(tile.FindChild(TopChild), show ? a : -1, face.SortingOrder + 1, tile.Rotation, scale);
        BoardNumeral(tile.FindChild(BottomChild), show ? b : -1, face.SortingOrder + 1, tile.Rotation, scale);
    }

    private void BoardNumeral(SceneObject? numeral, int value, int order, float tileRotation, float scale)
    {
        if (numeral?.GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }

        var shown = value >= 0 && value < Sprites.Count ? Sprites[value] : null;
        if (sprite.Sprite != shown)
        {
            sprite.Sprite = shown;
        }

        if (shown is null)
        {
            return;
        }

        if (sprite.SortingOrder != order)
        {
            sprite.SortingOrder = order;
        }

        // Upright on screen: the tile's turn, and the board's, undone.
        float upright = 360f - tileRotation;
        if (MathF.Abs(Degrees(numeral.LocalRotation - upright)) > 0.01f)
        {
            numeral.LocalRotation = upright;
        }

        if (MathF.Abs(numeral.LocalScale.X - scale) > 1e-3f)
        {
            numeral.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    // An angle's distance from zero, in -180 .. 180.
    private static float Degrees(float angle)
    {
        float a = angle % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }
}
