using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>Which figure a player badge shows.</summary>
public enum BadgeFigure
{
    Player,
    Computer,
}

/// <summary>
/// Interface pieces in the same lit-from-the-upper-left style as the tiles. Every image is the
/// requested size; its shadow or glow lives in a transparent margin inside that size, given by the
/// matching *Margin method, so callers can line up the visible body exactly.
/// </summary>
public static class UiArt
{
    private static readonly Color _gold = ArtColors.Hex("#D8AA3E");
    private static readonly Color _silver = ArtColors.Hex("#B9C0C8");

    /// <summary>Default dialog colours: deep night blue with a gold frame; opaque, so nothing behind a card reads through it.</summary>
    public static Color PanelFill { get; } = ArtColors.Hex("#17253D");

    public static int PanelMargin(int width, int height) => Math.Clamp((int)(Math.Min(width, height) * 0.07f), 4, 24);

    /// <summary>
    /// A rounded dialog panel with a soft drop shadow, framed border and a faint top sheen. The
    /// corner radius follows the size unless <paramref name="cornerRadius"/> (pixels) is given.
    /// </summary>
    public static Pixmap Panel(int width, int height, Color? fill = null, Color? border = null, float? cornerRadius = null)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        Color body = fill ?? PanelFill;
        Color frame = border ?? _gold;
        int m = PanelMargin(width, height);
        var rect = new ArtRect(m, m, width - (2 * m), height - (2 * m));
        float radius = cornerRadius is { } r
            ? Math.Clamp(r, 0f, Math.Min(rect.Width, rect.Height) / 2f)
            : Math.Clamp(Math.Min(rect.Width, rect.Height) * 0.09f, 6f, 28f);
        Shape shape = Shape.RoundedRect(rect, radius);

        p.Shadow(shape, m * 0.8f, new Vector2(0f, m * 0.35f), new Color(0f, 0f, 0f, 0.6f));
        p.Fill(shape, new LinearGradient(
            new Vector2(0f, rect.Y),
            new Vector2(0f, rect.Bottom),
            new GradientStops((0f, body.Tint(0.12f)), (0.5f, body), (1f, body.Shade(0.75f)))));

        float sheenHeight = rect.Height * 0.45f;
        p.Fill(
            shape.Intersect(Shape.Rect(new ArtRect(rect.X, rect.Y, rect.Width, sheenHeight))),
            new LinearGradient(new Vector2(0f, rect.Y), new Vector2(0f, rect.Y + sheenHeight), Color.White.WithAlpha(0.09f), Color.White.WithAlpha(0f)));

        float line = Math.Clamp(Math.Min(rect.Width, rect.Height) * 0.015f, 1.5f, 4f);
        Shape outer = shape.Subtract(shape.Grow(-line));
        p.Fill(outer, new LinearGradient(new Vector2(0f, rect.Y), new Vector2(0f, rect.Bottom), frame.Tint(0.3f), frame.Shade(0.7f)));
        p.Bevel(outer, line, Painter.LightFromTopLeft, Color.White.WithAlpha(0.5f), new Color(0f, 0f, 0f, 0.35f));

