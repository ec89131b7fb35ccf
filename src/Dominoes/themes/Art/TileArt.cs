using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Paints domino tiles. A face is 0.88 × 1.8 world units, upright, value <c>a</c> in the top half
/// and <c>b</c> in the bottom half. The image is exactly the face (no margin): its shading is all
/// inside the outline, and the corners outside the rounded outline are transparent. The cast
/// shadow is a separate sprite (<see cref="Shadow"/>) so the tile sprite keeps its world size.
/// The profile keeps painted faces, backs and tables (<see cref="ArtCache"/>): a change here that
/// moves a pixel raises <see cref="ArtCache.ArtVersion"/>.
/// </summary>
public static class TileArt
{
    public const float WidthUnits = 0.88f;
    public const float HeightUnits = 1.8f;
    public const int DefaultPixelsPerUnit = 200;

    /// <summary>Margin around the face in <see cref="Shadow"/> and <see cref="Glow"/>, in world units.</summary>
    public const float ShadowMarginUnits = 0.16f;

    // Layout in world units. Each half is 0.88 × 0.9; the pip grid spacing is the same across
    // and down, so pips sit evenly and the gap to the edge matches the gap to the divider.
    private const float CornerRadius = 0.1f;
    private const float PipSpacing = 0.235f;
    private const float PipRadius = 0.074f;
    private const float BevelWidth = 0.07f;
    private const float DividerInset = 0.1f;
    private const float StudRadius = 0.048f;

    // Pip slots per value as (column, row) in -1..1 of the half's 3×3 grid.
    private static readonly (int Col, int Row)[][] _layouts =
    [
        [],
        [(0, 0)],
        [(1, -1), (-1, 1)],
        [(1, -1), (0, 0), (-1, 1)],
        [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        [(-1, -1), (-1, 0), (-1, 1), (1, -1), (1, 0), (1, 1)],
    ];

    public static (int Width, int Height) FaceSize(int pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        return (Math.Max(1, (int)MathF.Round(WidthUnits * pixelsPerUnit)), Math.Max(1, (int)MathF.Round(HeightUnits * pixelsPerUnit)));
    }

    /// <summary>Shadow margin in pixels on each side of the <see cref="Shadow"/> and <see cref="Glow"/> sprites.</summary>
    public static int ShadowMargin(int pixelsPerUnit = DefaultPixelsPerUnit) =>
        Math.Max(2, (int)MathF.Round(ShadowMarginUnits * pixelsPerUnit));

    /// <summary>
    /// Pip centres of one half for a value, in world units relative to the centre of that half
    /// (x to the right, y down).
    /// </summary>
    public static IReadOnlyList<Vector2> PipOffsets(int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 6);
        return [.. _layouts[value].Select(p => new Vector2(p.Col * PipSpacing, p.Row * PipSpacing))];
    }

    /// <summary>
    /// Paints face "a,b". <paramref name="quarterTurns"/> says how many quarter turns clockwise the
    /// sprite will be shown at; the shading is painted turned the other way so that on screen the
    /// light still falls from the upper left. The layout is unaffected.
    /// </summary>
    public static Pixmap Face(TileDesign design, int a, int b, int pixelsPerUnit = DefaultPixelsPerUnit, int quarterTurns = 0)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentOutOfRangeException.ThrowIfNegative(a);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(a, 6);
        ArgumentOutOfRangeException.ThrowIfNegative(b);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(b, 6);

        var (w, h) = FaceSize(pixelsPerUnit);
        var image = new Pixmap(w, h);
        var p = new Painter(image);
        float s = pixelsPerUnit;
        Shape body = Body(w, h, s);
        Vector2 light = LightFor(quarterTurns);

        p.Fill(body, SurfacePaint(design, w, h, s, light, seed: (a * 7) + b + 1));
        Rim(p, design, body, s, light);
        Divider(p, design, w, h, s, light);

        float cx = w / 2f;
        foreach (Vector2 o in PipOffsets(a))
        {
            Pip(p, design, design.PipColor(a), cx + (o.X * s), (h / 4f) + (o.Y * s), PipRadius * s, light);
        }

        foreach (Vector2 o in PipOffsets(b))
        {
            Pip(p, design, design.PipColor(b), cx + (o.X * s), (h * 3f / 4f) + (o.Y * s), PipRadius * s, light);
        }

