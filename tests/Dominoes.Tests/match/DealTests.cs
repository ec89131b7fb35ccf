/*
 * Checks how a round is dealt: who gets which tiles, what lands in the bone-yard slots, and how
 * tiles look and behave until they can be pressed. Most tests build a fixture with its own seed,
 * tile set, hand size or slot count, then step the engine, since the deal is carried out by the
 * running frames. Odd setups cover an empty set, more slots than tiles and more tiles than slots.
 * The last test skips the deal and reads values straight from a face name.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

[Collection(GameStateCollection.Name)]
public class DealTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_new_round_deals_seven_each_and_hides_the_rest_in_the_slots(int seed)
    {
        var f = new MatchFixture(seed);
        f.Step();

        var m = f.Manager;
        Assert.Equal(7, f.PlayerHand.ChildCount);
        Assert.Equal(7, f.ComHand.ChildCount);

        // Names follow creation order and the deal takes from the front: 1-7, 8-14, then the slots.
        Assert.Equal(Names(1, 7), f.PlayerHand.Children.Select(t => t.Name));
        Assert.Equal(Names(8, 14), f.ComHand.Children.Select(t => t.Name));
        for (int j = 0; j < 14; j++)
        {
            var slot = f.Slots[j];
            var tile = Assert.Single(slot.Children);
            // Fourteen tiles are dealt first, so slot 0 holds tile 15 and slot 13 holds tile 28.
            Assert.Equal((15 + j).ToString(System.Globalization.CultureInfo.InvariantCulture), tile.Name);
            Assert.False(tile.ActiveSelf);
            // Position zero and scale one mean that a tile needs no correction when it is later
            // taken out of its slot.
            Assert.Equal(Vector3.Zero, tile.LocalPosition);
            Assert.Equal(Vector3.One, tile.LocalScale);
        }

        // The bone-yard tiles stay in the round's list; the dealt ones left it.
        Assert.Equal(14, m.allInit_Dominolist.Count);
        // One entry per tile of the set; the distinct count below rules out a face being used
        // twice.
        Assert.Equal(28, m.RandomTempNo.Count);
        Assert.Equal(28, m.RandomTempNo.Distinct().Count());

        var all = f.PlayerHand.Children.Concat(f.ComHand.Children).Concat(f.Slots.Select(s => s.GetChild(0))).ToList();
        // Both sides are sorted, so the shuffle does not matter, but a missing or doubled face
        // does.
        Assert.Equal(MatchFixture.FullSet().Order(), all.Select(t => t.GetComponent<Image>()!.Sprite!.Name).Order());
        foreach (var tile in all)
        {
            var c = tile.GetComponent<DominoController>()!;
            // The values must spell the face's name in the same order, so 2,5 may not be stored as
            // 5 and 2.
            Assert.Equal(tile.GetComponent<Image>()!.Sprite!.Name, $"{c.dominoId_1},{c.dominoId_2}");
            Assert.Equal(tile.Parent == f.PlayerHand, c.IsPlayer_DominoFound);
        }

        // Com's tiles are face down; the human sees their faces.
        foreach (var tile in f.ComHand.Children)
        {
            var cover = tile.GetChild(0);
            Assert.True(cover.ActiveSelf);
            Assert.Same(f.HideSprite, cover.GetComponent<Image>()!.Sprite);
        }

        Assert.All(f.PlayerHand.Children, t => Assert.False(t.GetChild(0).ActiveSelf));

        Assert.Equal(0, GameManager.countStuckPlayer);
        Assert.True(AppController.IsClicTileServiceActive);
        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);
    }

    [Fact]
    public void The_order_of_the_set_comes_from_the_seed()
    {
        // Runs a separate deal per call and returns its shuffle as text, so that two deals can be
        // compared at once.
        static string Order(int seed)
        {
            var f = new MatchFixture(seed);
            f.Step();
            return string.Join(" ", f.Manager.RandomTempNo);
        }

        Assert.Equal(Order(5), Order(5));
        Assert.NotEqual(Order(5), Order(6));
    }

    [Fact]
    public void An_empty_tile_list_deals_nothing()
    {
        // With no faces there is nothing to deal, and a full second of frames must pass without a
        // tile or an open end appearing.
        var f = new MatchFixture(tileSet: []);
        f.RunFor(1f);

        Assert.Equal(0, f.PlayerHand.ChildCount);
        Assert.Equal(0, f.ComHand.ChildCount);
        Assert.All(f.Slots, s => Assert.Equal(0, s.ChildCount));
        Assert.Empty(f.Manager.EndsNodePlacedDominolist);
    }

    [Fact]
    public void A_deal_that_leaves_fewer_tiles_than_slots_removes_the_empty_slots()
    {
        // Eight each from the 28 leaves 12 tiles for 14 slots.
        var f = new MatchFixture(handSize: 8);
        f.Step();

        // The first twelve slots survive in their order, one hidden tile in each; the two left
        // without a tile are destroyed, so no empty slot can be clicked.
        Assert.Equal(f.Slots.Take(12), f.BoneYardSlots.Children);
        Assert.All(f.BoneYardSlots.Children, s => Assert.False(Assert.Single(s.Children).ActiveSelf));
        Assert.All(f.Slots.Skip(12), s => Assert.True(s.IsDestroyed));
    }

    [Fact]
    public void Dealt_tiles_grow_into_view_and_wait_for_the_opener_before_they_can_be_pressed()
    {
        var f = new MatchFixture();
        // Two frames in, the growth has barely begun, hence a scale still under 0.2.
        f.Step(2);
        var tile = f.PlayerHand.GetChild(0);
        Assert.True(tile.LocalScale.X < 0.2f);
        Assert.All(f.PlayerHand.Children, t => Assert.False(MatchFixture.Interactable(t)));

        f.RunFor(0.35f);
        Assert.Equal(Vector3.One, tile.LocalScale);
        var c = tile.GetComponent<DominoController>()!;
        // The score is the sum of both values, for example 7 for a 2,5, and is set once the tile
        // has started.
        Assert.Equal(c.dominoId_1 + c.dominoId_2, c.ScorePoint);
        Assert.Same(f.Manager, c.GameManagerScript);

        // The hidden bone-yard tiles have not started: they grow only when drawn.
        var hidden = f.Slots[0].GetChild(0);
        // An inactive tile does not run its start code, so the manager reference is still null.
        Assert.Null(hidden.GetComponent<DominoController>()!.GameManagerScript);
        Assert.Equal(Vector3.One, hidden.LocalScale);
    }

    [Fact]
    public void Screen_data_that_cannot_make_a_round_deals_what_it_can_and_says_so()
    {
        // Six faces for eight tiles and two bone-yard slots for the four left over.
        var f = new MatchFixture(tileSet: ["0,0", "0,1", "1,1", "1,2", "2,2", "2,3"], handSize: 1, slots: 2);
        // Asks for eight tiles while the set has six faces, so the shuffle can supply six numbers
        // at most.
        f.Manager.MaxMUM_DOMINO = 8;
        f.Step();

        Assert.Equal(6, f.Manager.RandomTempNo.Count);
        Assert.Single(f.PlayerHand.Children);
        Assert.Single(f.ComHand.Children);
        Assert.All(f.Slots, s => Assert.Single(s.Children));
        // Of the four tiles left after the deal two have no slot; they must stay inactive as well
        // and not show up loose on the table.
        Assert.All(f.Manager.allInit_Dominolist, t => Assert.False(t.ActiveSelf));
        // Only a fragment of each warning is matched, so the wording around the counts may change
        // but the numbers must stay.
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("8 tiles", StringComparison.Ordinal));
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Warn && e.Message.Contains("2 slots", StringComparison.Ordinal));
    }

    /// <summary>
    /// Doubles lie horizontally and other tiles stand vertically; 2,5 and 5,2 show that the values
    /// are not sorted.
    /// </summary>
    [Theory]
    [InlineData("3,3", 3, 3, DominoController.Direction.Horizontal)]
    [InlineData("2,5", 2, 5, DominoController.Direction.Vertical)]
    [InlineData("5,2", 5, 2, DominoController.Direction.Vertical)]
    [InlineData("0,0", 0, 0, DominoController.Direction.Horizontal)]
    public void A_face_name_gives_the_tile_its_values_in_order_and_its_hand_orientation(string name, int a, int b, DominoController.Direction direction)
    {
        var f = MatchFixture.Empty();
        var tile = f.AddToHand(name, human: true);

        var c = tile.GetComponent<DominoController>()!;
        Assert.Equal((a, b, direction), (c.dominoId_1, c.dominoId_2, c.direction));
    }

    /// <summary>
    /// Both bounds are included: 8 to 14 gives 14 - 8 + 1 = 7 names.
    /// </summary>
    private static IEnumerable<string> Names(int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
