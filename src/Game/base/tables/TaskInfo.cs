using GameClient;

namespace Game;

/// <summary>
/// A row of the "TaskInfos" table: one daily task (and the base of an achievement stage), with its
/// count and whether its reward was taken; saved as {"Progress": int, "IsReceive": bool}.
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

    public virtual bool IsComplete => Progress >= Target;

    /// <summary>Progress over target, 0 for a target of 0 or less.</summary>
    public float ProgressRatio => Target <= 0 ? 0 : (float)Progress / Target;

    /// <summary>Loads the count and the taken flag; no entry (or no object) starts afresh.</summary>
    public virtual void SetStatus(JToken? status)
    {
        var entry = status?.OptObject(null);
        Progress = entry is null ? 0 : Math.Max(0, entry["Progress"].OptInt(0));
        IsReceive = entry is not null && entry["IsReceive"].OptBool(false);
    }

    public virtual JObject ToJson() => new()
    {
        ["Progress"] = new JInt(Progress),
        ["IsReceive"] = new JBool(IsReceive),
    };
}
