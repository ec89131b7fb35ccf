using Dominoes.Platform;

namespace Dominoes.Desktop;

/// <summary>
/// Local notifications for the desktop: each one waits on a timer of its own and is then shown
/// by <paramref name="show"/>, on a pool thread; <paramref name="owned"/> goes with it. A desktop game cannot show anything once it has
/// quit, so disposing (the end of the run) cancels what is still waiting.
/// </summary>
internal sealed class DesktopNotifications(Func<LocalNotification, Task> show, IGameLog log, IDisposable? owned = null) : ILocalNotifications, IDisposable
{
    private readonly Lock _gate = new();
    private readonly List<Timer> _pending = [];
    private bool _disposed;

    /// <summary>On Linux a desktop notification through the session bus, with the pictures <paramref name="icons"/> paints; elsewhere a line in the log.</summary>
    public static DesktopNotifications Create(string profileDirectory, INotificationIcons icons, IGameLog log)
    {
        if (OperatingSystem.IsLinux())
        {
            // The bus and its library are loaded for the first reminder shown, not at start-up,
            // where they cost the first frame about 28 ms.
            var bus = new Lazy<FreedesktopNotifier>(() => new FreedesktopNotifier(Tmds.DBus.Protocol.DBusAddress.Session, Path.Combine(profileDirectory, "icons"), icons, log));
            return new DesktopNotifications(n => bus.Value.ShowAsync(n), log, new Owned(bus));
        }

        return new DesktopNotifications(
            n =>
            {
                log.Info($"Reminder (this system shows no notifications): {n.Title}: {n.Message}");
                return Task.CompletedTask;
            },
            log);
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var due = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            Timer? timer = null;
            timer = new Timer(_ => Fire(timer!, notification));
            _pending.Add(timer);
            timer.Change(due, Timeout.InfiniteTimeSpan);
        }

        log.Verbose($"Reminder '{notification.Title}' in {due.TotalMinutes:0.##} min");
    }

    public void CancelAll()
    {
        lock (_gate)
        {
            foreach (var timer in _pending)
            {
                timer.Dispose();
            }

            _pending.Clear();
        }
    }

    public void Dispose()
    {
        lock (_gate)
            _disposed = true;
        CancelAll();
        owned?.Dispose();
    }

    private async void Fire(Timer timer, LocalNotification notification)
    {
        // A cancel that raced the timer wins: only a timer still on the list shows.
        lock (_gate)
        {
            if (!_pending.Remove(timer))
            {
                return;
            }
        }

        timer.Dispose();
        try
        {
            await show(notification).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Warn($"Could not show the reminder: {e.Message}");
        }
    }

    /// <summary>Disposes the notifier if it was ever made.</summary>
    private sealed class Owned(Lazy<FreedesktopNotifier> bus) : IDisposable
    {
        public void Dispose()
        {
            if (bus.IsValueCreated)
            {
                bus.Value.Dispose();
            }
        }
    }
}
