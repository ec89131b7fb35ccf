/*
 * Adds at most one quad and one hit target to a draw list per Collect call. Tint and sprite are
 * settled first, then the area, which both entries share. SetNativeSize stands apart and resizes
 * the rectangle only when called.
 */
using System.Numerics;

namespace Dominoes.Platform;

/// <summary>Shows a sprite stretched over its rectangle, or a solid colour without one.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Fits the sprite inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null || Owner.Rect is null)
        {
            return;
        }

        float units = Owner.GetComponentInParent<Canvas>()?.UnitsPerSpriteUnit ?? 100f;
        Owner.Rect.SetSize(Sprite.UnitSize * units);
    }

    internal override void Collect(DrawList list, in View view, bool pressable, Color tint)
    {
        if (list.HitsOnly && !RaycastTarget)
        {
            return;
        }

        var color = EffectiveColor(tint);
        // A fully transparent image that takes presses goes on, as an invisible press area.
        if (color.A <= 0f && !RaycastTarget)
        {
            return;
        }

        var sprite = Owner.GetComponent<Button>() is { Interactable: false, DisabledSprite: { } off } ? off : Sprite;

        var (center, size, rotation) = ScreenRect(view);
        // The size checks keep the division below from a zero height.
        if (PreserveAspect && sprite is not null && size.X > 0 && size.Y > 0)
        {
            float aspect = (float)sprite.Width / sprite.Height;
            // A 200 by 100 area with a square sprite has 2 > 1, so it becomes 100 by 100.
            size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        }

        if (color.A > 0f && !list.HitsOnly)
        {
            float canvasPx = Owner.LossyScale.Y * view.PixelsPerUnit;
            float units = Owner.GetComponentInParent<Canvas>()?.UnitsPerSpriteUnit ?? 100f;
            // Window pixels per sprite pixel: 1 * 100 / 50 gives 2.
            float sliceScale = sprite is null ? 1f : canvasPx * units / sprite.PixelsPerUnit;
            list.AddQuad(center, size, rotation, sprite, color, Owner, pressable, sliceScale);
        }

        if (RaycastTarget)
        {
            // Uses the shrunken size, so margins left by PreserveAspect take no presses.
            list.AddHitTarget(Owner, center, size, rotation);
        }
    }
}
