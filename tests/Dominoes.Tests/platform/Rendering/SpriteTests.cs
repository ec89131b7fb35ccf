/*
 * Checks when a sprite holds its pixels, through the three ways they can arrive or leave: painting
 * on first read, an early offer, and release. The paint function runs lazily, so its errors
 * surface on reading the image, not on construction.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform.Rendering;

/// <summary>Sprites painted when first shown: painted once however many threads ask, at their own size, and ready early when given pixels.</summary>
public class SpriteTests
{
    [Fact]
    public void ASpritePaintedWhenShownPaintsOnceOnItsFirstRead()
    {
        int paints = 0;
        var sprite = new Sprite("Rays", 4, 3, () =>
        {
            // Counted atomically, since a plain increment on racing threads could lose a count and
            // hide a second paint.
            Interlocked.Increment(ref paints);
            return new Pixmap(4, 3);
        }, 1f);
        Assert.False(sprite.HoldsPixels);

        Parallel.For(0, 8, i => _ = sprite.Image);

        Assert.Equal(1, paints);
        Assert.True(sprite.HoldsPixels);
    }

    [Fact]
    public void APictureOfAnotherSizeIsReportedWithTheSpriteNamed()
    {
        // Declared 4 by 3 but painted 3 by 3, so the read must throw.
        var sprite = new Sprite("Rays", 4, 3, () => new Pixmap(3, 3), 1f);

        var e = Assert.Throws<InvalidOperationException>(() => sprite.Image);
        Assert.Contains("'Rays'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OfferedPixelsAreTakenOnlyByASpriteNeverPaintedAndOnlyAtItsSize()
    {
        static Sprite Fresh() => new("Face", 2, 2, () => new Pixmap(2, 2), 1f);

        var fresh = Fresh();
        // A refused offer of the wrong size must not use up the sprite's chance to take a right
        // one.
        Assert.False(fresh.OfferPixels(new Pixmap(3, 2)));
        Assert.True(fresh.OfferPixels(new Pixmap(2, 2)));
        Assert.True(fresh.HoldsPixels);
        Assert.False(fresh.OfferPixels(new Pixmap(2, 2)));

        // Painted, uploaded and let go: it stays let go.
        var shown = Fresh();
        _ = shown.Image;
        Assert.True(shown.ReleasePixels() > 0);
        Assert.False(shown.OfferPixels(new Pixmap(2, 2)));
        Assert.False(shown.HoldsPixels);
    }
}
