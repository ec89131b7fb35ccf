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

    /// <summary>True when every pixel has one colour: nothing was drawn, or only a clear.</summary>
    public bool IsBlank
    {
        get
        {
            var span = pixels.AsSpan(0, Width * Height * 3);
            for (int i = 3; i < span.Length; i += 3)
            {
                if (span[i] != span[0] || span[i + 1] != span[1] || span[i + 2] != span[2])
                {
                    return false;
                }
            }

            return true;
        }
    }
}

/// <summary>
/// Screenshots of the X display as PNG files: ImageMagick's <c>import</c> when present, else
/// <c>xwd</c> converted by ImageMagick. Reading pixels back also goes through ImageMagick.
/// </summary>
public static class Screenshot
{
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

        string[] cropArgs = crop is null ? [] : ["-crop", crop, "+repage"];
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
