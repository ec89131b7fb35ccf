using System.Globalization;
using System.Numerics;

namespace Dominoes.Tests.Window;

/// <summary>Pixels of a screenshot, 8-bit RGB, rows top to bottom.</summary>
public sealed class RgbImage(int width, int height, byte[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 3;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>
    /// Per channel, the range of the colours inside <paramref name="areas"/>, the darkest and
    /// brightest hundredth left out so a stray pixel does not widen it.
    /// </summary>
    public ColourRange RangeOf(IEnumerable<PixelBox> areas)
    {
        var channels = new[] { new List<byte>(), new List<byte>(), new List<byte>() };
        foreach (var p in Pixels(areas))
        {
            channels[0].Add(p.R);
            channels[1].Add(p.G);
            channels[2].Add(p.B);
        }

        if (channels[0].Count == 0)
        {
            throw new ArgumentException("The areas hold no pixel of the image.", nameof(areas));
        }

        (byte Low, byte High) Range(List<byte> values)
        {
            values.Sort();
            int cut = values.Count / 100;
            return (values[cut], values[values.Count - 1 - cut]);
        }

        return new ColourRange(Range(channels[0]), Range(channels[1]), Range(channels[2]));
    }

    /// <summary>The share of the pixels inside <paramref name="areas"/> whose colour lies outside <paramref name="range"/> by more than <paramref name="margin"/>.</summary>
    public double ShareOutside(IEnumerable<PixelBox> areas, ColourRange range, int margin)
    {
        int outside = 0, all = 0;
        foreach (var p in Pixels(areas))
        {
            all++;
            if (!range.Holds(p, margin))
            {
                outside++;
            }
        }

        return all == 0 ? 0.0 : (double)outside / all;
    }

    private IEnumerable<(byte R, byte G, byte B)> Pixels(IEnumerable<PixelBox> areas)
    {
        foreach (var a in areas)
        {
            for (int y = Math.Max(0, a.Y); y < Math.Min(Height, a.Y + a.H); y++)
            {
                for (int x = Math.Max(0, a.X); x < Math.Min(Width, a.X + a.W); x++)
                {
                    yield return this[x, y];
                }
            }
        }
    }
}

/// <summary>A rectangle of an image in whole pixels.</summary>
public readonly record struct PixelBox(int X, int Y, int W, int H)
{
    public static PixelBox Around(AutomationObject o, int grow = 0)
    {
        ArgumentNullException.ThrowIfNull(o);
        return new((int)MathF.Floor(o.X) - grow, (int)MathF.Floor(o.Y) - grow, (int)MathF.Ceiling(o.W) + (2 * grow), (int)MathF.Ceiling(o.H) + (2 * grow));
    }

    public bool Overlaps(PixelBox b) => X < b.X + b.W && b.X < X + W && Y < b.Y + b.H && b.Y < Y + H;
}

/// <summary>Per channel, the lowest and highest value of a set of pixels.</summary>
public readonly record struct ColourRange((byte Low, byte High) R, (byte Low, byte High) G, (byte Low, byte High) B)
{
    public bool Holds((byte R, byte G, byte B) p, int margin) =>
        In(p.R, R, margin) && In(p.G, G, margin) && In(p.B, B, margin);

    private static bool In(byte v, (byte Low, byte High) r, int margin) => v >= r.Low - margin && v <= r.High + margin;
}

/// <summary>
/// Whether a screenshot shows what the automation file says is drawn: the bare table is what is
/// seen where only full-window objects (the table, a dialog's dim) lie, and the objects that must
/// be drawn must look unlike it. A window showing only the painted table fails this.
/// </summary>
public static class Drawn
{
    private const int Cell = 24;

    // Shadows and smoothed edges reach a little past an object's box.
    private const int Halo = 6;

    // Beyond the table's own range by more than compression and dithering move a colour.
    private const int Margin = 12;

    // A tile's face or a button fills most of its box; its edges and pips may look like the table.
    private const double LeastUnlikeTheTable = 0.3;

    /// <summary>Fails when the objects of <paramref name="mustShow"/> look like the bare table in <paramref name="image"/>.</summary>
    public static void AssertShown(RgbImage image, AutomationDocument doc, IReadOnlyCollection<AutomationObject> mustShow, string what)
    {
        ArgumentNullException.ThrowIfNull(mustShow);
        Assert.True(mustShow.Count > 0, $"{what}: nothing listed that must be drawn.");
        double share = ShareUnlikeTheTable(image, doc, mustShow);
        Assert.True(
            share >= LeastUnlikeTheTable,
            $"{what}: only {share:P0} of the pixels of {string.Join(' ', mustShow.Select(o => o.Face ?? o.Name))} differ from the bare table.");
    }

    /// <summary>Whether <see cref="AssertShown"/> would pass.</summary>
    public static bool Shows(RgbImage image, AutomationDocument doc, IReadOnlyCollection<AutomationObject> mustShow) =>
        mustShow is { Count: > 0 } && ShareUnlikeTheTable(image, doc, mustShow) >= LeastUnlikeTheTable;

    /// <summary>The share of the pixels in the boxes of <paramref name="objects"/> whose colour the bare table does not have.</summary>
    public static double ShareUnlikeTheTable(RgbImage image, AutomationDocument doc, IEnumerable<AutomationObject> objects)
    {
        ArgumentNullException.ThrowIfNull(image);
        var table = BareTable(image, doc);
        Assert.True(table.Count > 0, "No part of the window shows the bare table to compare with.");
        return image.ShareOutside(objects.Select(o => PixelBox.Around(o)), image.RangeOf(table), Margin);
    }

    /// <summary>
    /// Fails when what lies beneath <paramref name="card"/> shows through it: a card is shaded from
    /// top to bottom only, so each row of its bare inside (its frame left off, and what the file
    /// lists after it, which is drawn over it) is one colour unless something behind reads through.
    /// </summary>
    public static void AssertOpaque(RgbImage image, AutomationDocument doc, string card, string what)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(doc);
        int at = doc.Objects.ToList().FindIndex(o => o.Name == card);
        Assert.True(at >= 0, $"{what}: no '{card}' is drawn.");
        var box = PixelBox.Around(doc.Objects[at]);
        var over = doc.Objects.Skip(at + 1).Select(o => PixelBox.Around(o, Halo)).ToList();
        int inset = Math.Max(12, box.W / 25);
        var (worst, row, rows) = (0, 0, 0);
        for (int y = Math.Max(0, box.Y + inset); y < Math.Min(image.Height, box.Y + box.H - inset); y++)
        {
            var bare = Enumerable.Range(Math.Max(0, box.X + inset), Math.Max(0, Math.Min(image.Width, box.X + box.W - inset) - box.X - inset))
                .Where(x => !over.Exists(o => o.Overlaps(new PixelBox(x, y, 1, 1))))
                .Select(x => image[x, y])
                .ToList();
            if (bare.Count < 10)
            {
                continue;
            }

            rows++;
            int spread = Math.Max(bare.Max(p => p.R) - bare.Min(p => p.R), Math.Max(bare.Max(p => p.G) - bare.Min(p => p.G), bare.Max(p => p.B) - bare.Min(p => p.B)));
            (worst, row) = spread > worst ? (spread, y) : (worst, row);
        }

        Assert.True(rows > 0, $"{what}: nothing of '{card}' is bare to look at.");
        Assert.True(worst <= 1, $"{what}: row {row} of '{card}' spans {worst} levels of colour where it is bare: what lies beneath shows through.");
    }

    /// <summary>Cells of the window that no object smaller than the window covers.</summary>
    public static List<PixelBox> BareTable(RgbImage image, AutomationDocument doc)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(doc);
        float windowArea = (float)doc.Window.W * doc.Window.H;
        var covered = doc.Objects.Where(o => o.W * o.H < 0.9f * windowArea).Select(o => PixelBox.Around(o, Halo)).ToList();
        var cells = new List<PixelBox>();
        for (int y = 0; y + Cell <= image.Height; y += Cell)
        {
            for (int x = 0; x + Cell <= image.Width; x += Cell)
            {
                var cell = new PixelBox(x, y, Cell, Cell);
                if (!covered.Exists(cell.Overlaps))
                {
                    cells.Add(cell);
                }
            }
        }

        return cells;
    }
}

