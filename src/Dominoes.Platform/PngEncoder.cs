/*
 * Turns a pixel image into PNG bytes in memory or in a file on disk. Encode writes the signature
 * and then the header, data and end chunks in the order PNG requires, with WriteChunk framing each
 * one. The data chunk comes from Compress, which filters rows top to bottom, each against the
 * unfiltered row above, and feeds them through a single zlib stream. Calls share just two static
 * tables, which are filled at type initialisation and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dominoes.Platform;

/// <summary>
/// Writes a <see cref="Pixmap"/> as an 8-bit RGBA PNG (straight alpha, one IDAT chunk).
/// Each row gets the filter that gives the smallest sum of residuals, the usual heuristic.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] _signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] _crcTable = BuildCrcTable();

    public static byte[] Encode(Pixmap image, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var png = new MemoryStream();
        png.Write(_signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(png, "IHDR", header);

        WriteChunk(png, "IDAT", Compress(image, level));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Save(Pixmap image, string path)
    {
        // GetFullPath gives a bare file name such as "a.png" a directory to look up; a relative
        // path resolves against the current directory.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, Encode(image));
    }

    /// <summary>The CRC-32 (ISO 3309, as PNG uses) of a byte run, continuing from a previous value.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
    {
        // Undoes the final inversion of an earlier result, so Crc32(B, Crc32(A)) equals the CRC of
        // A followed by B.
        crc = ~crc;
        foreach (byte b in data)
        {
            crc = _crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return ~crc;
    }

    private static byte[] Compress(Pixmap image, CompressionLevel level)
    {
        int stride = image.Width * 4;
        // Starts as zeros, which PNG prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];

        using var raw = new MemoryStream();
        // The zlib stream must be disposed before raw is read, because disposal writes the last
        // block and the checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                ReadRow(image, y, cur);
                long bestScore = long.MaxValue;
                byte bestFilter = 0;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long score = ApplyFilter(filter, cur, prev, candidate);
                    // Strictly less, so a tie keeps the lower filter number. Swapping the buffers
                    // saves the winning row without copying, and the next filter overwrites the
                    // loser.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestFilter = filter;
                        (best, candidate) = (candidate, best);
                    }
                }

                z.WriteByte(bestFilter);
                z.Write(best);
                (prev, cur) = (cur, prev);
            }
        }

        return raw.ToArray();
    }

    private static void ReadRow(Pixmap image, int y, byte[] row)
    {
        ReadOnlySpan<uint> src = image.Pixels.AsSpan(y * image.Width, image.Width);
        for (int x = 0; x < src.Length; x++)
        {
            // Little-endian order puts the low byte, red, first: 0xFF0000FF becomes FF 00 00 FF,
            // opaque red in RGBA.
            BinaryPrimitives.WriteUInt32LittleEndian(row.AsSpan(x * 4), src[x]);
        }
    }

    /// <summary>Filters one row and returns the sum of residuals taken as signed bytes.</summary>
    private static long ApplyFilter(byte filter, byte[] cur, byte[] prev, byte[] output)
    {
        long score = 0;
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= 4 ? cur[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            int predictor = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // Wraps modulo 256, and a decoder's addition wraps back: 5 - 250 is stored as 11, and
            // 11 + 250 gives 5 again.
            byte v = (byte)(cur[i] - predictor);
            output[i] = v;
            // As a signed byte 0xFF costs 1, not 255. Widening to int first keeps Math.Abs from
            // throwing on -128.
            score += Math.Abs((int)(sbyte)v);
        }

        return score;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must resolve in the order a, b, c, as decoders do. With a=10, b=20, c=12, p is 18
        // and the distances are 8, 2 and 6, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(data, Crc32(typeBytes)));
        s.Write(word);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // The reflected polynomial matches the right shift in Crc32.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
