/*
 * Shows the seven-day sign-in cycle and lets the player take today's rubies, plain or doubled by a
 * video. Build makes the page without data, one SignItem per day, and wires the two buttons;
 * OnUIShow then fills it from DailySign, which owns the saved state and the rewards. OnUIShow also
 * picks today's cell, and a click on either button does nothing while that cell is null. Both ways
 * pay through DailySign.Sign, which refuses a second sign-in on one date, so the fields here serve
 * the display and never decide alone whether rubies are paid.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using UI;
using Vantor;
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The sign-in page: the seven days of the cycle (six cells and the large seventh), today's cell
/// glowing, and two ways to take today's rubies: plainly, or doubled by a rewarded video.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the sign-in's rules give them")]
public sealed class DailySignDialog : UIBehaviour
{
    public const string TemplatePath = "UI/DailySignDialog";
    public const float Width = 960;
    public const float Height = 1380;
    private const float CellWidth = 264;
    private const float CellHeight = 316;
    private const float Gap = 24;
    private const float GridTop = DialogKit.HeaderHeight + 36;
    private const float WideHeight = 236;

    /// <summary>
    /// Index i holds day i + 1; OnUIShow relies on this, so Build must add the cells in day order
    /// with the seventh last.
    /// </summary>
    public List<SignItem> days = [];
    public GameObject? buttons;
    public Text? tip;

    /// <summary>
    /// The count of signed days as the last OnUIShow read it; a sign-in on the open page does not
    /// raise it.
    /// </summary>
    private int _dayNum;
    private SignItem? _today;
    /// <summary>
    /// Rubies the next SignClick pays. AdClick doubles it in place once the video has ended, and
    /// the next OnUIShow sets it afresh.
    /// </summary>
    private int _todayAmount;

    /// <summary>The cell that can be signed now, or null.</summary>
    public SignItem? Today => _today;

    public int TodayAmount => _todayAmount;

    /// <summary>
    /// Null when there is no ModMenu.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("DailySignDialog", parent);
        var dialog = root.GameObject.AddComponent<DailySignDialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, "DailySign_Title");

        for (var d = 0; d < DailySign.CycleDays - 1; d++)
        {
            var column = d % 3;
            var line = d / 3;
            var x = (column - 1) * (CellWidth + Gap);
            var top = GridTop + (line * (CellHeight + Gap));
            dialog.days.Add(Cell(body, d + 1, x, top, CellWidth, CellHeight, false));
        }

        // The seventh cell lies below the two lines of three and spans them: 3 * 264 + 2 * 24 =
        // 840 wide.
        var wideTop = GridTop + (2 * (CellHeight + Gap));
        dialog.days.Add(Cell(body, DailySign.CycleDays, 0, wideTop, (3 * CellWidth) + (2 * Gap), WideHeight, true));

        // Buttons and tip share this top edge, GridTop + 960, because only one of them shows at a
        // time.
        var bottom = wideTop + WideHeight + 44;
        var group = DialogKit.Box("Buttons", body.Transform, new Vector2(0.5f, 1), new Vector2(Width - 80, 150), new Vector2(0, -bottom));
        group.Pivot = new Vector2(0.5f, 1);
        dialog.buttons = group.GameObject;
        var (sign, signFace, _) = DailyLook.Button("Sign", group.Transform, Palette.Green, new Vector2(0.5f, 0.5f), new Vector2(400, 150), new Vector2(-214, 0));
        var signLabel = DailyLook.BoldLabel("Label", signFace.Transform, "DailySign_SignBtn", 54, Palette.Green.Shade(0.5f), 24);
        signLabel.RectTransform.Stretch(20, 8, 20, 6);
        signLabel.Wrap = false;
        sign.OnClick.AddListener(dialog.SignClick);
        DailyLook.Breathe(signFace.Transform);

        var (video, videoFace, _) = DailyLook.Button("Video", group.Transform, Palette.Orange, new Vector2(0.5f, 0.5f), new Vector2(400, 150), new Vector2(214, 0));
        DailyLook.Picture("VideoIcon", videoFace.Transform, DailyLook.Icon(IconKind.Video), new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(26, 0));
        var videoLabel = DailyLook.BoldLabel("Label", videoFace.Transform, "DailySign_DoubleClick", 50, Palette.Orange.Shade(0.5f), 22);
        videoLabel.RectTransform.Stretch(124, 8, 18, 6);
        videoLabel.Wrap = false;
        video.OnClick.AddListener(dialog.AdClick);

        dialog.tip = DialogKit.Label("Tip", body.Transform, "DailySign_Done", 44, Palette.Slate, TextAnchor.MiddleCenter);
        dialog.tip.FontStyle = FontStyle.Bold;
        DailyLook.Top(dialog.tip.RectTransform, bottom, Width - 100, 150);
        // Hidden until OnUIShow chooses between the tip and the buttons.
        dialog.tip.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Builds one day's cell and hands its parts to the SignItem. Creation order is the stacking
    /// order: glow at the back, then the three faces, then texts and tick. Anchor and pivot both
    /// sit on the top edge, so top is the distance from the body's top to the cell's.
    /// </summary>
    private static SignItem Cell(RectTransform body, int day, float x, float top, float width, float height, bool wide)
    {
        var rt = DialogKit.Box("Day" + day.ToString(System.Globalization.CultureInfo.InvariantCulture), body.Transform, new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(x, -top));
        rt.Pivot = new Vector2(0.5f, 1);
        var item = rt.GameObject.AddComponent<SignItem>();
        // The glow must reach out past the cell's edge to be seen: 396 for a small cell of 264 by
        // 316, 630 for the wide one, which is only 236 high.
        var glowSize = wide ? width * 0.75f : width * 1.5f;
        var glow = DailyLook.Picture("TodayLight", rt.Transform, DailyLook.Hangar(HangarSprites.SignGlow), new Vector2(0.5f, 0.5f), new Vector2(glowSize, glowSize));
        glow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // warmed to orange: the pale rays alone hardly show on the pale panel
        glow.Color = glow.Sprite is null ? new Color(1f, 0.85f, 0.3f, 0.35f) : new Color(1f, 0.62f, 0.1f, 1f);

        item.todayLight = glow.GameObject;
        item.bg = Face(rt, "Bg", wide ? HangarSprites.SignDay7 : HangarSprites.SignDay, Color.Hex("#CFE3FF"), false);
        item.todayBg = Face(rt, "TodayBg", wide ? HangarSprites.SignDay7 : HangarSprites.SignToday, Color.Hex("#FFE08A"), wide);
        item.huiBg = Face(rt, "HuiBg", wide ? HangarSprites.SignDay7 : HangarSprites.SignDone, Color.Hex("#B7BFCE"), false);
        // The three faces of the seventh day share one picture, so a grey tint sets the signed one
        // apart.
        if (wide && item.huiBg.GetComponent<Image>() is { Sprite: not null } grey)
        {
            grey.Color = new Color(0.62f, 0.65f, 0.72f, 1f);
        }

        // the day on the cell's top band, the rubies on its foot
        item.dayText = DailyLook.Bold("DayText", rt.Transform, "", wide ? 42 : 38, TextAnchor.MiddleCenter, 20);
        item.dayText.Wrap = false;
        item.dayText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(width - 30, height * (wide ? 0.2f : 0.17f)), new Vector2(0, -height * 0.025f));
        item.amount = DialogKit.Text("Amount", rt.Transform, "", wide ? 56 : 48, Palette.RubyFacet, TextAnchor.MiddleCenter);
        item.amount.FontStyle = FontStyle.Bold;
        item.amount.SetOutline(Color.White, 3);
        item.amount.Wrap = false;
        item.amount.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(width - 30, height * (wide ? 0.28f : 0.2f)), new Vector2(0, height * (wide ? 0.03f : 0.04f)));

        var tickRt = DialogKit.Box("Tick", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        tickRt.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Icon(tickRt, IconKind.Tick, Palette.Green);
        item.tick = tickRt.GameObject;
        return item;
    }

    /// <summary>
    /// Makes one full-size background of a cell. Without the hangar picture it falls back to a
    /// sliced round shape in the flat colour, and warm has no effect then.
    /// </summary>
    private static GameObject Face(RectTransform cell, string name, string sprite, Color flat, bool warm)
    {
        var rt = RectTransform.Create(name, cell.Transform);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = DailyLook.Hangar(sprite);
        if (image.Sprite is null)
        {
            image.Sprite = ShellSprites.Get(ShellSprites.Round);
            image.Type = ImageType.Sliced;
            image.Color = flat;
        }
        else if (warm)
        {
            // the seventh day has one picture: today's is a warm tint of it
            image.Color = Color.Hex("#FFE7A0");
        }

        return rt.GameObject;
    }

    public override void OnUIShow(object?[] args)
    {
        var sign = DailySign.Ins;
        if (sign is null)
        {
            return;
        }

        // Must come before DayNum is read: after a full cycle and a new date it turns 7 into 0, so
        // day 1 is offered. On the date of the seventh sign-in itself the count stays 7 and all
        // the cells show ticks.
        sign.CheckSign();
        var status = sign.DailyStatus;
        if (status == DailyStatus.Break)
        {
            // The reset is saved, not just displayed, because a sign-in adds one to the stored
            // count: with 3 left standing after a missed date, signing would record day 4 instead
            // of day 1.
            sign.DayNum = 0;
        }

        var signed = status == DailyStatus.AlreadyGet;
        buttons?.SetActive(!signed);
        tip?.GameObject.SetActive(signed);
        _dayNum = sign.DayNum;
        _today = null;
        _todayAmount = 0;
        for (var i = 0; i < days.Count; i++)
        {
            var d = i + 1;
            var cell = days[i];
            cell.SetOrigin(d);
            cell.SetAmount(sign.GetReward(d));
            // With _dayNum = 3, cells 1 to 3 get ticks and cell 4 becomes today's, unless today is
            // signed already; later cells keep the open look from SetOrigin.
            if (d - 1 < _dayNum)
            {
                cell.SetTick();
            }
            else if (!signed && d == _dayNum + 1)
            {
                _today = cell;
                _todayAmount = sign.GetReward(d);
                cell.SetToday(true);
            }
        }
    }

    /// <summary>
    /// Pays first and changes the page only when Sign agrees, so a refused sign-in leaves the page
    /// as it was. Clearing _today makes further clicks do nothing.
    /// </summary>
    public void SignClick()
    {
        if (_today is null || DailySign.Ins is not { } sign || !sign.Sign(_todayAmount))
        {
            return;
        }

        buttons?.SetActive(false);
        tip?.GameObject.SetActive(true);
        _today.SetToday(false);
        _today.SetTick();
        _today = null;
        CommonTip.Show(LocalizedUtil.t(LString.GotDiamondsByFree, _todayAmount));
        StatEvent.签到.Trigger("类型", "正常签到");
    }

    public void AdClick()
    {
        if (_today is null)
        {
            return;
        }

        // Counted when the video is asked for, before it is known whether it ends with a reward.
        StatEvent.签到.Trigger("类型", "视频双倍");
        Utils.ShowVideo(AdsModule.ADPlace_DoubleSign, () =>
        {
            // the video may end after the page was closed: the sign-in still pays, once
            if (!IsActiveAndEnabled || _today is null)
            {
                if (DailySign.Ins is { CanSign: true } sign)
                {
                    // The page's fields may be stale or cleared here, so the day and its reward
                    // are read again from DailySign. If day 7 was signed and a new date has come,
                    // CheckSign sets the count to 0 and the doubled reward is that of day 1.
                    sign.CheckSign();
                    var day = sign.DayNum + 1;
                    var doubled = 2 * sign.GetReward(day);
                    if (sign.Sign(doubled))
                    {
                        CommonTip.Show(LocalizedUtil.t(LString.GotDiamondsByFree, doubled));
                    }
                }

                return;
            }

            // The page is still open with today's cell, so the plain path does the paying, the
            // tick and the message with the doubled amount.
            _todayAmount *= 2;
            SignClick();
        });
    }
}
