using Dominoes.Platform;

namespace Dominoes;

/// <summary>The splash screen's script: the main menu follows a moment after the splash shows.</summary>
public sealed class Splash : ScreenScript
{
    public const float Seconds = 0.1f;

    protected internal override void OnStart() => Invoke(nameof(DelayToLoadMainScreen), Seconds);

    public void DelayToLoadMainScreen() => Engine.Screens.Load(MainMenuScreen.Name);
}
