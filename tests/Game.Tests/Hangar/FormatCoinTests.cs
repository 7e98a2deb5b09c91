/*
 * Checks the short coin text over one case table that is repeated for each culture in
 * CultureScope.Names. The unit is picked from the unrounded amount, so 999.5 becomes 1000 and
 * 999999 becomes 1000.00K instead of moving up a unit. Halves round away from zero, as 1005 giving
 * 1.01K shows. The step from ad to ae comes at a factor of 100, not 1000: 10^25 is 10.00ad but
 * 10^26 is 1.00ae. With forward 0 the connector stands before the number, and with 1 it stands
 * after.
 */
using System.Globalization;
using Vantor;

namespace Game.Tests.Hangar;

public sealed class FormatCoinTests
{
    // coin (invariant text), fixNum, connector, forward, expected
    private static readonly (string Coin, int Fix, string? Connector, int Forward, string Expected)[] _cases =
    [
        ("0", 2, null, 0, "0"),
        ("999", 2, null, 0, "999"),
        ("999.4", 2, null, 0, "999"),
        ("999.5", 2, null, 0, "1000"),
        ("1000", 2, null, 0, "1.00K"),
        ("1004", 2, null, 0, "1.00K"),
        ("1005", 2, null, 0, "1.01K"),
        ("1234", 2, null, 0, "1.23K"),
        ("999999", 2, null, 0, "1000.00K"),
        ("1000000", 2, null, 0, "1.00M"),
        ("1234567", 2, null, 0, "1.23M"),
        ("999995000", 2, null, 0, "1000.00M"),
        ("1000000000", 2, null, 0, "1.00B"),
        ("2500000000000", 2, null, 0, "2.50T"),
        ("1000000000000000", 2, null, 0, "1.00aa"),
        ("1000000000000000000", 2, null, 0, "1.00ab"),
        ("1000000000000000000000", 2, null, 0, "1.00ac"),
        ("1000000000000000000000000", 2, null, 0, "1.00ad"),
        ("10000000000000000000000000", 2, null, 0, "10.00ad"),
        ("99994999999999999999999999", 2, null, 0, "99.99ad"),
        ("99995000000000000000000000", 2, null, 0, "100.00ad"),
        ("100000000000000000000000000", 2, null, 0, "1.00ae"),
        ("79228162514264337593543950335", 2, null, 0, "792.28ae"),
        ("1500", 1, "+", 0, "+1.5K"),
        ("1550", 1, "+", 0, "+1.6K"),
        ("1549", 1, "+", 0, "+1.5K"),
        ("12", 1, "+", 0, "+12"),
        ("12.5", 1, "+", 0, "+13"),
        ("1500", 1, "/s", 1, "1.5K/s"),
        ("1500", 2, "", 0, "1.50K"),
    ];

    /// <summary>
    /// Crosses the cases with the cultures, so a failure names both the culture and the amount.
    /// </summary>
    public static TheoryData<string, string, int, string?, int, string> CasesInEveryCulture()
    {
        var data = new TheoryData<string, string, int, string?, int, string>();
        foreach (var culture in CultureScope.Names)
        {
            foreach (var c in _cases)
            {
                data.Add(culture, c.Coin, c.Fix, c.Connector, c.Forward, c.Expected);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CasesInEveryCulture))]
    public void Short_coin_text_uses_the_largest_threshold_reached_and_a_point_in_every_language(
        string culture, string coin, int fixNum, string? connector, int forward, string expected)
    {
        // Parsed with the invariant culture so that only the formatting under test depends on the
        // scope opened next.
        var amount = decimal.Parse(coin, CultureInfo.InvariantCulture);
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, Utils.FormatCoin(amount, fixNum, connector, forward));
    }
}
