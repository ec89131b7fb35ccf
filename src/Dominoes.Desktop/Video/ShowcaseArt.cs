using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// The pictures of the design showcase, painted once per video on the video service's thread:
/// each tile design with a few faces, each table, and the pieces of the player's frame.
/// </summary>
internal sealed record ShowcaseArt(
    IReadOnlyList<ShowcaseArt.Scene> Scenes,
    Sprite CloseButton,
    Sprite Pill,
    Sprite Coin,
    Sprite Track)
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
            int table = i % TableArt.DesignCount;
            var tiles = Faces.Select(f => new Sprite($"Showcase {design.Name} {f.A}|{f.B}", TileArt.Face(design, f.A, f.B, TilePixelsPerUnit), TilePixelsPerUnit)).ToList();
            var back = new Sprite($"Showcase table {table}", TableArt.Background(table, 540, 960, seed: i + 1), 100f);
            scenes.Add(new Scene(design.Name, TableArt.DesignNames[table], back, tiles, new Sprite($"Showcase shadow {i}", TileArt.Shadow(TilePixelsPerUnit), TilePixelsPerUnit)));
        }

        int m = UiArt.ButtonMargin(120);
        return new ShowcaseArt(
            scenes,
            new Sprite("Showcase close", UiArt.Button(120, 120, new Color(0.1f, 0.12f, 0.16f)), 100f),
            new Sprite("Showcase pill", UiArt.Button(440, 110, new Color(0.08f, 0.1f, 0.14f)), 100f) { Border = new Vector4(60, m, 60, m) },
            new Sprite("Showcase coin", UiArt.Coin(220), 100f),
            new Sprite("Showcase track", UiArt.Button(900, 36, new Color(0.05f, 0.06f, 0.08f)), 100f));
    }

    /// <summary>One design's moment: its name, its table and its tiles.</summary>
    internal sealed record Scene(string DesignName, string TableName, Sprite Table, IReadOnlyList<Sprite> Tiles, Sprite Shadow);
}
