using System.Globalization;
using Engine;
using GameClient;
using UI;
using Vantor;
using XPlugin;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The daily tasks and the achievements of the home scene: it counts what the modes report on the event
/// bus (merges, videos, battles, kills), starts the daily tasks afresh on a new local date
/// (<see cref="DayRule"/>), pays the rewards and keeps its counts in the one save (slot
/// <see cref="SavePart.Tasks"/>). A reward taken is flushed to disk at once with the balance it paid.
/// </summary>
public sealed class DailyTask : Singleton<DailyTask>, ISavePart
{
    public const string TaskStatusKey = "TaskStatus";
    public const string AchievementStatusKey = "AchievementStatus";
    public const string TaskCompleteNumKey = "TaskCompleteNum";
    public const string AchievementCompleteKey = "AchievementCompleteNum";
    public const string FlushTaskTimeKey = "FlushTaskTime";

    /// <summary>The local date of the last reset, beside its stamp.</summary>
    public const string FlushTaskDayKey = "FlushTaskDay";

    private readonly Dictionary<int, TaskInfo> _taskInfos = [];
    private readonly Dictionary<string, AchievementInfo> _achievementDict = new(StringComparer.Ordinal);

    // the same masters by type and param: a kill in the battle looks one up without building its text key
    private readonly Dictionary<(int Type, int Param), AchievementInfo> _achievementsByKind = [];
    private int _taskCompleteNum;
    private bool _achievementComplete;
    private int _flushDay;

    /// <summary>Daily tasks complete and not yet taken. Setting it raises <see cref="EventManager.TaskComplete"/>.</summary>
    public int TaskCompleteNum
    {
        get => _taskCompleteNum;
        set
        {
            _taskCompleteNum = Math.Max(0, value);
            EventManager.TaskComplete.Trigger();
        }
    }

    /// <summary>Some achievement stage is complete and waiting. Setting it raises <see cref="EventManager.TaskComplete"/>.</summary>
    public bool AchievementComplete
    {
        get => _achievementComplete;
        set
        {
            _achievementComplete = value;
            EventManager.TaskComplete.Trigger();
        }
    }

    public bool ShowRedPoint => _taskCompleteNum > 0 || _achievementComplete;

    /// <summary>The daily tasks in type order.</summary>
    public IEnumerable<TaskInfo> TaskInfos => _taskInfos.Values;

    /// <summary>The achievement stages to show: each achievement's first stage not taken, larger progress ratio first.</summary>
    public List<AchievementInfo> AchievementInfos
    {
        get
        {
            var list = new List<AchievementInfo>();
            foreach (var master in _achievementDict.Values)
            {
                if (master.NowAchievementInfo() is { } stage)
                {
                    stage.Id = list.Count;
                    list.Add(stage);
                }
            }

            Sort(list);
            return list;
        }
    }

    public static void Sort(List<AchievementInfo> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Sort(static (a, b) => a.CompareTo(b) is var c && c != 0 ? c : a.Id.CompareTo(b.Id));
    }

    public static string Key(int type, int param) => type.ToString(CultureInfo.InvariantCulture) + param.ToString(CultureInfo.InvariantCulture);

    public TaskInfo? GetTaskInfo(TaskType type) => _taskInfos.GetValueOrDefault((int)type);

    public AchievementInfo? GetAchievement(int type, int param) => _achievementsByKind.GetValueOrDefault((type, param));

    protected override void Awake()
    {
        base.Awake();
        Load();
        CheckDay();
        SaveSystem.Ins.Register(SavePart.Tasks, this);
        EventManager.PlaneMerged.Register(OnMerged);
        EventManager.VideoWatched.Register(OnVideo);
        EventManager.BattleStarted.Register(OnBattle);
        EventManager.EnemyKilled.Register(OnKill);
    }

