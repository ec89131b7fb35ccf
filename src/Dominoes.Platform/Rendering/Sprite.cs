using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// An image with a name, a pixel size and a pixels-per-unit scale. Its pixels come from a
/// <see cref="Pixmap"/>, which a backend turns into a texture the first time it is drawn.
/// <para>
/// A sprite made from a paint function can paint its pixels again, so a backend that has them
/// on the GPU may release the CPU copy (<see cref="ReleasePixels"/>): the next read of
/// <see cref="Image"/> paints them anew, identical as long as the painting is deterministic.
/// </para>
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    private readonly Remakeable<Pixmap> _image;

    public Sprite(string name, Pixmap image, float pixelsPerUnit = 100f)
        : this(name, image, null, pixelsPerUnit)
    {
    }

    /// <summary>A sprite painted now by <paramref name="paint"/>, and again whenever its released pixels are read.</summary>
    public Sprite(string name, Func<Pixmap> paint, float pixelsPerUnit = 100f)
        : this(name, (paint ?? throw new ArgumentNullException(nameof(paint)))(), paint, pixelsPerUnit)
    {
    }

    /// <summary>A sprite of <paramref name="image"/> as already made (loaded, say), painted again by <paramref name="paint"/> whenever its released pixels are read.</summary>
    public Sprite(string name, Pixmap image, Func<Pixmap>? paint, float pixelsPerUnit)
        : this(name, (image ?? throw new ArgumentNullException(nameof(image))).Width, image.Height, pixelsPerUnit, image, paint)
    {
    }

    /// <summary>
    /// A sprite of <paramref name="width"/> by <paramref name="height"/> pixels painted by
    /// <paramref name="paint"/> only when its pixels are first read (drawn, as a rule), and again
    /// whenever released ones are read.
    /// </summary>
    public Sprite(string name, int width, int height, Func<Pixmap> paint, float pixelsPerUnit)
        : this(name, width, height, pixelsPerUnit, null, paint ?? throw new ArgumentNullException(nameof(paint)))
    {
    }

    // With an image, it is the first picture; without one, the first read paints it.
    private Sprite(string name, int width, int height, float pixelsPerUnit, Pixmap? image, Func<Pixmap>? paint)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Width = width;
        Height = height;
        _image = image is not null ? new Remakeable<Pixmap>(image, paint, Mismatch) : new Remakeable<Pixmap>(paint!, Mismatch);
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>
    /// A sprite of a known size whose painting starts now, on a worker, so that building a screen
    /// does not wait for its pictures; a read that comes first waits for the painting.
    /// </summary>
    public static Sprite PaintedSoon(string name, int width, int height, Func<Pixmap> paint, float pixelsPerUnit, Vector4 border = default)
    {
        var sprite = new Sprite(name, width, height, paint, pixelsPerUnit) { Border = border };
        _ = Task.Run(() => _ = sprite.Image);
        return sprite;
    }

    public string Name { get; }

    /// <summary>The pixels; painted again first if they were released.</summary>
    public Pixmap Image => _image.Value;

    /// <summary>A process-wide identity that backends key their textures by.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in scene units at scale 1.</summary>
    public Vector2 UnitSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Pixels kept unscaled at each edge when the sprite is stretched (left, bottom, right, top); zero for a plain stretch.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Whether the pixels can be painted again, so releasing them loses nothing.</summary>
    public bool CanRepaint => _image.CanRemake;

    /// <summary>Whether the CPU pixels are held now.</summary>
    public bool HoldsPixels => _image.Holds;

    /// <summary>
    /// Gives the sprite pixels painted elsewhere (of its size), if it has never had any: a sprite
    /// painted when first shown can so be ready before it is. Whether it took them.
    /// </summary>
    internal bool OfferPixels(Pixmap image) => _image.Offer(image);

    /// <summary>
    /// Drops the CPU pixels of a sprite that can paint them again, for a backend that has its own
    /// copy; a sprite made from a pixmap keeps them. Returns the bytes let go.
    /// </summary>
    public long ReleasePixels()
    {
        if (_image.Release() is not { } released)
        {
            return 0;
        }

        long bytes = (long)released.Pixels.Length * sizeof(uint);
        ReleasedMemory.Add(bytes);
        return bytes;
    }

    public override string ToString() => Name;

    private string? Mismatch(Pixmap p) => p.Width == Width && p.Height == Height ? null
        : $"Sprite '{Name}' was painted at {p.Width}x{p.Height}, not at its {Width}x{Height}.";
}
