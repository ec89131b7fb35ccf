using System.Diagnostics;
using System.Numerics;
using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>
/// The game's window and its frame loop: polls the window, feeds the engine's input, steps the
/// engine with real frame times and draws what it produced. Minimising or losing focus pauses the
/// game (which saves and stops its time, while the window is still drawn); being asked to close,
/// by the window, a signal or the game, ends the loop and shuts the engine down, which saves again.
/// </summary>
internal sealed partial class DesktopWindow : IDisposable
{
    public static string Title => DominoesGame.Identity.Name;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // While nothing moves the loop waits for an event, a due call or this long; it is below the
    // engine's longest frame, so the time of a still frame is never cut short.
    private const double StillWait = 0.2;

    // A playing music stream is topped up at least this often; its buffer holds several times more.
    private const double FeedInterval = 0.05;

    // Where the window's exposure cannot be watched, an unchanged frame is drawn again this often:
    // without a compositor the window's contents are not kept while something covers it.
    private const double RedrawInterval = 0.5;

    private readonly IGameLog _log;
    private readonly FontLibrary _fonts;
    private readonly FrameRenderer _renderer;
    private readonly ScreenAwake _screenAwake;
    private readonly FrameMemory _shown = new();
    private readonly WindowSizeLog _sizeLog;
    private readonly WindowPlacementRecorder _placement;
    private double _lastPresent = double.NegativeInfinity;
    private Vector2 _renderSize;
    private Vector2 _lastPointer = new(float.NaN);
    private Task<Pixmap[]>? _icons;
    private bool _open;

    private DesktopWindow(IGameLog log, PreferenceStore prefs, Task<Pixmap[]> icons, double timeScale)
    {
        _log = log;
        _icons = icons;
        TimeScale = timeScale;
        _open = true;
        _fonts = new FontLibrary(FontLibrary.DefaultDirectory, log);
        _renderer = new FrameRenderer(_fonts, log);
        _screenAwake = new ScreenAwake(log);
        _sizeLog = new WindowSizeLog(log);
        _placement = new WindowPlacementRecorder(prefs);
        _renderSize = ReadRenderSize(new Vector2(DefaultWidth, DefaultHeight));
    }

    /// <summary>Runs once the first frame is on the screen: work held back so as not to delay it.</summary>
    public Action? AfterFirstFrame
    {
        set => _renderer.AfterFirstFrame = value;
    }

    /// <summary>Game seconds per wall-clock second (<c>--time-scale</c>); 1 but in tests.</summary>
    public double TimeScale { get; }

    /// <summary>The size the engine draws at: the framebuffer in pixels.</summary>
    public Vector2 RenderSize => _renderSize;

    /// <summary>Opens the window, or returns null (with the reason logged) when there is no display to open it on.</summary>
    /// <param name="prefs">The profile's store, which remembers the window's size, position and fullscreen state (<see cref="WindowPlacement"/>).</param>
    /// <param name="probe">The display check already under way (<see cref="DisplayProbe.Begin"/>), or null to make it now.</param>
    public static DesktopWindow? TryOpen(LaunchOptions options, PreferenceStore prefs, IGameLog log, Task<string?>? probe = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
#pragma warning disable RS0030 // No window without the answer: waiting is no longer than making the check here.
        string? problem = probe is null ? DisplayProbe.FindProblem() : probe.GetAwaiter().GetResult();
#pragma warning restore RS0030
        if (problem is not null)
        {
            log.Error(DisplayProbe.MessagePrefix + problem);
            return null;
        }

        log.Info(probe is null
            ? $"Start-up: display checked in {StartupClock.Lap():0} ms"
            : $"Start-up: display checked in {DisplayProbe.Milliseconds:0} ms on a worker (waited {StartupClock.Lap():0} ms for it)");

        // Timing frames wants them as fast as they go, not at the display's rate.
        var vsync = options.BenchFrames is null ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | vsync | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        // Painted beside the window's opening, set on it once ready.
        var icons = Task.Run(AppIcon.Paint);

        // --window asks for a size and a window, whatever the profile remembers.
        var remembered = WindowPlacement.Read(prefs, log);
        var (source, size) = options.WindowWidth is { } w && options.WindowHeight is { } h ? (WindowPlacement.SizeSource.Asked, (w, h))
            : remembered.Size is { } r ? (WindowPlacement.SizeSource.Remembered, r)
            : (WindowPlacement.SizeSource.Default, (DefaultWidth, DefaultHeight));

        // With the HiDPI flag the window system makes the window this many units of its scale.
        Raylib.InitWindow(size.Item1, size.Item2, Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            log.Error(DisplayProbe.MessagePrefix + "no display, or no OpenGL 3.3 on it." + DisplayProbe.HeadlessHint);
            return null;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);

        // Raylib scales the pointer by the display's scale as the window opens and not again
        // when it is resized; the pointer is read unscaled and mapped to pixels here instead.
        Raylib.SetMouseScale(1f, 1f);
        Place(size, source, remembered.Position, log);
        if (options.Fullscreen || (source != WindowPlacement.SizeSource.Asked && remembered.Fullscreen))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return new DesktopWindow(log, prefs, icons, options.TimeScale ?? 1);
    }

