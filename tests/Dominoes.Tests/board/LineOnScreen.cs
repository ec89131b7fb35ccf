using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

/// <summary>
/// The line of play as the player sees it: each board tile's rectangle in window pixels, read off
/// the drawn frame, and the window band between the score bar and the player's hand.
/// </summary>
internal static class LineOnScreen
{
    // Tiles that touch may leave or share a sliver: a corner lies 0.02 off its end, the second
    // left corner 0.02 into its column; a twentieth of a tile's width holds both.
    private const float Slack = 0.05f;

    /// <summary>A board tile drawn as an upright rectangle: its box in window pixels and whether its length runs across the window.</summary>
    public sealed record TileBox(Domino Tile, Vector2 Min, Vector2 Max, bool Across)
    {
        public string Name => Tile.Owner.Name;

        public Vector2 Centre => (Min + Max) / 2f;

        public float Breadth => MathF.Min(Max.X - Min.X, Max.Y - Min.Y);

        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Name} ({Min.X:0.#},{Min.Y:0.#})-({Max.X:0.#},{Max.Y:0.#})");
    }

    /// <summary>The drawn rectangles of the board tiles in the engine's last frame.</summary>
    public static List<TileBox> Tiles(Engine engine, SceneObject board, string where)
    {
        var drawn = engine.Frame.Commands.Where(c => c.Kind == DrawKind.Quad).ToLookup(c => c.Source);
        var boxes = new List<TileBox>();
        foreach (var tile in board.Children)
        {
            var command = drawn[tile].ToList();
            Assert.True(command.Count == 1, $"{where}: board tile {tile.Name} is drawn {command.Count} times");
            var c = command[0];
            float turn = SceneObject.NormalizeDegrees(c.Rotation) % 180f;
            Assert.True(turn < 0.5f || turn > 179.5f || MathF.Abs(turn - 90f) < 0.5f, $"{where}: board tile {tile.Name} is drawn at {c.Rotation} degrees, not square to the window");
            bool turned = MathF.Abs(turn - 90f) < 0.5f;
            var size = turned ? new Vector2(c.Size.Y, c.Size.X) : c.Size;
            boxes.Add(new TileBox(tile.GetComponent<Domino>()!, c.Center - (size / 2f), c.Center + (size / 2f), size.X > size.Y));
        }

        return boxes;
    }

    /// <summary>The window rows between the score bar's lower edge and the top of the player's hand row.</summary>
    public static (float Top, float Bottom) Band(Engine engine, SceneObject hand)
    {
        var bar = engine.Frame.Commands.Single(c => c.Source.Name == "ScoreBar");
        var rect = hand.Rect!;
        var centre = hand.Position + new Vector3(rect.LocalCenter * hand.LossyScale.Y, 0f);
        var edge = centre + new Vector3(0f, rect.Size.Y * hand.LossyScale.Y / 2f, 0f);
        return (bar.Center.Y + (bar.Size.Y / 2f), engine.MainCamera!.WorldToScreen(edge, engine.ScreenSize).Y);
    }

    /// <summary>
    /// The line reads as one on screen: every two joined tiles meet, end to end or at a corner, with
    /// matching halves toward each other; no two tiles overlap; a double on an arm (or the first
    /// tile) lies across the line; and every tile is inside the window, between the score bar and the
    /// hand when <paramref name="inBand"/>.
    /// </summary>
    public static void AssertReadsAsALine(Engine engine, GameManager manager, string where, bool inBand = true)
    {
        var board = manager.OnBoardAllPlacesDominoObj!;
        var boxes = Tiles(engine, board, where);
        var byTile = boxes.ToDictionary(b => b.Tile.Owner);
        var faults = new List<string>();
        float slack = Slack * boxes.Min(b => b.Breadth);
        var camera = engine.MainCamera!;

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (gx, gy) = Gaps(boxes[i], boxes[j]);
                if (gx < -slack && gy < -slack)
                {
                    faults.Add($"{boxes[i]} and {boxes[j]} overlap");
                }
            }
        }

