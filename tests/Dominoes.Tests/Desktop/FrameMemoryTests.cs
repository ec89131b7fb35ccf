/*
 * Checks when FrameMemory asks for a redraw. The constructor builds a small scene with a sprite
 * and a canvas label, steps it once and remembers that frame. Each test then changes the scene,
 * leaves it alone or forgets the frame, and asks Differs about the engine's current one.
 */
using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class FrameMemoryTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no change carries over into the next.
    /// </summary>
    private readonly Engine _engine = new(EngineServices.ForTests()) { RethrowScriptFaults = true };
    private readonly FrameMemory _memory = new();
    private readonly SceneObject _dot;
    private readonly Text _label;

    public FrameMemoryTests()
    {
        _engine.Create("Camera").AddComponent<Camera>();
        _dot = _engine.Create("Dot");
        _dot.AddComponent<SpriteRenderer>().Sprite = new Sprite("dot", new Pixmap(4, 4));
        var canvas = _engine.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var label = _engine.Create("Label", canvas);
        label.AddComponent<RectTransform>();
        _label = label.AddComponent<Text>();
        _label.Value = "one";
        _engine.Step(0.016f);
        // Remembering comes after the step, which is what draws the scene into the frame.
        _memory.Remember(_engine.Frame);
    }

    [Fact]
    public void AnUnchangedSceneNeedsNoRedraw()
    {
        _engine.Step(0.016f);

        Assert.False(_memory.Differs(_engine.Frame));
    }

    public static TheoryData<string> Changes => ["move", "text", "outline", "size", "hide"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnythingThatLooksDifferentIsRedrawn(string change)
    {
        // "hide" is handled by the default branch, so a name added to Changes needs its own case
        // or it will only repeat that test.
        switch (change)
        {
            case "move":
                _dot.LocalPosition = new Vector3(0.5f, 0f, 0f);
                break;
            case "text":
                _label.Value = "two";
                break;
            case "outline":
                _label.Outline = Color.Black;
                break;
            case "size":
                // No object is touched here; the window size alone must count as a difference.
                _engine.ScreenSize = new Vector2(800, 600);
                break;
            default:
                _dot.SetActive(false);
                break;
        }

        _engine.Step(0.016f);

        Assert.True(_memory.Differs(_engine.Frame));
    }

    [Fact]
    public void AForgottenFrameIsRedrawn()
    {
        // No step follows, so the frame is still the one that was remembered and only Forget can
        // make it differ.
        _memory.Forget();

        Assert.True(_memory.Differs(_engine.Frame));
    }
}
