namespace Game;

/// <summary>
/// A row of the "TaskInfos" table: one daily task (and the base of an achievement stage).
/// Partial: the task behaviour lives with the daily tasks.
/// </summary>
public partial class TaskInfo
{
    /// <summary>A TaskType value (1001..1004).</summary>
    public int Type;

    public int Target;

    /// <summary>0 coins, 1 rubies.</summary>
    public int RewardType;

    public decimal RewardAmount;

    /// <summary>Current count (runtime state).</summary>
    public int Progress;

    /// <summary>Reward already taken (runtime state).</summary>
    public bool IsReceive;
}
