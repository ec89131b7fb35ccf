using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>The pictures of one tile design: the 28 faces, named "a,b", and the face-down back.</summary>
public sealed class TileDesignArt
{
    internal TileDesignArt(int id, TileDesign design)
    {
        Id = id;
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
            faces[i] = new Sprite(name, () => TileArt.Face(design, a, b, GameArt.TilePixelsPerUnit), GameArt.TilePixelsPerUnit);
        });
        Faces = faces;
        Back = new Sprite("Back", () => TileArt.Back(design, GameArt.TilePixelsPerUnit), GameArt.TilePixelsPerUnit);
    }

    public int Id { get; }

    public TileDesign Design { get; }

    /// <summary>The 28 faces, named "a,b".</summary>
    public IReadOnlyList<Sprite> Faces { get; }

    public Sprite Back { get; }
}

/// <summary>The pictures of one table design: the background and its base colour.</summary>
public sealed class TableDesignArt
{
    internal TableDesignArt(int id)
    {
        Id = id;
        BaseColor = TableArt.BaseColor(id);

        // 720 × 1280 pixels over the 9 × 16 units of the default view.
        Background = new Sprite("Table", () => TableArt.Background(id, 720, 1280), 80f);
    }

    public int Id { get; }

    public Sprite Background { get; }

    public Color BaseColor { get; }
}

/// <summary>
/// The designs' pictures by id. Painting takes a moment, and every round is a fresh screen, so
/// each tile design and each table is painted once per process, cached by its own id: choosing
/// another table repaints no tile face. An id of no design gets design 0, with a log line.
/// </summary>
public static class DesignArt
{
    private static readonly Dictionary<int, TileDesignArt> s_tiles = [];
    private static readonly Dictionary<int, TableDesignArt> s_tables = [];
    private static readonly Dictionary<int, Sprite> s_tilePreviews = [];
    private static readonly Dictionary<int, Sprite> s_tablePreviews = [];

    public static int TileDesignCount => TileDesign.All.Count;

    public static int TableCount => TableArt.DesignCount;

    public static TileDesignArt Tiles(int id, IGameLog log) =>
        Cached(s_tiles, Existing(id, TileDesignCount, "tile design", log), static d => new TileDesignArt(d, TileDesign.All[d]));

    public static TableDesignArt Table(int id, IGameLog log) =>
        Cached(s_tables, Existing(id, TableCount, "table", log), static d => new TableDesignArt(d));

    /// <summary>A tile design's small preview: a face and a back, without painting the set.</summary>
    public static Sprite TilePreview(int id, IGameLog log) =>
        Cached(s_tilePreviews, Existing(id, TileDesignCount, "tile design", log), static d => new Sprite("TilePreview", () => PreviewArt.Tiles(TileDesign.All[d]), PreviewArt.Pixels));

    /// <summary>A table's small preview swatch.</summary>
    public static Sprite TablePreview(int id, IGameLog log) =>
        Cached(s_tablePreviews, Existing(id, TableCount, "table", log), static d => new Sprite("TablePreview", () => PreviewArt.Table(d), PreviewArt.Pixels));

    private static T Cached<T>(Dictionary<int, T> cache, int design, Func<int, T> paint)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(design, out var art))
            {
                art = paint(design);
                cache[design] = art;
            }

            return art;
        }
    }

    private static int Existing(int id, int count, string what, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (id >= 0 && id < count)
        {
            return id;
        }

        log.Warn(string.Create(CultureInfo.InvariantCulture, $"There is no {what} {id}; design 0 is shown."));
        return 0;
    }
}
