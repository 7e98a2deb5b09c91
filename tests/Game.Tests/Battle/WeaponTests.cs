/*
 * Fires weapons in a simulated battle and in the hangar display, and checks their bullets, angles,
 * cadence, damage and beams. Battle tests build a BattleWorld, choose a weapon through
 * world.Weapons, start play with TakeOff and advance time with Wait or Frames; HoldFire quiets the
 * guns so that one StartShoot can be studied alone. Display tests need no battle: they instantiate
 * the plane template in a TestEngine and drive it through IPlaneWeapons. A switch or promotion can
 * put another object in usingWeapon, so it has to be read again after either.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>The weapon groups, the seventeen fire patterns and the four kinds of projectile.</summary>
public sealed class WeaponTests
{
    /// <summary>
    /// The last column is compared in two ways: line patterns must match the whole list in
    /// ascending order, while the others only need each listed turn to occur among the bullets. A
    /// circle of 12 can therefore name just 30, 60 and 90 (360 / 12 = 30 apart), and one of 36 name
    /// 30, 40 and 50. The laser fires no bullets, so its list is empty.
    /// </summary>
    public static TheoryData<WeaponType, int, string, int, float[]> Patterns => new()
    {
        // group, level, pattern, bullets a shot, their turns in degrees (slide lanes for the line patterns)
        { WeaponType.Line, 1, nameof(FireSingleLine), 1, [0] },
        { WeaponType.Line, 2, nameof(FireTwoLine), 2, [-0.9f, 0.9f] },
        { WeaponType.Line, 3, nameof(FireThreeLine), 3, [-0.9f, 0, 0.9f] },
        { WeaponType.LineII, 4, nameof(FireFourLine), 4, [-0.9f, -0.45f, 0.45f, 0.9f] },
        { WeaponType.LineIII, 5, nameof(FireFiveLine), 5, [-0.9f, -0.45f, 0, 0.45f, 0.9f] },
        { WeaponType.ShapeI, 1, nameof(FireSingleShape), 1, [0] },
        { WeaponType.ShapeI, 2, nameof(FireTwoShape), 2, [5, -5] },
        { WeaponType.ShapeII, 3, nameof(FireThreeShape), 3, [5, 0, -5] },
        { WeaponType.ShapeII, 4, nameof(FireFourShape), 4, [10, 5, -5, -10] },
        { WeaponType.ShapeIII, 5, nameof(FireFiveShape), 5, [10, 5, 0, -5, -10] },
        { WeaponType.Trace, 1, nameof(FireSingleTrace), 1, [0] },
        { WeaponType.Trace, 2, nameof(FireTwoTrace), 2, [-25, 25] },
        { WeaponType.TraceII, 3, nameof(FireThreeTrace), 3, [-50, 0, 50] },
        { WeaponType.TraceII, 4, nameof(FireFourTrace), 4, [-75, -25, 25, 75] },
        { WeaponType.TraceIII, 5, nameof(FireFiveTrace), 5, [-90, -50, 0, 50, 90] },
        { WeaponType.Circle, 1, nameof(FireSingleCircle), 12, [30, 60, 90] },
        { WeaponType.CircleIII, 5, nameof(FireSingleCircle), 36, [30, 40, 50] },
        { WeaponType.Laser, 1, nameof(FireSingleLaser), 0, [] },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Each_pattern_fires_its_bullets_at_their_angles_and_at_the_levels_cadence(WeaponType type, int level, string pattern, int count, float[] angles)
    {
        using var world = new BattleWorld();
        var weapons = world.Weapons;
        weapons.SwitchWeapon(type, 0);
        // The promotion is a number of steps, not a target level, so the level left by the switch
        // is subtracted: from level 1, a row for level 4 promotes by 3.
        weapons.PromoteWeapon(level - weapons.usingWeapon!.Level, 0);
        var weapon = weapons.usingWeapon!;
        Assert.Equal(pattern, weapon.GetType().Name);
        Assert.Equal((type, level), (weapon.weaponType, weapon.Level));
        // Each level above the first shortens the interval by 2 percent, so level 5 waits 0.98^4,
        // about 0.922, of the craft's interval.
        Assert.Equal(world.Craft.ShootInterval * MathF.Pow(0.98f, level - 1), weapon.shootRate, 5);
        Assert.Equal(count, weapon.BulletsPerShot);

        world.TakeOff();
        var x = world.Craft.Transform.Position.X;
        var shots = weapon.ShotCount;
        world.Wait(1);
        var fired = weapon.ShotCount - shots;
        // One shot either way is allowed because the second can begin anywhere within an interval.
        // At 0.3 seconds, 1 / 0.3 truncates to 3, so 2 to 4 shots pass.
        Assert.InRange(fired, (int)(1 / weapon.shootRate) - 1, (int)(1 / weapon.shootRate) + 1);

        // one shot on a quiet board, looked at as it leaves the gun and a little later
        world.HoldFire();
        weapon.StartShoot();
        var volley = world.InFlight<Projectile>();
        Assert.Equal(count, volley.Count);
        Assert.All(volley, b => Assert.Equal(world.Craft.Power, b.Power));
        // Line bullets are told apart by the lane they slide to, not by their turn, so they get
        // half a second to reach it. Sorting the offsets from the craft lines them up with the
        // table whatever order they were fired in.
        if (weapon is LineFire)
        {
            world.Wait(0.5);
            var lanes = volley.Select(b => b.Transform.Position.X - x).Order().ToArray();
            Assert.Equal(angles.Length, lanes.Length);
            for (var i = 0; i < angles.Length; i++)
            {
                Assert.Equal(angles[i], lanes[i], 1);
            }
        }
        else
        {
            var turns = volley.Select(b => b.Transform.Rotation).ToList();
            foreach (var a in angles)
            {
                // DeltaAngle takes the shorter way round the circle, so a turn held as 355 degrees
                // still matches -5 in the table.
                Assert.Contains(turns, t => MathF.Abs(Mathf.DeltaAngle(t, a)) < 0.01f);
            }
        }
    }

    [Fact]
    public void The_beam_is_on_while_the_battle_runs_and_goes_off_at_the_first_interval_after()
    {
        using var world = new BattleWorld();
        world.Weapons.SwitchWeapon(WeaponType.Laser, 0);
        var beam = (FireSingleLaser)world.Weapons.usingWeapon!;
        world.TakeOff();
        world.Frames(2);
        Assert.True(beam.laser!.GameObject.ActiveSelf);
        Assert.Equal(world.Craft.Power, beam.laser.Power);
        world.Manager.gameState = GameState.Over;
        // The beam gets one whole interval to notice the end of the battle, plus 0.02 seconds of
        // slack.
        world.Wait(beam.shootRate + 0.02);
        Assert.False(beam.laser.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_beam_hits_every_enemy_inside_it_once_per_interval_and_stops_hitting_one_that_left()
    {
        using var world = new BattleWorld();
        world.Weapons.SwitchWeapon(WeaponType.Laser, 0);
        world.TakeOff();
        var x = world.Craft.Transform.Position.X;
        // Both enemies stand in the craft's column, so equal hit counts show that the beam goes
        // through the near one instead of stopping there.
        var near = TargetEnemy.Place(new Vector3(x, 1, 0));
        var far = TargetEnemy.Place(new Vector3(x, 4, 0));
        var interval = world.Weapons.usingWeapon!.shootRate;
        world.Wait(1);
        Assert.InRange(near.Hits, (int)(1 / interval) - 1, (int)(1 / interval) + 1);
        Assert.Equal(near.Hits, far.Hits);
        Assert.Equal(near.Hits * world.Craft.Power, near.Damage, 2);

        far.Transform.Position = new Vector3(x + 3, 4, 0);
        // the step it leaves in may still count
        world.Frames(1);
        // Counts are taken after the extra step, so the next half second must add nothing to the
        // enemy that left.
        var farHits = far.Hits;
        var nearHits = near.Hits;
        world.Wait(0.5);
        Assert.Equal(farHits, far.Hits);
        Assert.True(near.Hits > nearHits);

        // Destroys an enemy while the beam still covers it. Nothing is asserted afterwards; only
        // an exception that reaches the test would fail this step.
        Engine.Object.Destroy(near.GameObject);
        world.Wait(0.3);
    }

    [Fact]
    public void A_bullet_that_touches_an_enemy_hits_it_once_and_is_gone()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var enemy = TargetEnemy.Place(world.Craft.Transform.Position + new Vector3(0, 3, 0), new Vector2(1.5f, 0.4f));
        world.Wait(0.5);
        Assert.True(enemy.Hits > 0);
        Assert.Equal(enemy.Hits * world.Craft.Power, enemy.Damage, 2);
        Assert.DoesNotContain(world.InFlight<Projectile>(), b => b.Transform.Position.Y > enemy.Transform.Position.Y + 0.5f);
    }

    [Fact]
    public void Homing_bullets_steer_onto_an_enemy_in_view_and_fly_straight_without_one()
    {
        using var world = new BattleWorld();
        world.Weapons.SwitchWeapon(WeaponType.Trace, 0);
        world.TakeOff();
        world.HoldFire();
        var gun = world.Weapons.usingWeapon!;

        // none on the board: straight up its own axis, gone after two seconds
        gun.StartShoot();
        var lone = world.InFlight<TraceBullet>().Single();
        var start = lone.Transform.Position;
        Assert.Null(lone.Target);
        world.Wait(1);
        Assert.Equal(start.X, lone.Transform.Position.X, 3);
        Assert.InRange(lone.Transform.Position.Y - start.Y, TraceBullet.HomingSpeed * 0.95f, TraceBullet.HomingSpeed * 1.05f);
        world.Wait(1.05);
        Assert.Empty(world.InFlight<TraceBullet>());

        var target = TargetEnemy.Place(new Vector3(2.5f, 2, 0));
        gun.StartShoot();
        var seeker = world.InFlight<TraceBullet>().Single();
        Assert.Same(target, seeker.Target);
        world.Wait(0.6);
        Assert.True(target.Hits == 1, "the homing bullet reached the enemy at the side");

        // one out of view is not followed
        var hidden = TargetEnemy.Place(new Vector3(2.5f, 2, 0), inView: false);
        Engine.Object.Destroy(target.GameObject);
        world.Frames(1);
        gun.StartShoot();
        var blind = world.InFlight<TraceBullet>().Single();
        Assert.Same(hidden, blind.Target);
        var x0 = blind.Transform.Position.X;
        world.Wait(0.5);
        Assert.Equal(x0, blind.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(WeaponType.Laser, 3, 3)] // another group at the same level
    [InlineData(WeaponType.Circle, 5, 5)]
    public void Switching_keeps_the_level(WeaponType to, int level, int expected)
    {
        using var world = new BattleWorld();
        var w = world.Weapons;
        w.PromoteWeapon(level - 1, 0);
        w.SwitchWeapon(to, 0);
        Assert.Equal((to, expected), (w.usingWeapon!.weaponType, w.usingWeapon.Level));
    }

    [Fact]
    public void A_level_the_group_lacks_falls_back_to_its_top_or_bottom()
    {
        using var world = new BattleWorld();
        var w = world.Weapons;
        var rate = world.Craft.ShootInterval;

        // Steps that are too large are clamped, not refused: 999 up ends at the top level, with
        // the 0.98^4 cadence of level 5, and 999 down ends at level 1 with the plain interval.
        w.PromoteWeapon(999, 0);
        Assert.Equal(WeaponSet.Levels, w.usingWeapon!.Level);
        Assert.Equal(rate * MathF.Pow(0.98f, 4), w.usingWeapon.shootRate, 5);
        w.ReduceWeapon(999);
        Assert.Equal(1, w.usingWeapon!.Level);
        Assert.Equal(rate, w.usingWeapon.shootRate, 5);

        // a group without the current level: its first weapon
        var odd = new WeaponList { weaponType = WeaponType.Other, thisTypeWeapons = [w.allWeaponDir[WeaponType.Other].thisTypeWeapons[2]] };
        // The group now holds only its third weapon while level 1 is in use, so no entry matches
        // and the first is taken. That weapon keeps its own cadence: the interval passed here
        // gives 0.3 * 0.98^2, about 0.288. Passing 0, as the other calls do, leaves the craft's
        // interval in force.
        w.allWeaponDir[WeaponType.Other] = odd;
        w.SwitchWeapon(WeaponType.Other, 0.3f);
        Assert.Same(odd.thisTypeWeapons[0], w.usingWeapon);
        Assert.Equal(0.3f * MathF.Pow(0.98f, 2), w.usingWeapon!.shootRate, 5);
    }

    [Fact]
    public void A_weapon_change_stops_the_beam_in_use()
    {
        using var world = new BattleWorld();
        world.Weapons.SwitchWeapon(WeaponType.Laser, 0);
        var beam = (FireSingleLaser)world.Weapons.usingWeapon!;
        world.TakeOff();
        world.Frames(2);
        Assert.True(beam.laser!.GameObject.ActiveSelf);
        world.Weapons.SwitchWeapon(WeaponType.Line, 0);
        // No frame runs between the switch and this check, so the switch itself must turn the old
        // beam off.
        Assert.False(beam.laser.GameObject.ActiveSelf);
    }

    public static TheoryData<WeaponType, int, int> Displays => new()
    {
        // group, level, bullets of a display shot (none for patterns without a display variant)
        { WeaponType.Line, 3, 0 },
        { WeaponType.Line, 4, 4 },
        { WeaponType.ShapeI, 5, 5 },
        { WeaponType.Trace, 2, 0 },
        { WeaponType.Trace, 5, 5 },
        { WeaponType.Circle, 2, 16 },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_hangars_display_weapons_fire_harmless_copies_only_where_the_pattern_has_a_display(WeaponType type, int level, int count)
    {
        using var engine = new TestEngine();
        BattleScene.RegisterTemplates(engine.Host);
        var go = engine.Host.Templates.Instantiate(PlaneWeapons.TemplatePath);
        var display = go.GetComponent<IPlaneWeapons>()!;
        // The last argument counts steps above level 1, so level 5 is passed as 4 and its interval
        // is 0.2 * 0.98^4, about 0.184.
        display.ShowWeapon((int)type, 0.2f, level - 1);
        Assert.Equal(0.2f * MathF.Pow(0.98f, level - 1), display.ShootRate, 5);
        display.Fire();
        engine.Frame();
        // Copies are found as active root objects that carry a Projectile. For a pattern without a
        // display the list is empty and the two checks on each copy pass without looking at
        // anything.
        var copies = engine.Host.Scenes.ActiveScene.RootObjects.Where(r => r.ActiveSelf).Select(r => r.GetComponent<Projectile>()).OfType<Projectile>().ToList();
        Assert.Equal(count, copies.Count);
        Assert.All(copies, c => Assert.Equal(0, c.Power));
        Assert.All(copies.OfType<TraceBullet>(), c => Assert.Null(c.Target));
    }

    [Fact]
    public void The_display_beam_switches_on_without_damage_and_off_when_stopped()
    {
        using var engine = new TestEngine();
        BattleScene.RegisterTemplates(engine.Host);
        var go = engine.Host.Templates.Instantiate(PlaneWeapons.TemplatePath);
        var display = go.GetComponent<IPlaneWeapons>()!;
        display.ShowWeapon((int)WeaponType.LaserII, 0.2f, PlaneWeapons.DisplayPromotion);
        var beam = (FireSingleLaser)go.GetComponent<WeaponController>()!.usingWeapon!;
        display.Fire();
        // No frame runs after Fire or Stop, so both have to act on the beam at once.
        Assert.True(beam.laser!.GameObject.ActiveSelf && beam.extraLaser!.GameObject.ActiveSelf);
        Assert.Equal(0, beam.laser.Power);
        display.Stop();
        Assert.False(beam.laser.GameObject.ActiveSelf);
    }
}
