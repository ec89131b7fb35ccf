using System.Globalization;
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The rewarded video itself: the game's tile designs one after another, each fanned out on its
/// own table, with a countdown to the reward and a close button. At the end of the countdown the
/// reward is earned and the player closes the video; closed before, it pays nothing. A platform
/// that plays videos itself builds it in an engine of its own (<see cref="ShowcaseVideos"/>).
/// </summary>
internal sealed class VideoShowcase : ScreenScript, IVideoScene
{
    public const float Duration = 10f;
    public const string CloseName = "VideoClose";
    public const string CountdownName = "VideoCountdown";
    public const string RewardName = "VideoReward";

    private const float Crossfade = 0.6f;
    private const float FanIn = 0.55f;

    private ShowcaseArt _art = null!;
    private Image _backA = null!, _backB = null!;
    private Text _designName = null!, _tableName = null!, _countdown = null!;
    private SceneObject _fan = null!, _reward = null!;
    private readonly List<(SceneObject Tile, Image Face)> _tiles = [];
    private RectTransform _progress = null!;
    private RectTransform _view = null!;
    private SceneObject _content = null!;
    private int _sceneShown = -1;
    private int _secondsShown = -1;

    /// <summary>Seconds of the video played.</summary>
    public float Played { get; private set; }

    public bool HasEarned { get; private set; }

    /// <summary>The countdown reached its end.</summary>
    public event Action? Earned;

    /// <summary>The close button (or the back key) was used.</summary>
    public event Action? CloseAsked;

    private float SceneLength => Duration / _art.Scenes.Count;

