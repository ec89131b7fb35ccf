using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>A monitor's area on the desktop, in the display's pixels.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}

/// <summary>
/// The window's size, position and fullscreen state as the profile remembers them, and where the
/// window opens from them. The record is the desktop program's own (the game never reads it),
/// kept in the preference store under the keys below. Sizes are in units of the display's scale
/// (<c>GetWindowScaleDPI</c>), so a window keeps its look when the game next opens on a display
/// of another scale; the position is in the desktop's pixels, as the monitors report theirs.
/// A value that is missing keeps the default; one out of range or of the wrong type is ignored
/// with a log line, and a position off every monitor too (a monitor since unplugged).
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The width and height of the window when it was last windowed, in scaled units.</summary>
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";

    /// <summary>The top-left corner of the window's drawing area when it was last windowed, in desktop pixels.</summary>
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    /// <summary>1 when the game was last left in fullscreen, 0 otherwise.</summary>
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>
    /// How much of the window's top edge must lie on one monitor for a remembered position to
    /// count, in desktop pixels: enough to grab the window and drag it back.
    /// </summary>
    public const int GripWidth = 64;
    public const int GripHeight = 32;

    /// <summary>The share of a monitor's height the default window may take.</summary>
    public const float DefaultHeightShare = 0.88f;

    /// <summary>Scales below and above this are not a display's: taken as 1.</summary>
    public const float MinScale = 0.5f;
    public const float MaxScale = 4f;

    /// <summary>What the profile holds; a member is null where nothing usable is stored.</summary>
    public readonly record struct Remembered((int Width, int Height)? Size, (int X, int Y)? Position, bool Fullscreen);

    /// <summary>Where the size the window opens at comes from.</summary>
    public enum SizeSource
    {
        /// <summary>The game's own default size.</summary>
        Default,

        /// <summary>The size the profile remembers.</summary>
        Remembered,

        /// <summary>The size <c>--window</c> asked for, kept exactly.</summary>
        Asked,
    }

    /// <summary>Where the window is put once it is open: its size in pixels and its position, each null to leave as it is.</summary>
    public readonly record struct Arrangement((int Width, int Height)? Size, (int X, int Y)? Position);

    /// <summary>Reads the record; each piece that is damaged or out of range is logged and left out.</summary>
    public static Remembered Read(PreferenceStore prefs, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        (int, int)? size = null;
        if (ReadPair(prefs, log, WidthKey, HeightKey, "size") is var (w, h))
        {
            if (w is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide && h is >= CommandLine.MinWindowSide and <= CommandLine.MaxWindowSide)
            {
                size = (w, h);
            }
            else
            {
                log.Warn(Text($"The remembered window size {w}x{h} is outside {CommandLine.MinWindowSide}..{CommandLine.MaxWindowSide}; ignored"));
            }
        }

        (int, int)? position = ReadPair(prefs, log, XKey, YKey, "position");
        bool fullscreen = false;
        if (prefs.HasKey(FullscreenKey))
        {
            int f = prefs.GetInt(FullscreenKey, -1);
            if (f is 0 or 1)
            {
                fullscreen = f == 1;
            }
            else
            {
                log.Warn($"The remembered fullscreen state is not 0 or 1; ignored");
            }
        }

        return new Remembered(size, position, fullscreen);
    }

    /// <summary>
    /// Writes what the window is now. A fullscreen window writes only that; its windowed size
    /// and position stay as they were, for the window it leaves fullscreen to next time.
    /// </summary>
    public static void Write(PreferenceStore prefs, (int Width, int Height) size, (int X, int Y) position, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        if (fullscreen)
        {
            return;
        }

        prefs.SetInt(WidthKey, Math.Clamp(size.Width, CommandLine.MinWindowSide, CommandLine.MaxWindowSide));
        prefs.SetInt(HeightKey, Math.Clamp(size.Height, CommandLine.MinWindowSide, CommandLine.MaxWindowSide));
        prefs.SetInt(XKey, position.X);
        prefs.SetInt(YKey, position.Y);
    }

    /// <summary>The display's scale as the window reports it, or 1 for anything no display has.</summary>
    public static float SaneScale(float reported) => float.IsFinite(reported) && reported is >= MinScale and <= MaxScale ? reported : 1f;

    /// <summary>
    /// Where the window goes once open. <paramref name="size"/> is what was asked for, in scaled
    /// units. Unless <c>--window</c> asked for it, it is shrunk, same shape, to the monitor it
    /// opens on: the default to <see cref="DefaultHeightShare"/> of its height, a remembered one to
    /// the whole monitor. A remembered position is kept when the window's top edge lies on a monitor;
    /// otherwise a resized window is centred on the monitor it opened on.
    /// </summary>
    public static Arrangement Arrange((int Width, int Height) size, SizeSource source, (int X, int Y)? remembered, IReadOnlyList<MonitorArea> monitors, int current, float scale, IGameLog log)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        ArgumentNullException.ThrowIfNull(log);
        int w = Scaled(size.Width, scale), h = Scaled(size.Height, scale);
        MonitorArea? home = null;
        if (remembered is var (x, y))
        {
            home = monitors.Select(m => (MonitorArea?)m).FirstOrDefault(m => Holds(m!.Value, x, y, w, h));
            if (home is null)
            {
                log.Info(Text($"The remembered window position {x},{y} is off every monitor; ignored"));
                remembered = null;
            }
        }

        home ??= current >= 0 && current < monitors.Count ? monitors[current] : null;
        if (home is not { Width: > 0, Height: > 0 } m)
        {
            return new Arrangement(null, remembered);
        }

        (int, int)? resized = null;
        bool isDefault = source == SizeSource.Default;
        int room = isDefault ? (int)(m.Height * DefaultHeightShare) : m.Height;
        if (source != SizeSource.Asked && (h > room || w > m.Width))
        {
            float shrink = Math.Min((float)room / h, (float)m.Width / w);
            resized = (Math.Max(CommandLine.MinWindowSide, (int)(w * shrink)), Math.Max(CommandLine.MinWindowSide, (int)(h * shrink)));
            if (!isDefault)
            {
                log.Info(Text($"The remembered window size {w}x{h} px is larger than the monitor ({m.Width}x{m.Height}); shrunk to {resized.Value.Item1}x{resized.Value.Item2}"));
            }
        }

        if (remembered is null && resized is var (rw, rh))
        {
            remembered = (m.X + ((m.Width - rw) / 2), m.Y + ((m.Height - rh) / 2));
        }

        return new Arrangement(resized, remembered);
    }

    /// <summary>A size in scaled units as the display's pixels.</summary>
    public static int Scaled(int units, float scale) => (int)MathF.Round(units * scale);

    /// <summary>Pixels of the display as scaled units, within the window's limits.</summary>
    public static int Unscaled(float pixels, float scale) =>
        Math.Clamp((int)MathF.Round(pixels / scale), CommandLine.MinWindowSide, CommandLine.MaxWindowSide);

    // The window's top edge, where it is grabbed, must lie on the monitor.
    private static bool Holds(MonitorArea m, int x, int y, int w, int h)
    {
        int overlap = Math.Min(x + w, m.Right) - Math.Max(x, m.X);
        return overlap >= Math.Min(GripWidth, w) && y >= m.Y && y + Math.Min(GripHeight, h) <= m.Bottom;
    }

    private static (int, int)? ReadPair(PreferenceStore prefs, IGameLog log, string first, string second, string what)
    {
        bool hasFirst = prefs.HasKey(first), hasSecond = prefs.HasKey(second);
        if (!hasFirst && !hasSecond)
        {
            return null;
        }

        // A missing key reads as the fallback; so does one of another type, told apart by HasKey.
        const int none = int.MinValue;
        int a = prefs.GetInt(first, none), b = prefs.GetInt(second, none);
        if (a == none || b == none)
        {
            log.Warn($"The remembered window {what} is incomplete or not whole numbers; ignored");
            return null;
        }

        return (a, b);
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Keeps the profile's record of the window up to date: what the window is, once it has held
/// still for a moment (a drag writes once, at its end), and what it is when the game closes.
/// </summary>
internal sealed class WindowPlacementRecorder(PreferenceStore prefs)
{
    private (int Width, int Height, int X, int Y, bool Fullscreen) _seen;
    private (int Width, int Height, int X, int Y, bool Fullscreen)? _written;
    private double _seenSince;

    /// <param name="size">The window's size in scaled units.</param>
    /// <param name="position">The top-left corner of its drawing area in desktop pixels.</param>
    /// <param name="now">Seconds on the loop's clock.</param>
    public void Update((int Width, int Height) size, (int X, int Y) position, bool fullscreen, double now)
    {
        var state = (size.Width, size.Height, position.X, position.Y, fullscreen);
        if (state != _seen)
        {
            _seen = state;
            _seenSince = now;
            return;
        }

        if (_written != state && now - _seenSince >= WindowSizeLog.SettleSeconds)
        {
            WriteSeen();
        }
    }

    /// <summary>Writes the last state seen, settled or not: the game is closing.</summary>
    public void Close()
    {
        if (_seen.Width > 0 && _written != _seen)
        {
            WriteSeen();
        }
    }

    private void WriteSeen()
    {
        _written = _seen;
        WindowPlacement.Write(prefs, (_seen.Width, _seen.Height), (_seen.X, _seen.Y), _seen.Fullscreen);
    }
}
