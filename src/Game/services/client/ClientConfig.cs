using Engine;
using XPlugin.Security;
using XPlugin.Update;

namespace GameClient;

/// <summary>
/// The client configuration: a few fields read from the encrypted "ClientConfig" resource, and fields
/// read through three override layers (native start result, server configuration, native
/// "Config.Update" events). A lookup takes the third layer's value if valid, else the server's, else the
/// native one; a key missing from all layers leaves its field as it was.
/// </summary>
public sealed class ClientConfig : IToJson
{
    public const string ResourceName = "ClientConfig";

    private readonly JObject NativeConfig = new();
    private readonly JObject ServerConfig = new();
    private readonly JObject ThirdConfig = new();

    public string? Version { get; private set; }

    public int VersionCode { get; private set; }

    public bool TVMode { get; private set; }

    public bool Log { get; private set; }

    public bool ShowFPS { get; private set; }

    public string NimboAppID { get; private set; } = "";

    public bool SupportIAP { get; private set; }

    public bool SupportFeedback { get; private set; } = true;

    public bool SupportUserCenter { get; private set; } = true;

    public bool SupportCDKey { get; private set; }

    public bool SupportQRCode { get; private set; }

    public bool SupportShare { get; private set; } = true;

    public bool SupportLeaderboard { get; private set; }

    public bool SupportSNS { get; private set; }

    public bool SupportMoreGame { get; private set; }

    public bool SupportScan { get; private set; }

    public string? CheckUpdateURL { get; set; }

    public string? FeedbackURL { get; set; }

    public string ShareURL { get; private set; } = "";

    public string TypeName { get; private set; } = "test";

    public bool CanAutoLogin { get; private set; }

    public bool SupportPay { get; private set; }

    public bool SupportQuit { get; private set; }

    public bool SupportReview { get; private set; }

    /// <summary>Also set by the login when the house account system is in use.</summary>
    public bool UseKestra { get; set; }

    public string KestraAppID { get; private set; } = "";

    public bool IsLoomcast { get; private set; }

    public bool IsConnectSNS { get; private set; }

    public JArray? AdHideTime { get; private set; }

    /// <summary>Run after every layer update, whether or not it brought anything.</summary>
    public Action? OnChange { get; set; }

    /// <summary>The layered lookup: third layer if valid, else server layer if valid, else native layer (maybe a none).</summary>
    public JToken this[string name]
    {
        get
        {
            var third = ThirdConfig[name];
            if (third.IsValid)
            {
                return third;
            }

            var server = ServerConfig[name];
            return server.IsValid ? server : NativeConfig[name];
        }
    }

    /// <summary>Reads the encrypted "ClientConfig" resource (a download first); an unreadable one gives an empty configuration.</summary>
    public static ClientConfig Load()
    {
        var config = new ClientConfig();
        var asset = UResources.Load<TextAsset>(ResourceName);
        var text = asset is null ? null : TextCipher.Decrypt(asset.Text);
        if (asset is not null && text is null)
        {
            Engine.Log.Warning("client: the ClientConfig resource does not decrypt; using an empty configuration");
        }

        var data = JObject.OptParse(text);
        if (Overrides is { } overrides)
        {
            data.Merge(overrides);
        }

        config.Set(data);
        return config;
    }

    /// <summary>Values that replace those of the "ClientConfig" resource when a client loads it (the desktop's
    /// <c>--tv</c>: the TV mode of a build made for televisions).</summary>
    public static JObject? Overrides
    {
        get => _overrides.Value;
        set => _overrides.Value = value;
    }

    private static readonly Engine.HostLocal<JObject?> _overrides = new();

    public void Set(JObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Version = data["Version"].OptString();
        VersionCode = data["VersionCode"].OptInt(0);
        TVMode = data["TVMode"].OptBool(false);
        Log = data["Log"].OptBool(false);
        ShowFPS = data["ShowFPS"].OptBool(false);
        NimboAppID = data["NimboAppID"].OptString();
    }

    /// <summary>Re-reads every layered field; each read defaults to the field's current value.</summary>
    public void Update()
    {
        SupportIAP = this["SupportIAP"].OptBool(SupportIAP);
        SupportFeedback = this["SupportFeedback"].OptBool(SupportFeedback);
        SupportUserCenter = this["SupportUserCenter"].OptBool(SupportUserCenter);
        SupportCDKey = this["SupportCDKey"].OptBool(SupportCDKey);
        SupportQRCode = this["SupportQRCode"].OptBool(SupportQRCode);
        SupportShare = this["SupportShare"].OptBool(SupportShare);
        SupportLeaderboard = this["SupportLeaderboard"].OptBool(SupportLeaderboard);
        SupportSNS = this["SupportSNS"].OptBool(SupportSNS);
        SupportMoreGame = this["SupportMoreGame"].OptBool(SupportMoreGame);
        SupportScan = this["SupportScan"].OptBool(SupportScan);
        ShareURL = this["share_url"].OptString(ShareURL) ?? "";
        TypeName = this["TypeName"].OptString(TypeName) ?? "";
        CanAutoLogin = this["CanAutoLogin"].OptBool(CanAutoLogin);
        SupportPay = this["SupportPay"].OptBool(SupportPay);
        SupportQuit = this["SupportQuit"].OptBool(SupportQuit);
        SupportReview = this["SupportReview"].OptBool(SupportReview);
        UseKestra = this["UseKestra"].OptBool(UseKestra);
        KestraAppID = this["KestraAppID"].OptString(KestraAppID) ?? "";
        IsLoomcast = this["IsLoomcast"].OptBool(IsLoomcast);
        IsConnectSNS = this["IsConnectSNS"].OptBool(IsConnectSNS);
        AdHideTime = this["AdHideTime"].OptArray(null);
    }

    public void UpdateNativeConfig(JObject? config) => UpdateLayer(NativeConfig, config);

    public void UpdateServerConfig(JObject? config) => UpdateLayer(ServerConfig, config);

    public void UpdateThirdConfig(JObject? config) => UpdateLayer(ThirdConfig, config);

    public JObject ToJson() => new()
    {
        ["TVMode"] = TVMode,
        ["Log"] = Log,
        ["ShowFPS"] = ShowFPS,
        ["NimboAppID"] = NimboAppID,
    };

    private void UpdateLayer(JObject layer, JObject? config)
    {
        if (config is not null)
        {
            layer.Merge(config);
            Update();
        }

        OnChange?.Invoke();
    }
}
