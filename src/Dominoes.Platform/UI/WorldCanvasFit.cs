using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// Keeps a world canvas over exactly what the main camera sees, so elements anchored to its edges
/// stay at the window's edges when the screen fitting changes the camera's size or the window is
/// resized. When the view is smaller than the layout's reference area the whole canvas is scaled
/// down to fit it, as a UI scaler would, so a full hand never has to overlap; <see cref="UiScale"/>
/// scales it further, up on a view too few pixels high for its texts.
/// </summary>
public sealed class WorldCanvasFit : ScreenScript
{
    public Camera? ViewCamera { get; set; }

    /// <summary>The area, in world units, that the layout was made for.</summary>
    public Vector2 ReferenceSize { get; set; } = new(9f, 16f);

    /// <summary>
    /// How much larger than the fit to the reference area the canvas is drawn: its rectangle shrinks
    /// by as much, so what is anchored to its edges stays at the view's edges.
    /// </summary>
    public float UiScale { get; set; } = 1f;

    protected internal override void OnStart() => Fit();

    protected internal override void OnFrame() => Fit();

    public void Fit()
    {
        var camera = ViewCamera ?? Engine.MainCamera;
        if (camera is null || Owner.Rect is null || ReferenceSize.X <= 0f || ReferenceSize.Y <= 0f)
        {
            return;
        }

        var (center, size) = camera.VisibleArea(Engine.ScreenSize);
        float scale = MathF.Min(1f, MathF.Min(size.X / ReferenceSize.X, size.Y / ReferenceSize.Y)) * MathF.Max(UiScale, 0.01f);
        if (Owner.LocalScale.X != scale)
        {
            Owner.LocalScale = new Vector3(scale, scale, 1f);
        }

        var units = size / scale;
        if (Owner.Rect.SizeDelta != units)
        {
            Owner.Rect.SizeDelta = units;
        }

        var at = Owner.Position;
        if (at.X != center.X || at.Y != center.Y)
        {
            Owner.Position = new Vector3(center.X, center.Y, at.Z);
        }
    }
}
