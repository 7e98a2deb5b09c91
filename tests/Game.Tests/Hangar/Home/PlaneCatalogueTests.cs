/*
 * Drives the shop dialog inside a running hangar and checks which plane rows are for sale, at what
 * price, and when the plane shop's red point is lit. A test first builds its own HangarWorld with
 * a chosen unlocked level, then calls OpenShop, because the dialog reads the state of that world.
 * Rows are asked for by an index from 0, so the row of level 3 has index 2.
 */
using Vantor;

namespace Game.Tests.Hangar.Home;

/// <summary>The shop's plane catalogue: which rows are for sale, for what, and the plane shop's red point.</summary>
public sealed class PlaneCatalogueTests
{
    /// <summary>
    /// Show hands back a group of dialog items, not the shop itself, so the ShopDialog is searched
    /// for in the children of the items' instances. The 0.4 seconds of world time pass before the
    /// caller looks at rows or scroll position.
    /// </summary>
    private static ShopDialog OpenShop(HangarWorld world)
    {
        var group = ShopDialog.Show() ?? throw new InvalidOperationException("the shop did not open");
        world.Wait(0.4);
        return group.Select(item => item.Instance.GetComponentInChildren<ShopDialog>()).First(d => d is not null)!;
    }

    /// <summary>
    /// With level 8 unlocked, levels 1 to 6 are on sale and the higher ones locked; level 6 costs
    /// 20 rubies and levels 1 to 5 cost coins.
    /// </summary>
    [Theory]
    // unlocked level, levels on sale (the rest locked), the levels sold for rubies with their prices
    [InlineData(3, 1, new int[0], new int[0])]
    [InlineData(8, 6, new[] { 6 }, new[] { 20 })]
    [InlineData(10, 8, new[] { 7, 8 }, new[] { 24, 28 })]
    public void The_rows_follow_the_unlocked_level(int unlocked, int lastOnSale, int[] rubyLevels, int[] rubyPrices)
    {
        using var world = new HangarWorld(unlocked: unlocked);
        var shop = OpenShop(world);
        Assert.Equal(0, shop.tab);
        Assert.Equal(PlaneSprite.MaxPlaneCount, shop.scroller!.ItemCount);

        var seen = 0;
        for (var index = 0; index < PlaneSprite.MaxPlaneCount; index++)
        {
            // An index without a row at the moment gives null and is passed over, which is why the
            // rows met are counted and checked after the loop.
            if (shop.PlaneRowAt(index) is not { } row)
            {
                continue;
            }

            seen++;
            var level = index + 1;
            Assert.Equal(level <= lastOnSale, row.visible);
            Assert.Equal(row.visible, row.plane!.GameObject.ActiveSelf);
            Assert.Equal(!row.visible, row.planeHui!.GameObject.ActiveSelf);
            Assert.Equal(!row.visible, row.locked!.ActiveSelf);
            var ruby = Array.IndexOf(rubyLevels, level);
            if (row.visible)
            {
                Assert.Equal(ruby >= 0, row.useRuby);
                // A ruby price is shown as a plain number, such as 20, while a coin price goes
                // through FormatCoin with the index, not the level.
                Assert.Equal(ruby >= 0 ? rubyPrices[ruby].ToString(System.Globalization.CultureInfo.InvariantCulture) : Utils.FormatCoin(Utils.GetPrice(index), 2), row.price!.Value);
            }
        }

        Assert.True(seen >= 4, "the list shows rows");
        // from unlocked level 6 on the list opens with the row of index unlocked − 5 at its start
        Assert.Equal(unlocked >= 6 ? shop.scroller.ItemOffset(unlocked - 5) : 0, shop.scroller.ScrollOffset, 1);
    }

    /// <summary>
    /// With level 3 unlocked only level 1 is on sale, so index 2, level 3, is a locked row. The
    /// click handler is called directly and must refuse by itself: the coins stay the same and no
    /// plane lands on the board.
    /// </summary>
    [Fact]
    public void A_locked_row_sells_nothing()
    {
        using var world = new HangarWorld(unlocked: 3);
        var shop = OpenShop(world);
        var coins = world.Coins;
        var row = shop.PlaneRowAt(2)!;
        Assert.False(row.visible);

        row.BuyPlaneClick();
        world.Frames(2);
        Assert.Equal(coins, world.Coins);
        Assert.Equal([0, 0, 0, 0], world.Levels());
    }

    [Fact]
    public void A_new_level_lights_the_plane_shop_red_point_and_opening_the_shop_puts_it_out()
    {
        using var world = new HangarWorld(board: Board.Of(2, 2), unlocked: 2);
        var point = world.Home.redPoint!;
        Assert.False(point.ActiveSelf);

        // Dropping one level 2 plane on the other merges them into level 3; the wait lets the
        // merge finish before the unlocked level is read.
        world.Drag(0, 1);
        world.Wait(0.5);
        Assert.Equal(3, world.Data.UnlockPlaneLevel);
        Assert.True(point.ActiveSelf, "level 3 opens the catalogue's first row");
        UI.ModMenu.Ins!.Back(); // the new-level dialog
        world.Frames(2);

        OpenShop(world);
        Assert.False(point.ActiveSelf);
    }

    [Fact]
    public void The_airline_tab_shows_the_airline_rows()
    {
        using var world = new HangarWorld();
        var shop = OpenShop(world);
        shop.SelectTab(1);
        Assert.Equal(1, shop.tab);
        Assert.True(shop.airlineItems[0].GameObject.ActiveInHierarchy);
        Assert.False(shop.scroller!.GameObject.ActiveInHierarchy);
    }
}