    protected override void OnDestroy()
    {
        EventManager.PlaneMerged.Remove(OnMerged);
        EventManager.VideoWatched.Remove(OnVideo);
        EventManager.BattleStarted.Remove(OnBattle);
        EventManager.EnemyKilled.Remove(OnKill);
        SaveSystem.Leave(SavePart.Tasks, this);
        base.OnDestroy();
    }

    private void OnMerged(ClientEvent e, object?[] args)
    {
        // the event carries the level of the two planes; the achievement counts the level they make
        var level = args.Length > 0 && args[0] is int l ? l + 1 : 0;
        AddTask(TaskType.Merge, 1);
        AddAchievement(TaskType.Merge, level, 1);
    }

    private void OnVideo(ClientEvent e, object?[] args) => Count(TaskType.WatchAd);

    private void OnBattle(ClientEvent e, object?[] args) => Count(TaskType.PlayGame);

    private void OnKill(ClientEvent e, object?[] args) => Count(TaskType.KillEnemy);

    private void Count(TaskType type)
    {
        AddTask(type, 1);
        AddAchievement(type, 0, 1);
    }

    /// <summary>Counts daily activity; a complete task stops counting.</summary>
    public void AddTask(TaskType type, int amount)
    {
        CheckDay();
        if (GetTaskInfo(type) is not { } task || task.IsComplete || amount <= 0)
        {
            return;
        }

        task.Progress = (int)Math.Min(int.MaxValue, (long)task.Progress + amount);
        if (task.IsComplete)
        {
            TaskCompleteNum = _taskCompleteNum + 1;
        }
    }

    /// <summary>Counts achievement activity; the count grows beyond the last stage too.</summary>
    public void AddAchievement(TaskType type, int param, int amount)
    {
        if (GetAchievement((int)type, param) is not { } master || amount <= 0)
        {
            return;
        }

        master.Progress = (int)Math.Min(int.MaxValue, (long)master.Progress + amount);
        if (!_achievementComplete && master.IsNowComplete)
        {
            AchievementComplete = true;
        }
    }

    /// <summary>
    /// Starts the daily tasks afresh when today is a later local date than the last reset. A game left
    /// running across midnight resets at its next count or when the dialog opens.
    /// </summary>
    public bool CheckDay()
    {
        if (!DayRule.IsAfter(_flushDay))
        {
            return false;
        }

        Log.Info("重置任务状态");
        foreach (var task in _taskInfos.Values)
        {
            task.Progress = 0;
            task.IsReceive = false;
        }

        _taskCompleteNum = 0;
        _flushDay = DayRule.MarkToday(FlushTaskDayKey, FlushTaskTimeKey);
        EventManager.TaskComplete.Trigger();
        return true;
    }

    /// <summary>Pays a complete daily task once; false when it is not complete or already taken.</summary>
    public bool ReceiveTask(TaskType type)
    {
        if (GetTaskInfo(type) is not { IsComplete: true, IsReceive: false } task)
        {
            return false;
        }

        task.IsReceive = true;
        var rewardType = (RewardType)task.RewardType;
        var key = Pay(rewardType, task.RewardAmount);
        CommonTip.Show(LocalizedUtil.t(key, rewardType == RewardType.Ruby ? Whole(task.RewardAmount) : Utils.FormatCoin(task.RewardAmount, 2)));
        TaskCompleteNum = _taskCompleteNum - 1;
        SaveSystem.Ins.Flush("a daily task's reward");
        StatEvent.每日任务.Trigger("任务类型", ((TaskType)task.Type).ToString());
        return true;
    }

    /// <summary>Pays a complete achievement stage once; false when it is not complete, already taken, or not the stage shown.</summary>
    public bool ReceiveAchievement(AchievementInfo stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var master = GetAchievement(stage.Type, stage.Param);
        if (master is null || master.Progress < stage.Target || master.IsStageReceived(stage.TargetIndex) || stage.TargetIndex >= master.StageCount)
        {
            return false;
        }

        stage.SetReceive();
        var type = (RewardType)stage.RewardType;
        Pay(type, stage.RewardAmount);
        if (type == RewardType.Ruby)
        {
            CommonTip.Show(LocalizedUtil.t(LString.GotDiamondsByFree, Whole(stage.RewardAmount)));
        }

        AchievementComplete = AnyAchievementWaiting();
        SaveSystem.Ins.Flush("an achievement's reward");
        return true;
    }

