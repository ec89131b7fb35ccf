using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The marks that say with shapes what the tints say with colour: a dashed outline round an open
/// end the held tile fits, a thick solid double outline round the end chosen, and the pip
/// numerals, a light digit on a dark disc. They are drawn over the tiles of any design, so they
/// carry both a light and a dark edge; one set serves every design.
/// </summary>
public static class MarkArt
{
    /// <summary>The outlines' pixels per world unit.</summary>
    public const int OutlinePixelsPerUnit = 100;

    /// <summary>How far an outline's picture reaches past each edge of the tile, in world units.</summary>
    public const float OutlineMarginUnits = 0.12f;

    /// <summary>A numeral's picture, square.</summary>
    public const int NumeralPixels = 96;

    // The outline runs just outside the tile's edge, whose corners are rounded by 0.1.
    private const float OutlineOffsetUnits = 0.045f;
    private const float TileCornerUnits = 0.1f;
    private const float DashUnits = 0.14f;
    private const float GapUnits = 0.1f;

    private static readonly Color s_light = Color.White;
    private static readonly Color s_dark = ArtColors.Hex("#101826");

    /// <summary>The outline picture's size in pixels: the tile and its margin.</summary>
    public static (int Width, int Height) OutlineSize() =>
        ((int)MathF.Round((TileArt.WidthUnits + (2f * OutlineMarginUnits)) * OutlinePixelsPerUnit),
         (int)MathF.Round((TileArt.HeightUnits + (2f * OutlineMarginUnits)) * OutlinePixelsPerUnit));

    /// <summary>A fitting end: a thin dashed outline, solid at the corners.</summary>
    public static Pixmap FitOutline()
    {
        var (w, h, s, ring) = Outline();
        float band = 0.06f * s;
        var dashed = ring.Outline(band).Intersect(Dashes(ring, s));
        return Paint(w, h, dashed, 0.025f * s);
    }

    /// <summary>The chosen end: a thick solid band with a dark line inside it, a double outline.</summary>
    public static Pixmap ChosenOutline()
    {
        var (w, h, s, ring) = Outline();
        float band = 0.13f * s;
        var image = Paint(w, h, ring.Grow(0.02f * s).Outline(band), 0.03f * s);
        new Painter(image).Fill(ring.Grow(0.02f * s).Outline(0.035f * s), s_dark);
        return image;
    }

    /// <summary>Pip count <paramref name="value"/> (0 to 6) as a light digit on a dark disc with a light rim.</summary>
    public static Pixmap Numeral(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 6);
        const int Size = NumeralPixels;
        var image = new Pixmap(Size, Size);
        var p = new Painter(image);
        float c = Size / 2f;
        p.Fill(Shape.Circle(c, c, c - 1f), s_dark.WithAlpha(0.92f));
        p.Fill(Shape.Circle(c, c, c - 1f).Outline(0.07f * Size).Intersect(Shape.Circle(c, c, c - 1f)), s_light.WithAlpha(0.9f));

