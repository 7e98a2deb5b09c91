/*
 * Runs the account dialog: it builds six pages inside one panel, shows one at a time and passes
 * what the user enters to OrbPassLogin. Show opens it through the menu, whose arguments arrive in
 * OnUIShowArgs; SetData then resets the fields and picks the first page. Login, quick login and
 * registration all end in ReqCallback, which either closes the dialog or moves on to the card
 * page, from where a successful binding closes it. The caller's callback is shared by DoClose and
 * OnUIClose, and whichever comes first takes it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Art;
using GameClient;
using XLocalization;
using XPlugin.Localization;
using XPlugin.Nimbo;
using XUI;
using Text = Engine.UI.Text;

namespace UI;

/// <summary>
/// The account dialog: user agreement, login, registration, find password (a QR code of the page),
/// identity-card binding and the about page, one visible at a time. Passwords are typed into masked
/// fields, handed to the login client and cleared; the dialog never fills one in. Its login callback
/// runs at most once: with the login data on <see cref="DoClose"/>, with none when closed another way.
/// </summary>
[SuppressMessage("Naming", "CA1707", Justification = "ITEM_NAME is the name the game's rules give")]
[SuppressMessage("Style", "IDE1006", Justification = "field names are the ones the game's rules give")]
public sealed partial class OrbPassUI : UIBehaviour
{
    public const string ITEM_NAME = "UI/OrbPass";

    public const float Width = 960;
    public const float Height = 1060;

    /// <summary>The publisher's notice line under the version; {0} is the current year.</summary>
    public const string NoticeKey = "OrbPass_About_Notice";

    /// <summary>
    /// Fields, links and paragraphs share one column from 90 to 870, that is 960 - 2 * 90 = 780
    /// wide.
    /// </summary>
    private const float FieldLeft = 90;
    private const float FieldWidth = Width - (2 * FieldLeft);
    private const float FieldHeight = 124;
    private const float ButtonWidth = 640;
    private const float ButtonHeight = 140;
    /// <summary>
    /// Space kept free for the panel's header. NewPage applies it, so the top values in the page
    /// builders count from below it.
    /// </summary>
    private const float PageTop = DialogKit.HeaderHeight + 36;

    /// <summary>
    /// ShowUI looks the title up by index, which throws for a missing key. A new page type needs an
    /// entry here, a case in Page and a place in the list of HideAll.
    /// </summary>
    private static readonly Dictionary<OrbPassUIType, string> _titles = new()
    {
        [OrbPassUIType.UserAgreement] = "OrbPass_UserAgreement_Title",
        [OrbPassUIType.Login] = LString.OrbPass_Login_Title,
        [OrbPassUIType.Register] = LString.OrbPass_Register_Title,
        [OrbPassUIType.FindPassword] = "OrbPass_FindPassword_Title",
        [OrbPassUIType.BindCard] = "OrbPass_BindCard_Title",
        [OrbPassUIType.About] = LString.OrbPass_About_Title,
    };

    /// <summary>
    /// Set to null before it is invoked, in both closing paths; that is what limits it to one call
    /// per showing.
    /// </summary>
    private Action<JObject?>? onLogin;
    private TextLocalizedHelper? _title;
    /// <summary>
    /// Created and owned by this dialog: replaced in ShowFindPassword and released in OnDestroy.
    /// </summary>
    private Texture? _qrTexture;
    private GameObject? _registerLink;

    /// <summary>
    /// The pages, fields and texts below are filled in by the Build methods, after the component
    /// exists, and so every use allows for null.
    /// </summary>
    public GameObject? goUserAgreement { get; set; }

    public GameObject? goLogin { get; set; }

    public GameObject? goRegister { get; set; }

    public GameObject? goFindPassword { get; set; }

    public GameObject? goBindCard { get; set; }

    public GameObject? goAbout { get; set; }

    public GameObject? goFindPasswordButton { get; set; }

    public GameObject? goArgeementTip { get; set; }

    public InputField? inpLoginUserName { get; set; }

    public InputField? inpLoginPassword { get; set; }

    public InputField? inpRegisterUserName { get; set; }

    public InputField? inpRegisterPassword { get; set; }

    public InputField? inpRegisterCheck { get; set; }

    public InputField? inpCardName { get; set; }

    public InputField? inpCardID { get; set; }

    public RawImage? imgQRCode { get; set; }

    public Text? txtTip { get; set; }

    public Text? txtVersion { get; set; }

    /// <summary>The smaller notice line under <see cref="txtVersion"/>.</summary>
    public Text? txtNotice { get; set; }

    public string username { get; private set; } = "";

    /// <summary>
    /// Null until a login, quick login or registration succeeds. It is kept while the card page is
    /// open, because DoClose hands it over only after the binding.
    /// </summary>
    public JObject? loginData { get; private set; }

    /// <summary>
    /// The page the caller asked for. Showing can differ from it, for example when the agreement
    /// has to come first or after the user follows a link.
    /// </summary>
    public OrbPassUIType uiType { get; private set; }

    /// <summary>The page on show.</summary>
    public OrbPassUIType Showing { get; private set; }

    /// <summary>A 15- or 18-character national identity number.</summary>
    [GeneratedRegex(@"^[1-9]\d{5}(18|19|([23]\d))\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}[0-9Xx]$|^[1-9]\d{5}\d{2}((0[1-9])|(10|11|12))(([0-2][1-9])|10|20|30|31)\d{3}$")]
    public static partial Regex regCard();

    /// <summary>2 to 20 Chinese characters, the middle dot of transcribed names included.</summary>
    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·]{2,20}$")]
    public static partial Regex regName();

    /// <summary>Hands the application id to the login client and lays the dialog over the screen on a page.</summary>
    public static UIGroup? Show(string kestraAppID, Action<JObject?>? onLogin, OrbPassUIType type)
    {
        // Done before the overlay opens, because SetData reads the remembered name and the tip
        // from OrbPassLogin as soon as the dialog is shown.
        OrbPassLogin.SetAppID(kestraAppID);
        // The three values after the template list must keep the order and types of the parameters
        // of OnUIShowArgs.
        return ModMenu.Ins?.Overlay([AlphaBG.TemplatePath, ITEM_NAME], kestraAppID, onLogin, type);
    }

    public static GameObject Build(Transform? parent)
    {
        var root = DialogKit.Screen("OrbPass", parent);
        var ui = root.GameObject.AddComponent<OrbPassUI>();
        var body = DialogKit.Panel(root.Transform, Width, Height, LString.OrbPass_Login_Title);
        // The panel is created with the login title, and its helper is found again by that key so
        // that ShowUI can change it per page. The search runs before the pages are built, so their
        // labels are not candidates.
        ui._title = root.GameObject.GetComponentsInChildren<TextLocalizedHelper>().FirstOrDefault(t => t.Key == LString.OrbPass_Login_Title);
        ui.BuildAgreement(body);
        ui.BuildLogin(body);
        ui.BuildRegister(body);
        ui.BuildFindPassword(body);
        ui.BuildBindCard(body);
        ui.BuildAbout(body);
        return root.GameObject;
    }

    public void OnUIShowArgs(string kestraAppID, Action<JObject?>? login, OrbPassUIType type)
    {
        onLogin = login;
        // Cleared so that a dialog shown again cannot hand the previous login to a new caller.
        loginData = null;
        uiType = type;
        SetData();
    }

    public void SetData()
    {
        HideAll();
        var config = Client.Ins?.Config;
        var typeName = config?.TypeName ?? "";
        // Case-sensitive search for either word anywhere in the configured type name. Without a
        // client the name is empty and neither word matches.
        var store = typeName.Contains("base", StringComparison.Ordinal) || typeName.Contains("google", StringComparison.Ordinal);
        // Needs a configuration with QR support and a type name without those two words. With no
        // client the pattern fails on the null configuration and the link is hidden.
        var findPassword = config is { SupportQRCode: true } && !store;
        goFindPasswordButton?.SetActive(findPassword);
        // Has to follow the decision above: the register link moves to the middle when the
        // find-password link is hidden.
        PlaceRegisterLink(alone: !findPassword);
        if (txtTip is not null)
        {
            txtTip.GameObject.SetActive(config is { TVMode: true });
            txtTip.Value = OrbPassLogin.LoginTip;
        }

        // the user name is remembered; a password never is
        username = OrbPassLogin.Username;
        inpLoginUserName?.Text = username;
        // Runs at each showing, so what was typed before the dialog was closed is gone when it
        // opens again.
        foreach (var field in new[] { inpLoginPassword, inpRegisterPassword, inpRegisterCheck })
        {
            field?.Text = "";
        }

        if (txtVersion is not null)
        {
            // without a client (a dialog shown on its own) the shipped configuration tells the version
            txtVersion.Value = "v" + ((config ?? ClientConfig.Load()).Version ?? "");
        }

        txtNotice?.Value = LocalizedUtil.t(NoticeKey, Year().ToString(CultureInfo.InvariantCulture));
        var type = uiType;
        // In TV mode the login page is replaced by the agreement until the user has agreed. The
        // choice goes into a local, so uiType still holds what the caller asked for.
        if (type == OrbPassUIType.Login && config is { TVMode: true } && !OrbPassLogin.UserAgree)
        {
            type = OrbPassUIType.UserAgreement;
        }

        ShowUI(type);
    }

    /// <summary>
    /// The single place where a page is shown and Showing is set. Everything is hidden first, so
    /// the method works from any page, including the one already open.
    /// </summary>
    public void ShowUI(OrbPassUIType type)
    {
        HideAll();
        Page(type)?.SetActive(true);
        Showing = type;
        _title?.Set(_titles[type]);
    }

    public void ShowLogin() => ShowUI(OrbPassUIType.Login);

    public void ShowRegister()
    {
        ShowUI(OrbPassUIType.Register);
        var typeName = Client.Ins?.Config.TypeName ?? "";
        // The agreement link is hidden when the type name contains either word; without a client
        // the name is empty and the link stays visible.
        goArgeementTip?.SetActive(!typeName.Contains("base", StringComparison.Ordinal) && !typeName.Contains("google", StringComparison.Ordinal));
    }

    public void ShowFindPassword()
    {
        ShowUI(OrbPassUIType.FindPassword);
        // The page is already open at this point, so without an image or a service address the
        // user still sees its text and the way back to login, just no code.
        if (imgQRCode is null || OrbPassLogin.FindPasswordURL is not { } address)
        {
            return;
        }

        // The address becomes a grid of modules and then pixels; size comes back as the side
        // length of the square picture and is used for both dimensions.
        var pixels = QRCodeDialog.Pixels(QRCodeDialog.Modules(address.ToString()), out var size);
        var graphics = EngineHost.Require().Graphics;
        // Every visit to the page makes a new texture. The old one is destroyed first, as nothing
        // else would release it once the field is overwritten.
        if (_qrTexture is not null)
        {
            graphics.DestroyTexture(_qrTexture);
        }

        _qrTexture = graphics.CreateTexture("OrbPassQRCode", size, size, pixels);
        imgQRCode.Texture = _qrTexture;
    }

    public void DoAgreeUserAgreement()
    {
        // Stored in OrbPassLogin and not in the dialog, so the next SetData sees it and goes
        // straight to login.
        OrbPassLogin.UserAgree = true;
        ShowLogin();
    }

    public static void DoDisagreeUserAgreement() => NativeModule.Quit();

    public void DoLogin()
    {
        // The name is taken into the property even when a check below refuses the attempt.
        username = inpLoginUserName?.Text ?? "";
        var password = inpLoginPassword?.Text ?? "";
        // Only emptiness is checked here, name before password; unlike registration, no pattern is
        // applied to a login.
        if (username.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.t(LString.UI_ORBPASSUI_DOLOGIN));
            ShowLogin();
            return;
        }

        if (password.Length == 0)
        {
            CommonTip.Show(LocalizedUtil.t(LString.UI_ORBPASSUI_DOLOGIN_1));
            ShowLogin();
            return;
        }

        // The password has been copied to a local, so the field can be emptied before the request
        // goes out. After a refused login the user has to type it again.
        inpLoginPassword?.Text = "";
        // Shown before the request starts; ReqCallback hides it again. The reverse order could
        // leave it on screen if the answer came back at once.
        WaitTip.Show();
        OrbPassLogin.Login(username, password, ReqCallback);
    }

    /// <summary>
    /// Reads no field: the client needs nothing from the page, and its answer takes the same path
    /// as a normal login.
    /// </summary>
    public void DoQuickLogin()
    {
        WaitTip.Show();
        OrbPassLogin.QuickLogin(ReqCallback);
    }

    public void DoRegister()
    {
        var name = inpRegisterUserName?.Text ?? "";
        var password = inpRegisterPassword?.Text ?? "";
        var check = inpRegisterCheck?.Text ?? "";
        var refusal = RegisterRefusal(name, password, check);
        // A refused registration leaves the fields as typed so that the user can correct them;
        // they are emptied only once the request is about to go out.
        if (refusal is not null)
        {
            CommonTip.Show(LocalizedUtil.t(refusal));
            return;
        }

        inpRegisterPassword?.Text = "";
        inpRegisterCheck?.Text = "";
        username = name;
        WaitTip.Show();
        OrbPassLogin.Register(name, password, ReqCallback);
    }

    /// <summary>The text key of the first check a registration fails, in the dialog's order; null when all pass.</summary>
    public static string? RegisterRefusal(string name, string password, string check)
    {
        // The page itself passes an empty text for a missing field, never null, so these guards
        // concern other callers.
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(password);
        ArgumentNullException.ThrowIfNull(check);
        // The first failing test wins. Empty fields come first, then the patterns, then the
        // comparison: an empty name with two different passwords reports the name alone, and a
        // mismatch is reported only when name and password both fit their patterns. The comparison
        // is ordinal, so upper and lower case count as different.
        return name.Length == 0 ? LString.UI_ORBPASSUI_DOLOGIN
            : password.Length == 0 ? LString.UI_ORBPASSUI_DOLOGIN_1
            : check.Length == 0 ? LString.UI_ORBPASSUI_DOREGISTER
            : !OrbPassLogin.UserNamePattern().IsMatch(name) ? LString.UI_ORBPASSUI_DOREGISTER_1
            : !OrbPassLogin.PasswordPattern().IsMatch(password) ? LString.UI_ORBPASSUI_DOREGISTER_2
            : !string.Equals(password, check, StringComparison.Ordinal) ? LString.UI_ORBPASSUI_DOREGISTER_3
            : null;
    }

    /// <summary>The text key of the first check a card binding fails; null when both pass.</summary>
    public static string? BindCardRefusal(string name, string card)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(card);
        // The name is settled before the card is looked at: a name of one character fails the 2 to
        // 20 pattern and reports NameWrong even when the card field is empty too.
        return name.Length == 0 ? "OrbPass_BindCard_NameEmpty"
            : !regName().IsMatch(name) ? "OrbPass_BindCard_NameWrong"
            : card.Length == 0 ? "OrbPass_BindCard_CardEmpty"
            : !regCard().IsMatch(card) ? "OrbPass_BindCard_CardWrong"
            : null;
    }

    public void DoBindCard()
    {
        var name = inpCardName?.Text ?? "";
        var card = inpCardID?.Text ?? "";
        if (BindCardRefusal(name, card) is { } refusal)
        {
            CommonTip.Show(LocalizedUtil.t(refusal));
            return;
        }

        // When the binding fails the page stays open with its fields untouched, for another try.
        // On success DoClose passes on the loginData kept from the earlier login; if the dialog
        // was opened directly on this page there is none, and the callback gets null.
        OrbPassLogin.BindCard(name, card, ok =>
        {
            if (!ok)
            {
                return;
            }

            inpCardID?.Text = "";
            CommonTip.Show(LocalizedUtil.t("OrbPass_BindCard_Success"));
            DoClose();
        });
    }

    public void DoFindPassword()
    {
        // In TV mode the address is shown as a code on a page of this dialog; otherwise the login
        // client handles the request itself.
        if (Client.Ins is { Config.TVMode: true })
        {
            ShowFindPassword();
            return;
        }

        OrbPassLogin.FindPassword();
    }

    public static void DoUserAgreement()
    {
        // The same split as for the password page, but the code opens in a dialog of its own, so
        // the current page stays as it is. Without an address nothing opens in TV mode.
        if (Client.Ins is { Config.TVMode: true })
        {
            if (OrbPassLogin.UserAgreementURL is { } address)
            {
                QRCodeDialog.Show(address.ToString());
            }

            return;
        }

        OrbPassLogin.UserAgreement();
    }

    public static void DoFeedBack()
    {
        // The configured address comes first; the center's is used when there is no client or the
        // configured one is null. The length pattern then rejects a null or empty result, which
        // leads to the warning.
        if ((Client.Ins?.Config.FeedbackURL ?? NimboCenter.FeedBackURL) is { Length: > 0 } url)
        {
            NativeModule.OpenNativeView(url);
        }
        else
        {
            Log.Warning("[OrbPass] no feedback address; the page is not opened");
        }
    }

    /// <summary>
    /// Goes through OpenPage whatever the mode, unlike DoUserAgreement, which shows the same
    /// address as a code in TV mode.
    /// </summary>
    public static void DoTerms() => OpenPage(OrbPassLogin.UserAgreementURL);

    public static void DoPrivacy() => OpenPage(OrbPassLogin.PrivacyURL);

    /// <summary>A login answer: none leaves the page as it is; an account with its card bound closes the dialog, else the bind-card page opens.</summary>
    public void ReqCallback(JObject? data)
    {
        // Comes before the null test, so the waiting indicator also disappears after a failed
        // request.
        WaitTip.Hide();
        if (data is null)
        {
            return;
        }

        // Must be stored before either branch: DoClose reads it at once, or later when the card
        // has been bound.
        loginData = data;
        if (OrbPassLogin.isBindCard)
        {
            DoClose();
        }
        else
        {
            ShowUI(OrbPassUIType.BindCard);
        }
    }

    public void DoClose()
    {
        // Taken out of the field before the call. Back can lead to OnUIClose, which would
        // otherwise report null for a login that has just succeeded.
        var callback = onLogin;
        onLogin = null;
        callback?.Invoke(loginData);
        // The callback may already have closed the dialog, or a late answer may arrive after it
        // was closed. Back is told nothing about which dialog is meant, so it is called only while
        // this one is still showing.
        if (!IsDestroying && GameObject.ActiveInHierarchy)
        {
            ModMenu.Ins?.Back(true);
        }
    }

    public override void OnUIClose()
    {
        WaitTip.Hide();
        // If DoClose ran first the field is null and nothing is reported. Otherwise the caller
        // gets null, even when loginData is set: leaving the card page without binding does not
        // count as a login.
        var callback = onLogin;
        onLogin = null;
        callback?.Invoke(null);
    }

    protected override void OnDestroy()
    {
        // Uses Current and not Require, because the dialog can be destroyed when the engine host
        // is already gone; the texture is then left alone.
        if (_qrTexture is not null && EngineHost.Current is { } host)
        {
            host.Graphics.DestroyTexture(_qrTexture);
        }
    }

    // beside the find-password link on the right, or in the middle when it is alone
    private void PlaceRegisterLink(bool alone)
    {
        // The label is searched among inactive objects too, because SetData calls this right after
        // HideAll, while the login page is switched off.
        if (_registerLink?.GetComponent<RectTransform>() is not { } rt || _registerLink.GetComponentInChildren<Text>(true) is not { } label)
        {
            return;
        }

        // Alone, the link fills the column from 90 to 870 with centred text. Beside the other link
        // it starts at 490 and is 380 wide, so it ends at the same 870 and leaves a gap of 20
        // after the find-password link, which ends at 470.
        TopBox(rt, alone ? FieldLeft : (Width / 2) + 10, 750, alone ? FieldWidth : (FieldWidth / 2) - 10, 84);
        label.Alignment = alone ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight;
    }

    private static int Year()
    {
        var clock = EngineHost.Require().Clock;
        // Converted to the host's local zone before the year is taken: around the turn of the
        // year, a zone ahead of UTC is already in the new year while UTC is not.
        return TimeZoneInfo.ConvertTime(clock.UtcNow, clock.LocalTimeZone).Year;
    }

    private static void OpenPage(Uri? address)
    {
        if (address is null)
        {
            Log.Warning("[OrbPass] no account service address; the page is not opened");
            return;
        }

        NativeModule.OpenNativeView(address.ToString());
    }

    /// <summary>
    /// Types without a case fall to the about page, so a forgotten case shows the wrong page
    /// instead of failing.
    /// </summary>
    private GameObject? Page(OrbPassUIType type) => type switch
    {
        OrbPassUIType.UserAgreement => goUserAgreement,
        OrbPassUIType.Login => goLogin,
        OrbPassUIType.Register => goRegister,
        OrbPassUIType.FindPassword => goFindPassword,
        OrbPassUIType.BindCard => goBindCard,
        _ => goAbout,
    };

    private void HideAll()
    {
        foreach (var page in new[] { goUserAgreement, goLogin, goRegister, goFindPassword, goBindCard, goAbout })
        {
            page?.SetActive(false);
        }
    }

    // ---- layout

    private static RectTransform NewPage(RectTransform body, string name)
    {
        var rt = RectTransform.Create(name, body.Transform);
        // Fills the body except for the header strip at the top.
        rt.Stretch(0, 0, 0, PageTop);
        return rt;
    }

    /// <summary>
    /// Measures from the parent's top left corner downwards; y points up in the engine, hence the
    /// minus sign.
    /// </summary>
    private static void TopBox(RectTransform rt, float left, float top, float width, float height)
    {
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(left, -top);
    }

    /// <summary>
    /// The rim is the full box and the input's target graphic; a white face, 4 units smaller on
    /// each side, covers it so that a thin frame remains. Typed text and placeholder use equal
    /// insets, so the text appears exactly where the placeholder was.
    /// </summary>
    private static InputField Field(RectTransform page, string name, float top, string placeholderKey, ContentType type, int limit)
    {
        var rim = RectTransform.Create(name, page.Transform);
        TopBox(rim, FieldLeft, top, FieldWidth, FieldHeight);
        var frame = DialogKit.Paint(rim, ShellSprites.Round, Palette.PanelRim);
        var face = RectTransform.Create("Face", rim.Transform);
        face.Stretch(4, 4, 4, 4);
        DialogKit.Paint(face, ShellSprites.Round, Color.White).RaycastTarget = false;

        var field = rim.GameObject.AddComponent<InputField>();
        field.TargetGraphic = frame;
        var text = DialogKit.Text("Text", rim.Transform, "", 46, Palette.Slate, TextAnchor.MiddleLeft);
        // Typed text keeps its size instead of shrinking to fit as it grows longer.
        text.BestFit = false;
        text.RectTransform.Stretch(40, 6, 40, 6);
        var placeholder = DialogKit.Label("Placeholder", rim.Transform, placeholderKey, 42, Palette.Grey, TextAnchor.MiddleLeft);
        placeholder.Wrap = false;
        placeholder.RectTransform.Stretch(40, 6, 40, 6);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    private static Button Wide(RectTransform page, string name, string key, ButtonTone tone, float top, Action click, float width = ButtonWidth, float x = 0)
    {
        var button = DialogKit.ColorButton(name, page.Transform, key, tone, new Vector2(0.5f, 1), new Vector2(width, ButtonHeight), new Vector2(x, -top));
        // The pivot moves to the middle of the upper edge, so top is the distance to that edge and
        // x the shift of the button's centre from the page's middle.
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        button.OnClick.AddListener(click);
        return button;
    }

    // a text that works as a button: blue, underlined by a thin bar
    private static GameObject Link(RectTransform page, string name, string key, float left, float top, float width, Action click, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = RectTransform.Create(name, page.Transform);
        TopBox(rt, left, top, width, 84);
        // A transparent image over the whole box makes all of it clickable, not just the letters.
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var label = DialogKit.Label("Label", rt.Transform, key, 40, Palette.Blue, alignment);
        label.FontStyle = FontStyle.Bold;
        label.Wrap = false;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(click);
        rt.GameObject.AddComponent<UIButtonScale>();
        rt.GameObject.AddComponent<AutoAudioBtn>();
        return rt.GameObject;
    }

    private static Text Paragraph(RectTransform page, string name, string key, float top, float height, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = DialogKit.Label(name, page.Transform, key, size, Palette.Slate, alignment);
        TopBox(text.RectTransform, FieldLeft, top, FieldWidth, height);
        return text;
    }

    private void BuildAgreement(RectTransform body)
    {
        var page = NewPage(body, "UserAgreement");
        goUserAgreement = page.GameObject;
        var card = RectTransform.Create("Card", page.Transform);
        TopBox(card, 60, 20, Width - 120, 520);
        DialogKit.Paint(card, ShellSprites.Round, Color.White).RaycastTarget = false;
        var text = DialogKit.Label("Text", card.Transform, "OrbPass_UserAgreement_Text", 40, Palette.Slate, TextAnchor.MiddleCenter);
        text.RectTransform.Stretch(40, 30, 40, 30);
        Link(page, "Read", "OrbPass_UserAgreement_Read", FieldLeft, 570, FieldWidth, DoUserAgreement);
        // Both buttons are 360 wide and shifted by 200 to either side, so they span -380 to -20
        // and 20 to 380 around the middle, with 40 between them.
        Wide(page, "Disagree", "OrbPass_UserAgreement_Disagree", ButtonTone.Blue, 700, DoDisagreeUserAgreement, 360, -200);
        Wide(page, "Agree", "OrbPass_UserAgreement_Agree", ButtonTone.Green, 700, DoAgreeUserAgreement, 360, 200);
    }

    private void BuildLogin(RectTransform body)
    {
        var page = NewPage(body, "Login");
        goLogin = page.GameObject;
        inpLoginUserName = Field(page, "UserName", 40, LString.OrbPass_Login_UserName_UserNameInit, ContentType.Standard, 16);
        inpLoginPassword = Field(page, "Password", 200, LString.OrbPass_Login_Password_PasswordInit, ContentType.Password, 16);
        // Created empty; SetData gives it its text and decides whether it is visible.
        txtTip = DialogKit.Text("Tip", page.Transform, "", 34, Palette.Grey, TextAnchor.MiddleCenter);
        TopBox(txtTip.RectTransform, FieldLeft, 334, FieldWidth, 56);
        Wide(page, "LoginButton", LString.OrbPass_Login_LoginButton_Text, ButtonTone.Green, 400, DoLogin);
        Wide(page, "QuickLoginButton", LString.OrbPass_Login_QuickLoginButton_Text, ButtonTone.Orange, 570, DoQuickLogin);
        goFindPasswordButton = Link(page, "FindPasswordButton", LString.OrbPass_Login_FindPasswordButton, FieldLeft, 750, (FieldWidth / 2) - 10, DoFindPassword, TextAnchor.MiddleLeft);
        // This place beside the other link is just the starting one; PlaceRegisterLink sets it
        // again at each showing. Its top of 750 and height of 84 are repeated there, so both must
        // change together.
        _registerLink = Link(page, "RegisterButton", LString.OrbPass_Login_RegisterButton_Text, (Width / 2) + 10, 750, (FieldWidth / 2) - 10, ShowRegister, TextAnchor.MiddleRight);
    }

    private void BuildRegister(RectTransform body)
    {
        var page = NewPage(body, "Register");
        goRegister = page.GameObject;
        inpRegisterUserName = Field(page, "UserName", 40, LString.OrbPass_Register_UserName_UserNameInit, ContentType.Standard, 16);
        inpRegisterPassword = Field(page, "Password", 190, LString.OrbPass_Register_Password_PasswordInit, ContentType.Password, 16);
        inpRegisterCheck = Field(page, "Check", 340, LString.OrbPass_Register_Check_PasswordInit, ContentType.Password, 16);
        // Kept in a field because ShowRegister switches it on or off by the client's type name.
        goArgeementTip = Link(page, "AgreementTip", LString.OrbPass_Register_UserAgreement, FieldLeft, 484, FieldWidth, DoUserAgreement);
        Wide(page, "RegisterButton", LString.OrbPass_Login_RegisterButton_Text, ButtonTone.Green, 590, DoRegister);
        Link(page, "LoginButton", LString.OrbPass_Login_LoginButton_Text, FieldLeft, 770, FieldWidth, ShowLogin);
    }

    private void BuildFindPassword(RectTransform body)
    {
        var page = NewPage(body, "FindPassword");
        goFindPassword = page.GameObject;
        var frame = DialogKit.Box("Frame", page.Transform, new Vector2(0.5f, 1), new Vector2(520, 520), new Vector2(0, -20));
        frame.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(frame, ShellSprites.Round, Color.White).RaycastTarget = false;
        // The code is 480 wide in a white frame of 520, which leaves a light margin of 20 on each
        // side. The image stays without a texture until ShowFindPassword makes one.
        var image = DialogKit.Box("QRCode", frame.Transform, new Vector2(0.5f, 0.5f), new Vector2(480, 480));
        imgQRCode = image.GameObject.AddComponent<RawImage>();
        imgQRCode.RaycastTarget = false;
        Paragraph(page, "Tip", LString.OrbPass_FindPassword_Tip, 570, 150, 40);
        Link(page, "LoginButton", LString.OrbPass_Login_LoginButton_Text, FieldLeft, 760, FieldWidth, ShowLogin);
    }

    private void BuildBindCard(RectTransform body)
    {
        var page = NewPage(body, "BindCard");
        goBindCard = page.GameObject;
        Paragraph(page, "Tip", "OrbPass_BindCard_Tip", 20, 150, 40);
        // The limits follow the patterns in BindCardRefusal: 20 is the longest name regName
        // accepts and 18 the longest number regCard accepts. The alphanumeric type is needed
        // because a number may end in X.
        inpCardName = Field(page, "CardName", 200, "OrbPass_BindCard_Name_Init", ContentType.Standard, 20);
        inpCardID = Field(page, "CardID", 360, "OrbPass_BindCard_Card_Init", ContentType.Alphanumeric, 18);
        Wide(page, "BindButton", "OrbPass_BindCard_Button", ButtonTone.Green, 560, DoBindCard);
    }

    private void BuildAbout(RectTransform body)
    {
        var page = NewPage(body, "About");
        goAbout = page.GameObject;
        var badge = DialogKit.Box("Badge", page.Transform, new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(0, -10));
        badge.Pivot = new Vector2(0.5f, 1);
        DialogKit.Paint(badge, ShellSprites.Disc, Palette.Blue).RaycastTarget = false;
        var icon = DialogKit.Box("Icon", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(130, 130));
        DialogKit.Icon(icon, IconKind.Plane, Color.White);
        // Version and notice start empty and are written by SetData, which runs at each showing
        // and so also picks up a new year.
        txtVersion = DialogKit.Text("Version", page.Transform, "", 54, Palette.Slate, TextAnchor.MiddleCenter);
        txtVersion.FontStyle = FontStyle.Bold;
        TopBox(txtVersion.RectTransform, FieldLeft, 220, FieldWidth, 70);
        txtNotice = DialogKit.Text("Notice", page.Transform, "", 32, Palette.Grey, TextAnchor.MiddleCenter);
        TopBox(txtNotice.RectTransform, FieldLeft, 292, FieldWidth, 56);
        // The three buttons follow at steps of 160; with a height of 140 that leaves 20 between
        // them.
        Wide(page, "FeedBackButton", LString.OrbPass_About_FeedBackButton_Text, ButtonTone.Blue, 380, DoFeedBack);
        Wide(page, "TermsButton", LString.OrbPass_About_TermsButton_Text, ButtonTone.Blue, 540, DoTerms);
        Wide(page, "PrivacyButton", LString.OrbPass_About_PrivacyButton_Text, ButtonTone.Blue, 700, DoPrivacy);
    }
}
