/*
 * Red fills the lowest byte and alpha the highest, giving 0xFF0402FF.
 */
using Dominoes.Platform;

namespace Dominoes.Tests.Platform;

public class ColorTests
{
    [Fact]
    public void PacksRgbaInByteOrder() => Assert.Equal(0xFF0402FFu, new Color(1f, 2 / 255f, 4 / 255f, 1f).ToRgba32());
}
