using Engine;
using GameClient;

namespace Vantor;

/// <summary>
/// Interstitial pacing by channel: with the configuration item "ChannelAd" holding a target N for a
/// placement, only every N-th interstitial request of that placement goes through. The counters start
/// at 0 at every launch and are never saved. The game state (<c>GameData.IsChannelAd</c>,
/// <c>GameData.SetChannelAdCount</c>) forwards here.
/// </summary>
public static class ChannelAdPacing
{
    private static JObject? _targetAdCount;

    public static bool IsChannelAd { get; private set; }

    public static JObject ChannelAdCount { get; private set; } = new();

    /// <summary>Re-reads the targets after a configuration change.</summary>
    public static void OnConfigChange()
    {
        _targetAdCount = Client.Ins?.Config["ChannelAd"].OptObject(null);
        IsChannelAd = _targetAdCount is not null;
        Log.Info("IsChannelAd==>" + (IsChannelAd ? "True" : "False"));
    }

    /// <summary>Counts a request of the placement; true when this one may show.</summary>
    public static bool SetChannelAdCount(string? placement)
    {
        if (string.IsNullOrEmpty(placement))
        {
            return true;
        }

        var count = ChannelAdCount[placement].OptInt(0) + 1;
        var target = _targetAdCount is null ? 0 : _targetAdCount[placement].OptInt(0);
        var show = count >= target;
        if (show)
        {
            count = 0;
        }

        ChannelAdCount[placement] = count;
        Log.Info(placement + "==>" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + "==>" + (show ? "True" : "False"));
        return show;
    }

    /// <summary>Back to a fresh launch (tests).</summary>
    internal static void Reset()
    {
        _targetAdCount = null;
        IsChannelAd = false;
        ChannelAdCount = new JObject();
    }
}
