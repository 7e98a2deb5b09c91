/*
 * Fixes the balance formulas that turn an index into a ruby price, a speed or an earning, along
 * with the position and chance helpers. The formulas are called directly on Utils, while the
 * chance and earnings tests first start a TestEngine. Earnings also need a loader, because they
 * come from its plane table.
 */
using System.Numerics;
using Vantor;

namespace Game.Tests.Hangar;

public sealed class EconomyFormulaTests
{
    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 20)]
    [InlineData(6, 24)]
    [InlineData(7, 28)]
    [InlineData(8, 34)]
    [InlineData(9, 41)]
    [InlineData(10, 49)]
    [InlineData(11, 59)]
    [InlineData(12, 71)]
    [InlineData(13, 85)]
    [InlineData(14, 103)]
    [InlineData(15, 123)]
    [InlineData(16, 148)]
    [InlineData(17, 178)]
    [InlineData(18, 213)]
    [InlineData(19, 256)]
    [InlineData(20, 308)]
    [InlineData(200, int.MaxValue)]
    public void Ruby_price_is_twenty_then_grows_by_a_fifth_per_level_truncated(int index, int rubies)
    {
        // Truncation applies to the finished power, not to each level: index 8 is 20 * 1.2^3 =
        // 34.56, so 34, whereas truncating step by step would give 33. Index 200 stops at the
        // largest int.
        Assert.Equal(rubies, Utils.GetPriceRuby(index));
    }

    [Theory]
    [InlineData(0, 6f)]
    [InlineData(1, 5.875f)]
    [InlineData(8, 5f)]
    [InlineData(39, 1.125f)]
    [InlineData(40, 1f)]
    [InlineData(48, 1f)]
    [InlineData(49, 1f)]
    public void Speed_falls_by_an_eighth_per_level_and_stays_positive_for_the_top_levels(int index, float speed)
    {
        // Index 39 gives 6 - 39/8 = 1.125. From index 40 the result holds at 1; without that floor
        // index 48 would reach 0.
        Assert.Equal(speed, Utils.GetSpeed(index));
    }

    [Fact]
    public void Positions_compare_strictly_in_x_and_y_and_ignore_z()
    {
        Assert.True(Utils.ComparePosition(new Vector3(0, 0, 0), new Vector3(0.79f, -0.79f, 50), 0.8f, 0.8f));
        Assert.False(Utils.ComparePosition(Vector3.Zero, new Vector3(0.8f, 0, 0), 0.8f, 0.8f));
        Assert.False(Utils.ComparePosition(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.8f, 0.5f));
    }

    [Fact]
    public void A_percent_chance_is_never_true_at_zero_and_always_at_a_hundred()
    {
        using var engine = new TestEngine();
        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            Assert.False(Utils.GetRandom(0));
            Assert.True(Utils.GetRandom(100));
            // About 50 hits are expected from 1000 draws at 5 percent, and the wide range below
            // leaves room for chance.
            hits += Utils.GetRandom(5) ? 1 : 0;
        }

        Assert.InRange(hits, 20, 90);
    }

    [Fact]
    public void Earnings_come_from_the_row_of_level_index_plus_one()
    {
        using var engine = new TestEngine();
        var loader = engine.AddLoader();

        Assert.Equal(loader.PlaneData[1].Earnings, Utils.GetEarning(0));
        Assert.Equal(loader.PlaneData[12].Earnings, Utils.GetEarning(11));
        // The index one past the last plane asks for a level with no row, which must throw and
        // name that level.
        var fault = Assert.Throws<InvalidDataException>(() => Utils.GetEarning(PlaneSprite.MaxPlaneCount));
        Assert.Contains("level " + (PlaneSprite.MaxPlaneCount + 1), fault.Message, StringComparison.Ordinal);
    }
}
