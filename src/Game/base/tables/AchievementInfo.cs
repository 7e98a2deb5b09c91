using System.Globalization;
using GameClient;

namespace Game;

/// <summary>
/// A row of the "AchievementInfos" table: staged targets on a count that never resets. The configured
/// row is the master holding the count and one taken flag per stage; the dialog shows stage copies
/// (<see cref="Copy"/>) that share the master's flags. Saved as {"Progress": int, "Receives": [bool...]}.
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

    private JArray _receives = [];
    private int _targetIndex;
    private JArray? _targetArr;

    /// <summary>The stage this copy stands for.</summary>
    public int TargetIndex => _targetIndex;

    /// <summary>The stage targets; empty when <see cref="Targets"/> is no JSON array.</summary>
    public JArray TargetArr => _targetArr ??= JArray.OptParse(Targets);

    public int StageCount => TargetArr.Count;

    /// <summary>Whether stage <paramref name="i"/> was taken (false beyond a short saved list).</summary>
    public bool IsStageReceived(int i) => i >= 0 && i < _receives.Count && _receives[i].OptBool(false);

    public override void SetStatus(JToken? status)
    {
        var entry = status?.OptObject(null);
        Progress = entry is null ? 0 : Math.Max(0, entry["Progress"].OptInt(0));
        _receives = entry?["Receives"].OptArray(null) ?? [];
        // one flag per stage, the missing ones not taken
        while (_receives.Count < StageCount)
        {
            _receives.Add(new JBool(false));
        }
    }

    public override JObject ToJson() => new()
    {
        ["Progress"] = new JInt(Progress),
        ["Receives"] = _receives,
    };

    /// <summary>The copy of stage <paramref name="targetIndex"/>: its target and reward, the master's count and flags.</summary>
    public AchievementInfo Copy(int targetIndex)
    {
        var rewards = JArray.OptParse(Rewards);
        return new AchievementInfo
        {
            _targetIndex = targetIndex,
            Type = Type,
            RewardType = RewardType,
            Name = Name,
            Detail = Detail,
            Param = Param,
            Targets = Targets,
            Rewards = Rewards,
            _targetArr = TargetArr,
            Target = targetIndex >= 0 && targetIndex < TargetArr.Count ? TargetArr[targetIndex].OptInt(0) : 0,
            RewardAmount = ParseAmount(targetIndex < rewards.Count ? rewards[targetIndex] : null),
            Progress = Progress,
            IsReceive = IsStageReceived(targetIndex),
            _receives = _receives,
        };
    }

    /// <summary>The first stage not taken yet has been reached (false when every stage is taken); copies nothing.</summary>
    public bool IsNowComplete
    {
        get
        {
            for (var i = 0; i < StageCount; i++)
            {
                if (!IsStageReceived(i))
                {
                    return Progress >= TargetArr[i].OptInt(0);
                }
            }

            return false;
        }
    }

    /// <summary>The copy of the first stage not taken yet, or null when every stage is.</summary>
    public AchievementInfo? NowAchievementInfo()
    {
        for (var i = 0; i < StageCount; i++)
        {
            if (!IsStageReceived(i))
            {
                return Copy(i);
            }
        }

        return null;
    }

    /// <summary>The copy of the next stage, or null after the last.</summary>
    public AchievementInfo? AddTarget() => _targetIndex + 1 >= StageCount ? null : Copy(_targetIndex + 1);

    /// <summary>Marks this copy's stage as taken (in the master's flags, which the copy shares).</summary>
    public void SetReceive()
    {
        while (_receives.Count <= _targetIndex)
        {
            _receives.Add(new JBool(false));
        }

        _receives[_targetIndex] = new JBool(true);
        IsReceive = true;
    }

    /// <summary>Larger progress ratio first (the order of the list shown).</summary>
    public int CompareTo(AchievementInfo? other) => other is null ? -1 : other.ProgressRatio.CompareTo(ProgressRatio);

    private static decimal ParseAmount(JToken? token)
    {
        if (token is null || !token.IsNumber)
        {
            return 0;
        }

        return decimal.TryParse(token.ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? Math.Max(0, d) : 0;
    }
}
