/*
 * Tests the craft from the damage formula to flight. The formula is checked by plain calls to
 * Player.SetDamage; the other tests drive a BattleWorld with presses, drags, keys and a stick,
 * then read the craft's position, scale, tilt and hit points. The path runs from Wait on the
 * runway through Fly to Play, and steering, slow motion and firing are tested once TakeOff or a
 * press has led there. Pointer input is given on the canvas, so board positions go through
 * ToCanvas first.
 */
using System.Numerics;
using Engine;
using GameClient;
using TestSupport;

namespace Game.Tests.Battle;

/// <summary>The craft: its damage, the take-off from the runway, steering and tilt, slow motion and hit points.</summary>
public sealed class CraftTests
{
    /// <summary>
    /// Builds a plane row with fixed numbers in which only the level and damage vary, so expected
    /// damage can be worked out from a base of 100.
    /// </summary>
    private static PlayerData Plane(int level, float damage = 100) =>
        new() { lelver = level, damage = damage, shootrate = 0.2f, MoveSpeed = 10, life = 100, arms = 2001 };

    /// <summary>
    /// Above the allowed level the result is damage × (1 + 0.012 × plane level) / 1.5^(levels above
    /// - 1). Plane 4 where 1 is allowed gives 100 × 1.048 / 1.5² = 104.8 / 2.25; plane 42 where 41
    /// is allowed gives 100 × 1.504 / 1 = 150.4. At the allowed level the damage is left as it is.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100f)] // a plane at the allowed level fires at full strength
    [InlineData(9, 1, 100f)] // battle level 9 allows level 1
    [InlineData(9, 2, 102.4f)] // one above: 1.2 % per plane level more
    [InlineData(10, 2, 100f)] // battle level 10 allows level 2
    [InlineData(10, 3, 103.6f)]
    [InlineData(1, 3, 103.6f / 1.5f)] // two above: divided by 1.5
    [InlineData(1, 4, 104.8f / 2.25f)]
    [InlineData(400, 41, 100f)] // from battle level 400 on, planes up to 41 fire at full strength
    [InlineData(9999, 41, 100f)]
    [InlineData(9999, 42, 150.4f)]
    public void The_damage_follows_the_level_the_battle_allows(int playLevel, int planeLevel, float expected)
    {
        Assert.Equal(expected, Player.SetDamage(Plane(planeLevel), playLevel), 3);
    }

    [Fact]
    public void The_craft_takes_the_chosen_planes_numbers()
    {
        using var world = new BattleWorld(plane: 7, level: 1);
        // The expected values come from the game's own table, so the test holds when the plane's
        // numbers are changed there.
        var row = GameConfigLoader.Ins!.GetTargetPlayerData(7)!;
        Assert.Equal(row.life, world.Craft.Hp);
        Assert.Equal(row.life, world.Craft.curHp);
        Assert.Equal(row.shootrate, world.Craft.ShootInterval);
        Assert.Equal(Player.SetDamage(row, 1), world.Craft.Power);
        Assert.Equal((WeaponType)row.arms, world.Weapons.usingWeapon!.weaponType);
    }

    /// <summary>
    /// The two distances bracket the reach of a press: 0.45 units off still takes off, 0.55 leaves
    /// the craft waiting.
    /// </summary>
    [Theory]
    [InlineData(0.45f, GameState.Fly)]
    [InlineData(0.55f, GameState.Wait)]
    public void A_press_takes_off_only_close_to_the_craft(float away, GameState expected)
    {
        using var world = new BattleWorld();
        world.Press(world.ToCanvas(world.Craft.Transform.Position + new Vector3(away, 0, 0)));
        Assert.Equal(expected, world.State);
    }

    [Fact]
    public void The_take_off_grows_the_craft_and_settles_it_into_play_after_one_and_a_half_seconds()
    {
        using var world = new BattleWorld();
        world.Press(world.CraftOnCanvas);
        world.Wait(0.5);
        Assert.Equal(GameState.Fly, world.State);
        Assert.InRange(world.Craft.Transform.LocalScale.X, 1.45f, 1.5f);
        // 1.4 s have passed in all, still short of the 1.5 s take-off; the next 0.15 s crosses it,
        // and the scale must then be exactly 1 again.
        world.Wait(0.9);
        Assert.Equal(GameState.Fly, world.State);
        world.Wait(0.15);
        Assert.Equal(GameState.Play, world.State);
        Assert.Equal(Vector3.One, world.Craft.Transform.LocalScale);
    }

    [Fact]
    public void The_craft_follows_the_finger_above_it_within_the_lower_board()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        // The finger goes far outside the board, so the craft has to stop at its limits. Two
        // seconds give it time to get there, since it follows the finger instead of jumping.
        world.MoveTo(world.ToCanvas(new Vector3(-9, -9, 0)));
        world.Wait(2);
        var p = world.Craft.Transform.Position;
        Assert.Equal(Player.MinX, p.X, 3);
        Assert.Equal(Player.MinY, p.Y, 3);

