using Dominoes.Platform;

namespace Dominoes;

/// <summary>The splash screen, second in build order: the title for a moment, then the main menu.</summary>
public static class SplashScreen
{
    public const string Name = "Splash";

    public static void Build(Engine engine)
    {
        var screen = MenuKit.Create(engine);
        MenuKit.Title(screen.Layer, screen.Tiles, new(0f, 740f));
        engine.Create("Splash").AddComponent<Splash>();
    }
}
