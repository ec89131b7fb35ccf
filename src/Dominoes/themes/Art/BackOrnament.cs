/*
 * Paints the raised ornament on a tile's back: a rounded border plus one of four patterns chosen
 * by the design. Paint builds the border and an inner field, gets the pattern as a Shape from one
 * of the pattern methods, merges it with the border and hands the result to Emboss, which does the
 * drawing. The trellis, studs and rays are shapes defined by a function that is negative inside
 * and positive outside, so there a minimum joins areas and a maximum intersects them.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>The embossed ornaments on tile backs. All geometry is in world units scaled by ppu.</summary>
internal static class BackOrnament
{
    public static void Paint(Painter p, TileDesign design, int w, int h, float s, Vector2 light)
    {
        float cx = w / 2f, cy = h / 2f;
        var frame = new ArtRect(0.075f * s, 0.075f * s, w - (0.15f * s), h - (0.15f * s));
        // The stroke follows s down to a floor that keeps it visible: s = 100 gives 1.4, while s =
        // 50 would give 0.7 and gets 1.2.
        Shape border = Shape.RoundedRect(frame, 0.05f * s).Outline(MathF.Max(1.2f, 0.014f * s));
        Shape field = Shape.RoundedRect(frame.Inflate(-0.035f * s), 0.03f * s);

        // Lattice and Sunburst are clipped to the field; the other two are not, so their own sizes
        // must keep them inside the border. An unlisted pattern becomes a Medallion.
        Shape ornament = design.Pattern switch
        {
            BackPattern.Lattice => Lattice(field, cx, cy, s),
            BackPattern.Sunburst => Sunburst(field, cx, cy, s),
            BackPattern.Rosette => Rosette(cx, cy, h, s),
            _ => Medallion(cx, cy, h, s),
        };

        // Merged first, so border and ornament share one gradient and no rim is drawn where they
        // meet.
        Emboss(p, border.Union(ornament), design.BackAccent, s, light);
    }

    /// <summary>Raised metal-leaf look: a small cast shadow, a top-lit fill and a rounded rim.</summary>
    private static void Emboss(Painter p, Shape shape, Color accent, float s, Vector2 light)
    {
        float depth = MathF.Max(0.8f, 0.006f * s);
        p.Shadow(shape, MathF.Max(1f, 0.008f * s), -light * depth, new Color(0f, 0f, 0f, 0.55f));
        ArtRect b = shape.Bounds;
        // Half the box's extent along the light, which must have unit length: light (0, -1) on a
        // box 200 high gives 100, so the gradient runs from edge to edge.
        float reach = (MathF.Abs(light.X) * b.Width / 2f) + (MathF.Abs(light.Y) * b.Height / 2f);
        p.Fill(shape, new LinearGradient(
            b.Center + (light * reach),
            b.Center - (light * reach),
            new GradientStops((0f, accent.Tint(0.35f)), (0.5f, accent), (1f, accent.Shade(0.75f)))));
        p.Bevel(shape, MathF.Max(1f, 0.008f * s), light, Color.White.WithAlpha(0.7f), new Color(0f, 0f, 0f, 0.45f));
    }

    /// <summary>A ringed quatrefoil in each half and a lozenge over the centre.</summary>
    private static Shape Medallion(float cx, float cy, int h, float s)
    {
        Shape result = Shape.Diamond(cx, cy, 0.05f * s, 0.085f * s);
        foreach (float my in new[] { h / 4f, h * 3f / 4f })
        {
            float t = MathF.Max(1.2f, 0.014f * s);
            Shape ring = Shape.Circle(cx, my, 0.25f * s).Outline(t);
            Shape inner = Shape.Circle(cx, my, 0.205f * s).Outline(t * 0.7f);
            Shape foil = Shape.Circle(cx, my, 0.03f * s);
            for (int i = 0; i < 4; i++)
            {
                float a = (MathF.PI / 4f) + (i * MathF.PI / 2f);
                float px = cx + (MathF.Cos(a) * 0.085f * s), py = my + (MathF.Sin(a) * 0.085f * s);
                // Neighbouring centres are about 0.12 * s apart, less than two radii, and each
                // circle is outlined before the union, so the crossing lines stay visible.
                foil = foil.Union(Shape.Circle(px, py, 0.072f * s).Outline(t));
            }

            Shape dots = Shape.Circle(cx, my - (0.25f * s), 0.022f * s)
                .Union(Shape.Circle(cx, my + (0.25f * s), 0.022f * s))
                .Union(Shape.Circle(cx - (0.25f * s), my, 0.022f * s))
                .Union(Shape.Circle(cx + (0.25f * s), my, 0.022f * s));
            result = result.Union(ring).Union(inner).Union(foil).Union(dots);
        }

        return result;
    }

    /// <summary>A fine diamond trellis across the field with studs at the crossings and a plain oval cartouche.</summary>
    private static Shape Lattice(Shape field, float cx, float cy, float s)
    {
        float pitch = 0.15f * s;
        float half = MathF.Max(0.6f, 0.0065f * s);
        const float R2 = 0.70710678f;
        var trellis = new Shape(
            (x, y) =>
            {
                // Turned by 45 degrees, both line families fall on multiples of pitch. With s =
                // 100 the pitch is 15, so u = 17 is 2 away from its nearest line.
                float u = ((x - cx) + (y - cy)) * R2, v = ((x - cx) - (y - cy)) * R2;
                float du = MathF.Abs(u - (MathF.Round(u / pitch) * pitch));
                float dv = MathF.Abs(v - (MathF.Round(v / pitch) * pitch));
                return MathF.Min(du, dv) - half;
            },
            field.Bounds);
        // Crossings fall on a square grid of pitch/√2 where both indices share parity.
        float q = pitch * R2;
        var studs = new Shape(
            (x, y) =>
            {
                float gy = MathF.Round((y - cy) / q);
                // The bit test also gives 1 for negative odd rows, so the shift alternates on both
                // sides of the centre.
                float offset = ((int)gy & 1) == 0 ? 0f : q;
                float gx = MathF.Round((x - cx - offset) / (2f * q));
                float dx = x - (cx + offset + (gx * 2f * q)), dy = y - (cy + (gy * q));
                // The stud radius, 0.026 * s, must stay under half a row, 0.053 * s, or rounding
                // to the nearest row would cut studs off.
                return MathF.Sqrt((dx * dx) + (dy * dy)) - (half * 4f);
            },
            field.Bounds);
        Shape cartouche = Shape.Ellipse(cx, cy, 0.2f * s, 0.3f * s);
        // The grown cartouche leaves a bare margin; its outline and star are added afterwards, or
        // this cut would remove them.
        Shape pattern = trellis.Union(studs).Intersect(field).Subtract(cartouche.Grow(0.025f * s));
        Shape frame = cartouche.Outline(MathF.Max(1.2f, 0.016f * s))
            .Union(Shape.Star(cx, cy, 0.11f * s, 0.045f * s, 4));
        return pattern.Union(frame);
    }

    /// <summary>Rays from a central disc, clipped to the field, alternating long and short.</summary>
    private static Shape Sunburst(Shape field, float cx, float cy, float s)
    {
        const int Rays = 28;
        var rays = new Shape(
            (x, y) =>
            {
                float dx = x - cx, dy = y - cy;
                float r = MathF.Sqrt((dx * dx) + (dy * dy));
                float step = 2f * MathF.PI / Rays;
                float a = MathF.Atan2(dy, dx);
                // Runs from -14 to 14, and both ends mean the same ray; an even ray count keeps
                // the long and short alternation unbroken there.
                float k = MathF.Round(a / step);
                // Each ray widens with distance from the hub, like a wedge.
                float halfWidth = (0.004f * s) + (r * 0.045f);
                float across = (MathF.Sin(MathF.Abs(a - (k * step))) * r) - halfWidth;
                // The remainder of a negative odd k is -1; adding 2 brings it back to 1.
                bool longRay = (((int)k % 2) + 2) % 2 == 0;
                float reach = longRay ? 0.72f * s : 0.48f * s;
                // Keeps the part of the wedge between 0.19 * s, clear of the hub, and the ray's
                // reach.
                return MathF.Max(across, MathF.Max((0.19f * s) - r, r - reach));
            },
            field.Bounds);
        Shape hub = Shape.Circle(cx, cy, 0.15f * s).Outline(MathF.Max(1.2f, 0.016f * s))
            .Union(Shape.Circle(cx, cy, 0.085f * s))
            .Union(Shape.Circle(cx, cy - (0.62f * s), 0.035f * s))
            .Union(Shape.Circle(cx, cy + (0.62f * s), 0.035f * s));
        return rays.Intersect(field).Union(hub);
    }

    /// <summary>Eight-petal rosettes in each half, joined by a slim stem through the centre.</summary>
    private static Shape Rosette(float cx, float cy, int h, float s)
    {
        // The stem spans only the gap between the two rosettes' rings of radius 0.27 * s.
        Shape result = Shape.Segment(cx, (h / 4f) + (0.27f * s), cx, (h * 3f / 4f) - (0.27f * s), MathF.Max(1.2f, 0.018f * s))
            .Union(Shape.Circle(cx, cy, 0.04f * s));
        foreach (float my in new[] { h / 4f, h * 3f / 4f })
        {
            Shape rose = Shape.Circle(cx, my, 0.045f * s);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                // Built upright, then turned about the rosette's centre. It spans 0.04 * s to 0.24
                // * s from there, touching the bud and staying within the ring.
                Shape petal = Shape.Ellipse(cx, my - (0.14f * s), 0.05f * s, 0.1f * s).Rotate(a, cx, my);
                rose = rose.Union(petal.Outline(MathF.Max(1.2f, 0.014f * s)));
            }

            result = result.Union(rose).Union(Shape.Circle(cx, my, 0.27f * s).Outline(MathF.Max(1.2f, 0.012f * s)));
        }

        return result;
    }
}
