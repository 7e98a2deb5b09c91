using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>A row of the "EnemySpawnDatas" table: the waves of one battle level.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the table's attribute names")]
public sealed class LevelEnemySpawnData
{
    /// <summary>The battle level (the key).</summary>
    [Column(Min = 1)]
    public int id;

    /// <summary>Kill target of the level.</summary>
    [Column(Min = 1)]
    public int count;

    /// <summary>Bounds of the pause between waves, in seconds.</summary>
    [Column(Min = 0)]
    public float cdmin;

    [Column(Min = 0)]
    public float cdmax;

    /// <summary>Bounds of the wave size; the upper bound is excluded.</summary>
    [Column(Min = 1)]
    public int wavemin;

    [Column(Min = 1)]
    public int wavemax;

    /// <summary>Enemy ids separated by commas, such as "1,2,5".</summary>
    public string EnemyType = "";
}
