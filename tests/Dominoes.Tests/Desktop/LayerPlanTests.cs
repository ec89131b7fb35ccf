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
    private Box[] _bounds = [];

    public LayerPlanTests()
    {
        for (int i = 0; i < Count; i++)
        {
            // Command 5 is the one text. It refers to the shared label, so a test can change the
            // words without replacing the command.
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

    [Theory]
    [InlineData(10f, Count)]
    [InlineData(900f, 3)]
    public void ACommandMovingEveryFrameIsRepairedInPlaceUnlessItCoversMuchOfTheWindow(float side, int held)
    {
        int drawn = 0, repaired = 0;
        for (int f = 0; f < 300; f++)
        {
            _frame[3] = Quad(3, f, side);
            drawn += Update() >= 0 ? 1 : 0;
            repaired += _plan.Repairs.Count > 0 ? 1 : 0;
        }

        // The layer is drawn once; a big mover stays out of it, a small one is held and repaired
        // frame after frame.
        Assert.Equal(held, _plan.Held);
        Assert.Equal(1, drawn);
        Assert.InRange(repaired, held == Count ? 250 : 0, held == Count ? 300 : 0);
    }

    [Fact]
    public void TheRepairsCoverWhereEveryChangedCommandWasAndIsAndLittleElse()
    {
        // Far apart, like a pulsing hand tile and a flight, and more of them than there are rectangles.
        for (int i = 0; i < Count; i++)
        {
            _frame[i] = Quad(i, 40f * i, 20f, y: 90f * i);
        }

        Settle();
        var before = _bounds[..Count];
        int[] changed = [0, 1, 2, 7, 8, 9];
        foreach (int i in changed)
        {
            _frame[i] = Quad(i, (40f * i) + 7f, 26f, y: (90f * i) + 30f);
        }

        Assert.Equal(-1, Update());
        Assert.Equal(Count, _plan.Held);
        var repairs = _plan.Repairs;
        Assert.InRange(repairs.Count, 1, Damage.MaxRects);
        foreach (int i in changed)
        {
            Assert.True(Covered(before[i]), $"where command {i} was is repaired");
            Assert.True(Covered(_bounds[i]), $"where command {i} is now is repaired");
        }

        Assert.True(repairs.Area < s_size.X * s_size.Y / 6f, $"repaired {repairs.Area} pixels");
        Assert.False(Covered(before[4]) || Covered(before[5]), "unchanged commands away from the changes are not drawn again");

        // Repaired over the layer's copy only while it changes; once it stays, in the layer too.
        Assert.False(_plan.RepairsLayer);
        Assert.Equal(-1, Update());
        Assert.True(_plan.RepairsLayer);
        foreach (int i in changed)
        {
            Assert.True(Covered(before[i]) && Covered(_bounds[i]), $"command {i} repaired in the layer");
        }

        Assert.Equal(-1, Update());
        Assert.Equal(0, _plan.Repairs.Count);
    }

    [Fact]
    public void WhileTheLayerIsLeftBehindTheRepairsCoverWhereAMovingCommandWasInIt()
    {
        _frame[3] = Quad(3, 100f, 20f, y: 100f);
        Settle();
        var inLayer = _bounds[3];
        for (int f = 1; f <= 40; f++)
        {
            // A flight: every frame somewhere new, the window repairing over a layer that still shows the start.
            _frame[3] = Quad(3, 100f + (4f * f), 20f, y: 100f + (9f * f));
            Assert.Equal(-1, Update());
            Assert.False(_plan.RepairsLayer, $"frame {f}: the layer is left as it was");
            Assert.True(Covered(inLayer), $"frame {f}: where the layer still shows it");
            Assert.True(Covered(_bounds[3]), $"frame {f}: where it is now");
            Assert.True(_plan.Repairs.Area < 4f * 30f * 30f, $"frame {f}: only where it was in the layer and is, not its path");
        }

        // Landed: the layer catches up once, then is only copied.
        Assert.Equal(-1, Update());
        Assert.True(_plan.RepairsLayer);
        Assert.True(Covered(inLayer) && Covered(_bounds[3]));
        Assert.Equal(-1, Update());
        Assert.Equal(0, _plan.Repairs.Count);
    }

    [Fact]
    public void ACommandTakenOutOfTheLayerCutsItBack()
    {
        Settle();
        _frame.RemoveAt(Count - 1);

        Assert.Equal(0, Update());
        Assert.Equal(Count - 1, _plan.Held);
        Assert.Equal(0, _plan.Repairs.Count);
    }

    [Fact]
    public void TheLayerGrowsPastACommandThatChangesEveryFrameInASmallPlace()
    {
        // A tile's pulse from the first frame: the commands above it still end up in the layer.
        int grewFrom = -1;
        for (int f = 0; f < 60; f++)
        {
            _frame[3] = Quad(3, 0f, 10f + (f % 5));
            int from = Update();
            grewFrom = from > 0 ? from : grewFrom;
        }

        Assert.Equal(Count, _plan.Held);
        Assert.True(grewFrom < 0, "held whole at its first growth, not held to the pulse and grown later");
        Assert.Equal(1, _plan.Repairs.Count);
    }

    [Fact]
    public void TheLayerGrowsByDrawingOnlyWhatItAddsOnTop()
    {
        for (int f = 0; f < 40; f++)
        {
            _frame[6] = Quad(6, f, 900f);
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
                _frame[4] = Quad(4, -1f, 900f);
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
                _frame[4] = Quad(4, f + period, 900f);
            }

            redraws += Update() >= 0 ? 1 : 0;
        }

        return redraws;
    }

    private int Update() => _plan.Update(_frame, Measure(), Color.Black, s_size);

    // What the renderer measures: a quad's rectangle; a text's box, as if its words fill it.
    private Box[] Measure()
    {
        _bounds = [.. _frame.Select(c => c.Kind == DrawKind.Text ? Box.Around(c.Center, c.Size * 0.5f, 0f) : Box.OfQuad(c))];
        return _bounds;
    }

    private bool Covered(Box box)
    {
        var b = new Box(MathF.Max(0f, box.Left), MathF.Max(0f, box.Top), MathF.Min(s_size.X, box.Right), MathF.Min(s_size.Y, box.Bottom));

        // Within the window, inside one rectangle (overlapping ones are merged, so a box is in one).
        var repairs = _plan.Repairs;
        for (int r = 0; r < repairs.Count; r++)
        {
            var d = repairs[r];
            if (d.Left <= b.Left && d.Top <= b.Top && d.Right >= b.Right && d.Bottom >= b.Bottom)
            {
                return true;
            }
        }

        return false;
    }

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

    private DrawCommand Quad(int i, float x, float side = 1f, float y = 0f) =>
        new(DrawKind.Quad, new Vector2(i + x, y), new Vector2(side), 0f, Color.White, _sprite, null, 1f, _source, false);
}
