using System.Collections.Concurrent;
using System.Globalization;
using Dominoes.Platform;
using Tmds.DBus.Protocol;

namespace Dominoes.Desktop;

/// <summary>
/// Shows a notification through the desktop's notification service on the session bus
/// (org.freedesktop.Notifications): the small icon the game painted in its tint as the app icon,
/// the game's own icon as the image. The bus is connected on first use; without one, or without the service,
/// the reminder goes to the log instead.
/// </summary>
internal sealed class FreedesktopNotifier(string? busAddress, string iconDirectory, INotificationIcons icons, IGameLog log) : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public static string AppName => DominoesGame.Identity.Name;
    public const int SmallIconSize = 64;
    public const int ImageSize = 128;

    private readonly SemaphoreSlim _connecting = new(1, 1);
    private readonly ConcurrentDictionary<string, string> _iconFiles = new(StringComparer.Ordinal);
    private readonly Lazy<byte[]> _image = new(() => ImageData(icons.AppIcon(ImageSize)));
    private DBusConnection? _connection;

    /// <summary>Sends the notification; returns the id the service gave it, or 0 when it went to the log.</summary>
    public async Task<uint> ShowAsync(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null)
        {
            log.Info($"Reminder (no session bus): {notification.Title}: {notification.Message}");
            return 0;
        }

        try
        {
            uint id = await connection.CallMethodAsync(Notify(connection, notification), static (m, _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            log.Info($"Reminder shown: '{notification.Title}' (notification {id})");
            return id;
        }
        catch (Exception e) when (e is DBusExceptionBase or ObjectDisposedException)
        {
            log.Warn($"The desktop did not take the reminder ({e.Message}): {notification.Title}: {notification.Message}");
            return 0;
        }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connecting.Dispose();
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection is not null)
            {
                return _connection;
            }

            if (string.IsNullOrEmpty(busAddress))
            {
                return null;
            }

            var connection = new DBusConnection(busAddress);
            try
            {
                await connection.ConnectAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
            {
                connection.Dispose();
                log.Warn($"No session bus for reminders ({e.Message})");
                return null;
            }

            _connection = connection;
            return connection;
        }
        finally
        {
            _connecting.Release();
        }
    }

    // Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i)
    private MessageBuffer Notify(DBusConnection connection, LocalNotification n)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString(SmallIconUri(n.SmallIcon, n.Tint));
        writer.WriteString(n.Title);
        writer.WriteString(n.Message);
        writer.WriteArray(Array.Empty<string>());

        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("image-data");
        writer.WriteSignature("(iiibiiay)");
        writer.WriteStructureStart();
        writer.WriteInt32(ImageSize);
        writer.WriteInt32(ImageSize);
        writer.WriteInt32(ImageSize * 4);
        writer.WriteBool(true);
        writer.WriteInt32(8);
        writer.WriteInt32(4);
        writer.WriteArray(_image.Value);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString("x-dominoes.reminder");
        writer.WriteDictionaryEnd(hints);

        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    // The service loads the app icon by name or file; ours is written once per name and tint.
    internal string SmallIconUri(string name, Color tint)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{name}-{tint.ToRgba32():x8}");
        return _iconFiles.GetOrAdd(key, k =>
        {
            var icon = icons.SmallIcon(name, tint, SmallIconSize);
            try
            {
                SafeFile.CreateFolder(iconDirectory);
                string path = Path.Combine(iconDirectory, k + ".png");
                SafeFile.Replace(path, PngFile.Encode(icon), durable: false);
                return new Uri(path).AbsoluteUri;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"Could not write the reminder's icon ({e.Message}); it shows without one.");
                return "";
            }
        });
    }

    // Pixels as the image-data hint wants them: rows of R, G, B, A bytes.
    private static byte[] ImageData(Pixmap image)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        for (int i = 0; i < image.Pixels.Length; i++)
        {
            uint p = image.Pixels[i];
            bytes[(i * 4) + 0] = (byte)p;
            bytes[(i * 4) + 1] = (byte)(p >> 8);
            bytes[(i * 4) + 2] = (byte)(p >> 16);
            bytes[(i * 4) + 3] = (byte)(p >> 24);
        }

        return bytes;
    }
}
