/*
 * Pins how ExactMath turns binary floating-point values into exact decimal fractions and how it
 * rounds fractions to whole numbers, including negative and non-finite input.
 */
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Tests.Data;

public class ExactMathTests
{
    /// <summary>
    /// 16777217 is not representable as a float and is stored as 16777216, which seven significant
    /// digits turn into 16777220. NaN and infinity have no fraction and become 0.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "15", "100")]
    [InlineData(1.1f, "11", "10")]
    [InlineData(0.1f, "1", "10")]
    [InlineData(-2.5f, "-5", "2")]
    [InlineData(16777217f, "16777220", "1")]
    [InlineData(1e-30f, "1", "1000000000000000000000000000000")]
    [InlineData(3.4028235e38f, "340282300000000000000000000000000000000", "1")]
    [InlineData(0f, "0", "1")]
    [InlineData(float.NaN, "0", "1")]
    [InlineData(float.PositiveInfinity, "0", "1")]
    public void A_float_enters_as_its_decimal_value_to_seven_digits(float value, string n, string d) =>
        Assert.Equal(new Fraction(BigInteger.Parse(n, CultureInfo.InvariantCulture), BigInteger.Parse(d, CultureInfo.InvariantCulture)), ExactMath.FromFloat(value));

    [Theory]
    [InlineData(0.1, "1", "10")]
    [InlineData(1.0 / 3, "333333333333333", "1000000000000000")]
    [InlineData(0.7, "7", "10")]
    public void A_double_enters_to_fifteen_digits(double value, string n, string d) =>
        Assert.Equal(new Fraction(BigInteger.Parse(n, CultureInfo.InvariantCulture), BigInteger.Parse(d, CultureInfo.InvariantCulture)), ExactMath.FromDouble(value));

    /// <summary>
    /// Half up means towards positive infinity: 5/2 gives 3 but -5/2 gives -2. 481/40 is 12.025, so
    /// only the ceiling reaches 13.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2, 3, 3)]
    [InlineData(-5, 2, -2, -2, -2)]
    [InlineData(481, 40, 12, 12, 13)]
    [InlineData(-7, 2, -3, -3, -3)]
    [InlineData(6, 1, 6, 6, 6)]
    [InlineData(1, 3, 0, 0, 1)]
    public void Truncate_round_half_up_and_ceiling(int n, int d, int trunc, int round, int ceil)
    {
        var f = new Fraction(n, d);
        Assert.Equal(trunc, (int)ExactMath.Truncate(f));
        Assert.Equal(round, (int)ExactMath.RoundHalfUp(f));
        Assert.Equal(ceil, (int)ExactMath.Ceiling(f));
    }
}
