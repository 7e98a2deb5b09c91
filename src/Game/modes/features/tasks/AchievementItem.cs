/*
 * Shows one achievement stage in a recycled list cell and lets the player claim it. The list binds
 * a stage through UpdateCell, which clears what the previous stage left on the cell. A claim goes
 * to DailyTask, which checks and pays it; the cell then shrinks and tells the dialog to replace
 * the stage.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using Game.Art;
using GameClient;
using Vantor;
using XPlugin.Localization;

namespace Game;

/// <summary>A cell of the achievements list: one stage of one achievement.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the achievements' rules give them")]
public sealed class AchievementItem : Component
{
    public TaskRow? row;
    public DailyTaskDialog? dialog;

    private AchievementInfo? _info;
    private bool _taken;

    public AchievementInfo? Info => _info;

    public void UpdateCell(AchievementInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _info = info;
        _taken = false;
        // A claimed cell ends at scale 0 and is used again, so the tween is stopped first and the
        // scale restored after; otherwise the next stage could be invisible.
        Transform.DOKill();
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (row is null)
        {
            return;
        }

        if (row.icon is not null)
        {
            // Param counts from 1 and sprites from 0: Param 3 takes sprite 2.
            row.icon.Sprite = info.Param > 0 ? PlaneSprite.Ins?.GetSpriteByIndex(info.Param - 1) : Icon((TaskType)info.Type);
            row.icon.Color = row.icon.Sprite is null ? Color.Clear : Color.White;
        }

        var suffix = info.Type == (int)TaskType.Merge ? GameData.OtherVer : "";
        if (row.title is not null)
        {
            row.title.Value = LocalizedUtil.t(info.Name + suffix);
        }

        if (row.detail is not null)
        {
            row.detail.Value = LocalizedUtil.t(info.Detail + suffix, info.Target, info.Param);
        }

        row.Show(info.Progress, info.Target, (RewardType)info.RewardType, Utils.FormatCoin(info.RewardAmount, 2), info.IsComplete && !info.IsReceive);
    }

    // the kinds without a plane level have pictures of their own
    private static Sprite? Icon(TaskType type) => type switch
    {
        TaskType.WatchAd => DailyLook.Icon(IconKind.Video),
        TaskType.PlayGame => DailyLook.Icon(IconKind.Play),
        TaskType.KillEnemy => DailyLook.Icon(IconKind.Trophy),
        _ => PlaneSprite.Ins?.GetSpriteByIndex(4),
    };

    public void ReceiveClick()
    {
        var info = _info;
        var tasks = DailyTask.Ins;
        // The paying call stands last, so a second click during the shrink stops at _taken.
        if (_taken || info is null || tasks is null || !tasks.ReceiveAchievement(info))
        {
            return;
        }

        _taken = true;
        row?.SetClaimable(false);
        StatEvent.成就.Trigger("成就信息", row?.detail?.Value ?? "");
        // The callback uses the local info, not _info, which a rebind may have changed by then.
        Transform.DOScale(0f, 0.2f).SetLink(GameObject).OnComplete(() => dialog?.RemoveItem(info));
    }
}
