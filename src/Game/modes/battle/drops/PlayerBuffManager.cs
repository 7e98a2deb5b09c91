/*
 * Turns touched pick-ups into effects on the craft and ends the timed ones. ItemBuff hands itself
 * to AddBuffToPlayer, which picks the effect by type. Each lasting effect keeps an active flag and
 * a passed time: starting it zeroes the time and raises the flag, and FixedUpdate counts up until
 * the duration is reached, then undoes the effect. Coins have no timer: CollectCoin splits their
 * worth over CoinFlight copies, which credit it themselves on arrival. Register has to come before
 * Awake, which looks up the coin template once to build the pool.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Game.Art;
using XPlugin;

namespace Game;

/// <summary>
/// Applies what the craft picks up and runs the lasting effects: the weapon upgrade (back to the bottom
/// of the group at its end), the shield and the magnet, each restarted by a new pick-up, with the
/// indicators of the first two. Coins burst into four to six coins that fly to the counter. Timers count
/// game time on the fixed steps, one timer unit a second.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class PlayerBuffManager : Singleton<PlayerBuffManager>
{
    public const string CoinPath = "CoinPrefab";
    public const float LevelGrowth = 1.045f;

    public float bulletBuffTime = 10;
    public float shellBuffTime = 3;
    public float magnetBuffTime = 3;
    /// <summary>
    /// The passed times count up from 0 to the durations above; the share left is worked out from
    /// them only for the indicators.
    /// </summary>
    public float bulletPassTime;
    public float shellPassTime;
    public float magnetPassTime;
    public BuffIndicator? bulletBuffObj;
    public BuffIndicator? shellBuffObj;
    public bool isBulletActived;
    public bool isShellActived;
    public bool isMagnetActived;

    /// <summary>
    /// Stays null when Awake finds no coin template; CollectCoin then credits the coins without a
    /// flight.
    /// </summary>
    private TemplatePool? _coins;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.Register(CoinPath, _ =>
        {
            var r = BattleLook.AddSprite("Coin", null, EnemyLook.Get(EnemySprites.SmallCoin), 50, 0.8f);
            r.SortingLayer = SortingLayers.Effects;
            r.GameObject.AddComponent<CoinFlight>();
            return r.GameObject;
        });
    }

    protected override void Awake()
    {
        base.Awake();
        if (EngineHost.Require().Templates.Get(CoinPath) is { } t)
        {
            _coins = new TemplatePool(t, 128);
            _coins.WarmUp(24);
        }

        // The last argument is the indicator's slot, which sets its place along the bottom edge,
        // so the two must differ or they overlap. An indicator assigned earlier is kept.
        bulletBuffObj ??= BuffIndicator.Build("WeaponBuff", EnemySprites.WeaponUp, 0);
        shellBuffObj ??= BuffIndicator.Build("ShellBuff", EnemySprites.Shield, 1);
    }

    private RandomSource Random => GameObject.Scene?.Random ?? EngineHost.Require().Random;

    /// <summary>
    /// Without a game manager this reads Wait, so the checks for Over let effects start.
    /// </summary>
    private static GameState State => GameManager.Ins?.gameState ?? GameState.Wait;

    /// <summary>Coins flying to the counter now.</summary>
    public int CoinsFlying => _coins?.ActiveCount ?? 0;

    public void AddBuffToPlayer(ItemBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        if (Player.Ins is { } craft)
        {
            EnemyEffects.Ins?.ItemFlash(craft.Transform.Position);
        }

        // Goes by type, not kind: once the board is clear ItemBuff turns its type into Add_Coin,
        // and a former shield must then pay coins.
        switch (buff.type)
        {
            case BuffType.Up_Weapon:
                UpdateWeapon(buff.updataLevel);
                break;
            case BuffType.Up_HP:
                // The argument is a change, not a new total: Enemy passes its damage to the same
                // method as a negative number.
                Player.Ins?.SetPlayerHP(10);
                break;
            case BuffType.Shell:
                EnableShell();
                break;
            case BuffType.Add_Coin:
                CollectCoin(buff);
                break;
            case BuffType.Magnet:
                GivenMagnetBuff();
                break;
            default:
                break;
        }
    }

    /// <summary>The revival's gift: the top weapon of the group and the shield.</summary>
    public void RevivalGiven()
    {
        UpdateWeapon(999);
        EnableShell();
    }

    public void GivenMagnetBuff() => EnableMagnet();

    public void UpdateWeapon(int level)
    {
        if (State == GameState.Over)
        {
            return;
        }

        (Player.Ins?.weaponController ?? WeaponController.Ins)?.PromoteWeapon(level, 0);
        // Restarts the time without adding to it: a second upgrade 7 s into the default 10 gives
        // 10 s more, not 13.
        bulletPassTime = 0;
        if (!isBulletActived)
        {
            isBulletActived = true;
            bulletBuffObj?.GameObject.SetActive(true);
        }
    }

    public void EnableShell()
    {
        if (State == GameState.Over)
        {
            return;
        }

        ShellController.Ins?.EnableShell();
        shellPassTime = 0;
        if (!isShellActived)
        {
            isShellActived = true;
            shellBuffObj?.GameObject.SetActive(true);
        }
    }

    public void EnableMagnet()
    {
        MagnetController.Ins?.EnableManget();
        magnetPassTime = 0;
        isMagnetActived = true;
    }

    /// <summary>A coin pick-up's worth: the enemy's score times 1.045 to the battle level.</summary>
    public static decimal CoinValue(int dropEnemyScore, int level) => dropEnemyScore * (decimal)MathF.Pow(LevelGrowth, level);

    /// <summary>
    /// Reads the pick-up's score and position, so it must run before the pick-up returns to its
    /// pool; ItemBuff despawns only after this call. Example: score 100 at level 10 is worth about
    /// 155.3, and split over 5 coins each carries about 31.06.
    /// </summary>
    public void CollectCoin(ItemBuff buff)
    {
        ArgumentNullException.ThrowIfNull(buff);
        var value = CoinValue(buff.dropEnemyScore, BattleScene.PlayLevel);
        // The upper bound is exclusive, so this gives 4, 5 or 6.
        var n = Random.Range(4, 7);
        var each = value / n;
        var from = buff.Transform.Position;
        for (var i = 0; i < n; i++)
        {
            if (_coins?.Take(from).GetComponent<CoinFlight>() is { } coin)
            {
                // From here the coin owns its share and credits it on landing or when disabled in
                // flight; crediting it here too would count it twice.
                coin.Launch(from, each, Random);
            }
            else
            {
                GameManager.Ins?.AddCoin(each);
            }
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (isBulletActived)
        {
            // The tolerance absorbs rounding in the summed steps, which could otherwise end just
            // short of the duration and cost one more step.
            if (bulletPassTime >= bulletBuffTime - 1e-4f)
            {
                (Player.Ins?.weaponController ?? WeaponController.Ins)?.ReduceWeapon(999);
                isBulletActived = false;
                bulletBuffObj?.GameObject.SetActive(false);
            }
            else
            {
                // The share is taken before the step is added, so a fresh effect first shows a
                // full bar; 2.5 s into 10 gives 0.75.
                bulletBuffObj?.SetShare((bulletBuffTime - bulletPassTime) / bulletBuffTime);
                bulletPassTime += dt;
            }
        }

        if (isShellActived)
        {
            if (shellPassTime >= shellBuffTime - 1e-4f)
            {
                // Once the bubble is off, Enemy's contact damage reaches the craft again.
                ShellController.Ins?.DisableShell();
                isShellActived = false;
                shellBuffObj?.GameObject.SetActive(false);
            }
            else
            {
                shellBuffObj?.SetShare((shellBuffTime - shellPassTime) / shellBuffTime);
                shellPassTime += dt;
            }
        }

        if (isMagnetActived)
        {
            if (magnetPassTime >= magnetBuffTime - 1e-4f)
            {
                // ItemBuff checks the magnet on each fixed step, so pick-ups still on their way go
                // back to falling.
                MagnetController.Ins?.DisableManget();
                isMagnetActived = false;
            }
            else
            {
                magnetPassTime += dt;
            }
        }
    }
}
