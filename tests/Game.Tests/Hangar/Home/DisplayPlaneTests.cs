/*
 * Runs the hangar with and without the battle's weapons and watches the big plane of the home
 * screen. One test samples the weapon's shot counter at chosen moments of the fire and rest cycle
 * and then starts a battle. The other expects neither a weapon controller nor a projectile.
 */
using Engine;
using TestSupport;

namespace Game.Tests.Hangar.Home;

/// <summary>The home screen's big plane shows off the weapon of the plane flown in battle.</summary>
public sealed class DisplayPlaneTests
{
    /// <summary>
    /// Only root objects are searched, so a shot parented under the plane would not count.
    /// </summary>
    private static int Copies(HangarWorld world) =>
        world.Host.Scenes.ActiveScene.RootObjects.Count(r => r.ActiveSelf && r.GetComponent<Projectile>() is not null);

    [Fact]
    public void The_big_plane_fires_its_weapons_top_level_in_bursts_and_stops_for_the_battle()
    {
        using var world = new HangarWorld(withBattleWeapons: true);
        var big = world.Home.bigPlane!;
        var weapons = (WeaponController)big.weaponController!;
        var row = GameConfigLoader.Ins!.GetTargetPlayerData(big.Level)!;
        Assert.Equal(((WeaponType)row.arms, WeaponSet.Levels), (weapons.usingWeapon!.weaponType, weapons.usingWeapon.Level));
        Assert.True(weapons.usingWeapon.NotInGame);

        world.Wait(0.6);
        Assert.True(big.IsShooting);
        Assert.True(Copies(world) > 0, "a burst is in the air");
        var shots = weapons.usingWeapon.ShotCount;

        // the burst lasts a second, then two seconds of rest
        world.Wait(1.2);
        // The counter is sampled at about 0.6, 1.8, 3.0 and 4.2 s: the middle two must agree and
        // the last must be higher. Changing one wait shifts the later samples against the cycle.
        var resting = weapons.usingWeapon.ShotCount;
        world.Wait(1.2);
        Assert.Equal(resting, weapons.usingWeapon.ShotCount);
        Assert.True(resting > shots);
        world.Wait(1.2);
        Assert.True(weapons.usingWeapon.ShotCount > resting, "the next burst");

        world.Home.PlayGame();
        Assert.False(big.IsShooting);
        var stopped = weapons.usingWeapon.ShotCount;
        world.Wait(0.5);
        Assert.Equal(stopped, weapons.usingWeapon.ShotCount);
    }

    [Fact]
    public void Without_the_battle_in_the_build_the_big_plane_stands_without_weapons()
    {
        using var world = new HangarWorld();
        Assert.Null(world.Home.bigPlane!.weaponController);
        world.Wait(1);
        Assert.Equal(0, Copies(world));
    }
}
