using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One pick-up: it drifts down with a gentle bob and glow, is pulled to the craft by the magnet and, once
/// the board is clear, turns into coins and homes in on it. Touching the craft applies it; below the
/// board it is lost. Either way the drop count goes down, so the fly-across never waits on it for ever.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class ItemBuff : Component, ITriggerHandler, IPoolable
{
    public const float FallSpeed = 0.9f;
    public const float HomeSpeed = 8f;
    public const float LostBelow = -5f;

    public BuffType type;

    /// <summary>The kind of its template, which a copy from the pool starts as again.</summary>
    public BuffType kind;
    public int updataLevel = 1;
    public int dropEnemyScore;

    /// <summary>The bobbing picture (a child).</summary>
    public Transform? picture;

    private bool _gone;
    private float _age;
    private bool _counted;

    public bool IsGone => _gone;

    void IPoolable.OnTakenFromPool()
    {
        type = kind;
        _gone = false;
        _age = 0;
        _counted = false;
    }

    void IPoolable.OnReturnedToPool()
    {
    }

    /// <summary>Counted on the board (drops from kills; the fly-across waits for them).</summary>
    public void Count()
    {
        _counted = true;
    }

    protected override void FixedUpdate()
    {
        if (_gone)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        _age += dt;
        var p = Transform.Position;
        var craft = Player.Ins;
        var gm = GameManager.Ins;
        if (gm is { startCollectAllCoin: true } && craft is not null)
        {
            type = BuffType.Add_Coin;
            p = Toward(p, craft.Transform.Position, HomeSpeed * dt);
        }
        else if (MagnetController.Ins is { IsOn: true } && craft is not null)
        {
            p = Toward(p, craft.Transform.Position, MagnetController.PullSpeed * dt);
        }
        else
        {
            p = new Vector3(p.X, p.Y - (FallSpeed * dt), 0);
        }

        Transform.Position = p;
        if (picture is not null)
        {
            // the bob is the picture's: the body falls straight
            picture.LocalPosition = new Vector3(0, MathF.Sin(_age * 4f) * 0.08f, 0);
            var s = 1 + (MathF.Sin(_age * 6f) * 0.04f);
            picture.LocalScale = new Vector3(s, s, 1);
        }

        if (p.Y <= LostBelow)
        {
            Despawn();
        }
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float step)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var len = d.Length();
        return len <= step ? new Vector3(to.X, to.Y, 0) : new Vector3(from.X + (d.X / len * step), from.Y + (d.Y / len * step), 0);
    }

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (_gone || !other.GameObject.CompareTag(Player.PlayerTag))
        {
            return;
        }

        PlayerBuffManager.Ins?.AddBuffToPlayer(this);
        GamingSoundController.Ins?.PlayItemClip();
        Despawn();
    }

    /// <summary>Leaves the board: picked up, lost below it, or at the end of the scene.</summary>
    public void Despawn()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        if (_counted && DropManager.Ins is { } drops)
        {
            drops.dropItemsCount = Math.Max(0, drops.dropItemsCount - 1);
        }

        _counted = false;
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
