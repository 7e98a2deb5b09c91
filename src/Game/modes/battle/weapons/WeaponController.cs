using System.Diagnostics.CodeAnalysis;
using XPlugin;

namespace Game;

/// <summary>
/// The craft's fire power: the weapon groups and the weapon in use. Switching moves to another group at
/// the same level, promotion and reduction move within the group; a level the group lacks falls back to
/// the top (promotion) or the bottom (switching, reduction). Each level fires 2 % faster than the one
/// below: the weapon in use gets the shot interval times 0.98^(level - 1).
/// <para>The hangar's display planes each own a controller of display weapons; the battle's
/// <see cref="Singleton{T}.Ins"/> is the craft's.</para>
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class WeaponController : Singleton<WeaponController>, IPlaneWeapons
{
    public const float LevelRateFactor = 0.98f;

    public WeaponList[] allWeaponList = [];
    public readonly Dictionary<WeaponType, WeaponList> allWeaponDir = [];
    public Weapon? usingWeapon;
    public Weapon? lastWeapon;

    /// <summary>The shot interval when no craft flies (the hangar): the craft's base interval.</summary>
    public float fallbackInterval = Player.DefaultShootInterval;

    /// <summary>Whether the craft's numbers set the interval (the battle) or <see cref="fallbackInterval"/> does (the hangar).</summary>
    public bool isCraft = true;

    private bool _setUp;

    /// <summary>Enters the groups (the first list of a type wins); the weapon in use becomes the first of the Line group.</summary>
    public void Setup()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        foreach (var list in allWeaponList)
        {
            allWeaponDir.TryAdd(list.weaponType, list);
        }

        if (allWeaponDir.TryGetValue(WeaponType.Line, out var line) && line.thisTypeWeapons.Count > 0)
        {
            usingWeapon = line.thisTypeWeapons[0];
            lastWeapon = usingWeapon;
        }
    }

    /// <summary>Moves to the group of <paramref name="targetType"/>, keeping the current level when the group has it.</summary>
    public void SwitchWeapon(WeaponType targetType, float shootRate)
    {
        Setup();
        if (!allWeaponDir.TryGetValue(targetType, out var list) || list.thisTypeWeapons.Count == 0)
        {
            // a plane whose weapon type the set lacks keeps the weapon it has
            return;
        }

        var level = usingWeapon?.Level ?? 1;
        Choose(Find(list, level) ?? list.thisTypeWeapons[0], shootRate);
    }

    /// <summary>Moves up <paramref name="promoteLevel"/> levels in the current group; the top when it has no such level.</summary>
    public void PromoteWeapon(int promoteLevel, float shootRate)
    {
        Setup();
        if (CurrentList() is not { } list)
        {
            return;
        }

        var wanted = (long)usingWeapon!.Level + promoteLevel;
        Choose(Find(list, wanted) ?? list.thisTypeWeapons[^1], shootRate);
    }

    /// <summary>Moves down <paramref name="reduceLevel"/> levels in the current group; the bottom when it has no such level.</summary>
    public void ReduceWeapon(int reduceLevel)
    {
        Setup();
        if (CurrentList() is not { } list)
        {
            return;
        }

        var wanted = (long)usingWeapon!.Level - reduceLevel;
        Choose(Find(list, wanted) ?? list.thisTypeWeapons[0], CraftInterval);
    }

    private float CraftInterval => isCraft && Player.Ins is { } p ? p.ShootInterval : fallbackInterval;

    private WeaponList? CurrentList() =>
        usingWeapon is { } w && allWeaponDir.TryGetValue(w.weaponType, out var list) && list.thisTypeWeapons.Count > 0 ? list : null;

    private static Weapon? Find(WeaponList list, long level)
    {
        foreach (var w in list.thisTypeWeapons)
        {
            if (w.Level == level)
            {
                return w;
            }
        }

        return null;
    }

    private void Choose(Weapon weapon, float shootRate)
    {
        if (shootRate == 0)
        {
            shootRate = CraftInterval;
        }

        usingWeapon = weapon;
        weapon.shootRate = shootRate * MathF.Pow(LevelRateFactor, weapon.Level - 1);
        lastWeapon?.StopShoot();
        lastWeapon = weapon;
        if (isCraft)
        {
            // the copies two seconds of fire keep in the air, built now rather than mid-battle
            var inAir = weapon.BulletsPerShot * (int)MathF.Ceiling(Projectile.LifeSeconds / MathF.Max(weapon.shootRate, 0.005f));
            weapon.WarmUp(Math.Min(inAir + weapon.BulletsPerShot, Weapon.PoolCapacity));
        }
    }

    // ---- the hangar's display (through the surface, which the hangar sees)

    float IPlaneWeapons.ShootRate => usingWeapon?.shootRate ?? fallbackInterval;

    void IPlaneWeapons.ShowWeapon(int arms, float shootRate, int promoteLevel)
    {
        fallbackInterval = shootRate > 0 ? shootRate : fallbackInterval;
        SwitchWeapon((WeaponType)arms, shootRate);
        PromoteWeapon(promoteLevel, shootRate);
    }

    void IPlaneWeapons.Fire() => usingWeapon?.StartShoot();

    void IPlaneWeapons.Stop() => usingWeapon?.StopShoot();
}
