/*
 * Tests the lucky wheel from its arithmetic up to whole spins on the home screen. The draw and the
 * turning curve are static functions and are checked directly with small weight tables and times.
 * The spin tests open the page through Open, press it, and let four seconds pass. The sector, the
 * free spin or the rubies are settled at the press, while the prize comes when the wheel stops.
 * That gap is why a pending spin is kept in the preferences and paid at the next start.
 */
using Engine;
using GameClient;
using UI;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>The lucky wheel: its weighted draw, the four-second turn onto the drawn sector, the prize, and one free spin a day.</summary>
public sealed class LuckySpinTests
{
    /// <summary>
    /// The rows differ only in weight, since the draw tests look at nothing but the sector number.
    /// </summary>
    private static JArray Weights(params int[] weights)
    {
        var conf = new JArray();
        foreach (var w in weights)
        {
            conf.Add(new JObject { ["itemId"] = new JInt(1), ["amount"] = new JInt(10), ["randomV"] = new JInt(w) });
        }

        return conf;
    }

    /// <summary>
    /// The weights add up to 10, 20, 40, 60, 90 and 100, and the drawn sector is the first whose
    /// running sum is greater than r. So 39 still falls in sector 2, below 40, and 40 itself moves
    /// on to sector 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 4)]
    [InlineData(89, 4)]
    [InlineData(90, 5)]
    [InlineData(99, 5)]
    public void A_draw_falls_in_the_sector_whose_weight_range_holds_it(int r, int sector) =>
        Assert.Equal(sector, LuckySpinDialog.GetRandomValue(Weights(10, 10, 20, 20, 30, 10), r));

    [Fact]
    public void A_weight_of_zero_is_never_drawn_and_weights_short_of_100_leave_the_rest_undrawn()
    {
        // Sector 0 holds 0 to 49, sector 1 nothing, and sector 2 holds 50 to 89. From 90 on no
        // sector matches and the result is -1.
        var conf = Weights(50, 0, 40);
        Assert.DoesNotContain(1, Enumerable.Range(0, 100).Select(r => LuckySpinDialog.GetRandomValue(conf, r)));
        Assert.Equal(-1, LuckySpinDialog.GetRandomValue(conf, 95));
    }

    [Fact]
    public void Many_draws_follow_the_shipped_weights()
    {
        using var engine = new TestEngine();
        var data = engine.AddGameData();
        var conf = data.GetArrConfig("LuckySpin");
        var random = new RandomSource(seed: 24);
        var counts = new int[LuckySpinDialog.SectorCount];
        const int draws = 200_000;
        for (var i = 0; i < draws; i++)
        {
            // A draw of -1 would throw here, so the shipped weights must also leave no gap.
            counts[LuckySpinDialog.Draw(conf, random)]++;
        }

        for (var i = 0; i < counts.Length; i++)
        {
            var weight = conf[i]["randomV"].OptInt(0) / 100.0;
            // five standard deviations of a binomial share
            var tolerance = 5 * Math.Sqrt(weight * (1 - weight) / draws);
            // For a weight of 10 the share must lie within about 0.0034 of 0.1.
            Assert.InRange(counts[i] / (double)draws, weight - tolerance, weight + tolerance);
        }
    }

    /// <summary>
    /// The share follows 6x^5 - 15x^4 + 10x^3 with x = t / 4: one second gives x = 0.25 and 0.1035,
    /// and three seconds the mirror value. Past four seconds it stays at 1. The -1950 degrees for
    /// sector 2 are five full turns and another 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.103515625f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 0.896484375f)]
    [InlineData(4f, 1f)]
    [InlineData(5f, 1f)]
    public void The_turn_eases_in_and_out_over_four_seconds(float t, float share) =>
        Assert.Equal(-1950f * share, LuckySpinDialog.AngleAt(0, LuckySpinDialog.FinalAngle(2), t), 2);

    /// <summary>
    /// Pages that opened by themselves are closed first, so that the wheel ends up on top of the
    /// stack, where Top looks for it.
    /// </summary>
    private static LuckySpinDialog Open(HangarWorld world)
    {
        FeatureWorld.CloseAll(world);
        LuckySpinDialog.Show();
        world.Wait(0.5);
        return FeatureWorld.Top<LuckySpinDialog>()!;
    }

