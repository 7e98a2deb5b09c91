/*
 * Binds one daily task to its row and runs the claim. SetInfo asks DailyTask for the task's state,
 * hides the row when there is nothing to claim or show, and otherwise fills the TaskRow.
 * ReceiveClick claims the reward, shrinks the row away, then has the dialog refresh its tip and
 * check its tasks.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;
using Vantor;
using XPlugin.Localization;

namespace Game;

/// <summary>One daily task's row of the tasks dialog; its type is set when the dialog is built.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the tasks' rules give them")]
public sealed class TaskItem : Component
{
    /// <summary>Hangar plane pictures the rows' icons cycle through, one a day.</summary>
    public const int IconCycle = 41;

    public TaskType taskType;
    public TaskRow? row;
    public DailyTaskDialog? dialog;

    /// <summary>
    /// Set once a claim succeeds, so that clicks during the shrink are ignored; SetInfo clears it.
    /// </summary>
    private bool _taken;

    /// <summary>Fills the row for the local day <paramref name="days"/>; false (and hidden) when its reward was taken.</summary>
    public bool SetInfo(int days)
    {
        _taken = false;
        // A shrink still running from an earlier claim must stop first, or it would work against
        // the scale reset below.
        Transform.DOKill();
        Transform.LocalScale = System.Numerics.Vector3.One;
        var info = DailyTask.Ins?.GetTaskInfo(taskType);
        if (info is null || info.IsReceive)
        {
            GameObject.SetActive(false);
            return false;
        }

        GameObject.SetActive(true);
        if (row is null)
        {
            return true;
        }

        if (row.icon is not null)
        {
            // The picture depends on the day alone: day 40 gives sprite 40, day 41 starts again at
            // 0.
            row.icon.Sprite = taskType == TaskType.WatchAd ? DailyLook.Icon(Game.Art.IconKind.Video) : PlaneSprite.Ins?.GetSpriteByIndex(days % IconCycle);
            row.icon.Color = row.icon.Sprite is null ? Color.Clear : Color.White;
        }

        // Numbers the text keys from 1: Merge (1001) gives 1 and KillEnemy (1004) gives 4, so the
        // TaskType values must stay consecutive.
        var n = (int)taskType - (int)TaskType.Merge + 1;
        var suffix = taskType == TaskType.Merge ? GameData.OtherVer : "";
        if (row.title is not null)
        {
            row.title.Value = LocalizedUtil.t(Key("DailyTaskDialog_Title_Task", n, suffix));
        }

        if (row.detail is not null)
        {
            row.detail.Value = LocalizedUtil.t(Key("DailyTaskDialog_Dec_Task", n, suffix));
        }

        row.Show(info.Progress, info.Target, (RewardType)info.RewardType, Utils.FormatCoin(info.RewardAmount, 2), info.IsComplete);
        return true;
    }

    private static string Key(string stem, int n, string suffix) => stem + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    public void ReceiveClick()
    {
        var tasks = DailyTask.Ins;
        // ReceiveTask comes last because it makes the claim; a row already taken never reaches it.
        if (_taken || tasks is null || !tasks.ReceiveTask(taskType))
        {
            return;
        }

        _taken = true;
        row?.SetClaimable(false);
        Transform.DOScale(0f, 0.2f).SetLink(GameObject).OnComplete(() =>
        {
            GameObject.SetActive(false);
            dialog?.SetTip(true);
            dialog?.CheckTask();
        });
    }
}