/// <summary>
/// Screenshots of the X display as PNG files: ImageMagick's <c>import</c> when present, else
/// <c>xwd</c> converted by ImageMagick. Reading pixels back also goes through ImageMagick.
/// </summary>
public static class Screenshot
{
    // ImageMagick's PNG quality: the tens are zlib's level, the units the row filter (1, "sub").
    private const string FastPng = "11";

    /// <summary>Why screenshots cannot be taken here, or null.</summary>
    public static string? Problem =>
        Converter() is null ? $"ImageMagick is not installed: {XDisplay.InstallHint}."
        : Tool.Find("import") is null && Tool.Find("xwd") is null ? $"Neither ImageMagick's import nor xwd is installed: {XDisplay.InstallHint}."
        : null;

    /// <summary>Skips (or under CI=true fails) a test that needs screenshots when the tools are missing.</summary>
    public static void Require()
    {
        if (Problem is { } problem)
        {
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            {
                Assert.Fail($"CI=true but screenshots cannot be taken: {problem}");
            }

            Assert.Skip(problem);
        }
    }

    /// <summary>Captures the whole screen, or only the window of <paramref name="window"/>, into <paramref name="pngPath"/>.</summary>
    public static async Task Capture(XDisplay display, string pngPath, XInput? window = null)
    {
        ArgumentNullException.ThrowIfNull(display);
        string? crop = null;
        if (window is not null)
        {
            var (origin, size) = await window.Geometry();
            crop = Geometry(origin, size);
        }

        // Lossless all the same, zlib's fastest level writes a wide window's PNG five times sooner
        // than the default (0.2 s against 1.1 s at 2560 x 1080), files a few times larger.
        string[] cropArgs = crop is null ? ["-quality", FastPng] : ["-crop", crop, "+repage", "-quality", FastPng];
        if (Tool.Find("import") is { } import)
        {
            await Run(import, ["-display", display.Name!, "-window", "root", .. cropArgs, "png:" + pngPath], display);
            return;
        }

        var xwd = Tool.Find("xwd") ?? throw new InvalidOperationException(Problem);
        var dump = pngPath + ".xwd";
        await Run(xwd, ["-display", display.Name!, "-root", "-silent", "-out", dump], display);
        await Convert(["xwd:" + dump, .. cropArgs, "png:" + pngPath]);
        File.Delete(dump);
    }

