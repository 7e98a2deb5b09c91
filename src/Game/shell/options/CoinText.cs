using System.Globalization;

namespace Game;

/// <summary>
/// The text of a coin amount in each notation (the economy's <c>FormatCoin</c> writes with it): the short
/// suffixes, or from 1000 on a mantissa and a power of ten. Culture-free: a point, always.
/// </summary>
public static class CoinText
{
    private static readonly decimal[] _coinDivisors =
    [
        1e26m, 1e24m, 1e21m, 1e18m, 1e15m, 1e12m, 1e9m, 1e6m, 1e3m,
    ];

    private static readonly string[] _coinSuffixes = ["ae", "ad", "ac", "ab", "aa", "T", "B", "M", "K"];

    private static readonly string[] _patterns = ["0", "0.0", "0.00", "0.000", "0.0000"];

    /// <summary>The amount with fixNum decimals (0..4), rounded half away from zero; whole coins below 1000.</summary>
    public static string Format(decimal coin, int fixNum, NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => Powers(coin, fixNum, 10, 1),
        NumberNotation.Engineering => Powers(coin, fixNum, 1000, 3),
        _ => ShortCoin(coin, fixNum),
    };

    private static string ShortCoin(decimal coin, int fixNum)
    {
        string text;
        var row = 0;
        while (row < _coinDivisors.Length && coin < _coinDivisors[row])
        {
            row++;
        }

        if (row < _coinDivisors.Length)
        {
            var digits = Math.Clamp(fixNum, 0, _patterns.Length - 1);
            var quotient = Math.Round(coin / _coinDivisors[row], digits, MidpointRounding.AwayFromZero);
            text = quotient.ToString(_patterns[digits], CultureInfo.InvariantCulture) + _coinSuffixes[row];
        }
        else
        {
            text = Math.Round(coin, 0, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
        }

        return text;
    }

    // the mantissa is divided down by exact decimal steps (10 or 1000), so no binary rounding creeps in
    private static string Powers(decimal coin, int fixNum, decimal step, int stepDigits)
    {
        var size = Math.Abs(coin);
        if (size < 1000)
        {
            return Math.Round(coin, 0, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);
        }

        var digits = Math.Clamp(fixNum, 0, _patterns.Length - 1);
        var exponent = 0;
        while (size >= step)
        {
            size /= step;
            exponent += stepDigits;
        }

        size = Math.Round(size, digits, MidpointRounding.AwayFromZero);
        if (size >= step)
        {
            // 9.999e6 at two decimals is 1.00e7, not 10.00e6
            size /= step;
            exponent += stepDigits;
        }

        var sign = coin < 0 ? "-" : "";
        return sign + size.ToString(_patterns[digits], CultureInfo.InvariantCulture) + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }
}
