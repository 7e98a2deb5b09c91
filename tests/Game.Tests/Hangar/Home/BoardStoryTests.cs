/*
 * Plays the hangar the way a player does, through drags, clicks and purchases, and compares the
 * board's levels, the coins and the income afterwards. Each test starts a fresh HangarWorld, with
 * four places and 1000 coins unless it asks for something else. Levels count from 1, but the price
 * and earning tables are read with level - 1, so Utils.GetEarning(1) belongs to a level-2 plane.
 * Merges and glides run on the world's clock, so most checks follow a Wait.
 */
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>A player's afternoon in the hangar: buying, dragging, merging, swapping, selling.</summary>
public sealed class BoardStoryTests
{
    [Fact]
    public void Two_planes_dragged_together_become_one_level_2_plane_after_the_merge_window()
    {
        using var world = new HangarWorld();
        Assert.Equal(4, world.Board.places.Count);

        world.Buy(2);
        Assert.Equal([1, 1, 0, 0], world.Levels());
        // The income follows each purchase at once: two level-1 planes earn twice the first table
        // entry.
        Assert.Equal(2 * Utils.GetEarning(0), world.Earnings.EarningsPerSecond);

        world.Drag(0, 1);
        // inside the 0.4 s window: the plane on place 2 is gone, the new one is not there yet, buying waits
        Assert.True(world.Home.IsMergeing);
        Assert.Equal(0, world.LevelOn(1));
        var coins = world.Coins;
        world.Home.OnBuyClick();
        Assert.Equal(coins, world.Coins);

        // Just past the 0.4 s window, so the merged plane has landed and the income has dropped
        // from two level-1 planes to one level-2 plane.
        world.Wait(0.42);
        Assert.False(world.Home.IsMergeing);
        Assert.Equal([0, 2, 0, 0], world.Levels());
        Assert.Equal(Utils.GetEarning(1), world.Earnings.EarningsPerSecond);
        Assert.Equal(2, world.Data.UnlockPlaneLevel);
        Assert.True(world.DialogOpen, "the first level-2 plane opens the new-level dialog");
        Assert.Equal(2, world.Home.bigPlane!.Level);
        Assert.Equal(2, world.Data.UsingPlane);
        Assert.True(Utils.IsGuideDone(), "the first merge ends the guide");
    }

    [Fact]
    public void A_second_merge_at_the_unlocked_level_opens_no_dialog_and_input_waits_while_a_dialog_shows()
    {
        // Level 3 is the highest unlocked, so the first pair makes a new level 4 and the second
        // pair only repeats it.
        using var world = new HangarWorld(board: Board.Of(3, 3, 3, 3), unlocked: 3);

        world.Drag(0, 1);
        world.Wait(0.5);
        Assert.Equal([0, 4, 3, 3], world.Levels());
        Assert.Equal(4, world.Data.UnlockPlaneLevel);
        Assert.True(world.DialogOpen);

        // The same drag is made again once the dialog is closed, which shows that the dialog alone
        // held it back.
        world.Drag(2, 3);
        Assert.Equal([0, 4, 3, 3], world.Levels()); // the dialog holds the board still

        // The dialog has to be gone before the next drag, hence the two frames after closing it.
        UI.ModMenu.Ins!.Back();
        world.Frames(2);
        world.Drag(2, 3);
        world.Wait(0.5);
        Assert.Equal([0, 4, 0, 4], world.Levels());
        Assert.Equal(4, world.Data.UnlockPlaneLevel);
        Assert.False(world.DialogOpen);
    }

    [Theory]
    [InlineData(1, 2)] // onto another level
    [InlineData(50, 50)] // the highest level never merges
    public void A_plane_dropped_on_a_plane_it_cannot_merge_with_swaps_places(int first, int second)
    {
        // Places 0 and 3 are empty, so a plane that slid to a free place would show up in the
        // levels.
        using var world = new HangarWorld(board: Board.Of(0, first, second), unlocked: 50);

        world.Drag(1, 2);
        // Long enough for both planes to finish their glide; the loop below compares positions to
        // within 0.01.
        world.Wait(1.5);
        Assert.Equal([0, second, first, 0], world.Levels());
        // The levels alone would not show a plane that belongs to the right place but still hangs
        // somewhere else.
        foreach (var place in world.Board.places)
        {
            if (place.GetPlane() is { } plane)
            {
                Assert.True((plane.Transform.Position - place.Transform.Position).Length() < 0.01f, $"the level-{plane.level} plane stands on its place: {plane.Transform.Position} vs {place.Transform.Position}");
            }
        }
    }