    public static VideoShowcase Build(Engine scene, ShowcaseArt art)
    {
        var canvasObj = scene.Create("VideoCanvas");
        canvasObj.AddComponent<RectTransform>();
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        // Always 1920 units tall: the show keeps its size in landscape, and a narrow view shrinks it.
        canvas.MatchWidthOrHeight = 1f;

        var show = canvasObj.AddComponent<VideoShowcase>();
        show._art = art;
        show._view = canvasObj.Rect!;
        show._backA = UiElement.Picture(canvasObj, "VideoTable", art.Scenes[0].Table, UiElement.Centre, UiElement.Centre, Vector2.Zero, DialogKit.Reference);
        show._backB = UiElement.Picture(canvasObj, "VideoTableNext", art.Scenes[0].Table, UiElement.Centre, UiElement.Centre, Vector2.Zero, DialogKit.Reference);
        show._backB.Color = Color.White.WithAlpha(0f);

        // A soft vignette at top and bottom keeps the texts readable on every table.
        UiElement.Picture(canvasObj, "VideoShadeTop", art.ShadeTop, new(0f, 1f), Vector2.One, new(0f, -260f), new(0f, 520f));
        UiElement.Picture(canvasObj, "VideoShadeBottom", art.ShadeBottom, Vector2.Zero, new(1f, 0f), new(0f, 260f), new(0f, 520f));

        var content = UiElement.Centred(canvasObj, "VideoContent", Vector2.Zero, DialogKit.Reference);
        show._content = content;
        var heading = Shadowed(UiElement.Label(content, "VideoHeading", "DOMINOES · TILE DESIGNS", 50f, UiElement.Centre, new(0f, 680f), new(1000f, 80f), new Color(1f, 0.93f, 0.72f), bold: false, wrap: true));
        heading.Bold = true;
        show._designName = Shadowed(UiElement.Label(content, "VideoDesignName", art.Scenes[0].DesignName, 108f, new(0.5f, 0.5f), new(0f, 560f), new(1040f, 150f), Color.White, bold: false, wrap: true));
        show._designName.Bold = true;
        show._tableName = Shadowed(UiElement.Label(content, "VideoTableName", "on " + art.Scenes[0].TableName, 50f, new(0.5f, 0.5f), new(0f, 450f), new(1000f, 80f), new Color(1f, 1f, 1f, 0.85f), bold: false, wrap: true));

        show._fan = UiElement.Centred(content, "VideoFan", new(0f, -20f), new(900f, 500f));
        var scene0 = art.Scenes[0];
        for (int i = 0; i < scene0.Tiles.Count; i++)
        {
            var tile = UiElement.Centred(show._fan, "VideoTile" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new(132f, 270f));
            var shadow = UiElement.Picture(tile, "VideoTileShadow", scene0.Shadow, UiElement.Centre, UiElement.Centre, new(8f, -12f), new(132f + 48f, 270f + 48f));
            shadow.Color = Color.White.WithAlpha(0.8f);
            var face = UiElement.Picture(tile, "VideoTileFace", scene0.Tiles[i], UiElement.Centre, UiElement.Centre, Vector2.Zero, new(132f, 270f));
            show._tiles.Add((tile, face));
        }

        var line = Shadowed(UiElement.Label(content, "VideoTagline", "Win matches, collect coins, play in style.", 46f, new(0.5f, 0.5f), new(0f, -400f), new(1000f, 80f), new Color(1f, 0.96f, 0.88f), bold: false, wrap: true));
        line.Outline = new Color(0f, 0f, 0f, 0.5f);

        // The reward's pill at the top right: a countdown, then the reward.
        var pill = UiElement.Create(canvasObj, CountdownName, Vector2.One, Vector2.One, new(-250f, -110f), new(440f, 110f));
        pill.AddComponent<Image>().Sprite = art.Pill;
        show._countdown = Shadowed(UiElement.Label(pill, "VideoCountdownText", "", 46f, UiElement.Centre, Vector2.Zero, new(420f, 90f), Color.White, bold: false, wrap: true));
        show._countdown.Bold = true;

        var close = UiElement.Create(canvasObj, CloseName, new(0f, 1f), new(0f, 1f), new(110f, -110f), new(120f, 120f));
        close.AddComponent<Image>().Sprite = art.CloseButton;
        close.AddComponent<Button>().OnClick(() => show.CloseAsked?.Invoke());
        Shadowed(UiElement.Label(close, "VideoCloseMark", "✖", 56f, UiElement.Centre, new(0f, 2f), new(120f, 120f), Color.White, wrap: true));

        var track = UiElement.Create(canvasObj, "VideoProgressTrack", new(0.5f, 0f), new(0.5f, 0f), new(0f, 120f), new(900f, 36f));
        track.AddComponent<Image>().Sprite = art.Track;
        var fill = UiElement.Create(track, "VideoProgress", new(0f, 0.5f), new(0f, 0.5f), new(0f, 0f), new(0f, 20f));
        fill.Rect!.Pivot = new Vector2(0f, 0.5f);
        fill.Rect.AnchoredPosition = new Vector2(8f, 0f);
        fill.AddComponent<Image>().Color = new Color(1f, 0.78f, 0.2f);
        show._progress = fill.Rect;

        show._reward = UiElement.Centred(content, RewardName, new(0f, -640f), new(800f, 200f));
        UiElement.Picture(show._reward, "VideoRewardCoin", art.Coin, UiElement.Centre, UiElement.Centre, new(-290f, 0f), new(170f, 170f));
        var earned = Shadowed(UiElement.Label(show._reward, "VideoRewardText", "Reward earned!", 72f, UiElement.Centre, new(90f, 0f), new(620f, 120f), new Color(1f, 0.86f, 0.3f), bold: false, wrap: true));
        earned.Bold = true;
        earned.Wrap = false;
        earned.Outline = new Color(0.25f, 0.12f, 0f, 0.8f);
        show._reward.SetActive(false);

        show.Animate();
        scene.Redraw();
        return show;
    }

    protected internal override void OnFrame()
    {
        Played += DeltaTime;
        if (!HasEarned && Played >= Duration)
        {
            HasEarned = true;
            _reward.SetActive(true);
            Earned?.Invoke();
        }

        Animate();
    }

