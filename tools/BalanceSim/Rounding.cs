/*
 * Rounds a positive double half away from zero, to a whole number below 999.5 and to three
 * significant digits from there up, scaling back in decimal to keep the zeros exact.
 */
namespace BalanceSim;

public static class Rounding
{
    /// <summary>Whole numbers below 1000; three significant digits above, exactly, as a decimal.</summary>
    public static decimal Sig3(double value)
    {
        if (value < 999.5)
        {
            return (decimal)Math.Round(value, MidpointRounding.AwayFromZero);
        }

        var exponent = (int)Math.Floor(Math.Log10(value)) - 2;
        var mantissa = Math.Round(value / Math.Pow(10, exponent), MidpointRounding.AwayFromZero);
        // 999600 rounds to 1000 here, so it becomes 100 with exponent 4.
        if (mantissa >= 1000)
        {
            mantissa /= 10;
            exponent++;
        }

        var result = (decimal)mantissa;
        for (var i = 0; i < exponent; i++)
        {
            result *= 10m;
        }

        return result;
    }
}
