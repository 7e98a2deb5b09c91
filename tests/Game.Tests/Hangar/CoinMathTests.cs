/*
 * Pins the arithmetic that coin amounts go through, at ordinary sizes and at the edges of decimal.
 * Results that would overflow are expected to stop at the largest or smallest decimal, so callers
 * need no overflow handling of their own. Price growth is checked as a chain in which each
 * truncated result feeds the next step. The text form is checked under several cultures, because
 * stored amounts have to read back whatever the language.
 */
using System.Globalization;

namespace Game.Tests.Hangar;

public sealed class CoinMathTests
{
    private const decimal Max = decimal.MaxValue;

    [Theory]
    [InlineData(1.1f, "1.1")]
    [InlineData(2.2f, "2.2")]
    [InlineData(1.07f, "1.07")]
    [InlineData(1.12f, "1.12")]
    [InlineData(0.1f, "0.1")]
    [InlineData(3f, "3")]
    [InlineData(1.0451f, "1.0451")]
    [InlineData(123456789f, "123456800")]
    [InlineData(float.NaN, "0")]
    [InlineData(1e30f, "79228162514264337593543950335")]
    [InlineData(float.PositiveInfinity, "79228162514264337593543950335")]
    [InlineData(-1e30f, "-79228162514264337593543950335")]
    public void A_float_factor_enters_with_seven_significant_digits_and_saturates_outside_the_range(float value, string expected)
    {
        // The expected value travels as text because an attribute argument cannot be a decimal.
        // 123456789f shows the digit limit: seven significant digits leave 123456800.
        Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), CoinMath.FromFloat(value));
    }

    /// <summary>
    /// The last row overflows only through its small fraction: times 1000 the product is still 335
    /// below the ceiling, and the extra millionth pushes it over.
    /// </summary>
    public static TheoryData<decimal, decimal, decimal> Products => new()
    {
        { 1000m, 1.07m, 1070m },
        { Max, 1.07m, Max },
        { Max / 2, 3m, Max },
        { Max / 3, 3m, Max / 3 * 3 },
        { Max, 0.5m, Max * 0.5m },
        { -Max, 2m, decimal.MinValue },
        { Max, 0m, 0m },
        { 79228162514264337593543950m, 1000.000001m, Max },
    };

    [Theory]
    [MemberData(nameof(Products))]
    public void Products_at_the_ceiling_saturate_instead_of_throwing(decimal a, decimal b, decimal expected)
    {
        Assert.Equal(expected, CoinMath.Multiply(a, b));
        // Swapping the operands must not change the outcome, including which end it saturates to.
        Assert.Equal(expected, CoinMath.Multiply(b, a));
    }

    [Fact]
    public void Income_times_a_rate_and_a_price_growth_near_the_ceiling_stay_at_the_largest_decimal()
    {
        // the boosted top airline rate on an income already near the top
        Assert.Equal(Max, CoinMath.Multiply(Max / 4, 3f * 2f));
        // Growth has to saturate before it truncates or converts, since 1.12 times this price has
        // no decimal value.
        Assert.Equal(Max, CoinMath.Grow(Max - 1, 1.12f));
        Assert.Equal(Max, CoinMath.Add(Max - 5, 10m));
        Assert.Equal(decimal.MinValue, CoinMath.Add(decimal.MinValue + 5, -10m));
        Assert.Equal(Max - 5 + 3, CoinMath.Add(Max - 5, 3m));
    }

    [Theory]
    [InlineData(1.07f, new[] { 1000, 1070, 1144, 1224, 1309, 1400 })]
    [InlineData(1.08f, new[] { 1000, 1080, 1166, 1259, 1359, 1467 })]
    [InlineData(1.1f, new[] { 1000, 1100, 1210, 1331, 1464, 1610 })]
    [InlineData(1.12f, new[] { 1000, 1120, 1254, 1404, 1572, 1760 })]
    [InlineData(1.5f, new[] { 50, 75, 112, 168, 252, 378 })]
    public void A_growing_price_is_truncated_after_each_step(float rate, int[] expected)
    {
        // The truncated price is carried forward. At 1.07 the third step gives 1224 from 1144,
        // where compounding without truncation would give 1225.
        decimal price = expected[0];
        var prices = new List<int> { (int)price };
        for (var i = 1; i < expected.Length; i++)
        {
            price = CoinMath.Grow(price, rate);
            prices.Add((int)price);
        }

        Assert.Equal(expected, prices);
    }

    [Theory]
    [MemberData(nameof(CultureScope.PlayerCultures), MemberType = typeof(CultureScope))]
    public void Stored_amounts_are_invariant_text_whatever_the_language(string culture)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal("1234567.5", CoinMath.ToText(1234567.5m));
        Assert.Equal("79228162514264337593543950335", CoinMath.ToText(Max));
        Assert.True(CoinMath.TryParse("1234567.5", out var parsed));
        Assert.Equal(1234567.5m, parsed);
        Assert.True(CoinMath.TryParse("-12", out parsed));
        Assert.Equal(-12m, parsed);
        // Group separators, a decimal comma, an exponent and a value one above the largest decimal
        // are refused rather than read as some other amount.
        Assert.False(CoinMath.TryParse("1.234.567,5", out _));
        Assert.False(CoinMath.TryParse("1,5", out _));
        Assert.False(CoinMath.TryParse("1e5", out _));
        Assert.False(CoinMath.TryParse("79228162514264337593543950336", out _));
    }
}
