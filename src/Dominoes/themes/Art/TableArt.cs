using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Table surfaces behind the board: felt cloths, a planked walnut top, a slate slab and a deep-sea
/// cloth with rippling light, each with a soft lamp
/// light toward the centre, a vignette toward the edges and a seeded texture, so the same design,
/// size and seed always give the same pixels.
/// The profile keeps painted faces, backs and tables (<see cref="ArtCache"/>): a change here that
/// moves a pixel raises <see cref="ArtCache.ArtVersion"/>.
/// </summary>
public static class TableArt
{
    public const int GreenFelt = 0;
    public const int BlueFelt = 1;
    public const int DarkWood = 2;
    public const int BurgundyFelt = 3;
    public const int Slate = 4;
    public const int Ocean = 5;

    public static IReadOnlyList<string> DesignNames { get; } = ["Green Felt", "Midnight Blue", "Walnut", "Burgundy Felt", "Slate", "Ocean"];

    public static int DesignCount => DesignNames.Count;

    /// <summary>The table's dominant colour, for UI that wants to sit well on it.</summary>
    public static Color BaseColor(int design) => Normalise(design) switch
    {
        BlueFelt => ArtColors.Hex("#1A3566"),
        DarkWood => ArtColors.Hex("#5A3A22"),
        BurgundyFelt => ArtColors.Hex("#7A1E2E"),
        Slate => ArtColors.Hex("#3F4850"),
        Ocean => ArtColors.Hex("#0E5C6E"),
        _ => ArtColors.Hex("#1E7045"),
    };

    public static Pixmap Background(int design, int width, int height, int seed = 1)
    {
        var image = new Pixmap(width, height);
        var noise = new ValueNoise(seed + (Normalise(design) * 1009));
        switch (Normalise(design))
        {
            case DarkWood:
                PaintWood(image, noise, BaseColor(design), seed);
                break;
            case Slate:
                PaintSlate(image, noise, BaseColor(design));
                break;
            case Ocean:
                PaintFelt(image, noise, BaseColor(design), ripples: true);
                break;
            default:
                PaintFelt(image, noise, BaseColor(design));
                break;
        }

        return image;
    }

    private static int Normalise(int design) => ((design % DesignNames.Count) + DesignNames.Count) % DesignNames.Count;

    /// <summary>
    /// Light falling on the table: brightest a little above the centre, darkening smoothly
    /// toward the corners. 1 is the cloth's own colour.
    /// </summary>
    private static float Lighting(float nx, float ny)
    {
        float dx = (nx - 0.5f) * 2f, dy = (ny - 0.46f) * 2f;
        float r = MathF.Sqrt(((dx * dx) + (dy * dy)) * 0.5f);
        float t = Math.Clamp((r - 0.15f) / 0.95f, 0f, 1f);
        float vignette = t * t * (3f - (2f * t));
        float lamp = MathF.Exp(-r * r * 3.5f);
        return 0.98f + (0.16f * lamp) - (0.5f * vignette);
    }

