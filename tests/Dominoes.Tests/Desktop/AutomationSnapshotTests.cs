/*
 * Checks the snapshot of a drawn frame: which objects it lists, their boxes in window pixels, its
 * JSON and when its file is rewritten. The first tests feed hand-made draw commands to
 * CollectObjects or call Bounds directly; later ones step an engine, or the game's main menu, and
 * capture the result. Drawn objects come from the last frame, so an engine is stepped before it is
 * captured. The tests of the file's timing pass in their own clock values and so need no waiting.
 */
using System.Numerics;
using System.Text.Json;
using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Platform;
using Dominoes.Tests.Screens;

namespace Dominoes.Tests.Desktop;

[Collection(GameStateCollection.Name)]
public sealed class AutomationSnapshotTests
{
    private static readonly Vector2 s_window = new(540, 960);

    /// <summary>
    /// The position is the centre, not a corner: centre (100, 100) with size (40, 20) covers x 80
    /// to 120 and y 90 to 110. The source ties a command to its object, and several commands may
    /// share one.
    /// </summary>
    private static DrawCommand Quad(SceneObject source, Vector2 center, Vector2 size, float rotation = 0f, bool pressable = false, float alpha = 1f) =>
        new(DrawKind.Quad, center, size, rotation, Color.White.WithAlpha(alpha), null, null, 1f, source, pressable);

    /// <summary>
    /// The button's quads cover x 80 to 120, y 90 to 110 and x 120 to 140, y 80 to 120, so their
    /// union starts at (80, 80) and measures 60 by 40. One pressable quad makes the whole entry
    /// pressable, and the button keeps its place ahead of the table.
    /// </summary>
    [Fact]
    public void OneEntryPerObject_UnionOfItsCommands_InFirstDrawnOrder()
    {
        var button = new SceneObject("Button");
        var table = new SceneObject("Table");
        var commands = new[]
        {
            Quad(button, new Vector2(100, 100), new Vector2(40, 20), pressable: true),
            Quad(table, new Vector2(270, 480), new Vector2(540, 960)),
            Quad(button, new Vector2(130, 100), new Vector2(20, 40)),
        };

        var objects = AutomationSnapshot.CollectObjects(commands, s_window);

        Assert.Equal(
            [new AutomationObject("Button", 80, 80, 60, 40, true), new AutomationObject("Table", 0, 0, 540, 960, false)],
            objects);
    }

    /// <summary>
    /// Entries follow the object, not its name, so a reader that looks up a name has to expect more
    /// than one match.
    /// </summary>
    [Fact]
    public void TwoObjectsWithOneName_AreTwoEntries()
    {
        var commands = new[]
        {
            Quad(new SceneObject("Tile"), new Vector2(10, 10), new Vector2(4, 4)),
            Quad(new SceneObject("Tile"), new Vector2(50, 50), new Vector2(4, 4)),
        };

        Assert.Equal(2, AutomationSnapshot.CollectObjects(commands, s_window).Count);
    }

