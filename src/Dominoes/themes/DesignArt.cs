using System.Globalization;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>The pictures of one tile design: the 28 faces, named "a,b", and the face-down back.</summary>
public sealed class TileDesignArt
{
    private const int FaceCount = 28;

    // The faces in order 0,0 · 0,1 … 6,6; the back follows them in a cache file.
    private static readonly (int A, int B)[] s_set = [.. Enumerable.Range(0, 7).SelectMany(a => Enumerable.Range(a, 7 - a).Select(b => (a, b)))];

    /// <summary>
    /// The design's pictures from <paramref name="cache"/>; without a usable copy, each painted
    /// when it is first shown, and the whole set saved to the cache.
    /// </summary>
    internal TileDesignArt(int id, TileDesign design, ArtCache? cache = null)
    {
        Id = id;
        Design = design;
        string entry = Entry(id);
        var pictures = cache?.TryLoad(entry, Sizes);
        // Loaded or painted, a picture released once uploaded is painted again: the same pixels.
        var packed = new byte[FaceCount + 1][];
        var faces = new Sprite[FaceCount];
        for (int i = 0; i < FaceCount; i++)
        {
            faces[i] = Picture(string.Create(CultureInfo.InvariantCulture, $"{s_set[i].A},{s_set[i].B}"), design, i, pictures, packed);
        }

        Faces = faces;
        Back = Picture("Back", design, FaceCount, pictures, packed);
        if (pictures is null)
        {
            // A screen shows a few faces at first (the title five, a hand seven): painting all 29
            // held up the first frame on a machine of few cores. Once saving starts (after the
            // first frame) the set is painted apart, for the cache and for the faces not painted
            // yet, so that no face is painted mid-round when it is first turned up. The faces are
            // kept deflated as the cache file holds them (about an eighth of their pixels) and
            // inflated when drawn, about half a millisecond against a face's 9 ms of painting.
            cache?.SaveSoon(entry, () => PaintSet(design), pieces =>
            {
                for (int i = 0; i < pieces.Length; i++)
                {
                    Volatile.Write(ref packed[i], pieces[i]);
                }
            });
        }
    }

    // Static, so that the repaint closes over nothing but its design, index and the deflated set,
    // never the pictures, which would keep every released one alive.
    private static Sprite Picture(string name, TileDesign design, int at, Pixmap[]? pictures, byte[]?[] packed)
    {
        var (width, height) = TileArt.FaceSize(GameArt.TilePixelsPerUnit);
        Func<Pixmap> paint = () => (Volatile.Read(ref packed[at]) is { } p ? ArtCache.Unpack(p, width, height) : null) ?? Paint(design, at);
        if (pictures is not null)
        {
            return new Sprite(name, pictures[at], paint, GameArt.TilePixelsPerUnit);
        }

        return new Sprite(name, width, height, paint, GameArt.TilePixelsPerUnit);
    }

    public int Id { get; }

    public TileDesign Design { get; }

    /// <summary>The 28 faces, named "a,b".</summary>
    public IReadOnlyList<Sprite> Faces { get; }

    public Sprite Back { get; }

    private static (int, int)[] Sizes => [.. Enumerable.Repeat(TileArt.FaceSize(GameArt.TilePixelsPerUnit), FaceCount + 1)];

    internal static string Entry(int id) => string.Create(CultureInfo.InvariantCulture, $"tiles-{id}");

    // The faces are independent pictures: paint them side by side.
    private static Pixmap[] PaintSet(TileDesign design)
    {
        var pictures = new Pixmap[FaceCount + 1];
        Parallel.For(0, FaceCount + 1, i => pictures[i] = Paint(design, i));
        return pictures;
    }

    /// <summary>Picture <paramref name="index"/> of a cache entry: a face in set order, or the back after them.</summary>
    internal static Pixmap Paint(TileDesign design, int index) => index == FaceCount
        ? TileArt.Back(design, GameArt.TilePixelsPerUnit)
        : TileArt.Face(design, s_set[index].A, s_set[index].B, GameArt.TilePixelsPerUnit);
}

