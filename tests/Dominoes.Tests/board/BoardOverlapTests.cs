/*
 * Plays forty seeded random lines to their end and checks the board during and after each. While
 * PlayRandomLine lays tiles, its callback checks the open ends and the manager's placement
 * counters; once no tile fits, every pair of tiles is tested for overlap as upright or flat
 * rectangles.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

/// <summary>Whole random lines of play: every fitting tile finds a place, and no two landed tiles overlap.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BoardOverlapTests
{
    private const float HalfLength = 0.9f;
    private const float HalfWidth = 0.44f;

    // Tiles that touch may share a sliver: the second left corner sits 1.32 from its column, not 1.36.
    private const float Touch = 0.03f;

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomLineNeverOverlaps(int seed)
    {
        var board = new BoardFixture(seed);
        board.PlayRandomLine(seed, () =>
        {
            // The callback skips the first tile, so at least two tiles lie here and the line must
            // have exactly two open ends.
            Assert.True(board.Ends.Count == 2, $"seed {seed}: a tile was not placed");
            AssertCountersInRange(board.Manager);
        });

        var tiles = board.Board.Children.Select(c => c.GetComponent<Domino>()!).ToList();
        for (int i = 0; i < tiles.Count; i++)
        {
            for (int j = i + 1; j < tiles.Count; j++)
            {
                var (ox, oy) = Overlap(tiles[i], tiles[j]);
                // Rectangles overlap only when they do so along both axes; tiles side by side
                // share their whole length on one axis and nothing on the other.
                Assert.False(ox > Touch && oy > Touch, $"seed {seed}: {Describe(tiles[i])} and {Describe(tiles[j])} overlap by {ox:0.###} x {oy:0.###}");
            }
        }
    }

    /// <summary>
    /// Each flag must agree with its counter: two turn true only at a full count of 6, the other
    /// three as soon as theirs leaves 0.
    /// </summary>
    private static void AssertCountersInRange(GameManager m)
    {
        Assert.InRange(m.TopPlaceTileCounter, 0, 3);
        Assert.InRange(m.BottomPlaceTileConter, 0, 3);
        Assert.InRange(m.bottomLeftCounter, 0, 6);
        Assert.InRange(m.topRightCounter, 0, 6);
        Assert.InRange(m.leftTopplaceTileCounter, 0, 1);
        Assert.InRange(m.tempbottomLeftPlaceCounter, 0, 1);
        Assert.InRange(m.RightBottomPlaceCounter, 0, 1);
        Assert.InRange(m.tempTopRightPlaceCounter, 0, 1);
        Assert.Equal(m.leftTopplaceTileCounter > 0, m.IsTopLeft3DominoPlaceFound);
        Assert.Equal(m.bottomLeftCounter == 6, m.IsTempLeftbottomTileFound);
        Assert.Equal(m.tempbottomLeftPlaceCounter > 0, m.IsFoundBottomLeftFound);
        Assert.Equal(m.RightBottomPlaceCounter > 0, m.ISBottomRight3DominoPlaceFound);
        Assert.Equal(m.topRightCounter == 6, m.IsTempRightTopTileFound);
    }

    private static (float X, float Y) HalfSize(Domino tile)
    {
        bool upright = BoardAssert.AngleGap(tile.Owner.LocalRotation, 0f) < 1f || BoardAssert.AngleGap(tile.Owner.LocalRotation, 180f) < 1f;
        return upright ? (HalfWidth, HalfLength) : (HalfLength, HalfWidth);
    }

    /// <summary>
    /// Negative results are gaps. An upright and a flat tile level with each other, 1.32 apart in
    /// x, give 0.44 + 0.9 - 1.32 = 0.02, which is within Touch.
    /// </summary>
    private static (float X, float Y) Overlap(Domino p, Domino q)
    {
        var (pw, ph) = HalfSize(p);
        var (qw, qh) = HalfSize(q);
        var a = p.Owner.LocalPosition;
        var b = q.Owner.LocalPosition;
        float ox = MathF.Min(a.X + pw, b.X + qw) - MathF.Max(a.X - pw, b.X - qw);
        float oy = MathF.Min(a.Y + ph, b.Y + qh) - MathF.Max(a.Y - ph, b.Y - qh);
        return (ox, oy);
    }

    private static string Describe(Domino tile) =>
        $"{tile.Owner.Name} ({tile.placeDirection} at {tile.Owner.LocalPosition.X:0.##}, {tile.Owner.LocalPosition.Y:0.##})";
}
