using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// The rectangle of a UI element inside its parent's: anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own), the pivot's offset from the anchor point, and a size delta.
/// The object's local position and the anchored position are two views of one value.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Sizes are kept while this is unchanged; engines on other threads only make it change more often.
    private static int s_layoutVersion;
    private Vector2 _size;
    private int _sizeVersion = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetPlacement(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetPlacement(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetPlacement(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetPlacement(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The element's size in its own units.</summary>
    /// <remarks>
    /// It depends on every rectangle above, and is read many times a frame; it is kept until any
    /// rectangle or parent anywhere changes, which is rare from one frame to the next.
    /// </remarks>
    public Vector2 Size
    {
        get
        {
            int version = Volatile.Read(ref s_layoutVersion);
            if (_sizeVersion != version)
            {
                _size = (ParentSize * (_anchorMax - _anchorMin)) + _sizeDelta;
                _sizeVersion = version;
            }

            return _size;
        }
    }

    /// <summary>Sets the size; with equal anchors this is the size delta.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentSize * (_anchorMax - _anchorMin));

    // A changed value puts every kept size out of date.
    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            LayoutChanged();
        }
    }

    // A value that places the element: the local position follows it, changed or not, since the
    // parent's size may have changed since it was last derived.
    private void SetPlacement(ref Vector2 field, Vector2 value)
    {
        Set(ref field, value);
        ApplyToLocal();
    }

    /// <summary>A rectangle or a parent link changed somewhere: every kept size is out of date.</summary>
    internal static void LayoutChanged() => Interlocked.Increment(ref s_layoutVersion);

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        LayoutChanged();
        ApplyToLocal();
    }

    /// <summary>Lower-left corner of the element in its own local space.</summary>
    public Vector2 LocalMin => -_pivot * Size;

    /// <summary>Centre of the element in its own local space.</summary>
    public Vector2 LocalCenter => (new Vector2(0.5f, 0.5f) - _pivot) * Size;

    private Vector2 ParentSize => Owner?.Parent?.Rect?.Size ?? Vector2.Zero;

    private Vector2 AnchorOffset
    {
        get
        {
            var parent = Owner?.Parent?.Rect;
            if (parent is null)
            {
                return Vector2.Zero;
            }

            var ps = parent.Size;
            var reference = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            return (reference - parent._pivot) * ps;
        }
    }

    internal override void OnAttached()
    {
        LayoutChanged();
        SyncFromLocal();
    }

    /// <summary>The object's local position changed: keep the anchored position in step.</summary>
    internal void SyncFromLocal()
    {
        if (Owner is null)
        {
            return;
        }

        var local = Owner.LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorOffset;
    }

    /// <summary>Re-derives the local position from the anchors, after the parent's size may have changed.</summary>
    internal void ApplyToLocal()
    {
        if (Owner is null)
        {
            return;
        }

        var target = _anchoredPosition + AnchorOffset;
        var local = Owner.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            var keep = _anchoredPosition;
            Owner.LocalPosition = new Vector3(target.X, target.Y, local.Z);
            _anchoredPosition = keep;
        }
    }
}
