using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Game.Art;
using XPlugin;

namespace Game;

/// <summary>
/// Rolls what a kill leaves behind (a fifth of kills drop something: mostly coins, then weapon upgrades
/// with a four-second cool-down, repairs, shields, and now and then a magnet) and counts the pick-ups on
/// the board, which the fly-across waits on. Pick-ups come from a pool per kind.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class DropManager : Singleton<DropManager>
{
    public const string ItemPrefix = "Items/";

    /// <summary>The first draw that drops a magnet: the kill just short of a drop (docs/battle.md).</summary>
    public const int MagnetDraw = 81;

    public int dropItemsCount;
    public bool justDropWeapons;
    public float weapomDropColdTime = 4;

    private readonly TemplatePool?[] _pools = new TemplatePool?[6];
    private float _coldLeft;

    public static string ItemPath(BuffType type) => ItemPrefix + type.ToString();

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var type in (ReadOnlySpan<BuffType>)[BuffType.Up_Weapon, BuffType.Up_HP, BuffType.Shell, BuffType.Add_Coin, BuffType.Magnet])
        {
            var t = type;
            host.Templates.Register(ItemPath(t), _ => Build(t));
        }
    }

    private static GameObject Build(BuffType type)
    {
        var go = new GameObject("Item_" + type.ToString());
        var pic = new GameObject("Picture", go.Transform);
        var glow = BattleLook.AddSprite("Glow", pic.Transform, EnemyLook.Get(EnemySprites.PickGlow), 11, 0.9f, additive: true);
        glow.Color = type switch
        {
            BuffType.Add_Coin => new Color(1, 0.85f, 0.3f, 0.7f),
            BuffType.Up_Weapon => new Color(1, 0.6f, 0.2f, 0.8f),
            BuffType.Up_HP => new Color(0.4f, 1, 0.5f, 0.8f),
            BuffType.Shell => new Color(0.4f, 0.7f, 1, 0.8f),
            _ => new Color(1, 0.4f, 0.4f, 0.8f),
        };
        var sprite = type switch
        {
            BuffType.Add_Coin => EnemySprites.Coin,
            BuffType.Up_Weapon => EnemySprites.WeaponUp,
            BuffType.Up_HP => EnemySprites.Repair,
            BuffType.Shell => EnemySprites.Shield,
            _ => EnemySprites.MagnetItem,
        };
        BattleLook.AddSprite("Icon", pic.Transform, EnemyLook.Get(sprite), 12, type == BuffType.Add_Coin ? 0.75f : 0.85f);
        var c = go.AddComponent<CircleCollider>();
        c.Radius = 0.3f;
        c.ContactTag = Player.PlayerTag;
        var item = go.AddComponent<ItemBuff>();
        item.type = item.kind = type;
        item.updataLevel = 1;
        item.picture = pic.Transform;
        return go;
    }

    protected override void Awake()
    {
        base.Awake();
        var templates = EngineHost.Require().Templates;
        foreach (var type in (ReadOnlySpan<BuffType>)[BuffType.Up_Weapon, BuffType.Up_HP, BuffType.Shell, BuffType.Add_Coin, BuffType.Magnet])
        {
            if (templates.Get(ItemPath(type)) is { } t)
            {
                var pool = new TemplatePool(t, 64);
                pool.WarmUp(type == BuffType.Add_Coin ? 12 : 3);
                _pools[(int)type] = pool;
            }
        }
    }

    private RandomSource Random => GameObject.Scene?.Random ?? EngineHost.Require().Random;

    protected override void FixedUpdate()
    {
        if (!justDropWeapons)
        {
            return;
        }

        _coldLeft -= Time.FixedDeltaTime;
        if (_coldLeft <= 1e-5f)
        {
            justDropWeapons = false;
        }
    }

    /// <summary>What two draws of 1 to 100 give, or null for no drop (a weapon roll during the cool-down is lost).</summary>
    public BuffType? Roll(int first, int second)
    {
        if (first == MagnetDraw)
        {
            return BuffType.Magnet;
        }

        if (first <= 80)
        {
            return null;
        }

        return second switch
        {
            >= 99 => BuffType.Up_HP,
            98 => BuffType.Shell,
            >= 71 => justDropWeapons ? null : BuffType.Up_Weapon,
            _ => BuffType.Add_Coin,
        };
    }

    /// <summary>Rolls the drop of a kill and places it where the enemy was.</summary>
    public void DropItem(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var first = Random.Range(1, 101);
        var second = Random.Range(1, 101);
        if (Roll(first, second) is not { } type)
        {
            return;
        }

        if (type == BuffType.Up_Weapon)
        {
            justDropWeapons = true;
            _coldLeft = weapomDropColdTime;
        }

        if (Place(enemy.Transform.Position, type) is { } item)
        {
            item.dropEnemyScore = enemy.Score;
            item.Count();
            dropItemsCount++;
        }
    }

    /// <summary>A pick-up of <paramref name="type"/> at <paramref name="position"/>, not counted on the board.</summary>
    public ItemBuff? DropItemFromBoss(Vector3 position, BuffType type) => Place(position, type);

    private ItemBuff? Place(Vector3 position, BuffType type)
    {
        var pool = (int)type < _pools.Length ? _pools[(int)type] : null;
        return pool?.Take(new Vector3(position.X, position.Y, 0)).GetComponent<ItemBuff>();
    }
}