        foreach (var p in boxes)
        {
            foreach (var other in Neighbours(p.Tile))
            {
                var q = byTile[other];
                if (string.CompareOrdinal(p.Name, q.Name) > 0)
                {
                    continue;
                }

                var (gx, gy) = Gaps(p, q);
                bool meet = MathF.Abs(MathF.Max(gx, gy)) <= slack;

                // Meeting along x, the edges that meet are the ends of a tile lying across.
                bool alongX = gx > gy;
                bool byAnEnd = alongX ? p.Across || q.Across : !p.Across || !q.Across;
                if (!meet || !byAnEnd)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{p} and {q} are joined but do not meet end to end (gaps {gx:0.#}, {gy:0.#} px)"));
                    continue;
                }

                int pv = NearValue(p, q, camera, engine.ScreenSize), qv = NearValue(q, p, camera, engine.ScreenSize);
                if (pv != qv)
                {
                    faults.Add($"{p} shows {pv} and {q} shows {qv} where they meet");
                }
            }

            if (OnAnArm(p.Tile) && IsDouble(p.Tile))
            {
                foreach (var other in Neighbours(p.Tile).Where(OnAnArm))
                {
                    var d = byTile[other].Centre - p.Centre;
                    bool lineAcross = MathF.Abs(d.X) > MathF.Abs(d.Y);
                    if (lineAcross == p.Across)
                    {
                        faults.Add($"double {p} lies along the line to {byTile[other]}");
                    }
                }
            }
        }

        var (top, bottom) = inBand ? Band(engine, manager.P1_InHandDominoesObj!) : (0f, engine.ScreenSize.Y);
        var window = engine.ScreenSize;
        foreach (var b in boxes.Where(b => b.Min.X < 0f || b.Max.X > window.X || b.Min.Y < top || b.Max.Y > bottom))
        {
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"{b} is outside x 0..{window.X}, y {top:0}..{bottom:0}"));
        }

        Assert.True(faults.Count == 0, $"{where}, {boxes.Count} tiles: {string.Join("; ", faults)}");
    }

    /// <summary>How far apart two boxes are along x and along y; negative where they overlap.</summary>
    private static (float X, float Y) Gaps(TileBox p, TileBox q) =>
        (MathF.Max(p.Min.X, q.Min.X) - MathF.Min(p.Max.X, q.Max.X), MathF.Max(p.Min.Y, q.Min.Y) - MathF.Min(p.Max.Y, q.Max.Y));

    private static IEnumerable<SceneObject> Neighbours(Domino d) =>
        new[] { d.UpDominoTile, d.BottomDominoTile, d.LeftDominoTile, d.RighDominoTile }.OfType<SceneObject>();

    private static bool OnAnArm(SceneObject tile) => OnAnArm(tile.GetComponent<Domino>()!);

    private static bool OnAnArm(Domino d) => d.placeDirection is Domino.PlaceDirection.Top or Domino.PlaceDirection.Bottom or Domino.PlaceDirection.None;

    private static bool IsDouble(Domino d) => BoardFixture.Values(d.Owner.Name) is var (a, b) && a == b;

    /// <summary>The pips of the half of <paramref name="p"/> nearest <paramref name="q"/>: a is the upper half of the tile's own frame.</summary>
    private static int NearValue(TileBox p, TileBox q, Camera camera, Vector2 window)
    {
        var (a, b) = BoardFixture.Values(p.Name);
        float quarter = GameScreen.FaceSize.Y / 4f;
        var upper = camera.WorldToScreen(p.Tile.Owner.LocalToWorld(new Vector3(0f, quarter, 0f)), window);
        var lower = camera.WorldToScreen(p.Tile.Owner.LocalToWorld(new Vector3(0f, -quarter, 0f)), window);
        return Vector2.Distance(upper, q.Centre) < Vector2.Distance(lower, q.Centre) ? a : b;
    }
}
