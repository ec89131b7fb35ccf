using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// An image with a name, a pixel size and a pixels-per-unit scale. Its pixels come from a
/// <see cref="Pixmap"/>, which a backend turns into a texture the first time it is drawn.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    public Sprite(string name, Pixmap image, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Image = image;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public string Name { get; }

    public Pixmap Image { get; }

    /// <summary>A process-wide identity that backends key their textures by.</summary>
    public int Id { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public float PixelsPerUnit { get; }

    /// <summary>Size in scene units at scale 1.</summary>
    public Vector2 UnitSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Pixels kept unscaled at each edge when the sprite is stretched (left, bottom, right, top); zero for a plain stretch.</summary>
    public Vector4 Border { get; init; }

    public override string ToString() => Name;
}
