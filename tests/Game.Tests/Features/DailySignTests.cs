/*
 * Checks that the sign-in reward follows local calendar dates and not elapsed hours. Most tests
 * start a world on a chosen local time, sign in through the dialog, shift the clock or change its
 * zone, then compare the status in DailySign with the day the page offers. The day number and the
 * moment of the last sign-in are kept in the saved preferences, which is what a restarted world
 * reads. The last test uses a NativeWorld instead, because it needs an advert that can be skipped
 * or watched.
 */
using Desktop.Native;
using Engine;
using GameClient;
using UI;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>The seven-day sign-in: one payment per local date, the cycle, a missed date, the video double, travel and clock changes.</summary>
public sealed class DailySignTests
{
    // the shipped "SignReward": days 1 to 7
    private static readonly int[] _rewards = [10, 15, 20, 25, 30, 40, 80];

    /// <summary>
    /// Closes the pages already open and shows a new one, so the result reflects the clock and the
    /// saved state of this moment. Tests call it again after a time shift for that reason.
    /// </summary>
    private static DailySignDialog Open(HangarWorld world)
    {
        FeatureWorld.CloseAll(world);
        DailySignDialog.Show();
        world.Wait(0.5);
        return FeatureWorld.Top<DailySignDialog>()!;
    }

    /// <summary>
    /// Counts the days drawn as signed, which should be one less than the offered day before
    /// signing.
    /// </summary>
    private static int Ticks(DailySignDialog page) => page.days.Count(d => d.tick!.ActiveSelf);

    [Fact]
    public void Seven_days_in_a_row_pay_the_cycle_and_the_eighth_starts_it_again()
    {
        var clock = FeatureWorld.Clock("2026-05-10 09:00");
        using var world = FeatureWorld.Start(clock: clock);
        var paid = 0;
        for (var day = 1; day <= 7; day++)
        {
            var page = Open(world);
            // Days count from 1 and the array from 0, so day 3 is days[2], with two ticks before
            // the click and three after it.
            Assert.Same(page.days[day - 1], page.Today);
            Assert.Equal(day - 1, Ticks(page));
            Assert.True(page.Today!.todayLight!.ActiveSelf);
            var before = CurrencyController.GetRuby();

            page.SignClick();
            Assert.Equal(before + _rewards[day - 1], CurrencyController.GetRuby());
            paid += _rewards[day - 1];
            Assert.Equal(day, Ticks(page));
            Assert.False(page.buttons!.ActiveSelf);
            Assert.Equal(XPlugin.Localization.LocalizedUtil.t("GotDiamondsByFree", _rewards[day - 1]), FeatureWorld.Tip());
            // Starting at 09:00, 24 hours lands on the next date at about the same time, so no
            // date is missed.
            FeatureWorld.Shift(clock, 24);
        }

        // 10 + 15 + 20 + 25 + 30 + 40 + 80 = 220 rubies for a full cycle.
        Assert.Equal(220, paid);
        var eighth = Open(world);
        Assert.Same(eighth.days[0], eighth.Today);
        Assert.Equal(0, Ticks(eighth));
        // The stored number is back at 0 once the eighth page is open, so the next signature is
        // day 1 again and not day 8.
        Assert.Equal(0, PlayerPrefsAES.GetInt(DailySign.SignDayNumKey));
    }

    [Fact]
    public void The_first_sign_in_ever_stores_day_one_and_the_moment()
    {
        var clock = FeatureWorld.Clock("2026-05-10 09:00");
        using var world = FeatureWorld.Start(clock: clock);
        Assert.True(DailySign.Ins!.CanSign);
        Open(world).SignClick();
        Assert.Equal(1, PlayerPrefsAES.GetInt(DailySign.SignDayNumKey));
        // No frame runs between the click and this read, so the saved moment and the current
        // timestamp can be compared exactly.
        Assert.Equal(TimeUtil.Timestamp, PlayerPrefsAES.GetLong(DailySign.LastSignTimeKey));
        Assert.False(DailySign.Ins.CanSign);
    }

