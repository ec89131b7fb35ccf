namespace Dominoes.Platform;

/// <summary>Opens a web or store link outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if <see cref="UrlPolicy"/> allows it; false when refused or it failed.</summary>
    bool Open(string url);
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

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            Refused.Add(url);
            return false;
        }

        Opened.Add(url);
        return Succeeds;
    }
}