        Shape inner = Shape.RoundedRect(rect.Inflate(-line * 3f), MathF.Max(2f, radius - (line * 3f)));
        p.Stroke(inner, MathF.Max(1f, line * 0.5f), frame.WithAlpha(0.35f));
        return image;
    }

    public static int ButtonMargin(int height) => Math.Max(2, (int)(height * 0.1f));

    /// <summary>
    /// A glossy push button: a darker lip below the face suggests depth; pressed, the face sits
    /// down on the lip. The shadow margin is <see cref="ButtonMargin"/> on each side.
    /// </summary>
    public static Pixmap Button(int width, int height, Color color, bool pressed = false)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        int m = ButtonMargin(height);
        float lip = MathF.Max(1.5f, height * 0.07f);
        var rect = new ArtRect(m, m, width - (2 * m), height - (2 * m) - lip);
        float radius = rect.Height * 0.3f;
        Shape baseShape = Shape.RoundedRect(rect.Offset(0f, lip), radius);
        Shape face = Shape.RoundedRect(pressed ? rect.Offset(0f, lip * 0.8f) : rect, radius);

        p.Shadow(baseShape, m * 0.9f, new Vector2(0f, m * 0.35f), new Color(0f, 0f, 0f, pressed ? 0.35f : 0.5f));
        p.Fill(baseShape, color.Shade(0.5f));
        ArtRect fb = face.Bounds;
        p.Fill(face, new LinearGradient(
            new Vector2(0f, fb.Y),
            new Vector2(0f, fb.Bottom),
            new GradientStops((0f, color.Tint(pressed ? 0.1f : 0.3f)), (0.55f, color), (1f, color.Shade(0.82f)))));

        Shape gloss = face.Grow(-MathF.Max(1.5f, height * 0.05f))
            .Intersect(Shape.Rect(new ArtRect(fb.X, fb.Y, fb.Width, fb.Height * 0.5f)));
        p.Fill(gloss, new LinearGradient(
            new Vector2(0f, fb.Y),
            new Vector2(0f, fb.Y + (fb.Height * 0.5f)),
            Color.White.WithAlpha(pressed ? 0.15f : 0.32f),
            Color.White.WithAlpha(0.04f)));
        p.Bevel(face, MathF.Max(1f, height * 0.06f), Painter.LightFromTopLeft, Color.White.WithAlpha(0.35f), new Color(0f, 0f, 0f, 0.25f));
        p.Stroke(face.Grow(-0.5f), 1f, color.Shade(0.45f).WithAlpha(0.8f));
        return image;
    }

    /// <summary>Room left around a badge disc for its glow, in pixels per side.</summary>
    public static int BadgeMargin(int size) => (int)(size * 0.18f);

    /// <summary>
    /// A round player badge: a metal-rimmed disc in the player's colour with a figure (a person
    /// or a little robot). The glowing look, for whoever's turn it is, adds a halo and a gold rim;
    /// the plain look is muted with a silver rim.
    /// </summary>
    public static Pixmap Badge(int size, BadgeFigure figure, Color color, bool glowing)
    {
        var image = new Pixmap(size, size);
        var p = new Painter(image);
        float c = size / 2f;
        float r = c - BadgeMargin(size);
        Shape disc = Shape.Circle(c, c, r);
        Color body = glowing ? color : color.Mix(new Color(0.42f, 0.44f, 0.47f), 0.45f).Shade(0.8f);
        Color rimColor = glowing ? _gold : _silver;

        if (glowing)
        {
            // A wide soft halo plus a tighter bright one reads as light rather than a blur.
            // Sized to fade out inside the margin so the halo never meets the image edge.
            float m = BadgeMargin(size);
            p.Shadow(disc, m * 0.6f, Vector2.Zero, color.Tint(0.45f));
            p.Shadow(disc.Grow(m * 0.1f), m * 0.2f, Vector2.Zero, color.Tint(0.7f));
        }
        else
        {
            p.Shadow(disc, r * 0.12f, new Vector2(0f, r * 0.05f), new Color(0f, 0f, 0f, 0.5f));
        }

        p.Fill(disc, new LinearGradient(new Vector2(c - r, c - r), new Vector2(c + (r * 0.4f), c + r), rimColor.Tint(0.45f), rimColor.Shade(0.55f)));
        float rim = r * 0.12f;
        Shape inner = Shape.Circle(c, c, r - rim);
        p.Bevel(disc, rim * 0.6f, Painter.LightFromTopLeft, Color.White.WithAlpha(0.6f), new Color(0f, 0f, 0f, 0.35f));
        p.Fill(inner, new RadialGradient(
            new Vector2(c - (r * 0.3f), c - (r * 0.35f)),
            r * 1.25f,
            r * 1.25f,
            new GradientStops((0f, body.Tint(0.35f)), (0.55f, body), (1f, body.Shade(0.55f)))));
        p.Bevel(inner, rim * 0.7f, Painter.LightFromTopLeft, Color.White.WithAlpha(0.3f), new Color(0f, 0f, 0f, 0.45f), raised: false);

        Shape figureShape = (figure == BadgeFigure.Computer ? Robot(c, r) : Person(c, r)).Intersect(inner.Grow(-1f));
        p.Shadow(figureShape, r * 0.06f, new Vector2(0f, r * 0.04f), new Color(0f, 0f, 0f, 0.45f));
        p.Fill(figureShape, new LinearGradient(new Vector2(0f, c - r), new Vector2(0f, c + r), Color.White, ArtColors.Hex("#D8DEE6")));

        Shape gloss = Shape.Ellipse(c, c - (r * 0.45f), r * 0.62f, r * 0.36f).Intersect(inner);
        p.Fill(gloss, new LinearGradient(new Vector2(0f, c - r), new Vector2(0f, c - (r * 0.1f)), Color.White.WithAlpha(glowing ? 0.35f : 0.2f), Color.White.WithAlpha(0f)));
        return image;
    }

    /// <summary>A gold coin: reeded rim, recessed field, raised five-point star.</summary>
    public static Pixmap Coin(int size)
    {
        var image = new Pixmap(size, size);
        var p = new Painter(image);
        float c = size / 2f;
        float r = size * 0.44f;
        Shape disc = Shape.Circle(c, c, r);
        Vector2 light = Painter.LightFromTopLeft;

        p.Shadow(disc, MathF.Max(1f, r * 0.12f), new Vector2(r * 0.04f, r * 0.08f), new Color(0f, 0f, 0f, 0.5f));
        p.Fill(disc, new LinearGradient(new Vector2(c - r, c - r), new Vector2(c + r, c + r), new GradientStops((0f, _gold.Tint(0.55f)), (0.5f, _gold), (1f, _gold.Shade(0.5f)))));

        // Reeding: fine radial notches round the rim.
        int notches = Math.Clamp((int)(r * 1.6f), 16, 72);
        float step = 2f * MathF.PI / notches;
        var reeds = new Shape(
            (x, y) =>
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = MathF.Atan2(dy, dx);
                float off = MathF.Abs(a - (MathF.Round(a / step) * step)) * d;
                return MathF.Max(off - MathF.Max(0.5f, r * 0.025f), MathF.Max((r * 0.88f) - d, d - r));
            },
            disc.Bounds);
        if (r > 12f)
        {
            p.Fill(reeds, _gold.Shade(0.55f).WithAlpha(0.6f));
        }

        p.Bevel(disc, r * 0.12f, light, Color.White.WithAlpha(0.65f), new Color(0.25f, 0.15f, 0f, 0.5f));

        Shape field = Shape.Circle(c, c, r * 0.78f);
        p.Fill(field, new LinearGradient(new Vector2(c - r, c - r), new Vector2(c + r, c + r), _gold.Tint(0.2f), _gold.Shade(0.8f)));
        p.Bevel(field, r * 0.1f, light, Color.White.WithAlpha(0.55f), new Color(0.3f, 0.18f, 0f, 0.55f), raised: false);
        p.Stroke(Shape.Circle(c, c, r * 0.66f), MathF.Max(0.8f, r * 0.03f), _gold.Shade(0.6f).WithAlpha(0.7f));

        Shape star = Shape.Star(c, c + (r * 0.02f), r * 0.46f, r * 0.2f, 5);
        p.Shadow(star, MathF.Max(1f, r * 0.05f), -light * (r * 0.03f), new Color(0.25f, 0.15f, 0f, 0.5f));
        p.Fill(star, new LinearGradient(new Vector2(c - r, c - r), new Vector2(c + r, c + r), _gold.Tint(0.5f), _gold.Shade(0.75f)));
        p.Bevel(star, MathF.Max(1f, r * 0.08f), light, Color.White.WithAlpha(0.7f), new Color(0.3f, 0.18f, 0f, 0.5f));
        return image;
    }

    /// <summary>Head and shoulders.</summary>
    private static Shape Person(float c, float r)
    {
        Shape head = Shape.Circle(c, c - (r * 0.2f), r * 0.26f);
        Shape shoulders = Shape.Ellipse(c, c + (r * 0.62f), r * 0.55f, r * 0.42f);
        return head.Union(shoulders.Subtract(head.Grow(r * 0.07f)));
    }

    /// <summary>A friendly robot head: antenna, ears, screen-like face with two eyes and a mouth slot.</summary>
    private static Shape Robot(float c, float r)
    {
        var headRect = new ArtRect(c - (r * 0.42f), c - (r * 0.3f), r * 0.84f, r * 0.68f);
        Shape head = Shape.RoundedRect(headRect, r * 0.16f);
        Shape eyes = Shape.Circle(c - (r * 0.18f), c - (r * 0.02f), r * 0.1f).Union(Shape.Circle(c + (r * 0.18f), c - (r * 0.02f), r * 0.1f));
        Shape mouth = Shape.Segment(c - (r * 0.16f), c + (r * 0.2f), c + (r * 0.16f), c + (r * 0.2f), r * 0.07f);
        Shape antenna = Shape.Segment(c, headRect.Y, c, c - (r * 0.52f), r * 0.07f).Union(Shape.Circle(c, c - (r * 0.56f), r * 0.09f));
        Shape ears = Shape.RoundedRect(new ArtRect(headRect.X - (r * 0.1f), c - (r * 0.1f), headRect.Width + (r * 0.2f), r * 0.24f), r * 0.06f);
        return head.Subtract(eyes).Subtract(mouth).Union(antenna).Union(ears.Subtract(head.Grow(r * 0.03f)).Union(head.Subtract(eyes).Subtract(mouth)));
    }
}