    // Everything on screen follows from the time played, so a paused video stands exactly still.
    private void Animate()
    {
        float t = MathF.Min(Played, Duration);
        int index = Math.Min((int)(t / SceneLength), _art.Scenes.Count - 1);
        float into = t - (index * SceneLength);
        var scene = _art.Scenes[index];
        if (index != _sceneShown)
        {
            _backA.Sprite = _sceneShown >= 0 ? _art.Scenes[_sceneShown].Table : scene.Table;
            _backB.Sprite = scene.Table;
            _designName.Value = scene.DesignName;
            _tableName.Value = "on " + scene.TableName;
            for (int i = 0; i < _tiles.Count; i++)
            {
                _tiles[i].Face.Sprite = scene.Tiles[i];
            }

            _sceneShown = index;
        }

        _backB.Color = Color.White.WithAlpha(index == 0 ? 1f : Math.Clamp(into / Crossfade, 0f, 1f));
        Cover(_backA);
        Cover(_backB);
        float fit = _view.Size.X > 0f ? MathF.Min(1f, _view.Size.X / 1060f) : 1f;
        if (_content.LocalScale.X != fit)
        {
            _content.LocalScale = new Vector3(fit, fit, 1f);
        }

        // The fan sweeps in from the right, then sways gently.
        float arrive = Easing.Evaluate(Ease.OutBack, Math.Clamp(into / FanIn, 0f, 1f));
        _fan.Rect!.AnchoredPosition = new Vector2((1f - arrive) * 900f, -20f);
        for (int i = 0; i < _tiles.Count; i++)
        {
            float k = i - ((_tiles.Count - 1) / 2f);
            float sway = MathF.Sin((Played * 1.7f) + (i * 0.9f));
            _tiles[i].Tile.Rect!.AnchoredPosition = new Vector2(k * 150f, (-MathF.Abs(k) * 34f) + (sway * 10f));
            _tiles[i].Tile.LocalRotation = (-k * 9f) + (sway * 1.5f);
        }

        _progress.SizeDelta = new Vector2(884f * (t / Duration), 20f);

        int left = (int)MathF.Ceiling(Duration - t);
        if (left != _secondsShown)
        {
            _secondsShown = left;
            _countdown.Value = left > 0 ? string.Create(CultureInfo.InvariantCulture, $"Reward in {left}") : "Reward earned ✔";
        }

        if (HasEarned)
        {
            float pop = Easing.Evaluate(Ease.OutBack, Math.Clamp((Played - Duration) / 0.4f, 0f, 1f));
            _reward.LocalScale = new Vector3(pop, pop, 1f);
        }
    }

    // The table fills the view whatever its shape, cut at the edges rather than stretched.
    private void Cover(Image table)
    {
        var view = _view.Size;
        if (table.Sprite is not { } sprite || view.X <= 0f || view.Y <= 0f)
        {
            return;
        }

        float scale = MathF.Max(view.X / sprite.Width, view.Y / sprite.Height);
        var size = new Vector2(sprite.Width, sprite.Height) * scale;
        if (table.Rect.SizeDelta != size)
        {
            table.Rect.SizeDelta = size;
        }
    }

    /// <summary>The showcase's texts read over any table through a soft shadow.</summary>
    private static Text Shadowed(Text text)
    {
        text.Outline = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }
}

/// <summary>The game's videos for a platform that plays them itself: the design showcase, painted once for every video.</summary>
internal sealed class ShowcaseVideos : IVideoSceneFactory
{
    // A paint that failed is tried again by the next load.
    private readonly Lazy<ShowcaseArt> _art = new(ShowcaseArt.Paint, LazyThreadSafetyMode.PublicationOnly);

    public void Prepare() => _ = _art.Value;

    public IVideoScene Build(Engine scene) => VideoShowcase.Build(scene, _art.Value);
}
