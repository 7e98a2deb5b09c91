/*
 * Builds and runs a two-tab page of daily tasks and achievement stages. Build makes the whole tree
 * once and wires the buttons; OnUIShow then fills it from DailyTask: the task rows at once, the
 * achievement list after a short delay. The list's cells read _infos by index, so a change to
 * _infos has to be followed by SetData. When a cell reports a claimed stage, RemoveItem swaps in
 * the next one, sorts again and updates the red point, which may also clear DailyTask's waiting
 * flag.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using UI;
using XPlugin;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The tasks page with two tabs: today's tasks (a fixed row per task, gone once taken) and the
/// achievements (a scrolling list of each achievement's current stage). Each tab has its red point.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the tasks' rules give them")]
public sealed class DailyTaskDialog : UIBehaviour
{
    public const string TemplatePath = "UI/DailyTaskDialog";
    public const float Width = 960;
    public const float Height = 1560;
    private const float TabTop = DialogKit.HeaderHeight + 24;
    /// <summary>
    /// The tabs are 104 high, so 130 leaves a gap of 26 between them and the pages.
    /// </summary>
    private const float ContentTop = TabTop + 130;

    public List<TaskItem> tasks = [];
    public RecyclingList? scroller;
    public Text? tip;
    public GameObject? taskPoint;
    public GameObject? achievementPoint;
    public GameObject? taskPage;
    public GameObject? achievementPage;
    public Image? taskTab;
    public Image? achievementTab;

    /// <summary>
    /// The stages in display order; a cell's index in the list is its index here.
    /// </summary>
    private List<AchievementInfo> _infos = [];
    /// <summary>
    /// Task rows still on show: OnUIShow counts those whose SetInfo returned true, and SetTip(true)
    /// takes one off.
    /// </summary>
    private int _taskNum;
    /// <summary>
    /// Complete stages in _infos that wait to be claimed; it drives the achievement tab's red
    /// point.
    /// </summary>
    private int _achievementCompleteNum;

    public IReadOnlyList<AchievementInfo> Infos => _infos;

    public bool ShowsAchievements => achievementPage is { ActiveSelf: true };

    /// <summary>
    /// Gives null when there is no ModMenu to hold the overlay.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("DailyTaskDialog", parent);
        var dialog = root.GameObject.AddComponent<DailyTaskDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "MainBaseDialog_Task");

        (dialog.taskTab, dialog.taskPoint) = Tab(body, "TaskTab", "DailyTaskDialog_DailyTask", -212, () => dialog.ShowTab(false));
        (dialog.achievementTab, dialog.achievementPoint) = Tab(body, "AchievementTab", "DailyTaskDialog_Achievement", 212, () => dialog.ShowTab(true));

        var page = Page(body, "Tasks");
        dialog.taskPage = page.GameObject;
        // This order sets the rows from top to bottom, and also which day number a row gets in
        // OnUIShow.
        var types = new[] { TaskType.Merge, TaskType.WatchAd, TaskType.PlayGame, TaskType.KillEnemy };
        for (var i = 0; i < types.Length; i++)
        {
            var rt = DialogKit.Box(types[i].ToString(), page.Transform, new Vector2(0.5f, 1), new Vector2(TaskRow.Width, TaskRow.Height), new Vector2(0, -i * (TaskRow.Height + 22)));
            rt.Pivot = new Vector2(0.5f, 0.5f);
            // The pivot is now the row's centre, so half a height is added to the offset set
            // above. Row 1 has its top at Height + 22 and its centre half a height lower.
            rt.AnchoredPosition = new Vector2(0, -(i * (TaskRow.Height + 22)) - (TaskRow.Height / 2));
            var item = rt.GameObject.AddComponent<TaskItem>();
            item.taskType = types[i];
            item.row = TaskRow.Build(rt);
            item.dialog = dialog;
            item.row.button?.OnClick.AddListener(item.ReceiveClick);
            dialog.tasks.Add(item);
        }

        dialog.tip = DialogKit.Label("Tip", page.Transform, "DailyTaskDialog_NoTaskTip", 48, Palette.Slate, TextAnchor.MiddleCenter);
        dialog.tip.FontStyle = FontStyle.Bold;
        DailyLook.Top(dialog.tip.RectTransform, 300, TaskRow.Width, 220);

        var list = Page(body, "Achievements");
        dialog.achievementPage = list.GameObject;
        list.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", list.Transform);
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // the mask's own picture catches the drags between the cells
        list.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroller = list.GameObject.AddComponent<RecyclingList>();
        scroller.RowSize = TaskRow.Height;
        scroller.Spacing = 22;
        scroller.PaddingStart = 0;
        scroller.PaddingEnd = 12;
        // BindCell reads the _infos field when it is called, so OnUIShow can put a new list there
        // without another Setup.
        scroller.Setup(scroll, parent => Cell(parent, dialog), dialog.BindCell, 0);
        dialog.scroller = scroller;
        list.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Tabs are 404 wide and centred at -212 and 212, which leaves 20 between them. The face image
    /// is returned for ShowTab to tint, the point to be switched on and off.
    /// </summary>
    private static (Image Face, GameObject Point) Tab(RectTransform body, string name, string key, float x, Action click)
    {
        var (button, face, faceImage) = DailyLook.Button(name, body.Transform, Palette.Orange, new Vector2(0.5f, 1), new Vector2(404, 104), new Vector2(x, -TabTop));
        button.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        var label = DailyLook.BoldLabel("Label", face.Transform, key, 42, Palette.TextOutline, 22);
        label.RectTransform.Stretch(16, 6, 16, 4);
        label.Wrap = false;
        button.OnClick.AddListener(click);
        return (faceImage, DailyLook.RedPoint(button.Transform, 46));
    }

    /// <summary>
    /// Both horizontal anchors are 0.5, so the width stays TaskRow.Width; the vertical ones
    /// stretch, so the page runs from 36 above the body's bottom to ContentTop below its top.
    /// </summary>
    private static RectTransform Page(RectTransform body, string name)
    {
        var page = RectTransform.Create(name, body.Transform);
        page.AnchorMin = new Vector2(0.5f, 0);
        page.AnchorMax = new Vector2(0.5f, 1);
        page.Pivot = new Vector2(0.5f, 1);
        page.OffsetMin = new Vector2(-TaskRow.Width / 2, 36);
        page.OffsetMax = new Vector2(TaskRow.Width / 2, -ContentTop);
        return page;
    }

    /// <summary>
    /// Makes an unbound cell; its click handler works on whatever stage the cell holds at that
    /// moment, so it is added once and survives rebinding.
    /// </summary>
    private static RectTransform Cell(RectTransform parent, DailyTaskDialog dialog)
    {
        var rt = RectTransform.Create("Cell", parent.Transform);
        var item = rt.GameObject.AddComponent<AchievementItem>();
        item.row = TaskRow.Build(rt);
        item.dialog = dialog;
        item.row.button?.OnClick.AddListener(item.ReceiveClick);
        return rt;
    }

    private void BindCell(RectTransform rt, int index)
    {
        // _infos can be shorter than the list's ItemCount until SetData runs, so an index past its
        // end is passed over.
        if (index < _infos.Count && rt.GameObject.GetComponent<AchievementItem>() is { } item)
        {
            item.UpdateCell(_infos[index]);
        }
    }

    public override void OnUIShow(object?[] args)
    {
        // The reset for a new date has to come before the rows are read, or they would show
        // yesterday's progress.
        DailyTask.Ins?.CheckDay();
        var clock = EngineHost.Require().Clock;
        // The local day of the year; the loop passes it to the rows 8 apart, so on day 100 they
        // get 100, 108, 116 and 124.
        var days = TimeZoneInfo.ConvertTime(clock.UtcNow, clock.LocalTimeZone).DayOfYear;
        _taskNum = 0;
        foreach (var item in tasks)
        {
            if (item.SetInfo(days))
            {
                _taskNum++;
            }

            days += 8;
        }

        SetTip(false);
        CheckTask();
        ShowTab(false);
        // the list fills a moment later, as the page settles
        Timer.Schedule(this, 0.05f, () =>
        {
            // The getter builds a new list, so adding and removing here leaves DailyTask's own
            // collections alone. Without a DailyTask the list is empty.
            _infos = DailyTask.Ins?.AchievementInfos ?? [];
            _achievementCompleteNum = 0;
            foreach (var info in _infos)
            {
                if (info.IsComplete)
                {
                    _achievementCompleteNum++;
                }
            }

            SetAchievementCompleteNum(_achievementCompleteNum);
            SetData();
        });
    }

    /// <summary>One row fewer when <paramref name="dec"/>; the tip shows when none is left.</summary>
    public void SetTip(bool dec)
    {
        if (dec)
        {
            _taskNum--;
        }

        // Needs _taskNum to be up to date, which is why OnUIShow calls it after the loop over the
        // rows.
        tip?.GameObject.SetActive(_taskNum <= 0);
    }

    public void CheckTask() => taskPoint?.SetActive((DailyTask.Ins?.TaskCompleteNum ?? 0) > 0);

    /// <summary>Hands the stages to the list.</summary>
    public void SetData()
    {
        if (scroller is null)
        {
            return;
        }

        scroller.ItemCount = _infos.Count;
        // The count alone is not enough: when a claimed stage is replaced by its next one, 5
        // stages stay 5, yet the cells must be bound again.
        scroller.RefreshRows();
    }

    /// <summary>A stage was taken: the achievement's next stage (if any) takes its place.</summary>
    public void RemoveItem(AchievementInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _infos.Remove(info);
        if (info.AddTarget() is { } next)
        {
            if (next.IsComplete)
            {
                _achievementCompleteNum++;
            }

            // Sort settles ties by Id, so the next stage inherits it and keeps the achievement's
            // place among equals.
            next.Id = info.Id;
            _infos.Add(next);
            DailyTask.Sort(_infos);
        }

        // Takes off the claimed stage. With 2 waiting, the result is 1, or 2 if the next stage is
        // complete already, since that one was added above.
        SetAchievementCompleteNum(_achievementCompleteNum - 1);
        SetData();
    }

    private void SetAchievementCompleteNum(int count)
    {
        _achievementCompleteNum = Math.Max(0, count);
        achievementPoint?.SetActive(_achievementCompleteNum > 0);
        // The flag is written only when it is set, because its setter raises TaskComplete even for
        // an unchanged value.
        if (_achievementCompleteNum <= 0 && DailyTask.Ins is { AchievementComplete: true } t)
        {
            t.AchievementComplete = false;
        }
    }

    /// <summary>Switches between today's tasks and the achievements.</summary>
    public void ShowTab(bool achievements)
    {
        taskPage?.SetActive(!achievements);
        achievementPage?.SetActive(achievements);
        if (taskTab is not null)
        {
            taskTab.Color = achievements ? Palette.Blue : Palette.Orange;
        }

        if (achievementTab is not null)
        {
            achievementTab.Color = achievements ? Palette.Orange : Palette.Blue;
        }

        if (achievements)
        {
            // Binds the cells again from _infos once the page is active. Before OnUIShow's delayed
            // fill has run, this shows what _infos held until then, which is nothing on the first
            // opening.
            SetData();
        }
    }
}
