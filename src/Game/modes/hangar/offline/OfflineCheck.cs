using System.Collections;
using Engine;
using UI;
using XPlugin;

namespace Game;

/// <summary>
/// Offers the offline dialog when the player comes back after five minutes or more: at the launch
/// (measured from the last save) and on every resume (from the pause's own save). Only time past the
/// latest moment the game has seen counts: a clock set back, then forward again, pays nothing twice;
/// a clock set back pays nothing at all. The engine's own time does not run while paused, so the
/// income loop never pays that time as well.
/// </summary>
public sealed class OfflineCheck : Component
{
    /// <summary>Time away from this many seconds on is paid by the offline dialog.</summary>
    public const long OfflineMinSeconds = 300;

    // the save time the next check measures from: the stored one at launch, the pause's own after a pause
    private long _awaySince;

    protected override void Start()
    {
        _awaySince = GameData.Require().OfflineTime;
        // the launch counts as a return; the home scene loaded again after a battle or a restart does not
        var launch = EngineHost.Require().GetOrAddSystem(static _ => new LaunchMarker());
        if (!launch.OfflineChecked)
        {
            launch.OfflineChecked = true;
            StartCoroutine(Check(_awaySince));
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // the save owner writes and flushes the progress right after the components heard of the pause
            _awaySince = TimeUtil.Timestamp;
        }
        else
        {
            StartCoroutine(Check(_awaySince));
        }
    }

    private IEnumerator Check(long since)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        if (GameData.Ins is not { } data)
        {
            yield break;
        }

        var away = TimeUtil.Timestamp - Math.Max(since, data.LatestSeenTime);
        if (away < OfflineMinSeconds)
        {
            yield break;
        }

        // a board without planes earned nothing: there is nothing to welcome the player back with
        if (OfflineEarning.BaseAmount(EarningsController.Ins?.TotalEarnings ?? 0m, away, ConfigController.Config.offlineEarningRate) <= 0m)
        {
            Log.Info($"away {away} s with nothing earned: no offline dialog");
            yield break;
        }

        GuideManager.Ins?.HideGuides();
        Timer.Schedule(this, data.OfflineEarnShow ? 1f : 0.5f, () => OfflineEarning.Show(away));
    }
}
