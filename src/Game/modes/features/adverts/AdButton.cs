/*
 * Switches a shop button between free and waiting, from one stored time. Start reads the stamp and
 * SetFree picks the state; a tap goes through VideoRubies, whose callback restarts the wait, and
 * the countdown coroutine ends it by calling SetFree again.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using GameClient;
using UI;
using XPlugin.Security;
using Text = Engine.UI.Text;

namespace Game;

/// <summary>
/// The ruby shop's video button: the configured rubies for a watched video, then 20 minutes of waiting
/// with the time left counted down each second. The wait is stored, so it goes on across restarts.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the layouts give them")]
public sealed class AdButton : Component
{
    public const string WatchAdTime = "WatchAdTime";
    public const long M20 = 1200;

    public GameObject? free;
    public Text? time;

    private readonly WaitForSeconds _second = new(1);
    private long _watchTime;
    private Coroutine? _countdown;

    public bool CanWatchAd => TimeUtil.Timestamp >= _watchTime + M20;

    /// <summary>
    /// Seconds left, zero or less once the wait is over: a video watched 300 s ago leaves 1200 -
    /// 300 = 900.
    /// </summary>
    public long SurplusTime => _watchTime - TimeUtil.Timestamp + M20;

    protected override void Start()
    {
        _watchTime = PlayerPrefsAES.GetLong(WatchAdTime, 0);
        SetFree(CanWatchAd);
    }

    public void SetFree(bool show)
    {
        free?.SetActive(show);
        time?.GameObject.SetActive(!show);
        // An earlier countdown is stopped first, so two never run side by side.
        if (_countdown is not null)
        {
            StopCoroutine(_countdown);
            _countdown = null;
        }

        if (!show)
        {
            _countdown = StartCoroutine(Countdown());
        }
    }

    public void AdBtnClick()
    {
        StatEvent.内购统计.Trigger("内购ID", "观看视频");
        if (!CanWatchAd)
        {
            return;
        }

        VideoRubies.Watch(AdsModule.ADPlace_Charge, static () => ConfigController.Config.rewardedVideoAmount, WatchAdTime, at =>
        {
            // VideoRubies has already paid and stored this stamp; the field only follows it.
            _watchTime = at;
            // The video can outlast this button, so the widgets are touched only while it still
            // exists.
            if (this)
            {
                SetFree(false);
            }
        });
    }

    private IEnumerator Countdown()
    {
        Show();
        while (true)
        {
            yield return _second;
            Show();
            if (SurplusTime <= 0)
            {
                // Cleared first, so SetFree does not stop the coroutine it is being called from.
                _countdown = null;
                SetFree(true);
                yield break;
            }
        }
    }

    private void Show()
    {
        if (time is not null)
        {
            time.Value = TimeUtil.FormatTime(Math.Max(0, SurplusTime), "mm:ss");
        }
    }
}
