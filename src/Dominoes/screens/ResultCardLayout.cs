using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The two shapes of a result card. On a portrait view the card is laid out as built and fitted
/// to the view as <see cref="DialogFit"/> fits any dialog (the layout's own fit, which this one
/// replaces). On a landscape view its pieces take their landscape places, a wider, lower card,
/// and the frame grows by the window's UI scale (<see cref="CameraMultiResolution.UiScaleFor"/>,
/// read from the layer) so its texts keep their size on a short window, its top just under
/// Com's revealed hand and its foot above the window's edge.
/// </summary>
public sealed class ResultCardLayout : Component, ILayoutGroup
{
    /// <summary>Room between Com's revealed hand and the frame's top.</summary>
    public const float BelowComHand = 14f;

    private readonly List<ShapedPiece> _shapes = [];
    private readonly List<(SceneObject Piece, Vector2 Position)> _frame = [];
    private bool? _landscape;
    private Vector2 _view;
    private float _uiScale;
    private float _top = float.NaN;
    private float _bottom = float.NaN;

    /// <summary>The scale the frame was last laid out at.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The landscape shape is in use.</summary>
    public bool Landscape => _landscape == true;

    /// <summary>Gives <paramref name="piece"/> a place (and size) of its own on landscape views; its portrait ones are those it has now.</summary>
    public ResultCardLayout Shape(SceneObject piece, Vector2 landscapePosition, Vector2? landscapeSize = null)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var rect = piece.Rect!;
        _shapes.Add(new ShapedPiece(piece, rect.AnchoredPosition, rect.SizeDelta, landscapePosition, landscapeSize ?? rect.SizeDelta));
        return this;
    }

    public void MarkLayoutDirty()
    {
    }

    public void ApplyLayout()
    {
        if (Owner.Parent?.Rect is not { } view || view.Size.X <= 0f || view.Size.Y <= 0f)
        {
            return;
        }

        bool landscape = view.Size.X > view.Size.Y;
        float uiScale = Owner.Parent.GetComponent<UiUnits>() is { } units ? MathF.Max(1f, units.UnitsPerParentUnit / UiUnits.PerWorldUnit) : 1f;
        if (landscape == _landscape && view.Size == _view && uiScale == _uiScale)
        {
            return;
        }

        if (landscape != _landscape)
        {
            Reshape(landscape);
        }

        _landscape = landscape;
        _view = view.Size;
        _uiScale = uiScale;
        Fit(landscape, uiScale);
    }

    private void Reshape(bool landscape)
    {
        foreach (var s in _shapes)
        {
            s.Piece.Rect!.AnchoredPosition = landscape ? s.LandscapePosition : s.PortraitPosition;
            s.Piece.Rect.SizeDelta = landscape ? s.LandscapeSize : s.PortraitSize;
        }

        // The frame is the dialog's own pieces, each at full size in the shape now in use.
        _frame.Clear();
        _top = float.NegativeInfinity;
        _bottom = float.PositiveInfinity;
        foreach (var piece in Owner.Children)
        {
            if (piece.Rect is not { } rect)
            {
                continue;
            }

            piece.LocalScale = new Vector3(1f, 1f, piece.LocalScale.Z);
            _frame.Add((piece, rect.AnchoredPosition));
            _top = MathF.Max(_top, rect.AnchoredPosition.Y + (rect.SizeDelta.Y / 2f));
            _bottom = MathF.Min(_bottom, rect.AnchoredPosition.Y - (rect.SizeDelta.Y / 2f));
        }
    }

    private void Fit(bool landscape, float uiScale)
    {
        if (_frame.Count == 0)
        {
            return;
        }

        float halfWidth = 0f;
        float halfHeight = 0f;
        foreach (var (piece, position) in _frame)
        {
            halfWidth = MathF.Max(halfWidth, MathF.Abs(position.X) + (piece.Rect!.SizeDelta.X / 2f));
            halfHeight = MathF.Max(halfHeight, MathF.Abs(position.Y) + (piece.Rect.SizeDelta.Y / 2f));
        }

        var room = (_view / 2f) - new Vector2(DialogKit.ViewMargin);
        float k;
        var offset = Vector2.Zero;
        if (landscape)
        {
            // Com's hand hangs from the layer's top; the layer's foot lies below the window by as
            // much as the grown score bar lowered it.
            float top = (_view.Y / 2f) + GameManager.RevealedComHandPosition.Y - (GameScreen.HandTileSize.Y * UiUnits.PerWorldUnit) - BelowComHand;
            float bottom = (-_view.Y / 2f) + (GameScreen.BarBottom * (uiScale - 1f) * UiUnits.PerWorldUnit) + DialogKit.ViewMargin;
            k = MathF.Min(uiScale, MathF.Min(room.X / halfWidth, (top - bottom) / (_top - _bottom)));
            offset = new Vector2(0f, top - (_top * k));
        }
        else
        {
            k = MathF.Min(1f, MathF.Min(room.X / halfWidth, room.Y / halfHeight));
        }

        k = Math.Clamp(k, 0.05f, CameraMultiResolution.MaxUiScale);
        Scale = k;
        foreach (var (piece, position) in _frame)
        {
            piece.LocalScale = new Vector3(k, k, piece.LocalScale.Z);
            piece.Rect!.AnchoredPosition = offset + (position * k);
        }
    }

    private sealed record ShapedPiece(SceneObject Piece, Vector2 PortraitPosition, Vector2 PortraitSize, Vector2 LandscapePosition, Vector2 LandscapeSize);
}
