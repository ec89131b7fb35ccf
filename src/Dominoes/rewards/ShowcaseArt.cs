using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The pictures of the design showcase, painted once per video on the video service's thread:
/// each tile design with a few faces, each table, and the pieces of the player's frame.
/// </summary>
internal sealed record ShowcaseArt(
    IReadOnlyList<ShowcaseArt.Scene> Scenes,
    Sprite CloseButton,
    Sprite Pill,
    Sprite Coin,
    Sprite Track,
    Sprite ShadeTop,
    Sprite ShadeBottom)
{
    /// <summary>The faces each design shows, in fan order.</summary>
    public static readonly (int A, int B)[] Faces = [(1, 3), (5, 2), (6, 6), (4, 0), (3, 5)];

    public const int TilePixelsPerUnit = 150;

    public static ShowcaseArt Paint()
    {
        var scenes = new List<Scene>();
        var designs = TileDesign.All;
        for (int i = 0; i < designs.Count; i++)
        {
            var design = designs[i];
            int table = i % TableArt.DesignCount, seed = i + 1;
            var tiles = Faces.Select(f => new Sprite($"Showcase {design.Name} {f.A}|{f.B}", () => TileArt.Face(design, f.A, f.B, TilePixelsPerUnit), TilePixelsPerUnit)).ToList();
            var back = new Sprite($"Showcase table {table}", () => TableArt.Background(table, 540, 960, seed: seed), 100f);
            scenes.Add(new Scene(design.Name, TableArt.DesignNames[table], back, tiles, new Sprite($"Showcase shadow {i}", static () => TileArt.Shadow(TilePixelsPerUnit), TilePixelsPerUnit)));
        }

        int m = UiArt.ButtonMargin(120);
        return new ShowcaseArt(
            scenes,
            new Sprite("Showcase close", static () => UiArt.Button(120, 120, new Color(0.1f, 0.12f, 0.16f)), 100f),
            new Sprite("Showcase pill", static () => UiArt.Button(440, 110, new Color(0.08f, 0.1f, 0.14f)), 100f) { Border = new Vector4(60, m, 60, m) },
            new Sprite("Showcase coin", static () => UiArt.Coin(220), 100f),
            new Sprite("Showcase track", static () => UiArt.Button(900, 36, new Color(0.05f, 0.06f, 0.08f)), 100f),
            new Sprite("Showcase shade top", static () => PaintShade(256, darkAtTop: true), 100f),
            new Sprite("Showcase shade bottom", static () => PaintShade(256, darkAtTop: false), 100f));
    }

    // Dark at one edge, clear at the other: the vignette behind the texts at the view's edges.
    private static Pixmap PaintShade(int height, bool darkAtTop)
    {
        var image = new Pixmap(4, height);
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            t = darkAtTop ? 1f - t : t;
            var c = new Color(0f, 0f, 0f, t * t * 0.55f).ToRgba32();
            for (int x = 0; x < 4; x++)
            {
                image[x, y] = c;
            }
        }

        return image;
    }

    /// <summary>One design's moment: its name, its table and its tiles.</summary>
    internal sealed record Scene(string DesignName, string TableName, Sprite Table, IReadOnlyList<Sprite> Tiles, Sprite Shadow);
}
