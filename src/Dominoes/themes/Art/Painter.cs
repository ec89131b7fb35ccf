using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Paints anti-aliased shapes into a <see cref="Pixmap"/>. Coverage comes from each shape's signed
/// distance at the pixel centre, so edges stay crisp at any scale without supersampling.
/// Coordinates are pixels with (0,0) at the top-left corner of the image.
/// </summary>
public sealed class Painter(Pixmap target)
{
    /// <summary>The usual light direction for bevels and emboss: from the upper left.</summary>
    public static readonly Vector2 LightFromTopLeft = Vector2.Normalize(new Vector2(-0.55f, -0.84f));

    public Pixmap Target { get; } = target;

    /// <summary>Fills a shape. Softness widens the edge ramp (1 = one pixel, crisp).</summary>
    public void Fill(Shape shape, Paint paint, float softness = 1f)
    {
        softness = MathF.Max(softness, 1e-3f);
        if (!Clip(shape.Bounds.Inflate(softness + 1f), out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float coverage = Coverage(shape.Distance(px, py), softness);
                if (coverage > 0f)
                {
                    Target.Blend(x, y, paint.At(px, py), coverage);
                }
            }
        }
    }

    /// <summary>Paints over every pixel, e.g. a full-image gradient.</summary>
    public void FillAll(Paint paint) =>
        Fill(Shape.Rect(new ArtRect(0f, 0f, Target.Width, Target.Height)), paint);

    public void Stroke(Shape shape, float width, Paint paint) => Fill(shape.Outline(width), paint);

    public void Line(float x0, float y0, float x1, float y1, float width, Paint paint) =>
        Fill(Shape.Segment(x0, y0, x1, y1, width), paint);

    /// <summary>
    /// A soft shadow or glow: the shape's coverage, offset and blurred (three box passes, close to a
    /// Gaussian with the given radius), composited in one colour.
    /// </summary>
    public void Shadow(Shape shape, float blurRadius, Vector2 offset, Color color)
    {
        int box = BoxRadius(blurRadius);
        int pad = (3 * box) + 2;
        ArtRect area = shape.Bounds.Offset(offset.X, offset.Y).Inflate(pad);
        if (!Clip(area, out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        // The mask covers the unclipped area so the blur sees the whole shape even when the
        // target crops it.
        int mx0 = (int)MathF.Floor(area.X), my0 = (int)MathF.Floor(area.Y);
        int mw = (int)MathF.Ceiling(area.Right) - mx0, mh = (int)MathF.Ceiling(area.Bottom) - my0;
        var mask = new float[mw * mh];
        for (int y = 0; y < mh; y++)
        {
            float py = my0 + y + 0.5f - offset.Y;
            for (int x = 0; x < mw; x++)
            {
                mask[(y * mw) + x] = Coverage(shape.Distance(mx0 + x + 0.5f - offset.X, py), 1f);
            }
        }

        BoxBlur(mask, mw, mh, box);

        for (int y = y0; y < y1; y++)
        {
            int row = (y - my0) * mw;
            for (int x = x0; x < x1; x++)
            {
                float a = mask[row + x - mx0];
                if (a > 0.002f)
                {
                    Target.Blend(x, y, color, a);
                }
            }
        }
    }

    /// <summary>
    /// Edge lighting just inside a shape, as if its rim were rounded: the side facing the light
    /// gets the highlight, the far side the shade, fading out over <paramref name="width"/> pixels.
    /// With <paramref name="raised"/> false the shape reads as a recess instead.
    /// </summary>
    public void Bevel(Shape shape, float width, Vector2 towardLight, Color highlight, Color shade, bool raised = true)
    {
        width = MathF.Max(width, 0.75f);
        if (!Clip(shape.Bounds.Inflate(1f), out int x0, out int y0, out int x1, out int y1))
        {
            return;
        }

        float sign = raised ? 1f : -1f;
        for (int y = y0; y < y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float px = x + 0.5f;
                float d = shape.Distance(px, py);
                if (d > 0.5f || d < -width)
                {
                    continue;
                }

                float coverage = Coverage(d, 1f);
                float t = 1f - (MathF.Max(-d, 0f) / width);
                float falloff = t * t * (3f - (2f * t));
                float lit = sign * Vector2.Dot(shape.Normal(px, py), towardLight);
                float amount = MathF.Abs(lit) * falloff * coverage;
                if (amount > 0.002f)
                {
                    Target.Blend(x, y, lit > 0f ? highlight : shade, amount);
                }
            }
        }
    }

    /// <summary>Alpha-blends a whole image with its top-left corner at (x, y).</summary>
    public void DrawImage(Pixmap image, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < image.Height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)Target.Height)
            {
                continue;
            }

            for (int sx = 0; sx < image.Width; sx++)
            {
                uint p = image.Pixels[(sy * image.Width) + sx];
                if ((p >> 24) != 0)
                {
                    Target.Blend(x + sx, ty, ArtColors.FromRgba32(p), opacity);
                }
            }
        }
    }

    private static float Coverage(float distance, float softness) =>
        Math.Clamp(0.5f - (distance / softness), 0f, 1f);

    private bool Clip(ArtRect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(r.X));
        y0 = Math.Max(0, (int)MathF.Floor(r.Y));
        x1 = Math.Min(Target.Width, (int)MathF.Ceiling(r.Right));
        y1 = Math.Min(Target.Height, (int)MathF.Ceiling(r.Bottom));
        return x0 < x1 && y0 < y1;
    }

    /// <summary>Half-width of each of three box passes approximating a Gaussian of sigma = radius / 2.</summary>
    private static int BoxRadius(float blurRadius)
    {
        float sigma = MathF.Max(blurRadius, 0f) / 2f;
        float width = MathF.Sqrt((4f * sigma * sigma) + 1f);
        return Math.Max(0, (int)MathF.Round((width - 1f) / 2f));
    }

    private static void BoxBlur(float[] mask, int w, int h, int radius)
    {
        if (radius <= 0)
        {
            return;
        }

        var line = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++)
            {
                BlurLine(mask, y * w, 1, w, radius, line);
            }

            for (int x = 0; x < w; x++)
            {
                BlurLine(mask, x, w, h, radius, line);
            }
        }
    }

    /// <summary>Running-sum box filter over one row or column; outside the mask counts as empty.</summary>
    private static void BlurLine(float[] data, int start, int step, int count, int radius, float[] line)
    {
        for (int i = 0; i < count; i++)
        {
            line[i] = data[start + (i * step)];
        }

        float scale = 1f / ((2 * radius) + 1);
        float sum = 0f;
        for (int i = 0; i <= radius && i < count; i++)
        {
            sum += line[i];
        }

        for (int i = 0; i < count; i++)
        {
            data[start + (i * step)] = sum * scale;
            int add = i + radius + 1, remove = i - radius;
            if (add < count)
            {
                sum += line[add];
            }

            if (remove >= 0)
            {
                sum -= line[remove];
            }
        }
    }
}
