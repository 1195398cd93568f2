/*
 * Pins the text NumberToExponent gives around its unit limits: 1000 and negative numbers stay
 * plain, 999999 is rounded only after its unit is chosen and so reads 1000.0K, and 2.5e18 is
 * scaled but gets no suffix.
 */
using Zelt = VRAX.Core.ZeltLibrary;

namespace Academy.Game.Tests.Core.ZeltLibrary;

public sealed class NumberToExponentTests
{
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1000")]
    [InlineData(-2500f, "-2500")]
    [InlineData(1500f, "1.5K")]
    [InlineData(12345f, "12.3K")]
    [InlineData(999999f, "1000.0K")]
    [InlineData(1000000f, "1.0M")]
    [InlineData(2000000f, "2.0M")]
    [InlineData(7.5e9f, "7.5B")]
    [InlineData(2e12f, "2.0T")]
    [InlineData(1e12f, "1000.0B")] // 1e12 as a float lies just below 10^12
    [InlineData(4.2e16f, "42.0Q")]
    [InlineData(2.5e18f, "2.5")]
    public void Numbers_above_1000_get_one_decimal_and_a_suffix_per_thousand(float number, string text)
    {
        Assert.Equal(text, Zelt.NumberToExponent(number));
    }
}
