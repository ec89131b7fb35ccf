/*
 * Renders sample sheets of the procedural art and saves them as PNG files in one folder. WriteAll
 * drives it: it creates the folder, then passes pictures straight from the art classes, or
 * composed by the helpers here, to PngFile.Save. Scene, MarksSheet, UiSheet and SetSheet lay out
 * several pictures on one Pixmap through a Painter, where later draws cover earlier ones. Scale,
 * Zoom and Rotate90 work pixel by pixel and return a new Pixmap, leaving their source unchanged.
 * The helpers share no state, so the sheets can be made in any order once the folder exists.
 */
using Dominoes.Desktop;
using Dominoes.Platform;

namespace Dominoes.ArtDump;

/// <summary>Writes the procedural art as PNGs for a person to look at.</summary>
internal static class ArtDump
{
    /// <summary>Writes every sheet into <paramref name="dir"/>, which is created if needed.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);

        foreach (TileDesign design in TileDesign.All)
        {
            // The name becomes part of four file names, so designs whose names differ only in
            // case, or in a space against a hyphen, would share the same files.
            string name = design.Name.Replace(' ', '-').ToLowerInvariant();
            PngFile.Save(SetSheet(design, 120), Path.Combine(dir, $"tiles-{name}.png"));
            PngFile.Save(TileArt.Face(design, 5, 6), Path.Combine(dir, $"face-{name}-5-6.png"));
            PngFile.Save(TileArt.Back(design), Path.Combine(dir, $"back-{name}.png"));
            PngFile.Save(PreviewArt.Tiles(design), Path.Combine(dir, $"preview-{name}.png"));
        }

        PngFile.Save(SetSheet(TileDesign.ClassicIvory, 48), Path.Combine(dir, "tiles-small.png"));
        // Zoom takes x, y, width, height and factor in source pixels, so this 116 by 100 region
        // comes out as 580 by 500.
        PngFile.Save(Zoom(TileArt.Face(TileDesign.ClassicIvory, 6, 6), 60, 130, 116, 100, 5), Path.Combine(dir, "zoom-centre.png"));
        PngFile.Save(Zoom(TileArt.Back(TileDesign.Onyx), 10, 10, 80, 80, 5), Path.Combine(dir, "zoom-back.png"));
        PngFile.Save(Zoom(TileArt.Face(TileDesign.Onyx, 6, 6, 60), 0, 0, 53, 60, 8), Path.Combine(dir, "zoom-small-corner.png"));

        PngFile.Save(UiSheet(), Path.Combine(dir, "ui.png"));
        PngFile.Save(MarksSheet(), Path.Combine(dir, "marks.png"));