    public bool AnyAchievementWaiting()
    {
        foreach (var master in _achievementDict.Values)
        {
            if (master.IsNowComplete)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Writes the statuses and the waiting counts (the save owner calls it with the rest of the progress).</summary>
    public void SaveData()
    {
        var tasks = new JObject();
        foreach (var (type, task) in _taskInfos)
        {
            tasks[type.ToString(CultureInfo.InvariantCulture)] = task.ToJson();
        }

        var achievements = new JObject();
        foreach (var (key, master) in _achievementDict)
        {
            achievements[key] = master.ToJson();
        }

        PlayerPrefsAES.SetString(TaskStatusKey, tasks.ToString());
        PlayerPrefsAES.SetString(AchievementStatusKey, achievements.ToString());
        PlayerPrefsAES.SetInt(TaskCompleteNumKey, _taskCompleteNum);
        PlayerPrefsAES.SetBool(AchievementCompleteKey, _achievementComplete);
    }

    void ISavePart.Save() => SaveData();

    private void Load()
    {
        _taskInfos.Clear();
        _achievementDict.Clear();
        _achievementsByKind.Clear();
        if (GameConfigLoader.Ins is not { } tables)
        {
            Log.Warning("daily tasks: no configuration tables; nothing is counted");
            return;
        }

        // own copies: the loader's rows stay as configured
        foreach (var (type, row) in tables.TaskInfos)
        {
            _taskInfos[type] = new TaskInfo { Type = row.Type, Target = row.Target, RewardType = row.RewardType, RewardAmount = row.RewardAmount };
        }

        foreach (var (key, row) in tables.AchievementInfos)
        {
            var master = _achievementDict[key] = new AchievementInfo
            {
                Type = row.Type,
                Target = row.Target,
                RewardType = row.RewardType,
                RewardAmount = row.RewardAmount,
                Name = row.Name,
                Detail = row.Detail,
                Param = row.Param,
                Targets = row.Targets,
                Rewards = row.Rewards,
            };
            _achievementsByKind.TryAdd((master.Type, master.Param), master);
        }

        var tasks = ReadStatus(TaskStatusKey);
        foreach (var (type, task) in _taskInfos)
        {
            task.SetStatus(tasks[type.ToString(CultureInfo.InvariantCulture)]);
        }

        var achievements = ReadStatus(AchievementStatusKey);
        foreach (var (key, master) in _achievementDict)
        {
            master.SetStatus(achievements[key]);
        }

        _flushDay = DayRule.Read(FlushTaskDayKey, FlushTaskTimeKey);
        // the waiting counts follow from the statuses: a stored count that disagrees is not believed
        _taskCompleteNum = 0;
        foreach (var task in _taskInfos.Values)
        {
            if (task.IsComplete && !task.IsReceive)
            {
                _taskCompleteNum++;
            }
        }

        _achievementComplete = AnyAchievementWaiting();
    }

    private static JObject ReadStatus(string key)
    {
        var text = PlayerPrefsAES.GetString(key);
        if (JObject.OptParse(text, null) is { } status)
        {
            return status;
        }

        if (!string.IsNullOrEmpty(text))
        {
            Log.Warning($"daily tasks: the saved \"{key}\" is not a JSON object; its counts start at 0");
        }

        return new JObject();
    }

    private static string Pay(RewardType type, decimal amount)
    {
        if (type == RewardType.Ruby)
        {
            CurrencyController.ChangeRuby(Whole(amount));
            return LString.GotDiamondsByFree;
        }

        GameData.Ins?.AddCoin(amount);
        return LString.GotCoinsByFree;
    }

    private static int Whole(decimal amount) => (int)Math.Clamp(decimal.Truncate(amount), 0, int.MaxValue);
}
