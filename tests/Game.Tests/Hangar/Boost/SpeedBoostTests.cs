/*
 * Covers the speed boost from purchase to end: its stored end time, the doubled income, the music,
 * the dialog with bar and needle, and the home button. Tests add time through the controller or
 * buy it in the dialog, then move a manual clock by running frames, or directly to imitate a pause
 * or a closed game. Listen records the start and stop events from the moment it is called, so its
 * place in a test decides which events are expected. Restart tests hand both the storage and the
 * clock to the next world, since the end is stored as a point in wall time.
 */
using Engine;
using Game.Tests.Hangar.Home;
using GameClient;
using UI;
using Vantor;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game.Tests.Hangar.Boost;

/// <summary>The speed boost as the player meets it: buying time, its end (across restarts and pauses), the page and the home button.</summary>
public sealed class SpeedBoostTests
{
    private static readonly string OnePlane = Board.Of(2);

    // frames of a quarter second: long waits stay quick to run and no frame is capped
    private const double Quarter = 0.25;

    private static SpeedX2Controller Boost => SpeedX2Controller.Ins ?? throw new InvalidOperationException("no boost");

    /// <summary>
    /// Turns seconds into quarter-second frames: 48.5 s is 194 frames. Durations that are no
    /// multiple of 0.25 are rounded to the nearest frame.
    /// </summary>
    private static void Run(HangarWorld world, double seconds) => world.Engine.Frames((int)Math.Round(seconds / Quarter), Quarter);

