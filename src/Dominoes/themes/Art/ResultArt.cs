using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>The round result's pictures, in the lit-from-the-upper-left style of the other interface pieces.</summary>
public static class ResultArt
{
    private static readonly Color s_gold = ArtColors.Hex("#F2C14E");
    private static readonly Color s_warm = ArtColors.Hex("#FFE9A8");

    /// <summary>
    /// The flourish of a won round: a gold frame of light round the result line with a star at
    /// each end and a few sparkles. It is drawn over the line, so the middle stays clear and only
    /// the frame's soft glow reaches in.
    /// </summary>
    public static Pixmap WinFlourish(int width, int height)
    {
        var image = new Pixmap(width, height);
        var p = new Painter(image);
        float cy = height / 2f;
        float starR = height * 0.3f;
        float m = height * 0.2f;

        // The frame runs between the two stars; its ends are hidden under them.
        var frameRect = new ArtRect(starR * 1.1f, m, width - (2.2f * starR), height - (2f * m));
        Shape frame = Shape.RoundedRect(frameRect, frameRect.Height / 2f);
        float line = MathF.Max(2f, height * 0.035f);
        Shape band = frame.Outline(line);

        p.Shadow(band, m * 0.45f, Vector2.Zero, s_gold.WithAlpha(0.85f));
        p.Fill(band, new LinearGradient(new Vector2(0f, frameRect.Y), new Vector2(0f, frameRect.Bottom), s_warm, s_gold.Shade(0.7f)));

        // Sparkles on the frame, nearer the stars than the middle.
        foreach (var (fx, top, size) in new[] { (0.2f, true, 0.16f), (0.33f, false, 0.11f), (0.67f, true, 0.11f), (0.8f, false, 0.16f) })
        {
            float x = frameRect.X + (frameRect.Width * fx);
            float y = top ? frameRect.Y : frameRect.Bottom;
            Sparkle(p, x, y, height * size);
        }

        Star(p, starR * 1.05f, cy, starR, -0.2f);
        Star(p, width - (starR * 1.05f), cy, starR, 0.2f);
        return image;
    }

    /// <summary>A raised gold star with a warm glow, tilted by <paramref name="tilt"/> radians.</summary>
    private static void Star(Painter p, float cx, float cy, float r, float tilt)
    {
        Shape star = Shape.Star(cx, cy + (r * 0.06f), r, r * 0.46f, 5).Rotate(tilt, cx, cy);
        p.Shadow(star, r * 0.35f, Vector2.Zero, s_gold.WithAlpha(0.75f));
        p.Shadow(star, r * 0.08f, new Vector2(0f, r * 0.08f), new Color(0.25f, 0.12f, 0f, 0.55f));
        p.Fill(star, new LinearGradient(new Vector2(cx - r, cy - r), new Vector2(cx + (r * 0.5f), cy + r), new GradientStops((0f, s_warm), (0.45f, s_gold), (1f, s_gold.Shade(0.62f)))));
        p.Bevel(star, r * 0.14f, Painter.LightFromTopLeft, Color.White.WithAlpha(0.7f), new Color(0.35f, 0.18f, 0f, 0.5f));
    }

    /// <summary>A four-pointed glint.</summary>
    private static void Sparkle(Painter p, float cx, float cy, float r)
    {
        Shape glint = Shape.Star(cx, cy, r, r * 0.22f, 4);
        p.Shadow(glint, r * 0.4f, Vector2.Zero, s_warm.WithAlpha(0.8f));
        p.Fill(glint, Color.White);
    }
}
