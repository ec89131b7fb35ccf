/*
 * Checks the PNG encoder by reading its output back with a small decoder written here, so an
 * encoder error cannot cancel itself out. The test paints a picture, encodes it, splits the file
 * into chunks with ReadChunks, inflates the joined image data and hands the scanlines to Unfilter,
 * whose pixels must equal the painted ones.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.Tests.Desktop;

public class PngFileTests
{
    /// <summary>Decodes what Raylib wrote for a painted picture with an independent reader and compares every pixel.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(13, 7)]
    [InlineData(64, 3)]
    public void OutputDecodesToTheSamePixels(int width, int height)
    {
        var image = new Pixmap(width, height);
        // Seeded from the size, so a failing case paints the same picture on every run.
        var random = new Random(width * 31 + height);
        for (int i = 0; i < image.Pixels.Length; i++)
        {
            // Smooth ramps favour the predicting filters, noise favours none: both paths get used.
            image.Pixels[i] = i % 3 == 0 ? (uint)random.Next() : (uint)((i * 0x01030507) | 0x80000000);
        }

        byte[] png = PngFile.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);

        byte[] ihdr = chunks[0].Data;
        Assert.Equal(13, ihdr.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter methods and
        // no interlacing; Unfilter relies on exactly this layout.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        // The compressed stream may be split over several IDAT chunks, and only their data joined
        // in file order inflates.
        byte[] idat = [.. chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data)];
        using var inflater = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        byte[] scanlines = raw.ToArray();
        // Each row is one filter byte and four bytes a pixel: 13x7 gives 7 * 53 = 371 bytes.
        Assert.Equal(height * (1 + (4 * width)), scanlines.Length);

        Assert.Equal(image.Pixels, Unfilter(scanlines, width, height));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + length)];
            chunks.Add((type, data));
            // Length, type and checksum take 4 bytes each around the data; the checksum is
            // skipped, not verified.
            at += 12 + length;
        }

        return chunks;
    }

    private static uint[] Unfilter(byte[] scanlines, int width, int height)
    {
        int stride = width * 4;
        var prev = new byte[stride];
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = scanlines[y * (stride + 1)];
            var row = scanlines.AsSpan((y * (stride + 1)) + 1, stride).ToArray();
            for (int i = 0; i < stride; i++)
            {
                // Left, above and upper left, taken from bytes already restored and zero outside
                // the picture, so rows and bytes must be undone in order.
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int p = a + b - c;
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                row[i] += (byte)(filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => paeth, _ => 0 });
            }

            for (int x = 0; x < width; x++)
            {
                // Little-endian, so red, the first byte in the file, is the lowest byte of the
                // pixel.
                pixels[(y * width) + x] = BinaryPrimitives.ReadUInt32LittleEndian(row.AsSpan(x * 4));
            }

            prev = row;
        }

        return pixels;
    }
}
