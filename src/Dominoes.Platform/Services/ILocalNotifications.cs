namespace Dominoes.Platform;

/// <summary>
/// A notification to show outside the game after <see cref="Delay"/>: a title and a message, the
/// platform's small icon named <see cref="SmallIcon"/> tinted with <see cref="Tint"/>, and the
/// game's own icon as the large one.
/// </summary>
public sealed record LocalNotification(string Title, string Message, string SmallIcon, Color Tint, TimeSpan Delay);

/// <summary>
/// A notification's pictures, painted by the game, for a platform whose notifications carry
/// pixels rather than pictures of the platform's own.
/// </summary>
public interface INotificationIcons
{
    /// <summary>The game's own icon, <paramref name="size"/> pixels square.</summary>
    Pixmap AppIcon(int size);

    /// <summary>
    /// The small icon <see cref="LocalNotification.SmallIcon"/> names, in <paramref name="tint"/>;
    /// a name the game has no icon for gets its default one.
    /// </summary>
    Pixmap SmallIcon(string name, Color tint, int size);
}

/// <summary>The platform's local notifications, shown by the system while the game is in the background.</summary>
public interface ILocalNotifications
{
    void Schedule(LocalNotification notification);

    /// <summary>Cancels every notification of the game that has not been shown yet.</summary>
    void CancelAll();
}

/// <summary>No notifications on this platform: scheduling and cancelling do nothing.</summary>
public sealed class NoLocalNotifications : ILocalNotifications
{
    public static NoLocalNotifications Instance { get; } = new();

    public void Schedule(LocalNotification notification)
    {
    }

    public void CancelAll()
    {
    }
}

/// <summary>Keeps what the game scheduled and cancelled, for tests.</summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private readonly List<LocalNotification> _pending = [];
    private readonly List<string> _calls = [];

    /// <summary>Scheduled and not cancelled since, oldest first.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Every call in order: "schedule Title" or "cancel all".</summary>
    public IReadOnlyList<string> Calls => _calls;

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
        _calls.Add($"schedule {notification.Title}");
    }

    public void CancelAll()
    {
        _pending.Clear();
        _calls.Add("cancel all");
    }
}
