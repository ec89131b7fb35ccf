namespace Dominoes;

/// <summary>
/// Smooth 2D value noise over a wrapping 256×256 lattice filled from a seeded generator, plus a
/// hashed per-pixel grain. Same seed, same texture; no allocation while sampling.
/// </summary>
public sealed class ValueNoise
{
    private const int Size = 256;
    private const int Mask = Size - 1;
    private readonly float[] _lattice = new float[Size * Size];
    private readonly uint _salt;

    public ValueNoise(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < _lattice.Length; i++)
        {
            _lattice[i] = (random.NextSingle() * 2f) - 1f;
        }

        _salt = (uint)random.Next();
    }

    /// <summary>Noise in -1..1, smooth at lattice scale 1 (scale the coordinates to set the feature size).</summary>
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx & Mask, iy = (int)fy & Mask;
        float tx = x - fx, ty = y - fy;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        int jx = (ix + 1) & Mask, jy = (iy + 1) & Mask;
        float a = _lattice[(iy * Size) + ix], b = _lattice[(iy * Size) + jx];
        float c = _lattice[(jy * Size) + ix], d = _lattice[(jy * Size) + jx];
        float top = a + ((b - a) * tx), bottom = c + ((d - c) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Fractal sum of octaves, each half the size and half the weight, normalised to about -1..1.</summary>
    public float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            // Each octave is shifted so the lattice points of successive octaves do not line up.
            sum += Sample(x + (i * 37.1f), y + (i * 91.7f)) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2f;
            y *= 2f;
        }

        return sum / total;
    }

    /// <summary>Uncorrelated per-pixel noise in -1..1 for a fine grain.</summary>
    public float Grain(int x, int y)
    {
        uint h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ _salt;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return ((h & 0xFFFFFF) / (float)0x800000) - 1f;
    }
}
