using Game;
using GameClient;
using UI;
using XPlugin.Localization;

namespace Vantor;

public static partial class Utils
{
    /// <summary>
    /// A rewarded video: the music pauses while it shows; <paramref name="finishCb"/> runs only when the
    /// video was watched to the end. With no video ready the player is told so and neither callback runs.
    /// </summary>
    public static void ShowVideo(string adPlace, Action? finishCb, Action? startCb = null)
    {
        var ads = Client.Ins?.Ads;
        if (ads is null || !ads.IsVideoReady(adPlace))
        {
            CommonTip.Show(LocalizedUtil.t("WatchAd_NoVideo"));
            return;
        }

        ads.ShowVideo(adPlace, _ =>
        {
            Music.Ins?.ADStart();
            startCb?.Invoke();
        }, answer =>
        {
            Music.Ins?.ADFinish();
            if (answer is null || !answer["Status"].OptBool(false))
            {
                CommonTip.Show(LocalizedUtil.t("Watch_Ad_Not_Complete"));
                return;
            }

            finishCb?.Invoke();
            EventManager.VideoWatched.Trigger(adPlace);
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

        ads.ShowInter(placement, _ =>
        {
            Music.Ins?.ADStart();
            startCb?.Invoke();
        }, _ =>
        {
            Music.Ins?.ADFinish();
            finishCb?.Invoke();
        });
    }
}