    /// <summary>
    /// A quarter turn swaps the sides of the 100 by 20 rectangle and a half turn restores them. The
    /// sizes get a tolerance for float rounding in the rotation, while the centre is compared
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 20f)]
    [InlineData(90f, 20f, 100f)]
    [InlineData(180f, 100f, 20f)]
    [InlineData(-90f, 20f, 100f)]
    public void ATurnedRectangle_ReportsItsAxisAlignedBox(float rotation, float w, float h)
    {
        var (min, max) = AutomationSnapshot.Bounds(new Vector2(200, 300), new Vector2(100, 20), rotation);

        Assert.Equal(w, max.X - min.X, 0.01f);
        Assert.Equal(h, max.Y - min.Y, 0.01f);
        Assert.Equal(new Vector2(200, 300), (min + max) / 2f);
    }

    [Fact]
    public void AQuarterTurnedSquareIsBoxedByItsDiagonal()
    {
        // At 45 degrees the corners lie on the axes, so the box is as wide as the diagonal: 10
        // times the root of 2, about 14.14.
        var (min, max) = AutomationSnapshot.Bounds(Vector2.Zero, new Vector2(10, 10), 45f);

        Assert.Equal(10f * MathF.Sqrt(2f), max.X - min.X, 0.01f);
    }

    [Fact]
    public void UnnamedInvisibleAndOffScreenDrawingIsLeftOut()
    {
        // Left covers x -25 to -15 and Below y 985 to 995, both wholly outside the 540 by 960
        // window. Edge covers x -9 to 1, so a strip one pixel wide inside is enough to be listed.
        var commands = new[]
        {
            Quad(new SceneObject(""), new Vector2(100, 100), new Vector2(10, 10)),
            Quad(new SceneObject("Faded"), new Vector2(100, 100), new Vector2(10, 10), alpha: 0f),
            Quad(new SceneObject("Left"), new Vector2(-20, 100), new Vector2(10, 10)),
            Quad(new SceneObject("Below"), new Vector2(100, 990), new Vector2(10, 10)),
            Quad(new SceneObject("Edge"), new Vector2(-4, 100), new Vector2(10, 10)),
        };

        var names = AutomationSnapshot.CollectObjects(commands, s_window).Select(o => o.Name);

        Assert.Equal(["Edge"], names);
    }

    [Fact]
    public void TheDocumentHasTheAgreedShape()
    {
        // The fractions show the rounding to one decimal: 130.04 is written as 130.0 and 80.26 as
        // 80.3. Only the second object has a face; for the first the property is left out, not
        // written as null.
        var snapshot = new AutomationSnapshot(42, 0.7, "Game", "turn=player", 540, 960,
            [new AutomationObject("CountButton", 130.04f, 710f, 280f, 80.26f, true, ObjectRoles.Button), new AutomationObject("7", 0f, 0f, 1f, 1f, false, ObjectRoles.HandTile, "3,5")]);

        using var doc = JsonDocument.Parse(snapshot.ToJson());
        var root = doc.RootElement;

        Assert.Equal(42, root.GetProperty("frame").GetInt64());
        Assert.Equal(0.7, root.GetProperty("time").GetDouble());
        Assert.Equal("Game", root.GetProperty("screen").GetString());
        Assert.Equal("turn=player", root.GetProperty("state").GetString());
        Assert.Equal(540, root.GetProperty("window").GetProperty("w").GetInt32());
        Assert.Equal(960, root.GetProperty("window").GetProperty("h").GetInt32());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        var o = objects[0];
        Assert.Equal("CountButton", o.GetProperty("name").GetString());
        Assert.Equal(130.0, o.GetProperty("x").GetDouble());
        Assert.Equal(710.0, o.GetProperty("y").GetDouble());
        Assert.Equal(280.0, o.GetProperty("w").GetDouble());
        Assert.Equal(80.3, o.GetProperty("h").GetDouble());
        Assert.True(o.GetProperty("pressable").GetBoolean());
        Assert.Equal("button", o.GetProperty("role").GetString());
        Assert.False(o.TryGetProperty("face", out _));
        Assert.Equal(("hand-tile", "3,5"), (objects[1].GetProperty("role").GetString(), objects[1].GetProperty("face").GetString()));
    }

    [Fact]
    public void CaptureDescribesTheEnginesLastFrame()
    {
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true, ScreenSize = new Vector2(600, 800) };
        // A view size of 4 spans 8 units of height, so 800 pixels give 100 per unit. The 10-pixel
        // sprite at 10 pixels per unit is one unit wide, and its box around (300, 400) starts at
        // (250, 350).
        engine.Create("Camera").AddComponent<Camera>().ViewSize = 4f;
        var sprite = new Sprite("dot", new Pixmap(10, 10), 10f);
        engine.Create("Dot").AddComponent<SpriteRenderer>().Sprite = sprite;
        engine.StateLine = "ready";
        engine.Step(1f / 60f);

        var snapshot = AutomationSnapshot.Capture(engine);

        Assert.Equal((1L, "ready", 600, 800), (snapshot.Frame, snapshot.State, snapshot.WindowWidth, snapshot.WindowHeight));
        var dot = Assert.Single(snapshot.Objects);

        // One unit at 100 window pixels per unit, centred.
        Assert.Equal(new AutomationObject("Dot", 250, 350, 100, 100, false), dot);
    }

    /// <summary>
    /// A button is listed as pressable only when a press at the middle of its box reaches it:
    /// through a label of its own it does, under something drawn over it (a dim) it does not.
    /// </summary>
    [Fact]
    public void PressableMeansAPressAtTheMiddleReachesIt()
    {
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true, ScreenSize = new Vector2(600, 800) };
        engine.Create("Camera").AddComponent<Camera>().ViewSize = 4f;
        var canvas = engine.Create("Canvas");
        canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(6f, 8f);
        canvas.AddComponent<Canvas>().Mode = CanvasMode.World;
        SceneObject Element(string name, SceneObject parent, Vector2 at, Vector2 size, bool button)
        {
            var o = engine.Create(name, parent);
            o.AddComponent<RectTransform>().SizeDelta = size;
            o.Rect!.AnchoredPosition = at;
            o.AddComponent<Image>();
            if (button)
            {
                o.AddComponent<Button>();
            }

            return o;
        }

        var labelled = Element("Labelled", canvas, new Vector2(-1.5f, 2f), new Vector2(2f, 1f), button: true);
        Element("LabelledCaption", labelled, Vector2.Zero, new Vector2(1.6f, 0.6f), button: false);
        Element("Covered", canvas, new Vector2(1.5f, 2f), new Vector2(2f, 1f), button: true);
        Element("Open", canvas, new Vector2(0f, -2f), new Vector2(2f, 1f), button: true);
        // Dim is created last and so drawn over Covered, spanning 3 by 2 units around the same
        // centre. Labelled ends at x -0.5, clear of Dim's left edge at x 0, so only its own
        // caption lies over its middle.
        Element("Dim", canvas, new Vector2(1.5f, 2f), new Vector2(3f, 2f), button: false);
        engine.Step(1f / 60f);

        var pressable = AutomationSnapshot.Capture(engine).Objects.Where(o => o.Pressable).Select(o => o.Name);

        Assert.Equal(["Labelled", "Open"], pressable);
    }

    /// <summary>
    /// On the main menu with the design dialog open, the menu's buttons still show beneath it but
    /// a press there lands on the dialog, and so they are not listed as pressable, while the
    /// dialog's own are; once it is closed, the menu's are pressable again.
    /// </summary>
    [Fact]
    public void TheMenusButtonsUnderAnOpenDialogAreNotPressable()
    {
        string[] menu = ["DrawButton", "BlockButton", "DesignsButton", "SettingsButton", "QuitButton", "StatsButton", "WatchVideoButton"];
        var f = GameFlowFixture.Menu();
        Assert.All(menu, n => Assert.True(Listed(f, n).Pressable, n));
        f.Click("DesignsButton");
        f.Run(0.5f);

        Assert.All(menu, n => Assert.False(Listed(f, n).Pressable, n));
        Assert.All(["TilesTab", "TablesTab", "storeDialogeClose", "DominoDesingDialogeDesign0", "DominoDesingDialogeDesign5"], n => Assert.True(Listed(f, n).Pressable, n));
        // Backs the flag with a real press at the middle of the listed box, with a frame stepped
        // between press and release so that the engine sees both. Had the press got through, the
        // block-mode dialog would show after the half second.
        var block = Listed(f, "BlockButton");
        var at = new Vector2(block.X + (block.W / 2f), block.Y + (block.H / 2f));
        f.Engine.Input.PointerPress(at);
        f.Engine.Step(GameFlowFixture.Frame);
        f.Engine.Input.PointerRelease(at);
        f.Run(0.5f);
        Assert.False(f.Shows("BlockModeDialogueNewMatch"));

        f.Click("storeDialogeClose");
        f.Run(0.5f);
        Assert.All(menu, n => Assert.True(Listed(f, n).Pressable, n));
    }

    /// <summary>
    /// Takes a fresh snapshot on each call. Single throws when the name is missing or listed twice,
    /// so a lookup also proves that the object is on screen exactly once.
    /// </summary>
    private static AutomationObject Listed(GameFlowFixture f, string name) =>
        AutomationSnapshot.Capture(f.Engine).Objects.Single(o => o.Name == name);

    [Fact]
    public void TheTableIsAtRestOnlyWhileNothingMoves_AndTheChangeIsWritten()
    {
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true };
        var dot = engine.Create("Dot");
        engine.Step(1f / 60f);
        var still = AutomationSnapshot.Capture(engine);
        Assert.True(still.AtRest);
        Assert.True(JsonDocument.Parse(still.ToJson()).RootElement.GetProperty("atRest").GetBoolean());

        // The tween lasts half a second, so one frame of 1/60 s leaves it under way. Dot has no
        // renderer, so no moved box can account for the differing content.
        engine.Tweens.Move(dot, Vector3.One, 0.5f);
        engine.Step(1f / 60f);
        var moving = AutomationSnapshot.Capture(engine);
        Assert.False(moving.AtRest);
        Assert.False(moving.SameContent(still));

        engine.RunFor(1f);
        Assert.True(AutomationSnapshot.Capture(engine).AtRest);
        Assert.True(AutomationSnapshot.Capture(engine, engine.Frame).AtRest);
        // Nothing moves here either, but a draw list other than the engine's own frame is not
        // reported as at rest.
        Assert.False(AutomationSnapshot.Capture(engine, new DrawList()).AtRest);
    }

    /// <summary>
    /// A change is held back at 0.05 s and due at 0.1 s, an unchanged frame held back at 0.3 s and
    /// due at 0.5 s. In doubles 10.0 + 0.1 - 10.0 comes out just under 0.1, so subtracting the
    /// times and comparing with a bare 0.1 would fail the second row.
    /// </summary>
    [Theory]
    [InlineData(0.05, true, false)]
    [InlineData(0.1, true, true)]
    [InlineData(0.3, false, false)]
    [InlineData(0.5, false, true)]
    public void ChangesAreWrittenPromptly_AndAnUnchangedFrameNowAndThen(double sinceLastWrite, bool changed, bool due) =>
        Assert.Equal(due, AutomationFile.IsDue(10.0 + sinceLastWrite, 10.0, changed));

    [Fact]
    public void TheFileIsReplacedWhole_AndNoTempFileStays()
    {
        using var dir = new TempDirectory();
        var path = dir.File("automation.json");
        var engine = new Engine(EngineServices.ForTests()) { RethrowScriptFaults = true };
        var file = new AutomationFile(path, new MemoryLog());

        engine.StateLine = "one";
        engine.Step(0.016f);
        file.Update(engine, now: 1.0);
        engine.StateLine = "two";
        engine.Step(0.016f);
        // Only 0.05 s after the first write, so this change is held back. It is not lost: the
        // update at 1.2 s writes it, although the engine has not stepped again.
        file.Update(engine, now: 1.05);
        string early = File.ReadAllText(path);
        file.Update(engine, now: 1.2);

        Assert.Contains("\"one\"", early, StringComparison.Ordinal);
        Assert.Contains("\"two\"", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(["automation.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
