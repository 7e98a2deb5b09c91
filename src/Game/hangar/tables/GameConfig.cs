using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>Settings that come with the scene (the "GameConfig" resource): store ids, the video reward, the offline rate.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the settings' names")]
public sealed class GameConfig
{
    /// <summary>Rubies the home advert button gives.</summary>
    public int rewardedVideoAmount;

    public string androidPackageID = "";

    public string iosAppID = "";

    public string macAppID = "";

    /// <summary>Percent of the income paid for time away (the offline dialog).</summary>
    public float offlineEarningRate;
}
