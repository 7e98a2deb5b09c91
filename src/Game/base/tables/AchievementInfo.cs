namespace Game;

/// <summary>
/// A row of the "AchievementInfos" table: staged targets on a count that never resets.
/// Partial: the stage behaviour lives with the daily tasks.
/// </summary>
public partial class AchievementInfo : TaskInfo
{
    /// <summary>Position in the list shown (runtime).</summary>
    [NotInTable]
    public int Id;

    /// <summary>Text key of the title.</summary>
    public string Name = "";

    /// <summary>Text key of the description: {0} = target, {1} = Param.</summary>
    public string Detail = "";

    /// <summary>Sub-kind: for merges the level the merge produces, else 0.</summary>
    [Column(Min = 0)]
    public int Param;

    /// <summary>JSON array text of the stage targets.</summary>
    public string Targets = "";

    /// <summary>JSON array text of the stage rewards, one per stage.</summary>
    public string Rewards = "";
}
