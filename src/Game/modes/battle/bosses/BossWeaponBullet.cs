using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A boss bullet: flies along its rotated down axis (or straight at the craft when aimed), hurts the craft
/// on contact unless the shield is up, breaks on the shield, and is gone after ten seconds or once far off
/// the screen. From the boss bullets' pool.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class BossWeaponBullet : Component, ITriggerHandler, IPoolable
{
    public const float LifeSeconds = 10f;

    public int damage = 10;
    public Vector3 targetDir = new(0, -1, 0);
    public float speed = 3f;

    private float _age;
    private bool _spent;

    public float Age => _age;

    void IPoolable.OnTakenFromPool()
    {
        _age = 0;
        _spent = false;
        targetDir = new Vector3(0, -1, 0);
        speed = 3f;
    }

    void IPoolable.OnReturnedToPool()
    {
    }

    /// <summary>Aims at the craft: the direction from here to it, in the bullet's own axes.</summary>
    public void SetTarget()
    {
        if (Player.Ins is not { } player)
        {
            return;
        }

        var d = player.Transform.Position - Transform.Position;
        var len = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y));
        if (len < 1e-5f)
        {
            return;
        }

        // world direction into the bullet's own axes
        var w = new Vector2(d.X / len, d.Y / len);
        var local = Mathf.Rotate(w, -Transform.Rotation);
        targetDir = new Vector3(local, 0);
    }

    /// <summary>The world direction it flies.</summary>
    public Vector2 Heading => Mathf.Rotate(new Vector2(targetDir.X, targetDir.Y), Transform.Rotation);

    protected override void FixedUpdate()
    {
        if (_spent)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        _age += dt;
        var p = Transform.Position;
        var half = Camera.Main?.OrthographicSize ?? 6f;
        if (_age >= LifeSeconds || MathF.Abs(p.Y) > half + 3 || MathF.Abs(p.X) > half + 1)
        {
            Despawn();
            return;
        }

        var v = Heading * speed * dt;
        Transform.Position = new Vector3(p.X + v.X, p.Y + v.Y, 0);
    }

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (_spent)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(Player.PlayerTag))
        {
            if (ShellController.Ins is not { IsOn: true })
            {
                Player.Ins?.SetPlayerHP(-damage);
            }

            Despawn();
        }
        else if (go.CompareTag(ShellController.ShellTag))
        {
            Despawn();
        }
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
