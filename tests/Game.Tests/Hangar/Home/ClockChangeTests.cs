/*
 * Moves the wall clock between and during runs that share one store and one ManualTimeProvider, to
 * check what the game pays for time away and how long a boost lasts. Each run ends in Quit, which
 * makes the game save, and the next HangarWorld on the same store plays the restart. OfflineDialog
 * then tells whether income for the time away was offered.
 */
using Engine;

namespace Game.Tests.Hangar.Home;

/// <summary>A wall clock set back and forward again: no time is paid twice, no boost time appears.</summary>
public sealed class ClockChangeTests
{
    private static readonly TimeSpan Month = TimeSpan.FromDays(30);

    [Fact]
    public void A_clock_set_back_and_then_forward_pays_only_the_time_past_the_latest_moment_seen()
    {
        var store = new MemoryKeyValueStorage();
        var clock = new ManualTimeProvider();
        var start = clock.GetUtcNow();
        using (var world = new HangarWorld(store, board: Board.Of(3, 3), clock: clock))
        {
            world.Wait(1);
            Quit(world);
        }

        // a day back: the player plays a little and quits
        clock.SetUtcNow(start - TimeSpan.FromDays(1));
        using (var world = new HangarWorld(store, clock: clock))
        {
            world.Wait(2);
            // The clock now reads earlier than the saved moment, so there is no time away to pay
            // for.
            Assert.Null(OfflineDialog());
            Quit(world);
        }

        // and forward to an hour after the first run: an hour away, not a day and an hour
        clock.SetUtcNow(start + TimeSpan.FromHours(1));
        using (var world = new HangarWorld(store, clock: clock))
        {
            world.Wait(1);
            var dialog = OfflineDialog();
            Assert.NotNull(dialog);
            var perSecond = world.Earnings.TotalEarnings;
            // Time away counts from the end of the first run, about 3599 s ago. Counted from the
            // second run it would be near 90000 s, a day and an hour.
            Assert.InRange(dialog.Value, OfflineEarning.BaseAmount(perSecond, 3590, 50), OfflineEarning.BaseAmount(perSecond, 3600, 50));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clock_set_back_a_month_leaves_a_boost_no_more_time_than_it_had(bool restart)
    {
        var store = new MemoryKeyValueStorage();
        var clock = new ManualTimeProvider();
        // Not a using declaration, because the restart case replaces the world; the finally block
        // disposes whichever is current.
        var world = new HangarWorld(store, board: Board.Of(2), clock: clock);
        try
        {
            SpeedX2Controller.Ins!.AddTime(SpeedX2Dialog.BuyTime);
            world.Wait(10);
            clock.SetUtcNow(clock.GetUtcNow() - Month);
            if (restart)
            {
                Quit(world);
                world.Dispose();
                world = new HangarWorld(store, clock: clock);
            }

            world.Wait(2);
            Assert.True(SpeedX2Controller.Ins!.IsSpeedX2);
            // Ten seconds were used before the change, so no more than BuyTime - 10 may be left;
            // an end time kept as a plain date would show a month more.
            Assert.InRange(SpeedX2Controller.Ins.SurplusTime, 130, SpeedX2Dialog.BuyTime - 10);
            world.Wait(140);
            Assert.False(SpeedX2Controller.Ins.IsSpeedX2);
        }
        finally
        {
            world.Dispose();
        }
    }

    [Fact]
    public void A_board_without_planes_earned_nothing_away_and_opens_no_offline_dialog()
    {
        using var log = new LogLines();
        using var world = new HangarWorld(awaySeconds: 3600);
        world.Wait(2);
        Assert.Null(OfflineDialog());
        // The log line proves that the time away was looked at and found worthless, not that the
        // check never ran.
        Assert.True(log.Count("nothing earned") > 0);
    }

    // the game saves as it does when the window is minimised or closed
    private static void Quit(HangarWorld world)
    {
        world.Host.Pause();
        world.Host.Resume();
    }

    /// <summary>
    /// A dialog that is missing or hidden gives null, so callers can test for both at once.
    /// </summary>
    private static OfflineEarning? OfflineDialog() =>
        GameObject.Find("OfflineEarning") is { ActiveInHierarchy: true } go ? go.GetComponent<OfflineEarning>() : null;
}
