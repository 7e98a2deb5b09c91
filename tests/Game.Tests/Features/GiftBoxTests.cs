/*
 * Covers the life of a gift box on the board: the timed drop, the draw of its contents, the
 * opening by tap or by itself, the senior box's dialog, and saving. Tests place boxes with
 * SpawnABox or let GiftBoxController drop them, then move time on with Wait or Frames and read the
 * board through Levels, BoxOn and Boxes. Box contents are zero-based plane indices while Levels
 * gives one-based levels, so index 0 opens into level 1. Senior boxes make a random offer, and
 * OpenSenior searches seeds until a test has the offer it needs.
 */
using Engine;
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>Gift boxes: when they drop, what they hold, how they open, and that they stay boxes until then.</summary>
public sealed class GiftBoxTests
{
    /// <summary>
    /// Places count from 0, and -1 stands for no box at all. The full board waits 25 s, long enough
    /// for two drops to have been due.
    /// </summary>
    [Theory]
    // a full board gets no box, however long the player waits; one free place gets it within 10 s
    [InlineData(new[] { 1, 2, 3, 4 }, 25.0, -1)]
    [InlineData(new[] { 1, 2, 0, 4 }, 10.2, 2)]
    [InlineData(new[] { 0, 0, 0, 0 }, 10.2, 0)]
    public void A_box_drops_on_the_first_free_place_every_10_s_and_none_on_a_full_board(int[] levels, double seconds, int place)
    {
        using var world = Progression.World(Board.Of(levels));
        // Stops just short of the 10 s mark to show that nothing drops early; the rest of the wait
        // then crosses it.
        world.Wait(9.8);
        Assert.Equal(0, world.Boxes());
        world.Wait(seconds - 9.8);
        Assert.Equal(place < 0 ? 0 : 1, world.Boxes());
        if (place >= 0)
        {
            Assert.NotNull(world.BoxOn(place));
        }
    }

    [Fact]
    public void No_box_drops_before_the_guides_first_merge_or_while_the_shop_is_open()
    {
        using (var fresh = Progression.World(guideDone: false))
        {
            // 35 s spans three drop intervals, so an empty board is no matter of timing.
            fresh.Wait(35);
            Assert.Equal(0, fresh.Boxes());
        }

        using var world = Progression.World();
        world.Home.ShowShopDialog();
        world.Wait(35);
        Assert.Equal(0, world.Boxes());
        world.Back();
        // One box and not several: the time spent in the shop is not made up for once it closes.
        world.Wait(10.2);
        Assert.Equal(1, world.Boxes());
    }

    [Fact]
    public void One_box_in_ten_is_a_senior_box_and_the_contents_follow_the_unlocked_level()
    {
        using var world = Progression.World(unlocked: 30);
        // The seed keeps the count repeatable. One in ten of 2000 is 200 with a standard deviation
        // of about 13, so 160 to 240 allows roughly three deviations.
        world.Host.Random.Reseed(18);
        var drops = GiftBoxController.Ins!;
        var seniors = 0;
        var levels = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var box = (GiftBox)drops.DropOne()!;
            seniors += box.IsHigher ? 1 : 0;
            levels.Add(box.planeIndex + 1);
            // Taking the box away again frees its place, so 2000 drops never run into a full
            // board, where no box would come.
            box.Leave();
            world.Frames(1);
        }