    public static async Task<RgbImage> Load(string imagePath)
    {
        var ppm = imagePath + ".ppm";
        await Convert([imagePath, "-depth", "8", "ppm:" + ppm]);
        var bytes = await File.ReadAllBytesAsync(ppm);
        File.Delete(ppm);
        return ParsePpm(bytes);
    }

    // Binary PPM: "P6", width, height, max value, one whitespace, then RGB bytes.
    private static RgbImage ParsePpm(byte[] bytes)
    {
        int pos = 0;
        string Next()
        {
            while (pos < bytes.Length && (char.IsWhiteSpace((char)bytes[pos]) || bytes[pos] == '#'))
            {
                if (bytes[pos] == '#')
                {
                    while (pos < bytes.Length && bytes[pos] != '\n')
                    {
                        pos++;
                    }
                }
                else
                {
                    pos++;
                }
            }

            int start = pos;
            while (pos < bytes.Length && !char.IsWhiteSpace((char)bytes[pos]))
            {
                pos++;
            }

            return System.Text.Encoding.ASCII.GetString(bytes, start, pos - start);
        }

        if (Next() != "P6")
        {
            throw new InvalidDataException("Not a binary PPM.");
        }

        int width = int.Parse(Next(), CultureInfo.InvariantCulture);
        int height = int.Parse(Next(), CultureInfo.InvariantCulture);
        if (Next() != "255")
        {
            throw new InvalidDataException("Expected 8-bit samples.");
        }

        pos++;
        if (bytes.Length - pos < width * height * 3)
        {
            throw new InvalidDataException("The image data is cut short.");
        }

        return new RgbImage(width, height, bytes[pos..]);
    }

    private static string Geometry(Vector2 origin, Vector2 size) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)size.X}x{(int)size.Y}+{(int)origin.X}+{(int)origin.Y}");

    // ImageMagick 7 is "magick", 6 is "convert".
    private static string? Converter() => Tool.Find("magick") ?? Tool.Find("convert");

    private static Task Convert(string[] args) =>
        Run(Converter() ?? throw new InvalidOperationException(Problem), args, null);

    private static async Task Run(string file, string[] args, XDisplay? display)
    {
        var r = await Tool.Run(file, args, display?.Environment, TimeSpan.FromSeconds(30));
        if (!r.Succeeded)
        {
            Assert.Fail(Tool.Describe(file, args, r));
        }
    }
}