        // The digit stands in a box 0.56 of the disc high and 0.62 of that wide.
        float height = 0.56f * Size;
        var origin = new Vector2(c - (0.31f * height), c - (0.5f * height));
        p.Fill(Digit(value, origin, height, 0.15f * height), s_light);
        return image;
    }

    // The tile's outline grown to where the marks run, centred in the picture.
    private static (int W, int H, float S, Shape Ring) Outline()
    {
        var (w, h) = OutlineSize();
        float s = OutlinePixelsPerUnit;
        float m = (OutlineMarginUnits - OutlineOffsetUnits) * s;
        var ring = Shape.RoundedRect(new ArtRect(m, m, w - (2f * m), h - (2f * m)), (TileCornerUnits + OutlineOffsetUnits) * s);
        return (w, h, s, ring);
    }

    // A band in white over a dark edge, so it reads on a light tile and on a dark table alike.
    private static Pixmap Paint(int w, int h, Shape band, float edge)
    {
        var image = new Pixmap(w, h);
        var p = new Painter(image);
        p.Fill(band.Grow(edge), s_dark);
        p.Fill(band, s_light);
        return image;
    }

    /// <summary>
    /// Solid in the rounded corners; along each straight side, dashes that begin and end at the
    /// corners, as many as fit at about <see cref="DashUnits"/> with gaps of <see cref="GapUnits"/>.
    /// </summary>
    private static Shape Dashes(Shape ring, float s)
    {
        var b = ring.Bounds;
        float r = (TileCornerUnits + OutlineOffsetUnits) * s;
        float x0 = b.X + r, x1 = b.Right - r, y0 = b.Y + r, y1 = b.Bottom - r;
        var across = Pattern(x1 - x0, s);
        var down = Pattern(y1 - y0, s);
        return new Shape(
            (x, y) =>
            {
                bool inX = x > x0 && x < x1, inY = y > y0 && y < y1;
                if (inX == inY)
                {
                    // A corner (or the middle, which the band does not reach).
                    return -s;
                }

                return inX ? Dash(x - x0, across) : Dash(y - y0, down);
            },
            b.Inflate(s));
    }

    private static (float Dash, float Period) Pattern(float length, float s)
    {
        float dash = DashUnits * s, gap = GapUnits * s;
        int n = Math.Max(2, (int)MathF.Round((length + gap) / (dash + gap)));
        float k = length / ((n * dash) + ((n - 1) * gap));
        return (dash * k, (dash + gap) * k);
    }

    // Signed distance along a side to the nearest dash: negative inside one.
    private static float Dash(float along, (float Dash, float Period) pattern)
    {
        float m = along % pattern.Period;
        return m < pattern.Dash ? -MathF.Min(m, pattern.Dash - m) : MathF.Min(m - pattern.Dash, pattern.Period - m);
    }

    /// <summary>
    /// The digit's strokes in a box <paramref name="height"/> high and 0.62 of it wide, from
    /// <paramref name="origin"/> (its top left), <paramref name="width"/> thick with round ends.
    /// </summary>
    private static Shape Digit(int value, Vector2 origin, float height, float width)
    {
        Vector2 P(float x, float y) => origin + (new Vector2(x, y) * height);
        Shape Line(float ax, float ay, float bx, float by)
        {
            var a = P(ax, ay);
            var b = P(bx, by);
            return Shape.Segment(a.X, a.Y, b.X, b.Y, width);
        }

        // Angles in degrees, clockwise on screen from the right, drawn from the first to the second.
        Shape Arc(float cx, float cy, float radius, float from, float to) => ArcShape(P(cx, cy), radius * height, from, to, width);

        return value switch
        {
            0 => Shape.RoundedRect(new ArtRect(P(0.03f, 0.02f).X, P(0.03f, 0.02f).Y, 0.56f * height, 0.96f * height), 0.28f * height).Outline(width),
            1 => Line(0.36f, 0f, 0.36f, 1f).Union(Line(0.08f, 0.2f, 0.36f, 0f)),
            2 => Arc(0.31f, 0.29f, 0.27f, -170f, 30f).Union(Line(0.544f, 0.425f, 0.03f, 1f)).Union(Line(0.03f, 1f, 0.6f, 1f)),
            3 => Arc(0.3f, 0.26f, 0.24f, -160f, 90f).Union(Arc(0.3f, 0.73f, 0.27f, -90f, 160f)),
            4 => Line(0.44f, 0f, 0f, 0.68f).Union(Line(0f, 0.68f, 0.62f, 0.68f)).Union(Line(0.44f, 0f, 0.44f, 1f)),
            5 => Line(0.58f, 0f, 0.1f, 0f).Union(Line(0.1f, 0f, 0.07f, 0.47f)).Union(Arc(0.3f, 0.68f, 0.3f, -140f, 140f)),
            _ => Shape.Circle(P(0.31f, 0.7f).X, P(0.31f, 0.7f).Y, 0.28f * height).Outline(width).Union(Line(0.52f, 0f, 0.05f, 0.62f)),
        };
    }

    // A circular arc with round ends: from angle <paramref name="from"/> to <paramref name="to"/> (degrees, clockwise on screen).
    private static Shape ArcShape(Vector2 centre, float radius, float from, float to, float width)
    {
        float a0 = from * (MathF.PI / 180f), a1 = to * (MathF.PI / 180f);
        float span = a1 - a0;
        var e0 = centre + (radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)));
        var e1 = centre + (radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
        float hw = width / 2f;
        var bounds = new ArtRect(centre.X - radius, centre.Y - radius, 2f * radius, 2f * radius).Inflate(hw);
        return new Shape(
            (x, y) =>
            {
                var d = new Vector2(x, y) - centre;
                float a = MathF.Atan2(d.Y, d.X) - a0;
                a -= MathF.Floor(a / (2f * MathF.PI)) * 2f * MathF.PI;
                float onArc = a <= span ? MathF.Abs(d.Length() - radius) : float.MaxValue;
                float toEnds = MathF.Min(Vector2.Distance(new Vector2(x, y), e0), Vector2.Distance(new Vector2(x, y), e1));
                return MathF.Min(onArc, toEnds) - hw;
            },
            bounds);
    }
}
