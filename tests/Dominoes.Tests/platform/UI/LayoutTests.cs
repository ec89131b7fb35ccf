/*
 * Checks the sizes and positions that the UI layout components give to rectangles under a canvas.
 * Each test builds a canvas with one sized container, adds children, and calls Redraw so that the
 * layout is applied before it reads the results. Expected positions are measured from the
 * container's centre, with y pointing up.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.UI;

public class LayoutTests
{
    private static (Engine Engine, SceneObject Container) Canvas(Vector2 containerSize)
    {
        var engine = new Engine { RethrowScriptFaults = true };
        var root = engine.Create("Canvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var container = engine.Create("Container", root);
        container.AddComponent<RectTransform>().SizeDelta = containerSize;
        return (engine, container);
    }

    /// <summary>
    /// The RectTransform must be added here because the tests read the child's Rect straight away.
    /// </summary>
    private static SceneObject Child(Engine engine, SceneObject parent, string name)
    {
        var o = engine.Create(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// The units are the larger of 1080/width and 1920/height, so the whole reference fits. At 1280
    /// by 720 these are 0.84 and 2.67; 2.67 wins, and the layer becomes about 3413 by 1920 units.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 2f, 1080f, 1920f)]
    [InlineData(1280f, 720f, 1920f / 720f, 1280f * 1920f / 720f, 1920f)]
    [InlineData(1080f, 2340f, 1f, 1080f, 2340f)]
    public void UiUnitsFittingAReferenceAlwaysHoldItAndSpreadOverTheWholeParent(float width, float height, float units, float layerWidth, float layerHeight)
    {
        var (engine, window) = Canvas(new Vector2(width, height));
        var layer = Child(engine, window, "Layer");
        layer.AddComponent<UiUnits>().FitReference = new Vector2(1080f, 1920f);

        engine.Redraw();

        Assert.Equal(units, layer.GetComponent<UiUnits>()!.UnitsPerParentUnit, 3);
        Assert.Equal(layerWidth, layer.Rect!.SizeDelta.X, 1);
        Assert.Equal(layerHeight, layer.Rect.SizeDelta.Y, 1);
        // The inverse scale brings the enlarged layer back to its parent's size: 1080 units at 0.5
        // cover 540.
        Assert.Equal(1f / units, layer.LocalScale.X, 5);
    }

    [Fact]
    public void RowCentresItsCellsAndShrinksThemAllWhenTheyDoNotFit()
    {
        var (engine, hand) = Canvas(new Vector2(500f, 200f));
        var row = hand.AddComponent<RowLayout>();
        row.CellSize = new Vector2(100f, 150f);
        row.Spacing = 10f;
        var tiles = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            tiles.Add(Child(engine, hand, $"Tile{i}"));
        }

        // An enlarged tile must neither widen its slot nor lose its scale to the layout; the scale
        // is checked again at the end.
        tiles[1].LocalScale = new Vector3(1.3f, 1.3f, 1f);
        engine.Redraw();
        // Three cells and two gaps are 320 wide, so the first centre is -160 + 50 = -110.
        Assert.Equal([-110f, 0f, 110f], tiles.Select(t => t.Rect!.AnchoredPosition.X));
        Assert.All(tiles, t => Assert.Equal(new Vector2(100f, 150f), t.Rect!.SizeDelta));
        Assert.All(tiles, t => Assert.Equal(new Vector2(0.5f, 0.5f), t.Rect!.AnchorMin));

        for (int i = 3; i < 6; i++)
        {
            tiles.Add(Child(engine, hand, $"Tile{i}"));
        }

        engine.Redraw();

        // Six cells and five gaps would be 650 wide: all of it shrinks by 500/650.
        float k = 500f / 650f;
        // Height shrinks by the same factor as width, although 150 would fit in 200, so the tiles
        // keep their proportions: about 76.9 by 115.4.
        Assert.Equal(100f * k, row.AppliedCellSize.X, 3);
        Assert.Equal(150f * k, row.AppliedCellSize.Y, 3);
        // The shrunken row fills the full 500, so the outer cells touch its edges and their
        // centres lie half a cell inside, at about -211.5 and 211.5.
        Assert.Equal(-250f + (50f * k), tiles[0].Rect!.AnchoredPosition.X, 3);
        Assert.Equal(250f - (50f * k), tiles[5].Rect!.AnchoredPosition.X, 3);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1f), tiles[1].LocalScale);
    }

    [Fact]
    public void RowLeavesAChildAScriptMovedUntilItsChildrenOrSizeChange()
    {
        var (engine, hand) = Canvas(new Vector2(500f, 200f));
        hand.AddComponent<RowLayout>().CellSize = new Vector2(100f, 100f);
        var a = Child(engine, hand, "A");
        var b = Child(engine, hand, "B");
        engine.Redraw();
        Assert.Equal(-50f, a.LocalPosition.X);

        // A drag moves the tile; the row must not pull it back every frame.
        a.LocalPosition = new Vector3(30f, 80f, 0f);
        engine.Step(1f / 60f);
        engine.Step(1f / 60f);
        Assert.Equal(new Vector3(30f, 80f, 0f), a.LocalPosition);

        // Hiding a sibling counts as a change of children: the row is laid out again with one
        // cell, centred at zero, and the dragged position is dropped.
        b.SetActive(false);
        engine.Redraw();
        Assert.Equal(Vector3.Zero, a.LocalPosition);

        a.LocalPosition = new Vector3(30f, 80f, 0f);
        // A new container size also triggers a layout. The one visible 100-wide cell must fit in
        // 50, so both its sides are halved.
        hand.Rect!.SizeDelta = new Vector2(50f, 200f);
        engine.Redraw();
        Assert.Equal(Vector3.Zero, a.LocalPosition);
        Assert.Equal(new Vector2(50f, 50f), a.Rect!.SizeDelta);
    }

    [Fact]
    public void GridFillsRowsFromTheTopAndCentresTheBlock()
    {
        var (engine, panel) = Canvas(new Vector2(800f, 800f));
        var grid = panel.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Columns = 3;
        var cells = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            cells.Add(Child(engine, panel, $"Cell{i}"));
        }

        // A hidden cell takes up no slot, so the five left form a row of three and a row of two,
        // and cells[5] becomes shown[4].
        cells[2].SetActive(false);
        cells[5].Rect!.Pivot = Vector2.Zero;
        engine.Redraw();

        var shown = cells.Where(c => c.ActiveSelf).Select(c => c.Rect!).ToList();
        // The block is 320 by 220, so the first centre is (-160 + 50, 110 - 50) = (-110, 60). The
        // short second row starts at the left column and is not centred by itself.
        Assert.Equal(new Vector2(-110f, 60f), shown[0].AnchoredPosition);
        Assert.Equal(new Vector2(0f, 60f), shown[1].AnchoredPosition);
        Assert.Equal(new Vector2(110f, 60f), shown[2].AnchoredPosition);
        Assert.Equal(new Vector2(-110f, -60f), shown[3].AnchoredPosition);

        // A corner pivot sits at the cell's corner, so the cell is still where it should be.
        Assert.Equal(new Vector2(-50f, -110f), shown[4].AnchoredPosition);
    }

    [Fact]
    public void AStretchedSizeFollowsEveryChangeAbove()
    {
        var (engine, container) = Canvas(new Vector2(400f, 300f));
        var child = Child(engine, container, "Child");
        child.Rect!.AnchorMin = Vector2.Zero;
        child.Rect.AnchorMax = Vector2.One;
        child.Rect.SizeDelta = new Vector2(-20f, -20f);
        // With anchors at both corners, the size is the parent's size plus SizeDelta: 400 - 20 by
        // 300 - 20. No Redraw comes before any read in this test, so Size has to be current as
        // soon as something above changes.
        Assert.Equal(new Vector2(380f, 280f), child.Rect.Size);

        container.Rect!.SizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Vector2(180f, 80f), child.Rect.Size);

        var other = Child(engine, engine.Roots[0], "Other");
        other.Rect!.SizeDelta = new Vector2(50f, 60f);
        // Moving to another parent must change the size as well: 50 - 20 by 60 - 20.
        child.SetParent(other, keepWorld: false);
        Assert.Equal(new Vector2(30f, 40f), child.Rect.Size);
    }
}