        for (int t = 0; t < TableArt.DesignCount; t++)
        {
            PngFile.Save(TableArt.Background(t, 1080, 1920), Path.Combine(dir, $"table-{t}.png"));
            // The modulo pairs each table with a design and starts again at the first design when
            // there are more tables than designs.
            PngFile.Save(Scene(t, TileDesign.All[t % TileDesign.All.Count]), Path.Combine(dir, $"scene-{t}.png"));
            PngFile.Save(PreviewArt.Table(t), Path.Combine(dir, $"preview-table-{t}.png"));
        }
    }

    /// <summary>A table with a short line of play, a hand and face-down tiles, as the board might show them.</summary>
    private static Pixmap Scene(int table, TileDesign design)
    {
        const int Ppu = 110;
        var image = TableArt.Background(table, 1280, 720);
        var p = new Painter(image);
        int m = TileArt.ShadowMargin(Ppu);
        Pixmap shadow = TileArt.Shadow(Ppu);
        Pixmap shadowAcross = Rotate90(shadow);
        var (w, h) = TileArt.FaceSize(Ppu);

        void Place(Pixmap tile, bool across, int x, int y)
        {
            // x and y are the corner of the tile itself. The shadow picture has a margin of m
            // around the tile, so it starts m earlier, then moves 4 right and 8 down at this
            // scale. It is drawn first so that the tile covers its middle.
            int shift = Ppu / 25;
            p.DrawImage(across ? shadowAcross : shadow, x - m + shift, y - m + (2 * shift));
            p.DrawImage(across ? Rotate90(tile) : tile, x, y);
        }

        Pixmap Across(int a, int b) => TileArt.Face(design, a, b, Ppu, quarterTurns: 1);

        // The line: doubles stand across the line, the rest lie along it.
        (int A, int B)[] line = [(2, 5), (5, 5), (5, 1), (1, 3), (3, 3), (3, 6)];
        // cx is the left edge of the next tile and moves along the line; cy is the top edge of the
        // tiles that lie lengthwise and stays fixed.
        int cx = 90, cy = 170;
        foreach (var (a, b) in line)
        {
            bool isDouble = a == b;
            if (isDouble)
            {
                // A lengthwise tile is w tall, so the line's middle is at cy + w/2. Starting h/2
                // above that centres the upright double on the line.
                Place(TileArt.Face(design, a, b, Ppu), false, cx, cy - (h / 2) + (w / 2));
                cx += w + 4;
            }
            else
            {
                // Rotated a quarter turn clockwise the top half lands on the right, so feed b first.
                Place(Across(b, a), true, cx, cy);
                // A lengthwise tile takes up its long side h, where a double takes only w. For (2,
                // 5) the call is Across(5, 2), which puts 5 on the right, next to the double five.
                cx += h + 4;
            }
        }

        (int A, int B)[] hand = [(0, 4), (2, 2), (1, 6), (4, 5), (0, 0), (6, 6)];
        for (int i = 0; i < hand.Length; i++)
        {
            Place(TileArt.Face(design, hand[i].A, hand[i].B, Ppu), false, 300 + (i * (w + 24)), 720 - h - 20);
        }

        Pixmap back = TileArt.Back(design, Ppu);
        for (int i = 0; i < 5; i++)
        {
            Place(back, false, 80 + (i * (w + 14)), 330);
        }

        var panel = UiArt.Panel(300, 150);
        p.DrawImage(panel, 960, 330);
        p.DrawImage(UiArt.Button(200, 56, ArtColors.Hex("#2F8F4E")), 1010, 360);
        p.DrawImage(UiArt.Button(200, 56, ArtColors.Hex("#C0392B"), pressed: true), 1010, 410);
        p.DrawImage(UiArt.Badge(110, BadgeFigure.Player, ArtColors.Hex("#2E7CD6"), glowing: true), 20, 560);
        p.DrawImage(UiArt.Badge(110, BadgeFigure.Computer, ArtColors.Hex("#D6452E"), glowing: false), 1150, 20);
        p.DrawImage(UiArt.Coin(64), 1040, 260);
        p.DrawImage(UiArt.Coin(40), 1110, 276);
        p.DrawImage(UiArt.Badge(110, BadgeFigure.Player, ArtColors.Hex("#2E7CD6"), glowing: false), 1150, 600);
        return image;
    }

    /// <summary>The shape marks round a tile of each design and the pip numerals on it, at full size and small.</summary>
    private static Pixmap MarksSheet()
    {
        const int Ppu = MarkArt.OutlinePixelsPerUnit;
        var (ow, oh) = MarkArt.OutlineSize();
        int m = (int)MathF.Round(MarkArt.OutlineMarginUnits * Ppu);
        // Each design gets two columns, one for each outline, and the extra 160 below holds the
        // rows of loose numerals.
        Pixmap image = TableArt.Background(TableArt.GreenFelt, (ow + 10) * TileDesign.All.Count * 2, oh + 160);
        var p = new Painter(image);
        for (int i = 0; i < TileDesign.All.Count; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                int x = ((i * 2) + k) * (ow + 10);
                // The halves add up to six, so each design shows a different pair: 0 and 6, then 1
                // and 5. This stays within the pip range for at most seven designs. The tile is
                // inset by m so that the outline drawn at x surrounds it.
                p.DrawImage(TileArt.Face(TileDesign.All[i], i, 6 - i, Ppu), x + m, m);
                p.DrawImage(k == 0 ? MarkArt.FitOutline() : MarkArt.ChosenOutline(), x, 0);
                foreach (var (value, y) in new[] { (i, m + (Ppu * 0.45f)), (6 - i, m + (Ppu * 1.35f)) })
                {
                    var numeral = Scale(MarkArt.Numeral(value), 40);
                    // The position is the numeral's centre, so half of its 40 pixels is taken off
                    // both ways.
                    p.DrawImage(numeral, x + m + (int)(Ppu * 0.44f) - 20, (int)y - 20);
                }
            }
        }

        for (int v = 0; v <= 6; v++)
        {
            p.DrawImage(MarkArt.Numeral(v), 10 + (v * 100), oh + 20);
            p.DrawImage(Scale(MarkArt.Numeral(v), 16), 720 + (v * 20), oh + 60);
        }

        return image;
    }

    // Nearest-box averaging down to a square of the given size, as the texture's smaller copies do.
    private static Pixmap Scale(Pixmap source, int size)
    {
        var image = new Pixmap(size, size);
        // The width alone sets the step for both axes, so the source is expected to be square.
        float k = (float)source.Width / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                // Each box ends where the next begins, so no source row is skipped or counted
                // twice. With k at 2.5, the first box takes rows 0 and 1 and the second rows 2 to
                // 4.
                for (int sy = (int)(y * k); sy < (int)((y + 1) * k); sy++)
                {
                    for (int sx = (int)(x * k); sx < (int)((x + 1) * k); sx++)
                    {
                        var c = ArtColors.FromRgba32(source[sx, sy]);
                        // Colours are weighted by alpha so that clear pixels do not darken the
                        // edges. An opaque white pixel averaged with a clear black one gives white
                        // at half alpha.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                        n++;
                    }
                }

                // Zero total alpha means a clear or empty box; the separate case avoids dividing
                // by zero.
                image[x, y] = (a > 0 ? new Color(r / a, g / a, b / a, a / n) : new Color(0f, 0f, 0f, 0f)).ToRgba32();
            }
        }

        return image;
    }

    private static Pixmap UiSheet()
    {
        Pixmap image = TableArt.Background(TableArt.GreenFelt, 900, 520);
        var p = new Painter(image);
        p.DrawImage(UiArt.Panel(360, 220), 20, 20);
        p.DrawImage(UiArt.Panel(200, 120, ArtColors.Hex("#F4EBD8"), ArtColors.Hex("#8A6A3A")), 20, 260);
        p.DrawImage(UiArt.Button(220, 64, ArtColors.Hex("#2F8F4E")), 400, 20);
        p.DrawImage(UiArt.Button(220, 64, ArtColors.Hex("#2F8F4E"), pressed: true), 640, 20);
        p.DrawImage(UiArt.Button(140, 40, ArtColors.Hex("#D08A1E")), 400, 100);
        p.DrawImage(UiArt.Button(140, 40, ArtColors.Hex("#3A6FD0")), 560, 100);
        int x = 400;
        // x steps through 400, 546, 692 and 770, so another size would start at 848 on a sheet
        // only 900 wide.
        foreach (int size in new[] { 140, 72 })
        {
            foreach (bool glow in new[] { true, false })
            {
                p.DrawImage(UiArt.Badge(size, BadgeFigure.Player, ArtColors.Hex("#2E7CD6"), glow), x, 160);
                p.DrawImage(UiArt.Badge(size, BadgeFigure.Computer, ArtColors.Hex("#D6452E"), glow), x, 320);
                x += size + 6;
            }
        }

        int cx = 240;
        foreach (int size in new[] { 96, 48, 24 })
        {
            p.DrawImage(UiArt.Coin(size), cx, 400);
            cx += size + 10;
        }

        // The glow goes down first and the face is inset by the shadow margin to sit inside it.
        // All these calls must use the same scale, 70, to line up.
        Pixmap glowTile = TileArt.Glow(new Color(1f, 0.85f, 0.3f, 0.9f), 70);
        p.DrawImage(glowTile, 20, 380);
        p.DrawImage(TileArt.Face(TileDesign.ClassicIvory, 3, 4, 70), 20 + TileArt.ShadowMargin(70), 380 + TileArt.ShadowMargin(70));
        return image;
    }

    /// <summary>Nearest-neighbour enlargement of a region over a checkerboard, to inspect edges pixel by pixel.</summary>
    private static Pixmap Zoom(Pixmap src, int x0, int y0, int w, int h, int factor)
    {
        var region = new Pixmap(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // The board has squares of 4 source pixels and is laid before the source pixel, so
                // it shows through wherever the art is transparent.
                region.Blend(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? new Color(0.8f, 0.8f, 0.8f) : new Color(0.55f, 0.55f, 0.55f));
                // Past the right or bottom edge the last column or row repeats. Only those edges
                // are clamped, so x0 and y0 must not be negative.
                region.Blend(x, y, ArtColors.FromRgba32(src[Math.Min(x0 + x, src.Width - 1), Math.Min(y0 + y, src.Height - 1)]));
            }
        }

        var big = new Pixmap(w * factor, h * factor);
        for (int y = 0; y < big.Height; y++)
        {
            for (int x = 0; x < big.Width; x++)
            {
                // Integer division repeats each region pixel as a solid block: at factor 5,
                // columns 0 to 4 all read column 0.
                big[x, y] = region[x / factor, y / factor];
            }
        }

        return big;
    }

    /// <summary>A quarter turn clockwise, exact for pixels.</summary>
    private static Pixmap Rotate90(Pixmap src)
    {
        var dst = new Pixmap(src.Height, src.Width);
        for (int y = 0; y < src.Height; y++)
        {
            for (int x = 0; x < src.Width; x++)
            {
                // The top row becomes the right-hand column. In a source 2 wide and 4 high, pixel
                // (0, 0) moves to (3, 0) and (1, 3) moves to (0, 1).
                dst[src.Height - 1 - y, x] = src[x, y];
            }
        }

        return dst;
    }

    /// <summary>All 28 faces plus the back in a grid on a neutral background.</summary>
    private static Pixmap SetSheet(TileDesign design, int ppu)
    {
        var (w, h) = TileArt.FaceSize(ppu);
        const int Columns = 10;
        int gap = ppu / 8;
        var faces = TileArt.FullSet(design, ppu).Select(f => f.Image).Append(TileArt.Back(design, ppu)).ToList();
        // Rounds up so that a part-filled last row still gets space: 29 pictures in 10 columns
        // need 3 rows.
        int rows = (faces.Count + Columns - 1) / Columns;
        // Every column and row has a gap before it, and the final gap closes the right and bottom
        // edges.
        var sheet = new Pixmap((Columns * (w + gap)) + gap, (rows * (h + gap)) + gap);
        sheet.Fill(new Color(0.32f, 0.34f, 0.36f));
        var p = new Painter(sheet);
        for (int i = 0; i < faces.Count; i++)
        {
            // The remainder picks the column and the quotient the row, so the back, at index 28,
            // lands in column 8 of row 2, counting from zero.
            p.DrawImage(faces[i], gap + ((i % Columns) * (w + gap)), gap + ((i / Columns) * (h + gap)));
        }

        return sheet;
    }
}
