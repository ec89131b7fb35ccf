using System.Numerics;
using System.Text.Json;
using Dominoes.Desktop;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class AutomationSnapshotTests
{
    private static readonly Vector2 s_window = new(540, 960);

    private static DrawCommand Quad(SceneObject source, Vector2 center, Vector2 size, float rotation = 0f, bool pressable = false, float alpha = 1f) =>
        new(DrawKind.Quad, center, size, rotation, Color.White.WithAlpha(alpha), null, null, 1f, source, pressable);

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
        var (min, max) = AutomationSnapshot.Bounds(Vector2.Zero, new Vector2(10, 10), 45f);

        Assert.Equal(10f * MathF.Sqrt(2f), max.X - min.X, 0.01f);
    }

    [Fact]
    public void UnnamedInvisibleAndOffScreenDrawingIsLeftOut()
    {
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
        file.Update(engine, now: 1.05);
        string early = File.ReadAllText(path);
        file.Update(engine, now: 1.2);

        Assert.Contains("\"one\"", early, StringComparison.Ordinal);
        Assert.Contains("\"two\"", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Equal(["automation.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }
}
