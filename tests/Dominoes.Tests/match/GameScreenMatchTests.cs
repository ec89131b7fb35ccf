/*
 * Plays the first seconds of a round on the full game screen and checks who opens, which tiles
 * accept a tap and how a played tile is drawn. The fixture's seed fixes the deal, so a test knows
 * beforehand which side opens. The tests alternate stretches of game time with taps and read the
 * static state of AppController and GameManager. ExpectedOpener and Fits work out the right answer
 * from the dealt tiles, so no test spells out a hand.
 */
using Dominoes.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>The start of a round on the real game screen, the human's side played through pointer events.</summary>
[Collection(GameStateCollection.Name)]
public class GameScreenMatchTests
{
    [Fact]
    public void Com_opens_a_second_after_the_decision_and_the_human_answers_on_the_fitting_tiles()
    {
        // Seed 1 deals Com the better hand.
        var f = new GameScreenFixture(seed: 1);
        Assert.All(f.PlayerHand.Children, t => Assert.False(t.GetComponent<Button>()!.Interactable));
        f.Run(0.5f);
        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);
        // The line above pins what this seed gives, this one pins the rule. If the deal changed,
        // the first would fail and this one would still hold.
        Assert.Equal(ExpectedOpener(f), AppController.PlayerTurnFound);

        // Com's tile leaves its hand and the turn passes within this second; the next one gives
        // the tile time to land before the human's buttons are compared.
        f.Run(1f);
        var opening = Assert.Single(f.Board.Children);
        Assert.Equal(6, f.ComHand.ChildCount);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.PlayerTurnFound);

        f.Run(1f);
        var end = opening.GetComponent<Domino>()!;
        // Equal rather than True: the tiles that fit must be on and the others must be off.
        Assert.All(f.PlayerHand.Children, t => Assert.Equal(Fits(end, t), t.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void The_human_opens_with_any_tile_by_a_tap_and_Com_answers_a_second_after_the_landing()
    {
        // Seed 2 lets the human open.
        var f = new GameScreenFixture(seed: 2);
        f.Run(0.5f);
        Assert.Equal(AppController.PlayerTurn.PLAYER_1, AppController.PlayerTurnFound);
        Assert.Equal(ExpectedOpener(f), AppController.PlayerTurnFound);
        Assert.All(f.PlayerHand.Children, t => Assert.True(t.GetComponent<Button>()!.Interactable));
        Assert.All(f.ComHand.Children, t => Assert.False(t.GetComponent<Button>()!.Interactable));

        // The face is read before the tap because the tap uses up the hand tile; the board tile is
        // then recognised by that name.
        var tile = f.PlayerHand.GetChild(f.PlayerHand.ChildCount - 1);
        string face = GameScreenFixture.Face(tile);
        f.Tap(tile);
        Assert.Equal(AppController.PlayerTurn.AI, AppController.PlayerTurnFound);
        Assert.Equal(face, Assert.Single(f.Board.Children).Name);

        // Com's turn runs 0.05 s after the landing (2/3 s) and plays a second later, or passes at once.
        f.Run(0.75f);
        var end = f.Board.GetChild(0).GetComponent<Domino>()!;
        bool comCanPlay = f.ComHand.Children.Any(t => Fits(end, t));
        Assert.Equal(comCanPlay ? 0 : 1, GameManager.countStuckPlayer);
        // 0.75 + 1.05 = 1.8 s since the tap, just past the 0.717 + 1 = 1.717 s at which Com plays.
        f.Run(1.05f);
        Assert.Equal(comCanPlay ? 2 : 1, f.Board.ChildCount);
    }

    [Fact]
    public void A_flying_tile_casts_its_shadow_just_under_itself_and_lands_it_under_every_tile()
    {
        var f = new GameScreenFixture(seed: 2);
        f.Run(0.5f);
        f.Tap(f.PlayerHand.GetChild(0));
        // 0.1 s is well inside the flight of 2/3 s, so the tile is still in the air for the first
        // checks.
        f.Run(0.1f);
        var tile = Assert.Single(f.Board.Children);
        var face = tile.GetComponent<SpriteRenderer>()!;
        var shadow = tile.FindChild("Shadow")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(face.SortingOrder - 1, shadow.SortingOrder);
        Assert.True(shadow.SortingOrder > GameScreen.HudOrder);

        f.Run(1f);
        Assert.Equal(Domino.LandedSortingOrder, face.SortingOrder);
        Assert.Equal(GameScreen.TileShadowOrder, shadow.SortingOrder);
        Assert.True(shadow.SortingOrder < face.SortingOrder);
    }

    private static bool Fits(Domino end, SceneObject handTile)
    {
        // Both halves of the board tile count as open, which holds only while it lies there alone.
        var c = handTile.GetComponent<DominoController>()!;
        return new[] { end.dominoValue_1, end.dominoValue_2 }.Any(v => v == c.dominoId_1 || v == c.dominoId_2);
    }

    /// <summary>The opener by the rule: Com when it beats the human's largest first or largest second value.</summary>
    private static AppController.PlayerTurn ExpectedOpener(GameScreenFixture f)
    {
        // The two maxima are taken apart and may come from different tiles: 6|1 and 2|5 give (6,
        // 5).
        static (int First, int Second) Maxima(SceneObject hand) =>
            (hand.Children.Max(t => t.GetComponent<DominoController>()!.dominoId_1), hand.Children.Max(t => t.GetComponent<DominoController>()!.dominoId_2));

        var human = Maxima(f.PlayerHand);
        var com = Maxima(f.ComHand);
        // Strict comparisons, so equal maxima leave the opening to the human. With human (6, 4)
        // and Com (5, 5), Com opens because 4 < 5.
        return human.First < com.First || human.Second < com.Second ? AppController.PlayerTurn.AI : AppController.PlayerTurn.PLAYER_1;
    }
}
