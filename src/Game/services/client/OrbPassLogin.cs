using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Engine;
using XPlugin.Platform;
using XPlugin.Security;

namespace GameClient;

/// <summary>
/// The client of the OrbPass account service (form POSTs under "/ucenter/user/" of the publisher
/// service's site). A login answers a token, not the password: the game keeps the user name and that
/// token (revocable, with an expiry) for the next automatic login, and never stores, logs or shows a
/// password. Answers are {"code", "msg", "data"}; code 0 is success.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "isBindCard is the name the game's rules give")]
public static partial class OrbPassLogin
{
    public const string UsernameKey = "OrbPass_Username";
    public const string TokenKey = "OrbPass_Token";
    public const string UserAgreeKey = "OrbPass_UserAgree";

    /// <summary>Where older builds kept the password in the clear; emptied at start.</summary>
    public const string LegacyPasswordKey = "OrbPass_Password";

    public const string Root = "/ucenter/user/";
    public const string VisitorPath = Root + "login_with_visitor";
    public const string LoginPath = Root + "login_with_username";
    public const string RegisterPath = Root + "register_with_username";
    public const string TokenLoginPath = Root + "login_with_token";
    public const string LogoutPath = Root + "logout";
    public const string BindCardPath = Root + "bind_card";
    public const string FindPasswordPage = Root + "reset_password.html";
    public const string UserAgreementPage = Root + "license.html";
    public const string PrivacyPage = Root + "privacy.html";

    private static readonly HostLocal<State> _state = new(static () => new State());

    private static State S => _state.Value;

    /// <summary>The dialog, tips and waiting indicator; set by the shell.</summary>
    public static IAccountScreens? Screens
    {
        get => S.Screens;
        set => S.Screens = value;
    }

    public static string AppID => S.AppID;

    /// <summary>The remembered user name; empty when unset.</summary>
    public static string Username => PlayerPrefsAES.GetString(UsernameKey) ?? "";

    /// <summary>A token for the automatic login is kept.</summary>
    public static bool HasToken => !string.IsNullOrEmpty(PlayerPrefsAES.GetString(TokenKey));

    public static bool UserAgree
    {
        get => PlayerPrefsAES.GetBool(UserAgreeKey);
        set => PlayerPrefsAES.SetBool(UserAgreeKey, value);
    }

    /// <summary>The open id of the last successful login.</summary>
    public static string OpenId => S.OpenId;

    /// <summary>The account of the last successful login has an identity card bound.</summary>
    public static bool isBindCard => S.BindCard;

    /// <summary>A line the dialog shows in TV mode.</summary>
    public static string LoginTip
    {
        get => S.LoginTip;
        set => S.LoginTip = value ?? "";
    }

    public static Uri? FindPasswordURL => PublisherService.SiteAddress(FindPasswordPage);

    public static Uri? UserAgreementURL => PublisherService.SiteAddress(UserAgreementPage);

    public static Uri? PrivacyURL => PublisherService.SiteAddress(PrivacyPage);

    /// <summary>6 to 16 letters, digits or underscores.</summary>
    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    public static partial Regex UserNamePattern();

    /// <summary>6 to 16 letters, digits or the signs + = - _ . , &lt; &gt; ?</summary>
    [GeneratedRegex(@"^[A-Za-z0-9+=\-_.,<>?]{6,16}$")]
    public static partial Regex PasswordPattern();

    public static void SetAppID(string? appId) => S.AppID = appId ?? "";

    /// <summary>Empties what older builds kept of a password.</summary>
    public static void ForgetLegacyPassword()
    {
        if (!string.IsNullOrEmpty(PlayerPrefsAES.GetString(LegacyPasswordKey)))
        {
            PlayerPrefsAES.SetString(LegacyPasswordKey, "");
            Log.Info("[OrbPass] a password kept by an older version was removed");
        }
    }

    /// <summary>Logs in with the kept token; absent at once without a user name or token.</summary>
    public static void AutoLogin(Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        var token = PlayerPrefsAES.GetString(TokenKey) ?? "";
        if (Username.Length == 0 || token.Length == 0)
        {
            cb(null);
            return;
        }

        Diagnose("AutoLogin", Username);
        Send(TokenLoginPath, [new("username", Username), new("token", token), .. Identity()], false, answer =>
        {
            if (answer is null && S.LastCode is not (null or 0))
            {
                // refused (expired or revoked): the next start asks for a login instead of trying it again
                PlayerPrefsAES.SetString(TokenKey, "");
            }

            cb(answer);
        });
    }

    /// <summary>The visitor login of this device.</summary>
    public static void QuickLogin(Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        Diagnose("QuickLogin", null);
        Send(VisitorPath, [.. Identity()], true, cb);
    }

    public static void Login(string username, string password, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (!Checked(username, password))
        {
            cb(null);
            return;
        }

        Diagnose("Login", username);
        Send(LoginPath, [new("username", username), new("pwd", password), .. Identity()], false, cb);
    }

    public static void Register(string username, string password, Action<JObject?> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (!Checked(username, password))
        {
            cb(null);
            return;
        }

        Diagnose("Register", username);
        Send(RegisterPath, [new("username", username), new("pwd", password), .. Identity()], true, cb);
    }

