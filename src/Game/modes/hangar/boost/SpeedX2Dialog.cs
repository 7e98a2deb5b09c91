/*
 * Builds and runs the page on which the player sees how much boost time is left and buys more.
 * Build lays out the tree and hands the timer, bar, needle and amount text to the component;
 * OnUIShow fills them and, while a boost runs, starts a coroutine that redraws once a second. Both
 * buttons end in Complete, which adds the time and restarts that coroutine. The page keeps no
 * count of its own: each redraw asks SpeedX2Controller, whose stored end is the one source of the
 * time left.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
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
/// The speed boost's page: a speedometer whose needle and bar show the time left (full from 20 minutes
/// on), the countdown, and two ways to buy <see cref="BuyTime"/> seconds more: a rewarded video or
/// <see cref="Cost"/> rubies.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the boost's rules give them")]
public sealed class SpeedX2Dialog : UIBehaviour
{
    public const string TemplatePath = "UI/SpeedX2Dialog";
    public const int Cost = 30;
    public const int BuyTime = 150;

    /// <summary>The time left at which the gauge reads full.</summary>
    public const float FullSeconds = 1200;

    /// <summary>
    /// The bar's width when full. UpdateDisplay multiplies it by the gauge's share, and Build makes
    /// the track 30 wider.
    /// </summary>
    public const float ProgressWidth = 890;
    public const float ProgressHeight = 40;

    private const float Width = 960;
    private const float Height = 1370;
    private const float GaugeSize = 640;

    public Text? timer;
    public Image? progress;
    public Image? pointer;

    /// <summary>The video button's "+150s", in the current language.</summary>
    public Text? amount;

    private readonly WaitForSecondsRealtime _second = new(1);
    /// <summary>
    /// The needle's latest swing, killed before the next one starts so that two never turn the
    /// needle against each other.
    /// </summary>
    private Tween _pointerTween;
    /// <summary>
    /// The redraw loop, or null when none runs; Countdown clears it itself when it ends.
    /// </summary>
    private Coroutine? _countdown;

    /// <summary>
    /// AlphaBG goes first in the list and the page second. The result is null when there is no
    /// ModMenu.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    /// <summary>The share of the gauge that r seconds fill, 0 to 1.</summary>
    public static float Fill(long r) => r <= 0 ? 0 : MathF.Min(1f, r / FullSeconds);

    /// <summary>The needle's angle about z for a share g: 90 (left) at 0, 0 (up) at a half, -90 (right) when full.</summary>
    public static float PointerAngle(float g) => (g * -180f) + 90f;

    /// <summary>
    /// Lays out the fixed parts only: the amount stays empty and the timer at 00:00 until OnUIShow
    /// writes them. Tops are measured down from the panel's upper edge and build on gaugeTop, so
    /// moving the gauge moves the time, the bar and the lower tip with it; the buttons hang on the
    /// bottom edge instead.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("SpeedX2Dialog", parent);
        var dialog = root.GameObject.AddComponent<SpeedX2Dialog>();
        var body = DialogKit.Panel(root.Transform, Width, Height, LString.SpeedX2Dialog_Title);
        var top = new Vector2(0.5f, 1);

        var tip = DialogKit.Label("Tip", body.Transform, LString.SpeedX2Dialog_Tip, 44, Palette.Slate, TextAnchor.MiddleCenter);
        TopBox(tip.RectTransform, DialogKit.HeaderHeight + 24, Width - 120, 110);
        tip.FontStyle = FontStyle.Bold;
        // one line in every language: a second one would sit on the gauge; longer languages shrink
        tip.Wrap = false;
        Fit(tip, 28);

        // the dial's centre is the picture's centre; its lower part is empty, so the timer may sit there
        const float gaugeTop = DialogKit.HeaderHeight + 140;
        var gauge = HomeUi.Picture("Gauge", body.Transform, HangarLook.Hangar(HangarSprites.SpeedGauge), top, new Vector2(GaugeSize, GaugeSize), new Vector2(0, -gaugeTop));
        var needle = HomeUi.Picture("Pointer", gauge.Transform, HangarLook.Hangar(HangarSprites.SpeedPointer), new Vector2(0.5f, 0.5f), new Vector2(GaugeSize, GaugeSize));
        // The needle's picture is as large as the gauge's and shares its centre, so turning it
        // about its own middle turns it about the dial's.
        needle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        needle.Transform.LocalRotation = PointerAngle(0);
        dialog.pointer = needle;

        // Half the gauge (320) plus 160 puts this 480 below the gauge's top. The timer, 56 lower,
        // covers 536 to 646, the empty bottom of the 640 high picture.
        const float timeTop = gaugeTop + (GaugeSize * 0.5f) + 160;
        var timeTip = DialogKit.Label("TimeTip", body.Transform, LString.SpeedX2Dialog_TimeTip, 40, Palette.Grey, TextAnchor.MiddleCenter);
        TopBox(timeTip.RectTransform, timeTop, 600, 56);
        var time = DialogKit.Text("Timer", body.Transform, "00:00", 92, Palette.Orange, TextAnchor.MiddleCenter);
        time.FontStyle = FontStyle.Bold;
        time.SetOutline(Palette.Orange.Shade(0.45f), 4);
        TopBox(time.RectTransform, timeTop + 56, 600, 110);
        dialog.timer = time;

        // The track starts 670 below the gauge's top, 30 under the picture, and is 920 wide for a
        // bar of at most 890.
        var track = DialogKit.Box("Progress", body.Transform, top, new Vector2(ProgressWidth + 30, ProgressHeight + 24), new Vector2(0, -(timeTop + 190)));
        Bar(track, UiSprites.BarTrack, Color.Hex("#1B2A4A"));
        // Starts with no width and is tied to the track's left edge, 15 in; a full bar of 890 then
        // leaves 15 on the right too.
        var fill = DialogKit.Box("Fill", track.Transform, new Vector2(0, 0.5f), new Vector2(0, ProgressHeight), new Vector2(15, 0));
        dialog.progress = Bar(fill, UiSprites.BarOrange, Palette.Orange);

        var addTip = DialogKit.Label("AddTip", body.Transform, LString.SpeedX2Dialog_AddTip, 40, Palette.Slate, TextAnchor.MiddleCenter);
        TopBox(addTip.RectTransform, timeTop + 290, Width - 120, 64);

        var bottom = new Vector2(0.5f, 0);
        var (video, videoFace) = HomeUi.Button("Video", body.Transform, Palette.Orange, bottom, new Vector2(400, 150), new Vector2(-215, 56));
        HomeUi.Picture("VideoIcon", videoFace.Transform, HangarLook.Ui(nameof(IconKind.Video)), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(40, 0));
        var more = HomeUi.Bold("Amount", videoFace.Transform, "", 60, TextAnchor.MiddleCenter);
        more.RectTransform.Stretch(140, 8, 24, 8);
        Fit(more, 36);
        dialog.amount = more;
        video.OnClick.AddListener(dialog.AdClick);

        var (buy, buyFace) = HomeUi.Button("Buy", body.Transform, Palette.Green, bottom, new Vector2(400, 150), new Vector2(215, 56));
        HomeUi.Picture("Ruby", buyFace.Transform, HangarLook.Ui(nameof(IconKind.Ruby)), new Vector2(0, 0.5f), new Vector2(92, 92), new Vector2(56, 0));
        var price = HomeUi.Bold("Price", buyFace.Transform, Cost.ToString(CultureInfo.InvariantCulture), 60, TextAnchor.MiddleCenter);
        price.RectTransform.Stretch(150, 8, 40, 8);
        buy.OnClick.AddListener(dialog.BuySpeedX2);
        return root.GameObject;
    }

    /// <summary>
    /// Lets a text shrink to minSize but not grow: the upper limit is the font size it has now, so
    /// set that size before calling this.
    /// </summary>
    private static void Fit(Text text, float minSize)
    {
        text.BestFit = true;
        text.MaxSize = text.FontSize;
        text.MinSize = minSize;
    }

    /// <summary>
    /// Places a box by its distance below the parent's top edge, centred across; y points up, hence
    /// the minus.
    /// </summary>
    private static void TopBox(RectTransform rt, float top, float width, float height)
    {
        rt.Place(new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(0, -top));
    }

    /// <summary>
    /// Uses the kit's sliced sprite when there is one, else a round shape painted in the flat
    /// colour. Neither catches presses.
    /// </summary>
    private static Image Bar(RectTransform rt, string sprite, Color flat)
    {
        var image = DialogKit.Kit(sprite) is { } kit ? DialogKit.Sliced(rt, kit) : DialogKit.Paint(rt, ShellSprites.Round, flat);
        image.RaycastTarget = false;
        return image;
    }

    public override void OnUIShow(object?[] args)
    {
        StopCountdown();
        if (amount is not null)
        {
            // Written on each show rather than in Build, so a language changed in between is
            // picked up.
            amount.Value = LocalizedUtil.t("SpeedX2Dialog_AddSeconds", BuyTime);
        }

        // No controller and a boost that has ended both take the else branch.
        if (SpeedX2Controller.Ins is { IsSpeedX2: true } boost)
        {
            UpdateDisplay(boost.SurplusTime, true);
            StartCountdown();
        }
        else
        {
            // a page from the pool may still show an older boost
            UpdateDisplay(0, false);
            // UpdateDisplay has just started a 0.2 s swing to zero; it is dropped and the needle
            // set at once, so the page opens with it at rest.
            _pointerTween.Kill();
            if (pointer is not null)
            {
                pointer.Transform.LocalRotation = PointerAngle(0);
            }
        }
    }

    /// <summary>
    /// Ends only the drawing; the boost itself runs on in SpeedX2Controller.
    /// </summary>
    public override void OnUIClose()
    {
        _pointerTween.Kill();
        StopCountdown();
    }

    /// <summary>Shows r seconds left: the timer, the bar's width and the needle, which turns in 1 s (slow) or 0.2 s.</summary>
    public void UpdateDisplay(long r, bool slow)
    {
        if (timer is not null)
        {
            timer.Value = SpeedX2Controller.FormatSurplus(r);
        }

        // With r = 600 the share is 0.5: the bar is 445 wide and the needle points up. With r =
        // 1500 bar and needle stay at full while the timer still reads 25:00.
        var g = Fill(r);
        if (progress is not null)
        {
            progress.RectTransform.SizeDelta = new Vector2(g * ProgressWidth, ProgressHeight);
        }

        _pointerTween.Kill();
        if (pointer is not null)
        {
            // the plain difference: the needle always swings over the top of the dial
            _pointerTween = pointer.Transform.DOLocalRotate(PointerAngle(g), slow ? 1f : 0.2f, RotateMode.FastBeyond360)
                .SetEase(Ease.OutQuad)
                .SetUpdate(true)
                .SetLink(pointer.GameObject);
        }
    }

    public void AdClick()
    {
        // Triggered at the press, before the video is shown; the time is added only when Complete
        // is called back.
        StatEvent.双倍火力.Trigger("开启类型", "观看视频");
        Utils.ShowVideo(AdsModule.ADPlace_DoubleTime, Complete);
    }

    public void BuySpeedX2()
    {
        Sound.Ins?.Play(Sound.Others.Buy);
        // Exactly 30 rubies are enough. Too few shows a tip and changes nothing.
        if (CurrencyController.GetRuby() < Cost)
        {
            CommonTip.Show(LocalizedUtil.t(LString.NoEnoughDiamonds));
            return;
        }

        // Must come before the rubies are taken: without a controller Complete adds no time, and
        // the player would have paid for nothing.
        if (SpeedX2Controller.Ins is null)
        {
            Log.Warning("speed boost: no boost runs in this scene; the rubies are kept");
            return;
        }

        CurrencyController.ChangeRuby(-Cost);
        Complete();
        StatEvent.双倍火力.Trigger("开启类型", "钻石购买");
        StatEvent.钻石.Trigger("消耗途径", "开启加速");
    }

    /// <summary>
    /// The shared end of both ways to buy. It looks the controller up again because the video's
    /// callback comes later than the press.
    /// </summary>
    private void Complete()
    {
        var boost = SpeedX2Controller.Ins;
        if (boost is null)
        {
            Log.Warning("speed boost: no boost runs in this scene; the time is not added");
            return;
        }

        boost.AddTime(BuyTime);
        // a video may end after the page was closed
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // Read after AddTime, so the needle swings slowly to the new total; restarting the loop
        // keeps an old tick from cutting that swing short.
        UpdateDisplay(boost.SurplusTime, true);
        StartCountdown();
    }

    /// <summary>
    /// Stops the old loop first, so buying again during a boost never leaves two loops redrawing.
    /// </summary>
    private void StartCountdown()
    {
        StopCountdown();
        _countdown = StartCoroutine(Countdown());
    }

    private void StopCountdown()
    {
        if (_countdown is not null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            yield return _second;
            // Asked afresh each second, so time added or a clock set back shows at the next tick.
            var r = SpeedX2Controller.Ins?.SurplusTime ?? 0;
            if (r < 0)
            {
                UpdateDisplay(0, false);
                _countdown = null;
                yield break;
            }

            UpdateDisplay(r, false);
        }
    }
}
