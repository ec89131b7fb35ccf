using System.Globalization;
using System.Numerics;
using Dominoes.Platform;
using Dominoes.Tests.Platform;
using Dominoes.Tests.SaveGame;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Match;

/// <summary>
/// The colour-blind marks and the pip numerals on the real game screen: the marks on exactly the
/// ends the tints colour, the numerals on exactly the tiles face up with their values, nothing of
/// either while they are off, and their switches stored under keys of their own.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TileMarksTests
{
    /// <summary>A press, a drag onto an end and a release, through the pointer: each step's marks follow its tints, and only when switched on.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShapesMarkExactlyTheEndsTheTintsColour(bool on)
    {
        var f = HandPositions.TwoEnds(out var first, out var second, out var tile);
        if (on)
        {
            f.Engine.Prefs.SetInt(TileMarks.ShapesKey, 1);
        }

        // A board tile that is no open end: never marked.
        var inner = f.Engine.Instantiate(f.BoardTemplate, f.Board);
        inner.Name = "2,2";
        inner.LocalPosition = new Vector3(0f, -2f, 0f);
        var none = Domino.EndMark.None;
        var fits = on ? Domino.EndMark.Fits : none;
        var chosen = on ? Domino.EndMark.Chosen : none;

        // Both ends fit 3,5: both green, both dashed.
        f.Press(tile.Position);
        AssertMarks(f, (first, fits), (second, fits), (inner, none));

        // Dragged onto the first: it is chosen (yellow), the other still fits.
        var start = tile.Position;
        f.DragTo(first.Position);
        AssertMarks(f, (first, chosen), (second, fits), (inner, none));
        f.DragTo(second.Position);
        AssertMarks(f, (first, fits), (second, chosen), (inner, none));

        // Put back: every mark goes with the tints.
        f.DragTo(start);
        f.Release(start);
        Assert.False(tile.IsDestroyed);
        AssertMarks(f, (first, none), (second, none), (inner, none));

        // 3,1 fits only the first end.
        f.Press(f.Hand(true, "3,1").Position);
        AssertMarks(f, (first, fits), (second, none), (inner, none));
    }

    /// <summary>The keys choose among the ends as a drag does, and mark the same.</summary>
    [Fact]
    public void TheKeysChosenEndIsMarkedAsTheDraggedOne()
    {
        var f = HandPositions.TwoEnds(out var first, out var second, out var tile);
        f.Engine.Prefs.SetInt(TileMarks.ShapesKey, 1);
        f.Engine.Focus.Focus(tile.GetComponent<Button>()!);
        f.Step();
        AssertMarks(f, (first, Domino.EndMark.Fits), (second, Domino.EndMark.Chosen));
        f.Engine.Input.KeyPress(GameKey.Down);
        f.Step();
        AssertMarks(f, (first, Domino.EndMark.Chosen), (second, Domino.EndMark.Fits));
    }

    /// <summary>
    /// Seeded rounds headless with the numerals on, at a portrait and a landscape shape: after every
    /// step each tile face up shows its two values, upright and at least <see cref="TileNumerals.MinPixels"/>
    /// across on the board, Com's face-down tiles none; they are drawn, and the round ends as without them.
    /// </summary>
    [Theory]
    [InlineData(AppController.GameModeType.DrawCard, 3, 540, 960)]
    [InlineData(AppController.GameModeType.BlockCard, 5, 1600, 900)]
    [InlineData(AppController.GameModeType.DrawCard, 23, 2560, 1080)]
    public void EveryTileFaceUpShowsItsValuesAsNumerals(AppController.GameModeType mode, int seed, int width, int height)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(TileMarks.NumeralsKey, 1);
        var simulation = new Simulation(seed, mode, screen: new Vector2(width, height), prefs: prefs);
        var engine = simulation.Engine;
        var gm = engine.FindComponent<GameManager>()!;
        int boardChecked = 0, drawn = 0;
        void Step()
        {
            engine.Step(Simulation.DisplayFrame);
            AssertNumerals(engine, gm, on: true);
            boardChecked += gm.OnBoardAllPlacesDominoObj!.ChildCount;
            drawn = Math.Max(drawn, engine.Frame.Commands.Count(c => c.Source.Name is TileNumerals.TopChild or TileNumerals.BottomChild));
        }

        for (int i = 0; i < 20_000 && !AppController.isDialogue; i++)
        {
            if (ScriptedPlayer.Act(engine, gm, Step) == 0)
            {
                Step();
            }
        }

        Assert.True(AppController.isDialogue, "The round did not end.");
        Assert.True(boardChecked > 100, $"{boardChecked} board tiles checked");

        // Com's hand is turned up at the end: its numerals show with the player's.
        int faceUp = gm.P1_InHandDominoesObj!.ChildCount + gm.AI_InHandDominoesObj!.ChildCount + gm.OnBoardAllPlacesDominoObj!.ChildCount;
        Assert.Equal(2 * faceUp, engine.Frame.Commands.Count(c => c.Source.Name is TileNumerals.TopChild or TileNumerals.BottomChild));
        Assert.True(drawn > 0);
    }

    /// <summary>With the defaults no tile shows a numeral and no end a mark, through a whole round.</summary>
    [Fact]
    public void BothAreOffByDefault()
    {
        var simulation = new Simulation(7);
        var engine = simulation.Engine;
        var gm = engine.FindComponent<GameManager>()!;
        bool pressed = false;
        void Step()
        {
            engine.Step(Simulation.DisplayFrame);
            AssertNumerals(engine, gm, on: false);
            pressed |= gm.OnBoardAllPlacesDominoObj!.Children.Any(t => MatchFixture.Tint(t) != Domino.NormalColor);
            Assert.All(gm.OnBoardAllPlacesDominoObj.Children, t => Assert.Equal(Domino.EndMark.None, t.GetComponent<Domino>()!.Mark));
            Assert.DoesNotContain(engine.Frame.Commands, c => c.Source.Name is Domino.MarkChild or TileNumerals.TopChild or TileNumerals.BottomChild);
        }

        for (int i = 0; i < 20_000 && !AppController.isDialogue; i++)
        {
            if (ScriptedPlayer.Act(engine, gm, Step) == 0)
            {
                Step();
            }
        }

        Assert.True(AppController.isDialogue, "The round did not end.");
    }

    /// <summary>
    /// A saved match continued: its board, rebuilt from the records, shows no numeral until they
    /// are switched on, then every tile's in the next frame, and none again once they are off;
    /// its ends take the marks.
    /// </summary>
    [Fact]
    public void ARestoredMatchTakesBothAtOnce()
    {
        var live = new GameScreenFixture(11);
        var player = new PlayerDriver(11);
        for (int frames = 0; live.Board.ChildCount < 4 || RoundPropertyTests.Flying(live); frames++)
        {
            Assert.True(frames < 90 * 60, "The board never held four tiles.");
            player.ActIfItsTheirTurn(live);
            live.Step();
        }

        live.Engine.SetPaused(true);
        var continued = new GameScreenFixture(12, beforeLoad: e => SavedRecords.Copy(live.Engine.Prefs, e.Prefs));
        Assert.Equal(live.Board.ChildCount, continued.Board.ChildCount);
        AssertNumerals(continued.Engine, continued.Manager, on: false);

        continued.Engine.Prefs.SetInt(TileMarks.NumeralsKey, 1);
        continued.Step();
        AssertNumerals(continued.Engine, continued.Manager, on: true);
        Assert.All(continued.Board.Children, t => Assert.NotEqual(-1, TileNumerals.Shown(t.FindChild(TileNumerals.TopChild)!)));

        continued.Engine.Prefs.SetInt(TileMarks.ShapesKey, 1);
        var end = continued.Manager.EndsNodePlacedDominolist[0];
        end.GetComponent<Domino>()!.GetHeightlight_WithGreenColor();
        Assert.Equal(Domino.EndMark.Fits, end.GetComponent<Domino>()!.Mark);

        continued.Engine.Prefs.SetInt(TileMarks.NumeralsKey, 0);
        continued.Step();
        AssertNumerals(continued.Engine, continued.Manager, on: false);
    }

    /// <summary>The settings' two switches store their keys, which a reopened profile reads back.</summary>
    [Fact]
    public void TheSwitchesStoreTheirKeysAcrossARestart()
    {
        using var profile = new TempDirectory();
        using (var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance))
        {
            var f = new GameFlowFixture(prefs: prefs, before: p => p.SetInt("FirstTime", 1));
            f.RunUntilScreen(MainMenuScreen.Name);
            f.Run(0.1f);
            f.Click("SettingsButton");
            f.Run(0.4f);
            Assert.Equal(SwitchArt.OffSprite, Switch(f, "ColourBlindBtn"));
            Assert.Equal(SwitchArt.OffSprite, Switch(f, "NumeralsBtn"));
            f.Click("ColourBlindBtn");
            f.Click("NumeralsBtn");
            f.Click("NumeralsBtn");
            f.Click("NumeralsBtn");
            Assert.Equal(SwitchArt.OnSprite, Switch(f, "ColourBlindBtn"));
            prefs.Flush();
        }

        using var reopened = PreferenceStore.Open(profile.Path, NullLog.Instance);
        Assert.True(TileMarks.ShapesOn(reopened));
        Assert.True(TileMarks.NumeralsOn(reopened));
    }

    /// <summary>With the rate offer too, at every window shape: each row of the settings card lies inside it, under the one before, clear of the next.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void TheSettingsCardHoldsEveryRowInOrder(int width, int height)
    {
        var f = new GameFlowFixture(window: new(width, height), settings: GameSettings.Defaults with { RateUrl = "https://rate.example/dominoes" }, before: p => p.SetInt("FirstTime", 1));
        f.RunUntilScreen(MainMenuScreen.Name);
        f.Run(0.1f);
        f.Click("SettingsButton");
        f.Run(0.5f);
        (Vector2 Min, Vector2 Max) Box(string name)
        {
            var drawn = f.Engine.Frame.Commands.Where(c => c.Source.Name == name).ToList();
            Assert.True(drawn.Count > 0, $"{name} is not drawn.");
            return (drawn.Select(c => c.Center - (c.Size / 2f)).Aggregate(Vector2.Min), drawn.Select(c => c.Center + (c.Size / 2f)).Aggregate(Vector2.Max));
        }

        var card = Box("setttingDialoguePanel");
        Assert.True(card.Min.X >= 0f && card.Min.Y >= 0f && card.Max.X <= width && card.Max.Y <= height, $"The card {card} leaves the window.");
        string[] switches = ["MusicBtn", "SoundBtn", "Speed1", "TextSize100", "TrackerBtn", "PipCountBtn", "ColourBlindBtn", "NumeralsBtn"];
        string[] links = ["PrivacyButton", "RateButton"];

        // One column on a tall card; on a short window's low card the previews and links stand beside the switches.
        string[][] columns = height < 900
            ? [switches, ["TileShowImageCaption", .. links]]
            : [["TileShowImageCaption", .. switches, .. links, "SettingsDone"]];
        foreach (var column in columns)
        {
            (Vector2 Min, Vector2 Max)? above = null;
            foreach (var row in column)
            {
                var box = Box(row);
                Assert.True(box.Min.X >= card.Min.X && box.Max.X <= card.Max.X && box.Min.Y >= card.Min.Y && box.Max.Y <= card.Max.Y, $"{row} at {box} is outside the card {card}.");
                Assert.True(above is not { } a || a.Max.Y <= box.Min.Y, $"{row} at {box} overlaps the row above it, at {above}.");
                above = box;
            }
        }
    }

    public static TheoryData<string> StoredValues => ["none", "int 1", "int 0", "int 2", "int -1", "string 1", "float 1"];

    /// <summary>Only a whole 1 is on: a missing, other or damaged value is the default, off, and the settings show it so.</summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void OnlyAStoredOneSwitchesThemOn(string stored)
    {
        var f = HandPositions.TwoEnds(out var first, out _, out var tile);
        var prefs = f.Engine.Prefs;
        foreach (var key in new[] { TileMarks.ShapesKey, TileMarks.NumeralsKey })
        {
            var (type, value) = stored.Split(' ') is [var t, var v] ? (t, v) : ("none", "");
            switch (type)
            {
                case "int":
                    prefs.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                    break;
                case "string":
                    prefs.SetString(key, value);
                    break;
                case "float":
                    prefs.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture));
                    break;
            }
        }

        bool on = stored == "int 1";
        Assert.Equal((on, on), (TileMarks.ShapesOn(prefs), TileMarks.NumeralsOn(prefs)));
        f.Press(tile.Position);
        Assert.Equal(on ? Domino.EndMark.Fits : Domino.EndMark.None, first.GetComponent<Domino>()!.Mark);
        Assert.Equal(on ? 3 : -1, TileNumerals.Shown(tile.FindChild(TileNumerals.TopChild)!));
        Assert.Equal(on ? 5 : -1, TileNumerals.Shown(tile.FindChild(TileNumerals.BottomChild)!));
    }

    private static Sprite? Switch(GameFlowFixture f, string name) => f.Engine.Find(name)!.GetComponent<Image>()!.Sprite;

    private static void AssertMarks(MatchFixture f, params (SceneObject Tile, Domino.EndMark Mark)[] expected)
    {
        var art = GameArt.Shared;
        foreach (var (tile, mark) in expected)
        {
            var domino = tile.GetComponent<Domino>()!;
            Assert.True(mark == domino.Mark, $"{tile.Name}: {domino.Mark}, not {mark}");
            var shape = tile.FindChild(Domino.MarkChild)!.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.Same(mark switch { Domino.EndMark.Fits => art.FitMark, Domino.EndMark.Chosen => art.ChosenMark, _ => null }, shape);
        }

        // What is marked is drawn: one mark per marked end.
        int marked = expected.Count(e => e.Mark != Domino.EndMark.None);
        Assert.Equal(marked, f.Engine.Frame.Commands.Count(c => c.Source.Name == Domino.MarkChild));
    }

    /// <summary>Each tile's numerals: its values when on and face up, else none; a board numeral upright and large enough to read.</summary>
    private static void AssertNumerals(Engine engine, GameManager gm, bool on)
    {
        foreach (var tile in gm.P1_InHandDominoesObj!.Children.Concat(gm.AI_InHandDominoesObj!.Children))
        {
            var face = tile.GetComponent<Image>()!;
            bool covered = tile.GetChild(0).ActiveSelf || !face.Enabled;
            var (a, b) = Face(face.Sprite!.Name);
            Assert.True(
                (on && !covered ? (a, b) : (-1, -1)) == Values(tile),
                $"Hand tile {face.Sprite.Name} (covered: {covered}) shows {Values(tile)}");
        }

        float unitsPerPixel = engine.MainCamera!.UnitsPerPixel(engine.ScreenSize);
        foreach (var tile in gm.OnBoardAllPlacesDominoObj!.Children)
        {
            var (a, b) = Face(tile.Name);
            Assert.True((on ? (a, b) : (-1, -1)) == Values(tile), $"Board tile {tile.Name} shows {Values(tile)}");
            if (!on)
            {
                continue;
            }

            foreach (var numeral in new[] { tile.FindChild(TileNumerals.TopChild)!, tile.FindChild(TileNumerals.BottomChild)! })
            {
                float turn = numeral.Rotation;
                Assert.True(turn < 0.1f || turn > 359.9f, $"A numeral of {tile.Name} is turned {turn}°");
                float pixels = TileNumerals.SizeUnits * numeral.LossyScale.X / unitsPerPixel;
                // The scale is written again only past a change of 0.1 %.
                Assert.True(pixels >= TileNumerals.MinPixels * 0.998f, $"A numeral of {tile.Name} is {pixels} px across");
            }
        }
    }

    private static (int, int) Values(SceneObject tile) =>
        (TileNumerals.Shown(tile.FindChild(TileNumerals.TopChild)!), TileNumerals.Shown(tile.FindChild(TileNumerals.BottomChild)!));

    private static (int, int) Face(string name)
    {
        var parts = name.Split(',');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
