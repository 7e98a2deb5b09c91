/*
 * Checks how daily tasks and achievements gain progress, survive restarts and pay their rewards.
 * Raise fires the game's own events, and the tests read the result from the running DailyTask,
 * either directly or through the tasks page. Daily tasks are compared by local date and start
 * again at zero, while achievements keep their progress and move through stages. Restart tests
 * reuse one store, and often one clock, for two worlds in turn; the first must be closed before
 * the second starts.
 */
using Engine;
using GameClient;
using UI;
using XPlugin.Security;

namespace Game.Tests.Features;

/// <summary>What the daily tasks and achievements count, when the daily tasks start again, and what their stages pay.</summary>
public sealed class DailyTaskTests
{
    /// <summary>
    /// Looks up the instance on each use, so after a restart it reaches the new world's tasks. It
    /// needs a running world; there is nothing to return before one starts.
    /// </summary>
    private static DailyTask Tasks => DailyTask.Ins!;

    /// <summary>
    /// Goes through the events the game raises instead of calling AddTask, so the test also covers
    /// the listeners that turn an event into progress.
    /// </summary>
    private static void Raise(TaskType type)
    {
        switch (type)
        {
            case TaskType.Merge:
                // two level-4 planes make a level 5
                EventManager.PlaneMerged.Trigger(4);
                break;
            case TaskType.WatchAd:
                EventManager.VideoWatched.Trigger(AdsModule.ADPlace_Main);
                break;
            case TaskType.PlayGame:
                EventManager.BattleStarted.Trigger();
                break;
            // KillEnemy arrives here, as would a type without a case of its own.
            default:
                EventManager.EnemyKilled.Trigger(false);
                break;
        }
    }

    /// <summary>
    /// Achievements are looked up by type and a second number. For merges that is the level made,
    /// which is 5 for the event in Raise; the other types use 0.
    /// </summary>
    private static int Param(TaskType type) => type == TaskType.Merge ? 5 : 0;

    [Theory]
    [InlineData(TaskType.Merge)]
    [InlineData(TaskType.WatchAd)]
    [InlineData(TaskType.PlayGame)]
    [InlineData(TaskType.KillEnemy)]
    public void Each_kind_counts_its_own_daily_task_and_achievement(TaskType type)
    {
        using var world = FeatureWorld.Start();
        Raise(type);
        Raise(type);

        // Goes through all the types, not just the raised one, so an event that also counted for
        // another type would fail.
        foreach (var other in Enum.GetValues<TaskType>())
        {
            var expected = other == type ? 2 : 0;
            Assert.Equal(expected, Tasks.GetTaskInfo(other)!.Progress);
            Assert.Equal(expected, Tasks.GetAchievement((int)other, Param(other))!.Progress);
        }
    }

    [Fact]
    public void A_merge_on_the_board_counts_the_task_and_the_achievement_of_the_level_it_makes()
    {
        using var world = new HangarWorld(features: true);
        // Two bought planes stand on places 0 and 1; dragging one onto the other makes a level 2
        // plane on place 1.
        world.Buy(2);
        world.Drag(0, 1);
        world.Wait(0.6);
        Assert.Equal(2, world.LevelOn(1));

        Assert.Equal(1, Tasks.GetTaskInfo(TaskType.Merge)!.Progress);
        // The achievement belongs to the level made, so two level 1 planes count for level 2. The
        // next line shows that level 3 stays untouched.
        Assert.Equal(1, Tasks.GetAchievement((int)TaskType.Merge, 2)!.Progress);
        Assert.Equal(0, Tasks.GetAchievement((int)TaskType.Merge, 3)!.Progress);
    }

    [Fact]
    public void Starting_a_battle_counts_and_the_count_is_saved_before_the_battle_loads()
    {
        var store = new MemoryKeyValueStorage();
        using (var world = FeatureWorld.Start(store))
        {
            world.Home.PlayGame();
            world.Frames(2);
            Assert.True(world.PlayRequested);
            // what reached the store before the battle, without a later save
            Assert.Contains("\"1003\":{\"Progress\":1", PlayerPrefsAES.GetString(DailyTask.TaskStatusKey), StringComparison.Ordinal);
        }

        // The host is not paused before the first world closes, so the test does not lean on the
        // save that a pause brings.
        using var again = FeatureWorld.Start(store);
        Assert.Equal(1, Tasks.GetTaskInfo(TaskType.PlayGame)!.Progress);
        Assert.Equal(1, Tasks.GetAchievement((int)TaskType.PlayGame, 0)!.Progress);
    }

