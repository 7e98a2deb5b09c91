using System.Globalization;

namespace Game;

/// <summary>
/// Coin arithmetic on <see cref="decimal"/>: whole coins in the balance, single-precision factors
/// taken with 7 significant digits, and results that saturate at the largest decimal instead of
/// throwing, so a price, an income or an offline payment near the ceiling never stops the game.
/// Stored and shipped amounts are invariant decimal text.
/// </summary>
public static class CoinMath
{
    // 2^96 as a float; every float at or above it lies outside the decimal range
    private const float FloatCeiling = 79228162514264337593543950336f;

    private const NumberStyles StoredStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>The factor rounded to 7 significant digits (1.1f is exactly 1.1); out of range saturates, NaN is 0.</summary>
    public static decimal FromFloat(float value)
    {
        if (float.IsNaN(value))
        {
            return 0m;
        }

        if (value >= FloatCeiling)
        {
            return decimal.MaxValue;
        }

        if (value <= -FloatCeiling)
        {
            return decimal.MinValue;
        }

        // the decimal conversion of a float keeps 7 significant digits
        return (decimal)value;
    }

    /// <summary>a × b, or the largest (smallest) decimal when the product leaves the range.</summary>
    public static decimal Multiply(decimal a, decimal b)
    {
        if (a == 0m || b == 0m)
        {
            return 0m;
        }

        var negative = (a < 0m) != (b < 0m);
        var absA = Math.Abs(a);
        var absB = Math.Abs(b);
        if (absB > 1m && absA > decimal.MaxValue / absB)
        {
            return negative ? decimal.MinValue : decimal.MaxValue;
        }

        try
        {
            return a * b;
        }
        catch (OverflowException)
        {
            // the quotient above rounds; a product at the very edge can still overflow
            return negative ? decimal.MinValue : decimal.MaxValue;
        }
    }

    /// <summary>The amount times a single-precision factor taken with 7 significant digits, saturating.</summary>
    public static decimal Multiply(decimal amount, float factor) => Multiply(amount, FromFloat(factor));

    /// <summary>a + b, saturating at the ends of the decimal range.</summary>
    public static decimal Add(decimal a, decimal b)
    {
        if (b > 0m && a > decimal.MaxValue - b)
        {
            return decimal.MaxValue;
        }

        if (b < 0m && a < decimal.MinValue - b)
        {
            return decimal.MinValue;
        }

        return a + b;
    }

    /// <summary>Drops the fraction (toward zero): the balance holds whole coins only.</summary>
    public static decimal Truncate(decimal value) => decimal.Truncate(value);

    /// <summary>One growth step of a price: truncate(price × rate), saturating at the ceiling.</summary>
    public static decimal Grow(decimal price, float rate) => decimal.Truncate(Multiply(price, rate));

    /// <summary>Stored form: invariant decimal text (digits, optional leading minus, optional point).</summary>
    public static string ToText(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Parses the stored form in the invariant culture, whatever the player's language.</summary>
    public static bool TryParse(string? text, out decimal value) =>
        decimal.TryParse(text, StoredStyle, CultureInfo.InvariantCulture, out value);
}
