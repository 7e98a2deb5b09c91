using System.Diagnostics.CodeAnalysis;

namespace Game;

/// <summary>Settings that come with the scene (the "GameConfig" resource): store ids, the video reward, the offline rate.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "field names are the settings' names")]
public sealed class GameConfig
{
    /// <summary>Rubies the home advert button gives.</summary>
    [Column(Min = 0, Default = "20")]
    public int rewardedVideoAmount = 20;

    [Column(Default = "")]
    public string androidPackageID = "";

    [Column(Default = "")]
    public string iosAppID = "";

    [Column(Default = "")]
    public string macAppID = "";

    /// <summary>Percent of the income paid for time away (the offline dialog).</summary>
    [Column(Min = 0, Max = 100, Default = "50")]
    public float offlineEarningRate = 50;
}