    [Fact]
    public void Signed_today_the_page_shows_the_note_and_pays_nothing_more()
    {
        var clock = FeatureWorld.Clock("2026-05-10 09:00");
        using var world = FeatureWorld.Start(clock: clock);
        Open(world).SignClick();
        // 09:00 plus 14.9 hours is 23:54, still the same date.
        FeatureWorld.Shift(clock, 14.9);
        var page = Open(world);
        var rubies = CurrencyController.GetRuby();

        Assert.Equal(DailyStatus.AlreadyGet, DailySign.Ins!.DailyStatus);
        Assert.Null(page.Today);
        Assert.False(page.buttons!.ActiveSelf);
        Assert.True(page.tip!.GameObject.ActiveSelf);
        Assert.All(page.days, d => Assert.False(d.todayLight!.ActiveSelf));
        // Tries both ways in: the page's click and a direct call with an amount. The direct call
        // shows that DailySign itself refuses, whatever the page displays.
        page.SignClick();
        Assert.False(DailySign.Ins.Sign(50));
        Assert.Equal(rubies, CurrencyController.GetRuby());
    }

    /// <summary>
    /// The first sign-in is on the 9th at 23:59 and the second on the 10th at 23:59, so two days of
    /// the cycle are signed before the case's own shift.
    /// </summary>
    [Theory]
    // yesterday at 23:59, today at 00:01: the next day of the cycle
    [InlineData(24.0 + 0.033, DailyStatus.CanGet, 3)]
    // a whole date missed: the cycle starts again at day 1
    [InlineData(48.0 + 0.033, DailyStatus.Break, 1)]
    public void The_day_after_continues_the_cycle_and_a_missed_date_starts_it_again(double hoursAfterSecondSign, DailyStatus status, int offered)
    {
        var clock = FeatureWorld.Clock("2026-05-09 23:59");
        using var world = FeatureWorld.Start(clock: clock);
        Open(world).SignClick();
        FeatureWorld.Shift(clock, 24);
        Open(world).SignClick();
        // The parameter counts from the first sign-in, and 24 of its hours are already spent.
        // 24.033 leaves two minutes, reaching the 11th at 00:01; 48.033 reaches the 12th at 00:01,
        // with the 11th missed.
        FeatureWorld.Shift(clock, hoursAfterSecondSign - 24);

        Assert.Equal(status, DailySign.Ins!.DailyStatus);
        var page = Open(world);
        Assert.Same(page.days[offered - 1], page.Today);
        // Day 3 shows two ticks; after a break day 1 shows none, so the earlier ticks must be
        // cleared.
        Assert.Equal(offered - 1, Ticks(page));
        Assert.Equal(_rewards[offered - 1], page.TodayAmount);
    }

    [Fact]
    public void Flying_west_the_same_date_does_not_pay_twice_and_the_next_one_continues_the_cycle()
    {
        var clock = FeatureWorld.Clock("2026-05-10 10:00", FeatureWorld.Tokyo);
        using var world = FeatureWorld.Start(clock: clock);
        Open(world).SignClick();
        clock.SetLocalTimeZone(FeatureWorld.NewYork);
        // New York: the 9th at 21:00, then the 10th all day
        Assert.False(DailySign.Ins!.CanSign);
        // 26 hours after 21:00 on the 9th is 23:00 on the 10th in New York. More than a day has
        // passed, yet the 10th was already paid in Tokyo.
        FeatureWorld.Shift(clock, 26);
        Assert.False(DailySign.Ins.CanSign);
        // Two more hours reach 01:00 on the 11th, the first date not yet paid.
        FeatureWorld.Shift(clock, 2);
        Assert.Equal(DailyStatus.CanGet, DailySign.Ins.DailyStatus);
        // Arguments are evaluated left to right, so the page is opened first and Top then returns
        // that same page.
        Assert.Same(Open(world).days[1], FeatureWorld.Top<DailySignDialog>()!.Today);
    }

    [Fact]
    public void Flying_east_over_a_whole_date_keeps_the_cycle()
    {
        var clock = FeatureWorld.Clock("2026-05-10 23:00", FeatureWorld.NewYork);
        using var world = FeatureWorld.Start(clock: clock);
        Open(world).SignClick();
        // fourteen hours in the air: Tokyo shows the 12th at 02:00
        FeatureWorld.Shift(clock, 14);
        clock.SetLocalTimeZone(FeatureWorld.Tokyo);
        // The New York sign-in fell at noon on the 11th by Tokyo time, so the 12th follows it
        // directly, although the traveller never signed on an 11th.
        Assert.Equal(DailyStatus.CanGet, DailySign.Ins!.DailyStatus);
        Assert.Same(Open(world).days[1], FeatureWorld.Top<DailySignDialog>()!.Today);
    }

