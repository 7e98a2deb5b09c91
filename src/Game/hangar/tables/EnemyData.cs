using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A row of the "Enemies" table: one enemy kind.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class EnemyData
{
    public int id;

    /// <summary>Base life; the battle scales it with the level.</summary>
    public float life;

    /// <summary>Base score; also the base of the coin drop.</summary>
    public int score;

    /// <summary>Object template of the kind; always "Enemies/Enemy_" + id.</summary>
    public string TemplatePath = "";

    /// <summary>Damage to the craft on contact.</summary>
    public int damage;

    public float movespeed;

    public float ShootRate;

    /// <summary>Path group the kind streams along; 0 = none.</summary>
    public int inPath;

    /// <summary>Formation the kind comes in; 0 = none.</summary>
    public int inTroop;
}
