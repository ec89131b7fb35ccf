/*
 * Checks the drawn domino tiles: the set and its names, the image sizes, the transparent edges and
 * the number of pips in each half. The pip test does not trust the drawing code's own layout but
 * reads the pixels back. CountBlobs marks those that look like the pip colour, groups them into
 * connected regions and counts the regions large enough to be pips.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Themes;

public class TileArtTests
{
    [Fact]
    public void FullSetIsTheTwentyEightDoubleSixTilesInOrder()
    {
        var names = TileArt.FullSet(TileDesign.ClassicIvory, 20).Select(t => t.Name).ToList();

        var expected = new List<string>();
        for (int a = 0; a <= 6; a++)
        {
            // Starting at a lists each pair once with the smaller value first, 7 + 6 + ... + 1 =
            // 28 tiles.
            for (int b = a; b <= 6; b++)
            {
                expected.Add($"{a},{b}");
            }
        }

        Assert.Equal(28, expected.Count);
        Assert.Equal(expected, names);
    }

    /// <summary>
    /// The sizes follow 0.88 by 1.8 times ppu. At 45 the width would be 39.6 and 40 is expected, so
    /// the size is rounded and not cut off.
    /// </summary>
    [Theory]
    [InlineData(200, 176, 360)]
    [InlineData(100, 88, 180)]
    [InlineData(45, 40, 81)]
    public void FaceAndBackAreTheFaceSizeWithTransparentCorners(int ppu, int width, int height)
    {
        foreach (Pixmap image in new[] { TileArt.Face(TileDesign.ClassicIvory, 3, 5, ppu), TileArt.Back(TileDesign.Onyx, ppu) })
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.Equal(0u, image[0, 0] >> 24);
            Assert.Equal(0u, image[width - 1, height - 1] >> 24);
            Assert.Equal(255u, image[width / 2, height / 3] >> 24);
        }
    }

    [Fact]
    public void ShadowAndGlowAddTheMarginOnEachSide()
    {
        int m = TileArt.ShadowMargin(100);
        Pixmap shadow = TileArt.Shadow(100);
        Pixmap glow = TileArt.Glow(Color.White, 100);

        Assert.Equal((88 + (2 * m), 180 + (2 * m)), (shadow.Width, shadow.Height));
        // Both pictures share one size and margin, so a caller can place either behind a tile with
        // the same ShadowMargin offset.
        Assert.Equal((shadow.Width, shadow.Height), (glow.Width, glow.Height));
        Assert.Equal(0u, shadow[0, 0] >> 24);
        Assert.True((shadow[shadow.Width / 2, shadow.Height / 2] >> 24) > 100);
    }

    /// <summary>
    /// Counts the pips in each half as connected regions whose brightness is far from the face
    /// and toward the pip colour, away from the rim, divider and stud.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void EachHalfShowsAsManyPipsAsItsValue(int designIndex, int quarterTurns)
    {
        TileDesign design = TileDesign.All[designIndex];
        const int Ppu = 100;
        var failures = new List<string>();
        // Runs through all 49 ordered pairs, so each value is tested in both halves. Failures are
        // collected to show every wrong tile in one run.
        for (int a = 0; a <= 6; a++)
        {
            for (int b = 0; b <= 6; b++)
            {
                Pixmap face = TileArt.Face(design, a, b, Ppu, quarterTurns);
                // At 100 pixels per unit the inset is 8 and the band 7. They keep the rim and the
                // divider out of the counted areas, where they would form regions of their own.
                int inset = (int)(0.08f * Ppu), band = (int)(0.07f * Ppu);
                int mid = face.Height / 2;
                // The face comes back upright even with a quarter turn, so a is read from the top
                // half in all cases.
                int top = CountBlobs(face, design, a, inset, inset, face.Width - inset, mid - band);
                int bottom = CountBlobs(face, design, b, inset, mid + band, face.Width - inset, face.Height - inset);
                if (top != a || bottom != b)
                {
                    failures.Add($"{a},{b} shows {top},{bottom}");
                }
            }
        }

        Assert.Empty(failures);
    }

    private static int CountBlobs(Pixmap image, TileDesign design, int value, int x0, int y0, int x1, int y1)
    {
        float faceLuma = design.Face.Luma();
        // A blank half has no pip colour to look for, so the colour for value 1 is used and the
        // count must come out as 0.
        float pipLuma = design.PipColor(value == 0 ? 1 : value).Luma();
        // A pixel must cover most of the brightness gap between face and pip to count; wood needs
        // 0.7 of it instead of 0.6.
        float threshold = (design.Material == TileMaterial.Wood ? 0.7f : 0.6f) * MathF.Abs(pipLuma - faceLuma);
        int w = x1 - x0, h = y1 - y0;
        var pip = new bool[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float luma = ArtColors.FromRgba32(image[x0 + x, y0 + y]).Luma();
                // The product is positive only when the pixel differs from the face in the same
                // direction as the pips. On a light face with dark pips, a bright highlight is
                // therefore ignored.
                pip[(y * w) + x] = MathF.Abs(luma - faceLuma) > threshold && (luma - faceLuma) * (pipLuma - faceLuma) > 0f;
            }
        }

        // Flood fill (4-connected); regions smaller than a fifth of a pip are shading, not pips.
        float r = 0.074f * 100;
        // With a pip radius of 7.4 pixels the limit is 34 pixels. The radius is worked out for 100
        // pixels per unit, so it has to change together with the caller's Ppu.
        int minArea = (int)(MathF.PI * r * r / 5f);
        var seen = new bool[pip.Length];
        var stack = new Stack<int>();
        int blobs = 0;
        for (int start = 0; start < pip.Length; start++)
        {
            if (!pip[start] || seen[start])
            {
                continue;
            }

            int area = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                area++;
                int x = i % w, y = i / w;
                // A neighbour outside the area becomes -1. Without the tests on x, i - 1 at the
                // left edge would wrap to the end of the row above and join separate regions.
                foreach (int n in new[] { x > 0 ? i - 1 : -1, x < w - 1 ? i + 1 : -1, y > 0 ? i - w : -1, y < h - 1 ? i + w : -1 })
                {
                    if (n >= 0 && pip[n] && !seen[n])
                    {
                        // Marking a pixel when it is pushed, not when it is popped, keeps it from
                        // being stacked twice and counted twice in the area.
                        seen[n] = true;
                        stack.Push(n);
                    }
                }
            }

            if (area >= minArea)
            {
                blobs++;
            }
        }

        return blobs;
    }
}