    /// <summary>Binds an identity card to the logged-in account; <paramref name="cb"/> hears whether it worked.</summary>
    public static void BindCard(string cardName, string cardID, Action<bool> cb)
    {
        ArgumentNullException.ThrowIfNull(cardName);
        ArgumentNullException.ThrowIfNull(cardID);
        ArgumentNullException.ThrowIfNull(cb);
        Diagnose("BindCard", null);
        Send(BindCardPath, [new("cardname", cardName), new("cardid", cardID), new("token", S.Token)], true, answer =>
        {
            if (answer is not null)
            {
                S.BindCard = true;
            }

            cb(answer is not null);
        }, bindCard: true);
    }

    /// <summary>Ends the session: the service revokes the token, and the game forgets it.</summary>
    public static void Logout()
    {
        var token = PlayerPrefsAES.GetString(TokenKey) ?? "";
        PlayerPrefsAES.SetString(TokenKey, "");
        S.Token = "";
        S.OpenId = "";
        S.BindCard = false;
        if (token.Length > 0)
        {
            Diagnose("Logout", null);
            PublisherService.PostForm(LogoutPath, [new("token", token)], null);
        }
    }

    public static void FindPassword() => Open(FindPasswordURL);

    public static void UserAgreement() => Open(UserAgreementURL);

    /// <summary>This build's user centre is the account dialog itself.</summary>
    public static void OpenUserCenter() => Screens?.Show(AppID, null, OrbPassUIType.Login);

    /// <summary>
    /// Reads an answer: the login data on code 0 (keeping the user name and the token), else absent,
    /// with the service's message (or a localised one) as a tip.
    /// </summary>
    public static JObject? RequestCallback(string? error, string? text) => Read(error, text, bindCard: false);

    // forgets the session (tests)
    internal static void Reset() => _state.Value.Clear();

    private static JObject? Read(string? error, string? text, bool bindCard)
    {
        S.LastCode = null;
        if (error is not null)
        {
            if (Client.Ins is { Config.Log: true })
            {
                Log.Info("[OrbPass] RequestCallback: " + error);
            }

            Screens?.Tip(null, "GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK_1");
            return null;
        }

        var answer = JObject.OptParse(text);
        var code = answer["code"].OptInt(-1);
        S.LastCode = code;
        if (Client.Ins is { Config.Log: true })
        {
            // the answer's token is a credential: the log gets the code and the message only
            Log.Info($"[OrbPass] OnLogin: code {code} {answer["msg"].OptString() ?? ""}");
        }

        if (code != 0)
        {
            Screens?.Tip(answer["msg"].OptString(), "GAMECLIENT_ORBPASSLOGIN_REQUESTCALLBACK");
            return null;
        }

        var data = answer["data"].OptObject();
        if (bindCard)
        {
            return data;
        }

        var username = data["username"].OptString(Username) ?? "";
        var token = data["token"].OptString("") ?? "";
        if (username.Length > 0)
        {
            PlayerPrefsAES.SetString(UsernameKey, username);
        }

        PlayerPrefsAES.SetString(TokenKey, token);
        S.OpenId = data["open_id"].OptString("") ?? "";
        S.Token = token;
        S.BindCard = data["id_card"].OptBool(false);
        return new JObject { ["type"] = "kestra", ["appid"] = AppID, ["openid"] = S.OpenId, ["token"] = token };
    }

    // the same rules as the service's: a malformed name or password never leaves the game
    private static bool Checked(string? username, string? password)
    {
        if (username is null || !UserNamePattern().IsMatch(username))
        {
            Screens?.Tip(null, "UI_ORBPASSUI_DOREGISTER_1");
            return false;
        }

        if (password is null || !PasswordPattern().IsMatch(password))
        {
            Screens?.Tip(null, "UI_ORBPASSUI_DOREGISTER_2");
            return false;
        }

        return true;
    }

    private static void Send(string path, List<KeyValuePair<string, string>> fields, bool waiting, Action<JObject?> cb, bool bindCard = false)
    {
        if (waiting)
        {
            Screens?.Waiting(true);
        }

        PublisherService.PostForm(path, fields, (text, error) =>
        {
            if (waiting)
            {
                Screens?.Waiting(false);
            }

            cb(Read(error, text, bindCard));
        });
    }

    private static List<KeyValuePair<string, string>> Identity() =>
        [new("appid", AppID), new("device", NativeModule.GetDeviceID()), new("version", Client.Ins?.Config.Version ?? "")];

    // what a request is, for the log: never a password, a token or a card
    private static void Diagnose(string operation, string? username)
    {
        if (Client.Ins is { Config.Log: true } client)
        {
            var who = username is null ? "" : ", username " + username;
            Log.Info($"[OrbPass] {operation}: appid {AppID}, device {NativeModule.GetDeviceID()}, version {client.Config.Version}{who}");
        }
    }

    private static void Open(Uri? address)
    {
        if (address is null)
        {
            Log.Warning("[OrbPass] no account service address; the page is not opened");
            return;
        }

        NativeModule.OpenNativeView(address.ToString());
    }

    private sealed class State
    {
        public IAccountScreens? Screens;
        public string AppID = "";
        public string OpenId = "";
        public string Token = "";
        public bool BindCard;
        public string LoginTip = "";
        public int? LastCode;

        public void Clear()
        {
            AppID = "";
            OpenId = "";
            Token = "";
            BindCard = false;
            LoginTip = "";
            LastCode = null;
        }
    }
}