    /// <summary>
    /// Runs frames until the window is closed, a signal asks to stop or the game quits. Returns
    /// with the engine shut down, so that everything is saved. While something moves, frames come
    /// at the display's rate; while nothing does (<see cref="FramePace"/>), the loop sleeps until an
    /// event, the next due call or the music's next top-up, and draws only a changed frame, or
    /// one the window lost.
    /// </summary>
    public void Run(Engine engine, ShutdownSignals signals, AutomationFile? automation, Func<bool> streaming, VideoStage? video = null)
    {
        ArgumentNullException.ThrowIfNull(streaming);
        var clock = Stopwatch.StartNew();
        using var x11 = X11Events.TryOpen(_log);
        double period = DisplayPeriod();
        double last = 0;
        bool wasMinimised = false, wasFocused = true;
        string reason;
        while (true)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            Raylib.PollInputEvents();
            if (QuitReason(engine, signals) is { } why)
            {
                reason = why;
                break;
            }

            if (_icons is { IsCompleted: true })
            {
                SetIcon();
            }

            // A playing video takes the window's input and its picture; the game runs on beneath.
            var input = video?.Scene ?? engine;
            bool struck = HandleKeys(input);
            bool minimised = Raylib.IsWindowMinimized();
            bool focused = Raylib.IsWindowFocused();
            bool pause = minimised || !focused;
            if (pause != engine.IsPaused)
            {
                _log.Verbose(pause ? (minimised ? "Paused: the window is minimised" : "Paused: the window lost focus") : "Resumed");
                engine.SetPaused(pause);
            }

            // The window's contents may be gone: draw the frame again even if it is unchanged.
            bool lost = (x11?.TakeExposed() ?? false) || Raylib.IsWindowResized() || (wasMinimised && !minimised) || (focused && !wasFocused);
            if (lost)
            {
                period = DisplayPeriod();
            }

            wasMinimised = minimised;
            wasFocused = focused;
            _screenAwake.Update(engine.KeepScreenAwake && !minimised);

            _renderSize = ReadRenderSize(_renderSize);
            engine.ScreenSize = _renderSize;
            double now = clock.Elapsed.TotalSeconds;
            if (!minimised)
            {
                _sizeLog.Update(WindowSize(), _renderSize, now);
                RecordPlacement(now);
            }

            bool playing = video?.IsPlaying == true;
            float frameTime = playing ? (float)(now - last) : FramePace.CatchUp(engine, now - last, period, TimeScale);
            struck |= FeedPointer(input);

            // Under a playing video the game's own frame is not shown.
            // Only game time is scaled: pacing, sleeping and the video keep to the wall clock.
            engine.Step((float)(frameTime * TimeScale), draw: !minimised && !playing);
            last = now;
            video?.Step(engine.IsPaused ? 0f : frameTime, _renderSize);
            var shown = video?.Scene?.Frame ?? engine.Frame;
            automation?.Update(engine, now, shown);

            bool changed = !minimised && _shown.Differs(shown);
            if (minimised || lost)
            {
                // What the window showed may be gone: the next frame is drawn whole.
                _renderer.Invalidate();
            }

            if (minimised)
            {
                _shown.Forget();
            }
            else if (changed || lost || (x11 is null && now - _lastPresent >= RedrawInterval))
            {
                _renderer.Present(shown, _renderSize);
                _shown.Remember(shown);
                _lastPresent = now;
            }

            HeapReturn.AfterFrame(_log);

            double wait = FramePace.StillFor(engine, struck || changed || playing, period, StillWait, TimeScale);
            if (streaming())
            {
                wait = Math.Min(wait, FeedInterval);
            }

            if (wait > 0 && x11 is not null)
            {
                x11.Wait(wait - (clock.Elapsed.TotalSeconds - frameStart));
            }
            else
            {
                // Moving, or no way to wake on an event: one frame per refresh.
                PreciseSleep.For(period - (clock.Elapsed.TotalSeconds - frameStart));
            }
        }

