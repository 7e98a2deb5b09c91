using GameClient;
using UI;
using XPlugin.Localization;

namespace Game;

/// <summary>
/// The rewarded videos of the battle's end (the revival and the lucky prize): the music pauses while one
/// shows, and a video watched to the end is told to the daily task and the achievement of watched videos.
/// Unlike the plain advert wrapper, the caller hears an unfinished video too.
/// </summary>
public static class BattleVideo
{
    public const string NoVideoKey = "WatchAd_NoVideo";

    /// <summary>
    /// Shows the video of <paramref name="placement"/>; false (and the "no video" message) when none is
    /// ready. <paramref name="finished"/> hears whether it was watched to the end.
    /// </summary>
    public static bool Show(string placement, Action? started, Action<bool> finished)
    {
        ArgumentNullException.ThrowIfNull(finished);
        var ads = Client.Ins?.Ads;
        if (ads is null || !ads.IsVideoReady(placement))
        {
            CommonTip.Show(LocalizedUtil.t(NoVideoKey));
            return false;
        }

        ads.ShowVideo(placement, _ =>
        {
            Music.Ins?.ADStart();
            GamingSoundController.Ins?.StopGameBGM();
            started?.Invoke();
        }, answer =>
        {
            Music.Ins?.ADFinish();
            GamingSoundController.Ins?.ContinuePlayGameBGM();
            var watched = answer is not null && answer["Status"].OptBool(false);
            if (watched)
            {
                EventManager.VideoWatched.Trigger(placement);
            }

            finished(watched);
        });
        return true;
    }
}