    [Fact]
    public void A_plane_moves_to_an_empty_place_and_goes_back_when_dropped_on_nothing()
    {
        using var world = new HangarWorld();
        world.Buy();

        world.Drag(0, 3);
        world.Wait(0.3);
        Assert.Equal([0, 0, 0, 1], world.Levels());

        var home = world.PlaceAt(3);
        // A point 420 to the right of place 3 hits neither a place nor the bin, so the drop has no
        // target.
        world.Drag(home, home + new System.Numerics.Vector2(420, 0));
        world.Wait(0.3);
        Assert.Equal([0, 0, 0, 1], world.Levels());
        var plane = world.Board.GetPlace(3)!.GetPlane()!;
        Assert.True((plane.Transform.Position - plane.parkingPlace!.Transform.Position).Length() < 0.01f, "the plane snapped back");
    }

    [Fact]
    public void A_plane_dropped_on_the_bin_is_sold_for_half_its_current_price()
    {
        using var world = new HangarWorld();
        world.Buy(2);
        // Read after both purchases, so the sale is measured against the risen price and not
        // against what the plane cost.
        var price = Utils.GetPrice(0);
        var coins = world.Coins;

        world.Drag(world.PlaceAt(1), world.Bin);
        world.Frames(2);

        Assert.Equal([1, 0, 0, 0], world.Levels());
        // Half the price is cut to whole coins: a price of 101 would bring 50.
        Assert.Equal(coins + decimal.Truncate(price * 0.5m), world.Coins);
        Assert.Equal(Utils.GetEarning(0), world.Earnings.EarningsPerSecond);
    }

    [Fact]
    public void Buying_with_a_full_board_takes_nothing()
    {
        // The levels all differ, so no merge could free a place, and the default coins rule out
        // poverty as the reason for the refusal.
        using var world = new HangarWorld(board: Board.Of(1, 2, 3, 4));
        var coins = world.Coins;
        world.Buy();
        Assert.Equal(coins, world.Coins);
        Assert.Equal([1, 2, 3, 4], world.Levels());
    }

    [Fact]
    public void Buying_with_too_few_coins_takes_nothing()
    {
        using var poor = new HangarWorld(coins: 10);
        poor.Buy();
        Assert.Equal(10, poor.Coins);
        Assert.Equal([0, 0, 0, 0], poor.Levels());
    }

    [Fact]
    public void A_purchase_grows_the_price_and_the_offer_stays_level_1_below_unlocked_level_6()
    {
        using var world = new HangarWorld();
        // Taken before the purchase, because buying raises the table price; this is the amount
        // that must be missing from the 1000 coins.
        var first = Utils.GetPrice(0);
        Assert.Equal(Utils.FormatCoin(first, 2), world.Home.buyPrice!.Value);

        world.Buy();
        Assert.Equal(first, 1000m - world.Coins);
        Assert.True(Utils.GetPrice(0) > first);
        Assert.Equal(0, Utils.GetCurrentPlaneIndex());
        Assert.Equal(Utils.FormatCoin(Utils.GetPrice(0), 2), world.Home.buyPrice.Value);
    }

    [Theory]
    [InlineData(6, 1, 2)]
    [InlineData(20, 12, 16)]
    public void From_unlocked_level_6_the_offer_is_drawn_from_the_levels_below(int unlocked, int low, int high)
    {
        using var world = new HangarWorld(unlocked: unlocked, coins: 1_000_000_000m);
        // The offer is drawn at random, so one draw would prove little; twelve must all stay
        // inside the range.
        for (var i = 0; i < 12; i++)
        {
            world.Home.UpdatePrice();
            // The index counts from 0 and the limits are levels, hence the + 1: at unlocked level
            // 20 the indices 11 to 15 are allowed.
            Assert.InRange(Utils.GetCurrentPlaneIndex() + 1, low, high);
        }
    }

    [Fact]
    public void PlayGame_saves_the_board_and_asks_for_the_battle_scene()
    {
        using var world = new HangarWorld();
        world.Buy();
        // Blanks the saved board, so that the board read back below can only have been written by
        // PlayGame.
        PlayerPrefsAES.SetString(SaveObject.Key, SaveObject.Empty);

        world.Home.PlayGame();
        Assert.Equal(Board.Of(1), PlayerPrefsAES.GetString(SaveObject.Key, ""));
        world.Wait(HomeController.PlayTransitionSeconds / 2);
        Assert.False(world.PlayRequested, "the big plane dives into the battle first");
        // Together with the half before it, this makes one and a half transitions, safely past the
        // end of the dive.
        world.Wait(HomeController.PlayTransitionSeconds);
        Assert.True(world.PlayRequested);
    }

    [Fact]
    public void The_home_buttons_buy_a_plane_and_open_the_shop()
    {
        using var world = new HangarWorld();
        world.Click(world.Centre("BuyButton"));
        Assert.Equal([1, 0, 0, 0], world.Levels());

        var shop = world.Centre("Shop");
        world.Click(shop);
        Assert.True(world.DialogOpen, $"the shop opened from a click at {shop}");
    }
}
