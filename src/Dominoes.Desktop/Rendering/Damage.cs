using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>A rectangle in window pixels, edges inclusive of what a command may touch.</summary>
internal readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public static readonly Box Empty = new(0f, 0f, 0f, 0f);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public float Area => IsEmpty ? 0f : (Right - Left) * (Bottom - Top);

    public bool Overlaps(in Box b) => !IsEmpty && !b.IsEmpty && Left < b.Right && b.Left < Right && Top < b.Bottom && b.Top < Bottom;

    public Box Union(in Box b) => IsEmpty ? b : b.IsEmpty ? this
        : new(MathF.Min(Left, b.Left), MathF.Min(Top, b.Top), MathF.Max(Right, b.Right), MathF.Max(Bottom, b.Bottom));

    /// <summary>
    /// Where a quad (a sprite, a nine-slice or a fill) can touch: its rectangle, turned by its
    /// rotation about its centre.
    /// </summary>
    public static Box OfQuad(in DrawCommand c)
    {
        var half = new Vector2(MathF.Abs(c.Size.X), MathF.Abs(c.Size.Y)) * 0.5f;
        return Around(c.Center, half, c.Rotation);
    }

    /// <summary>The rectangle of half size <paramref name="half"/> about <paramref name="center"/>, turned by <paramref name="degrees"/>.</summary>
    public static Box Around(Vector2 center, Vector2 half, float degrees)
    {
        if (degrees != 0f)
        {
            float r = degrees * (MathF.PI / 180f);
            float cos = MathF.Abs(MathF.Cos(r)), sin = MathF.Abs(MathF.Sin(r));
            half = new Vector2((cos * half.X) + (sin * half.Y), (sin * half.X) + (cos * half.Y));
        }

        return new(center.X - half.X, center.Y - half.Y, center.X + half.X, center.Y + half.Y);
    }
}

/// <summary>
/// The parts of the cached layer to draw again: whole pixels, clipped to the layer, at most
/// <see cref="MaxRects"/> rectangles. Overlapping ones are merged; past the limit a new one joins
/// the rectangle it enlarges least. Kept in a fixed array: a frame that repairs the layer
/// allocates nothing.
/// </summary>
internal sealed class Damage
{
    public const int MaxRects = 4;

    // Bilinear sampling and pixel rounding can reach a pixel past a command's edge.
    private const float Margin = 2f;

    private readonly Box[] _rects = new Box[MaxRects];
    private float _width;
    private float _height;

    public int Count { get; private set; }

    public Box this[int index] => (uint)index < (uint)Count ? _rects[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The pixels the rectangles cover (overlaps counted once: they never overlap).</summary>
    public float Area
    {
        get
        {
            float a = 0f;
            for (int i = 0; i < Count; i++)
            {
                a += _rects[i].Area;
            }

            return a;
        }
    }

    /// <summary>Forgets the rectangles; those added next are clipped to a layer of this size.</summary>
    public void Clear(Vector2 layer)
    {
        Count = 0;
        _width = layer.X;
        _height = layer.Y;
    }

    public void Add(in Box box)
    {
        var b = new Box(
            MathF.Max(0f, MathF.Floor(box.Left - Margin)),
            MathF.Max(0f, MathF.Floor(box.Top - Margin)),
            MathF.Min(_width, MathF.Ceiling(box.Right + Margin)),
            MathF.Min(_height, MathF.Ceiling(box.Bottom + Margin)));
        if (b.IsEmpty)
        {
            return;
        }

        while (true)
        {
            int join = -1;
            for (int i = 0; i < Count; i++)
            {
                if (_rects[i].Overlaps(b))
                {
                    join = i;
                    break;
                }
            }

            if (join < 0 && Count == MaxRects)
            {
                // Full: the two rectangles, the new one among them, that grow least when merged,
                // so that a change far from the others keeps a rectangle of its own.
                float least = float.MaxValue;
                int a = 0, c = 0;
                for (int i = 0; i <= Count; i++)
                {
                    var ri = i < Count ? _rects[i] : b;
                    for (int j = i + 1; j <= Count; j++)
                    {
                        var rj = j < Count ? _rects[j] : b;
                        float growth = ri.Union(rj).Area - ri.Area - rj.Area;
                        if (growth < least)
                        {
                            least = growth;
                            a = i;
                            c = j;
                        }
                    }
                }

                if (c < Count)
                {
                    // Two old ones merge; the new one takes the freed place once they are added again.
                    var merged = _rects[a].Union(_rects[c]);
                    _rects[a] = b;
                    _rects[c] = _rects[--Count];
                    b = merged;
                    continue;
                }

                join = a;
            }

            if (join < 0)
            {
                _rects[Count++] = b;
                return;
            }

            // The merged rectangle may now overlap others: take it out and add it again.
            b = b.Union(_rects[join]);
            _rects[join] = _rects[--Count];
        }
    }
}
