namespace Dominoes.Platform;

/// <summary>Another running copy of the game holds the profile; the message is fit to show the player.</summary>
public sealed class ProfileLockedException : IOException
{
    public ProfileLockedException(string directory, Exception? innerException = null)
        : base(MessageFor(directory), innerException)
    {
        Directory = directory;
    }

    public string Directory { get; }

    public static string MessageFor(string directory) =>
        $"Another copy of the game is using this profile ({directory}). "
        + "Close it first, or start with --profile DIR to use a different profile.";
}