/// <summary>The pictures of one table design: the background and its base colour.</summary>
public sealed class TableDesignArt
{
    // 720 × 1280 pixels over the 9 × 16 units of the default view.
    private const int Width = 720;
    private const int Height = 1280;

    /// <summary>The table's picture from <paramref name="cache"/>, or painted (and saved to it) when it has no usable copy.</summary>
    internal TableDesignArt(int id, ArtCache? cache = null)
    {
        Id = id;
        BaseColor = TableArt.BaseColor(id);
        string entry = Entry(id);
        var picture = cache?.TryLoad(entry, [(Width, Height)])?[0];
        if (picture is null)
        {
            picture = Paint(id);
            cache?.SaveSoon(entry, [picture]);
        }

        Background = new Sprite("Table", picture, () => Paint(id), 80f);
    }

    public int Id { get; }

    public Sprite Background { get; }

    public Color BaseColor { get; }

    internal static string Entry(int id) => string.Create(CultureInfo.InvariantCulture, $"table-{id}");

    internal static Pixmap Paint(int id) => TableArt.Background(id, Width, Height);
}

/// <summary>
/// The designs' pictures by id. Painting takes a moment, and every round is a fresh screen, so
/// each tile design and each table is painted once per process, cached by its own id: choosing
/// another table repaints no tile face. With an art cache (<see cref="UseCache"/>) a design
/// painted by an earlier run is loaded instead. An id of no design gets design 0, with a log line.
/// </summary>
public static class DesignArt
{
    private static readonly Dictionary<int, TileDesignArt> s_tiles = [];
    private static readonly Dictionary<int, TableDesignArt> s_tables = [];
    private static readonly Dictionary<int, Sprite> s_tilePreviews = [];
    private static readonly Dictionary<int, Sprite> s_tablePreviews = [];
    private static ArtCache? s_cache;

    public static int TileDesignCount => TileDesign.All.Count;

    public static int TableCount => TableArt.DesignCount;

    /// <summary>
    /// Loads the designs from <paramref name="cache"/> and keeps the ones painted from now on in
    /// it. The host sets it once, before the first design is asked for; tests and tools paint.
    /// </summary>
    public static void UseCache(ArtCache? cache) => Volatile.Write(ref s_cache, cache);

    public static TileDesignArt Tiles(int id, IGameLog log) =>
        Cached(s_tiles, Existing(id, TileDesignCount, "tile design", log), static d => new TileDesignArt(d, TileDesign.All[d], Volatile.Read(ref s_cache)));

    public static TableDesignArt Table(int id, IGameLog log) =>
        Cached(s_tables, Existing(id, TableCount, "table", log), static d => new TableDesignArt(d, Volatile.Read(ref s_cache)));

    /// <summary>
    /// Loads or paints a tile design and a table ahead of their first use, on the calling thread:
    /// a host runs it on a worker while its window opens, and the first request waits for it.
    /// Of the design, <paramref name="faces"/> (by name, "a,b") are painted; the rest wait to be shown.
    /// </summary>
    public static void Prepare(int tileDesign, int table, IGameLog log, params string[] faces)
    {
        ArgumentNullException.ThrowIfNull(log);

        // An id of no design is the request's to report, once.
        tileDesign = tileDesign >= 0 && tileDesign < TileDesignCount ? tileDesign : 0;
        table = table >= 0 && table < TableCount ? table : 0;
        Parallel.Invoke(
            () => Table(table, log),
            () =>
            {
                // Of a set being painted fresh, the faces named are painted now, the rest when shown.
                var set = Tiles(tileDesign, log);
                Parallel.ForEach(faces, name => _ = set.Faces.FirstOrDefault(f => f.Name == name)?.Image);
            });
    }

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
