using Dominoes.Platform;
using Raylib_cs;

namespace Dominoes.Desktop;

/// <summary>A picture the game painted, as a PNG file: encoded by Raylib, which needs no window for it.</summary>
internal static class PngFile
{
    /// <summary>The PNG bytes of <paramref name="picture"/>: 8-bit RGBA, straight alpha, as painted.</summary>
    public static unsafe byte[] Encode(Pixmap picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        int size = 0;
        byte* png;
        fixed (uint* data = picture.Pixels)
        fixed (byte* type = ".png"u8)
        {
            // The image only borrows the pixels; Raylib writes the file into memory of its own.
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (png is null || size <= 0)
        {
            throw new IOException($"Raylib could not encode a {picture.Width}x{picture.Height} picture as PNG.");
        }

        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    /// <summary>Writes <paramref name="picture"/> to <paramref name="path"/>, making its folder if needed.</summary>
    public static void Save(Pixmap picture, string path)
    {
        byte[] png = Encode(picture);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, png);
    }
}
