using System.ComponentModel;
using System.Diagnostics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Opens links with the desktop's own handler. The URL goes to the launcher as one argument with
/// no shell in between, and only after <see cref="UrlPolicy"/> has allowed it.
/// </summary>
internal sealed class DesktopUrlOpener(IGameLog log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Warn($"Refused to open a link that is not an allowed web or store address: {url}");
            return false;
        }

        var start = new ProcessStartInfo(LauncherForThisOs())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            // Not waited for: the launcher hands over to the browser and may live on.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    private static string LauncherForThisOs() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
