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
    public const string Title = "Dominoes";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // While minimised nothing is drawn, so nothing waits for the display: the loop paces itself.
    private const double MinimisedFrame = 1.0 / 30.0;

    private const double RedrawInterval = 0.5;

    private readonly IGameLog _log;
    private readonly FontLibrary _fonts;
    private readonly FrameRenderer _renderer;
    private readonly ScreenAwake _screenAwake;
    private readonly FrameMemory _shown = new();
    private double _lastPresent = double.NegativeInfinity;
    private Vector2 _renderSize;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _open;

    private DesktopWindow(IGameLog log)
    {
        _log = log;
        _open = true;
        _fonts = new FontLibrary(FontLibrary.DefaultDirectory, log);
        _renderer = new FrameRenderer(_fonts, log);
        _screenAwake = new ScreenAwake(log);
        _renderSize = ReadRenderSize(new Vector2(DefaultWidth, DefaultHeight));
    }

    /// <summary>The size the engine draws at: the framebuffer in pixels.</summary>
    public Vector2 RenderSize => _renderSize;

    /// <summary>Opens the window, or returns null (with the reason logged) when there is no display to open it on.</summary>
    public static DesktopWindow? TryOpen(LaunchOptions options, IGameLog log)
    {
        if (DisplayProbe.FindProblem() is { } problem)
        {
            log.Error(DisplayProbe.MessagePrefix + problem);
            return null;
        }

        // Timing frames wants them as fast as they go, not at the display's rate.
        var vsync = options.BenchFrames is null ? ConfigFlags.VSyncHint : 0;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | vsync | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        int width = options.WindowWidth ?? DefaultWidth, height = options.WindowHeight ?? DefaultHeight;
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error(DisplayProbe.MessagePrefix + "no display, or no OpenGL 3.3 on it." + DisplayProbe.HeadlessHint);
            return null;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(LaunchOptions.MinWindowSide, LaunchOptions.MinWindowSide);
        if (options.WindowWidth is null)
        {
            FitToMonitor();
        }

        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var window = new DesktopWindow(log);
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, drawing at {window._renderSize.X}x{window._renderSize.Y} px");
        return window;
    }

    /// <summary>
    /// Runs frames until the window is closed, a signal asks to stop or the game quits. Returns
    /// with the engine shut down, so that everything is saved.
    /// </summary>
    public void Run(Engine engine, ShutdownSignals signals, AutomationFile? automation, VideoStage? video = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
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

            // A playing video takes the window's input and its picture; the game runs on beneath.
            var input = video?.Scene ?? engine;
            HandleKeys(input);
            bool minimised = Raylib.IsWindowMinimized();
            bool pause = minimised || !Raylib.IsWindowFocused();
            if (pause != engine.IsPaused)
            {
                _log.Verbose(pause ? (minimised ? "Paused: the window is minimised" : "Paused: the window lost focus") : "Resumed");
                engine.SetPaused(pause);
            }

            _screenAwake.Update(engine.KeepScreenAwake && !minimised);

            _renderSize = ReadRenderSize(_renderSize);
            FeedPointer(input);
            engine.ScreenSize = _renderSize;
            double now = clock.Elapsed.TotalSeconds;
            float frameTime = (float)(now - last);
            engine.Step(frameTime);
            last = now;
            video?.Step(engine.IsPaused ? 0f : frameTime, _renderSize);
            var shown = video?.Scene?.Frame ?? engine.Frame;
            automation?.Update(engine, now, shown);

            if (minimised)
            {
                _shown.Forget();
                Raylib.WaitTime(Math.Max(0, MinimisedFrame - (clock.Elapsed.TotalSeconds - frameStart)));
                continue;
            }

            // An unchanged frame is not drawn again, except now and then: without a compositor
            // the window's contents are not kept while something covers it.
            if (_shown.Differs(shown) || now - _lastPresent >= RedrawInterval)
            {
                _renderer.Present(shown, _renderSize);
                _shown.Remember(shown);
                _lastPresent = now;
            }

            Pace(clock, frameStart);
        }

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

    private static void HandleKeys(Engine engine)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            engine.Input.KeyPress(GameKey.Back);
        }
    }

    // The mouse arrives in screen units; on HiDPI displays those are not framebuffer pixels.
    private void FeedPointer(Engine engine)
    {
        var screen = new Vector2(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
        var p = Raylib.GetMousePosition() * (_renderSize / screen);
        if (p != _lastPointer)
        {
            engine.Input.PointerMove(p);
            _lastPointer = p;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            engine.Input.PointerPress(p);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            engine.Input.PointerRelease(p);
        }
    }

    // Vsync normally paces the loop; where the driver ignores it (virtual displays, some
    // compositors) this keeps the game from spinning a core at thousands of frames a second.
    private static void Pace(Stopwatch clock, double frameStart)
    {
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        double period = 0.98 / (hz is >= 30 and <= 500 ? hz : 60);
        double left = period - (clock.Elapsed.TotalSeconds - frameStart);
        if (left > 0.0005)
        {
            Raylib.WaitTime(left);
        }
    }

    // A minimised window may report a zero size; the engine keeps the last real one.
    private static Vector2 ReadRenderSize(Vector2 fallback)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        return w > 0 && h > 0 ? new Vector2(w, h) : fallback;
    }

    // The default portrait window is taller than many laptop screens; shrink it to fit, same shape.
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            return;
        }

        int h = Math.Min(DefaultHeight, (int)(mh * 0.88f));
        int w = h * DefaultWidth / DefaultHeight;
        if (h == DefaultHeight)
        {
            return;
        }

        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((mw - w) / 2), (int)origin.Y + ((mh - h) / 2));
    }
}
