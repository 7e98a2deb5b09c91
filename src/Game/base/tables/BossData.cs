using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A row of the "Boss" table: the boss of one battle level.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class BossData
{
    [Column(Min = 1)]
    public int id;

    /// <summary>Base life; the battle scales it with the level.</summary>
    [Column(Min = 1)]
    public float life;

    /// <summary>The battle level that has this boss (the key).</summary>
    [Column(Min = 1)]
    public int level;

    [Column(Min = 0)]
    public int score;

    /// <summary>Object template of the boss; always "Boss/Boss_" + id.</summary>
    [NotInTable]
    public string TemplatePath = "";

    [Column(Min = 0)]
    public int damage;

    [Column(Min = 0)]
    public float movespeed;

    [Column(Min = 0.01)]
    public float ShootRate;
}
