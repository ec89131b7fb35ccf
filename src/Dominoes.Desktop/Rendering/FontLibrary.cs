using System.Diagnostics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// The bundled typeface, regular and bold, rasterised at a ladder of pixel sizes a quarter
/// octave apart. Text is drawn from the nearest size at or above the one asked for, so glyphs
/// are only ever shrunk a little and stay sharp. Sizes are loaded the first time they are used,
/// with the printable ASCII glyphs; the rest of the set a text can show (Latin-1 and a few
/// symbols) is rasterised into a size only once a text drawn at it needs one, by loading that
/// size again. The game's texts are nearly all ASCII, and an atlas of every glyph is about
/// twice as large.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly int[] s_sizes = [12, 14, 17, 20, 24, 28, 34, 40, 48, 57, 68, 81, 96, 114, 136, 161, 192];

    private readonly string _regularPath;
    private readonly string _boldPath;
    private readonly IGameLog _log;
    private static readonly int[] s_extras = Extras();
    private static readonly Dictionary<int, int> s_extraIndex = s_extras.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);

    private readonly Dictionary<(bool Bold, int Size), Loaded> _fonts = [];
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

    /// <summary>The font for text of <paramref name="pixelSize"/>, holding every glyph of <paramref name="runs"/> that the set has.</summary>
    public Font Get(bool bold, float pixelSize, IReadOnlyList<TextRun>? runs = null)
    {
        int size = SizeFor(pixelSize);
        if (!_fonts.TryGetValue((bold, size), out var loaded))
        {
            loaded = new Loaded(new bool[s_extras.Length]);
            _fonts[(bold, size)] = loaded;
            Load(loaded, bold, size);
        }

        if (runs is not null && Wanting(loaded, runs))
        {
            // The batch may still hold text drawn from the old atlas.
            Rlgl.DrawRenderBatchActive();
            Unload(loaded.Font);
            Load(loaded, bold, size);
            HeapReturn.NativeFreed();
        }

        return loaded.Font;
    }

    // Marks the glyphs of the runs that the size lacks; whether there were any.
    private static bool Wanting(Loaded loaded, IReadOnlyList<TextRun> runs)
    {
        bool wanting = false;
        for (int r = 0; r < runs.Count; r++)
        {
            string value = runs[r].Value;
            for (int i = 0; i < value.Length; i++)
            {
                int c = value[i];
                if ((c < FirstAscii || c > LastAscii) && s_extraIndex.TryGetValue(c, out int index) && !loaded.Extras[index])
                {
                    loaded.Extras[index] = true;
                    wanting = true;
                }
            }
        }

        return wanting && !loaded.Missing;
    }

    private void Load(Loaded loaded, bool bold, int size)
    {
        long start = Stopwatch.GetTimestamp();
        var codepoints = new List<int>(LastAscii - FirstAscii + 1);
        for (int c = FirstAscii; c <= LastAscii; c++)
        {
            codepoints.Add(c);
        }

        for (int i = 0; i < s_extras.Length; i++)
        {
            if (loaded.Extras[i])
            {
                codepoints.Add(s_extras[i]);
            }
        }

        loaded.Font = Load(bold ? _boldPath : _regularPath, size, [.. codepoints], out bool missing);
        loaded.Missing = missing;
        LoadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
        foreach (var loaded in _fonts.Values)
        {
            Unload(loaded.Font);
        }

        _fonts.Clear();
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(font);
        }
    }

    private Font Load(string path, int size, int[] codepoints, out bool missing)
    {
        missing = true;
        if (!File.Exists(path))
        {
            if (_missing.Add(path))
            {
                _log.Error($"Font {path} is missing; text falls back to the built-in pixel font.");
            }

            return Raylib.GetFontDefault();
        }

        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            if (_missing.Add(path))
            {
                _log.Error($"Font {path} could not be loaded; text falls back to the built-in pixel font.");
            }

            return Raylib.GetFontDefault();
        }

        missing = false;

        // Text is drawn from the size at or just above its own, so it is never shrunk enough to need mipmaps.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        _log.Verbose($"Loaded {Path.GetFileName(path)} at {size} px, {codepoints.Length} glyphs");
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

    private const int FirstAscii = 0x20;
    private const int LastAscii = 0x7E;

    // Beyond ASCII: the rest of Latin-1, the typographic punctuation the game's texts use, and a
    // few symbols. Every glyph loaded costs atlas room at its size, so the set is kept to what
    // the game's texts can hold.
    private static int[] Extras()
    {
        var list = new List<int>();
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

    /// <summary>A size as loaded: the font, and which glyphs beyond ASCII it holds or is to hold.</summary>
    private sealed class Loaded(bool[] extras)
    {
        public Font Font { get; set; }

        public bool[] Extras { get; } = extras;

        /// <summary>The file could not be loaded: the built-in font stands in, and loading again would not help.</summary>
        public bool Missing { get; set; }
    }
}
