using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A row of the "Boss" table: the boss of one battle level.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class BossData
{
    public int id;

    /// <summary>Base life; the battle scales it with the level.</summary>
    public float life;

    /// <summary>The battle level that has this boss (the key).</summary>
    public int level;

    public int score;

    /// <summary>Object template of the boss; always "Boss/Boss_" + id.</summary>
    public string TemplatePath = "";

    public int damage;

    public float movespeed;

    public float ShootRate;
}
