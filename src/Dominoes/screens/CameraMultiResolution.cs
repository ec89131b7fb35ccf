using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// Fits a screen to the window's shape. The window's ratio, rounded to two decimals, picks a row of
/// tuned values for the phone and tablet shapes the layout was tuned on; every other window, landscape
/// included, shows the whole portrait play area undistorted (pillar- or letter-boxed) with the
/// background grown to cover the window. On a landscape window too short for the texts' sizes the
/// UI canvases are drawn larger (<see cref="UiScaleFor"/>) with the width it has to spare. A resized
/// window is fitted again.
/// </summary>
public sealed class CameraMultiResolution : ScreenScript
{
    /// <summary>The scaler of the screen's overlay canvas, or none when its UI lies in the world.</summary>
    public Canvas? canvas1;

    public Camera? gmPlayCamera;

    public SceneObject? Backgroundobj;

    public bool IsMainScreen;

    public bool IsGamePlayScreen;

    public RectTransform? LogoObj;

    /// <summary>The parent of the game's board container: a quarter turn on landscape windows lays the line of play across the width.</summary>
    public SceneObject? BoardTurnObj;

    /// <summary>The canvases of the score bar, the menus and the dialogs, which a short landscape window draws larger.</summary>
    public List<WorldCanvasFit> UiCanvases = [];

    /// <summary>
    /// A UI-unit layer on one of <see cref="UiCanvases"/> kept at the size it has without the UI
    /// scale and lowered by as much as the score bar grows with it: the game's round-end layer, whose
    /// result cards have no room to grow under Com's hand, revealed below the bar.
    /// </summary>
    public UiUnits? BelowBarLayer;

    /// <summary>The window height the texts are sized for: 16 world units drawn at 56.25 px, capitals of 14 px or more.</summary>
    public const float TextWindowHeight = 900f;

    /// <summary>
    /// The most the UI canvases grow: they keep 10 of the view's 16 units of height, room for the
    /// score bar, both hands and the line between them, and the dialogs' cards.
    /// </summary>
    public const float MaxUiScale = 1.6f;

    /// <summary>The board's turn on landscape windows, in degrees counter-clockwise.</summary>
    public const float LandscapeBoardTurn = 90f;

    /// <summary>The window's width over its height, rounded to two decimals; the board zoom picks its table by it.</summary>
    public float currentRatio;

    /// <summary>
    /// The portrait area of the layout, in world units centred on the camera, that any window of a
    /// ratio the tables do not list shows whole: the table art's 9 x 16.
    /// </summary>
    public Vector2 PlayAreaSize = new(9f, 16f);

    private static readonly FitRow[] s_mainMenuRows =
    [
        new([0.75f, 0.6f, 0.63f], UiMatch: 1f),
        new([0.7f, 0.8f, 0.62f], UiMatch: 1f, ViewSize: 7.1f, BackgroundScale: new(1.2f, 1.2f, 0f)),
        new([0.49f, 0.48f, 0.47f, 0.46f, 0.44f, 0.45f], UiMatch: 0f, ViewSize: 7.1f, BackgroundScale: new(1.2f, 1.2f, 0f), LogoPosition: new(0f, -216f)),
        new([0.5f], UiMatch: 0f),
    ];

    private static readonly FitRow[] s_gamePlayRows =
    [
        new([0.49f, 0.48f, 0.47f, 0.46f, 0.44f, 0.45f], UiMatch: 0f, ViewSize: 8.13f, BackgroundScale: new(1.4f, 1.4f, 0f)),
        new([0.5f], UiMatch: 0f, ViewSize: 7.2f, BackgroundScale: new(1.2f, 1.2f, 0f)),
        new([0.7f, 0.8f, 0.62f], UiMatch: 1f, ViewSize: 7.1f, BackgroundScale: new(1.2f, 1.2f, 0f)),
        new([0.63f], UiMatch: 0f),
        new([0.6f], UiMatch: 1f),
        new([0.75f], UiMatch: 1f),
    ];

    private bool _layoutKnown;
    private Vector3 _layoutBackgroundScale;
    private Vector2 _layoutLogoPosition;
    private Vector2 _fittedScreen;
    private Vector2 _fittedBackground;

    /// <summary>The window's width over its height, rounded to two decimals, exact halves to even, all in single precision.</summary>
    public static float RoundedRatio(Vector2 screenPixels)
    {
        float ratio = screenPixels.X / screenPixels.Y;
        return MathF.Round(ratio * 100f, MidpointRounding.ToEven) / 100f;
    }

    /// <summary>A window wider than high: no listed ratio is, so its layout is the game's own.</summary>
    public static bool IsLandscape(float ratio) => ratio > 1f;

    /// <summary>
    /// How much larger the UI canvases are drawn on a window of <paramref name="screenPixels"/>: on a
    /// landscape window under <see cref="TextWindowHeight"/> high, as much as keeps their texts the
    /// size they have at that height (1.5 at 800 x 600), the width being ample; 1 elsewhere, so
    /// portrait windows keep the phone layout.
    /// </summary>
    public static float UiScaleFor(Vector2 screenPixels)
    {
        if (screenPixels.Y < 1f || !IsLandscape(screenPixels.X / screenPixels.Y))
        {
            return 1f;
        }

        return Math.Clamp(TextWindowHeight / screenPixels.Y, 1f, MaxUiScale);
    }

    protected internal override void OnStart() => FitToWindow();

    protected internal override void OnFrame()
    {
        if (Engine.ScreenSize != _fittedScreen || BackgroundSize() != _fittedBackground)
        {
            FitToWindow();
        }
    }

