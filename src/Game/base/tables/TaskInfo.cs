namespace Game;

/// <summary>
/// A row of the "TaskInfos" table: one daily task (and the base of an achievement stage).
/// Partial: the task behaviour lives with the daily tasks.
/// </summary>
public partial class TaskInfo
{
    /// <summary>A TaskType value (1001..1004).</summary>
    [Column(Min = 1001, Max = 1004)]
    public int Type;

    [Column(Min = 1)]
    public int Target;

    /// <summary>0 coins, 1 rubies.</summary>
    [Column(Min = 0, Max = 1)]
    public int RewardType;

    [Column(Min = 0)]
    public decimal RewardAmount;

    /// <summary>Current count (runtime state).</summary>
    [NotInTable]
    public int Progress;

    /// <summary>Reward already taken (runtime state).</summary>
    [NotInTable]
    public bool IsReceive;
}
