using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The boss: comes down from the top, hovers, fires its patterns, takes hits like an enemy and ends the
/// battle by its destruction. Touching it empties the craft's HP, unless the shield is up. Its life
/// scales with the level without a clamp. Everything in fixed steps, the hover on the scene's random.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class Boss : BaseEnemy, ITriggerHandler
{
    public const float ContactDamage = -1e9f;
    /// <summary>Units a second down the screen: ten times a frame every two frames at 60 frames a second.</summary>
    public const float DescentSpeed = 5f;
    public const float HoverY = 3f;
    public const float HoverRadius = 0.7f;
    public const float HoverSpeed = 0.8f;

    public float Life;
    public float Speed = 5f;
    public float curLife;
    public float Damage;
    public SpriteRenderer? plane;
    public EnemyLifeBar? hpSlider;
    public BossWeapons? bossWeapon;
    public float Size = 3f;

    private static readonly object?[] _killedArgs = [true];

    private bool _descending = true;
    private bool _dead;
    private float _flash;
    private Vector2 _home;
    private Vector2 _hoverTarget;

    public bool IsHovering => !_descending && !_dead;

    public bool IsDead => _dead;

    protected override void Awake()
    {
        plane ??= GetComponentInChildren<SpriteRenderer>();
        bossWeapon ??= GetComponent<BossWeapons>();
        hpSlider?.Hide();
    }

    public void Init(BossData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        Life = curLife = MathF.Pow(Enemy.LifeGrowth, Math.Max(1, level)) * MathF.Truncate(data.life);
        Speed = data.movespeed;
        Damage = data.damage;
    }

    private RandomSource Random => GameObject.Scene?.Random ?? EngineHost.Require().Random;

    protected override void FixedUpdate()
    {
        if (_dead)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var p = Transform.Position;
        if (_descending)
        {
            // its own up axis points down the screen
            var up = Transform.Up;
            Transform.Position = new Vector3(p.X + (up.X * DescentSpeed * dt), p.Y + (up.Y * DescentSpeed * dt), 0);
            if (Transform.Position.Y <= HoverY)
            {
                _descending = false;
                _home = new Vector2(Transform.Position.X, Transform.Position.Y);
                _hoverTarget = _home;
                bossWeapon?.StartShoot();
            }
        }
        else
        {
            // wander around the spot it stopped on
            var here = new Vector2(p.X, p.Y);
            var to = _hoverTarget - here;
            var step = HoverSpeed * dt;
            if (to.Length() <= step)
            {
                here = _hoverTarget;
                _hoverTarget = _home + new Vector2(Random.Range(-HoverRadius * 1.6f, HoverRadius * 1.6f), Random.Range(-HoverRadius, HoverRadius));
            }
            else
            {
                here += to / to.Length() * step;
            }

            Transform.Position = new Vector3(here, 0);
        }

        if (_flash > 0)
        {
            _flash -= dt;
            if (_flash <= 0 && plane is not null)
            {
                plane.Color = Color.White;
            }
        }
    }

    public override void Hit(BaseBullet bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        if (!isInSceneView || _dead)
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
            plane.Color = new Color(1, 0.3f, 0.3f, 1);
            _flash = Enemy.FlashSeconds;
        }
    }

    /// <summary>Shot down: the patterns stop, a big explosion, and the battle heads for its end.</summary>
    public void DestroyByPlayer()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        curLife = 0;
        bossWeapon?.StopShoot();
        var p = Transform.Position;
        if (EnemyEffects.Ins is { } fx)
        {
            fx.Burst(p, Size);
            fx.Burst(p + new Vector3(-0.9f, 0.4f, 0), Size * 0.45f);
            fx.Burst(p + new Vector3(0.9f, -0.3f, 0), Size * 0.45f);
        }

        CameraShake.Kick();
        GamingSoundController.Ins?.PlayExplosionClip(Size);
        // the daily task and the achievement of kind KillEnemy count it
        EventManager.EnemyKilled.Trigger(_killedArgs);
        Destroy(GameObject);
        GameManager.Ins?.PrepareFinishGame();
    }

    void ITriggerHandler.OnTriggerEnter(Collider2D other)
    {
        if (_dead || !other.GameObject.CompareTag(Player.PlayerTag))
        {
            return;
        }

        // with the shield up, touching the boss does nothing
        if (ShellController.Ins is { IsOn: true })
        {
            return;
        }

        Player.Ins?.SetPlayerHP(ContactDamage);
    }
}
