/*
 * Fixes how MathUtil.RoundToInt treats the values where a plain cast or another rounding mode
 * would differ. Ties go to the even neighbour, values beyond the int range stop at its ends, and
 * NaN gives 0.
 */
namespace Velmora.Engine.Tests.Core;

public class MathUtilTests
{
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -2)]
    [InlineData(-2.5, -2)]
    [InlineData(2.51, 3)]
    [InlineData(-2.49, -2)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(2147483647.4, int.MaxValue)]
    [InlineData(-2147483648.6, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void Counts_round_to_the_nearest_integer_ties_to_even_saturating_and_NaN_gives_0(double value, int expected)
    {
        // Both overloads must agree, but the float one is asked only when the value survives the
        // trip through float: 2.5 does, 2.51 does not.
        Assert.Equal(expected, MathUtil.RoundToInt(value));
        // A float that holds the same value rounds the same way.
        if ((double)(float)value == value || double.IsNaN(value)) Assert.Equal(expected, MathUtil.RoundToInt((float)value));
    }

    [Fact]
    public void Float_counts_beyond_the_int_range_saturate()
    {
        Assert.Equal(int.MaxValue, MathUtil.RoundToInt(float.MaxValue));
        Assert.Equal(int.MinValue, MathUtil.RoundToInt(float.MinValue));
        // This is 2^31, one more than int.MaxValue and the nearest float to it, so it is the
        // smallest float that must saturate upwards.
        Assert.Equal(int.MaxValue, MathUtil.RoundToInt(2147483648f));
    }
}
