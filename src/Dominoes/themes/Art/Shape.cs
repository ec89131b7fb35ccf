using System.Numerics;

namespace Dominoes;

/// <summary>An axis-aligned rectangle in pixel units, used for shape bounds and layout.</summary>
public readonly record struct ArtRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public ArtRect Inflate(float by) => new(X - by, Y - by, Width + (2f * by), Height + (2f * by));

    public ArtRect Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);

    public ArtRect Union(ArtRect o)
    {
        float x = MathF.Min(X, o.X), y = MathF.Min(Y, o.Y);
        return new ArtRect(x, y, MathF.Max(Right, o.Right) - x, MathF.Max(Bottom, o.Bottom) - y);
    }
}

/// <summary>
/// A 2D shape described by its signed distance (negative inside, in pixels) plus a bounding box.
/// The painter turns distance into coverage, which is what keeps edges anti-aliased at any size.
/// Combinators (union, subtract, outline) keep the distance exact near edges, which is all
/// anti-aliasing and bevel normals need.
/// </summary>
public sealed class Shape
{
    private readonly Func<float, float, float> _distance;

    public Shape(Func<float, float, float> distance, ArtRect bounds)
    {
        _distance = distance;
        Bounds = bounds;
    }

    public ArtRect Bounds { get; }

    public float Distance(float x, float y) => _distance(x, y);

    /// <summary>Unit outward normal from the distance gradient (central differences).</summary>
    public Vector2 Normal(float x, float y)
    {
        const float H = 0.5f;
        var g = new Vector2(_distance(x + H, y) - _distance(x - H, y), _distance(x, y + H) - _distance(x, y - H));
        float len = g.Length();
        return len > 1e-6f ? g / len : Vector2.Zero;
    }

    public static Shape Rect(ArtRect r) => RoundedRect(r, 0f);

    public static Shape RoundedRect(ArtRect r, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) / 2f);
        float cx = r.X + (r.Width / 2f), cy = r.Y + (r.Height / 2f);
        float hx = (r.Width / 2f) - radius, hy = (r.Height / 2f) - radius;
        return new Shape(
            (x, y) =>
            {
                float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
                float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
                return MathF.Sqrt((ox * ox) + (oy * oy)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
            },
            r);
    }

    public static Shape Circle(float cx, float cy, float radius) =>
        new(
            (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - radius,
            new ArtRect(cx - radius, cy - radius, 2f * radius, 2f * radius));

    /// <summary>Axis-aligned ellipse; the distance is a first-order estimate, exact enough at the edge.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new(
            (x, y) =>
            {
                float px = (x - cx) / rx, py = (y - cy) / ry;
                float k0 = MathF.Sqrt((px * px) + (py * py));
                float qx = px / rx, qy = py / ry;
                float k1 = MathF.Sqrt((qx * qx) + (qy * qy));
                return k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
            },
            new ArtRect(cx - rx, cy - ry, 2f * rx, 2f * ry));

    /// <summary>A line from (x0,y0) to (x1,y1) with round caps, <paramref name="width"/> pixels thick.</summary>
    public static Shape Segment(float x0, float y0, float x1, float y1, float width)
    {
        float hw = width / 2f;
        float ex = x1 - x0, ey = y1 - y0;
        float ee = MathF.Max((ex * ex) + (ey * ey), 1e-12f);
        var bounds = new ArtRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(ex), MathF.Abs(ey)).Inflate(hw);
        return new Shape(
            (x, y) =>
            {
                float wx = x - x0, wy = y - y0;
                float t = Math.Clamp(((wx * ex) + (wy * ey)) / ee, 0f, 1f);
                float dx = wx - (ex * t), dy = wy - (ey * t);
                return MathF.Sqrt((dx * dx) + (dy * dy)) - hw;
            },
            bounds);
    }

    /// <summary>A closed polygon (any winding, may be concave).</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points)
    {
        Vector2[] v = [.. points];
        if (v.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        float minX = v.Min(p => p.X), minY = v.Min(p => p.Y);
        var bounds = new ArtRect(minX, minY, v.Max(p => p.X) - minX, v.Max(p => p.Y) - minY);
        return new Shape(
            (x, y) =>
            {
                var p = new Vector2(x, y);
                float d = Vector2.DistanceSquared(p, v[0]);
                float s = 1f;
                for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
                {
                    Vector2 e = v[j] - v[i], w = p - v[i];
                    Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
                    d = MathF.Min(d, Vector2.Dot(b, b));
                    bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = (e.X * w.Y) > (e.Y * w.X);
                    if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                    {
                        s = -s;
                    }
                }

                return s * MathF.Sqrt(d);
            },
            bounds);
    }

    /// <summary>A star with <paramref name="points"/> tips, first tip straight up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / points);
            float r = (i % 2) == 0 ? outer : inner;
            v[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return Polygon(v);
    }

    /// <summary>A diamond (rhombus) centred at (cx,cy) with the given half extents.</summary>
    public static Shape Diamond(float cx, float cy, float hx, float hy) =>
        Polygon([new(cx, cy - hy), new(cx + hx, cy), new(cx, cy + hy), new(cx - hx, cy)]);

    public Shape Union(Shape other)
    {
        Shape a = this;
        return new Shape((x, y) => MathF.Min(a.Distance(x, y), other.Distance(x, y)), a.Bounds.Union(other.Bounds));
    }

    public Shape Intersect(Shape other)
    {
        Shape a = this;
        return new Shape((x, y) => MathF.Max(a.Distance(x, y), other.Distance(x, y)), a.Bounds);
    }

    public Shape Subtract(Shape other)
    {
        Shape a = this;
        return new Shape((x, y) => MathF.Max(a.Distance(x, y), -other.Distance(x, y)), a.Bounds);
    }

    /// <summary>Grows (positive) or shrinks (negative) the shape by a distance, rounding convex corners.</summary>
    public Shape Grow(float by)
    {
        Shape a = this;
        return new Shape((x, y) => a.Distance(x, y) - by, a.Bounds.Inflate(MathF.Max(by, 0f)));
    }

    /// <summary>A band of the given width centred on the outline.</summary>
    public Shape Outline(float width)
    {
        Shape a = this;
        float hw = width / 2f;
        return new Shape((x, y) => MathF.Abs(a.Distance(x, y)) - hw, a.Bounds.Inflate(hw));
    }

    public Shape Translate(float dx, float dy)
    {
        Shape a = this;
        return new Shape((x, y) => a.Distance(x - dx, y - dy), a.Bounds.Offset(dx, dy));
    }

    /// <summary>Rotates the shape by <paramref name="radians"/> (clockwise on screen) about a point.</summary>
    public Shape Rotate(float radians, float cx, float cy)
    {
        Shape a = this;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        ArtRect b = a.Bounds;
        float hx = b.Width / 2f, hy = b.Height / 2f;
        Vector2 bc = b.Center - new Vector2(cx, cy);
        var centre = new Vector2(cx + (bc.X * c) - (bc.Y * s), cy + (bc.X * s) + (bc.Y * c));
        float ex = (MathF.Abs(c) * hx) + (MathF.Abs(s) * hy), ey = (MathF.Abs(s) * hx) + (MathF.Abs(c) * hy);
        return new Shape(
            (x, y) =>
            {
                float dx = x - cx, dy = y - cy;
                return a.Distance(cx + (dx * c) + (dy * s), cy - (dx * s) + (dy * c));
            },
            new ArtRect(centre.X - ex, centre.Y - ey, 2f * ex, 2f * ey));
    }
}
