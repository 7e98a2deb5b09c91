/*
 * Checks the free upgrade in two layers: the random draws that decide whether an offer comes up,
 * and the dialog that then makes it. The draw tests call FreeUpgradeOffers in a seeded loop and
 * judge the counts and the distinct results. The dialog tests set up a board through Progression,
 * open the dialog by a merge or by FreeUpgrade.Show, let frames pass, and read it through the
 * Offer property. The stored time of the last video is shared state that steers which path the
 * dialog picks, so tests that need a fixed path set it before calling Show.
 */
using Engine;
using UI;
using Vantor;
using XPlugin;

namespace Game.Tests.Features;

/// <summary>The free upgrade: when it is offered, what it offers, and its free, ruby and declined paths on the board.</summary>
public sealed class FreeUpgradeTests
{
    /// <summary>
    /// Looked up again on every read, so it turns null when no such dialog is found, and a later
    /// read can show that the same instance is still open.
    /// </summary>
    private static FreeUpgrade? Offer => Progression.Dialog<FreeUpgrade>("FreeUpgrade");

    // the last upgrade video was just watched: no video offers for five minutes
    private static void VideoWatchedNow() => GameData.Require().FreeUpgradeAdTime = TimeUtil.Timestamp;

    /// <summary>
    /// The argument is a zero-based plane index, so 4 means level 5 and 10 means level 11.
    /// </summary>
    [Theory]
    [InlineData(4, 16)]
    [InlineData(10, 39)]
    public void The_ruby_price_is_four_fifths_of_the_target_levels_ruby_price(int targetIndex, int rubies)
    {
        using var world = Progression.World();
        Assert.Equal(rubies, FreeUpgrade.PriceOf(targetIndex));
    }

    /// <summary>
    /// With level 10 unlocked the ceiling is 9. A level-6 plane can gain 2 or 3 (8 or 9), a level-7
    /// plane only 2, since 3 would reach 10. A level-8 plane has room for neither and gets 1
    /// instead, and from level 9 on there is nothing to offer.
    /// </summary>
    [Theory]
    // plane level made by the merge, highest unlocked level, the levels an offer adds
    [InlineData(8, 10, new[] { 1 })]
    [InlineData(5, 10, new[] { 2, 3 })]
    [InlineData(6, 10, new[] { 2, 3 })]
    [InlineData(7, 10, new[] { 2 })]
    [InlineData(9, 10, new int[0])]
    [InlineData(10, 10, new int[0])]
    public void One_merge_in_twenty_offers_two_or_three_levels_never_past_one_below_the_highest_unlocked(int made, int unlocked, int[] adds)
    {
        using var world = Progression.World(unlocked: unlocked);
        // A fixed seed makes the count repeatable. One in twenty of 4000 draws is 200, with a
        // standard deviation of about 14, so the band of 140 to 260 below leaves more than four
        // deviations on either side.
        world.Host.Random.Reseed(18);
        var offers = Enumerable.Range(0, 4000).Select(_ => FreeUpgradeOffers.MergeOffer(made)).Where(a => a > 0).ToList();

        // Misses (0) were filtered out above, so an empty list of levels here demands that not one
        // of the 4000 draws made an offer.
        Assert.Equal(adds, offers.Distinct().Order());
        if (adds.Length > 0)
        {
            Assert.InRange(offers.Count, 140, 260);
        }
    }

    [Fact]
    public void One_purchase_in_twenty_offers_the_upgrade_and_none_before_the_guide_is_done()
    {
        using (var world = Progression.World())
        {
            world.Host.Random.Reseed(18);
            Assert.InRange(Enumerable.Range(0, 4000).Count(_ => FreeUpgradeOffers.PurchaseOffer()), 140, 260);
        }

        // With the guide done, 400 purchase draws would give about 20 offers, so a run without one
        // shows the guide condition at work and not luck.
        using var fresh = Progression.World(guideDone: false);
        Assert.DoesNotContain(Enumerable.Range(0, 400), _ => FreeUpgradeOffers.PurchaseOffer() || FreeUpgradeOffers.MergeOffer(1) > 0);
    }

