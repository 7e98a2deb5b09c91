/*
 * Plays battles through BattleWorld and checks what GameManager, the craft and the clock show
 * after each step. A test builds its own world, usually calls TakeOff to reach Play, then sets the
 * target, feeds AddScore or SetPlayerHP and lets time pass with Wait. Wait counts real seconds, so
 * it moves on even while Time.TimeScale is 0. Pairs of waits often bracket a moment: the state is
 * checked just before and just after it is due.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>The battle from the runway to its end: kills against the target, the board clearing, the fly-across, death, revival and the explosion.</summary>
public sealed class BattleFlowTests
{
    [Fact]
    public void The_level_row_sets_the_target_and_the_coins_of_the_last_battle_start_from_nothing()
    {
        // The total is static and outlives a world, so it is zeroed before the battle is built;
        // the 25 below then comes from AddCoin alone.
        GameManager.coinTotalGet = 0;
        using var world = new BattleWorld(level: 3);
        Assert.Equal(GameConfigLoader.Ins!.GetTargetLevelEnemySpawnData(3)!.count, world.Manager.target);
        world.Manager.AddCoin(25);
        Assert.Equal(25m, GameManager.coinTotalGet);
    }

    [Fact]
    public void Kills_add_score_report_it_and_move_the_progress()
    {
        using var world = new BattleWorld();
        var scores = new List<int>();
        EventManager.playScoreChanged.Register((_, args) => scores.Add((int)args[0]!));
        var gm = world.Manager;
        // A target of 4 replaces the level's own to give round numbers: one AddScore call is one
        // kill whatever its score, so two calls make 42 points and 2 / 4 = 0.5 progress.
        gm.target = 4;
        gm.AddScore(30);
        gm.AddScore(12);
        Assert.Equal([30, 42], scores);
        Assert.Equal(2, gm.curentDestroy);
        Assert.Equal(0.5f, gm.GetGameProgress());
        Assert.Equal(0.5f, gm.ShownProgress);
    }

    [Fact]
    public void With_enemies_still_alive_at_the_target_the_craft_fights_on_until_the_last_is_gone()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var gm = world.Manager;
        gm.target = 1;
        var left = TargetEnemy.Place(new Vector3(-2, 3, 0));
        var right = TargetEnemy.Place(new Vector3(2, 3, 0));
        // This kill meets the target of 1, but two enemies are still on the board, so the battle
        // stays in Play and the shown progress is held at one half instead of 1.
        gm.AddScore(10);
        world.Wait(0.5);
        Assert.Equal(GameState.Play, gm.gameState);
        Assert.Equal(1f / 2, gm.ShownProgress);

        Engine.Object.Destroy(left.GameObject);
        world.Wait(0.5);
        Assert.Equal(GameState.Play, gm.gameState);

        Engine.Object.Destroy(right.GameObject);
        // Destroying an enemy directly reports no score. The end comes from the board being found
        // empty as time passes, hence the short wait before the check.
        world.Wait(0.3);
        Assert.Equal(GameState.Over, gm.gameState);
        Assert.True(gm.startCollectAllCoin);
        Assert.Equal(1f, gm.ShownProgress);
        Assert.True(world.Craft.isWin);
    }

    [Fact]
    public void The_fly_across_waits_a_second_then_leaves_over_the_top_and_wins_once()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        world.Manager.target = 1;
        world.Manager.AddScore(1);
        // The extra kill past the target must not disturb the end that is already under way.
        world.Manager.AddScore(1);
        world.Wait(0.2);
        // The height is read once the battle is over and compared without tolerance 0.8 s later,
        // so the craft may not move at all during the one-second wait.
        var y = world.Craft.Transform.Position.Y;
        world.Wait(0.8);
        Assert.Equal(y, world.Craft.Transform.Position.Y);
        Assert.False(world.Manager.WinShown);
        world.Wait(1.5);
        Assert.True(world.Craft.Transform.Position.Y > Player.AcrossExitY);
        Assert.True(world.Manager.WinShown);
        Assert.Equal(GameState.Over, world.State);
    }

    [Fact]
    public void A_level_without_waves_is_a_patrol_that_is_won_by_flying_it()
    {
        using var world = new BattleWorld(level: 1);
        var gm = world.Manager;
        Assert.True(gm.IsPatrol);
        world.TakeOff();
        // Patrol progress comes from time flown, not from kills: half of PatrolSeconds gives about
        // 0.5, and the range leaves room for frame steps.
        world.Wait(gm.PatrolSeconds / 2);
        Assert.InRange(gm.GetGameProgress(), 0.45f, 0.55f);
        Assert.Equal(GameState.Play, gm.gameState);
        world.Wait((gm.PatrolSeconds / 2) + 0.2);
        Assert.Equal(GameState.Over, gm.gameState);
        // 2.5 s covers the one-second wait and the flight over the top edge.
        world.Wait(2.5);
        Assert.True(gm.WinShown);
    }

    [Fact]
    public void The_first_death_stops_time_flashes_red_and_opens_the_offer_a_second_later()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        // The damage is far beyond the hit points, yet curHp ends at exactly 0 and does not go
        // negative. The state, the stopped clock and the flash are all set within this call.
        world.Craft.SetPlayerHP(-1000);
        Assert.Equal(0, world.Craft.curHp);
        Assert.Equal(GameState.Over, world.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(world.Manager.isShow);
        Assert.True(world.Craft.IsWavering);
        world.Wait(1.05);
        Assert.False(world.Craft.IsWavering);
        Assert.Equal(1f, Time.TimeScale);
        // The craft stays active after the first death, because it may still be revived; only the
        // final death hides it.
        Assert.True(world.Craft.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_revival_comes_once_a_second_death_explodes_the_craft_and_loses_two_seconds_later()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var gm = world.Manager;
        world.Craft.SetPlayerHP(-1000);
        world.Wait(1.1);

        gm.RevivalPlayer();
        Assert.True(gm.hasRevivalOnce);
        Assert.Equal(GameState.Play, gm.gameState);
        // Revival gives back at most 100 hit points: a craft with 250 returns with 100, one with
        // 80 returns with 80.
        Assert.Equal(MathF.Min(100, world.Craft.Hp), world.Craft.curHp);

        world.Craft.SetPlayerHP(-1000);
        Assert.Equal(GameState.Over, gm.gameState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(world.Craft.GameObject.ActiveSelf);
        // Single also proves that one explosion, and no more, was made. The 0.99 below stands for
        // a lift of about one unit, less a little for rounding.
        var explosion = world.Host.Scenes.ActiveScene.RootObjects.Single(r => r.Name == "Explosion_2");
        Assert.True(explosion.Transform.Position.Y > world.Craft.Transform.Position.Y + 0.99f);

        // no second offer
        gm.ShowRevivalDialog();
        Assert.Equal(1f, Time.TimeScale);
        // The losing result is due two seconds after the death: still hidden at 1.9 s, shown at
        // 2.1 s.
        world.Wait(1.9);
        Assert.False(gm.LoseShown);
        world.Wait(0.2);
        Assert.True(gm.LoseShown);
    }

    [Fact]
    public void The_pause_overlay_stops_time_and_escape_opens_and_closes_it()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        // Passing true includes inactive objects, which is needed because the overlay is hidden
        // until the pause opens.
        var pause = world.Host.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<BattlePause>(true)).Single();
        world.Tap(Key.Escape);
        Assert.True(pause.Showing);
        Assert.Equal(0f, Time.TimeScale);
        var y = world.Craft.Transform.Position;
        world.Wait(0.5);
        Assert.Equal(y, world.Craft.Transform.Position);

        world.Tap(Key.Escape);
        Assert.False(pause.Showing);
        Assert.Equal(1f, Time.TimeScale);

        // Losing the window's focus opens the same overlay as Escape. Leaving for the hangar from
        // there must set the clock running again, or the next scene would start frozen.
        world.Host.ReportFocus(false);
        Assert.True(pause.Showing);
        pause.BackToHangar();
        world.Frames(1);
        Assert.True(world.HangarRequested);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_second_after_the_first_death_resumes_into_a_running_board()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        world.Craft.SetPlayerHP(-1000);
        // Two things now hold the clock at 0, the death and the pause. When the death's second
        // runs out the open overlay must keep time stopped, and closing it must give 1, not the 0
        // that was in force when it opened.
        world.Tap(Key.Escape);
        world.Wait(1.2);
        Assert.Equal(0f, Time.TimeScale);
        world.Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_battle_with_the_same_seed_and_input_flies_the_same()
    {
        // Plays one fixed battle and folds the craft's and the bullets' positions into one vector,
        // so a deviation in a single bullet shows in the sum. The world is disposed on return, so
        // the two flights compared below do not overlap.
        Vector3 Fly()
        {
            using var world = new BattleWorld(seed: 42);
            world.TakeOff();
            TargetEnemy.Place(new Vector3(1, 4, 0));
            world.Weapons.SwitchWeapon(WeaponType.Trace, 0);
            world.Weapons.PromoteWeapon(999, 0);
            world.MoveTo(world.ToCanvas(new Vector3(-1.5f, -2, 0)));
            world.Wait(0.7);
            var bullets = world.InFlight<TraceBullet>();
            return bullets.Aggregate(world.Craft.Transform.Position, (sum, b) => sum + b.Transform.Position);
        }

        Assert.Equal(Fly(), Fly());
    }
}
