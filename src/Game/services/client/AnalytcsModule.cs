using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using XPlugin.Nimbo;
using XPlugin.Update;

namespace GameClient;

/// <summary>
/// Starts the publisher SDK (sessions, uploads, server configuration) and forwards stat events to the
/// native side's analytics. The client configuration listens to the SDK's server configuration for as
/// long as this module lives.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "AnalytcsModule is the name the game's rules give")]
public sealed class AnalytcsModule : BaseModule
{
    private Action<JObject>? _configListener;

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        NativeModule.RequestTracking(null);
        var client = Client.Ins;
        if (client is not null)
        {
            var config = client.Config;
            _configListener = config.UpdateServerConfig;
            NimboCenter.OnConfigInited += _configListener;
        }

        NimboCenter.Init(new NimboConfig
        {
            AppID = client?.Config.NimboAppID ?? "",
            UDID = NativeModule.GetDeviceID(),
            PkgType = NativeModule.GetPkgType(),
            PkgVersion = (client?.Config.VersionCode ?? 0).ToString(CultureInfo.InvariantCulture) + "." + UpdateManager.PatchVersion.ToString(CultureInfo.InvariantCulture),
            DeviceInfo = NativeModule.GetDeviceInfo(),
        });
        if (client is not null)
        {
            client.Config.CheckUpdateURL = NimboCenter.CheckUpdateURL;
            client.Config.FeedbackURL = NimboCenter.FeedBackURL;
        }

        SetAccount(NativeModule.GetDeviceID(), "none");
        cb();
    }

    public void SetAccount(string id, string name) => NimboCenter.SetAccount(id, name);

    public void SetValid() => NimboCenter.SetValid();

    public void OnStart()
    {
    }

    public void OnEnd()
    {
    }

    public void Ready()
    {
    }

    public void Destroy()
    {
        if (_configListener is not null)
        {
            NimboCenter.OnConfigInited -= _configListener;
            _configListener = null;
        }
    }

    /// <summary>Texts and numbers go as they are; every other value as its text form (an absent one as empty text). The label is not sent.</summary>
    public void Event(string id, string? label, IReadOnlyDictionary<string, object?>? param)
    {
        _ = label;
        if (param is null)
        {
            NativeModule.ReportEvent(id, null);
            return;
        }

        var values = new Dictionary<string, object?>(param.Count, StringComparer.Ordinal);
        foreach (var (key, value) in param)
        {
            values[key] = value switch
            {
                string or sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal => value,
                null => "",
                _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            };
        }

        NativeModule.ReportEvent(id, values);
    }
}