        Assert.InRange(seniors, 160, 240);
        // highest unlocked level 30: the boxes hold levels 10 to 22
        Assert.Equal(Enumerable.Range(10, 13).ToHashSet(), levels);
    }

    /// <summary>
    /// The range runs from unlocked minus maxGap to unlocked minus minGap, held at level 1 from
    /// below. For 30 with gaps 8 to 20 that is 10 to 22; for 11 it would be -9 to 3 and becomes 1
    /// to 3; for 6 both ends fall to 1.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 20, 1, 1)]
    [InlineData(6, 5, 10, 1, 1)]
    [InlineData(30, 8, 20, 10, 22)]
    [InlineData(30, 5, 10, 20, 25)]
    [InlineData(11, 8, 20, 1, 3)]
    public void Box_contents_are_drawn_below_the_highest_unlocked_level(int unlocked, int minGap, int maxGap, int lowest, int highest)
    {
        using var world = Progression.World(unlocked: unlocked);
        // The sets must match exactly, so 400 draws have to reach each level of the range, at most
        // 13 of them, and none outside it.
        var seen = Enumerable.Range(0, 400).Select(_ => HomeController.GetBuyIndex(minGap, maxGap) + 1).ToHashSet();
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ordinary_box_opens_into_its_plane_by_itself_after_10_s_or_at_once_when_tapped(bool tap)
    {
        using var world = Progression.World(Board.Of(3, 3, 0, 0), unlocked: 3);
        var box = (GiftBox)world.Home.SpawnABox(world.Board.GetPlace(2)!, 0, false)!;
        world.Wait(0.3); // it has landed
        if (tap)
        {
            world.Click(world.PlaceAt(2));
            Assert.True(box.Opened);
            // Opened is set at the tap, but the plane appears only when the opening has played,
            // which the wait of 0.55 s covers.
            Assert.Equal(0, world.LevelOn(2));
            world.Wait(0.55);
        }
        else
        {
            // Together with the landing this makes 9.8 s, just before the box opens by itself; the
            // next 0.8 s cover both the 10 s mark and the opening.
            world.Wait(9.5);
            Assert.False(box.Opened);
            world.Wait(0.8);
        }

        Assert.Equal([3, 3, 1, 0], world.Levels());
        Assert.Null(world.BoxOn(2));
        // The plane adds to the earnings once it is out of the box: two level-3 planes at index 2
        // and the new level-1 plane at index 0.
        Assert.Equal((2 * Utils.GetEarning(2)) + Utils.GetEarning(0), world.Earnings.EarningsPerSecond);
    }

    [Fact]
    public void A_box_whose_10_s_pass_under_a_dialog_waits_for_a_tap()
    {
        using var world = Progression.World(Board.Of(0, 0, 0, 0));
        var box = (GiftBox)world.Home.SpawnABox(world.Board.GetPlace(0)!, 0, false)!;
        world.Frames(1);
        world.Home.ShowSettingDialog();
        world.Wait(10.5);
        world.Back();
        // Longer than a whole further 10 s, which shows that the missed opening is neither made up
        // for nor started over. New boxes may drop elsewhere meanwhile, so the checks look at
        // place 0 alone.
        world.Wait(12);
        Assert.False(box.Opened);
        Assert.NotNull(world.BoxOn(0));
        world.Click(world.PlaceAt(0));
        world.Wait(0.6);
        Assert.Equal(1, world.LevelOn(0));
    }

    [Fact]
    public void A_box_is_never_merged_moved_or_sold()
    {
        using var world = Progression.World(Board.Of(1, 0, 0, 0));
        // Index 0 is level 1, the same as the plane on place 0, so the two would merge if a box
        // counted as a plane.
        world.Home.SpawnABox(world.Board.GetPlace(1)!, 0, true);
        world.Frames(2);
        var coins = world.Coins;

        world.Drag(0, 1); // a level-1 plane onto a box holding a level-1 plane
        world.Wait(0.5);
        world.Drag(world.PlaceAt(1), world.Bin); // the box toward the bin
        world.Wait(0.5);
        world.Drag(1, 2);
        world.Wait(0.5);

        Assert.Equal([1, 0, 0, 0], world.Levels());
        Assert.NotNull(world.BoxOn(1));
        Assert.Null(world.BoxOn(2));
        Assert.True(world.Coins >= coins, "nothing was sold");
        // The search for planes to merge must pass over the box as well, although its content
        // matches the plane's level.
        Assert.Null(world.Board.GetMergePlane());
    }

    [Fact]
    public void Boxes_on_the_board_come_back_after_a_restart_and_an_opened_box_only_as_its_plane()
    {
        var store = new MemoryKeyValueStorage();
        using (var world = Progression.World(Board.Of(5, 0, 0, 0), unlocked: 5, storage: store))
        {
            world.Home.SpawnABox(world.Board.GetPlace(1)!, 2, false);
            world.Home.SpawnABox(world.Board.GetPlace(3)!, 1, true);
            world.Wait(0.3);
            world.Click(world.PlaceAt(1));
            // Five frames are too few for the opening to finish, so the pause that follows saves
            // in the middle of it.
            world.Frames(5);
            // half way through the opening the box is still what the save holds
            world.Host.Pause();
            world.Host.Resume();
        }

        // No board is given here, so what stands on it comes from the store alone.
        using (var again = Progression.World(storage: store))
        {
            Assert.Equal([5, 0, 0, 0], again.Levels());
            Assert.Equal(2, again.BoxOn(1)!.planeIndex);
            Assert.False(again.BoxOn(1)!.IsHigher);
            Assert.True(again.BoxOn(3)!.IsHigher);
            again.Click(again.PlaceAt(1));
            // This time the opening runs to its end before the pause saves, so place 1 must now be
            // stored as a plane.
            again.Wait(0.6);
            again.Host.Pause();
            again.Host.Resume();
            var saved = SaveObject.Parse(PlayerPrefsAES.GetString(SaveObject.Key));
            // Saved entries hold the level and then the place: the box with index 2 on place 1
            // became a plane of level 3.
            Assert.Equal([new PlaneObject(5, 0), new PlaneObject(3, 1)], saved.ListPlanes);
            // Boxes are stored by level too, so the senior box spawned with index 1 on place 3
            // reads 2, 3.
            Assert.Equal([new BoxObject(2, 3, true)], saved.ListBoxes);
        }
    }

    /// <summary>
    /// The box stands on the last free place. In the six-place case three others (0, 1 and 2) and
    /// its own (5) are filled, which leaves 3 and 4 empty.
    /// </summary>
    [Theory]
    // the free places there are (up to three) and the box's own place each get a plane
    [InlineData(new[] { 1, 2, 3, 0 }, new[] { 1, 2, 3, 2 })]
    [InlineData(new[] { 0, 2, 3, 0 }, new[] { 2, 2, 3, 2 })]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0 }, new[] { 2, 2, 2, 0, 0, 2 })]
    public void A_senior_box_bought_for_rubies_fills_up_to_three_free_places_and_its_own(int[] levels, int[] after)
    {
        using var world = Progression.World(Board.Of(levels), unlocked: 7, places: levels.Length);
        var boxPlace = Array.LastIndexOf(levels, 0);
        var box = (GiftBox)world.Home.SpawnABox(world.Board.GetPlace(boxPlace)!, 0, true)!;
        world.Frames(1);
        // The planes cost 50 rubies, so 10 of these 60 are left at the end.
        CurrencyController.ChangeRuby(60);
        // a seed whose draw offers planes for rubies
        var dialog = OpenSenior(world, box, d => !d.IsSpeedX2 && d.rubyButton!.GameObject.ActiveSelf);

        // A box dropping now could take one of the free places the planes are meant for, so the
        // drops stay paused until the dialog is gone.
        Assert.True(HangarSeam.BoxDrops!.pause, "no boxes drop while planes are offered");
        dialog.RubyClick();
        world.Frames(20);

        Assert.Equal(after, world.Levels());
        Assert.Equal(10, CurrencyController.GetRuby());
        Assert.False(world.DialogOpen);
        Assert.False(HangarSeam.BoxDrops!.pause);
        Assert.Equal(0, world.Boxes());
    }

    [Fact]
    public void A_senior_box_below_player_level_7_may_give_two_minutes_of_boost_for_free_and_closing_removes_it()
    {
        using var world = Progression.World(Board.Of(1, 0, 0, 0));
        var first = (GiftBox)world.Home.SpawnABox(world.Board.GetPlace(1)!, 0, true)!;
        world.Frames(1);
        var dialog = OpenSenior(world, first, d => d.IsSpeedX2);
        Assert.True(dialog.receiveButton!.GameObject.ActiveSelf);
        dialog.ReceiveClick();
        world.Frames(2);
        Assert.Equal(GiftBoxDialog.BoostSeconds, SpeedX2Controller.Ins!.SurplusTime);
        Assert.Equal(0, world.Boxes());

        var second = (GiftBox)world.Home.SpawnABox(world.Board.GetPlace(2)!, 0, true)!;
        world.Frames(1);
        // Whatever the box offers will do here, because closing the dialog must give nothing and
        // remove the box.
        OpenSenior(world, second, _ => true);
        world.Back();
        Assert.Equal([1, 0, 0, 0], world.Levels());
        Assert.Equal(0, world.Boxes());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_catalogue_purchase_puts_a_box_holding_the_plane_on_the_first_free_place(bool rubies)
    {
        using var world = Progression.World(Board.Of(3, 0, 0, 0), unlocked: 10, coins: 1_000_000m);
        // Read before buying, because a coin purchase raises it and the checks below need the
        // price that was paid.
        var price = Utils.GetPrice(5);
        if (rubies)
        {
            // One ruby too few at first, to see the refusal leave the board without a box. The
            // missing ruby then makes the balance exact, so 0 at the end proves the full price was
            // taken.
            CurrencyController.ChangeRuby(Utils.GetPriceRuby(5) - 1);
            world.Home.CheckAndSpawnNewPlane(5, true, true);
            world.Frames(1);
            Assert.Equal(XPlugin.Localization.LocalizedUtil.t("NoEnoughDiamonds"), Progression.Tip());
            Assert.Equal(0, world.Boxes());
            CurrencyController.ChangeRuby(1);
        }

        world.Home.CheckAndSpawnNewPlane(5, true, rubies);
        world.Frames(1);

        var box = world.BoxOn(1)!;
        Assert.Equal(5, box.planeIndex);
        Assert.False(box.IsHigher);
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("SuccessfulPurchase"), Progression.Tip());
        Assert.Equal(0, CurrencyController.GetRuby());
        // a ruby purchase leaves the coin price alone; a coin purchase pays it and raises it
        Assert.Equal(rubies ? 1_000_000m : 1_000_000m - price, world.Coins, 0);
        Assert.Equal(rubies, Utils.GetPrice(5) == price);
        // Long enough for the box to open by itself after 10 s and for the opening to play. Index
        // 5 comes out as level 6.
        world.Wait(10.6);
        Assert.Equal([3, 6, 0, 0], world.Levels());
    }

    // taps the senior box until its dialog offers what the test wants (the offer is a random draw)
    private static GiftBoxDialog OpenSenior(HangarWorld world, GiftBox box, Func<GiftBoxDialog, bool> wanted)
    {
        // The seed is set right before the tap, so the offer depends on it. After a failed try the
        // local variable holds a new box and the caller's own reference is out of date, which is
        // why callers go on with the dialog and the board.
        for (var seed = 1; seed < 200; seed++)
        {
            world.Host.Random.Reseed(seed);
            box.Tap();
            world.Frames(2);
            var dialog = Progression.Dialog<GiftBoxDialog>("GiftBoxDialog")!;
            if (wanted(dialog))
            {
                return dialog;
            }

            // closing removes the box: put it back for the next try
            UI.ModMenu.Ins!.Back();
            world.Frames(2);
            // The closed box still knows its place, so its replacement goes to the same spot with
            // the same content and callers can count on the position.
            var place = box.parkPlace!;
            box = (GiftBox)world.Home.SpawnABox(place.GetComponent<ParkingPlace>()!, box.planeIndex, true)!;
            world.Frames(1);
        }

        throw new InvalidOperationException("no seed gave the offer");
    }
}
