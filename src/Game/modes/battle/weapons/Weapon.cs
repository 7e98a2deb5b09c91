using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One weapon of a group: a fire pattern at a level. The craft's firing loop calls
/// <see cref="StartShoot"/> once per <see cref="shootRate"/> while the battle runs and
/// <see cref="StopShoot"/> otherwise; a display weapon (<see cref="NotInGame"/>, the hangar) plays the
/// pattern's harmless display variant instead. Projectiles spawn from the weapon's own position and come
/// from a pool of <see cref="baseBullet"/> copies that the weapon keeps.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public abstract class Weapon : Component
{
    /// <summary>Copies that wait in a weapon's pool at most: two seconds of the fastest ring (36 a shot every 0.07 s) fit.</summary>
    public const int PoolCapacity = 2048;

    /// <summary>The projectile template; a beam weapon holds its beam objects instead.</summary>
    public Template? baseBullet;
    public WeaponType weaponType;

    /// <summary>Seconds between shots; written by the controller whenever this becomes the weapon in use.</summary>
    public float shootRate;
    public int Level;
    public bool NotInGame;

    private TemplatePool? _pool;

    /// <summary>The damage every projectile deals: the craft's.</summary>
    public Func<float>? power;

    /// <summary>Shots fired since the battle started (the muzzle flash listens).</summary>
    public int ShotCount { get; private set; }

    /// <summary>One shot (or, for the display, one harmless shot).</summary>
    public void StartShoot()
    {
        ShotCount++;
        if (NotInGame)
        {
            ShootDisPlay();
        }
        else
        {
            Shoot();
        }
    }

    /// <summary>Stops continuous fire (the beam); projectile patterns have nothing to stop.</summary>
    public abstract void StopShoot();

    protected abstract void Shoot();

    /// <summary>The display variant; nothing unless the pattern has one.</summary>
    protected virtual void ShootDisPlay()
    {
    }

    /// <summary>The projectiles that would fly for one shot (the beam counts none).</summary>
    public abstract int BulletsPerShot { get; }

    protected float CraftPower => power?.Invoke() ?? Player.Ins?.Power ?? 0f;

    /// <summary>A copy of the template at the weapon's position plus <paramref name="offset"/>, turned <paramref name="zRotation"/> degrees.</summary>
    protected T? Spawn<T>(Vector2 offset, float zRotation, bool damage)
        where T : BaseBullet
    {
        if (baseBullet is null)
        {
            return null;
        }

        _pool ??= new TemplatePool(baseBullet, PoolCapacity);
        var p = Transform.Position;
        var go = _pool.Take(new Vector3(p.X + offset.X, p.Y + offset.Y, 0), zRotation);
        var bullet = go.GetComponent<T>();
        if (bullet is not null && damage)
        {
            bullet.Power = CraftPower;
        }

        return bullet;
    }

    /// <summary>Builds idle copies ahead of play, so the first volleys build nothing.</summary>
    public void WarmUp(int count)
    {
        if (baseBullet is null)
        {
            return;
        }

        _pool ??= new TemplatePool(baseBullet, PoolCapacity);
        _pool.WarmUp(count);
    }

    /// <summary>Copies of this weapon's projectile in flight.</summary>
    public int ActiveBullets => _pool?.ActiveCount ?? 0;
}
