/*
 * Builds the revival offer in code and settles it once, either by the count-down or by the video's
 * callback. OnUIShow resets the state and starts the CountDown coroutine, while AdBtnClick stops
 * it as soon as a video has opened. Whichever path ends the offer sets _decided first, closes the
 * dialog, and then tells GameManager to revive or explode the craft. Closing the dialog in any way
 * stops the count-down and the disc's pulse.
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
using XPlugin.Localization;
using XUI;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The revival offer after the craft's first death: a count-down of three seconds in real time, and a
/// video that revives the craft. When the count-down runs out, or the video is not watched to the end,
/// the craft explodes. Only one of these ends happens.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "names as the game's rules give them")]
public sealed class RevivalDialog : UIBehaviour
{
    public const string TemplatePath = "UI/RevivalDialog";
    public const string TitleKey = "RevivalDialog_Title";
    public const string TipKey = "RevivalDialog_Tip";
    public const float Seconds = 3f;

    public Text? timerLabel;
    /// <summary>
    /// Whole seconds left. It lives outside the coroutine, so a restarted count-down resumes from
    /// it instead of from 3.
    /// </summary>
    public float Timer = Seconds;

    private Coroutine? _countDown;
    private bool _decided;
    /// <summary>
    /// True from the moment a video opens until its callback, so that returning to the application
    /// meanwhile does not restart the count-down.
    /// </summary>
    private bool _inVideo;
    private RectTransform? _ring;
    private Tween _pulse;

    /// <summary>The offer was answered (revived or exploded).</summary>
    public bool Decided => _decided;

    /// <summary>
    /// Null when there is no ModMenu; GameManager then restores the time scale itself, since
    /// OnUIShow will not do it.
    /// </summary>
    public static UIGroup? Show() => ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, TemplatePath]);

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("RevivalDialog", parent);
        var dialog = root.GameObject.AddComponent<RevivalDialog>();
        var body = DialogKit.Panel(root.Transform, 860, 1060, TitleKey);
        // The panel's own close button is taken out, which leaves watching the video or letting
        // the time run out as the answers offered here.
        if (BattleUi.TakeCloseButton(body) is { } close)
        {
            Destroy(close.GameObject);
        }

        var top = new Vector2(0.5f, 1);
        var tip = DialogKit.Label("Tip", body.Transform, TipKey, 44, Palette.Slate, TextAnchor.MiddleCenter);
        tip.RectTransform.Place(top, new Vector2(760, 120), new Vector2(0, -160));

        var rays = BattleUi.Picture("Rays", body.Transform, BattleUi.Effect(EffectSprites.Rays), top, new Vector2(560, 560), new Vector2(0, -520));
        rays.Color = rays.Sprite is null ? Color.Clear : new Color(1f, 0.7f, 0.3f, 0.45f);
        // the count-down sits in a glossy orange disc with a white rim
        var ring = DialogKit.Box("Ring", body.Transform, top, new Vector2(330, 330), new Vector2(0, -520));
        // Beat scales this box, and the centred pivot makes it swell evenly about its middle.
        ring.Pivot = new Vector2(0.5f, 0.5f);
        DialogKit.Paint(ring, ShellSprites.Disc, Color.White).RaycastTarget = false;
        var disc = DialogKit.Box("Disc", ring.Transform, new Vector2(0.5f, 0.5f), new Vector2(296, 296));
        DialogKit.Paint(disc, ShellSprites.Disc, Palette.Orange).RaycastTarget = false;
        var shine = DialogKit.Box("Shine", disc.Transform, new Vector2(0.5f, 1), new Vector2(220, 110), new Vector2(0, -24));
        DialogKit.Paint(shine, ShellSprites.Round, new Color(1, 1, 1, 0.3f)).RaycastTarget = false;
        dialog.timerLabel = DialogKit.Text("Timer", disc.Transform, "3", 190, Color.White, TextAnchor.MiddleCenter);
        dialog.timerLabel.FontStyle = FontStyle.Bold;
        dialog.timerLabel.SetOutline(Palette.Orange.Shade(0.45f), 6);
        dialog._ring = ring;

        var watch = DialogKit.ColorButton("Watch", body.Transform, LString.RevivalDialog_Resurrection, ButtonTone.Orange, new Vector2(0.5f, 0), new Vector2(520, 160), new Vector2(0, 90));
        BattleUi.IconLeft(watch, IconKind.Video);
        watch.OnClick.AddListener(dialog.AdBtnClick);
        return root.GameObject;
    }

    public override void OnUIShow(object?[] args)
    {
        _decided = false;
        _inVideo = false;
        Timer = Seconds;
        // GameManager stopped time at the craft's death; HideMask sets the scale back to 1 and
        // also clears the veil and the waiting ring.
        PauseMask.Ins?.HideMask();
        StartCountDown();
    }

    public override void OnUIClose()
    {
        StopCountDown();
        _pulse.Kill();
    }

    private void StartCountDown()
    {
        // Stopping first keeps a single coroutine alive; two would both lower Timer and run the
        // offer out early.
        StopCountDown();
        _countDown = StartCoroutine(CountDown());
    }

    private void StopCountDown()
    {
        if (_countDown is not null)
        {
            StopCoroutine(_countDown);
            _countDown = null;
        }
    }

    /// <summary>
    /// Shows 3, 2 and 1 for a real second each, then explodes the craft when Timer reaches 0. A
    /// restart repeats the current number in full: stopped 0.6 s into the 2, it shows 2 for another
    /// whole second.
    /// </summary>
    private IEnumerator CountDown()
    {
        while (Timer > 0)
        {
            if (timerLabel is not null)
            {
                timerLabel.Value = Timer.ToString(CultureInfo.InvariantCulture);
            }

            Beat();
            yield return new WaitForSecondsRealtime(1f);
            Timer -= 1;
        }

        // The coroutine is ending by itself, so the handle is dropped before the dialog closes and
        // StopCountDown finds nothing to stop.
        _countDown = null;
        if (_decided)
        {
            yield break;
        }

        // Set before closing, so a late tap or video callback returns without a second outcome.
        _decided = true;
        BattleUi.BackFrom(this);
        // revived meanwhile another way: the offer only closes
        if (GameManager.Ins is { hasRevivalOnce: true })
        {
            yield break;
        }

        GameManager.Ins?.ExplorePlayer();
        // The "no" answer is recorded only here, when time runs out; an unfinished video has
        // already counted as "yes" at the tap.
        StatEvent.点击复活.Trigger("是否复活", "否");
    }

    // each second the disc swells a little and settles
    private void Beat()
    {
        // The previous swell is killed so it cannot pull the scale down while the new one starts
        // from 1.12.
        _pulse.Kill();
        if (_ring is { } ring)
        {
            ring.Transform.LocalScale = new Vector3(1.12f, 1.12f, 1);
            _pulse = ring.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true).SetLink(GameObject);
        }
    }

    /// <summary>
    /// Acts only on the return to the application, and only while the offer is active, unanswered
    /// and not covered by a video.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || _decided || _inVideo || !IsActiveAndEnabled)
        {
            return;
        }

        // back from the background: the count-down starts again where it stood (one count-down, not two)
        StartCountDown();
        GamingSoundController.Ins?.ContinuePlayGameBGM();
    }

    public void AdBtnClick()
    {
        if (_decided)
        {
            return;
        }

        // Recorded at the tap, before it is known whether a video opens or is watched to its end.
        StatEvent.点击复活.Trigger("是否复活", "是");
        var shown = BattleVideo.Show(AdsModule.ADPlace_Revival, null, watched =>
        {
            _inVideo = false;
            if (_decided)
            {
                return;
            }

            _decided = true;
            StopCountDown();
            if (watched)
            {
                BattleUi.BackFrom(this);
                GameManager.Ins?.RevivalPlayer();
            }
            else
            {
                CommonTip.Show(LocalizedUtil.t("Watch_Ad_Not_Complete"));
                BattleUi.BackFrom(this);
                GameManager.Ins?.ExplorePlayer();
            }
        });
        // When no video opens, the count-down simply runs on and the button can be tapped again.
        if (shown)
        {
            _inVideo = true;
            StopCountDown();
        }
    }
}
