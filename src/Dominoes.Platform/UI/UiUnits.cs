using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Gives its children UI units: a fixed number of them per unit of its parent, over the parent's
/// whole rectangle. The game screen's round-end layer uses 120 per world unit, so the 9 × 16
/// play area measures 1080 × 1920 and positions read like those of a phone layout. With
/// <see cref="FitReference"/> set, the number follows the parent instead, so that a rectangle of
/// that many units always just fits in it (an overlay canvas in window pixels, say).
/// </summary>
public sealed class UiUnits : Component, ILayoutGroup
{
    public const float PerWorldUnit = 120f;

    public float UnitsPerParentUnit { get; set; } = PerWorldUnit;

    /// <summary>When set, the size in units that always fits the parent; <see cref="UnitsPerParentUnit"/> is then chosen each layout.</summary>
    public Vector2? FitReference { get; set; }

    public void MarkLayoutDirty()
    {
    }

    /// <summary>Runs in the layout pass before the children are laid out, so they see this frame's size.</summary>
    public void ApplyLayout()
    {
        var rect = Owner.Rect;
        var parent = Owner.Parent?.Rect;
        if (rect is null || parent is null)
        {
            return;
        }

        if (FitReference is { X: > 0f, Y: > 0f } reference && parent.Size is { X: > 0f, Y: > 0f } room)
        {
            UnitsPerParentUnit = MathF.Max(reference.X / room.X, reference.Y / room.Y);
        }

        if (UnitsPerParentUnit <= 0f)
        {
            return;
        }

        float s = 1f / UnitsPerParentUnit;
        if (Owner.LocalScale.X != s || Owner.LocalScale.Y != s)
        {
            Owner.LocalScale = new Vector3(s, s, 1f);
        }

        var size = parent.Size * UnitsPerParentUnit;
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }
}