    /// <summary>
    /// Whether the merge makes an offer is a random draw, so up to 199 seeds are tried, each on a
    /// new board, and the first hit is checked and ends the test. Two level-5 planes merge into
    /// level 6, and with level 10 unlocked both 2 and 3 more levels stay within the ceiling of 9.
    /// </summary>
    [Fact]
    public void A_merge_whose_draw_hits_offers_the_new_plane_two_or_three_levels_more()
    {
        for (var seed = 1; seed < 200; seed++)
        {
            using var world = Progression.World(Board.Of(5, 5, 0, 0), unlocked: 10);
            world.Host.Random.Reseed(seed);
            world.Drag(0, 1);
            world.Wait(1);
            if (Offer is not { } offer)
            {
                continue;
            }

            Assert.Contains(offer.AddLevel, new[] { 2, 3 });
            Assert.Equal(LocalizedUtil("Level", 6), offer.oldLv!.Value);
            Assert.Equal(LocalizedUtil("Level", 6 + offer.AddLevel), offer.newLv!.Value);
            // a merge offers rubies or a video, never the free path
            Assert.NotEqual(FreeUpgrade.Offer.Free, offer.Current);
            return;
        }

        // Without this the test would pass when no seed gave an offer, having checked nothing.
        Assert.Fail("no seed drew the offer");
    }

    [Fact]
    public void A_purchase_offer_within_five_minutes_of_a_video_is_free_and_raises_the_plane_one_level()
    {
        using var world = Progression.World(Board.Of(0, 3, 0, 0), unlocked: 5);
        // Rules out the video path, so the kind of offer no longer hangs on a draw: a purchase
        // offer must be free, a merge offer must cost rubies.
        VideoWatchedNow();
        // Index 1 is a level-2 plane, so one added level makes it match the level-3 plane already
        // on the board.
        var plane = world.Home.SpawnAPlane(1, world.Board.GetPlace(0)!, false);
        // The fourth argument tells the two sources apart: false for a purchase, as here, true for
        // a merge, as in the ruby test.
        FreeUpgrade.Show(world.Home, 1, plane, false, 1);
        world.Frames(2);

        var offer = Offer!;
        Assert.Equal(FreeUpgrade.Offer.Free, offer.Current);
        Assert.True(offer.receiveButton!.GameObject.ActiveSelf);
        Assert.False(offer.adButton!.GameObject.ActiveSelf);
        offer.ReceiveClick();
        world.Wait(0.5);

        Assert.False(world.DialogOpen);
        Assert.Equal([3, 3, 0, 0], world.Levels());
        // Earnings go by index, so two level-3 planes count as twice the rate of index 2. This
        // shows that the rate was refreshed along with the plane.
        Assert.Equal(2 * Utils.GetEarning(2), world.Earnings.EarningsPerSecond);
    }

    [Fact]
    public void A_ruby_offer_asks_for_the_rubies_first_and_then_raises_the_plane()
    {
        using var world = Progression.World(Board.Of(6, 0, 0, 0), unlocked: 10);
        VideoWatchedNow();
        var plane = world.Board.GetPlace(0)!.GetPlane()!;
        // Index 5 (level 6) plus 3 gives index 8, which is what the price is asked for, and level
        // 9 on the board at the end.
        FreeUpgrade.Show(plane, 5, plane, true, 3);
        world.Frames(2);
        var offer = Offer!;
        Assert.Equal(FreeUpgrade.Offer.Ruby, offer.Current);
        var price = FreeUpgrade.PriceOf(8);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.rubyText!.Value);

        // One ruby short of the price, to reach the refusal; the single ruby added later makes the
        // balance exact, so a balance of 0 after the purchase proves the full price was taken.
        CurrencyController.ChangeRuby(price - 1);
        offer.RubyClick();
        world.Frames(2);
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("NoEnoughDiamonds"), Progression.Tip());
        Assert.Same(offer, Offer);
        Assert.Equal(6, world.LevelOn(0));

        CurrencyController.ChangeRuby(1);
        offer.RubyClick();
        world.Wait(0.5);
        Assert.Equal(0, CurrencyController.GetRuby());
        Assert.Equal(9, world.LevelOn(0));
    }

    [Fact]
    public void Declining_leaves_the_plane_as_it_is_and_an_offer_for_a_plane_gone_first_never_opens()
    {
        using var world = Progression.World(Board.Of(4, 4, 0, 0), unlocked: 8);
        var first = world.Board.GetPlace(0)!.GetPlane()!;
        FreeUpgrade.Show(first, 3, first, true, 2);
        world.Frames(2);
        world.Back();
        world.Wait(1);
        Assert.Equal([4, 4, 0, 0], world.Levels());

        // The open settings dialog holds the second offer back. Its plane is destroyed during that
        // wait, so when the settings close the offer has no plane left to raise and must be
        // dropped.
        world.Home.ShowSettingDialog();
        var second = world.Board.GetPlace(1)!.GetPlane()!;
        FreeUpgrade.Show(second, 3, second, true, 2);
        world.Wait(1);
        Engine.Object.Destroy(second.GameObject);
        world.Back();
        world.Wait(2);
        Assert.False(world.DialogOpen);
        Assert.Equal([4, 0, 0, 0], world.Levels());
    }

    private static string LocalizedUtil(string key, int level) => XPlugin.Localization.LocalizedUtil.t(key, level);
}
