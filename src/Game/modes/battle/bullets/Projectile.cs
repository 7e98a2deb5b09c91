using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A bullet that flies on its own: it moves along its own up axis at <see cref="Speed"/> (set by its
/// template), lives <see cref="LifeSeconds"/> of game time, and on touching an enemy's body hits that
/// enemy once and is gone. Everything runs in fixed steps, so slow motion slows it and a replay with the
/// same input flies it the same way. Copies come from their weapon's pool and go back to it.
/// </summary>
public abstract class Projectile : BaseBullet, ITriggerHandler, IPoolable
{
    public const float LifeSeconds = 2f;

    /// <summary>Forward speed in world units per second, along the bullet's own up axis.</summary>
    public float Speed = 16f;

    private bool _spent;

    /// <summary>Game seconds since it was fired.</summary>
    public float Age { get; private set; }

    /// <summary>Hit an enemy (and is on its way back to the pool).</summary>
    public bool IsSpent => _spent;

    void IPoolable.OnTakenFromPool()
    {
        Age = 0;
        _spent = false;
        Power = 0;
        OnFired();
    }

    /// <summary>A copy starts afresh: clear what the last flight left.</summary>
    protected virtual void OnFired()
    {
    }

    protected override void FixedUpdate()
    {
        if (_spent)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        Age += dt;
        if (Age >= LifeSeconds)
        {
            Despawn();
            return;
        }

        Fly(dt);
    }

    /// <summary>One fixed step of flight; straight along the up axis unless the kind says otherwise.</summary>
    protected virtual void Fly(float dt) => Forward(Speed * dt);

    protected void Forward(float distance)
    {
        var up = Transform.Up;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + (up.X * distance), p.Y + (up.Y * distance), 0);
    }

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (_spent || EnemyOf(other) is not { } enemy)
        {
            return;
        }

        _spent = true;
        enemy.Hit(this);
        BattleEffects.Ins?.Spark(Transform.Position);
        Despawn();
    }

    private void Despawn()
    {
        _spent = true;
        if (GetComponent<PoolMember>() is { } member)
        {
            member.Return();
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
