using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>What a design's button in the store says about it.</summary>
public enum StoreLook
{
    InUse,
    Owned,
    ForSale,
}

/// <summary>
/// The design dialog's button looks, painted at the button's own size: the design in use on a
/// green card with a gold frame and a tick, an owned one on a plain card, one for sale on a dark
/// card with a padlock.
/// </summary>
public static class StoreArt
{
    public static Pixmap Button(int width, int height, StoreLook look)
    {
        var (fill, border) = look switch
        {
            StoreLook.InUse => (ArtColors.Hex("#1E6B45"), ArtColors.Hex("#F2C75C")),
            StoreLook.Owned => (ArtColors.Hex("#24406A"), ArtColors.Hex("#9DB3D6")),
            _ => (ArtColors.Hex("#131A27"), ArtColors.Hex("#56627A")),
        };
        var image = UiArt.Panel(width, height, fill, border, cornerRadius: 26f);
        var p = new Painter(image);
        float r = 30f;
        float cx = width - UiArt.PanelMargin(width, height) - r - 10f, cy = UiArt.PanelMargin(width, height) + r + 10f;
        if (look == StoreLook.InUse)
        {
            p.Shadow(Shape.Circle(cx, cy, r), 5f, new Vector2(0f, 3f), new Color(0f, 0f, 0f, 0.5f));
            p.Fill(Shape.Circle(cx, cy, r), new RadialGradient(new Vector2(cx - 8f, cy - 10f), r * 1.4f, ArtColors.Hex("#5BD67F"), ArtColors.Hex("#1F8A44")));
            p.Stroke(Shape.Circle(cx, cy, r - 1f), 3f, ArtColors.Hex("#F2C75C"));
            var tick = Shape.Segment(cx - 13f, cy + 1f, cx - 3f, cy + 11f, 7f).Union(Shape.Segment(cx - 3f, cy + 11f, cx + 14f, cy - 11f, 7f));
            p.Fill(tick, Color.White);
        }
        else if (look == StoreLook.ForSale)
        {
            // A padlock: shackle over a rounded body with a keyhole.
            Color metal = ArtColors.Hex("#C9CED8");
            p.Stroke(Shape.RoundedRect(new ArtRect(cx - 12f, cy - 26f, 24f, 34f), 12f), 6f, metal);
            var body = Shape.RoundedRect(new ArtRect(cx - 20f, cy - 6f, 40f, 32f), 6f);
            p.Shadow(body, 4f, new Vector2(0f, 2f), new Color(0f, 0f, 0f, 0.5f));
            p.Fill(body, new LinearGradient(new Vector2(0f, cy - 6f), new Vector2(0f, cy + 26f), metal.Tint(0.4f), metal.Shade(0.7f)));
            p.Fill(Shape.Circle(cx, cy + 7f, 5f).Union(Shape.Rect(new ArtRect(cx - 2f, cy + 7f, 4f, 11f))), ArtColors.Hex("#2A2F3A"));
        }

        return image;
    }

    /// <summary>A dark rounded plate under a price or a coin total.</summary>
    public static Pixmap PricePlate(int width, int height) =>
        UiArt.Panel(width, height, ArtColors.Hex("#0B1220"), ArtColors.Hex("#F2C75C"), cornerRadius: height / 2f - 6f);
}
