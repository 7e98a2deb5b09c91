/*
 * Plays the hangar's guide through clicks, drags and waits, and reads its step from ShowGuide: 0
 * for none, 1 for buying, 2 for merging. The main test walks the whole path, and the others cover
 * the cases in which a step must stay hidden, be delayed or leave the board free. The last two
 * follow the finger on the play button, which appears only after the guide is done. The waits are
 * tuned to the guide's delays, so the order and length of each matter.
 */
using Engine;
using Vantor;
using XPlugin.Security;

namespace Game.Tests.Hangar.Home;

/// <summary>A new player led through two purchases and the first merge, by input as a player gives it.</summary>
public sealed class GuideTests
{
    /// <summary>
    /// Looked up on each use, so it belongs to the world the running test has made, and a missing
    /// guide fails with a clear message.
    /// </summary>
    private static GuideManager Guide => GuideManager.Ins ?? throw new InvalidOperationException("no guide");

    [Fact]
    public void A_new_game_is_led_through_two_purchases_and_the_first_merge()
    {
        using var world = new HangarWorld();
        world.Wait(0.6);
        Assert.Equal(1, Guide.ShowGuide);
        Assert.True(Guide.buy!.ActiveSelf, "the buy step shows after half a second");
        Assert.True(Guide.buyHand!.GameObject.ActiveInHierarchy);

        world.Click(world.Centre("BuyButton"));
        world.Wait(0.6);
        Assert.Equal([1, 0, 0, 0], world.Levels());
        Assert.Equal(1, Guide.ShowGuide);
        Assert.True(Guide.buy.ActiveSelf, "the buy step shows again after the first purchase");

        world.Click(world.Centre("BuyButton"));
        Assert.False(Guide.buy.ActiveSelf, "the second purchase hides the buy step");
        world.Wait(0.6);
        Assert.Equal([1, 1, 0, 0], world.Levels());
        Assert.Equal(2, Guide.ShowGuide);
        Assert.True(Guide.merge!.ActiveSelf);
        var hand = Guide.mergeHand!;
        Assert.True(hand.GameObject.ActiveSelf);
        var from = Guide.start!.Position;
        var to = Guide.end!.Position;
        // The hand may already have moved a little, so its distance from the first place is
        // compared with the whole path instead of with zero.
        Assert.True((hand.Position - from).Length() < (to - from).Length(), "the hand starts over the first place");
        world.Wait(0.4);
        Assert.True(hand.Position.X > from.X + 0.1f && hand.Position.X < to.X, $"the hand moves toward the second place: {hand.Position}");

        // the board takes only the merge the guide shows
        var coins = world.Coins;
        // Income keeps arriving during the drags, so the coins cannot be compared exactly. Half
        // the price of a level 1 plane, the amount a sale would bring, serves as the upper bound.
        var sale = decimal.Truncate(Utils.GetPrice(0) * 0.5m);
        world.Drag(0, 3);
        world.Wait(0.3);
        Assert.Equal([1, 1, 0, 0], world.Levels());
        world.Drag(world.PlaceAt(0), world.Bin);
        world.Wait(0.3);
        Assert.Equal([1, 1, 0, 0], world.Levels());
        Assert.True(world.Coins - coins < sale, "nothing was sold (the income alone came in)");

        // The same board that refused the move and the sale accepts this drag, because it is the
        // merge being shown.
        world.Drag(0, 1);
        world.Wait(0.5);
        Assert.Equal([0, 2, 0, 0], world.Levels());
        Assert.True(Utils.IsGuideDone());
        Assert.Equal(1, PlayerPrefsAES.GetInt(GameClient.Defines.MergedPlane, 0));
        Assert.Equal(0, Guide.ShowGuide);
        Assert.False(Guide.merge.ActiveSelf);
        Assert.False(hand.GameObject.ActiveSelf);

        // once done, the guide never comes back
        UI.ModMenu.Ins!.Back();
        world.Buy();
        world.Wait(1);
        Assert.Equal(0, Guide.ShowGuide);
        Assert.False(Guide.buy.ActiveSelf);
    }

