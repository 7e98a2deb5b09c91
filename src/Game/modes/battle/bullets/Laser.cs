using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>
/// The beam: while switched on it hits every enemy inside it once per damage interval (the shot
/// interval of the weapon in use), counted in game time, so slow motion slows it too. An enemy that
/// leaves the beam is no longer hit; one destroyed meanwhile is skipped.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class Laser : BaseBullet, ITriggerHandler
{
    public float timer;
    public readonly List<BaseEnemy> attackEnemys = new(64);
    public bool needAttack;

    /// <summary>Seconds between hits when no weapon is in use (a beam on its own, in tests).</summary>
    public float fallbackRate = 0.1f;

    /// <summary>The controller whose weapon in use sets the damage interval.</summary>
    public WeaponController? controller;

    public float DamageRate => controller?.usingWeapon is { } w && w.shootRate > 0 ? w.shootRate : fallbackRate;

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (EnemyOf(other) is { } enemy && !attackEnemys.Contains(enemy))
        {
            attackEnemys.Add(enemy);
        }

        needAttack = attackEnemys.Count > 0;
    }

    void ITriggerHandler.OnTriggerExit(Collider2D other)
    {
        if (EnemyOf(other) is { } enemy)
        {
            attackEnemys.Remove(enemy);
        }

        needAttack = attackEnemys.Count > 0;
    }

    protected override void OnDisable()
    {
        attackEnemys.Clear();
        needAttack = false;
        timer = 0;
    }

    protected override void FixedUpdate()
    {
        if (!needAttack)
        {
            timer = 0;
            return;
        }

        timer += Time.FixedDeltaTime;
        // a hair of slack: six steps of 1/60 s make 0.1 s however the floats round
        if (timer + 1e-5f < DamageRate)
        {
            return;
        }

        timer = 0;
        // a hit may destroy the enemy, which then leaves the list: walk from the end
        for (var i = attackEnemys.Count - 1; i >= 0; i--)
        {
            if (i >= attackEnemys.Count)
            {
                continue;
            }

            var enemy = attackEnemys[i];
            if (!enemy || !enemy.IsActiveAndEnabled)
            {
                continue;
            }

            enemy.Hit(this);
            BattleEffects.Ins?.Spark(enemy.Transform.Position);
        }
    }
}
