using System.Numerics;

namespace Dominoes.Platform;

/// <summary>Draws a sprite in the world, centred on its object, by drawing order (higher on top).</summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>When set, the size in scene units at scale 1 instead of the sprite's own.</summary>
    public Vector2? Size { get; set; }

    public void Collect(DrawList list, in View view)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }

        var size = (Size ?? Sprite.UnitSize) * new Vector2(Owner.LossyScale.X, Owner.LossyScale.Y);
        list.AddQuad(view.ToScreen(Owner.Position), size * view.PixelsPerUnit, Owner.Rotation, Sprite, Color, Owner, pressable: false);
    }
}
