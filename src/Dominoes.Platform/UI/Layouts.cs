using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Arranges the active children (with rectangles) left to right, centred in this object's
/// rectangle, each in a cell of <see cref="CellSize"/>. When the row is wider than the container,
/// cells and spacing shrink alike, keeping their shape, so any number fits. Lays out only when the
/// children change (added, removed, shown, hidden, reordered), the container's size changes or a
/// setting changes; in between, scripts may move children freely (a drag). Sets each child's anchors,
/// size and position, never its scale, which stays free for tweens.
/// </summary>
public sealed class RowLayout : Component, ILayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private float _spacing;
    private Vector2 _laidOutFor = new(float.NaN, float.NaN);
    private bool _dirty = true;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>Gap between cells before any shrinking.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            _dirty = true;
        }
    }

    /// <summary>The cell size of the last layout: <see cref="CellSize"/>, or less when the row was squeezed.</summary>
    public Vector2 AppliedCellSize { get; private set; }

    public void MarkLayoutDirty() => _dirty = true;

    public void ApplyLayout()
    {
        var rect = Owner.Rect;
        if (rect is null || !LayoutCells.NeedsLayout(rect, ref _laidOutFor, ref _dirty))
        {
            return;
        }

        int n = LayoutCells.CountActive(Owner);
        float width = rect.Size.X;
        float natural = (n * _cellSize.X) + (Math.Max(0, n - 1) * _spacing);
        float k = natural > width && natural > 0f ? MathF.Max(0f, width) / natural : 1f;
        var cell = _cellSize * k;
        float gap = _spacing * k;
        AppliedCellSize = cell;

        float x = (-(natural * k) * 0.5f) + (cell.X * 0.5f);
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (LayoutCells.Takes(child))
            {
                LayoutCells.Place(child.Rect!, new Vector2(x, 0f), cell);
                x += cell.X + gap;
            }
        }
    }

    private protected override void ResetAfterClone()
    {
        _dirty = true;
        _laidOutFor = new Vector2(float.NaN, float.NaN);
    }
}

/// <summary>
/// Arranges the active children in a grid of fixed cells, <see cref="Columns"/> to a row, rows
/// from the top down, the whole block centred in this object's rectangle; a short last row starts
/// at the block's left. Lays out only when the children or the container change, as
/// <see cref="RowLayout"/> does.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _columns = 3;
    private Vector2 _laidOutFor = new(float.NaN, float.NaN);
    private bool _dirty = true;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>Gaps between columns (X) and between rows (Y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            _dirty = true;
        }
    }

    public int Columns
    {
        get => _columns;
        set
        {
            _columns = Math.Max(1, value);
            _dirty = true;
        }
    }

    public void MarkLayoutDirty() => _dirty = true;

    public void ApplyLayout()
    {
        var rect = Owner.Rect;
        if (rect is null || !LayoutCells.NeedsLayout(rect, ref _laidOutFor, ref _dirty))
        {
            return;
        }

        int n = LayoutCells.CountActive(Owner);
        if (n == 0)
        {
            return;
        }

        int cols = Math.Min(n, _columns);
        int rows = (n + cols - 1) / cols;
        float width = (cols * _cellSize.X) + ((cols - 1) * _spacing.X);
        float height = (rows * _cellSize.Y) + ((rows - 1) * _spacing.Y);
        float left = (-width * 0.5f) + (_cellSize.X * 0.5f);
        float top = (height * 0.5f) - (_cellSize.Y * 0.5f);

        int index = 0;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!LayoutCells.Takes(child))
            {
                continue;
            }

            int col = index % cols;
            int row = index / cols;
            var center = new Vector2(left + (col * (_cellSize.X + _spacing.X)), top - (row * (_cellSize.Y + _spacing.Y)));
            LayoutCells.Place(child.Rect!, center, _cellSize);
            index++;
        }
    }

    private protected override void ResetAfterClone()
    {
        _dirty = true;
        _laidOutFor = new Vector2(float.NaN, float.NaN);
    }
}

internal static class LayoutCells
{
    /// <summary>Whether a layout is due, and if so clears the flag and remembers the size it is made for.</summary>
    public static bool NeedsLayout(RectTransform container, ref Vector2 laidOutFor, ref bool dirty)
    {
        var size = container.Size;
        if (!dirty && size == laidOutFor)
        {
            return false;
        }

        dirty = false;
        laidOutFor = size;
        return true;
    }

    public static bool Takes(SceneObject child) => child.ActiveSelf && child.Rect is not null;

    public static int CountActive(SceneObject container)
    {
        int n = 0;
        var children = container.Children;
        for (int i = 0; i < children.Count; i++)
        {
            n += Takes(children[i]) ? 1 : 0;
        }

        return n;
    }

    /// <summary>Puts a child's rectangle on a cell, given by its centre relative to the container's centre.</summary>
    public static void Place(RectTransform child, Vector2 center, Vector2 size)
    {
        var middle = new Vector2(0.5f, 0.5f);
        child.AnchorMin = middle;
        child.AnchorMax = middle;
        child.SizeDelta = size;
        child.AnchoredPosition = center + ((child.Pivot - middle) * size);
    }
}
