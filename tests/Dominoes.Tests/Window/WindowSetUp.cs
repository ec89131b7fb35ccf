using System.Globalization;
using Dominoes.Platform;
using Dominoes.Tests.Platform;

namespace Dominoes.Tests.Window;

/// <summary>What most window tests start from: a profile of a player past the first run.</summary>
public static class WindowSetUp
{
    /// <summary>
    /// A fresh profile past the first run whose player has answered the consent question
    /// (<paramref name="consent"/>, "0" a refusal), so the game opens on the menu;
    /// <paramref name="more"/> stores whatever else the test starts from. Dispose it when done.
    /// </summary>
    public static TempDirectory ReturningProfile(Action<PreferenceStore>? more = null, string consent = "0")
    {
        var profile = new TempDirectory();
        using var prefs = PreferenceStore.Open(profile.Path, NullLog.Instance);
        prefs.SetInt("FirstTime", 1);
        prefs.SetString("Consent", consent);
        more?.Invoke(prefs);
        prefs.Flush();
        return profile;
    }
}

/// <summary>Window sizes as the command line and the test names give them, "540x960".</summary>
public static class WindowShape
{
    public const string Portrait = "540x960";

    public static (int W, int H) Parse(string window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var x = window.IndexOf('x', StringComparison.Ordinal);
        return (int.Parse(window.AsSpan(0, x), CultureInfo.InvariantCulture), int.Parse(window.AsSpan(x + 1), CultureInfo.InvariantCulture));
    }
}

/// <summary>The window tests' screenshots: taken, loaded, and kept in the folder <see cref="Variable"/> names.</summary>
public static class Shots
{
    /// <summary>Screenshots are copied here too when it is set.</summary>
    public const string Variable = "DOMINOES_SHOTS";

    /// <summary>Copies a screenshot to the folder named by <see cref="Variable"/>, when it is set.</summary>
    public static void Keep(string png)
    {
        var folder = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.Copy(png, Path.Combine(folder, Path.GetFileName(png)), overwrite: true);
    }

    /// <summary>
    /// Captures the game's window to <paramref name="png"/> until it shows <paramref name="mustShow"/>
    /// or <paramref name="limit"/> has passed: a guard for the first picture of a window, which the
    /// automation file may list a moment before the screen shows it. The caller still asserts what
    /// it shows.
    /// </summary>
    public static async Task Capture(XDisplay display, XInput input, string png, AutomationDocument doc, IReadOnlyCollection<AutomationObject> mustShow, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await Screenshot.Capture(display, png, input);
        while (clock.Elapsed < limit && !Drawn.Shows(await Screenshot.Load(png), doc, mustShow))
        {
            await Task.Delay(100, TestContext.Current.CancellationToken);
            await Screenshot.Capture(display, png, input);
        }
    }

    /// <summary>Captures the game's window to <paramref name="png"/>, keeps it and returns its pixels.</summary>
    public static async Task<RgbImage> Take(XDisplay display, XInput input, string png)
    {
        await Screenshot.Capture(display, png, input);
        Keep(png);
        return await Screenshot.Load(png);
    }
}
