/*
 * Fixes the text form of float values in saves: up to seven significant digits, and an exponent
 * for very small and very large values. Formatting and parsing are tested apart and then together,
 * since a saved value has to come back as nearly the same number.
 */
namespace Dominoes.Tests.SaveGame;

public sealed class SaveNumberTests
{
    /// <summary>
    /// The plain form reaches from 0.0001 up to below 10000000; outside it an exponent of at least
    /// two digits is used. 12345678 is rounded to seven digits and becomes 1.234568E+07.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0.7f, "0.7")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(-0.000012345f, "-1.2345E-05")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(999999.9f, "999999.9")]
    [InlineData(1000000f, "1000000")]
    [InlineData(9999999f, "9999999")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-12345678f, "-1.234568E+07")]
    [InlineData(1.2345678f, "1.234568")]
    [InlineData(3.4028235E+38f, "3.402823E+38")]
    public void WritesSevenSignificantDigitsWithExponentsOutsideTheirRange(float value, string expected)
    {
        Assert.Equal(expected, SaveNumber.Format(value));
    }

    /// <summary>
    /// A float keeps the sign of zero, which could otherwise come out as "-0".
    /// </summary>
    [Fact]
    public void NegativeZeroIsWrittenAsZero() => Assert.Equal("0", SaveNumber.Format(-0f));

    /// <summary>
    /// Besides the written forms, a lower-case exponent and a missing leading zero are accepted.
    /// </summary>
    [Theory]
    [InlineData("1E-05", 0.00001f)]
    [InlineData("1.234568E+07", 12345680f)]
    [InlineData("-1.2345E-05", -0.000012345f)]
    [InlineData("123456.7", 123456.7f)]
    [InlineData("-0.5", -0.5f)]
    [InlineData("0", 0f)]
    [InlineData("7", 7f)]
    [InlineData("1e3", 1000f)]
    [InlineData(".5", 0.5f)]
    public void ReadsEveryWrittenFormBack(string text, float expected)
    {
        Assert.True(SaveNumber.TryParse(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// Spaces, commas, hexadecimal and the names of non-finite values are refused, as is 1E+39,
    /// which is beyond the largest float. The result is then 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" 1")]
    [InlineData("1,5")]
    [InlineData("0x10")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1E+39")]
    [InlineData("2,4X0.5")]
    public void RefusesWhatIsNotAFiniteNumber(string? text)
    {
        Assert.False(SaveNumber.TryParse(text, out var value));
        Assert.Equal(0f, value);
    }

    [Theory]
    [InlineData(-3.1415927f)]
    [InlineData(0.62f)]
    [InlineData(359.99f)]
    [InlineData(0.000123456f)]
    public void ARoundTripKeepsSevenDigits(float value)
    {
        Assert.True(SaveNumber.TryParse(SaveNumber.Format(value), out var back));
        // Rounding to seven digits shifts a value by at most 5e-7 of its size, so a relative
        // tolerance of 1e-6 is enough: -3.1415927 is written as -3.141593.
        Assert.Equal(value, back, MathF.Abs(value) * 1e-6f);
    }
}
