using System.ComponentModel;
using System.Diagnostics;
using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Opens links with the desktop's own handler. The URL goes to the launcher as one argument with
/// no shell in between, and only after <see cref="UrlPolicy"/> has allowed it. A launcher that is
/// missing, or that ends with a failure, is reported so the game can show the address instead.
/// </summary>
internal sealed class DesktopUrlOpener(IGameLog log) : IUrlOpener
{
    public bool Open(string url, Action? failedLater = null)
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
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Info($"Could not open {url}: {e.Message}");
            return false;
        }

        if (process is null)
        {
            log.Info($"Could not open {url}: {start.FileName} did not start.");
            return false;
        }

        // Not waited for here: the launcher hands over to the browser and may live on.
        _ = WatchAsync(process, url, failedLater);
        return true;
    }

    private async Task WatchAsync(Process process, string url, Action? failedLater)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                log.Info($"Could not open {url}: {process.StartInfo.FileName} ended with code {process.ExitCode}.");
                failedLater?.Invoke();
            }
        }
    }

    private static string LauncherForThisOs() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";
}
