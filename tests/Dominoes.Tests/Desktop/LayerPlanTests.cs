using System.Numerics;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public sealed class LayerPlanTests
{
    private const int Count = 10;
    private static readonly Vector2 s_size = new(540, 960);

    private readonly LayerPlan _plan = new();
    private readonly SceneObject _source = new("Item");
    private readonly Sprite _sprite = new("dot", new Pixmap(4, 4));
    private readonly Text _label = new() { Value = "one" };
    private readonly List<DrawCommand> _frame = [];

    public LayerPlanTests()
    {
        for (int i = 0; i < Count; i++)
        {
            _frame.Add(i == 5
                ? new DrawCommand(DrawKind.Text, new Vector2(i, 0), Vector2.One, 0f, Color.White, null, _label, 1f, _source, false)
                : Quad(i, 0f));
        }
    }

    [Fact]
    public void AStillFrameEndsUpWhollyInTheLayerAndIsThenOnlyCopied()
    {
        int growth = Settle();

        Assert.Equal(0, growth);
        Assert.Equal(Count, _plan.Held);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(-1, Update());
        }
    }

    [Fact]
    public void ACommandMovingEveryFrameKeepsItselfAndWhatFollowsOutOfTheLayer()
    {
        int redraws = 0;
        for (int f = 0; f < 300; f++)
        {
            _frame[3] = Quad(3, f);
            redraws += Update() >= 0 ? 1 : 0;
        }

        Assert.Equal(3, _plan.Held);
        Assert.Equal(1, redraws);
    }

    public static TheoryData<string, int> Changes => new()
    {
        { "move", 7 },
        { "text", 5 },
        { "background", 0 },
        { "size", 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeInTheLayerCutsItBackAtOnceAndDrawsItAgain(string change, int kept)
    {
        Settle();
        var background = Color.Black;
        var size = s_size;
        switch (change)
        {
            case "move":
                _frame[7] = Quad(7, 1f);
                break;
            case "text":
                // The same element, drawn with other words.
                _label.Value = "two";
                break;
            case "background":
                background = Color.White;
                break;
            default:
                size = new Vector2(600, 800);
                break;
        }

        int from = _plan.Update(_frame, background, size);

        Assert.Equal(kept, _plan.Held);
        Assert.Equal(0, from);
    }

    [Fact]
    public void TheLayerGrowsByDrawingOnlyWhatItAddsOnTop()
    {
        for (int f = 0; f < 40; f++)
        {
            _frame[6] = Quad(6, f);
            Update();
        }

        Assert.Equal(6, _plan.Held);
        int from = -1;
        for (int f = 0; f <= LayerPlan.MaxPatience && from < 0; f++)
        {
            from = Update();
        }

        Assert.Equal(6, from);
        Assert.Equal(Count, _plan.Held);
    }

    [Fact]
    public void ACommandThatFlickersStopsMakingTheLayerRedrawnSoOften()
    {
        // Without holding back, each change would cost a redraw and each still spell a growth.
        int redraws = ChangeEvery(period: 12, changes: 100);
        Assert.InRange(redraws, 1, 100 / 2);
        Assert.True(_plan.Held >= 4, $"the commands under the changing one stay in the layer, held {_plan.Held}");
    }

    [Fact]
    public void ChangesFarApartLetTheLayerRegainWhatChangedSoonAfterEach()
    {
        // A flicker first drives the wait up; play then changes the same command only now and then.
        ChangeEvery(period: 12, changes: 100);
        ChangeEvery(period: 60, changes: 12);
        Assert.Equal(LayerPlan.MinPatience, _plan.Patience);

        // After each change the layer holds the whole frame again within the shortest wait.
        int heldFrames = 0;
        for (int f = 0; f < 60; f++)
        {
            if (f == 0)
            {
                _frame[4] = Quad(4, -1f);
            }

            Update();
            heldFrames += _plan.Held == Count ? 1 : 0;
        }

        Assert.True(heldFrames >= 60 - (2 * LayerPlan.MinPatience), $"whole frame held {heldFrames} of 60 frames");
    }

    private int ChangeEvery(int period, int changes)
    {
        int redraws = 0;
        for (int f = 0; f < period * changes; f++)
        {
            if (f % period == 0)
            {
                _frame[4] = Quad(4, f + period);
            }

            redraws += Update() >= 0 ? 1 : 0;
        }

        return redraws;
    }

    private int Update() => _plan.Update(_frame, Color.Black, s_size);

    // Frames until the layer first grows; returns where it was drawn from.
    private int Settle()
    {
        for (int f = 0; f <= LayerPlan.MaxPatience; f++)
        {
            int from = Update();
            if (from >= 0)
            {
                return from;
            }
        }

        return -1;
    }

    private DrawCommand Quad(int i, float x) =>
        new(DrawKind.Quad, new Vector2(i + x, 0), Vector2.One, 0f, Color.White, _sprite, null, 1f, _source, false);
}
