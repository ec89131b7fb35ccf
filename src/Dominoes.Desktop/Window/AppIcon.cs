using Dominoes.Platform;
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Dominoes.Desktop;

/// <summary>
/// The game's icon (<see cref="IconArt.AppIcon"/>) where the desktop shows it: on the window,
/// set at run time, and as the PNG files an installed game's menu entry names, written by
/// <c>dominoes write-icons DIR</c> for the packaging script.
/// </summary>
internal static class AppIcon
{
    public const string CommandName = "write-icons";

    /// <summary>The name of the icon files, and of the icon the desktop entry asks for.</summary>
    public const string Name = "dominoes";

    /// <summary>The sizes painted, largest first: the icon theme's usual ones, which window systems pick from.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [256, 128, 64, 48, 32];

    /// <summary>Paints every size; apart from the window, so that it can run on a worker.</summary>
    public static Pixmap[] Paint() => [.. Sizes.Select(IconArt.AppIcon)];

    /// <summary>Gives the open window the painted icons; the window system copies them.</summary>
    public static unsafe void SetOnWindow(Pixmap[] icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        var handles = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new RaylibImage[icons.Length];
            for (int i = 0; i < icons.Length; i++)
            {
                images[i] = Borrowed(icons[i], (void*)handles[i].AddrOfPinnedObject());
            }

            fixed (RaylibImage* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }

    /// <summary>
    /// <c>write-icons DIR</c>: writes each size as <c>DIR/NxN/apps/dominoes.png</c>, the layout of
    /// an icon theme (<c>share/icons/hicolor</c>). Needs no window.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args is not [var directory] || string.IsNullOrWhiteSpace(directory))
        {
            ConsoleText.Error($"{CommandName} needs one argument: the folder to write the icons into");
            return Program.ExitUsage;
        }

        // Raylib reports every file it writes on standard output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            foreach (var icon in Paint())
            {
                string folder = Path.Combine(directory, $"{icon.Width}x{icon.Height}", "apps");
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, Name + ".png");
                if (!Export(icon, path))
                {
                    ConsoleText.Error($"could not write {path}");
                    return Program.ExitFailure;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleText.Error($"could not write the icons into {directory}: {e.Message}");
            return Program.ExitFailure;
        }

        return Program.ExitOk;
    }

    private static unsafe bool Export(Pixmap icon, string path)
    {
        fixed (uint* pixels = icon.Pixels)
        {
            return Raylib.ExportImage(Borrowed(icon, pixels), path);
        }
    }

    // The image only borrows the pixels, which are RGBA bytes in memory order, straight alpha.
    private static unsafe RaylibImage Borrowed(Pixmap picture, void* pixels) => new()
    {
        Data = pixels,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