        Stud(p, design, cx, h / 2f, StudRadius * s, light);
        return image;
    }

    /// <summary>The face-down side: same outline, the set's back colour and an embossed ornament.</summary>
    public static Pixmap Back(TileDesign design, int pixelsPerUnit = DefaultPixelsPerUnit, int quarterTurns = 0)
    {
        ArgumentNullException.ThrowIfNull(design);
        var (w, h) = FaceSize(pixelsPerUnit);
        var image = new Pixmap(w, h);
        var p = new Painter(image);
        float s = pixelsPerUnit;
        Shape body = Body(w, h, s);
        Vector2 light = LightFor(quarterTurns);

        var noise = new ValueNoise(977);
        Color back = design.Back;
        var glow = new RadialGradient(
            new Vector2(w / 2f, h / 2f) + (light * (0.2f * s)),
            w * 0.9f,
            h * 0.65f,
            new GradientStops((0f, back.Tint(0.1f)), (0.6f, back), (1f, back.Shade(0.72f))));
        Color toLight = Inverse(back);
        p.Fill(body, design.Material == TileMaterial.Wood
            ? new FunctionPaint((x, y) => WoodGrain(noise, back, x / s, y / s) * glow.At(x, y) * toLight)
            : new FunctionPaint((x, y) => glow.At(x, y).Shade(1f + (0.035f * noise.Fractal(x / (0.05f * s), y / (0.05f * s), 2)))));

        BackOrnament.Paint(p, design, w, h, s, light);
        Rim(p, design with { Face = back }, body, s, light);
        return image;
    }

    /// <summary>All 28 faces of the double-six set, named "a,b" with a ≤ b, in order 0,0 · 0,1 … 6,6.</summary>
    public static IReadOnlyList<(string Name, Pixmap Image)> FullSet(TileDesign design, int pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var set = new List<(string, Pixmap)>(28);
        for (int a = 0; a <= 6; a++)
        {
            for (int b = a; b <= 6; b++)
            {
                set.Add((string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{a},{b}"), Face(design, a, b, pixelsPerUnit)));
            }
        }

        return set;
    }

    /// <summary>
    /// A soft cast shadow for a tile: the face outline blurred, black with partial opacity, centred
    /// in an image <see cref="ShadowMargin"/> pixels larger on each side. Draw it under the tile,
    /// offset a little down and right.
    /// </summary>
    /// <summary>The size of <see cref="Shadow"/> and <see cref="Glow"/>: a face with the shadow's margin all round.</summary>
    public static (int Width, int Height) ShadowSize(int pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var (w, h) = FaceSize(pixelsPerUnit);
        int m = ShadowMargin(pixelsPerUnit);
        return (w + (2 * m), h + (2 * m));
    }

    public static Pixmap Shadow(int pixelsPerUnit = DefaultPixelsPerUnit) =>
        Halo(pixelsPerUnit, new Color(0f, 0f, 0f, 0.55f), 0.07f);

    /// <summary>A coloured glow around the tile outline, same size and margin as <see cref="Shadow"/>, e.g. to mark a playable tile.</summary>
    public static Pixmap Glow(Color color, int pixelsPerUnit = DefaultPixelsPerUnit) =>
        Halo(pixelsPerUnit, color, 0.09f, grow: 0.025f);

    private static Pixmap Halo(int pixelsPerUnit, Color color, float blurUnits, float grow = 0f)
    {
        var (w, h) = FaceSize(pixelsPerUnit);
        int m = ShadowMargin(pixelsPerUnit);
        var (width, height) = ShadowSize(pixelsPerUnit);
        var image = new Pixmap(width, height);
        float s = pixelsPerUnit;
        Shape body = Body(w, h, s).Translate(m, m).Grow(grow * s);
        new Painter(image).Shadow(body, blurUnits * s, Vector2.Zero, color);
        return image;
    }

    /// <summary>The direction toward the light in sprite space for a sprite shown turned clockwise.</summary>
    public static Vector2 LightFor(int quarterTurns)
    {
        Vector2 l = Painter.LightFromTopLeft;
        for (int i = 0; i < (((quarterTurns % 4) + 4) % 4); i++)
        {
            // Undo one clockwise screen turn, (x, y) -> (-y, x), by its inverse.
            l = new Vector2(l.Y, -l.X);
        }

        return l;
    }

    internal static Shape Body(int w, int h, float s) =>
        Shape.RoundedRect(new ArtRect(0f, 0f, w, h), CornerRadius * s);

    /// <summary>The face colour with its gentle top-to-bottom falloff and the material's texture.</summary>
    private static FunctionPaint SurfacePaint(TileDesign design, int w, int h, float s, Vector2 light, int seed)
    {
        Color face = design.Face;
        bool dark = design.IsDarkFace;
        var centre = new Vector2(w / 2f, h / 2f);
        float reach = (MathF.Abs(light.X) * w / 2f) + (MathF.Abs(light.Y) * h / 2f);
        var falloff = new LinearGradient(
            centre + (light * reach),
            centre - (light * reach),
            new GradientStops((0f, face.Tint(dark ? 0.08f : design.Material == TileMaterial.Wood ? 0.12f : 0.35f)), (0.45f, face), (1f, face.Shade(dark ? 0.8f : 0.92f))));
        var noise = new ValueNoise(seed * 7919);

        if (design.Material == TileMaterial.Wood)
        {
            Color toLight = Inverse(face);
            return new FunctionPaint((x, y) => WoodGrain(noise, face, x / s, y / s) * falloff.At(x, y) * toLight);
        }

        if (design.Material == TileMaterial.Stone)
        {
            // Veins are the thin zero lines of a warped wave; the same seed for every face keeps the set of one quarry.
            var stone = new ValueNoise(4271);
            Color vein = design.Vein ?? face.Shade(0.6f);
            float dx = (seed % 5) * 0.61f, dy = (seed % 7) * 0.37f;
            return new FunctionPaint((x, y) =>
            {
                float u = (x / s) + dx, v = (y / s) + dy;
                float warp = stone.Fractal(u * 1.3f, v * 1.3f, 4) * 3.4f;
                float wave = MathF.Abs(MathF.Sin(((u * 2.1f) + (v * 0.9f) + warp) * 1.9f));
                float fine = MathF.Abs(MathF.Sin(((u * 0.7f) - (v * 2.6f) + (warp * 1.7f)) * 3.1f));
                float veins = (MathF.Pow(1f - wave, 18f) * 0.75f) + (MathF.Pow(1f - fine, 30f) * 0.35f);
                float cloud = stone.Fractal((u * 2.4f) + 17f, (v * 2.4f) + 5f, 3);
                Color c = falloff.At(x, y).Shade(1f + (cloud * (dark ? 0.1f : 0.04f)));
                return Color.Lerp(c, vein, Math.Clamp(veins, 0f, 0.8f)) with { A = 1f };
            });
        }

        return new FunctionPaint((x, y) =>
        {
            // Faint cloudy mottling, as in bone or cast resin, well below what would read as dirt.
            float n = noise.Fractal(x / (0.12f * s), y / (0.12f * s), 3);
            return falloff.At(x, y).Shade(1f + (n * (dark ? 0.03f : 0.014f)));
        });
    }

    /// <summary>
    /// Flat-sawn wood in world units: long wavering growth rings down the tile with narrow dark
    /// latewood lines, broad tone drift and fine pores. Returns a colour around <paramref name="wood"/>.
    /// </summary>
    internal static Color WoodGrain(ValueNoise noise, Color wood, float u, float v)
    {
        float warp = noise.Fractal(u * 0.9f, v * 0.22f, 3) * 2.4f;
        float ring = (u * 4.2f) + warp;
        float f = ring - MathF.Floor(ring);
        float edge = MathF.Abs(f - 0.5f) * 2f;
        float latewood = edge * edge * edge * edge * edge * edge;
        float drift = noise.Fractal((u * 1.7f) + 40f, v * 0.5f, 2);
        float pores = noise.Sample((u * 80f) + 300f, v * 2.2f);
        float t = Math.Clamp((latewood * 0.6f) + (pores * 0.1f) + (drift * 0.18f) + 0.2f, 0f, 1f);
        return wood.Shade(1.06f).Mix(wood.Shade(0.62f).Mix(new Color(0.42f, 0.16f, 0.05f), 0.25f), t);
    }

    /// <summary>The per-channel factor that turns a shade of the face colour back into a plain light level.</summary>
    private static Color Inverse(Color face) =>
        new(1f / MathF.Max(face.R, 1e-3f), 1f / MathF.Max(face.G, 1e-3f), 1f / MathF.Max(face.B, 1e-3f));

    /// <summary>Rounded-edge lighting plus a fine darker outline so tiles separate from any table.</summary>
    private static void Rim(Painter p, TileDesign design, Shape body, float s, Vector2 light)
    {
        bool dark = design.IsDarkFace;
        p.Bevel(
            body,
            BevelWidth * s,
            light,
            Color.White.WithAlpha(dark ? 0.32f : 0.75f),
            design.Edge.WithAlpha(dark ? 0.9f : 0.6f));

        float line = MathF.Max(1.1f, 0.01f * s);
        p.Fill(body.Subtract(body.Grow(-line)), design.Edge.WithAlpha(0.85f));
    }

    /// <summary>An engraved groove across the middle: a dark cut whose far lip catches the light.</summary>
    private static void Divider(Painter p, TileDesign design, int w, int h, float s, Vector2 light)
    {
        float y = h / 2f;
        float x0 = DividerInset * s, x1 = w - (DividerInset * s);
        float t = MathF.Max(1.2f, 0.016f * s);
        float lip = MathF.Max(0.8f, t * 0.6f) * (light.Y <= 0f ? 1f : -1f);
        p.Line(x0, y + lip, x1, y + lip, t, Color.White.WithAlpha(design.IsDarkFace ? 0.28f : 0.7f));
        p.Line(x0, y, x1, y, t, design.Divider.WithAlpha(0.9f));
    }

    /// <summary>
    /// A recessed pip: the walls of the hole (shadowed toward the light, lit away from it), the
    /// painted floor, the rim's shadow inside, and a small gloss where the floor curves up.
    /// </summary>
    private static void Pip(Painter p, TileDesign design, Color color, float cx, float cy, float r, Vector2 light)
    {
        bool dark = design.IsDarkFace;
        float wall = MathF.Max(0.9f, r * 0.16f);

        p.Fill(
            Shape.Circle(cx, cy, r + wall),
            new LinearGradient(
                new Vector2(cx, cy) + (light * (r + wall)),
                new Vector2(cx, cy) - (light * (r + wall)),
                new Color(0f, 0f, 0f, dark ? 0.7f : 0.38f),
                Color.White.WithAlpha(dark ? 0.22f : 0.8f)));

        bool lightPip = color.Luma() > 0.55f;
        p.Fill(
            Shape.Circle(cx, cy, r),
            new LinearGradient(
                new Vector2(cx, cy) + (light * r),
                new Vector2(cx, cy) - (light * r),
                color.Shade(lightPip ? 0.78f : 0.62f),
                lightPip ? color : color.Tint(0.18f)));

        Shape floor = Shape.Circle(cx, cy, r);
        Shape rimShadow = floor.Subtract(Shape.Circle(cx - (light.X * r * 0.3f), cy - (light.Y * r * 0.3f), r * 1.02f));
        p.Fill(rimShadow, new Color(0f, 0f, 0f, lightPip ? 0.3f : 0.45f), MathF.Max(1f, r * 0.18f));

        Shape gloss = Shape.Ellipse(0f, 0f, r * 0.34f, r * 0.16f)
            .Rotate(MathF.Atan2(light.Y, light.X) + (MathF.PI / 2f), 0f, 0f)
            .Translate(cx - (light.X * r * 0.5f), cy - (light.Y * r * 0.5f));
        p.Fill(gloss, Color.White.WithAlpha(lightPip ? 0.5f : 0.32f), MathF.Max(1f, r * 0.12f));
    }

    /// <summary>The domed metal pivot at the centre of the divider.</summary>
    private static void Stud(Painter p, TileDesign design, float cx, float cy, float r, Vector2 light)
    {
        Color metal = design.Stud;
        p.Shadow(Shape.Circle(cx, cy, r), MathF.Max(1.5f, r * 0.5f), -light * (r * 0.25f), new Color(0f, 0f, 0f, 0.45f));
        p.Fill(
            Shape.Circle(cx, cy, r),
            new RadialGradient(
                new Vector2(cx, cy) + (light * (r * 0.4f)),
                r * 1.45f,
                r * 1.45f,
                new GradientStops((0f, metal.Tint(0.7f)), (0.35f, metal), (0.8f, metal.Shade(0.55f)), (1f, metal.Shade(0.4f)))));
        p.Stroke(Shape.Circle(cx, cy, r - 0.5f), MathF.Max(0.8f, r * 0.12f), metal.Shade(0.35f).WithAlpha(0.8f));
        float hr = r * 0.3f;
        p.Fill(Shape.Circle(cx + (light.X * r * 0.38f), cy + (light.Y * r * 0.38f), hr), Color.White.WithAlpha(0.8f), MathF.Max(1f, hr * 0.8f));
    }
}
