using System.Globalization;

namespace Game.Art;

/// <summary>The sprite names of the enemy sheet <see cref="SheetNames.Enemy"/>.</summary>
public static class EnemySprites
{
    /// <summary>Enemy kinds drawn, "Enemy1" .. "Enemy12" (the ids of the "Enemies" table).</summary>
    public const int EnemyKinds = 12;

    /// <summary>Bosses drawn, "Boss1" .. "Boss5" (the ids of the "Boss" table).</summary>
    public const int BossKinds = 5;

    public const string Bullet = "EnemyBullet";
    public const string BigBullet = "BossBullet";
    public const string BarBack = "BarBack";
    public const string BarFill = "BarFill";
    public const string Shell = "Shell";
    public const string Magnet = "MagnetField";
    public const string Debris = "Debris";
    public const int DebrisKinds = 3;

    public const string Coin = "ItemCoin";
    public const string WeaponUp = "ItemWeapon";
    public const string Repair = "ItemRepair";
    public const string Shield = "ItemShield";
    public const string MagnetItem = "ItemMagnet";
    public const string SmallCoin = "Coin";
    public const string PickGlow = "PickGlow";

    public static string Enemy(int id) => "Enemy" + id.ToString(CultureInfo.InvariantCulture);

    public static string Boss(int id) => "Boss" + id.ToString(CultureInfo.InvariantCulture);

    public static string DebrisPiece(int i) => Debris + i.ToString(CultureInfo.InvariantCulture);
}
