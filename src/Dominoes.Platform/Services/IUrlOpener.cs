namespace Dominoes.Platform;

/// <summary>Opens a web or store link outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="url"/> if <see cref="UrlPolicy"/> allows it; false when refused or it
    /// failed at once. A launcher that fails after it started calls <paramref name="failedLater"/>,
    /// on any thread.
    /// </summary>
    bool Open(string url, Action? failedLater = null);
}

/// <summary>Records what the game asked to open instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Allowed URLs, in the order they were opened.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>URLs the policy refused.</summary>
    public List<string> Refused { get; } = [];

    /// <summary>What <see cref="Open"/> returns for an allowed URL, to act out a failing launcher.</summary>
    public bool Succeeds { get; set; } = true;

    /// <summary>An allowed URL starts to open, then its launcher reports that it failed.</summary>
    public bool FailsLater { get; set; }

    public bool Open(string url, Action? failedLater = null)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Refused.Add(url);
            return false;
        }

        Opened.Add(url);
        if (Succeeds && FailsLater)
        {
            failedLater?.Invoke();
        }

        return Succeeds;
    }
}