        // Before the shutdown, whose flush writes it.
        _placement.Close();
        engine.Shutdown(reason);
        automation?.WriteNow(engine, clock.Elapsed.TotalSeconds);
    }

    private static string? QuitReason(Engine engine, ShutdownSignals signals) =>
        Raylib.WindowShouldClose() ? "the window was closed" : GameRunner.QuitReason(engine, signals);

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _screenAwake.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    /// <returns>Whether a key the game uses was struck.</returns>
    private static bool HandleKeys(Engine engine)
    {
        bool struck = false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            struck = true;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            engine.Input.KeyPress(GameKey.Back);
            struck = true;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space))
        {
            engine.Input.KeyPress(GameKey.Confirm);
            struck = true;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.H))
        {
            engine.Input.KeyPress(GameKey.Hint);
            struck = true;
        }

        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var (key, gameKey) in s_focusKeys)
        {
            // Held, a key repeats at the desktop's rate, so the focus runs along a row.
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                engine.Input.KeyPress(key == KeyboardKey.Tab && shift ? GameKey.Previous : gameKey);
                struck = true;
            }
        }

        return struck;
    }

    private static readonly (KeyboardKey Key, GameKey GameKey)[] s_focusKeys =
    [
        (KeyboardKey.Tab, GameKey.Next),
        (KeyboardKey.Left, GameKey.Left),
        (KeyboardKey.Right, GameKey.Right),
        (KeyboardKey.Up, GameKey.Up),
        (KeyboardKey.Down, GameKey.Down),
    ];

    // The pointer arrives in the window system's units: pixels on X11 and Windows, where the
    // framebuffer is as large as the window, points on macOS, where raylib's screen size is in them.
    /// <returns>Whether the pointer moved or a button went down or up.</returns>
    private bool FeedPointer(Engine engine)
    {
        bool any = false;
        var p = Raylib.GetMousePosition();
        if (OperatingSystem.IsMacOS())
        {
            p *= _renderSize / new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        }

        if (p != _lastPointer)
        {
            engine.Input.PointerMove(p);
            _lastPointer = p;
            any = true;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            engine.Input.PointerPress(p);
            any = true;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            engine.Input.PointerRelease(p);
            any = true;
        }

        return any;
    }

    // Vsync normally paces the loop; where the driver ignores it (virtual displays, some
    // compositors) the loop's own sleep keeps the game from spinning a core at thousands of
    // frames a second. Asking the monitor is a round trip to the display, so it is done only when
    // the window may have moved to another one.
    private static double DisplayPeriod()
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return 0.98 / (hz is >= 30 and <= 500 ? hz : 60);
    }

    // The window's size in screen units; on HiDPI displays the framebuffer has more pixels.
    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // A minimised window may report a zero size; the engine keeps the last real one.
    private static Vector2 ReadRenderSize(Vector2 fallback)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w > 0 && h > 0 ? new Vector2(w, h) : fallback;
    }

    // The display's scale: 2 on a display set to double size, 1 on most others (and under Xvfb).
    private static float Scale() => WindowPlacement.SaneScale(Raylib.GetWindowScaleDPI().X);

    // The default portrait window is taller than many laptop screens, and a remembered one may be
    // larger than the monitor it opens on now: shrunk to fit, same shape. A remembered position
    // is taken if it is still on a monitor. Sizes are set in the display's pixels.
    private static void Place((int Width, int Height) size, WindowPlacement.SizeSource source, (int X, int Y)? remembered, IGameLog log)
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        var place = WindowPlacement.Arrange(size, source, remembered, monitors, Raylib.GetCurrentMonitor(), Scale(), log);
        if (place.Size is var (w, h))
        {
            Raylib.SetWindowSize(w, h);
        }

        if (place.Position is var (x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }
    }

    private void SetIcon()
    {
        try
        {
#pragma warning disable RS0030 // Completed (the loop asks): the result, or its fault, is taken without waiting.
            AppIcon.SetOnWindow(_icons!.GetAwaiter().GetResult());
#pragma warning restore RS0030
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _log.Warn($"The window's icon could not be painted: {e.Message}");
        }

        _icons = null;
    }

    private void RecordPlacement(double now)
    {
        float scale = Scale();
        var position = Raylib.GetWindowPosition();
        _placement.Update(
            (WindowPlacement.Unscaled(_renderSize.X, scale), WindowPlacement.Unscaled(_renderSize.Y, scale)),
            ((int)position.X, (int)position.Y),
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode),
            now);
    }
}
