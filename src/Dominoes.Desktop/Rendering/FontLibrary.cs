using System.Diagnostics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// The bundled typeface, regular and bold, rasterised at a ladder of pixel sizes a quarter
/// octave apart. Text is drawn from the nearest size at or above the one asked for, so glyphs
/// are only ever shrunk a little and stay sharp. Sizes are loaded the first time they are used.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly int[] s_sizes = [12, 14, 17, 20, 24, 28, 34, 40, 48, 57, 68, 81, 96, 114, 136, 161, 192];

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly IGameLog _log;
    private readonly int[] _codepoints = Codepoints();
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = [];
    private readonly HashSet<string> _missing = [];

    public FontLibrary(string directory, IGameLog log)
    {
        _regularPath = Path.Combine(directory, RegularFile);
        _boldPath = Path.Combine(directory, BoldFile);
        _log = log;
    }

    /// <summary>Time spent rasterising font sizes so far.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Where the fonts live in the build output.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public Font Get(bool bold, float pixelSize)
    {
        int size = SizeFor(pixelSize);
        if (_fonts.TryGetValue((bold, size), out var font))
        {
            return font;
        }

        long start = Stopwatch.GetTimestamp();
        font = Load(bold ? _boldPath : _regularPath, size);
        LoadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _fonts[(bold, size)] = font;
        return font;
    }

    /// <summary>Width in pixels of one line of text at <paramref name="pixelSize"/>.</summary>
    public static float Measure(Font font, string text, float pixelSize) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, pixelSize, 0f).X;

    /// <summary>The rasterised size used for text of <paramref name="pixelSize"/> pixels.</summary>
    public static int SizeFor(float pixelSize)
    {
        foreach (int s in s_sizes)
        {
            if (s >= pixelSize - 0.5f)
            {
                return s;
            }
        }

        return s_sizes[^1];
    }

    public void Dispose()
    {
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _fonts.Values)
        {
            if (font.Texture.Id != defaultTexture)
            {
                Raylib.UnloadFont(font);
            }
        }

        _fonts.Clear();
    }

    private Font Load(string path, int size)
    {
        if (!File.Exists(path))
        {
            if (_missing.Add(path))
            {
                _log.Error($"Font {path} is missing; text falls back to the built-in pixel font.");
            }

            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            if (_missing.Add(path))
            {
                _log.Error($"Font {path} could not be loaded; text falls back to the built-in pixel font.");
            }

            return Raylib.GetFontDefault();
        }

        // Text is drawn from the size at or just above its own, so it is never shrunk enough to need mipmaps.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        _log.Verbose($"Loaded {Path.GetFileName(path)} at {size} px");
        return font;
    }

    // Raylib keeps a CPU copy of every glyph beside the atlas, for drawing text into images,
    // which the game never does: as much again as the atlas's glyphs, for nothing.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // Latin-1 text, the typographic punctuation the game's texts use, and a few symbols: every
    // glyph is rasterised for each size, so the set is kept to what the game's texts can hold.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2714, 0x2716, 0x25B6, 0x25C0,
        ]);
        return [.. list];
    }
}
