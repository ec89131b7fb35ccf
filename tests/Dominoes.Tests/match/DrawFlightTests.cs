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
        Assert.Same(cover, tile.GetChild(0));
        Assert.True(cover.GetComponent<Image>()!.Enabled);
        var from = cover.Position;

        f.RunFor(0.25f);
        Assert.True(controller.IsFoundMove);
        Assert.InRange(Vector3.Distance(cover.Position, tile.Position), 0.01f, Vector3.Distance(from, tile.Position) * 0.9f);
        Assert.False(tile.GetComponent<Image>()!.Enabled);

        f.RunFor(0.3f);
        Assert.False(controller.IsFoundMove);
        Assert.Equal(Vector3.Zero, cover.LocalPosition);
        Assert.Equal(Vector3.One, cover.LocalScale);
        Assert.True(tile.GetComponent<Image>()!.Enabled);
    }
}
