using System.Diagnostics.CodeAnalysis;

namespace GameClient;

/// <summary>
/// A game event for the native side's analytics: a fixed identifier (the static instances are named by
/// it) and a small parameter dictionary given at trigger time.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "the events are named by their identifiers")]
[SuppressMessage("Style", "IDE1006", Justification = "the events are named by their identifiers")]
public sealed class StatEvent
{
    public static readonly StatEvent 每日任务 = new("每日任务");
    public static readonly StatEvent 幸运转盘 = new("幸运转盘");
    public static readonly StatEvent 签到 = new("签到");
    public static readonly StatEvent 探索 = new("探索");
    public static readonly StatEvent 关卡等级 = new("关卡等级");
    public static readonly StatEvent 成就 = new("成就");
    public static readonly StatEvent 内购统计 = new("内购统计");
    public static readonly StatEvent 双倍火力 = new("双倍火力");
    public static readonly StatEvent 高级箱子 = new("高级箱子");
    public static readonly StatEvent 免费升级 = new("免费升级");
    public static readonly StatEvent 快速购买 = new("快速购买");
    public static readonly StatEvent 飞机回收 = new("飞机回收");
    public static readonly StatEvent 设置音乐开关 = new("设置音乐开关");
    public static readonly StatEvent 设置音效开关 = new("设置音效开关");
    public static readonly StatEvent 解锁飞机等级 = new("解锁飞机等级");
    public static readonly StatEvent 点击复活 = new("点击复活");
    public static readonly StatEvent 钻石 = new("钻石");
    public static readonly StatEvent 离线奖励 = new("离线奖励");

    private readonly string _id;

    public StatEvent(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        _id = id;
    }

    public string ID => _id;

    /// <summary>All eighteen, in the order of the analytics plan.</summary>
    public static IReadOnlyList<StatEvent> All { get; } =
    [
        每日任务, 幸运转盘, 签到, 探索, 关卡等级, 成就, 内购统计, 双倍火力, 高级箱子,
        免费升级, 快速购买, 飞机回收, 设置音乐开关, 设置音效开关, 解锁飞机等级, 点击复活, 钻石, 离线奖励,
    ];

    /// <summary>Sends the event with its parameters (none when absent).</summary>
    public void Trigger(IReadOnlyDictionary<string, object?>? param = null) => Client.Ins?.Analytcs?.Event(_id, null, param);

    /// <summary>Sends the event with one parameter.</summary>
    public void Trigger(string key, object? value) => Trigger(new Dictionary<string, object?> { [key] = value });

    public override string ToString() => _id;
}