    [Fact]
    public void Across_the_short_spring_day_one_sign_in_per_date()
    {
        var clock = FeatureWorld.Clock("2026-03-29 00:10");
        using var world = FeatureWorld.Start(clock: clock);
        Open(world).SignClick();
        // 23:50 on the same date, 22 h 40 min later
        FeatureWorld.Shift(clock, 22 + (40 / 60.0));
        Assert.False(DailySign.Ins!.CanSign);
        // Reaches 00:20 on the 30th, only 23 h 10 min after the sign-in. A rule of 24 elapsed
        // hours would refuse here.
        FeatureWorld.Shift(clock, 0.5);
        Assert.Equal(DailyStatus.CanGet, DailySign.Ins.DailyStatus);
    }

    [Fact]
    public void A_clock_set_back_pays_nothing_and_opens_again_when_it_passes_the_signed_date()
    {
        var store = new MemoryKeyValueStorage();
        var clock = FeatureWorld.Clock("2026-05-10 12:00");
        using (var world = FeatureWorld.Start(store, clock))
        {
            Open(world).SignClick();
            // Pauses the game before its world is closed, as when a player leaves the app; the
            // next world starts from the same store.
            world.Host.Pause();
        }

        // Noon on the 10th becomes noon on the 7th, a date that was not signed but lies before the
        // signed one.
        FeatureWorld.Shift(clock, -72);
        using var again = FeatureWorld.Start(store, clock);
        Assert.False(DailySign.Ins!.CanSign);
        Assert.Equal(DailyStatus.AlreadyGet, DailySign.Ins.DailyStatus);
        Assert.Null(Open(again).Today);

        // the 11th on the set-back clock: the next day of the cycle, not a break
        FeatureWorld.Shift(clock, 72 + 12);
        // Noon on the 7th plus 84 hours is the start of the 11th.
        Assert.Equal(DailyStatus.CanGet, DailySign.Ins.DailyStatus);
        Assert.Same(Open(again).days[1], FeatureWorld.Top<DailySignDialog>()!.Today);
    }

    [Fact]
    public void A_video_watched_to_the_end_doubles_the_day_and_a_skipped_one_pays_nothing()
    {
        // This world starts without the sign-in features, so the test adds the loader, game data,
        // dialog template, tasks and sign-in object, then runs a frame before opening the page.
        using var world = new NativeWorld();
        world.Engine.AddLoader();
        world.Engine.AddGameData();
        world.Host.Templates.Register(DailySignDialog.TemplatePath, DailySignDialog.Build);
        ModMenu.Create();
        var tasks = new GameObject("Tasks").AddComponent<DailyTask>();
        new GameObject("Sign").AddComponent<DailySign>();
        world.Engine.Frame();
        DailySignDialog.Show();
        world.Engine.Run(0.5);
        var page = FeatureWorld.Top<DailySignDialog>()!;
        Assert.NotNull(page.Today);

        page.AdClick();
        Assert.True(world.Until(() => world.Adverts.Current is not null));
        Assert.Equal(AdsModule.ADPlace_DoubleSign, world.Adverts.Current!.Placement);
        world.Engine.Run(2);
        world.Click(world.Adverts.Current!.SkipButton!);
        Assert.True(world.Until(() => world.Adverts.Current is null));
        // Another second gives a late reward time to arrive, so the zero balance below means that
        // the skip paid nothing.
        world.Engine.Run(1);
        Assert.Equal(0, CurrencyController.GetRuby());
        // The buttons must still be there, since the same page is used for the second try.
        Assert.True(page.buttons!.ActiveSelf);

        page.AdClick();
        Assert.True(world.Until(() => world.Adverts.Current is not null));
        world.Engine.Run(AdvertScreen.VideoSeconds + 0.2);
        world.Click(world.Adverts.Current!.CloseButton!);
        // Day 1 pays 10, so the doubled amount is 20.
        Assert.True(world.Until(() => CurrencyController.GetRuby() == 20));
        Assert.False(page.buttons.ActiveSelf);
        // The double applies to the rubies only; the cycle moves on by one day.
        Assert.Equal(1, PlayerPrefsAES.GetInt(DailySign.SignDayNumKey));
        // the video counts for the tasks as well
        Assert.Equal(1, tasks.GetTaskInfo(TaskType.WatchAd)!.Progress);
        // Two adverts were opened and one was finished, so a count of 1 shows that the skipped one
        // was left out.
        Assert.Equal(1, tasks.GetAchievement((int)TaskType.WatchAd, 0)!.Progress);
    }
}
