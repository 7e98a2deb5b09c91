/*
 * Checks the money side of the hangar by driving a test world: board changes alter the income sum,
 * real seconds credit it, and airline levels and the boost multiply it. The expected numbers come
 * from the game's own earning tables, so a change of balance there does not break the income
 * cases. The shop case opens two worlds on one store, one after the other, to show that a bought
 * airline level survives a restart.
 */
using Game;
using GameClient;
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>The income: its sum through every board change, the credit each second, the airline tab.</summary>
public sealed class EarningsTests
{
    [Fact]
    public void The_income_per_second_follows_buying_merging_selling_and_never_drops_below_zero()
    {
        using var world = new HangarWorld();
        var e1 = Utils.GetEarning(0);
        world.Buy(3);
        // GetEarning counts levels from zero while the board counts from one, so three new planes
        // earn three times GetEarning(0).
        Assert.Equal(3 * e1, world.Earnings.EarningsPerSecond);
        world.Drag(0, 1);
        world.Wait(0.5);
        // Two of the three level 1 planes became one of level 2; the third still earns e1.
        Assert.Equal(e1 + Utils.GetEarning(1), world.Earnings.EarningsPerSecond);
        UI.ModMenu.Ins!.Back();
        world.Frames(1);
        world.Drag(world.PlaceAt(1), world.Bin);
        world.Drag(world.PlaceAt(2), world.Bin);
        Assert.Equal(0m, world.Earnings.EarningsPerSecond);
        // The setter clamps: 0 - 5 is stored as 0, not -5.
        world.Earnings.EarningsPerSecond -= 5;
        Assert.Equal(0m, world.Earnings.EarningsPerSecond);
    }

    /// <summary>
    /// The rate is the airline's factor, doubled by the boost: level 4 gives 1.5, or 3.0 boosted,
    /// and level 6 gives 3.0, or 6.0 boosted.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1.0)]
    [InlineData(4, false, 1.5)]
    [InlineData(4, true, 3.0)]
    [InlineData(6, true, 6.0)]
    public void Each_second_of_real_time_credits_the_income_times_the_airline_and_the_boost(int airline, bool boost, double rate)
    {
        using var world = new HangarWorld(board: Board.Of(2, 1));
        world.Earnings.SpeedItem = airline;
        if (boost)
        {
            EventManager.SpeedStart.Trigger();
        }

        world.Wait(1.0); // whatever part of the first second has passed
        var before = world.Coins;
        world.Host.Clock.TimeScale = 0; // the credit runs in real time
        world.Wait(3.0);
        // The fraction is cut off from each second's credit before the three seconds are added up,
        // so lost fractions never build up to a coin.
        var perSecond = decimal.Truncate((Utils.GetEarning(1) + Utils.GetEarning(0)) * (decimal)rate);
        Assert.Equal(before + (3 * perSecond), world.Coins);
        // The label shows the airline's factor alone: level 4 reads 150% with the boost on or off.
        Assert.Equal(HomeController.FormatRate(Const.AirlineIncreasePercent[airline - 1]), world.Home.earningsRate!.Value);
        if (boost)
        {
            EventManager.SpeedStop.Trigger();
        }
    }

    [Theory]
    [InlineData(1.0f, "100%")]
    [InlineData(1.1f, "110%")]
    [InlineData(1.2f, "120%")]
    [InlineData(3.0f, "300%")]
    public void The_multiplier_label_reads_the_rate_as_a_percentage(float rate, string text) =>
        Assert.Equal(text, HomeController.FormatRate(rate));

    [Fact]
    public void The_airline_tab_sells_only_the_next_level_for_rubies_and_remembers_it()
    {
        var store = new Engine.MemoryKeyValueStorage();
        using (var world = new HangarWorld(store))
        {
            world.Home.ShowShopDialog();
            world.Frames(2);
            var shop = world.Host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<ShopDialog>()).Single();
            // Level 1 is owned from the start and has no entry here, so index 0 stands for level
            // 2.
            Assert.Equal([AirlineItem.ForSale, AirlineItem.Locked, AirlineItem.Locked, AirlineItem.Locked, AirlineItem.Locked], shop.airlineItems.Select(i => i.State));

            shop.BuyAirline(2); // no rubies
            Assert.Equal(1, world.Earnings.SpeedItem);

            CurrencyController.ChangeRuby(1000);
            shop.BuyAirline(3); // locked
            Assert.Equal(1, world.Earnings.SpeedItem);
            shop.BuyAirline(2);
            Assert.Equal(2, world.Earnings.SpeedItem);
            // The one accepted purchase cost 150 of the 1000 rubies; the two refused ones cost
            // nothing.
            Assert.Equal(850, CurrencyController.GetRuby());
            Assert.Equal([AirlineItem.Owned, AirlineItem.ForSale, AirlineItem.Locked, AirlineItem.Locked, AirlineItem.Locked], shop.airlineItems.Select(i => i.State));
            Assert.False(shop.airlineItems[0].buyBtn!.Interactable);
            Assert.True(shop.airlineItems[1].buyBtn!.Interactable);
            Assert.Equal("110%", world.Home.earningsRate!.Value);
        }

        using var again = new HangarWorld(store);
        Assert.Equal(2, again.Earnings.SpeedItem);
        Assert.Equal("110%", again.Home.earningsRate!.Value);
    }

    [Fact]
    public void A_planes_income_label_shows_its_earnings_and_loops_faster_during_the_boost()
    {
        using var world = new HangarWorld(board: Board.Of(2));
        var label = world.Board.GetPlace(0)!.GetPlane()!.flyCoin!;
        Assert.Equal(Utils.FormatCoin(Utils.GetEarning(1), 1, "+"), label.Text);
        Assert.Equal(1.25f, label.LoopSeconds);
        EventManager.SpeedStart.Trigger();
        // The boost halves the loop time, 1.25 s to 0.625 s, and its end restores it.
        Assert.Equal(0.625f, label.LoopSeconds);
        EventManager.SpeedStop.Trigger();
        Assert.Equal(1.25f, label.LoopSeconds);
    }
}