    private static void PaintFelt(Pixmap image, ValueNoise noise, Color cloth, bool ripples = false)
    {
        int w = image.Width, h = image.Height;
        float cloud = MathF.Max(w, h) * 0.3f;
        uint[] px = image.Pixels;
        // Rows are independent and the noise is read-only, so the result does not depend on scheduling.
        Parallel.For(0, h, y =>
        {
            float ny = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                // Broad clouds of nap direction, then short fibres and per-pixel fuzz.
                float broad = noise.Fractal(x / cloud, y / cloud, 3);
                float fibre = noise.Sample(x * 0.45f, y * 0.12f) + noise.Sample((x * 0.12f) + 50f, (y * 0.45f) + 50f);
                float fuzz = noise.Grain(x, y);
                float light = Lighting((x + 0.5f) / w, ny) * (1f + (broad * 0.045f) + (fibre * 0.018f) + (fuzz * 0.022f));
                Color c = cloth;
                if (ripples)
                {
                    // Light through moving water: thin bright lines where a warped wave crosses zero.
                    float u = x / cloud, v = y / cloud;
                    float warp = noise.Fractal((u * 1.7f) + 9f, (v * 1.7f) + 3f, 3) * 2.6f;
                    float wave = MathF.Abs(MathF.Sin(((u * 3.1f) + (v * 1.3f) + warp) * 2.4f));
                    float cross = MathF.Abs(MathF.Sin(((u * -1.2f) + (v * 2.9f) + (warp * 1.3f)) * 2.1f));
                    float caustic = (MathF.Pow(1f - wave, 6f) + MathF.Pow(1f - cross, 7f)) * 0.5f;
                    c = Color.Lerp(cloth, ArtColors.Hex("#5FD3D8"), Math.Clamp(caustic * 0.3f, 0f, 0.3f));
                }

                px[(y * w) + x] = new Color(c.R * light, c.G * light, c.B * light).ToRgba32();
            }
        });
    }

    /// <summary>A honed slate slab: cloudy tone, faint cleavage layers running on a slant, and a fine mineral speckle.</summary>
    private static void PaintSlate(Pixmap image, ValueNoise noise, Color stone)
    {
        int w = image.Width, h = image.Height;
        float cloud = MathF.Max(w, h) * 0.25f;
        Color cool = ArtColors.Hex("#4A5A66");
        uint[] px = image.Pixels;
        // Rows are independent and the noise is read-only, so the result does not depend on scheduling.
        Parallel.For(0, h, y =>
        {
            float ny = (y + 0.5f) / h;
            for (int x = 0; x < w; x++)
            {
                float u = x / cloud, v = y / cloud;
                float broad = noise.Fractal(u, v, 4);
                float layers = noise.Fractal((u * 0.6f) + (v * 0.25f), (v * 5f) - (u * 1.2f), 3);
                float speck = noise.Grain(x, y);
                Color c = Color.Lerp(stone, cool, Math.Clamp(0.5f + (broad * 0.8f), 0f, 1f));
                float light = Lighting((x + 0.5f) / w, ny) * (1f + (broad * 0.06f) + (layers * 0.07f) + (speck * 0.035f));
                px[(y * w) + x] = new Color(c.R * light, c.G * light, c.B * light).ToRgba32();
            }
        });
    }

    /// <summary>Horizontal planks of differing tone, butt joints staggered per plank, grain from the tile wood.</summary>
    private static void PaintWood(Pixmap image, ValueNoise noise, Color wood, int seed)
    {
        int w = image.Width, h = image.Height;
        float plank = MathF.Min(w, h) / 4.5f;
        int planks = (int)MathF.Ceiling(h / plank) + 1;
        var random = new Random(seed);
        var tone = new float[planks];
        var joint = new float[planks];
        for (int i = 0; i < planks; i++)
        {
            tone[i] = 0.9f + (random.NextSingle() * 0.2f);
            joint[i] = random.NextSingle() * w;
        }

        float unit = plank / 1.6f;
        float seam = MathF.Max(1.5f, plank / 120f);
        uint[] px = image.Pixels;
        // Rows are independent and the noise is read-only, so the result does not depend on scheduling.
        Parallel.For(0, h, y =>
        {
            int row = (int)(y / plank);
            float local = y - (row * plank);
            float ny = (y + 0.5f) / h;
            float fromSeam = MathF.Min(local, plank - local);
            for (int x = 0; x < w; x++)
            {
                // Each plank and each board after a joint samples the grain somewhere else.
                bool afterJoint = x >= joint[row];
                float along = (x / unit) + (row * 13.7f) + (afterJoint ? 57.3f : 0f);
                Color c = TileArt.WoodGrain(noise, wood, (local / unit) + (row * 3.1f), along * 0.35f);
                float light = Lighting((x + 0.5f) / w, ny) * tone[row] * (afterJoint ? 0.96f : 1f) * (1f + (noise.Grain(x, y) * 0.02f));

                // Seams: a dark groove with the plank edges eased either side.
                float cut = Math.Min(fromSeam, MathF.Abs(x - joint[row])) / seam;
                if (cut < 2.5f)
                {
                    light *= 0.35f + (0.65f * Math.Clamp((cut - 0.5f) / 2f, 0f, 1f));
                }

                px[(y * w) + x] = new Color(c.R * light, c.G * light, c.B * light).ToRgba32();
            }
        });
    }
}
