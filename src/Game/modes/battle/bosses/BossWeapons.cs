/*
 * Times and fires the boss's volleys. StartShoot arms a countdown that FixedUpdate runs down;
 * whenever it is due, a pattern is chosen if none is running, Fire lays out one volley and Shoot
 * takes each bullet from the pool. Shape gives the volley count and pause that decide when the
 * pattern ends and the next wait begins.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The boss's four patterns, cycled: aimed shots, rings, a triple spread and a four-armed spiral, each
/// drawn uniformly, two seconds apart. Volleys and pauses run in fixed steps; bullets come from a pool.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class BossWeapons : Component
{
    public const float CyclePause = 2f;

    public int fireCount = 36;
    public float angles = 10;
    public float[] bulletZRotate = [-5, 0, 5];
    public Vector3[] bulletpos = [new(-0.4f, 0.4f, 0), new(0, 0.4f, 0), new(0.4f, 0.4f, 0)];
    public int fireLine = 3;
    public float[] Weapon_4_Rotate = [0, 90, 180, 270];

    private bool _on;
    /// <summary>
    /// Game seconds until the next volley; what is left over after a step carries into the next
    /// wait.
    /// </summary>
    private float _wait;
    private int _pattern;
    private int _volley;

    /// <summary>The pattern running (1 to 4), 0 between patterns.</summary>
    public int Pattern => _pattern;

    /// <summary>Draws the next pattern; a test may fix it.</summary>
    public Func<int>? NextPattern { get; set; }

    public void StartShoot()
    {
        _on = true;
        _pattern = 0;
        // a step to settle, then two seconds
        _wait = CyclePause + Time.FixedDeltaTime;
    }

    public void StopShoot()
    {
        _on = false;
        _pattern = 0;
    }

    public static (int Volleys, float Pause) Shape(int pattern) => pattern switch
    {
        1 => (10, 0.4f),
        2 => (6, 0.3f),
        3 => (10, 0.2f),
        _ => (90, 0.02f),
    };

    protected override void FixedUpdate()
    {
        if (!_on)
        {
            return;
        }

        _wait -= Time.FixedDeltaTime;
        // Pauses are added to the wait, not assigned, so the average rate holds when they don't
        // fit whole steps: at 1/60 s, a 0.02 s pause gives five volleys in six steps. The slack
        // absorbs float rounding.
        while (_on && _wait <= 1e-5f)
        {
            if (_pattern == 0)
            {
                _pattern = NextPattern?.Invoke() ?? Random.Range(1, 5);
                _volley = 0;
            }

            var (volleys, pause) = Shape(_pattern);
            Fire(_pattern, _volley);
            _volley++;
            _wait += pause;
            if (_volley >= volleys)
            {
                _pattern = 0;
                // Comes on top of the last volley's own pause: pattern 2 rests 0.3 + 2 = 2.3 s.
                _wait += CyclePause;
            }
        }
    }

    private RandomSource Random => GameObject.Scene?.Random ?? EngineHost.Require().Random;

    /// <summary>One volley <paramref name="i"/> of <paramref name="pattern"/>.</summary>
    public void Fire(int pattern, int i)
    {
        var at = Transform.Position;
        switch (pattern)
        {
            case 1:
                if (Shoot(at, 0, 6f) is { } aimed)
                {
                    // Without a craft to aim at, the bullet keeps its straight-down direction.
                    aimed.SetTarget();
                }

                break;
            case 2:
                for (var j = 0; j < fireCount; j++)
                {
                    // 36 bullets 10 degrees apart close a full circle, starting at 30.
                    Shoot(at, (angles * j) + 30, 3f);
                }

                break;
            case 3:
                for (var j = 0; j < fireLine; j++)
                {
                    // fireLine must not exceed the length of either array.
                    Shoot(at + bulletpos[j], bulletZRotate[j], 5f);
                }

                break;
            default:
                for (var j = 0; j < Weapon_4_Rotate.Length; j++)
                {
                    // Each volley turns the arms one degree, so 90 volleys sweep the quarter turn
                    // between neighbouring arms.
                    Shoot(at, Weapon_4_Rotate[j] + i, 6f);
                }

                break;
        }
    }

    private static BossWeaponBullet? Shoot(Vector3 at, float rotation, float speed)
    {
        if (BossBullets.Ins?.Take(at, rotation) is not { } b)
        {
            return null;
        }

        // Set after the take, because leaving the pool resets the speed to 3.
        b.speed = speed;
        return b;
    }
}