        world.MoveTo(world.ToCanvas(new Vector3(1, 1, 0)));
        world.Wait(2);
        p = world.Craft.Transform.Position;
        Assert.Equal(1f, p.X, 2);
        Assert.Equal(1f + Player.FingerLift, p.Y, 2);
    }

    [Fact]
    public void A_slow_drag_keeps_the_level_picture_and_a_fast_one_banks_into_the_turn()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        var start = world.Craft.Transform.Position;
        // less than 0.08 units a step: no tilt
        world.MoveTo(world.ToCanvas(start + new Vector3(0.07f, -Player.FingerLift, 0)));
        Assert.Equal(MoveStatus.Normal, world.Craft.MoveStatus);

        // A drag towards larger x gives MoveStatus.Left and one towards smaller x gives Right; the
        // values name the picture shown, not the direction flown.
        world.MoveTo(world.ToCanvas(start + new Vector3(2, -Player.FingerLift, 0)));
        Assert.Equal(MoveStatus.Left, world.Craft.MoveStatus);
        Assert.True(world.Craft.left!.ActiveSelf);
        Assert.False(world.Craft.normal!.ActiveSelf);

        world.MoveTo(world.ToCanvas(start + new Vector3(-2, -Player.FingerLift, 0)));
        Assert.Equal(MoveStatus.Right, world.Craft.MoveStatus);

        // lifting the finger leaves the last picture in place
        world.Lift();
        Assert.Equal(MoveStatus.Right, world.Craft.MoveStatus);
    }

    [Fact]
    public void Lifting_the_finger_slows_time_to_a_tenth_and_pressing_again_restores_it()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        Assert.Equal(1f, Time.TimeScale);
        world.Lift();
        Assert.Equal(Player.SlowMotionScale, Time.TimeScale);
        world.Press(world.CraftOnCanvas);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_keys_fly_the_craft_and_letting_go_of_every_key_slows_time()
    {
        using var world = new BattleWorld();
        // Space starts the take-off with no pointer involved, and 1.6 s takes it past its end.
        world.Tap(Key.Space);
        Assert.Equal(GameState.Fly, world.State);
        world.Wait(1.6);
        Assert.Equal(GameState.Play, world.State);

        var x = world.Craft.Transform.Position.X;
        world.Hold(Key.D);
        world.Wait(0.1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(world.Craft.Transform.Position.X > x + 0.5f);
        Assert.Equal(MoveStatus.Left, world.Craft.MoveStatus);
        // With no key held, the release counts as lifting the finger does. The stick below then
        // brings time back to full speed without any press.
        world.Release(Key.D);
        Assert.Equal(Player.SlowMotionScale, Time.TimeScale);

        var y = world.Craft.Transform.Position.Y;
        world.Stick(new Vector2(0, 1));
        world.Wait(0.2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(world.Craft.Transform.Position.Y > y + 1);
    }

    [Fact]
    public void A_press_on_the_interface_does_not_steer_but_its_release_still_slows_time()
    {
        using var world = new BattleWorld();
        world.TakeOff();
        world.Wait(0.1);
        var overlay = world.Host.Scenes.ActiveScene.RootObjects.First(r => r.Name == UI.CommonTip.CanvasName).Transform.Find("PlayHelp1")!.GameObject;
        overlay.SetActive(true);
        // As a raycast target the image catches the press, so the press belongs to the interface
        // and must not reach the craft.
        overlay.GetComponentInChildren<Engine.UI.Image>()!.RaycastTarget = true;
        // Ends the press left over from the take-off, so that the next one is a new press that
        // begins on the overlay.
        world.Lift();
        var at = world.Craft.Transform.Position;
        var onUi = world.ToCanvas(new Vector3(0, 0.5f, 0));
        world.Press(onUi);
        world.Wait(0.3);
        Assert.False(world.Craft.isPress);
        Assert.Equal(at, world.Craft.Transform.Position);
        world.Lift();
        Assert.Equal(Player.SlowMotionScale, Time.TimeScale);
    }

    [Fact]
    public void Hit_points_are_capped_reported_and_dropped_once_the_battle_is_over()
    {
        using var world = new BattleWorld();
        var changes = new List<object?[]>();
        EventManager.PlayerHpChanged.Register((_, args) => changes.Add(args));
        var craft = world.Craft;

        craft.SetPlayerHP(10);
        Assert.Equal(craft.Hp, craft.curHp);
        // The event carries the share of hit points left and the change asked for: a repair at
        // full strength reports 1 and 10, although nothing could be added.
        Assert.Equal([1f, 10f], changes[^1]);

        craft.SetPlayerHP(-30);
        Assert.Equal(craft.Hp - 30, craft.curHp);

        // Once the state is Over, damage and repair are both dropped, and without an event, so the
        // count of changes stays at 2.
        world.Manager.gameState = GameState.Over;
        craft.SetPlayerHP(-1000);
        craft.SetPlayerHP(1000);
        Assert.Equal(craft.Hp - 30, craft.curHp);
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void The_first_flight_shows_the_help_on_the_runway_until_the_take_off()
    {
        using var world = new BattleWorld(helpSeen: false);
        Assert.False(world.Craft.helpOverlay!.ActiveSelf);
        // The help comes up after a short delay on the runway, so it is checked both before and
        // after it.
        world.Wait(0.6);
        Assert.True(world.Craft.helpOverlay.ActiveSelf);
        world.Press(world.CraftOnCanvas);
        Assert.False(world.Craft.helpOverlay.ActiveSelf);
    }

    [Fact]
    public void The_craft_fires_while_the_battle_runs_and_slow_motion_slows_the_cadence_tenfold()
    {
        using var world = new BattleWorld();
        var weapon = world.Weapons.usingWeapon!;
        world.Wait(1);
        Assert.Equal(0, weapon.ShotCount);

        world.TakeOff();
        var before = weapon.ShotCount;
        world.Wait(1);
        var normal = weapon.ShotCount - before;
        // One shot either way is allowed for where the second begins within the cadence: a
        // shootRate of 0.2 gives 5 shots, and 4 to 6 pass.
        Assert.InRange(normal, (int)(1 / weapon.shootRate) - 1, (int)(1 / weapon.shootRate) + 1);

        world.Lift();
        before = weapon.ShotCount;
        world.Wait(1);
        // Five normal shots allow 0 to 5 / 10 + 1 = 1 here by integer division. None at all is
        // fine, as a slowed shot may fall outside the second.
        Assert.InRange(weapon.ShotCount - before, 0, (normal / 10) + 1);
    }
}
