/*
 * Hides a home screen button for a while after each paid video. Start and the video's callback set
 * the state through SetState, which starts WaitReady while the button is hidden; WaitReady shows
 * it again. The stamp has its own key, so this wait runs apart from the shop button's.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine;
using GameClient;
using UI;
using XPlugin.Security;

namespace Game;

/// <summary>
/// The home screen's video button: 30 rubies for a watched video, then hidden for 20 minutes. The wait
/// is stored, so it goes on across restarts.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names as the layouts give them")]
public sealed class AdButtonInMain : Component
{
    public const string MainAdClickTime = "MainAdClickTime";
    public const long M20 = 1200;
    public const int Reward = 30;

    public GameObject? adObj;

    private readonly WaitForSeconds _second = new(1);
    private long _watchTime;
    private Coroutine? _waiting;

    public bool CanWatchAd => TimeUtil.Timestamp >= _watchTime + M20;

    public long SurplusTime => _watchTime - TimeUtil.Timestamp + M20;

    protected override void Start()
    {
        // With nothing stored the stamp is 0, so the wait counts as long over and the button
        // shows.
        _watchTime = PlayerPrefsAES.GetLong(MainAdClickTime, 0);
        SetState(CanWatchAd);
    }

    public void SetState(bool show)
    {
        adObj?.SetActive(show);
        if (_waiting is not null)
        {
            StopCoroutine(_waiting);
            _waiting = null;
        }

        if (!show)
        {
            _waiting = StartCoroutine(WaitReady());
        }
    }

    public void AdBtnClick()
    {
        StatEvent.内购统计.Trigger("内购ID", "观看视频");
        if (!CanWatchAd)
        {
            return;
        }

        VideoRubies.Watch(AdsModule.ADPlace_Main, static () => Reward, MainAdClickTime, at =>
        {
            _watchTime = at;
            // The stamp is kept even if the button was destroyed during the video; only the
            // display is skipped.
            if (this)
            {
                SetState(false);
            }
        });
    }

    private IEnumerator WaitReady()
    {
        // The clock is compared anew each second, so the wait follows the stamp and not a count of
        // ticks.
        while (SurplusTime > 0)
        {
            yield return _second;
        }

        _waiting = null;
        SetState(true);
    }
}