    // the sector under the pointer: the one whose label stands straight above the wheel's middle
    private static int SectorUnderPointer(LuckySpinDialog page)
    {
        // Positions are taken from the middle of the wheel, so the label with the greatest Y is
        // the one at the top, whatever the angle.
        var centre = page.circle!.Position;
        var best = -1;
        var highest = float.MinValue;
        for (var i = 0; i < page.rewardTexts.Count; i++)
        {
            var label = page.rewardTexts[i].Transform.Parent!.Position - centre;
            if (label.Y > highest)
            {
                (best, highest) = (i, label.Y);
            }
        }

        var top = page.rewardTexts[best].Transform.Parent!.Position - centre;
        // A sideways offset under 2% of the height is about one degree, so the wheel must stop on
        // the middle of the sector and not merely somewhere inside it.
        Assert.True(MathF.Abs(top.X) < 0.02f * top.Y, $"sector {best} stands straight under the pointer ({top.X}, {top.Y})");
        return best;
    }

    [Fact]
    public void A_free_spin_turns_four_seconds_onto_the_drawn_sector_and_pays_it()
    {
        using var world = FeatureWorld.Start();
        var page = Open(world);
        var conf = world.Data.GetArrConfig("LuckySpin");
        Assert.True(page.free!.ActiveSelf);
        // Both balances are noted because the drawn sector may pay either rubies or boost time.
        var rubies = CurrencyController.GetRuby();
        var boost = SpeedX2Controller.Ins!.SurplusTime;

        page.Click();
        Assert.True(page.IsSpinning);
        // The sector is fixed at the press, before the wheel has moved, and the free spin is
        // already used up then.
        var drawn = page.CurrentIndex;
        Assert.InRange(drawn, 0, 5);
        Assert.False(LuckySpinDialog.IsFree);
        Assert.True(page.cost!.ActiveSelf);

        world.Wait(2);
        // a second press and the close button do nothing while it turns
        page.Click();
        page.CloseClick();
        Assert.Equal(drawn, page.CurrentIndex);
        Assert.True(world.DialogOpen);
        // Half way through the turn the prize has not been paid yet.
        Assert.Equal(rubies, CurrencyController.GetRuby());

        world.Wait(2.1);
        Assert.False(page.IsSpinning);
        Assert.Equal(LuckySpinDialog.FinalAngle(drawn), page.WheelAngle, 2);
        Assert.Equal(drawn, SectorUnderPointer(page));
        var amount = conf[drawn]["amount"].OptInt(0);
        // An itemId of 0 is a boost whose amount is in seconds; the other prizes here are rubies.
        // The boost runs down as the world does, hence the 5 s of slack below.
        if (conf[drawn]["itemId"].OptInt(0) != 0)
        {
            Assert.Equal(rubies + amount, CurrencyController.GetRuby());
        }
        else
        {
            Assert.InRange(SpeedX2Controller.Ins.SurplusTime - boost, amount - 5, amount);
        }

        page.CloseClick();
        world.Wait(0.5);
        Assert.False(world.DialogOpen);
    }

    [Fact]
    public void The_next_spin_starts_where_the_last_one_stopped()
    {
        using var world = FeatureWorld.Start();
        var page = Open(world);
        page.Click();
        world.Wait(4.2);
        var first = page.CurrentIndex;
        // The free spin is gone, so the second one needs its price in rubies.
        CurrencyController.ChangeRuby(LuckySpinDialog.TurnCost);

        page.Click();
        world.Frames(1);
        // The new turn starts from the last angle without its full turns: -1950 % 360 is -150, as
        // the remainder keeps the sign. The wheel turns toward negative angles, so after one frame
        // it may be up to a degree below that.
        Assert.InRange(page.WheelAngle, LuckySpinDialog.FinalAngle(first) % 360 - 1, LuckySpinDialog.FinalAngle(first) % 360);
        world.Wait(4.2);
        Assert.Equal(page.CurrentIndex, SectorUnderPointer(page));
    }

