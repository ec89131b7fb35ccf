using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The on and off looks of the music and sound switches: a rounded track, green with its knob to
/// the right when on, slate with its knob to the left when off, so the state reads without colour too.
/// </summary>
public static class SwitchArt
{
    public const int Width = 168;
    public const int Height = 88;
    public const float PixelsPerUnit = 100f;

    private static readonly Color s_on = ArtColors.Hex("#4CB860");
    private static readonly Color s_off = ArtColors.Hex("#5A6472");
    private static readonly Lazy<Sprite> s_onSprite = new(() => new Sprite("Switch on", static () => Draw(true), PixelsPerUnit));
    private static readonly Lazy<Sprite> s_offSprite = new(() => new Sprite("Switch off", static () => Draw(false), PixelsPerUnit));

    public static Sprite OnSprite => s_onSprite.Value;

    public static Sprite OffSprite => s_offSprite.Value;

    public static Pixmap Draw(bool on)
    {
        var image = new Pixmap(Width, Height);
        var p = new Painter(image);
        const float m = 8f;
        var track = new ArtRect(m, m, Width - (2 * m), Height - (2 * m));
        float radius = track.Height / 2f;
        var shape = Shape.RoundedRect(track, radius);
        Color body = on ? s_on : s_off;
        p.Shadow(shape, 5f, new Vector2(0f, 2.5f), new Color(0f, 0f, 0f, 0.5f));
        p.Fill(shape, new LinearGradient(new Vector2(0f, track.Y), new Vector2(0f, track.Bottom), body.Shade(0.7f), body.Tint(0.1f)));
        p.Bevel(shape.Subtract(shape.Grow(-2.5f)), 2.5f, Painter.LightFromTopLeft, new Color(0f, 0f, 0f, 0.35f), Color.White.WithAlpha(0.3f));

        float knobR = radius - 5f;
        float cx = on ? track.Right - radius : track.X + radius;
        float cy = track.Y + radius;
        var knob = Shape.Circle(cx, cy, knobR);
        p.Shadow(knob, 4f, new Vector2(0f, 2f), new Color(0f, 0f, 0f, 0.45f));
        p.Fill(knob, new RadialGradient(new Vector2(cx - (knobR * 0.3f), cy - (knobR * 0.35f)), knobR * 1.3f, Color.White, ArtColors.Hex("#D9DDE3")));
        return image;
    }
}
