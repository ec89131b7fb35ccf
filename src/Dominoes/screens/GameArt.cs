using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The painted interface pieces of the game: badges, framed panels, pills and the tiles' shadow.
/// They do not change with the designs, so one set is painted per process and shared; the
/// designs' own pictures are <see cref="DesignArt"/>'s.
/// </summary>
public sealed class GameArt
{
    /// <summary>Tile art resolution: crisp on a 1080 × 1920 window, where a tile is about 120 px per unit.</summary>
    public const int TilePixelsPerUnit = TileArt.DefaultPixelsPerUnit;

    /// <summary>Interface pieces are painted at this many pixels per world unit.</summary>
    public const int UiPixelsPerUnit = 120;

    private static readonly Lazy<GameArt> s_shared = new(static () => new GameArt());

    // Wide enough for the frame, the rounded corner and the drop shadow at each edge.
    private const int PanelPixels = 128;
    private const int PanelSlice = 30;

    private const int RimPixels = 64;
    private const int RimSlice = 20;

    private const int PillWidth = 384;
    private const int PillHeight = 96;

    private readonly Dictionary<(Color?, Color?, float), Sprite> _panels = [];
    private readonly Dictionary<(Color, float), Sprite> _pills = [];

    private GameArt()
    {
        // Painted on workers from here: a screen is built without waiting for them.
        var (shadowWidth, shadowHeight) = TileArt.ShadowSize(TilePixelsPerUnit);
        TileShadow = Sprite.PaintedSoon("TileShadow", shadowWidth, shadowHeight, static () => TileArt.Shadow(TilePixelsPerUnit), TilePixelsPerUnit);

        const int BadgePx = 168;
        PlayerBadge = Badge(BadgeFigure.Player, Palette.Player, glowing: false);
        PlayerBadgeGlow = Badge(BadgeFigure.Player, Palette.Player, glowing: true);
        ComBadge = Badge(BadgeFigure.Computer, Palette.Com, glowing: false);
        ComBadgeGlow = Badge(BadgeFigure.Computer, Palette.Com, glowing: true);

        TileRim = Sprite.PaintedSoon("TileRim", RimPixels, RimPixels, static () => PaintTileRim(RimPixels), UiPixelsPerUnit, new System.Numerics.Vector4(RimSlice));

        // Small, and painted only when first drawn: with the marks and numerals off nothing is.
        var (outlineWidth, outlineHeight) = MarkArt.OutlineSize();
        FitMark = new Sprite("FitMark", outlineWidth, outlineHeight, MarkArt.FitOutline, MarkArt.OutlinePixelsPerUnit);
        ChosenMark = new Sprite("ChosenMark", outlineWidth, outlineHeight, MarkArt.ChosenOutline, MarkArt.OutlinePixelsPerUnit);
        Numerals = [.. Enumerable.Range(0, 7).Select(v => new Sprite(
            "Numeral" + v.ToString(System.Globalization.CultureInfo.InvariantCulture), MarkArt.NumeralPixels, MarkArt.NumeralPixels, () => MarkArt.Numeral(v), MarkArt.NumeralPixels / TileNumerals.SizeUnits))];

        Sprite Badge(BadgeFigure figure, Color color, bool glowing) =>
            Sprite.PaintedSoon($"Badge{figure}{(glowing ? "Glow" : "")}", BadgePx, BadgePx, () => UiArt.Badge(BadgePx, figure, color, glowing), UiPixelsPerUnit);
    }

    public static GameArt Shared => s_shared.Value;

    public Sprite TileShadow { get; }

    /// <summary>A light over a hand tile: a bright gold rim and a faint white wash, see-through in between; nine-sliced to the tile.</summary>
    public Sprite TileRim { get; }

    /// <summary>The shape round an open end the held tile fits (beside the green tint): a dashed outline, centred on the tile.</summary>
    public Sprite FitMark { get; }

    /// <summary>The shape round the chosen end (beside the yellow tint): a thick double outline.</summary>
    public Sprite ChosenMark { get; }

    /// <summary>A pip count 0 to 6 as a numeral on a disc, by value.</summary>
    public IReadOnlyList<Sprite> Numerals { get; }

    public Sprite PlayerBadge { get; }

    public Sprite PlayerBadgeGlow { get; }

    public Sprite ComBadge { get; }

    public Sprite ComBadgeGlow { get; }

    /// <summary>
    /// A framed panel that stretches to any size: painted once, small, and drawn nine-sliced so its
    /// corners and frame keep their look. More pixels per unit give smaller corners.
    /// </summary>
    public Sprite Panel(Color? fill = null, Color? border = null, float pixelsPerUnit = UiPixelsPerUnit)
    {
        var key = (fill, border, pixelsPerUnit);
        lock (_panels)
        {
            if (!_panels.TryGetValue(key, out var sprite))
            {
                sprite = Sprite.PaintedSoon("Panel", PanelPixels, PanelPixels, () => UiArt.Panel(PanelPixels, PanelPixels, fill, border), pixelsPerUnit, new System.Numerics.Vector4(PanelSlice));
                _panels[key] = sprite;
            }

            return sprite;
        }
    }

    /// <summary>
    /// A glossy pill in <paramref name="color"/>, nine-sliced to any width; at the default scale it is
    /// 0.6 units high at its own size, fewer pixels per unit make its ends rounder for taller pills.
    /// </summary>
    public Sprite Pill(Color color, float pixelsPerUnit = 160f)
    {
        lock (_pills)
        {
            if (!_pills.TryGetValue((color, pixelsPerUnit), out var sprite))
            {
                sprite = Sprite.PaintedSoon("Pill", PillWidth, PillHeight, () => UiArt.Button(PillWidth, PillHeight, color), pixelsPerUnit, new System.Numerics.Vector4(40f));
                _pills[(color, pixelsPerUnit)] = sprite;
            }

            return sprite;
        }
    }

    private static Pixmap PaintTileRim(int size)
    {
        var image = new Pixmap(size, size);
        var p = new Painter(image);
        var rect = new ArtRect(2f, 2f, size - 4f, size - 4f);
        var shape = Shape.RoundedRect(rect, 9f);
        p.Fill(shape, Color.White.WithAlpha(0.16f));
        p.Fill(shape.Subtract(shape.Grow(-7f)), Palette.Gold);
        return image;
    }
}
