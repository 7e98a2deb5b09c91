using Engine;
using Game;
using GameClient;

namespace Vantor;

public static partial class Utils
{
    /// <summary>
    /// A rewarded video: <paramref name="finishCb"/> runs only when the video was watched to the end.
    /// With no video ready neither callback runs.
    /// </summary>
    public static void ShowVideo(string adPlace, Action? finishCb, Action? startCb = null)
    {
        var ads = Client.Ins?.Ads;
        if (ads is null || !ads.IsVideoReady(adPlace))
        {
            // the common tip with the localised "WatchAd_NoVideo" joins with the view stack
            Log.Info("[AdModule]:WatchAd_NoVideo " + adPlace);
            return;
        }

        ads.ShowVideo(adPlace, _ =>
        {
            // the music pauses here for the advert once the music player exists
            startCb?.Invoke();
        }, answer =>
        {
            // and resumes here
            if (answer is null || !answer["Status"].OptBool(false))
            {
                // the common tip with the localised "Watch_Ad_Not_Complete" joins with the view stack
                Log.Info("[AdModule]:Watch_Ad_Not_Complete " + adPlace);
                return;
            }

            finishCb?.Invoke();

            // the daily task and the achievement of TaskType.WatchAd count one here once they exist
        });
    }

    /// <summary>An interstitial, unless the channel pacing holds it back; <paramref name="finishCb"/> runs whatever the answer.</summary>
    public static void ShowInter(string placement, Action? finishCb, Action? startCb = null)
    {
        if (GameData.IsChannelAd && !GameData.SetChannelAdCount(placement))
        {
            return;
        }

        var ads = Client.Ins?.Ads;
        if (ads is null)
        {
            return;
        }

        ads.ShowInter(placement, _ => startCb?.Invoke(), _ => finishCb?.Invoke());
    }
}
