/*
 * Checks the painter's anti-aliasing by adding up the alpha of a whole image and comparing the sum
 * with the exact area of the shape. This works because the shapes are filled in white on an empty
 * pixmap and lie wholly inside it.
 */
using System.Numerics;
using Dominoes.Platform;

namespace Dominoes.Tests.Themes;

public class PainterTests
{
    /// <summary>Anti-aliased coverage should add up to the true area, whatever the sub-pixel position.</summary>
    [Theory]
    [InlineData(20.0f, 20.0f, 9.5f)]
    [InlineData(20.3f, 19.7f, 3.2f)]
    [InlineData(21.5f, 20.5f, 14.0f)]
    public void CircleCoverageSumsToItsArea(float cx, float cy, float r)
    {
        var image = new Pixmap(42, 42);
        new Painter(image).Fill(Shape.Circle(cx, cy, r), Color.White);

        Assert.Equal(MathF.PI * r * r, AlphaSum(image), MathF.PI * r * r * 0.01f + 0.5f);
    }

    [Fact]
    public void RoundedRectCoverageSumsToItsArea()
    {
        var image = new Pixmap(60, 40);
        new Painter(image).Fill(Shape.RoundedRect(new ArtRect(5.25f, 4.5f, 48.5f, 30f), 8f), Color.White);

        // The rectangle loses its four corner squares, 4 × 64, and gets back a circle of radius 8,
        // π × 64: 1455 - 54.9 gives about 1400.
        float area = (48.5f * 30f) - ((4f - MathF.PI) * 64f);
        Assert.Equal(area, AlphaSum(image), area * 0.005f);
    }

    [Fact]
    public void ShadowBlurKeepsTheShapesOpacityAndOffsetsIt()
    {
        var image = new Pixmap(80, 80);
        new Painter(image).Shadow(Shape.Circle(36f, 36f, 10f), 8f, new Vector2(4f, 4f), Color.White);

        Assert.Equal(MathF.PI * 100f, AlphaSum(image), MathF.PI * 100f * 0.03f);
        // The offset moves the centre from 36 to 40, so the pixel there must be denser than one on
        // the opposite side of the old centre.
        Assert.True(image[40, 40] >> 24 > image[32, 32] >> 24);
        Assert.True(image[40, 40] >> 24 < 255);
    }

    private static float AlphaSum(Pixmap image) => image.Pixels.Sum(p => (p >> 24) / 255f);
}
