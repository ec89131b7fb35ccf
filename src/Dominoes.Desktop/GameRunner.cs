using System.Diagnostics;
using System.Security.Cryptography;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// One run of the game: the profile, the log, the seed and the engine, the game booted on it, then
/// the frame loop in a window or headless, and an orderly shutdown that saves the preferences.
/// </summary>
internal static class GameRunner
{
    public const int DefaultHeadlessFrames = 120;
    public const float HeadlessFrame = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        // The display check needs nothing else and is the longest wait before the window: first.
        var display = options.Headless ? null : DisplayProbe.Begin();
        var profile = ProfileLocation.Resolve(DominoesGame.Identity, options.ProfileDirectory);
        var early = new DeferredLog();
        PreferenceStore prefs;
        try
        {
            prefs = PreferenceStore.Open(profile, early);
        }
        catch (ProfileLockedException e)
        {
            ConsoleText.Error(e.Message);
            return Program.ExitProfileLocked;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ConsoleText.Error($"cannot use the profile directory {profile}: {e.Message}");
            return Program.ExitProfileUnusable;
        }

        Engine? engine = null;
        using var log = GameLog.Create(DominoesGame.Identity, profile, options.Verbose, () => engine?.Clock.Time ?? 0);
        early.Attach(log);
        using (prefs)
        {
            int seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
            log.Info($"{DominoesGame.Identity.Name} starting; profile {profile}");
            log.Info($"Seed {seed} (replay with --seed {seed})");

            // The game's boot (its art cache, the first screen's art, the settings) and the display
            // check (begun above) need nothing of each other: they run on workers while the sound
            // device, the engine and the window are made. A window's art is written back only once
            // the first frame is on the screen. Until the window waits for the display check,
            // nothing here touches Xlib or GLX.
            var boot = DominoesGame.Boot(prefs, log, profile, holdArtSaves: !options.Headless);

            using var signals = new ShutdownSignals();
            if (!options.Headless)
            {
                // Before any other Raylib call, so that Raylib's messages go to the log too.
                RaylibTrace.Install(log);
            }

            log.Info($"Start-up: runtime, profile and log ready {StartupClock.Lap():0} ms after the process started");
            // A window's sound device opens once the first frame is shown (or with a first sound,
            // if one comes sooner): nothing sounds before it, and opening it beside the GL driver's
            // loading cost the first frame about 35 ms.
            using var audio = options.Headless ? DesktopAudio.Silent(log) : DesktopAudio.OpenLater(log, options.Verbose);

            // Disposed after the engine shut down: a reminder cannot outlive the game.
            using var notifications = DesktopNotifications.Create(profile, DominoesGame.NotificationIcons(log), log);
            var stage = options.Headless ? null : new VideoStage(log);
            using var videos = new DesktopRewardedVideos(log, stage, DominoesGame.VideoScenes());
            var services = new EngineServices
            {
                Prefs = prefs,
                Random = new GameRandom(seed),
                Log = log,
                UrlOpener = new DesktopUrlOpener(log),
                AudioDevice = audio.Device,
                Notifications = notifications,
                RewardedVideos = videos,
            };
            engine = new Engine(services);
            var automation = AutomationFile.FromEnvironment(log);
            if (automation is not null)
            {
                log.Info($"Writing the automation file {automation.FilePath}");
            }

            try
            {
                var game = boot.Game(engine);
                return options.Headless
                    ? RunHeadless(game, options, signals, automation)
                    : RunWindowed(game, options, signals, automation, log, stage, audio, display!, () =>
                    {
                        audio.OpenNow();
                        boot.FirstFrameShown();
                    });
            }
            catch (Exception e)
            {
                log.Error($"The game stopped on an error: {e}");
                SaveAfterFault(engine, log);
                return Program.ExitFailure;
            }
            finally
            {
                log.Info($"{DominoesGame.Identity.Name} closed");
            }
        }
    }

    private static int RunWindowed(DominoesGame game, LaunchOptions options, ShutdownSignals signals, AutomationFile? automation, IGameLog log, VideoStage? stage, DesktopAudio audio, Task<string?> display, Action afterFirstFrame)
    {
        var engine = game.Engine;
        log.Info($"Start-up: notifications, videos, settings and engine in {StartupClock.Lap():0} ms");
        using var window = DesktopWindow.TryOpen(options, engine.Prefs, log, display);
        if (window is null)
        {
            return Program.ExitFailure;
        }

        engine.ScreenSize = window.RenderSize;
        window.AfterFirstFrame = afterFirstFrame;
        log.Info($"Start-up: window open in {StartupClock.Lap():0} ms");
        game.Start(options.Mode, options.Screen);
        log.Info($"Start-up: first screen built in {StartupClock.Lap():0} ms");
        if (options.BenchFrames is { } frames)
        {
            window.RunBench(engine, frames, signals);
        }
        else
        {
            window.Run(engine, signals, automation, () => audio.IsStreaming, stage);
        }

        return Program.ExitOk;
    }

    // Fixed frames and no drawing: smoke tests and CI on machines without a display.
    private static int RunHeadless(DominoesGame game, LaunchOptions options, ShutdownSignals signals, AutomationFile? automation)
    {
        var engine = game.Engine;
        engine.ScreenSize = new(options.WindowWidth ?? DesktopWindow.DefaultWidth, options.WindowHeight ?? DesktopWindow.DefaultHeight);
        game.Start(options.Mode, options.Screen);
        int frames = options.Frames ?? DefaultHeadlessFrames;
        var clock = Stopwatch.StartNew();
        string reason = "the last headless frame ran";
        for (int i = 0; i < frames; i++)
        {
            if (QuitReason(engine, signals) is { } why)
            {
                reason = why;
                break;
            }

            // Nothing draws the frame; the automation file reads what it shows.
            engine.Step(HeadlessFrame, draw: automation is not null);
            automation?.Update(engine, clock.Elapsed.TotalSeconds);
        }

        engine.Shutdown(reason);
        automation?.WriteNow(engine, clock.Elapsed.TotalSeconds);
        engine.Log.Info($"Ran {engine.Clock.FrameCount} frames headless");
        return Program.ExitOk;
    }

    /// <summary>Why the frame loop is to stop now, or null to go on: a signal, or the game asked to quit.</summary>
    public static string? QuitReason(Engine engine, ShutdownSignals signals) =>
        signals.Received ?? (engine.QuitRequested ? "the game asked to quit" : null);

    // Shutting down is what saves; after a fault it may fail too, and must not hide the first error.
    private static void SaveAfterFault(Engine engine, IGameLog log)
    {
        try
        {
            engine.Shutdown("after an error");
        }
        catch (Exception e)
        {
            log.Error($"Could not pause after the error: {e.Message}");
        }
    }
}
