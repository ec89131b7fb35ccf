/*
 * Checks that Drawn.ShareUnlikeTheTable tells a drawn object from bare table, using a synthetic
 * picture. One case paints the tile's box and expects a share of at least 0.9; the other leaves it
 * out and expects at most 0.05.
 */
namespace Dominoes.Tests.Window;

public sealed class DrawnTests
{
    private static readonly AutomationObject s_tile = new("7", 40, 40, 30, 60, true, "hand-tile", "3,5");

    /// <summary>A felt-green table with a little noise, and an ivory tile in the box of <see cref="s_tile"/> when drawn.</summary>
    private static RgbImage Picture(bool tileDrawn)
    {
        const int W = 200, H = 160;
        var pixels = new byte[W * H * 3];
        // The fixed seed makes the noise the same in each run, so a result near a limit can't
        // flicker.
        var random = new Random(5);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                bool tile = tileDrawn && x >= 40 && x < 70 && y >= 40 && y < 100;
                int noise = random.Next(-6, 7);
                // Three bytes per pixel, row by row: the tile's first pixel (40, 40) starts at (40
                // * 200 + 40) * 3 = 24120.
                int i = ((y * W) + x) * 3;
                (pixels[i], pixels[i + 1], pixels[i + 2]) = tile ? ((byte)235, (byte)228, (byte)210) : ((byte)(30 + noise), (byte)(110 + noise), (byte)(60 + noise));
            }
        }

        return new RgbImage(W, H, pixels);
    }

    [Theory]
    [InlineData(true, 0.9, 1.0)]
    [InlineData(false, 0.0, 0.05)]
    public void AnObjectCountsAsDrawnOnlyWhenItLooksUnlikeTheBareTable(bool tileDrawn, double least, double most)
    {
        var doc = new AutomationDocument(1, 0, "Game", "", new AutomationWindow(200, 160), [new("Table", 0, 0, 200, 160, false), s_tile]);

        Assert.InRange(Drawn.ShareUnlikeTheTable(Picture(tileDrawn), doc, [s_tile]), least, most);
    }
}
