namespace Dominoes.Tests.Board;

/// <summary>
/// Both ends of the line run one set of rules from their side's shape: the lower end's walk is the
/// upper end's turned half a turn about the first tile, links, kinds and counters alike, apart from
/// the left side's second corner, which lies closer in.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LineEndTests
{
    // Seventeen tiles along one end, a always touching: three on the arm, the first corner, six in
    // the first column, the second corner, six in the far column.
    private static readonly string[] s_upperWalk =
        ["0,2", "2,3", "3,4", "4,5", "5,6", "6,0", "0,3", "3,5", "5,1", "1,2", "2,4", "4,6", "6,1", "1,3", "3,6", "6,2", "2,5"];

    private const int SecondCorner = 10;

    [Fact]
    public void TheLowerEndsWalkIsTheUpperEndsTurnedHalfATurn()
    {
        // The first tile 0,1 offers 0 upward and 1 downward: the lower walk is the upper one with 0 and 1 swapped.
        string[] lowerWalk = s_upperWalk.Select(n => Swapped(n)!).ToArray();
        var upper = Walk(s_upperWalk);
        var lower = Walk(lowerWalk);

        float closerIn = lower.Manager.Lower.Shape.SecondCornerAlong - upper.Manager.Upper.Shape.SecondCornerAlong;
        Assert.Equal(0.04f, closerIn, 1e-5f);
        for (int i = 0; i < s_upperWalk.Length; i++)
        {
            var u = upper.Tile(s_upperWalk[i]);
            var l = lower.Tile(lowerWalk[i]);
            var up = u.Owner.LocalPosition;
            float dx = i >= SecondCorner ? closerIn : 0f;
            BoardAssert.At(l, -up.X + dx, -up.Y, u.Owner.LocalRotation + 180f);
            Assert.Equal(Turned(u.placeDirection), l.placeDirection);
            Assert.Equal(u.direction, l.direction);
            Assert.Equal(
                (u.UpDominoTile?.Name, u.BottomDominoTile?.Name, u.LeftDominoTile?.Name, u.RighDominoTile?.Name),
                (Swapped(l.BottomDominoTile?.Name), Swapped(l.UpDominoTile?.Name), Swapped(l.RighDominoTile?.Name), Swapped(l.LeftDominoTile?.Name)));
        }

        Assert.Equal(upper.Manager.Upper.Stage, lower.Manager.Lower.Stage);
        Assert.Equal(new EndStage(LineEnd.ArmLength, 1, LineEnd.ColumnLength, 1), upper.Manager.Upper.Stage);
        Assert.Equal((new EndStage(0, 0, 0, 0), new EndStage(0, 0, 0, 0)), (upper.Manager.Lower.Stage, lower.Manager.Upper.Stage));

    }

    private static BoardFixture Walk(string[] tiles)
    {
        var board = new BoardFixture();
        board.Play("0,1");
        board.PlayChain("0,1", tiles);
        return board;
    }

    // A tile of one walk as the other walk names it; the first tile is the same on both boards.
    private static string? Swapped(string? name) =>
        name is null or "0,1" ? name : string.Concat(name.Select(c => c switch { '0' => '1', '1' => '0', _ => c }));

    private static Domino.PlaceDirection Turned(Domino.PlaceDirection kind) => kind switch
    {
        Domino.PlaceDirection.Top => Domino.PlaceDirection.Bottom,
        Domino.PlaceDirection.Left => Domino.PlaceDirection.Right,
        Domino.PlaceDirection.BottomLeft => Domino.PlaceDirection.TopRight,
        Domino.PlaceDirection.TopLeft => Domino.PlaceDirection.BottomRight,
        _ => kind,
    };
}
