/*
 * Checks how the home screen leads to its feature pages, by button and by the pages that open on
 * their own. FeatureWorld.Start supplies a player past the first merge and, unless told otherwise,
 * closes the automatic pages first, so that a page found later comes from the click. The tests
 * about automatic pages keep them, and step through the order by waiting for one page, closing it
 * and waiting for the next. Worlds made without the merge mark or without features show the
 * opposite case, where pages or buttons stay away.
 */
using Engine;

namespace Game.Tests.Features;

/// <summary>The home screen's feature buttons open their pages and show their red points.</summary>
public sealed class HomeButtonTests
{
    [Theory]
    [InlineData("Sign", "DailySignDialog")]
    [InlineData("Tasks", "DailyTaskDialog")]
    [InlineData("LuckySpin", "LuckySpinDialog")]
    public void A_feature_button_opens_its_page(string button, string page)
    {
        using var world = FeatureWorld.Start();
        world.Click(world.Centre(button));
        world.Wait(2);
        Assert.True(world.DialogOpen, $"{button} opened a page");
        Assert.Equal(page, UI.ModMenu.Ins!.Pages.Peek().LastGroup![1].Instance.Name);
    }

    [Fact]
    public void A_new_day_opens_the_sign_in_then_the_lucky_spin_once_it_is_closed()
    {
        using var world = FeatureWorld.Start(closeDialogs: false);
        // The pages open after a delay, so right after the start nothing is showing yet.
        Assert.False(world.DialogOpen);
        world.Wait(2.2);
        Assert.NotNull(FeatureWorld.Top<DailySignDialog>());
        Assert.True(world.Home.signRedPoint!.ActiveSelf);
        Assert.True(world.Home.luckyRedPoint!.ActiveSelf);

        // the back key closes it
        world.Host.Input.Enqueue(InputEvent.KeyPress(Key.Escape));
        // A frame between press and release lets the game see the key go down before it comes up.
        world.Frames(1);
        world.Host.Input.Enqueue(InputEvent.KeyRelease(Key.Escape));
        world.Wait(1.2);
        Assert.NotNull(FeatureWorld.Top<LuckySpinDialog>());
    }

    [Fact]
    public void Back_after_an_hour_away_the_offline_earnings_open_first_and_the_sign_in_once_they_are_closed()
    {
        var store = new MemoryKeyValueStorage();
        using (new TestEngine(storage: store))
        {
            // Marks the first merge as done in the store before the world loads it; without the
            // mark no page would open by itself.
            XPlugin.Security.PlayerPrefsAES.SetInt(GameClient.Defines.MergedPlane, 1);
        }

        using var world = new HangarWorld(store, awaySeconds: 3600, features: true);
        world.Earnings.EarningsPerSecond = 10m;
        world.Wait(2.2);
        Assert.NotNull(FeatureWorld.Top<OfflineEarning>());
        // A single page on the stack shows that the sign-in is still waiting and has not been
        // opened underneath.
        Assert.Single(UI.ModMenu.Ins!.Pages);
        UI.ModMenu.Ins.Back(true);
        world.Wait(0.6);
        Assert.NotNull(FeatureWorld.Top<DailySignDialog>());
    }

    [Fact]
    public void Before_the_first_merge_nothing_opens_and_the_spin_button_is_hidden_until_the_merge()
    {
        using var world = new HangarWorld(features: true);
        world.Wait(2);
        Assert.False(world.DialogOpen);
        Assert.False(world.Home.luckySpin!.ActiveSelf);
        Assert.True(world.Home.signButton!.ActiveSelf);

        // Two planes bought and dragged together make the first merge, the event that brings out
        // the spin button.
        world.Buy(2);
        world.Drag(0, 1);
        world.Wait(0.6);
        Assert.True(world.Home.luckySpin.ActiveSelf);
    }

    [Fact]
    public void Without_the_features_their_buttons_are_hidden()
    {
        // The features argument is left out, and its default leaves them off.
        using var world = new HangarWorld();
        Assert.False(world.Home.signButton!.ActiveSelf);
        Assert.False(world.Home.taskButton!.ActiveSelf);
        Assert.False(world.Home.luckySpin!.ActiveSelf);
    }
}
