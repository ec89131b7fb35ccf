using Dominoes.Platform;

namespace Dominoes;

/// <summary>
/// The links the game opens outside itself. One that cannot be opened is told to the player on
/// screen with its address, so it can be typed into a browser.
/// </summary>
public static class Links
{
    public static string CouldNotOpen(string url) => $"The link could not be opened. Type it into your browser: {url}";

    public static void Open(Engine engine, string url)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.OpenUrl(url, () =>
        {
            engine.Log.Warn($"Could not open the link '{url}'; its address is shown instead.");
            engine.ShowNotice(CouldNotOpen(url));
        });
    }
}
