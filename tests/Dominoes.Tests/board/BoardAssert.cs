/*
 * Compares a tile's position and rotation in the board's frame with expected values, allowing for
 * rounding, and offers the angle and number helpers that go with it.
 */
using System.Globalization;
using Dominoes.Platform;

namespace Dominoes.Tests.Board;

internal static class BoardAssert
{
    private const float Tolerance = 1e-4f;

    /// <summary>The tile lies at (x, y) of the board frame, turned by <paramref name="angle"/> degrees.</summary>
    public static void At(Domino tile, float x, float y, float angle)
    {
        var p = tile.Owner.LocalPosition;
        Assert.True(
            MathF.Abs(p.X - x) < Tolerance && MathF.Abs(p.Y - y) < Tolerance && MathF.Abs(p.Z) < Tolerance,
            $"{tile.Owner.Name} at ({p.X}, {p.Y}, {p.Z}), expected ({x}, {y}, 0)");
        Assert.True(
            AngleGap(tile.Owner.LocalRotation, angle) < 1e-3f,
            $"{tile.Owner.Name} turned {tile.Owner.LocalRotation}, expected {angle}");
    }

    /// <summary>
    /// Takes the shorter way round the circle, so the order of the arguments does not matter: 350
    /// and 10 differ by 340 one way and 360 - 340 = 20 the other, giving 20.
    /// </summary>
    public static float AngleGap(float a, float b)
    {
        float d = SceneObject.NormalizeDegrees(a - b);
        return MathF.Min(d, 360f - d);
    }

    public static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
