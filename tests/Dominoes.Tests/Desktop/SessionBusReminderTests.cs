/*
 * Runs the reminder end to end over D-Bus: pausing the engine starts the delay, the notifier sends
 * a Notify call, and a service registered here records it. PrivateBus starts the daemon and gives
 * the address that both sides connect to, so the desktop's own bus is not involved.
 * NotificationService must own its name before the engine is paused, or the call would find
 * nobody. The second test leaves that name unowned to check the fallback to the log.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Dominoes.Desktop;
using Dominoes.Platform;
using Tmds.DBus.Protocol;

namespace Dominoes.Tests.Desktop;

/// <summary>
/// The return reminder against a real session bus: a private bus daemon of the test's own with a
/// small notification service on it, in place of the desktop's.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SessionBusReminderTests
{
    [Fact]
    public async Task APauseLongerThanTheDelayDeliversOneNotify_AnEarlyReturnNone()
    {
        // Declared first and so disposed last, after the notifier that is connected to it.
        await using var bus = await PrivateBus.Start();
        var service = await NotificationService.Register(bus.Address);
        var icons = Directory.CreateTempSubdirectory("dominoes-icons-");
        var log = new MemoryLog();
        using var notifier = new FreedesktopNotifier(bus.Address, icons.FullName, DominoesGame.NotificationIcons(log), log);
        using var notifications = new DesktopNotifications(n => notifier.ShowAsync(n), log);
        var services = EngineServices.ForTests(log: log);
        // The test services are taken over one by one, with only the notifications replaced by the
        // ones that reach the bus.
        var engine = new Engine(new EngineServices
        {
            Prefs = services.Prefs,
            Random = services.Random,
            Log = log,
            UrlOpener = services.UrlOpener,
            AudioDevice = services.AudioDevice,
            Notifications = notifications,
        })
        { RethrowScriptFaults = true };
        var reminder = Notifications.Create(engine, new ReminderSettings
        {
            MinutesAfterPause = 0.4 / 60,
            SmallIcon = IconArt.Coin,
            Color = [1f, 0.8f, 0f, 1f],
            Content = [new("Come back", "Com is waiting")],
        });

        try
        {
            // Back well within the delay: nothing shows.
            engine.SetPaused(true);
            engine.SetPaused(false);
            // Twice the reminder's delay, so a reminder that the return failed to cancel would
            // have arrived by now.
            await Task.Delay(800, TestContext.Current.CancellationToken);
            Assert.Empty(service.Calls);

            engine.SetPaused(true);
            var call = await service.NextCall(TimeSpan.FromSeconds(10));
            // Longer than the delay again, so that a second Notify for the same pause would be
            // caught by the count below.
            await Task.Delay(600, TestContext.Current.CancellationToken);

            Assert.Single(service.Calls);
            Assert.Equal((FreedesktopNotifier.AppName, "Come back", "Com is waiting"), (call.AppName, call.Summary, call.Body));
            Assert.StartsWith("file://", call.AppIcon, StringComparison.Ordinal);
            // The icon goes over the bus as a file address, so the file has to exist on disk when
            // the call is received.
            Assert.True(File.Exists(new Uri(call.AppIcon).LocalPath));
            // Width, height and byte count: four bytes a pixel, with no padding at the row ends.
            Assert.Equal((FreedesktopNotifier.ImageSize, FreedesktopNotifier.ImageSize, FreedesktopNotifier.ImageSize * FreedesktopNotifier.ImageSize * 4), call.Image);
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Reminder shown: 'Come back'", StringComparison.Ordinal));
        }
        finally
        {
            // The reminder's owner goes while the bus still runs; the icon folder is deleted last,
            // once the checks that read from it are over.
            engine.Destroy(reminder.Owner);
            service.Dispose();
            icons.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task WithoutTheServiceTheReminderGoesToTheLog()
    {
        await using var bus = await PrivateBus.Start();
        var log = new MemoryLog();
        using var notifier = new FreedesktopNotifier(bus.Address, Path.GetTempPath(), DominoesGame.NotificationIcons(log), log);

        // The time limit turns a notifier that waits forever for an absent service into a failure
        // instead of a hung run.
        uint id = await notifier.ShowAsync(new LocalNotification("Title", "Body", IconArt.Domino, Color.White, TimeSpan.Zero)).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        // Zero stands for nothing shown; the text must still reach the log, as a warning that ends
        // in title and body.
        Assert.Equal(0u, id);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warn && e.Message.EndsWith("Title: Body", StringComparison.Ordinal));
    }

    /// <summary>A dbus-daemon on a socket in a folder of its own, stopped at the end of the test.</summary>
    private sealed class PrivateBus : IAsyncDisposable
    {
        private readonly Process _daemon;
        private readonly DirectoryInfo _folder;

        private PrivateBus(Process daemon, DirectoryInfo folder, string address)
        {
            _daemon = daemon;
            _folder = folder;
            Address = address;
        }

        public string Address { get; }

        public static async Task<PrivateBus> Start()
        {
            var exe = Dominoes.Tests.Window.Tool.Find("dbus-daemon");
            if (exe is null)
            {
                // On a build server a missing daemon is a failure, since a skip there would go
                // unnoticed; on a developer's machine it only skips. Both calls throw, so the path
                // is not null below.
                if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                {
                    Assert.Fail("CI=true but dbus-daemon is missing (Debian package dbus).");
                }

                Assert.Skip("dbus-daemon is missing (Debian package dbus)");
            }

            var folder = Directory.CreateTempSubdirectory("dominoes-bus-");
            string socket = System.IO.Path.Combine(folder.FullName, "bus");
            var start = new ProcessStartInfo(exe)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // Without forking, the process started here is the daemon itself, so DisposeAsync can
            // kill it and HasExited tells the truth.
            foreach (var a in new[] { "--session", "--nofork", $"--address=unix:path={socket}" })
            {
                start.ArgumentList.Add(a);
            }

            var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
            var bus = new PrivateBus(daemon, folder, $"unix:path={socket}");
            // The daemon is ready to connect to once its socket file appears: up to 200 looks 25
            // ms apart, about 5 seconds. An early exit is reported with the daemon's own error
            // text rather than as a timeout.
            for (int i = 0; i < 200 && !File.Exists(socket); i++)
            {
                if (daemon.HasExited)
                {
                    Assert.Fail("dbus-daemon stopped: " + await daemon.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken));
                }

                await Task.Delay(25, TestContext.Current.CancellationToken);
            }

            Assert.True(File.Exists(socket), "dbus-daemon made no socket");
            return bus;
        }

        public async ValueTask DisposeAsync()
        {
            if (!_daemon.HasExited)
            {
                _daemon.Kill();
                // Waits for the process to end before its folder, which holds the socket, is
                // deleted.
                await _daemon.WaitForExitAsync();
            }

            _daemon.Dispose();
            _folder.Delete(recursive: true);
        }
    }

    private sealed record NotifyCall(string AppName, string AppIcon, string Summary, string Body, (int W, int H, int Bytes) Image);

    /// <summary>Takes the notification service's name on the bus and keeps every Notify call.</summary>
    private sealed class NotificationService : IPathMethodHandler, IDisposable
    {
        private readonly DBusConnection _connection;
        private readonly ConcurrentQueue<NotifyCall> _calls = new();
        /// <summary>
        /// Counts recorded calls, released once for each, so that NextCall can wait without
        /// polling.
        /// </summary>
        private readonly SemaphoreSlim _arrived = new(0);

        private NotificationService(DBusConnection connection)
        {
            _connection = connection;
        }

        public string Path => FreedesktopNotifier.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// A copy made at each read, so a call arriving later does not change a list already being
        /// checked.
        /// </summary>
        public IReadOnlyList<NotifyCall> Calls => [.. _calls];

        public static async Task<NotificationService> Register(string address)
        {
            var connection = new DBusConnection(address);
            await connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
            var service = new NotificationService(connection);
            // The handler is in place before the name is requested, so whoever sees the name owned
            // also gets an answer.
            connection.AddMethodHandler(service);
            await connection.RequestNameAsync(FreedesktopNotifier.Service).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
            return service;
        }

        public async Task<NotifyCall> NextCall(TimeSpan timeout)
        {
            Assert.True(await _arrived.WaitAsync(timeout), "no Notify call arrived");
            // Looks at the oldest call without removing it, so Calls still counts it afterwards.
            return _calls.First();
        }

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            // The body has no field names, so the values must be read in the order of Notify's
            // signature, including the replaced id and the actions, which are read only to get
            // past them.
            var reader = request.GetBodyReader();
            string app = reader.ReadString();
            reader.ReadUInt32();
            string icon = reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            reader.ReadArrayOfString();
            var hints = reader.ReadDictionaryOfStringToVariantValue();
            var image = hints["image-data"];
            // Items 0, 1 and 6 of the image structure are width, height and the pixel bytes. The
            // call is queued before the semaphore is released, or a woken NextCall could find the
            // queue empty.
            _calls.Enqueue(new NotifyCall(app, icon, summary, body, (image.GetItem(0).GetInt32(), image.GetItem(1).GetInt32(), image.GetItem(6).Count)));
            _arrived.Release();

            using var writer = context.CreateReplyWriter("u");
            // Notify answers with the notification's id; any number but zero will do, as zero
            // means that none was shown.
            writer.WriteUInt32(7);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }

        public void Dispose()
        {
            _connection.Dispose();
            _arrived.Dispose();
        }
    }
}
