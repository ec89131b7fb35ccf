using System.Numerics;

namespace Dominoes.Platform;

public enum CanvasMode
{
    /// <summary>Drawn over the world in window pixels, scaled from a reference resolution.</summary>
    Overlay,

    /// <summary>Lies in the world: its elements share world units with sprites and are seen through the main camera.</summary>
    World,
}

/// <summary>The root of a UI tree. Needs a <see cref="RectTransform"/> on the same object.</summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.Overlay;

    /// <summary>World canvases are drawn among sprites by this order; overlay canvases after the world, by this order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The resolution the layout was made for (overlay canvases).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 scales the UI by the window's width, 1 by its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvas units per sprite unit for <see cref="Image.SetNativeSize"/>.</summary>
    public float UnitsPerSpriteUnit { get; set; } = 100f;

    /// <summary>Window pixels per canvas unit, set by the layout pass for overlay canvases.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal void Fit(Vector2 screen)
    {
        if (Mode != CanvasMode.Overlay || Owner.Rect is null)
        {
            return;
        }

        float w = MathF.Log2(MathF.Max(1f, screen.X) / ReferenceResolution.X);
        float h = MathF.Log2(MathF.Max(1f, screen.Y) / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, w + ((h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        Owner.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        Owner.Rect.SizeDelta = screen / ScaleFactor;
        Owner.Rect.Pivot = new Vector2(0.5f, 0.5f);
        Owner.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
    }
}

/// <summary>A UI element that draws into its rectangle.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer presses.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => Owner.Rect ?? throw new InvalidOperationException($"'{Owner.Name}' has no rectangle.");

    /// <param name="tint">What the buttons above it do to it: a button that is not interactable dims its label.</param>
    internal abstract void Collect(DrawList list, in View view, bool pressable, Color tint);

    /// <summary>The rectangle's centre, size and rotation in window pixels.</summary>
    internal (Vector2 Center, Vector2 Size, float Rotation) ScreenRect(in View view)
    {
        var rect = Rect;
        var c = rect.LocalCenter;
        var world = Owner.LocalToWorld(new Vector3(c.X, c.Y, 0f));
        var scale = Owner.LossyScale;
        var size = rect.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * view.PixelsPerUnit;
        return (view.ToScreen(world), size, Owner.Rotation);
    }

    internal Color EffectiveColor(Color tint)
    {
        var b = Owner.GetComponent<Button>();
        return (b is null ? Color : Color * b.CurrentTint) * tint;
    }
}
