namespace GameClient;

/// <summary>Names shared across the client services: native event names (preference keys join them with the economy).</summary>
public static class Defines
{
    public const string ConfigUpdateEvent = "Config.Update";
    public const string LogoutEvent = "User.Logout";
    public const string IAPUpdateEvent = "IAP.Update";
    public const string IAPResultEvent = "IAP.Result";
}
