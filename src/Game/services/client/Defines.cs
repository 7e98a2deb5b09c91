namespace GameClient;

/// <summary>Names shared across the game: native event names and the preference keys of the saved progress.</summary>
public static class Defines
{
    public const string ConfigUpdateEvent = "Config.Update";
    public const string LogoutEvent = "User.Logout";
    public const string IAPUpdateEvent = "IAP.Update";
    public const string IAPResultEvent = "IAP.Result";
    public const string SettingUDID = "UDID";
    public const string ShareAssetsImage = "AssetImage";
    public const string ShareMarketUrl = "MarketURL";

    public const string NumOfPlaces = "num_of_places";
    public const string CurrentPlane = "curr_plane_index";
    public const string UnlockedPlaneLv = "unlocked_plane";
    public const string PlayerLevel = "player_level";
    public const string PassLevelPoint = "pass_level_point";
    public const string XPPoint = "e_point";
    public const string UnlockedAirlineLv = "unlocked_airline";
    public const string BuyedPlane = "buyed_plane";
    public const string MergedPlane = "merged_plane";

    /// <summary>Followed by the plane index in decimal.</summary>
    public const string PlaneBuyNum = "plane_buy_num_";

    /// <summary>Followed by the plane index in decimal.</summary>
    public const string PlanePrice = "plane_price_";

    public const string SpeedX2 = "speed_x2";
    public const string FreeUpgradeAdTime = "FreeUpgradeAdTime";
    public const string TotalCoin = "TotalCoin";
    public const string OfflineTime = "OfflineTime";

    /// <summary>The latest wall-clock time the game has seen: time away is paid only past it.</summary>
    public const string LatestTime = "LatestTime";
    public const string PlayLevel = "PlayLevel";
    public const string Shock = "Shock";
    public const string LastSignTime = "LastSignTime";
    public const string SignDayNum = "SignDayNum";
    public const string FlushTaskTime = "FlushTaskTime";
    public const string TaskStatus = "TaskStatus";
    public const string AchievementStatus = "AchievementStatus";
    public const string TaskCompleteNum = "TaskCompleteNum";
    public const string AchievementCompleteNum = "AchievementCompleteNum";
    public const string GameHelp = "GameHelp";
    public const string PlayHelp = "PlayHelp";
    public const string UsingPlane = "UsingPlane";
    public const string WinNum = "WinNum";
}
