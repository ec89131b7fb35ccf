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

    private readonly Dictionary<(float, float, Color?, Color?), Sprite> _panels = [];

    private GameArt(TileDesign design, int table)
    {
        Design = design;
        Faces = [.. TileArt.FullSet(design, TilePixelsPerUnit).Select(f => new Sprite(f.Name, f.Image, TilePixelsPerUnit))];
        Back = new Sprite("Back", TileArt.Back(design, TilePixelsPerUnit), TilePixelsPerUnit);
        TileShadow = new Sprite("TileShadow", TileArt.Shadow(TilePixelsPerUnit), TilePixelsPerUnit);
        TableColor = TableArt.BaseColor(table);

        // 720 × 1280 pixels over the 9 × 16 units of the default view.
        Table = new Sprite("Table", TableArt.Background(table, 720, 1280), 80f);

        const int BadgePx = 168;
        PlayerBadge = Badge(BadgeFigure.Player, PlayerColor, glowing: false);
        PlayerBadgeGlow = Badge(BadgeFigure.Player, PlayerColor, glowing: true);
        ComBadge = Badge(BadgeFigure.Computer, ComColor, glowing: false);
        ComBadgeGlow = Badge(BadgeFigure.Computer, ComColor, glowing: true);

        Sprite Badge(BadgeFigure figure, Color color, bool glowing) =>
            new($"Badge{figure}{(glowing ? "Glow" : "")}", UiArt.Badge(BadgePx, figure, color, glowing), UiPixelsPerUnit);
    }

    public static Color PlayerColor { get; } = ArtColors.Hex("#2F80ED");

    public static Color ComColor { get; } = ArtColors.Hex("#E2553F");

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

    /// <summary>A framed panel exactly <paramref name="width"/> × <paramref name="height"/> world units, painted once per size.</summary>
    public Sprite Panel(float width, float height, Color? fill = null, Color? border = null)
    {
        var key = (width, height, fill, border);
        lock (_panels)
        {
            if (!_panels.TryGetValue(key, out var sprite))
            {
                int w = Math.Max(8, (int)MathF.Round(width * UiPixelsPerUnit));
                int h = Math.Max(8, (int)MathF.Round(height * UiPixelsPerUnit));
                sprite = new Sprite("Panel", UiArt.Panel(w, h, fill, border), UiPixelsPerUnit);
                _panels[key] = sprite;
            }

            return sprite;
        }
    }
}
