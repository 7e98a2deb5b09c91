/*
 * Switches one day's cell between its looks by turning child objects on and off, with a turning
 * glow for today and a popping tick for a signed day. DailySignDialog fills the fields and calls
 * SetOrigin first on each showing, because SetToday and SetTick change only part of the cell and
 * rely on that reset.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using UI;
using XPlugin.Localization;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>One day's cell of the sign-in dialog: open, today's (glowing), or signed (grey with a tick).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the sign-in's rules give them")]
public sealed class SignItem : Component
{
    public GameObject? bg;
    public GameObject? todayBg;
    public GameObject? huiBg;
    public GameObject? todayLight;
    public GameObject? tick;
    public Text? amount;
    public Text? dayText;

    /// <summary>
    /// Kept so that a hidden, restarted or destroyed cell can stop its turn; Kill also runs before
    /// a glow was ever started.
    /// </summary>
    private Tween _glow;

    public void SetOrigin(int day)
    {
        todayBg?.SetActive(false);
        todayLight?.SetActive(false);
        tick?.SetActive(false);
        huiBg?.SetActive(false);
        bg?.SetActive(true);
        _glow.Kill();
        if (dayText is not null)
        {
            dayText.Value = LocalizedUtil.t("DayText", day);
        }
    }

    public void SetAmount(int value)
    {
        if (amount is not null)
        {
            amount.Value = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetToday(bool show)
    {
        bg?.SetActive(!show);
        todayBg?.SetActive(show);
        todayLight?.SetActive(show);
        _glow.Kill();
        if (show && todayLight is not null)
        {
            // the glow turns slowly behind today's cell
            todayLight.Transform.LocalRotation = 0;
            // Linear ease keeps the speed even where one full turn joins the next.
            _glow = Motion.Loop(todayLight.Transform.DOLocalRotate(-360, 6f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear).SetUpdate(true).SetLink(todayLight));
        }
    }

    /// <summary>
    /// Leaves bg on, since huiBg lies over it. DOKill stops an earlier pop before the tick shrinks
    /// again from 1.5 to 1.
    /// </summary>
    public void SetTick()
    {
        huiBg?.SetActive(true);
        tick?.SetActive(true);
        if (tick is not null)
        {
            tick.Transform.DOKill();
            tick.Transform.LocalScale = new Vector3(1.5f);
            tick.Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(tick);
        }
    }

    protected override void OnDestroy() => _glow.Kill();
}