    [Fact]
    public void Kills_in_the_battle_scene_count_and_are_saved_with_the_progress()
    {
        var store = new MemoryKeyValueStorage();
        using (var world = FeatureWorld.Start(store))
        {
            world.Home.PlayGame();
            world.Frames(2);
            Assert.True(world.PlayRequested);
            // The home screen is gone by now, so the kills must be counted without it.
            Assert.Null(HomeController.Ins);
            Raise(TaskType.KillEnemy);
            Raise(TaskType.KillEnemy);
            // Kills are raised after the battle's start has been saved, so this pause comes before
            // closing to get them into the store.
            world.Host.Pause();
        }

        using var again = FeatureWorld.Start(store);
        Assert.Equal(2, Tasks.GetTaskInfo(TaskType.KillEnemy)!.Progress);
        Assert.Equal(2, Tasks.GetAchievement((int)TaskType.KillEnemy, 0)!.Progress);
    }

    [Fact]
    public void A_task_completes_on_reaching_its_target_once_and_its_reward_is_paid_once()
    {
        using var world = FeatureWorld.Start();
        // This is the live task, not a snapshot: its Progress is read again further down after
        // more events.
        var task = Tasks.GetTaskInfo(TaskType.WatchAd)!;
        // Starting at 1 stops one short of the target: a target of 3 gives two events here, and
        // the next one completes the task.
        for (var i = 1; i < task.Target; i++)
        {
            Raise(TaskType.WatchAd);
        }

        Assert.Equal(0, Tasks.TaskCompleteNum);
        Assert.False(world.Home.taskRedPoint!.ActiveSelf);
        Raise(TaskType.WatchAd);
        Assert.Equal(1, Tasks.TaskCompleteNum);
        // One event beyond the target must neither complete the task a second time nor raise its
        // progress above the target.
        Raise(TaskType.WatchAd);
        Assert.Equal(1, Tasks.TaskCompleteNum);
        Assert.Equal(task.Target, task.Progress);
        // The red point follows the count on a later frame, so a frame has to run before it is
        // read, here and after the reward.
        world.Frames(1);
        Assert.True(world.Home.taskRedPoint.ActiveSelf);

        var rubies = CurrencyController.GetRuby();
        Assert.True(Tasks.ReceiveTask(TaskType.WatchAd));
        // The second call must report false and pay nothing; the balance check below would show a
        // double payment.
        Assert.False(Tasks.ReceiveTask(TaskType.WatchAd));
        Assert.Equal(rubies + (int)task.RewardAmount, CurrencyController.GetRuby());
        // The number covers completed tasks whose reward is still waiting, so taking the reward
        // brings it back to 0.
        Assert.Equal(0, Tasks.TaskCompleteNum);
        world.Frames(1);
        Assert.False(world.Home.taskRedPoint.ActiveSelf);
    }

