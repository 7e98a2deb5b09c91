/*
 * Tests enemies from spawning to the end of a battle: waves and their kinds, growth with the
 * level, formations and paths, the boss and its volleys, and the drops, coins and boosts that
 * kills lead to. Most tests build a world with waves: true, stop the timed spawning and call
 * SpawnWave by hand, so that the board holds just what the test put there. Board is the spawner's
 * live list of enemies, and GameManager counts the kills and decides when the battle is over.
 * Random results are checked by ranges over many rounds or by passing the rolls in directly.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>Waves, kinds and scaling, the boss and its patterns, drops, coins and the end of a battle with enemies.</summary>
public sealed class EnemyTests
{
    /// <summary>
    /// Builds an enemy row without the game's table. The id also picks the template, so it must be
    /// one that exists, such as Enemies/Enemy_1.
    /// </summary>
    private static EnemyData Kind(int id, float life = 20, int score = 50, int inPath = 0, int inTroop = 0) =>
        new() { id = id, life = life, score = score, damage = 10, movespeed = 3, ShootRate = 1, inPath = inPath, inTroop = inTroop, TemplatePath = "Enemies/Enemy_" + id };

    /// <summary>
    /// Reads the spawner anew on each use, because a new world brings a new one.
    /// </summary>
    private static List<Enemy> Board => EnemySpawn.Ins!.allBoardEnemy;

    /// <summary>
    /// The upper bound is left out, so 2 and 5 give 2 to 4 enemies; when both bounds are equal, as
    /// with 3 and 3, the wave has exactly that many.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, 2)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(2, 5, 2, 4)]
    public void A_wave_holds_from_wavemin_up_to_but_not_wavemax_enemies(int min, int max, int least, int most)
    {
        using var world = new BattleWorld(waves: true);
        world.TakeOff();
        var spawn = EnemySpawn.Ins!;
        // The first stop ends the world's own waves, the start hands over the kinds to draw from,
        // and the second stop keeps timed waves from mixing with those spawned by hand. Other
        // tests here prepare the spawner in the same way.
        spawn.StopSpawnEnemy();
        spawn.StartSpawnEnemy([Kind(1), Kind(2)]);
        spawn.StopSpawnEnemy();
        spawn.wavemin = min;
        spawn.wavemax = max;
        for (var i = 0; i < 20; i++)
        {
            var before = Board.Count;
            spawn.SpawnWave();
            Assert.InRange(Board.Count - before, least, most);
        }
    }

    [Fact]
    public void Kinds_named_twice_come_twice_as_often_and_never_twice_in_a_row_within_a_wave()
    {
        var loaded = new List<EnemyData> { Kind(1), Kind(2), Kind(5) };
        // Spaces are ignored, a repeated id stays in the list twice, and kind 5 is left out
        // because it is not named. An id that is not loaded, or text that is no number, is skipped
        // without an error and can leave the list empty.
        var kinds = EnemySpawn.SelectKinds("1, 1,2", loaded);
        Assert.Equal([1, 1, 2], kinds.Select(k => k.id));
        Assert.Empty(EnemySpawn.SelectKinds("7,x", loaded));

        using var world = new BattleWorld(waves: true);
        world.TakeOff();
        var spawn = EnemySpawn.Ins!;
        spawn.StopSpawnEnemy();
        spawn.StartSpawnEnemy(kinds);
        spawn.StopSpawnEnemy();
        spawn.wavemin = spawn.wavemax = 2;
        var ones = 0;
        var twos = 0;
        for (var i = 0; i < 200; i++)
        {
            var before = Board.Count;
            spawn.SpawnWave();
            // New enemies are added at the end of the list, so the old count is the index of this
            // wave's first enemy.
            var a = Board[before].Data!.id;
            var b = Board[before + 1].Data!.id;
            Assert.NotEqual(a, b);
            ones += a == 1 ? 1 : 0;
            twos += a == 2 ? 1 : 0;
            // The loop runs over a copy, so the board may change while enemies are destroyed.
            // Clearing it keeps enemies from piling up over the 200 waves.
            foreach (var e in Board.ToList())
            {
                Engine.Object.Destroy(e.GameObject);
            }

            Board.Clear();
        }

        // the first of each wave: kind 1 is drawn two times in three
        Assert.InRange(ones / (float)(ones + twos), 0.58f, 0.75f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(50, 50)]
    [InlineData(410, 410)]
    [InlineData(500, 410)]
    public void Life_and_score_grow_with_the_level_up_to_level_410(int level, int scaledAs)
    {
        using var world = new BattleWorld(waves: true);
        var go = world.Host.Templates.Get("Enemies/Enemy_1")!;
        var enemy = Engine.Object.Instantiate(go).GetComponent<Enemy>()!;
        enemy.Init(Kind(1, life: 12.9f, score: 100), level, new RandomSource(3));
        // Life loses its fraction before it grows, so 12.9 counts as 12 and level 1 gives 12 ×
        // 1.045 = 12.54. The score is doubled, grown by 1 % a level and then cut to a whole
        // number. Level 500 is scaled as 410.
        Assert.Equal(MathF.Pow(1.045f, scaledAs) * 12, enemy.Life, 2);
        Assert.Equal((int)(MathF.Pow(1.01f, scaledAs) * 200), enemy.Score);
    }

    [Fact]
    public void Formations_and_paths_are_authored_and_a_stream_releases_seven_enemies_on_each_path()
    {
        using var world = new BattleWorld(waves: true);
        world.TakeOff();
        var paths = EnemyMovePaths.Ins!;
        Assert.True(paths.enemyTroopsList.Count >= 6);
        Assert.True(paths.enemyPathsList.Sum(g => g.enemyPath.Length) >= 8);
        Assert.Equal(5, paths.GetTroop(1).Length);
        // An unknown troop number gives an empty array, so callers can loop over it without a
        // check.
        Assert.Empty(paths.GetTroop(99));

        var spawn = EnemySpawn.Ins!;
        spawn.StopSpawnEnemy();
        // The kind is tied to path group 2. A wave of one puts two enemies on the board at once,
        // one for each path, and the stream goes on releasing more as time passes.
        spawn.StartSpawnEnemy([Kind(9, inPath: 2)]);
        spawn.StopSpawnEnemy();
        spawn.wavemin = spawn.wavemax = 1;
        spawn.SpawnWave();
        Assert.Equal(2, Board.Count);
        world.Wait(1.95);
        // Seven on each of two paths make 14 in the end; 12 is enough here, as the last ones may
        // still be on their way.
        Assert.True(Board.Count >= 12, $"{Board.Count} on the board");
        // Enemies on a path are moved by the path, so their own movement has to be off.
        Assert.All(Board, e => Assert.False(e.selfMove));
    }

    [Fact]
    public void Shooting_an_enemy_down_counts_a_kill_with_its_score_and_an_enemy_leaving_the_board_does_not()
    {
        using var world = new BattleWorld(waves: true);
        world.TakeOff();
        var spawn = EnemySpawn.Ins!;
        spawn.StopSpawnEnemy();
        spawn.StartSpawnEnemy([Kind(1), Kind(2)]);
        spawn.StopSpawnEnemy();
        spawn.wavemin = spawn.wavemax = 2;
        spawn.SpawnWave();
        var shot = Board[0];
        var escapes = Board[1];
        var kills = new List<object?>();
        EventManager.EnemyKilled.Register((_, args) => kills.Add(args[0]));
        // A new enemy has not flown into view yet, so it is marked as visible by hand before it is
        // shot.
        shot.isInSceneView = true;
        shot.DestroyByPlayer();
        Assert.Equal([false], kills);
        Assert.Equal(1, world.Manager.curentDestroy);
        Assert.Equal(shot.Score, world.Manager.Score);
        // Below the board the enemy removes itself within a few frames. It leaves the list but
        // adds neither a kill nor an event.
        escapes.Transform.Position = new Vector3(0, -9, 0);
        world.Frames(3);
        Assert.Empty(Board);
        Assert.Equal(1, world.Manager.curentDestroy);
        Assert.Single(kills);
    }

    [Fact]
    public void Hits_off_screen_are_ignored_and_on_screen_they_flash_show_the_bar_and_take_life()
    {
        using var world = new BattleWorld(waves: true);
        var enemy = Engine.Object.Instantiate(world.Host.Templates.Get("Enemies/Enemy_3")!).GetComponent<Enemy>()!;
        // Even level 1 scales life, 100 × 1.045 = 104.5, so the checks below use enemy.Life
        // instead of 100. The visible hit leaves 74.5, a share of about 0.71.
        enemy.Init(Kind(3, life: 100), 1, new RandomSource(1));
        var bullet = new GameObject("b").AddComponent<Bullet>();
        bullet.Power = 30;
        enemy.isInSceneView = false;
        enemy.Hit(bullet);
        Assert.Equal(enemy.Life, enemy.curLife);
        enemy.isInSceneView = true;
        enemy.Hit(bullet);
        Assert.Equal(enemy.Life - 30, enemy.curLife, 3);
        Assert.True(enemy.hpSlider!.IsShown);
        Assert.Equal((enemy.Life - 30) / enemy.Life, enemy.hpSlider.Share, 3);
        // The picture is tinted straight after the hit, which is the flash.
        Assert.NotEqual(Color.White, enemy.plane!.Color);
    }

    [Fact]
    public void The_kill_target_brings_the_boss_of_a_boss_level_and_the_battle_ends_with_it()
    {
        using var world = new BattleWorld(level: 5, waves: true);
        world.TakeOff();
        var gm = world.Manager;
        gm.target = 1;
        gm.AddScore(10);
        // Meeting the target stops the waves within the same call; the boss appears about two
        // seconds later.
        Assert.False(EnemySpawn.Ins!.IsSpawning);
        world.Wait(2.2);
        var boss = BossSpawnController.Ins!.boss!;
        Assert.NotNull(boss);
        // Boss life grows like that of the other enemies: 600 × 1.045⁵ is about 748 at level 5.
        Assert.Equal(MathF.Pow(1.045f, 5) * 600, boss.Life, 1);
        world.Wait(2);
        Assert.True(boss.IsHovering);
        // The target has long been met, but a living boss keeps the battle in Play.
        Assert.Equal(GameState.Play, gm.gameState);

        // a second request after the target changes nothing
        gm.AddScore(10);
        world.Wait(2.2);
        Assert.Same(boss, BossSpawnController.Ins!.boss);

        boss.DestroyByPlayer();
        world.Wait(0.3);
        Assert.Equal(GameState.Over, gm.gameState);
        Assert.True(world.Craft.isWin);
    }

    [Fact]
    public void A_boss_killed_while_enemies_remain_waits_for_them_before_the_fly_across()
    {
        using var world = new BattleWorld(level: 5, waves: true);
        world.TakeOff();
        world.Manager.target = 1;
        world.Manager.AddScore(10);
        world.Wait(2.2);
        var spawn = EnemySpawn.Ins!;
        spawn.StartSpawnEnemy([Kind(1), Kind(2)]);
        spawn.StopSpawnEnemy();
        spawn.wavemin = spawn.wavemax = 1;
        spawn.SpawnWave();
        var left = Board[0];
        // Holds the enemy in place. If it flew off the board by itself, the board would be empty
        // and the battle would end without the kill below.
        left.selfMove = false;
        BossSpawnController.Ins!.boss!.DestroyByPlayer();
        world.Wait(1);
        Assert.Equal(GameState.Play, world.State);
        left.DestroyByPlayer();
        world.Wait(0.3);
        Assert.Equal(GameState.Over, world.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_the_boss_empties_the_craft_unless_the_shield_is_up(bool shield)
    {
        using var world = new BattleWorld(level: 5, waves: true);
        world.TakeOff();
        world.Manager.target = 1;
        world.Manager.AddScore(10);
        world.Wait(2.2);
        var boss = BossSpawnController.Ins!.boss!;
        if (shield)
        {
            PlayerBuffManager.Ins!.EnableShell();
        }

        // The craft is put right onto the boss, and a few frames let the contact be noticed.
        // Without the shield the hit points drop to 0 and the battle is over; with it the craft
        // flies on.
        world.Craft.Transform.Position = boss.Transform.Position;
        world.Frames(3);
        Assert.Equal(shield ? GameState.Play : GameState.Over, world.State);
        Assert.Equal(shield, world.Craft.curHp > 0);
    }

    [Theory]
    [InlineData(1, 10, 1, 0.4f)]
    [InlineData(2, 6, 36, 0.3f)]
    [InlineData(3, 10, 3, 0.2f)]
    [InlineData(4, 90, 4, 0.02f)]
    public void Each_boss_pattern_fires_its_volleys_at_its_angles(int pattern, int volleys, int perVolley, float pause)
    {
        using var world = new BattleWorld(level: 5, waves: true);
        // Shape gives the number of volleys and the pause between them. Fire is then checked for
        // its first volley alone, since no time passes between the call and the count.
        Assert.Equal((volleys, pause), BossWeapons.Shape(pattern));
        var weapons = new GameObject("guns").AddComponent<BossWeapons>();
        weapons.Transform.Position = new Vector3(0, 3, 0);
        // One frame lets the new component start before it is used.
        world.Frames(1);
        var before = BossBullets.Ins!.Flying;
        weapons.Fire(pattern, 5);
        Assert.Equal(perVolley, BossBullets.Ins.Flying - before);
        // Only active bullets are taken, so ones that are out of use do not add angles.
        var fired = world.Host.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponent<BossWeaponBullet>()).Where(b => b is not null && b.GameObject.ActiveSelf).ToList();
        var angles = fired.Select(b => (int)MathF.Round(b!.Transform.Rotation)).OrderBy(a => a).ToList();
        switch (pattern)
        {
            case 2:
                // 36 bullets stand 10 degrees apart from 30 on, wrapping at 360: j = 33 gives 0.
                // Adding 360 before the second remainder makes negative angles positive, as %
                // keeps the sign in C#: -5 becomes 355.
                Assert.Equal(Enumerable.Range(0, 36).Select(j => (30 + (10 * j)) % 360).OrderBy(a => a), angles.Select(a => ((a % 360) + 360) % 360).OrderBy(a => a));
                break;
            case 3:
                Assert.Equal([-5, 0, 5], angles);
                break;
            case 4:
                Assert.Equal([5, 95, 185, 275], angles.Select(a => ((a % 360) + 360) % 360).OrderBy(a => a));
                break;
            default:
                // Only the number of bullets is checked for pattern 1, not the angle.
                Assert.Single(angles);
                break;
        }
    }

    [Fact]
    public void The_pattern_cycle_draws_all_four_patterns()
    {
        using var world = new BattleWorld(level: 5, waves: true);
        var weapons = new GameObject("guns").AddComponent<BossWeapons>();
        world.Frames(1);
        var seen = new HashSet<int>();
        weapons.StartShoot();
        // The limit of 12,000 frames ends the loop if a pattern does not turn up, so the test
        // fails at the check below and does not hang. Pattern 0 is skipped, as it is none of the
        // four.
        for (var i = 0; i < 60 * 200 && seen.Count < 4; i++)
        {
            world.Frames(1);
            if (weapons.Pattern != 0)
            {
                seen.Add(weapons.Pattern);
            }
        }

        Assert.Equal([1, 2, 3, 4], seen.OrderBy(p => p));
    }

    /// <summary>
    /// The first roll decides whether anything drops: 80 gives nothing, and 81 gives a magnet
    /// whatever the second roll suggests. With 90 or 100 the second roll picks the kind: 99 and 100
    /// repair, 98 shield, 71 to 97 weapon, 70 and below coins.
    /// </summary>
    [Theory]
    [InlineData(80, 50, null)]
    [InlineData(81, 50, BuffType.Magnet)]
    [InlineData(90, 100, BuffType.Up_HP)]
    [InlineData(90, 99, BuffType.Up_HP)]
    [InlineData(90, 98, BuffType.Shell)]
    [InlineData(90, 97, BuffType.Up_Weapon)]
    [InlineData(90, 71, BuffType.Up_Weapon)]
    [InlineData(90, 70, BuffType.Add_Coin)]
    [InlineData(100, 1, BuffType.Add_Coin)]
    public void The_drop_rolls_give_their_kinds(int first, int second, BuffType? expected)
    {
        using var world = new BattleWorld();
        Assert.Equal(expected, DropManager.Ins!.Roll(first, second));
    }

    [Fact]
    public void A_weapon_roll_within_four_seconds_of_a_weapon_drop_drops_nothing()
    {
        using var world = new BattleWorld();
        var drops = DropManager.Ins!;
        drops.justDropWeapons = true;
        // A roll of 80 is in the weapon band. During the cool-down it is lost and not exchanged
        // for another kind, while a coin roll is untouched.
        Assert.Null(drops.Roll(90, 80));
        Assert.Equal(BuffType.Add_Coin, drops.Roll(90, 10));
    }

    [Fact]
    public void Drops_from_a_fixed_seed_come_at_about_their_rates_and_weapons_wait_out_the_cool_down()
    {
        using var world = new BattleWorld(waves: true, seed: 11);
        world.TakeOff();
        var spawn = EnemySpawn.Ins!;
        spawn.StopSpawnEnemy();
        spawn.StartSpawnEnemy([Kind(1)]);
        spawn.StopSpawnEnemy();
        var drops = DropManager.Ins!;
        var dropped = 0;
        for (var i = 0; i < 500; i++)
        {
            spawn.wavemin = spawn.wavemax = 1;
            spawn.SpawnWave();
            // The counter is compared around a single kill, so items from earlier rounds, which
            // still lie on the board, are not counted again. No time passes in this loop, so a
            // weapon cool-down, once begun, does not run out.
            var before = drops.dropItemsCount;
            Board[0].DestroyByPlayer();
            dropped += drops.dropItemsCount - before;
        }

        // one in five, fewer by the weapons lost to the cool-down, more by the magnets
        Assert.InRange(dropped / 500f, 0.12f, 0.27f);
    }

    [Fact]
    public void A_coin_pick_up_of_score_100_at_level_1_is_worth_104_5_split_into_four_to_six_coins()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        GameManager.coinTotalGet = 0;
        // 100 × 1.045 = 104.5 at level 1; the rounding removes the tail left by the power
        // calculation.
        Assert.Equal(104.5m, decimal.Round(PlayerBuffManager.CoinValue(100, 1), 4));
        var item = DropManager.Ins!.DropItemFromBoss(world.Craft.Transform.Position + new Vector3(0, 3, 0), BuffType.Add_Coin)!;
        item.dropEnemyScore = 100;
        PlayerBuffManager.Ins!.AddBuffToPlayer(item);
        // The value is split over the flying coins and credited as they arrive. After 1.2 s none
        // is left in the air, and the parts must add up to the full value again.
        Assert.InRange(PlayerBuffManager.Ins.CoinsFlying, 4, 6);
        world.Wait(1.2);
        Assert.Equal(0, PlayerBuffManager.Ins.CoinsFlying);
        Assert.Equal(PlayerBuffManager.CoinValue(100, 1), GameManager.coinTotalGet, 6);
    }

    [Fact]
    public void Two_weapon_pick_ups_five_seconds_apart_stack_and_end_ten_seconds_after_the_second()
    {
        using var world = new BattleWorld(plane: 1);
        world.TakeOff();
        var buffs = PlayerBuffManager.Ins!;
        var start = world.Weapons.usingWeapon!.Level;
        buffs.UpdateWeapon(1);
        world.Wait(5);
        buffs.UpdateWeapon(1);
        Assert.True(world.Weapons.usingWeapon!.Level >= start + 1);
        // This is 14.8 s after the first pick-up, well past its own ten seconds, so the boost
        // still being on shows that the second one moved the end to 15 s. The next 0.4 s crosses
        // it.
        world.Wait(9.8);
        Assert.True(buffs.isBulletActived);
        world.Wait(0.4);
        Assert.False(buffs.isBulletActived);
        // When the boost ends the craft goes back to the first weapon of its type, not to the
        // level before the last pick-up.
        Assert.Equal(world.Weapons.allWeaponDir[world.Weapons.usingWeapon!.weaponType].thisTypeWeapons[0], world.Weapons.usingWeapon);
    }

    [Fact]
    public void Pick_ups_left_at_the_end_turn_into_coins_and_pick_ups_lost_below_do_not_hold_up_the_fly_across()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var drops = DropManager.Ins!;
        var repair = drops.DropItemFromBoss(new Vector3(2, 3, 0), BuffType.Up_HP)!;
        // The item is marked as counted and the manager's counter raised by hand, so that picking
        // it up or losing it lowers the counter again.
        repair.Count();
        drops.dropItemsCount++;
        var lost = drops.DropItemFromBoss(new Vector3(-2, -4.9f, 0), BuffType.Shell)!;
        lost.Count();
        drops.dropItemsCount++;
        world.Wait(0.2);
        // The second item started just above the lower edge and has fallen out, which takes the
        // counter from 2 to 1. Without that the end of the battle would wait for an item that
        // cannot be collected.
        Assert.Equal(1, drops.dropItemsCount);

        world.Manager.target = 1;
        world.Manager.AddScore(1);
        world.Wait(0.3);
        // When the battle ends, an item still on the board changes its kind in place; it is the
        // same object, now worth coins.
        Assert.Equal(BuffType.Add_Coin, repair.type);
        world.Wait(2);
        Assert.Equal(0, drops.dropItemsCount);
        world.Wait(3);
        Assert.True(world.Manager.WinShown);
    }

    [Fact]
    public void The_revival_blast_destroys_every_enemy_as_kills_and_gives_the_top_weapon_and_the_shield()
    {
        using var world = new BattleWorld(waves: true);
        world.TakeOff();
        var spawn = EnemySpawn.Ins!;
        spawn.StopSpawnEnemy();
        spawn.StartSpawnEnemy([Kind(1), Kind(2)]);
        spawn.StopSpawnEnemy();
        spawn.wavemin = spawn.wavemax = 3;
        spawn.SpawnWave();
        world.Craft.SetPlayerHP(-1000);
        world.Wait(1.1);
        world.Manager.RevivalPlayer();
        // The blast acts within the call: the board is empty with no frame in between, and the
        // three enemies count towards the target like kills by bullets.
        Assert.Empty(Board);
        Assert.Equal(3, world.Manager.curentDestroy);
        Assert.True(ShellController.Ins!.IsOn);
        Assert.True(PlayerBuffManager.Ins!.isBulletActived);
    }
}
