using GameClient;

namespace XPlugin.Nimbo;

/// <summary>The application identity the publisher SDK sends with its uploads.</summary>
public sealed class NimboConfig
{
    public string AppID { get; init; } = "";

    public string UDID { get; init; } = "";

    public string PkgType { get; init; } = "";

    public string PkgVersion { get; init; } = "";

    public JObject DeviceInfo { get; init; } = new();
}
