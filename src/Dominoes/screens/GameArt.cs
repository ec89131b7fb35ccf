using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The painted sprites of the game screen for one tile design and one table. Painting takes a
/// moment, and every round is a fresh screen, so each set is painted once per process and shared.
/// </summary>
public sealed class GameArt
{
    /// <summary>Tile art resolution: crisp on a 1080 × 1920 window, where a tile is about 120 px per unit.</summary>
    public const int TilePixelsPerUnit = TileArt.DefaultPixelsPerUnit;

    /// <summary>Interface pieces are painted at this many pixels per world unit.</summary>
    public const int UiPixelsPerUnit = 120;

    private static readonly Dictionary<(int Tiles, int Table), GameArt> s_cache = [];
    private static readonly Lock s_lock = new();

    // Wide enough for the frame, the rounded corner and the drop shadow at each edge.
    private const int PanelPixels = 128;
    private const int PanelSlice = 30;

    private readonly Dictionary<(Color?, Color?, float), Sprite> _panels = [];
    private readonly Dictionary<(Color, float), Sprite> _pills = [];

    private GameArt(TileDesign design, int table)
    {
        Design = design;

        // The faces are independent pictures: paint them side by side.
        var names = new List<(int A, int B)>(28);
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                names.Add((a, b));
            }
        }

        var faces = new Sprite[names.Count];
        Parallel.For(0, names.Count, i =>
        {
            var (a, b) = names[i];
            string name = string.Create(CultureInfo.InvariantCulture, $"{a},{b}");
            faces[i] = new Sprite(name, TileArt.Face(design, a, b, TilePixelsPerUnit), TilePixelsPerUnit);
        });
        Faces = faces;
        Back = new Sprite("Back", TileArt.Back(design, TilePixelsPerUnit), TilePixelsPerUnit);
        TileShadow = new Sprite("TileShadow", TileArt.Shadow(TilePixelsPerUnit), TilePixelsPerUnit);
        TableColor = TableArt.BaseColor(table);

        // 720 × 1280 pixels over the 9 × 16 units of the default view.
        Table = new Sprite("Table", TableArt.Background(table, 720, 1280), 80f);

        const int BadgePx = 168;
        PlayerBadge = Badge(BadgeFigure.Player, Palette.Player, glowing: false);
        PlayerBadgeGlow = Badge(BadgeFigure.Player, Palette.Player, glowing: true);
        ComBadge = Badge(BadgeFigure.Computer, Palette.Com, glowing: false);
        ComBadgeGlow = Badge(BadgeFigure.Computer, Palette.Com, glowing: true);

        Sprite Badge(BadgeFigure figure, Color color, bool glowing) =>
            new($"Badge{figure}{(glowing ? "Glow" : "")}", UiArt.Badge(BadgePx, figure, color, glowing), UiPixelsPerUnit);
    }

    public TileDesign Design { get; }

    /// <summary>The 28 faces, named "a,b".</summary>
    public IReadOnlyList<Sprite> Faces { get; }

    public Sprite Back { get; }

    public Sprite TileShadow { get; }

    public Sprite Table { get; }

    public Color TableColor { get; }

    public Sprite PlayerBadge { get; }

    public Sprite PlayerBadgeGlow { get; }

    public Sprite ComBadge { get; }

    public Sprite ComBadgeGlow { get; }

    public static GameArt For(int tileDesign, int table)
    {
        int t = Math.Clamp(tileDesign, 0, TileDesign.All.Count - 1);
        int b = Math.Clamp(table, 0, TableArt.DesignCount - 1);
        lock (s_lock)
        {
            if (!s_cache.TryGetValue((t, b), out var art))
            {
                art = new GameArt(TileDesign.All[t], b);
                s_cache[(t, b)] = art;
            }

            return art;
        }
    }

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
                sprite = new Sprite("Panel", UiArt.Panel(PanelPixels, PanelPixels, fill, border), pixelsPerUnit)
                {
                    Border = new System.Numerics.Vector4(PanelSlice),
                };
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
                sprite = new Sprite("Pill", UiArt.Button(384, 96, color), pixelsPerUnit) { Border = new System.Numerics.Vector4(40f) };
                _pills[(color, pixelsPerUnit)] = sprite;
            }

            return sprite;
        }
    }
}