    /// <summary>The main menu: the display may sleep again as the system decides, then the menu's row.</summary>
    public void MainSetting(float currentRatio)
    {
        Engine.KeepScreenAwake = false;
        Apply(s_mainMenuRows, currentRatio);
    }

    /// <summary>The game screen: the display stays awake until the main menu starts again, then the game's row.</summary>
    public void GamePlaySetting(float currentRatio)
    {
        Engine.KeepScreenAwake = true;
        Apply(s_gamePlayRows, currentRatio);
    }

    private void FitToWindow()
    {
        var screen = Engine.ScreenSize;
        _fittedScreen = screen;

        // A minimised window has no shape to fit; keep what is there until it comes back.
        if (screen.X < 1f || screen.Y < 1f)
        {
            return;
        }

        if (!_layoutKnown)
        {
            _layoutKnown = true;
            _layoutBackgroundScale = Backgroundobj?.LocalScale ?? Vector3.One;
            _layoutLogoPosition = LogoObj?.AnchoredPosition ?? Vector2.Zero;
        }

        currentRatio = RoundedRatio(screen);
        Engine.Log.Info($"Screen ratio {currentRatio}");

        ApplyLayoutValues(screen);
        if (IsMainScreen)
        {
            MainSetting(currentRatio);
        }

        if (IsGamePlayScreen)
        {
            GamePlaySetting(currentRatio);
        }
    }

    /// <summary>
    /// What the layout gives a window its rows leave alone: the camera sees the whole play area (the
    /// height governs in windows wider than the area, the width in narrower ones), the background
    /// covers everything the camera sees, and the overlay UI keeps its whole reference frame on screen.
    /// </summary>
    private void ApplyLayoutValues(Vector2 screen)
    {
        float aspect = screen.X / screen.Y;
        if (gmPlayCamera is not null && PlayAreaSize.X > 0f && PlayAreaSize.Y > 0f)
        {
            gmPlayCamera.ViewSize = MathF.Max(PlayAreaSize.Y * 0.5f, PlayAreaSize.X * 0.5f / aspect);
        }

        if (Backgroundobj is not null)
        {
            Backgroundobj.LocalScale = _layoutBackgroundScale;
            CoverWithBackground(screen);
        }

        if (canvas1 is not null)
        {
            var reference = canvas1.ReferenceResolution;
            canvas1.MatchWidthOrHeight = aspect > reference.X / reference.Y ? 1f : 0f;
        }

        if (LogoObj is not null)
        {
            LogoObj.AnchoredPosition = _layoutLogoPosition;
        }

        if (BoardTurnObj is not null)
        {
            BoardTurnObj.LocalRotation = IsLandscape(aspect) ? LandscapeBoardTurn : 0f;
        }

        float uiScale = UiScaleFor(screen);
        foreach (var fit in UiCanvases)
        {
            fit.UiScale = uiScale;
            fit.Fit();
        }

        if (BelowBarLayer?.Owner.Rect is { } layer)
        {
            BelowBarLayer.UnitsPerParentUnit = UiUnits.PerWorldUnit * uiScale;
            layer.AnchoredPosition = new Vector2(0f, -GameScreen.BarBottom * (uiScale - 1f) / uiScale);
        }
    }

    /// <summary>Grows the background evenly, never shrinks it, until it covers the camera's view.</summary>
    private void CoverWithBackground(Vector2 screen)
    {
        _fittedBackground = BackgroundSize();
        if (gmPlayCamera is null || Backgroundobj is null || _fittedBackground.X <= 0f || _fittedBackground.Y <= 0f)
        {
            return;
        }

        var (center, size) = gmPlayCamera.VisibleArea(screen);
        var scale = Backgroundobj.LossyScale;
        var offset = new Vector2(Backgroundobj.Position.X, Backgroundobj.Position.Y) - center;
        float halfWidth = _fittedBackground.X * MathF.Abs(scale.X) * 0.5f;
        float halfHeight = _fittedBackground.Y * MathF.Abs(scale.Y) * 0.5f;
        float grow = MathF.Max(
            ((MathF.Abs(offset.X) + (size.X * 0.5f)) / halfWidth),
            ((MathF.Abs(offset.Y) + (size.Y * 0.5f)) / halfHeight));
        if (grow > 1f)
        {
            var local = Backgroundobj.LocalScale;
            Backgroundobj.LocalScale = new Vector3(local.X * grow, local.Y * grow, local.Z);
        }
    }

    private Vector2 BackgroundSize()
    {
        var renderer = Backgroundobj?.GetComponent<SpriteRenderer>();
        return renderer?.Size ?? renderer?.Sprite?.UnitSize ?? Vector2.Zero;
    }

    private void Apply(FitRow[] rows, float ratio)
    {
        foreach (var row in rows)
        {
            if (!row.Matches(ratio))
            {
                continue;
            }

            if (row.UiMatch is { } match && canvas1 is not null)
            {
                canvas1.MatchWidthOrHeight = match;
            }

            if (row.ViewSize is { } viewSize && gmPlayCamera is not null)
            {
                gmPlayCamera.ViewSize = viewSize;
            }

            if (row.BackgroundScale is { } scale && Backgroundobj is not null)
            {
                Backgroundobj.LocalScale = scale;
            }

            if (row.LogoPosition is { } position && LogoObj is not null)
            {
                LogoObj.AnchoredPosition = position;
            }
        }
    }

    /// <summary>One ratio class and the values it sets; none leaves a value as it is.</summary>
    private sealed record FitRow(float[] Ratios, float? UiMatch = null, float? ViewSize = null, Vector3? BackgroundScale = null, Vector2? LogoPosition = null)
    {
        public bool Matches(float ratio)
        {
            foreach (float r in Ratios)
            {
                if (r == ratio)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
