/*
 * Covers how a notification's time is worked out, how repeating messages are registered, and when
 * they are handed over and cleared as the game pauses and resumes. The lighter tests use a manual
 * clock or look at the calls recorded on the NativeWorld's bridge. The last two run the desktop
 * notifier against a PrivateBus and check what reached it. That notifier works on its own threads,
 * so those tests move the manual clock to make something due but wait in real time to see it.
 */
using Engine;
using GameClient;

namespace Game.Tests.Platform;

public sealed class NotificationTests
{
    /// <summary>
    /// A zone made by hand with a fixed offset has no summer time and does not depend on the zone
    /// data of the machine.
    /// </summary>
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1");

    // 2026-01-01 21:30 local (20:30 UTC)
    private static TestEngine LateEvening() =>
        new(clock: new ManualTimeProvider(new DateTimeOffset(2026, 1, 1, 20, 30, 0, TimeSpan.Zero), Berlin));

    [Fact]
    public void A_time_in_seconds_from_now_is_now_plus_those_seconds()
    {
        using var engine = LateEvening();
        var time = new NotificationTime { AddSecond = 3600 };
        // 20:30 UTC plus 3600 seconds is 21:30 UTC; the local zone plays no part.
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 21, 30, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), time.ToTimeMillis());
    }

    [Fact]
    public void A_time_of_day_is_today_even_when_it_has_passed_and_its_unset_fields_are_filled_in()
    {
        using var engine = LateEvening();
        // 20:00 local passed an hour and a half ago, yet the result stays on 1 January and does
        // not move to the next day.
        var time = new NotificationTime { Hour = 20 };
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 20, 0, 0, TimeSpan.FromHours(1)), time.ToDateTime());
        // ToDateTime also writes to the object: the unset minute and second are now 0.
        Assert.Equal((20, 0, 0), (time.Hour, time.Minute, time.Second));

        // A unit above the one given is taken from the clock, one below it becomes 0: at 21:30,
        // minute 45 alone gives 21:45:00.
        var thisHour = new NotificationTime { Minute = 45 };
        Assert.Equal(new DateTimeOffset(2026, 1, 1, 21, 45, 0, TimeSpan.FromHours(1)), thisHour.ToDateTime());
        Assert.Equal(21, thisHour.Hour);
    }

    [Fact]
    public void A_message_is_registered_once_however_often_it_is_added()
    {
        var module = new NotificationModule();
        // The first two are separate objects with equal content, so a repeat is recognised by
        // content. The third differs only in its message and counts as another.
        module.AddRepeat(new NotificationInfo("t", "m", new NotificationTime { Hour = 20 }));
        module.AddRepeat(new NotificationInfo("t", "m", new NotificationTime { Hour = 20 }));
        module.AddRepeat(new NotificationInfo("t", "other", new NotificationTime { Hour = 20 }));
        Assert.Equal(2, module.RepeatDayMessage.Count);
    }

    [Fact]
    public void Pending_notifications_are_cleared_at_start_and_on_resume_and_an_empty_list_schedules_nothing()
    {
        using var world = new NativeWorld();
        var clean = NativeWorld.Function("cleanNotification");
        var schedule = NativeWorld.Function("localNotification");
        Assert.Single(world.Bridge.Calls, c => c.Function == clean);

        // Marks the end of the start's own calls, so that only those made by pausing and resuming
        // are looked at.
        var from = world.Bridge.Calls.Count;
        world.Host.Pause();
        Assert.DoesNotContain(world.CallsSince(from), c => c.Function == schedule);
        world.Host.Resume();
        // Counts from before the pause, so it rules out scheduling on either step and demands
        // exactly one clearing.
        Assert.Equal([clean], world.CallsSince(from).Select(c => c.Function).Where(f => f == clean || f == schedule));
    }

    [Fact]
    public void Pausing_before_the_client_has_started_schedules_nothing()
    {
        using var world = new NativeWorld(start: false);
        var schedule = NativeWorld.Function("localNotification");
        // Init is called but no frame is run, so the client stays uninitialised while a reminder
        // is already registered.
        GameClient.Client.Create().Init(null);
        world.Client.Notification!.AddRepeat(new NotificationInfo("t", "m", new NotificationTime { Hour = 20 }));

        // the native side has not answered the start yet
        world.Host.Pause();
        world.Host.Resume();
        Assert.DoesNotContain(world.Bridge.Calls, c => c.Function == schedule);

        Assert.True(world.Until(() => GameClient.Client.IsInited));
        world.Host.Pause();
        // The same reminder is scheduled once the client is ready, which shows that the earlier
        // silence came from the unfinished start and not from the reminder.
        Assert.Single(world.Bridge.Calls, c => c.Function == schedule);
    }

    [Fact]
    public async Task The_daily_reminder_is_shown_by_the_desktop_when_due_and_closed_when_the_game_comes_back()
    {
        using var bus = await PrivateBus.StartAsync();
        using var world = new NativeWorld(notificationBus: bus.Address);
        var reminder = Game.DailyReminder.Info();
        world.Client.Notification!.AddRepeat(reminder);

        // 12:00: minimised; the reminder is due at 20:00
        world.Host.Pause();
        Assert.True(world.NativeDone());
        Assert.Contains(world.Bridge.Calls, c => c.Function == NativeWorld.Function("localNotification") && c.Args is [_, _, _, true]);
        // Real time, during which the notifier could wrongly show the reminder; eight hours of
        // game clock are still missing.
        await Task.Delay(600);
        Assert.Empty(bus.Shown);

        world.Engine.Clock.Advance(TimeSpan.FromHours(8));
        Assert.True(await Eventually(() => !bus.Shown.IsEmpty), "the reminder was not shown");
        var shown = Assert.Single(bus.Shown);
        Assert.Equal((reminder.Title, reminder.Message), (shown.Summary, shown.Body));

        // back in the game: what is shown goes, and nothing more comes the next evening
        world.Host.MakeCurrent();
        world.Host.Resume();
        Assert.True(await Eventually(() => bus.Closed.Contains(shown.Id)), "the shown reminder was not closed");
        // Moves to 20:00 on the next day, when the reminder would be due again had the resume not
        // cancelled it.
        world.Engine.Clock.Advance(TimeSpan.FromDays(1));
        await Task.Delay(600);
        Assert.Single(bus.Shown);
    }

    [Fact]
    public async Task Without_a_notification_service_nothing_is_shown_and_the_game_goes_on_quietly()
    {
        // The bus itself runs and accepts connections, but nobody owns the notification name.
        using var bus = await PrivateBus.StartAsync(withService: false);
        using var lines = new LogLines();
        using var world = new NativeWorld(notificationBus: bus.Address);
        // A time one second in the past is due at once, so the clock need not be moved.
        world.Client.Notification!.Send(new NotificationInfo("now", "at once", new NotificationTime { AddSecond = -1 }));
        Assert.True(await Eventually(() => lines.Count("no notification service answers") == 1), "the missing service was not noted");
        world.Host.MakeCurrent();
        world.Client.Notification!.Send(new NotificationInfo("again", "at once", new NotificationTime { AddSecond = -1 }));
        await Task.Delay(600);
        // The second message fails as well but adds no line: the missing service is noted once,
        // and below warning level, as the next check shows.
        Assert.Equal(1, lines.Count("no notification service answers"));
        Assert.DoesNotContain(lines.AtLeast(LogLevel.Warning), t => t.Contains("notification", StringComparison.OrdinalIgnoreCase));
    }

    // the notifier works in real time on threads of its own: bounded polls
    private static async Task<bool> Eventually(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > NativeWorld.Patience)
            {
                return false;
            }

            await Task.Delay(20);
        }

        return true;
    }
}
