/*
 * Compares the widths TextMetrics gives for single characters with the advances stored in the font
 * files copied beside the test binaries. The nested Face reads a file directly: Advance asks Glyph
 * for a character's glyph index, then looks up that glyph's width, and both find their data
 * through Table. Numbers in the file are big-endian, hence the U16 and U32 helpers.
 */
using System.Buffers.Binary;
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.UI;

/// <summary>The advances the engine fits text with are the bundled faces' own, read from the font files, so a changed face cannot let text run out of its panel unseen.</summary>
public class TextMetricsTests
{
    [Theory]
    [InlineData("DejaVuSans-Bold.ttf", true)]
    [InlineData("DejaVuSans.ttf", false)]
    public void EveryGlyphTheGameDrawsIsMeasuredAsWideAsTheFaceSays(string file, bool bold)
    {
        var font = new Face(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file)));
        // Space to tilde gives the 95 printable ASCII characters; the symbols are added by hand.
        var glyphs = Enumerable.Range(' ', '~' - ' ' + 1).Select(c => (char)c).Concat("×…·★←✖✔▶≥≤√–½");
        foreach (char c in glyphs)
        {
            float own = font.Advance(c);
            // Size 1 yields a width in ems, the unit Advance returns.
            float measured = TextMetrics.Width(c.ToString(), bold, 1f);
            // The symbols are kept at the wider of the two faces.
            float spare = c <= '~' ? 0.001f : 0.07f;
            // Measuring too narrow is held to 0.001 for every character, as that lets text
            // overflow. For a symbol of 0.838, 0.837 to 0.908 passes.
            Assert.True(measured >= own - 0.001f && measured <= own + spare, $"'{c}' in {file}: the face says {own:0.000}, the table {measured:0.000}.");
        }
    }

    /// <summary>The horizontal advances of a TrueType face, found through its Unicode character map (format 4).</summary>
    private sealed class Face(byte[] data)
    {
        public float Advance(char c)
        {
            int head = Table("head"), hhea = Table("hhea"), hmtx = Table("hmtx");
            int unitsPerEm = U16(head + 18), metrics = U16(hhea + 34);
            // Only the first glyphs have their own four-byte record and later ones share the last
            // advance: with 300 records, glyph 500 reads record 299.
            int glyph = Math.Min(Glyph(c), metrics - 1);
            return U16(hmtx + (4 * glyph)) / (float)unitsPerEm;
        }

        private int Glyph(char c)
        {
            int cmap = Table("cmap");
            // Picks the Windows Unicode BMP map (platform 3, encoding 1); its offset counts from
            // the start of cmap.
            int map = Enumerable.Range(0, U16(cmap + 2)).Select(i => cmap + 4 + (8 * i))
                .Where(r => U16(r) == 3 && U16(r + 2) == 1).Select(r => cmap + (int)U32(r + 4)).First();
            int segments = U16(map + 6) / 2;
            // Four parallel arrays of two-byte entries; the extra 2 skips a padding word after the
            // ends. With 3 segments they start at 14, 22, 28 and 34.
            int ends = map + 14, starts = ends + (2 * segments) + 2, deltas = starts + (2 * segments), ranges = deltas + (2 * segments);
            for (int i = 0; i < segments; i++)
            {
                if (c > U16(ends + (2 * i)) || c < U16(starts + (2 * i)))
                {
                    continue;
                }

                int delta = (short)U16(deltas + (2 * i)), range = U16(ranges + (2 * i));
                if (range == 0)
                {
                    // Glyph numbers wrap at 65536: character 65 with delta -29 gives 36.
                    return (c + delta) & 0xFFFF;
                }

                // The range offset counts from its own place in the array, so that address is part
                // of the sum. Glyph 0 means missing and takes no delta.
                int g = U16(ranges + (2 * i) + range + (2 * (c - U16(starts + (2 * i)))));
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }

            return 0;
        }

        private int Table(string tag)
        {
            for (int i = 0; i < U16(4); i++)
            {
                int record = 12 + (16 * i);
                if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
                {
                    return (int)U32(record + 8);
                }
            }

            throw new InvalidDataException($"No '{tag}' table.");
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }
}