    /// <summary>
    /// A null board or null coins leaves that part of the world at its default, so each case blocks
    /// the purchase for one reason only.
    /// </summary>
    [Theory]
    [InlineData(null, 10)] // too few coins
    [InlineData(new[] { 1, 2, 3, 4 }, null)] // a full board
    public void No_buy_step_points_at_a_purchase_that_cannot_happen(int[]? board, int? coins)
    {
        using var world = new HangarWorld(board: board is null ? null : Board.Of(board), coins: coins);
        world.Wait(0.6);
        Assert.Equal(0, Guide.ShowGuide);
        Assert.False(Guide.buy!.ActiveSelf);
        Assert.False(Guide.raycast!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_does_not_count_as_one_of_the_guide()
    {
        using var world = new HangarWorld(coins: 10);
        world.Buy();
        // The guide moves on by this counter; counting a refused purchase would bring the merge
        // step nearer without a plane to merge.
        Assert.Equal(0, Utils.GetBuyedPlane());
    }

    [Fact]
    public void Without_a_pair_on_the_first_two_places_the_merge_step_does_not_lock_the_board()
    {
        var store = new MemoryKeyValueStorage();
        using var world = new HangarWorld(store, board: Board.Of(1, 2), unlocked: 2);
        // Two purchases are recorded directly, which would call for the merge step, but levels 1
        // and 2 cannot merge with each other.
        Utils.SetBuyedPlane(2);
        Guide.UpdateAfter(0);
        world.Wait(0.2);
        Assert.Equal(0, Guide.ShowGuide);

        world.Drag(0, 3);
        world.Wait(0.3);
        // The level 1 plane moved from place 0 to the empty place 3, a drag the merge step would
        // have refused.
        Assert.Equal([0, 2, 0, 1], world.Levels());
    }

    [Fact]
    public void Updates_asked_close_together_run_once_and_wait_for_an_open_dialog()
    {
        using var world = new HangarWorld();
        world.Wait(0.6);
        Guide.HideGuides();
        Guide.UpdateAfter(0.5f);
        Guide.UpdateAfter(1f);
        // At 0.7 s the first request would have run at 0.5 s, while the second is not due until 1
        // s.
        world.Wait(0.7);
        Assert.Equal(0, Guide.ShowGuide); // the first one gave way to the second

        ShopDialog.Show();
        // The second request falls due with the shop open; it is held back, not dropped, and shows
        // the step once Back has closed the page.
        world.Wait(1);
        Assert.Equal(0, Guide.ShowGuide); // waits for the page to close
        UI.ModMenu.Ins!.Back();
        world.Wait(0.6);
        Assert.Equal(1, Guide.ShowGuide);
    }

    [Fact]
    public void The_play_finger_shows_at_20_s_then_every_25_s_for_5_s_once_the_guide_is_done()
    {
        using var world = new HangarWorld(board: Board.Of(1, 2), unlocked: 2);
        // Marks the guide as done, without which the finger stays away.
        Utils.SetMergedPlane();
        var finger = Guide.playFinger!;
        // The checks fall at about 19.8, 20.2, 25.2, 44.8 and 45.4 s. They bracket the first
        // showing at 20 s, its end at 25 s and the second showing at 45 s, which is counted from
        // the start of the first and not from its end.
        world.Wait(19.8);
        Assert.False(Guide.PlayHelpShow);
        world.Wait(0.4);
        Assert.True(Guide.PlayHelpShow);
        Assert.True(finger.GameObject.ActiveInHierarchy, "the finger shows on the play button");
        world.Wait(5);
        Assert.False(Guide.PlayHelpShow);
        Assert.False(finger.GameObject.ActiveSelf);
        world.Wait(19.6);
        Assert.False(Guide.PlayHelpShow);
        world.Wait(0.6);
        Assert.True(Guide.PlayHelpShow, "the second time comes 25 s after the first");

        world.Home.PlayGame();
        Assert.False(Guide.PlayHelpShow, "starting a battle hides it");
    }

    [Fact]
    public void The_play_finger_waits_for_the_guide()
    {
        using var world = new HangarWorld();
        // One second past the moment at which the finger would show if the guide were done.
        world.Wait(21);
        Assert.False(Guide.PlayHelpShow);
        Assert.False(Guide.playFinger!.GameObject.ActiveSelf);
    }
}
