using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// The part of the window where a video plays. A video is a small scene of its own, built by the
/// game (<see cref="IVideoSceneFactory"/>) in a second engine, stepped and drawn on the window's
/// thread in place of the game's while it plays; the game keeps running underneath, without
/// input. What the player does reaches the video, which reports it on the video service's thread.
/// </summary>
internal sealed class VideoStage(IGameLog log)
{
    private Engine? _scene;
    private IVideoScene? _playing;
    private DesktopVideo? _video;

    public bool IsPlaying => _scene is not null;

    /// <summary>The video's engine while one plays: its input, its frame.</summary>
    public Engine? Scene => _scene;

    /// <summary>Starts <paramref name="video"/> unless another one is playing. Called on the window's thread.</summary>
    public bool TryPlay(DesktopVideo video, IVideoSceneFactory scenes)
    {
        if (_scene is not null)
        {
            return false;
        }

        var scene = new Engine(new EngineServices
        {
            Prefs = PreferenceStore.InMemory(),
            Random = new GameRandom(1),
            Log = log,
            UrlOpener = new RecordingUrlOpener(),
            AudioDevice = new NullAudioDevice(),
        });
        _playing = scenes.Build(scene);
        _playing.Earned += video.ReportEarned;
        _playing.CloseAsked += Close;
        _video = video;
        _scene = scene;
        log.Info("Video playing");
        return true;
    }

    /// <summary>One frame of the video, <paramref name="deltaTime"/> seconds long (0 while the game is paused).</summary>
    public void Step(float deltaTime, System.Numerics.Vector2 size)
    {
        if (_scene is not { } scene)
        {
            return;
        }

        // The back key closes the video, as it would on a phone.
        if (scene.Input.WasPressed(GameKey.Back))
        {
            Close();
            return;
        }

        scene.ScreenSize = size;
        scene.Step(deltaTime);
    }

    private void Close()
    {
        if (_video is not { } video)
        {
            return;
        }

        log.Info(_playing!.HasEarned ? "Video closed after its reward" : "Video closed early: no reward");
        _video = null;
        _playing = null;
        _scene = null;
        video.ReportClosed();
    }
}
