using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One enemy: life and score scaled by the level, free flight down the screen or a flight along a path,
/// hits with a red flash and a life bar, contact damage, and its end: shot down (a kill: score and a drop
/// roll), crashed into the craft or the shield (also a kill), or gone off the board (no kill). Copies come
/// from the spawner's pools and go back to them; everything runs in fixed steps.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class Enemy : BaseEnemy, ITriggerHandler, IPoolable
{
    /// <summary>Levels past this scale as this one.</summary>
    public const int MaxScaledLevel = 410;

    public const float LifeGrowth = 1.045f;
    public const float ScoreGrowth = 1.01f;
    public const float FlashSeconds = 0.05f;

    // enemies below this, or this far beside the view, have left the board
    public const float BelowBoard = 1.2f;

    private static readonly object?[] _destroyedArgs = new object?[1];

    // the kill's event argument, boxed once: not a boss
    private static readonly object?[] _killedArgs = [false];

    public float Life;
    public int Score;
    public float Speed = 5f;
    public float Damage;
    public float curLife;
    public Vector3 moveDir;
    public bool selfMove;
    public SpriteRenderer? plane;
    public EnemyLifeBar? hpSlider;

    /// <summary>Width of the picture in world units: the explosion is sized by it.</summary>
    public float Size = 1f;

    private PathMover? _mover;
    private float _flash;
    private bool _gone;

    /// <summary>The kind it was made from.</summary>
    public EnemyData? Data { get; private set; }

    /// <summary>It has left play (and is on its way back to the pool).</summary>
    public bool IsGone => _gone;

    protected override void Awake()
    {
        plane ??= GetComponentInChildren<SpriteRenderer>();
        _mover = GetComponent<PathMover>();
        if (_mover is not null)
        {
            _mover.Arrived += OnPathEnd;
        }
    }

    void IPoolable.OnTakenFromPool() => Reset();

    void IPoolable.OnReturnedToPool()
    {
    }

    private void Reset()
    {
        _gone = false;
        _flash = 0;
        selfMove = false;
        moveDir = Vector3.Zero;
        _mover?.Stop();
        if (plane is not null)
        {
            plane.Color = Color.White;
        }

        hpSlider?.Hide();
    }

    /// <summary>Takes the kind's numbers, scaled by the battle level.</summary>
    public void Init(EnemyData data, int level, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(random);
        Data = data;
        var p = Math.Clamp(level, 1, MaxScaledLevel);
        Life = curLife = MathF.Pow(LifeGrowth, p) * MathF.Truncate(data.life);
        Score = (int)(MathF.Pow(ScoreGrowth, p) * (2 * data.score));
        Speed = data.movespeed;
        Damage = data.damage;
        if (data.inPath >= 2)
        {
            selfMove = false;
        }
        else
        {
            selfMove = true;
            moveDir = data.inTroop >= 2 ? Vector3.UnitY : new Vector3(random.Range(-0.2f, 0.2f), 1, 0);
        }
    }

    /// <summary>Flies through <paramref name="points"/> at <see cref="Speed"/>, from the first, facing along the path; the end of it is the end of the enemy (not a kill).</summary>
    public void SetMovePath(IReadOnlyList<Vector3> points)
    {
        _mover ??= GameObject.AddComponent<PathMover>();
        _mover.OrientToPath = true;
        _mover.Follow(points, Speed, PathType.CatmullRom);
        // the picture's nose is its up axis, which the mover turns along the path
    }

    protected override void FixedUpdate()
    {
        if (_gone)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        if (selfMove)
        {
            var up = Transform.Up;
            var right = Transform.Right;
            var step = moveDir * Speed * dt;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + (right.X * step.X) + (up.X * step.Y), p.Y + (right.Y * step.X) + (up.Y * step.Y), 0);
        }

        if (_flash > 0)
        {
            _flash -= dt;
            if (_flash <= 0 && plane is not null)
            {
                plane.Color = Color.White;
            }
        }

        if (OffBoard(Transform.Position))
        {
            // the wall below the board and the sides: gone, not a kill
            Despawn();
        }
    }

    private static bool OffBoard(Vector3 p)
    {
        var half = Camera.Main?.OrthographicSize ?? 6f;
        var halfWidth = Camera.Main?.HalfWidth ?? 3.4f;
        return p.Y < -half - BelowBoard || MathF.Abs(p.X) > halfWidth + 2.5f || p.Y > half + 6f;
    }

    public override void Hit(BaseBullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        if (!isInSceneView || _gone)
        {
            return;
        }

        hpSlider?.Show();
        curLife -= bullet.Power;
        hpSlider?.SetFill(curLife / Life);
        if (curLife <= 0)
        {
            DestroyByPlayer();
            return;
        }

        GamingSoundController.Ins?.PlayBulletClip();
        if (plane is not null && GameOptions.Flashes)
        {
            plane.Color = new Color(1, 0.25f, 0.25f, 1);
            _flash = FlashSeconds;
        }
    }

    /// <summary>Shot down, rammed or blasted by the revival: the explosion, the camera shake, and a kill.</summary>
    public void DestroyByPlayer()
    {
        if (_gone)
        {
            return;
        }

        curLife = 0;
        var p = Transform.Position;
        EnemyEffects.Ins?.Burst(new Vector3(p.X, p.Y, 0), Size);
        GamingSoundController.Ins?.PlayExplosionClip(Size);
        CameraShake.Kick();
        Despawn();
    }

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (_gone)
        {
            return;
        }

        var go = other.GameObject;
        if (go.CompareTag(ShellController.ShellTag))
        {
            DestroyByPlayer();
        }
        else if (go.CompareTag(Player.PlayerTag))
        {
            // the shield around the craft takes the blow when it is up
            if (ShellController.Ins is not { IsOn: true })
            {
                Player.Ins?.SetPlayerHP(-Damage);
            }

            DestroyByPlayer();
        }
    }

    private void OnPathEnd(PathMover mover)
    {
        if (!_gone)
        {
            Despawn();
        }
    }

    private void Despawn()
    {
        _gone = true;
        _destroyedArgs[0] = this;
        EventManager.EnemyDestroyed.Trigger(_destroyedArgs);
        _destroyedArgs[0] = null;
        EnemySpawn.Ins?.Forget(this);
        if (curLife <= 0)
        {
            // the daily task and the achievement of kind KillEnemy count it
            EventManager.EnemyKilled.Trigger(_killedArgs);
            GameManager.Ins?.EnemyBeDestory(this);
        }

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
