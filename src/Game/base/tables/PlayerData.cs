using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Game;

/// <summary>A row of the "PlaneDatas" table: the battle craft of one plane level.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class PlayerData
{
    /// <summary>Top speed in world units per second.</summary>
    [Column(Min = 0.01)]
    public float MoveSpeed;

    /// <summary>Damage of every projectile at full strength.</summary>
    [Column(Min = 0)]
    public float damage;

    /// <summary>Seconds between shots.</summary>
    [Column(Min = 0.01)]
    public float shootrate;

    /// <summary>The weapon kind (a WeaponType value, 2001..2016).</summary>
    [Column(Min = 2001, Max = 2016)]
    public int arms;

    /// <summary>The plane level this row belongs to (spelled so in the table).</summary>
    [Column(Min = 1)]
    public int lelver;

    /// <summary>Hit points.</summary>
    [Column(Min = 1)]
    public float life;

    [Column(Min = 1)]
    public int id;

    /// <summary>The battle picture; filled in by the battle, never by the table.</summary>
    [NotInTable]
    public Sprite? planeSprite;
}
