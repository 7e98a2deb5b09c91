using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A row of the "Enemies" table: one enemy kind.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class EnemyData
{
    [Column(Min = 1)]
    public int id;

    /// <summary>Base life; the battle scales it with the level.</summary>
    [Column(Min = 1)]
    public float life;

    /// <summary>Base score; also the base of the coin drop.</summary>
    [Column(Min = 0)]
    public int score;

    /// <summary>Object template of the kind; always "Enemies/Enemy_" + id.</summary>
    [NotInTable]
    public string TemplatePath = "";

    /// <summary>Damage to the craft on contact.</summary>
    [Column(Min = 0)]
    public int damage;

    [Column(Min = 0)]
    public float movespeed;

    [Column(Min = 0.01)]
    public float ShootRate;

    /// <summary>Path group the kind streams along; 0 = none.</summary>
    [Column(Min = 0, Default = "0")]
    public int inPath;

    /// <summary>Formation the kind comes in; 0 = none.</summary>
    [Column(Min = 0, Default = "0")]
    public int inTroop;
}
