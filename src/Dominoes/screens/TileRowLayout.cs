using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Lays the active children of a hand or of the bone-yard grid out in rows of cells, centred in
/// the container. A row that would be wider than the container overlaps its cells instead, so a
/// hand that grows from drawing stays on screen. Runs only when the children or the container's width change, so a tile
/// that the player lifts or drags is left where the pointer puts it.
/// </summary>
public sealed class TileRowLayout : Component, ILayoutGroup
{
    private bool _dirty = true;
    private float _laidOutWidth = float.NaN;

    /// <summary>One cell, in the container's units.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>Gap between cells in a row and between rows.</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 puts every child in one row.</summary>
    public int Columns { get; set; }

    public void MarkLayoutDirty() => _dirty = true;

    public void ApplyLayout()
    {
        float width = Owner.Rect?.Size.X ?? float.PositiveInfinity;
        if (!_dirty && width == _laidOutWidth)
        {
            return;
        }

        _dirty = false;
        _laidOutWidth = width;
        var cells = new List<SceneObject>(Owner.ChildCount);
        foreach (var child in Owner.Children)
        {
            if (child.ActiveSelf)
            {
                cells.Add(child);
            }
        }

        if (cells.Count == 0)
        {
            return;
        }

        int perRow = Columns > 0 ? Columns : cells.Count;
        int rows = ((cells.Count - 1) / perRow) + 1;
        float rowStep = CellSize.Y + Spacing.Y;
        float top = (rows - 1) * rowStep / 2f;
        for (int r = 0; r < rows; r++)
        {
            int first = r * perRow;
            int count = Math.Min(perRow, cells.Count - first);
            float step = CellSize.X + Spacing.X;
            if (count > 1 && (step * (count - 1)) + CellSize.X > width)
            {
                step = MathF.Max(0f, width - CellSize.X) / (count - 1);
            }

            float left = -(step * (count - 1)) / 2f;
            for (int i = 0; i < count; i++)
            {
                var cell = cells[first + i];
                cell.LocalPosition = new Vector3(left + (i * step), top - (r * rowStep), cell.LocalPosition.Z);
            }
        }
    }
}
