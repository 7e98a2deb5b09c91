namespace GameClient;

/// <summary>
/// The account module: decides which account system is in use (the native platform's, or OrbPass when
/// the configuration says so or an OrbPass user name is remembered), logs in automatically at start
/// and keeps the login data (first the native side's, then OrbPass's).
/// </summary>
public sealed class LoginModule : BaseModule
{
    private readonly Action<JObject?> _onLogout = static _ => { };
    private NativeModule? _native;

    /// <summary>The current login result; absent when none.</summary>
    public JObject? LoginData { get; set; }

    public void Init(Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        var client = Client.Ins;
        _native = client?.Native;
        _native?.RegisterEvent(Defines.LogoutEvent, _onLogout);
        OrbPassLogin.ForgetLegacyPassword();
        if (client is null)
        {
            cb();
            return;
        }

        var config = client.Config;
        if (!config.UseKestra && OrbPassLogin.Username.Length > 0)
        {
            config.UseKestra = true;
        }

        if (!config.UseKestra)
        {
            cb();
            return;
        }

        OrbPassLogin.SetAppID(config.KestraAppID);
        OrbPassLogin.AutoLogin(result =>
        {
            LoginData = result;
            cb();
            if (result is not null && !OrbPassLogin.isBindCard)
            {
                OrbPassLogin.Screens?.Show(config.KestraAppID, null, OrbPassUIType.BindCard);
            }
        });
    }

    /// <summary>With OrbPass the account dialog's login page; else the native login.</summary>
    public static void Login(bool isAuto, Action<JObject?>? cb)
    {
        if (Client.Ins is { Config.UseKestra: true } client)
        {
            OrbPassLogin.Screens?.Show(client.Config.KestraAppID, cb, OrbPassUIType.Login);
            return;
        }

        NativeModule.Login(new JObject { ["autoVisitor"] = isAuto, ["deviceid"] = NativeModule.GetDeviceID() }, cb);
    }

    /// <summary>The native logout; with OrbPass the token is revoked and forgotten as well.</summary>
    public static void Logout()
    {
        if (Client.Ins is { Config.UseKestra: true })
        {
            OrbPassLogin.Logout();
        }

        NativeModule.Logout();
    }

    public static void OpenUserCenter()
    {
        if (Client.Ins is { Config.UseKestra: true } client)
        {
            OrbPassLogin.SetAppID(client.Config.KestraAppID);
            OrbPassLogin.OpenUserCenter();
            return;
        }

        NativeModule.OpenUserCenter();
    }

    public void Ready()
    {
    }

    public void Destroy() => _native?.RemoveEvent(Defines.LogoutEvent, _onLogout);
}
