using Engine;
using GameClient;
using XPlugin.Localization;

namespace Game;

/// <summary>
/// The hangar's daily reminder: each evening while the game is in the background, a local notification
/// says that the offline earnings and the speed boost are waiting. It is registered with the client's
/// notification module in the player's language; a language change restarts the client and registers it anew.
/// </summary>
public sealed class DailyReminder : Component
{
    public const int Hour = 20;

    public static NotificationInfo Info() => new(
        LocalizedUtil.t("Notification_Daily_Title"),
        LocalizedUtil.t("Notification_Daily_Message"),
        new NotificationTime { Hour = Hour, Minute = 0, Second = 0 });

    protected override void Start() => Client.Ins?.Notification?.AddRepeat(Info());
}