    private static SpeedX2Dialog OpenDialog(HangarWorld world)
    {
        world.Home.ShowSpeedX2Dialog();
        world.Frames(2);
        // Single makes the helper fail when no dialog is active or when two are, so a test cannot
        // go on with the wrong page.
        return world.Host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SpeedX2Dialog>()).Single(d => d.IsActiveAndEnabled);
    }

    private static (List<string> Log, Action<ClientEvent, object?[]> Start, Action<ClientEvent, object?[]> Stop) Listen()
    {
        var log = new List<string>();
        Action<ClientEvent, object?[]> start = (_, _) => log.Add("start");
        Action<ClientEvent, object?[]> stop = (_, _) => log.Add("stop");
        EventManager.SpeedStart.Register(start);
        EventManager.SpeedStop.Register(stop);
        return (log, start, stop);
    }

    [Fact]
    public void Two_purchases_in_a_row_give_300_seconds_and_one_start()
    {
        using var world = new HangarWorld();
        var (log, _, _) = Listen();
        CurrencyController.ChangeRuby(2 * SpeedX2Dialog.Cost);
        var dialog = OpenDialog(world);

        dialog.BuySpeedX2();
        // Bought while the first boost runs, so it moves the end from 150 to 300 seconds away and
        // raises no second start event.
        dialog.BuySpeedX2();

        Assert.Equal(["start"], log);
        Assert.Equal(300, Boost.SurplusTime);
        Assert.Equal(0, CurrencyController.GetRuby());
        // The stored value is the moment the boost ends, not its length, which is what lets it run
        // on while the game is closed.
        Assert.Equal(TimeUtil.Timestamp + 300, PlayerPrefsAES.GetLong(SpeedX2Controller.Key));
        Assert.Equal("05:00", dialog.timer!.Value);

        // Zero and negative times are ignored: they neither shorten the boost nor raise an event.
        Boost.AddTime(0);
        Boost.AddTime(-60);
        Assert.Equal(300, Boost.SurplusTime);
        Assert.Equal(["start"], log);
    }

    [Fact]
    public void Without_30_rubies_the_purchase_says_so_and_changes_nothing()
    {
        using var world = new HangarWorld();
        // One ruby short of the price, the closest case that must still be refused.
        CurrencyController.ChangeRuby(SpeedX2Dialog.Cost - 1);
        var dialog = OpenDialog(world);

        dialog.BuySpeedX2();
        world.Frames(1);

        Assert.Equal(LocalizedUtil.t(LString.NoEnoughDiamonds), NativeWorld.Tip);
        Assert.Equal(SpeedX2Dialog.Cost - 1, CurrencyController.GetRuby());
        Assert.False(Boost.IsSpeedX2);
        // Reads 0 when no end has been stored, so the refused purchase left no trace in the
        // storage either.
        Assert.Equal(0, PlayerPrefsAES.GetLong(SpeedX2Controller.Key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_150_second_boost_bought_at_second_0_ends_at_second_150_also_across_a_restart(bool restart)
    {
        var store = new MemoryKeyValueStorage();
        var world = new HangarWorld(store, board: OnePlane);
        try
        {
            Boost.AddTime(SpeedX2Dialog.BuyTime);
            Run(world, 100);
            if (restart)
            {
                // The next world takes over this clock; with a new one, the stored end would no
                // longer lie 50 seconds ahead.
                var clock = world.Engine.Clock;
                world.Dispose();
                // Assigned to the same variable so that the finally block disposes whichever world
                // is current. The board is not given again: the plane has to come from the
                // storage.
                world = new HangarWorld(store, clock: clock);
            }

            // Registered after the boost began, so the log stays empty until the stop.
            var (log, _, _) = Listen();
            // the income, its labels and the music start after the boost did: they read that it runs
            Assert.True(Boost.IsSpeedX2);
            Assert.Equal(2f, world.Earnings.Rate);
            // The coin animation keeps pace with the income: 1.25 s per loop is halved to 0.625 s.
            Assert.Equal(0.625f, world.Board.GetPlace(0)!.GetPlane()!.flyCoin!.LoopSeconds);
            world.Wait(1.0);
            Assert.Equal(Music.Type.SpeedX2, Music.Ins!._currentType);

            Run(world, 48.5); // second 149.5 or so
            Assert.True(Boost.IsSpeedX2);
            Assert.Empty(log);

            // 100 + 1 + 48.5 s have passed, so this second leads from 149.5 to 150.5, across the
            // end.
            Run(world, 1);
            Assert.False(Boost.IsSpeedX2);
            Assert.Equal(["stop"], log);
            Assert.Equal(0, Boost.SurplusTime);
            Assert.Equal(1f, world.Earnings.Rate);
            Assert.Equal(1.25f, world.Board.GetPlace(0)!.GetPlane()!.flyCoin!.LoopSeconds);
            world.Wait(1.0);
            Assert.Equal(Music.Type.MainMusic, Music.Ins!._currentType);
        }
        finally
        {
            world.Dispose();
        }
    }

    [Fact]
    public void A_boost_that_ended_while_the_game_was_closed_is_off_at_the_next_start()
    {
        var store = new MemoryKeyValueStorage();
        ManualTimeProvider clock;
        using (var world = new HangarWorld(store))
        {
            Boost.AddTime(SpeedX2Dialog.BuyTime);
            clock = world.Engine.Clock;
        }

        // Ten minutes pass with no game running, far more than the 150 seconds bought.
        clock.Advance(TimeSpan.FromMinutes(10));
        using var again = new HangarWorld(store, clock: clock);
        Assert.False(Boost.IsSpeedX2);
        Assert.Equal(0, Boost.SurplusTime);
        Assert.Equal(1f, again.Earnings.Rate);
    }

    // the engine does not count paused time, so only the stored end can tell what is left
    [Theory]
    [InlineData(200, false, 0)]
    [InlineData(100, true, 50)]
    public void A_pause_is_measured_by_the_wall_clock(double away, bool stillOn, long left)
    {
        using var world = new HangarWorld();
        Boost.AddTime(SpeedX2Dialog.BuyTime);
        var (log, _, _) = Listen();

        world.Host.Pause();
        // The clock moves while no frame runs. 100 s away leaves 150 - 100 = 50, and 200 s is past
        // the end and leaves 0, not -50.
        world.Engine.Clock.Advance(away);
        world.Host.Resume();

        Assert.Equal(stillOn, Boost.IsSpeedX2);
        Assert.Equal(left, Boost.SurplusTime);
        string[] heard = stillOn ? [] : ["stop"];
        Assert.Equal(heard, log);
        if (stillOn)
        {
            // Stops half a second before the end, and the next second crosses it, which shows that
            // the countdown was set again after the pause.
            Run(world, left - 0.5);
            Assert.True(Boost.IsSpeedX2);
            Run(world, 1);
            Assert.False(Boost.IsSpeedX2);
            Assert.Equal(["stop"], log);
        }
    }

    [Fact]
    public void Frames_longer_than_the_engine_counts_do_not_make_the_end_late()
    {
        using var world = new HangarWorld();
        // 298 frames are 149 s on the wall but about 99 s to the engine. A countdown in engine
        // time alone would still have some 50 s to go when the boost must end.
        Boost.AddTime(SpeedX2Dialog.BuyTime);
        // half-second frames count a third of a second each: the engine's real time falls behind the wall
        world.Engine.Frames(298, 0.5);
        Assert.True(Boost.IsSpeedX2);
        world.Engine.Frames(6, 0.5); // within two of its seconds
        Assert.False(Boost.IsSpeedX2);
    }

    [Fact]
    public void A_device_clock_put_back_half_a_minute_gives_the_boost_no_more_time()
    {
        using var world = new HangarWorld();
        Boost.AddTime(SpeedX2Dialog.BuyTime);
        // Going by the stored end alone, 180 s would now be left. The boost must still be over
        // after the 150 s that really pass.
        world.Engine.Clock.SetUtcNow(world.Engine.Clock.GetUtcNow().AddSeconds(-30));
        Run(world, 149);
        Assert.True(Boost.IsSpeedX2);
        Run(world, 2);
        Assert.False(Boost.IsSpeedX2);
    }

    [Fact]
    public void The_income_doubles_while_the_boost_runs()
    {
        using var world = new HangarWorld(board: OnePlane);
        // Income is paid in whole coins per second, and the boosted amount is cut after doubling:
        // an earning of 1.5 would pay 1 without the boost but 3 with it, not 2.
        var perSecond = decimal.Truncate(Utils.GetEarning(1));
        var boosted = decimal.Truncate(Utils.GetEarning(1) * 2);
        world.Wait(1.0);
        Boost.AddTime(10);
        // Half a second off the start keeps both ends of the 3 s window away from a payment, so
        // exactly three fall inside it.
        world.Wait(0.5);
        var before = world.Coins;
        world.Wait(3.0);
        Assert.Equal(before + (3 * boosted), world.Coins);
        // 0.5 + 3 + 7 s is past the 10 s boost, so the next window measures plain income.
        world.Wait(7.0);
        before = world.Coins;
        world.Wait(3.0);
        Assert.Equal(before + (3 * perSecond), world.Coins);
    }

    /// <summary>
    /// The bar is 890 * left / 1200 wide and the needle stands at 90 - 180 * left / 1200 degrees:
    /// 300 s gives 222.5 and 45. Times above 1200 or below 0 are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(1500, 890, -90)]
    [InlineData(1200, 890, -90)]
    [InlineData(600, 445, 0)]
    [InlineData(300, 222.5, 45)]
    [InlineData(0, 0, 90)]
    [InlineData(-4, 0, 90)]
    public void The_bar_and_the_needle_show_the_time_left_full_from_20_minutes(long left, float width, float angle)
    {
        using var world = new HangarWorld();
        var dialog = OpenDialog(world);
        // Puts the needle at the full end first, so that the slow turn below has a known start.
        dialog.UpdateDisplay(1200, false);
        world.Wait(0.3);

        dialog.UpdateDisplay(left, true);
        Assert.Equal(new System.Numerics.Vector2(width, SpeedX2Dialog.ProgressHeight), dialog.progress!.RectTransform.SizeDelta);
        world.Wait(0.5);
        // At 1200 s or more the needle is already where it belongs, so there is no turn to catch
        // midway.
        if (left < 1200)
        {
            // the slow turn is still on its way, over the top of the dial
            Assert.InRange(dialog.pointer!.Transform.LocalRotation, -90f, angle - 1f);
        }

        world.Wait(0.6);
        Assert.Equal(angle, dialog.pointer!.Transform.LocalRotation, 0.01f);
    }

    /// <summary>
    /// Hours are not turned into days: 90061 = 25 * 3600 + 60 + 1 reads 25:01:01. Negative times
    /// read as zero.
    /// </summary>
    [Theory]
    [InlineData(3600, "01:00:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(150, "02:30")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(90061, "25:01:01")]
    public void The_time_left_reads_minutes_and_seconds_and_hours_from_one_hour_on(long seconds, string text) =>
        Assert.Equal(text, SpeedX2Controller.FormatSurplus(seconds));

    [Fact]
    public void The_open_page_counts_down_each_second_and_stops_at_the_end()
    {
        using var world = new HangarWorld();
        Boost.AddTime(62);
        var dialog = OpenDialog(world);
        Assert.Equal("01:02", dialog.timer!.Value);
        world.Wait(1.1);
        Assert.Equal("01:01", dialog.timer.Value);
        // Runs beyond the end with the page open: text, bar and needle must rest at their zero
        // positions and not count on below them.
        Run(world, 62);
        Assert.Equal("00:00", dialog.timer.Value);
        Assert.Equal(0f, dialog.progress!.RectTransform.SizeDelta.X);
        Assert.Equal(90f, dialog.pointer!.Transform.LocalRotation, 0.01f);
    }

    [Fact]
    public void The_home_button_shows_its_label_or_counts_the_boost_down_and_opens_the_page()
    {
        using var world = new HangarWorld();
        var button = world.Home.GetComponentInChildren<SpeedButton>()!;
        Assert.False(button.Counting);
        Assert.True(button.text!.GameObject.ActiveSelf);
        Assert.False(button.timeText!.GameObject.ActiveSelf);
        Assert.Equal(LocalizedUtil.t(LString.MainBaseDialog_Speed), button.text.Value);

        Boost.AddTime(3600);
        // Checked without running a frame: the button reacts to the added time at once, and label
        // and countdown swap places.
        Assert.True(button.Counting);
        Assert.True(button.timeText.GameObject.ActiveSelf);
        Assert.False(button.text.GameObject.ActiveSelf);
        Assert.True(button.glow!.GameObject.ActiveSelf);
        Assert.Equal("01:00:00", button.timeText.Value);
        world.Wait(1.1);
        Assert.Equal("59:59", button.timeText.Value);

        // With the 1.1 s already gone, this passes the end of the hour, and the label has to
        // return by itself.
        Run(world, 3600);
        Assert.False(button.Counting);
        Assert.True(button.text.GameObject.ActiveSelf);
        Assert.False(button.timeText.GameObject.ActiveSelf);
        Assert.False(button.glow.GameObject.ActiveSelf);

        // a new boost shows the countdown again
        Boost.AddTime(SpeedX2Dialog.BuyTime);
        Assert.Equal("02:30", button.timeText.Value);
        Assert.True(button.Counting);

        // Clicks the button's position on the screen, so the test also fails if something covers
        // it.
        world.Click(world.Centre("Speed"));
        world.Frames(2);
        Assert.Contains(world.Host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<SpeedX2Dialog>()), d => d.IsActiveAndEnabled);
    }
}