    [Fact]
    public void The_tasks_page_pays_a_complete_row_and_hides_it()
    {
        using var world = FeatureWorld.Start();
        // Raises exactly as many battle starts as the task asks for, whatever target the game data
        // sets.
        for (var i = 0; i < Tasks.GetTaskInfo(TaskType.PlayGame)!.Target; i++)
        {
            Raise(TaskType.PlayGame);
        }

        DailyTaskDialog.Show();
        world.Wait(0.5);
        var page = FeatureWorld.Top<DailyTaskDialog>()!;
        Assert.True(page.taskPoint!.ActiveSelf);
        Assert.False(page.tip!.GameObject.ActiveSelf);
        var row = page.tasks.Single(t => t.taskType == TaskType.PlayGame);
        var rubies = CurrencyController.GetRuby();

        // Clicks at the button's place on the screen instead of calling its handler, so the button
        // must be visible and reachable.
        world.Click(FeatureWorld.CentreOf(row.row!.button!.GameObject));
        world.Wait(0.4);
        Assert.Equal(rubies + 10, CurrencyController.GetRuby());
        Assert.False(row.GameObject.ActiveSelf);
        Assert.False(page.taskPoint.ActiveSelf);
        Assert.Equal(XPlugin.Localization.LocalizedUtil.t("GotDiamondsByFree", 10), FeatureWorld.Tip());

        // the row stays away when the page opens again today
        FeatureWorld.CloseAll(world);
        DailyTaskDialog.Show();
        world.Wait(0.5);
        // The page is a new one, so the hidden row comes from the task's own state and not from
        // the old page.
        Assert.False(FeatureWorld.Top<DailyTaskDialog>()!.tasks.Single(t => t.taskType == TaskType.PlayGame).GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_stage_of_an_achievement_pays_once_and_a_stage_passed_already_waits_at_once()
    {
        var store = new MemoryKeyValueStorage();
        using (var world = FeatureWorld.Start(store))
        {
            // videos: stages of 5, 20, 50 ... paying 10, 20, 30 ... rubies
            Tasks.AddAchievement(TaskType.WatchAd, 0, 25);
            // 25 videos pass the stages of 5 and 20 but not the one of 50, so two rewards are
            // waiting.
            Assert.True(Tasks.AchievementComplete);
            var rubies = CurrencyController.GetRuby();
            // Single also checks that one stage per achievement is listed at a time, although two
            // are already reached.
            var first = Tasks.AchievementInfos.Single(a => a.Type == (int)TaskType.WatchAd);
            Assert.Equal((0, 5), (first.TargetIndex, first.Target));

            Assert.True(Tasks.ReceiveAchievement(first));
            Assert.False(Tasks.ReceiveAchievement(first));
            Assert.Equal(rubies + 10, CurrencyController.GetRuby());

            // Gives the stage that follows the first. It is complete at once because progress is
            // measured from the beginning, not from the last reward.
            var second = first.AddTarget()!;
            Assert.Equal(20, second.Target);
            Assert.True(second.IsComplete);
            Assert.True(Tasks.AchievementComplete);
            Assert.True(Tasks.ReceiveAchievement(second));
            // 10 for the first stage and 20 for the second make 30; the refused repeat adds
            // nothing.
            Assert.Equal(rubies + 30, CurrencyController.GetRuby());

            // The list is read again because taking a stage changes which one it holds.
            var third = Tasks.AchievementInfos.Single(a => a.Type == (int)TaskType.WatchAd);
            Assert.Equal((2, 50), (third.TargetIndex, third.Target));
            Assert.False(Tasks.ReceiveAchievement(third));
            Assert.False(Tasks.AchievementComplete);
            world.Host.Pause();
        }

        // started again: the stages taken stay taken
        using var again = FeatureWorld.Start(store);
        var shown = Tasks.AchievementInfos.Single(a => a.Type == (int)TaskType.WatchAd);
        // Index 2 with progress 25 shows that both the stages taken and the count were saved, and
        // that rewards use up no progress.
        Assert.Equal((2, 25), (shown.TargetIndex, shown.Progress));
        // Copy(0) makes the first stage anew. Its target of 5 is passed, so the refusal must come
        // from the saved record of stages taken.
        Assert.False(Tasks.ReceiveAchievement(Tasks.GetAchievement((int)TaskType.WatchAd, 0)!.Copy(0)));
    }

    [Fact]
    public void After_the_last_stage_the_count_grows_and_nothing_is_shown()
    {
        using var world = FeatureWorld.Start();
        var master = Tasks.GetAchievement((int)TaskType.WatchAd, 0)!;
        // 1000 videos pass all the stages at once, so the loop below can take them one after
        // another.
        Tasks.AddAchievement(TaskType.WatchAd, 0, 1000);
        // Asks for the current stage on each turn and ends when none is listed. A refused reward
        // fails the assertion, so the loop cannot spin on one stage.
        while (Tasks.AchievementInfos.FirstOrDefault(a => a.Type == (int)TaskType.WatchAd) is { } stage)
        {
            Assert.True(Tasks.ReceiveAchievement(stage));
        }

        Tasks.AddAchievement(TaskType.WatchAd, 0, 1);
        // The count goes on past the last target, unlike a daily task, which stops at its own.
        Assert.Equal(1001, master.Progress);
        Assert.Null(master.NowAchievementInfo());
    }

    [Fact]
    public void Taking_a_stage_on_the_achievements_tab_shows_the_next_stage_in_its_place()
    {
        using var world = FeatureWorld.Start();
        // 25 battles pass the stages of 5 and 20, so a second reward is ready as soon as the first
        // is taken.
        Tasks.AddAchievement(TaskType.PlayGame, 0, 25);
        DailyTaskDialog.Show();
        world.Wait(0.5);
        var page = FeatureWorld.Top<DailyTaskDialog>()!;
        Assert.True(page.achievementPoint!.ActiveSelf);
        page.ShowTab(true);
        world.Frames(2);
        var stage = page.Infos[0];
        Assert.Equal(((int)TaskType.PlayGame, 5), (stage.Type, stage.Target));
        // Finds the cell that shows this very stage, since the scroller can hold cells for other
        // achievements too.
        var cell = page.scroller!.GameObject.GetComponentsInChildren<AchievementItem>().Single(c => c.Info == stage);

        cell.ReceiveClick();
        world.Wait(0.4);
        Assert.DoesNotContain(stage, page.Infos);
        var next = page.Infos.Single(i => i.Type == (int)TaskType.PlayGame);
        Assert.Equal(20, next.Target);
        // The point stays lit because the stage of 20 is complete as well and still unpaid.
        Assert.True(page.achievementPoint.ActiveSelf);
    }

    [Fact]
    public void Counting_a_kill_allocates_nothing()
    {
        using var world = FeatureWorld.Start();
        // One call of each before measuring keeps first-use costs, such as a lazily built entry,
        // out of the result.
        Tasks.AddTask(TaskType.KillEnemy, 1);
        Tasks.AddAchievement(TaskType.KillEnemy, 0, 1);
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // loop runs no frames, which could allocate for other reasons.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            Tasks.AddTask(TaskType.KillEnemy, 1);
            Tasks.AddAchievement(TaskType.KillEnemy, 0, 1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up call and a thousand in the loop; this proves that the measured calls did
        // count.
        Assert.Equal(1001, Tasks.GetAchievement((int)TaskType.KillEnemy, 0)!.Progress);
    }

    /// <summary>
    /// Columns are the zone, the local start, the zone travelled to, the hours that pass and
    /// whether the tasks restart. In spring, 00:30 plus 23.5 hours is 01:00 on the next date, as an
    /// hour is lost. In autumn, 00:30 plus 24 hours is only 23:30 on the same date. From Tokyo,
    /// 27.5 hours lead to 00:30 on the 11th in New York, the first date after the one counted.
    /// </summary>
    public static TheoryData<string, string, string?, double, bool> NewDays => new()
    {
        // a plain midnight
        { "Europe/Berlin", "2026-05-10 23:00", null, 0.5, false },
        { "Europe/Berlin", "2026-05-10 23:00", null, 1.5, true },
        // the 23-hour day of the spring change and the 25-hour day of the autumn one
        { "Europe/Berlin", "2026-03-29 00:30", null, 22, false },
        { "Europe/Berlin", "2026-03-29 00:30", null, 23.5, true },
        { "Europe/Berlin", "2026-10-25 00:30", null, 24, false },
        { "Europe/Berlin", "2026-10-25 00:30", null, 25.5, true },
        // west from Tokyo: New York's calendar is a day behind, and that day is the one already counted
        { "Asia/Tokyo", "2026-05-10 10:00", "America/New_York", 0, false },
        { "Asia/Tokyo", "2026-05-10 10:00", "America/New_York", 10, false },
        { "Asia/Tokyo", "2026-05-10 10:00", "America/New_York", 27.5, true },
        // east from New York: Tokyo is already on the next day
        { "America/New_York", "2026-05-10 20:00", "Asia/Tokyo", 0, true },
    };

    /// <summary>
    /// Two merges are saved in the first world, and the second starts after the move and the shift,
    /// so the date comparison works on loaded data.
    /// </summary>
    [Theory]
    [MemberData(nameof(NewDays))]
    public void The_daily_tasks_start_again_on_a_new_local_date_only(string zone, string start, string? travelTo, double hoursLater, bool resets)
    {
        var store = new MemoryKeyValueStorage();
        var clock = FeatureWorld.Clock(start, TimeZoneInfo.FindSystemTimeZoneById(zone));
        using (var world = FeatureWorld.Start(store, clock))
        {
            Raise(TaskType.Merge);
            Raise(TaskType.Merge);
            world.Host.Pause();
        }

        if (travelTo is not null)
        {
            clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(travelTo));
        }

        FeatureWorld.Shift(clock, hoursLater);
        using var again = FeatureWorld.Start(store, clock);
        Assert.Equal(resets ? 0 : 2, Tasks.GetTaskInfo(TaskType.Merge)!.Progress);
        // achievements never start again
        Assert.Equal(2, Tasks.GetAchievement((int)TaskType.Merge, 5)!.Progress);
    }

    [Fact]
    public void A_game_left_running_across_midnight_counts_the_first_merge_after_it_into_the_new_day()
    {
        var clock = FeatureWorld.Clock("2026-05-10 23:59");
        using var world = FeatureWorld.Start(clock: clock);
        Raise(TaskType.Merge);
        // 0.1 hours are six minutes, so the second merge falls at 00:05 on the 11th, with no
        // restart in between.
        FeatureWorld.Shift(clock, 0.1);
        Raise(TaskType.Merge);
        // The result must be 1: 2 would mean that yesterday's merge was kept, and 0 that the new
        // one was lost to the reset.
        Assert.Equal(1, Tasks.GetTaskInfo(TaskType.Merge)!.Progress);
    }

    [Fact]
    public void A_clock_set_back_starts_nothing_again_until_it_passes_the_day_it_left()
    {
        var store = new MemoryKeyValueStorage();
        var clock = FeatureWorld.Clock("2026-05-10 12:00");
        using (var world = FeatureWorld.Start(store, clock))
        {
            Raise(TaskType.Merge);
            world.Host.Pause();
        }

        // Noon on the 10th becomes noon on the 8th. The date differs from the saved one but is
        // earlier, so the progress of 1 must remain.
        FeatureWorld.Shift(clock, -48);
        using (var world = FeatureWorld.Start(store, clock))
        {
            Assert.Equal(1, Tasks.GetTaskInfo(TaskType.Merge)!.Progress);
            // Counts while the clock is behind. The reset on the 11th then shows that this merge
            // did not hold the tasks back.
            Raise(TaskType.Merge);
            world.Host.Pause();
        }

        // the set-back clock reaches the 11th, a day after the 10th it left
        FeatureWorld.Shift(clock, 72);
        using var later = FeatureWorld.Start(store, clock);
        Assert.Equal(0, Tasks.GetTaskInfo(TaskType.Merge)!.Progress);
    }

    [Fact]
    public void Saved_statuses_that_are_not_json_start_at_zero()
    {
        var store = new MemoryKeyValueStorage();
        // A bare engine over the store is enough to write the preferences; the tasks first read
        // them when the world below starts.
        using (new TestEngine(storage: store))
        {
            // Both texts are cut off in the middle, as the parser would meet them after an
            // incomplete write.
            PlayerPrefsAES.SetString(DailyTask.TaskStatusKey, "{\"1001\":{\"Progress\":");
            PlayerPrefsAES.SetString(DailyTask.AchievementStatusKey, "[1,2");
            // Claims three completed tasks that no readable status supports, which the last
            // assertion needs in order to mean something.
            PlayerPrefsAES.SetInt(DailyTask.TaskCompleteNumKey, 3);
        }

        // Must come before the world, because the messages are written while the saved statuses
        // are loaded.
        using var log = new LogLines();
        using var world = FeatureWorld.Start(store);
        Assert.Contains(log.Texts, t => t.Contains("\"TaskStatus\" is not a JSON object", StringComparison.Ordinal));
        Assert.Contains(log.Texts, t => t.Contains("\"AchievementStatus\" is not a JSON object", StringComparison.Ordinal));
        Assert.All(Enum.GetValues<TaskType>(), t => Assert.Equal(0, Tasks.GetTaskInfo(t)!.Progress));
        Assert.Equal(0, Tasks.GetAchievement((int)TaskType.KillEnemy, 0)!.Progress);
        // The saved 3 must not light the point, as no task is complete once the statuses start at
        // zero.
        Assert.False(Tasks.ShowRedPoint);
    }
}
