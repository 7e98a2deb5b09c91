using GameClient;
using UI;
using XPlugin.Localization;
using XPlugin.Security;

namespace Game;

/// <summary>The rubies-for-a-video of the ad buttons: one video, one payment, one stamp of its time.</summary>
internal static class VideoRubies
{
    /// <summary>
    /// Plays the video at <paramref name="place"/>; once it is watched, pays <paramref name="amount"/>
    /// rubies, says so, stores the time under <paramref name="stampKey"/> and hands it to <paramref name="paid"/>.
    /// </summary>
    public static void Watch(string place, Func<int> amount, string stampKey, Action<long> paid)
    {
        Vantor.Utils.ShowVideo(place, () =>
        {
            var rubies = amount();
            CurrencyController.ChangeRuby(rubies);
            CommonTip.Show(LocalizedUtil.t("GotDiamondsByFree", rubies));
            var now = TimeUtil.Timestamp;
            PlayerPrefsAES.SetLong(stampKey, now);
            paid(now);
        });
    }
}
