using System.Numerics;
using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The first screen in build order: the title over the table, the privacy question on a first
/// launch, then the loading indicator until the splash screen follows.
/// </summary>
public static class FirstRunScreen
{
    public const string Name = "FirstRun";
    public const string LoadingLabel = "LOADING…";

    private static Sprite Spinner => MenuKit.Painted("Spinner", 140, 140, MenuArt.Spinner);

    /// <summary>
    /// Paints, on the calling thread, the interface pieces <see cref="Build"/> shows (the designs
    /// are <see cref="DesignArt.Prepare"/>'s), into the caches the build takes them from.
    /// </summary>
    public static void PaintAhead() => Parallel.Invoke(() => ConsentPanel.PaintAhead(GameArt.Shared), () => _ = Spinner);

    public static void Build(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var screen = MenuKit.Create(engine);
        var title = MenuKit.Title(screen.Layer, screen.Tiles, new(0f, 740f));
        screen.Layer.AddComponent<MenuKit.TitleOnShortViews>().Set(title);

        var handler = engine.Create("SplashSceneHandler").AddComponent<SplashSceneHandler>();
        handler.firstScene = true;
        handler.PrivacyPolicyUrl = settings.PrivacyPolicyUrl;

        // The game's first question: the title stays bright above it.
        handler.PrivacyPolicyPanel = ConsentPanel.Build(screen.Layer, screen.Art, handler, "PrivacyPolicyPanel", dim: 0.2f);
        handler.Loading = Loading(screen.Layer);
    }

    /// <summary>A turning ring of dots over "LOADING…", hidden until the question is answered.</summary>
    public static SceneObject Loading(SceneObject layer)
    {
        var loading = UiElement.Centred(layer, "Loading", new(0f, -420f), new(400f, 260f));
        var spinner = UiElement.Picture(loading, "LoadingSpinner", Spinner, new(0f, 40f), new(140f, 140f));
        spinner.Owner.AddComponent<Animator>().Graph = AnimatorGraphs.Decoration(DecorationMotion.Spin, DialogeOnOff.ExitTrigger, period: 1.2f);
        UiElement.Label(loading, "LoadingText", LoadingLabel, DialogKit.BodyFontSize, new(0f, -80f), new(400f, 60f), Palette.Ink);
        loading.SetActive(false);
        return loading;
    }
}
