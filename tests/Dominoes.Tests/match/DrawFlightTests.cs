/*
 * Times the flight of a drawn tile into Com's hand, where the cover moves and the tile itself
 * waits in its place. One test sets up the state after a draw by hand and calls the move directly;
 * the other lets the manager draw and checks where the flight starts. Both sample the move flag
 * shortly before and after the half second.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

[Collection(GameStateCollection.Name)]
public class DrawFlightTests
{
    [Fact]
    public void A_drawn_tiles_cover_closes_in_on_its_place_in_Coms_hand_in_about_half_a_second()
    {
        var f = MatchFixture.Empty();
        f.AddToHand(true, "0,0");
        var tile = f.AddToHand("2,4", human: false);
        f.Settle();

        // As the draw leaves it: the tile's own image and the cover's off, the cover detached far away.
        var cover = tile.GetChild(0);
        tile.GetComponent<Image>()!.Enabled = false;
        cover.GetComponent<Image>()!.Enabled = false;
        cover.SetParent(null, keepWorld: true);
        cover.LocalPosition = new Vector3(12f, -14f, 0f);

        var controller = tile.GetComponent<DominoController>()!;
        controller.MoveToNextPlacePostion(tile, cover);
        // The call puts the cover back as first child and shows it again, so its local position
        // now counts from the tile.
        Assert.Same(cover, tile.GetChild(0));
        Assert.True(cover.GetComponent<Image>()!.Enabled);
        var from = cover.Position;

        f.RunFor(0.25f);
        Assert.True(controller.IsFoundMove);
        // Halfway, the cover must have covered at least a tenth of the way without having arrived:
        // from a distance of 10, anything from 0.01 to 9 passes.
        Assert.InRange(Vector3.Distance(cover.Position, tile.Position), 0.01f, Vector3.Distance(from, tile.Position) * 0.9f);
        // The face stays hidden until the cover lies over it, or Com's tile would be seen during
        // the flight.
        Assert.False(tile.GetComponent<Image>()!.Enabled);

        // Brings the total to 0.55 s, just past the end of the flight.
        f.RunFor(0.3f);
        Assert.False(controller.IsFoundMove);
        Assert.Equal(Vector3.Zero, cover.LocalPosition);
        Assert.Equal(Vector3.One, cover.LocalScale);
        Assert.True(tile.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void Coms_drawn_tile_flies_from_the_bone_yard_on_the_table_in_the_same_half_second()
    {
        var f = MatchFixture.Empty();
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        f.AddToHand(false, "0,1");
        f.AddToHand(true, "1,1");
        f.FillBoneYard("6,5");
        f.Settle();
        AppController.PlayerTurnFound = AppController.PlayerTurn.AI;

        f.Manager.AIChooseDominoToileFromBoneYard();
        var tile = f.ComHand.FindChild("6,5")!;
        var cover = tile.GetChild(0);
        var pile = f.Manager.BoneYardPileObj!;
        // Compared in X and Y only, so the cover's depth may differ from the pile's.
        Assert.Equal(pile.Position.X, cover.Position.X, 3);
        Assert.Equal(pile.Position.Y, cover.Position.Y, 3);

        // The pile is on screen, at the table's right edge under the score bar.
        var start = f.ScreenOf(pile.Position);
        // Right quarter of the width, and below it the top third of the height: in a window 1000
        // wide, X must lie between 750 and 1000.
        Assert.InRange(start.X, f.Engine.ScreenSize.X * 0.75f, f.Engine.ScreenSize.X);
        Assert.InRange(start.Y, 0f, f.Engine.ScreenSize.Y / 3f);

        var controller = tile.GetComponent<DominoController>()!;
        f.RunFor(0.45f);
        // Still moving at 0.45 s and landed at 0.55 s, which brackets the half second.
        Assert.True(controller.IsFoundMove);
        f.RunFor(0.1f);
        Assert.False(controller.IsFoundMove);
        Assert.Equal(Vector3.Zero, cover.LocalPosition);
    }
}
