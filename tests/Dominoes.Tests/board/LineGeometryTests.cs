/*
 * Plays scripted lines on a fresh BoardFixture and compares each landed tile with an expected
 * position and angle. The Arms and Sides tables feed one theory, which reads every step as text,
 * plays it onto the named end and then checks the pose and the open ends. The separate facts
 * replay similar lines and look at the state behind them: used values, links between neighbours,
 * and the manager's counters and flags. Steps build on one another, so an early misplacement
 * spoils the rest of its line.
 */
namespace Dominoes.Tests.Board;

/// <summary>
/// Where each tile of a line lands. A step reads "tile on end at x y angle" (the first tile has no
/// "on"); every tile lands before the next is played.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LineGeometryTests
{
    /// <summary>
    /// The first tile's two arms. Upright neighbours are 1.8 apart, while a step onto or off a
    /// crosswise double is 1.34: 0, 1.34, 2.68, then 2.68 + 1.8 = 4.48. At angle 0 the first value
    /// is on top, so going up a tile touching with its first value is turned 180 and one touching
    /// with its second stays at 0; going down it is the reverse.
    /// </summary>
    public static TheoryData<string, string[]> Arms => new()
    {
        {
            "double on the first tile's top, then two upright",
            ["3,5 at 0 0 0", "3,3 on 3,5 at 0 1.34 90", "3,6 on 3,3 at 0 2.68 180", "6,1 on 3,6 at 0 4.48 180"]
        },
        { "b touches below the first tile", ["3,5 at 0 0 0", "2,5 on 3,5 at 0 -1.8 180"] },
        { "a touches below the first tile", ["3,5 at 0 0 0", "5,6 on 3,5 at 0 -1.8 0"] },
        { "first tile a double, crosswise", ["6,6 at 0 0 90", "6,2 on 6,6 at 0 1.34 180", "1,6 on 6,6 at 0 -1.34 180"] },
        { "upright arms of three", ["1,2 at 0 0 0", "1,3 on 1,2 at 0 1.8 180", "3,5 on 1,3 at 0 3.6 180", "5,4 on 3,5 at 0 5.4 180", "2,3 on 1,2 at 0 -1.8 0", "3,4 on 2,3 at 0 -3.6 0", "4,0 on 3,4 at 0 -5.4 0"] },
        { "b touches all the way up", ["2,1 at 0 0 0", "3,2 on 2,1 at 0 1.8 0", "5,3 on 3,2 at 0 3.6 0", "4,5 on 5,3 at 0 5.4 0"] },
        { "double on the bottom arm", ["1,2 at 0 0 0", "2,2 on 1,2 at 0 -1.34 90", "2,6 on 2,2 at 0 -2.68 0", "6,6 on 2,6 at 0 -4.02 90"] },
    };

    /// <summary>
    /// After three tiles an arm turns a corner, runs six tiles back the other way, turns again and
    /// continues in a third column. From 0 5.4 the corner moves 1.36 sideways and 0.44 up, to -1.36
    /// 5.84; the next tile moves a further 0.44 sideways and 1.34 down, to -1.8 4.5. In the side
    /// columns doubles stay upright and keep the 1.8 step. The sides are not exact mirrors: the
    /// second corner is 1.32 across on the left and 1.36 on the right.
    /// </summary>
    public static TheoryData<string, string[]> Sides => new()
    {
        {
            "left side, a touching",
            [
                "1,2 at 0 0 0", "1,3 on 1,2 at 0 1.8 180", "3,5 on 1,3 at 0 3.6 180", "5,4 on 3,5 at 0 5.4 180",
                "4,6 on 5,4 at -1.36 5.84 -90",
                "6,0 on 4,6 at -1.8 4.5 0", "0,2 on 6,0 at -1.8 2.7 0", "2,2 on 0,2 at -1.8 0.9 0",
                "2,5 on 2,2 at -1.8 -0.9 0", "5,5 on 2,5 at -1.8 -2.7 0", "5,6 on 5,5 at -1.8 -4.5 0",
                "6,6 on 5,6 at -3.12 -4.94 -90",
                "6,1 on 6,6 at -3.56 -3.6 180", "1,1 on 6,1 at -3.56 -1.8 180", "1,4 on 1,1 at -3.56 0 180",
            ]
        },
        {
            "left side, b touching",
            [
                "2,1 at 0 0 0", "3,2 on 2,1 at 0 1.8 0", "5,3 on 3,2 at 0 3.6 0", "4,5 on 5,3 at 0 5.4 0",
                "6,4 on 4,5 at -1.36 5.84 90",
                "0,6 on 6,4 at -1.8 4.5 180", "2,0 on 0,6 at -1.8 2.7 180", "6,2 on 2,0 at -1.8 0.9 180",
                "5,6 on 6,2 at -1.8 -0.9 180", "1,5 on 5,6 at -1.8 -2.7 180", "0,1 on 1,5 at -1.8 -4.5 180",
                "3,0 on 0,1 at -3.12 -4.94 90",
                "4,3 on 3,0 at -3.56 -3.6 0", "1,4 on 4,3 at -3.56 -1.8 0",
            ]
        },
        {
            "right side, a touching",
            [
                "1,2 at 0 0 0", "2,3 on 1,2 at 0 -1.8 0", "3,4 on 2,3 at 0 -3.6 0", "4,0 on 3,4 at 0 -5.4 0",
                "0,5 on 4,0 at 1.36 -5.84 90",
                "5,1 on 0,5 at 1.8 -4.5 180", "1,4 on 5,1 at 1.8 -2.7 180", "4,4 on 1,4 at 1.8 -0.9 180",
                "4,6 on 4,4 at 1.8 0.9 180", "6,3 on 4,6 at 1.8 2.7 180", "3,3 on 6,3 at 1.8 4.5 180",
                "3,5 on 3,3 at 3.16 4.94 90",
                "5,5 on 3,5 at 3.6 3.6 0", "5,6 on 5,5 at 3.6 1.8 0", "6,6 on 5,6 at 3.6 0 0",
            ]
        },
        {
            "right side, b touching",
            [
                "2,1 at 0 0 0", "3,1 on 2,1 at 0 -1.8 180", "4,3 on 3,1 at 0 -3.6 180", "0,4 on 4,3 at 0 -5.4 180",
                "5,0 on 0,4 at 1.36 -5.84 -90",
                "1,5 on 5,0 at 1.8 -4.5 0", "6,1 on 1,5 at 1.8 -2.7 0", "2,6 on 6,1 at 1.8 -0.9 0",
                "4,2 on 2,6 at 1.8 0.9 0", "5,4 on 4,2 at 1.8 2.7 0", "3,5 on 5,4 at 1.8 4.5 0",
                "6,3 on 3,5 at 3.16 4.94 -90",
                "0,6 on 6,3 at 3.6 3.6 180", "2,0 on 0,6 at 3.6 1.8 180",
            ]
        },
        {
            "top arm ending in a crosswise double",
            ["1,2 at 0 0 0", "1,3 on 1,2 at 0 1.8 180", "3,4 on 1,3 at 0 3.6 180", "4,4 on 3,4 at 0 4.94 90", "4,6 on 4,4 at -1.82 4.94 -90", "6,0 on 4,6 at -2.26 3.6 0"]
        },
        {
            "bottom arm ending in a crosswise double",
            ["1,2 at 0 0 0", "2,3 on 1,2 at 0 -1.8 0", "3,4 on 2,3 at 0 -3.6 0", "4,4 on 3,4 at 0 -4.94 90", "4,6 on 4,4 at 1.82 -4.94 90", "6,0 on 4,6 at 2.26 -3.6 180"]
        },
        {
            "both sides turn independently",
            [
                "1,2 at 0 0 0", "1,3 on 1,2 at 0 1.8 180", "2,4 on 1,2 at 0 -1.8 0", "3,5 on 1,3 at 0 3.6 180",
                "4,6 on 2,4 at 0 -3.6 0", "5,0 on 3,5 at 0 5.4 180", "6,1 on 4,6 at 0 -5.4 0",
                "1,4 on 6,1 at 1.36 -5.84 90", "0,0 on 5,0 at -1.36 5.84 -90", "4,4 on 1,4 at 1.8 -4.5 180",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Arms))]
    [MemberData(nameof(Sides))]
    public void EachTileLandsWhereTheLineTakesIt(string line, string[] steps)
    {
        var board = new BoardFixture();
        foreach (var step in steps)
        {
            var words = step.Split(' ');
            bool first = words[1] == "at";
            string name = words[0];
            // The pose starts after "at". "3,5 at 0 0 0" has it at word 2; "3,3 on 3,5 at 0 1.34
            // 90" names an end first, which moves it to word 4.
            int at = first ? 2 : 4;
            var tile = board.Play(name, first ? null : words[2]);

            BoardAssert.At(tile, BoardAssert.Parse(words[at]), BoardAssert.Parse(words[at + 1]), BoardAssert.Parse(words[at + 2]));
            if (!first)
            {
                // The line has two ends from the second tile on: the tile just placed is one of them.
                Assert.True(board.Ends.Count == 2 && board.Ends.Contains(tile.Owner), $"{line}: open ends after {name} are {string.Join(" ", board.Ends)}");
            }
        }
    }

    [Fact]
    public void DoubleOnTheFirstTileBlanksOneOfItsValues()
    {
        var board = new BoardFixture();
        var first = board.Play("3,5");
        var dbl = board.Play("3,3", "3,5");
        // The first name given to PlayChain is the end already on the board, not a tile to play.
        // With the double, the two tiles played here make the count of 3 below.
        board.PlayChain("3,3", "3,6", "6,1");

        // A half that has been joined is set to -1, so the first tile keeps 5 as its open value.
        // The double has been joined on both sides and has nothing left to offer.
        Assert.Equal((-1, 5), (first.dominoValue_1, first.dominoValue_2));
        Assert.Equal((-1, -1), (dbl.dominoValue_1, dbl.dominoValue_2));
        Assert.Equal(Domino.Direction.Horizontal, dbl.direction);
        Assert.Equal(Domino.PlaceDirection.Top, dbl.placeDirection);
        Assert.Equal(3, board.Manager.TopPlaceTileCounter);
        // The list runs from the oldest end to the newest. A tile that still has an open value
        // keeps its place, a used-up one drops out, and the tile just played goes last.
        Assert.Equal(["3,5", "6,1"], board.Ends.Select(e => e.Name));
    }

    [Fact]
    public void FirstDoubleJoinedAboveAndBelowLeavesTheOpenEnds()
    {
        var board = new BoardFixture();
        var first = board.Play("6,6");
        var up = board.Play("6,2", "6,6");
        var down = board.Play("1,6", "6,6");

        Assert.Equal((-1, -1), (first.dominoValue_1, first.dominoValue_2));
        // Links must agree in both directions: what the double has above it has the double below
        // it, and the reverse. The double itself is in neither arm's counter.
        Assert.Same(up.Owner, first.UpDominoTile);
        Assert.Same(down.Owner, first.BottomDominoTile);
        Assert.Same(first.Owner, up.BottomDominoTile);
        Assert.Same(first.Owner, down.UpDominoTile);
        Assert.Equal(["6,2", "1,6"], board.Ends.Select(e => e.Name));
        Assert.Equal((1, 1), (board.Manager.TopPlaceTileCounter, board.Manager.BottomPlaceTileConter));
    }

    [Fact]
    public void UprightTileOnACrosswiseDoubleRetiresTheDouble()
    {
        var board = new BoardFixture();
        board.Play("3,5");
        var dbl = board.Play("5,5", "3,5");
        // A double joined on one side is still an open end; it leaves the list when a second tile
        // joins its other side.
        Assert.Equal(["3,5", "5,5"], board.Ends.Select(e => e.Name));

        board.Play("5,1", "5,5");

        Assert.Equal(["3,5", "5,1"], board.Ends.Select(e => e.Name));
        Assert.Equal((-1, -1), (dbl.dominoValue_1, dbl.dominoValue_2));
    }

    [Fact]
    public void LeftSideWalksThroughItsStages()
    {
        var board = new BoardFixture();
        var m = board.Manager;
        board.Play("1,2");
        board.PlayChain("1,2", "1,3", "3,5", "5,4");
        Assert.Equal((3, 0, false), (m.TopPlaceTileCounter, m.leftTopplaceTileCounter, m.IsTopLeft3DominoPlaceFound));

        var corner = board.Play("4,6", "5,4");
        // The fourth tile of the arm goes round the corner: the top counter stops at 3 and the
        // left counter and its flag take over. The flag changes with the corner tile, not with the
        // third tile of the arm.
        Assert.Equal((3, 1, true), (m.TopPlaceTileCounter, m.leftTopplaceTileCounter, m.IsTopLeft3DominoPlaceFound));
        Assert.Equal((Domino.PlaceDirection.Left, Domino.Direction.Horizontal), (corner.placeDirection, corner.direction));
        Assert.Same(board.Tile("5,4").Owner, corner.RighDominoTile);
        // The old arm tile records the corner in its upward link although the corner lies to the
        // left. Code that walks the line must expect the two ends of a link to name different
        // sides.
        Assert.Same(corner.Owner, board.Tile("5,4").UpDominoTile);

        // Five tiles are placed here, one short of a full column. The flag must still be false,
        // and the sixth tile both fills the column and raises it.
        board.PlayChain("4,6", "6,0", "0,2", "2,2", "2,5", "5,5");
        Assert.Equal((5, false), (m.bottomLeftCounter, m.IsTempLeftbottomTileFound));
        var last = board.Play("5,6", "5,5");
        Assert.Equal((6, true), (m.bottomLeftCounter, m.IsTempLeftbottomTileFound));
        Assert.Equal((Domino.PlaceDirection.BottomLeft, Domino.Direction.Vertical), (last.placeDirection, last.direction));

        var second = board.Play("6,6", "5,6");
        Assert.Equal((1, true), (m.tempbottomLeftPlaceCounter, m.IsFoundBottomLeftFound));
        Assert.Equal((Domino.PlaceDirection.Left, Domino.Direction.Horizontal), (second.placeDirection, second.direction));
        Assert.Same(last.Owner, second.RighDominoTile);
        Assert.Same(second.Owner, last.BottomDominoTile);

        var far = board.Play("6,1", "6,6");
        // The third column runs up again, so the tile is marked TopLeft and has the second corner
        // below it, while that corner holds it as its left neighbour.
        Assert.Equal((Domino.PlaceDirection.TopLeft, Domino.Direction.Vertical), (far.placeDirection, far.direction));
        Assert.Same(second.Owner, far.BottomDominoTile);
        Assert.Same(far.Owner, second.LeftDominoTile);

        // The right side never moved: the lower end is still the first tile.
        Assert.Equal((0, false, 0, 0), (m.RightBottomPlaceCounter, m.ISBottomRight3DominoPlaceFound, m.topRightCounter, m.tempTopRightPlaceCounter));
    }

    /// <summary>
    /// Mirrors the left side's stages: down the bottom arm, right round the corner, up six tiles,
    /// right again and then down. Each stage has counters and flags of its own, and the left side's
    /// counters must stay at 0.
    /// </summary>
    [Fact]
    public void RightSideWalksThroughItsStages()
    {
        var board = new BoardFixture();
        var m = board.Manager;
        board.Play("1,2");
        board.PlayChain("1,2", "2,3", "3,4", "4,0");

        var corner = board.Play("0,5", "4,0");
        Assert.Equal((1, true), (m.RightBottomPlaceCounter, m.ISBottomRight3DominoPlaceFound));
        Assert.Equal(Domino.PlaceDirection.Right, corner.placeDirection);
        Assert.Same(board.Tile("4,0").Owner, corner.LeftDominoTile);
        Assert.Same(corner.Owner, board.Tile("4,0").BottomDominoTile);

        // The sixth tile is a double on purpose: it counts towards the column like any other tile
        // and takes the same TopRight mark.
        board.PlayChain("0,5", "5,1", "1,4", "4,4", "4,6", "6,3", "3,3");
        Assert.Equal((6, true), (m.topRightCounter, m.IsTempRightTopTileFound));
        Assert.Equal(Domino.PlaceDirection.TopRight, board.Tile("3,3").placeDirection);

        var second = board.Play("3,5", "3,3");
        Assert.Equal(1, m.tempTopRightPlaceCounter);
        Assert.Equal(Domino.PlaceDirection.Right, second.placeDirection);
        Assert.Same(second.Owner, board.Tile("3,3").UpDominoTile);

        var far = board.Play("5,5", "3,5");
        Assert.Equal(Domino.PlaceDirection.BottomRight, far.placeDirection);
        Assert.Same(far.Owner, second.RighDominoTile);
        Assert.Same(second.Owner, far.UpDominoTile);
        Assert.Equal((0, 0, 0), (m.TopPlaceTileCounter, m.leftTopplaceTileCounter, m.bottomLeftCounter));
    }

    [Fact]
    public void DoubleAtACornerLiesInLine()
    {
        var board = new BoardFixture();
        board.Play("1,2");
        board.PlayChain("1,2", "1,3", "3,5", "5,4");

        // In an arm a double lies crosswise, but as the corner tile it takes the same pose as 4,6
        // does there. The next tile therefore lands at -1.8 4.5 as usual.
        var corner = board.Play("4,4", "5,4");

        BoardAssert.At(corner, -1.36f, 5.84f, -90f);
        Assert.Equal(Domino.PlaceDirection.Left, corner.placeDirection);
        BoardAssert.At(board.Play("4,0", "4,4"), -1.8f, 4.5f, 0f);
    }
}