    [Fact]
    public void A_paid_spin_takes_50_rubies_and_without_them_the_wheel_stays()
    {
        using var world = FeatureWorld.Start();
        // Time and day number together mark today's free spin as used.
        PlayerPrefsAES.SetLong(LuckySpinDialog.LAST_FREE_TIME, TimeUtil.Timestamp);
        PlayerPrefsAES.SetInt(LuckySpinDialog.LastFreeDayKey, TimeUtil.TodayNumber);
        // Brings the balance to exactly 49, one below the price, whatever the player started with.
        CurrencyController.ChangeRuby(49 - CurrencyController.GetRuby());
        var page = Open(world);
        Assert.True(page.cost!.ActiveSelf);

        page.Click();
        Assert.False(page.IsSpinning);
        Assert.Equal(49, CurrencyController.GetRuby());
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("NoEnoughDiamonds"), FeatureWorld.Tip());

        CurrencyController.ChangeRuby(11);
        page.Click();
        Assert.True(page.IsSpinning);
        // 49 and 11 make 60, and the price of 50 is taken at the press, before any prize could
        // change the balance.
        Assert.Equal(10, CurrencyController.GetRuby());
    }

    [Fact]
    public void One_free_spin_a_local_date_at_23_59_and_again_at_00_01()
    {
        var clock = FeatureWorld.Clock("2026-05-10 23:59");
        using var world = FeatureWorld.Start(clock: clock);
        Assert.True(LuckySpinDialog.IsFree);
        Assert.True(world.Home.luckyRedPoint!.ActiveSelf);
        Open(world).Click();
        world.Wait(4.2);
        Assert.False(LuckySpinDialog.IsFree);
        Assert.False(world.Home.luckyRedPoint.ActiveSelf);

        // Two minutes carry 23:59 over midnight to 00:01, so the free spin goes by the local date
        // and not by 24 hours passed.
        FeatureWorld.Shift(clock, 2 / 60.0);
        Assert.True(LuckySpinDialog.IsFree);
        var page = Open(world);
        Assert.True(page.free!.ActiveSelf);
        var rubies = CurrencyController.GetRuby();
        page.Click();
        Assert.True(page.IsSpinning);
        Assert.True(CurrencyController.GetRuby() >= rubies);

        // a clock set back a day gives no free spin
        FeatureWorld.Shift(clock, -24);
        Assert.False(LuckySpinDialog.IsFree);
    }

    [Fact]
    public void Weights_that_miss_the_draw_say_so_and_take_nothing()
    {
        using var world = FeatureWorld.Start();
        // every sector weighs 0 (the page reads the configuration when it opens)
        foreach (var sector in world.Data.GetArrConfig("LuckySpin"))
        {
            ((JObject)sector)["randomV"] = new JInt(0);
        }

        var page = Open(world);
        page.Click();
        // With all weights at 0 the draw finds no sector, so the press must end before the wheel
        // turns or the free spin is used.
        Assert.False(page.IsSpinning);
        Assert.Equal("配置文件错误", FeatureWorld.Tip());
        Assert.True(LuckySpinDialog.IsFree);
    }

    [Fact]
    public void A_spin_cut_off_by_the_game_stopping_is_paid_at_the_next_start()
    {
        var store = new MemoryKeyValueStorage();
        int drawn;
        using (var world = FeatureWorld.Start(store))
        {
            var page = Open(world);
            page.Click();
            drawn = page.CurrentIndex;
            // One second into the four, so the world is torn down before the prize is paid.
            world.Wait(1);
            // the process ends here: nothing more is saved
        }

        // The same store carries the pending spin over, and the prize is already paid when Start
        // returns. The first run paid nothing, so the balance is the prize alone.
        using var again = FeatureWorld.Start(store);
        var conf = again.Data.GetArrConfig("LuckySpin");
        var amount = conf[drawn]["amount"].OptInt(0);
        if (conf[drawn]["itemId"].OptInt(0) != 0)
        {
            Assert.Equal(amount, CurrencyController.GetRuby());
        }
        else
        {
            Assert.InRange(SpeedX2Controller.Ins!.SurplusTime, amount - 5, amount);
        }

        Assert.False(LuckySpinDialog.IsFree);
        // No pending sector is left, so a further start would not pay the same spin again.
        Assert.Equal(-1, PlayerPrefsAES.GetInt(LuckySpinDialog.PendingKey, -1));
    }
}
