/*
 * Tests drawing from the bone yard when a side cannot play, from the stuck turn that draws nothing
 * to the human's clicks and Com's timed draws. Each test builds an empty match, puts a 6,6 on the
 * table so that only tiles with a 6 fit, then fills the hands and the yard by hand. Play starts
 * through the manager's per-side update call once the static turn is set, except in the
 * distribution test, which calls Com's draw directly. Timed tests then step the engine by frames
 * and compare hands, slots, pop-up and drawn output with what the rules allow.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Match;

/// <summary>
/// The turn, the game mode and the stuck counter are static, so these tests must not overlap with
/// others that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public class BoneYardTests
{
    private const AppController.PlayerTurn Human = AppController.PlayerTurn.PLAYER_1;
    private const AppController.PlayerTurn Com = AppController.PlayerTurn.AI;

    // Fourteen tiles without a 6, and the same yard with four of them swapped for tiles with a 6.
    private static readonly string[] s_noSix = ["0,0", "0,2", "0,3", "0,4", "0,5", "1,1", "1,3", "1,4", "1,5", "2,2", "2,4", "2,5", "3,3", "3,4"];
    /// <summary>
    /// Neither yard holds a tile that the stuck test puts in a hand (0,1, 2,3 and 6,2), so a tile's
    /// name stays unique across the match.
    /// </summary>
    private static readonly string[] s_someSixes = ["0,0", "6,0", "0,3", "0,4", "6,1", "1,1", "1,3", "6,3", "1,5", "2,2", "6,4", "2,5", "3,3", "3,4"];

    /// <summary>
    /// The two Block rows give the yard fitting tiles, so only the mode can forbid the draw; the
    /// two Draw rows give it none, so only the missing fit can. Each pair runs once for the human
    /// and once for Com.
    /// </summary>
    [Theory]
    [InlineData(AppController.GameModeType.BlockCard, true, true)]
    [InlineData(AppController.GameModeType.BlockCard, false, true)]
    [InlineData(AppController.GameModeType.DrawCard, true, false)]
    [InlineData(AppController.GameModeType.DrawCard, false, false)]
    public void A_player_with_nothing_to_play_is_stuck_at_once_when_drawing_is_forbidden_or_no_hidden_tile_fits(
        AppController.GameModeType mode, bool human, bool yardHasAFit)
    {
        var f = MatchFixture.Empty();
        AppController.gameMode_Type = mode;
        f.AddEnd("6,6", 6, -1, new(0f, 0f));

        // The stuck side holds no 6; the other side can answer, so only one turn is stuck.
        f.AddToHand(human, "0,1", "2,3");
        f.AddToHand(!human, "6,2");
        f.FillBoneYard(yardHasAFit ? s_someSixes : s_noSix);
        var yard = f.BoneYardTiles();

        // False in all four rows, for different reasons: in Block the search must ignore the sixes
        // that are there, in Draw there are none to find.
        Assert.Equal(mode == AppController.GameModeType.DrawCard && yardHasAFit, f.Manager.IsFoundBoneYardDominoesTilesFoundToPlaceIn());
        AppController.PlayerTurnFound = human ? Human : Com;
        if (human)
        {
            f.Manager.ShootPlayer_UpdateCallFun();
        }
        else
        {
            f.Manager.ShootAi_UpdateCallFun();
        }

        // Checked before any frame is stepped: the update call itself must count the stuck turn,
        // show the message and pass the turn.
        Assert.Equal(1, GameManager.countStuckPlayer);
        Assert.Equal(human ? "You Are Stuck, Com's Turn" : "Com is Stuck, Your Turn", f.PopUpShowing);
        Assert.Equal(human ? Com : Human, AppController.PlayerTurnFound);

        // Half a second leaves time for a late dialog or draw to show itself. The yard must keep
        // its tiles in order, each hidden in its own slot, and the stuck hand its two.
        f.RunFor(0.5f);
        Assert.False(f.BoneYard.ActiveSelf);
        Assert.Equal(yard, f.BoneYardTiles());
        Assert.All(f.BoneYardSlots.Children, s => Assert.False(Assert.Single(s.Children).ActiveSelf));
        Assert.Equal(2, (human ? f.PlayerHand : f.ComHand).ChildCount);
    }

    [Fact]
    public void The_human_draws_by_clicking_slots_until_a_tile_fits_and_the_dialog_then_plays_out()
    {
        var f = MatchFixture.Empty();
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        f.AddToHand(true, "0,1", "2,3");
        f.AddToHand(false, "1,2");
        // Only 6,5 fits. It is picked last, after three misses, and 3,3 is left over for the extra
        // tap.
        f.FillBoneYard("0,2", "1,3", "6,5", "2,4", "3,3");
        AppController.PlayerTurnFound = Human;

        f.Manager.ShootPlayer_UpdateCallFun();
        Assert.Equal(0, GameManager.countStuckPlayer);
        Assert.True(f.BoneYard.ActiveSelf);
        Assert.True(AppController.IsClicTileServiceActive);
        f.RunFor(0.3f);
        Assert.Equal("Shown", f.BoneYardAnimator.CurrentState);

        string[] picks = ["0,2", "1,3", "2,4", "6,5"];
        for (int i = 0; i < picks.Length; i++)
        {
            f.ClickSlotHolding(picks[i]);

            var drawn = f.PlayerHand.GetChild(f.PlayerHand.ChildCount - 1);
            Assert.Equal(picks[i], drawn.Name);
            Assert.True(drawn.ActiveSelf);
            Assert.True(drawn.GetComponent<DominoController>()!.IsPlayer_DominoFound);
            Assert.Equal(0f, drawn.LocalPosition.Z);
            Assert.DoesNotContain(picks[i], f.BoneYardTiles());
            Assert.Equal(5 - (i + 1), f.BoneYardSlots.ChildCount);

            // A miss joins the hand but cannot be tapped, and the dialog stays open for another
            // pick. The fitting tile is tappable at once and raises the hide flag, while the
            // dialog object stays active until its closing animation has run.
            bool fits = i == picks.Length - 1;
            Assert.Equal(fits, MatchFixture.Interactable(drawn));
            Assert.Equal(fits, f.BoneYardAnimator.GetBool(DialogeOnOff.HideParameter));
            Assert.True(f.BoneYard.ActiveSelf);
        }

        Assert.Equal(["0,1", "2,3", .. picks], f.PlayerHand.Children.Select(t => t.Name));

        // A second tap while the dialog plays out draws nothing.
        f.ClickSlotHolding("3,3");
        Assert.Equal(6, f.PlayerHand.ChildCount);
        Assert.Equal(["3,3"], f.BoneYardTiles());

        f.RunFor(0.3f);
        Assert.False(f.BoneYard.ActiveSelf);

        // The turn goes on as usual: the drawn tile plays by a tap.
        f.Settle();
        f.Tap(f.Hand(true, "6,5"));
        Assert.NotNull(f.Board.FindChild("6,5"));
    }

    /// <summary>
    /// The growth is linear over 18 frames, so after 3 frames the scale is 3/18, or 1/6, and after
    /// 9 it is 0.5. Zero frames expects scale 0, which pins the start to the frame of the pick.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 1f / 6f)]
    [InlineData(9, 0.5f)]
    [InlineData(18, 1f)]
    public void A_tile_drawn_by_the_human_grows_from_the_frame_of_the_pick(int frames, float scale)
    {
        var f = MatchFixture.Empty();
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        f.AddToHand(true, "0,1");
        f.AddToHand(false, "1,2");
        // The tile clicked is a miss, so the dialog stays open while the tile grows; 6,5 is there
        // because the yard must hold a fit for the dialog to open.
        f.FillBoneYard("0,2", "6,5");
        AppController.PlayerTurnFound = Human;
        f.Manager.ShootPlayer_UpdateCallFun();
        f.RunFor(0.3f);

        // The release is routed in the last frame of the click: the tile shows from then on.
        f.ClickSlotHolding("0,2");
        double picked = f.Engine.Clock.Time;
        f.Step(frames);

        Assert.Equal(picked + (frames * MatchFixture.Frame), f.Engine.Clock.Time, 5);
        Assert.Equal(scale, f.Hand(true, "0,2").LocalScale.X, 3);
    }

    [Fact]
    public void Coms_draws_pick_uniformly_among_the_slots_left()
    {
        const int Trials = 2000;
        var f = MatchFixture.Empty(seed: 11);
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        AppController.PlayerTurnFound = Com;
        string[] yard = ["0,0", "0,1", "0,2", "0,3"];

        // counts[n][k]: a draw from n slots took the k-th of them.
        var counts = new Dictionary<int, int[]> { [4] = new int[4], [3] = new int[3], [2] = new int[2] };
        for (int trial = 0; trial < Trials; trial++)
        {
            f.FillBoneYard(yard);
            // Stops at two slots, since a draw from one slot has only one outcome. No frame is
            // stepped between draws, so only the choice itself is measured.
            for (int n = 4; n >= 2; n--)
            {
                var before = f.BoneYardTiles();
                f.Manager.AIChooseDominoToileFromBoneYard();
                string drawn = f.ComHand.GetChild(f.ComHand.ChildCount - 1).Name;
                Assert.Equal(n - 1, f.BoneYardSlots.ChildCount);
                // The position is looked up in the list taken before the draw, because the slots
                // close up once a tile is gone.
                counts[n][before.IndexOf(drawn)]++;
            }

            // Each trial reuses the same four names, so Com's hand is emptied first. The list is
            // copied so that destroying tiles cannot disturb the loop.
            foreach (var tile in f.ComHand.Children.ToList())
            {
                f.Engine.Destroy(tile);
            }
        }

        // Chi-square against a uniform choice, below its 0.1 % tail for n - 1 degrees of freedom.
        var bound = new Dictionary<int, double> { [4] = 16.27, [3] = 13.82, [2] = 10.83 };
        foreach (var (n, observed) in counts)
        {
            double expected = Trials / (double)n;
            // With four slots 500 draws each are expected; counts of 520, 480, 500 and 500 would
            // give 0.8 + 0.8 = 1.6, far below 16.27.
            double chi = observed.Sum(o => (o - expected) * (o - expected) / expected);
            Assert.True(chi < bound[n], $"draws from {n} slots: {string.Join(", ", observed)} (chi-square {chi:0.0})");
        }
    }

    [Fact]
    public void Com_draws_face_down_one_tile_at_a_time_under_its_pop_up_until_one_fits_and_plays_it_half_a_second_later()
    {
        // With this seed the fitting 6,5 comes out after at least two misses.
        var f = MatchFixture.Empty(seed: 3);
        f.AddEnd("6,6", 6, -1, new(0f, 0f));
        f.AddToHand(false, "0,1", "2,3");
        f.AddToHand(true, "1,1");
        f.FillBoneYard("0,2", "1,3", "6,5", "2,4");
        f.Settle();
        AppController.PlayerTurnFound = Com;

        var draws = new List<(string Tile, float At)>();
        var arrivals = new List<(string Tile, float At)>();
        float? played = null;
        float t = 0f;
        f.Manager.ShootAi_UpdateCallFun();
        // The first draw happens inside the update call, so it is logged at time 0; later ones are
        // logged in the frame they first appear in the hand.
        draws.Add((ComDrawn(f)[0], 0f));
        var flying = new HashSet<string>(ComDrawn(f));

        // The five-second limit turns a draw that never ends in a play into a failed assertion
        // instead of an endless loop.
        while (played is null && t < 5f)
        {
            f.Step();
            t += MatchFixture.Frame;
            foreach (var name in ComDrawn(f).Where(n => !draws.Any(d => d.Tile == n)))
            {
                draws.Add((name, t));
                flying.Add(name);
            }

            foreach (var name in flying.ToList())
            {
                var tile = f.ComHand.FindChild(name);
                // A tile has arrived once its move flag drops; one that has already left the hand
                // counts as arrived too.
                if (tile is null || !tile.GetComponent<DominoController>()!.IsFoundMove)
                {
                    arrivals.Add((name, t));
                    flying.Remove(name);
                }
            }

            AssertDrawnTilesShowOnlyTheirCovers(f);
            bool fitArrived = arrivals.Any(a => a.Tile == "6,5");
            // The pop-up must stay up through every miss and the pauses between draws, and be gone
            // in the frame the fitting tile lands.
            Assert.Equal(fitArrived ? null : GameManager.ComDrawsMessage, f.PopUpShowing);
            if (f.Board.FindChild("6,5") is not null)
            {
                played = t;
            }
        }

        // Misses first, then the fitting tile; the tiles not drawn stay hidden in their slots.
        var order = draws.Select(d => d.Tile).ToList();
        Assert.True(order.Count >= 3 && order[^1] == "6,5", string.Join(" ", order));
        Assert.Equal(order, arrivals.Select(a => a.Tile));
        // Except keeps the yard's order: if 0,2 and 1,3 were drawn before 6,5, only 2,4 may
        // remain.
        Assert.Equal(new[] { "0,2", "1,3", "2,4" }.Except(order), f.BoneYardTiles());
        for (int i = 0; i < draws.Count; i++)
        {
            // Each flight takes about half a second; a miss is followed by the next draw 0.3 s later.
            Assert.InRange(arrivals[i].At - draws[i].At, 0.45f, 0.55f);
            if (i + 1 < draws.Count)
            {
                Assert.InRange(draws[i + 1].At - arrivals[i].At, 0.3f - MatchFixture.Frame, 0.3f + MatchFixture.Frame);
            }
        }

        Assert.NotNull(played);
        Assert.InRange(played.Value - arrivals[^1].At, 0.5f - MatchFixture.Frame, 0.5f + MatchFixture.Frame);
        // The misses stay in Com's hand in the order drawn, behind the two dealt tiles; only the
        // last draw has gone to the board.
        Assert.Equal(["0,1", "2,3", .. order[..^1]], f.ComHand.Children.Select(c => c.Name));
    }

    /// <summary>Com's tiles beyond the two it was dealt, in hand order.</summary>
    private static List<string> ComDrawn(MatchFixture f) => [.. f.ComHand.Children.Skip(2).Select(c => c.Name)];

    /// <summary>Wherever a drawn tile's face is drawn, its face-down cover is drawn over exactly the same rectangle.</summary>
    private static void AssertDrawnTilesShowOnlyTheirCovers(MatchFixture f)
    {
        // Commands are in paint order, so a higher index is drawn on top; the cover must come
        // after every command of its tile's face.
        var commands = f.Engine.Frame.Commands;
        foreach (var tile in f.ComHand.Children.Skip(2))
        {
            var cover = tile.GetChild(0);
            int coverAt = -1;
            for (int i = 0; i < commands.Count; i++)
            {
                if (commands[i].Source == cover)
                {
                    coverAt = i;
                }
            }

            Assert.True(coverAt >= 0, $"the cover of {tile.Name} is not drawn");
            Assert.Same(f.HideSprite, commands[coverAt].Sprite);
            for (int i = 0; i < commands.Count; i++)
            {
                if (commands[i].Source != tile)
                {
                    continue;
                }

                Assert.True(i < coverAt, $"the face of {tile.Name} is drawn over its cover");
                Assert.True(Vector2.Distance(commands[i].Center, commands[coverAt].Center) < 0.5f, $"the cover of {tile.Name} is off its face");
                Assert.True(Vector2.Distance(commands[i].Size, commands[coverAt].Size) < 0.5f, $"the cover of {tile.Name} does not match its face");
            }
        }
    }
}
