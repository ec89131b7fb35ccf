/*
 * Builds the game screen through GameScreenFixture and checks it from the inside out: the scripts
 * and the references between them, the templates, the bone yard dialog, the deal, then what a
 * frame draws and which parts of it take presses. Tests of structure read the scene as soon as it
 * is built, while those about positions, turns or presses first let engine time pass with Run.
 * HandBoxes and AssertInRowWithoutOverlap measure the hands from draw commands rather than from
 * scene positions. The turn is read from the static AppController, so the class belongs to the
 * GameStateCollection.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Screens;

/// <summary>The game screen as built: its named objects, templates and wiring, and what the deal puts where on screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameScreenTests
{
    [Fact]
    public void TheScreenHoldsTheNamedObjectsWithTheirScripts()
    {
        var f = new GameScreenFixture();
        var e = f.Engine;

        var gmObj = e.Find("GameManager")!;
        Assert.NotNull(gmObj.GetComponent<GameManager>());
        Assert.NotNull(gmObj.GetComponent<AI_Controller>());
        Assert.NotNull(gmObj.GetComponent<GameStateSave>());
        Assert.NotNull(gmObj.GetComponent<CameraMultiResolution>());
        Assert.NotNull(e.Find("SoundManager")!.GetComponent<SoundManager>());
        // The owner of the UI script is left open: the whole tree is searched, and both a missing
        // and a second UI_Controller fail.
        Assert.Single(Descendants(e).SelectMany(o => o.Components).OfType<UI_Controller>());

        var gm = f.Manager;
        // Same compares references, so the manager must point at the very scripts found on the
        // named objects; an equal but separate copy would fail.
        Assert.Same(gmObj.GetComponent<AI_Controller>(), gm.AI_Controller);
        Assert.Same(gmObj.GetComponent<GameStateSave>(), gm.GameStateSaveScript);
        Assert.Same(gmObj.GetComponent<CameraMultiResolution>(), gm.CameraMultiResolutionScript);
        Assert.Same(e.Find("SoundManager")!.GetComponent<SoundManager>(), gm.soundManagerScript);
        Assert.Same(e.MainCamera, gm.CameraMultiResolutionScript!.gmPlayCamera);
        Assert.Same(gm.AI_InHandDominoesObj, gm.AI_Controller!.AI_InHandDominoesObj);
        Assert.Same(gm, gm.AI_Controller.GameManagerScript);
        Assert.NotNull(gm.UI_ControllerScript!.MessagePopUpText);
        Assert.Equal((28, 7), (gm.MaxMUM_DOMINO, gm.MAXMUM_DISTRIBUTE));
        // Distinct names are counted, not array entries, so a repeated face cannot stand in for a
        // missing one. A double-six set has 7 doubles and 21 mixed tiles, 28 in all.
        Assert.Equal(28, gm.dominoSpriteArr.Select(s => s.Name).Distinct().Count());
        Assert.NotNull(gm.HideDominoSprt);
    }

    [Fact]
    public void TheTemplatesAreNeverInTheSceneAndCarryWhatTheMatchNeeds()
    {
        var gm = new GameScreenFixture().Manager;

        var hand = gm.dominoPrefObj!;
        // A null Engine is how the test tells that a template hangs in no scene; its components
        // can still be read.
        Assert.Null(hand.Engine);
        Assert.NotNull(hand.Rect);
        Assert.NotNull(hand.GetComponent<Image>());
        Assert.NotNull(hand.GetComponent<DominoController>());
        Assert.False(hand.GetComponent<Button>()!.Interactable);
        // The cover has to be child 0, because the deal test below looks it up by that index to
        // tell face-down tiles from face-up ones.
        var cover = hand.GetChild(0);
        Assert.NotNull(cover.GetComponent<Image>());
        Assert.False(cover.ActiveSelf);

        var board = gm.dominodublicate_PrefObj!;
        Assert.Null(board.Engine);
        Assert.NotNull(board.GetComponent<SpriteRenderer>());
        Assert.NotNull(board.GetComponent<Domino>());

        // Faces are 0.88 × 1.8 at scale 1, value a in the top half.
        foreach (var face in gm.dominoSpriteArr)
        {
            Assert.Equal(0.88f, face.UnitSize.X, 0.01f);
            Assert.Equal(1.8f, face.UnitSize.Y, 0.01f);
        }
    }

    [Fact]
    public void TheBoneYardDialogIsHiddenAndHoldsDistinctSlotsInItsFirstChild()
    {
        var gm = new GameScreenFixture().Manager;

        var dialog = gm.BoneYardDialouge!;
        Assert.Same(dialog, gm.BoneYard_UIDialougeObj);
        Assert.False(dialog.ActiveSelf);
        var container = dialog.GetChild(0);
        // Fourteen slots are what two hands of 7 leave over from 28 tiles. The next line also
        // requires the array and the container's children to agree in order.
        Assert.Equal(14, gm.BoneYardDialogeDominoButtonsArr.Length);
        Assert.Equal(gm.BoneYardDialogeDominoButtonsArr, container.Children);
        Assert.Equal(14, container.Children.Select(s => s.Name).Distinct().Count());
        // Exactly one handler per slot: with none a click would do nothing, with two it would be
        // handled twice.
        Assert.All(container.Children, s => Assert.Equal(1, s.GetComponent<Button>()!.ClickHandlerCount));
    }

    [Fact]
    public void TheDealPutsSevenTilesInEachHandAndTheRestHiddenInTheSlots()
    {
        var f = new GameScreenFixture();
        var gm = f.Manager;

        Assert.Equal(7, f.PlayerHand.ChildCount);
        Assert.Equal(7, f.ComHand.ChildCount);
        // Assert.Single returns the only child, so this checks two things at once: a slot holds
        // exactly one tile, and that tile is hidden.
        Assert.All(gm.BoneYardDialogeDominoButtonsArr, slot => Assert.False(Assert.Single(slot.Children).ActiveSelf));
        // 7 + 7 + 14 = 28, so the faces have to be all different: one dealt twice would leave
        // fewer than 28 distinct ones.
        Assert.Equal(28, f.AllTileFaces().Distinct().Count());

        // Com's tiles lie face down, the player's face up.
        Assert.All(f.ComHand.Children, t => Assert.True(t.GetChild(0).ActiveSelf && t.GetChild(0).GetComponent<Image>()!.Sprite == gm.HideDominoSprt));
        Assert.All(f.PlayerHand.Children, t => Assert.False(t.GetChild(0).ActiveSelf));
    }

    /// <summary>
    /// Width and height pairs from tall to wide: 9:16 at two sizes, 1:2, the still taller 1080 ×
    /// 2340, 3:4, and one landscape window where height is scarce.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1080, 2160 },
        { 1080, 2340 },
        { 768, 1024 },
        { 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AfterTheDealBothHandsLieUprightOnScreenWithoutOverlapAndTheBoardBetweenThem(int width, int height)
    {
        var f = new GameScreenFixture(window: new Vector2(width, height));
        // Engine time runs on before the Redraw, so the boxes below are measured on a frame drawn
        // after the deal has had time to settle.
        f.Run(0.4f);
        f.Engine.Redraw();
        var window = new Vector2(width, height);

        var player = HandBoxes(f, f.PlayerHand);
        var com = HandBoxes(f, f.ComHand);
        foreach (var (min, max) in player.Concat(com))
        {
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= window.X && max.Y <= window.Y, $"a hand tile at {min}..{max} leaves the {window} window");
        }

        AssertInRowWithoutOverlap(player);
        AssertInRowWithoutOverlap(com);
        Assert.All(f.PlayerHand.Children.Concat(f.ComHand.Children), t => Assert.Equal(0f, t.Rotation));

        // The board's centre lies between the bottom of Com's hand and the top of the player's.
        var board = f.ToScreen(f.Board.Position);
        // Screen Y grows downwards, so Com's lowest edge is the largest Max.Y and the player's
        // highest edge the smallest Min.Y. With Com ending at 150 and the player starting at 800,
        // the board's centre must fall in 150..800.
        Assert.InRange(board.Y, com.Max(b => b.Max.Y), player.Min(b => b.Min.Y));

        // The score bar is wholly in the window.
        var bar = f.DrawnBy(f.Engine.Find("ScoreBar")!).Single();
        Assert.InRange(bar.Center.Y - (bar.Size.Y / 2f), 0f, window.Y);
        Assert.InRange(bar.Center.X - (bar.Size.X / 2f), 0f, window.X);
        Assert.InRange(bar.Center.X + (bar.Size.X / 2f), 0f, window.X);
    }

    // Seeds whose deals give each side the opening turn.
    [Theory]
    [InlineData(1, AppController.PlayerTurn.AI)]
    [InlineData(2, AppController.PlayerTurn.PLAYER_1)]
    public void OnlyThePlayersPlayableTilesArePressableOnScreen(int seed, AppController.PlayerTurn opener)
    {
        var f = new GameScreenFixture(seed);
        f.Run(0.7f);

        // Confirms that the seed really gives this side the opening, since the branches below
        // would otherwise check the wrong case.
        Assert.Equal(opener, AppController.PlayerTurnFound);
        // Besides the leave and hint buttons and the score bar (the round history), only hand tiles take presses.
        var pressable = f.Engine.Frame.Commands.Where(c => c.Pressable).Select(c => c.Source).Where(o => o.Name is not ("LeaveButton" or "HintButton" or "ScoreBar")).Distinct().ToList();
        var playable = f.PlayerHand.Children.Where(t => t.GetComponent<Button>()!.Interactable).ToList();
        if (opener == AppController.PlayerTurn.PLAYER_1)
        {
            // An empty board takes any tile: the whole hand may open.
            Assert.Equal(7, playable.Count);
            // Interactable tiles come from the components and pressable ones from the drawn frame.
            // Both are sorted by name because only membership matters, not draw order.
            Assert.Equal(f.PlayerHand.Children.OrderBy(t => t.Name), pressable.OrderBy(t => t.Name));
        }
        else
        {
            Assert.Empty(playable);
            Assert.DoesNotContain(pressable, o => o.Parent == f.PlayerHand);
        }
    }

    [Theory]
    [InlineData(1, "turn=AI board=0 p1=7 ai=7 yard=14")]
    [InlineData(2, "turn=PLAYER_1 board=0 p1=7 ai=7 yard=14")]
    public void TheStateLineSaysWhoIsToPlayAndWhereTheTilesAre(int seed, string expected)
    {
        var f = new GameScreenFixture(seed);
        f.Run(0.7f);

        Assert.Equal(expected, f.Engine.StateLine);
    }

    [Fact]
    public void AFrameThatIsNotDrawnGathersTheSameHitTargetsAsADrawnOne()
    {
        // The player's turn on a dealt table, and a round's end with its dialog up.
        var f = new GameScreenFixture(seed: 2);
        f.Run(0.7f);
        AssertSameHits(f.Engine);

        var simulation = new Simulation(seed: 3);
        simulation.PlayRound();
        simulation.Engine.RunFor(2f);
        AssertSameHits(simulation.Engine);

        static void AssertSameHits(Engine e)
        {
            // One renderer does both passes over an engine that is not stepped in between, so a
            // difference can come only from hitsOnly.
            var renderer = new SceneRenderer();
            var drawn = new DrawList();
            var hits = new DrawList();
            renderer.Render(e, drawn);
            renderer.Render(e, hits, hitsOnly: true);

            // Guards the comparison below, which two empty lists would also pass.
            Assert.True(drawn.HitTargets.Count > 3, $"{drawn.HitTargets.Count} hit targets");
            Assert.Equal(drawn.HitTargets, hits.HitTargets);
            Assert.Empty(hits.Commands);
        }
    }

    /// <summary>
    /// The first quad a tile draws serves as its outline. Centre and size become corners: centre
    /// 100 with size 40 gives 80..120.
    /// </summary>
    private static List<(Vector2 Min, Vector2 Max)> HandBoxes(GameScreenFixture f, SceneObject hand) =>
        [.. hand.Children.Select(t => f.DrawnBy(t).First(c => c.Kind == DrawKind.Quad)).Select(c => (c.Center - (c.Size / 2f), c.Center + (c.Size / 2f)))];

    /// <summary>
    /// Sorts by left edge, so comparing neighbours is enough to rule out an overlap in the row.
    /// Half a unit of slack absorbs rounding: after a tile ending at 120 the next may start at
    /// 119.5, but not at 119. Tops are held against the first tile's, so small steps cannot add up
    /// along the row.
    /// </summary>
    private static void AssertInRowWithoutOverlap(List<(Vector2 Min, Vector2 Max)> boxes)
    {
        var sorted = boxes.OrderBy(b => b.Min.X).ToList();
        for (int i = 1; i < sorted.Count; i++)
        {
            Assert.True(sorted[i].Min.X >= sorted[i - 1].Max.X - 0.5f, $"hand tiles {i - 1} and {i} overlap");
            Assert.Equal(sorted[0].Min.Y, sorted[i].Min.Y, 0.5f);
        }
    }

    /// <summary>
    /// Walks the tree with a stack instead of recursion and does not filter on ActiveSelf, so
    /// hidden objects are included. The last root and the last child come first; callers should not
    /// rely on the order.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(Engine e)
    {
        var stack = new Stack<SceneObject>(e.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            foreach (var c in o.Children)
            {
                stack.Push(c);
            }
        }
    }
}
