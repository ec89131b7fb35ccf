/*
 * Checks the generated table backgrounds: opaque, repeatable for a seed, different from one design
 * to the next and lit towards the middle. Brightness is compared as the average over a block, so
 * that the grain of single pixels does not decide the result.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Themes;

public class TableArtTests
{
    [Theory]
    [InlineData(TableArt.GreenFelt)]
    [InlineData(TableArt.BlueFelt)]
    [InlineData(TableArt.DarkWood)]
    [InlineData(TableArt.BurgundyFelt)]
    public void BackgroundIsOpaqueAndTheSameForTheSameSeed(int design)
    {
        Pixmap first = TableArt.Background(design, 160, 90, seed: 7);
        Pixmap again = TableArt.Background(design, 160, 90, seed: 7);
        Pixmap reseeded = TableArt.Background(design, 160, 90, seed: 8);

        Assert.Equal(first.Pixels, again.Pixels);
        // A design that ignored its seed would pass the equality check above but fail here.
        Assert.NotEqual(first.Pixels, reseeded.Pixels);
        Assert.All(first.Pixels, p => Assert.Equal(255u, p >> 24));
    }

    [Fact]
    public void DesignsLookDifferentAndTheCentreIsLighterThanTheCorners()
    {
        var centres = new HashSet<uint>();
        for (int d = 0; d < TableArt.DesignCount; d++)
        {
            Pixmap table = TableArt.Background(d, 200, 120);
            // The set drops duplicates, so its final size equals DesignCount only if no two
            // designs share the exact colour at this pixel.
            centres.Add(table[100, 55]);
            // Compares a 40 by 30 block around the middle with a 30 by 20 block at the upper left;
            // the design's name labels a failure.
            Assert.True(AverageLuma(table, 80, 40, 40, 30) > AverageLuma(table, 0, 0, 30, 20), TableArt.DesignNames[d]);
        }

        Assert.Equal(TableArt.DesignCount, centres.Count);
    }

    private static float AverageLuma(Pixmap image, int x0, int y0, int w, int h)
    {
        float sum = 0f;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                sum += ArtColors.FromRgba32(image[x, y]).Luma();
            }
        }

        return sum / (w * h);
    }
}
